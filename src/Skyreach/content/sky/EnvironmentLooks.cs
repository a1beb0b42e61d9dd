using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Sky;

/// <summary>The run manager's four environment settings, taken from the environments' sky looks (sky, fog
/// colour and distances), and the sun and ambient light of the level's own environment.</summary>
public static class EnvironmentLooks
{
    public static void Apply(RunEnvironment environment)
    {
        environment.JungleSettings = Setting(SkyLooks.Jungle());
        environment.DesertSettings = Setting(SkyLooks.Desert());
        environment.SnowSettings = Setting(SkyLooks.Snow());
        environment.waterSettings = Setting(SkyLooks.Water());
    }

    /// <summary>Lights the scene for <paramref name="kind"/>: the sun's colour, strength and direction and the
    /// ambient light of its sky (the run manager sets the sky and fog itself when the level starts).</summary>
    public static void Light(Light sun, EnvironmentKind kind)
    {
        var look = SkyLooks.For(kind);
        sun.color = look.SunColor;
        sun.intensity = look.SunIntensity;
        sun.transform.rotation = look.LightRotation;
        RenderSettings.ambientLight = look.Ambient;
    }

    public static EnviromentSetting Setting(SkyLook look) =>
        new() { skybox = look.Sky, fogColor = look.FogColor, fogStart = look.FogStart, fogEnd = look.FogEnd };
}
