namespace Skyreach.Ads.Service;

/// <summary>
/// The service's one shared rewarded-video object: load a video for a unit, ask whether it is loaded, show
/// it. A shown video plays the house trailer full screen; it can be skipped once
/// <see cref="AdsSettings.VideoSkipDelay"/> seconds have played, and one watched to the end raises the rewarded
/// event before it closes. Events are raised on the main thread between frames.
/// </summary>
public sealed class AdsRewardedVideo : AdsAd
{
    internal AdsRewardedVideo(AdsService service) : base(service, "", AdsFormat.RewardedVideo) { }

    /// <summary>The shared rewarded-video object of the ads service running on this thread.</summary>
    public static AdsRewardedVideo Instance => AdsService.Current.RewardedVideo;

    public event EventHandler? OnAdStarted;
    public event EventHandler<AdsReward>? OnAdRewarded;

    /// <summary>Loads a video for <paramref name="unitId"/>; a load while one runs replaces it.</summary>
    public void LoadAd(AdsRequest request, string unitId)
    {
        UnitId = unitId ?? "";
        LoadAd(request);
    }

    public bool IsLoaded() => Status == State.Loaded;

    /// <summary>Plays the loaded video; does nothing when none is loaded. A video plays once.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        Service.ShowVideo(this);
    }

    internal void RaiseStarted() => OnAdStarted?.Invoke(this, EventArgs.Empty);
    internal void RaiseRewarded() => OnAdRewarded?.Invoke(this, new AdsReward("trailer", 1));
}
