using Skyreach.Engine;

namespace Skyreach.Ads.Service;

/// <summary>A house ad: the game advertising its own modes and aircraft.</summary>
public sealed record AdsCreative(string Headline, string Body, string CallToAction, Color Accent)
{
    /// <summary>The house inventory, served in turn.</summary>
    public static IReadOnlyList<AdsCreative> House { get; } = new AdsCreative[]
    {
        new("RACE MODE", "Race the clock through the rings, checkpoint by checkpoint.", "RACE NOW", Color.FromHex("#F2A03D")),
        new("RESCUE MODE", "Fly the helicopter, hover over the zone and winch the stranded to safety.", "START A RESCUE", Color.FromHex("#E5533D")),
        new("MISSIONS", "Take off, fly the rings, land and park: every level pays coins.", "PLAY A MISSION", Color.FromHex("#3DA5E5")),
        new("FOUR WORLDS", "Jungle, desert, snow and open sea: every level flies a landscape of its own.", "EXPLORE", Color.FromHex("#6BC46D")),
    };
}
