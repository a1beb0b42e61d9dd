using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Triangle mesh data: positions, normals, vertex colours, uvs and indices (clockwise front faces in the
/// left-handed world). Every change bumps <see cref="version"/>, so the backend uploads it once per version
/// and physics can build a collider from it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A name for logs and the debugger.</summary>
    public string name { get; set; }
    /// <summary>Bumped by every change: the backend uploads once per version, physics rebuilds its collider.</summary>
    public int version { get; private set; }

    /// <summary>Vertex positions in mesh space; setting them does not check existing triangles, so set vertices before
    /// triangles.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>One normal per vertex; without them the backend computes face normals (or call <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>One colour per vertex, multiplied with the material's colour (empty: white).</summary>
    public Color[] colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); Changed(); }
    }

    /// <summary>One texture coordinate per vertex (none: the mesh is drawn by colour alone).</summary>
    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); Changed(); }
    }

    /// <summary>Three indices a triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            foreach (var i in value)
            {
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Index {i} is outside the {_vertices.Length} vertices.", nameof(value));
            }
            _triangles = value;
            Changed();
        }
    }

    /// <summary>The number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>Axis-aligned bounds in mesh space (worked out on first use after the vertices change).</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsStale) RecalculateBounds();
            return _bounds;
        }
    }

    private Bounds _bounds;
    private bool _boundsStale;

    /// <summary>Removes every vertex, index and attribute.</summary>
    public void Clear()
    {
        _triangles = Array.Empty<int>();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        Changed();
    }

    /// <summary>Flat-ish normals: each vertex gets the normalised sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Clockwise winding seen from the front in a left-handed world: (b−a)×(c−a) points out.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vec3.up;
        _normals = n;
        Changed();
    }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices (call after changing them).</summary>
    public void RecalculateBounds()
    {
        _bounds = Bounds.FromPoints(_vertices);
        _boundsStale = false;
    }

    // A mesh is built by setting four or five arrays one after another: the bounds are worked out once, when
    // they are first asked for, not after every one of them.
    private void Changed()
    {
        version++;
        _boundsStale = true;
    }
}
