namespace Skyreach.Platform;

/// <summary>A house ad: the game advertising its own modes and aircraft.</summary>
public sealed record AdsCreative(string Headline, string Body, string CallToAction, Color Accent)
{
    /// <summary>The house inventory, served in turn.</summary>
    public static IReadOnlyList<AdsCreative> House { get; } = new AdsCreative[]
    {
        new("RACE MODE", "Beat the computer pilots through the rings, checkpoint by checkpoint.", "RACE NOW", Color.FromHex("#F2A03D")),
        new("RESCUE MODE", "Fly the helicopter, hover over the zone and lift the stranded to safety.", "FLY A RESCUE", Color.FromHex("#E5533D")),
        new("MISSIONS", "Take off, refuel in the air, land and park: every level pays coins.", "PLAY A MISSION", Color.FromHex("#3DA5E5")),
        new("THE HANGAR", "New aircraft are waiting. Earn coins in any mode and buy them in the hangar.", "VISIT THE HANGAR", Color.FromHex("#6BC46D")),
    };
}
