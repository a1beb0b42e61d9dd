/*
 * Checks the rewarded video from its timed request to its closing. Tests of timing, memory and
 * failed loads use Bare, a scene holding an AdsManager and a video component. The two trailer
 * tests use MenuKit, with a store and a button to click. Game time is stepped by hand, so the
 * length of each run decides which scheduled step has happened by the next assertion. Results are
 * read from the recent log, the AdsService load records and PlayingVideo.
 */
using Skyreach.Ads;
using Skyreach.Ads.Service;
using Skyreach.Content.Scenes;
using Skyreach.Engine;

namespace Skyreach.Tests.Menus;

public class RewardedVideoTests
{
    private static IReadOnlyList<string> Log(MenuKit kit) => kit.Host.Context.Log.Recent;

    private static IEnumerable<AdsLoadRecord> VideoLoads(AdsService ads) => ads.Loads.Where(l => l.Format == AdsFormat.RewardedVideo);

    /// <summary>
    /// The scene builder assigns the video, so the returned reference is filled only because
    /// LoadScene runs the builder before the return. The caller owns the host and must dispose it.
    /// </summary>
    private static (EngineHost Host, AdsService Ads, AdmobRewardedVideo Video) Bare(int memoryMb, bool fills = true)
    {
        var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore(), Device = new FakeDevice { SystemMemorySizeMb = memoryMb } });
        AdmobRewardedVideo? video = null;
        host.Context.Scenes.Register(0, "bare", () =>
        {
            var manager = new GameObject("AdsManager");
            // Kept inactive while the unit id is set, so that AdsManager wakes with the id already
            // in place.
            manager.SetActive(false);
            var m = manager.AddComponent<AdsManager>();
            m.RewardedVideoId = AdsSettings.TestRewardedUnit;
            manager.SetActive(true);
            video = new GameObject("Video").AddComponent<AdmobRewardedVideo>();
        });
        var ads = host.Context.GetModule<AdsService>();
        // Set before the scene loads, so that no request can be made under another policy. The
        // message is the one the failed-load test expects in the log.
        ads.LoadPolicy = (_, _, _) => new AdsLoadOutcome(0.5f, fills, "No fill.");
        host.LoadScene(0);
        return (host, ads, video!);
    }

    [Fact]
    public void On_a_2048_MB_device_the_sdk_starts_1s_after_start_and_the_video_is_asked_for_at_2s()
    {
        var (host, ads, video) = Bare(2048);
        using (host)
        {
            // The runs add up to 0.95, 1.05, 1.95 and 2.05 s, which puts a check just before and
            // just after each of the two moments, 1 s and 2 s.
            host.RunSeconds(0.95f);
            Assert.Null(ads.InitializeCalledAt);
            host.RunSeconds(0.1f);
            Assert.InRange(ads.InitializeCalledAt!.Value, 1.0, 1.05);
            host.RunSeconds(0.9f);
            Assert.Empty(VideoLoads(ads));
            host.RunSeconds(0.1f);
            var load = Assert.Single(VideoLoads(ads));
            Assert.InRange(load.GameTime, 2.0, 2.05);
            Assert.Equal(AdsSettings.TestRewardedUnit, load.UnitId);
            // At about 3.05 s the request made at 2 s has had time to finish, so both the event
            // line and IsLoaded can be checked.
            host.RunSeconds(1f);
            Assert.Contains("HandleRewardBasedVideoLoaded event received", host.Context.Log.Recent);
            Assert.True(video.rewardBasedVideo!.IsLoaded());
        }
    }

    [Fact]
    public void A_menu_started_again_finds_the_loaded_video_ready_at_once_and_every_event_is_logged_once()
    {
        var (host, ads, first) = Bare(2048);
        using (host)
        {
            host.RunSeconds(3f);
            Assert.True(first.rewardBasedVideo!.IsLoaded());
            Assert.Single(VideoLoads(ads));

            // The menu again (back from a level): the trailer is ready from its first frame, with no new request.
            host.LoadScene(0);
            host.RunFrames(1, 1f / 60f);
            var second = Skyreach.Engine.Object.FindObjectOfType<AdmobRewardedVideo>()!;
            Assert.NotSame(first, second);
            Assert.True(second.rewardBasedVideo!.IsLoaded());
            // Runs past the 2 s mark at which a fresh menu would ask for a video. The count
            // staying at one shows that the loaded video was reused.
            host.RunSeconds(3f);
            Assert.Single(VideoLoads(ads));

            // A new load after the video was shown is heard by the live menu alone.
            var before = host.Context.Log.Recent.Count(l => l.Contains("HandleRewardBasedVideoLoaded event received"));
            // The count is compared with the one taken just before, so earlier lines don't matter.
            // If the first menu's component were still subscribed, the count would rise by two.
            second.RequestRewardBasedVideo();
            host.RunSeconds(1f);
            Assert.Equal(before + 1, host.Context.Log.Recent.Count(l => l.Contains("HandleRewardBasedVideoLoaded event received")));
        }
    }

    [Fact]
    public void A_device_with_1024_MB_loads_no_video_and_its_button_does_nothing()
    {
        var (host, ads, video) = Bare(1024);
        using (host)
        {
            // Four seconds is well past the 2 s request time of a 2048 MB device, so an empty list
            // means no request was made, not that it is still to come.
            host.RunSeconds(4f);
            Assert.False(video.canCAllAds);
            Assert.Empty(VideoLoads(ads));
            video.ShowRewardedVideo();
            // The prefix matches both RewardedVideoIsCalling and RewardedVideoIsNotCalling, so the
            // press must leave neither line.
            Assert.DoesNotContain(host.Context.Log.Recent, l => l.StartsWith("RewardedVideoIs", StringComparison.Ordinal));
            Assert.Null(ads.PlayingVideo);
        }
    }

    [Fact]
    public void A_failed_load_is_logged_with_its_message_and_the_button_then_says_not_calling()
    {
        var (host, _, video) = Bare(2048, fills: false);
        using (host)
        {
            host.RunSeconds(3f);
            Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No fill.", host.Context.Log.Recent);
            video.ShowRewardedVideo();
            // Reads the newest log line, so the press itself must have written it and nothing may
            // log after it.
            Assert.Equal("RewardedVideoIsNotCalling", host.Context.Log.Recent[^1]);
        }
    }

    [Fact]
    public void The_trailer_button_plays_the_video_once_and_a_second_press_is_not_calling()
    {
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt("cash", 4321); s.SetInt(IntroCutScene.SeenKey, 1); s.SetInt("RewardGiven0", 1); });
        // Three seconds covers the request and the load, so the button has a video to play.
        kit.Seconds(3f);
        Assert.Equal(RewardedVideoButton.Caption, kit.Menu.WatchVideo.GetComponentInChildren<Text>()!.text);
        Assert.DoesNotContain("COIN", RewardedVideoButton.Caption);
        MenuKit.Click(kit.Menu.WatchVideo);
        Assert.Contains("RewardedVideoIsCalling", Log(kit));
        Assert.Contains("HandleRewardBasedVideoOpened event received", Log(kit));
        Assert.Contains("HandleRewardBasedVideoStarted event received", Log(kit));
        var view = kit.Ads.VideoView!;
        Assert.True(view.Layer!.activeInHierarchy);

        // The first video is still playing here, so the second press finds none ready.
        MenuKit.Click(kit.Menu.WatchVideo);
        Assert.Equal("RewardedVideoIsNotCalling", Log(kit)[^1]);

        // Not skippable for 5 s; watched to the end it closes by itself, and the coins are what they were.
        kit.Seconds(4.8f);
        Assert.False(view.SkipButton!.gameObject.activeSelf);
        Assert.False(kit.Ads.SkipVideo());
        // Brings the playing time to 5.1 s, just past the point where the skip button appears.
        kit.Seconds(0.3f);
        Assert.True(view.SkipButton.gameObject.activeSelf);
        // With the 5.1 s already played, this ends 0.1 s after VideoLength, so the video closes
        // without a skip.
        kit.Seconds(AdsSettings.VideoLength - 5f);
        Assert.Null(kit.Ads.PlayingVideo);
        Assert.False(view.Layer.activeSelf);
        Assert.Contains("HandleRewardBasedVideoClosed event received", Log(kit));
        Assert.Equal(4321, kit.Store.GetInt("cash"));
        Assert.All(kit.Controller.coinText, t => Assert.Equal("4321", t.text));

        // No new video until the menu starts again.
        kit.Seconds(5f);
        // The wait shows that closing a video triggers no request. Reloading the menu and running
        // past 2 s then adds the second load.
        Assert.Single(VideoLoads(kit.Ads));
        SceneManager.LoadScene(MenuScene.BuildIndex);
        kit.Seconds(3f);
        Assert.Equal(2, VideoLoads(kit.Ads).Count());
    }

    [Fact]
    public void The_trailer_can_be_skipped_after_5s_and_a_skipped_video_rewards_nothing()
    {
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt("cash", 800); s.SetInt(IntroCutScene.SeenKey, 1); });
        kit.Seconds(3f);
        var rewarded = 0;
        // Subscribed before the click, so a reward raised at any point of the playback would be
        // counted.
        kit.Menu.Video.rewardBasedVideo!.OnAdRewarded += (_, _) => rewarded++;
        MenuKit.Click(kit.Menu.WatchVideo);
        // Just over 5 s, since the skip button is hidden before that.
        kit.Seconds(5.1f);
        MenuKit.Click(kit.Ads.VideoView!.SkipButton!);
        Assert.Null(kit.Ads.PlayingVideo);
        Assert.Equal(0, rewarded);
        Assert.Equal(800, kit.Store.GetInt("cash"));
        Assert.Contains("HandleRewardBasedVideoClosed event received", Log(kit));
    }
}
