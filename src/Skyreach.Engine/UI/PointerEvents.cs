namespace Skyreach.Engine;

/// <summary>The pointer as the event system reports it to handlers. Positions are screen pixels with the
/// origin at the bottom-left (like <c>Input.mousePosition</c>); <see cref="screenTopLeft"/> gives the
/// top-left-origin form.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 screenTopLeft { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>Handlers of <see cref="IInitializePotentialDragHandler"/> may turn the threshold off (sliders do).</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }

    /// <summary>Wheel movement this frame (lines; positive y scrolls up).</summary>
    public Vector2 scrollDelta { get; internal set; }
}

/// <summary>A graphic under the pointer.</summary>
public readonly record struct RaycastResult(Graphic? graphic, int depth, int sortingOrder)
{
    public GameObject? gameObject => graphic?.gameObject;
    public bool isValid => graphic != null;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>Finds and calls handlers: an event goes to the first object, from the hit object upwards, that has
/// a live component handling it.</summary>
public static class ExecuteEvents
{
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.activeInHierarchy) return false;
        foreach (var c in go.ComponentList)
        {
            if (c is T && (c is not Behaviour b || b.isActiveAndEnabled) && !c.IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every live T of <paramref name="go"/>. True if there was one.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class, IEventSystemHandler
    {
        if (go == null || !go.Exists() || !go.activeInHierarchy) return false;
        var any = false;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not T handler || c.IsDestroyed || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            any = true;
            UIEventCalls.Run(() => call(handler));
        }
        return any;
    }

    /// <summary>Sends to the handler found from <paramref name="start"/> upwards; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }
}
