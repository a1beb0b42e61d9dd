namespace Skyreach.Engine;

/// <summary>
/// Everything one running engine owns: objects, scenes, clock, sequences, store, log, device facts and
/// modules. The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="PlayerPrefs"/>,
/// <c>Object.Find…</c>) read the context current on this thread, so hosts in parallel tests do not share state.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? _current;

    private readonly List<GameObject?> _objects = new();
    /// <summary>
    /// Number of null slots in _objects. It must change together with them, since it alone decides
    /// when the list is compacted.
    /// </summary>
    private int _objectHoles;
    private readonly List<Object> _pendingDestroy = new();
    /// <summary>
    /// Due is a moment on the Time.time clock, not a remaining delay.
    /// </summary>
    private readonly List<(Object Target, double Due)> _delayedDestroy = new();
    // Copied on write: a module created while the frame iterates the modules (a click handler starting the
    // first tween) does not break that iteration.
    private List<EngineModule> _modules = new();
    private readonly Dictionary<Type, EngineModule> _moduleByType = new();

    internal EngineContext(EngineHostOptions options)
    {
        Options = options;
        Log = options.Logger ?? new Logger(console: false);
        Prefs = options.Prefs ?? new MemoryPrefsStore();
        Device = options.Device ?? new SystemDeviceFacts();
        Random = new System.Random(options.RandomSeed ?? Environment.TickCount);
        RethrowExceptions = options.RethrowExceptions;
        Time = new TimeState();
        // From here on the constructors receive a context that is still being built: options, log
        // and clock are set, but Scenes comes last.
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
    }

    /// <summary>The context of the host running on this thread.</summary>
    public static EngineContext Current =>
        _current ?? throw new InvalidOperationException("No engine is running on this thread: create an EngineHost first.");

    /// <summary>True when a host's context is current on this thread.</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>
    /// Returns the context it replaces so the caller can put it back afterwards; null leaves the
    /// thread without one, and Current then throws.
    /// </summary>
    internal static EngineContext? Swap(EngineContext? next)
    {
        var previous = _current;
        _current = next;
        return previous;
    }

    /// <summary>The options the host was created with.</summary>
    public EngineHostOptions Options { get; }
    /// <summary>The context's clock: scaled and real time, the time scale and the frame count, as the Time
    /// facade reads them.</summary>
    public TimeState Time { get; }
    /// <summary>The scenes of the context: the active one, loading by index or name, objects marked to survive loads.</summary>
    public SceneRegistry Scenes { get; }
    /// <summary>The context's logger (the <see cref="Debug"/> facade writes here).</summary>
    public Logger Log { get; }
    /// <summary>The persistent key-value store behind the PlayerPrefs facade.</summary>
    public IPrefsStore Prefs { get; }
    /// <summary>Facts about the device: memory size, operating system, reachability, local time, opening links.</summary>
    public IDeviceFacts Device { get; }
    /// <summary>The random numbers of this context (seeded from the options, so tests repeat).</summary>
    public System.Random Random { get; set; }
    /// <summary>When true a throwing hook fails the frame; when false it is logged and its behaviour disabled.</summary>
    public bool RethrowExceptions { get; set; }
    /// <summary>Set once something asked the application to quit; the desktop host then closes the window.</summary>
    public bool QuitRequested { get; internal set; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    /// <summary>The registered modules, in the order they run within a phase.</summary>
    public IReadOnlyList<EngineModule> Modules => _modules;

    /// <summary>The module of type T, created and registered on first use.</summary>
    public T GetModule<T>() where T : EngineModule, new()
    {
        if (_moduleByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        // Context is assigned after the module's constructor has run, so that constructor cannot
        // use it.
        var module = new T { Context = this };
        _moduleByType[typeof(T)] = module;
        var modules = new List<EngineModule>(_modules) { module };
        // Lower Order comes first, so AudioModule at -500 precedes a module at 0. The sort is not
        // stable: modules with equal Order have no guaranteed sequence.
        modules.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _modules = modules;
        return module;
    }

    /// <summary>The module of type T when it has been registered, or null (unlike GetModule it creates nothing).</summary>
    public T? FindModule<T>() where T : EngineModule =>
        _moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    internal void RegisterObject(GameObject go)
    {
        StructureChanged();
        _objects.Add(go);
        Scenes.AddRoot(go);
    }

    /// <summary>Goes up whenever an object is made or destroyed, a component is added or removed, or an object
    /// is switched on or off or moved under another parent: only then can a scene-wide search find something
    /// else.</summary>
    public int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>Goes up whenever an interface element that a pointer can hit (a graphic taking hits, a mask, a
    /// canvas, or an element above one) moves or changes size, or a graphic, canvas, group or mask changes how it
    /// takes pointer hits (with <see cref="StructureVersion"/>: what a pointer raycast can hit). Elements no pointer
    /// can hit, such as a HUD marker following a target, move without it.</summary>
    public int InterfaceVersion { get; private set; }

    internal void InterfaceChanged() => InterfaceVersion++;

    private sealed class Found
    {
        public int Version = -1;
        public object? Items;
    }

    private readonly Dictionary<(Type, bool), Found> _found = new();

    /// <summary>Every live component of type T on active objects (all objects with <paramref name="includeInactive"/>),
    /// in creation order. Searched again only after the scene's structure changed; the list is shared and
    /// valid until then.</summary>
    internal IReadOnlyList<T> ComponentsOfType<T>(bool includeInactive) where T : class
    {
        if (!_found.TryGetValue((typeof(T), includeInactive), out var found)) _found[(typeof(T), includeInactive)] = found = new Found();
        if (found.Items is not List<T> list) found.Items = list = new List<T>();
        if (found.Version == StructureVersion) return list;
        list.Clear();
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go == null || go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var comps = go.ComponentList;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is T t && !comps[k].IsDestroyed) list.Add(t);
            }
        }
        found.Version = StructureVersion;
        return list;
    }

    /// <summary>Live objects in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Count is read again on each pass, so objects registered during the enumeration are
        // visited too, where a foreach over the list would throw.
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go != null && !go.IsDestroyed) yield return go;
        }
    }

    internal void ScheduleDestroy(Object obj, float delay)
    {
        // With a delay of 2 at time 10 the target falls due at 12. Zero or negative delays go to
        // the pending list, which holds a target once.
        if (delay > 0f) _delayedDestroy.Add((obj, Time.time + delay));
        else if (!_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    internal void DestroyNow(Object obj)
    {
        if (obj.IsDestroyed) return;
        StructureChanged();
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed; destroy its game object.");
            case Behaviour b:
                Lifecycle.DestroyBehaviour(b);
                b.OnEngineDestroyed();
                b.IsDestroyed = true;
                b.gameObject.RemoveComponent(b);
                break;
            case Component c:
                if (c.gameObject.activeInHierarchy) c.OnEngineEnabledChanged(false);
                c.OnEngineDestroyed();
                c.IsDestroyed = true;
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Children first, so a parent's OnDestroy still sees a consistent object.
        foreach (var child in go.transform.Children.ToArray()) DestroyGameObject(child.gameObject);
        var active = go.activeInHierarchy;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is Behaviour b) Lifecycle.DestroyBehaviour(b);
            else if (c is not Transform && active) c.OnEngineEnabledChanged(false);
        }
        // A second pass, so no component is marked destroyed while its siblings are still being
        // shut down above.
        foreach (var c in go.ComponentList.ToArray())
        {
            c.OnEngineDestroyed();
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        var parent = go.transform.parent;
        if (parent != null) parent.RemoveChildForDestroy(go.transform);
        else Scenes.RemoveRoot(go);
        var index = _objects.IndexOf(go);
        if (index >= 0)
        {
            // Clearing the slot instead of removing it keeps the other indices steady for an
            // enumeration in progress.
            _objects[index] = null;
            _objectHoles++;
        }
    }

    internal void DropPendingDestroysOfDeadObjects()
    {
        _pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroy.RemoveAll(static d => d.Target.IsDestroyed);
    }

    internal void RunDeferredDestroys()
    {
        // Runs backwards because RemoveAt shifts the later entries.
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].Due <= Time.time)
            {
                if (!_pendingDestroy.Contains(_delayedDestroy[i].Target)) _pendingDestroy.Add(_delayedDestroy[i].Target);
                _delayedDestroy.RemoveAt(i);
            }
        }
        // Destroy hooks may queue further targets, so each batch is copied and the loop repeats
        // until none are left; undelayed requests made meanwhile finish in this same call.
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        // Compacts only when holes exceed 64 and a quarter of the list: 100 holes trigger it at
        // 399 entries but not at 400. Creation order is kept.
        if (_objectHoles > 64 && _objectHoles * 4 > _objects.Count)
        {
            _objects.RemoveAll(static o => o == null);
            _objectHoles = 0;
        }
    }

    internal void RequestQuit() => QuitRequested = true;
}
