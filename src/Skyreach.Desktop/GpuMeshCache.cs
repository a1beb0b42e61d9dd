using System.Numerics;
using Raylib_cs;
using EBounds = Skyreach.Engine.Bounds;
using EColor = Skyreach.Engine.Color;
using EMesh = Skyreach.Engine.Mesh;

namespace Skyreach.Desktop;

/// <summary>An engine mesh on the GPU: its chunks and their mesh-space bounds, for one version of the mesh.</summary>
internal sealed class GpuMesh
{
    public required Mesh[] Chunks;
    public required EBounds[] Bounds;
    public required int Version;

    /// <summary>Coarser levels of each chunk (index 0: 2× coarser, 1: 4×), null where there is none (small meshes).</summary>
    public Mesh?[][]? Coarse;

    /// <summary>Mean triangle edge of each chunk at full detail (mesh space).</summary>
    public float[]? Edge;
    public int LastUsedFrame;
}

/// <summary>
/// Engine meshes uploaded once per <see cref="EMesh.version"/> and reused; a new version replaces the old
/// buffers, and meshes not drawn for a while are unloaded.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _stale = new();

    public int Count => _meshes.Count;
    public int Uploads { get; private set; }

    public GpuMesh? Get(EMesh mesh, int frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.version)
            {
                gpu.LastUsedFrame = frame;
                return gpu.Chunks.Length > 0 ? gpu : null;
            }
            Unload(gpu);
            _meshes.Remove(mesh);
        }
        gpu = Upload(mesh);
        gpu.LastUsedFrame = frame;
        _meshes[mesh] = gpu;
        return gpu.Chunks.Length > 0 ? gpu : null;
    }

    /// <summary>Unloads meshes not drawn in the last <paramref name="idleFrames"/> frames.</summary>
    public void Evict(int frame, int idleFrames)
    {
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes) if (frame - gpu.LastUsedFrame > idleFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
    }

    private GpuMesh Upload(EMesh mesh)
    {
        Uploads++;
        if (UploadWhole(mesh) is { } whole) return whole;
        var parts = MeshChunker.Split(mesh);
        var chunks = new Mesh[parts.Count];
        var bounds = new EBounds[parts.Count];
        // Tiled (big) meshes get coarser levels for their far tiles.
        var tiled = parts.Count > 1;
        var coarse = tiled ? new Mesh?[parts.Count][] : null;
        var edge = tiled ? new float[parts.Count] : null;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            chunks[i] = UploadChunk(part);
            bounds[i] = part.Bounds;
            if (!tiled) continue;
            edge![i] = MeshChunker.MeanEdge(part);
            coarse![i] = new Mesh?[CoarseLevels];
            for (var level = 0; level < CoarseLevels; level++)
            {
                var c = edge[i] > 0f ? MeshChunker.Coarsen(part, edge[i] * (2 << level)) : null;
                if (c != null) coarse[i][level] = UploadChunk(c);
            }
        }
        return new GpuMesh { Chunks = chunks, Bounds = bounds, Version = mesh.version, Coarse = coarse, Edge = edge };
    }

    public const int CoarseLevels = 2;

    /// <summary>A mesh that fits one chunk as it is (most: every terrain chunk, prop group and model part) goes up
    /// straight from its own arrays, without a copy split out of it first; null for one that must be split.</summary>
    private GpuMesh? UploadWhole(EMesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        if (verts.Length == 0 || verts.Length > MeshChunker.MaxVertices || tris.Length == 0 || tris.Length / 3 > MeshChunker.TileTriangles) return null;
        if (mesh.normals.Length != verts.Length) return null;
        var indices = Scratch(ref _indexScratch, tris.Length);
        for (var i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        var chunk = UploadArrays(verts, mesh.normals, mesh.uv.Length == verts.Length ? mesh.uv : default, mesh.colors.Length == verts.Length ? mesh.colors : default, indices);
        return new GpuMesh { Chunks = new[] { chunk }, Bounds = new[] { mesh.bounds }, Version = mesh.version };
    }

    private Mesh UploadChunk(MeshChunk part) => UploadArrays(part.Positions, part.Normals, part.Uvs, part.Colors, part.Indices);

    // Reused between uploads (one thread draws): the colours in raylib's bytes and the 16-bit indices.
    private Color[] _colorScratch = Array.Empty<Color>();
    private Vector2[] _uvScratch = Array.Empty<Vector2>();
    private ushort[] _indexScratch = Array.Empty<ushort>();

    private static Span<T> Scratch<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
        return array.AsSpan(0, length);
    }

    /// <summary>Uploads one chunk from the arrays given (no uvs: zero; no colours: white). raylib copies them into
    /// its GPU buffers; of the CPU side it keeps only the indices (its draw call tells an indexed mesh by them).</summary>
    private Mesh UploadArrays(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<EColor> colors, ReadOnlySpan<ushort> indices)
    {
        var n = positions.Length;
        var rgba = Scratch(ref _colorScratch, n);
        if (colors.IsEmpty) rgba.Fill(Color.White);
        else for (var v = 0; v < n; v++) rgba[v] = Convert.ToRaylib(colors[v]);
        if (uvs.IsEmpty)
        {
            var zero = Scratch(ref _uvScratch, n);
            zero.Clear();
            uvs = zero;
        }
        var m = new Mesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.AllocIndices();
        indices.CopyTo(m.IndicesAs<ushort>());
        fixed (Vector3* p = positions)
        fixed (Vector3* nn = normals)
        fixed (Vector2* uv = uvs)
        fixed (Color* c = rgba)
        {
            m.Vertices = (float*)p;
            m.Normals = (float*)nn;
            m.TexCoords = (float*)uv;
            m.Colors = (byte*)c;
            Raylib.UploadMesh(ref m, false);
        }
        // The vertex arrays were only lent for the upload: the mesh keeps its GPU buffers and its indices.
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var chunk in gpu.Chunks) Raylib.UnloadMesh(chunk);
        gpu.Chunks = Array.Empty<Mesh>();
        if (gpu.Coarse != null)
        {
            foreach (var levels in gpu.Coarse)
                foreach (var level in levels)
                    if (level is { } m) Raylib.UnloadMesh(m);
            gpu.Coarse = null;
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }
}
