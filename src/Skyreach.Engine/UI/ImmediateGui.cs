using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Colours of one state of a <see cref="GUIStyle"/>.</summary>
public sealed class GUIStyleState
{
    /// <summary>Colour of the text in this state.</summary>
    public Color textColor { get; set; } = Color.white;

    /// <summary>Drawn behind the control's content (stretched to its rectangle), if set.</summary>
    public Texture2D? background { get; set; }

    /// <summary>A copy of the state.</summary>
    public GUIStyleState Clone() => (GUIStyleState)MemberwiseClone();
}

/// <summary>Look of an immediate-mode control: font size (0 = the default of 13 pixels), alignment, style and
/// text colours per state.</summary>
public sealed class GUIStyle
{
    /// <summary>The font size a style of size 0 uses, in pixels.</summary>
    public const int DefaultFontSize = 13;

    /// <summary>A style with the defaults.</summary>
    public GUIStyle() { }

    /// <summary>A copy of <paramref name="other"/> (its states copied too).</summary>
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

    /// <summary>The style's name, for diagnostics.</summary>
    public string name { get; set; } = "";
    /// <summary>Font size in pixels; 0 uses <see cref="DefaultFontSize"/>.</summary>
    public int fontSize { get; set; }
    /// <summary>Regular, bold or italic.</summary>
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    /// <summary>Where the content sits in the control's rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Text wraps at the rectangle's width.</summary>
    public bool wordWrap { get; set; }
    /// <summary>The look when nothing is happening.</summary>
    public GUIStyleState normal { get; set; } = new();
    /// <summary>The look while the pointer is over the control.</summary>
    public GUIStyleState hover { get; set; } = new();
    /// <summary>The look while the control is pressed.</summary>
    public GUIStyleState active { get; set; } = new();

    /// <summary>The font size in pixels to draw with.</summary>
    public int resolvedFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>A new style with the defaults and no background.</summary>
    public static GUIStyle none => new();
}

/// <summary>The styles immediate-mode controls use when none is given.</summary>
public sealed class GUISkin
{
    /// <summary>The style of labels (wrapping text).</summary>
    public GUIStyle label { get; set; } = new() { name = "label", wordWrap = true };
    /// <summary>The style of buttons (centred).</summary>
    public GUIStyle button { get; set; } = new() { name = "button", alignment = TextAnchor.MiddleCenter };
    /// <summary>The style of boxes (text at the top, centred).</summary>
    public GUIStyle box { get; set; } = new() { name = "box", alignment = TextAnchor.UpperCenter };
}

/// <summary>How a texture fits its rectangle.</summary>
public enum ScaleMode
{
    /// <summary>Stretched over the rectangle.</summary>
    StretchToFill,
    /// <summary>Scaled to cover the rectangle, the overflow cropped.</summary>
    ScaleAndCrop,
    /// <summary>Scaled to fit inside the rectangle, aspect kept.</summary>
    ScaleToFit,
}

/// <summary>What an immediate-mode command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>Text.</summary>
    Label,
    /// <summary>A button: background, then text or texture.</summary>
    Button,
    /// <summary>A box: background with text.</summary>
    Box,
    /// <summary>A texture.</summary>
    Texture,
}

/// <summary>One recorded immediate-mode draw: what, where (top-left pixels), with which look and colours.</summary>
public sealed class GuiCommand
{
    /// <summary>What is drawn.</summary>
    public GuiCommandKind kind { get; init; }
    /// <summary>Where, in top-left-origin pixels.</summary>
    public Rect rect { get; init; }
    /// <summary>The text of a label, button or box.</summary>
    public string text { get; init; } = "";
    /// <summary>The texture of a texture draw or of a texture button/label.</summary>
    public Texture? texture { get; init; }
    /// <summary>How a texture fits the rectangle.</summary>
    public ScaleMode scaleMode { get; init; } = ScaleMode.StretchToFill;
    /// <summary>A snapshot of the style at the time of the call.</summary>
    public GUIStyle style { get; init; } = null!;
    /// <summary>Text and texture colour: GUI.color × GUI.contentColor × the state's text colour for text.</summary>
    public Color color { get; init; }
    /// <summary>Background colour of buttons and boxes: GUI.color × GUI.backgroundColor.</summary>
    public Color backgroundColor { get; init; }
    /// <summary>The pointer was over the control.</summary>
    public bool hover { get; init; }
    /// <summary>The control was pressed.</summary>
    public bool active { get; init; }
    /// <summary>The control was enabled (GUI.enabled at the call).</summary>
    public bool enabled { get; init; }
    /// <summary>The interface pass (0-based, within the frame) that recorded it.</summary>
    public int pass { get; init; }
    /// <summary>GUI.depth at the call: lower depths draw on top.</summary>
    public int depth { get; init; }
}

/// <summary>The immediate-mode commands of the current frame, in call order; drawn after the retained UI.</summary>
public sealed class GuiFrame
{
    internal readonly List<GuiCommand> List = new();

    /// <summary>The commands recorded this frame, in call order.</summary>
    public IReadOnlyList<GuiCommand> commands => List;
    /// <summary>Interface passes run this frame.</summary>
    public int passCount { get; internal set; }

    /// <summary>The frame of the engine context running on this thread.</summary>
    public static GuiFrame Current => EngineContext.Current.GetModule<UIModule>().Gui.Frame;

    /// <summary>The frame of <paramref name="context"/>.</summary>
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
    private static ImmediateGuiState S
    {
        get
        {
            var ctx = EngineContext.Current;
            ctx.GetModule<EventSystem>();
            return ctx.GetModule<UIModule>().Gui;
        }
    }

    /// <summary>The styles of labels, buttons and boxes (setting null restores the defaults).</summary>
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

    /// <summary>Tints the backgrounds of buttons and boxes.</summary>
    public static Color backgroundColor
    {
        get => S.BackgroundColor;
        set => S.BackgroundColor = value;
    }

    /// <summary>Tints text and textures.</summary>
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

    /// <summary>Draw order of what follows: lower depths draw on top.</summary>
    public static int depth
    {
        get => S.Depth;
        set => S.Depth = value;
    }

    /// <summary>Text in <paramref name="position"/> (top-left pixels) with the skin's label style.</summary>
    public static void Label(Rect position, string text) => Label(position, text, S.Skin.label);

    /// <summary>Text in <paramref name="position"/> with <paramref name="style"/>.</summary>
    public static void Label(Rect position, string text, GUIStyle style) =>
        Record(GuiCommandKind.Label, position, text, style, false, false);

    /// <summary>A box with text, in the skin's box style.</summary>
    public static void Box(Rect position, string text) => Box(position, text, S.Skin.box);

    /// <summary>A box with text, in <paramref name="style"/>.</summary>
    public static void Box(Rect position, string text, GUIStyle style) =>
        Record(GuiCommandKind.Box, position, text, style, false, false);

    /// <summary>A texture as a label, in the skin's label style.</summary>
    public static void Label(Rect position, Texture image) => Label(position, image, S.Skin.label);

    /// <summary>A texture as a label, in <paramref name="style"/>.</summary>
    public static void Label(Rect position, Texture image, GUIStyle style) =>
        Record(GuiCommandKind.Label, position, "", style, false, false, image);

    /// <summary>Draws a texture in a rectangle, tinted by <see cref="color"/>. A missing texture draws nothing.</summary>
    public static void DrawTexture(Rect position, Texture? image) => DrawTexture(position, image, ScaleMode.StretchToFill);

    /// <summary>Draws <paramref name="image"/> in <paramref name="position"/>, fitted by <paramref name="scaleMode"/>; nothing for null.</summary>
    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode)
    {
        if (image == null) return;
        Record(GuiCommandKind.Texture, position, "", GUIStyle.none, false, false, image, scaleMode);
    }

    /// <summary>A texture button in the skin's button style; true in the pass in which it was clicked.</summary>
    public static bool Button(Rect position, Texture image) => Button(position, image, S.Skin.button);

    /// <summary>A texture button in <paramref name="style"/>; true in the pass in which it was clicked.</summary>
    public static bool Button(Rect position, Texture image, GUIStyle style) => ButtonCore(position, "", image, style);

    /// <summary>A text button in the skin's button style; true in the pass in which it was clicked.</summary>
    public static bool Button(Rect position, string text) => Button(position, text, S.Skin.button);

    /// <summary>A text button in <paramref name="style"/>; true in the pass in which it was clicked.</summary>
    public static bool Button(Rect position, string text, GUIStyle style) => ButtonCore(position, text, null, style);

    private static bool ButtonCore(Rect position, string text, Texture? image, GUIStyle style)
    {
        var s = S;
        var inside = position.Contains(s.PointerPosition);
        var active = s.PointerDown && s.PressedInside && position.Contains(s.PressPosition) && inside;
        var clicked = s.Enabled && s.ReleasePending && position.Contains(s.PressPosition) && position.Contains(s.ReleasePosition);
        Record(GuiCommandKind.Button, position, text, style, inside, active, image);
        return clicked;
    }

    private static void Record(GuiCommandKind kind, Rect rect, string text, GUIStyle style, bool hover, bool active,
        Texture? texture = null, ScaleMode scaleMode = ScaleMode.StretchToFill)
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
            texture = texture,
            scaleMode = scaleMode,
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
    /// <summary>Makes <paramref name="host"/> run the interface passes every frame, then <paramref name="afterPasses"/>.</summary>
    public static void Install(EngineHost host, Action? afterPasses = null)
    {
        // The pointer reaches the interface from the first frame on.
        host.Context.GetModule<EventSystem>();
        host.InterfacePasses = () =>
        {
            Run(host);
            afterPasses?.Invoke();
        };
    }

    /// <summary>One interface pass.</summary>
    public static void Run(EngineHost host)
    {
        host.Context.GetModule<EventSystem>();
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
