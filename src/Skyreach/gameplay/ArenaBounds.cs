using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;

namespace Skyreach.Gameplay;

/// <summary>
/// Keeps the arena's fight over its ground: past <see cref="Radius"/> from the battle centre (or above
/// <see cref="Ceiling"/> over it) the player's plane is turned back toward the centre by itself, with a warning
/// on the HUD, and it can never get past <see cref="HardRadius"/>; a plane that touches the ground (or is found
/// below it) crashes, which costs a life like any other loss.
/// </summary>
public class ArenaBounds : MonoBehaviour
{
    public GameManager? game;
    public Transform? centre;

    /// <summary>Horizontal distance from the centre where the turn back starts, and the hard limit.</summary>
    public float Radius = 1500f;
    public float HardRadius = 1700f;

    /// <summary>Height above the centre where the turn back starts.</summary>
    public float Ceiling = 700f;

    /// <summary>Degrees a second the plane is turned toward the centre while outside.</summary>
    public float TurnRate = 55f;

    /// <summary>The ground's height at a point (x, z); without it only the bounds are kept.</summary>
    public Func<float, float, float>? groundAt;

    /// <summary>True while the plane is being turned back (the HUD warns).</summary>
    public bool TurningBack { get; private set; }

    public int GroundCrashes { get; private set; }

    private Vector3 Centre => centre.Exists() ? centre.transform.position : Vector3.Zero;

    protected override void FixedUpdate()
    {
        var plane = game.Exists() ? game.currentPlane : null;
        if (!plane.Exists() || !plane.gameObject.activeInHierarchy)
        {
            TurningBack = false;
            return;
        }
        var body = plane.rigidBody;
        var at = plane.transform.position;
        if (groundAt != null && at.Y < groundAt(at.X, at.Z))
        {
            Crash(plane);
            return;
        }
        var centrePoint = Centre;
        var offset = new Vector2(at.X - centrePoint.X, at.Z - centrePoint.Z);
        var distance = offset.Length();
        var outside = distance > Radius || at.Y > centrePoint.Y + Ceiling;
        // Back inside with a margin before the plane is handed back whole, so it does not hover on the line.
        TurningBack = outside || (TurningBack && distance > Radius - 100f && Vector3.Dot(plane.transform.forward, centrePoint - at) < 0.9f * Vector3.Distance(centrePoint, at));
        if (distance > HardRadius)
        {
            var back = offset * (HardRadius / distance);
            at = new Vector3(centrePoint.X + back.X, at.Y, centrePoint.Z + back.Y);
            plane.transform.position = at;
            if (body.Exists()) body.position = at;
        }
        if (!TurningBack) return;
        var toCentre = centrePoint - at;
        if (toCentre.LengthSquared() < 1f) return;
        var aim = Quat.LookRotation(Vector3.Normalize(toCentre), Vec3.up);
        var from = body.Exists() ? body.rotation : plane.transform.rotation;
        var off = Quat.Angle(from, aim);
        var most = TurnRate * Time.fixedDeltaTime;
        var turned = off <= most ? aim : Quat.Slerp(from, aim, most / off);
        plane.transform.rotation = turned;
        plane.mainRot = turned;
        if (body.Exists())
        {
            body.rotation = turned;
            body.velocity = turned.Rotate(Vec3.forward) * body.velocity.Length();
        }
    }

    private void Crash(FlightSystem plane)
    {
        var damage = plane.GetComponent<DamageManager>();
        if (!damage.Exists() || damage.IsDead) return;
        GroundCrashes++;
        Debug.Log("The plane hit the ground.");
        damage.Dead(null);
    }
}
