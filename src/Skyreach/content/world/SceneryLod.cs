using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.World;

/// <summary>
/// Picks what the scenery draws from where the shown camera is: full-detail terrain close by, coarser
/// terrain further out, all props near, the larger props in the middle distance and none beyond. Triangles
/// are what a frame costs under software rendering, and fog hides the far ground anyway.
/// </summary>
public class SceneryLod : MonoBehaviour
{
    /// <summary>Distances (to a chunk's nearest point) out to which each terrain level is used.</summary>
    public float[] terrainRanges = { 380f, 900f };
    /// <summary>All props within this distance, the larger half within <see cref="farPropRange"/>.</summary>
    public float nearPropRange = 480f;
    public float farPropRange = 880f;

    /// <summary>Below this margin (units) a chunk is looked at again on the next refresh whatever the eye did, so
    /// rounding in the distance can never keep a chunk on the wrong side of a range.</summary>
    private const float RecheckMargin = 0.05f;

    private sealed class TerrainChunk(MeshFilter filter, Mesh[] levels, Footprint area)
    {
        public readonly MeshFilter Filter = filter;
        public readonly Mesh[] Levels = levels;
        public readonly Footprint Area = area;
        public double RecheckAt = double.NegativeInfinity;
    }

    private sealed class PropChunk(MeshFilter filter, MeshRenderer renderer, Mesh near, Mesh? far, Footprint area)
    {
        public readonly MeshFilter Filter = filter;
        public readonly MeshRenderer Renderer = renderer;
        public readonly Mesh Near = near;
        public readonly Mesh? Far = far;
        public readonly Footprint Area = area;
        public double RecheckAt = double.NegativeInfinity;
    }

    private readonly List<TerrainChunk> _terrain = new();
    private readonly List<PropChunk> _props = new();

    // A chunk's distance moves by at most as much as the eye does, so a chunk whose distance was `m` units from
    // the nearest range cannot change level before the eye has travelled `m`: it is not looked at again until
    // then. `_travelled` is the eye's path length since the first refresh.
    private double _travelled;
    private Vector3 _lastEye;
    private bool _hasEye;
    private float _lastScale = float.NaN;
    private float[] _seenTerrainRanges = Array.Empty<float>();
    private float _seenNear = float.NaN, _seenFar = float.NaN;

    public void AddTerrain(MeshFilter filter, Mesh[] levels, Footprint area) => _terrain.Add(new TerrainChunk(filter, levels, area));

    public void AddProps(MeshFilter filter, MeshRenderer renderer, Mesh near, Mesh? far, Footprint area) => _props.Add(new PropChunk(filter, renderer, near, far, area));

    /// <summary>Sets every chunk for a viewer at <paramref name="eye"/>.</summary>
    public void Refresh(Vector3 eye)
    {
        var scale = DistanceScale();
        // New fog or new ranges: every chunk is looked at again.
        if (scale != _lastScale || RangesChanged())
        {
            _lastScale = scale;
            foreach (var t in _terrain) t.RecheckAt = double.NegativeInfinity;
            foreach (var p in _props) p.RecheckAt = double.NegativeInfinity;
        }
        if (_hasEye) _travelled += Vector3.Distance(eye, _lastEye);
        _lastEye = eye;
        _hasEye = true;
        var travelled = _travelled;

        for (var i = 0; i < _terrain.Count; i++)
        {
            var chunk = _terrain[i];
            if (travelled < chunk.RecheckAt) continue;
            var d = Distance(chunk.Area, eye) / scale;
            var levels = chunk.Levels;
            var level = levels.Length - 1;
            var margin = float.PositiveInfinity;
            for (var l = terrainRanges.Length < levels.Length ? terrainRanges.Length - 1 : levels.Length - 1; l >= 0; l--)
            {
                margin = MathF.Min(margin, MathF.Abs(d - terrainRanges[l]));
                if (d < terrainRanges[l]) level = l;
            }
            chunk.RecheckAt = travelled + Slack(margin, scale);
            if (!ReferenceEquals(chunk.Filter.sharedMesh, levels[level])) chunk.Filter.sharedMesh = levels[level];
        }
        for (var i = 0; i < _props.Count; i++)
        {
            var chunk = _props[i];
            if (travelled < chunk.RecheckAt) continue;
            var d = Distance(chunk.Area, eye) / scale;
            chunk.RecheckAt = travelled + Slack(MathF.Min(MathF.Abs(d - nearPropRange), MathF.Abs(d - farPropRange)), scale);
            var mesh = d < nearPropRange ? chunk.Near : d < farPropRange ? chunk.Far : null;
            var renderer = chunk.Renderer;
            if (mesh == null)
            {
                if (renderer.enabled) renderer.enabled = false;
                continue;
            }
            if (!ReferenceEquals(chunk.Filter.sharedMesh, mesh)) chunk.Filter.sharedMesh = mesh;
            if (!renderer.enabled) renderer.enabled = true;
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        // Chunk areas and heights are the generated world's: measure from the eye in the world's own frame
        // (a level's world is lifted onto its runway).
        if (cam != null) Refresh(cam.transform.position - transform.position);
    }

    // How far the eye may travel before a chunk `margin` range-units from its nearest range can change.
    private static double Slack(float margin, float scale) => Math.Max(0f, (margin - RecheckMargin) * scale);

    // The public ranges can be tuned on a live object: any change is seen.
    private bool RangesChanged()
    {
        var same = nearPropRange == _seenNear && farPropRange == _seenFar && terrainRanges.AsSpan().SequenceEqual(_seenTerrainRanges);
        if (same) return false;
        _seenNear = nearPropRange;
        _seenFar = farPropRange;
        _seenTerrainRanges = (float[])terrainRanges.Clone();
        return true;
    }

    // Ranges are tuned for a fog end of 1700; thicker or thinner fog scales them.
    private static float DistanceScale()
    {
        if (!RenderSettings.fog || RenderSettings.fogEndDistance <= 0f) return 1.3f;
        return Math.Clamp(RenderSettings.fogEndDistance / 1700f, 0.5f, 1.3f);
    }

    private static float Distance(Footprint area, Vector3 eye)
    {
        var flat = area.Distance(new Vector2(eye.X, eye.Z));
        return MathF.Sqrt(flat * flat + eye.Y * eye.Y);
    }
}
