namespace Skyreach.Engine;

/// <summary>What a collision callback is told about the other party.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 contactPoint)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contactPoint = contactPoint;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 relativeVelocity { get; }
    public Vector3 contactPoint { get; }
}
