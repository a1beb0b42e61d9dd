using System.Numerics;

namespace Skyreach.Content.World;

/// <summary>A rectangle on the ground plane: centre (x, z), half extents along its own axes, turned by a heading
/// (degrees clockwise from +Z seen from above).</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 HalfSize, float Heading)
{
    /// <summary>(x, z) in the rectangle's own frame (x across, z along the heading).</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        var d = world - Centre;
        var (s, c) = MathF.SinCos(Heading * MathF.PI / 180f);
        // World = (x c + z s, −x s + z c) for a yaw of Heading; the inverse is the transpose.
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    public Vector2 ToWorld(Vector2 local)
    {
        var (s, c) = MathF.SinCos(Heading * MathF.PI / 180f);
        return Centre + new Vector2(local.X * c + local.Y * s, -local.X * s + local.Y * c);
    }

    /// <summary>Distance from a point to the rectangle (0 inside).</summary>
    public float Distance(Vector2 world)
    {
        var l = ToLocal(world);
        var dx = MathF.Max(MathF.Abs(l.X) - HalfSize.X, 0f);
        var dz = MathF.Max(MathF.Abs(l.Y) - HalfSize.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool Contains(Vector2 world, float margin = 0f) => Distance(world) <= margin;

    public Footprint Grow(float by) => this with { HalfSize = HalfSize + new Vector2(by) };
}

/// <summary>Ground that must stay clear of scattered props: rectangles (runways, aprons, town) and corridors (routes, roads).</summary>
public sealed class KeepOut
{
    private readonly List<Footprint> _rects = new();
    private readonly List<(Vector3 A, Vector3 B, float Radius, float ClearHeight)> _corridors = new();
    // Each corridor's segment box on the ground (min x, min z, max x, max z): most props stand far from most
    // corridors (a road is hundreds of short segments), and a box test tells so without the projection.
    private readonly List<Vector4> _boxes = new();

    public IReadOnlyList<Footprint> Rects => _rects;

    public void Add(Footprint rect) => _rects.Add(rect);

    /// <summary>A corridor around a segment; with <paramref name="clearHeight"/> &gt; 0 a prop under it is fine while
    /// its top stays that far below the segment.</summary>
    public void AddCorridor(Vector3 a, Vector3 b, float radius, float clearHeight = 0f)
    {
        _corridors.Add((a, b, radius, clearHeight));
        _boxes.Add(new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }

    /// <summary>True when a prop of <paramref name="radius"/> reaching up to <paramref name="topY"/> at (x, z) would break a clearance.</summary>
    public bool Blocks(Vector2 p, float radius, float topY)
    {
        foreach (var r in _rects) if (r.Distance(p) < radius) return true;
        for (var i = 0; i < _corridors.Count; i++)
        {
            var (a, b, cr, clear) = _corridors[i];
            // Further from the segment's box than its reach (with a unit to spare for rounding): clear of it.
            var box = _boxes[i];
            var reach = cr + radius + 1f;
            if (p.X < box.X - reach || p.Y < box.Y - reach || p.X > box.Z + reach || p.Y > box.W + reach) continue;
            var a2 = new Vector2(a.X, a.Z);
            var b2 = new Vector2(b.X, b.Z);
            var ab = b2 - a2;
            var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a2, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(p, a2 + ab * t) >= cr + radius) continue;
            if (clear > 0f && topY < a.Y + (b.Y - a.Y) * t - clear) continue;
            return true;
        }
        return false;
    }
}
