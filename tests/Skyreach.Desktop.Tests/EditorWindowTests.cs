namespace Skyreach.Desktop.Tests;

/// <summary>The course editor in the real window: keys add rings, and a name typed on the keyboard keeps the
/// course in the data folder's courses/.</summary>
public sealed class EditorWindowTests
{
    [LiveGameFact]
    public void A_course_made_with_the_keys_is_kept_under_a_name_typed_into_SAVE_AS()
    {
        var data = GameProcess.ReturningPlayerDir();
        using var game = new LiveGame(data, GameProcess.TempDir(), "--scene", "editor");
        game.WaitUntilPlaying();
        // Enter takes the new-course card's CREATE (a jungle race), then a ring and a finish ring.
        game.Tap("Return", after: 2500);
        game.Tap("1");
        game.Tap("2");
        game.Tap("ctrl+s", after: 800);
        // The field holds the course's name ("My race"): rub it out and type a new one.
        for (var i = 0; i < 7; i++) game.Tap("BackSpace", after: 150);
        game.Type("Window Race");
        game.Tap("Return", after: 1000);
        var file = Path.Combine(data, "courses", "window-race.race.json");
        Assert.True(LiveGame.WaitFor(() => File.Exists(file), 10), "no course file was written:\n" + game.Output);
        var text = File.ReadAllText(file);
        Assert.Contains("\"name\": \"Window Race\"", text);
        Assert.Contains("\"Complete\"", text);
    }
}
