using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skyreach.Content.Levels;

/// <summary>
/// One JSON object of a level file, read field by field: every read checks the field's kind and range, and
/// the first fault throws a <see cref="LevelFileException"/> with the file and the JSON path. Fields the
/// object does not declare are faults too, so a misspelt name never passes silently.
/// </summary>
internal sealed class JsonFields
{
    /// <summary>
    /// A view into its JsonDocument, not a copy: the document must stay undisposed while fields are
    /// read.
    /// </summary>
    private readonly JsonElement element;
    private readonly string file;

    public JsonFields(JsonElement element, string file, string path, params string[] allowed)
    {
        // The file and Path are set before the checks, because Fault and Child use them.
        this.element = element;
        this.file = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object) throw Fault(path, "expected an object, found " + Describe(element));
        foreach (var p in element.EnumerateObject())
        {
            // Names match exactly, case included. System.Array is spelled out because Array here
            // means this class's own method.
            if (System.Array.IndexOf(allowed, p.Name) < 0)
                throw Fault(Child(p.Name), $"unknown field \"{p.Name}\" (the fields here are {string.Join(", ", allowed)})");
        }
    }

    public string Path { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler sees
    /// that the path ends there.
    /// </summary>
    public LevelFileException Fault(string path, string problem) => new(file, path, problem);

    public string Child(string name) => Path + "." + name;

    private bool TryGet(string name, bool required, out JsonElement value)
    {
        // An explicit null counts as absent: an optional field takes its fallback, a required one
        // is reported missing.
        if (element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) throw Fault(Child(name), "missing field \"" + name + "\"");
        return false;
    }

    public string String(string name, bool required = true, string fallback = "")
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw Fault(Child(name), "expected text, found " + Describe(v));
        var s = v.GetString()!.Trim();
        // Blank text is a fault even in an optional field; only leaving the field out gives the
        // fallback, which is returned unchecked.
        if (s.Length == 0) throw Fault(Child(name), "must not be empty");
        return s;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, false, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(Child(name), "expected true or false, found " + Describe(v));
        return v.GetBoolean();
    }

    /// <summary>
    /// Without a fallback the field is required, so fallback!.Value is reached only when there is
    /// one. Both bounds are inclusive, and the fallback is not held to them.
    /// </summary>
    public float Number(string name, float min, float max, float? fallback = null) =>
        TryGet(name, fallback == null, out var v) ? NumberAt(v, Child(name), min, max) : fallback!.Value;

    public int Int(string name, int min, int max, int fallback)
    {
        if (!TryGet(name, false, out var v)) return fallback;
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 and for 3000000000, so both are reported as not whole.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fault(Child(name), "expected a whole number, found " + Describe(v));
        if (i < min || i > max) throw Fault(Child(name), $"{i} is out of range ({min} to {max})");
        return i;
    }

    public T Enum<T>(string name, T? fallback = null) where T : struct, System.Enum
    {
        if (!TryGet(name, fallback == null, out var v)) return fallback!.Value;
        var names = System.Enum.GetNames<T>();
        // Checked against the declared names before parsing, since Enum.Parse would also accept
        // numeric text such as "1" or a comma-separated list.
        if (v.ValueKind != JsonValueKind.String || System.Array.IndexOf(names, v.GetString()) < 0)
            throw Fault(Child(name), $"{Describe(v)} is not one of {string.Join(", ", names)}");
        return System.Enum.Parse<T>(v.GetString()!);
    }

    /// <summary>
    /// Null means the optional field is absent; min and max apply to each component separately.
    /// </summary>
    public Vector3? Vec3(string name, float min, float max, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return null;
        return Vec3At(v, Child(name), min, max);
    }

    /// <summary>An [x, y, z] list that is itself an element of a list (at <paramref name="path"/>).</summary>
    public Vector3 Vec3At(JsonElement v, string path, float min, float max)
    {
        // The length is settled before indexing. Components are then read in order, so with
        // several bad ones the first is reported, under a path ending in [0], [1] or [2].
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fault(path, "expected [x, y, z], found " + Describe(v));
        return new Vector3(NumberAt(v[0], path + "[0]", min, max), NumberAt(v[1], path + "[1]", min, max), NumberAt(v[2], path + "[2]", min, max));
    }

    public JsonFields? Object(string name, bool required, params string[] allowed) =>
        TryGet(name, required, out var v) ? new JsonFields(v, file, Child(name), allowed) : null;

    /// <summary>No list of a level file holds more entries than this (a level is flown by a person, and a
    /// file that claims thousands would only stall the game that builds it).</summary>
    public const int MaxItems = 500;

    /// <summary>The elements of an array field with their paths; a list longer than <paramref name="maxItems"/>
    /// is a fault.</summary>
    public IReadOnlyList<(JsonElement Element, string Path)> Array(string name, bool required, int minItems, int maxItems = MaxItems)
    {
        if (!TryGet(name, required, out var v)) return System.Array.Empty<(JsonElement, string)>();
        var path = Child(name);
        if (v.ValueKind != JsonValueKind.Array) throw Fault(path, "expected a list, found " + Describe(v));
        if (v.GetArrayLength() < minItems) throw Fault(path, minItems == 1 ? "the list is empty" : $"needs at least {minItems} entries");
        if (v.GetArrayLength() > maxItems) throw Fault(path, $"holds {v.GetArrayLength()} entries, more than the {maxItems} a level may have");
        return v.EnumerateArray().Select((e, i) => (e, $"{path}[{i}]")).ToList();
    }

    private float NumberAt(JsonElement v, string path, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Fault(path, "expected a number, found " + Describe(v));
        var d = v.GetDouble();
        // Range is tested on the double, before narrowing to float; the finite test stops an
        // infinity even where the bounds would admit it.
        if (!double.IsFinite(d) || d < min || d > max)
            throw Fault(path, string.Create(CultureInfo.InvariantCulture, $"{d} is out of range ({min} to {max})"));
        return (float)d;
    }

    /// <summary>
    /// Words the found value for fault messages. Null ends up as "nothing", for instance the middle
    /// entry of [1, null, 3] read as a vector.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + v.GetString() + "\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
