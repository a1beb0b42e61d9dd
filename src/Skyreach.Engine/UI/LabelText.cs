using System.Globalization;

namespace Skyreach.Engine;

/// <summary>
/// Strings for labels that change often (a speed readout, a distance, a clock): a text written from its
/// characters gets back the string it had before whenever the same characters come again, so a readout that
/// moves among values it has shown allocates nothing. Kept per thread (each engine runs on its own) in two
/// generations of at most <see cref="MaxKept"/> texts: when the newer one is full it becomes the older one and
/// the oldest texts are let go, while a text still in use moves on to the newer generation.
/// </summary>
public static class LabelText
{
    /// <summary>Texts kept in each of the two generations.</summary>
    public const int MaxKept = 8192;

    [ThreadStatic] private static Dictionary<string, string>? t_newer;
    [ThreadStatic] private static Dictionary<string, string>? t_older;

    /// <summary>Forgets every text kept on this thread (a measurement that must not depend on what ran before).</summary>
    public static void Clear()
    {
        t_newer?.Clear();
        t_older?.Clear();
    }

    /// <summary>A string with <paramref name="chars"/>, the same instance as last time for the same characters.</summary>
    public static string Of(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return "";
        var newer = t_newer ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (newer.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars, out var known)) return known;
        var older = t_older;
        if (older == null || !older.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars, out known)) known = new string(chars);
        if (newer.Count >= MaxKept)
        {
            // The newer generation becomes the older one; the oldest texts go.
            older ??= new Dictionary<string, string>(StringComparer.Ordinal);
            older.Clear();
            (t_older, t_newer) = (newer, older);
            newer = older;
        }
        newer[known] = known;
        return known;
    }

    /// <summary><paramref name="value"/> in <paramref name="format"/> (in <paramref name="culture"/>, the current
    /// culture when null) followed by <paramref name="suffix"/>, as <see cref="Of"/> gives it: the same text as
    /// formatting the number itself.</summary>
    public static string Number<T>(T value, string format, string suffix = "", IFormatProvider? culture = null) where T : ISpanFormattable
    {
        culture ??= CultureInfo.CurrentCulture;
        Span<char> chars = stackalloc char[64];
        if (!value.TryFormat(chars, out var n, format, culture) || n + suffix.Length > chars.Length)
            return value.ToString(format, culture) + suffix;
        suffix.AsSpan().CopyTo(chars[n..]);
        return Of(chars[..(n + suffix.Length)]);
    }
}
