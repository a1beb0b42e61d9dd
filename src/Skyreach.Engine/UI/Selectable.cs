namespace Skyreach.Engine;

/// <summary>Tint colours of a selectable's states; the drawn colour is the graphic's colour times the state
/// colour times <see cref="colorMultiplier"/>.</summary>
public struct ColorBlock
{
    /// <summary>Tint when nothing is happening.</summary>
    public Color normalColor;
    /// <summary>Tint while the pointer is over it.</summary>
    public Color highlightedColor;
    /// <summary>Tint while pressed.</summary>
    public Color pressedColor;
    /// <summary>Tint while selected.</summary>
    public Color selectedColor;
    /// <summary>Tint when not interactable.</summary>
    public Color disabledColor;
    /// <summary>Multiplies the tint.</summary>
    public float colorMultiplier;
    /// <summary>Seconds a tint change takes.</summary>
    public float fadeDuration;

    /// <summary>The default tints.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    /// <summary>Nothing is happening.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>It is pressed.</summary>
    Pressed,
    /// <summary>It is selected.</summary>
    Selected,
    /// <summary>It does not respond.</summary>
    Disabled,
}

/// <summary>
/// A control the pointer can use. It responds only while <see cref="IsInteractable"/>: its own
/// <see cref="interactable"/> flag and every canvas group above it allow it. Its state (normal, highlighted
/// under the pointer, pressed, disabled) tints <see cref="targetGraphic"/> with <see cref="colors"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;

    /// <summary>How a selectable shows its state.</summary>
    public enum Transition
    {
        /// <summary>It does not.</summary>
        None,
        /// <summary>It tints its target graphic.</summary>
        ColorTint,
    }

    /// <summary>When false it does not respond and shows the disabled tint.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Where the keyboard and gamepad focus starts on its screen (PLAY, RESUME) when it is reachable.</summary>
    public bool isDefault { get; set; }

    /// <summary>When false the keyboard and gamepad focus passes it by (the pointer still uses it).</summary>
    public bool navigable { get; set; } = true;
    /// <summary>How the state is shown.</summary>
    public Transition transition { get; set; } = Transition.ColorTint;
    /// <summary>The tints per state.</summary>
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>True while the pointer is over it.</summary>
    protected bool isPointerInside { get; private set; }
    /// <summary>True while it is pressed.</summary>
    protected bool isPointerDown { get; private set; }

    /// <summary>The graphic tinted by the state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_targetGraphic == null || !_targetGraphic.Exists())
            {
                _targetGraphic = gameObject.GetComponent<Graphic>();
                if (_targetGraphic != null) _targetGraphic.TintSource = this;
            }
            return _targetGraphic;
        }
        set
        {
            _targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>The target graphic as an image, if it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The selectable's rectangle.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.ComponentList)
            {
                if (c is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    /// <summary>True when active in the hierarchy and enabled.</summary>
    public bool IsActive() => isActiveAndEnabled;

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            var events = gameObject.Context.FindModule<EventSystem>();
            if (events != null && events.navigating && events.currentSelectedGameObject == gameObject) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    internal Color CurrentTint()
    {
        if (transition != Transition.ColorTint) return Color.white;
        var b = colors;
        var c = currentSelectionState switch
        {
            SelectionState.Disabled => b.disabledColor,
            SelectionState.Pressed => b.pressedColor,
            SelectionState.Highlighted => b.highlightedColor,
            SelectionState.Selected => b.selectedColor,
            _ => b.normalColor,
        };
        return c * b.colorMultiplier;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => _ = targetGraphic;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}

/// <summary>A push button: a press and release on it (while interactable) invokes <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised when the button is clicked while interactable.</summary>
    public UIEvent onClick { get; set; } = new();

    /// <summary>For a button that steps through values on a click: the step the other way. The right mouse
    /// button, Shift with Enter, or a gamepad's X raises it while the button is interactable (see
    /// <see cref="EventSystem"/>). A button without listeners here takes Shift with Enter as a plain press.</summary>
    public UIEvent onStepBack { get; set; } = new();

    /// <summary>True when the button steps back on the other press (it has listeners for it).</summary>
    public bool StepsBack => onStepBack.listenerCount > 0;

    /// <summary>The screen's way back: Escape or a gamepad's B presses it while it is reachable (see
    /// <see cref="EventSystem"/>'s navigation).</summary>
    public bool isCancel { get; set; }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
