using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Opens and closes a piece of interface with a scale and a fade. <see cref="Toggle"/> plays the opening
/// animation when the object is closed (or closing) and the closing one when it is open (or opening); a toggle
/// mid-way turns the animation back from where it is. Open means full alpha at the authored scale; closed means
/// <see cref="closedAlpha"/> at <see cref="closedScale"/> times the authored scale, and not blocking or taking
/// the pointer. The fade drives a <see cref="CanvasGroup"/> on the object (added if missing).
/// <see cref="CurrentAnimationDuration"/> is the length of the animation playing, or of the last one played.
/// </summary>
public sealed class UIAnimation : Behaviour
{
    private CanvasGroup? _group;
    private Vector3 _openScale = Vector3.One;
    private bool _captured;
    private float _shown; // what is shown: 0 closed .. 1 open
    private float _from; // shown value when the current animation began
    private float _t; // 0..1 through the current animation
    private float _length; // seconds of the current animation (shorter when it turned back mid-way)
    private bool _playing;
    private bool _initialised;
    private bool _started;

    /// <summary>Seconds of the opening animation.</summary>
    public float openDuration = 0.3f;

    /// <summary>Seconds of the closing animation.</summary>
    public float closeDuration = 0.3f;

    /// <summary>Whether the object is open when it first appears.</summary>
    public bool startOpen = true;

    /// <summary>Opening and closing scale the object.</summary>
    public bool animateScale = true;
    /// <summary>Opening and closing fade the object.</summary>
    public bool animateFade = true;

    /// <summary>Scale when closed, relative to the authored scale.</summary>
    public float closedScale = 0.8f;

    /// <summary>Opacity when closed.</summary>
    public float closedAlpha;

    /// <summary>Run on real time (menus while paused) instead of scaled time.</summary>
    public bool useUnscaledTime;

    /// <summary>Deactivate the object when a closing animation ends.</summary>
    public bool deactivateWhenClosed;

    /// <summary>The easing of both animations.</summary>
    public Ease ease = Ease.OutQuad;

    /// <summary>True when open or opening.</summary>
    public bool isOpen { get; private set; }

    /// <summary>True while an animation plays.</summary>
    public bool isAnimating => _playing;

    /// <summary>Seconds of the animation playing now, or of the last one played. Before any, the duration of
    /// the animation that leads to the current state. One that turned back mid-way is as long as the way back.</summary>
    public float CurrentAnimationDuration => _started ? _length : isOpen ? openDuration : closeDuration;

    /// <summary>Fired when an opening animation ends.</summary>
    public UIEvent onOpened { get; } = new();

    /// <summary>Fired when a closing animation ends.</summary>
    public UIEvent onClosed { get; } = new();

    /// <summary>Plays the opening animation if closed, the closing one if open. Returns the new state.</summary>
    public bool Toggle()
    {
        if (isOpen) Close();
        else Open();
        return isOpen;
    }

    /// <summary>Activates the object and animates it open.</summary>
    public void Open()
    {
        Init();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Begin(true);
    }

    /// <summary>Animates the object closed (deactivating it at the end when <see cref="deactivateWhenClosed"/>).</summary>
    public void Close()
    {
        Init();
        Begin(false);
    }

    private void Begin(bool open)
    {
        var target = open ? 1f : 0f;
        if (isOpen == open && (_playing || _shown == target)) return;
        isOpen = open;
        _from = _shown;
        _t = 0f;
        _length = (open ? openDuration : closeDuration) * MathF.Abs(target - _from);
        _started = true;
        _playing = _shown != target;
        if (!_playing) Finish();
        else Apply();
    }

    /// <summary>Jumps to the open or closed end at once.</summary>
    public void SetOpenImmediate(bool open)
    {
        Init();
        isOpen = open;
        _shown = open ? 1f : 0f;
        _playing = false;
        Apply();
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Init();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!_playing) return;
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        _t = _length > 0f ? Mathf.Clamp01(_t + dt / _length) : 1f;
        var target = isOpen ? 1f : 0f;
        _shown = _t >= 1f ? target : _from + (target - _from) * Easing.Evaluate(ease, _t);
        Apply();
        if (_t >= 1f) Finish();
    }

    private void Finish()
    {
        _playing = false;
        Apply();
        if (isOpen) onOpened.Invoke();
        else
        {
            onClosed.Invoke();
            if (deactivateWhenClosed && gameObject.activeSelf) gameObject.SetActive(false);
        }
    }

    private void Init()
    {
        if (_initialised) return;
        _initialised = true;
        if (!_captured)
        {
            _openScale = transform.localScale;
            _captured = true;
        }
        _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        isOpen = startOpen;
        _shown = startOpen ? 1f : 0f;
        Apply();
    }

    private void Apply()
    {
        var shaped = _shown;
        if (animateScale)
        {
            var k = closedScale + (1f - closedScale) * shaped;
            transform.localScale = _openScale * k;
        }
        if (_group != null)
        {
            if (animateFade) _group.alpha = closedAlpha + (1f - closedAlpha) * shaped;
            var closedNow = !isOpen;
            _group.interactable = !closedNow;
            _group.blocksRaycasts = !closedNow;
        }
    }
}
