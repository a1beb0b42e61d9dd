namespace Skyreach.Ads.Service;

/// <summary>Why a load failed.</summary>
public sealed class AdsFailedEventArgs : EventArgs
{
    public AdsFailedEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>Kind of ad a unit serves.</summary>
public enum AdsFormat
{
    Interstitial,
    Banner,
    RewardedVideo,
}

/// <summary>How one load ends: after <see cref="Delay"/> seconds of real time, filled or not.</summary>
public readonly record struct AdsLoadOutcome(float Delay, bool Fills, string FailureMessage = "No fill.");

/// <summary>Where a banner sits.</summary>
public enum AdsPosition
{
    Top,
    Bottom,
}

/// <summary>Banner size in reference pixels (1280×720 canvas).</summary>
public readonly record struct AdsSize(int Width, int Height)
{
    /// <summary>The standard banner: a 320×50 strip on a phone, drawn at the 1280×720 canvas's scale.</summary>
    public static AdsSize Banner { get; } = new(640, 100);
}
