using Skyreach.Ads;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The course flight scene (build index 4): the gameplay scene built over a level catalogue that holds the one
/// course being flown, as the only level of its mode, so restart rebuilds it and every other way out goes to the
/// menu. Opened without a course it shows the unplayable-level message and goes back to the menu.
/// </summary>
public static class CourseFlightScene
{
    public const int BuildIndex = 4;
    public const string Name = "CourseFlight";

    /// <summary>The caption of the result panel's forward button and the pause panel's way out after a test flight,
    /// and after a course of MY COURSES.</summary>
    public const string NextToEditor = "BACK TO EDITOR", NextToList = "MY COURSES";

    /// <summary>Builds the scene for the course being flown, with the game's aircraft (or <paramref name="planes"/>).</summary>
    public static GameManager Build(Func<Prefab[]>? planes = null)
    {
        var run = CourseFlight.Flying;
        if (run == null) Debug.LogWarning("The course flight scene was opened with no course to fly; back to the menu.");
        GameState.Current.CourseKey = run?.Key;
        var gm = GameplayScene.Build(Levels(run), (planes ?? SceneCatalog.PlaneList)());
        // Not a level of any mode: no progression events, and the HUD names what is flown.
        if (GACALL.instance.Exists()) Object.DestroyImmediate(GACALL.instance.gameObject);
        if (gm.levelNumberText.Exists()) gm.levelNumberText.text = run is { FromEditor: true } ? "TEST FLIGHT" : "MY COURSE";
        gm.levelNumberText = null;
        // The result's forward button and the pause panel's way out lead where the course came from.
        if (run != null)
        {
            var back = run.FromEditor ? NextToEditor : NextToList;
            Caption(gm.levelCompletePanel, "Next", back);
            Caption(gm.pausePanel, "Menu", back);
        }
        return gm;
    }

    private static void Caption(GameObject? panel, string button, string text)
    {
        if (panel.Exists()
            && panel.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.gameObject.name == button) is { } found
            && found.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.gameObject.name == "Caption") is { } caption)
            caption.text = text;
    }

    /// <summary>A catalogue whose mode <paramref name="run"/> flies holds its course as level 1 (the modes before it
    /// hold none).</summary>
    public static LevelLibrary Levels(CourseRun? run)
    {
        if (run == null) return new LevelLibrary(Array.Empty<IReadOnlyList<LevelFile>>());
        var mode = (int)run.Mode;
        return new LevelLibrary(Enumerable.Range(0, mode + 1).Select(m => m == mode ? new[] { run.Level } : Array.Empty<LevelFile>()));
    }
}
