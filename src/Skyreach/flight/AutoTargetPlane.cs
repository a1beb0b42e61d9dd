using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// A volume along a route where the player's plane is helped round a hard turn: while the plane is inside,
/// its auto-rotate is switched on in half-second spells, and the flight model turns it toward its next
/// checkpoint. The volume's collider is off during a spell, so each spell starts from a fresh stay report.
/// </summary>
public class AutoTargetPlane : MonoBehaviour
{
    /// <summary>Length of one auto-rotate spell, seconds.</summary>
    private const float SpellLength = 0.5f;

    private FlightSystem? currentPlane;
    private Collider? volume;

    protected override void Awake() => volume = GetComponent<Collider>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        var plane = other.gameObject.GetComponent<FlightSystem>();
        // With the player's "Turn toward the next ring" assist off, the plane is never steered for them.
        if (!plane.Exists() || !plane.turnTowardRing) return;
        currentPlane = plane;
        currentPlane.autoRotate = true;
        Invoke(AutoOFf, SpellLength);
        if (volume.Exists()) volume.enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        // Switching the collider off for a spell reports the plane as leaving: that is not the plane leaving,
        // and re-arming then would cut the spell short. The spell's end re-arms the volume.
        if (IsInvoking(AutoOFf)) return;
        if (volume.Exists()) volume.enabled = true;
    }

    public void AutoOFf()
    {
        if (currentPlane.Exists())
        {
            currentPlane.autoRotate = false;
            currentPlane.lockRotation = false;
        }
        if (volume.Exists()) volume.enabled = true;
    }

    /// <summary>The plane last seen in the volume (for the HUD's auto mark and the tests).</summary>
    public FlightSystem? CurrentPlane => currentPlane;
}
