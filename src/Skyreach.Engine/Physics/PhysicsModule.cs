using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

/// <summary>
/// The physics of one engine context: a Jitter world stepped single-threaded in the deterministic solve
/// mode at every fixed step, the sync between bodies and transforms, interpolation of the drawn pose,
/// triggers (overlap and sweep tests outside the solver) and collisions (the per-step diff of contact
/// pairs). Callbacks go to the live behaviours of both objects, sorted by collider registration order.
/// The parts: registration (PhysicsModule.Registration.cs), the step and interpolation (.Step.cs), triggers
/// (.Triggers.cs), contacts and callback dispatch (.Contacts.cs), ray queries (.Queries.cs).
/// </summary>
public sealed partial class PhysicsModule : EngineModule
{
    /// <summary>Standard gravity at the Earth's surface, in units a second squared.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>Physics runs before the other modules in every phase, so they see this step's poses.</summary>
    private const int ModuleOrder = -100;

    private World? _world;
    private Vector3 _gravity = new(0f, -StandardGravity, 0f);

    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Rigidbody> _rebuild = new();
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsBody> _static = new();
    private readonly List<TriggerVolume> _triggers = new();

    private Dictionary<(long, long), (Collider Trigger, Collider Other)> _triggerPrev = new(), _triggerNow = new();
    private Dictionary<(long, long), ContactPair> _contactPrev = new(), _contactNow = new();
    private List<PhysicsEvent> _events = new(), _dispatching = new();
    private readonly List<Component> _componentBuffer = new();
    private readonly HashSet<Collider> _warned = new();

    private Collider? _argCollider;
    private Collision? _argCollision;
    private readonly Action<Behaviour> _callTriggerEnter, _callTriggerStay, _callTriggerExit, _callCollisionEnter, _callCollisionExit;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;

    /// <summary>A module with no world yet: the world is made on first use.</summary>
    public PhysicsModule()
    {
        _callTriggerEnter = b => b.OnTriggerEnter(_argCollider!);
        _callTriggerStay = b => b.OnTriggerStay(_argCollider!);
        _callTriggerExit = b => b.OnTriggerExit(_argCollider!);
        _callCollisionEnter = b => b.OnCollisionEnter(_argCollision!);
        _callCollisionExit = b => b.OnCollisionExit(_argCollision!);
        _rayPre = static proxy => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody };
        _rayPost = static result => result.Lambda > 0f;
    }

    /// <inheritdoc/>
    public override int Order => ModuleOrder;

    /// <summary>The broadphase keeps no pair of two static shapes: they never collide, and the triangles along the
    /// seams of neighbouring terrain chunks would otherwise fill its pair set with pairs walked every step.</summary>
    private static bool NotBothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && !(ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static);
    }

    internal World World
    {
        get
        {
            if (_world != null) return _world;
            _world = new World
            {
                SolveMode = SolveMode.Deterministic,
                Gravity = _gravity.J(),
            };
            _world.DynamicTree.Filter = NotBothStatic;
            return _world;
        }
    }

    /// <summary>The world's gravity in units a second squared (default straight down at <see cref="StandardGravity"/>); must be finite.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            PhysicsBody.CheckFinite(value, nameof(Gravity));
            _gravity = value;
            if (_world != null) _world.Gravity = value.J();
        }
    }

    /// <summary>Bodies with a rigidbody currently in the world (for tests and diagnostics).</summary>
    public int BodyCount => _moving.Count;

    /// <summary>Static colliders (no rigidbody) currently in the world.</summary>
    public int StaticBodyCount => _static.Count;

    /// <summary>Trigger volumes currently in the world.</summary>
    public int TriggerCount => _triggers.Count;

    internal void MarkCollider(Collider c)
    {
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkRigidbody(Rigidbody rb)
    {
        if (!rb.IsLive || rb.IsDestroyed)
        {
            // Leaving the world: it comes back from rest.
            var j = rb.Body?.Jitter;
            if (j != null && j.MotionType != MotionType.Static)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            rb.PendingVelocity = rb.PendingAngularVelocity = rb.KinematicVelocity = Vector3.Zero;
            rb.ClearPushes();
            rb.MoveTarget = null;
            rb.RotateTarget = null;
        }
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }
}
