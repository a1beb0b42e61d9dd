using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

public class MeshChunkerTests
{
    /// <summary>A grid of n×n vertices on the ground, clockwise from above, with a colour per vertex.</summary>
    private static Mesh Grid(int n)
    {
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
        var expected = Triangles(mesh).OrderBy(t => t.ToString()).ToList();
        var actual = Triangles(chunks).OrderBy(t => t.ToString()).ToList();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Tiles_are_compact_on_the_ground_so_they_can_be_culled()
    {
        var chunks = MeshChunker.Split(Grid(257));
        Assert.All(chunks, c => Assert.True(c.Bounds.size.X <= 256 / 4f + 2 && c.Bounds.size.Z <= 256 / 4f + 2, $"tile {c.Bounds.size}"));
    }

    [Fact]
    public void Missing_attributes_are_filled_colours_white_and_normals_facing_out_of_clockwise_faces()
    {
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
}
