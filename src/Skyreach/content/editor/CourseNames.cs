using System.Text;

namespace Skyreach.Content.Editor;

/// <summary>
/// A course's name is what the player reads; its file name is made from it and is never a path. A name holds no
/// path (no "/", "\", ":" or "..") and no control character; the file name keeps the name's letters (without
/// accents) and digits in lower case, joins the rest with dashes, stays clear of the names Windows reserves for
/// devices, and ends in the course's mode: "dune-loop.race.json".
/// </summary>
public static class CourseNames
{
    public const int MaxNameLength = 40;
    public const int MaxStemLength = 40;

    private static readonly string[] Reserved =
    {
        "con", "prn", "aux", "nul", "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    private const string Refused = "/\\:";

    // Letters with accents and the plain letters the file name uses for them (the game runs without culture data,
    // so this is spelt out rather than left to Unicode normalisation).
    private const string Accented = "àáâãäåāăąçćčďèéêëēėęěìíîïīįłñńňòóôõöøōőŕřśšşťùúûüūůűųýÿžźż";
    private const string Plain = "aaaaaaaaacccdeeeeeeeeiiiiiilnnnoooooooorrssstuuuuuuuuyyzzz";

    /// <summary>Why <paramref name="name"/> cannot name a course, in one sentence, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        var n = name?.Trim() ?? "";
        if (n.Length == 0) return "A course needs a name.";
        if (n.Length > MaxNameLength) return $"A course name is at most {MaxNameLength} characters long; this one has {n.Length}.";
        if (n.Any(char.IsControl)) return "A course name cannot hold control characters.";
        if (n.Contains("..", StringComparison.Ordinal) || n.Any(c => Refused.Contains(c)))
            return $"The name \"{Printable(n)}\" looks like a path; a course name cannot hold .., /, \\ or :.";
        if (Stem(n).Length == 0) return "A course name needs at least one letter or digit.";
        return null;
    }

    /// <summary>The file name of a course called <paramref name="name"/> ("Dune Loop!" → "dune-loop.race.json").</summary>
    public static string FileNameOf(string name, CourseMode mode)
    {
        var stem = Stem(name);
        if (stem.Length == 0) stem = "course";
        if (Reserved.Contains(stem)) stem += "-course";
        return stem + Suffix(mode);
    }

    /// <summary>".race.json" for a race, ".mission.json" for a mission, ".rescue.json" for a rescue.</summary>
    public static string Suffix(CourseMode mode) => "." + mode.ToString().ToLowerInvariant() + ".json";

    /// <summary>The mode a file name says, or null when it ends in plain ".json".</summary>
    public static CourseMode? ModeOf(string fileName)
    {
        foreach (var mode in Enum.GetValues<CourseMode>())
        {
            if (fileName.EndsWith(Suffix(mode), StringComparison.OrdinalIgnoreCase)) return mode;
        }
        return null;
    }

    /// <summary>True for a bare file name of the course folder ("dune-loop.race.json"), never for a path.</summary>
    public static bool IsCourseFile(string? fileName) =>
        fileName is { Length: > 5 and <= 120 }
        && fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
        && !fileName.Contains("..", StringComparison.Ordinal)
        && fileName.All(c => !char.IsControl(c) && !Refused.Contains(c))
        && Path.GetFileName(fileName) == fileName;

    /// <summary>The file name with a number put in when <paramref name="taken"/> says it is in use
    /// ("dune-loop.race.json", "dune-loop-2.race.json", ...).</summary>
    public static string Unique(string fileName, Func<string, bool> taken)
    {
        if (!taken(fileName)) return fileName;
        var mode = ModeOf(fileName);
        var suffix = mode is { } m ? Suffix(m) : ".json";
        var stem = fileName[..^suffix.Length];
        for (var n = 2; ; n++)
        {
            var candidate = $"{stem}-{n}{suffix}";
            if (!taken(candidate)) return candidate;
        }
    }

    private static string Stem(string name)
    {
        var s = new StringBuilder();
        // "Élan" → "elan": accents come off, other letters and signs become dashes.
        foreach (var letter in name.Trim().ToLowerInvariant())
        {
            var c = Accented.IndexOf(letter) is var a and >= 0 ? Plain[a] : letter;
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') s.Append(c);
            else if (s.Length > 0 && s[^1] != '-') s.Append('-');
            if (s.Length >= MaxStemLength) break;
        }
        return s.ToString().Trim('-');
    }

    private static string Printable(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
