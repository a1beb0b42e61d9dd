namespace Skyreach.Desktop.Tests;

/// <summary>The window's own input as a player meets it: taps and clicks shorter than a frame are not lost.</summary>
public sealed class WindowInputTests
{
    [LiveGameFact]
    public void A_30_ms_F12_tap_saves_exactly_one_screenshot_in_the_data_folder_and_none_in_the_working_directory()
    {
        var data = GameProcess.ReturningPlayerDir();
        var work = GameProcess.TempDir();
        using var game = new LiveGame(data, work);
        game.Tap("F12", ms: 30, after: 500);
        var folder = Path.Combine(data, "screenshots");
        LiveGame.WaitFor(() => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0, 40);
        LiveGame.Pause(1000);
        var shots = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
        Assert.Single(shots);
        Assert.Empty(Directory.GetFiles(work, "*.png"));
        Assert.Contains("Screenshot saved to " + shots[0], game.Output);
    }

    [LiveGameFact]
    public void A_click_shorter_than_a_frame_presses_the_button_under_it()
    {
        var data = GameProcess.ReturningPlayerDir();
        using var game = new LiveGame(data, GameProcess.TempDir());
        game.WaitUntilPlaying();
        // EXIT on the main menu: a press and release sent back to back, with no frame between them.
        game.QuickClick(237, 662);
        Assert.True(game.WaitForExit(10), "the EXIT button did not take the click:\n" + game.Output);
    }
}
