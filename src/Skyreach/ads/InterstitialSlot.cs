using Skyreach.Ads.Service;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Ads;

/// <summary>
/// One of the ad manager's three interstitial slots: its ad object, its unit identifier and its availability
/// flag. Requesting replaces the ad object, clears the flag and loads; loaded sets the flag, failed to load
/// clears it, and opening, closed and leaving the application each write the slot's log line.
/// </summary>
public sealed class InterstitialSlot
{
    public InterstitialSlot(int number) => Number = number;

    /// <summary>1, 2 or 3; slot 1's log lines carry no number.</summary>
    public int Number { get; }

    public AdsInterstitial? Ad { get; set; }
    public string UnitId { get; set; } = AdsSettings.InterstitialUnit;

    /// <summary>The slot's last load succeeded (stays set while its ad is shown, until the re-request).</summary>
    public bool Available { get; set; }

    private string Tag => Number == 1 ? "" : " " + Number;

    /// <summary>Destroys the slot's ad object, if any, and loads a new one for <paramref name="unitId"/>.</summary>
    public void Request(string unitId)
    {
        Ad?.Destroy();
        var ad = new AdsInterstitial(unitId);
        Ad = ad;
        Available = false;
        ad.OnAdLoaded += (_, _) => Available = true;
        ad.OnAdFailedToLoad += (_, _) => Available = false;
        ad.OnAdOpening += Opened;
        ad.OnAdClosed += Closed;
        ad.OnAdLeavingApplication += LeftApplication;
        ad.LoadAd(AdsRequest.Empty);
    }

    /// <summary>Shows the slot's ad when it is loaded.</summary>
    public void Show()
    {
        if (Ad != null && Ad.IsLoaded()) Ad.Show();
    }

    public void Opened(object? sender, EventArgs args) => Debug.Log($"HandleAdOpened{Tag} event received");

    public void Closed(object? sender, EventArgs args) => Debug.Log($"HandleAdClosed{Tag} event received");

    public static void LeftApplication(object? sender, EventArgs args) => Debug.Log("HandleAdLeavingApplication event received");
}
