using System.Globalization;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Scenes;

/// <summary>
/// Starts straight into a level (--level MODE:LEVEL). MODE is 0, 1, 2 or normal, race, rescue; LEVEL is the
/// level number as the HUD shows it (1 is the first). A selection the game does not have falls back to the
/// first level of the first mode with one log line.
/// </summary>
public static class GameplayLauncher
{
    /// <summary>The levels the gameplay scene is built from: the same catalogue as the menu's level panels.</summary>
    public static ILevelSource Levels => SceneCatalog.Levels;

    public static void Build()
    {
        // The shipped levels: no player's course is being flown.
        GameState.Current.CourseKey = null;
        GameplayScene.Build(Levels, SceneCatalog.PlaneList());
    }

    public static void Launch(string mode, string level)
    {
        var (m, l, ok) = Parse(mode, level, Levels);
        if (!ok) Debug.LogWarning($"There is no level {mode}:{level}; starting the first level of the first mode instead.");
        Menus.MainMenuController.modeNumber = m;
        Menus.MainMenuController.currentLevel = l;
        EngineContext.Current.Scenes.LoadNow(GameplayScene.BuildIndex);
    }

    /// <summary>Starts generating the world of the level <see cref="Launch"/> will start for MODE:LEVEL, off the game's
    /// thread (while the window opens).</summary>
    public static void Prepare(string mode, string level)
    {
        var (m, l, _) = Parse(mode, level, Levels);
        Levels.Prepare(m, l);
    }

    /// <summary>The run selection for MODE:LEVEL, and whether it names a level that exists.</summary>
    public static (int Mode, int Level, bool Ok) Parse(string mode, string level, ILevelSource levels)
    {
        var m = mode.ToLowerInvariant() switch
        {
            "normal" or "career" or "mission" or "missions" => 0,
            "race" => 1,
            "rescue" => 2,
            _ => int.TryParse(mode, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1,
        };
        var l = int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k - 1 : -1;
        if (m < 0 || m >= levels.ModeCount || l < 0 || l >= levels.LevelCount(m)) return (0, 0, false);
        return (m, l, true);
    }
}
