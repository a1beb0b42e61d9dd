using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

/// <summary>
/// Base of the collision shapes. A collider on an object with a <see cref="Rigidbody"/> (or on one of its
/// children) is part of that body; without one it is static scenery. A trigger reports overlaps
/// (OnTriggerEnter/Stay/Exit) instead of colliding; triggers meet colliders that belong to a body.
/// Disabling, deactivating or destroying a collider takes it out of the world and reports the exits.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private static long _nextId;

    /// <summary>Stable order of registration, used to sort callbacks.</summary>
    internal readonly long Id = Interlocked.Increment(ref _nextId);

    /// <summary>The body record this collider is simulated in (its rigidbody's or its own static one).</summary>
    internal PhysicsBody? Body;
    /// <summary>The shape in the body's frame, as added to the Jitter body (convex colliders only).</summary>
    internal RigidBodyShape? BodyShape;
    internal TriggerVolume? Trigger;
    internal JBoundingBox PrevBox;
    internal bool HasPrevBox;
    internal bool QueuedDirty;

    /// <summary>A trigger reports objects entering, staying in and leaving it and stops nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>The rigidbody this collider belongs to: the nearest one on this object or its parents.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null && !rb.IsDestroyed) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space bounds of the collider (from the simulation when it is in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (Trigger != null) return Trigger.Box.ToBounds();
            if (Body?.Jitter != null && Body.Jitter.Shapes.Count > 0)
            {
                if (BodyShape != null) return BodyShape.WorldBoundingBox.ToBounds();
                var box = Body.Jitter.Shapes[0].WorldBoundingBox;
                foreach (var s in Body.Jitter.Shapes) box = JBoundingBox.CreateMerged(box, s.WorldBoundingBox);
                return box.ToBounds();
            }
            return ComputeBounds();
        }
    }

    /// <summary>The convex shape with the world scale baked in, centred on its own origin; null for meshes.</summary>
    internal abstract RigidBodyShape? CreateConvexShape(Vector3 scale);

    /// <summary>The shape's centre in the collider's local space (before scale).</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Extra rotation of the shape in the collider's local space (the capsule's axis).</summary>
    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    /// <summary>World pose of the shape's origin.</summary>
    internal void WorldShapePose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        position = t.TransformPoint(LocalCenter);
        rotation = Quaternion.Normalize(t.rotation * LocalShapeRotation);
    }

    /// <summary>Smallest half extent of the shape, used to decide when a body needs continuous detection.</summary>
    internal abstract float MinHalfExtent(Vector3 scale);

    private Bounds ComputeBounds()
    {
        var shape = CreateConvexShape(transform.lossyScale);
        if (shape == null) return new Bounds(transform.position, Vector3.Zero);
        WorldShapePose(out var p, out var r);
        shape.CalculateBoundingBox(r.J(), p.J(), out var box);
        return box.ToBounds();
    }

    /// <summary>A property changed: rebuild the collider's part of the world before the next step.</summary>
    protected void Changed()
    {
        if (IsLive && !IsDestroyed) gameObject.Context.GetModule<PhysicsModule>().MarkCollider(this);
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        if (enabledNow) gameObject.Context.GetModule<PhysicsModule>().MarkCollider(this);
        else gameObject.Context.FindModule<PhysicsModule>()?.MarkCollider(this);
    }

    internal override void OnEngineDestroyed() => gameObject.Context.FindModule<PhysicsModule>()?.MarkCollider(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in local space.</summary>
public class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    /// <summary>The box's size in the object's local space.</summary>
    public Vector3 size { get => _size; set { _size = value; Changed(); } }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateConvexShape(Vector3 scale)
    {
        var s = Vector3.Max(Abs(_size * scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        var s = Abs(_size * scale) * 0.5f;
        return MathF.Max(1e-3f, MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
    }
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales it.</summary>
public class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    /// <summary>The sphere's radius (scaled by the largest axis of the object's scale).</summary>
    public float radius { get => _radius; set { _radius = value; Changed(); } }

    internal override Vector3 LocalCenter => _center;

    private float ScaledRadius(Vector3 scale)
    {
        var a = Abs(scale);
        return MathF.Max(1e-3f, MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }

    internal override RigidBodyShape CreateConvexShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override float MinHalfExtent(Vector3 scale) => ScaledRadius(scale);
}

/// <summary>A capsule along local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z); <see cref="height"/>
/// includes both round ends.</summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    /// <summary>The radius of the capsule's ends and shaft.</summary>
    public float radius { get => _radius; set { _radius = value; Changed(); } }
    /// <summary>The capsule's length end to end, caps included.</summary>
    public float height { get => _height; set { _height = value; Changed(); } }
    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z (clamped to these).</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    internal override Vector3 LocalCenter => _center;

    internal override Quaternion LocalShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private void Scaled(Vector3 scale, out float r, out float length)
    {
        var a = Abs(scale);
        float axis, side;
        switch (_direction)
        {
            case 0: axis = a.X; side = MathF.Max(a.Y, a.Z); break;
            case 2: axis = a.Z; side = MathF.Max(a.X, a.Y); break;
            default: axis = a.Y; side = MathF.Max(a.X, a.Z); break;
        }
        r = MathF.Max(1e-3f, MathF.Abs(_radius) * side);
        length = MathF.Max(0f, MathF.Abs(_height) * axis - 2f * r);
    }

    internal override RigidBodyShape CreateConvexShape(Vector3 scale)
    {
        Scaled(scale, out var r, out var length);
        return new CapsuleShape(r, length);
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        Scaled(scale, out var r, out _);
        return r;
    }
}

/// <summary>
/// Static triangle-mesh scenery (terrain, props) from <see cref="sharedMesh"/>, whose triangles face the side
/// they wind clockwise on. Bodies collide with the front side only. A mesh collider on a rigidbody, or used
/// as a trigger, is not simulated (a warning says so).
/// </summary>
public class MeshCollider : Collider
{
    private Mesh? _mesh;
    internal List<RigidBodyShape>? CachedShapes;
    internal Mesh? CachedMesh;
    internal int CachedVersion;
    internal Vector3 CachedScale;

    /// <summary>Set while the collider waits outside the world for something to come near it.</summary>
    internal PhysicsModule.PendingMesh? Pending;

    /// <summary>The triangle mesh the collider is made of (static only: a mesh collider never moves with a body).</summary>
    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; Changed(); } }

    /// <summary>Convex mesh colliders are not supported; the flag exists for scene code written against it.</summary>
    public bool convex { get; set; }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale) => null;

    internal override float MinHalfExtent(Vector3 scale) => 0.5f;

    /// <summary>The triangle shapes for the mesh at this scale, built once and reused on re-activation.</summary>
    internal List<RigidBodyShape>? TriangleShapes(Vector3 scale)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.triangles.Length == 0) return null;
        if (CachedShapes != null && CachedMesh == mesh && CachedVersion == mesh.version && CachedScale == scale) return CachedShapes;
        var src = mesh.vertices;
        var verts = new JVector[src.Length];
        for (var i = 0; i < src.Length; i++) verts[i] = (src[i] * scale).J();
        var tris = mesh.triangles;
        var indices = new int[tris.Length];
        // A mirroring scale turns the winding over; swap two corners so the front stays the front.
        var mirrored = scale.X * scale.Y * scale.Z < 0f;
        for (var i = 0; i < tris.Length; i += 3)
        {
            indices[i] = tris[i];
            indices[i + 1] = mirrored ? tris[i + 2] : tris[i + 1];
            indices[i + 2] = mirrored ? tris[i + 1] : tris[i + 2];
        }
        // The engine's clockwise-front winding gives (B-A)x(C-A) pointing out of the front numerically,
        // which is the side Jitter's one-sided triangles collide on.
        var tm = new TriangleMesh(verts, indices, ignoreDegenerated: true);
        CachedShapes = new List<RigidBodyShape>(TriangleShape.CreateAllShapes(tm));
        CachedMesh = mesh;
        CachedVersion = mesh.version;
        CachedScale = scale;
        return CachedShapes.Count == 0 ? null : CachedShapes;
    }
}
