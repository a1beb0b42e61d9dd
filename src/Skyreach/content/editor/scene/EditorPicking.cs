using System.Numerics;

namespace Skyreach.Content.Editor.Scene;

/// <summary>The geometry of pointing at things in the editor: rays against spheres and boxes, the closest point
/// of an axis to a ray (dragging along a gizmo handle), and distances on the screen.</summary>
public static class EditorPicking
{
    /// <summary>Distance along the ray (unit <paramref name="direction"/>) to where it enters the sphere, or null
    /// when it misses or the sphere lies behind.</summary>
    public static float? RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        var oc = origin - centre;
        var b = Vector3.Dot(oc, direction);
        var c = oc.LengthSquared() - radius * radius;
        var disc = b * b - c;
        if (disc < 0f) return null;
        var root = MathF.Sqrt(disc);
        var t = -b - root;
        if (t < 0f) t = -b + root;
        return t >= 0f ? t : null;
    }

    /// <summary>Distance along the ray to where it enters a box (centre, turned <paramref name="heading"/> degrees
    /// about up, full size), or null when it misses.</summary>
    public static float? RayBox(Vector3 origin, Vector3 direction, Vector3 centre, float heading, Vector3 size)
    {
        var undo = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180f, 0f, 0f));
        var o = Vector3.Transform(origin - centre, undo);
        var d = Vector3.Transform(direction, undo);
        var half = size * 0.5f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -ha || oa > ha) return null;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        if (far < 0f) return null;
        return MathF.Max(near, 0f);
    }

    /// <summary>Where along the axis (from <paramref name="axisOrigin"/> in unit <paramref name="axisDirection"/>)
    /// the ray passes closest, or null when the ray runs (nearly) along the axis.</summary>
    public static float? ClosestOnAxis(Vector3 axisOrigin, Vector3 axisDirection, Vector3 rayOrigin, Vector3 rayDirection)
    {
        var w = axisOrigin - rayOrigin;
        var b = Vector3.Dot(axisDirection, rayDirection);
        var denom = 1f - b * b;
        if (denom < 1e-4f) return null;
        var d = Vector3.Dot(axisDirection, w);
        var e = Vector3.Dot(rayDirection, w);
        return (b * e - d) / denom;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment <paramref name="a"/>–<paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Where the ray first meets a height field (sampled every <paramref name="step"/> units out to
    /// <paramref name="reach"/>, then refined), or null when it stays above it.</summary>
    public static Vector3? RayGround(Vector3 origin, Vector3 direction, Func<float, float, float> surfaceAt, float reach = 6000f, float step = 20f)
    {
        var prev = 0f;
        for (var t = step; t <= reach; t += step)
        {
            var p = origin + direction * t;
            if (p.Y > surfaceAt(p.X, p.Z)) { prev = t; continue; }
            float lo = prev, hi = t;
            for (var i = 0; i < 12; i++)
            {
                var mid = (lo + hi) * 0.5f;
                var q = origin + direction * mid;
                if (q.Y > surfaceAt(q.X, q.Z)) lo = mid;
                else hi = mid;
            }
            return origin + direction * hi;
        }
        return null;
    }
}
