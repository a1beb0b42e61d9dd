using System.Numerics;

namespace Skyreach.Platform.Spline;

/// <summary>
/// A smooth path through a list of points (centripetal Catmull-Rom, so it never loops or overshoots at sharp
/// corners), measured by arc length: <see cref="PointAt"/> takes a distance in world units from the first
/// point, so a follower that adds speed × time to its distance flies at that speed in units per second.
/// The arc length is tabulated once, <see cref="SamplesPerSegment"/> chords per segment.
/// </summary>
public sealed class SplinePath
{
    public const int SamplesPerSegment = 32;

    private readonly Vector3[] points;
    // Cumulative chord length at each sample; sample k lies at parameter k / SamplesPerSegment.
    private readonly float[] lengths;

    public SplinePath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        this.points = points.ToArray();
        var segments = this.points.Length - 1;
        lengths = new float[segments * SamplesPerSegment + 1];
        var previous = this.points[0];
        for (var k = 1; k < lengths.Length; k++)
        {
            var p = Evaluate(k / (float)SamplesPerSegment);
            lengths[k] = lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Length of the whole path in world units.</summary>
    public float Length => lengths[^1];

    /// <summary>The point <paramref name="distance"/> units along the path (clamped to its ends).</summary>
    public Vector3 PointAt(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>The unit direction of travel <paramref name="distance"/> units along the path.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var d = Math.Clamp(distance, 0f, Length);
        const float step = 1f;
        var a = PointAt(MathF.Max(0f, d - step));
        var b = PointAt(MathF.Min(Length, d + step));
        var dir = b - a;
        return dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.Normalize(points[^1] - points[0]);
    }

    /// <summary>The distance along the path of the point on it nearest to <paramref name="position"/> (to the
    /// resolution of the arc-length table).</summary>
    public float NearestDistance(Vector3 position)
    {
        var best = 0;
        var bestSq = float.MaxValue;
        for (var k = 0; k < lengths.Length; k++)
        {
            var sq = Vector3.DistanceSquared(Evaluate(k / (float)SamplesPerSegment), position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = k;
            }
        }
        return lengths[best];
    }

    /// <summary>Spline parameter (segment index + fraction) at an arc length, by the table and a linear step
    /// inside the chord.</summary>
    private float ParameterAt(float distance)
    {
        if (distance <= 0f) return 0f;
        if (distance >= Length) return points.Length - 1;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var chord = lengths[hi] - lengths[lo];
        var f = chord > 1e-6f ? (distance - lengths[lo]) / chord : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    /// <summary>The curve at parameter <paramref name="u"/> (0 at the first point, 1 at the second, ...).</summary>
    private Vector3 Evaluate(float u)
    {
        var last = points.Length - 1;
        var i = Math.Clamp((int)MathF.Floor(u), 0, last - 1);
        var t = Math.Clamp(u - i, 0f, 1f);
        var p1 = points[i];
        var p2 = points[i + 1];
        // The ends are extended by mirroring, so the path starts and ends heading along its first and last chord.
        var p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 <= last ? points[i + 2] : p2 + (p2 - p1);
        return CentripetalCatmullRom(p0, p1, p2, p3, t);
    }

    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        const float t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var tt = t1 + (t2 - t1) * t;
        var a1 = Mix(p0, p1, t0, t1, tt);
        var a2 = Mix(p1, p2, t1, t2, tt);
        var a3 = Mix(p2, p3, t2, t3, tt);
        var b1 = Mix(a1, a2, t0, t2, tt);
        var b2 = Mix(a2, a3, t1, t3, tt);
        return Mix(b1, b2, t1, t2, tt);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
