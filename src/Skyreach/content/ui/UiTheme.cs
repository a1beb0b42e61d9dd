using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Ui;

/// <summary>
/// The game's look in one place: the palette, the type scale, the rounded-panel radii and the widget recipes
/// every screen is built from (panels, labels, buttons with icons, meters). Layouts are in 1280×720 reference
/// pixels; the canvas scales them to the window. The icons are drawn procedurally (UiTheme.Icons.cs).
/// </summary>
public static partial class UiTheme
{
    // Palette: deep navy glass panels, warm amber for what matters, sky blue for controls.
    public static readonly Color Glass = new(0.05f, 0.08f, 0.13f, 0.78f);
    public static readonly Color GlassLight = new(0.10f, 0.15f, 0.23f, 0.82f);
    public static readonly Color GlassEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Scrim = new(0.02f, 0.03f, 0.06f, 0.62f);
    public static readonly Color Amber = new(1f, 0.73f, 0.18f, 1f);
    public static readonly Color AmberDeep = new(0.93f, 0.52f, 0.10f, 1f);
    public static readonly Color Sky = new(0.26f, 0.67f, 1f, 1f);
    public static readonly Color SkyDeep = new(0.12f, 0.42f, 0.80f, 1f);
    public static readonly Color Danger = new(0.94f, 0.27f, 0.22f, 1f);
    public static readonly Color Success = new(0.30f, 0.84f, 0.47f, 1f);
    public static readonly Color TextBright = new(1f, 1f, 1f, 1f);
    public static readonly Color TextSoft = new(0.78f, 0.85f, 0.93f, 1f);
    public static readonly Color TextDim = new(0.55f, 0.63f, 0.74f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Coin = new(1f, 0.82f, 0.25f, 1f);

    // Type scale (reference pixels).
    public const int DisplaySize = 56;
    public const int TitleSize = 40;
    public const int HeadingSize = 28;
    public const int BodySize = 22;
    public const int CaptionSize = 16;
    public const int ReadoutSize = 38;

    // Corner radii.
    public const float PanelRadius = 18f;
    public const float CardRadius = 26f;
    public const float ButtonRadius = 16f;
    public const float PillRadius = 22f;

    public enum ButtonKind
    {
        Primary,
        Secondary,
        Quiet,
    }

    /// <summary>A root canvas drawn above lower sorting orders.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        return canvas;
    }

    /// <summary>An empty UI object. Anchor and pivot 0..1 from the bottom left; position and size in reference pixels.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool active = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (!active) go.SetActive(false);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An empty UI object that fills its parent, less the insets (left, bottom, right, top).</summary>
    public static RectTransform Fill(Transform parent, string name, Vector4 insets = default, bool active = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (!active) go.SetActive(false);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(insets.X, insets.Y);
        rt.offsetMax = new Vector2(-insets.Z, -insets.W);
        return rt;
    }

    /// <summary>A rounded glass panel with a faint rim.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = PanelRadius, bool rim = true)
    {
        if (rim)
        {
            var edge = Fill(rt, "Rim", new Vector4(-1.5f, -1.5f, -1.5f, -1.5f));
            var edgeImage = edge.gameObject.AddComponent<Image>();
            edgeImage.color = GlassEdge;
            edgeImage.cornerRadius = radius + 1.5f;
            edgeImage.raycastTarget = false;
        }
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = style;
        label.raycastTarget = false;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>A label as a child filling <paramref name="parent"/> less the insets.</summary>
    public static Text LabelIn(Transform parent, string name, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        FontStyle style = FontStyle.Normal, Vector4 insets = default) =>
        Label(Fill(parent, name, insets), text, size, color, alignment, style);

    /// <summary>An icon image tinted <paramref name="color"/>.</summary>
    public static Image Icon(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        AssignSprite(image, sprite);
        image.color = color;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with an optional icon left of its caption (or centred when it has no caption).</summary>
    public static Button Button(RectTransform rt, string caption, Sprite? icon, ButtonKind kind, int fontSize = BodySize)
    {
        var (face, ink) = kind switch
        {
            ButtonKind.Primary => (Amber, new Color(0.12f, 0.08f, 0.02f, 1f)),
            ButtonKind.Secondary => (GlassLight, TextBright),
            _ => (new Color(1f, 1f, 1f, 0.08f), TextSoft),
        };
        var radius = Math.Min(ButtonRadius, rt.sizeDelta.Y / 2f);
        var rim = Fill(rt, "Rim", new Vector4(-2f, -2f, -2f, -2f));
        var rimImage = rim.gameObject.AddComponent<Image>();
        rimImage.color = kind == ButtonKind.Primary ? new Color(1f, 0.9f, 0.6f, 0.35f) : GlassEdge;
        rimImage.cornerRadius = radius + 2f;
        rimImage.raycastTarget = false;
        var image = rt.gameObject.AddComponent<Image>();
        image.color = face;
        image.cornerRadius = radius;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var h = rt.sizeDelta.Y;
        if (icon != null)
        {
            var iconSize = Math.Min(h * 0.56f, 40f);
            var iconRt = string.IsNullOrEmpty(caption)
                ? Node(rt, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize))
                : Node(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(h * 0.32f, 0f), new Vector2(iconSize, iconSize));
            Icon(iconRt, icon, ink);
        }
        if (!string.IsNullOrEmpty(caption))
        {
            var left = icon != null ? h * 0.32f + Math.Min(h * 0.56f, 40f) + 6f : 10f;
            LabelIn(rt, "Caption", caption, fontSize, ink, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(left, 0f, 10f, 0f));
        }
        return button;
    }

    /// <summary>A horizontal meter: a rounded track and a fill image (fill fraction 0..1) tinted <paramref name="fill"/>.</summary>
    public static Image Meter(RectTransform rt, Color fill, float initial = 0f)
    {
        var track = rt.gameObject.AddComponent<Image>();
        track.color = Track;
        track.cornerRadius = rt.sizeDelta.Y / 2f;
        track.raycastTarget = false;
        var bar = Fill(rt, "Fill", new Vector4(3f, 3f, 3f, 3f)).gameObject.AddComponent<Image>();
        bar.color = fill;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = initial;
        bar.cornerRadius = Math.Max(0f, rt.sizeDelta.Y / 2f - 3f);
        bar.raycastTarget = false;
        return bar;
    }

    private static void AssignSprite(Image image, Sprite sprite) => image.sprite = sprite;

    /// <summary>A thin accent strip along the left edge of a panel.</summary>
    public static void AccentStrip(RectTransform panel, Color color, float width = 6f)
    {
        var strip = Node(panel, "Accent", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(width, panel.sizeDelta.Y - 22f));
        var image = strip.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = width / 2f;
        image.raycastTarget = false;
    }
}
