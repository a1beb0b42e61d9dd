/*
 * Builds the showroom's canvas and the parts that keep running after it. Build calls
 * BuildInterface as its last step; there Element makes and anchors the rects, while Label and
 * ButtonAt add text and buttons on top of it. One lazily made two-colour texture is shared by the
 * sprite, the raw image and ShowroomGui. ShowroomGui and ShowroomSound sit on the canvas object
 * and are driven by their OnGUI and Start callbacks, the first drawing in screen coordinates, the
 * second synthesising its clips and then repeating a chime.
 */
using System.Numerics;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Scenes;

public static partial class Showroom
{
    /// <summary>The solid badge at the top-right corner (80×80 reference pixels, 20 from the edges).</summary>
    public static readonly Color BadgeColor = Color.FromBytes(200, 40, 160);
    /// <summary>
    /// An alpha of 220 out of 255, about 0.86, lets a little of the scene show through the panel.
    /// </summary>
    public static readonly Color PanelColor = Color.FromBytes(20, 28, 44, 220);
    public static readonly Color AccentColor = Color.FromBytes(255, 170, 30);

    /// <summary>The two colours of the test sprite: its top half and its bottom half (its left quarter is clear).</summary>
    public static readonly Color SpriteTop = Color.FromBytes(250, 210, 20);
    public static readonly Color SpriteBottom = Color.FromBytes(230, 60, 20);

    /// <summary>32×32 pixels: rows from the bottom 0–15 <see cref="SpriteBottom"/>, 16–31 <see cref="SpriteTop"/>,
    /// columns 0–7 transparent. Drawn as a sprite (top right, under the badge), as a raw image of its lower
    /// half (left of the sprite) and through the immediate-mode interface (under the sprite).</summary>
    public static readonly Lazy<Texture2D> TwoColourTexture = new(() =>
    {
        // The factory runs on the first read of Value and the result is kept, so later readers and
        // later builds share this one texture; changing it changes every place that draws it.
        // Point filtering keeps the edges between the colours sharp when it is enlarged.
        var t = new Texture2D(32, 32) { name = "two-colour", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                t.SetPixel(x, y, x < 8 ? Color.clear : y < 16 ? SpriteBottom : SpriteTop);
        t.Apply();
        return t;
    });

    /// <summary>
    /// A partial method without a body has its calls dropped, so if this body were removed Build
    /// would still compile and simply show no interface.
    /// </summary>
    static partial void BuildInterface()
    {
        // The RectTransform is asked for at creation because the cast to root below depends on it.
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        var root = (RectTransform)canvasGo.transform;

        var badge = Element("Badge", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(80, 80));
        badge.gameObject.AddComponent<Image>().color = BadgeColor;

        var icon = Element("Sprite icon", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -120), new Vector2(80, 80));
        icon.gameObject.AddComponent<Image>().sprite = Sprite.Create(TwoColourTexture.Value);
        var raw = Element("Raw image", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-120, -120), new Vector2(80, 80));
        var rawImage = raw.gameObject.AddComponent<RawImage>();
        rawImage.texture = TwoColourTexture.Value;
        // The lower half in v covers rows 0–15, so only the bottom colour and the clear left
        // quarter appear. Those 32×16 texels fill an 80×80 rect, each drawn 2.5 wide and 5 high.
        rawImage.uvRect = new Rect(0f, 0f, 1f, 0.5f);

        // Rows inside are placed from the panel's top-left corner with y going negative downwards.
        // The last one, the scroll view, starts at 276 and is 44 high, so it ends at 320 of the
        // 330 available; another row needs a taller panel.
        var panel = Element("Panel", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(340, 330));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.color = PanelColor;
        panelImage.cornerRadius = 14f;

        Label(panel, "Title", "Skyreach showroom", 26, FontStyle.Bold, new Vector2(16, -12), new Vector2(310, 34), Color.white);
        Label(panel, "Subtitle", "Every drawable feature at once — DejaVu Sans.", 14, FontStyle.Normal, new Vector2(16, -48), new Vector2(310, 20), new Color(0.8f, 0.85f, 0.95f));

        ButtonAt(panel, "Play", new Vector2(16, -80), AccentColor, Color.FromBytes(30, 20, 10));
        ButtonAt(panel, "Options", new Vector2(176, -80), Color.FromBytes(60, 120, 220), Color.white);

        // Slider: background, fill and handle.
        var sliderRt = Element("Slider", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -140), new Vector2(300, 20));
        sliderRt.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.18f);
        var fillArea = Element("Fill", sliderRt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fillArea.gameObject.AddComponent<Image>();
        fillImage.color = AccentColor;
        // Anchored along the left edge and stretched vertically, so the 6 is added to the slider's
        // height of 20: the handle is 18 wide and 26 high, 3 over on each side.
        var handle = Element("Handle", sliderRt, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(18, 6));
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.color = Color.white;
        handleImage.cornerRadius = 6f;
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.fillRect = fillArea;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.value = 65;

        // Filled images: a radial gauge and a horizontal bar.
        var gaugeBack = Element("Gauge back", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -176), new Vector2(90, 90));
        gaugeBack.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.12f);
        var gauge = Element("Gauge", gaugeBack, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var gaugeImage = gauge.gameObject.AddComponent<Image>();
        gaugeImage.color = Color.FromBytes(80, 220, 120);
        gaugeImage.type = Image.Type.Filled;
        gaugeImage.fillMethod = Image.FillMethod.Radial360;
        gaugeImage.fillOrigin = (int)Image.Origin360.Top;
        // A fill of 0.7 covers 252 of the 360 degrees, measured from the top.
        gaugeImage.fillAmount = 0.7f;
        var bar = Element("Fuel bar", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(122, -176), new Vector2(194, 18));
        var barImage = bar.gameObject.AddComponent<Image>();
        barImage.color = Color.FromBytes(230, 70, 60);
        barImage.type = Image.Type.Filled;
        barImage.fillMethod = Image.FillMethod.Horizontal;
        // This amount and the "Fuel 45 %" caption below are separate literals, so change them
        // together.
        barImage.fillAmount = 0.45f;
        Label(panel, "Fuel", "Fuel 45 %", 14, FontStyle.Normal, new Vector2(122, -198), new Vector2(194, 20), Color.white);

        // Scroll view: a clipped viewport over a row of cards wider than it, scrolled part way.
        var viewport = Element("Scroll view", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -276), new Vector2(308, 44));
        viewport.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.35f);
        viewport.gameObject.AddComponent<RectMask2D>();
        // The content is 8 × 84 = 672 wide in a viewport of 308, and the −60 offset stands for the
        // scrolled distance. Card 0 starts at 4 − 60 = −56 and is 78 wide, so only its last 22 are
        // visible.
        var content = Element("Content", viewport, new Vector2(0, 1), new Vector2(0, 1), new Vector2(-60, 0), new Vector2(8 * 84, 44));
        for (var i = 0; i < 8; i++)
        {
            var card = Element($"Card {i}", content, new Vector2(0, 1), new Vector2(0, 1), new Vector2(4 + i * 84, -4), new Vector2(78, 36));
            var img = card.gameObject.AddComponent<Image>();
            // Dividing by 7, the last index, gives card 0 the pure blue and card 7 the pure pink.
            img.color = Color.Lerp(Color.FromBytes(70, 140, 240), Color.FromBytes(240, 90, 140), i / 7f);
            img.cornerRadius = 6f;
            Label(card, "Label", $"Level {i + 1}", 13, FontStyle.Bold, Vector2.Zero, new Vector2(78, 36), Color.white, TextAnchor.MiddleCenter);
        }

        canvasGo.AddComponent<ShowroomGui>();
        canvasGo.AddComponent<ShowroomSound>();
    }

    /// <summary>
    /// Position and size are read against the anchors: with equal anchors, size is the element's
    /// own size, and with stretched ones it is added to the parent's extent, so zero fills the
    /// parent exactly.
    /// </summary>
    private static RectTransform Element(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        // On an axis with equal anchors the pivot follows the anchor, otherwise it is the middle.
        // The badge, anchored at (1, 1), gets pivot (1, 1), so position (−20, −20) is the gap from
        // its own top-right corner to the canvas corner.
        rt.pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        if (anchorMin == Vector2.Zero && anchorMax == new Vector2(0, 1)) rt.pivot = new Vector2(0, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, FontStyle style, Vector2 position, Vector2 box, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rt = Element(name, parent, new Vector2(0, 1), new Vector2(0, 1), position, box);
        // A centred label at position zero is stretched over its parent and its box is ignored,
        // which is why ButtonAt can pass a zero box. Any other label keeps its box at the parent's
        // top-left corner.
        if (position == Vector2.Zero && alignment == TextAnchor.MiddleCenter)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
        }
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = style;
        t.color = color;
        t.alignment = alignment;
        // Text takes no pointer hits, so a press on a caption lands on the graphic behind it.
        t.raycastTarget = false;
        return t;
    }

    private static Button ButtonAt(RectTransform parent, string caption, Vector2 position, Color background, Color textColor)
    {
        var rt = Element(caption + " button", parent, new Vector2(0, 1), new Vector2(0, 1), position, new Vector2(148, 44));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = background;
        img.cornerRadius = 10f;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(() => Debug.Log($"{caption} pressed in the showroom."));
        var label = Label(rt, "Text", caption, 18, FontStyle.Bold, Vector2.Zero, Vector2.Zero, textColor, TextAnchor.MiddleCenter);
        label.raycastTarget = false;
        return button;
    }
}

/// <summary>The showroom's immediate-mode interface: a label and a button drawn over the canvas.</summary>
public sealed class ShowroomGui : MonoBehaviour
{
    private readonly GUIStyle _style = new() { fontSize = 18, fontStyle = FontStyle.Bold };

    protected override void OnGUI()
    {
        _style.normal.textColor = new Color(1f, 1f, 0.6f);
        GUI.Label(new Rect(20, Screen.height - 40, 700, 30), $"Immediate-mode label · frame {Time.frameCount}", _style);
        // The call both draws the button and reports the press, so it has to be made on every
        // OnGUI pass.
        if (GUI.Button(new Rect(Screen.width - 180, Screen.height - 50, 160, 34), "GUI button")) Debug.Log("GUI button pressed in the showroom.");
        // This lines up under the canvas sprite when one reference pixel equals one screen pixel:
        // the sprite ends 200 from the top and this starts at 220.
        GUI.DrawTexture(new Rect(Screen.width - 100, 220, 80, 80), Showroom.TwoColourTexture.Value);
    }
}

/// <summary>A soft looping hum and a chime every few seconds, so the showroom exercises the sound output.</summary>
public sealed class ShowroomSound : MonoBehaviour
{
    private AudioSource? _source;
    private AudioClip? _chime;

    protected override void Start()
    {
        const int rate = 22050;
        var hum = new float[rate];
        // One second holds 110 whole cycles, so the end meets the start without a click; a
        // fractional frequency would break the loop. The float factors come first, which keeps i /
        // rate from becoming an integer division.
        for (var i = 0; i < hum.Length; i++) hum[i] = 0.08f * MathF.Sin(2f * MathF.PI * 110f * i / rate);
        var chime = new float[rate / 2];
        // The half-second chime decays to e^−3, about 5 % of its starting level, so its cut-off is
        // barely heard.
        for (var i = 0; i < chime.Length; i++) chime[i] = 0.3f * MathF.Sin(2f * MathF.PI * 880f * i / rate) * MathF.Exp(-6f * i / rate);
        _chime = AudioClip.Create("chime", chime, 1, rate);
        _source = gameObject.AddComponent<AudioSource>();
        _source.clip = AudioClip.Create("hum", hum, 1, rate);
        _source.loop = true;
        _source.volume = 0.5f;
        _source.Play();
        // Scheduled last, once both clip and source exist; the first chime comes after 1 second,
        // then one every 3 seconds.
        InvokeRepeating(Chime, 1f, 3f);
    }

    /// <summary>
    /// Does nothing until Start has set the source. Start assigns the chime clip before the source,
    /// so a source that is present implies a clip.
    /// </summary>
    private void Chime() => _source?.PlayOneShot(_chime);
}
