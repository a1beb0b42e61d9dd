using Skyreach.Engine;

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

    /// <summary>The game's page: README.md, which every build carries with the program (a file link, since the
    /// game has no web site of its own). MORE GAMES, RATE US and the house ads' click-through open it.</summary>
    public static string GamePage => new Uri(Path.Combine(GameFiles.Folder, GamePageFile)).AbsoluteUri;

    /// <summary>The page's file name in the game's folder.</summary>
    public const string GamePageFile = "README.md";

    public static string MoreGamesLink => GamePage;
    public static string RateUsLink => GamePage;
    public static string CrossPromoLink => GamePage;

    /// <summary>Seconds before a house interstitial offers its close button: none, a desktop player closes it
    /// at once (or with Escape).</summary>
    public const float InterstitialCloseDelay = 0f;

    /// <summary>Seconds of the house video the rewarded-video unit plays.</summary>
    public const float VideoLength = 15f;

    /// <summary>Seconds the house video plays before it can be skipped.</summary>
    public const float VideoSkipDelay = 5f;
}
