using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// What the backend draws, kept up to date as components start and stop taking part (object activation,
/// <c>enabled</c>, destruction). Lists hold only live components; order is the order they became live, and
/// removal moves the last entry into the hole, so enumeration each frame costs nothing but the walk.
/// </summary>
public sealed class RenderRegistry : EngineModule
{
    private readonly LiveList<Renderer> _renderers = new(static r => r.RendererSlot);
    private readonly LiveList<Camera> _cameras = new(static c => c.Slot);
    private readonly LiveList<Light> _lights = new(static l => l.Slot);
    private readonly LiveList<ParticleSystem> _particles = new(static p => p.Slot);
    private readonly LiveList<LineRenderer> _lines = new(static l => l.LineSlot);
    private readonly LiveList<RadialBlur> _blurs = new(static b => b.Slot);

    /// <summary>Live renderers (meshes and lines) the backend draws.</summary>
    public IReadOnlyList<Renderer> renderers => _renderers.Items;
    /// <summary>Live cameras; <see cref="mainCamera"/> picks the one that shows the world.</summary>
    public IReadOnlyList<Camera> cameras => _cameras.Items;
    /// <summary>Live lights; the backend takes the brightest directional one as the sun.</summary>
    public IReadOnlyList<Light> lights => _lights.Items;
    /// <summary>Live particle systems, simulated here after LateUpdate and drawn by the backend.</summary>
    public IReadOnlyList<ParticleSystem> particleSystems => _particles.Items;
    /// <summary>Live line renderers (the rope).</summary>
    public IReadOnlyList<LineRenderer> lineRenderers => _lines.Items;
    /// <summary>Live radial blurs; the one on the main camera's object is applied.</summary>
    public IReadOnlyList<RadialBlur> radialBlurs => _blurs.Items;

    /// <summary>Render settings of this context (fog, sky, ambient). Each scene starts from the defaults,
    /// as the settings belong to the scene that sets them.</summary>
    public RenderSettingsState settings { get; private set; } = new();

    /// <summary>A new scene starts with the default fog, sky and ambient light.</summary>
    protected internal override void SceneUnloading() => settings = new RenderSettingsState();

    private long _cameraOrder;

    /// <summary>After the tweens (100), so particles are emitted from the frame's final emitter poses.</summary>
    public override int Order => 200;

    /// <summary>Screen size in pixels, written by the backend (1280×720 until it does).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void Set(Renderer r, bool live) => _renderers.Set(r, live);
    internal void Set(Light l, bool live) => _lights.Set(l, live);
    internal void Set(ParticleSystem p, bool live) => _particles.Set(p, live);
    internal void Set(LineRenderer l, bool live) => _lines.Set(l, live);
    internal void Set(RadialBlur b, bool live) => _blurs.Set(b, live);

    internal void Set(Camera c, bool live)
    {
        if (live) c.LiveOrder = ++_cameraOrder;
        _cameras.Set(c, live);
    }

    /// <summary>The camera that shows the world: the highest depth among enabled cameras on active objects;
    /// between equal depths the one enabled last (it was switched on to take over the view).</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            var cameras = _cameras.List;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (best == null || c.depth > best.depth || (c.depth == best.depth && c.LiveOrder > best.LiveOrder)) best = c;
            }
            return best;
        }
    }

    /// <summary>Live cameras sorted by depth (drawn in this order; later ones draw over earlier ones).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras.Items);
        into.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.LiveOrder.CompareTo(b.LiveOrder));
    }

    /// <summary>Simulates every live particle system over the frame's scaled time.</summary>
    protected internal override void AfterLateUpdate()
    {
        // Particles simulate after the frame's poses are final, so emitters follow their objects exactly.
        var dt = Context.Time.deltaTime;
        var items = _particles.Items;
        for (var i = 0; i < items.Count; i++) items[i].Simulate(dt);
    }
}

/// <summary>A component's place in one registry list (for O(1) removal).</summary>
internal sealed class LiveSlot
{
    public int Index = -1;
}

internal sealed class LiveList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Func<T, LiveSlot> _slot;

    public LiveList(Func<T, LiveSlot> slot) => _slot = slot;

    public IReadOnlyList<T> Items => _items;

    /// <summary>The same items as a list, for loops that must not box an enumerator.</summary>
    public List<T> List => _items;

    public void Set(T item, bool live)
    {
        var slot = _slot(item);
        if (live)
        {
            if (slot.Index >= 0) return;
            slot.Index = _items.Count;
            _items.Add(item);
            return;
        }
        var i = slot.Index;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _slot(_items[i]).Index = i;
        }
        _items.RemoveAt(last);
        slot.Index = -1;
    }
}
