using System.Numerics;
using Jitter2.Dynamics;

namespace Skyreach.Engine;

// Contacts and dispatch: the per-step diff of touching pairs and the callbacks to both objects.
public sealed partial class PhysicsModule
{
    private void FindContactPairs()
    {
        (_contactPrev, _contactNow) = (_contactNow, _contactPrev);
        _contactNow.Clear();
        foreach (var b in _moving)
        {
            foreach (var arbiter in b.Jitter!.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                // A pair touched this step if a contact is still valid or was solved during the step: a body
                // sliding over a surface drifts past the break distance within the step, so its contacts
                // are pushed on and then dropped every step, and only the solver bits show the touch.
                if ((cd.UsageMask & TouchedMask) == 0) continue;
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
            if (!pair.Missed && InWorld(pair.A) && InWorld(pair.B))
            {
                // A fast slide can lose every contact for a single step (continuous detection holding the
                // body a hair above the surface): the pair has to be apart two steps running to have left.
                _contactNow[key] = pair with { Missed = true };
                continue;
            }
            var va = pair.A.Body?.PreStepVelocity ?? Vector3.Zero;
            var vb = pair.B.Body?.PreStepVelocity ?? Vector3.Zero;
            _events.Add(new PhysicsEvent(EventKind.CollisionExit, key, pair.A, pair.B, pair.Point, va, vb));
        }
    }

    /// <summary>Jitter's usage mask: bits 0–3 mark contacts valid now, bits 4–7 contacts used in the last solve.</summary>
    private const uint SolvedMask = ContactData.MaskContactAll << 4;

    private const uint TouchedMask = ContactData.MaskContactAll | SolvedMask;

    private static bool InWorld(Collider c) => c.Body?.Jitter != null && c.IsLive && !c.IsDestroyed;

    /// <summary>Where the pair touches, relative to body 1: a valid contact if there is one, else one the
    /// solver used this step.</summary>
    private static Vector3 ContactOffset(ref ContactData cd)
    {
        var mask = cd.UsageMask;
        if ((mask & ContactData.MaskContactAll) == 0) mask >>= 4;
        if ((mask & ContactData.MaskContact0) != 0) return cd.Contact0.RelativePosition1.V();
        if ((mask & ContactData.MaskContact1) != 0) return cd.Contact1.RelativePosition1.V();
        if ((mask & ContactData.MaskContact2) != 0) return cd.Contact2.RelativePosition1.V();
        return cd.Contact3.RelativePosition1.V();
    }


    /// <summary>Trigger and collision events sent so far (for diagnostics: a step that sends one may allocate).</summary>
    public int EventsDispatched { get; private set; }

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        EventsDispatched += _events.Count;
        _events.Sort(static (x, y) =>
        {
            var k = IsTrigger(x.Kind).CompareTo(IsTrigger(y.Kind));
            if (k != 0) return -k; // trigger calls first, then collisions
            var a = x.Key.Item1.CompareTo(y.Key.Item1);
            return a != 0 ? a : x.Key.Item2.CompareTo(y.Key.Item2);
        });
        // The callbacks run from a list of their own (the two lists trade places), so nothing is copied.
        var events = _events;
        _events = _dispatching;
        _dispatching = events;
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
        events.Clear();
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


    private static bool IsTrigger(EventKind kind) => kind <= EventKind.TriggerExit;

    // The trigger kinds come first (see IsTrigger).
    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct PhysicsEvent(EventKind Kind, (long, long) Key, Collider A, Collider B, Vector3 Point, Vector3 VelocityA, Vector3 VelocityB);

    // Missed: not touching this step but touching the step before, kept for one step.
    private readonly record struct ContactPair(Collider A, Collider B, Vector3 Point, Vector3 VelocityA, Vector3 VelocityB, bool Missed = false);
}
