using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>A gear zone: the player's plane flying in brings up the gear-down (or gear-up) button, once.</summary>
public class PlaneTyreOFF : MonoBehaviour
{
    public enum OnType
    {
        On = 0,
        OFF = 1,
    }

    public OnType planeTyre = OnType.On;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        var gm = FlightRun.instance;
        if (gm.IsLive())
        {
            if (planeTyre == OnType.On) gm.ActivateGearOnButton();
            else gm.ActivateGearOFFButton();
        }
        gameObject.SetActive(false);
    }
}
