using Skyreach.Engine;

namespace Skyreach.Ads.Service;

// The rewarded video: one shared object, the trailer it plays and the player's skip.
public sealed partial class AdsService
{
    private AdsRewardedVideo? _video;

    /// <summary>The shared rewarded-video object (made on first use; it outlives scene loads).</summary>
    public AdsRewardedVideo RewardedVideo => _video ??= new AdsRewardedVideo(this);

    /// <summary>The video on screen, if any.</summary>
    public AdsRewardedVideo? PlayingVideo { get; private set; }

    /// <summary>Real time at which the video on screen started.</summary>
    public double VideoSince { get; private set; }

    /// <summary>Seconds of the video on screen played so far.</summary>
    public float VideoElapsed => PlayingVideo == null ? 0f : (float)(Now - VideoSince);

    /// <summary>True once the video on screen has played long enough to be skipped.</summary>
    public bool CanSkipVideo => PlayingVideo != null && VideoElapsed >= AdsSettings.VideoSkipDelay;

    /// <summary>The trailer view, created the first time a video plays.</summary>
    public AdsVideoView? VideoView { get; private set; }

    internal void ShowVideo(AdsRewardedVideo video)
    {
        video.Status = AdsAd.State.Showing;
        PlayingVideo = video;
        VideoSince = Now;
        if (!VideoView.Exists()) VideoView = AdsVideoView.Create(this);
        VideoView.Show(true);
        video.RaiseOpening();
        video.RaiseStarted();
        ScreenChanged?.Invoke();
    }

    /// <summary>The player's skip button: ends the video once it may be skipped (no reward). True if it ended.</summary>
    public bool SkipVideo()
    {
        if (!CanSkipVideo) return false;
        EndVideo(watched: false);
        return true;
    }

    private void EndVideo(bool watched)
    {
        var video = PlayingVideo;
        if (video == null) return;
        PlayingVideo = null;
        video.Status = AdsAd.State.Used;
        if (VideoView.Exists()) VideoView.Show(false);
        if (watched) video.RaiseRewarded();
        video.RaiseClosed();
        ScreenChanged?.Invoke();
    }

    private void UpdateVideo()
    {
        if (PlayingVideo != null && VideoElapsed >= AdsSettings.VideoLength) EndVideo(watched: true);
    }
}
