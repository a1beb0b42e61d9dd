namespace Skyreach.Engine;

/// <summary>
/// The scenes of the build (index and name → builder) and the objects of the active scene. Loads are
/// deferred to the end of the frame: the active scene's objects are destroyed, except those kept with
/// DontDestroyOnLoad, then the new scene's builder creates its objects.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<int, (string Name, Action Build)> _byIndex = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _persistentRoots = new();
    private int _nextHandle = 2;
    private int? _pendingLoad;

    internal SceneRegistry(EngineContext ctx)
    {
        _ctx = ctx;
        ActiveScene = new Scene("Untitled", -1, 1);
        PersistentScene = new Scene("DontDestroyOnLoad", -1, -1);
    }

    /// <summary>The scene loaded now.</summary>
    public Scene ActiveScene { get; private set; }
    /// <summary>The scene that holds the objects kept across loads.</summary>
    public Scene PersistentScene { get; }
    /// <summary>Scenes registered by build index.</summary>
    public int sceneCountInBuildSettings => _byIndex.Count;
    internal bool HasPendingLoad => _pendingLoad.HasValue;

    /// <summary>Adds a scene to the build. <paramref name="build"/> creates its objects, in the order their start must run.</summary>
    public void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        if (_byIndex.Values.Any(s => s.Name == name) && !(_byIndex.TryGetValue(buildIndex, out var same) && same.Name == name))
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _byIndex[buildIndex] = (name, build);
    }

    /// <summary>The build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        foreach (var (index, scene) in _byIndex)
        {
            if (scene.Name == name) return index;
        }
        return -1;
    }

    /// <summary>Asks for a load at the end of this frame. An unknown scene logs one line and does nothing.</summary>
    public void RequestLoad(int buildIndex)
    {
        if (!_byIndex.ContainsKey(buildIndex))
        {
            _ctx.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Loads the scene named <paramref name="name"/> at the end of the frame.</summary>
    public void RequestLoad(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _ctx.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return;
        }
        _pendingLoad = index;
    }

    /// <summary>Loads now: for the host's first scene and for tests. Game code uses <see cref="SceneManager.LoadScene(int)"/>.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var scene))
            throw new ArgumentException($"No scene with build index {buildIndex} is registered.", nameof(buildIndex));
        _pendingLoad = null;
        foreach (var module in _ctx.Modules) module.SceneUnloading();
        DestroyRoots();
        ActiveScene = new Scene(scene.Name, buildIndex, _nextHandle++);
        _ctx.Log.Info($"Loading scene {scene.Name} ({buildIndex}).");
        scene.Build();
        // The old scene's objects and the new one's scaffolding are garbage now: gone before the first frame.
        if (_ctx.Options.CollectAfterSceneLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Its own method, so nothing of the old scene is still held by this frame's locals when the new one is built.
    private void DestroyRoots()
    {
        foreach (var go in _roots.ToArray()) _ctx.DestroyNow(go);
        _roots.Clear();
        _ctx.DropPendingDestroysOfDeadObjects();
    }

    internal void RunPendingLoad()
    {
        if (_pendingLoad is { } index) LoadNow(index);
    }

    internal void AddRoot(GameObject go)
    {
        if (!_persistentRoots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_roots.Remove(go)) _persistentRoots.Remove(go);
    }

    internal int RootIndex(GameObject go)
    {
        var i = _roots.IndexOf(go);
        return i >= 0 ? i : _persistentRoots.IndexOf(go);
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.transform.parent != null || _persistentRoots.Contains(root)) return;
        _roots.Remove(root);
        _persistentRoots.Add(root);
    }

    internal Scene SceneOf(GameObject go) =>
        _persistentRoots.Contains(go.transform.root.gameObject) ? PersistentScene : ActiveScene;

    internal GameObject[] RootsOf(Scene scene) =>
        scene == PersistentScene ? _persistentRoots.ToArray() : scene == ActiveScene ? _roots.ToArray() : Array.Empty<GameObject>();
}

/// <summary>Scene loading for game code. Loads happen at the end of the current frame.</summary>
public static class SceneManager
{
    private static SceneRegistry R => EngineContext.Current.Scenes;

    /// <summary>Loads the scene of <paramref name="buildIndex"/> at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => R.RequestLoad(buildIndex);

    /// <summary>Loads the scene named <paramref name="sceneName"/> at the end of the frame.</summary>
    public static void LoadScene(string sceneName) => R.RequestLoad(sceneName);

    /// <summary>The scene loaded now.</summary>
    public static Scene GetActiveScene() => R.ActiveScene;

    /// <summary>Scenes registered by build index.</summary>
    public static int sceneCountInBuildSettings => R.sceneCountInBuildSettings;
}
