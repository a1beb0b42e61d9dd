using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for low-poly models: every triangle gets its own three
/// vertices and its face normal, so faces read as clean facets under the sun. Shapes are placed through a
/// current transform (<see cref="Push(Vector3, Quaternion, Vector3)"/>/<see cref="Pop"/>), so a prop builder can stamp the same shape at
/// many places into one merged mesh.
/// </summary>
public sealed class PolyBuilder
{
    private readonly List<Vector3> _vertices;
    private readonly List<Vector3> _normals;
    private readonly List<Color> _colors;
    private readonly List<Vector2> _uvs;
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _m = Matrix4x4.Identity;
    private bool _identity = true;

    public PolyBuilder(int capacityTriangles = 256)
    {
        _vertices = new List<Vector3>(capacityTriangles * 3);
        _normals = new List<Vector3>(capacityTriangles * 3);
        _colors = new List<Color>(capacityTriangles * 3);
        _uvs = new List<Vector2>(capacityTriangles * 3);
    }

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _vertices.Count / 3;

    /// <summary>Places the following shapes at <paramref name="position"/>, turned by <paramref name="rotation"/>,
    /// scaled by <paramref name="scale"/> (inside the current placement).</summary>
    public PolyBuilder Push(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _stack.Push(_m);
        _m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * _m;
        _identity = false;
        return this;
    }

    public PolyBuilder Push(Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        Push(position, Quat.Euler(0f, yawDegrees, 0f), new Vector3(scale));

    public PolyBuilder Pop()
    {
        _m = _stack.Pop();
        _identity = _stack.Count == 0;
        return this;
    }

    /// <summary>One triangle, clockwise seen from its front.</summary>
    public PolyBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (!_identity)
        {
            a = Vector3.Transform(a, _m);
            b = Vector3.Transform(b, _m);
            c = Vector3.Transform(c, _m);
        }
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-9f) return this;
        n /= len;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _uvs.Add(new Vector2(a.X, a.Z)); _uvs.Add(new Vector2(b.X, b.Z)); _uvs.Add(new Vector2(c.X, c.Z));
        return this;
    }

    /// <summary>One triangle, wound so that it faces away from <paramref name="inside"/> (robust for convex solids).</summary>
    public PolyBuilder TriOut(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f ? Triangle(a, c, b, color) : Triangle(a, b, c, color);
    }

    /// <summary>A convex polygon with its corners in clockwise order seen from the front.</summary>
    public PolyBuilder Polygon(ReadOnlySpan<Vector3> corners, Color color)
    {
        for (var i = 1; i + 1 < corners.Length; i++) Triangle(corners[0], corners[i], corners[i + 1], color);
        return this;
    }

    public PolyBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>A flat convex quad (corners in order around it) facing away from <paramref name="inside"/>.</summary>
    public PolyBuilder QuadOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color) =>
        TriOut(a, b, c, inside, color).TriOut(a, c, d, inside, color);

    /// <summary>A convex polygon (3 or more corners in order around it) facing away from <paramref name="inside"/>.</summary>
    public PolyBuilder Face(IReadOnlyList<Vector3> corners, Vector3 inside, Color color)
    {
        for (var i = 1; i + 1 < corners.Count; i++) TriOut(corners[0], corners[i], corners[i + 1], inside, color);
        return this;
    }

    /// <summary>A box centred on <paramref name="centre"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public PolyBuilder Box(Vector3 centre, Vector3 size, Color color, Quaternion rotation)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        var back = new[] { P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1) };
        var front = new[] { P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1) };
        return Loft(color, back, front);
    }

    /// <summary>A box centred on <paramref name="centre"/>; <paramref name="top"/> colours the upper face.</summary>
    public PolyBuilder Box(Vector3 centre, Vector3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var t = top ?? color;
        QuadOut(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), centre, t);
        QuadOut(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), centre, color);
        QuadOut(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), centre, color);
        QuadOut(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), centre, color);
        QuadOut(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), centre, color);
        QuadOut(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), centre, color);
        return this;
    }

    /// <summary>A closed solid between rings with the same corner count, in order along the solid (a
    /// fuselage, a trunk, a tapered column); every section must be convex. Both ends are capped.</summary>
    public PolyBuilder Loft(Color color, params Vector3[][] rings) => Loft(color, color, rings);

    public PolyBuilder Loft(Color side, Color caps, params Vector3[][] rings) => LoftCore(side, caps, rings);

    /// <summary>Like <see cref="Loft(Color, Vector3[][])"/> with open ends (a trunk standing in the ground, under a crown).</summary>
    public PolyBuilder Tube(Color side, params Vector3[][] rings) => LoftCore(side, null, rings);

    private PolyBuilder LoftCore(Color side, Color? caps, Vector3[][] rings)
    {
        if (rings.Length < 2) return this;
        var n = rings[0].Length;
        for (var r = 0; r + 1 < rings.Length; r++)
        {
            var a = rings[r];
            var b = rings[r + 1];
            var inside = (Centre(a) + Centre(b)) * 0.5f;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                TriOut(a[i], b[i], b[j], inside, side);
                TriOut(a[i], b[j], a[j], inside, side);
            }
        }
        if (caps is { } cc)
        {
            Cap(rings[0], Centre(rings[1]), cc);
            Cap(rings[^1], Centre(rings[^2]), cc);
        }
        return this;
    }

    private void Cap(Vector3[] ring, Vector3 inside, Color color)
    {
        for (var i = 1; i + 1 < ring.Length; i++) TriOut(ring[0], ring[i], ring[i + 1], inside, color);
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var c = Vector3.Zero;
        foreach (var p in ring) c += p;
        return c / ring.Length;
    }

    /// <summary>A ring of <paramref name="sides"/> corners around <paramref name="centre"/> across
    /// <paramref name="axis"/> ('Y' a horizontal ring with radii along X and Z; 'Z' a fuselage section with
    /// radii along X and Y; 'X' a section with radii along Z and Y), starting at <paramref name="startDegrees"/>.</summary>
    public static Vector3[] Ring(Vector3 centre, int sides, float rx, float ry, char axis = 'Y', float startDegrees = 0f)
    {
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos((startDegrees + 360f * i / sides) * MathF.PI / 180f);
            ring[i] = axis switch
            {
                'Y' => centre + new Vector3(s * rx, 0f, c * ry),
                'Z' => centre + new Vector3(s * rx, c * ry, 0f),
                _ => centre + new Vector3(0f, c * ry, s * rx),
            };
        }
        return ring;
    }

    /// <summary>A ring of <paramref name="sides"/> corners around <paramref name="axis"/> (an ellipse of the two
    /// radii across it), starting <paramref name="turnDegrees"/> round, for lofting along any direction.</summary>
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

    /// <summary>A capped cylinder along <paramref name="axis"/>, centred on <paramref name="centre"/> (wheels, axles).</summary>
    public PolyBuilder Cylinder(Vector3 centre, Vector3 axis, float radius, float length, int sides, Color color)
    {
        var a = Vector3.Normalize(axis) * (length * 0.5f);
        return Loft(color, Ring(centre - a, axis, radius, radius, sides), Ring(centre + a, axis, radius, radius, sides));
    }

    /// <summary>A vertical cylinder (or cone frustum) standing on <paramref name="baseCentre"/>.</summary>
    public PolyBuilder Cylinder(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color color, Color? caps = null)
    {
        var top = baseCentre + new Vector3(0f, height, 0f);
        if (topRadius <= 0f) return Cone(baseCentre, bottomRadius, height, sides, color, caps);
        var rb = Ring(baseCentre, sides, bottomRadius, bottomRadius);
        var rt = Ring(top, sides, topRadius, topRadius);
        return LoftCore(color, caps ?? color, new[] { rb, rt });
    }

    /// <summary>An open vertical tube (no caps): tree trunks, posts.</summary>
    public PolyBuilder Post(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color color) =>
        Tube(color, Ring(baseCentre, sides, bottomRadius, bottomRadius), Ring(baseCentre + new Vector3(0f, height, 0f), sides, topRadius, topRadius));

    /// <summary>A vertical cone with its apex <paramref name="height"/> above the base centre.</summary>
    public PolyBuilder Cone(Vector3 baseCentre, float radius, float height, int sides, Color color, Color? bottom = null)
    {
        var ring = Ring(baseCentre, sides, radius, radius);
        var apex = baseCentre + new Vector3(0f, height, 0f);
        var inside = baseCentre + new Vector3(0f, height * 0.3f, 0f);
        for (var i = 0; i < sides; i++) TriOut(ring[i], apex, ring[(i + 1) % sides], inside, color);
        if (bottom is { } b) Cap(ring, inside, b);
        return this;
    }

    /// <summary>A low-poly blob (an octahedron pushed out to an ellipsoid with a jitter seed): tree crowns, rocks.</summary>
    public PolyBuilder Blob(Vector3 centre, Vector3 radii, Color color, int detail = 1, uint seed = 0, float jitter = 0.15f)
    {
        ReadOnlySpan<Vector3> o = stackalloc Vector3[6] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // The eight faces of an octahedron, clockwise seen from outside.
        ReadOnlySpan<int> faces = stackalloc int[24] { 2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1 };
        for (var f = 0; f < 8; f++)
            Subdivide(o[faces[f * 3]], o[faces[f * 3 + 1]], o[faces[f * 3 + 2]], detail, centre, radii, color, seed, jitter);
        return this;
    }

    private void Subdivide(Vector3 a, Vector3 b, Vector3 c, int depth, Vector3 centre, Vector3 radii, Color color, uint seed, float jitter)
    {
        if (depth <= 0)
        {
            TriOut(Place(a), Place(b), Place(c), centre, Shade(color, a + b + c));
            return;
        }
        var ab = Vector3.Normalize(a + b);
        var bc = Vector3.Normalize(b + c);
        var ca = Vector3.Normalize(c + a);
        Subdivide(a, ab, ca, depth - 1, centre, radii, color, seed, jitter);
        Subdivide(ab, b, bc, depth - 1, centre, radii, color, seed, jitter);
        Subdivide(ca, bc, c, depth - 1, centre, radii, color, seed, jitter);
        Subdivide(ab, bc, ca, depth - 1, centre, radii, color, seed, jitter);

        Vector3 Place(Vector3 d)
        {
            var k = 1f + (Hash.Unit(seed, Hash.Of(d)) - 0.5f) * 2f * jitter;
            return centre + d * radii * k;
        }
    }

    // A slight brightness change per facet, so merged props do not look like flat cut-outs.
    private static Color Shade(Color c, Vector3 key)
    {
        var k = 0.94f + 0.12f * Hash.Unit(7u, Hash.Of(key));
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }

    /// <summary>Appends everything built by <paramref name="other"/> (with the current placement).</summary>
    public PolyBuilder Append(PolyBuilder other)
    {
        for (var i = 0; i + 2 < other._vertices.Count; i += 3)
            Triangle(other._vertices[i], other._vertices[i + 1], other._vertices[i + 2], other._colors[i]);
        return this;
    }

    /// <summary>Empties the builder for another mesh (keeping its storage) and resets the placement.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _stack.Clear();
        _m = Matrix4x4.Identity;
        _identity = true;
    }

    /// <summary>The collected triangles as a mesh (null when nothing was built); one drawn with no texture
    /// (<paramref name="textured"/> false: by its vertex colours alone) keeps no texture coordinates.</summary>
    public Mesh? ToMesh(string name, bool textured = true)
    {
        if (_vertices.Count == 0) return null;
        var tris = new int[_vertices.Count];
        for (var i = 0; i < tris.Length; i++) tris[i] = i;
        var mesh = new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors = _colors.ToArray(),
            uv = textured ? _uvs.ToArray() : Array.Empty<Vector2>(),
        };
        mesh.triangles = tris;
        return mesh;
    }
}
