/*
 * Runs a whole game through GameplayKit and checks what the ads service lets onto the screen while
 * a level is paused and while the flight HUD is up. Both tests set the service's load policy
 * before anything asks for an ad, then let three seconds run so that the loads can arrive. They
 * judge by the service's own state, namely what it is showing and how often it refused.
 */
using Skyreach.Ads;
using Skyreach.Ads.Service;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Controls;

/// <summary>Ads come between screens: never over a paused level, and no banner over the flight HUD.</summary>
public class AdsInFlightTests
{
    [Fact]
    public void Pausing_asks_the_ad_manager_but_no_interstitial_covers_the_paused_level_and_Escape_resumes()
    {
        using var kit = new GameplayKit();
        var service = kit.Host.Context.GetModule<AdsService>();
        // With the frequency cap off, an interstitial that stays away below can't be put down to
        // the cap.
        service.FrequencyCap = AdsFrequencyCap.None;
        service.LoadPolicy = (_, _, _) => new AdsLoadOutcome(0.2f, true);
        var manager = new GameObject("AdsManager").AddComponent<AdsManager>();
        kit.Seconds(3f);
        // Without a loaded interstitial the loop below would pass for the wrong reason, as there
        // would be nothing to show.
        Assert.True(manager.InterstitialAvailable1 || manager.InterstitialAvailable2 || manager.InterstitialAvailable3, "no interstitial loaded to be shown");

        var state = kit.Host.Context.GetModule<InputModule>().State;
        for (var i = 0; i < 3; i++)
        {
            state.SetKey(KeyCode.Escape, true);
            state.SetKey(KeyCode.Escape, false);
            kit.Frames(2);
            Assert.True(kit.Gm.pausePanel!.activeInHierarchy);
            Assert.Null(service.Showing);
            // Rises by one with each pause, which proves that the manager did ask and was turned
            // down. A null Showing alone would also hold if nobody had asked.
            Assert.Equal(i + 1, service.RefusedWhilePaused);
            state.SetKey(KeyCode.Escape, true);
            state.SetKey(KeyCode.Escape, false);
            kit.Frames(2);
            Assert.False(kit.Gm.pausePanel.activeInHierarchy);
            Assert.Equal(1f, Time.timeScale);
            kit.Seconds(1f);
        }
        Assert.Equal(0, service.InterstitialsShown);

        // Between screens (the game running) the same ad manager call shows one.
        manager.ShowInterstitial();
        Assert.NotNull(service.Showing);
    }

    [Fact]
    public void A_banner_from_the_menu_does_not_show_over_the_flight_HUD_and_shows_again_when_it_goes()
    {
        using var kit = new GameplayKit();
        var service = kit.Host.Context.GetModule<AdsService>();
        service.LoadPolicy = (_, _, _) => new AdsLoadOutcome(0.2f, true);
        var banner = new AdsBannerView(service, AdsSettings.TestBannerUnit, AdsSize.Banner, AdsPosition.Top);
        banner.LoadAd(AdsRequest.Empty);
        kit.Seconds(3f);
        var hud = kit.Gm.gamePlayUI!;
        Assert.True(hud.activeInHierarchy);
        Assert.True(banner.IsVisible);
        // The banner still counts itself visible while the service reports none, so the HUD only
        // holds it back. That is why it returns below without another load.
        Assert.Null(service.VisibleBanner);

        hud.SetActive(false);
        Assert.Same(banner, service.VisibleBanner);
        hud.SetActive(true);
        Assert.Null(service.VisibleBanner);
    }
}
