using System.Numerics;

namespace Skyreach.Engine;

/// <summary>The pointer as the event system reports it to handlers. Positions are screen pixels with the
/// origin at the bottom-left (like <c>Input.mousePosition</c>); <see cref="screenTopLeft"/> gives the
/// top-left-origin form.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer (0 the mouse or first touch).</summary>
    public int pointerId { get; internal set; }
    /// <summary>Where the pointer is, bottom-left pixels.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Pointer movement since the last frame, pixels (y up).</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Where the press began, bottom-left pixels.</summary>
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Where the pointer is, top-left-origin pixels.</summary>
    public Vector2 screenTopLeft { get; internal set; }
    /// <summary>Where the press began, top-left-origin pixels.</summary>
    public Vector2 pressScreenTopLeft { get; internal set; }
    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that took the press (its click handler).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object hit when the press began, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The graphic under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    /// <summary>The graphic under the pointer when the press began.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }
    /// <summary>True until the pointer moves past the drag threshold: a release then clicks.</summary>
    public bool eligibleForClick { get; internal set; }
    /// <summary>True while a drag is under way.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Handlers of <see cref="IInitializePotentialDragHandler"/> may turn the threshold off (sliders do).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Clicks in a row (a double click counts 2).</summary>
    public int clickCount { get; internal set; }
    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Wheel movement this frame (lines; positive y scrolls up).</summary>
    public Vector2 scrollDelta { get; internal set; }
}

/// <summary>A graphic under the pointer.</summary>
public readonly record struct RaycastResult(Graphic? graphic, int depth, int sortingOrder)
{
    /// <summary>The object of the graphic hit.</summary>
    public GameObject? gameObject => graphic?.gameObject;
    /// <summary>True when something was hit.</summary>
    public bool isValid => graphic != null;
}

/// <summary>The base of every pointer event handler interface.</summary>
public interface IEventSystemHandler { }
/// <summary>Told when the pointer comes over the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when the pointer leaves the object.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told when a press begins on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A press began on the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when a press that began on the object ends.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The press that began on the object ended.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when a press begins and ends on the object without a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when a press that may become a drag begins.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press that may become a drag began.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Told when a drag begins on the object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A drag began.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Told every frame the object is dragged.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved during the drag.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Told when a drag of the object ends.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Told about wheel movement over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>The wheel moved over the object.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Finds and calls handlers: an event goes to the first object, from the hit object upwards, that has
/// a live component handling it.</summary>
public static class ExecuteEvents
{
    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    /// <summary>True when <paramref name="go"/> is active and has an enabled component handling <typeparamref name="T"/>.</summary>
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
