using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Racing;

namespace Skyreach.Content.Audio.Music;

/// <summary>
/// Chooses the music of a level as it is flown: the landscape's flight theme (the snow theme once a portal
/// has brought the snow), the race theme, the rescue theme, or the piece named in <see cref="piece"/> (the
/// arena). In a race the intensity follows the race: the base tracks while the count-down runs, the full
/// band in flight, and everything on the last ring and for a while after the lead changes hands. Stingers
/// mark a ring passed, the finish (a new best time instead when the race beat its best run, or after it when the
/// result panel tells a new record) and a crash.
/// </summary>
public class GameplayMusic : MonoBehaviour
{
    /// <summary>Seconds the race stays at its top intensity after the lead changes.</summary>
    public const float LeadChangeSeconds = 6f;

    /// <summary>A piece that always plays here (the arena's), or empty to choose by the level.</summary>
    public string piece = "";

    /// <summary>The mode the scene was built for (0 normal, 1 race, 2 rescue): free flight is built as a normal
    /// level whatever the menu chose last.</summary>
    public int mode;

    private Soundtrack? _music;
    private RaceDirector? _race;
    private Piece? _asked;
    private LevelsData? _level;
    private int _checkpoint = -1;
    private bool _complete;
    private bool _hadPlane;
    private int _heliCrashes;
    private HelicopterController? _heli;
    private HelicopterOnHit? _heliHit;
    private LevelResult? _result;
    private bool _bestPlayed;
    private int _racePosition;
    private float _leadChangedAt = float.NegativeInfinity;

    /// <summary>The intensity asked of the race theme now (−1 outside a race).</summary>
    public float raceIntensity { get; private set; } = -1f;

    protected override void Start()
    {
        _music = GameMusic.Of(EngineContext.Current);
        Choose();
    }

    protected override void Update()
    {
        if (_music == null) return;
        var gm = GameManager.instance;
        if (!gm.Exists()) return;
        Stingers(gm);
        Choose();
    }

    private void Choose()
    {
        var gm = GameManager.instance;
        if (_music == null) return;
        var name = piece.Length > 0 ? piece : PieceFor(gm);
        var wanted = MusicLibrary.Get(name);
        raceIntensity = wanted.Name == MusicLibrary.Race ? RaceIntensity(gm) : -1f;
        _music!.intensity = raceIntensity;
        if (wanted == _asked) return;
        _asked = wanted;
        _music.Play(wanted);
        Debug.Log($"Music: {wanted.Title} ({wanted.Name}).");
    }

    private string PieceFor(GameManager? gm)
    {
        if (mode == 1) return MusicLibrary.Race;
        if (mode == 2) return MusicLibrary.Rescue;
        var level = gm.Exists() ? gm.currentLevelData : null;
        if (!level.Exists()) return MusicLibrary.FlightTheme(EnviromentType.Jungle);
        // A portal brings the snow (and its particles) to a level that did not start in it.
        var env = level.enviromentType;
        if (env != EnviromentType.Snow && gm!.snowParticle.Exists() && gm.snowParticle.activeSelf) env = EnviromentType.Snow;
        return MusicLibrary.FlightTheme(env);
    }

    private float RaceIntensity(GameManager? gm)
    {
        // The count-down: the race has not started, or its intro still holds the HUD back.
        if (_race.Exists() && (!_race.Started || (gm.Exists() && gm.gamePlayUI.Exists() && !gm.gamePlayUI.activeSelf && !_race.Finished))) return 0f;
        if (_race.Exists())
        {
            if (_race.Finished) return 1f;
            var position = _race.Position;
            if (_racePosition != 0 && position != _racePosition && (position == 1 || _racePosition == 1)) _leadChangedAt = Time.unscaledTime;
            _racePosition = position;
        }
        var level = gm.Exists() ? gm.currentLevelData : null;
        var lastRing = level.Exists() && level.levelsCheckpoints.Length > 0 && level.currentCheckPoint >= level.levelsCheckpoints.Length - 1;
        return lastRing || Time.unscaledTime - _leadChangedAt < LeadChangeSeconds ? 2f : 1f;
    }

    private void Stingers(GameManager gm)
    {
        var level = gm.currentLevelData;
        if (level != _level)
        {
            _level = level;
            _checkpoint = level.Exists() ? level.currentCheckPoint : -1;
            _race = level.Exists() ? level.GetComponentInChildren<RaceDirector>(true) : null;
        }
        if (level.Exists())
        {
            if (level.currentCheckPoint > _checkpoint && _checkpoint >= 0) _music!.Sting(MusicLibrary.Get(MusicLibrary.RingStinger));
            _checkpoint = level.currentCheckPoint;
        }
        // A race ends when the player crosses the line; any other level when its completion starts.
        var complete = _race.Exists() ? _race.Finished : gm.IsLevelFinished;
        if (complete && !_complete)
        {
            var best = _race.Exists() && _race.NewBest;
            _music!.Sting(MusicLibrary.Get(best ? MusicLibrary.BestTimeStinger : MusicLibrary.FinishStinger));
            _bestPlayed |= best;
        }
        _complete = complete;
        // The result panel tells a time that beats the level's record: the new-best stinger, once a run.
        _result ??= gm.levelCompletePanel.Exists() ? gm.levelCompletePanel.GetComponent<LevelResult>() : null;
        if (!_bestPlayed && _result.Exists() && _result.NewRecord && _result.RecordBefore != null && gm.levelCompletePanel!.activeInHierarchy)
        {
            _bestPlayed = true;
            _music!.Sting(MusicLibrary.Get(MusicLibrary.BestTimeStinger));
        }
        var hasPlane = gm.currentPlane.Exists();
        if (_hadPlane && !hasPlane && !_complete) _music!.Sting(MusicLibrary.Get(MusicLibrary.CrashStinger));
        _hadPlane = hasPlane;
        if (gm.currentHeli != _heli)
        {
            _heli = gm.currentHeli;
            _heliHit = _heli.Exists() ? _heli.GetComponent<HelicopterOnHit>() : null;
            _heliCrashes = _heliHit.Exists() ? _heliHit.Crashes : 0;
        }
        var crashes = _heliHit.Exists() ? _heliHit.Crashes : 0;
        if (crashes > _heliCrashes) _music!.Sting(MusicLibrary.Get(MusicLibrary.CrashStinger));
        _heliCrashes = crashes;
    }
}
