using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>
/// A level's medal and record in the player's store: the best medal won ("Medal" + mode + "_" + level, the
/// medal's number) and the best time ("Record" + mode + "_" + level, in milliseconds; present once the level has
/// been finished). Levels are counted from 0. A medal pays its bonus the first time it is won; a better medal
/// won straight away pays the bonuses of the lesser ones it passes too.
/// </summary>
public static class LevelRecords
{
    public const int BronzeBonus = 150;
    public const int SilverBonus = 250;
    public const int GoldBonus = 400;

    public static string MedalKey(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"Medal{mode}_{level}");

    public static string RecordKey(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"Record{mode}_{level}");

    /// <summary>The keys of a player's own course, by the key its file is known under ("courses/loop.race.json"):
    /// apart from every shipped level's, which count by mode and level.</summary>
    public static (string Medal, string Record) CourseKeys(string course) => ("CourseMedal_" + course, "CourseRecord_" + course);

    /// <summary>The keys of the level being flown: the course's when <paramref name="course"/> is set, else the
    /// shipped level's.</summary>
    public static (string Medal, string Record) KeysOf(int mode, int level, string? course) =>
        course != null ? CourseKeys(course) : (MedalKey(mode, level), RecordKey(mode, level));

    public static Medal BestMedal(int mode, int level) => BestMedal(MedalKey(mode, level));

    public static Medal BestMedal(string medalKey) =>
        (Medal)Math.Clamp(GameConfig.GetGameIntegerGameValue(medalKey), (int)Medal.None, (int)Medal.Gold);

    /// <summary>The best time in seconds, or null before the level was first finished.</summary>
    public static float? Record(int mode, int level) => Record(RecordKey(mode, level));

    public static float? Record(string recordKey)
    {
        if (!PlayerPrefs.HasKey(recordKey)) return null;
        var ms = GameConfig.GetGameIntegerGameValue(recordKey);
        return ms > 0 ? ms / 1000f : null;
    }

    /// <summary>Finished: a record is kept, or the level lies below the mode's unlock counter (progress from before
    /// records were kept).</summary>
    public static bool Finished(int mode, int level, int unlocked) => Record(mode, level) != null || level < unlocked;

    /// <summary>The bonus of one medal alone.</summary>
    public static int BonusOf(Medal medal) => medal switch
    {
        Medal.Bronze => BronzeBonus,
        Medal.Silver => SilverBonus,
        Medal.Gold => GoldBonus,
        _ => 0,
    };

    /// <summary>What winning <paramref name="won"/> pays when <paramref name="before"/> was the best medal so far:
    /// the bonus of every medal above the old one up to the new one, and nothing for a medal won before.</summary>
    public static int BonusFor(Medal won, Medal before)
    {
        var sum = 0;
        for (var m = (int)before + 1; m <= (int)won; m++) sum += BonusOf((Medal)m);
        return sum;
    }

    /// <summary>Everything one level can pay in medal bonuses.</summary>
    public static int AllBonuses => BronzeBonus + SilverBonus + GoldBonus;

    /// <summary>Keeps a finished run: the medal if it is better than the best so far, the time if it beats the
    /// record. Returns whether the time is a new record. Call inside the result's store change.</summary>
    public static bool Keep(int mode, int level, Medal medal, float seconds) => Keep((MedalKey(mode, level), RecordKey(mode, level)), medal, seconds);

    public static bool Keep((string Medal, string Record) keys, Medal medal, float seconds)
    {
        if (medal > BestMedal(keys.Medal)) GameConfig.SetintegerGameValue(keys.Medal, (int)medal);
        var ms = (int)Math.Clamp(MathF.Round(seconds * 1000f), 1f, int.MaxValue);
        var old = Record(keys.Record);
        if (old != null && ms >= (int)MathF.Round(old.Value * 1000f)) return false;
        GameConfig.SetintegerGameValue(keys.Record, ms);
        return true;
    }

    /// <summary>"1:05.3" (minutes, seconds and tenths).</summary>
    public static string Clock(float seconds)
    {
        var tenths = (int)MathF.Round(Math.Max(0f, seconds) * 10f);
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (tenths % 600 / 10).ToString("00", CultureInfo.InvariantCulture) + "." +
               (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    public static string NameOf(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };

    /// <summary>"1st", "2nd", "3rd", "4th", ... "11th", "12th", "13th", "21st".</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
