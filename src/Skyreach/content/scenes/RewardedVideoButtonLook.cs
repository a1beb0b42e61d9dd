using Skyreach.Ads;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>Shows the video button at full strength only while a video is loaded.</summary>
public class RewardedVideoButtonLook : MonoBehaviour
{
    private AdmobRewardedVideo? _video;
    private CanvasGroup? _look;

    public void Bind(AdmobRewardedVideo video, CanvasGroup look)
    {
        _video = video;
        _look = look;
    }

    protected override void Update()
    {
        if (!_look.Exists() || !_video.Exists()) return;
        var ready = _video.canCAllAds && _video.rewardBasedVideo != null && _video.rewardBasedVideo.IsLoaded();
        _look.alpha = ready ? 1f : 0.45f;
    }
}
