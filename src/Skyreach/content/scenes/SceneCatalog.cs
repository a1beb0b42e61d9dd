using Skyreach.Content.Aircraft;
using Skyreach.Content.Editor.Scene;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Scenes;

/// <summary>A named scene the game can open: a build scene (with its build index) or a tool scene for --scene.</summary>
/// <param name="Name">The name for SceneManager.LoadScene and for --scene.</param>
/// <param name="BuildIndex">The build index of a build scene; null for tool scenes (showroom, benchmarks).</param>
/// <param name="Build">Creates the scene's objects, in the order their start must run.</param>
/// <param name="Description">One line for --help and error messages.</param>
public sealed record SceneEntry(string Name, int? BuildIndex, Action Build, string Description);

/// <summary>
/// Every scene the executable knows. To add a scene, add one line to <see cref="Entries"/>: build scenes with
/// their index (0 is the menu, 1 gameplay), tool scenes with a null index (opened with --scene NAME).
/// </summary>
public static class SceneCatalog
{
    /// <summary>Build index given to a tool scene when --scene opens it.</summary>
    public const int ToolSceneIndex = 1000;

    /// <summary>The level catalogue of both build scenes: the menu's level panels get one button per level of it.
    /// The shipped level files, loaded once on first use; a bad file is reported in the log and the levels
    /// before it stay playable.</summary>
    public static ILevelSource Levels
    {
        get => _levels ??= LevelLibrary.LoadForGame(LevelLibrary.ShippedFolder, ReportLevelFault);
        set => _levels = value;
    }

    private static ILevelSource? _levels;

    // Outside an engine context Debug writes to the console log.
    private static void ReportLevelFault(string message) => Debug.LogError(message);

    /// <summary>The aircraft templates the gameplay scene spawns from (index = plane number).</summary>
    public static Func<Prefab[]> PlaneList { get; set; } = GameplayAircraft.PlaneList;

    public static readonly List<SceneEntry> Entries = new()
    {
        new SceneEntry(MenuScene.Name, MenuScene.BuildIndex, () => MenuReturn.BuildMenu(Levels), "the main menu"),
        new SceneEntry(GameplayScene.Name, GameplayScene.BuildIndex, GameplayLauncher.Build, "every level of every mode"),
        new SceneEntry(FreeFlightScene.Name, FreeFlightScene.BuildIndex, FreeFlightScene.Build, "free flight in the hangar's aircraft over a chosen world"),
        new SceneEntry(ArenaScene.Name, ArenaScene.BuildIndex, () => ArenaScene.Build(), "the dogfight arena"),
        new SceneEntry(CourseFlightScene.Name, CourseFlightScene.BuildIndex, () => CourseFlightScene.Build(), "a player's own course, flown from the editor or MY COURSES"),
        new SceneEntry(EditorScene.Name, EditorScene.BuildIndex, EditorScene.Build, "the course editor: build a mission or a race and fly it"),
        new SceneEntry("menu-modes", null, () => MenuScene.BuildOpened(Levels, -1), "the menu opened at the mode selection"),
        new SceneEntry("menu-levels", null, () => MenuScene.BuildOpened(Levels, 1), "the menu opened at the race level selection"),
        new SceneEntry("menu-hangar", null, () => HangarPanel.BuildOpened(Levels, 2), "the menu opened at the hangar on its second aircraft"),
        new SceneEntry("showroom", null, Showroom.Build, "every drawable feature of the backend at once"),
        new SceneEntry("showroom-yaw20", null, () => Showroom.Build(20f), "the showroom with the camera turned 20° right (orientation check)"),
        new SceneEntry("showroom-sharp", null, () => Showroom.Build(0f, blurred: false), "the showroom without its camera blur (exact colour checks)"),
        new SceneEntry("showroom-high", null, () => Showroom.Build(0f, blurred: false, high: true), "the sharp showroom seen from 200 m up (the sky below the horizon)"),
        new SceneEntry("terrain", null, ShowroomTerrain.Build, "a 256×256-vertex terrain flight, for frame-time runs"),
        new SceneEntry(FlightTestScene.Name, null, FlightTestScene.Build, "the plane over an open test range, flown with the chase camera"),
    };

    static SceneCatalog()
    {
        foreach (var (name, build, description) in World.WorldShowcase.Scenes()) Entries.Add(new SceneEntry(name, null, build, description));
    }

    /// <summary>Starts straight into a level (--level MODE:LEVEL): set by the gameplay code. Null: not available.</summary>
    public static Action<string, string>? LevelLauncher { get; set; } = GameplayLauncher.Launch;

    /// <summary>Starts generating the world of the level --level MODE:LEVEL will start (while the window opens). Null: not available.</summary>
    public static Action<string, string>? LevelPreparer { get; set; } = GameplayLauncher.Prepare;

    public static IEnumerable<SceneEntry> BuildScenes => Entries.Where(e => e.BuildIndex.HasValue).OrderBy(e => e.BuildIndex);

    public static SceneEntry? Find(string name) =>
        Entries.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Registers the build scenes with the engine (SceneManager loads them by index or name).</summary>
    public static void RegisterBuildScenes(SceneRegistry scenes)
    {
        foreach (var e in BuildScenes) scenes.Register(e.BuildIndex!.Value, e.Name, e.Build);
    }

    /// <summary>Registers and loads <paramref name="entry"/> now (a tool scene gets <see cref="ToolSceneIndex"/>).</summary>
    public static void LoadNow(EngineHost host, SceneEntry entry)
    {
        var index = entry.BuildIndex ?? ToolSceneIndex;
        if (entry.BuildIndex == null) host.Context.Scenes.Register(index, entry.Name, entry.Build);
        host.LoadScene(index);
    }
}
