namespace Skyreach.Ads.Service;

/// <summary>A full-screen ad: load it, ask whether it is loaded, show it once; the player closes it.</summary>
public sealed class AdsInterstitial : AdsAd
{
    public AdsInterstitial(string unitId) : this(AdsService.Current, unitId) { }

    public AdsInterstitial(AdsService service, string unitId) : base(service, unitId, AdsFormat.Interstitial) { }

    public bool IsLoaded() => Status == State.Loaded;

    /// <summary>Shows the loaded ad full screen; does nothing when it is not loaded. An ad is shown once.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        Service.ShowInterstitial(this);
    }
}
