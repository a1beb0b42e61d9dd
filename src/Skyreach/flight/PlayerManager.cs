using Skyreach.Engine;
using Skyreach.Platform.Combat;

namespace Skyreach.Flight;

/// <summary>On the player's plane template: hands the plane's cockpit cameras (listed by its radar indicator)
/// to the scene's chase camera rig each time the plane is enabled.</summary>
public class PlayerManager : MonoBehaviour
{
    public PlayerController? PlayerControl;
    public RadarIndicator? Indicate;

    protected override void Awake()
    {
        Indicate = GetComponent<RadarIndicator>();
        PlayerControl = GetComponent<PlayerController>();
    }

    protected override void OnEnable()
    {
        var rig = FindObjectOfType<FlightView>();
        if (!rig.Exists() || !Indicate.Exists()) return;
        foreach (var cockpit in Indicate.Cameras)
        {
            if (cockpit.Exists()) rig.AddCamera(cockpit.gameObject);
        }
    }
}
