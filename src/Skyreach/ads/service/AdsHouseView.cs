using System.Globalization;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;

namespace Skyreach.Ads.Service;

/// <summary>
/// Draws the house ads of the local ads service over everything: the banner strip at the top of the screen
/// and the full-screen interstitial, whose close button appears after a short countdown. It lives on one
/// object that survives scene loads, created by the service the first time an ad is on screen.
/// </summary>
public class AdsHouseView : MonoBehaviour
{
    public const int SortingOrder = 1000;

    public AdsService? service;

    private GameObject? _banner, _interstitial;
    private Text? _bannerHeadline, _bannerBody, _headline, _body, _countdown, _cta;
    private Image? _bannerAccent, _accent;
    private Button? _close, _ctaButton;
    private AdsCreative? _bannerShown, _interstitialShown;

    public static AdsHouseView Create(AdsService service)
    {
        var canvas = UiTheme.CreateCanvas("House Ads", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<AdsHouseView>();
        view.service = service;
        view.Build(canvas.transform);
        view.Refresh();
        return view;
    }

    /// <summary>The banner strip, when one is on screen.</summary>
    public GameObject? BannerObject => _banner;

    /// <summary>The interstitial layer, when one is on screen.</summary>
    public GameObject? InterstitialObject => _interstitial;

    public Button? CloseButton => _close;

    private void Build(Transform root)
    {
        // Banner: the standard banner strip at the top centre.
        var size = AdsSize.Banner;
        var strip = UiTheme.Node(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.Width, size.Height * 0.8f));
        UiTheme.Panel(strip, UiTheme.Glass, 0f, rim: false).raycastTarget = true;
        _bannerAccent = AccentBar(strip);
        Badge(strip, new Vector2(24f, 0f));
        _bannerHeadline = UiTheme.LabelIn(strip, "Headline", "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.UpperLeft, FontStyle.Bold, new Vector4(80f, 10f, 16f, 12f));
        _bannerBody = UiTheme.LabelIn(strip, "Body", "", UiTheme.CaptionSize, UiTheme.TextSoft, TextAnchor.LowerLeft, FontStyle.Normal, new Vector4(80f, 10f, 16f, 12f));
        var bannerButton = strip.gameObject.AddComponent<Button>();
        // The banner takes a click, never the keyboard focus: the arrows stay with the game's own screens.
        bannerButton.navigable = false;
        bannerButton.onClick.AddListener(() =>
        {
            if (service?.VisibleBanner is { } b) service.ClickThrough(b, AdsSettings.CrossPromoLink);
        });
        _banner = strip.gameObject;

        // Interstitial: a scrim that takes every click, a card, a call to action and the close button.
        var layer = UiTheme.Fill(root, "Interstitial");
        var scrim = layer.gameObject.AddComponent<Image>();
        scrim.color = new Color(0.02f, 0.03f, 0.06f, 0.9f);
        scrim.raycastTarget = true;
        var card = UiTheme.Node(layer, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 480f));
        UiTheme.Panel(card, UiTheme.GlassLight, UiTheme.CardRadius);
        _accent = AccentBar(card);
        Badge(card, new Vector2(40f, 170f));
        _headline = UiTheme.Label(UiTheme.Node(card, "Headline", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -90f), new Vector2(780f, 80f)),
            "", UiTheme.DisplaySize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        _body = UiTheme.Label(UiTheme.Node(card, "Body", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -180f), new Vector2(760f, 120f)),
            "", UiTheme.HeadingSize, UiTheme.TextSoft, TextAnchor.UpperLeft);
        _body.horizontalOverflow = HorizontalWrapMode.Wrap;
        var ctaRt = UiTheme.Node(card, "CallToAction", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(360f, 72f));
        // Built with a caption, so the play icon stands at the left and the caption fills the room right of it;
        // each creative writes its own call to action into that caption.
        _ctaButton = UiTheme.Button(ctaRt, "PLAY", UiTheme.Icons.Play, UiTheme.ButtonKind.Primary);
        _cta = ctaRt.Find("Caption")!.GetComponent<Text>()!;
        _ctaButton.onClick.AddListener(() =>
        {
            if (service?.Showing is { } ad) service.ClickThrough(ad, AdsSettings.CrossPromoLink);
        });
        _countdown = UiTheme.Label(UiTheme.Node(card, "Countdown", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-28f, -24f), new Vector2(220f, 40f)),
            "", UiTheme.CaptionSize, UiTheme.TextDim, TextAnchor.MiddleRight);
        var closeRt = UiTheme.Node(card, "Close", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(56f, 56f));
        _close = UiTheme.Button(closeRt, "", MenuIcons.Close, UiTheme.ButtonKind.Secondary);
        _close.onClick.AddListener(() => service?.CloseInterstitial());
        _close.isCancel = true;
        _close.isDefault = true;
        _interstitial = layer.gameObject;
    }

    private static Image AccentBar(RectTransform panel)
    {
        var bar = UiTheme.Node(panel, "Accent", new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(panel.sizeDelta.X, 5f));
        var image = bar.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    private static void Badge(RectTransform parent, Vector2 position)
    {
        var badge = UiTheme.Node(parent, "AdBadge", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), position, new Vector2(44f, 26f));
        UiTheme.Panel(badge, UiTheme.Amber, 6f, rim: false);
        UiTheme.LabelIn(badge, "Text", "AD", UiTheme.CaptionSize, new Color(0.12f, 0.08f, 0.02f, 1f), TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (service == null) return;
        var banner = service.VisibleBanner;
        SetActive(_banner, banner != null);
        if (banner?.Creative is { } bc && bc != _bannerShown)
        {
            _bannerShown = bc;
            _bannerHeadline!.text = Test(banner) + bc.Headline;
            _bannerBody!.text = bc.Body;
            _bannerAccent!.color = bc.Accent;
        }

        var ad = service.Showing;
        SetActive(_interstitial, ad != null);
        if (ad == null) return;
        if (ad.Creative is { } c && c != _interstitialShown)
        {
            _interstitialShown = c;
            _headline!.text = Test(ad) + c.Headline;
            _body!.text = c.Body;
            _cta!.text = c.CallToAction;
            _accent!.color = c.Accent;
        }
        var canClose = service.CanClose;
        SetActive(_close?.gameObject, canClose);
        _countdown!.text = canClose ? "" : "Close in " + Math.Ceiling(service.CloseCountdown).ToString(CultureInfo.InvariantCulture);
    }

    private static string Test(AdsAd ad) => ad.UnitId.StartsWith("test/", StringComparison.Ordinal) ? "TEST AD · " : "";

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Exists() && go.activeSelf != active) go.SetActive(active);
    }
}
