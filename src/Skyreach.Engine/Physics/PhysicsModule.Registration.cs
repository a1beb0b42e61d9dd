using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

// Registration: colliders and rigidbodies enter, change and leave the Jitter world.
public sealed partial class PhysicsModule
{
    /// <summary>A collider whose rotation from its body differs from identity by less than this (in the
    /// quaternion's w) is added untransformed.</summary>
    private const float IdentityRotationTolerance = 1e-6f;

    /// <summary>A collider closer to its body's origin than this (squared, in units) is added without an offset.</summary>
    private const float CentredOffsetSquared = 1e-12f;

    /// <summary>The half extent a body without solid shapes is given, for the fast-body test.</summary>
    private const float NoShapeHalfExtent = 0.5f;

    /// <summary>Brings the world up to date with the colliders and bodies enabled, disabled or changed since
    /// the last call.</summary>
    /// <summary>How many times colliders or bodies entered, changed or left the world (for diagnostics: such a
    /// step builds shapes and may allocate).</summary>
    public int RegistrationChanges { get; private set; }

    internal void Flush()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
        RegistrationChanges++;
        _rebuild.Clear();
        foreach (var rb in _dirtyBodies)
        {
            if (rb.Body != null)
            {
                foreach (var c in rb.Body.Colliders) MarkCollider(c);
            }
            if (rb.IsLive && !rb.IsDestroyed)
            {
                foreach (var c in rb.GetComponentsInChildren<Collider>()) MarkCollider(c);
                if (!_rebuild.Contains(rb)) _rebuild.Add(rb);
            }
            else if (rb.Body != null)
            {
                RemoveBody(rb.Body);
                rb.Body = null;
            }
        }
        _dirtyBodies.Clear();

        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.QueuedDirty = false;
            Detach(c);
            if (!c.IsLive || c.IsDestroyed) continue;
            var rb = c.attachedRigidbody;
            if (c.isTrigger)
            {
                var shape = c.CreateConvexShape(c.transform.lossyScale);
                if (shape == null)
                {
                    Warn(c, "a mesh collider cannot be a trigger; it is ignored");
                    continue;
                }
                c.Trigger = new TriggerVolume(c, rb, shape);
                _triggers.Add(c.Trigger);
            }
            else if (rb != null)
            {
                if (c is MeshCollider)
                {
                    Warn(c, "a mesh collider is static scenery and is ignored on a rigidbody");
                    continue;
                }
                if (rb.IsLive && !_rebuild.Contains(rb)) _rebuild.Add(rb);
            }
            else
            {
                CreateStatic(c);
            }
        }
        _dirtyColliders.Clear();

        foreach (var rb in _rebuild)
        {
            if (rb.IsLive && !rb.IsDestroyed) Rebuild(rb);
        }
        _rebuild.Clear();
    }

    private void Warn(Collider c, string what)
    {
        // Add succeeds only the first time, so a collider that is queued again and again logs one
        // warning.
        if (_warned.Add(c)) Context.Log.Warning($"Collider on '{c.name}': {what}.");
    }

    /// <summary>
    /// Undoes whichever registration the collider has: waiting mesh, trigger volume or body shape.
    /// A static body goes with its collider, while a moving body stays and is queued for a rebuild,
    /// since its Jitter shapes still include this one until then.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c is MeshCollider { Pending: not null } waiting) RemovePending(waiting);
        if (c.Trigger != null)
        {
            _triggers.Remove(c.Trigger);
            c.Trigger = null;
        }
        var body = c.Body;
        if (body == null) return;
        if (body.IsStatic)
        {
            RemoveBody(body);
        }
        else
        {
            body.Colliders.Remove(c);
            if (body.Rb is { } rb && !_rebuild.Contains(rb)) _rebuild.Add(rb);
        }
        c.Body = null;
        c.BodyShape = null;
        c.HasPrevBox = false;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Jitter != null)
        {
            World.Remove(body.Jitter);
            body.Jitter = null;
        }
        foreach (var c in body.Colliders)
        {
            // A collider that already belongs to another body keeps its links.
            if (c.Body == body)
            {
                c.Body = null;
                c.BodyShape = null;
                c.HasPrevBox = false;
            }
        }
        body.Colliders.Clear();
        if (body.IsStatic) _static.Remove(body);
        else _moving.Remove(body);
    }

    private void CreateStatic(Collider c)
    {
        // Mesh scenery waits outside the world until something comes near it.
        if (c is MeshCollider mesh)
        {
            AddPending(mesh);
            return;
        }
        CreateStaticNow(c);
    }

    private void CreateStaticNow(Collider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        var body = new PhysicsBody(null, t);
        var j = World.CreateRigidBody();
        // Motion type and pose go on before the shapes: each of them set afterwards walks every shape through
        // the broadphase again, which for a terrain chunk of hundreds of triangles is most of a load.
        j.MotionType = MotionType.Static;
        // Asleep before its shapes go in, so they join the broadphase inactive: otherwise every triangle of the
        // chunk has its box recomputed and checked for motion in the next step, before the body falls asleep.
        World.ForceSleepIsland(j.Island);
        if (c is MeshCollider mc)
        {
            var shapes = mc.TriangleShapes(scale);
            if (shapes == null)
            {
                World.Remove(j);
                return;
            }
            j.Position = t.position.J();
            j.Orientation = t.rotation.J();
            j.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var shape = c.CreateConvexShape(scale)!;
            c.BodyShape = shape;
            c.WorldShapePose(out var p, out var r);
            j.Position = p.J();
            j.Orientation = r.J();
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        j.Tag = body;
        body.Jitter = j;
        body.Colliders.Add(c);
        body.SyncedVersion = t.version;
        c.Body = body;
        _static.Add(body);
    }

    /// <summary>
    /// Creates the rigidbody's Jitter body if it has none, then replaces all its shapes and
    /// settings from the current hierarchy. An existing body keeps its velocity and pose; a moved
    /// transform is picked up by PreStep.
    /// </summary>
    private void Rebuild(Rigidbody rb)
    {
        var body = rb.Body;
        var t = rb.transform;
        RigidBody j;
        if (body == null || body.Jitter == null)
        {
            body = new PhysicsBody(rb, t);
            j = World.CreateRigidBody();
            j.Tag = body;
            body.Jitter = j;
            rb.Body = body;
            _moving.Add(body);
            j.Position = t.position.J();
            j.Orientation = t.rotation.J();
            // Both ends of the interpolation start at the same pose, so the first frames do not
            // blend in from the origin.
            body.InterpFromPos = body.InterpToPos = t.position;
            body.InterpFromRot = body.InterpToRot = t.rotation;
            body.SyncedVersion = t.version;
            j.Velocity = rb.isKinematic ? JVector.Zero : rb.PendingVelocity.J();
            j.AngularVelocity = rb.isKinematic ? JVector.Zero : rb.PendingAngularVelocity.J();
            // Velocity set before the body existed is handed over once, then cleared.
            rb.PendingVelocity = rb.PendingAngularVelocity = Vector3.Zero;
        }
        else
        {
            j = body.Jitter;
            if (j.Shapes.Count > 0) j.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        foreach (var old in body.Colliders)
        {
            if (old.Body == body)
            {
                old.Body = null;
                old.BodyShape = null;
            }
        }
        body.Colliders.Clear();

        var bodyPos = t.position;
        var invRot = Quaternion.Inverse(t.rotation);
        var shapes = new List<RigidBodyShape>();
        var minHalf = float.MaxValue;
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.IsLive || c.IsDestroyed || c.isTrigger || c is MeshCollider || c.attachedRigidbody != rb) continue;
            var ct = c.transform;
            var scale = ct.lossyScale;
            var baseShape = c.CreateConvexShape(scale)!;
            c.WorldShapePose(out var wp, out var wr);
            var lp = Vector3.Transform(wp - bodyPos, invRot);
            var lr = Quaternion.Normalize(invRot * wr);
            RigidBodyShape shape = baseShape;
            // A quaternion and its negative are the same rotation, hence the inner Abs. As w is
            // the cosine of half the angle, the tolerance of 1e-6 lets through about 0.16 degrees.
            var identityRot = MathF.Abs(MathF.Abs(lr.W) - 1f) < IdentityRotationTolerance;
            if (lp.LengthSquared() > CentredOffsetSquared || !identityRot)
            {
                shape = identityRot
                    ? new TransformedShape(baseShape, lp.J())
                    : new TransformedShape(baseShape, lp.J(), JMatrix.CreateFromQuaternion(lr.J()));
            }
            c.BodyShape = shape;
            c.Body = body;
            c.HasPrevBox = false;
            body.Colliders.Add(c);
            shapes.Add(shape);
            minHalf = MathF.Min(minHalf, c.MinHalfExtent(scale));
        }
        if (shapes.Count > 0) j.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        // With no shapes minHalf is still at its starting value, which would keep the travel test
        // in PreStep from ever switching continuous detection on.
        body.MinHalfExtent = minHalf == float.MaxValue ? NoShapeHalfExtent : minHalf;
        body.SetShapeMap();

        j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Shapes were added with Preserve, so mass and inertia are worked out once, here, after
        // all of them are in place.
        if (!rb.isKinematic) j.SetMassInertia(rb.mass);
        j.AffectedByGravity = rb.useGravity;
        j.AllowedMotion = PhysicsBody.AllowedMotionFor(rb.constraints);
        PhysicsBody.ApplySleep(j, rb.neverSleep);
        // NaN differs from every number, so the next PreStep is sure to compute the damping.
        body.LastDt = float.NaN;
        j.SetActivationState(true);
    }
}
