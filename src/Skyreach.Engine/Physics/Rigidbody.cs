using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

/// <summary>
/// A simulated body. Its colliders are the non-trigger colliders on its object and its children. The pose
/// is written back to the transform after every fixed step; writing the transform (or <see cref="position"/>)
/// teleports the body. Forces are continuous: a force added in FixedUpdate acts over that step.
/// <para>Kinematic bodies are moved only by <see cref="MovePosition"/>/<see cref="MoveRotation"/> or their
/// transform; switching to kinematic stops the body where it is, switching back lets it go on with the
/// velocity of its last kinematic move (rest if it was not moved).</para>
/// </summary>
public class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private bool _neverSleep;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal Vector3 KinematicVelocity;

    internal PhysicsBody? Body;

    // Continuous and instant pushes gathered until the next step.
    internal Vector3 ForceSum, AccelSum, ImpulseSum, VelocityChangeSum;
    internal Vector3 TorqueSum, AngularAccelSum, AngularImpulseSum, AngularVelocityChangeSum;
    internal bool HasPushes;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    private RigidBody? J => Body?.Jitter;

    /// <summary>Mass in kilograms; at least 1e-6 (a non-finite value gives 1).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(1e-6f, value) : 1f;
            if (J != null && !_isKinematic) J.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag per second: velocity shrinks by a factor 1/(1 + drag·dt) each step.</summary>
    public float drag { get; set; }

    /// <summary>Angular drag per second, like <see cref="drag"/> for the spin.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (J != null) J.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code (<see cref="MovePosition"/>), pushes dynamic bodies and is not pushed; turning it dynamic again keeps its last velocity.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            var j = J;
            if (j == null) return;
            if (value)
            {
                j.MotionType = MotionType.Kinematic;
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                KinematicVelocity = Vector3.Zero;
            }
            else
            {
                j.MotionType = MotionType.Dynamic;
                j.SetMassInertia(_mass);
                j.Velocity = KinematicVelocity.J();
                j.AngularVelocity = JVector.Zero;
                j.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether the drawn pose is interpolated between physics steps.</summary>
    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>Continuous detection always, or only while the body is fast (discrete).</summary>
    public CollisionDetectionMode collisionDetectionMode { get; set; }

    /// <summary>Axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (J != null) J.AllowedMotion = PhysicsBody.AllowedMotionFor(value);
        }
    }

    /// <summary>Keeps the body awake even at rest (the player's aircraft).</summary>
    public bool neverSleep
    {
        get => _neverSleep;
        set
        {
            _neverSleep = value;
            if (J != null) PhysicsBody.ApplySleep(J, value);
        }
    }

    /// <summary>World velocity. A kinematic body reports the velocity of its last kinematic move; setting the
    /// velocity of a kinematic body has no effect.</summary>
    public Vector3 velocity
    {
        get
        {
            if (_isKinematic) return KinematicVelocity;
            return J != null ? J.Velocity.V() : PendingVelocity;
        }
        set
        {
            PhysicsBody.CheckFinite(value, nameof(velocity));
            if (_isKinematic) return;
            if (J != null)
            {
                J.Velocity = value.J();
                if (value != Vector3.Zero) J.SetActivationState(true);
            }
            else PendingVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            if (_isKinematic) return Vector3.Zero;
            return J != null ? J.AngularVelocity.V() : PendingAngularVelocity;
        }
        set
        {
            PhysicsBody.CheckFinite(value, nameof(angularVelocity));
            if (_isKinematic) return;
            if (J != null)
            {
                J.AngularVelocity = value.J();
                if (value != Vector3.Zero) J.SetActivationState(true);
            }
            else PendingAngularVelocity = value;
        }
    }

    /// <summary>The simulated position (the transform may show an interpolated one).</summary>
    public Vector3 position
    {
        get
        {
            Body?.SyncIfMoved();
            return J != null ? J.Position.V() : transform.position;
        }
        set
        {
            PhysicsBody.CheckFinite(value, nameof(position));
            transform.position = value;
            Body?.TeleportFromTransform();
        }
    }

    /// <summary>The body's orientation; setting it teleports the body (no sweep).</summary>
    public Quaternion rotation
    {
        get
        {
            Body?.SyncIfMoved();
            return J != null ? J.Orientation.Q() : transform.rotation;
        }
        set
        {
            transform.rotation = value;
            Body?.TeleportFromTransform();
        }
    }

    /// <summary>World centre of the body (its origin: shapes are placed relative to it).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>Pushes the body during the next step: a force (N), an acceleration, an impulse or a velocity change, by <paramref name="mode"/>; must be finite.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsBody.CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: AccelSum += force; break;
            case ForceMode.Impulse: ImpulseSum += force; break;
            default: VelocityChangeSum += force; break;
        }
        HasPushes = true;
    }

    /// <summary><see cref="AddForce(Vector3, ForceMode)"/> from components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Turns the body during the next step: a torque, an angular acceleration, impulse or velocity change, by <paramref name="mode"/>; must be finite.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsBody.CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: AngularAccelSum += torque; break;
            case ForceMode.Impulse: AngularImpulseSum += torque; break;
            default: AngularVelocityChangeSum += torque; break;
        }
        HasPushes = true;
    }

    /// <summary>A torque in the body's own frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Moves the body to <paramref name="target"/> during the next step: a kinematic body sweeps
    /// there (pushing bodies and passing triggers), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        PhysicsBody.CheckFinite(target, nameof(target));
        MoveTarget = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next step.</summary>
    public void MoveRotation(Quaternion target) => RotateTarget = Quaternion.Normalize(target);

    /// <summary>Wakes a resting body up.</summary>
    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>Lets the body rest until something touches or pushes it.</summary>
    public void Sleep() => J?.SetActivationState(false);

    /// <summary>True while the body rests.</summary>
    public bool IsSleeping() => J != null && !J.IsActive;

    internal void ClearPushes()
    {
        ForceSum = AccelSum = ImpulseSum = VelocityChangeSum = Vector3.Zero;
        TorqueSum = AngularAccelSum = AngularImpulseSum = AngularVelocityChangeSum = Vector3.Zero;
        HasPushes = false;
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        if (enabledNow) gameObject.Context.GetModule<PhysicsModule>().MarkRigidbody(this);
        else gameObject.Context.FindModule<PhysicsModule>()?.MarkRigidbody(this);
    }

    internal override void OnEngineDestroyed() => gameObject.Context.FindModule<PhysicsModule>()?.MarkRigidbody(this);
}
