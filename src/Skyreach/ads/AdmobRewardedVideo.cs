using System.Collections;
using Skyreach.Ads.Service;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Ads;

/// <summary>
/// Loads one rewarded video through the ads service's shared rewarded-video object and shows it when its
/// button is pressed, logging every ad event once. Watching grants nothing: the reward event changes no coins
/// and no other state. One load per start of the component, unless a video loaded by an earlier menu is still
/// waiting (then it is used at once): once a video has been shown (or a load has failed) the button says so in
/// the log until the menu starts again. Devices with 1024 MB or less get no video.
/// </summary>
public class AdmobRewardedVideo : MonoBehaviour
{
    public AdsRewardedVideo? rewardBasedVideo;
    public bool canCAllAds;

    protected override void Start()
    {
        canCAllAds = SystemInfo.systemMemorySize > 1024;
        // A video an earlier menu loaded and never showed is still there: the button is ready at once.
        if (canCAllAds && AdsRewardedVideo.Instance.IsLoaded())
        {
            rewardBasedVideo = AdsRewardedVideo.Instance;
            Subscribe();
            return;
        }
        StartCoroutine(RequestSequence());
    }

    // The video object outlives this menu: its handlers go with the component, so each event is logged once.
    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator RequestSequence()
    {
        yield return new WaitForSeconds(1f);
        if (canCAllAds) AdsService.Current.Initialize(_ => { });
        yield return new WaitForSeconds(1f);
        if (canCAllAds) RequestRewardBasedVideo();
        yield return new WaitForSeconds(0.2f);
    }

    public void RequestRewardBasedVideo()
    {
        var unit = AdsManager.Instance.Exists() ? AdsManager.Instance.RewardedVideoId : "";
        rewardBasedVideo = AdsRewardedVideo.Instance;
        Subscribe();
        rewardBasedVideo.LoadAd(AdsRequest.Empty, unit);
    }

    private void Subscribe()
    {
        if (rewardBasedVideo == null) return;
        Unsubscribe();
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    private void Unsubscribe()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>The video button.</summary>
    public void ShowRewardedVideo()
    {
        if (!canCAllAds) return;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            Debug.Log("RewardedVideoIsCalling");
        }
        else Debug.Log("RewardedVideoIsNotCalling");
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Debug.Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdsFailedEventArgs args) =>
        Debug.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Debug.Log("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Debug.Log("HandleRewardBasedVideoStarted event received");

    /// <summary>Watching a video grants nothing.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdsReward args)
    {
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Debug.Log("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Debug.Log("HandleRewardBasedVideoLeftApplication event received");
}
