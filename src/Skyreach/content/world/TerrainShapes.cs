using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// The raw height of each scenery before the airfield and the town are levelled into it, in world units
/// (the water surface is at 0). Each kind is a sum of noise layers chosen to read at a glance:
/// jungle hills cut by rivers, desert dunes under flat-topped mesas, snowy ridged peaks around frozen
/// lakes, and a sea of islands with a mainland coast on the west.
/// </summary>
public static class TerrainShapes
{
    public static float Height(EnvironmentKind kind, uint seed, float x, float z) => kind switch
    {
        EnvironmentKind.Desert => Desert(seed, x, z),
        EnvironmentKind.Snow => Snow(seed, x, z),
        EnvironmentKind.Water => Water(seed, x, z),
        _ => Jungle(seed, x, z),
    };

    private static float Jungle(uint seed, float x, float z)
    {
        var n = new Noise2D(seed);
        var hills = n.Fbm(x / 1100f, z / 1100f, 5);
        var h = 55f + 110f * hills + 70f * MathF.Pow(new Noise2D(seed + 11).Ridged(x / 1700f, z / 1700f, 3), 2f);
        // Rivers: where a warped low-frequency field crosses zero, carve a valley below the water line.
        var wx = x + 300f * new Noise2D(seed + 21).Sample(x / 900f, z / 900f);
        var wz = z + 300f * new Noise2D(seed + 22).Sample(x / 900f, z / 900f);
        var r = MathF.Abs(new Noise2D(seed + 23).Sample(wx / 2200f, wz / 2200f));
        var valley = Smooth(0.015f, 0.12f, r);
        return Mathf.Lerp(-9f, h, valley);
    }

    private static float Desert(uint seed, float x, float z)
    {
        var n = new Noise2D(seed);
        var broad = 40f + 35f * n.Fbm(x / 1600f, z / 1600f, 3);
        // Dunes: long crests across the wind, bent by noise.
        var bend = 2.5f * new Noise2D(seed + 5).Fbm(x / 700f, z / 700f, 2);
        var crest = 1f - MathF.Abs(MathF.Sin((x * 0.8f + z * 0.35f) / 70f + bend));
        var dunes = 14f * crest * crest * (0.6f + 0.4f * new Noise2D(seed + 6).Sample(x / 400f, z / 400f));
        // Mesas: flat tops with steep, stepped sides.
        var m = new Noise2D(seed + 7).Fbm(x / 1300f, z / 1300f, 4);
        var mesa = Smooth(0.22f, 0.27f, m) * 110f + Smooth(0.33f, 0.36f, m) * 45f;
        return broad + dunes * (1f - Smooth(0.18f, 0.25f, m)) + mesa;
    }

    private static float Snow(uint seed, float x, float z)
    {
        var ridges = new Noise2D(seed + 3).Ridged(x / 1900f, z / 1900f, 5);
        var base_ = 45f + 70f * new Noise2D(seed).Fbm(x / 1400f, z / 1400f, 4);
        var peaks = 560f * MathF.Pow(ridges, 1.7f);
        var h = base_ + peaks;
        // Lakes in the lowest basins (their surface freezes at the water line).
        var basin = new Noise2D(seed + 9).Fbm(x / 1500f, z / 1500f, 3);
        return Mathf.Lerp(h, -7f, Smooth(-0.22f, -0.34f, basin) * (1f - Smooth(120f, 250f, h)));
    }

    private static float Water(uint seed, float x, float z)
    {
        var n = new Noise2D(seed);
        var isles = n.Fbm(x / 750f, z / 750f, 5);
        var h = -55f + 190f * MathF.Max(isles + 0.05f, -0.3f);
        // The mainland coast rises out of the sea in the west.
        var coast = Smooth(-600f, -1900f, x + 250f * new Noise2D(seed + 4).Sample(z / 900f, 0.5f));
        h = Mathf.Lerp(h, MathF.Max(h, 35f + 120f * (new Noise2D(seed + 8).Fbm(x / 900f, z / 900f, 4) + 0.4f)), coast);
        return h;
    }

    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/>, smooth between (either order).</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
