/*
 * Starts the built game as a separate process through GameProcess.Run and judges it from outside,
 * by exit code, output and the files left behind. The tests expect 0 for a normal end, 1 for
 * refused options, 2 for no usable display and 3 for a data folder already in use. Runs that must
 * open a window are marked XvfbFact and pass --frames so that they end by themselves. The others
 * pass xvfb: false, because they have to finish before a window is needed.
 */
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>The executable's start: options, no display, the data folder, the settings file.</summary>
public class LaunchTests
{
    [Fact]
    public void Without_a_display_it_says_so_in_one_sentence_and_exits_2()
    {
        var data = GameProcess.TempDir();
        var r = GameProcess.Run(new[] { "--data-dir", data, "--mute" }, xvfb: false, env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, r.StdErr.Trim());
        Assert.DoesNotContain("Exception", r.All);
        // A missing lock file shows that the display check comes before the data folder is opened.
        Assert.False(File.Exists(Path.Combine(data, FilePrefsStore.LockFileName)), "nothing is written without a display");
    }

    [Fact]
    public void Version_prints_the_build_version_with_its_commit()
    {
        var r = GameProcess.Run(new[] { "--version" }, xvfb: false);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(BuildInfo.Version, r.StdOut.Trim());
    }

    [Fact]
    public void A_Wayland_session_without_XWayland_is_told_what_is_missing()
    {
        // Only WAYLAND_DISPLAY has a value here. The exit code is the same 2 as with no display at
        // all, so the message is what tells the two cases apart.
        var r = GameProcess.Run(new[] { "--data-dir", GameProcess.TempDir(), "--mute" }, xvfb: false,
            env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" });
        Assert.Equal(2, r.ExitCode);
        Assert.Equal(DisplayCheck.NeedsXWaylandMessage, r.StdErr.Trim());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var r = GameProcess.Run(new[] { "--help" }, xvfb: false);
        Assert.Equal(0, r.ExitCode);
        // The names are listed by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--level", "--scene", "--windowed", "--fullscreen", "--size", "--data-dir", "--screenshot", "--frames", "--mute", "--verbose", "--benchmark-frames", "--benchmark-after" })
            Assert.Contains(option, r.StdOut);
    }

    /// <summary>
    /// The cases cover malformed values (12x7, abc, 1.5), numbers out of range (0, 1e12) and
    /// well-formed values that name nothing. For --level the last two kinds get different messages:
    /// 'career' is told what the option takes, while 'race:0' is told that there is no such level.
    /// </summary>
    [Theory]
    [InlineData("--size", "12x7", "--size takes")]
    [InlineData("--size", "wide", "--size takes")]
    [InlineData("--level", "../etc:passwd", "--level takes")]
    [InlineData("--level", "career", "--level takes")]
    [InlineData("--scene", "nowhere", "There is no scene named 'nowhere'")]
    [InlineData("--frames", "0", "--frames takes")]
    [InlineData("--frames", "1e12", "--frames takes a whole number from 1 to")]
    [InlineData("--frames", "abc", "--frames takes a whole number from 1 to")]
    [InlineData("--benchmark-frames", "abc", "--benchmark-frames takes a whole number from 1 to")]
    [InlineData("--benchmark-after", "1.5", "--benchmark-after takes a whole number from 1 to")]
    [InlineData("--data-dir", "", "--data-dir takes a folder, and '' is empty")]
    [InlineData("--level", "x:999", "There is no level x:999; the levels are normal 1-")]
    [InlineData("--level", "rescue:99", "There is no level rescue:99")]
    [InlineData("--level", "race:0", "There is no level race:0")]
    [InlineData("--screenshot", "/proc/no-such-folder/shot.png", "--screenshot cannot save to /proc/no-such-folder/shot.png")]
    [InlineData("--screenshot", "shot.bmp", "--screenshot saves a PNG")]
    public void Bad_options_are_refused_with_one_sentence(string option, string value, string message)
    {
        var r = GameProcess.Run(new[] { option, value }, xvfb: false);
        Assert.Equal(1, r.ExitCode);
        // Blank lines are dropped before Single, so exactly one line of text may reach the error
        // stream; a stack trace or a second message fails here.
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith(message, line);
        Assert.DoesNotContain("Exception", r.All);
    }

    [Fact]
    public void A_screenshot_under_a_file_is_refused_before_anything_runs()
    {
        var parent = GameProcess.TempDir();
        // A plain file stands where a folder is needed, so nothing can be created beneath it,
        // whatever rights the account running the tests has.
        var blocker = Path.Combine(parent, "file");
        File.WriteAllText(blocker, "not a folder");
        var data = Path.Combine(parent, "data");
        var r = GameProcess.Run(new[] { "--data-dir", data, "--screenshot", Path.Combine(blocker, "shot.png") }, xvfb: false);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"--screenshot cannot save to {Path.Combine(blocker, "shot.png")}", r.StdErr);
        // The data folder was only named, never created by the test, so its absence shows that the
        // screenshot path was refused before the data folder was set up.
        Assert.False(Directory.Exists(data), "nothing ran");
    }

    [XvfbFact]
    public void A_display_that_resets_when_its_last_client_leaves_still_opens_the_window_every_time()
    {
        // Xvfb without -noreset restarts when the display check's connection closes; the window must still open.
        for (var i = 0; i < 6; i++)
        {
            // One good start proves little when the outcome depends on timing, so the start is
            // repeated six times. Each run gets its own data folder and ends after two frames.
            var r = GameProcess.Run(new[] { "--data-dir", GameProcess.TempDir(), "--scene", "showroom", "--mute", "--frames", "2" }, resettingDisplay: true);
            Assert.True(r.ExitCode == 0, $"run {i + 1} exited {r.ExitCode}: {r.All}");
        }
    }

    [Fact]
    public void Windowed_and_fullscreen_together_are_refused()
    {
        var r = GameProcess.Run(new[] { "--windowed", "--fullscreen" }, xvfb: false);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Choose one of --windowed and --fullscreen", r.All);
    }

    [XvfbFact]
    public void A_data_folder_held_by_another_copy_gives_one_sentence_and_exit_3()
    {
        var data = GameProcess.TempDir();
        // The test process itself plays the other copy. The store must stay open until the child
        // has exited, so the run and its assertions belong inside the using block.
        using (var held = FilePrefsStore.Open(data, new Logger(console: false)))
        {
            var r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "showroom", "--mute", "--frames", "2" });
            Assert.Equal(3, r.ExitCode);
            Assert.Contains($"Another copy of Skyreach is already running with the data folder {data}", r.StdErr);
            Assert.DoesNotContain("Exception", r.All);
        }
    }

    [XvfbFact]
    public void A_broken_settings_file_is_reported_left_alone_and_the_game_runs()
    {
        var data = GameProcess.TempDir();
        var settings = Path.Combine(data, "settings.json");
        // JSON cut off in the middle of a value, as an interrupted write could leave it.
        File.WriteAllText(settings, "{ \"window\": { \"width\": ");
        var r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "showroom", "--mute", "--frames", "3" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains($"The settings file {settings} could not be read", r.All);
        // The file must still hold the broken text after a full run, so the game may not replace
        // it with defaults, at the start or on exit.
        Assert.Equal("{ \"window\": { \"width\": ", File.ReadAllText(settings));
        // One run in a fresh data folder leaves exactly one log file.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "skyreach-*.log"));
    }

    [XvfbFact]
    public void An_unwritable_data_folder_runs_on_a_memory_store()
    {
        var parent = GameProcess.TempDir();
        // The data folder is asked for beneath a plain file, so creating it fails even for an
        // administrator, whom read-only permissions would not stop.
        var blocker = Path.Combine(parent, "file");
        File.WriteAllText(blocker, "not a folder");
        var r = GameProcess.Run(new[] { "--data-dir", Path.Combine(blocker, "data"), "--scene", "showroom", "--mute", "--frames", "3" });
        // Unlike a folder held by another copy, which ends with 3, an unusable folder still lets
        // the game run to a normal end.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("cannot be used", r.All);
        Assert.Contains("progress will not be saved this session", r.All);
    }
}
