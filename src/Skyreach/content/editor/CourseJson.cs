using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyreach.Content.Editor;

/// <summary>
/// The one way a course is written: the fields in the tree's order, two spaces of indent, anything that fits in
/// <see cref="LineWidth"/> characters on one line (a checkpoint, a position, a medal), longer lists and objects
/// one entry per line. Numbers read from a file keep their text; numbers an edit set are written in their
/// shortest form. Writing the tree read back from this text gives the same text again, byte for byte.
/// </summary>
internal static class CourseJson
{
    public const int LineWidth = 100;

    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Write(JsonNode? root)
    {
        var text = new StringBuilder();
        Write(text, root, 0);
        text.Append('\n');
        return text.ToString();
    }

    private static void Write(StringBuilder text, JsonNode? node, int indent)
    {
        var flat = Flat(node);
        if (flat.Length + indent <= LineWidth || node is not (JsonObject or JsonArray))
        {
            text.Append(flat);
            return;
        }
        var pad = new string(' ', indent + 2);
        if (node is JsonObject o)
        {
            text.Append("{\n");
            var i = 0;
            foreach (var (name, value) in o)
            {
                text.Append(pad).Append(Quote(name)).Append(": ");
                Write(text, value, indent + 2);
                text.Append(++i < o.Count ? ",\n" : "\n");
            }
            text.Append(' ', indent).Append('}');
        }
        else
        {
            var a = (JsonArray)node;
            text.Append("[\n");
            for (var i = 0; i < a.Count; i++)
            {
                text.Append(pad);
                Write(text, a[i], indent + 2);
                text.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            text.Append(' ', indent).Append(']');
        }
    }

    /// <summary>The node on one line: <c>{"a": 1, "b": [1, 2, 3]}</c>.</summary>
    private static string Flat(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return "null";
            case JsonObject o:
                return "{" + string.Join(", ", o.Select(p => Quote(p.Key) + ": " + Flat(p.Value))) + "}";
            case JsonArray a:
                return "[" + string.Join(", ", a.Select(Flat)) + "]";
            default:
                return Value((JsonValue)node);
        }
    }

    private static string Value(JsonValue v)
    {
        if (v.TryGetValue<JsonElement>(out var e))
        {
            return e.ValueKind switch
            {
                JsonValueKind.String => Quote(e.GetString()!),
                _ => e.GetRawText(),
            };
        }
        if (v.TryGetValue<string>(out var s)) return Quote(s);
        if (v.TryGetValue<bool>(out var b)) return b ? "true" : "false";
        if (v.TryGetValue<int>(out var i)) return i.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue<double>(out var d)) return Number(d);
        return v.ToJsonString(Strings);
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s, Strings);

    /// <summary>"110", "-7.5", "0.25": whole numbers without a point, others in their shortest round-trip form.</summary>
    public static string Number(double d)
    {
        if (!double.IsFinite(d)) throw new ArgumentOutOfRangeException(nameof(d), "a course holds finite numbers only");
        if (d == 0) return "0";
        if (Math.Abs(d) < 1e15 && d == Math.Floor(d)) return d.ToString("0", CultureInfo.InvariantCulture);
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>A number an edit sets, kept to hundredths (positions to the centimetre, angles to a hundredth of
    /// a degree) so the file stays readable.</summary>
    public static JsonValue Num(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a course holds finite numbers only");
        var d = Math.Round((double)value, 2, MidpointRounding.AwayFromZero);
        return JsonValue.Create(d == 0 ? 0d : d);
    }

    public static JsonArray Vec(Vector3 v) => new(Num(v.X), Num(v.Y), Num(v.Z));

    /// <summary>The number <paramref name="node"/> holds, or <paramref name="fallback"/> when it holds none.</summary>
    public static float Float(JsonNode? node, float fallback)
    {
        if (node is not JsonValue v) return fallback;
        if (v.TryGetValue<JsonElement>(out var e))
            return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var x) && double.IsFinite(x) ? (float)x : fallback;
        if (v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (float)d;
        if (v.TryGetValue<int>(out var i)) return i;
        return fallback;
    }

    public static int Int(JsonNode? node, int fallback)
    {
        if (node is not JsonValue v) return fallback;
        if (v.TryGetValue<JsonElement>(out var e))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var x) ? x : fallback;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<double>(out var d) && d == Math.Floor(d) && Math.Abs(d) < int.MaxValue) return (int)d;
        return fallback;
    }

    public static string? Text(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue<JsonElement>(out var e)) return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return v.TryGetValue<string>(out var s) ? s : null;
    }

    public static bool? Bool(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue<JsonElement>(out var e)) return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
        return v.TryGetValue<bool>(out var b) ? b : null;
    }

    /// <summary>An [x, y, z] list as a vector; <paramref name="fallback"/> when the node is anything else.</summary>
    public static Vector3 Vector(JsonNode? node, Vector3 fallback) =>
        node is JsonArray { Count: 3 } a ? new Vector3(Float(a[0], fallback.X), Float(a[1], fallback.Y), Float(a[2], fallback.Z)) : fallback;
}
