using System.Globalization;

namespace Skyreach.Ads;

/// <summary>
/// Interstitials and the banner. Three interstitial slots, each with its own ad object and availability
/// flag, so a loaded ad is usually ready when the game asks: at start the slots are requested one after
/// another, and a shown slot is re-requested 3 s of real time later. Devices with 1024 MB of memory or less
/// get no interstitials. The first manager survives scene loads; a later one removes itself.
/// </summary>
public class AdsManager : MonoBehaviour
{
    public static AdsManager? Instance { get => GameState.Current.AdsManager; set => GameState.Current.AdsManager = value; }

    public AdsInterstitial? interstitial, interstitial2, interstitial3;

    public string InterstitialId = AdsSettings.InterstitialUnit;
    public string InterstitialId2 = AdsSettings.InterstitialUnit;
    public string InterstitialId3 = AdsSettings.InterstitialUnit;
    public string bannerId = AdsSettings.BannerUnit;
    public string RewardedVideoId = AdsSettings.TestRewardedUnit;
    public bool TestMode;

    public bool canCAllAds;
    public bool InterstitialAvailable1, InterstitialAvailable2, InterstitialAvailable3;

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

    public void RequestForAllInterstitials() => StartCoroutine(nameof(RequestAllStepwise));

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

    public void RequestForInterstitial1()
    {
        interstitial?.Destroy();
        interstitial = new AdsInterstitial(InterstitialUnit(InterstitialId));
        InterstitialAvailable1 = false;
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        interstitial.LoadAd(AdsRequest.Empty);
    }

    public void RequestForInterstitial2()
    {
        interstitial2?.Destroy();
        interstitial2 = new AdsInterstitial(InterstitialUnit(InterstitialId2));
        InterstitialAvailable2 = false;
        interstitial2.OnAdLoaded += HandleOnAdLoaded2;
        interstitial2.OnAdFailedToLoad += HandleOnAdFailedToLoad2;
        interstitial2.OnAdOpening += HandleOnAdOpened2;
        interstitial2.OnAdClosed += HandleOnAdClosed2;
        interstitial2.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        interstitial2.LoadAd(AdsRequest.Empty);
    }

    public void RequestForInterstitial3()
    {
        interstitial3?.Destroy();
        interstitial3 = new AdsInterstitial(InterstitialUnit(InterstitialId3));
        InterstitialAvailable3 = false;
        interstitial3.OnAdLoaded += HandleOnAdLoaded3;
        interstitial3.OnAdFailedToLoad += HandleOnAdFailedToLoad3;
        interstitial3.OnAdOpening += HandleOnAdOpened3;
        interstitial3.OnAdClosed += HandleOnAdClosed3;
        interstitial3.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        interstitial3.LoadAd(AdsRequest.Empty);
    }

    public void RequestInterstitalDelayed1() => StartCoroutine(nameof(DelayedRequest1));
    public void RequestInterstitalDelayed2() => StartCoroutine(nameof(DelayedRequest2));
    public void RequestInterstitalDelayed3() => StartCoroutine(nameof(DelayedRequest3));

    // The re-request waits in real time, so it also renews a slot while the game is paused.
    private IEnumerator DelayedRequest1()
    {
        yield return new WaitForSecondsRealtime(3f);
        RequestForInterstitial1();
        yield return new WaitForSecondsRealtime(0.1f);
    }

    private IEnumerator DelayedRequest2()
    {
        yield return new WaitForSecondsRealtime(3f);
        RequestForInterstitial2();
        yield return new WaitForSecondsRealtime(0.1f);
    }

    private IEnumerator DelayedRequest3()
    {
        yield return new WaitForSecondsRealtime(3f);
        RequestForInterstitial3();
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

    public void ShowInterstitialAd1()
    {
        if (!canCAllAds) return;
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        RequestInterstitalDelayed1();
    }

    public void ShowInterstitialAd2()
    {
        if (!canCAllAds) return;
        if (interstitial2 != null && interstitial2.IsLoaded()) interstitial2.Show();
        RequestInterstitalDelayed2();
    }

    public void ShowInterstitialAd3()
    {
        if (!canCAllAds) return;
        if (interstitial3 != null && interstitial3.IsLoaded()) interstitial3.Show();
        RequestInterstitalDelayed3();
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
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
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

    // ---- ad events: they only set a flag or write a line ----

    public void HandleOnAdLoaded(object? sender, EventArgs args) => InterstitialAvailable1 = true;
    public void HandleOnAdFailedToLoad(object? sender, AdsFailedEventArgs args) => InterstitialAvailable1 = false;
    public void HandleOnAdOpened(object? sender, EventArgs args) => Debug.Log("HandleAdOpened event received");
    public void HandleOnAdClosed(object? sender, EventArgs args) => Debug.Log("HandleAdClosed event received");

    public void HandleOnAdLoaded2(object? sender, EventArgs args) => InterstitialAvailable2 = true;
    public void HandleOnAdFailedToLoad2(object? sender, AdsFailedEventArgs args) => InterstitialAvailable2 = false;
    public void HandleOnAdOpened2(object? sender, EventArgs args) => Debug.Log("HandleAdOpened 2 event received");
    public void HandleOnAdClosed2(object? sender, EventArgs args) => Debug.Log("HandleAdClosed 2 event received");

    public void HandleOnAdLoaded3(object? sender, EventArgs args) => InterstitialAvailable3 = true;
    public void HandleOnAdFailedToLoad3(object? sender, AdsFailedEventArgs args) => InterstitialAvailable3 = false;
    public void HandleOnAdOpened3(object? sender, EventArgs args) => Debug.Log("HandleAdOpened 3 event received");
    public void HandleOnAdClosed3(object? sender, EventArgs args) => Debug.Log("HandleAdClosed 3 event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Debug.Log("HandleAdLeavingApplication event received");
}
