namespace Skyreach.Desktop.Tests;

/// <summary>The settings panel in the real window, reached and used with the keyboard alone.</summary>
public sealed class SettingsWindowTests
{
    [LiveGameFact]
    public void From_the_menu_by_keyboard_the_settings_open_and_a_smaller_resolution_resizes_the_window()
    {
        var data = GameProcess.ReturningPlayerDir();
        using var game = new LiveGame(data, GameProcess.TempDir());
        game.WaitUntilPlaying();
        // The first arrow shows the focus on PLAY; five more reach SETTINGS (editor, daily, more games, rate us, settings).
        for (var i = 0; i < 6; i++) game.Tap("Down", after: 700);
        game.Tap("Return", after: 800);
        Assert.True(game.WaitForOutput("Settings opened.", 5), game.Output);
        // DISPLAY page: down to the resolution row's "<" and press it: one size smaller.
        game.Tap("Down", after: 700);
        game.Tap("Down", after: 700);
        game.Tap("Return", after: 1500);
        Assert.True(game.WaitForOutput("Window set to 1024×640, windowed.", 5), game.Output);
        game.Tap("F12", after: 500);
        var folder = Path.Combine(data, "screenshots");
        Assert.True(LiveGame.WaitFor(() => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0, 10), game.Output);
        LiveGame.Pause(500);
        var shot = Directory.GetFiles(folder, "*.png").Single();
        var png = Png.Load(shot);
        Assert.Equal((1024, 640), (png.Width, png.Height));
        // Saved at once: the next run starts at that size.
        Assert.Contains("\"width\": 1024", File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [LiveGameFact]
    public void The_pause_panel_opens_the_settings_by_keyboard()
    {
        using var game = new LiveGame(GameProcess.ReturningPlayerDir(), GameProcess.TempDir(), "--level", "normal:1");
        game.WaitUntilPlaying();
        game.Tap("Escape", after: 800);
        Assert.True(game.WaitForOutput("Paused (Escape).", 10), game.Output);
        // RESUME, REWIND, SETTINGS: the first arrow shows the focus, two more reach SETTINGS.
        for (var i = 0; i < 3; i++) game.Tap("Down", after: 700);
        game.Tap("Return", after: 800);
        Assert.True(game.WaitForOutput("Settings opened.", 5), game.Output);
    }
}
