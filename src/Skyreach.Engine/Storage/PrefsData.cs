using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyreach.Engine;

/// <summary>The values of a store, in memory and as the JSON document on disk.</summary>
internal sealed class PrefsData
{
    [JsonPropertyName("version")] public int Version { get; set; } = 1;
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
