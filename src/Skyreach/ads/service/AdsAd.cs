namespace Skyreach.Ads.Service;

/// <summary>
/// One ad object of the local ads service, created for a unit id. Its events are raised on the main thread
/// between frames, like every other engine callback.
/// </summary>
public abstract class AdsAd
{
    internal enum State
    {
        Idle,
        Loading,
        Loaded,
        Failed,
        Showing,
        Used,
        Destroyed,
    }

    private protected AdsAd(AdsService service, string unitId, AdsFormat format)
    {
        Service = service;
        UnitId = unitId ?? "";
        Format = format;
    }

    internal AdsService Service { get; }
    internal State Status { get; set; }
    internal int LoadTicket { get; set; }

    public string UnitId { get; private protected set; }
    public AdsFormat Format { get; }

    /// <summary>The house ad this object received from its last successful load.</summary>
    public AdsCreative? Creative { get; internal set; }

    public bool IsDestroyed => Status == State.Destroyed;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdsFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    /// <summary>Starts a load; the outcome arrives later as loaded or failed-to-load. A load while one is
    /// running replaces it.</summary>
    public void LoadAd(AdsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            Service.Log($"Ad for unit '{UnitId}' was destroyed; the load is ignored.");
            return;
        }
        Service.BeginLoad(this);
    }

    /// <summary>Releases the ad. An interstitial on screen stays until the player closes it.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Status = State.Destroyed;
        LoadTicket++;
        Service.Forget(this);
    }

    internal virtual void Filled(AdsCreative creative)
    {
        Creative = creative;
        Status = State.Loaded;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void Failed(string message)
    {
        Status = State.Failed;
        OnAdFailedToLoad?.Invoke(this, new AdsFailedEventArgs(message));
    }

    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    internal void RaiseLeaving() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
