using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Levels;

/// <summary>
/// The generated scenery a level is flown over: the world of the level's environment with its airfield
/// where the level's runway is, lifted so its airfield ground lies at the height of the level's runway, the
/// ground lowered under the level's route (start, checkpoints, parking zone) and props kept clear of it.
/// </summary>
public sealed class LevelWorld
{
    /// <summary>The runway a level without one of its own gets (and the level files' usual one).</summary>
    public static readonly AirfieldSpec DefaultAirfield = new(new Vector3(0f, 0.5f, 0f), 0f, 1200f, 40f);

    /// <summary>The ground stays at least this far below the route line between checkpoints.</summary>
    public const float RouteFloorDepth = 45f;

    private LevelWorld(WorldData data, float lift)
    {
        Data = data;
        Lift = lift;
    }

    public WorldData Data { get; }

    /// <summary>How far the generated world is raised (or lowered) in the scene: scene y = generated y + Lift.</summary>
    public float Lift { get; }

    /// <summary>Height of the ground (or water) under a scene point.</summary>
    public float SurfaceAt(float x, float z) => Data.SurfaceAt(x, z) + Lift;

    public static EnvironmentKind KindOf(EnviromentType environment) => (EnvironmentKind)(int)environment;

    /// <summary>Distance flown on past the last checkpoint (the completion wait) that is kept clear too.</summary>
    public const float RunOut = 900f;

    /// <summary>The route the world keeps clear: from the start through every checkpoint to the parking zone,
    /// or on past the last ring in its direction while the completion plays.</summary>
    public static List<Vector3> Route(LevelFile file)
    {
        if (file.RescueZones.Count > 0) return RescueRoute(file);
        var route = new List<Vector3> { file.StartPosition };
        route.AddRange(file.Checkpoints.Select(c => c.Position));
        // The refuelling zone is flown after the last checkpoint, or between the two parts of the level.
        if (file.Refuelling is { } refuel) route.Insert(1 + (refuel.Complete ? file.Checkpoints.Count : refuel.ResumeAt), refuel.Zone.Position);
        if (file.ParkingZone is { } parking) route.Add(parking.Position);
        else if (file.Checkpoints.Count == 0) return route; // free flight: only the start is kept clear
        else
        {
            var last = file.Checkpoints[^1];
            var from = route.Count >= 2 ? route[^2] : file.StartPosition;
            var dir = new Vector3(last.Position.X - from.X, 0f, last.Position.Z - from.Z);
            dir = dir.LengthSquared() > 1e-3f ? Vector3.Normalize(dir) : Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, last.Heading, 0f));
            route.Add(last.Position + dir * RunOut);
        }
        return route;
    }

    /// <summary>A rescue level's route: from the pad through each stage's rings to its zone, stage by stage;
    /// the helicopter stops at the last zone, so nothing lies beyond it.</summary>
    private static List<Vector3> RescueRoute(LevelFile file)
    {
        var route = new List<Vector3> { file.StartPosition };
        for (var stage = 0; stage < file.RescueZones.Count; stage++)
        {
            route.AddRange(file.Checkpoints.Where(c => c.Stage == stage).Select(c => c.Position));
            route.Add(file.RescueZones[stage].Position);
        }
        return route;
    }

    /// <summary>Height of the sea in the scene of <paramref name="file"/>'s world (known before generating it).</summary>
    public static float WaterLine(LevelFile file, uint seed = 1) => WorldSpec.WaterLevel + LiftOf(file, Plan(file, seed));

    // The level's runway centre is the airfield ground: the generated airfield is lifted onto it.
    private static float LiftOf(LevelFile file, WorldSpec plan) =>
        (file.Airfield ?? DefaultAirfield).Position.Y - WorldGenerator.AirfieldElevation(plan);

    private static WorldSpec Plan(LevelFile file, uint seed)
    {
        var airfield = file.Airfield ?? DefaultAirfield;
        return new WorldSpec
        {
            Environment = KindOf(file.Environment),
            Seed = seed,
            AirfieldCentre = new Vector2(airfield.Position.X, airfield.Position.Z),
            RunwayHeading = airfield.Heading,
            RunwayLength = airfield.Length,
            RunwayWidth = airfield.Width,
            RouteFloorDepth = RouteFloorDepth,
            RouteFloorWidth = 260f,
            RouteFloorBlend = 300f,
            RouteFloorTurn = 650f,
            RunwayBedDepth = 1f,
        };
    }

    /// <summary>Generates the world for <paramref name="file"/> (pure data: no scene objects yet).</summary>
    public static LevelWorld Generate(LevelFile file, uint seed = 1)
    {
        var plan = Plan(file, seed);
        var lift = LiftOf(file, plan);
        var down = new Vector3(0f, lift, 0f);
        var routes = new List<IReadOnlyList<Vector3>> { Route(file).Select(p => p - down).ToList() };
        if (file.ParkingZone == null && file.Checkpoints.Count > 0 && file.RescueZones.Count == 0)
        {
            // After the last ring the plane flies on while the completion plays, on whatever heading it had:
            // the ground stays low in a fan ahead of it.
            var last = file.Checkpoints[^1].Position - down;
            foreach (var yaw in new[] { -70f, 70f })
            {
                var main = routes[0][^1] - last;
                routes.Add(new[] { last, last + Vector3.Transform(main, Quat.Euler(0f, yaw, 0f)) });
            }
        }
        var canyons = file.Canyon is { } canyon
            ? new[] { new CanyonPlan(CanyonPath(file, canyon).Select(p => p - down).ToList(), canyon.FloorWidth * 0.5f, canyon.WallHeight, RouteFloorDepth) }
            : Array.Empty<CanyonPlan>();
        var data = WorldGenerator.Generate(plan with { Routes = routes, Canyons = canyons });
        return new LevelWorld(data, lift);
    }

    /// <summary>How far a canyon's path runs on before its first ring and after its last, toward the rings
    /// flown before and after (or straight on): its walls rise out of the ground there.</summary>
    public const float CanyonApproach = CanyonPlan.EndFade + 80f;

    /// <summary>The path a level's canyon follows: its rings, and a run-in and a run-out at the ends.</summary>
    public static List<Vector3> CanyonPath(LevelFile file, CanyonSpec canyon)
    {
        var rings = file.Checkpoints.Select(c => c.Position).ToList();
        var path = rings.GetRange(canyon.From, canyon.To - canyon.From + 1);
        path.Insert(0, Toward(rings[canyon.From], canyon.From > 0 ? rings[canyon.From - 1] : 2f * rings[canyon.From] - rings[canyon.From + 1]));
        path.Add(Toward(rings[canyon.To], canyon.To + 1 < rings.Count ? rings[canyon.To + 1] : 2f * rings[canyon.To] - rings[canyon.To - 1]));
        return path;

        static Vector3 Toward(Vector3 from, Vector3 to)
        {
            var d = Vector3.Distance(from, to);
            return d < 1e-3f ? from : from + (to - from) * MathF.Min(1f, CanyonApproach / d);
        }
    }

    /// <summary>The scene objects of the world, under one root at the lift (placed under <paramref name="parent"/>,
    /// which stands at the scene's origin, before any of them is made: under an inactive parent none wakes).</summary>
    public GameObject Build(Transform? parent = null)
    {
        var root = WorldBuilder.Build(Data, parent);
        root.transform.localPosition = new Vector3(0f, Lift, 0f);
        // The sea (and, in the desert, the plain) stops a plane as the ground does, out to the edge of the
        // level's space: flying into it ends the flight, and it wrecks a helicopter that ditches.
        var floor = new GameObject("Sea floor");
        floor.tag = WorldBuilder.SceneryTag;
        floor.transform.SetParent(root.transform, false);
        var slab = floor.AddComponent<BoxCollider>();
        slab.center = new Vector3(0f, WorldSpec.WaterLevel - 5f, 0f);
        slab.size = new Vector3(2f * LevelLoader.WorldLimit, 10f, 2f * LevelLoader.WorldLimit);
        return root;
    }

    /// <summary>One sentence for every checkpoint ring whose lower edge lies in the ground (empty when all clear).</summary>
    public IReadOnlyList<string> RingsInGround(LevelFile file)
    {
        var faults = new List<string>();
        for (var i = 0; i < file.Checkpoints.Count; i++)
        {
            var c = file.Checkpoints[i];
            var half = c.Size * 0.5f;
            var across = Quat.Euler(0f, c.Heading, 0f);
            var right = Vector3.Transform(Vector3.UnitX, across);
            var ground = float.MinValue;
            for (var k = -2; k <= 2; k++)
            {
                var p = c.Position + right * (half * k / 2f);
                ground = MathF.Max(ground, SurfaceAt(p.X, p.Z));
            }
            var bottom = c.Position.Y - half;
            if (bottom < ground)
                faults.Add($"{file.File}: checkpoint {i + 1} at ({c.Position.X:0}, {c.Position.Y:0}, {c.Position.Z:0}) reaches {ground - bottom:0.#} units into the {Data.Environment.ToString().ToLowerInvariant()} ground.");
        }
        return faults;
    }
}
