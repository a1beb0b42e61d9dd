using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// Activates the root object of the mode chosen in the menu, which wakes that mode's level manager. The
/// other roots stay as the scene has them (inactive).
/// </summary>
public class SelectMode : MonoBehaviour
{
    public GameObject[] totalModes = Array.Empty<GameObject>();
    public bool testMode;
    public int selectMode;

    public static SelectMode? instance { get => GameState.Current.SelectMode; set => GameState.Current.SelectMode = value; }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnEnable()
    {
        var mode = testMode ? selectMode : GameState.Current.ModeNumber;
        if (mode < 0 || mode >= totalModes.Length || !totalModes[mode].Exists())
        {
            // A mode the scene does not have: fly the first mode rather than show an empty world.
            Debug.LogWarning($"Mode {mode} is not in this scene ({totalModes.Length} modes); playing mode 0.");
            mode = 0;
            if (totalModes.Length == 0 || !totalModes[0].Exists()) return;
        }
        totalModes[mode].SetActive(true);
    }
}
