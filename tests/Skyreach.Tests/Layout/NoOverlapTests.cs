using System.Numerics;
using Skyreach.Ads.Service;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;
using Skyreach.Tests.Menus;

namespace Skyreach.Tests.Layout;

/// <summary>
/// Nothing on the flight HUD or in the menu paints over anything else, at the three window sizes the game is
/// played at: no line of text crosses another or an icon, no text runs out of its button, and the HUD's blocks
/// (level, ring count, objective, pause, speed, AUTO, throttle, gear, waypoint arrow and its distance) stay
/// apart wherever the waypoint arrow points.
/// </summary>
public class NoOverlapTests
{
    public static IEnumerable<object[]> Sizes() => new[] { new object[] { 1280, 720 }, new object[] { 1920, 1080 }, new object[] { 960, 540 } };

    // The backend tells the interface and the cameras the window's size. Text is measured as wide as the
    // interface font's bold capitals run, wider than the headless default, so a close fit still shows.
    private static void Size(int w, int h)
    {
        UISettings.textMeasurer = new WideCapitals();
        Screen.SetResolution(w, h);
        Camera.screenSize = new Vector2(w, h);
    }

    private static void AssertClear(string where, List<string> problems) =>
        Assert.True(problems.Count == 0, $"{where}:\n" + string.Join("\n", problems.Take(12)));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_flight_hud_keeps_its_elements_apart_wherever_the_arrow_points(int w, int h)
    {
        using var kit = new GameplayKit(0, 3, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        Size(w, h);
        kit.Seconds(4f);
        var gm = kit.Gm;
        var hud = gm.gamePlayUI!;
        var plane = gm.currentPlane!;
        plane.stopAutoRotate = true;
        // Everything the HUD can show at once: the AUTO mark, the gear button, the ring count.
        hud.GetComponent<FlightStatus>()!.autoMark!.SetActive(true);
        gm.ActivateGearOnButton();
        kit.Seconds(0.5f);
        var status = hud.GetComponent<FlightStatus>()!;
        status.enabled = false; // keep the AUTO mark up

        var ring = WaypointMarker.ActiveTarget()!;
        var marker = hud.GetComponentInChildren<WaypointMarker>()!;
        var t = plane.transform;
        // Round the compass in the plane's own frame, so the arrow visits every edge and corner.
        for (var deg = 0; deg < 360; deg += 15)
        {
            var a = deg * MathF.PI / 180f;
            ring.position = t.position + (t.right * MathF.Cos(a) + t.up * MathF.Sin(a)) * 300f - t.forward * 50f;
            kit.Frames(1);
            Assert.True(marker.Shown && !marker.OnScreen, $"the arrow is not up at {deg} degrees");
            var where = $"{w}x{h}, arrow at {deg} degrees";
            var pieces = ScreenInk.Collect(hud.transform);
            AssertClear(where, ScreenInk.Crossings(pieces));
            AssertClear(where, ScreenInk.BlockCrossings(new[] { hud.transform, gm.jetUI!.transform, marker.transform }));
            AssertClear(where, ScreenInk.Spills(pieces));
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_ring_marker_its_distance_and_the_AUTO_mark_keep_clear_of_the_hint_the_speed_and_the_nose(int w, int h)
    {
        using var kit = new GameplayKit(0, 3, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        Size(w, h);
        kit.Seconds(4f);
        var gm = kit.Gm;
        var hud = gm.gamePlayUI!;
        var plane = gm.currentPlane!;
        plane.stopAutoRotate = true;
        // A first-flight hint up, and the AUTO mark with it.
        var coach = gm.GetComponent<FirstFlightCoach>()!;
        coach.enabled = false;
        coach.hintCard!.SetActive(true);
        coach.hintText!.text = "The arrow on the screen points to the next ring: fly through it.";
        var status = hud.GetComponent<FlightStatus>()!;
        kit.Frames(1);
        status.enabled = false;
        status.autoMark!.SetActive(true);
        status.noseMark!.gameObject.SetActive(true);

        var ring = WaypointMarker.ActiveTarget()!;
        var marker = hud.GetComponentInChildren<WaypointMarker>()!;
        var t = plane.transform;
        // The ring anywhere ahead, low and high, left and right, down to just under the nose.
        for (var x = -160f; x <= 160f; x += 40f)
        {
            for (var y = -130f; y <= 40f; y += 17f)
            {
                ring.position = t.position + t.forward * 400f + t.right * x + t.up * y;
                kit.Frames(1);
                if (!marker.OnScreen) continue;
                var where = $"{w}x{h}, ring at ({x}, {y}) off the nose";
                // The nose mark inside the ring marker is the aim: flying it into the ring is the point.
                var crossings = ScreenInk.BlockCrossings(new[] { hud.transform, marker.transform })
                    .Where(c => !(c.Contains("/Marker ", StringComparison.Ordinal) && c.Contains("/NoseMark ", StringComparison.Ordinal))).ToList();
                AssertClear(where, crossings);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_panels_keep_text_and_icons_apart(int w, int h)
    {
        using var kit = new MenuKit(levels: ShippedLevelsFlightTests.Shipped);
        Size(w, h);
        kit.Frames(2);
        // The daily calendar opens over the menu on the first day; it is a modal card of its own.
        if (kit.Menu.Daily.Panel.activeSelf) kit.Menu.Daily.Panel.SetActive(false);
        var canvas = kit.Menu.Play.GetComponentInParent<Canvas>()!.transform;
        void Check(string panel)
        {
            kit.Frames(30);
            var pieces = ScreenInk.Collect(canvas);
            AssertClear($"{w}x{h}, {panel}", ScreenInk.Crossings(pieces));
            AssertClear($"{w}x{h}, {panel}", ScreenInk.Spills(pieces));
        }
        Check("main menu");
        MenuKit.Click(kit.Menu.Play);
        Check("aircraft selection");
        MenuKit.Click(kit.Menu.PlaneNext);
        Check("mode selection");
        MenuKit.Click(kit.Menu.ModeCards[0]);
        Check("mission levels");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_house_ad_keeps_its_icons_and_text_apart_on_the_banner_and_the_full_screen_card(int w, int h)
    {
        using var host = new EngineHost(new EngineHostOptions { Device = new FakeDevice() });
        Size(w, h);
        var service = host.Context.GetModule<AdsService>();
        service.FrequencyCap = AdsFrequencyCap.None;
        service.LoadPolicy = (_, _, _) => new AdsLoadOutcome(0.1f, true);
        new AdsBannerView(service, "skyreach/house/banner", AdsSize.Banner, AdsPosition.Top).LoadAd(AdsRequest.Empty);
        var seen = new HashSet<string>();
        // The house creatives are served in turn: one round shows each of them once.
        foreach (var _ in AdsCreative.House)
        {
            var ad = new AdsInterstitial(service, "skyreach/house/interstitial");
            ad.LoadAd(AdsRequest.Empty);
            host.RunSeconds(0.2f, 1f / 60f);
            ad.Show();
            host.RunFrames(2, 1f / 60f);
            var view = service.View!;
            Assert.True(view.InterstitialObject!.activeInHierarchy);
            Assert.True(view.BannerObject!.activeInHierarchy);
            seen.Add(service.Showing!.Creative!.Headline);
            var where = $"{w}x{h}, {service.Showing.Creative.Headline}";
            foreach (var part in new[] { view.InterstitialObject.transform, view.BannerObject.transform })
            {
                var pieces = ScreenInk.Collect(part);
                AssertClear(where, ScreenInk.Crossings(pieces));
                AssertClear(where, ScreenInk.Spills(pieces));
            }
            service.CloseInterstitial();
            host.RunFrames(2, 1f / 60f);
        }
        Assert.Equal(AdsCreative.House.Count, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_result_panel_its_emblem_and_its_side_cards_stay_clear_of_the_banner(int w, int h)
    {
        using var kit = new GameplayKit(1, 0);
        Size(w, h);
        var service = kit.Host.Context.GetModule<AdsService>();
        service.LoadPolicy = (_, _, _) => new AdsLoadOutcome(0.1f, true);
        new AdsBannerView(service, "skyreach/house/banner", AdsSize.Banner, AdsPosition.Top).LoadAd(AdsRequest.Empty);
        kit.Seconds(2f);
        var gm = kit.Gm;
        for (var i = 0; i < gm.currentLevelData!.levelsCheckpoints.Length; i++) gm.CheckPointCollected();
        // The last checkpoint puts the flight HUD away (and with it the banner's wait), then the panel opens.
        gm.gamePlayUI!.SetActive(false);
        gm.StartCoroutine(gm.LevelComplete, 0.5f);
        kit.Seconds(3f);
        var panel = gm.levelCompletePanel!;
        Assert.True(panel.activeInHierarchy);
        // Everything the panel can show at once: the run card, the race card and the medal bonus.
        panel.GetComponentInChildren<RaceResultCard>(true)!.gameObject.SetActive(true);
        panel.GetComponentInChildren<ScoreHandler>()!.medalBonusRow!.SetActive(true);
        kit.Frames(2);

        var banner = service.View!.BannerObject!;
        Assert.True(banner.activeInHierarchy, "the banner is not up over the result panel");
        var strip = ((RectTransform)banner.transform).ScreenRect;
        var drawn = panel.GetComponentsInChildren<Graphic>()
            .Where(g => g.gameObject != panel && g.isActiveAndEnabled && ScreenInk.Alpha(g) > 0.01f)
            .Select(g => (Name: g.gameObject.name + " of " + g.transform.parent!.name, Rect: ((RectTransform)g.transform).ScreenRect))
            .ToList();
        Assert.Contains(drawn, d => d.Name == "Badge of Card");
        var under = drawn.Where(d => ScreenInk.Cross(d.Rect, strip, 0f)).Select(d => $"{d.Name} [{d.Rect.yMin:F0}..{d.Rect.yMax:F0}]").ToList();
        AssertClear($"{w}x{h}, under the banner [{strip.yMin:F0}..{strip.yMax:F0}]", under);
        // And nothing runs off the bottom of the screen.
        AssertClear($"{w}x{h}, off the screen", drawn.Where(d => d.Rect.yMax > h).Select(d => d.Name).ToList());
        var pieces = ScreenInk.Collect(panel.transform);
        AssertClear($"{w}x{h}, result panel", ScreenInk.Crossings(pieces));
        AssertClear($"{w}x{h}, result panel", ScreenInk.Spills(pieces));
    }

    /// <summary>Advances close to DejaVu Sans Bold: capitals and digits 0.72 of the size, small letters 0.62,
    /// spaces and narrow marks 0.35.</summary>
    private sealed class WideCapitals : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, FontStyle style)
        {
            var em = 0f;
            foreach (var c in text)
            {
                em += c switch
                {
                    ' ' or '.' or ',' or ':' or '·' or '\'' or '!' or 'I' or 'i' or 'l' or '1' => 0.35f,
                    _ when char.IsUpper(c) || char.IsDigit(c) => 0.72f,
                    _ => 0.62f,
                };
            }
            return em * fontSize * (style is FontStyle.Bold or FontStyle.BoldAndItalic ? 1f : 0.92f);
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
