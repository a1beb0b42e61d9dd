namespace Skyreach.Engine;

/// <summary>Data attached to a game object. See <see cref="Behaviour"/> for components with hooks.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to; throws for a component that was never attached.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the component's object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The name of the component's object (setting it renames the object).</summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    /// <summary>The tag of the component's object.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Tells the context that what a pointer raycast can hit may have changed.</summary>
    internal void InterfaceChanged() => _gameObject?.Context.InterfaceChanged();

    /// <summary>True when the component's object carries the tag <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>The first live component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Finds the first live component of type T on the same object; false when there is none.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        gameObject.TryGetComponent(out component);

    /// <summary>Every live component of type T on the same object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>The first T on this object or its descendants, depth first; inactive objects are skipped unless <paramref
    /// name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on this object and its descendants, depth first; inactive objects are skipped unless <paramref
    /// name="includeInactive"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on this object or on the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Engine-side reaction when the component starts or stops taking part in the world: the object
    /// became active or inactive in the hierarchy, or (for behaviours) <c>enabled</c> changed. Engine systems
    /// (physics, rendering, audio) override it to register and unregister.</summary>
    internal virtual void OnEngineEnabledChanged(bool enabledNow) { }

    /// <summary>Engine-side cleanup when the component is destroyed, after OnDestroy.</summary>
    internal virtual void OnEngineDestroyed() { }
}
