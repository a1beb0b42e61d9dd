using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyreach.Engine;

/// <summary>The values of a store, in memory and as the JSON document on disk.</summary>
internal sealed class PrefsData
{
    /// <summary>The version of the document this game writes. A file of a higher version comes from a newer
    /// game: it is read as far as this one understands it and never written over.</summary>
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;
    [JsonPropertyName("ints")] public SortedDictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("floats")] public SortedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
    [JsonPropertyName("strings")] public SortedDictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int d) => Ints.TryGetValue(key, out var v) ? v : d;
    public float GetFloat(string key, float d) => Floats.TryGetValue(key, out var v) ? v : d;
    public string GetString(string key, string d) => Strings.TryGetValue(key, out var v) ? v : d;
    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public void Delete(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }

    public void SetInt(string key, int value)
    {
        Delete(key);
        Ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        Delete(key);
        Floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        Delete(key);
        Strings[key] = value;
    }

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public byte[] Serialize() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>The version a stored document says it is, or null when it does not parse as one with a version.</summary>
    public static int? PeekVersion(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(WithoutMark(bytes).ToArray());
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("version", out var v) && v.TryGetInt32(out var n) ? n : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads what this game understands of a document written by a newer one: every integer, float
    /// and text under the keys it knows, whatever else the document holds or however a value changed shape.</summary>
    public static PrefsData ParseNewer(byte[] bytes)
    {
        var data = new PrefsData();
        using var doc = JsonDocument.Parse(WithoutMark(bytes).ToArray());
        var root = doc.RootElement;
        if (root.TryGetProperty("version", out var v) && v.TryGetInt32(out var version)) data.Version = version;
        foreach (var (section, take) in new (string, Action<string, JsonElement>)[]
        {
            ("ints", (k, e) => { if (e.TryGetInt32(out var i)) data.Ints[k] = i; }),
            ("floats", (k, e) => { if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) data.Floats[k] = f; }),
            ("strings", (k, e) => { if (e.ValueKind == JsonValueKind.String) data.Strings[k] = e.GetString()!; }),
        })
        {
            if (!root.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object) continue;
            foreach (var entry in values.EnumerateObject()) if (entry.Value.ValueKind is JsonValueKind.Number or JsonValueKind.String) take(entry.Name, entry.Value);
        }
        return data;
    }

    private static ReadOnlySpan<byte> WithoutMark(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes;
        return text.StartsWith("\uFEFF"u8) ? text[3..] : text;
    }

    /// <summary>Parses a stored document (a UTF-8 byte order mark in front is allowed); throws
    /// <see cref="JsonException"/> on anything that is not one. A float that is not a finite number is left
    /// out, with one line to <paramref name="warn"/>: that key reads as absent, the rest of the store loads.</summary>
    public static PrefsData Parse(byte[] bytes, Action<string>? warn = null)
    {
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var data = JsonSerializer.Deserialize<PrefsData>(text, Json) ?? throw new JsonException("The document is empty.");
        data.Ints ??= new(StringComparer.Ordinal);
        data.Floats ??= new(StringComparer.Ordinal);
        data.Strings ??= new(StringComparer.Ordinal);
        foreach (var (key, value) in data.Floats.Where(f => !float.IsFinite(f.Value)).ToList())
        {
            data.Floats.Remove(key);
            warn?.Invoke($"The saved value of {key} is not a number a float can hold ({value}); it is left out and reads as absent.");
        }
        return data;
    }
}
