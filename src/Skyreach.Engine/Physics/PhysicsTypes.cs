using System.Numerics;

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

/// <summary>How a rigidbody's drawn pose follows its simulated one between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last fixed step.</summary>
    None,
    /// <summary>The transform shows a pose between the last two fixed steps, so motion is smooth at any frame rate.</summary>
    Interpolate,
}

/// <summary>How a rigidbody is kept from passing through thin colliders.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Collisions are found at the end of each step; a fast body still gets continuous detection
    /// in the steps where it moves more than half its own size.</summary>
    Discrete,
    /// <summary>Continuous detection in every step.</summary>
    Continuous,
}

/// <summary>Axes along or about which a rigidbody may not move (flags, combinable).</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Moves and turns freely.</summary>
    None = 0,
    /// <summary>No movement along world x.</summary>
    FreezePositionX = 2,
    /// <summary>No movement along world y.</summary>
    FreezePositionY = 4,
    /// <summary>No movement along world z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about x.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray hit, in world space.</summary>
    public Vector3 point;
    /// <summary>The surface normal at the hit.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float distance;
    /// <summary>The collider hit.</summary>
    public Collider? collider;

    /// <summary>The transform of the collider hit.</summary>
    public readonly Transform? transform => collider?.transform;
    /// <summary>The rigidbody the collider hit belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
