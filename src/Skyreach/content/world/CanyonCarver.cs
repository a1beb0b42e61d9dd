using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// A canyon cut along a flight path: a floor <see cref="FloorHalfWidth"/> either side of the path, lying
/// <see cref="FloorDepth"/> below it, walls rising steeply (with a ledge part-way up) to
/// <see cref="WallHeight"/> above the floor, a plateau on top and the raw terrain beyond. The walls wander a
/// little so they never run as straight as the path, and they rise out of the ground over the first and the
/// last <see cref="EndFade"/> units of the path, so it opens at both ends.
/// </summary>
public sealed record CanyonPlan(IReadOnlyList<Vector3> Path, float FloorHalfWidth, float WallHeight, float FloorDepth)
{
    /// <summary>Across-distance over which a wall rises from the floor to its top, per unit of wall height.</summary>
    public const float WallRunPerHeight = 0.45f;

    /// <summary>Width of the plateau on each rim before it blends back into the terrain.</summary>
    public const float Plateau = 320f;
    public const float Blend = 300f;

    /// <summary>How far the walls come closer to or stand back from the path.</summary>
    public const float Wander = 20f;

    public const float EndFade = 420f;

    public float WallRun => WallHeight * WallRunPerHeight;
}

public static class CanyonCarver
{
    /// <summary>Reshapes <paramref name="field"/> into the canyon (a canyon with fewer than two path points does nothing).</summary>
    public static void Carve(HeightField field, CanyonPlan canyon, uint seed)
    {
        if (canyon.Path.Count < 2) return;
        var n = field.Cells + 1;
        Parallel.For(0, n, j =>
        {
            for (var i = 0; i < n; i++)
            {
                var v = field.Vertex(i, j);
                field[i, j] = Height(canyon, seed, v.X, v.Z, v.Y);
            }
        });
    }

    /// <summary>The ground at (<paramref name="x"/>, <paramref name="z"/>) once the canyon is cut into ground of height <paramref name="raw"/>.</summary>
    public static float Height(CanyonPlan canyon, uint seed, float x, float z, float raw)
    {
        var (d, pathHeight, along, length) = Nearest(canyon.Path, new Vector2(x, z));
        var reach = canyon.FloorHalfWidth + canyon.WallRun + CanyonPlan.Plateau + CanyonPlan.Blend + CanyonPlan.Wander;
        if (d >= reach) return raw;
        var fade = TerrainShapes.Smooth(0f, CanyonPlan.EndFade, along) * TerrainShapes.Smooth(0f, CanyonPlan.EndFade, length - along);
        if (fade <= 0f) return raw;

        var floor = pathHeight - canyon.FloorDepth;
        var wall = d - CanyonPlan.Wander * new Noise2D(seed + 31).Sample(x / 170f, z / 170f);
        float target;
        var weight = 1f;
        var t = (wall - canyon.FloorHalfWidth) / MathF.Max(1f, canyon.WallRun);
        if (t <= 0f)
        {
            target = floor + 2.5f * new Noise2D(seed + 32).Sample(x / 60f, z / 60f);
        }
        else
        {
            // Two pitches of cliff with a ledge between them, then the rim.
            var rise = 0.62f * TerrainShapes.Smooth(0f, 0.5f, t) + 0.38f * TerrainShapes.Smooth(0.62f, 1f, t);
            target = floor + canyon.WallHeight * rise + 8f * new Noise2D(seed + 33).Sample(x / 240f, z / 240f) * TerrainShapes.Smooth(0.9f, 1.3f, t);
            var rim = canyon.FloorHalfWidth + canyon.WallRun + CanyonPlan.Plateau;
            weight = 1f - TerrainShapes.Smooth(rim, rim + CanyonPlan.Blend, wall);
        }
        // Inside the canyon the cut always wins; on the rim higher raw ground (a mesa) may stand on.
        var w = weight * fade;
        if (t > 1f && raw > target) return raw;
        return Mathf.Lerp(raw, target, w);
    }

    /// <summary>Distance from <paramref name="p"/> to the path seen from above, the path's height there, how far
    /// along the path that point lies and the path's whole length.</summary>
    public static (float Distance, float Height, float Along, float Length) Nearest(IReadOnlyList<Vector3> path, Vector2 p)
    {
        var best = float.MaxValue;
        var height = path[0].Y;
        var along = 0f;
        var walked = 0f;
        for (var k = 0; k + 1 < path.Count; k++)
        {
            var a = new Vector2(path[k].X, path[k].Z);
            var b = new Vector2(path[k + 1].X, path[k + 1].Z);
            var ab = b - a;
            var len = ab.Length();
            var t = len > 1e-4f ? Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
            var d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                height = path[k].Y + (path[k + 1].Y - path[k].Y) * t;
                along = walked + len * t;
            }
            walked += len;
        }
        return (best, height, along, walked);
    }
}
