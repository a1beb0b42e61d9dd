using System.Runtime.InteropServices;

namespace Skyreach.Desktop;

/// <summary>
/// Sees every mouse button press on the X display, including one whose release follows before the next frame.
/// The window library keeps only each button's latest state, so a click shorter than a frame (a quick tap, or
/// any click while a software-drawn frame takes 100 ms) would vanish between two polls. This opens a second
/// connection and listens to the X input extension's raw button events (which every client may receive); the
/// device input turns a press it did not see itself into a one-frame click. Where X or its input extension is
/// missing it stays silent and the game reads the buttons as before.
/// </summary>
internal sealed partial class ButtonPressWatch : IDisposable
{
    private const int GenericEvent = 35, RawButtonPress = 15, AllDevices = 0;
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256);
    private readonly bool[] _pressed = new bool[3];

    private ButtonPressWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The watch, or null where there is no X display with the input extension.</summary>
    public static ButtonPressWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            if (XQueryExtension(d, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                XCloseDisplay(d);
                return null;
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            // Raw press (15) and release (16): bits 7 of byte 1 and 0 of byte 2.
            var mask = Marshal.AllocHGlobal(3);
            try
            {
                Marshal.WriteByte(mask, 0, 0);
                Marshal.WriteByte(mask, 1, 0x80);
                Marshal.WriteByte(mask, 2, 0x01);
                var em = new XIEventMask { deviceid = AllDevices, mask_len = 3, mask = mask };
                XISelectEvents(d, XDefaultRootWindow(d), ref em, 1);
                XFlush(d);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }
            return new ButtonPressWatch(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads the events that arrived since the last call and notes which buttons (0 left, 1 right,
    /// 2 middle) were pressed meanwhile.</summary>
    public void Drain()
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, 48);
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, 36) != RawButtonPress) continue;
                // X numbers the buttons 1 left, 2 middle, 3 right.
                var which = Marshal.ReadInt32(data, 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (which >= 0) _pressed[which] = true;
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    /// <summary>True once for each button pressed since the last time it was asked for.</summary>
    public bool TakePressed(int button)
    {
        if ((uint)button >= _pressed.Length) return false;
        var p = _pressed[button];
        _pressed[button] = false;
        return p;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial UIntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask masks, int count);
}
