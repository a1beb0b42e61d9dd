using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Aircraft.Models;

/// <summary>Spins its object about a local axis (propellers, rotors, wheels), degrees a second.</summary>
public class SpinPart : MonoBehaviour
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 1800f;
    private float _angle;
    private Quaternion _rest = Quaternion.Identity;

    protected override void Awake() => _rest = transform.localRotation;

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), _angle * MathF.PI / 180f);
    }
}

/// <summary>
/// The moving parts of an aircraft model, found by the flight and gameplay code without searching by name:
/// propellers or rotors, gear legs and wheels, control surfaces (hinged at their leading edge) and exhausts
/// (where the afterburner and smoke trail attach).
/// </summary>
public class AircraftRig : MonoBehaviour
{
    public Transform[] propellers = Array.Empty<Transform>();
    public Transform? mainRotor;
    public Transform? tailRotor;
    public Transform[] gear = Array.Empty<Transform>();
    public Transform[] wheels = Array.Empty<Transform>();
    public Transform? aileronLeft;
    public Transform? aileronRight;
    public Transform? elevator;
    public Transform? rudder;
    public Transform[] flaps = Array.Empty<Transform>();
    public Transform[] exhausts = Array.Empty<Transform>();
    /// <summary>Largest control-surface deflection, degrees.</summary>
    public float maxDeflection = 22f;

    /// <summary>Deflects the control surfaces for pitch, roll and yaw commands in −1..1.</summary>
    public void SetControls(float pitch, float roll, float yaw)
    {
        pitch = Math.Clamp(pitch, -1f, 1f);
        roll = Math.Clamp(roll, -1f, 1f);
        yaw = Math.Clamp(yaw, -1f, 1f);
        if (aileronLeft != null) aileronLeft.localRotation = Quat.Euler(roll * maxDeflection, 0f, 0f);
        if (aileronRight != null) aileronRight.localRotation = Quat.Euler(-roll * maxDeflection, 0f, 0f);
        if (elevator != null) elevator.localRotation = Quat.Euler(pitch * maxDeflection, 0f, 0f);
        if (rudder != null) rudder.localRotation = Quat.Euler(0f, -yaw * maxDeflection, 0f);
    }

    /// <summary>Lowers the flaps by <paramref name="degrees"/>.</summary>
    public void SetFlaps(float degrees)
    {
        foreach (var f in flaps) f.localRotation = Quat.Euler(Math.Clamp(degrees, 0f, 40f), 0f, 0f);
    }

    /// <summary>Shows or hides the landing gear.</summary>
    public void SetGear(bool down)
    {
        foreach (var g in gear) g.gameObject.SetActive(down);
    }
}
