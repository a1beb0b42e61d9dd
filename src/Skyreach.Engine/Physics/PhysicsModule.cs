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
/// </summary>
public sealed class PhysicsModule : EngineModule
{
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Rigidbody> _rebuild = new();
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsBody> _static = new();
    private readonly List<TriggerVolume> _triggers = new();

    private Dictionary<(long, long), (Collider Trigger, Collider Other)> _triggerPrev = new(), _triggerNow = new();
    private Dictionary<(long, long), ContactPair> _contactPrev = new(), _contactNow = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<Component> _componentBuffer = new();
    private readonly HashSet<Collider> _warned = new();

    private Collider? _argCollider;
    private Collision? _argCollision;
    private readonly Action<Behaviour> _callTriggerEnter, _callTriggerStay, _callTriggerExit, _callCollisionEnter, _callCollisionExit;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;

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

    public override int Order => -100;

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
            return _world;
        }
    }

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

    public int StaticBodyCount => _static.Count;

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

    // ---------------------------------------------------------------- registration

    /// <summary>Brings the world up to date with the colliders and bodies enabled, disabled or changed since
    /// the last call.</summary>
    internal void Flush()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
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
        if (_warned.Add(c)) Context.Log.Warning($"Collider on '{c.name}': {what}.");
    }

    private void Detach(Collider c)
    {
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
        var t = c.transform;
        var scale = t.lossyScale;
        var body = new PhysicsBody(null, t);
        var j = World.CreateRigidBody();
        if (c is MeshCollider mc)
        {
            var shapes = mc.TriangleShapes(scale);
            if (shapes == null)
            {
                World.Remove(j);
                return;
            }
            j.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            j.Position = t.position.J();
            j.Orientation = t.rotation.J();
        }
        else
        {
            var shape = c.CreateConvexShape(scale)!;
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.BodyShape = shape;
            c.WorldShapePose(out var p, out var r);
            j.Position = p.J();
            j.Orientation = r.J();
        }
        j.MotionType = MotionType.Static;
        j.Tag = body;
        body.Jitter = j;
        body.Colliders.Add(c);
        body.SyncedVersion = t.version;
        c.Body = body;
        _static.Add(body);
    }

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
            body.InterpFromPos = body.InterpToPos = t.position;
            body.InterpFromRot = body.InterpToRot = t.rotation;
            body.SyncedVersion = t.version;
            j.Velocity = rb.isKinematic ? JVector.Zero : rb.PendingVelocity.J();
            j.AngularVelocity = rb.isKinematic ? JVector.Zero : rb.PendingAngularVelocity.J();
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
            var identityRot = MathF.Abs(MathF.Abs(lr.W) - 1f) < 1e-6f;
            if (lp.LengthSquared() > 1e-12f || !identityRot)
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
        body.MinHalfExtent = minHalf == float.MaxValue ? 0.5f : minHalf;
        body.SetShapeMap();

        j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.isKinematic) j.SetMassInertia(rb.mass);
        j.AffectedByGravity = rb.useGravity;
        j.AllowedMotion = PhysicsBody.AllowedMotionFor(rb.constraints);
        PhysicsBody.ApplySleep(j, rb.neverSleep);
        body.LastDt = float.NaN;
        j.SetActivationState(true);
    }

    // ---------------------------------------------------------------- frame

    protected internal override void BeginFrame()
    {
        // FixedUpdate and Update see the simulated pose; the interpolated one is shown after Update.
        foreach (var b in _moving)
        {
            if (!b.ShowingInterpolated) continue;
            b.ShowingInterpolated = false;
            if (b.Transform.version == b.SyncedVersion) b.WritePose(b.InterpToPos, b.InterpToRot);
        }
    }

    protected internal override void AfterUpdate()
    {
        var time = Context.Time;
        var fixedDt = time.fixedDeltaTime;
        var alpha = fixedDt > 0f ? (float)Math.Clamp((time.time - time.fixedTime) / fixedDt, 0.0, 1.0) : 1f;
        foreach (var b in _moving)
        {
            if (b.Rb == null || b.Jitter == null || b.Rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            if (b.Transform.version != b.SyncedVersion)
            {
                b.TeleportFromTransform();
                continue;
            }
            var pos = Vector3.Lerp(b.InterpFromPos, b.InterpToPos, alpha);
            var rot = Quaternion.Slerp(b.InterpFromRot, b.InterpToRot, alpha);
            b.WritePose(pos, rot);
            b.ShowingInterpolated = true;
        }
    }

    protected internal override void FixedStep(float dt)
    {
        Flush();
        PreStep(dt);
        World.Step(dt, multiThread: false);
        PostStep();
        FindTriggerPairs();
        FindContactPairs();
        Dispatch();
    }

    protected internal override void Shutdown()
    {
        _world?.Dispose();
        _world = null;
    }

    private void PreStep(float dt)
    {
        foreach (var b in _static)
        {
            if (b.Transform.version == b.SyncedVersion || b.Jitter == null) continue;
            var c = b.Colliders[0];
            if (c is MeshCollider)
            {
                b.Jitter.Position = b.Transform.position.J();
                b.Jitter.Orientation = b.Transform.rotation.J();
            }
            else
            {
                c.WorldShapePose(out var p, out var r);
                b.Jitter.Position = p.J();
                b.Jitter.Orientation = r.J();
            }
            b.SyncedVersion = b.Transform.version;
        }

        foreach (var b in _moving)
        {
            var rb = b.Rb!;
            var j = b.Jitter!;
            if (b.Transform.version != b.SyncedVersion) b.TeleportFromTransform();
            b.StartPos = j.Position;
            b.StartRot = j.Orientation;

            if (rb.drag != b.LastDrag || rb.angularDrag != b.LastAngularDrag || dt != b.LastDt)
            {
                j.Damping = (PhysicsBody.DampingFor(rb.drag, dt), PhysicsBody.DampingFor(rb.angularDrag, dt));
                b.LastDrag = rb.drag;
                b.LastAngularDrag = rb.angularDrag;
                b.LastDt = dt;
            }

            if (rb.isKinematic)
            {
                var v = rb.MoveTarget is { } target ? (target - j.Position.V()) / dt : Vector3.Zero;
                j.Velocity = v.J();
                j.AngularVelocity = JVector.Zero;
                rb.KinematicVelocity = v;
                if (rb.RotateTarget is { } rot) j.Orientation = rot.J();
                if (v != Vector3.Zero || rb.RotateTarget != null) j.SetActivationState(true);
                rb.ClearPushes();
            }
            else
            {
                if (rb.MoveTarget is { } target) j.Position = target.J();
                if (rb.RotateTarget is { } rot) j.Orientation = rot.J();
                if (rb.HasPushes) ApplyPushes(rb, j, dt);
            }
            rb.MoveTarget = null;
            rb.RotateTarget = null;

            var vel = j.Velocity;
            b.PreStepVelocity = vel.V();
            // Fast bodies get continuous detection; it stays on until the body is slow again for a while,
            // so an impact is not resolved half with and half without it.
            var travel = vel.Length() * dt;
            if (rb.collisionDetectionMode == CollisionDetectionMode.Continuous || travel > 0.5f * b.MinHalfExtent)
                b.CcdHold = 25;
            else if (b.CcdHold > 0 && travel < 0.1f * b.MinHalfExtent)
                b.CcdHold--;
            var ccd = b.CcdHold > 0;
            if (j.EnableCcd != ccd) j.EnableCcd = ccd;
        }
    }

    private static void ApplyPushes(Rigidbody rb, RigidBody j, float dt)
    {
        var invMass = 1f / rb.mass;
        var dv = (rb.ForceSum * invMass + rb.AccelSum) * dt + rb.ImpulseSum * invMass + rb.VelocityChangeSum;
        var angularMomentum = (rb.TorqueSum * dt + rb.AngularImpulseSum).J();
        var dw = JVector.Transform(angularMomentum, j.Data.InverseInertiaWorld).V() +
                 rb.AngularAccelSum * dt + rb.AngularVelocityChangeSum;
        rb.ClearPushes();
        if (dv == Vector3.Zero && dw == Vector3.Zero) return;
        j.Velocity = (j.Velocity.V() + dv).J();
        j.AngularVelocity = (j.AngularVelocity.V() + dw).J();
        j.SetActivationState(true);
    }

    private void PostStep()
    {
        foreach (var b in _moving)
        {
            var j = b.Jitter!;
            var pos = j.Position.V();
            var rot = j.Orientation.Q();
            b.InterpFromPos = b.InterpToPos;
            b.InterpFromRot = b.InterpToRot;
            b.InterpToPos = pos;
            b.InterpToRot = rot;
            b.ShowingInterpolated = false;
            b.WritePose(pos, rot);
        }
    }

    // ---------------------------------------------------------------- triggers

    private void FindTriggerPairs()
    {
        (_triggerPrev, _triggerNow) = (_triggerNow, _triggerPrev);
        _triggerNow.Clear();
        foreach (var t in _triggers) t.UpdatePose(shiftPrevious: true);

        foreach (var t in _triggers)
        {
            var tc = t.Collider;
            foreach (var b in _moving)
            {
                if (b.Rb == t.OwnerRb) continue;
                var j = b.Jitter!;
                var pos = j.Position;
                var ori = j.Orientation;
                foreach (var c in b.Colliders)
                {
                    var shape = c.BodyShape;
                    if (shape == null) continue;
                    var box = shape.WorldBoundingBox;
                    var key = (tc.Id, c.Id);
                    var inside = !JBoundingBox.Disjoint(t.Box, box) &&
                                 NarrowPhase.Overlap(t.Shape, shape, t.Rot, ori, t.Pos, pos);
                    if (!inside && !_triggerPrev.ContainsKey(key) && c.HasPrevBox)
                    {
                        // Fast bodies can pass a thin volume between two steps: sweep the step's motion.
                        var triggerSwept = JBoundingBox.CreateMerged(t.PrevBox, t.Box);
                        var bodySwept = JBoundingBox.CreateMerged(c.PrevBox, box);
                        if (!JBoundingBox.Disjoint(triggerSwept, bodySwept))
                        {
                            var triggerMove = t.Pos - t.PrevPos;
                            var bodyMove = pos - b.StartPos;
                            if (NarrowPhase.Sweep(t.Shape, shape, t.PrevRot, b.StartRot, t.PrevPos, b.StartPos,
                                    triggerMove, bodyMove, out _, out _, out _, out var lambda))
                            {
                                inside = lambda > 1e-6f && lambda <= 1f; // touching at the start while moving away is no entry
                            }
                        }
                    }
                    if (inside) _triggerNow[key] = (tc, c);
                }
            }
        }

        foreach (var b in _moving)
        {
            foreach (var c in b.Colliders)
            {
                if (c.BodyShape == null) continue;
                c.PrevBox = c.BodyShape.WorldBoundingBox;
                c.HasPrevBox = true;
            }
        }

        foreach (var (key, pair) in _triggerNow)
        {
            var kind = _triggerPrev.ContainsKey(key) ? EventKind.TriggerStay : EventKind.TriggerEnter;
            _events.Add(new PhysicsEvent(kind, key, pair.Trigger, pair.Other, default, Vector3.Zero, Vector3.Zero));
        }
        foreach (var (key, pair) in _triggerPrev)
        {
            if (!_triggerNow.ContainsKey(key))
                _events.Add(new PhysicsEvent(EventKind.TriggerExit, key, pair.Trigger, pair.Other, default, Vector3.Zero, Vector3.Zero));
        }
    }

    // ---------------------------------------------------------------- collisions

    private void FindContactPairs()
    {
        (_contactPrev, _contactNow) = (_contactNow, _contactPrev);
        _contactNow.Clear();
        foreach (var b in _moving)
        {
            foreach (var arbiter in b.Jitter!.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) continue;
                var c1 = b1.ColliderFor(cd.Key.Key1, cd.Key.Key2);
                var c2 = b2.ColliderFor(cd.Key.Key2, cd.Key.Key1);
                if (c1 == null || c2 == null || c1 == c2) continue;
                var key = c1.Id < c2.Id ? (c1.Id, c2.Id) : (c2.Id, c1.Id);
                if (_contactNow.ContainsKey(key)) continue;
                var point = arbiter.Body1.Position.V() + ContactOffset(ref cd);
                var (a, bb, va, vb) = c1.Id < c2.Id
                    ? (c1, c2, b1.PreStepVelocity, b2.PreStepVelocity)
                    : (c2, c1, b2.PreStepVelocity, b1.PreStepVelocity);
                _contactNow[key] = new ContactPair(a, bb, point, va, vb);
            }
        }

        foreach (var (key, pair) in _contactNow)
        {
            if (!_contactPrev.ContainsKey(key))
                _events.Add(new PhysicsEvent(EventKind.CollisionEnter, key, pair.A, pair.B, pair.Point, pair.VelocityA, pair.VelocityB));
        }
        foreach (var (key, pair) in _contactPrev)
        {
            if (_contactNow.ContainsKey(key)) continue;
            var va = pair.A.Body?.PreStepVelocity ?? Vector3.Zero;
            var vb = pair.B.Body?.PreStepVelocity ?? Vector3.Zero;
            _events.Add(new PhysicsEvent(EventKind.CollisionExit, key, pair.A, pair.B, pair.Point, va, vb));
        }
    }

    private static Vector3 ContactOffset(ref ContactData cd)
    {
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) return cd.Contact0.RelativePosition1.V();
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) return cd.Contact1.RelativePosition1.V();
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) return cd.Contact2.RelativePosition1.V();
        return cd.Contact3.RelativePosition1.V();
    }

    // ---------------------------------------------------------------- callbacks

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        _events.Sort(static (x, y) =>
        {
            var k = ((int)x.Kind < 3).CompareTo((int)y.Kind < 3);
            if (k != 0) return -k; // trigger calls first, then collisions
            var a = x.Key.Item1.CompareTo(y.Key.Item1);
            return a != 0 ? a : x.Key.Item2.CompareTo(y.Key.Item2);
        });
        var events = _events.ToArray();
        _events.Clear();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.B, _callTriggerEnter);
                    break;
                case EventKind.TriggerStay:
                    SendTrigger(e.A, e.B, _callTriggerStay);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, _callTriggerExit);
                    break;
                case EventKind.CollisionEnter:
                    SendCollision(e, _callCollisionEnter);
                    break;
                case EventKind.CollisionExit:
                    SendCollision(e, _callCollisionExit);
                    break;
            }
        }
    }

    private void SendTrigger(Collider trigger, Collider other, Action<Behaviour> hook)
    {
        SendBoth(trigger, other, null, hook, trigger: true);
        SendBoth(other, trigger, null, hook, trigger: true);
    }

    private void SendCollision(in PhysicsEvent e, Action<Behaviour> hook)
    {
        SendBoth(e.A, e.B, new Collision(e.B, e.VelocityB - e.VelocityA, e.Point), hook, trigger: false);
        SendBoth(e.B, e.A, new Collision(e.A, e.VelocityA - e.VelocityB, e.Point), hook, trigger: false);
    }

    /// <summary>Calls the hook on the collider's object and, when the collider sits on a child, on its
    /// rigidbody's object too.</summary>
    private void SendBoth(Collider self, Collider other, Collision? collision, Action<Behaviour> hook, bool trigger)
    {
        if (self.gameObject.IsDestroyed) return;
        SendTo(self.gameObject, other, collision, hook, trigger);
        var rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != self.gameObject) SendTo(rb.gameObject, other, collision, hook, trigger);
    }

    private void SendTo(GameObject go, Collider other, Collision? collision, Action<Behaviour> hook, bool trigger)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var start = _componentBuffer.Count;
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour b && (trigger ? b.Hooks.Trigger : b.Hooks.Collision)) _componentBuffer.Add(b);
        }
        var end = _componentBuffer.Count;
        for (var i = start; i < end; i++)
        {
            var b = (Behaviour)_componentBuffer[i];
            if (!b.IsLive || b.IsDestroyed) continue;
            _argCollider = other;
            _argCollision = collision;
            Context.Lifecycle.Call(b, hook);
        }
        _componentBuffer.RemoveRange(start, end - start);
    }

    // ---------------------------------------------------------------- queries

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool includeTriggers)
    {
        hit = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / len;
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = CastWorld(origin, dir, max, ref hit);
        if (!found)
        {
            // Rays exactly along a shared triangle edge can slip through: try once more a hair aside.
            var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var p1 = Vector3.Normalize(Vector3.Cross(dir, side));
            var p2 = Vector3.Cross(dir, p1);
            // Off both grid axes and off the diagonals, so the nudged ray leaves every shared edge.
            var nudge = (p1 + 0.37f * p2) * 1e-3f;
            found = CastWorld(origin + nudge, dir, max, ref hit);
            if (found) hit.point -= nudge;
        }
        if (includeTriggers)
        {
            foreach (var t in _triggers)
            {
                t.UpdatePose(shiftPrevious: false);
                var o = origin.J();
                var d = dir.J();
                if (!NarrowPhase.RayCast(t.Shape, t.Rot, t.Pos, o, d, out var lambda, out var normal)) continue;
                if (!(lambda > 0f) || lambda >= (found ? hit.distance : max)) continue;
                hit = new RaycastHit { point = origin + dir * lambda, normal = normal.V(), distance = lambda, collider = t.Collider };
                found = true;
            }
        }
        return found;
    }

    private bool CastWorld(Vector3 origin, Vector3 dir, float max, ref RaycastHit hit)
    {
        if (_world == null) return false;
        if (!_world.DynamicTree.RayCast(origin.J(), dir.J(), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape) return false;
        var collider = body.ColliderFor(shape.ShapeId, shape.ShapeId);
        if (collider == null) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.V(), distance = lambda, collider = collider };
        return true;
    }

    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct PhysicsEvent(EventKind Kind, (long, long) Key, Collider A, Collider B, Vector3 Point, Vector3 VelocityA, Vector3 VelocityB);

    private readonly record struct ContactPair(Collider A, Collider B, Vector3 Point, Vector3 VelocityA, Vector3 VelocityB);
}
