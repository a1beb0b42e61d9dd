using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// A computer-flown race plane that paces the player: every frame it turns toward the player's next
/// checkpoint and flies along its own nose at <see cref="Speed"/>. It does not use the flight model. Arriving
/// first, it waits within 5 units of that checkpoint until the player passes it, then flies on to the next.
/// </summary>
public class PlaneAIMove : MonoBehaviour
{
    /// <summary>Closer than this to its target the plane parks.</summary>
    private const float ParkDistance = 5f;

    public float Speed = 2f;
    public float RotationSpeed = 50f;
    public Transform? target;
    public bool seekTarget;

    /// <summary>Part of the template; no behaviour.</summary>
    public Rigidbody? rigidBody;

    /// <summary>Part of the template; no behaviour.</summary>
    public Vector3 velocity;

    private FlightSystem? playerFlight;
    private IFlightRun? gm;
    private float currentSpeed;

    protected override void Start()
    {
        gm = FlightRun.instance;
        Invoke(SeekTarget, 0f);
        currentSpeed = Speed;
    }

    public void SeekTarget()
    {
        if (!seekTarget) return;
        var manager = gm.IsLive() ? gm : FlightRun.instance;
        if (manager.IsLive() && manager.currentPlane.Exists()) target = manager.currentPlane.transform;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // A respawned player plane is picked up again.
        if (!playerFlight.Exists() && gm.IsLive() && gm.currentPlane.Exists()) playerFlight = gm.currentPlane;

        // The target is the player's current checkpoint, when there is one.
        if (playerFlight.Exists() && playerFlight.autoTargetCheckPoint.Exists()) target = playerFlight.autoTargetCheckPoint;

        // Nothing to fly to: the plane stays where it is.
        if (!target.Exists()) return;
        var node = transform;

        // Turn toward the target. With RotationSpeed x dt at 1 or more the slerp lands on the look rotation: the plane faces the target.
        var toTarget = target.position - node.position;
        if (toTarget.LengthSquared() > 1e-8f)
            node.rotation = Quat.Slerp(node.rotation, Quat.LookRotation(toTarget, Vec3.up), RotationSpeed * dt);

        // Fly forward.
        node.position += node.forward * (Speed * dt);

        // Close to the target the plane stops; farther away it keeps its speed.
        Speed = Vector3.Distance(target.position, node.position) < ParkDistance ? 0f : currentSpeed;
    }
}
