using Skyreach.Engine;

namespace Skyreach.Ads.Service;

/// <summary>One ad load as the service saw it: for diagnostics and tests.</summary>
public readonly record struct AdsLoadRecord(AdsFormat Format, string UnitId, double RealTime, double GameTime);

/// <summary>
/// The local ads service behind the ad manager: the shape of a mobile ads SDK (initialise with a callback,
/// interstitials and a banner view with their events) serving house ads that the game draws itself. Loads end
/// after a delay of real time and may fail (no fill), as a network's do, so callers meet both outcomes.
/// One service per engine context; the ads it made outlive scene loads.
/// </summary>
public sealed partial class AdsService : EngineModule
{
    private readonly List<(AdsAd Ad, int Ticket, double Due, AdsLoadOutcome Outcome)> _loads = new();
    private readonly List<(Action<AdsInitializationStatus> Callback, double Due)> _inits = new();
    private readonly List<AdsLoadRecord> _records = new();
    private readonly List<AdsBannerView> _banners = new();
    private System.Random? _random;
    private int _served;

    /// <summary>The service of the engine running on this thread.</summary>
    public static AdsService Current => EngineContext.Current.GetModule<AdsService>();

    public override int Order => 50;

    public bool IsInitialized { get; private set; }

    /// <summary>Game time of the first initialisation call; null before it.</summary>
    public double? InitializeCalledAt { get; private set; }

    /// <summary>Decides how a load ends (format, unit id, how many loads came before). Null: the network's
    /// own behaviour, <see cref="DefaultOutcome"/>. Tests set it to script fills and failures.</summary>
    public Func<AdsFormat, string, int, AdsLoadOutcome>? LoadPolicy { get; set; }

    /// <summary>Every load started, oldest first.</summary>
    public IReadOnlyList<AdsLoadRecord> Loads => _records;

    /// <summary>The interstitial on screen, if any.</summary>
    public AdsInterstitial? Showing { get; private set; }

    /// <summary>Real time at which the interstitial on screen was opened.</summary>
    public double ShowingSince { get; private set; }

    /// <summary>The banner on screen, if any (the newest visible one). None while the flight HUD is up: a banner
    /// never covers the flight.</summary>
    public AdsBannerView? VisibleBanner => FlightHudShown ? null : _banners.LastOrDefault(b => b.IsVisible);

    private bool _flightHudShown;

    /// <summary>The game's flight HUD is on the screen (set by the HUD itself); banners wait meanwhile.</summary>
    public bool FlightHudShown
    {
        get => _flightHudShown;
        set
        {
            if (_flightHudShown == value) return;
            _flightHudShown = value;
            Changed();
        }
    }

    /// <summary>Interstitials refused because the game clock stood still (a paused level).</summary>
    public int RefusedWhilePaused { get; private set; }

    /// <summary>Raised when what the ads put on screen changes (the house ad view listens).</summary>
    public event Action? ScreenChanged;

    private double Now => Context.Time.realtimeSinceStartup;

    /// <summary>Keys under which the play time the cap counts is kept between runs.</summary>
    public const string PlaySecondsKey = "adsPlaySeconds", LastInterstitialKey = "adsLastInterstitialAt";

    /// <summary>The desktop's frequency cap (see <see cref="AdsFrequencyCap"/>).</summary>
    public AdsFrequencyCap FrequencyCap { get; set; } = AdsFrequencyCap.Desktop;

    private double _playSeconds = -1, _lastShownAt = double.NegativeInfinity, _savedAt;

    /// <summary>Seconds of play since the game was installed (the data folder's first run), on real time.</summary>
    public double PlaySeconds
    {
        get
        {
            if (_playSeconds < 0) LoadPlayTime();
            return _playSeconds;
        }
    }

    /// <summary>Interstitials opened so far in this run.</summary>
    public int InterstitialsShown { get; private set; }

    private void LoadPlayTime()
    {
        _playSeconds = Math.Max(0, Context.Prefs.GetInt(PlaySecondsKey, 0));
        _savedAt = _playSeconds;
        if (Context.Prefs.HasKey(LastInterstitialKey)) _lastShownAt = Context.Prefs.GetInt(LastInterstitialKey, 0);
    }

    /// <summary>True when the cap lets an interstitial fill now.</summary>
    public bool InterstitialAllowed =>
        PlaySeconds >= FrequencyCap.QuietSeconds && PlaySeconds - _lastShownAt >= FrequencyCap.MinSecondsBetween;

    /// <summary>Initialises the service; <paramref name="onComplete"/> runs on the main thread a moment later.</summary>
    public void Initialize(Action<AdsInitializationStatus>? onComplete)
    {
        InitializeCalledAt ??= Context.Time.time;
        _inits.Add((onComplete ?? (_ => { }), Now + 0.2f));
    }

    /// <summary>The network's own behaviour: test units always fill quickly; house units fill about four
    /// times in five after 0.6 to 2.4 s; a unit without an id fails at once.</summary>
    public AdsLoadOutcome DefaultOutcome(string unitId)
    {
        _random ??= new System.Random(Context.Options.RandomSeed ?? Environment.TickCount);
        if (string.IsNullOrWhiteSpace(unitId)) return new AdsLoadOutcome(0.1f, false, "Invalid ad unit id.");
        if (unitId.StartsWith("test/", StringComparison.Ordinal))
            return new AdsLoadOutcome(0.4f + 0.4f * (float)_random.NextDouble(), true);
        var delay = 0.6f + 1.8f * (float)_random.NextDouble();
        return _random.NextDouble() < 0.8 ? new AdsLoadOutcome(delay, true) : new AdsLoadOutcome(delay, false, "No fill.");
    }

    internal void BeginLoad(AdsAd ad)
    {
        var outcome = LoadPolicy?.Invoke(ad.Format, ad.UnitId, _records.Count) ?? DefaultOutcome(ad.UnitId);
        if (ad.Format == AdsFormat.Interstitial && outcome.Fills && !InterstitialAllowed)
            outcome = new AdsLoadOutcome(outcome.Delay, false, "No fill.");
        _records.Add(new AdsLoadRecord(ad.Format, ad.UnitId, Now, Context.Time.time));
        if (Showing == ad) Close(raiseClosed: true);
        ad.Status = AdsAd.State.Loading;
        ad.LoadTicket++;
        _loads.Add((ad, ad.LoadTicket, Now + Math.Max(0f, outcome.Delay), outcome));
        Changed();
    }

    internal void Track(AdsBannerView banner) => _banners.Add(banner);

    // An interstitial on screen stays there until the player closes it, even when its object is released
    // meanwhile (the ad manager renews a slot 3 s after showing it, while the player may still be looking).
    internal void Forget(AdsAd ad)
    {
        if (ad is AdsBannerView b) _banners.Remove(b);
        Changed();
    }

    internal void ShowInterstitial(AdsInterstitial ad)
    {
        // Ads come between screens only: never over a paused level (the next Escape would close the ad instead of
        // resuming). The ad stays loaded for the next time the game asks.
        if (Context.Time.timeScale == 0f)
        {
            RefusedWhilePaused++;
            Log("Interstitial not shown: the game is paused.");
            return;
        }
        // An ad that loaded before the cap closed again is not shown either: the player just saw one.
        if (!InterstitialAllowed) return;
        _lastShownAt = PlaySeconds;
        Context.Prefs.SetInt(LastInterstitialKey, (int)Math.Floor(_lastShownAt));
        InterstitialsShown++;
        // A second full-screen ad over the first would trap the player: the first closes first.
        if (Showing != null) Close(raiseClosed: true);
        ad.Status = AdsAd.State.Showing;
        Showing = ad;
        ShowingSince = Now;
        ad.RaiseOpening();
        Changed();
    }

    /// <summary>True while an interstitial is on screen: its close button is there at once (no forced wait).</summary>
    public bool CanClose => Showing != null && Now - ShowingSince >= AdsSettings.InterstitialCloseDelay;

    /// <summary>Seconds left before the close button appears (0 when it is there or nothing is shown).</summary>
    public float CloseCountdown => Showing == null ? 0f : (float)Math.Max(0.0, AdsSettings.InterstitialCloseDelay - (Now - ShowingSince));

    /// <summary>The player's close button: closes the interstitial once its countdown has run. True if it closed.</summary>
    public bool CloseInterstitial()
    {
        if (!CanClose) return false;
        Close(raiseClosed: true);
        return true;
    }

    /// <summary>The player pressed an ad's call to action: the game is left for the link (http/https only).</summary>
    public void ClickThrough(AdsAd ad, string link)
    {
        if (ad.IsDestroyed) return;
        ad.RaiseLeaving();
        Application.OpenURL(link);
    }

    private void Close(bool raiseClosed)
    {
        var ad = Showing;
        if (ad == null) return;
        Showing = null;
        if (ad.Status == AdsAd.State.Showing) ad.Status = AdsAd.State.Used;
        if (raiseClosed) ad.RaiseClosed();
        Changed();
    }

    /// <summary>The house ad view, created the first time an ad is on screen.</summary>
    public AdsHouseView? View { get; private set; }

    internal void Changed()
    {
        if ((Showing != null || VisibleBanner != null) && !View.Exists()) View = AdsHouseView.Create(this);
        if (View.Exists()) View.Refresh();
        ScreenChanged?.Invoke();
    }

    internal void Log(string line) => Context.Log.Info(line);

    protected override void AfterUpdate()
    {
        UpdateVideo();
        var now = Now;
        _playSeconds = PlaySeconds + Context.Time.unscaledDeltaTime;
        // Written every half minute of play: a crash loses at most that much of the quiet time.
        if (_playSeconds - _savedAt >= 30)
        {
            _savedAt = _playSeconds;
            Context.Prefs.SetInt(PlaySecondsKey, (int)Math.Floor(_playSeconds));
        }
        for (var i = 0; i < _inits.Count; i++)
        {
            if (_inits[i].Due > now) continue;
            var callback = _inits[i].Callback;
            _inits.RemoveAt(i--);
            IsInitialized = true;
            callback(new AdsInitializationStatus(true));
        }
        for (var i = 0; i < _loads.Count; i++)
        {
            var (ad, ticket, due, outcome) = _loads[i];
            if (ad.LoadTicket != ticket || ad.IsDestroyed)
            {
                _loads.RemoveAt(i--);
                continue;
            }
            if (due > now) continue;
            _loads.RemoveAt(i--);
            if (outcome.Fills) ad.Filled(AdsCreative.House[_served++ % AdsCreative.House.Count]);
            else ad.Failed(outcome.FailureMessage);
        }
    }

    protected override void Shutdown()
    {
        if (_playSeconds > _savedAt) Context.Prefs.SetInt(PlaySecondsKey, (int)Math.Floor(_playSeconds));
        _loads.Clear();
        _inits.Clear();
    }
}

/// <summary>
/// How often the service fills an interstitial on a desktop: none during a fresh install's first
/// <see cref="QuietSeconds"/> of play, then at most one per <see cref="MinSecondsBetween"/> of play. The ad manager
/// still asks at every forward step, pause and completion; what the cap refuses loads as "no fill" and is not
/// shown.
/// </summary>
public sealed record AdsFrequencyCap(double QuietSeconds, double MinSecondsBetween)
{
    /// <summary>Ten quiet minutes for a new player, then one interstitial per three minutes of play.</summary>
    public static readonly AdsFrequencyCap Desktop = new(600, 180);

    /// <summary>Every request may fill (the ad manager's own behaviour, as tests of it need).</summary>
    public static readonly AdsFrequencyCap None = new(0, 0);
}

/// <summary>What initialisation reports.</summary>
public readonly record struct AdsInitializationStatus(bool Ready);
