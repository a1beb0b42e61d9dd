using System.Numerics;
using EBounds = Skyreach.Engine.Bounds;
using EColor = Skyreach.Engine.Color;
using EMesh = Skyreach.Engine.Mesh;

namespace Skyreach.Desktop;

/// <summary>One drawable piece of a mesh: at most <see cref="MeshChunker.MaxVertices"/> vertices and 16-bit indices.</summary>
public sealed class MeshChunk
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uvs { get; init; }
    public required EColor[] Colors { get; init; }
    public required ushort[] Indices { get; init; }

    /// <summary>Bounds in mesh space, for culling the chunk on its own.</summary>
    public required EBounds Bounds { get; init; }
}

/// <summary>
/// Splits an engine mesh into GPU-sized chunks. raylib's indices are 16-bit, so a chunk holds at most 65 536
/// vertices; big meshes (terrain) are also tiled on the ground plane so that tiles behind the camera or
/// beyond the fog end are skipped one by one. Missing normals are computed, missing colours are white and
/// missing uvs zero, so every chunk has every attribute.
/// </summary>
public static class MeshChunker
{
    public const int MaxVertices = 65536;

    /// <summary>Meshes above this many triangles are tiled for culling.</summary>
    public const int TileTriangles = 8192;

    public static List<MeshChunk> Split(EMesh mesh, int maxVertices = MaxVertices, int tileTriangles = TileTriangles)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var chunks = new List<MeshChunk>();
        if (verts.Length == 0 || tris.Length == 0) return chunks;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : ComputeNormals(verts, tris);
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var uvs = mesh.uv.Length == verts.Length ? mesh.uv : null;
        var triCount = tris.Length / 3;

        foreach (var tile in Tiles(verts, tris, triCount, tileTriangles))
        {
            var map = new int[verts.Length];
            Array.Fill(map, -1);
            var used = new List<int>();
            var indices = new List<ushort>();
            foreach (var t in tile)
            {
                var needed = 0;
                for (var k = 0; k < 3; k++) if (map[tris[t * 3 + k]] < 0) needed++;
                if (used.Count + needed > maxVertices)
                {
                    chunks.Add(Build(used, indices, verts, normals, colors, uvs));
                    foreach (var v in used) map[v] = -1;
                    used.Clear();
                    indices.Clear();
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[t * 3 + k];
                    if (map[v] < 0)
                    {
                        map[v] = used.Count;
                        used.Add(v);
                    }
                    indices.Add((ushort)map[v]);
                }
            }
            if (indices.Count > 0) chunks.Add(Build(used, indices, verts, normals, colors, uvs));
        }
        return chunks;
    }

    // Triangles grouped by the ground-plane cell of their centroid (one group for small meshes), in order.
    private static IEnumerable<List<int>> Tiles(Vector3[] verts, int[] tris, int triCount, int tileTriangles)
    {
        var side = triCount > tileTriangles ? (int)Math.Ceiling(Math.Sqrt(triCount / (double)tileTriangles)) : 1;
        if (side <= 1)
        {
            var all = new List<int>(triCount);
            for (var t = 0; t < triCount; t++) all.Add(t);
            yield return all;
            yield break;
        }
        var b = EBounds.FromPoints(verts);
        var min = b.min;
        var size = b.size;
        var cells = new List<int>[side * side];
        for (var t = 0; t < triCount; t++)
        {
            var c = (verts[tris[t * 3]] + verts[tris[t * 3 + 1]] + verts[tris[t * 3 + 2]]) / 3f;
            var cx = size.X > 0 ? Math.Clamp((int)((c.X - min.X) / size.X * side), 0, side - 1) : 0;
            var cz = size.Z > 0 ? Math.Clamp((int)((c.Z - min.Z) / size.Z * side), 0, side - 1) : 0;
            (cells[cz * side + cx] ??= new List<int>()).Add(t);
        }
        foreach (var cell in cells) if (cell != null) yield return cell;
    }

    private static MeshChunk Build(List<int> used, List<ushort> indices, Vector3[] verts, Vector3[] normals, EColor[]? colors, Vector2[]? uvs)
    {
        var n = used.Count;
        var p = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        var col = new EColor[n];
        for (var i = 0; i < n; i++)
        {
            var v = used[i];
            p[i] = verts[v];
            nn[i] = normals[v];
            uv[i] = uvs != null ? uvs[v] : default;
            col[i] = colors != null ? colors[v] : EColor.white;
        }
        return new MeshChunk { Positions = p, Normals = nn, Uvs = uv, Colors = col, Indices = indices.ToArray(), Bounds = EBounds.FromPoints(p) };
    }

    private static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
