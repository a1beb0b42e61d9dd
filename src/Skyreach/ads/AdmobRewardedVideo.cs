using System.Collections;
using Skyreach.Ads.Service;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Ads;

/// <summary>
/// Loads one rewarded video through the ads service's shared rewarded-video object and shows it when its
/// button is pressed, logging every ad event. Watching grants nothing: the reward event changes no coins and
/// no other state. One load per start of the component: once a video has been shown (or a load has failed) the
/// button says so in the log until the menu starts again. Devices with 1024 MB or less get no video.
/// </summary>
public class AdmobRewardedVideo : MonoBehaviour
{
    public AdsRewardedVideo? rewardBasedVideo;
    public bool canCAllAds;

    protected override void Start()
    {
        canCAllAds = SystemInfo.systemMemorySize > 1024;
        StartCoroutine(RequestSequence());
    }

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
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        rewardBasedVideo.LoadAd(AdsRequest.Empty, unit);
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
