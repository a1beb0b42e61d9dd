using System.Globalization;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Gameplay;

/// <summary>
/// On the result panel, beside the reward: when the panel opens it sums up the run (time, crashes, rewinds and,
/// in a race, the place and the gap to the winner), awards the level's medal, keeps the medal and the record in
/// the store and works out the medal bonus, which the reward pays as a line of its own. It shows the run, the
/// medal, the record and the medal won before; a race is titled by its place ("FINISHED 3RD OF 3"), not as an
/// accomplished mission. The run manager opens the panel inside one store change, so the coins, the unlock, the
/// medal and the record are saved together.
/// </summary>
public class LevelResult : MonoBehaviour
{
    public GameManager? gm;

    public Text? outcomeText;
    public Text? timeText;
    public Text? crashesText;
    public Text? rewindsText;
    public Text? placeText;
    public Text? medalText;
    public Text? recordText;
    public Text? beforeText;
    public Text? nextGoalText;
    public GameObject? newRecordMark;
    public GameObject? placeRow;

    /// <summary>The medal's disc, tinted with <see cref="medalColors"/> (None, Bronze, Silver, Gold).</summary>
    public Image? medalBadge;
    public Color[] medalColors = Array.Empty<Color>();

    public RunTally Run { get; private set; }
    public Medal Won { get; private set; }
    public Medal Before { get; private set; }
    public int Bonus { get; private set; }
    public bool NewRecord { get; private set; }
    public float? RecordBefore { get; private set; }

    private bool settled;

    protected override void OnEnable() => Settle();

    protected override void OnDisable() => settled = false;

    /// <summary>Sums up the run and keeps its medal and record once per opening; returns the medal bonus to pay.</summary>
    public int Settle()
    {
        if (settled) return Bonus;
        settled = true;
        gm ??= GameManager.instance;
        var mode = GameState.Current.ModeNumber;
        var level = LevelDataManager.instance.Exists() ? LevelDataManager.instance.currentLevel : GameState.Current.CurrentLevel;
        Run = Tally();
        var targets = gm.Exists() && gm.currentLevelData.Exists() ? gm.currentLevelData.GetComponent<MedalTargets>() : null;
        Won = targets.Exists() ? targets.Award(Run) : Medal.None;
        // A player's own course keeps its medal and record under its own keys and pays no medal bonus (a course
        // built to be short would otherwise print coins); whoever started it reads how the run went.
        var course = GameState.Current.CourseKey;
        var keys = LevelRecords.KeysOf(mode, level, course);
        Before = LevelRecords.BestMedal(keys.Medal);
        Bonus = course == null ? LevelRecords.BonusFor(Won, Before) : 0;
        RecordBefore = LevelRecords.Record(keys.Record);
        NewRecord = LevelRecords.Keep(keys, Won, Run.Seconds);
        if (course != null) GameState.Current.CourseFinish = Run;
        Show(targets);
        return Bonus;
    }

    private RunTally Tally()
    {
        if (!gm.Exists()) return default;
        var rewind = gm.GetComponent<CheckpointRewind>();
        var rewinds = rewind.Exists() ? rewind.Rewinds : 0;
        var penalty = rewind.Exists() ? rewind.PenaltySeconds : 0f;
        var crashes = gm.Crashes;
        if (gm.currentHeli.Exists() && gm.currentHeli.GetComponent<HelicopterOnHit>() is { } heli && heli.Exists()) crashes += heli.Crashes;
        if (Standing() is { } race) return new RunTally(race.Time + penalty, crashes, rewinds, race.Place, race.Racers, race.Gap);
        var seconds = rewind.Exists() ? rewind.RaceTime : Time.time;
        return new RunTally(seconds, crashes, rewinds);
    }

    private (int Place, int Racers, float Time, float? Gap)? Standing()
    {
        if (!gm.Exists() || !gm.currentLevelData.Exists()) return null;
        foreach (var c in gm.currentLevelData.GetComponentsInChildren<MonoBehaviour>(true))
        {
            if (c is IRaceStanding race && race.PlayerFinish is { } finish) return finish;
        }
        return null;
    }

    private void Show(MedalTargets? targets)
    {
        var run = Run;
        if (outcomeText.Exists()) outcomeText.text = Outcome(run);
        if (timeText.Exists()) timeText.text = LevelRecords.Clock(run.Seconds);
        if (crashesText.Exists()) crashesText.text = run.Crashes.ToString(CultureInfo.InvariantCulture);
        if (rewindsText.Exists()) rewindsText.text = run.Rewinds.ToString(CultureInfo.InvariantCulture);
        if (placeRow.Exists()) placeRow.SetActive(run.Place != null);
        if (placeText.Exists()) placeText.text = run.Place is { } p ? LevelRecords.Ordinal(p).ToUpperInvariant() + " OF " + run.Racers.ToString(CultureInfo.InvariantCulture) : "";
        if (medalText.Exists()) medalText.text = LevelRecords.NameOf(Won);
        if (medalBadge.Exists() && (int)Won < medalColors.Length) medalBadge.color = medalColors[(int)Won];
        var best = NewRecord ? run.Seconds : RecordBefore ?? run.Seconds;
        if (recordText.Exists()) recordText.text = LevelRecords.Clock(best);
        if (newRecordMark.Exists()) newRecordMark.SetActive(NewRecord && RecordBefore != null);
        if (beforeText.Exists()) beforeText.text = RecordBefore == null ? "FIRST RUN" : LevelRecords.NameOf(Before);
        if (nextGoalText.Exists()) nextGoalText.text = NextGoal(targets);
    }

    /// <summary>"FINISHED 3RD OF 3 · 4.2 s BEHIND THE WINNER", "WON THE RACE BY 2.0 s", "MISSION ACCOMPLISHED".</summary>
    public static string Outcome(RunTally run)
    {
        if (run.Place is not { } place) return GameState.Current.ModeNumber == 2 ? "RESCUE COMPLETE" : "MISSION ACCOMPLISHED";
        var of = LevelRecords.Ordinal(place).ToUpperInvariant() + " OF " + run.Racers.ToString(CultureInfo.InvariantCulture);
        if (place == 1)
            return run.GapToWinner is { } lead && lead < 0f ? $"WON THE RACE BY {Seconds(-lead)}" : "WON THE RACE";
        return run.GapToWinner is { } gap ? $"FINISHED {of}  ·  {Seconds(gap)} BEHIND THE WINNER" : "FINISHED " + of;
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>What the next better medal asks for ("GOLD: WIN IN 0:40.0 OR LESS"), or that the best is won.</summary>
    private string NextGoal(MedalTargets? targets)
    {
        if (!targets.Exists()) return "";
        var best = (Medal)Math.Max((int)Won, (int)Before);
        if (best == Medal.Gold) return "GOLD WON: BEAT YOUR RECORD";
        return "NEXT  " + GoalText(targets, best + 1);
    }

    /// <summary>"SILVER: 0:45.0, 1 CRASH AT MOST, TOP 2".</summary>
    public static string GoalText(MedalTargets targets, Medal medal)
    {
        var goal = targets.GoalOf(medal);
        var parts = new List<string> { LevelRecords.Clock(goal.Seconds) };
        if (goal.Crashes is { } c) parts.Add(c == 0 ? "NO CRASH" : c.ToString(CultureInfo.InvariantCulture) + (c == 1 ? " CRASH" : " CRASHES") + " AT MOST");
        if (GameState.Current.ModeNumber == 1) parts.Add(MedalTargets.PlaceNeeded(medal) == 1 ? "WIN" : "TOP " + MedalTargets.PlaceNeeded(medal).ToString(CultureInfo.InvariantCulture));
        return LevelRecords.NameOf(medal) + ": " + string.Join(", ", parts);
    }
}
