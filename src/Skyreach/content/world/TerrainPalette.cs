using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// The colour of a terrain facet from its height, its steepness (1 − normal.y) and a slow patch value
/// (−1..1), per scenery. Steep faces turn to rock, low ground near the water to beach; facets under water
/// darken with depth so shallows show turquoise through the translucent water.
/// </summary>
public static class TerrainPalette
{
    public static Color Facet(EnvironmentKind kind, float h, float steep, float patch, float jitter)
    {
        var c = kind switch
        {
            EnvironmentKind.Desert => Desert(h, steep, patch),
            EnvironmentKind.Snow => Snow(h, steep, patch),
            EnvironmentKind.Water => Isles(h, steep, patch),
            _ => Jungle(h, steep, patch),
        };
        var k = 0.93f + 0.1f * jitter;
        return new Color(c.r * k, c.g * k, c.b * k, 1f);
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static Color Underwater(float h, Color shallow, Color deep) => Mix(shallow, deep, Math.Clamp(-h / 18f, 0f, 1f));

    private static Color Jungle(float h, float steep, float patch)
    {
        if (h < -0.5f) return Underwater(h, new(0.38f, 0.52f, 0.36f), new(0.12f, 0.25f, 0.22f));
        if (h < 3.5f) return new(0.78f, 0.72f, 0.50f);
        var lowGreen = Mix(new Color(0.42f, 0.66f, 0.24f), new Color(0.30f, 0.58f, 0.20f), patch * 0.5f + 0.5f);
        var jungle = new Color(0.16f, 0.42f, 0.15f);
        var c = Mix(lowGreen, jungle, TerrainShapes.Smooth(30f, 110f, h + patch * 25f));
        c = Mix(c, new Color(0.36f, 0.52f, 0.22f), TerrainShapes.Smooth(170f, 230f, h));
        return Mix(c, new Color(0.47f, 0.43f, 0.35f), TerrainShapes.Smooth(0.32f, 0.5f, steep));
    }

    private static Color Desert(float h, float steep, float patch)
    {
        var sand = Mix(new Color(0.94f, 0.80f, 0.55f), new Color(0.88f, 0.70f, 0.45f), patch * 0.5f + 0.5f);
        // Mesa walls in layered bands of red rock; their tops a paler crust.
        var band = 0.5f + 0.5f * MathF.Sin(h / 9f);
        var rock = Mix(new Color(0.72f, 0.38f, 0.22f), new Color(0.80f, 0.52f, 0.32f), band);
        var c = Mix(sand, new Color(0.83f, 0.58f, 0.37f), TerrainShapes.Smooth(95f, 130f, h));
        return Mix(c, rock, TerrainShapes.Smooth(0.22f, 0.4f, steep));
    }

    private static Color Snow(float h, float steep, float patch)
    {
        if (h < -0.5f) return Underwater(h, new(0.55f, 0.62f, 0.66f), new(0.3f, 0.38f, 0.45f));
        var snow = Mix(new Color(0.95f, 0.97f, 1.0f), new Color(0.86f, 0.9f, 0.96f), patch * 0.5f + 0.5f);
        var low = Mix(new Color(0.80f, 0.85f, 0.88f), snow, TerrainShapes.Smooth(20f, 90f, h));
        var rock = Mix(new Color(0.40f, 0.42f, 0.47f), new Color(0.52f, 0.53f, 0.56f), patch * 0.5f + 0.5f);
        // High up, even steep faces hold snow a little longer.
        var rockFrom = 0.38f + 0.1f * TerrainShapes.Smooth(250f, 450f, h);
        return Mix(low, rock, TerrainShapes.Smooth(rockFrom, rockFrom + 0.16f, steep));
    }

    private static Color Isles(float h, float steep, float patch)
    {
        if (h < -0.5f) return Underwater(h, new(0.42f, 0.80f, 0.74f), new(0.06f, 0.28f, 0.45f));
        if (h < 5f) return Mix(new Color(0.96f, 0.90f, 0.68f), new Color(0.92f, 0.84f, 0.6f), patch * 0.5f + 0.5f);
        var grass = Mix(new Color(0.38f, 0.72f, 0.30f), new Color(0.25f, 0.58f, 0.24f), TerrainShapes.Smooth(20f, 90f, h + patch * 20f));
        return Mix(grass, new Color(0.55f, 0.52f, 0.45f), TerrainShapes.Smooth(0.3f, 0.48f, steep));
    }

    /// <summary>Ground colour of the levelled airfield and town (grass, packed sand or snow).</summary>
    public static Color Field(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.Desert => new(0.86f, 0.72f, 0.50f),
        EnvironmentKind.Snow => new(0.90f, 0.93f, 0.97f),
        EnvironmentKind.Water => new(0.40f, 0.70f, 0.32f),
        _ => new(0.40f, 0.64f, 0.26f),
    };
}
