using Skyreach.Engine;

namespace Skyreach.Ads;

/// <summary>The ads test panel: five buttons that call the ad manager and load the two scenes.</summary>
public class DemoCalls : MonoBehaviour
{
    public void ShowBanner() => AdsManager.Instance?.ShowBanner();

    public void HideBanner() => AdsManager.Instance?.DestroyBannerAd();

    public void ShowInterstitial() => AdsManager.Instance?.ShowInterstitial();

    public void LoadNextScene() => SceneManager.LoadScene(1);

    public void LoadPrevScene() => SceneManager.LoadScene(0);
}
