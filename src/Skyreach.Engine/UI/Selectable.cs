namespace Skyreach.Engine;

/// <summary>Tint colours of a selectable's states; the drawn colour is the graphic's colour times the state
/// colour times <see cref="colorMultiplier"/>.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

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

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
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

    public enum Transition
    {
        None,
        ColorTint,
    }

    public bool interactable { get; set; } = true;

    /// <summary>Where the keyboard and gamepad focus starts on its screen (PLAY, RESUME) when it is reachable.</summary>
    public bool isDefault { get; set; }

    /// <summary>When false the keyboard and gamepad focus passes it by (the pointer still uses it).</summary>
    public bool navigable { get; set; } = true;
    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    protected bool isPointerInside { get; private set; }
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

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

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

    public bool IsActive() => isActiveAndEnabled;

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

    protected internal override void Awake() => _ = targetGraphic;

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}

/// <summary>A push button: a press and release on it (while interactable) invokes <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; set; } = new();

    /// <summary>The screen's way back: Escape or a gamepad's B presses it while it is reachable (see
    /// <see cref="EventSystem"/>'s navigation).</summary>
    public bool isCancel { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
