using System.Numerics;

namespace Skyreach.Platform.Rope;

/// <summary>
/// A hanging rope as a chain of point masses joined by distance constraints, stepped with Verlet
/// integration. Point 0 is pinned to the anchor; after the relaxation passes a follow-the-leader pass from the
/// anchor puts every link back at its rest length, so the rope never stretches, however hard the anchor is
/// thrown about. Speeds are capped and a non-finite point (or an anchor that jumped further than the rope is
/// long, a teleport) makes the rope hang straight down again, so it can never blow up.
/// </summary>
public sealed class RopeSimulation
{
    private readonly Vector3[] points;
    private readonly Vector3[] previous;

    public RopeSimulation(int segments, float length, Vector3 anchor)
    {
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), "A rope needs at least one link.");
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A rope needs a positive length.");
        points = new Vector3[segments + 1];
        previous = new Vector3[segments + 1];
        clearance = new float[segments + 1];
        SegmentLength = length / segments;
        Reset(anchor);
    }

    public float SegmentLength { get; }
    public int Segments => points.Length - 1;
    public float RestLength => SegmentLength * Segments;
    public ReadOnlySpan<Vector3> Points => points;
    public Vector3 End => points[^1];

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Share of its velocity a point loses each step (air drag on the rope).</summary>
    public float Damping = 0.015f;

    /// <summary>Relaxation passes a step before the final follow-the-leader pass.</summary>
    public int Iterations = 8;

    /// <summary>No point moves faster than this, world units a second.</summary>
    public float MaxSpeed = 150f;

    /// <summary>How many times the rope was put back hanging straight (teleports and recoveries).</summary>
    public int Resets { get; private set; }

    /// <summary>The height of the solid surface under a point (ground, a roof), or null where there is none;
    /// without it the rope hangs through everything.</summary>
    public Func<Vector3, float?>? SurfaceUnder;

    /// <summary>How far above the surface under it each point stays (what hangs from a point needs room).</summary>
    public float[] Clearance => clearance;

    private readonly float[] clearance;

    /// <summary>Hangs the rope straight down from <paramref name="anchor"/>, at rest.</summary>
    public void Reset(Vector3 anchor)
    {
        for (var i = 0; i < points.Length; i++) points[i] = previous[i] = anchor - new Vector3(0f, SegmentLength * i, 0f);
        Resets++;
    }

    /// <summary>Moves the rope on by <paramref name="dt"/> seconds with its top at <paramref name="anchor"/>.</summary>
    public void Step(Vector3 anchor, float dt)
    {
        if (!float.IsFinite(anchor.X) || !float.IsFinite(anchor.Y) || !float.IsFinite(anchor.Z)) return;
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        if (Vector3.Distance(anchor, points[0]) > RestLength + MaxSpeed * dt)
        {
            Reset(anchor);
            return;
        }

        var maxMove = MaxSpeed * dt;
        var fall = Gravity * (dt * dt);
        points[0] = previous[0] = anchor;
        for (var i = 1; i < points.Length; i++)
        {
            var velocity = (points[i] - previous[i]) * (1f - Damping);
            var speed = velocity.Length();
            if (speed > maxMove) velocity *= maxMove / speed;
            previous[i] = points[i];
            points[i] += velocity + fall;
        }

        for (var pass = 0; pass < Iterations; pass++)
        {
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var d = points[i + 1] - points[i];
                var len = d.Length();
                if (len < 1e-6f) continue;
                var push = d * ((len - SegmentLength) / len);
                if (i == 0)
                {
                    points[1] -= push;
                }
                else
                {
                    points[i] += push * 0.5f;
                    points[i + 1] -= push * 0.5f;
                }
            }
        }

        // Follow the leader: each link back at its rest length, measured from the anchor down. Half of the
        // shift is taken out of the point's remembered position too, so the last correction adds little speed.
        for (var i = 1; i < points.Length; i++)
        {
            var d = points[i] - points[i - 1];
            var len = d.Length();
            var dir = len > 1e-6f ? d / len : -Vector3.UnitY;
            var placed = points[i - 1] + dir * SegmentLength;
            previous[i] += (placed - points[i]) * 0.5f;
            points[i] = placed;
        }

        Rest();

        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) continue;
            Reset(anchor);
            return;
        }
    }

    // Points that came down into the surface under them are lifted back onto it, where they drag (they lose
    // most of their speed), so the rope and whatever hangs from it lie on a roof or the ground, never in it.
    private void Rest()
    {
        if (SurfaceUnder == null) return;
        for (var i = 1; i < points.Length; i++)
        {
            if (SurfaceUnder(points[i]) is not { } surface) continue;
            var floor = surface + clearance[i];
            if (points[i].Y >= floor) continue;
            points[i].Y = floor;
            previous[i] = Vector3.Lerp(previous[i], points[i], 0.7f) with { Y = floor };
        }
    }

    /// <summary>The rope's length along its links.</summary>
    public float Length()
    {
        var sum = 0f;
        for (var i = 0; i + 1 < points.Length; i++) sum += Vector3.Distance(points[i], points[i + 1]);
        return sum;
    }
}
