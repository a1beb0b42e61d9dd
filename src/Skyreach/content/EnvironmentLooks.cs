/*
 * Gives the run manager its jungle, desert, snow and water looks, one sky material with matching
 * fog for each. GameplayScene calls Apply while wiring the manager, before it builds any level.
 * Apply holds the numbers and Setting turns one set of them into a settings object. Apply only
 * assigns fields; it does not make any look current.
 */
namespace Skyreach.Content;

/// <summary>The sky and fog of the four environments, as the run manager's environment settings.</summary>
public static class EnvironmentLooks
{
    public static void Apply(GameManager gm)
    {
        // Keep each fog colour near its horizon colour so that distant ground fades into the sky.
        // The fogEnd values, 900 to 1800, lie inside the 3000 far plane that GameplayScene gives
        // its cameras.
        gm.JungleSettings = Setting("Jungle sky", top: new(0.20f, 0.46f, 0.86f, 1f), horizon: new(0.70f, 0.85f, 0.88f, 1f), bottom: new(0.28f, 0.40f, 0.26f, 1f),
            fog: new(0.66f, 0.80f, 0.82f, 1f), fogStart: 250f, fogEnd: 1600f, cloud: 0.35f);
        gm.DesertSettings = Setting("Desert sky", top: new(0.26f, 0.50f, 0.88f, 1f), horizon: new(0.95f, 0.84f, 0.64f, 1f), bottom: new(0.74f, 0.58f, 0.38f, 1f),
            fog: new(0.92f, 0.80f, 0.62f, 1f), fogStart: 300f, fogEnd: 1800f, cloud: 0.1f);
        gm.SnowSettings = Setting("Snow sky", top: new(0.50f, 0.60f, 0.74f, 1f), horizon: new(0.86f, 0.89f, 0.93f, 1f), bottom: new(0.80f, 0.83f, 0.88f, 1f),
            fog: new(0.84f, 0.87f, 0.92f, 1f), fogStart: 120f, fogEnd: 900f, cloud: 0.75f);
        gm.waterSettings = Setting("Water sky", top: new(0.10f, 0.36f, 0.78f, 1f), horizon: new(0.62f, 0.80f, 0.94f, 1f), bottom: new(0.06f, 0.24f, 0.40f, 1f),
            fog: new(0.58f, 0.74f, 0.88f, 1f), fogStart: 200f, fogEnd: 1500f, cloud: 0.3f);
    }

    private static EnviromentSetting Setting(string name, Color top, Color horizon, Color bottom, Color fog, float fogStart, float fogEnd, float cloud)
    {
        var sky = new SkyMaterial(name)
        {
            topColor = top,
            horizonColor = horizon,
            bottomColor = bottom,
            cloudCover = cloud,
        };
        return new EnviromentSetting { skybox = sky, fogColor = fog, fogStart = fogStart, fogEnd = fogEnd };
    }
}
