using Skyreach.Content.Editor;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Scenes;

/// <summary>
/// Flies a player's course through the game's own run: TEST FLY from the editor and a course of MY COURSES. The
/// course is flown as the one level of a level catalogue of its own, in the course flight scene, so the run
/// manager, the checkpoints, the race, the ghost, the result panel, restart and the pause menu are those of every
/// shipped level. Its medal, record and ghost are kept under the course's key, never a shipped level's, and it
/// pays no coins. Every way out of the flight loads the menu scene; the menu's builder hands a test flight back
/// to the editor (see <see cref="MenuReturn"/>).
/// </summary>
public static class CourseFlight
{
    /// <summary>The key a course not yet saved flies under; each new test flight of one starts it afresh.</summary>
    public const string UnsavedKey = CourseStore.FolderName + "/unsaved.json";

    /// <summary>The name the editor's scene is registered under (<see cref="SceneCatalog"/>).</summary>
    public const string EditorSceneName = "editor";

    /// <summary>Medal times proposed from a test flight's time: gold within 5 % of it, silver 25 %, bronze 60 %,
    /// in whole tenths (so a course's author can win gold with a clean run of their own line).</summary>
    public const float GoldFactor = 1.05f, SilverFactor = 1.25f, BronzeFactor = 1.6f;

    private static CourseSession Session => EngineContext.Current.GetModule<CourseSession>();

    /// <summary>Starts <paramref name="document"/> as a level flown in plane <paramref name="aircraft"/> (a number
    /// of the run manager's plane list) and keeps the document and <paramref name="editorView"/> until
    /// <see cref="TakeReturn"/>. Null when the flight starts, else the sentence why it cannot (the check's first
    /// problem).</summary>
    public static string? TestFly(CourseDocument document, int aircraft, object? editorView)
    {
        ArgumentNullException.ThrowIfNull(document);
        var check = document.Check();
        if (!check.IsValid) return "The course cannot be flown yet: " + check.FirstSentence;
        var key = document.FileName is { } file ? CourseStore.KeyOf(file) : UnsavedKey;
        if (key == UnsavedKey)
        {
            // An unsaved course is a new course each time: no record of another one carries over.
            var (medal, record) = LevelRecords.CourseKeys(key);
            PlayerPrefs.DeleteKey(medal);
            PlayerPrefs.DeleteKey(record);
        }
        var plane = Math.Clamp(aircraft, 0, LevelLoader.AircraftCount - 1);
        var level = check.Level! with { File = key, PlaneStartNumber = plane, PlaneDependency = true };
        var session = Session;
        session.Document = document;
        session.EditorView = editorView;
        Start(new CourseRun(level, document.Mode, key, FromEditor: true));
        return null;
    }

    /// <summary>Flies a course of MY COURSES; null when it starts, else why it cannot.</summary>
    public static string? Fly(CourseEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.Playable) return entry.Problem ?? "This course cannot be flown.";
        Session.Document = null;
        Session.EditorView = null;
        Start(new CourseRun(entry.Level! with { File = entry.Key }, entry.Mode, entry.Key, FromEditor: false));
        return null;
    }

    private static void Start(CourseRun run)
    {
        var session = Session;
        session.Flying = run;
        session.ReturnPending = false;
        GameState.Current.CourseFinish = null;
        GameState.Current.ModeNumber = (int)run.Mode;
        GameState.Current.CurrentLevel = 0;
        Debug.Log($"Flying the course {run.Key} ({run.Mode}).");
        SceneManager.LoadScene(CourseFlightScene.BuildIndex);
    }

    /// <summary>What builds the editor a test flight returns to (null when the build has no editor).</summary>
    internal static Action? EditorScene => Session.EditorScene ?? SceneCatalog.Find(EditorSceneName)?.Build;

    /// <summary>The course the course flight scene flies, or null when none was started.</summary>
    public static CourseRun? Flying => EngineContext.HasCurrent ? Session.Flying : null;

    /// <summary>Called as the menu scene builds: ends a course flight, and says where it came from (null: no
    /// course was being flown).</summary>
    internal static CourseRun? Land()
    {
        var session = Session;
        var run = session.Flying;
        if (run == null) return null;
        session.Flying = null;
        // The course's flight decides where the menu opens: not at a shipped mode's level list or the hangar.
        GameState.Current.CourseKey = null;
        GameState.Current.ReturnToLevelList = false;
        GameState.Current.MenuOpensHangar = false;
        session.ReturnPending = run.FromEditor && session.Document != null;
        return run;
    }

    /// <summary>For the editor's scene as it builds: what a test flight left (null when it was not opened from
    /// one). Clears it, so it is handed over once.</summary>
    public static CourseFlightReturn? TakeReturn()
    {
        if (!EngineContext.HasCurrent) return null;
        var session = Session;
        if (!session.ReturnPending || session.Document == null) return null;
        var finish = GameState.Current.CourseFinish;
        var back = new CourseFlightReturn(session.Document, session.EditorView, finish?.Seconds, finish?.Crashes ?? 0);
        session.ReturnPending = false;
        session.Document = null;
        session.EditorView = null;
        return back;
    }

    /// <summary>Medal times from a run of <paramref name="seconds"/> (see <see cref="GoldFactor"/>); no crash
    /// limits.</summary>
    public static MedalSpec ProposeMedals(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "a run takes some time");
        static MedalTargets.Goal Goal(float s) =>
            new(Math.Clamp(MathF.Ceiling(s * 10f) / 10f, 1f, LevelMedalReader.LongestTime), null);
        return new MedalSpec(Goal(seconds * GoldFactor), Goal(seconds * SilverFactor), Goal(seconds * BronzeFactor));
    }
}
