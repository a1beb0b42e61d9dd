namespace Skyreach.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the fixed step (uses mass).</summary>
    Force,
    /// <summary>A continuous acceleration, applied over the fixed step (ignores mass).</summary>
    Acceleration,
    /// <summary>An instant impulse (uses mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}

public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last fixed step.</summary>
    None,
    /// <summary>The transform shows a pose between the last two fixed steps, so motion is smooth at any frame rate.</summary>
    Interpolate,
}

public enum CollisionDetectionMode
{
    /// <summary>Collisions are found at the end of each step; a fast body still gets continuous detection
    /// in the steps where it moves more than half its own size.</summary>
    Discrete,
    /// <summary>Continuous detection in every step.</summary>
    Continuous,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
