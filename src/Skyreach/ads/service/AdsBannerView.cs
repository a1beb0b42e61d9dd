namespace Skyreach.Ads.Service;

/// <summary>A banner strip at the top (or bottom) of the screen. It appears when it has loaded, unless hidden.</summary>
public sealed class AdsBannerView : AdsAd
{
    public AdsBannerView(string unitId, AdsSize size, AdsPosition position) : this(AdsService.Current, unitId, size, position) { }

    public AdsBannerView(AdsService service, string unitId, AdsSize size, AdsPosition position)
        : base(service, unitId, AdsFormat.Banner)
    {
        Size = size;
        Position = position;
        service.Track(this);
    }

    public AdsSize Size { get; }
    public AdsPosition Position { get; }

    /// <summary>False after <see cref="Hide"/> until <see cref="Show"/>.</summary>
    public bool IsShownByGame { get; private set; } = true;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsShownByGame && Status == State.Loaded;

    public void Hide()
    {
        IsShownByGame = false;
        Service.Changed();
    }

    public void Show()
    {
        IsShownByGame = true;
        Service.Changed();
    }

    internal override void Filled(AdsCreative creative)
    {
        base.Filled(creative);
        Service.Changed();
    }
}
