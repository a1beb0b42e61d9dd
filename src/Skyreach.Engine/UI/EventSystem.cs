using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Routes the pointer (mouse or touch) to the retained interface. Each frame the pointer's position and
/// button are fed in once (<see cref="ProcessPointer"/>); the topmost raycast-target graphic under it (highest
/// canvas sorting order, then latest in hierarchy order) is hit, and the event goes to the first handler from
/// that graphic upwards. A graphic above a control therefore blocks it. A press and a release on the same
/// control click it; moving further than <see cref="pixelDragThreshold"/> while pressed drags (sliders drag at
/// once). The immediate-mode interface reads the same pointer.
/// </summary>
public sealed partial class EventSystem : EngineModule
{
    private readonly PointerEventData _pointer = new();
    private readonly List<GameObject> _hovered = new();
    // The hovered object and its parents this frame (kept, so hovering allocates nothing).
    private readonly List<GameObject> _chain = new();
    private bool _wasDown;
    private bool _hasPointer;

    /// <summary>The event system of the engine running on this thread.</summary>
    public static EventSystem current => EngineContext.Current.GetModule<EventSystem>();

    /// <summary>After the input module (which latches device state in its BeginFrame).</summary>
    public override int Order => 100;

    /// <summary>Pixels the pointer must move after a press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>When false, the pointer reaches no control (the immediate-mode interface still sees it).</summary>
    public bool sendPointerEvents { get; set; } = true;

    /// <summary>The object selected last (by a press or by code), if any.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Selects <paramref name="go"/> (null selects nothing).</summary>
    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>Pointer position (top-left-origin pixels) of the last <see cref="ProcessPointer"/>.</summary>
    public Vector2 pointerPosition { get; private set; }
    /// <summary>True while the pointer's primary button is held.</summary>
    public bool pointerDown => _wasDown;

    /// <summary>The object under the pointer, or null.</summary>
    public GameObject? hoveredObject => _pointer.pointerEnter;

    /// <summary>True when the pointer is over a raycast-target graphic.</summary>
    public bool IsPointerOverGameObject() => _hasPointer && Raycast(pointerPosition).isValid;

    /// <summary>The topmost raycast-target graphic at a screen point (top-left pixels).</summary>
    public RaycastResult Raycast(Vector2 screenTopLeft)
    {
        RayFrame();
        return RaycastIn(_rayFrame, screenTopLeft);
    }

    // Rebuilt in place (no garbage), and only when the interface changed since: an element moved or resized,
    // something switched on or off, made or destroyed, a graphic, canvas or group changed how it takes hits,
    // or the screen or the interface scale changed. A steady interface is walked once, not every frame.
    private readonly UIFrame _rayFrame = new();
    private (int Structure, int Interface, int Width, int Height, float Scale) _rayFrameOf = (-1, -1, 0, 0, 0f);

    /// <summary>How many times the raycast frame was built (for the engine's own checks).</summary>
    internal int RayFrameBuilds { get; private set; }

    /// <summary>The raycast frame, up to date with the interface.</summary>
    private UIFrame RayFrame()
    {
        var ui = Context.GetModule<UIModule>();
        if (KeyNow(ui) != _rayFrameOf)
        {
            _rayFrame.Rebuild(Context, includeInvisible: true);
            RayFrameBuilds++;
            // Taken after the walk: bringing layout up to date during it counts as part of this build.
            _rayFrameOf = KeyNow(ui);
        }
        return _rayFrame;
    }

    private (int, int, int, int, float) KeyNow(UIModule ui) =>
        (Context.StructureVersion, Context.InterfaceVersion, ui.ScreenWidth, ui.ScreenHeight, ui.InterfaceScale);

    private static RaycastResult RaycastIn(UIFrame frame, Vector2 screenTopLeft)
    {
        var depth = 0;
        RaycastResult best = default;
        foreach (var canvas in frame.canvases)
        {
            foreach (var item in canvas.items)
            {
                depth++;
                var g = item.graphic;
                if (!g.raycastTarget || !item.BlocksRaycasts) continue;
                if (!item.screenRect.Contains(screenTopLeft)) continue;
                if (item.clip.HasValue && !item.clip.Value.Contains(screenTopLeft)) continue;
                best = new RaycastResult(g, depth, canvas.sortingOrder);
            }
        }
        return best;
    }

    /// <summary>Feeds one pointer sample: position in top-left-origin screen pixels and whether the primary
    /// button (or a touch) is down. Called once per frame by the engine when an input source is present;
    /// tests and backends without one call it themselves.</summary>
    public void ProcessPointer(Vector2 screenTopLeft, bool down, Vector2 scrollDelta = default)
    {
        var ctx = Context;
        var screenH = ctx.GetModule<UIModule>().ScreenHeight;
        var gui = ctx.GetModule<UIModule>().Gui;
        pointerPosition = screenTopLeft;
        var p = _pointer;
        var bottomLeft = new Vector2(screenTopLeft.X, screenH - screenTopLeft.Y);
        p.delta = _hasPointer ? bottomLeft - p.position : Vector2.Zero;
        p.position = bottomLeft;
        p.screenTopLeft = screenTopLeft;
        p.scrollDelta = scrollDelta;
        _hasPointer = true;
        gui.Pointer(screenTopLeft, down, _wasDown);

        var hit = sendPointerEvents ? Raycast(screenTopLeft) : default;
        p.pointerCurrentRaycast = hit;
        UpdateHover(hit.gameObject);

        if (down && !_wasDown) Press(hit);
        else if (down) Move();
        if (!down && _wasDown) Release(hit);
        if (scrollDelta != Vector2.Zero) Scroll(hit.gameObject);
        _wasDown = down;
    }

    // Apart, so the handler's closure is made only on frames that scroll.
    private void Scroll(GameObject? over)
    {
        var p = _pointer;
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(p));
    }

    private void Press(RaycastResult hit)
    {
        var p = _pointer;
        var go = hit.gameObject;
        p.pressPosition = p.position;
        p.pressScreenTopLeft = p.screenTopLeft;
        p.pointerPressRaycast = hit;
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;
        p.delta = Vector2.Zero;
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(go, h => h.OnPointerDown(p));
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        p.pointerPress = press;
        p.rawPointerPress = go;
        p.clickTime = (float)Context.Time.unscaledTime;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (p.pointerDrag != null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.pointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void Move()
    {
        var p = _pointer;
        if (p.pointerDrag == null || !p.pointerDrag.Exists()) return;
        if (!p.dragging)
        {
            var far = (p.position - p.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (p.useDragThreshold && !far) return;
            ExecuteEvents.Execute<IBeginDragHandler>(p.pointerDrag, h => h.OnBeginDrag(p));
            p.dragging = true;
            if (p.pointerPress != null && p.pointerPress != p.pointerDrag)
            {
                // Dragging something else (a scroll view behind a button) cancels the button's press.
                ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.delta != Vector2.Zero || p.dragging) ExecuteEvents.Execute<IDragHandler>(p.pointerDrag, h => h.OnDrag(p));
    }

    private void Release(RaycastResult hit)
    {
        var p = _pointer;
        if (p.pointerPress != null) ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.gameObject);
        if (p.pointerPress != null && p.pointerPress == clickHandler && p.eligibleForClick)
        {
            p.clickCount++;
            ExecuteEvents.Execute<IPointerClickHandler>(p.pointerPress, h => h.OnPointerClick(p));
        }
        if (p.dragging && p.pointerDrag != null) ExecuteEvents.Execute<IEndDragHandler>(p.pointerDrag, h => h.OnEndDrag(p));
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
    }

    private void UpdateHover(GameObject? go)
    {
        var chain = _chain;
        chain.Clear();
        for (var t = go?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        // Still over the same objects (most frames): nothing to tell, and nothing allocated.
        if (!Same(chain, _hovered)) SendHoverChanges(chain);
        _hovered.Clear();
        _hovered.AddRange(chain);
        _pointer.pointerEnter = go;
    }

    private static bool Same(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private void SendHoverChanges(List<GameObject> chain)
    {
        var p = _pointer;
        foreach (var old in _hovered)
        {
            if (!chain.Contains(old) && old.Exists()) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(p));
        }
        foreach (var now in chain)
        {
            if (!_hovered.Contains(now)) ExecuteEvents.Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(p));
        }
    }

    /// <summary>Feeds this frame's pointer from the input state the backend wrote (after input latched it).</summary>
    protected internal override void BeginFrame()
    {
        var input = Context.FindModule<InputModule>();
        if (input == null) return;
        if (!input.State.hasPointer)
        {
            Navigate(input.State);
            return;
        }
        var state = input.State;
        ProcessPointer(state.pointerPosition, state.GetKey(KeyCode.Mouse0), new Vector2(0f, state.scrollDelta));
        if (state.GetKeyDown(KeyCode.Mouse1)) SecondaryPress(state.pointerPosition);
        Navigate(state);
    }

    /// <summary>The right mouse button at a screen point (top-left pixels): a button under it that steps
    /// through values steps back. The press acts at once, as the wheel does.</summary>
    public void SecondaryPress(Vector2 screenTopLeft)
    {
        if (!sendPointerEvents) return;
        var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(Raycast(screenTopLeft).gameObject);
        if (handler != null && handler.GetComponent<Button>() is { StepsBack: true } b && b.IsActive() && b.IsInteractable()) b.onStepBack.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloading()
    {
        _hovered.Clear();
        _pointer.pointerPress = null;
        _pointer.pointerDrag = null;
        _pointer.pointerEnter = null;
        _pointer.dragging = false;
        currentSelectedGameObject = null;
    }
}
