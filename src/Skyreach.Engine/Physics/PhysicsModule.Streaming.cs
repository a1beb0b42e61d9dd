using System.Numerics;
using Jitter2.Dynamics;

namespace Skyreach.Engine;

// Streaming of static mesh scenery: a mesh collider joins the Jitter world only when a moving body comes near it
// or a ray passes over it. A generated terrain is hundreds of chunks of hundreds of triangles; putting every
// triangle in the broadphase at once costs most of a second to add and many slow steps after, while a flight
// only ever touches the chunks along its path.
public sealed partial class PhysicsModule
{
    /// <summary>A moving body brings in the scenery within this distance of it (units)...</summary>
    private const float StreamRadius = 120f;

    /// <summary>...plus the distance it covers in this many seconds at its current speed, so fast bodies meet
    /// registered ground.</summary>
    private const float StreamLookAhead = 1.5f;

    /// <summary>A ray's box for streaming stops this far from its origin when it has no finite length.</summary>
    private const float LongestStreamedRay = 20000f;

    private readonly List<PendingMesh> _pendingMeshes = new();

    /// <summary>A mesh collider waiting outside the world, with its world-space box.</summary>
    internal sealed class PendingMesh
    {
        public PendingMesh(MeshCollider collider) => Collider = collider;

        public MeshCollider Collider { get; }
        public Vector3 Min, Max;
        public int BoxVersion = -1;

        public void RefreshBox()
        {
            var t = Collider.transform;
            if (BoxVersion == t.version) return;
            BoxVersion = t.version;
            var mesh = Collider.sharedMesh;
            var b = mesh?.bounds ?? default;
            var m = t.localToWorldMatrix;
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = b.center + new Vector3(
                    (i & 1) == 0 ? -b.extents.X : b.extents.X,
                    (i & 2) == 0 ? -b.extents.Y : b.extents.Y,
                    (i & 4) == 0 ? -b.extents.Z : b.extents.Z);
                var w = Vector3.Transform(corner, m);
                Min = Vector3.Min(Min, w);
                Max = Vector3.Max(Max, w);
            }
        }
    }

    /// <summary>Static mesh colliders not in the world yet.</summary>
    public int PendingMeshCount => _pendingMeshes.Count;

    /// <summary>How many waiting mesh colliders have joined the world so far: a step that takes scenery in builds
    /// its triangles (the physics' counterpart of a mesh upload), every other step allocates nothing.</summary>
    public int MeshesTakenIn { get; private set; }

    private void AddPending(MeshCollider c)
    {
        var pending = new PendingMesh(c);
        c.Pending = pending;
        _pendingMeshes.Add(pending);
    }

    private void RemovePending(MeshCollider c)
    {
        if (c.Pending == null) return;
        _pendingMeshes.Remove(c.Pending);
        c.Pending = null;
    }

    /// <summary>Brings into the world every waiting mesh whose box meets the box from <paramref name="min"/> to
    /// <paramref name="max"/>.</summary>
    private void StreamIn(Vector3 min, Vector3 max)
    {
        for (var i = _pendingMeshes.Count - 1; i >= 0; i--)
        {
            var p = _pendingMeshes[i];
            p.RefreshBox();
            if (p.Max.X < min.X || p.Min.X > max.X || p.Max.Y < min.Y || p.Min.Y > max.Y || p.Max.Z < min.Z || p.Min.Z > max.Z) continue;
            _pendingMeshes.RemoveAt(i);
            p.Collider.Pending = null;
            CreateStaticNow(p.Collider);
            MeshesTakenIn++;
        }
    }

    /// <summary>Before a step: the scenery near every dynamic body, and ahead of it, joins the world. A kinematic
    /// body (a rival on its racing line, a moving platform) never touches static scenery, so it brings none in.</summary>
    private void StreamNearMovingBodies()
    {
        if (_pendingMeshes.Count == 0) return;
        foreach (var b in _moving)
        {
            if (b.Jitter == null || b.Jitter.MotionType != MotionType.Dynamic) continue;
            var p = b.Jitter.Position.V();
            var v = b.Jitter.Velocity.V();
            var reach = new Vector3(StreamRadius) + Vector3.Abs(v) * StreamLookAhead;
            StreamIn(p - reach, p + reach);
        }
    }

    /// <summary>Before a ray cast: the scenery under the ray's path joins the world.</summary>
    private void StreamAlongRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (_pendingMeshes.Count == 0) return;
        var end = origin + direction * MathF.Min(maxDistance, LongestStreamedRay);
        StreamIn(Vector3.Min(origin, end), Vector3.Max(origin, end));
    }
}
