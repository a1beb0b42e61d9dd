using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Sky and distance fog of one environment, held by the run manager and applied at level start.</summary>
public class EnviromentSetting
{
    public Material? skybox;

    /// <summary>Transparent black until the scene sets it.</summary>
    public Color fogColor = new(0f, 0f, 0f, 0f);

    public float fogStart = 100f;
    public float fogEnd = 1500f;
}
