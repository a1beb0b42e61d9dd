using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// The game's class-level values, one set per engine context: the run selection, the result panel's reward
/// draw, the registered instances of the components others reach, and the few numbers the menus carry from one
/// scene load to the next. A new host starts with a fresh set, so hosts side by side (tests) share nothing and
/// nothing is reset by hand. The classes keep their static members (<c>GameState.Current.ModeNumber</c>,
/// <c>GameManager.instance</c>, ...) as properties that read and write this object.
/// </summary>
public sealed class GameState : EngineModule
{
    private readonly Dictionary<Type, MonoBehaviour?> _singletons = new();
    private readonly HashSet<Type> _quitting = new();

    /// <summary>The state of the engine context running on this thread.</summary>
    public static GameState Current => EngineContext.Current.GetModule<GameState>();

    /// <summary>Chosen mode: 0 normal missions, 1 race, 2 rescue. Survives scene loads; never stored.</summary>
    public int ModeNumber { get; set; }

    /// <summary>The chosen mode, <see cref="ModeNumber"/> by name.</summary>
    public GameMode Mode { get => (GameMode)ModeNumber; set => ModeNumber = (int)value; }

    /// <summary>Chosen level, a 0-based index into the mode's level list. Survives scene loads; never stored.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>The key of the player's own course being flown ("courses/loop.race.json"), or null for a shipped
    /// level: its medal and record are kept under it, and it pays no coins. Set by the scene that flies it.</summary>
    public string? CourseKey { get; set; }

    /// <summary>How the last finished run of a player's course went (null until one finishes).</summary>
    public RunTally? CourseFinish { get; set; }

    /// <summary>The result panel's distance bonus (drawn when it opens; the level selection shows a preview).</summary>
    public int DistanceScore { get; set; }

    /// <summary>The result panel's level bonus.</summary>
    public int LevelScore { get; set; }

    public GameManager? GameManager { get; set; }
    public LevelDataManager? LevelDataManager { get; set; }
    public SelectMode? SelectMode { get; set; }
    /// <summary>The progression analytics component, as the run reports to it.</summary>
    public IProgressionCalls? ProgressionCalls { get; set; }

    /// <summary>The ad manager that survives scene loads (the first one registered), as the run calls it.</summary>
    public IInterstitials? AdsManager { get; set; }

    /// <summary>Starts preparing the gameplay scene's level (mode, level) off the game's thread while a loading panel
    /// shows before it loads (its world is generated meanwhile); set by the scene that holds the levels.</summary>
    public Action<int, int>? PrepareLevel { get; set; }

    /// <summary>1-based number of the aircraft on display in the hangar, for the whole run.</summary>
    public int CurrentItemId { get; set; } = 1;

    /// <summary>1-based number of the aircraft in use: the last one on display in the hangar that the player may
    /// fly (owned or free). The menu's stand shows it once the hangar is left.</summary>
    public int AircraftInUse { get; set; } = 1;

    /// <summary>The daily reward calendar's first day, the day it last counted and the debug advance.</summary>
    public DateTime DailyStartDate { get; set; }
    public DateTime DailyToday { get; set; }
    public TimeSpan DailyDebugTime { get; set; }

    /// <summary>The hangar aircraft (1-based) and the world free flight flies, chosen in the hangar.</summary>
    public int FreeFlightAircraft { get; set; } = 1;
    public EnviromentType FreeFlightWorld { get; set; } = EnviromentType.Jungle;

    /// <summary>Set when a free flight ends: the next menu opens on the hangar.</summary>
    public bool MenuOpensHangar { get; set; }

    /// <summary>The mode whose level list the next menu opens at, once (see MenuReturn).</summary>
    public int? MenuLevelListOf { get; set; }

    /// <summary>A level was left through its "Main menu" button: the menu opens on that mode's levels.</summary>
    public bool ReturnToLevelList { get; set; }

    internal T? SingletonOf<T>() where T : MonoBehaviour => _singletons.TryGetValue(typeof(T), out var v) ? (T?)v : null;

    internal void SetSingleton<T>(T? value) where T : MonoBehaviour => _singletons[typeof(T)] = value;

    internal bool IsQuitting<T>() => _quitting.Contains(typeof(T));

    internal void SetQuitting<T>(bool quitting)
    {
        if (quitting) _quitting.Add(typeof(T));
        else _quitting.Remove(typeof(T));
    }
}
