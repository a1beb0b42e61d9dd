/*
 * Tests generated worlds from the outside: terrain, airfield, props, roads, canyons and the meshes
 * built from them. Tests that only read a full-size scenery take it from the shared WorldFixture,
 * which generates one world per kind and hands the same instance to later callers, so a test must
 * not change what it gets. Tests that vary the seed or the layout generate their own worlds,
 * mostly from Small. GroundFacets, Walk and SegmentDistance work out the expected geometry
 * independently, and AssertSameMesh compares meshes array by array.
 */
using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Tests.World;

public class WorldGenerationTests(WorldFixture worlds) : IClassFixture<WorldFixture>
{
    public static TheoryData<EnvironmentKind> Kinds => new() { EnvironmentKind.Jungle, EnvironmentKind.Desert, EnvironmentKind.Snow, EnvironmentKind.Water };

    /// <summary>
    /// A quicker world than the fixture's for tests that generate several: 96 cells of 20 units
    /// make a map 1920 units on a side. Callers add routes, canyons or another size using a with
    /// expression.
    /// </summary>
    private static WorldSpec Small(EnvironmentKind kind, uint seed) => new() { Environment = kind, Seed = seed, Cells = 96, CellSize = 20f };

    [Theory, MemberData(nameof(Kinds))]
    public void The_same_seed_builds_the_same_world_and_another_seed_a_different_one(EnvironmentKind kind)
    {
        var a = WorldGenerator.Generate(Small(kind, 11));
        var b = WorldGenerator.Generate(Small(kind, 11));
        var c = WorldGenerator.Generate(Small(kind, 12));

        Assert.Equal(a.Terrain.Heights, b.Terrain.Heights);
        Assert.Equal(a.Props, b.Props);
        Assert.Equal(a.Airfield.Elevation, b.Airfield.Elevation);
        Assert.Equal(a.Chunks.Select(ch => ch.Render.colors.Length), b.Chunks.Select(ch => ch.Render.colors.Length));
        Assert.Equal(a.Chunks[5].Render.colors, b.Chunks[5].Render.colors);
        Assert.NotEqual(a.Terrain.Heights, c.Terrain.Heights);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Every_drawn_and_colliding_mesh_fits_the_renderers_16_bit_indices(EnvironmentKind kind)
    {
        var w = worlds.Get(kind);
        // Gathers every detail level, the collision mesh and the prop meshes; a prop chunk may
        // have no far mesh, and then only its near one is added.
        var meshes = w.Chunks.SelectMany(c => c.Levels.Append(c.Collision))
            .Concat(w.PropMeshes.SelectMany(p => p.Far == null ? new[] { p.Near } : new[] { p.Near, p.Far }))
            .ToList();
        Assert.NotEmpty(meshes);
        // 16-bit indices run from 0 to 65535, so 65536 vertices is the largest count that can
        // still be addressed.
        Assert.All(meshes, m => Assert.InRange(m.vertexCount, 3, 65536));
        // Every grid cell is covered once by the full-detail chunks (besides their edge skirts).
        Assert.Equal(w.Plan.Cells * w.Plan.Cells * 2, w.Chunks.Sum(c => GroundFacets(c.Render).Count()));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void The_runway_and_the_ground_around_it_are_flat_at_the_airfield_height(EnvironmentKind kind)
    {
        var w = worlds.Get(kind);
        var a = w.Airfield;
        Assert.True(a.Elevation > WorldSpec.WaterLevel + 2f, "the runway must stand clear of the water");
        // Sample the runway and its shoulders densely, off the grid lines.
        var grown = a.Runway.Grow(15f);
        for (var x = -grown.HalfSize.X; x <= grown.HalfSize.X; x += 3.7f)
            for (var z = -grown.HalfSize.Y; z <= grown.HalfSize.Y; z += 13.3f)
            {
                // The runway's rectangle is two-dimensional, so p.Y here is the world's Z.
                var p = grown.ToWorld(new Vector2(x, z));
                Assert.Equal(a.Elevation, w.HeightAt(p.X, p.Y), 3);
            }
        // And the collision surface agrees: every collision vertex under the runway is at the elevation.
        foreach (var c in w.Chunks)
            foreach (var v in c.Collision.vertices)
                if (a.Runway.Contains(new Vector2(v.X, v.Z), 10f)) Assert.Equal(a.Elevation, v.Y, 3);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void No_prop_stands_on_the_airfield_the_town_the_roads_or_under_a_low_route(EnvironmentKind kind)
    {
        var w = worlds.Get(kind);
        Assert.NotEmpty(w.Props);
        foreach (var p in w.Props)
        {
            var at = new Vector2(p.Position.X, p.Position.Z);
            Assert.True(w.Airfield.Flat.Distance(at) >= p.Radius, $"{p.Kind} at {at} stands on the airfield");
            // Measured from the prop's edge, not its centre: a prop of radius 4 must stand more
            // than 34 units from the runway.
            Assert.True(w.Airfield.Runway.Distance(at) > p.Radius + 30f, $"{p.Kind} at {at} is beside the runway");
            if (w.Town != null) Assert.True(w.Town.Area.Distance(at) >= p.Radius, $"{p.Kind} at {at} stands in the town");
            foreach (var road in w.Roads)
                for (var k = 0; k + 1 < road.Points.Count; k++)
                    Assert.True(SegmentDistance(at, road.Points[k], road.Points[k + 1]) >= p.Radius + 5f, $"{p.Kind} at {at} stands on a road");
            var route = WorldFixture.LowRoute;
            for (var k = 0; k + 1 < route.Count; k++)
            {
                // Legs far enough away in plan put no limit on the prop's height. SegmentDistance
                // ignores Y, so only the ground distance counts here.
                if (SegmentDistance(at, route[k], route[k + 1]) >= w.Plan.RouteClearance + p.Radius) continue;
                // Under the route it must stay well below the flight path.
                var t = Math.Clamp(Vector2.Dot(at - new Vector2(route[k].X, route[k].Z), new Vector2(route[k + 1].X - route[k].X, route[k + 1].Z - route[k].Z))
                    / new Vector2(route[k + 1].X - route[k].X, route[k + 1].Z - route[k].Z).LengthSquared(), 0f, 1f);
                var pathY = route[k].Y + (route[k + 1].Y - route[k].Y) * t;
                Assert.True(p.Position.Y + p.Height < pathY - w.Plan.RouteClearHeight + 1f, $"{p.Kind} at {at} reaches into the route");
            }
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Trees_stand_on_dry_ground_and_on_the_surface(EnvironmentKind kind)
    {
        var w = worlds.Get(kind);
        foreach (var p in w.Props.Where(p => p.Kind != PropKind.Rock))
        {
            var ground = w.HeightAt(p.Position.X, p.Position.Z);
            Assert.True(ground > WorldSpec.WaterLevel + 0.5f, $"{p.Kind} at {p.Position} stands in water");
            // A trunk may be sunk up to one unit, which hides its base on a slope, but may not
            // float more than a hundredth above the ground.
            Assert.InRange(p.Position.Y, ground - 1f, ground + 0.01f);
        }
    }

    [Fact]
    public void The_sceneries_look_like_themselves()
    {
        // Share of the terrain's height samples lying strictly below the water level, from 0 to 1.
        float Wet(WorldData w) => w.Terrain.Heights.Count(h => h < WorldSpec.WaterLevel) / (float)w.Terrain.Heights.Length;
        var jungle = worlds.Get(EnvironmentKind.Jungle);
        var desert = worlds.Get(EnvironmentKind.Desert);
        var snow = worlds.Get(EnvironmentKind.Snow);
        var water = worlds.Get(EnvironmentKind.Water);

        Assert.True(Wet(water) > 0.35f, "the water world is mostly sea");
        Assert.InRange(Wet(jungle), 0.01f, 0.25f); // rivers, not a sea
        Assert.Equal(0f, Wet(desert));
        Assert.True(snow.Terrain.Heights.Max() > 400f, "the snow world has high peaks");
        // Trees per dry ground: the jungle is dense, the desert sparse.
        var jungleDensity = jungle.Props.Count(p => p.Kind == PropKind.BroadleafTree) / (1f - Wet(jungle));
        Assert.True(jungleDensity > 1.5f * desert.Props.Count, $"jungle trees {jungleDensity:F0} per dry map against {desert.Props.Count} desert props");
        Assert.Contains(snow.Props, p => p.Kind == PropKind.Pine);
        Assert.Contains(desert.Props, p => p.Kind == PropKind.Cactus);
        Assert.Contains(water.Props, p => p.Kind == PropKind.Palm);
        Assert.Contains(water.Props, p => p.Kind == PropKind.Lighthouse);
    }

    [Fact]
    public void The_height_query_matches_the_drawn_triangles()
    {
        var w = worlds.Get(EnvironmentKind.Snow);
        var chunk = w.Chunks[40].Render;
        var v = chunk.vertices;
        foreach (var t in GroundFacets(chunk).Where((_, k) => k % 17 == 0))
        {
            // A point inside the facet, by barycentric weights.
            var p = v[t] * 0.2f + v[t + 1] * 0.3f + v[t + 2] * 0.5f;
            Assert.Equal(p.Y, w.HeightAt(p.X, p.Z), 2);
        }
    }

    // First vertex index of each facet that lies on the ground (not an upright skirt under a chunk edge).
    private static IEnumerable<int> GroundFacets(Mesh m)
    {
        // Relies on the mesher giving each facet its own three consecutive vertices, so the index
        // array isn't needed. A skirt facet has two corners at the same X and Z, one above the
        // other; a ground facet has no such pair.
        var v = m.vertices;
        static bool Above(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Z - b.Z) < 1e-3f;
        for (var t = 0; t + 2 < v.Length; t += 3)
            if (!Above(v[t], v[t + 1]) && !Above(v[t + 1], v[t + 2]) && !Above(v[t], v[t + 2])) yield return t;
    }

    [Fact]
    public void Every_detail_level_hangs_a_full_depth_skirt_under_every_corner_of_its_chunk_edges()
    {
        // Where chunks of two detail levels meet, the finer one's corners stand off the coarser one's edge: a
        // skirt that thins out at a corner leaves a crack there.
        var w = worlds.Get(EnvironmentKind.Desert);
        var cc = w.Plan.ChunkCells;
        foreach (var chunk in w.Chunks.Where((_, k) => k % 23 == 0))
            for (var l = 0; l < chunk.Levels.Length; l++)
            {
                var step = TerrainMesher.LevelSteps[l];
                // Corners are rounded to two decimals on both sides, so that the set lookup isn't
                // defeated by the last bits of a float.
                var below = chunk.Levels[l].vertices.Select(p => (MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2))).ToHashSet();
                int i0 = chunk.ChunkX * cc, j0 = chunk.ChunkZ * cc;
                // Walks all four edges at once in this level's own steps: with 16 cells and a step
                // of 4, k takes 0, 4, 8, 12 and 16. The step has to divide the chunk's cell count
                // for the far corners to be reached.
                for (var k = 0; k <= cc; k += step)
                    foreach (var (i, j) in new[] { (i0 + k, j0), (i0 + k, j0 + cc), (i0, j0 + k), (i0 + cc, j0 + k) })
                    {
                        var corner = w.Terrain.Vertex(i, j);
                        Assert.Contains((MathF.Round(corner.X, 2), MathF.Round(corner.Y - TerrainMesher.SkirtDepth, 2), MathF.Round(corner.Z, 2)), below);
                    }
            }
    }

    [Fact]
    public void Roads_bridge_the_water_they_cross()
    {
        var w = worlds.Get(EnvironmentKind.Jungle);
        foreach (var road in w.Roads)
            foreach (var (from, to, deck) in road.Bridges)
            {
                Assert.True(deck > WorldSpec.WaterLevel + 4f);
                // Both ends of a bridge's range are inclusive, here and in the search below.
                for (var k = from; k <= to; k++) Assert.True(road.Points[k].Y < deck);
            }
        // Every stretch of road under the water line lies inside a bridge.
        foreach (var road in w.Roads)
            for (var k = 0; k < road.Points.Count; k++)
                if (road.Points[k].Y <= WorldSpec.WaterLevel + 1.5f)
                    Assert.Contains(road.Bridges, b => k >= b.From && k <= b.To);
    }

    [Theory]
    [InlineData(EnvironmentKind.Desert)]
    [InlineData(EnvironmentKind.Snow)]
    public void A_canyon_has_a_floor_under_its_path_and_walls_on_both_sides_all_along_it(EnvironmentKind kind)
    {
        // A winding path: three bends of 40 to 60 degrees.
        var path = new[] { new Vector3(-200f, 150f, -900f), new Vector3(-150f, 140f, -400f), new Vector3(150f, 130f, -50f), new Vector3(100f, 140f, 400f), new Vector3(-200f, 150f, 900f) };
        var canyon = new CanyonPlan(path, FloorHalfWidth: 100f, WallHeight: 160f, FloorDepth: 45f);
        // Without a town, and with the airfield off in a corner, no levelled ground interferes
        // with the canyon's own shape.
        var layout = Small(kind, 5) with { Cells = 128, Town = false, AirfieldCentre = new Vector2(-1000f, -1000f) };
        var w = WorldGenerator.Generate(layout with { Canyons = new[] { canyon } });
        // Past the floor, the rise of the wall and the furthest the canyon may wander, plus 25
        // units to spare, so the point lands on top of the wall.
        var across = canyon.FloorHalfWidth + canyon.WallRun + CanyonPlan.Wander + 25f;
        // Only the path's length is used from this result, so any query point will do.
        var (_, _, _, length) = CanyonCarver.Nearest(path, Vector2.Zero);
        var walls = 0;
        // The first and last EndFade units are left out because the canyon blends into the country
        // there and full walls can't be expected.
        for (var s = CanyonPlan.EndFade; s <= length - CanyonPlan.EndFade; s += 60f)
        {
            var (at, dir) = Walk(path, s);
            // A quarter turn of the direction in plan: heading along +Z gives +X. The factor k
            // then picks one side or the other.
            var side = new Vector3(dir.Z, 0f, -dir.X);
            // Path heights are flight heights, and the floor lies FloorDepth below them: 150 - 45
            // = 105 at the first point.
            var floor = at.Y - canyon.FloorDepth;
            Assert.InRange(w.HeightAt(at.X, at.Z), floor - 5f, floor + 5f);
            // Inside the floor's edge there is room for a plane's wings.
            foreach (var k in new[] { -1f, 1f })
            {
                var edge = at + side * k * (canyon.FloorHalfWidth - CanyonPlan.Wander - 5f);
                Assert.True(w.HeightAt(edge.X, edge.Z) < floor + 10f, $"the floor is narrowed at {s:0} units along, side {k}");
                var wall = at + side * k * across;
                // On the inside of a bend the point across one leg may lie over the next.
                if (CanyonCarver.Nearest(path, new Vector2(wall.X, wall.Z)).Distance < across - 1f) continue;
                walls++;
                Assert.True(w.HeightAt(wall.X, wall.Z) > floor + canyon.WallHeight * 0.85f, $"no wall at {s:0} units along, side {k}: {w.HeightAt(wall.X, wall.Z):0} over a floor at {floor:0}");
            }
        }
        // Keeps the skip above from emptying the test: if most points were passed over, the wall
        // check would prove little.
        Assert.True(walls > 30, $"only {walls} wall points checked");
        // Both ends open into the country around: there the ground is what it would be without the canyon.
        var country = WorldGenerator.Generate(layout);
        foreach (var (end, next) in new[] { (path[0], path[1]), (path[^1], path[^2]) })
        {
            var d = Vector3.Normalize(next - end);
            foreach (var k in new[] { -1f, 1f })
            {
                var wall = end + new Vector3(d.Z, 0f, -d.X) * k * across;
                // The float 3f is a tolerance of three units, unlike the integer 3 in the runway
                // test, which means three decimals.
                Assert.Equal(country.HeightAt(wall.X, wall.Z), w.HeightAt(wall.X, wall.Z), 3f);
            }
        }
    }

    [Fact]
    public void A_road_ends_at_a_canyon_rim_and_never_climbs_down_its_walls()
    {
        var plain = WorldGenerator.Generate(Small(EnvironmentKind.Desert, 3));
        var road = plain.Roads.OrderByDescending(r => r.Points.Count).First();
        // A canyon across the middle of the longest road.
        var mid = road.Points[road.Points.Count / 2];
        var dir = Vector3.Normalize(road.Points[^1] - road.Points[0]);
        // Square to the road's overall direction and about 700 units to each side, so the canyon
        // is long enough that the road meets its flank and not an open end.
        var side = new Vector3(dir.Z, 0f, -dir.X) * 700f;
        var canyon = new CanyonPlan(new[] { mid - side + Vector3.UnitY * 200f, mid + side + Vector3.UnitY * 200f }, 100f, 160f, 45f);
        var cut = WorldGenerator.Generate(Small(EnvironmentKind.Desert, 3) with { Canyons = new[] { canyon } });
        Assert.All(cut.Roads.SelectMany(r => r.Points), p =>
            Assert.True(CanyonCarver.Nearest(canyon.Path, new Vector2(p.X, p.Z)).Distance > canyon.FloorHalfWidth + canyon.WallRun, $"road point {p} in the canyon"));
        // Shows that the canyon really took road away; otherwise the check above could pass with a
        // canyon that missed the roads.
        Assert.True(cut.Roads.Sum(r => r.Points.Count) < plain.Roads.Sum(r => r.Points.Count));
    }

    /// <summary>
    /// Point and direction at s units along the path, measured on the ground while the height is
    /// interpolated. With a first leg of about 502 units, s = 600 lies about 98 units into the
    /// second. Beyond the end it gives the last point.
    /// </summary>
    private static (Vector3 At, Vector3 Dir) Walk(IReadOnlyList<Vector3> path, float s)
    {
        for (var k = 0; k + 1 < path.Count; k++)
        {
            var flat = new Vector3(path[k + 1].X - path[k].X, 0f, path[k + 1].Z - path[k].Z);
            var len = flat.Length();
            if (s <= len) return (Vector3.Lerp(path[k], path[k + 1], s / len), flat / len);
            s -= len;
        }
        return (path[^1], Vector3.Normalize(path[^1] - path[^2]));
    }

    [Fact]
    public void A_chunk_too_big_for_16_bit_indices_is_refused()
    {
        // With three vertices of its own per facet, 128 * 128 cells need 98304 vertices for the
        // ground alone, above the 65536 limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldGenerator.Generate(new WorldSpec { Cells = 256, ChunkCells = 128 }));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Every_mesh_of_a_world_is_the_one_its_chunk_builds_alone_in_a_fresh_builder(EnvironmentKind kind)
    {
        // The generator fills each worker's builders again for chunk after chunk: nothing of one chunk (its
        // triangles, a placement left pushed) may reach the next.
        var plan = Small(kind, 5) with { Routes = new[] { WorldFixture.LowRoute } };
        var world = WorldGenerator.Generate(plan);
        var seed = WorldGenerator.SeedOf(plan);
        // The offset and the seed from SeedOf must match what the generator uses for its own
        // noise, or the rebuilt meshes differ for reasons unrelated to reused builders.
        var patch = new Noise2D(seed + 313);
        foreach (var chunk in world.Chunks)
            for (var l = 0; l < TerrainMesher.LevelSteps.Length; l++)
                AssertSameMesh(TerrainMesher.BuildLevel(new PolyBuilder(), plan, world.Terrain, chunk.ChunkX, chunk.ChunkZ, TerrainMesher.LevelSteps[l], patch, seed), chunk.Levels[l]);

        var groups = TerrainMesher.GroupByChunk(plan, world.Props);
        // Chunks per side, rounded up so a partial chunk counts: 100 cells in chunks of 16 give 7.
        // The groups are stored row by row along Z, hence the index ChunkZ * per + ChunkX below.
        var per = (plan.Cells + plan.ChunkCells - 1) / plan.ChunkCells;
        Assert.True(world.PropMeshes.Count > 4, "the small world should stand props on several chunks");
        // A chunk without props has a null group and gets no mesh entry.
        Assert.Equal(groups.Count(g => g != null), world.PropMeshes.Count);
        foreach (var props in world.PropMeshes)
        {
            var alone = TerrainMesher.BuildPropChunk(plan, props.ChunkX, props.ChunkZ, groups[props.ChunkZ * per + props.ChunkX]!, new PolyBuilder(), new List<int>());
            Assert.NotNull(alone);
            AssertSameMesh(alone.Near, props.Near);
            Assert.Equal(alone.Far == null, props.Far == null);
            if (alone.Far != null) AssertSameMesh(alone.Far, props.Far!);
        }
    }

    [Fact]
    public void A_cleared_builder_places_the_next_shapes_at_the_origin_again()
    {
        var b = new PolyBuilder();
        // A move, a quarter turn and a doubling, left pushed on purpose. If Clear kept the
        // placement, the second triangle would land around X = 100; if it kept the geometry, the
        // mesh would have six vertices.
        b.Push(new Vector3(100f, 0f, 0f), 90f, 2f);
        b.Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.white);
        b.Clear();
        b.Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.white);
        var mesh = b.ToMesh("after clear")!;
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, mesh.vertices);
    }

    /// <summary>
    /// Compares the arrays in order and exactly, so the same shape built in another order counts as
    /// different.
    /// </summary>
    private static void AssertSameMesh(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.name, actual.name);
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.normals, actual.normals);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.uv, actual.uv);
        Assert.Equal(expected.triangles, actual.triangles);
        Assert.Equal(expected.bounds, actual.bounds);
    }

    /// <summary>
    /// Distance in plan from p to the segment, ignoring heights. For a segment from (0, 0) to (10,
    /// 0), the point (5, 3) is 3 away, while (14, 3) is clamped to the end and is 5 away. A segment
    /// with almost no length is treated as a point, which avoids dividing by zero.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var ab = new Vector2(b3.X, b3.Z) - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
