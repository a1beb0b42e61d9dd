namespace Skyreach.Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>Fog, sky and ambient light of one engine context (reached through <see cref="RenderSettings"/>).</summary>
public sealed class RenderSettingsState
{
    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public FogMode fogMode { get; set; } = FogMode.Linear;
    public float fogStartDistance { get; set; }
    public float fogEndDistance { get; set; } = 300f;
    public float fogDensity { get; set; } = 0.01f;
    /// <summary>The sky drawn behind everything: a <see cref="SkyMaterial"/> (gradient, sun, clouds) or a plain
    /// material (its colour); null clears to the camera's background colour.</summary>
    public Material? skybox { get; set; }
    public Color ambientLight { get; set; } = new(0.4f, 0.4f, 0.45f);
    public float ambientIntensity { get; set; } = 1f;

    /// <summary>Fog amount 0..1 at a distance (0 none, 1 fully fog colour).</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 0f;
        return fogMode switch
        {
            FogMode.Linear => fogEndDistance <= fogStartDistance
                ? (distance >= fogEndDistance ? 1f : 0f)
                : Math.Clamp((distance - fogStartDistance) / (fogEndDistance - fogStartDistance), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }
}

/// <summary>Render settings of the engine context running on this thread.</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => EngineContext.Current.GetModule<RenderRegistry>().settings;

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }
}
