/*
 * Runs one fixed physics step and keeps transforms and Jitter bodies in agreement around it.
 * FixedStep takes in nearby scenery, PreStep copies moved transforms, drag, move targets and
 * pushes into the bodies, the world steps, and PostStep writes the new poses back before trigger
 * and contact pairs are looked for. Between steps AfterUpdate shows a blended pose, and BeginFrame
 * puts the simulated one back. A transform version that differs from SyncedVersion means the
 * object was moved from outside this sync, and that move wins over the simulated pose.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

// The step: transforms synced in, the fixed step, poses written back and interpolated for drawing.
public sealed partial class PhysicsModule
{
    /// <summary>A body that moves more than this share of its smallest half extent in one step gets
    /// continuous collision detection.</summary>
    private const float CcdOnTravel = 0.5f;

    /// <summary>Continuous detection ends only after this many steps running below <see cref="CcdOffTravel"/>.</summary>
    private const int CcdHoldSteps = 25;

    /// <summary>A step below this share of the smallest half extent counts toward ending continuous detection.</summary>
    private const float CcdOffTravel = 0.1f;

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        // FixedUpdate and Update see the simulated pose; the interpolated one is shown after Update.
        foreach (var b in _moving)
        {
            if (!b.ShowingInterpolated) continue;
            b.ShowingInterpolated = false;
            // A transform moved since the blended pose was written keeps its new pose, so the
            // later version checks still see the move as a teleport.
            if (b.Transform.version == b.SyncedVersion) b.WritePose(b.InterpToPos, b.InterpToRot);
        }
    }

    /// <inheritdoc/>
    protected internal override void AfterUpdate()
    {
        var time = Context.Time;
        var fixedDt = time.fixedDeltaTime;
        // Share of a step elapsed since the last one: with steps of 0.02 s, 0.01 s after a step
        // gives 0.5. The drawn pose therefore trails the simulated one by up to a step; a zero
        // step length shows the latest pose.
        var alpha = fixedDt > 0f ? (float)Math.Clamp((time.time - time.fixedTime) / fixedDt, 0.0, 1.0) : 1f;
        foreach (var b in _moving)
        {
            if (b.Rb == null || b.Jitter == null || b.Rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            // Blending here would overwrite the outside move, so the body jumps to it instead.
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

    /// <inheritdoc/>
    protected internal override void FixedStep(float dt)
    {
        Flush();
        // Needs to precede World.Step, or a body could pass through ground that has not joined the
        // world.
        StreamNearMovingBodies();
        PreStep(dt);
        World.Step(dt, multiThread: false);
        PostStep();
        FindTriggerPairs();
        FindContactPairs();
        Dispatch();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        _world?.Dispose();
        _world = null;
    }

    private void PreStep(float dt)
    {
        foreach (var b in _static)
        {
            // Unmoved scenery costs only this version comparison.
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
            // Teleport before StartPos is taken, so the trigger sweep starts at the new place and
            // does not cross the jump.
            if (b.Transform.version != b.SyncedVersion) b.TeleportFromTransform();
            b.StartPos = j.Position;
            b.StartRot = j.Orientation;

            // The damping factors depend on both drag and step length, so a change in either
            // recomputes them.
            if (rb.drag != b.LastDrag || rb.angularDrag != b.LastAngularDrag || dt != b.LastDt)
            {
                j.Damping = (PhysicsBody.DampingFor(rb.drag, dt), PhysicsBody.DampingFor(rb.angularDrag, dt));
                b.LastDrag = rb.drag;
                b.LastAngularDrag = rb.angularDrag;
                b.LastDt = dt;
            }

            if (rb.isKinematic)
            {
                // The velocity that covers the distance in exactly one step: 0.2 units in 0.02 s
                // gives 10 units a second. Without a target the body stands still.
                var v = rb.MoveTarget is { } target ? (target - j.Position.V()) / dt : Vector3.Zero;
                j.Velocity = v.J();
                j.AngularVelocity = JVector.Zero;
                rb.KinematicVelocity = v;
                if (rb.RotateTarget is { } rot) j.Orientation = rot.J();
                if (v != Vector3.Zero || rb.RotateTarget != null) j.SetActivationState(true);
                // Pushes on a kinematic body are dropped, not saved up for when it turns dynamic.
                rb.ClearPushes();
            }
            else
            {
                // Placed at once with its velocity kept; StartPos still holds the old place, so
                // the trigger sweep covers this move.
                if (rb.MoveTarget is { } target) j.Position = target.J();
                if (rb.RotateTarget is { } rot) j.Orientation = rot.J();
                if (rb.HasPushes) ApplyPushes(rb, j, dt);
            }
            rb.MoveTarget = null;
            rb.RotateTarget = null;

            // Read after the pushes, so the travel estimate below already counts them.
            var vel = j.Velocity;
            b.PreStepVelocity = vel.V();
            // Fast bodies get continuous detection; it stays on until the body is slow again for a while,
            // so an impact is not resolved half with and half without it.
            var travel = vel.Length() * dt;
            // With a half extent of 1, travel above 0.5 sets the hold to 25 and travel below 0.1
            // lowers it by one; anything between leaves it as it stands.
            if (rb.collisionDetectionMode == CollisionDetectionMode.Continuous || travel > CcdOnTravel * b.MinHalfExtent)
                b.CcdHold = CcdHoldSteps;
            else if (b.CcdHold > 0 && travel < CcdOffTravel * b.MinHalfExtent)
                b.CcdHold--;
            var ccd = b.CcdHold > 0;
            if (j.EnableCcd != ccd) j.EnableCcd = ccd;
        }
    }

    /// <summary>
    /// Turns the gathered pushes into one change of velocity and spin, and wakes the body only if
    /// something is left after they are summed.
    /// </summary>
    private static void ApplyPushes(Rigidbody rb, RigidBody j, float dt)
    {
        var invMass = 1f / rb.mass;
        // Only continuous pushes scale with dt: at mass 2 and a step of 0.02 s, a force of 10 adds
        // 0.1 to the speed, while an impulse of 10 adds 5.
        var dv = (rb.ForceSum * invMass + rb.AccelSum) * dt + rb.ImpulseSum * invMass + rb.VelocityChangeSum;
        var angularMomentum = (rb.TorqueSum * dt + rb.AngularImpulseSum).J();
        var dw = JVector.Transform(angularMomentum, j.Data.InverseInertiaWorld).V() +
                 rb.AngularAccelSum * dt + rb.AngularVelocityChangeSum;
        // Cleared before the early return, so pushes that cancel out do not linger into the next
        // step.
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
            // Shift the old target into the start before overwriting it; this runs for bodies
            // without interpolation too, so switching it on finds a valid pair.
            b.InterpFromPos = b.InterpToPos;
            b.InterpFromRot = b.InterpToRot;
            b.InterpToPos = pos;
            b.InterpToRot = rot;
            b.ShowingInterpolated = false;
            b.WritePose(pos, rot);
        }
    }
}
