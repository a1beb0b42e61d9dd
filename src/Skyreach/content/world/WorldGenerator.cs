using System.Diagnostics;
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// Generates a scenery from a <see cref="WorldSpec"/>: raw noise heights, the airfield and the town levelled
/// in, roads with bridges, props scattered where they may stand, and the chunk meshes. The same plan always
/// gives the same world.
/// </summary>
public static class WorldGenerator
{
    /// <summary>How far the levelled ground blends back into the raw terrain, world units.</summary>
    public const float FlattenBlend = 160f;

    public static WorldData Generate(WorldSpec plan)
    {
        if (plan.Cells < 8 || plan.CellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(plan), "A terrain needs at least 8 cells of positive size.");
        if (plan.ChunkCells < 1 || plan.ChunkCells * plan.ChunkCells * 6 > 65536)
            throw new ArgumentOutOfRangeException(nameof(plan), $"A chunk of {plan.ChunkCells}² cells would exceed 65 536 vertices.");
        var kind = plan.Environment;
        var seed = SeedOf(plan);
        var field = new HeightField(plan.Cells, plan.CellSize);
        var n = plan.Cells + 1;
        Parallel.For(0, n, j =>
        {
            for (var i = 0; i < n; i++)
            {
                var v = field.Vertex(i, j);
                field[i, j] = TerrainShapes.Height(kind, seed, v.X, v.Z);
            }
        });

        if (plan.RouteFloorDepth > 0f) CarveRoutes(field, plan);
        foreach (var canyon in plan.Canyons) CanyonCarver.Carve(field, canyon, seed);

        // The airfield: level at the mean height under the runway, and never under water.
        var elevation = AirfieldElevation(plan);
        var airfield = new AirfieldLayout(plan.AirfieldCentre, plan.RunwayHeading, plan.RunwayLength, plan.RunwayWidth, elevation);

        var flats = new List<(Footprint Area, float Elevation)> { (airfield.Flat.Grow(plan.CellSize * 1.5f), elevation) };
        TownLayout? town = null;
        if (plan.Town)
        {
            var townLocal = new Vector2(airfield.Flat.HalfSize.X + 250f, -airfield.Length * 0.15f);
            var townCentre = airfield.Flat.ToWorld(townLocal);
            var townArea = new Footprint(townCentre, new Vector2(TownLayout.StreetSpacing * 2f, TownLayout.StreetSpacing * 2f), plan.RunwayHeading);
            var townHeight = MathF.Round(Math.Clamp(TerrainShapes.Height(kind, seed, townCentre.X, townCentre.Y) * 0.5f + elevation * 0.5f, WorldSpec.WaterLevel + 5f, 160f));
            town = TownLayout.Create(townArea, townHeight, seed);
            flats.Add((townArea.Grow(plan.CellSize * 1.5f + 10f), townHeight));
        }
        Flatten(field, flats);
        if (plan.RunwayBedDepth > 0f) SinkUnder(field, airfield.Runway with { HalfSize = airfield.Runway.HalfSize + new Vector2(-1f, plan.CellSize * 1.01f) }, plan.RunwayBedDepth);

        var keep = new KeepOut();
        keep.Add(airfield.Flat.Grow(8f));
        if (town != null) keep.Add(town.Area.Grow(6f));
        foreach (var route in plan.Routes)
            for (var k = 0; k + 1 < route.Count; k++)
                keep.AddCorridor(route[k], route[k + 1], plan.RouteClearance, plan.RouteClearHeight);
        // The approach and climb-out paths off both ends of the runway stay clear of tall props.
        keep.AddCorridor(airfield.ToWorld(new Vector3(0f, 0f, -airfield.Length * 0.5f)), airfield.ToWorld(new Vector3(0f, 120f, -airfield.Length * 0.5f - 1400f)), 70f, 25f);
        keep.AddCorridor(airfield.ToWorld(new Vector3(0f, 0f, airfield.Length * 0.5f)), airfield.ToWorld(new Vector3(0f, 120f, airfield.Length * 0.5f + 1400f)), 70f, 25f);

        var roads = new List<Road>();
        if (town != null)
        {
            var apronEdge = airfield.ToWorld(new Vector3(airfield.Apron.HalfSize.X * 2f + airfield.ApronInner, 0f, -airfield.Apron.HalfSize.Y - 20f));
            var townEdge = town.Area.ToWorld(new Vector2(-town.Area.HalfSize.X, -town.Area.HalfSize.Y + TownLayout.StreetSpacing));
            roads.Add(MakeRoad(field, new Vector2(apronEdge.X, apronEdge.Z), townEdge));
            // A road out of town across the country (it bridges the water it meets).
            var from = town.Area.ToWorld(new Vector2(town.Area.HalfSize.X, 0f));
            var to = town.Area.ToWorld(new Vector2(town.Area.HalfSize.X + 1700f, 300f));
            roads.Add(MakeRoad(field, from, to));
            // A road ends at a canyon's rim rather than climbing down its walls.
            for (var r = 0; r < roads.Count; r++) roads[r] = EndAtCanyons(roads[r], plan.Canyons);
            foreach (var r in roads)
                for (var k = 0; k + 1 < r.Points.Count; k++)
                    keep.AddCorridor(r.Points[k], r.Points[k + 1], 9f);
        }

        var props = PropScatter.Scatter(plan, seed, field, keep);
        var chunks = TerrainMesher.BuildChunks(plan, field, seed);
        var propMeshes = TerrainMesher.BuildPropMeshes(plan, props);
        return new WorldData
        {
            Plan = plan,
            Terrain = field,
            Airfield = airfield,
            Town = town,
            Roads = roads,
            KeepOut = keep,
            Props = props,
            Chunks = chunks,
            PropMeshes = propMeshes,
        };
    }

    /// <summary>Height of the levelled airfield ground of <paramref name="plan"/>'s world (known before generating,
    /// so routes can be given relative to it): the mean raw height under the runway, never under water.</summary>
    public static float AirfieldElevation(WorldSpec plan)
    {
        var seed = SeedOf(plan);
        var probe = new Footprint(plan.AirfieldCentre, new Vector2(plan.RunwayWidth * 0.5f, plan.RunwayLength * 0.5f), plan.RunwayHeading);
        var mean = 0f;
        for (var k = 0; k <= 10; k++)
        {
            var p = probe.ToWorld(new Vector2(0f, (k / 10f - 0.5f) * plan.RunwayLength));
            mean += TerrainShapes.Height(plan.Environment, seed, p.X, p.Y) / 11f;
        }
        return MathF.Round(Math.Clamp(mean, WorldSpec.WaterLevel + 6f, 140f));
    }

    /// <summary>The seed every part of <paramref name="plan"/>'s world is drawn from (its own and its kind's).</summary>
    internal static uint SeedOf(WorldSpec plan) => plan.Seed * 7919u + (uint)plan.Environment * 104729u;

    // Lowers the ground under every route leg to RouteFloorDepth below the leg's height there, fully within
    // RouteFloorWidth of the leg and blending back to the raw terrain over RouteFloorBlend.
    private static void CarveRoutes(HeightField field, WorldSpec plan)
    {
        var legs = new List<(Vector3 A, Vector3 B)>();
        foreach (var route in plan.Routes)
            for (var k = 0; k + 1 < route.Count; k++) legs.Add((route[k], route[k + 1]));
        if (legs.Count == 0) return;
        var n = field.Cells + 1;
        Parallel.For(0, n, j =>
        {
            for (var i = 0; i < n; i++)
            {
                var v = field.Vertex(i, j);
                var h = v.Y;
                foreach (var (a, b) in legs)
                {
                    var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                    var ap = new Vector2(v.X - a.X, v.Z - a.Z);
                    var len2 = ab.LengthSquared();
                    var t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
                    var d = Vector2.Distance(ap, ab * t);
                    if (d >= plan.RouteFloorWidth + plan.RouteFloorBlend + plan.RouteFloorTurn) continue;
                    // Round the leg's ends (the turns) the band is wider.
                    var end = t < 0.5f ? Vector2.Distance(ap, Vector2.Zero) : Vector2.Distance(ap, ab);
                    d = MathF.Max(0f, MathF.Min(d, end - plan.RouteFloorTurn));
                    if (d >= plan.RouteFloorWidth + plan.RouteFloorBlend) continue;
                    var ceiling = a.Y + (b.Y - a.Y) * t - plan.RouteFloorDepth;
                    if (h <= ceiling) continue;
                    var w = 1f - TerrainShapes.Smooth(plan.RouteFloorWidth, plan.RouteFloorWidth + plan.RouteFloorBlend, d);
                    h = Mathf.Lerp(h, ceiling, w);
                }
                field[i, j] = h;
            }
        });
    }

    // Lowers the grid points inside an area (the runway's bed, hidden under its surface).
    private static void SinkUnder(HeightField field, Footprint area, float depth)
    {
        var n = field.Cells + 1;
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                var v = field.Vertex(i, j);
                if (area.Contains(new Vector2(v.X, v.Z))) field[i, j] = v.Y - depth;
            }
    }

    /// <summary>Generates and reports how long it took (for the loading panel's budget).</summary>
    public static WorldData Generate(WorldSpec plan, out TimeSpan took)
    {
        // The one wall-clock read the game allows: the generation cost for the log line; no gameplay reads it.
#pragma warning disable RS0030
        var sw = Stopwatch.StartNew();
        var data = Generate(plan);
        took = sw.Elapsed;
#pragma warning restore RS0030
        return data;
    }

    // Pulls the ground to each area's height: exactly flat inside, blending back to the raw terrain outside.
    private static void Flatten(HeightField field, List<(Footprint Area, float Elevation)> flats)
    {
        var n = field.Cells + 1;
        Parallel.For(0, n, j =>
        {
            for (var i = 0; i < n; i++)
            {
                var v = field.Vertex(i, j);
                var h = v.Y;
                foreach (var (area, elev) in flats)
                {
                    var d = area.Distance(new Vector2(v.X, v.Z));
                    if (d >= FlattenBlend) continue;
                    var w = 1f - TerrainShapes.Smooth(0f, FlattenBlend, d);
                    h = Mathf.Lerp(h, elev, w);
                }
                field[i, j] = h;
            }
        });
    }

    private static Road EndAtCanyons(Road road, IReadOnlyList<CanyonPlan> canyons)
    {
        var keep = road.Points.Count;
        foreach (var canyon in canyons)
        {
            if (canyon.Path.Count < 2) continue;
            var rim = canyon.FloorHalfWidth + canyon.WallRun + CanyonPlan.Wander + 40f;
            for (var k = 0; k < keep; k++)
            {
                if (CanyonCarver.Nearest(canyon.Path, new Vector2(road.Points[k].X, road.Points[k].Z)).Distance >= rim) continue;
                keep = k;
                break;
            }
        }
        if (keep == road.Points.Count) return road;
        var points = road.Points.Take(keep).ToList();
        return new Road(points, road.Bridges.Where(b => b.To < keep).ToList());
    }

    private static Road MakeRoad(HeightField field, Vector2 from, Vector2 to)
    {
        var len = Vector2.Distance(from, to);
        var steps = Math.Max(1, (int)(len / (field.CellSize * 0.5f)));
        var pts = new List<Vector3>(steps + 1);
        var half = field.Size * 0.5f - field.CellSize * 2f;
        for (var s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            if (MathF.Abs(p.X) > half || MathF.Abs(p.Y) > half) break;
            pts.Add(new Vector3(p.X, field.HeightAt(p.X, p.Y), p.Y));
        }
        var bridges = new List<(int, int, float)>();
        var k = 0;
        while (k < pts.Count)
        {
            if (pts[k].Y > WorldSpec.WaterLevel + 1.5f) { k++; continue; }
            var a = Math.Max(0, k - 1);
            var b = k;
            while (b < pts.Count - 1 && pts[b].Y <= WorldSpec.WaterLevel + 1.5f) b++;
            var deck = MathF.Max(MathF.Max(pts[a].Y, pts[b].Y), WorldSpec.WaterLevel + 5f) + 0.5f;
            bridges.Add((a, b, deck));
            k = b + 1;
        }
        return new Road(pts, bridges);
    }
}
