/*
 * Exercises the ad service inside an engine host with a fake device: when ads load, show, close,
 * and stop reporting. A test takes its host and service from one helper, which can fix each load's
 * delay and result by the load's number. It then advances engine time in small steps and reads the
 * service's state, its view, and the events the ads raised. The last test leaves the service's own
 * load policy alone and checks a sample of what it produces.
 */
using System.Numerics;
using Skyreach.Ads.Service;
using Skyreach.Engine;

namespace Skyreach.Tests.Menus;

public class AdsServiceTests
{
    /// <summary>
    /// One step at 60 frames a second. It is far shorter than the load delays used here, so a test
    /// can stop just before and just after a load is due.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned host and has to dispose it. Without an outcome function the
    /// service keeps its own load policy; with one, only the load number decides the result.
    /// </summary>
    private static (EngineHost, AdsService) Host(Func<int, AdsLoadOutcome>? outcome = null)
    {
        var host = new EngineHost(new EngineHostOptions { Device = new FakeDevice() });
        var service = host.Context.GetModule<AdsService>();
        // With the cap off, how often ads were shown cannot decide whether Show works.
        service.FrequencyCap = AdsFrequencyCap.None;
        if (outcome != null) service.LoadPolicy = (_, _, n) => outcome(n);
        return (host, service);
    }

    [Fact]
    public void A_house_interstitial_opens_with_its_close_button_at_once_and_closes_on_Escape()
    {
        var (host, service) = Host(_ => new AdsLoadOutcome(0.8f, true));
        using var _h = host;
        var ad = new AdsInterstitial("skyreach/house/interstitial");
        var events = new List<string>();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(AdsRequest.Empty);
        ad.Show(); // not loaded yet: nothing
        Assert.Null(service.Showing);
        // The load takes 0.8 s: 0.7 s is still short of it, and the next 0.2 s brings the total to
        // 0.9 s.
        host.RunSeconds(0.7f, Frame);
        Assert.False(ad.IsLoaded());
        host.RunSeconds(0.2f, Frame);
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.Same(ad, service.Showing);
        Assert.False(ad.IsLoaded()); // shown once
        host.RunFrame(Frame);
        var view = service.View!;
        Assert.True(view.InterstitialObject!.activeInHierarchy);
        Assert.True(view.CloseButton!.gameObject.activeInHierarchy); // no forced wait

        var keys = host.Context.GetModule<InputModule>().State;
        // Press and release both arrive before the next frame runs, so a tap shorter than a frame
        // must still close the ad.
        keys.SetKey(KeyCode.Escape, true);
        keys.SetKey(KeyCode.Escape, false);
        host.RunFrame(Frame);
        Assert.Null(service.Showing);
        host.RunFrame(Frame);
        Assert.False(view.InterstitialObject.activeInHierarchy);
        // The exact list also proves that the early Show raised no opening event and that nothing
        // was raised twice.
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
    }

    [Fact]
    public void A_destroyed_or_reloaded_ad_hears_nothing_of_its_earlier_load()
    {
        // Load number 0 fails after 0.5 s and later numbers fill after 1.5 s, so a stale callback
        // would show up as either a failure or a second success.
        var (host, service) = Host(n => new AdsLoadOutcome(n == 0 ? 0.5f : 1.5f, n != 0));
        using var _h = host;
        var events = new List<string>();
        var gone = new AdsInterstitial(service, "a");
        gone.OnAdLoaded += (_, _) => events.Add("gone loaded");
        gone.OnAdFailedToLoad += (_, _) => events.Add("gone failed");
        gone.LoadAd(AdsRequest.Empty);
        gone.Destroy();
        gone.LoadAd(AdsRequest.Empty); // ignored

        var again = new AdsInterstitial(service, "b");
        again.OnAdLoaded += (_, _) => events.Add("again loaded");
        again.OnAdFailedToLoad += (_, _) => events.Add("again failed");
        again.LoadAd(AdsRequest.Empty);
        again.LoadAd(AdsRequest.Empty); // the second replaces the first
        // Three seconds outlast both delays, so a callback that was not cancelled would have
        // arrived by now.
        host.RunSeconds(3f, Frame);
        Assert.Equal(new[] { "again loaded" }, events);
        // Counted are the first load of the destroyed ad and both loads of the other one; the load
        // asked for after Destroy leaves no record.
        Assert.Equal(3, service.Loads.Count);
    }

    [Fact]
    public void The_banner_appears_at_the_top_once_loaded_and_hides_and_shows_on_request()
    {
        var (host, service) = Host(_ => new AdsLoadOutcome(0.5f, true));
        using var _h = host;
        var banner = new AdsBannerView(service, "skyreach/house/banner-top", AdsSize.Banner, AdsPosition.Top);
        banner.LoadAd(AdsRequest.Empty);
        Assert.Null(service.VisibleBanner);
        host.RunSeconds(0.6f, Frame);
        Assert.Same(banner, service.VisibleBanner);
        var strip = (RectTransform)service.View!.BannerObject!.transform;
        Assert.True(strip.gameObject.activeInHierarchy);
        // An anchor of (0.5, 1) is the middle of the top edge.
        Assert.Equal(new Vector2(0.5f, 1f), strip.anchorMin);
        Assert.NotNull(banner.Creative);
        banner.Hide();
        // The view follows the banner's state when a frame runs, so each request is followed by
        // one frame before the strip is checked.
        host.RunFrame(Frame);
        Assert.False(strip.gameObject.activeInHierarchy);
        banner.Show();
        host.RunFrame(Frame);
        Assert.True(strip.gameObject.activeInHierarchy);
        banner.Destroy();
        host.RunFrame(Frame);
        Assert.False(strip.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_network_fills_most_house_loads_after_a_delay_and_fails_some()
    {
        var (host, service) = Host();
        using var _h = host;
        var outcomes = Enumerable.Range(0, 200).Select(_ => service.DefaultOutcome(AdsSettings.InterstitialUnit)).ToArray();
        Assert.All(outcomes, o => Assert.InRange(o.Delay, 0.6f, 2.4f));
        // The bounds leave room for chance: 130 to 190 of 200 is a fill rate of 65% to 95%, so
        // neither always filling nor mostly failing passes.
        Assert.InRange(outcomes.Count(o => o.Fills), 130, 190);
        Assert.True(service.DefaultOutcome(AdsSettings.TestBannerUnit).Fills);
        Assert.False(service.DefaultOutcome("").Fills);
    }
}
