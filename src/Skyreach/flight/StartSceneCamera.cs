namespace Skyreach.Flight;

/// <summary>A level's intro camera. For now only the plane it is handed at spawn; the intros come with the level intro cameras.</summary>
public class StartSceneCamera : MonoBehaviour
{
    public FlightSystem? currentPlane;
}
