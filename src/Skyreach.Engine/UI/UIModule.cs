namespace Skyreach.Engine;

/// <summary>Per-engine state of the user interface: screen size, live canvases, the text measurer and the
/// immediate-mode frame.</summary>
internal sealed class UIModule : EngineModule
{
    private readonly List<Canvas> _canvases = new();
    private long _canvasCounter;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;
    public readonly ImmediateGuiState Gui = new();

    public override int Order => 90;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The player's interface scale, on top of the scaling from the reference resolution.</summary>
    public float InterfaceScale { get; private set; } = 1f;

    public void SetInterfaceScale(float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f || scale == InterfaceScale) return;
        InterfaceScale = scale;
        foreach (var c in _canvases.ToArray()) c.ScreenChanged();
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Context.Log.Warning($"Ignored a screen size of {width}x{height}: both sides must be positive.");
            return;
        }
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        // The input state turns top-left pointer positions into bottom-left mouse positions with the same size.
        var input = Context.GetModule<InputModule>().State;
        input.screenWidth = width;
        input.screenHeight = height;
        foreach (var c in _canvases.ToArray()) c.ScreenChanged();
    }

    public void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = ++_canvasCounter;
        _canvases.Add(c);
    }

    public void Unregister(Canvas c) => _canvases.Remove(c);

    protected internal override void BeginFrame() => Gui.BeginFrame();

    protected internal override void EndFrame() => Gui.EndFrame();
}
