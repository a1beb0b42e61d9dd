using Skyreach.Ads;
using Skyreach.Ads.Service;
using Skyreach.Engine;

namespace Skyreach.Tests.Menus;

/// <summary>The desktop's frequency cap: the ad manager asks at every step, the service fills rarely.</summary>
public class AdsFrequencyTests
{
    private const float Step = 0.1f;

    /// <summary>Ten minutes of a player who asks for an interstitial every 20 s (a forward step, a pause, a
    /// completion) and closes whatever shows after 5 s. Returns the play times at which ads opened.</summary>
    private static List<double> TenMinuteSession(IPrefsStore prefs)
    {
        using var host = new EngineHost(new EngineHostOptions { Device = new FakeDevice(), Prefs = prefs });
        host.Context.Scenes.Register(0, "Mainmenu", () => new GameObject("AdsManager").AddComponent<AdsManager>());
        var service = host.Context.GetModule<AdsService>();
        service.LoadPolicy = (_, _, _) => new AdsLoadOutcome(0.5f, true);
        var opened = new List<double>();
        service.ScreenChanged += () =>
        {
            if (service.InterstitialsShown > opened.Count) opened.Add(service.PlaySeconds);
        };
        host.LoadScene(0);
        for (var t = 0; t < 600; t += 20)
        {
            host.RunSeconds(15f, Step);
            AdsManager.Instance!.ShowInterstitial();
            host.RunSeconds(5f, Step);
            service.CloseInterstitial();
        }
        return opened;
    }

    [Fact]
    public void A_fresh_install_sees_no_interstitial_in_its_first_ten_minutes_then_at_most_one_per_three_minutes()
    {
        var prefs = new MemoryPrefsStore();
        Assert.Empty(TenMinuteSession(prefs));
        Assert.InRange(prefs.GetInt(AdsService.PlaySecondsKey, 0), 590, 610);

        // The next run of the same install: past the quiet time, the cap spaces the ads.
        var opened = TenMinuteSession(prefs);
        Assert.InRange(opened.Count, 3, 4);
        for (var i = 1; i < opened.Count; i++) Assert.True(opened[i] - opened[i - 1] >= 180, $"ads {opened[i - 1]:0} s and {opened[i]:0} s apart");
    }
}
