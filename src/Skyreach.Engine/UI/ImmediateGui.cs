namespace Skyreach.Engine;

/// <summary>Colours of one state of a <see cref="GUIStyle"/>.</summary>
public sealed class GUIStyleState
{
    public Color textColor { get; set; } = Color.white;

    public GUIStyleState Clone() => (GUIStyleState)MemberwiseClone();
}

/// <summary>Look of an immediate-mode control: font size (0 = the default of 13 pixels), alignment, style and
/// text colours per state.</summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 13;

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        normal = other.normal.Clone();
        hover = other.hover.Clone();
        active = other.active.Clone();
    }

    public string name { get; set; } = "";
    public int fontSize { get; set; }
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wordWrap { get; set; }
    public GUIStyleState normal { get; set; } = new();
    public GUIStyleState hover { get; set; } = new();
    public GUIStyleState active { get; set; } = new();

    /// <summary>The font size in pixels to draw with.</summary>
    public int resolvedFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    public static GUIStyle none => new();
}

/// <summary>The styles immediate-mode controls use when none is given.</summary>
public sealed class GUISkin
{
    public GUIStyle label { get; set; } = new() { name = "label", wordWrap = true };
    public GUIStyle button { get; set; } = new() { name = "button", alignment = TextAnchor.MiddleCenter };
    public GUIStyle box { get; set; } = new() { name = "box", alignment = TextAnchor.UpperCenter };
}

public enum GuiCommandKind
{
    Label,
    Button,
    Box,
    Texture,
}

/// <summary>One recorded immediate-mode draw: what, where (top-left pixels), with which look and colours.</summary>
public sealed class GuiCommand
{
    public GuiCommandKind kind { get; init; }
    public Rect rect { get; init; }
    public string text { get; init; } = "";
    /// <summary>A snapshot of the style at the time of the call.</summary>
    public GUIStyle style { get; init; } = null!;
    /// <summary>Text and texture colour: GUI.color × GUI.contentColor × the state's text colour for text.</summary>
    public Color color { get; init; }
    /// <summary>Background colour of buttons and boxes: GUI.color × GUI.backgroundColor.</summary>
    public Color backgroundColor { get; init; }
    public bool hover { get; init; }
    public bool active { get; init; }
    public bool enabled { get; init; }
    /// <summary>The interface pass (0-based, within the frame) that recorded it.</summary>
    public int pass { get; init; }
    public int depth { get; init; }
}

/// <summary>The immediate-mode commands of the current frame, in call order; drawn after the retained UI.</summary>
public sealed class GuiFrame
{
    internal readonly List<GuiCommand> List = new();

    public IReadOnlyList<GuiCommand> commands => List;
    public int passCount { get; internal set; }

    public static GuiFrame Current => EngineContext.Current.GetModule<UIModule>().Gui.Frame;

    public static GuiFrame Of(EngineContext context) => context.GetModule<UIModule>().Gui.Frame;
}

/// <summary>Per-engine immediate-mode state: the frame's commands, the skin and colours, the pointer edges.</summary>
internal sealed class ImmediateGuiState
{
    public readonly GuiFrame Frame = new();
    public GUISkin Skin = new();
    public Color Color = Color.white;
    public Color BackgroundColor = Color.white;
    public Color ContentColor = Color.white;
    public bool Enabled = true;
    public int Depth;
    public bool InPass;
    public int PassIndex;

    public Vector2 PointerPosition;
    public bool PointerDown;
    public Vector2 PressPosition;
    public bool PressedInside;
    public bool ReleasePending;
    public Vector2 ReleasePosition;

    public void Pointer(Vector2 position, bool down, bool wasDown)
    {
        PointerPosition = position;
        PointerDown = down;
        if (down && !wasDown)
        {
            PressPosition = position;
            PressedInside = true;
        }
        if (!down && wasDown)
        {
            ReleasePending = true;
            ReleasePosition = position;
        }
    }

    public void BeginFrame()
    {
        Frame.List.Clear();
        Frame.passCount = 0;
        PassIndex = 0;
    }

    public void BeginPass()
    {
        InPass = true;
        PassIndex = Frame.passCount;
        Frame.passCount++;
    }

    public void EndPass()
    {
        InPass = false;
        // A released click answers in the one pass that saw it.
        ReleasePending = false;
    }

    public void EndFrame()
    {
        ReleasePending = false;
        if (!PointerDown) PressedInside = false;
    }

    public void Add(GuiCommand c) => Frame.List.Add(c);
}

/// <summary>
/// The immediate-mode interface, called from <c>OnGUI</c>: each call records a command for the backend, which
/// draws them after the retained interface. Rectangles are top-left-origin screen pixels.
/// <see cref="Button(Rect, string)"/> answers true in the pass in which a press that began inside its
/// rectangle is released inside it.
/// </summary>
public static class GUI
{
    private static ImmediateGuiState S => EngineContext.Current.GetModule<UIModule>().Gui;

    public static GUISkin skin
    {
        get => S.Skin;
        set => S.Skin = value ?? new GUISkin();
    }

    /// <summary>Tints everything drawn.</summary>
    public static Color color
    {
        get => S.Color;
        set => S.Color = value;
    }

    public static Color backgroundColor
    {
        get => S.BackgroundColor;
        set => S.BackgroundColor = value;
    }

    public static Color contentColor
    {
        get => S.ContentColor;
        set => S.ContentColor = value;
    }

    /// <summary>When false, buttons are drawn disabled and do not answer.</summary>
    public static bool enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    public static int depth
    {
        get => S.Depth;
        set => S.Depth = value;
    }

    public static void Label(Rect position, string text) => Label(position, text, S.Skin.label);

    public static void Label(Rect position, string text, GUIStyle style) =>
        Record(GuiCommandKind.Label, position, text, style, false, false);

    public static void Box(Rect position, string text) => Box(position, text, S.Skin.box);

    public static void Box(Rect position, string text, GUIStyle style) =>
        Record(GuiCommandKind.Box, position, text, style, false, false);

    public static bool Button(Rect position, string text) => Button(position, text, S.Skin.button);

    public static bool Button(Rect position, string text, GUIStyle style)
    {
        var s = S;
        var inside = position.Contains(s.PointerPosition);
        var active = s.PointerDown && s.PressedInside && position.Contains(s.PressPosition) && inside;
        var clicked = s.Enabled && s.ReleasePending && position.Contains(s.PressPosition) && position.Contains(s.ReleasePosition);
        Record(GuiCommandKind.Button, position, text, style, inside, active);
        return clicked;
    }

    private static void Record(GuiCommandKind kind, Rect rect, string text, GUIStyle style, bool hover, bool active)
    {
        var s = S;
        style ??= GUIStyle.none;
        var state = active ? style.active : hover ? style.hover : style.normal;
        var textColor = kind == GuiCommandKind.Texture ? Color.white : state.textColor;
        var c = s.Color * s.ContentColor * textColor;
        if (!s.Enabled && kind == GuiCommandKind.Button) c.a *= 0.5f;
        s.Add(new GuiCommand
        {
            kind = kind,
            rect = rect,
            text = text ?? "",
            style = new GUIStyle(style),
            color = c,
            backgroundColor = s.Color * s.BackgroundColor,
            hover = hover && s.Enabled,
            active = active && s.Enabled,
            enabled = s.Enabled,
            pass = s.PassIndex,
            depth = s.Depth,
        });
    }
}

/// <summary>
/// The interface passes of a frame for the host's <see cref="EngineHost.InterfacePasses"/> hook: begins a
/// pass, runs every OnGUI hook, ends the pass, then lets the backend draw (<c>afterPasses</c>).
/// </summary>
public static class InterfacePassRunner
{
    public static void Install(EngineHost host, Action? afterPasses = null) =>
        host.InterfacePasses = () =>
        {
            Run(host);
            afterPasses?.Invoke();
        };

    /// <summary>One interface pass.</summary>
    public static void Run(EngineHost host)
    {
        var gui = host.Context.GetModule<UIModule>().Gui;
        gui.BeginPass();
        try
        {
            host.RunInterfacePass();
        }
        finally
        {
            gui.EndPass();
        }
    }
}
