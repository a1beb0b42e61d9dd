using System.Runtime.InteropServices;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// The joysticks Linux lists as <c>/dev/input/js0</c>.. read straight from the kernel: every axis and button as
/// the device numbers them. The window library reads a joystick only through a gamepad mapping, which most
/// flight sticks and throttles do not have (their axes would read 0), so on Linux the sticks come from here and
/// the window library keeps only the gamepad. A device that cannot be opened (no read access) is left to the
/// window library; one that goes away is dropped.
/// </summary>
internal sealed partial class LinuxJoysticks : IDisposable
{
    private const int MaxDevices = 8, ScanEveryPolls = 60;
    private const int ReadOnlyNonBlocking = 0x800, TryAgain = 11;

    private sealed class Device(int fd, string name, int axisCount, int buttonCount)
    {
        public readonly int Fd = fd;
        public readonly string Name = name;
        public readonly float[] Axes = new float[axisCount];
        public readonly bool[] Buttons = new bool[buttonCount];
    }

    private readonly Device?[] _devices = new Device?[MaxDevices];
    private readonly byte[] _buffer = new byte[JoydevEvents.Size * 64];
    private readonly bool[] _unreadable = new bool[MaxDevices];
    private int _untilScan;

    /// <summary>Null off Linux or without /dev/input.</summary>
    public static LinuxJoysticks? TryCreate() => OperatingSystem.IsLinux() && Directory.Exists("/dev/input") ? new LinuxJoysticks() : null;

    /// <summary>True while at least one joystick is open here.</summary>
    public bool Any => Array.Exists(_devices, d => d != null);

    /// <summary>Reads every open joystick into <paramref name="state"/> at slots from <paramref name="firstSlot"/>
    /// on, and looks for new ones about once a second.</summary>
    public void Poll(InputState state, int firstSlot)
    {
        if (--_untilScan <= 0)
        {
            _untilScan = ScanEveryPolls;
            Scan();
        }
        for (var i = 0; i < MaxDevices; i++)
        {
            if (_devices[i] is not { } d) continue;
            if (!Drain(d))
            {
                Close(i);
                state.RemoveJoystick(firstSlot + i);
                continue;
            }
            state.SetJoystick(firstSlot + i, d.Name, d.Axes, d.Buttons);
        }
    }

    /// <summary>Reads what the device queued; false once it is gone.</summary>
    private unsafe bool Drain(Device d)
    {
        fixed (byte* p = _buffer)
        {
            while (true)
            {
                var n = Read(d.Fd, p, _buffer.Length);
                if (n > 0)
                {
                    JoydevEvents.Apply(_buffer.AsSpan(0, (int)n), d.Axes, d.Buttons);
                    continue;
                }
                return n == 0 || Marshal.GetLastPInvokeError() == TryAgain;
            }
        }
    }

    private void Scan()
    {
        for (var i = 0; i < MaxDevices; i++)
        {
            if (_devices[i] != null || _unreadable[i]) continue;
            var path = "/dev/input/js" + i;
            if (!File.Exists(path)) continue;
            var fd = Open(path, ReadOnlyNonBlocking);
            if (fd < 0)
            {
                // No read access (the user is not in the input group): the window library still sees it.
                _unreadable[i] = true;
                continue;
            }
            if (Describe(fd) is not { } found)
            {
                _ = CloseFd(fd);
                _unreadable[i] = true;
                continue;
            }
            _devices[i] = new Device(fd, found.Name, found.Axes, found.Buttons);
        }
    }

    private static unsafe (string Name, int Axes, int Buttons)? Describe(int fd)
    {
        byte axes = 0, buttons = 0;
        var name = stackalloc byte[128];
        if (Ioctl(fd, JoydevEvents.AxesRequest, &axes) < 0 || Ioctl(fd, JoydevEvents.ButtonsRequest, &buttons) < 0) return null;
        var length = Ioctl(fd, JoydevEvents.NameRequest(128), name);
        var text = length > 0 ? Marshal.PtrToStringUTF8((nint)name, Math.Min(length, 128))?.TrimEnd('\0') : null;
        return (string.IsNullOrWhiteSpace(text) ? "Joystick" : text, Math.Min((int)axes, StickProfiles.MaxAxes), Math.Min((int)buttons, StickProfiles.MaxButtons));
    }

    private void Close(int i)
    {
        if (_devices[i] is { } d) _ = CloseFd(d.Fd);
        _devices[i] = null;
    }

    public void Dispose()
    {
        for (var i = 0; i < MaxDevices; i++) Close(i);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFd(int fd);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static unsafe partial int Ioctl(int fd, nuint request, byte* argument);
}

/// <summary>The kernel's joystick events (8 bytes each: time, value, type, number) and its requests.</summary>
public static class JoydevEvents
{
    /// <summary>Bytes of one event.</summary>
    public const int Size = 8;

    private const byte Button = 0x01, Axis = 0x02, Initial = 0x80;

    /// <summary>How many axes the device has (one byte back).</summary>
    public const uint AxesRequest = (2u << 30) | (1u << 16) | (0x6au << 8) | 0x11u;

    /// <summary>How many buttons the device has (one byte back).</summary>
    public const uint ButtonsRequest = (2u << 30) | (1u << 16) | (0x6au << 8) | 0x12u;

    /// <summary>The device's name, into a buffer of <paramref name="length"/> bytes.</summary>
    public static uint NameRequest(int length) => (2u << 30) | ((uint)length << 16) | (0x6au << 8) | 0x13u;

    /// <summary>Applies whole events to the axes (−1..1) and buttons; a part event at the end and numbers past
    /// the arrays are ignored.</summary>
    public static void Apply(ReadOnlySpan<byte> events, float[] axes, bool[] buttons)
    {
        for (var at = 0; at + Size <= events.Length; at += Size)
        {
            var value = (short)(events[at + 4] | (events[at + 5] << 8));
            var type = (byte)(events[at + 6] & ~Initial);
            var number = events[at + 7];
            if (type == Axis && number < axes.Length) axes[number] = Math.Clamp(value / 32767f, -1f, 1f);
            else if (type == Button && number < buttons.Length) buttons[number] = value != 0;
        }
    }
}
