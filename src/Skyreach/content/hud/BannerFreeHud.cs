using Skyreach.Ads.Service;
using Skyreach.Engine;

namespace Skyreach.Content.Hud;

/// <summary>On the flight HUD: while it is up the ad service shows no banner, so no banner ever covers the flight.</summary>
public class BannerFreeHud : MonoBehaviour
{
    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    protected override void OnDestroy() => Set(false);

    private static void Set(bool shown)
    {
        if (!EngineContext.HasCurrent) return;
        var service = EngineContext.Current.FindModule<AdsService>();
        if (shown) service ??= EngineContext.Current.GetModule<AdsService>();
        if (service != null) service.FlightHudShown = shown;
    }
}
