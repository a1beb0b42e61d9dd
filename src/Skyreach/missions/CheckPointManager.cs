namespace Skyreach.Missions;

/// <summary>
/// One checkpoint of a level's chain. For now only its aim point, which the run manager and the level record
/// hand to the plane's auto-steering; the trigger and the kinds' events come with the checkpoint chain.
/// </summary>
public class CheckPointManager : MonoBehaviour
{
    /// <summary>Aim point: where the plane steers while this is the next checkpoint.</summary>
    public Transform? currentTransform;
}
