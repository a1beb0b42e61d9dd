namespace Skyreach.Engine;

/// <summary>
/// A scene object: a transform, an active flag, a tag and components. Created objects belong to the active
/// scene of the engine context running on this thread.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    /// <summary>Creates an object in the active scene. A <see cref="Transform"/> subtype among
    /// <paramref name="components"/> (such as <c>RectTransform</c>) becomes its transform.</summary>
    public GameObject(string name = "GameObject", params Type[] components)
    {
        this.name = name;
        Context = EngineContext.Current;
        var transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        transform = (Transform)Activator.CreateInstance(transformType)!;
        transform.Attach(this);
        ComponentList.Add(transform);
        Context.RegisterObject(this);
        foreach (var type in components)
        {
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
        }
    }

    internal EngineContext Context { get; }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene => Context.Scenes.SceneOf(this);

    public bool CompareTag(string value) => _tag == value;

    /// <summary>Activates or deactivates the object. Components of objects that become active in the hierarchy
    /// get Awake (first time) and OnEnable at once, depth first; those that become inactive get OnDisable and
    /// their timed sequences stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) Context.Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        ComponentList.Add(component);
        Context.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>The first T on this object or its descendants, depth first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>An active object by name, or by a path of names separated by '/'.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in EngineContext.Current.AllObjects())
        {
            if (go.activeInHierarchy && (go.name == name || (name.Contains('/') && go.transform.PathEndsWith(name)))) return go;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in EngineContext.Current.AllObjects())
        {
            if (go.activeInHierarchy && go._tag == tag) return go;
        }
        return null;
    }

    public static GameObject FindGameObjectWithTag(string tag) => FindWithTag(tag)!;

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        EngineContext.Current.AllObjects().Where(go => go.activeInHierarchy && go._tag == tag).ToArray();

    internal void RemoveComponent(Component c) => ComponentList.Remove(c);
}
