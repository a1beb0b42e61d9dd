using System.Globalization;

namespace Skyreach.Engine;

/// <summary>
/// Strings for labels that change often (a speed readout, a distance, a clock): a text written from its
/// characters gets back the string it had before whenever the same characters come again, so a readout that
/// moves among values it has shown allocates nothing. Kept per thread (each engine runs on its own) and
/// bounded: past <see cref="MaxKept"/> different texts the store starts again.
/// </summary>
public static class LabelText
{
    /// <summary>Different texts kept before the store is emptied.</summary>
    public const int MaxKept = 4096;

    [ThreadStatic] private static Dictionary<string, string>? t_kept;

    /// <summary>A string with <paramref name="chars"/>, the same instance as last time for the same characters.</summary>
    public static string Of(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return "";
        var kept = t_kept ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var lookup = kept.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars, out var known)) return known;
        if (kept.Count >= MaxKept) kept.Clear();
        var made = new string(chars);
        kept.Add(made, made);
        return made;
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
