using System.Collections;
using System.Globalization;
using Skyreach.Ads.Service;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Ads;

/// <summary>
/// Interstitials and the banner. Three interstitial slots (<see cref="InterstitialSlot"/>), each with its own ad object and availability
/// flag, so a loaded ad is usually ready when the game asks: at start the slots are requested one after
/// another, and a shown slot is re-requested 3 s of real time later. Devices with 1024 MB of memory or less
/// get no interstitials. The first manager survives scene loads; a later one removes itself.
/// </summary>
public class AdsManager : MonoBehaviour, IInterstitials
{
    public static AdsManager? Instance { get => GameState.Current.AdsManager as AdsManager; set => GameState.Current.AdsManager = value; }

    private readonly InterstitialSlot[] _slots = { new(1), new(2), new(3) };

    /// <summary>The three interstitial slots, in the order they are tried.</summary>
    public IReadOnlyList<InterstitialSlot> Slots => _slots;

    public AdsInterstitial? interstitial { get => _slots[0].Ad; set => _slots[0].Ad = value; }
    public AdsInterstitial? interstitial2 { get => _slots[1].Ad; set => _slots[1].Ad = value; }
    public AdsInterstitial? interstitial3 { get => _slots[2].Ad; set => _slots[2].Ad = value; }

    public string InterstitialId { get => _slots[0].UnitId; set => _slots[0].UnitId = value; }
    public string InterstitialId2 { get => _slots[1].UnitId; set => _slots[1].UnitId = value; }
    public string InterstitialId3 { get => _slots[2].UnitId; set => _slots[2].UnitId = value; }
    public string bannerId = AdsSettings.BannerUnit;
    public string RewardedVideoId = AdsSettings.TestRewardedUnit;
    public bool TestMode;

    public bool canCAllAds;
    public bool InterstitialAvailable1 { get => _slots[0].Available; set => _slots[0].Available = value; }
    public bool InterstitialAvailable2 { get => _slots[1].Available; set => _slots[1].Available = value; }
    public bool InterstitialAvailable3 { get => _slots[2].Available; set => _slots[2].Available = value; }

    public AdsBannerView? bannerView;

    protected override void Awake()
    {
        if (!Instance.Exists()) Instance = this;
        else Destroy(gameObject);
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // A second manager is on its way out (removed at the end of its first frame); it starts nothing.
        if (Instance != this) return;
        canCAllAds = SystemInfo.systemMemorySize > 1024;
        StartCoroutine(Activation());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator Activation()
    {
        yield return new WaitForSeconds(1f);
        if (canCAllAds)
        {
            AdsService.Current.Initialize(_ => { });
            RequestForAllInterstitials();
        }
        yield return new WaitForSeconds(0.5f);
    }

    // ---- requests ----

    public void RequestForAllInterstitials() => StartCoroutine(RequestAllStepwise);

    private IEnumerator RequestAllStepwise()
    {
        yield return new WaitForSeconds(1.5f);
        RequestForInterstitial1();
        yield return new WaitForSeconds(1f);
        RequestForInterstitial2();
        yield return new WaitForSeconds(1f);
        RequestForInterstitial3();
        yield return new WaitForSeconds(0.1f);
    }

    private string InterstitialUnit(string id) => TestMode ? AdsSettings.TestInterstitialUnit : id;

    /// <summary>Requests slot <paramref name="slot"/> (0-based) now.</summary>
    private void Request(int slot) => _slots[slot].Request(InterstitialUnit(_slots[slot].UnitId));

    public void RequestForInterstitial1() => Request(0);
    public void RequestForInterstitial2() => Request(1);
    public void RequestForInterstitial3() => Request(2);

    public void RequestInterstitalDelayed1() => StartCoroutine(DelayedRequest1);
    public void RequestInterstitalDelayed2() => StartCoroutine(DelayedRequest2);
    public void RequestInterstitalDelayed3() => StartCoroutine(DelayedRequest3);

    private IEnumerator DelayedRequest1() => DelayedRequest(0);
    private IEnumerator DelayedRequest2() => DelayedRequest(1);
    private IEnumerator DelayedRequest3() => DelayedRequest(2);

    // The re-request waits in real time, so it also renews a slot while the game is paused.
    private IEnumerator DelayedRequest(int slot)
    {
        yield return new WaitForSecondsRealtime(3f);
        Request(slot);
        yield return new WaitForSecondsRealtime(0.1f);
    }

    // ---- showing ----

    public void ShowInterstitial()
    {
        if (!canCAllAds) return;
        if (InterstitialAvailable1) ShowInterstitialAd1();
        else if (InterstitialAvailable2) ShowInterstitialAd2();
        else if (InterstitialAvailable3) ShowInterstitialAd3();
        if (!InterstitialAvailable1 && !InterstitialAvailable2 && !InterstitialAvailable3) RequestForAllInterstitials();
    }

    public void ShowInterstitialAd1() => Show(0, RequestInterstitalDelayed1);
    public void ShowInterstitialAd2() => Show(1, RequestInterstitalDelayed2);
    public void ShowInterstitialAd3() => Show(2, RequestInterstitalDelayed3);

    private void Show(int slot, Action reRequest)
    {
        if (!canCAllAds) return;
        _slots[slot].Show();
        reRequest();
    }

    public void TestInterstitial() => ShowInterstitialAd1();

    public void DestroyInterstitialAd() => interstitial?.Destroy();
    public void DestroyInterstitialAd2() => interstitial2?.Destroy();
    public void DestroyInterstitialAd3() => interstitial3?.Destroy();

    // ---- banner ----

    public void ShowBanner()
    {
        bannerView?.Destroy();
        bannerView = new AdsBannerView(TestMode ? AdsSettings.TestBannerUnit : bannerId, AdsSize.Banner, AdsPosition.Top);
        // The banner writes slot 1's lines and changes no slot's flag.
        bannerView.OnAdOpening += _slots[0].Opened;
        bannerView.OnAdClosed += _slots[0].Closed;
        bannerView.OnAdLeavingApplication += InterstitialSlot.LeftApplication;
        bannerView.LoadAd(AdsRequest.Empty);
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void HideAdmobBanner() => bannerView?.Hide();

    public void ShowAdmobBanner() => bannerView?.Show();

    // ---- links and device queries ----

    public void MoreApps(string url) => Application.OpenURL(url);

    public float GetRamSizeSystem() => SystemInfo.systemMemorySize;

    private static string First16(string s) => s.Length > 16 ? s[..16] : s;

    public bool IsAndroid11() => First16(SystemInfo.operatingSystem).Contains("Android OS 11", StringComparison.Ordinal);

    public bool IsValidSDK() => !(First16(SystemInfo.operatingSystem) == "Android OS 8.1.0" && GetRamSizeSystem() < 1024f);

    /// <summary>The three characters after the first '-' of the system description as a number; 0 when the
    /// description has no such part (a desktop has none).</summary>
    public int GetapiLevel()
    {
        var os = SystemInfo.operatingSystem;
        var dash = os.IndexOf('-');
        if (dash < 0 || dash + 4 > os.Length) return 0;
        return int.TryParse(os.AsSpan(dash + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    public bool IsInternetAvailable() => Application.internetReachability != NetworkReachability.NotReachable;
}
