using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Destruction is deferred
/// to the end of the frame; use <see cref="ObjectExtensions.Exists"/> wherever a reference may be unset or
/// destroyed.
/// </summary>
public abstract class Object
{
    private static int _nextId;
    private readonly int _id = Interlocked.Increment(ref _nextId);

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>The object's name (a component's is its object's).</summary>
    public virtual string name { get; set; } = "";

    /// <summary>A number unique to this object within the process.</summary>
    public int GetInstanceID() => _id;

    /// <summary>The name and the type, for logs and test messages.</summary>
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a game object or a component at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!obj.Exists()) return;
        EngineContext.Current.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Destroys at once. Meant for engine code and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!obj.Exists()) return;
        EngineContext.Current.DestroyNow(obj!);
    }

    /// <summary>Marks a root game object (or a component's object) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        EngineContext.Current.Scenes.MarkPersistent(go.transform.root.gameObject);
    }

    /// <summary>Builds a fresh copy of a prefab in the active scene.</summary>
    public static GameObject Instantiate(Prefab prefab) => prefab.Build(null, null, null);

    /// <summary>Builds a fresh copy of a prefab in the active scene at a world position and rotation.</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        prefab.Build(position, rotation, null);

    /// <summary>Builds a fresh copy of a prefab at a world position and rotation under <paramref name="parent"/> (the scene
    /// root when null).</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        prefab.Build(position, rotation, parent);

    /// <summary>Builds a fresh copy of a prefab under <paramref name="parent"/> with the prefab's own local pose.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Build(null, null, parent);

    /// <summary>The first component of type T on an active object (enabled or not), in creation order. The scene
    /// is searched again only after its structure changed (objects made, destroyed, switched on or off or moved,
    /// components added or removed), so asking every frame costs nothing in a steady scene.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var found = EngineContext.Current.ComponentsOfType<T>(includeInactive: false);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Every component of type T on active objects (all objects with <paramref name="includeInactive"/>), in
    /// creation order: a fresh array the caller may keep.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        [.. EngineContext.Current.ComponentsOfType<T>(includeInactive)];

    /// <summary>What <see cref="FindObjectsOfType{T}"/> finds, without an array: a list shared until the scene's
    /// structure next changes. Read it at once; changing the scene while walking it is not allowed.</summary>
    public static IReadOnlyList<T> ObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.ComponentsOfType<T>(includeInactive);
}

/// <summary>Null-and-destroyed checks for scene objects.</summary>
public static class ObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Object? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>The same check for a value typed as an interface that a component implements: false for null and
    /// for a destroyed component; any other value is live when it is not null.</summary>
    public static bool IsLive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this T? value) where T : class =>
        value is Object obj ? !obj.IsDestroyed : value is not null;
}
