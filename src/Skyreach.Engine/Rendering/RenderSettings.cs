namespace Skyreach.Engine;

/// <summary>How fog thickens with distance (see <see cref="RenderSettingsState.FogFactor"/>).</summary>
public enum FogMode
{
    /// <summary>From none at fogStartDistance to full at fogEndDistance.</summary>
    Linear,
    /// <summary>1 − e^(−density × distance) in <see cref="RenderSettingsState.FogFactor"/>; surfaces are drawn with linear fog in every mode.</summary>
    Exponential,
    /// <summary>1 − e^(−(density × distance)²) in <see cref="RenderSettingsState.FogFactor"/>: clear near, closing in fast.</summary>
    ExponentialSquared,
}

/// <summary>Fog, sky and ambient light of one engine context (reached through <see cref="RenderSettings"/>).</summary>
public sealed class RenderSettingsState
{
    /// <summary>Whether fog is drawn at all.</summary>
    public bool fog { get; set; }
    /// <summary>The colour the world fades into.</summary>
    public Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>How the fog thickens with distance.</summary>
    public FogMode fogMode { get; set; } = FogMode.Linear;
    /// <summary>Distance at which linear fog begins, world units.</summary>
    public float fogStartDistance { get; set; }
    /// <summary>Distance at which linear fog is complete, world units; the renderer also skips what lies beyond it.</summary>
    public float fogEndDistance { get; set; } = 300f;
    /// <summary>Density of the exponential fog modes, per world unit.</summary>
    public float fogDensity { get; set; } = 0.01f;
    /// <summary>The sky drawn behind everything: a <see cref="SkyMaterial"/> (gradient, sun, clouds) or a plain
    /// material (its colour); null clears to the camera's background colour.</summary>
    public Material? skybox { get; set; }
    /// <summary>The light every surface gets from all around, added to the sun's.</summary>
    public Color ambientLight { get; set; } = new(0.4f, 0.4f, 0.45f);
    /// <summary>Multiplier of <see cref="ambientLight"/>.</summary>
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

    /// <summary>Whether fog is drawn (the current context's <see cref="RenderSettingsState.fog"/>).</summary>
    public static bool fog { get => S.fog; set => S.fog = value; }
    /// <summary>The fog colour of the current context.</summary>
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    /// <summary>The fog mode of the current context.</summary>
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    /// <summary>Where linear fog begins in the current context, world units.</summary>
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    /// <summary>Where linear fog is complete in the current context, world units.</summary>
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    /// <summary>The exponential fog density of the current context.</summary>
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    /// <summary>The sky of the current context (see <see cref="RenderSettingsState.skybox"/>).</summary>
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }
    /// <summary>The ambient light of the current context.</summary>
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    /// <summary>The ambient light multiplier of the current context.</summary>
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }
}
