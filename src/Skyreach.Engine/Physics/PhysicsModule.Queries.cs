using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyreach.Engine;

// Queries: ray casts against the world and, on request, the trigger volumes.
public sealed partial class PhysicsModule
{
    /// <summary>A ray direction shorter than this has no direction: the cast finds nothing.</summary>
    private const float ShortestDirection = 1e-12f;

    /// <summary>A ray whose direction has |y| of this or more is nudged along world x rather than y.</summary>
    private const float NearlyVertical = 0.9f;

    /// <summary>How far the retried ray moves aside (units): far below any collider, far above rounding.</summary>
    private const float EdgeNudge = 1e-3f;

    /// <summary>The second sideways axis's share of the nudge: not 0, 1 or a simple ratio, so the nudged
    /// ray is off both grid axes and their diagonals.</summary>
    private const float NudgeSkew = 0.37f;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool includeTriggers)
    {
        hit = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var len = direction.Length();
        if (!(len > ShortestDirection) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / len;
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        StreamAlongRay(origin, dir, max);
        var found = CastWorld(origin, dir, max, ref hit);
        if (!found)
        {
            // Rays exactly along a shared triangle edge can slip through: try once more a hair aside.
            var side = MathF.Abs(dir.Y) < NearlyVertical ? Vector3.UnitY : Vector3.UnitX;
            var p1 = Vector3.Normalize(Vector3.Cross(dir, side));
            var p2 = Vector3.Cross(dir, p1);
            // Off both grid axes and off the diagonals, so the nudged ray leaves every shared edge.
            var nudge = (p1 + NudgeSkew * p2) * EdgeNudge;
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
}
