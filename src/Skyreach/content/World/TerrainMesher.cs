/*
 * Splits the ground and its props over a square grid of chunks and builds the chunks in parallel.
 * BuildChunks hands each grid place to BuildChunk, which reads the height field twice: once for
 * the drawn facets, once for the collision grid. BuildPropMeshes runs separately and sorts props
 * into chunks by position. Its grid comes from the spec and the ground's from the field, so the
 * two line up only while both have the same cell count.
 */
namespace Skyreach.Content.World;

/// <summary>
/// Turns a height field into drawable chunks: flat-shaded facets (three own vertices each, coloured by the
/// palette) and, for physics, a smooth mesh of the same triangles with shared corners. A chunk of
/// <see cref="WorldSpec.ChunkCells"/>² cells keeps well under the 65 536 vertices a drawn mesh may have.
/// </summary>
public static class TerrainMesher
{
    public static List<TerrainChunk> BuildChunks(WorldSpec spec, HeightField field, uint seed)
    {
        var cc = spec.ChunkCells;
        // Rounds up so a partial chunk covers the remainder: 100 cells in chunks of 32 give 131 /
        // 32 = 4 per side.
        var per = (field.Cells + cc - 1) / cc;
        var result = new TerrainChunk[per * per];
        var patch = new Noise2D(seed + 313);
        // Each worker writes only its own slot, so the array needs no lock and the order stays row
        // by row. The noise is shared by the workers, so sampling it must not change it.
        Parallel.For(0, per * per, k =>
        {
            var cx = k % per;
            var cz = k / per;
            result[k] = BuildChunk(spec, field, cx, cz, patch, seed);
        });
        return result.ToList();
    }

    private static TerrainChunk BuildChunk(WorldSpec spec, HeightField field, int cx, int cz, Noise2D patch, uint seed)
    {
        var cc = spec.ChunkCells;
        var i0 = cx * cc;
        var j0 = cz * cc;
        // The last column and row may be narrower: with 100 cells and chunks of 32, the chunk at
        // i0 = 96 is 4 wide.
        var w = Math.Min(cc, field.Cells - i0);
        var d = Math.Min(cc, field.Cells - j0);
        // Six vertices a cell, so 104 cells a side give 64,896, while 105 would pass 65,536.
        var verts = new Vector3[w * d * 6];
        var normals = new Vector3[verts.Length];
        var colors = new Color[verts.Length];
        var uvs = new Vector2[verts.Length];
        var tris = new int[verts.Length];
        var kind = spec.Environment;
        var v = 0;
        for (var j = j0; j < j0 + d; j++)
        for (var i = i0; i < i0 + w; i++)
        {
            var a = field.Vertex(i, j);
            var b = field.Vertex(i + 1, j);
            var c = field.Vertex(i, j + 1);
            var e = field.Vertex(i + 1, j + 1);
            Facet(a, c, e, 0);
            Facet(a, e, b, 1);

            void Facet(Vector3 p0, Vector3 p1, Vector3 p2, int half)
            {
                var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
                var centre = (p0 + p1 + p2) / 3f;
                var pv = patch.Sample(centre.X / 450f, centre.Z / 450f);
                // Doubling i gives the halves of a cell different keys, 10 and 11 for i = 5. The
                // indices are field-wide, so a facet's jitter does not depend on the chunk size.
                var jitter = Hash.Unit(Hash.Of(seed, i * 2 + half, j));
                var col = TerrainPalette.Facet(kind, centre.Y, 1f - n.Y, pv, jitter);
                verts[v] = p0; verts[v + 1] = p1; verts[v + 2] = p2;
                normals[v] = normals[v + 1] = normals[v + 2] = n;
                colors[v] = colors[v + 1] = colors[v + 2] = col;
                uvs[v] = new Vector2(p0.X, p0.Z) / 40f;
                uvs[v + 1] = new Vector2(p1.X, p1.Z) / 40f;
                uvs[v + 2] = new Vector2(p2.X, p2.Z) / 40f;
                tris[v] = v; tris[v + 1] = v + 1; tris[v + 2] = v + 2;
                v += 3;
            }
        }
        var render = new Mesh($"Terrain {cx},{cz}") { vertices = verts, normals = normals, colors = colors, uv = uvs };
        render.triangles = tris;

        // Collision: shared corners, the same split of every cell.
        var cv = new Vector3[(w + 1) * (d + 1)];
        // Runs through the far edge, so neighbouring chunks repeat their border corners and meet
        // without a gap.
        for (var j = 0; j <= d; j++)
        for (var i = 0; i <= w; i++)
            cv[j * (w + 1) + i] = field.Vertex(i0 + i, j0 + j);
        var ct = new int[w * d * 6];
        var t = 0;
        for (var j = 0; j < d; j++)
        for (var i = 0; i < w; i++)
        {
            // Rows are w + 1 corners long: with w = 4, cell (1, 2) has corners 11, 12, 16 and 17.
            int ia = j * (w + 1) + i, ib = ia + 1, ic = ia + w + 1, id = ic + 1;
            ct[t++] = ia; ct[t++] = ic; ct[t++] = id;
            ct[t++] = ia; ct[t++] = id; ct[t++] = ib;
        }
        var collision = new Mesh($"Terrain collision {cx},{cz}") { vertices = cv };
        collision.triangles = ct;
        collision.RecalculateNormals();
        return new TerrainChunk(cx, cz, render, collision);
    }

    /// <summary>The props merged into one mesh per terrain chunk (so they are culled with the ground under them).</summary>
    public static List<(int, int, Mesh)> BuildPropMeshes(WorldSpec spec, IReadOnlyList<PropInstance> props)
    {
        var chunkSize = spec.ChunkCells * spec.CellSize;
        var origin = -spec.Size * 0.5f;
        var per = (spec.Cells + spec.ChunkCells - 1) / spec.ChunkCells;
        var groups = new List<PropInstance>[per * per];
        foreach (var p in props)
        {
            // A prop on or past the edge goes to the border chunk: at the far edge of 4 chunks the
            // quotient is 4, clamped to 3.
            var cx = Math.Clamp((int)((p.Position.X - origin) / chunkSize), 0, per - 1);
            var cz = Math.Clamp((int)((p.Position.Z - origin) / chunkSize), 0, per - 1);
            (groups[cz * per + cx] ??= new List<PropInstance>()).Add(p);
        }
        var meshes = new (int, int, Mesh)?[groups.Length];
        Parallel.For(0, groups.Length, k =>
        {
            var g = groups[k];
            if (g == null) return;
            var b = new PolyBuilder(g.Count * 40);
            foreach (var p in g)
            {
                // The count is checked after each prop, so the last may overshoot 60,000; once it
                // does, the rest of the group is left out.
                PropShapes.Build(b, p, spec.Environment);
                // Keep each merged mesh well inside the 16-bit index range of the renderer.
                if (b.VertexCount > 60000) break;
            }
            var mesh = b.ToMesh($"Props {k % per},{k / per}");
            if (mesh != null) meshes[k] = (k % per, k / per, mesh);
        });
        return meshes.Where(m => m.HasValue).Select(m => m!.Value).ToList();
    }
}
