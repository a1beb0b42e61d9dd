using System.Numerics;

namespace Skyreach.Engine;

/// <summary>What a collision callback is told about the other party.</summary>
public sealed class Collision
{
    /// <summary>A contact with <paramref name="collider"/> at <paramref name="contactPoint"/>, the bodies closing at <paramref name="relativeVelocity"/>.</summary>
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 contactPoint)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contactPoint = contactPoint;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>The other collider's body, or null for static scenery.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>Velocity of the other body relative to this one (other minus this), taken before the step
    /// that made or broke the contact.</summary>
    public Vector3 relativeVelocity { get; }
    /// <summary>A world point where the two touched.</summary>
    public Vector3 contactPoint { get; }
}
