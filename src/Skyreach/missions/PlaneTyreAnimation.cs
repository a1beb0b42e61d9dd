namespace Skyreach.Missions;

/// <summary>
/// On the plane: lowers and raises the landing gear. For now it records the gear state; the gear animation and
/// the wheel camera come with landing and parking.
/// </summary>
public class PlaneTyreAnimation : MonoBehaviour
{
    /// <summary>True once the gear has been lowered and not raised since.</summary>
    public bool GearIsDown { get; private set; }

    public void GearOn() => GearIsDown = true;

    public void GearOFF() => GearIsDown = false;
}
