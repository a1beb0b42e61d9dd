using System.Globalization;
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// Rewind to the last checkpoint passed: the rewind key (Backspace, gamepad Y) or the pause panel's REWIND
/// counts down and puts the aircraft back where it passed the last checkpoint, with the speed and heading it had
/// there (before any checkpoint: where the flight began). The level's own state (coins, counters, the checkpoint
/// chain, its timings) is left alone. In a race every rewind adds <see cref="RacePenaltySeconds"/> to the race
/// time the result panel shows.
/// </summary>
public class CheckpointRewind : MonoBehaviour
{
    public const float CountdownSeconds = 1.5f;
    public const float RacePenaltySeconds = 5f;
    public const string RewindButton = "Rewind";

    public GameManager? gm;
    /// <summary>Shows "REWIND 3 2 1" while counting down (optional).</summary>
    public Text? countdownText;
    /// <summary>The result panel's race-time line (optional).</summary>
    public Text? resultLine;

    /// <summary>What the aircraft had when it passed a checkpoint.</summary>
    public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Velocity, float Speed);

    private Pose? _saved;
    private FlightSystem.Moment? _moment;
    private int _checkpointSeen = -1;
    private float _countdown = -1f;
    private float _raceTime;
    private bool _resultShown;

    public int Rewinds { get; private set; }
    public Pose? SavedPose => _saved;
    public bool CountingDown => _countdown >= 0f;
    public float RaceTime => _raceTime;
    public float PenaltySeconds => Rewinds * RacePenaltySeconds;
    public bool IsRace => GameState.Current.Mode == GameMode.Race;

    protected override void Start()
    {
        gm ??= GameManager.instance;
        if (countdownText.Exists()) countdownText!.gameObject.SetActive(false);
    }

    /// <summary>Starts the countdown to the rewind; ignored once the level is finished or while one counts.</summary>
    public void Request()
    {
        if (!gm.Exists() || gm!.IsLevelFinished || CountingDown || !gm.currentPlane.Exists() || _saved == null) return;
        _countdown = CountdownSeconds;
    }

    protected override void Update()
    {
        if (!gm.Exists()) return;
        if (!gm!.IsLevelFinished && Time.timeScale > 0f) _raceTime += Time.deltaTime;
        Track();
        if (Time.timeScale > 0f && Input.GetButtonDown(RewindButton)) Request();
        if (CountingDown)
        {
            _countdown -= Time.deltaTime;
            if (countdownText.Exists())
            {
                countdownText!.gameObject.SetActive(true);
                countdownText.text = "REWIND " + Math.Max(1, (int)MathF.Ceiling(_countdown / (CountdownSeconds / 3f))).ToString(CultureInfo.InvariantCulture);
            }
            if (_countdown <= 0f)
            {
                _countdown = -1f;
                if (countdownText.Exists()) countdownText!.gameObject.SetActive(false);
                Rewind();
            }
        }
        if (!_resultShown && resultLine.Exists() && gm.levelCompletePanel.Exists() && gm.levelCompletePanel!.activeInHierarchy)
        {
            _resultShown = true;
            resultLine!.text = IsRace ? ResultText() : Rewinds > 0 ? $"REWINDS {Rewinds}" : "";
        }
    }

    /// <summary>"RACE TIME 1:23.4  ·  2 REWINDS +10 s  ·  TOTAL 1:33.4".</summary>
    public string ResultText()
    {
        var text = "RACE TIME " + Clock(_raceTime);
        if (Rewinds == 0) return text;
        return text + $"  ·  {Rewinds} REWIND{(Rewinds == 1 ? "" : "S")} +{PenaltySeconds.ToString("0", CultureInfo.InvariantCulture)} s  ·  TOTAL {Clock(_raceTime + PenaltySeconds)}";
    }

    private static string Clock(float seconds) =>
        ((int)(seconds / 60f)).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60f).ToString("00.0", CultureInfo.InvariantCulture);

    /// <summary>Notes the aircraft's pose at the start and whenever the chain moves past a checkpoint.</summary>
    private void Track()
    {
        var plane = gm!.currentPlane;
        var level = gm.currentLevelData;
        if (!plane.Exists() || !level.Exists()) return;
        // The intro flies the plane by itself: the flight begins where the player takes over.
        if (gm.gamePlayUI.Exists() && !gm.gamePlayUI!.activeInHierarchy) return;
        var index = level!.currentCheckPoint;
        if (_saved != null && index == _checkpointSeen) return;
        // A new plane at the start (or after a crash) before any checkpoint was noted: its start is the rewind point.
        if (_saved == null || index > _checkpointSeen)
        {
            var body = plane!.rigidBody;
            _saved = new Pose(plane.transform.position, plane.transform.rotation, body.Exists() ? body!.velocity : plane.transform.forward * plane.Speed, plane.Speed);
            // Everything the flight model keeps, so the plane flies on from that moment and not from this one.
            var moment = plane.Capture();
            _moment = moment with { MainRot = plane.transform.rotation, Velocity = _saved.Value.Velocity };
            _checkpointSeen = index;
        }
    }

    /// <summary>Puts the aircraft at the saved pose now (the countdown's end).</summary>
    public void Rewind()
    {
        if (_saved is not { } pose || !gm.Exists() || !gm!.currentPlane.Exists() || gm.IsLevelFinished) return;
        var plane = gm.currentPlane!;
        plane.Restore(_moment ?? new FlightSystem.Moment(pose.Position, pose.Rotation, pose.Velocity, pose.Speed, pose.Speed,
            pose.Rotation, 0f, 0f, 0f, pose.Position, false));
        // The throttle handle shows the speed the plane flies on at.
        var slider = gm.speedSlider;
        if (slider.Exists()) slider!.value = Math.Clamp(pose.Speed, slider.minValue, slider.maxValue);
        Rewinds++;
        Debug.Log($"Rewound to the last checkpoint ({Rewinds}).");
    }
}
