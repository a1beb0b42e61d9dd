using Skyreach.Gameplay;

namespace Skyreach.Content.Levels;

/// <summary>A level's medal targets as its file gives them (see <see cref="MedalTargets"/>).</summary>
public sealed record MedalSpec(MedalTargets.Goal Gold, MedalTargets.Goal Silver, MedalTargets.Goal Bronze)
{
    public MedalTargets.Goal Of(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        _ => Bronze,
    };
}

/// <summary>
/// Reads a level's "medals": gold, silver and bronze, each with the longest "time" in seconds that earns it and,
/// if the level counts them, the most "crashes". A better medal never asks for less than a lesser one.
/// </summary>
internal static class LevelMedalReader
{
    public const float LongestTime = 3600f;
    public const int MostCrashes = 99;

    private static readonly string[] Names = { "gold", "silver", "bronze" };

    public static MedalSpec? Read(JsonFields top)
    {
        var o = top.Object("medals", false, Names);
        if (o == null) return null;
        var goals = Names.Select(n => Goal(o, n)).ToArray();
        for (var i = 0; i + 1 < goals.Length; i++)
        {
            var (better, lesser) = (goals[i], goals[i + 1]);
            if (better.Goal.Seconds > lesser.Goal.Seconds)
                throw o.Fault(o.Child(Names[i]) + ".time", $"the {Names[i]} time ({better.Goal.Seconds} s) is longer than the {Names[i + 1]} time ({lesser.Goal.Seconds} s), so {Names[i]} would be the easier medal");
            if ((better.Goal.Crashes ?? int.MaxValue) > (lesser.Goal.Crashes ?? int.MaxValue))
                throw o.Fault(o.Child(Names[i + 1]) + ".crashes", $"{Names[i + 1]} allows fewer crashes than {Names[i]}, so {Names[i + 1]} would be the harder medal");
        }
        return new MedalSpec(goals[0].Goal, goals[1].Goal, goals[2].Goal);
    }

    private static (MedalTargets.Goal Goal, string Name) Goal(JsonFields medals, string name)
    {
        var o = medals.Object(name, true, "time", "crashes")!;
        var time = o.Number("time", 1f, LongestTime);
        int? crashes = o.Int("crashes", 0, MostCrashes, -1) is var c and >= 0 ? c : null;
        return (new MedalTargets.Goal(time, crashes), name);
    }
}
