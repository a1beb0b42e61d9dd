using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// A body's own gravity, for a body that does not use the world's: the helicopter falls at
/// <see cref="acceleration"/> so that its engine, which idles on the pad just above its weight, can lift it
/// off, while a dropped plane or a wreck keeps the world's gravity.
/// </summary>
public class BodyGravity : MonoBehaviour
{
    public float acceleration = 7f;
    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (!body.Exists() || body.isKinematic) return;
        body.AddForce(new Vector3(0f, -acceleration * body.mass, 0f));
    }
}
