/*
 * Checks that MeshChunker.Split cuts a mesh into chunks without losing or turning a triangle, and
 * that Coarsen thins a chunk without touching its rim. Most tests build a bumpy square with Grid
 * and run it through Split. They then compare positions rather than indices, because a chunk
 * numbers its vertices afresh. The Triangles overloads bring the mesh and its chunks to the same
 * form, while SignedAreaXZ and Outline measure a chunk before and after coarsening.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

public class MeshChunkerTests
{
    /// <summary>A grid of n×n vertices on the ground, clockwise from above, with a colour per vertex.</summary>
    private static Mesh Grid(int n)
    {
        // Vertex (x, z) sits at index z * n + x, one unit from its neighbours, so a grid of n
        // spans n - 1 units each way and holds 2 * (n - 1) * (n - 1) triangles.
        var verts = new Vector3[n * n];
        var colors = new Color[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                verts[z * n + x] = new Vector3(x, (x * 7 + z * 3) % 5, z);
                colors[z * n + x] = new Color(x / (float)n, z / (float)n, 0.5f);
            }
        var tris = new List<int>();
        for (var z = 0; z < n - 1; z++)
            for (var x = 0; x < n - 1; x++)
            {
                // a and b lie on row z, c and d on row z + 1. Both triangles, a-c-b and b-c-d, run
                // clockwise seen from above, and the winding checks rely on that.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = new Mesh("grid") { vertices = verts, colors = colors };
        mesh.triangles = tris.ToArray();
        return mesh;
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < m.triangles.Length; i += 3) list.Add((m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]));
        return list;
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(IEnumerable<MeshChunk> chunks)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var c in chunks)
            for (var i = 0; i < c.Indices.Length; i += 3) list.Add((c.Positions[c.Indices[i]], c.Positions[c.Indices[i + 1]], c.Positions[c.Indices[i + 2]]));
        return list;
    }

    /// <summary>
    /// The least chunk counts follow from the sizes: 40×40 is 1600 vertices, which at 500 each need
    /// at least 4 chunks, and 257×257 has 131 072 triangles, which is 16 times 8192.
    /// </summary>
    [Theory]
    [InlineData(8, 65536, 8192, 1)]          // small: one chunk
    [InlineData(300, 65536, 1_000_000, 2)]   // 90 000 vertices, untiled: split by the 16-bit limit
    [InlineData(257, 65536, 8192, 16)]       // terrain: 4×4 ground tiles
    [InlineData(40, 500, 1_000_000, 4)]      // a low vertex limit forces many chunks
    public void Chunks_keep_every_triangle_with_its_winding_and_stay_under_the_limit(int n, int maxVertices, int tile, int minChunks)
    {
        var mesh = Grid(n);
        var chunks = MeshChunker.Split(mesh, maxVertices, tile);
        Assert.True(chunks.Count >= minChunks, $"{chunks.Count} chunks");
        Assert.All(chunks, c => Assert.InRange(c.Positions.Length, 3, maxVertices));
        Assert.All(chunks, c => Assert.Equal(c.Positions.Length, c.Colors.Length));
        // Chunks may hold the triangles in another order, so both lists are sorted by text first.
        // The corners inside a triple are not sorted, so a reversed triangle fails, and so does a
        // lost or doubled one.
        var expected = Triangles(mesh).OrderBy(t => t.ToString()).ToList();
        var actual = Triangles(chunks).OrderBy(t => t.ToString()).ToList();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Tiles_are_compact_on_the_ground_so_they_can_be_culled()
    {
        var chunks = MeshChunker.Split(Grid(257));
        // The ground is 256 units wide, so a quarter is 64, and 2 more units are allowed for
        // triangles that reach over a tile border: 66 at most. Height is left out.
        Assert.All(chunks, c => Assert.True(c.Bounds.size.X <= 256 / 4f + 2 && c.Bounds.size.Z <= 256 / 4f + 2, $"tile {c.Bounds.size}"));
    }

    [Fact]
    public void Missing_attributes_are_filled_colours_white_and_normals_facing_out_of_clockwise_faces()
    {
        // Only positions and one triangle are given. Its edges (0,0,1) and (1,0,0) have the cross
        // product (0,1,0), so a clockwise face seen from above must get an upward normal.
        var mesh = new Mesh("quad") { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) } };
        mesh.triangles = new[] { 0, 1, 2 };
        var c = Assert.Single(MeshChunker.Split(mesh));
        Assert.All(c.Colors, col => Assert.Equal(Color.white, col));
        Assert.All(c.Normals, nrm => Assert.Equal(Vector3.UnitY, nrm));
        Assert.All(c.Uvs, uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Fact]
    public void An_empty_mesh_gives_no_chunks()
    {
        Assert.Empty(MeshChunker.Split(new Mesh("empty")));
    }

    /// <summary>
    /// Area of one triangle seen from above, with Y ignored. t is the offset of its first index,
    /// not the triangle's number. Clockwise gives a negative result: (0,0), (0,1), (1,0) in X and Z
    /// yields -0.5.
    /// </summary>
    private static float SignedAreaXZ(MeshChunk c, int t)
    {
        var a = c.Positions[c.Indices[t]];
        var b = c.Positions[c.Indices[t + 1]];
        var d = c.Positions[c.Indices[t + 2]];
        return ((b.X - a.X) * (d.Z - a.Z) - (b.Z - a.Z) * (d.X - a.X)) / 2f;
    }

    /// <summary>Edges used by one triangle only: the chunk's outline, as position pairs (ordered).</summary>
    private static HashSet<(Vector3, Vector3)> Outline(MeshChunk c)
    {
        var count = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < c.Indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var a = c.Positions[c.Indices[t + k]];
                var b = c.Positions[c.Indices[t + (k + 1) % 3]];
                // Two neighbouring triangles walk their common edge in opposite directions, so the
                // ends are ordered by X, then Z, to give one key. This needs ends that differ in X
                // or Z, which holds for every edge of a Grid.
                var key = a.X < b.X || (a.X == b.X && a.Z < b.Z) ? (a, b) : (b, a);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        // An inner edge has been counted twice by now, a rim edge once.
        return count.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToHashSet();
    }

    [Theory]
    [InlineData(2f, 0.4f)]
    [InlineData(4f, 0.15f)]
    public void Coarse_levels_of_terrain_tiles_cut_triangles_without_holes_flips_or_moved_seams(float factor, float maxShare)
    {
        var chunks = MeshChunker.Split(Grid(129));
        Assert.True(chunks.Count > 1, "the grid should be tiled");
        foreach (var chunk in chunks)
        {
            // The target length is a multiple of the chunk's own mean edge, so the factor means
            // the same for any grid spacing.
            var coarse = MeshChunker.Coarsen(chunk, MeshChunker.MeanEdge(chunk) * factor);
            Assert.NotNull(coarse);
            Assert.True(coarse!.Indices.Length < chunk.Indices.Length * maxShare,
                $"{coarse.Indices.Length / 3} of {chunk.Indices.Length / 3} triangles left at {factor}×");
            // The first fine triangle sets the expected sign, and each coarse triangle must match
            // it.
            var sign = MathF.Sign(SignedAreaXZ(chunk, 0));
            float fineArea = 0, coarseArea = 0;
            for (var t = 0; t < chunk.Indices.Length; t += 3) fineArea += SignedAreaXZ(chunk, t);
            for (var t = 0; t < coarse.Indices.Length; t += 3)
            {
                var area = SignedAreaXZ(coarse, t);
                Assert.True(MathF.Sign(area) == sign, $"triangle {t / 3} flipped at {factor}×");
                coarseArea += area;
            }
            // Same winding everywhere and the same covered area: nothing is missing and nothing overlaps.
            Assert.Equal(fineArea, coarseArea, 2);
            // The outline is kept edge for edge: the seams with other tiles lie on it, so a neighbour at any level
            // meets it without a crack, and the mesh's own edge does not move.
            Assert.Contains(true, chunk.Shared!);
            Assert.True(Outline(chunk).SetEquals(Outline(coarse)), "the tile's outline changed");
        }
    }

    [Fact]
    public void A_small_untiled_mesh_marks_no_seams()
    {
        var chunks = MeshChunker.Split(Grid(20));
        Assert.Single(chunks);
        // With a single chunk there is no neighbour to share a vertex with, so the flags exist but
        // none is set.
        Assert.DoesNotContain(true, chunks[0].Shared!);
    }
}
