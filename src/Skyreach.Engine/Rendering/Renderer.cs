using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared: this model keeps one mesh per filter; <see cref="mesh"/> and <see cref="sharedMesh"/> are the same).</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same mesh as <see cref="sharedMesh"/> (this model keeps one mesh per filter).</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>
/// Base of everything drawn with materials. <see cref="sharedMaterial"/> may be shared between renderers;
/// reading <see cref="material"/> gives this renderer its own copy first, so changing it changes only this one.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = Array.Empty<Material>();
    private bool _ownsMaterials;

    internal readonly LiveSlot RendererSlot = new();

    /// <summary>The first material, shared with whoever else holds it: changing it changes every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = value == null ? Array.Empty<Material>() : new[] { value };
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first read).</summary>
    public Material? material
    {
        get
        {
            OwnMaterials();
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterials = value != null;
        }
    }

    /// <summary>A copy of the material list, materials shared (set: the renderer draws these, shared).</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use), as a new array.</summary>
    public Material[] materials
    {
        get
        {
            OwnMaterials();
            return (Material[])_materials.Clone();
        }
        set
        {
            _materials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
            _ownsMaterials = true;
        }
    }

    /// <summary>Materials as stored, without copying (what the backend reads).</summary>
    public IReadOnlyList<Material> drawMaterials => _materials;

    /// <summary>Kept for scene data; the renderer does not draw shadows.</summary>
    public bool castShadows { get; set; }
    /// <summary>Kept for scene data; the renderer draws no shadows.</summary>
    public bool receiveShadows { get; set; }
    /// <summary>Kept for scene data; transparent surfaces are ordered by distance.</summary>
    public int sortingOrder { get; set; }

    /// <summary>True while enabled on an active object (what the backend draws).</summary>
    public bool isVisible => isActiveAndEnabled;

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }

    private void OwnMaterials()
    {
        if (_ownsMaterials) return;
        _ownsMaterials = true;
        var copy = new Material[_materials.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = _materials[i] is SkyMaterial s ? new SkyMaterial(s) : new Material(_materials[i]);
        _materials = copy;
    }

    internal override void OnEngineEnabledChanged(bool enabledNow) =>
        gameObject.Context.GetModule<RenderRegistry>().Set(this, enabledNow);

    /// <summary>The axis-aligned world box around a local box.</summary>
    internal static Bounds ToWorld(Bounds local, Matrix4x4 m)
    {
        var min = local.min;
        var max = local.max;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector3.Transform(c, m);
        }
        return Bounds.FromPoints(corners);
    }
}

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with its materials (one per sub-mesh; this model draws the first).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh's bounds carried into world space (a point at the object when there is no mesh).</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            return ToWorld(mesh.bounds, transform.localToWorldMatrix);
        }
    }
}

/// <summary>The kind of a light.</summary>
public enum LightType
{
    /// <summary>A sun: parallel light along the object's forward.</summary>
    Directional,
    /// <summary>Kept for scene data: the backend lights with the sun and the ambient light only.</summary>
    Point,
    /// <summary>Kept for scene data: the backend lights with the sun and the ambient light only.</summary>
    Spot,
}

/// <summary>A light. The backend uses the first live directional light as the sun (its forward is the light direction).</summary>
public sealed class Light : Behaviour
{
    internal readonly LiveSlot Slot = new();

    /// <summary>The kind of light; only a directional light lights the world.</summary>
    public LightType type { get; set; } = LightType.Directional;
    /// <summary>The light's colour.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>The light's strength; the brightest directional light is the sun.</summary>
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of a point or spot light, world units (kept for scene data).</summary>
    public float range { get; set; } = 10f;
    /// <summary>Cone angle of a spot light, degrees (kept for scene data).</summary>
    public float spotAngle { get; set; } = 30f;

    /// <summary>Direction the light travels (the object's forward).</summary>
    public Vector3 direction => transform.forward;

    internal override void OnEngineEnabledChanged(bool enabledNow) =>
        gameObject.Context.GetModule<RenderRegistry>().Set(this, enabledNow);
}

/// <summary>A radial blur on the camera of its object: samples toward the centre (<see cref="MovX"/>, <see cref="MovY"/>
/// in 0..1 screen fractions, origin bottom-left) with a strength of <see cref="Intensity"/> (0 = off).</summary>
public sealed class RadialBlur : Behaviour
{
    /// <summary>A pixel's streak is its distance from the centre in pixels × <see cref="Intensity"/> × this.</summary>
    public const float StreakScale = 0.25f;

    /// <summary>A streak shows from one pixel long and is fully weighted this many pixels longer.</summary>
    public const float StreakFadePixels = 3f;

    internal readonly LiveSlot Slot = new();

    /// <summary>Strength of the blur, 0 (off) to 1; values outside are clamped.</summary>
    public float Intensity { get; set; }
    /// <summary>Horizontal position of the blur's centre, 0 (left) to 1 (right) of the screen.</summary>
    public float MovX { get; set; } = 0.5f;
    /// <summary>Vertical position of the blur's centre, 0 (bottom) to 1 (top) of the screen.</summary>
    public float MovY { get; set; } = 0.5f;

    /// <summary>
    /// Whether the blur changes a screen of <paramref name="screenSize"/> pixels at all: the longest streak, at the
    /// corner farthest from the centre, is over a pixel and weighs at least one 8-bit colour step. Below that the
    /// composited frame equals the sharp one, and the renderer skips the blur.
    /// </summary>
    public bool IsVisible(Vector2 screenSize)
    {
        var strength = Math.Clamp(Intensity, 0f, 1f) * StreakScale;
        if (strength <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return false;
        var centre = new Vector2(Math.Clamp(MovX, 0f, 1f), Math.Clamp(MovY, 0f, 1f)) * screenSize;
        var far = new Vector2(Math.Max(centre.X, screenSize.X - centre.X), Math.Max(centre.Y, screenSize.Y - centre.Y));
        var longest = far.Length() * strength;
        return (longest - 1f) / StreakFadePixels >= 1f / 255f;
    }

    /// <summary>The camera it applies to (same object), or null.</summary>
    public Camera? targetCamera => GetComponent<Camera>();

    internal override void OnEngineEnabledChanged(bool enabledNow) =>
        gameObject.Context.GetModule<RenderRegistry>().Set(this, enabledNow);
}

/// <summary>
/// A strip through <see cref="positionCount"/> points (the rope), its width and colour blended from start to
/// end. Points are world positions with <see cref="useWorldSpace"/>, else local to the object.
/// </summary>
public sealed class LineRenderer : Renderer
{
    internal readonly LiveSlot LineSlot = new();
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    /// <summary>Bumped by every change of the points, so the backend rebuilds the strip once per version.</summary>
    public int version { get; private set; }
    /// <summary>Width at the first point, world units.</summary>
    public float startWidth { get; set; } = 0.1f;
    /// <summary>Width at the last point, world units.</summary>
    public float endWidth { get; set; } = 0.1f;
    /// <summary>Colour at the first point.</summary>
    public Color startColor { get; set; } = Color.white;
    /// <summary>Colour at the last point.</summary>
    public Color endColor { get; set; } = Color.white;
    /// <summary>The points are world positions; otherwise they are local to the object and move with it.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Kept for scene data: the strip is drawn open from the first point to the last.</summary>
    public bool loop { get; set; }

    /// <summary>The number of points; growing the line adds points at the origin, shrinking it drops the last ones.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (var i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
            version++;
        }
    }

    /// <summary>Sets point <paramref name="index"/>; an index outside the line throws.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count} points.");
        _positions[index] = position;
        version++;
    }

    /// <summary>Point <paramref name="index"/> as stored (world or local, see <see cref="useWorldSpace"/>); an index outside
    /// the line throws.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Replaces every point, and the count with them.</summary>
    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
        version++;
    }

    /// <summary>The points as stored (length <see cref="positionCount"/>), for the backend.</summary>
    public ReadOnlySpan<Vector3> points => _positions.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    /// <summary>The width at <paramref name="t"/> along the line (0 first point, 1 last), blended linearly.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>The colour at <paramref name="t"/> along the line (0 first point, 1 last).</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    /// <summary>The world box around every point (a point at the object for an empty line).</summary>
    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            Span<Vector3> pts = _count <= 256 ? stackalloc Vector3[_count] : new Vector3[_count];
            for (var i = 0; i < _count; i++) pts[i] = GetWorldPosition(i);
            return Bounds.FromPoints(pts);
        }
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        base.OnEngineEnabledChanged(enabledNow);
        gameObject.Context.GetModule<RenderRegistry>().Set(this, enabledNow);
    }
}
