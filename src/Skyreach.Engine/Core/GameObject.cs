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

    /// <summary>The object's transform, created with it and never removed.</summary>
    public Transform transform { get; }

    /// <summary>The object itself, so code written against a component reads the same on an object.</summary>
    public GameObject gameObject => this;

    /// <summary>The object's tag ("Player", "Enemy", "Scene"...); an empty value is stored as "Untagged".</summary>
    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>A layer number that game code may use to group objects; the engine gives it no meaning.</summary>
    public int layer { get; set; }

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active and every parent active: only then do its components get calls.</summary>
    public bool activeInHierarchy => _activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene => Context.Scenes.SceneOf(this);

    /// <summary>True when the object carries the tag <paramref name="value"/> (ordinal comparison).</summary>
    public bool CompareTag(string value) => _tag == value;

    /// <summary>Activates or deactivates the object. Components of objects that become active in the hierarchy
    /// get Awake (first time) and OnEnable at once, depth first; those that become inactive get OnDisable and
    /// their timed sequences stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        Context.StructureChanged();
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) Context.Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    /// <summary>Adds a new component of type T; its Awake and OnEnable run at once when the object is active in the
    /// hierarchy.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of <paramref name="type"/>, which must derive from Component and not be a Transform.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        Context.StructureChanged();
        ComponentList.Add(component);
        Context.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of type T (a class or an interface it implements), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The first live component that is an instance of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>Finds the first live component of type T; false when there is none.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Every live component of type T, in the order they were added.</summary>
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

    /// <summary>Every T on this object and its descendants, depth first; inactive objects are skipped unless <paramref
    /// name="includeInactive"/>.</summary>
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

    /// <summary>The first T on this object or on the nearest parent that has one (inactive parents included).</summary>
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

    /// <summary>The first active object with the tag, in creation order, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in EngineContext.Current.AllObjects())
        {
            if (go.activeInHierarchy && go._tag == tag) return go;
        }
        return null;
    }

    /// <summary>The first active object with the tag; null when there is none (the name kept from the API the game is
    /// written against).</summary>
    public static GameObject FindGameObjectWithTag(string tag) => FindWithTag(tag)!;

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        EngineContext.Current.AllObjects().Where(go => go.activeInHierarchy && go._tag == tag).ToArray();

    internal void RemoveComponent(Component c)
    {
        Context.StructureChanged();
        ComponentList.Remove(c);
    }
}
