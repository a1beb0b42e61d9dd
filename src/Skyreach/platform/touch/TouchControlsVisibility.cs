using Skyreach.Engine;

namespace Skyreach.Platform.Touch;

/// <summary>Shows or hides a set of on-screen controls as the player's "On-screen controls" setting says,
/// checked every frame so a change in the settings panel applies at once. Flying with the mouse hides them: the
/// mouse is captured for the aim then, and the keys give the rest.</summary>
public class TouchControlsVisibility : MonoBehaviour
{
    public List<GameObject> Elements = new();

    /// <summary>Whether on-screen controls are wanted now (the player's setting).</summary>
    public static bool Wanted => EngineContext.Current.GetModule<SettingsModule>().current is { } s
                                 && s.showTouchControls && s.controlScheme != ControlScheme.Mouse;

    protected override void Update()
    {
        var show = Wanted;
        foreach (var element in Elements)
        {
            if (element.Exists() && element.activeSelf != show) element.SetActive(show);
        }
    }
}
