namespace Skyreach.Flight;

/// <summary>The helicopter's chase camera. For now only its target; the follow comes with helicopter flight.</summary>
public class FollowTargetCamera : MonoBehaviour
{
    public Transform? Target;
}
