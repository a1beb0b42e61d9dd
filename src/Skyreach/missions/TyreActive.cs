using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Missions;

/// <summary>On the plane: shows or hides the wheel objects.</summary>
public class TyreActive : MonoBehaviour
{
    public GameObject[] tyreObject = Array.Empty<GameObject>();

    public void SetTyre(bool act)
    {
        Debug.Log(act ? "Wheels shown." : "Wheels hidden.");
        foreach (var tyre in tyreObject)
        {
            if (tyre.Exists()) tyre.SetActive(act);
        }
    }
}
