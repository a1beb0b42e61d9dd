using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Content.Sky;

/// <summary>
/// The look of one environment: its sky, the distance fog (colour, start, end: the values of its environment
/// setting), and the sun and ambient light that go with that sky.
/// </summary>
public sealed record SkyLook(SkyMaterial Sky, Color FogColor, float FogStart, float FogEnd, Color SunColor, float SunIntensity, Color Ambient)
{
    /// <summary>Direction the sun's light travels (the directional light's forward).</summary>
    public Vector3 LightDirection => -Vector3.Normalize(Sky.sunDirection);

    /// <summary>Rotation for a directional light object whose forward is <see cref="LightDirection"/>.</summary>
    public Quaternion LightRotation => Quat.LookRotation(LightDirection, MathF.Abs(LightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

    /// <summary>Applies fog, sky and ambient light to the running scene (what the level start does with the environment setting).</summary>
    public void Apply()
    {
        RenderSettings.fogColor = FogColor;
        RenderSettings.skybox = Sky;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fog = true;
        RenderSettings.ambientLight = Ambient;
    }
}

/// <summary>
/// Skies and fog for the four environments and for rain. The fog colour matches each sky's horizon so far
/// ground melts into the sky; fog distances differ (humid jungle haze, clear desert air, close snowy mist,
/// wide sea views) and also bound how much terrain is drawn. Below the horizon each sky is its fog colour,
/// so where ground beyond the fog is not drawn the picture still reads as haze.
/// </summary>
public static class SkyLooks
{
    public static SkyLook For(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.Desert => Desert(),
        EnvironmentKind.Snow => Snow(),
        EnvironmentKind.Water => Water(),
        _ => Jungle(),
    };

    public static SkyLook Jungle() => new(
        new SkyMaterial("Jungle sky")
        {
            topColor = new(0.18f, 0.42f, 0.80f),
            horizonColor = new(0.70f, 0.84f, 0.86f),
            bottomColor = new(0.70f, 0.84f, 0.86f),
            sunDirection = Vector3.Normalize(new Vector3(0.45f, 0.55f, 0.70f)),
            sunColor = new(1f, 0.96f, 0.84f),
            sunSize = 2.6f,
            cloudColor = new(1f, 1f, 1f),
            cloudCover = 0.45f,
            cloudSpeed = 0.006f,
            cloudScale = 1.3f,
        },
        new(0.70f, 0.84f, 0.86f), 200f, 1300f, new(1f, 0.96f, 0.86f), 1.05f, new(0.42f, 0.48f, 0.50f));

    public static SkyLook Desert() => new(
        new SkyMaterial("Desert sky")
        {
            topColor = new(0.22f, 0.46f, 0.86f),
            horizonColor = new(0.96f, 0.85f, 0.66f),
            bottomColor = new(0.95f, 0.84f, 0.66f),
            sunDirection = Vector3.Normalize(new Vector3(-0.35f, 0.75f, 0.55f)),
            sunColor = new(1f, 0.93f, 0.72f),
            sunSize = 3.2f,
            cloudColor = new(1f, 0.97f, 0.92f),
            cloudCover = 0.12f,
            cloudSpeed = 0.004f,
            cloudScale = 0.8f,
        },
        new(0.95f, 0.84f, 0.66f), 280f, 1600f, new(1f, 0.92f, 0.76f), 1.1f, new(0.52f, 0.46f, 0.40f));

    public static SkyLook Snow() => new(
        new SkyMaterial("Snow sky")
        {
            topColor = new(0.46f, 0.58f, 0.74f),
            horizonColor = new(0.84f, 0.88f, 0.93f),
            bottomColor = new(0.84f, 0.88f, 0.93f),
            sunDirection = Vector3.Normalize(new Vector3(0.6f, 0.32f, 0.74f)),
            sunColor = new(1f, 0.92f, 0.86f),
            sunSize = 2.2f,
            cloudColor = new(0.94f, 0.95f, 0.98f),
            cloudCover = 0.7f,
            cloudSpeed = 0.008f,
            cloudScale = 1.6f,
        },
        new(0.84f, 0.88f, 0.93f), 140f, 1200f, new(0.95f, 0.93f, 0.92f), 0.85f, new(0.55f, 0.58f, 0.64f));

    public static SkyLook Water() => new(
        new SkyMaterial("Water sky")
        {
            topColor = new(0.08f, 0.32f, 0.78f),
            horizonColor = new(0.62f, 0.80f, 0.95f),
            bottomColor = new(0.62f, 0.80f, 0.95f),
            sunDirection = Vector3.Normalize(new Vector3(0.25f, 0.62f, 0.75f)),
            sunColor = new(1f, 0.97f, 0.88f),
            sunSize = 2.8f,
            cloudColor = Color.white,
            cloudCover = 0.32f,
            cloudSpeed = 0.01f,
            cloudScale = 1.1f,
        },
        new(0.62f, 0.80f, 0.95f), 260f, 1500f, new(1f, 0.97f, 0.9f), 1.05f, new(0.42f, 0.50f, 0.58f));

    /// <summary>Rain: a low grey overcast, a dim blue-grey sun and a close grey fog.</summary>
    public static SkyLook Rain() => new(
        new SkyMaterial("Rain sky")
        {
            topColor = new(0.30f, 0.33f, 0.38f),
            horizonColor = new(0.52f, 0.55f, 0.58f),
            bottomColor = new(0.50f, 0.53f, 0.56f),
            sunDirection = Vector3.Normalize(new Vector3(0.3f, 0.7f, 0.6f)),
            sunColor = new(0.6f, 0.62f, 0.66f),
            sunSize = 0.1f,
            cloudColor = new(0.40f, 0.42f, 0.46f),
            cloudCover = 0.95f,
            cloudSpeed = 0.02f,
            cloudScale = 1.8f,
        },
        new(0.50f, 0.53f, 0.56f), 80f, 900f, new(0.55f, 0.58f, 0.64f), 0.6f, new(0.40f, 0.42f, 0.46f));
}
