/*
 * Starts the game on a data folder that is already held and checks that the refusal shows in the
 * exit code, on stderr and in a screenshot of the notice window.
 */
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

public sealed class NoticeWindowTests
{
    [XvfbFact]
    public void A_data_folder_in_use_is_told_in_a_window_as_well_as_on_the_terminal()
    {
        var data = GameProcess.TempDir();
        var shot = Path.Combine(GameProcess.TempDir(), "notice.png");
        // Stays open until the test ends, so the started process finds the folder taken.
        using var held = FilePrefsStore.Open(data, new Logger(console: false));
        var r = GameProcess.Run(new[] { "--data-dir", data, "--mute", "--screenshot", shot, "--frames", "5" });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("Another copy of Skyreach is already running", r.StdErr);
        var png = Png.Load(shot);
        Assert.Equal(NoticeWindow.Width, png.Width);
        Assert.Equal(NoticeWindow.Height, png.Height);
        // The OK button: a blue rounded box in the bottom middle.
        var (rr, g, b) = png[NoticeWindow.Width / 2, NoticeWindow.Height - 44];
        // Blue must clearly exceed red, so a grey or white pixel fails.
        Assert.True(b > 150 && b > rr + 60, $"no OK button at the bottom ({rr}, {g}, {b})");
    }
}
