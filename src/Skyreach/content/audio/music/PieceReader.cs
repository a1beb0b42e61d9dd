using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyreach.Content.Audio.Music;

/// <summary>
/// Reads a piece written as JSON. A track's notes are bars split by <c>|</c>; a bar is notes split by spaces,
/// each a pitch (<c>C4</c>, <c>F#3</c>, <c>Bb2</c>; a chord as <c>D3+F#3+A3</c>; <c>-</c> for a rest; drum
/// letters on a drum track), an optional <c>:beats</c> (otherwise the previous note's length, first 1), and
/// <c>!</c> for an accent or <c>?</c> for a soft note (anywhere in the note). Every bar must fill the piece's bar length exactly, and a
/// track shorter than the piece repeats as long as it divides it. A fault stops the read with a message that
/// names the piece, the track and the bar.
/// </summary>
public static class PieceReader
{
    /// <summary>Reads the piece in <paramref name="json"/>; <paramref name="source"/> names it in messages.</summary>
    public static Piece Read(string json, string source)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException($"{source}: a piece is a JSON object.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not valid JSON ({e.Message}).", e);
        }
        var name = Text(root, "name", source);
        var title = root["title"] is JsonValue t && t.TryGetValue<string>(out var tt) ? tt : name;
        var tempo = Number(root, "tempo", source, 30, 260);
        var beatsPerBar = (int)Number(root, "beatsPerBar", source, 2, 12, 4);
        var bars = (int)Number(root, "bars", source, 1, 128);
        var loops = root["loop"] is not JsonValue l || !l.TryGetValue<bool>(out var lb) || lb;
        var intensity = (float)Number(root, "intensity", source, 0, 2, 1);
        if (root["tracks"] is not JsonArray tracksJson || tracksJson.Count == 0) throw new FormatException($"{source}: \"tracks\" must list at least one track.");
        var tracks = new List<Track>();
        foreach (var node in tracksJson)
        {
            if (node is not JsonObject tj) throw new FormatException($"{source}: every track is an object.");
            var trackName = Text(tj, "name", source);
            var where = $"{source}, track {trackName}";
            var instText = Text(tj, "instrument", where);
            if (!Enum.TryParse<Instrument>(instText, true, out var instrument) || !Enum.IsDefined(instrument))
                throw new FormatException($"{where}: unknown instrument \"{instText}\" (one of {string.Join(", ", Enum.GetNames<Instrument>()).ToLowerInvariant()}).");
            var notes = Notes(Text(tj, "notes", where), instrument, beatsPerBar, bars, where);
            tracks.Add(new Track(trackName, instrument,
                (float)Number(tj, "volume", where, 0, 1.5, 0.5),
                (float)Number(tj, "pan", where, -1, 1, 0),
                (float)Number(tj, "reverb", where, 0, 1, 0.2),
                (float)Number(tj, "echo", where, 0, 1, 0),
                (int)Number(tj, "layer", where, 0, 2, 0),
                notes));
        }
        return new Piece(name, title, tempo, beatsPerBar, bars, loops, intensity, tracks);
    }

    private static List<Note> Notes(string text, Instrument instrument, int beatsPerBar, int bars, string where)
    {
        var barTexts = text.Split('|');
        if (bars % barTexts.Length != 0)
            throw new FormatException($"{where}: {barTexts.Length} bars do not repeat evenly into the piece's {bars}.");
        var once = new List<Note>();
        var length = 1.0;
        for (var b = 0; b < barTexts.Length; b++)
        {
            var beat = 0.0;
            foreach (var token in barTexts[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var body = token;
                var velocity = 0.8f;
                if (body.Contains('!')) { velocity = 1f; body = body.Replace("!", ""); }
                else if (body.Contains('?')) { velocity = 0.5f; body = body.Replace("?", ""); }
                var colon = body.IndexOf(':');
                if (colon >= 0)
                {
                    if (!double.TryParse(body[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out length) || !(length > 0) || length > 64)
                        throw new FormatException($"{where}, bar {b + 1}: \"{token}\" has no valid length in beats.");
                    body = body[..colon];
                }
                if (body != "-")
                {
                    foreach (var part in body.Split('+'))
                        once.Add(new Note(b * beatsPerBar + beat, length, Key(part, instrument, where, b), velocity, part));
                }
                beat += length;
            }
            if (Math.Abs(beat - beatsPerBar) > 1e-6)
                throw new FormatException($"{where}, bar {b + 1}: the notes last {beat.ToString(CultureInfo.InvariantCulture)} beats, not {beatsPerBar}.");
        }
        var all = new List<Note>(once.Count * (bars / barTexts.Length));
        for (var r = 0; r < bars / barTexts.Length; r++)
            foreach (var n in once) all.Add(n with { Beat = n.Beat + r * barTexts.Length * beatsPerBar });
        all.Sort((a, c) => a.Beat.CompareTo(c.Beat));
        return all;
    }

    /// <summary>A pitch name's MIDI key (C4 = 60), or a drum letter's code on a drum track.</summary>
    public static int Key(string pitch, Instrument instrument, string where, int bar)
    {
        if (instrument == Instrument.Drums)
        {
            if (pitch.Length == 1 && Enum.IsDefined(typeof(Drum), (int)char.ToUpperInvariant(pitch[0]))) return char.ToUpperInvariant(pitch[0]);
            throw new FormatException($"{where}, bar {bar + 1}: \"{pitch}\" is not a drum (K, S, H, O, C, T, X or Z).");
        }
        if (pitch.Length >= 2)
        {
            var step = char.ToUpperInvariant(pitch[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
            var at = 1;
            var alter = 0;
            while (at < pitch.Length && pitch[at] is '#' or 'b') { alter += pitch[at] == '#' ? 1 : -1; at++; }
            if (step >= 0 && int.TryParse(pitch[at..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) && octave is >= 0 and <= 8)
                return 12 * (octave + 1) + step + alter;
        }
        throw new FormatException($"{where}, bar {bar + 1}: \"{pitch}\" is not a pitch (like C4, F#3 or Bb2).");
    }

    private static string Text(JsonObject o, string key, string where) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : throw new FormatException($"{where}: \"{key}\" must be a non-empty text.");

    private static double Number(JsonObject o, string key, string where, double min, double max, double? fallback = null)
    {
        if (o[key] is null)
        {
            if (fallback is { } f) return f;
            throw new FormatException($"{where}: \"{key}\" is missing.");
        }
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && d >= min && d <= max) return d;
        throw new FormatException($"{where}: \"{key}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
    }
}
