/*
 * Draws the house video as an animated UI canvas and keeps it in step with the ads service. Create
 * makes the canvas and has Build lay out the whole picture once, leaving it hidden; Show then
 * turns it on and off. While it is shown, Refresh runs each frame and works out positions, card
 * text, progress and the skip button afresh from the service's elapsed time. No animation state is
 * kept between frames, so the picture follows that time wherever it stands.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;

namespace Skyreach.Ads.Service;

/// <summary>
/// Plays the house video of the rewarded-video unit over everything: a short trailer the game draws itself (a
/// plane weaving through rings over drifting clouds, with the game's modes told card by card), a progress bar,
/// and the skip button that appears once the video has played for <see cref="AdsSettings.VideoSkipDelay"/>
/// seconds. It lives on one object that survives scene loads, created the first time a video plays.
/// </summary>
public class AdsVideoView : MonoBehaviour
{
    public const int SortingOrder = 1050;

    /// <summary>The trailer's cards, one every <see cref="CardSeconds"/> seconds.</summary>
    public static readonly (string Headline, string Body)[] Cards =
    {
        ("SKYREACH", "Arcade flight over jungle, desert, snow and open sea."),
        ("MISSIONS", "Take off, fly the rings, land and park."),
        ("RACES", "Race the clock through the rings, checkpoint by checkpoint."),
        ("THE HANGAR", "Five planes and a helicopter, each with a feel of its own."),
        ("FREE FLIGHT", "Take any aircraft you own anywhere you like."),
    };

    /// <summary>
    /// Five cards at three seconds each make a full round of 15 seconds, after which the first card
    /// returns.
    /// </summary>
    public const float CardSeconds = 3f;

    /// <summary>
    /// Set by Create before Build runs. While it is null, Refresh does nothing and a click on the
    /// skip button has no effect.
    /// </summary>
    public AdsService? service;

    /// <summary>
    /// Build assigns this after the other parts, so once it is set, Refresh can use them without
    /// null checks of their own.
    /// </summary>
    private GameObject? _layer;
    private RectTransform? _plane, _ringA, _ringB;
    private RectTransform[] _clouds = Array.Empty<RectTransform>();
    private Text? _headline, _body, _countdown;
    private Image? _progress;
    private Button? _skip;

    public static AdsVideoView Create(AdsService service)
    {
        var canvas = UiTheme.CreateCanvas("House Video", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<AdsVideoView>();
        view.service = service;
        view.Build(canvas.transform);
        return view;
    }

    public GameObject? Layer => _layer;
    public Button? SkipButton => _skip;
    public Text? Headline => _headline;

    private void Build(Transform root)
    {
        var layer = UiTheme.Fill(root, "Video");
        var sky = layer.gameObject.AddComponent<Image>();
        sky.color = new Color(0.16f, 0.38f, 0.66f, 1f);
        sky.raycastTarget = true; // nothing under the video takes a click
        var ground = UiTheme.Node(layer, "Ground", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 170f));
        // Stretches the strip along the whole bottom edge: with the anchors at both sides, a width
        // delta of 0 means the parent's full width, replacing the 1280 given above.
        ground.anchorMin = Vector2.Zero;
        ground.anchorMax = new Vector2(1f, 0f);
        ground.sizeDelta = new Vector2(0f, 170f);
        ground.gameObject.AddComponent<Image>().color = new Color(0.22f, 0.46f, 0.22f, 1f);

        _clouds = new RectTransform[5];
        for (var i = 0; i < _clouds.Length; i++)
        {
            // Sizes shrink from 220 by 64 for cloud 0 to 148 by 44 for cloud 4, and Refresh moves
            // the smaller ones faster.
            var cloud = UiTheme.Node(layer, "Cloud " + i, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f - i * 18f, 64f - i * 5f));
            UiTheme.Panel(cloud, new Color(1f, 1f, 1f, 0.75f), 32f, rim: false);
            _clouds[i] = cloud;
        }
        _ringA = UiTheme.Node(layer, "Ring A", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        UiTheme.Icon(_ringA, UiTheme.Icons.Ring, UiTheme.Amber);
        _ringB = UiTheme.Node(layer, "Ring B", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        UiTheme.Icon(_ringB, UiTheme.Icons.Ring, UiTheme.AmberDeep);
        _plane = UiTheme.Node(layer, "Plane", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        UiTheme.Icon(_plane, MenuIcons.Plane, UiTheme.TextBright);

        var card = UiTheme.Node(layer, "Card", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(56f, 56f), new Vector2(760f, 150f));
        UiTheme.Panel(card, UiTheme.Glass, UiTheme.CardRadius);
        UiTheme.AccentStrip(card, UiTheme.Amber);
        _headline = UiTheme.Label(UiTheme.Node(card, "Headline", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(34f, -16f), new Vector2(700f, 64f)),
            "", UiTheme.DisplaySize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        _body = UiTheme.Label(UiTheme.Node(card, "Body", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -90f), new Vector2(700f, 40f)),
            "", UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.MiddleLeft);

        var badge = UiTheme.Node(layer, "AdBadge", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -32f), new Vector2(120f, 32f));
        UiTheme.Panel(badge, UiTheme.Amber, 8f, rim: false);
        UiTheme.LabelIn(badge, "Text", "AD · VIDEO", UiTheme.CaptionSize, new Color(0.12f, 0.08f, 0.02f, 1f), TextAnchor.MiddleCenter, FontStyle.Bold);
        var bar = UiTheme.Node(layer, "Progress", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(1180f, 10f));
        _progress = UiTheme.Meter(bar, UiTheme.Amber);
        _countdown = UiTheme.Label(UiTheme.Node(layer, "Countdown", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -32f), new Vector2(240f, 40f)),
            "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleRight, FontStyle.Bold);
        _skip = UiTheme.Button(UiTheme.Node(layer, "Skip", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-32f, -24f), new Vector2(170f, 56f)),
            "SKIP", UiTheme.Icons.Next, UiTheme.ButtonKind.Secondary);
        // The service is read at the moment of the click, not captured here.
        _skip.onClick.AddListener(() => service?.SkipVideo());
        _skip.isCancel = true;
        _layer = layer.gameObject;
        // Only the layer is hidden. This component sits on the canvas object above it, so it stays
        // active and Show can bring the layer back.
        _layer.SetActive(false);
    }

    internal void Show(bool shown)
    {
        if (_layer.Exists() && _layer.activeSelf != shown) _layer.SetActive(shown);
        // Fills in the picture at once rather than at the next Update. This only works if the
        // service already reports a playing video, since Refresh returns early otherwise.
        if (shown) Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (service?.PlayingVideo == null || !_layer.Exists() || !_layer.activeSelf) return;
        var t = service.VideoElapsed;
        // Clouds drift right to left at their own speeds; the plane weaves and banks; two rings come at it.
        for (var i = 0; i < _clouds.Length; i++)
        {
            var speed = 60f + i * 35f;
            // The remainder wraps each cloud from just above -200 back to 1400, and 310 per index
            // spreads them out. Cloud 2 at 10 s: speed 130 gives 1300 + 620 = 1920, remainder 320,
            // so x is 1080.
            var x = 1400f - (t * speed + i * 310f) % 1600f;
            _clouds[i].anchoredPosition = new Vector2(x, 150f - i * 55f);
        }
        var weave = MathF.Sin(t * 1.3f);
        _plane!.anchoredPosition = new Vector2(120f + 60f * MathF.Sin(t * 0.7f), 40f + 70f * weave);
        // The cosine is the rate of the weave, so the bank peaks at 25 degrees as the plane
        // crosses mid-height and is level at the top and bottom.
        _plane.localRotation = Quat.Euler(0f, 0f, -25f * MathF.Cos(t * 1.3f));
        Ring(_ringA!, t, 0f);
        Ring(_ringB!, t, 1.5f);
        // At 7 s the index is 2 (RACES); at 16 s it is 5, which wraps to 0.
        var card = Cards[(int)(t / CardSeconds) % Cards.Length];
        _headline!.text = card.Headline;
        _body!.text = card.Body;
        _progress!.fillAmount = Mathf.Clamp01(t / AdsSettings.VideoLength);
        var canSkip = service.CanSkipVideo;
        if (_skip.Exists() && _skip.gameObject.activeSelf != canSkip) _skip.gameObject.SetActive(canSkip);
        // Rounded up, so 1.2 s left reads 2 and the count does not show 0 while time remains.
        _countdown!.text = canSkip ? "" : "Skip in " + Math.Ceiling(AdsSettings.VideoSkipDelay - t).ToString(CultureInfo.InvariantCulture);
    }

    // A ring grows from the horizon towards the viewer over three seconds, then starts again.
    private static void Ring(RectTransform ring, float t, float offset)
    {
        // Runs from 0 up to just under 1. An offset of 1.5 is half a cycle, so one ring is midway
        // when the other starts.
        var k = (t + offset) % 3f / 3f;
        ring.anchoredPosition = new Vector2(220f + 140f * k, 30f + 40f * MathF.Sin(offset + t * 0.5f));
        // Squaring makes the growth speed up as the ring nears: 0.3 at the start, 0.9 halfway and
        // almost 2.7 at the end.
        ring.localScale = new Vector3(0.3f + 2.4f * k * k);
    }
}
