using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Aircraft;

/// <summary>One aircraft of the hangar as the store lists it: its bars and price, read off its flight tuning.</summary>
public sealed record HangarEntry(string Name, float Speed, float Handling, float Weight, int Price, Func<Transform, GameObject> Model);

/// <summary>
/// The hangar's aircraft in display order: the five plane models (trainer, seaplane, business jet, fighter,
/// aerobatic, the gameplay plane list's order) and the helicopter. Bars come from each model's tuning (top
/// speed, roll rate, mass), so a faster model shows a longer speed bar; the price follows speed plus
/// handling. The trainer is free. Prices are held against the coins of one pass through the levels: every
/// finished level pays at least <see cref="ScoreHandler.LeastPayout"/>, so the catalogue's levels pay for every
/// aircraft and the cheapest is in reach after the first two levels.
/// </summary>
public static class HangarCatalogue
{
    /// <summary>Coins per unit of speed plus handling, before rounding to hundreds.</summary>
    public const float PricePerPoint = 2500f;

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
            list.Add(new HangarEntry(tuning.Name, speed, handling, weight, list.Count == 0 ? 0 : Price(speed, handling), model));
        }
        // The helicopter: forward force for speed, turn force for handling, its body's mass for weight.
        var heli = AircraftTunings.Helicopter;
        var hs = Bar(heli.ForwardForce / 25f);
        var hh = Bar(heli.TurnForce / 4f);
        var hw = Bar(heli.Mass / 40f);
        list.Add(new HangarEntry(heli.Name, hs, hh, hw, Price(hs, hh), AircraftModels.BuildHelicopter));
        return list;
    }

    // Bars in whole percent, so the percentage labels read as whole numbers.
    // Bars in whole percent.
    private static float Bar(float value) => (float)Math.Round(Math.Clamp(value, 0.05f, 1f), 2);

    private static int Price(float speed, float handling) => (int)Math.Round((speed + handling) * PricePerPoint / 100f, MidpointRounding.AwayFromZero) * 100;
}
