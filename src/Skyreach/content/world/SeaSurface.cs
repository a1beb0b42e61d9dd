using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// The sea (and the rivers and lakes, which share its level): a tiled sheet at the water line reaching far
/// past the terrain, with a tileable ripple texture. Liquid water is translucent so shallows show the sand
/// under them; in the snow the same sheet is lake ice.
/// </summary>
public static class SeaSurface
{
    /// <summary>World units one repeat of the ripple texture covers.</summary>
    public const float TextureTile = 60f;

    /// <summary>
    /// The water over a terrain: a tile over each chunk-sized square of the map where the ground dips below the
    /// water line, and a wide frame of open water around the map. Dry land gets no water under it, so the
    /// translucent sheet is not drawn over ground that hides it anyway.
    /// </summary>
    public static Mesh ForTerrain(HeightField field, float tile, float reach, float y = WorldSpec.WaterLevel)
    {
        var b = new PolyBuilder(256);
        var o = field.Origin;
        var n = (int)MathF.Ceiling(field.Size / tile);
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                float x0 = o + i * tile, z0 = o + j * tile, x1 = MathF.Min(x0 + tile, -o), z1 = MathF.Min(z0 + tile, -o);
                var wet = false;
                for (var z = z0; z <= z1 && !wet; z += field.CellSize)
                    for (var x = x0; x <= x1 && !wet; x += field.CellSize)
                        wet = field.HeightAt(x, z) < y + 0.5f;
                if (wet) AirfieldMeshes.Flat(b, x0, x1, z0, z1, y, Color.white);
            }
        Frame(b, -o, reach, y, Color.white);
        var mesh = b.ToMesh("Water")!;
        var uv = mesh.uv;
        var v = mesh.vertices;
        for (var k = 0; k < uv.Length; k++) uv[k] = new Vector2(v[k].X, v[k].Z) / TextureTile;
        mesh.uv = uv;
        return mesh;
    }

    /// <summary>A flat square frame from <paramref name="inner"/> out to <paramref name="outer"/> (half sizes) around the origin.</summary>
    public static void Frame(PolyBuilder b, float inner, float outer, float y, Color c)
    {
        AirfieldMeshes.Flat(b, -outer, outer, inner, outer, y, c);
        AirfieldMeshes.Flat(b, -outer, outer, -outer, -inner, y, c);
        AirfieldMeshes.Flat(b, -outer, -inner, -inner, inner, y, c);
        AirfieldMeshes.Flat(b, inner, outer, -inner, inner, y, c);
    }

    public static Mesh Sheet(float size, int tiles, float y = WorldSpec.WaterLevel)
    {
        var b = new PolyBuilder(tiles * tiles * 2);
        var step = size / tiles;
        var o = -size * 0.5f;
        for (var j = 0; j < tiles; j++)
            for (var i = 0; i < tiles; i++)
                AirfieldMeshes.Flat(b, o + i * step, o + (i + 1) * step, o + j * step, o + (j + 1) * step, y, Color.white);
        var mesh = b.ToMesh("Sea")!;
        var uv = mesh.uv;
        var v = mesh.vertices;
        for (var k = 0; k < uv.Length; k++) uv[k] = new Vector2(v[k].X, v[k].Z) / TextureTile;
        mesh.uv = uv;
        return mesh;
    }

    /// <summary>A 64×64 tileable ripple pattern (whole wave periods across the tile, so it repeats without seams).</summary>
    public static Texture2D RippleTexture(uint seed = 1)
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "Ripples", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        var rng = new SeededRandom(seed);
        var waves = new (int kx, int ky, float phase, float amp)[7];
        for (var w = 0; w < waves.Length; w++)
            waves[w] = (rng.Range(1, 5) * (rng.Value() < 0.5f ? -1 : 1), rng.Range(1, 5), rng.Range(0f, MathF.Tau), rng.Range(0.4f, 1f));
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var s = 0f;
                foreach (var (kx, ky, ph, amp) in waves) s += amp * MathF.Sin(MathF.Tau * (kx * x + ky * y) / n + ph);
                s /= waves.Length * 0.6f;
                var crest = MathF.Pow(Math.Clamp(s, 0f, 1f), 3f);
                var k = 0.86f + 0.1f * s + 0.35f * crest;
                tex.SetPixel(x, y, new Color(k, k, k, 1f));
            }
        tex.Apply();
        return tex;
    }
}
