using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>Any key, button or click skips the cut scene it sits with.</summary>
public class CutSceneSkipInput : MonoBehaviour
{
    public CutSceneManager? manager;

    protected override void Update()
    {
        if (manager.Exists() && Input.anyKeyDown) manager.Skip();
    }
}
