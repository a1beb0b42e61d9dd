using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Aircraft;

/// <summary>One aircraft of the hangar as the store lists it: its bars and price, read off its flight tuning.</summary>
public sealed record HangarEntry(string Name, float Speed, float Handling, float Weight, int Price, Func<Transform, GameObject> Model);

/// <summary>
/// The hangar's aircraft in display order: the five plane models (trainer, seaplane, business jet, fighter,
/// aerobatic, the gameplay plane list's order) and the helicopter. Bars come from each model's tuning (top
/// speed, roll rate, mass), so a faster model shows a longer speed bar. The price follows what an aircraft is
/// worth in play: speed and handling count in full, weight (steadiness) a quarter, and the price rises with the
/// square of the worth above the free trainer's level, so an aircraft never costs more than one that beats it on
/// every bar and the best ones are worth saving for. The prices are held against the coins of one pass through
/// the levels: every finished level pays at least <see cref="ScoreHandler.LeastPayout"/>, so one pass pays for
/// the whole hangar, the cheapest is in reach after the first two levels and the last is bought about when the
/// last levels are reached.
/// </summary>
public static class HangarCatalogue
{
    /// <summary>Worth below which an aircraft would cost nothing (about the trainer's), and the coins a unit of
    /// worth above it squared costs, before rounding to hundreds.</summary>
    public const float WorthFloor = 1f;

    public const float PriceScale = 61_900f;

    /// <summary>What an aircraft is worth in play, from its bars.</summary>
    public static float Worth(float speed, float handling, float weight) => speed + handling + 0.25f * weight;

    public static IReadOnlyList<HangarEntry> Entries { get; } = Build();

    private static IReadOnlyList<HangarEntry> Build()
    {
        var list = new List<HangarEntry>();
        foreach (var (tuning, model) in PlanePrefab.Models)
        {
            var speed = Bar(tuning.SpeedMax / 100f);
            // Roll rates run from about 3 (heavy) to 6 (aerobatic) degrees a step.
            var handling = Bar(tuning.SpeedRoll / 7f);
            var weight = Bar(tuning.Mess / 100f);
            list.Add(new HangarEntry(tuning.Name, speed, handling, weight, list.Count == 0 ? 0 : Price(speed, handling, weight), model));
        }
        // The helicopter: forward force for speed, turn force for handling, its body's mass for weight.
        var heli = AircraftTunings.Helicopter;
        var hs = Bar(heli.ForwardForce / 25f);
        var hh = Bar(heli.TurnForce / 4f);
        var hw = Bar(heli.Mass / 40f);
        list.Add(new HangarEntry(heli.Name, hs, hh, hw, Price(hs, hh, hw), AircraftModels.BuildHelicopter));
        return list;
    }

    // Bars in whole percent, so the percentage labels read as whole numbers.
    private static float Bar(float value) => (float)Math.Round(Math.Clamp(value, 0.05f, 1f), 2);

    private static int Price(float speed, float handling, float weight)
    {
        var above = MathF.Max(0f, Worth(speed, handling, weight) - WorthFloor);
        // Never free: a bought aircraft costs at least a hundred.
        return Math.Max(1, (int)MathF.Round(PriceScale * above * above / 100f, MidpointRounding.AwayFromZero)) * 100;
    }
}
