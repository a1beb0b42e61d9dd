/*
 * The first test checks FitToScreen as plain arithmetic. The others run the built game as a real
 * process and judge it by its exit code, its output, its screenshot and the files in its data
 * folder. GameProcess.Run gives a run its own virtual display and returns only once the game has
 * ended. The lost-server test therefore starts Xvfb and the game itself, so that it can kill the
 * server in between. Each run gets a fresh data folder, so a search for a single report or log
 * finds only that run's.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skyreach.Desktop.Tests;

/// <summary>A saved window size no screen can show, and an X server that goes away while the game runs.</summary>
public class DisplayFaultTests
{
    /// <summary>
    /// Each row is the wanted size, the screen and the expected size. Width and height are cut
    /// separately: 3000×600 on 1920×1080 becomes 1920×600. A 0×0 screen leaves the size alone, and
    /// on a 300×150 screen the minimum size wins even though it does not fit.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(3000, 600, 1920, 1080, 1920, 600)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 600, 300, 150, DesktopSettings.MinWidth, DesktopSettings.MinHeight)]
    public void A_window_larger_than_the_screen_is_cut_to_it(int w, int h, int screenW, int screenH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), DesktopHost.FitToScreen(w, h, screenW, screenH));

    [XvfbFact]
    public void A_saved_size_larger_than_the_screen_opens_a_window_the_screen_can_show()
    {
        var data = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(data, DesktopSettings.FileName), """{ "window": { "width": 4000, "height": 3000 } }""");
        var shot = Path.Combine(data, "shot.png");

        var r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "showroom", "--mute", "--windowed", "--screenshot", shot, "--frames", "3" });

        // Checked before the screenshot is loaded, so a failed run shows its output instead of a
        // missing file.
        Assert.True(r.ExitCode == 0, r.All);
        var png = Png.Load(shot);
        Assert.True(png.Width <= 1280 && png.Height <= 720, $"the window drew {png.Width}×{png.Height} on a 1280×720 screen");
    }

    [XvfbFact]
    public void Losing_the_x_server_mid_run_exits_2_with_the_no_display_sentence()
    {
        // A display number no server holds (an X server killed outright leaves its socket and lock behind, so
        // this test removes its own below; a pick among the free ones cannot spin when few are left).
        var free = Enumerable.Range(700, 290).Where(k => !File.Exists($"/tmp/.X11-unix/X{k}") && !File.Exists($"/tmp/.X{k}-lock")).ToList();
        Assert.True(free.Count > 0, "every X display from :700 to :989 is taken");
        var n = free[Random.Shared.Next(free.Count)];
        var display = ":" + n.ToString(CultureInfo.InvariantCulture);
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x720x24 -nolisten tcp -noreset")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        })!;
        try
        {
            // The socket file is the sign that the server is up. A game started sooner could fail
            // for want of a display before the test has taken one away.
            Assert.True(Wait(() => File.Exists($"/tmp/.X11-unix/X{n}"), 20), "Xvfb did not start");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = display;
            // There is no --frames here: the game has to be still running when its server is
            // killed.
            foreach (var a in new[] { GameProcess.GameDll, "--data-dir", GameProcess.TempDir(), "--scene", "showroom", "--mute", "--windowed" }) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            var output = new System.Text.StringBuilder();
            // These handlers run on other threads while the test reads through Said, so both sides
            // lock the builder. A null Data marks the end of the stream.
            game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string Said() { lock (output) return output.ToString(); }
            try
            {
                // The game must be past its start before the server goes, or the exit would only
                // show that it could not open a window.
                Assert.True(Wait(() => Said().Contains("Loading scene", StringComparison.Ordinal), 60), "the game never loaded its scene:\n" + Said());
                Thread.Sleep(1500);

                xvfb.Kill();

                Assert.True(game.WaitForExit(60_000), "the game did not exit after its X server went away:\n" + Said());
                // The wait with a timeout can return before the output handlers are done. This one
                // also waits for them, so the last lines are in the buffer when the message is
                // looked for.
                game.WaitForExit();
                Assert.True(game.ExitCode == 2, $"exit {game.ExitCode}:\n{Said()}");
                Assert.Contains(DisplayCheck.NoDisplayMessage, Said());
            }
            finally
            {
                // Still running only when a step above failed.
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
            // Killed outright, the server leaves its socket and lock file: they would hold the number for good.
            File.Delete($"/tmp/.X11-unix/X{n}");
            File.Delete($"/tmp/.X{n}-lock");
        }
    }

    /// <summary>
    /// Polls every 100 ms until the condition holds or the time is up. The last check catches a
    /// condition that came true during the final sleep.
    /// </summary>
    private static bool Wait(Func<bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}

/// <summary>A run that fails leaves its trace: the report, the log and a notice.</summary>
public class CrashReportWindowTests
{
    [XvfbTheory]
    [InlineData("frame")]
    [InlineData("thread")]
    public void A_crash_writes_a_report_with_its_stack_and_the_log_keeps_it(string where)
    {
        var data = GameProcess.TempDir();
        // The variable picks where the crash is raised, and the same text is then looked for in
        // the report and the log.
        var r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "showroom", "--mute", "--windowed", "--frames", "40" },
            env: new Dictionary<string, string?> { ["SKYREACH_CRASH_TEST"] = where });

        Assert.True(r.ExitCode == 5, $"exit {r.ExitCode}: {r.All}");
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("SKYREACH_CRASH_TEST=" + where, text);
        // .NET starts each stack frame with this text, so finding it shows that the report holds a
        // stack trace and not just the message.
        Assert.Contains("   at ", text);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "skyreach-*.log")));
        Assert.Contains("SKYREACH_CRASH_TEST=" + where, log);
        Assert.Contains(report, log);
        if (where == "frame") Assert.Contains($"A report was saved to {report}", r.StdErr);
    }

    [XvfbFact]
    public void The_notice_of_a_crash_wraps_a_long_report_path_inside_its_window()
    {
        // Two long folder names make the report's path too long for one line of the notice.
        var data = Path.Combine(GameProcess.TempDir(), "a-rather-long-folder-name-for-the-game-data", "and-one-more-level-below-it");
        Directory.CreateDirectory(data);
        var shot = Path.Combine(GameProcess.TempDir(), "crash-notice.png");
        var r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "showroom", "--mute", "--windowed", "--screenshot", shot, "--frames", "20" },
            env: new Dictionary<string, string?> { ["SKYREACH_CRASH_TEST"] = "frame" });

        Assert.True(r.ExitCode == 5, r.All);
        var png = Png.Load(shot);
        // The notice's own size shows that the screenshot is of the notice and not of the game's
        // window.
        Assert.Equal((NoticeWindow.Width, NoticeWindow.Height), (png.Width, png.Height));
        // Text is light on the dark panel: none of it may reach the window's right margin.
        for (var y = 0; y < NoticeWindow.Height - 80; y++)
        {
            for (var x = NoticeWindow.Width - 20; x < NoticeWindow.Width; x++)
            {
                var (cr, cg, cb) = png[x, y];
                // The three channels add up to between 0 and 765, so 300 means an average of 100
                // each: the dark panel stays below it and light text goes over.
                Assert.True(cr + cg + cb < 300, $"text runs into the right margin at ({x}, {y})");
            }
        }
    }

    [XvfbFact]
    public void A_level_refused_at_start_is_written_to_the_run_log_too()
    {
        var data = GameProcess.TempDir();
        var r = GameProcess.Run(new[] { "--data-dir", data, "--level", "race:99", "--mute" });

        // A refused level ends with 1, apart from the 5 of a crash and the 2 of a lost display.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("There is no level race:99", r.StdErr);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "skyreach-*.log")));
        Assert.Contains("There is no level race:99", log);
    }
}
