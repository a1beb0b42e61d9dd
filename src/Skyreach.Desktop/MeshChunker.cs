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

    /// <summary>Per vertex: also used by another chunk of the mesh (a seam vertex, kept by <see cref="MeshChunker.Coarsen"/>).</summary>
    public bool[]? Shared { get; init; }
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

        var tiles = Tiles(verts, tris, triCount, tileTriangles).ToList();
        // Vertices on the seams between tiles: the coarse levels keep them, so neighbours of any level meet.
        var owner = new int[verts.Length];
        var seam = new bool[verts.Length];
        Array.Fill(owner, -1);
        for (var ti = 0; ti < tiles.Count && tiles.Count > 1; ti++)
        {
            foreach (var t in tiles[ti])
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[t * 3 + k];
                    if (owner[v] < 0) owner[v] = ti;
                    else if (owner[v] != ti) seam[v] = true;
                }
        }
        // One vertex map and one pair of lists for every tile (a map the size of the mesh for each tile of a
        // terrain was megabytes of garbage an upload): each tile leaves the map as it found it.
        var map = new int[verts.Length];
        Array.Fill(map, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        foreach (var tile in tiles)
        {
            var firstOfTile = chunks.Count;
            foreach (var t in tile)
            {
                var needed = 0;
                for (var k = 0; k < 3; k++) if (map[tris[t * 3 + k]] < 0) needed++;
                if (used.Count + needed > maxVertices)
                {
                    chunks.Add(Build(used, indices, verts, normals, colors, uvs, seam, splitTile: true));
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
            if (indices.Count > 0) chunks.Add(Build(used, indices, verts, normals, colors, uvs, seam, splitTile: chunks.Count > firstOfTile));
            foreach (var v in used) map[v] = -1;
            used.Clear();
            indices.Clear();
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

    private static MeshChunk Build(List<int> used, List<ushort> indices, Vector3[] verts, Vector3[] normals, EColor[]? colors, Vector2[]? uvs,
        bool[] seam, bool splitTile)
    {
        var n = used.Count;
        // A tile split by the vertex limit has seams inside it that are not marked: it gets no coarse level.
        var shared = splitTile ? null : new bool[n];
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
            if (shared != null) shared[i] = seam[v];
        }
        return new MeshChunk { Positions = p, Normals = nn, Uvs = uv, Colors = col, Indices = indices.ToArray(), Bounds = EBounds.FromPoints(p), Shared = shared };
    }

    /// <summary>The mean length of the chunk's triangle edges.</summary>
    public static float MeanEdge(MeshChunk chunk)
    {
        var idx = chunk.Indices;
        if (idx.Length < 3) return 0f;
        double sum = 0;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = chunk.Positions[idx[t]];
            var b = chunk.Positions[idx[t + 1]];
            var c = chunk.Positions[idx[t + 2]];
            sum += Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, a);
        }
        return (float)(sum / idx.Length);
    }

    /// <summary>
    /// A coarser level of a chunk for far away, by vertex clustering on the ground plane: interior vertices
    /// in one <paramref name="cell"/>-sized square merge into the one nearest its corner (on a regular grid
    /// that is every n-th vertex, so the result is the grid sampled n times coarser), the vertices of the
    /// chunk's outline stay (so seams with neighbours of any level meet), and triangles that collapse are
    /// dropped. Null when the chunk has no seam information or nothing merges.
    /// </summary>
    public static MeshChunk? Coarsen(MeshChunk chunk, float cell)
    {
        if (chunk.Shared == null || cell <= 0f) return null;
        var p = chunk.Positions;
        var n = p.Length;
        var min = chunk.Bounds.min;
        var edge = MeanEdge(chunk);
        // A quarter edge of slack keeps grid vertices that sit on a cell line in one cell despite rounding.
        var slack = 0.25f * edge;
        // The outline stays as it is: the seams with neighbouring tiles lie on it, and so does the mesh's own edge.
        var keep = (bool[])chunk.Shared.Clone();
        var edges = new Dictionary<(int, int), int>();
        var idx = chunk.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                int a = idx[t + k], b = idx[t + (k + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            if (count != 1) continue;
            keep[a] = true;
            keep[b] = true;
        }
        var rep = new int[n];
        var clusters = new Dictionary<(int, int), int>();
        for (var i = 0; i < n; i++)
        {
            if (keep[i])
            {
                rep[i] = i;
                continue;
            }
            var kx = (int)MathF.Floor((p[i].X - min.X + slack) / cell);
            var kz = (int)MathF.Floor((p[i].Z - min.Z + slack) / cell);
            var corner = new Vector2(min.X + kx * cell, min.Z + kz * cell);
            if (!clusters.TryGetValue((kx, kz), out var best) ||
                Vector2.DistanceSquared(new Vector2(p[i].X, p[i].Z), corner) < Vector2.DistanceSquared(new Vector2(p[best].X, p[best].Z), corner))
                clusters[(kx, kz)] = i;
        }
        for (var i = 0; i < n; i++)
        {
            if (keep[i]) continue;
            var kx = (int)MathF.Floor((p[i].X - min.X + slack) / cell);
            var kz = (int)MathF.Floor((p[i].Z - min.Z + slack) / cell);
            rep[i] = clusters[(kx, kz)];
        }
        var used = new List<int>();
        var map = new int[n];
        Array.Fill(map, -1);
        var indices = new List<ushort>();
        var src = chunk.Indices;
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            int a = rep[src[t]], b = rep[src[t + 1]], c = rep[src[t + 2]];
            if (a == b || b == c || a == c) continue;
            foreach (var v in stackalloc[] { a, b, c })
            {
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }
                indices.Add((ushort)map[v]);
            }
        }
        if (indices.Count == 0 || indices.Count >= src.Length) return null;
        var np = new Vector3[used.Count];
        var nn = new Vector3[used.Count];
        var uv = new Vector2[used.Count];
        var col = new EColor[used.Count];
        var shared = new bool[used.Count];
        for (var i = 0; i < used.Count; i++)
        {
            var v = used[i];
            np[i] = p[v];
            nn[i] = chunk.Normals[v];
            uv[i] = chunk.Uvs[v];
            col[i] = chunk.Colors[v];
            shared[i] = chunk.Shared[v];
        }
        return new MeshChunk { Positions = np, Normals = nn, Uvs = uv, Colors = col, Indices = indices.ToArray(), Bounds = chunk.Bounds, Shared = shared };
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
