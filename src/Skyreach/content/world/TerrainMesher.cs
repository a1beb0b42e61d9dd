using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// Turns a height field into drawable chunks: flat-shaded facets (three own vertices each, coloured by the
/// palette) at three levels of detail and, for physics, a smooth mesh of the full-detail triangles with
/// shared corners. A chunk of <see cref="WorldSpec.ChunkCells"/>² cells keeps well under the 65 536 vertices a
/// drawn mesh may have.
/// </summary>
public static class TerrainMesher
{
    /// <summary>Grid steps of the detail levels (every line, every second, every fourth).</summary>
    public static readonly int[] LevelSteps = { 1, 2, 4 };

    /// <summary>Depth of the skirt hung from each chunk's edges.</summary>
    public const float SkirtDepth = 25f;

    public static List<TerrainChunk> BuildChunks(WorldSpec plan, HeightField field, uint seed)
    {
        var cc = plan.ChunkCells;
        var per = (field.Cells + cc - 1) / cc;
        var result = new TerrainChunk[per * per];
        var patch = new Noise2D(seed + 313);
        // One builder a worker, cleared for every mesh: a chunk's lists are filled again in place instead of
        // grown anew (the growing was most of a world's garbage, and the threads queued on the allocator).
        Parallel.For(0, per * per, () => new PolyBuilder(cc * cc * 2 + cc * 8), (k, _, b) =>
        {
            var cx = k % per;
            var cz = k / per;
            var levels = new Mesh[LevelSteps.Length];
            for (var l = 0; l < levels.Length; l++) levels[l] = BuildLevel(b, plan, field, cx, cz, LevelSteps[l], patch, seed);
            result[k] = new TerrainChunk(cx, cz, levels, BuildCollision(plan, field, cx, cz), ChunkArea(plan, cx, cz));
            return b;
        }, static _ => { });
        return result.ToList();
    }

    public static Footprint ChunkArea(WorldSpec plan, int cx, int cz)
    {
        var size = plan.ChunkCells * plan.CellSize;
        var o = -plan.Size * 0.5f;
        return new Footprint(new Vector2(o + (cx + 0.5f) * size, o + (cz + 0.5f) * size), new Vector2(size * 0.5f), 0f);
    }

    /// <summary>One detail level of chunk (<paramref name="cx"/>, <paramref name="cz"/>), built in <paramref name="b"/> (cleared first).</summary>
    internal static Mesh BuildLevel(PolyBuilder b, WorldSpec plan, HeightField field, int cx, int cz, int step, Noise2D patch, uint seed)
    {
        var cc = plan.ChunkCells;
        var i0 = cx * cc;
        var j0 = cz * cc;
        var i1 = Math.Min(i0 + cc, field.Cells);
        var j1 = Math.Min(j0 + cc, field.Cells);
        var kind = plan.Environment;
        b.Clear();
        for (var j = j0; j < j1; j += step)
            for (var i = i0; i < i1; i += step)
            {
                var ia = Math.Min(i + step, i1);
                var ja = Math.Min(j + step, j1);
                var a = field.Vertex(i, j);
                var bb = field.Vertex(ia, j);
                var c = field.Vertex(i, ja);
                var e = field.Vertex(ia, ja);
                b.Triangle(a, c, e, FacetColor(a, c, e, i * 2, j));
                b.Triangle(a, e, bb, FacetColor(a, e, bb, i * 2 + 1, j));
            }
        // Skirts along the four edges, at every level, hide the slivers where a neighbour of another detail
        // level meets this chunk: a full-depth band under every edge segment (a triangle would thin to nothing
        // at the segment's ends, just where a finer neighbour's corners stand off the coarser edge).
        var skirtStart = b.VertexCount;
        var down = new Vector3(0f, SkirtDepth, 0f);
        for (var i = i0; i < i1; i += step)
        {
            var ia = Math.Min(i + step, i1);
            Skirt(field.Vertex(i, j0), field.Vertex(ia, j0), field.Vertex(i, Math.Min(j0 + step, j1)), new Vector3(0f, 0f, 1f), i * 2, j0);
            Skirt(field.Vertex(i, j1), field.Vertex(ia, j1), field.Vertex(ia, Math.Max(j1 - step, j0)), new Vector3(0f, 0f, -1f), i * 2 + 1, j1 - step);
        }
        for (var j = j0; j < j1; j += step)
        {
            var ja = Math.Min(j + step, j1);
            Skirt(field.Vertex(i0, j), field.Vertex(i0, ja), field.Vertex(Math.Min(i0 + step, i1), ja), new Vector3(1f, 0f, 0f), i0 * 2, j);
            Skirt(field.Vertex(i1, j), field.Vertex(i1, ja), field.Vertex(Math.Max(i1 - step, i0), j), new Vector3(-1f, 0f, 0f), (i1 - step) * 2 + 1, j);
        }

        // The band takes the colour of the ground facet along its edge, so what shows of it through a seam
        // matches the ground around.
        void Skirt(Vector3 p, Vector3 q, Vector3 inner, Vector3 inward, int hi, int hj)
        {
            var col = FacetColor(p, inner, q, hi, hj);
            b.QuadOut(p, q, q - down, p - down, (p + q) * 0.5f - down * 0.5f + inward, col);
        }

        // The ground is drawn by its vertex colours alone: no texture coordinates.
        var mesh = b.ToMesh($"Terrain {cx},{cz} ×{step}", textured: false)!;
        // Lit like the ground beside it, not like a wall: what shows of a skirt through a seam is then the
        // ground's own shade instead of a dark line.
        var normals = mesh.normals;
        for (var k = skirtStart; k < normals.Length; k++) normals[k] = Vector3.UnitY;
        mesh.normals = normals;
        var uv = mesh.uv;
        for (var k = 0; k < uv.Length; k++) uv[k] /= 40f;
        mesh.uv = uv;
        return mesh;

        Color FacetColor(Vector3 p0, Vector3 p1, Vector3 p2, int hi, int hj)
        {
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            if (n.Y < 0f) n = -n;
            var centre = (p0 + p1 + p2) / 3f;
            var pv = patch.Sample(centre.X / 450f, centre.Z / 450f);
            return TerrainPalette.Facet(kind, centre.Y, 1f - n.Y, pv, Hash.Unit(Hash.Of(seed, hi, hj)));
        }
    }

    private static Mesh BuildCollision(WorldSpec plan, HeightField field, int cx, int cz)
    {
        var cc = plan.ChunkCells;
        var i0 = cx * cc;
        var j0 = cz * cc;
        var w = Math.Min(cc, field.Cells - i0);
        var d = Math.Min(cc, field.Cells - j0);
        var cv = new Vector3[(w + 1) * (d + 1)];
        for (var j = 0; j <= d; j++)
            for (var i = 0; i <= w; i++)
                cv[j * (w + 1) + i] = field.Vertex(i0 + i, j0 + j);
        var ct = new int[w * d * 6];
        var t = 0;
        for (var j = 0; j < d; j++)
            for (var i = 0; i < w; i++)
            {
                int ia = j * (w + 1) + i, ib = ia + 1, ic = ia + w + 1, id = ic + 1;
                ct[t++] = ia; ct[t++] = ic; ct[t++] = id;
                ct[t++] = ia; ct[t++] = id; ct[t++] = ib;
            }
        var collision = new Mesh($"Terrain collision {cx},{cz}") { vertices = cv };
        collision.triangles = ct;
        collision.RecalculateNormals();
        return collision;
    }

    /// <summary>The props merged per terrain chunk (so they are culled with the ground under them).</summary>
    public static List<PropChunk> BuildPropMeshes(WorldSpec plan, IReadOnlyList<PropInstance> props)
    {
        var per = (plan.Cells + plan.ChunkCells - 1) / plan.ChunkCells;
        var groups = GroupByChunk(plan, props);
        var meshes = new PropChunk?[groups.Length];
        // A builder and a list of far corners a worker, cleared for every chunk (see BuildChunks).
        Parallel.For(0, groups.Length, () => (Near: new PolyBuilder(), Far: new List<int>()), (k, _, builders) =>
        {
            if (groups[k] is { } g) meshes[k] = BuildPropChunk(plan, k % per, k / per, g, builders.Near, builders.Far);
            return builders;
        }, static _ => { });
        return meshes.Where(m => m != null).Select(m => m!).ToList();
    }

    /// <summary>The props standing on each terrain chunk (index z × chunks a side + x), in their order; null where none stand.</summary>
    internal static List<PropInstance>?[] GroupByChunk(WorldSpec plan, IReadOnlyList<PropInstance> props)
    {
        var chunkSize = plan.ChunkCells * plan.CellSize;
        var origin = -plan.Size * 0.5f;
        var per = (plan.Cells + plan.ChunkCells - 1) / plan.ChunkCells;
        var groups = new List<PropInstance>?[per * per];
        foreach (var p in props)
        {
            var cx = Math.Clamp((int)((p.Position.X - origin) / chunkSize), 0, per - 1);
            var cz = Math.Clamp((int)((p.Position.Z - origin) / chunkSize), 0, per - 1);
            (groups[cz * per + cx] ??= new List<PropInstance>()).Add(p);
        }
        return groups;
    }

    /// <summary>The merged props of chunk (<paramref name="cx"/>, <paramref name="cz"/>), built in the builder and
    /// the list given (cleared first); null when nothing was built. The far look draws only the props tall enough
    /// to read from afar: the same vertices as the near look with fewer triangles, so it shares the near mesh's
    /// arrays and costs only its indices.</summary>
    internal static PropChunk? BuildPropChunk(WorldSpec plan, int cx, int cz, IReadOnlyList<PropInstance> props, PolyBuilder near, List<int> farCorners)
    {
        near.Clear();
        farCorners.Clear();
        foreach (var p in props)
        {
            // Keep each merged mesh well inside the 16-bit index range of the renderer.
            if (near.VertexCount > 60000) break;
            var first = near.VertexCount;
            PropShapes.Build(near, p, plan.Environment);
            if (p.Height * 1.0f >= PropShapes.Height(p.Kind) || p.Kind is PropKind.RadioTower or PropKind.Lighthouse)
                for (var v = first; v < near.VertexCount; v++) farCorners.Add(v);
        }
        // Props are drawn by their vertex colours alone: no texture coordinates.
        var nm = near.ToMesh($"Props {cx},{cz}", textured: false);
        if (nm == null) return null;
        Mesh? far = null;
        if (farCorners.Count > 0)
        {
            far = new Mesh($"Props {cx},{cz} far") { vertices = nm.vertices, normals = nm.normals, colors = nm.colors };
            far.triangles = farCorners.ToArray();
        }
        return new PropChunk(cx, cz, nm, far, ChunkArea(plan, cx, cz));
    }
}
