using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Platform.Spline;

namespace Skyreach.Racing;

/// <summary>
/// Runs a race level around the player: holds the computer planes at the line until the player's plane flies,
/// keeps the race clock, follows every racer through the checkpoints for the live position ("1st of 3"),
/// takes the player's split time at each checkpoint against the best run, records the run's poses and, at
/// the finish, writes the finishing order and the times onto the result panel and keeps the run if it is
/// the new best. The best run flies along as a translucent ghost.
/// </summary>
public class RaceDirector : MonoBehaviour, IRaceStanding
{
    /// <summary>A racer counts as through a checkpoint within the ring's radius plus this margin of its centre.</summary>
    public const float PassMargin = 8f;

    /// <summary>A rival's body is solid only this close to the player's next checkpoint, and never this close to the player.</summary>
    public const float GateReach = 40f;
    public const float PlayerClearance = 30f;

    /// <summary>Name the player has in the finishing order.</summary>
    public const string PlayerName = "YOU";

    public sealed class Racer
    {
        public required string Name { get; init; }
        public required Transform Plane { get; init; }
        public SplineFollower? Follower { get; init; }
        public Collider? Body { get; init; }
        public PlaneAIMove? Pacer { get; init; }
        public int NextCheckpoint { get; set; }
        public float? FinishTime { get; set; }
    }

    public readonly List<Racer> opponents = new();

    /// <summary>Level file the best run belongs to ("race/05.json"), and the layout it was flown on.</summary>
    public string levelKey = "";
    public uint layout;

    /// <summary>Builds the ghost plane's model under its parent; unset, the ghost takes the player's model
    /// from <see cref="planeModels"/>.</summary>
    public Func<Transform, GameObject>? ghostModel;

    /// <summary>The model builders of the planes the player can fly, by plane number.</summary>
    public IReadOnlyList<Func<Transform, GameObject>> planeModels = Array.Empty<Func<Transform, GameObject>>();

    public GhostStore? store;

    public IReadOnlyList<Racer> Opponents() => opponents;

    public bool Started { get; private set; }
    public bool Finished { get; private set; }
    public float RaceTime { get; private set; }
    public float? FinishTime { get; private set; }

    /// <summary>1 for the leader.</summary>
    public int Position { get; private set; } = 1;
    public int RacerCount => opponents.Count + 1;

    public GhostRun? Best { get; private set; }
    public GhostRun Recording { get; private set; } = new("", 0);
    public IReadOnlyList<(string Name, float? Time)> FinishingOrder { get; private set; } = Array.Empty<(string, float?)>();
    public bool NewBest { get; private set; }
    public GameObject? Ghost { get; private set; }

    public (int Place, int Racers, float Time, float? Gap)? PlayerFinish
    {
        get
        {
            if (!Finished || FinishTime is not { } mine) return null;
            var order = FinishingOrder;
            var at = 0;
            while (at < order.Count && order[at].Name != PlayerName) at++;
            if (at >= order.Count) return null;
            float? gap = at > 0
                ? order[0].Time is { } winner ? mine - winner : null
                : order.Count > 1 && order[1].Time is { } second ? mine - second : null;
            return (at + 1, RacerCount, mine, gap);
        }
    }

    /// <summary>Seconds a change of place must hold before the HUD shows it.</summary>
    public const float PositionHold = 0.4f;

    /// <summary>Ghost samples reserved when a race starts: five minutes at the ghost's interval.</summary>
    private const int RecordingReserve = 3000;

    private bool placed;
    private int pending;
    private float pendingFor;
    private GameManager? gm;
    private LevelsData? level;
    private int playerNext;
    private IRaceBoard? hud;
    private IRaceResult? card;

    protected override void Start()
    {
        gm = GameManager.instance;
        level = GetComponentInParent<LevelsData>();
        store ??= new GhostStore(EngineContext.Current.Options.DataDirectory);
        Recording = new GhostRun(levelKey, layout);
        // Room for a long race up front: the recording grows every tenth of a second in flight.
        Recording.Reserve(RecordingReserve);
        Best = store.Load(levelKey, layout);
        // The ghost flies in the model the player flies.
        if (ghostModel == null && planeModels.Count > 0)
            ghostModel = planeModels[gm.Exists() ? Math.Clamp(gm.currentPlaneNum, 0, planeModels.Count - 1) : 0];
        if (Best != null && ghostModel != null) Ghost = BuildGhost(ghostModel);
        foreach (var r in opponents) Hold(r, true);
        if (gm.Exists())
        {
            if (gm.gamePlayUI.Exists()) hud = gm.gamePlayUI.GetComponentInChildren<IRaceBoard>(true);
            if (gm.levelCompletePanel.Exists()) card = gm.levelCompletePanel.GetComponentInChildren<IRaceResult>(true);
        }
        if (Live(card) is { } result) result.Clear();
    }

    private static void Hold(Racer r, bool held)
    {
        if (r.Follower.Exists()) r.Follower.moving = !held;
        if (r.Pacer.Exists()) r.Pacer.enabled = !held;
    }

    private CheckPointManager[] Chain => level.Exists() ? level.levelsCheckpoints : Array.Empty<CheckPointManager>();

    private FlightSystem? Player => gm.Exists() && gm.currentPlane.Exists() ? gm.currentPlane : null;

    protected override void Update()
    {
        var player = Player;
        if (!Started)
        {
            if (!ReleasedForRace(player)) return;
            Started = true;
            foreach (var r in opponents) Hold(r, false);
        }
        if (!Finished) RaceTime += Time.deltaTime;

        var chain = Chain;
        foreach (var r in opponents) FollowThroughCheckpoints(r, chain);
        GateBodies(player, chain);
        if (!Finished && player != null)
        {
            Record(player.transform);
            TrackPlayer(chain);
        }
        SettlePosition(PositionOf(player, chain));
        if (Ghost.Exists()) FlyGhost();
        if (Live(hud) is { } board) board.Show(Position, RacerCount, RaceTime);
    }

    /// <summary>The race is on once the player's plane flies: it is not parked (a start from standstill waits
    /// for the throttle) and the game is not frozen for the count-down.</summary>
    private bool ReleasedForRace(FlightSystem? player)
    {
        if (player == null || !gm.Exists() || Time.timeScale <= 0f) return false;
        var body = AircraftBody.Of(player);
        return !body.Exists() || !body.isKinematic;
    }

    private void FollowThroughCheckpoints(Racer r, CheckPointManager[] chain)
    {
        if (r.FinishTime != null || !r.Plane.Exists()) return;
        while (r.NextCheckpoint < chain.Length && Through(r.Plane.position, chain[r.NextCheckpoint]))
        {
            r.NextCheckpoint++;
            if (r.NextCheckpoint == chain.Length) r.FinishTime = RaceTime;
        }
    }

    /// <summary>A rival's body is there for the checkpoints, which brake a rival that flies through the
    /// player's next one: it is solid at that gate alone, and never where the player could fly into it.</summary>
    private void GateBodies(FlightSystem? player, CheckPointManager[] chain)
    {
        var next = level.Exists() && level.currentCheckPoint < chain.Length ? chain[level.currentCheckPoint] : null;
        var gate = next.Exists() && next.gameObject.activeInHierarchy ? next : null;
        foreach (var r in opponents)
        {
            if (!r.Body.Exists() || !r.Plane.Exists()) continue;
            var at = r.Plane.position;
            var solid = gate != null && Vector3.Distance(at, gate.transform.position) <= GateRadius(gate) + GateReach &&
                        (player == null || Vector3.Distance(at, player.transform.position) > PlayerClearance);
            if (r.Body.enabled != solid) r.Body.enabled = solid;
        }
    }

    private static float GateRadius(CheckPointManager cp)
    {
        var box = cp.GetComponent<BoxCollider>();
        return box.Exists() ? box.size.X * 0.5f : 20f;
    }

    private static bool Through(Vector3 at, CheckPointManager cp)
    {
        if (!cp.Exists()) return false;
        return Vector3.Distance(at, AimOf(cp)) <= GateRadius(cp) + PassMargin;
    }

    private static Vector3 AimOf(CheckPointManager cp) => cp.currentTransform.Exists() ? cp.currentTransform.position : cp.transform.position;

    private void Record(Transform plane)
    {
        while (Recording.NextSampleTime <= RaceTime && Recording.Count < GhostRun.MaxSamples) Recording.Add(plane.position, plane.rotation);
    }

    private void TrackPlayer(CheckPointManager[] chain)
    {
        if (!level.Exists() || chain.Length == 0) return;
        var last = chain.Length - 1;
        var next = level.currentCheckPoint;
        // The last checkpoint leaves the index where it is: passing it shows as the checkpoint switched off.
        if (next == last && chain[last].Exists() && !chain[last].gameObject.activeSelf) next = chain.Length;
        while (playerNext < next)
        {
            Split(playerNext, RaceTime);
            playerNext++;
        }
        if (playerNext == chain.Length) Finish();
    }

    private void Split(int checkpoint, float time)
    {
        Recording.Splits.Add(time);
        float? delta = Best != null && checkpoint < Best.Splits.Count ? time - Best.Splits[checkpoint] : null;
        if (Live(hud) is { } board) board.ShowSplit(checkpoint, time, delta);
    }

    private void Finish()
    {
        Finished = true;
        FinishTime = RaceTime;
        Recording.RunTime = RaceTime;
        var chain = Chain;
        var order = opponents.Select(r => (r.Name, Score: Progress(r.NextCheckpoint, r.FinishTime, r.Plane.Exists() ? r.Plane.position : Vector3.Zero, chain), r.FinishTime))
            .Append((Name: PlayerName, Score: Progress(chain.Length, RaceTime, Vector3.Zero, chain), FinishTime: (float?)RaceTime))
            .OrderByDescending(e => e.Score)
            .Select(e => (e.Name, e.FinishTime))
            .ToList();
        FinishingOrder = order;
        NewBest = Best == null || RaceTime < Best.RunTime;
        if (NewBest && store != null) store.Save(Recording);
        if (Live(card) is { } result) result.Fill(order, RaceTime, NewBest ? RaceTime : Best!.RunTime, NewBest);
    }

    /// <summary>How far round the course a racer is: checkpoints through, then closeness to the next one;
    /// finishers by their finishing time.</summary>
    private static float Progress(int next, float? finish, Vector3 at, CheckPointManager[] chain)
    {
        const float PerCheckpoint = 100_000f;
        if (next >= chain.Length) return chain.Length * PerCheckpoint + (PerCheckpoint - (finish ?? 0f));
        var cp = chain[next];
        var gap = cp.Exists() ? Vector3.Distance(at, AimOf(cp)) : 0f;
        return next * PerCheckpoint - MathF.Min(gap, PerCheckpoint - 1f);
    }

    private int PositionOf(FlightSystem? player, CheckPointManager[] chain)
    {
        var mine = Progress(playerNext, FinishTime, player != null ? player.transform.position : Vector3.Zero, chain);
        // A plain loop: it runs every frame, and a counting lambda would be made anew each time.
        var ahead = 0;
        foreach (var r in opponents)
        {
            if (Progress(r.NextCheckpoint, r.FinishTime, r.Plane.Exists() ? r.Plane.position : Vector3.Zero, chain) > mine) ahead++;
        }
        return 1 + ahead;
    }

    /// <summary>Wing to wing, two racers swap places from frame to frame: a new place shows once it has held
    /// for <see cref="PositionHold"/> seconds (the finish shows at once).</summary>
    private void SettlePosition(int now)
    {
        if (now == Position || Finished || !placed)
        {
            placed = true;
            Position = now;
            pendingFor = 0f;
            return;
        }
        if (now != pending)
        {
            pending = now;
            pendingFor = 0f;
        }
        pendingFor += Time.deltaTime;
        if (pendingFor >= PositionHold) Position = now;
    }

    private GameObject BuildGhost(Func<Transform, GameObject> model)
    {
        var ghost = new GameObject("Ghost");
        ghost.transform.SetParent(transform, false);
        model(ghost.transform);
        var look = new Material("Ghost") { color = new Color(0.65f, 0.9f, 1f, 0.38f), transparent = true, unlit = true };
        foreach (var r in ghost.GetComponentsInChildren<MeshRenderer>(true)) r.sharedMaterial = look;
        var (p, q) = Best!.PoseAt(0f);
        ghost.transform.position = p;
        ghost.transform.rotation = q;
        return ghost;
    }

    private void FlyGhost()
    {
        var ghost = Ghost!;
        var shown = Best != null && RaceTime <= Best.Duration;
        if (ghost.activeSelf != shown) ghost.SetActive(shown);
        if (!shown) return;
        var (p, q) = Best!.PoseAt(RaceTime);
        ghost.transform.position = p;
        ghost.transform.rotation = q;
    }

    /// <summary>The view behind <paramref name="view"/>, or null once its object is gone.</summary>
    private static T? Live<T>(T? view) where T : class => view is Skyreach.Engine.Object component && component.Exists() ? view : null;
}
