/*
 * Takes one ScriptedStick through the life of its file: missing, written, cut short, replaced and
 * deleted, with a Read after each step. The steps build on each other, so their order matters.
 */
namespace Skyreach.Desktop.Tests;

/// <summary>The joystick played from a file: read as written, again when the file changes, gone with the file.</summary>
public class ScriptedStickTests
{
    [Fact]
    public void The_file_is_the_stick_a_half_written_one_keeps_the_last_readings_and_no_file_is_unplugged()
    {
        var path = Path.Combine(GameProcess.TempDir(), "stick.json");
        var stick = new ScriptedStick(path);
        Assert.Null(stick.Read());

        File.WriteAllText(path, """{ "name": "Desk Stick", "axes": [0.5, -2, "x"], "buttons": [true, 0, 1] }""");
        var first = stick.Read()!;
        Assert.Equal("Desk Stick", first.Name);
        // -2 is clamped to -1, and "x" reads as 0 and keeps its place, so later axes would not
        // shift.
        Assert.Equal(new[] { 0.5f, -1f, 0f }, first.Axes);
        Assert.Equal(new[] { true, false, true }, first.Buttons);

        File.WriteAllText(path, """{ "name": "Desk Stick", "axes": [0.25""");
        // Two quick writes can carry the same timestamp; moving it ahead makes the change visible
        // to a reader that goes by write time.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.Same(first, stick.Read());

        File.WriteAllText(path, """{ "axes": [-0.25] }""");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        var second = stick.Read()!;
        // The missing name and buttons get defaults; nothing is carried over from the first
        // reading.
        Assert.Equal(("Scripted stick", -0.25f), (second.Name, Assert.Single(second.Axes)));
        Assert.Empty(second.Buttons);

        File.Delete(path);
        Assert.Null(stick.Read());
    }
}
