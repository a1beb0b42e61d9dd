namespace Skyreach.Missions;

/// <summary>On the helicopter: the rescue rope. For now only the rope object the level start shows or hides.</summary>
public class RopeComponent : MonoBehaviour
{
    public GameObject? ropeObject;
}
