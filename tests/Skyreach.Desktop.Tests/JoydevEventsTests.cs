namespace Skyreach.Desktop.Tests;

/// <summary>The kernel's joystick events turned into axes and buttons.</summary>
public class JoydevEventsTests
{
    private static byte[] Event(short value, byte type, byte number)
    {
        var e = new byte[JoydevEvents.Size];
        BitConverter.GetBytes(123456u).CopyTo(e, 0);
        BitConverter.GetBytes(value).CopyTo(e, 4);
        e[6] = type;
        e[7] = number;
        return e;
    }

    [Fact]
    public void Axes_and_buttons_read_as_the_events_say_and_a_part_event_or_a_number_too_far_is_ignored()
    {
        var axes = new float[3];
        var buttons = new bool[2];
        var stream = new List<byte>();
        // The first state the device sends (flagged as initial), then moves.
        stream.AddRange(Event(-32767, 0x82, 0));
        stream.AddRange(Event(16384, 0x82, 2));
        stream.AddRange(Event(1, 0x81, 1));
        stream.AddRange(Event(32767, 0x02, 1));
        stream.AddRange(Event(-32768, 0x02, 2));
        stream.AddRange(Event(0, 0x01, 1));
        stream.AddRange(Event(1, 0x01, 0));
        stream.AddRange(Event(20000, 0x02, 7));
        stream.AddRange(Event(1, 0x01, 9));
        stream.AddRange(Event(5000, 0x02, 0).AsSpan(0, 5).ToArray());
        JoydevEvents.Apply(stream.ToArray(), axes, buttons);
        Assert.Equal(new[] { -1f, 1f, -1f }, axes);
        Assert.Equal(new[] { true, false }, buttons);

        JoydevEvents.Apply(Event(-16384, 0x02, 1), axes, buttons);
        Assert.Equal(-0.5f, axes[1], 3);
    }

    /// <summary>The kernel's request numbers (read direction, the byte count, 'j', the command); a sign slip
    /// would ask the kernel for something else on a 64-bit machine.</summary>
    [Fact]
    public void The_requests_are_the_kernel_s_numbers()
    {
        Assert.Equal(0x80016a11u, JoydevEvents.AxesRequest);
        Assert.Equal(0x80016a12u, JoydevEvents.ButtonsRequest);
        Assert.Equal(0x80806a13u, JoydevEvents.NameRequest(128));
        Assert.Equal(0x80016a11ul, (ulong)(nuint)JoydevEvents.AxesRequest);
    }
}
