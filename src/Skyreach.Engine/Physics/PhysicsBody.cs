using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

/// <summary>
/// One body in the Jitter world: a <see cref="Rigidbody"/> with its colliders, or one static collider.
/// Keeps what the module needs between steps: the transform version it last wrote, the poses for
/// interpolation and sweeps, the velocity before the step.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly Rigidbody? Rb;
    public readonly Transform Transform;
    public RigidBody? Jitter;
    public readonly List<Collider> Colliders = new();
    public Dictionary<ulong, Collider>? ShapeMap;
    public int SyncedVersion;
    public bool ShowingInterpolated;
    public Vector3 InterpFromPos, InterpToPos;
    public Quaternion InterpFromRot = Quaternion.Identity, InterpToRot = Quaternion.Identity;
    /// <summary>Pose at the start of the current step (after teleports): the sweep runs from here.</summary>
    public JVector StartPos;
    public JQuaternion StartRot = JQuaternion.Identity;
    public Vector3 PreStepVelocity;
    public float MinHalfExtent = 0.5f;
    /// <summary>Steps left with continuous detection on.</summary>
    public int CcdHold;
    public float LastDrag = float.NaN, LastAngularDrag = float.NaN, LastDt = float.NaN;

    public PhysicsBody(Rigidbody? rb, Transform transform)
    {
        Rb = rb;
        Transform = transform;
    }

    public bool IsStatic => Rb == null;

    /// <summary>The collider that owns a shape of this body.</summary>
    public Collider? ColliderFor(ulong shapeA, ulong shapeB)
    {
        if (Colliders.Count == 1) return Colliders[0];
        if (ShapeMap == null) return null;
        if (ShapeMap.TryGetValue(shapeA, out var c)) return c;
        return ShapeMap.TryGetValue(shapeB, out c) ? c : null;
    }

    public void SetShapeMap()
    {
        ShapeMap = null;
        if (Colliders.Count <= 1) return;
        ShapeMap = new Dictionary<ulong, Collider>();
        foreach (var c in Colliders)
        {
            if (c.BodyShape != null) ShapeMap[c.BodyShape.ShapeId] = c;
        }
    }

    /// <summary>Applies a transform write made since the last sync.</summary>
    public void SyncIfMoved()
    {
        if (Jitter != null && Rb != null && Transform.version != SyncedVersion) TeleportFromTransform();
    }

    /// <summary>The transform was written from outside: move the body there at once.</summary>
    public void TeleportFromTransform()
    {
        var j = Jitter;
        if (j == null || Rb == null) return;
        var pos = Transform.position;
        var rot = Transform.rotation;
        if (j.Position.V() != pos) j.Position = pos.J();
        if (j.Orientation.Q() != rot) j.Orientation = rot.J();
        InterpFromPos = InterpToPos = pos;
        InterpFromRot = InterpToRot = rot;
        ShowingInterpolated = false;
        SyncedVersion = Transform.version;
    }

    /// <summary>Writes a pose to the transform without it counting as a teleport.</summary>
    public void WritePose(Vector3 pos, Quaternion rot)
    {
        var t = Transform;
        if (t.position != pos || t.rotation != rot) t.SetPositionAndRotation(pos, rot);
        SyncedVersion = t.version;
    }

    public static void ApplySleep(RigidBody j, bool neverSleep) =>
        j.DeactivationTime = neverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);

    public static MotionAxes AllowedMotionFor(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Per-second drag as Jitter's per-step damping factor.</summary>
    public static float DampingFor(float dragPerSecond, float dt)
    {
        if (!(dragPerSecond > 0f) || !float.IsFinite(dragPerSecond)) return 0f;
        var x = dragPerSecond * dt;
        return Math.Clamp(x / (1f + x), 0f, 1f);
    }

    public static void CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Non-finite {what} {v}.", what);
    }
}

/// <summary>A trigger collider: a convex volume kept out of the solver, tested against bodies after each step.</summary>
internal sealed class TriggerVolume
{
    public readonly Collider Collider;
    public readonly Rigidbody? OwnerRb;
    public readonly RigidBodyShape Shape;
    public JVector Pos, PrevPos;
    public JQuaternion Rot = JQuaternion.Identity, PrevRot = JQuaternion.Identity;
    public JBoundingBox Box, PrevBox;

    public TriggerVolume(Collider collider, Rigidbody? ownerRb, RigidBodyShape shape)
    {
        Collider = collider;
        OwnerRb = ownerRb;
        Shape = shape;
        UpdatePose(shiftPrevious: false);
        PrevPos = Pos;
        PrevRot = Rot;
        PrevBox = Box;
    }

    public void UpdatePose(bool shiftPrevious)
    {
        if (shiftPrevious)
        {
            PrevPos = Pos;
            PrevRot = Rot;
            PrevBox = Box;
        }
        Collider.WorldShapePose(out var p, out var r);
        Pos = p.J();
        Rot = r.J();
        Shape.CalculateBoundingBox(Rot, Pos, out Box);
    }
}
