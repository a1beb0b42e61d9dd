using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Platform.Combat;

namespace Skyreach.Content.Levels;

/// <summary>
/// Turns a level file into the level's objects under its (inactive) level object, as a level designer would
/// lay them out: the record, the start point, the runway and the ground, the checkpoint rings (only the
/// first one shown), the gear and parking zones with their markers, a rescue level's pad, rocks and zones
/// (<see cref="RescueLevelBuilder"/>), and the intro camera.
/// </summary>
public static class LevelBuilder
{
    public static readonly Color RingColor = new(1f, 0.72f, 0.18f, 1f);
    public static readonly Color FinishColor = new(0.3f, 0.9f, 0.45f, 1f);
    public static readonly Color GearZoneColor = new(0.35f, 0.7f, 1f, 0.16f);
    public static readonly Color ParkingColor = new(1f, 0.85f, 0.2f, 0.35f);
    public static readonly Color RunwayColor = new(0.22f, 0.23f, 0.25f, 1f);
    public static readonly Color MarkingColor = new(0.95f, 0.95f, 0.92f, 1f);

    /// <summary>Depth of the intro and completion cameras: above the chase rig, so they show while enabled.</summary>
    public const float CutSceneCameraDepth = 2f;

    /// <summary>Thickness of a checkpoint's trigger along the flying direction.</summary>
    public const float RingDepth = 12f;

    private static readonly Dictionary<EnviromentType, Color> GroundColors = new()
    {
        [EnviromentType.Jungle] = new Color(0.24f, 0.42f, 0.20f, 1f),
        [EnviromentType.Desert] = new Color(0.80f, 0.66f, 0.42f, 1f),
        [EnviromentType.Snow] = new Color(0.88f, 0.90f, 0.94f, 1f),
        [EnviromentType.Water] = new Color(0.10f, 0.30f, 0.46f, 1f),
    };

    private static readonly Lazy<Mesh> UnitRing = new(() => LevelMeshes.Torus(1f, 0.07f, 48, 8));
    private static readonly Lazy<Mesh> UnitBox = new(() => new PolyBuilder().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("unit box")!);

    /// <param name="file">The parsed, validated level file.</param>
    /// <param name="levelObject">The level's root object under its mode root; the level's objects are built under it.</param>
    /// <param name="overWorld">The level is flown over generated scenery, which draws the ground and the
    /// airfield: the level keeps only its runway's landing surface (no flat slab, no drawn runway).</param>
    /// <param name="scenery">The generated sceneries of the level when it is the one flown (its portal switches them).</param>
    public static LevelsData Build(LevelFile file, GameObject levelObject, bool overWorld = false, LevelScenery? scenery = null)
    {
        var data = levelObject.AddComponent<LevelsData>();
        data.enviromentType = file.Environment;
        data.objectiveText = file.Objective;
        data.planeDependency = file.PlaneDependency;
        data.planeStartNumber = file.PlaneStartNumber;
        data.startWithAutoTarget = file.StartWithAutoTarget;
        data.startWithLockRotation = file.StartWithLockRotation;
        data.planeStartWithZero = file.PlaneStartWithZero;
        data.fireActive = file.FireActive;
        data.activateStuntParticle = file.ActivateStuntParticle;
        data.tyreActive = file.TyreActive;
        data.enableHeliRope = file.EnableHeliRope;
        data.stopAutoRotate = file.StopAutoRotate;
        if (file.Medals is { } medals)
        {
            var targets = levelObject.AddComponent<MedalTargets>();
            targets.gold = medals.Gold;
            targets.silver = medals.Silver;
            targets.bronze = medals.Bronze;
        }

        var root = levelObject.transform;
        var start = Child(root, "StartSpawnPoint");
        start.position = file.StartPosition;
        start.rotation = Quat.Euler(file.StartRotation.X, file.StartRotation.Y, file.StartRotation.Z);
        data.startSpawnPoint = start;

        if (!overWorld) Ground(root, file.Environment);
        if (file.Airfield is { } airfield) Runway(root, airfield, drawn: !overWorld);
        // The world draws its airfield's runway over a sunken bed either way: its surface is solid there too
        // (the people a rescue sets down stand on it, not on the bed under it).
        else if (overWorld) Runway(root, LevelWorld.DefaultAirfield, drawn: false);

        var chain = new CheckPointManager[file.Checkpoints.Count];
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i] = Checkpoint(root, i, file.Checkpoints[i], last: i == chain.Length - 1 && file.RescueZones.Count == 0);
            // Only the next checkpoint is in the world.
            if (i > 0) chain[i].gameObject.SetActive(false);
        }
        data.levelsCheckpoints = chain;
        LevelRaceBuilder.Build(root, file, chain);
        LevelRefuellingBuilder.Build(root, file, chain);

        for (var i = 0; i < file.GearZones.Count; i++) GearZone(root, i, file.GearZones[i]);
        if (file.ParkingZone is { } parking) ParkingZone(root, parking);
        RescueLevelBuilder.Build(root, file, chain);
        if (file.Intro is { } intro) data.startCamera = IntroCamera(root, intro, file.StartPosition);
        SetPieceBuilder.Build(root, file, scenery);
        return data;
    }

    internal static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    internal static MeshRenderer Show(Transform t, Mesh mesh, Color color, bool unlit = false, bool transparent = false)
    {
        t.gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = t.gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(t.name) { color = color, unlit = unlit, transparent = transparent };
        return renderer;
    }

    internal static Transform Ground(Transform root, EnviromentType environment)
    {
        var ground = Child(root, "Ground");
        Show(ground, LevelMeshes.Ground, GroundColors[environment]);
        // A slab under the whole world: flying into the ground ends the flight, as it should.
        var slab = ground.gameObject.AddComponent<BoxCollider>();
        slab.center = new Vector3(0f, -5f, 0f);
        slab.size = new Vector3(2f * LevelLoader.WorldLimit, 10f, 2f * LevelLoader.WorldLimit);
        return ground;
    }

    /// <summary>How far the runway's top stands above the ground.</summary>
    internal const float RunwayRise = 0.25f;

    private static void Runway(Transform root, AirfieldSpec a, bool drawn)
    {
        var runway = Child(root, "Runway");
        runway.position = a.Position;
        runway.rotation = Quat.Euler(0f, a.Heading, 0f);
        runway.gameObject.AddComponent<LandingSurface>();
        // The runway stands a little proud of the ground: a wheel on it must never also touch the ground slab,
        // which counts a touch as a crash.
        var surface = runway.gameObject.AddComponent<BoxCollider>();
        surface.center = new Vector3(0f, RunwayRise - 1f, 0f);
        surface.size = new Vector3(a.Width, 2f, a.Length);
        if (!drawn) return;

        var m = new PolyBuilder();
        m.Box(new Vector3(0f, RunwayRise - 0.5f, 0f), new Vector3(a.Width, 1f, a.Length), RunwayColor);
        // Centre-line dashes and threshold bars.
        for (var z = -a.Length * 0.5f + 60f; z < a.Length * 0.5f - 60f; z += 50f)
            m.Box(new Vector3(0f, RunwayRise + 0.02f, z + 12f), new Vector3(1f, 0.06f, 24f), MarkingColor);
        foreach (var end in new[] { -1f, 1f })
        {
            for (var x = -a.Width * 0.5f + 3f; x < a.Width * 0.5f - 2f; x += 3.5f)
                m.Box(new Vector3(x + 0.9f, RunwayRise + 0.02f, end * (a.Length * 0.5f - 20f)), new Vector3(1.8f, 0.06f, 26f), MarkingColor);
        }
        Show(runway, m.ToMesh("runway")!, Color.white);
    }

    private static CheckPointManager Checkpoint(Transform root, int index, CheckpointSpec plan, bool last)
    {
        var t = Child(root, "CheckPoint " + (index + 1));
        t.position = plan.Position;
        t.rotation = Quat.Euler(0f, plan.Heading, 0f);
        var trigger = t.gameObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(plan.Size, plan.Size, RingDepth);

        var ring = Child(t, "Ring");
        ring.localScale = Vector3.One * (plan.Size * 0.5f);
        var finish = plan.Kind == checkPointType.Complete || last;
        Show(ring, UnitRing.Value, finish ? FinishColor : RingColor, unlit: true);

        var cp = t.gameObject.AddComponent<CheckPointManager>();
        cp.checkpointFor = plan.Vehicle;
        cp.currentCheckpointType = plan.Kind;
        cp.currentTransform = Child(t, "Aim");
        cp.shouldRain = plan.Rain;
        cp.stopAutoRotate = plan.StopAutoRotate;
        cp.stuntDelay = plan.StuntDelay;
        if (plan.CompleteCamera is { } at)
        {
            var camObject = Child(t, "CompleteCamera");
            camObject.position = at;
            camObject.rotation = Quat.LookRotation(plan.Position - at, Vec3.up);
            var cam = camObject.gameObject.AddComponent<Camera>();
            cam.fieldOfView = 55f;
            cam.farClipPlane = 3000f;
            cam.depth = CutSceneCameraDepth;
            camObject.gameObject.AddComponent<LootAtTarget>();
            camObject.gameObject.SetActive(false);
            cp.completeCamera = cam;
        }
        return cp;
    }

    private static Transform Zone(Transform root, string name, ZoneSpec z)
    {
        var t = Child(root, name);
        t.position = z.Position;
        t.rotation = Quat.Euler(0f, z.Heading, 0f);
        var box = t.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = z.Size;
        return t;
    }

    private static void GearZone(Transform root, int index, ZoneSpec z)
    {
        var t = Zone(root, "GearZone " + (index + 1), z);
        t.gameObject.AddComponent<PlaneTyreOFF>().planeTyre = z.Gear;
        // A pale glass gate over the approach.
        var marker = Child(t, "Marker");
        marker.localScale = z.Size;
        Show(marker, UnitBox.Value, GearZoneColor, unlit: true, transparent: true);
    }

    private static void ParkingZone(Transform root, ZoneSpec z)
    {
        var t = Zone(root, "ParkingZone", z);
        t.gameObject.AddComponent<TriggerPoint>().sliderFillAmount = z.FillTime;
        // A painted box on the ground where the plane must come to rest, with a post at each corner.
        var paint = Child(t, "Paint");
        paint.localPosition = new Vector3(0f, -z.Size.Y * 0.5f + 0.08f, 0f);
        paint.localScale = new Vector3(z.Size.X, 0.05f, z.Size.Z);
        Show(paint, UnitBox.Value, ParkingColor, unlit: true, transparent: true);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var post = Child(t, "Post");
            post.localPosition = new Vector3(sx * z.Size.X * 0.5f, -z.Size.Y * 0.5f + 3f, sz * z.Size.Z * 0.5f);
            post.localScale = new Vector3(0.8f, 6f, 0.8f);
            Show(post, UnitBox.Value, FinishColor, unlit: true);
        }
    }

    private static StartSceneCamera IntroCamera(Transform root, IntroCameraSpec intro, Vector3 planeStart)
    {
        var t = Child(root, "StartCamera");
        t.position = intro.Position;
        // Already facing the plane, so the first frame of the intro shows it.
        t.rotation = Quat.LookRotation(planeStart - intro.Position, Vec3.up);
        var cam = t.gameObject.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 3000f;
        cam.depth = CutSceneCameraDepth;
        t.gameObject.AddComponent<LootAtTarget>().speed = 4f;
        if (intro.Glide is { } glide)
        {
            var tween = t.gameObject.AddComponent<PositionTween>();
            tween.to = glide;
            tween.duration = 2f;
            tween.enabled = false;
        }
        var start = t.gameObject.AddComponent<StartSceneCamera>();
        start.cameraType = intro.Kind;
        start.moveTowards = intro.MoveTowards;
        start.moveSpeed = intro.MoveSpeed;
        return start;
    }
}
