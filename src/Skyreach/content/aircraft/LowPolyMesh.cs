namespace Skyreach.Content.Aircraft;

/// <summary>
/// Builds flat-shaded low-poly meshes from convex pieces: every face gets its own vertices and normal, and is
/// wound so that it faces away from the centre of the piece it belongs to.
/// </summary>
public sealed class LowPolyMesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public int TriangleCount => triangles.Count / 3;

    /// <summary>A convex polygon (3 or more corners in order around it) facing away from <paramref name="inside"/>.</summary>
    public LowPolyMesh Face(IReadOnlyList<Vector3> corners, Vector3 inside, Color color)
    {
        if (corners.Count < 3) return this;
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Count;
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < corners.Count; i++) normal += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (normal.LengthSquared() < 1e-12f) return this;
        // (b-a)x(c-a) points out of a clockwise front face; reverse the corners if it points inwards.
        var flip = Vector3.Dot(normal, centre - inside) < 0f;
        normal = Vector3.Normalize(flip ? -normal : normal);
        var start = vertices.Count;
        for (var i = 0; i < corners.Count; i++)
        {
            vertices.Add(corners[flip ? corners.Count - 1 - i : i]);
            normals.Add(normal);
            colors.Add(color);
        }
        for (var i = 1; i + 1 < corners.Count; i++)
        {
            triangles.Add(start);
            triangles.Add(start + i);
            triangles.Add(start + i + 1);
        }
        return this;
    }

    /// <summary>A closed solid between rings of the same corner count (a tapered fuselage, a wing, a
    /// cylinder), capped at both ends. Rings run from back to front.</summary>
    public LowPolyMesh Loft(Color color, params Vector3[][] rings)
    {
        if (rings.Length < 2) return this;
        var n = rings[0].Length;
        var inside = Vector3.Zero;
        var count = 0;
        foreach (var ring in rings)
        {
            foreach (var p in ring) inside += p;
            count += ring.Length;
        }
        inside /= count;
        for (var r = 0; r + 1 < rings.Length; r++)
        {
            var a = rings[r];
            var b = rings[r + 1];
            var sectionInside = (Centre(a) + Centre(b)) * 0.5f;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                Face(new[] { a[i], a[j], b[j], b[i] }, sectionInside, color);
            }
        }
        Face(rings[0], Centre(rings[1]), color);
        Face(rings[^1], Centre(rings[^2]), color);
        return this;
    }

    /// <summary>An axis-aligned box (before <paramref name="rotation"/> about its centre).</summary>
    public LowPolyMesh Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var back = new[] { P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1) };
        var front = new[] { P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1) };
        return Loft(color, back, front);
    }

    /// <summary>A ring of <paramref name="sides"/> corners around <paramref name="axis"/> (an ellipse of the two
    /// radii across it), for lofting.</summary>
    public static Vector3[] Ring(Vector3 centre, Vector3 axis, float radiusA, float radiusB, int sides, float turnDegrees = 0f)
    {
        axis = Vector3.Normalize(axis);
        var across = MathF.Abs(axis.Y) < 0.9f ? Vec3.up : Vec3.right;
        var u = Vector3.Normalize(Vector3.Cross(across, axis));
        var w = Vector3.Cross(axis, u);
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (turnDegrees + 360f * i / sides) * Mathf.Deg2Rad;
            ring[i] = centre + u * (MathF.Cos(a) * radiusA) + w * (MathF.Sin(a) * radiusB);
        }
        return ring;
    }

    /// <summary>A cylinder along <paramref name="axis"/>, centred on <paramref name="centre"/>.</summary>
    public LowPolyMesh Cylinder(Vector3 centre, Vector3 axis, float radius, float length, int sides, Color color)
    {
        var a = Vector3.Normalize(axis) * (length * 0.5f);
        return Loft(color, Ring(centre - a, axis, radius, radius, sides), Ring(centre + a, axis, radius, radius, sides));
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
        };
        return mesh;
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var c = Vector3.Zero;
        foreach (var p in ring) c += p;
        return c / ring.Length;
    }
}
