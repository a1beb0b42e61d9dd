using System.Text.Json;

namespace Skyreach.Desktop;

/// <summary>
/// A joystick played from a file, for machines with no stick to plug in (a test run, a virtual screen): with
/// SKYREACH_SCRIPTED_STICK naming a file that holds <c>{"name": "...", "axes": [0.5, -1], "buttons": [false, true]}</c>,
/// the game reads it as a connected joystick of that name, again each time the file changes. The file gone is
/// the stick unplugged; a file that does not read (written half) keeps the last readings.
/// </summary>
public sealed class ScriptedStick
{
    public const string Variable = "SKYREACH_SCRIPTED_STICK";

    private readonly string _path;
    private DateTime _stamp;
    private Reading? _last;

    public ScriptedStick(string path) => _path = path;

    public static ScriptedStick? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new ScriptedStick(path) : null;

    /// <summary>One reading of the stick.</summary>
    public sealed record Reading(string Name, float[] Axes, bool[] Buttons);

    /// <summary>The stick as the file holds it now, or null while there is no file.</summary>
    public Reading? Read()
    {
        DateTime stamp;
        try
        {
            if (!File.Exists(_path)) return _last = null;
            stamp = File.GetLastWriteTimeUtc(_path);
            if (stamp == _stamp && _last != null) return _last;
            _stamp = stamp;
            _last = Parse(File.ReadAllText(_path)) ?? _last;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Caught between a write and a rename: the last readings hold.
        }
        return _last;
    }

    /// <summary>The reading a file's text holds, or null when it does not hold one.</summary>
    public static Reading? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Scripted stick";
            var axes = root.TryGetProperty("axes", out var a) && a.ValueKind == JsonValueKind.Array
                ? a.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number ? Math.Clamp(v.GetSingle(), -1f, 1f) : 0f).ToArray()
                : Array.Empty<float>();
            var buttons = root.TryGetProperty("buttons", out var b) && b.ValueKind == JsonValueKind.Array
                ? b.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.Number && v.GetDouble() != 0)).ToArray()
                : Array.Empty<bool>();
            return new Reading(name, axes, buttons);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return null;
        }
    }
}
