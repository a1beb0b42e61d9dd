namespace Skyreach.Ads.Service;

/// <summary>What an ad load asks for. The game always sends the empty request.</summary>
public sealed class AdsRequest
{
    public static AdsRequest Empty { get; } = new();

    /// <summary>Keywords for targeting; house ads ignore them.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
