using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// On a level's object: what a run must do for each medal. A medal's time is the longest run that earns it (a
/// race counts its rewinds' penalty in); where a crash limit is set, more crashes than that lose the medal; in a
/// race a medal also needs a podium place (gold the win, silver the top two, bronze the top three).
/// </summary>
public class MedalTargets : MonoBehaviour
{
    /// <summary>A target of one medal: the longest time in seconds and, if set, the most crashes.</summary>
    public readonly record struct Goal(float Seconds, int? Crashes = null);

    public Goal gold;
    public Goal silver;
    public Goal bronze;

    /// <summary>The race place each medal needs (1-based, the best is 1).</summary>
    public static int PlaceNeeded(Medal medal) => medal switch
    {
        Medal.Gold => 1,
        Medal.Silver => 2,
        _ => 3,
    };

    public Goal GoalOf(Medal medal) => medal switch
    {
        Medal.Gold => gold,
        Medal.Silver => silver,
        _ => bronze,
    };

    /// <summary>The best medal the run earns (None when it meets no target).</summary>
    public Medal Award(RunTally run)
    {
        foreach (var medal in new[] { Medal.Gold, Medal.Silver, Medal.Bronze })
        {
            var goal = GoalOf(medal);
            if (run.Seconds > goal.Seconds) continue;
            if (goal.Crashes is { } most && run.Crashes > most) continue;
            if (run.Place is { } place && place > PlaceNeeded(medal)) continue;
            return medal;
        }
        return Medal.None;
    }
}
