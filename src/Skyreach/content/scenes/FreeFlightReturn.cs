using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Scenes;

/// <summary>When a free flight's scene goes (to the menu, or a restart of the flight), the menu that follows
/// opens on the hangar rather than on a mode's level list.</summary>
public class FreeFlightReturn : MonoBehaviour
{
    protected override void OnDestroy()
    {
        MenuComfort.returnToLevelList = false;
        if (EngineContext.HasCurrent) GameState.Current.MenuOpensHangar = true;
    }
}
