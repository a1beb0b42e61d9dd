using System.Globalization;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Aircraft;

/// <summary>One paint scheme of an aircraft: its name in the hangar, its price in coins (0 for the factory
/// scheme) and its colours.</summary>
public sealed record PaintScheme(string Name, int Price, AircraftPaint Paint);

/// <summary>What a purchase of a paint scheme came to.</summary>
public enum PaintPurchase
{
    Bought,
    AlreadyOwned,
    NotEnoughCoins,
    NoSuchScheme,
}

/// <summary>
/// The paint schemes of the hangar's aircraft (numbered 1 to 6 in the hangar's order), the one the player
/// flies each aircraft in, and the ones bought. The factory scheme (0) is always owned. The store keeps the
/// scheme in use under "Paint" + the aircraft's number (Paint2 for the seaplane) and a bought scheme under
/// "PaintOwned" + number + "_" + scheme (PaintOwned2_1 = 1). A stored value that names no scheme, or one not
/// owned, reads as the factory scheme.
/// </summary>
public static class PaintSchemes
{
    public const string ChosenKey = "Paint";
    public const string OwnedKey = "PaintOwned";

    private static Color C(float r, float g, float b) => new(r, g, b);

    private static readonly PaintScheme[][] Schemes =
    {
        new PaintScheme[]
        {
            new("FACTORY", 0, AircraftModels.TrainerPaint),
            new("SKY BLUE", 400, new AircraftPaint(C(0.22f, 0.52f, 0.86f), C(0.95f, 0.95f, 0.93f), C(0.98f, 0.78f, 0.16f))),
            new("FOREST", 700, new AircraftPaint(C(0.20f, 0.42f, 0.24f), C(0.86f, 0.82f, 0.66f), C(0.14f, 0.16f, 0.14f))),
            new("MIDNIGHT", 1200, new AircraftPaint(C(0.10f, 0.11f, 0.16f), C(0.20f, 0.22f, 0.30f), C(0.98f, 0.50f, 0.10f))),
        },
        new PaintScheme[]
        {
            new("FACTORY", 0, AircraftModels.SeaplanePaint),
            new("LIFEGUARD", 500, new AircraftPaint(C(0.90f, 0.18f, 0.14f), C(0.96f, 0.96f, 0.94f), C(0.96f, 0.96f, 0.94f))),
            new("LAGOON", 800, new AircraftPaint(C(0.10f, 0.60f, 0.62f), C(0.96f, 0.92f, 0.80f), C(0.98f, 0.52f, 0.36f))),
            new("BUSH PILOT", 1300, new AircraftPaint(C(0.40f, 0.44f, 0.22f), C(0.56f, 0.40f, 0.22f), C(0.15f, 0.15f, 0.13f))),
        },
        new PaintScheme[]
        {
            new("FACTORY", 0, AircraftModels.BusinessJetPaint),
            new("GOLD LINE", 700, new AircraftPaint(C(0.96f, 0.96f, 0.97f), C(0.85f, 0.86f, 0.88f), C(0.86f, 0.66f, 0.22f))),
            new("BURGUNDY", 1100, new AircraftPaint(C(0.46f, 0.10f, 0.16f), C(0.90f, 0.88f, 0.86f), C(0.86f, 0.66f, 0.22f))),
            new("CARBON", 1800, new AircraftPaint(C(0.16f, 0.17f, 0.19f), C(0.30f, 0.32f, 0.35f), C(0.18f, 0.70f, 0.96f))),
        },
        new PaintScheme[]
        {
            new("FACTORY", 0, AircraftModels.FighterPaint),
            new("DESERT", 900, new AircraftPaint(C(0.78f, 0.66f, 0.46f), C(0.70f, 0.58f, 0.40f), C(0.50f, 0.40f, 0.28f))),
            new("ARCTIC", 1400, new AircraftPaint(C(0.92f, 0.94f, 0.96f), C(0.80f, 0.84f, 0.88f), C(0.22f, 0.26f, 0.32f))),
            new("RED TAIL", 2200, new AircraftPaint(C(0.24f, 0.26f, 0.30f), C(0.32f, 0.34f, 0.38f), C(0.86f, 0.14f, 0.12f))),
        },
        new PaintScheme[]
        {
            new("FACTORY", 0, AircraftModels.AerobaticPaint),
            new("CHECKER", 800, new AircraftPaint(C(0.95f, 0.95f, 0.93f), C(0.12f, 0.12f, 0.14f), C(0.88f, 0.16f, 0.14f))),
            new("NEON", 1300, new AircraftPaint(C(0.20f, 0.90f, 0.40f), C(0.12f, 0.12f, 0.16f), C(0.96f, 0.20f, 0.66f))),
            new("SUNBURST", 2000, new AircraftPaint(C(0.98f, 0.82f, 0.12f), C(0.90f, 0.24f, 0.10f), C(0.22f, 0.20f, 0.56f))),
        },
        new PaintScheme[]
        {
            new("FACTORY", 0, AircraftModels.HelicopterPaint),
            new("POLICE", 600, new AircraftPaint(C(0.12f, 0.20f, 0.46f), C(0.12f, 0.20f, 0.46f), C(0.96f, 0.96f, 0.96f))),
            new("MEDIC", 1000, new AircraftPaint(C(0.95f, 0.95f, 0.95f), C(0.95f, 0.95f, 0.95f), C(0.86f, 0.14f, 0.12f))),
            new("JUNGLE", 1500, new AircraftPaint(C(0.30f, 0.36f, 0.20f), C(0.30f, 0.36f, 0.20f), C(0.12f, 0.12f, 0.10f))),
        },
    };

    private static readonly Func<Transform, AircraftPaint, GameObject>[] Builders =
    {
        AircraftModels.BuildTrainer, AircraftModels.BuildSeaplane, AircraftModels.BuildBusinessJet,
        AircraftModels.BuildFighter, AircraftModels.BuildAerobatic, AircraftModels.BuildHelicopter,
    };

    /// <summary>The helicopter's number in the hangar.</summary>
    public const int HelicopterNumber = 6;

    /// <summary>The schemes of aircraft <paramref name="aircraft"/> (1-based), factory first; none for a number
    /// the hangar does not have.</summary>
    public static IReadOnlyList<PaintScheme> Of(int aircraft) =>
        aircraft >= 1 && aircraft <= Schemes.Length ? Schemes[aircraft - 1] : Array.Empty<PaintScheme>();

    public static string ChosenKeyOf(int aircraft) => ChosenKey + aircraft.ToString(CultureInfo.InvariantCulture);

    public static string OwnedKeyOf(int aircraft, int scheme) =>
        OwnedKey + aircraft.ToString(CultureInfo.InvariantCulture) + "_" + scheme.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the player may use scheme <paramref name="scheme"/>: the factory scheme, or one bought
    /// (its key holds exactly 1).</summary>
    public static bool Owns(int aircraft, int scheme)
    {
        if (scheme < 0 || scheme >= Of(aircraft).Count) return false;
        return scheme == 0 || GameConfig.GetGameIntegerGameValue(OwnedKeyOf(aircraft, scheme)) == 1;
    }

    /// <summary>The scheme aircraft <paramref name="aircraft"/> is flown in: the stored one when it names an
    /// owned scheme, else the factory scheme.</summary>
    public static int Chosen(int aircraft)
    {
        var stored = GameConfig.GetGameIntegerGameValue(ChosenKeyOf(aircraft));
        return Owns(aircraft, stored) ? stored : 0;
    }

    /// <summary>The colours aircraft <paramref name="aircraft"/> is flown in.</summary>
    public static AircraftPaint PaintOf(int aircraft)
    {
        var schemes = Of(aircraft);
        return schemes.Count == 0 ? default : schemes[Chosen(aircraft)].Paint;
    }

    /// <summary>Buys scheme <paramref name="scheme"/> and puts it in use: the price, the ownership and the
    /// choice are one change of the store, so the coins are never gone without the scheme.</summary>
    public static PaintPurchase Buy(int aircraft, int scheme)
    {
        var schemes = Of(aircraft);
        if (scheme < 1 || scheme >= schemes.Count) return scheme == 0 && schemes.Count > 0 ? PaintPurchase.AlreadyOwned : PaintPurchase.NoSuchScheme;
        if (Owns(aircraft, scheme)) return PaintPurchase.AlreadyOwned;
        var cash = GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey);
        var price = schemes[scheme].Price;
        if (cash < price) return PaintPurchase.NotEnoughCoins;
        GameConfig.SetIntegerGameValues((GameConfig.gameCashKey, cash - price), (OwnedKeyOf(aircraft, scheme), 1), (ChosenKeyOf(aircraft), scheme));
        return PaintPurchase.Bought;
    }

    /// <summary>Puts an owned scheme in use; false (and nothing stored) for one not owned.</summary>
    public static bool Use(int aircraft, int scheme)
    {
        if (!Owns(aircraft, scheme)) return false;
        GameConfig.SetintegerGameValue(ChosenKeyOf(aircraft), scheme);
        return true;
    }

    /// <summary>The hangar number of the model whose root object is called <paramref name="modelObjectName"/>
    /// ("Seaplane model" is 2), or 0 for another object.</summary>
    public static int NumberOfModel(string modelObjectName)
    {
        var builder = AircraftModels.BuilderOf(modelObjectName);
        for (var i = 0; builder != null && i < AircraftModels.All.Count; i++)
        {
            if (AircraftModels.All[i].Build == builder) return i + 1;
        }
        return 0;
    }

    /// <summary>Builds aircraft <paramref name="aircraft"/>'s model in <paramref name="paint"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(int aircraft, Transform parent, AircraftPaint paint)
    {
        if (aircraft < 1 || aircraft > Builders.Length) throw new ArgumentOutOfRangeException(nameof(aircraft), $"There are {Builders.Length} aircraft.");
        return Builders[aircraft - 1](parent, paint);
    }

    /// <summary>Repaints a built model of aircraft <paramref name="aircraft"/> in <paramref name="paint"/>: the
    /// colours of a model built in that paint, copied part for part onto the model's meshes.</summary>
    public static void Repaint(GameObject model, int aircraft, AircraftPaint paint)
    {
        var holder = new GameObject("Paint sample");
        holder.SetActive(false);
        try
        {
            var sample = Build(aircraft, holder.transform, paint);
            var from = sample.GetComponentsInChildren<MeshFilter>(true);
            var to = model.GetComponentsInChildren<MeshFilter>(true);
            for (var i = 0; i < Math.Min(from.Length, to.Length); i++)
            {
                var source = from[i].sharedMesh;
                var target = to[i].sharedMesh;
                if (source == null || target == null || source.colors.Length != target.colors.Length) continue;
                target.colors = source.colors;
            }
        }
        finally
        {
            Skyreach.Engine.Object.DestroyImmediate(holder);
        }
    }
}
