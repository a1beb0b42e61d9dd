namespace Skyreach.Ads.Service;

/// <summary>
/// The build's ad and link settings: the unit identifiers the ad manager asks for and the links the menu
/// opens. The scene builders copy them into the components' fields, the way a designer fills them in.
/// </summary>
public static class AdsSettings
{
    /// <summary>Interstitial unit of all three slots.</summary>
    public const string InterstitialUnit = "skyreach/house/interstitial";
    public const string BannerUnit = "skyreach/house/banner-top";
    public const string RewardedUnit = "skyreach/house/rewarded";

    /// <summary>The ad network's published test units: they always fill, and their ads say so.</summary>
    public const string TestInterstitialUnit = "test/interstitial";
    public const string TestBannerUnit = "test/banner";
    public const string TestRewardedUnit = "test/rewarded";

    public const string MoreGamesLink = "https://skyreach.example.org/games";
    public const string RateUsLink = "https://skyreach.example.org/rate";
    public const string CrossPromoLink = "https://skyreach.example.org/more";

    /// <summary>Seconds before a house interstitial offers its close button: none, a desktop player closes it
    /// at once (or with Escape).</summary>
    public const float InterstitialCloseDelay = 0f;

    /// <summary>Seconds of the house video the rewarded-video unit plays.</summary>
    public const float VideoLength = 15f;

    /// <summary>Seconds the house video plays before it can be skipped.</summary>
    public const float VideoSkipDelay = 5f;
}
