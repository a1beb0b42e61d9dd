/*
 * Runs the ad manager in a simulated engine and checks when it asks for ads, which slot it shows
 * and what it leaves alone. Start builds a host with a fake device, a scripted load result and no
 * frequency cap, then loads the scene that creates the manager. The tests advance time, call the
 * manager, and read the outcome from the service's load records, the ad on show and the log.
 * Requests are numbered in one sequence across interstitials and banners, and the fill rules rely
 * on that order. The last two tests create the manager directly, without Start.
 */
using Skyreach.Ads;
using Skyreach.Ads.Service;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Menus;

public class AdsManagerTests
{
    /// <summary>
    /// The timed checks allow 1.5 frames, about 25 ms, because things happen only on frame
    /// boundaries and a wait can end a little late.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A host whose scene 0 holds an ad manager, on a device of <paramref name="memoryMb"/>; every
    /// load ends after 0.5 s with the fill given per load index (default: fills).</summary>
    private static (EngineHost Host, FakeDevice Device) Start(int memoryMb = 4096, Func<int, bool>? fills = null)
    {
        var device = new FakeDevice { SystemMemorySizeMb = memoryMb };
        var host = new EngineHost(new EngineHostOptions { Device = device });
        host.Context.Scenes.Register(0, "Mainmenu", () => new GameObject("AdsManager").AddComponent<AdsManager>());
        host.Context.Scenes.Register(1, "Gameplay", () => { });
        // Set before the scene loads, so that the manager's first request already meets this
        // policy. Without a fill rule the null fallback makes each load succeed.
        AdsService.Current.LoadPolicy = (_, _, n) => new AdsLoadOutcome(0.5f, fills?.Invoke(n) ?? true);
        // The ad manager's own behaviour, without the desktop's frequency cap (tested on its own).
        AdsService.Current.FrequencyCap = AdsFrequencyCap.None;
        host.LoadScene(0);
        return (host, device);
    }

    private static AdsService Service(EngineHost host) => host.Context.GetModule<AdsService>();

    /// <summary>
    /// The query runs anew over the service's records each time it is called, so a later count
    /// includes newer requests. Banner loads are left out.
    /// </summary>
    private static IEnumerable<AdsLoadRecord> InterstitialLoads(EngineHost host) =>
        Service(host).Loads.Where(l => l.Format == AdsFormat.Interstitial);

    [Fact]
    public void On_a_big_device_the_service_starts_at_1s_and_the_slots_are_requested_at_2_5_3_5_and_4_5s()
    {
        var (host, _) = Start();
        using var _h = host;
        host.RunFrame(Frame); // the manager starts in this frame
        // Taken after the manager's first frame, so the times below count from its start and not
        // from the host's.
        var started = host.Context.Time.time;
        host.RunSeconds(5f, Frame);

        var manager = AdsManager.Instance!;
        Assert.True(manager.canCAllAds);
        Assert.Equal(1.0, Service(host).InitializeCalledAt!.Value - started, 1.5 * Frame);
        var at = InterstitialLoads(host).Select(l => l.GameTime - started).ToArray();
        Assert.Equal(3, at.Length);
        Assert.Equal(2.5, at[0], 1.5 * Frame);
        Assert.Equal(3.5, at[1], 1.5 * Frame);
        Assert.Equal(4.5, at[2], 1.5 * Frame);
        // The third request goes out at 4.5 s and takes 0.5 s to load, so all three slots are
        // ready only at about 5 s, when the run ends.
        Assert.True(manager.InterstitialAvailable1 && manager.InterstitialAvailable2 && manager.InterstitialAvailable3);
        // Each slot must hold an ad with its own unit id, in slot order.
        Assert.Equal(new[] { manager.interstitial!, manager.interstitial2!, manager.interstitial3! }.Select(a => a.UnitId),
            new[] { manager.InterstitialId, manager.InterstitialId2, manager.InterstitialId3 });
    }

    [Theory]
    [InlineData(1024, false)]
    [InlineData(512, false)]
    [InlineData(1025, true)]
    public void Only_devices_with_more_than_1024_MB_get_interstitials_but_every_device_gets_the_banner(int memoryMb, bool ads)
    {
        var (host, _) = Start(memoryMb);
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var manager = AdsManager.Instance!;
        Assert.Equal(ads, manager.canCAllAds);
        Assert.Equal(ads, Service(host).InitializeCalledAt.HasValue);
        Assert.Equal(ads ? 3 : 0, InterstitialLoads(host).Count());

        manager.ShowInterstitial();
        manager.ShowInterstitialAd1();
        // The re-requests follow 3 s after the calls, so 4 s covers both: 3 first loads and 2 more
        // make 5. A small device stays at 0.
        host.RunSeconds(4f, Frame);
        Assert.Equal(ads ? 5 : 0, InterstitialLoads(host).Count()); // each show re-requests its slot
        Assert.Equal(ads, Service(host).Showing != null);

        manager.ShowBanner();
        host.RunSeconds(1f, Frame);
        Assert.Single(Service(host).Loads, l => l.Format == AdsFormat.Banner);
        Assert.True(manager.bannerView!.IsVisible);
    }

    [Fact]
    public void Slot_1_is_shown_while_it_reloads_in_time_and_the_re_request_follows_3s_of_real_time_later()
    {
        var (host, _) = Start();
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var manager = AdsManager.Instance!;
        var service = Service(host);
        // Kept so that the ad on show can be told from the new one that later takes its place in
        // the slot.
        var first = manager.interstitial!;

        manager.ShowInterstitial();
        Assert.Same(first, service.Showing);
        var shownAt = host.Context.Time.realtimeSinceStartup;
        // Paused game: the re-request still runs, on real time.
        Time.timeScale = 0f;
        // Stops just short of the 3 s wait, so there are still three loads. The next 0.2 s reaches
        // 3.1 s and brings the fourth, although game time stands still.
        host.RunSeconds(2.9f, Frame);
        Assert.Equal(3, InterstitialLoads(host).Count());
        host.RunSeconds(0.2f, Frame);
        var reload = InterstitialLoads(host).Last();
        Assert.Equal(4, InterstitialLoads(host).Count());
        Assert.Equal(3.0, reload.RealTime - shownAt, 1.5 * Frame);
        Assert.NotSame(first, manager.interstitial);
        Assert.False(manager.InterstitialAvailable1); // cleared until the new ad loads

        // Game time runs again, and 3 s is well over the 0.5 s load, so the slot is ready for the
        // second show.
        Time.timeScale = 1f;
        host.RunSeconds(3f, Frame); // the countdown of the first ad has long run out
        Assert.True(service.CloseInterstitial());
        Assert.True(manager.InterstitialAvailable1);
        manager.ShowInterstitial();
        Assert.Same(manager.interstitial, service.Showing);
        // Each slot writes its own text when an ad opens, so the log shows that slot 1 was used
        // and slot 2 was not.
        Assert.Contains("HandleAdOpened event received", host.Context.Log.Recent);
        Assert.DoesNotContain("HandleAdOpened 2 event received", host.Context.Log.Recent);
    }

    [Fact]
    public void A_second_call_within_the_3s_picks_slot_1_again_shows_nothing_and_re_requests_it_again()
    {
        var (host, _) = Start();
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var manager = AdsManager.Instance!;
        var service = Service(host);
        manager.ShowInterstitial();
        // Ends just after the re-request at 3 s but before the new ad's 0.5 s load is over.
        host.RunSeconds(3.05f, Frame);
        Assert.True(service.CloseInterstitial());
        // 1 s after the re-request the new slot-1 ad has loaded again.
        host.RunSeconds(1f, Frame);
        // The first show has already logged an opening, so the later check counts from here.
        var opened = host.Context.Log.Recent.Count(l => l == "HandleAdOpened event received");

        manager.ShowInterstitial();
        Assert.Same(manager.interstitial, service.Showing);
        host.RunSeconds(1f, Frame);
        manager.ShowInterstitial(); // flag still set, ad already used: nothing new, one more re-request
        Assert.Same(manager.interstitial, service.Showing);
        Assert.Equal(opened + 1, host.Context.Log.Recent.Count(l => l == "HandleAdOpened event received"));
        Assert.DoesNotContain("HandleAdOpened 2 event received", host.Context.Log.Recent);

        var before = InterstitialLoads(host).Count();
        // The calls were 1 s apart and each re-requests after 3 s. From this point those fall due
        // at about 2 s and 3 s, so 3.2 s takes in both.
        host.RunSeconds(3.2f, Frame);
        Assert.Equal(before + 2, InterstitialLoads(host).Count());
        // Skipping the earlier loads leaves just the two new ones, and both must be for slot 1.
        Assert.All(InterstitialLoads(host).Skip(before), l => Assert.Equal(manager.InterstitialId, l.UnitId));
    }

    [Fact]
    public void Slot_1_failed_and_slot_2_loaded_shows_slot_2()
    {
        // Only load 0, the first request of slot 1, fails.
        var (host, _) = Start(fills: n => n != 0);
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var manager = AdsManager.Instance!;
        Assert.False(manager.InterstitialAvailable1);
        Assert.True(manager.InterstitialAvailable2);
        manager.ShowInterstitial();
        Assert.Same(manager.interstitial2, Service(host).Showing);
        Assert.Contains("HandleAdOpened 2 event received", host.Context.Log.Recent);
    }

    [Fact]
    public void With_no_slot_loaded_nothing_is_shown_and_the_three_slots_are_requested_again_one_after_the_other()
    {
        // Loads 0 to 2 fail, which empties all three slots. The second round begins at load 3 and
        // fills.
        var (host, _) = Start(fills: n => n >= 3);
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var manager = AdsManager.Instance!;
        var asked = host.Context.Time.time;
        manager.ShowInterstitial();
        Assert.Null(Service(host).Showing);
        // The last new request comes 3.5 s after the call and loads in 0.5 s, so 4 s is what the
        // third slot needs to become available.
        host.RunSeconds(4f, Frame);
        var again = InterstitialLoads(host).Skip(3).Select(l => l.GameTime - asked).ToArray();
        Assert.Equal(3, again.Length);
        Assert.Equal(1.5, again[0], 1.5 * Frame);
        Assert.Equal(2.5, again[1], 1.5 * Frame);
        Assert.Equal(3.5, again[2], 1.5 * Frame);
        Assert.True(manager.InterstitialAvailable1 && manager.InterstitialAvailable2 && manager.InterstitialAvailable3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_that_loads_or_fails_leaves_the_slot_flags_as_they_were(bool bannerFills)
    {
        // Loads 0..2 are the slots (slot 2 fails), load 3 is the banner.
        var (host, _) = Start(fills: n => n == 3 ? bannerFills : n != 1);
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var manager = AdsManager.Instance!;
        manager.ShowBanner();
        host.RunSeconds(1f, Frame);
        Assert.Equal(bannerFills, manager.bannerView!.IsVisible);
        // Slot 2 is empty on purpose: with mixed flags, a banner result that set or cleared one of
        // them would show up here.
        Assert.Equal((true, false, true), (manager.InterstitialAvailable1, manager.InterstitialAvailable2, manager.InterstitialAvailable3));

        // The old view is kept because the manager's field points to the new one after the next
        // call.
        var banner = manager.bannerView;
        manager.ShowBanner(); // replaces the old one
        Assert.True(banner.IsDestroyed);
        // The second banner is load 4, which fills in both cases. It is hidden before its load
        // ends, and must still be hidden once it has loaded.
        manager.HideAdmobBanner();
        host.RunSeconds(1f, Frame);
        Assert.False(manager.bannerView!.IsVisible);
        manager.DestroyBannerAd();
        Assert.Null(Service(host).VisibleBanner);
    }

    [Fact]
    public void Returning_to_the_menu_creates_a_second_manager_that_removes_itself_and_the_first_keeps_its_slots()
    {
        var (host, _) = Start();
        using var _h = host;
        host.RunSeconds(6f, Frame);
        var first = AdsManager.Instance!;
        first.ShowBanner();
        // Holds the ads and the banner themselves, so the later comparison fails if any of them
        // was replaced, even by a similar one.
        var slots = (first.interstitial, first.interstitial2, first.interstitial3, first.bannerView);

        // Scene 1 creates nothing, so the first manager has to live through it. Loading scene 0
        // again then runs the builder that adds a second manager.
        SceneManager.LoadScene(1);
        host.RunFrame(Frame);
        SceneManager.LoadScene(0);
        host.RunSeconds(2f, Frame);

        Assert.Same(first, AdsManager.Instance);
        Assert.True(first.Exists());
        Assert.Single(Object.FindObjectsOfType<AdsManager>());
        Assert.Equal(slots, (first.interstitial, first.interstitial2, first.interstitial3, first.bannerView));
        Assert.Equal(3, InterstitialLoads(host).Count()); // the newcomer requested nothing
    }

    [Theory]
    [InlineData("Android OS 11 / API-30 (RP1A)", true, true, 30)]
    [InlineData("Android OS 8.1.0 / API-27 (OPM)", false, false, 27)]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu", false, true, 0)]
    [InlineData("Linux 6.8.0-450-generic", false, true, 450)]
    [InlineData("Linux", false, true, 0)]
    [InlineData("Mac-1", false, true, 0)]
    public void Device_queries_read_the_system_description(string os, bool android11, bool validSdk, int apiLevel)
    {
        var device = new FakeDevice { OperatingSystem = os, SystemMemorySizeMb = 900 };
        using var host = new EngineHost(new EngineHostOptions { Device = device });
        // No frame is run before the queries, so they must work from the device alone.
        var manager = new GameObject("ads").AddComponent<AdsManager>();
        Assert.Equal(900f, manager.GetRamSizeSystem());
        Assert.Equal(android11, manager.IsAndroid11());
        Assert.Equal(validSdk, manager.IsValidSDK());
        Assert.Equal(apiLevel, manager.GetapiLevel());
        // Changed after the manager exists, which shows that the connection is read at each call
        // and not remembered.
        device.InternetReachability = NetworkReachability.NotReachable;
        Assert.False(manager.IsInternetAvailable());
        device.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(manager.IsInternetAvailable());
    }

    [Fact]
    public void Test_mode_asks_for_the_published_test_units()
    {
        var device = new FakeDevice();
        using var host = new EngineHost(new EngineHostOptions { Device = device });
        var go = new GameObject("ads");
        // The object is inactive while the component is added, so TestMode is set before the
        // manager becomes active and picks its units.
        go.SetActive(false);
        var manager = go.AddComponent<AdsManager>();
        manager.TestMode = true;
        go.SetActive(true);
        // Long enough for all three slot requests, the last of which goes out at about 4.5 s.
        host.RunSeconds(5f, Frame);
        manager.ShowBanner();
        Assert.All(host.Context.GetModule<AdsService>().Loads, l =>
            Assert.Equal(l.Format == AdsFormat.Banner ? AdsSettings.TestBannerUnit : AdsSettings.TestInterstitialUnit, l.UnitId));
    }
}
