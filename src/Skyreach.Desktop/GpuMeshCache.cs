using System.Numerics;
using Raylib_cs;
using EBounds = Skyreach.Engine.Bounds;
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

    private static Mesh UploadChunk(MeshChunk part)
    {
        {
            var m = new Mesh { VertexCount = part.Positions.Length, TriangleCount = part.Indices.Length / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            part.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
            part.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
            part.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
            var colors = m.ColorsAs<Color>();
            for (var v = 0; v < part.Colors.Length; v++) colors[v] = Convert.ToRaylib(part.Colors[v]);
            part.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
            Raylib.UploadMesh(ref m, false);
            return m;
        }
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
