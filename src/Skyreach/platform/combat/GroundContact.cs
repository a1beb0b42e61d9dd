using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// Keeps a rolling aircraft on the runway. The flight model drives the body's velocity along the nose every
/// physics step, so a plane touching down nose-low would keep pushing into the runway and sink through it;
/// while the aircraft touches a <see cref="LandingSurface"/>, this takes the downward part out of the driven
/// velocity. It must run after the flight model in the fixed step: add it after the flight components.
/// </summary>
public class GroundContact : MonoBehaviour
{
    private readonly HashSet<Collider> _surfaces = new();
    private Rigidbody? _body;

    /// <summary>True while the aircraft touches a landing surface.</summary>
    public bool OnLandingSurface => _surfaces.Count > 0;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.Exists() && collision.collider.GetComponentInParent<LandingSurface>() != null) _surfaces.Add(collision.collider);
    }

    protected override void OnCollisionExit(Collision collision) => _surfaces.Remove(collision.collider);

    protected override void OnDisable() => _surfaces.Clear();

    protected override void FixedUpdate()
    {
        if (!OnLandingSurface || !_body.Exists() || _body.isKinematic) return;
        _surfaces.RemoveWhere(c => !c.Exists() || !c.isActiveAndEnabled);
        var v = _body.velocity;
        if (v.Y < 0f) _body.velocity = new Vector3(v.X, 0f, v.Z);
    }
}
