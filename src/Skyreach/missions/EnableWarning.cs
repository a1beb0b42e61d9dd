using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>A warning zone: the player's plane flying into it raises the run manager's warning (for
/// <see cref="warningType.reduceSpeed"/>, "Reduced Speed" with the throttle highlighted) and the zone goes.</summary>
public class EnableWarning : MonoBehaviour
{
    public enum warningType
    {
        reduceSpeed = 0,
    }

    public warningType selectWarning = warningType.reduceSpeed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        if (selectWarning != warningType.reduceSpeed) return;
        if (MissionRun.instance.IsLive()) MissionRun.instance.ReducedSpeedWarning();
        gameObject.SetActive(false);
    }
}
