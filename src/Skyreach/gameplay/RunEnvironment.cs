using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// The sky and fog of each environment and the weather and fire particles a level switches on. Applying an
/// environment sets the scene's fog colour, sky, fog start and end and turns the fog on; snow and water also
/// show their particles, and any other environment hides the water spray.
/// </summary>
public sealed class RunEnvironment
{
    public EnviromentSetting JungleSettings = new();
    public EnviromentSetting DesertSettings = new();
    public EnviromentSetting SnowSettings = new();
    public EnviromentSetting waterSettings = new();
    public GameObject? fireObject;
    public GameObject? snowParticle;
    public GameObject? waterParticle;

    /// <summary>The rain streaks.</summary>
    public GameObject? barish;

    /// <summary>Applies the sky and fog of <paramref name="type"/> and shows its particles.</summary>
    public void Apply(EnviromentType type)
    {
        switch (type)
        {
            case EnviromentType.Jungle:
                Apply(JungleSettings);
                break;
            case EnviromentType.Desert:
                Apply(DesertSettings);
                break;
            case EnviromentType.Snow:
                Apply(SnowSettings);
                if (snowParticle.Exists()) snowParticle.SetActive(true);
                break;
            case EnviromentType.Water:
                Apply(waterSettings);
                if (waterParticle.Exists()) waterParticle.SetActive(true);
                break;
        }
        if (type != EnviromentType.Water && waterParticle.Exists()) waterParticle.SetActive(false);
    }

    private static void Apply(EnviromentSetting setting) => ApplySettings(setting.skybox, setting.fogColor, setting.fogStart, setting.fogEnd);

    /// <summary>Sets the scene's fog colour, sky, fog start and fog end, in that order, and turns the fog on.</summary>
    public static void ApplySettings(Material? skyBox, Color fogColor, float startDis, float endDistance)
    {
        RenderSettings.fogColor = fogColor;
        RenderSettings.skybox = skyBox;
        RenderSettings.fogStartDistance = startDis;
        RenderSettings.fogEndDistance = endDistance;
        RenderSettings.fog = true;
    }
}
