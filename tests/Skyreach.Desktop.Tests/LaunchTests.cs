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
        foreach (var option in new[] { "--level", "--scene", "--windowed", "--fullscreen", "--size", "--data-dir", "--screenshot", "--frames", "--mute", "--benchmark-frames" })
            Assert.Contains(option, r.StdOut);
    }

    [Theory]
    [InlineData("--size", "12x7", "--size takes")]
    [InlineData("--size", "wide", "--size takes")]
    [InlineData("--level", "../etc:passwd", "--level takes")]
    [InlineData("--level", "career", "--level takes")]
    [InlineData("--scene", "nowhere", "There is no scene named 'nowhere'")]
    [InlineData("--frames", "0", "--frames takes")]
    public void Bad_options_are_refused_with_a_message(string option, string value, string message)
    {
        var r = GameProcess.Run(new[] { option, value }, xvfb: false);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.All);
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
        File.WriteAllText(settings, "{ \"window\": { \"width\": ");
        var r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "showroom", "--mute", "--frames", "3" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains($"The settings file {settings} could not be read", r.All);
        Assert.Equal("{ \"window\": { \"width\": ", File.ReadAllText(settings));
        Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "skyreach-*.log"));
    }

    [XvfbFact]
    public void An_unwritable_data_folder_runs_on_a_memory_store()
    {
        var parent = GameProcess.TempDir();
        var blocker = Path.Combine(parent, "file");
        File.WriteAllText(blocker, "not a folder");
        var r = GameProcess.Run(new[] { "--data-dir", Path.Combine(blocker, "data"), "--scene", "showroom", "--mute", "--frames", "3" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("cannot be used", r.All);
        Assert.Contains("progress will not be saved this session", r.All);
    }
}
