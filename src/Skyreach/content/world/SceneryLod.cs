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

    private readonly List<(MeshFilter Filter, Mesh[] Levels, Footprint Area)> _terrain = new();
    private readonly List<(MeshFilter Filter, MeshRenderer Renderer, Mesh Near, Mesh? Far, Footprint Area)> _props = new();

    public void AddTerrain(MeshFilter filter, Mesh[] levels, Footprint area) => _terrain.Add((filter, levels, area));

    public void AddProps(MeshFilter filter, MeshRenderer renderer, Mesh near, Mesh? far, Footprint area) => _props.Add((filter, renderer, near, far, area));

    /// <summary>Sets every chunk for a viewer at <paramref name="eye"/>.</summary>
    public void Refresh(Vector3 eye)
    {
        var scale = DistanceScale();
        foreach (var (filter, levels, area) in _terrain)
        {
            var d = Distance(area, eye) / scale;
            var level = levels.Length - 1;
            for (var l = 0; l < terrainRanges.Length && l < levels.Length; l++)
                if (d < terrainRanges[l]) { level = l; break; }
            if (!ReferenceEquals(filter.sharedMesh, levels[level])) filter.sharedMesh = levels[level];
        }
        foreach (var (filter, renderer, near, far, area) in _props)
        {
            var d = Distance(area, eye) / scale;
            var mesh = d < nearPropRange ? near : d < farPropRange ? far : null;
            if (mesh == null)
            {
                if (renderer.enabled) renderer.enabled = false;
                continue;
            }
            if (!ReferenceEquals(filter.sharedMesh, mesh)) filter.sharedMesh = mesh;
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
