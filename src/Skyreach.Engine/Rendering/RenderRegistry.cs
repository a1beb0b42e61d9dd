namespace Skyreach.Engine;

/// <summary>
/// What the backend draws, kept up to date as components start and stop taking part (object activation,
/// <c>enabled</c>, destruction). Lists hold only live components; order is the order they became live, and
/// removal moves the last entry into the hole, so enumeration each frame costs nothing but the walk.
/// </summary>
public sealed class RenderRegistry : EngineModule
{
    private readonly LiveList<Renderer> _renderers = new();
    private readonly LiveList<Camera> _cameras = new();
    private readonly LiveList<Light> _lights = new();
    private readonly LiveList<ParticleSystem> _particles = new();
    private readonly LiveList<LineRenderer> _lines = new();
    private readonly LiveList<RadialBlur> _blurs = new();

    public IReadOnlyList<Renderer> renderers => _renderers.Items;
    public IReadOnlyList<Camera> cameras => _cameras.Items;
    public IReadOnlyList<Light> lights => _lights.Items;
    public IReadOnlyList<ParticleSystem> particleSystems => _particles.Items;
    public IReadOnlyList<LineRenderer> lineRenderers => _lines.Items;
    public IReadOnlyList<RadialBlur> radialBlurs => _blurs.Items;

    /// <summary>Render settings of this context (fog, sky, ambient).</summary>
    public RenderSettingsState settings { get; } = new();

    private long _cameraOrder;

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
            foreach (var c in _cameras.Items)
            {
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

    protected internal override void AfterLateUpdate()
    {
        // Particles simulate after the frame's poses are final, so emitters follow their objects exactly.
        var dt = Context.Time.deltaTime;
        var items = _particles.Items;
        for (var i = 0; i < items.Count; i++) items[i].Simulate(dt);
    }
}

/// <summary>Something the registry lists: remembers its own index for O(1) removal.</summary>
internal interface ILiveListed
{
    int LiveIndex { get; set; }
}

internal sealed class LiveList<T> where T : class, ILiveListed
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public void Set(T item, bool live)
    {
        if (live)
        {
            if (item.LiveIndex >= 0) return;
            item.LiveIndex = _items.Count;
            _items.Add(item);
            return;
        }
        var i = item.LiveIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].LiveIndex = i;
        }
        _items.RemoveAt(last);
        item.LiveIndex = -1;
    }
}
