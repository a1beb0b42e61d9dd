/*
 * Checks that generated worlds share and leave out mesh data without changing what is drawn. One
 * test rebuilds each chunk's far prop look on its own and compares it, corner by corner, with the
 * far mesh that borrows the near mesh's arrays. The other checks that texture coordinates are kept
 * only where a texture needs them. The worlds come from a WorldFixture shared by the class, so
 * tests must leave them unchanged.
 */
using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Tests.World;

/// <summary>A world is most of a level's memory: what it holds once and what it leaves out, drawing the same.</summary>
public class SceneryMemoryTests : IClassFixture<WorldFixture>
{
    private readonly WorldFixture worlds;

    public SceneryMemoryTests(WorldFixture worlds) => this.worlds = worlds;

    public static TheoryData<EnvironmentKind> Kinds => new() { EnvironmentKind.Jungle, EnvironmentKind.Desert, EnvironmentKind.Snow, EnvironmentKind.Water };

    /// <summary>
    /// A prop is in the far look if it is at least as tall as PropShapes.Height gives for its kind;
    /// radio towers and lighthouses count at any height. This has to agree with the rule the
    /// world's own far meshes follow.
    /// </summary>
    private static bool SeenFromAfar(PropInstance p) => p.Height * 1.0f >= PropShapes.Height(p.Kind) || p.Kind is PropKind.RadioTower or PropKind.Lighthouse;

    // Each triangle corner as the renderer gets it: position, normal and colour.
    private static List<(Vector3, Vector3, Color)> Corners(Mesh m) =>
        m.triangles.Select(i => (m.vertices[i], m.normals[i], m.colors[i])).ToList();

    [Theory, MemberData(nameof(Kinds))]
    public void A_far_prop_look_draws_what_building_its_tall_props_alone_draws_and_holds_no_vertices_of_its_own(EnvironmentKind kind)
    {
        var world = worlds.Get(kind);
        var groups = TerrainMesher.GroupByChunk(world.Plan, world.Props);
        // Chunks in a row, rounded up so that a partly filled last chunk counts: 130 cells in
        // chunks of 32 would give 161 / 32 = 5. The groups lie row by row, at Z times this number
        // plus X.
        var per = (world.Plan.Cells + world.Plan.ChunkCells - 1) / world.Plan.ChunkCells;
        var withFar = 0;
        foreach (var chunk in world.PropMeshes)
        {
            // The far look as a builder of the far props alone makes it, over the props the near look holds.
            var near = new PolyBuilder();
            var far = new PolyBuilder();
            foreach (var p in groups[chunk.ChunkZ * per + chunk.ChunkX]!)
            {
                // Follows the near look's vertex limit. It is tested before each prop, so one prop
                // may overshoot it, and the props after that are in neither look.
                if (near.VertexCount > 60000) break;
                PropShapes.Build(near, p, kind);
                if (SeenFromAfar(p)) PropShapes.Build(far, p, kind);
            }
            var expected = far.ToMesh("far");
            // An empty builder gives no mesh, so a chunk without tall props must have no far look
            // either.
            Assert.Equal(expected == null, chunk.Far == null);
            if (chunk.Far == null) continue;
            withFar++;
            // The indices themselves differ, as the far mesh points into the near mesh's vertices;
            // only the corners they lead to, in order, can be compared.
            Assert.Equal(Corners(expected!), Corners(chunk.Far));
            // The same array objects, not equal copies: a far look adds only its list of
            // triangles.
            Assert.Same(chunk.Near.vertices, chunk.Far.vertices);
            Assert.Same(chunk.Near.normals, chunk.Far.normals);
            Assert.Same(chunk.Near.colors, chunk.Far.colors);
            // The far look may be as large as the near one only if all props of the chunk are
            // tall.
            Assert.True(chunk.Far.triangles.Length < chunk.Near.triangles.Length || groups[chunk.ChunkZ * per + chunk.ChunkX]!.All(SeenFromAfar));
        }
        Assert.True(withFar > world.PropMeshes.Count / 2, $"only {withFar} of {world.PropMeshes.Count} prop chunks have a far look");
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Ground_and_props_drawn_by_their_colours_keep_no_texture_coordinates_and_the_textured_water_keeps_them(EnvironmentKind kind)
    {
        var world = worlds.Get(kind);
        var mats = new WorldMaterials(kind);
        Assert.Null(mats.Ground.mainTexture);
        foreach (var chunk in world.Chunks)
            Assert.All(chunk.Levels, m => Assert.Empty(m.uv));
        Assert.All(world.PropMeshes, p => Assert.Empty(p.Near.uv));
        Assert.All(world.PropMeshes.Where(p => p.Far != null), p => Assert.Empty(p.Far!.uv));

        using var host = new EngineHost();
        var root = WorldBuilder.Build(world);
        // Passing true takes in objects that are switched off, so nothing hidden escapes the
        // check.
        foreach (var drawn in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = drawn.GetComponent<MeshFilter>()!.sharedMesh!;
            if (drawn.sharedMaterial?.mainTexture != null)
                Assert.True(mesh.uv.Length == mesh.vertexCount, $"{drawn.gameObject.name} is textured but has {mesh.uv.Length} texture coordinates for {mesh.vertexCount} vertices");
        }
        // Among these kinds only the desert has no textured surface; this also shows that the loop
        // above met textured meshes in the others.
        Assert.Equal(kind != EnvironmentKind.Desert, root.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.sharedMaterial?.mainTexture != null));
    }
}
