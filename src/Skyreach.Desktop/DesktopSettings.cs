using System.Text.Json;
using System.Text.Json.Nodes;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// The player's desktop settings in <c>settings.json</c> next to the store: window size, fullscreen, vsync,
/// volume, invert pitch, and the key and gamepad input (the <c>input</c> object, read by the input model).
/// A missing file is written with the defaults so it can be edited; a file that cannot be read is left alone,
/// reported in one line, and the defaults are used. Saving keeps what the player wrote: a value is written only
/// when the game changed it since it was read, so a value the game could not use (a wrong type, a number out of
/// range, an unknown key name) and any key the game does not know stay in the file as the player left them.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public bool fullscreen { get; set; }
    public bool vsync { get; set; } = true;
    public float volume { get; set; } = 1f;
    public bool invertPitch { get; set; }

    /// <summary>True when the file held a valid volume (not the default).</summary>
    internal bool volumeGiven { get; private set; }

    /// <summary>The input object as written in the file (null when absent: the input model's defaults apply).</summary>
    public JsonObject? input { get; set; }

    /// <summary>The settings panel's own section (display mode and position, sound, controls, assists, first
    /// flight), read by <see cref="PlayerSettingsBridge"/>; null when absent.</summary>
    public JsonObject? player { get; set; }

    /// <summary>The file the settings came from (null for defaults made in memory).</summary>
    public string? Path { get; private set; }

    /// <summary>True when the file existed but could not be read: it is then never overwritten.</summary>
    public bool FileUnreadable { get; private set; }

    /// <summary>What the game made of the file when it was read (or last saved): a value still equal to it at
    /// the next save was not changed in the game, so the file's own text for it is kept.</summary>
    private JsonObject? _asRead;

    /// <summary>Takes the settings as they are now as what the game read from the file. The settings bridge
    /// calls it once it has turned the file into the game's model, so a value the model could not take (and
    /// replaced with its default) is not mistaken for a change.</summary>
    public void MarkAsRead() => _asRead = ToJson();

    public static DesktopSettings Load(string path, Logger log)
    {
        var s = new DesktopSettings { Path = path };
        // A temp file beside the settings is a save that never finished (a kill, a full disk): the file is the truth.
        AtomicFile.DeleteQuietly(path + AtomicFile.TempSuffix);
        try
        {
            if (!File.Exists(path))
            {
                s.Save(log);
                return s;
            }
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (root is not JsonObject obj)
            {
                log.Warning($"The settings file {path} does not hold a JSON object; default settings are used and the file is left as it is.");
                s.FileUnreadable = true;
                return s;
            }
            s.Read(obj, path, log);
            s.MarkAsRead();
            return s;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the fault (bad JSON, a key given twice, an unreadable file), the game runs on defaults
            // and never touches the player's file.
            log.Warning($"The settings file {path} could not be read ({e.Message}); default settings are used and the file is left as it is.");
            return new DesktopSettings { Path = path, FileUnreadable = true };
        }
    }

    private void Read(JsonObject obj, string path, Logger log)
    {
        if (obj["window"] is JsonObject window)
        {
            width = ReadInt(window, "width", width, MinWidth, MaxSide, path, log);
            height = ReadInt(window, "height", height, MinHeight, MaxSide, path, log);
            fullscreen = ReadBool(window, "fullscreen", fullscreen, path, log);
            vsync = ReadBool(window, "vsync", vsync, path, log);
        }
        if (obj.ContainsKey("volume"))
        {
            volume = ReadFloat(obj, "volume", volume, 0f, 1f, path, log, out var valid);
            volumeGiven = valid;
        }
        if (obj.ContainsKey("invertPitch")) invertPitch = ReadBool(obj, "invertPitch", invertPitch, path, log);
        if (obj["input"] is JsonObject b) input = b;
        if (obj["player"] is JsonObject p) player = p;
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject
        {
            ["window"] = new JsonObject { ["width"] = width, ["height"] = height, ["fullscreen"] = fullscreen, ["vsync"] = vsync },
            ["volume"] = volume,
            ["invertPitch"] = invertPitch,
        };
        if (input != null) o["input"] = input.DeepClone();
        if (player != null) o["player"] = player.DeepClone();
        return o;
    }

    /// <summary>Writes the settings atomically and durably (<see cref="AtomicFile"/>, as the progress store
    /// does), over the file as it is on disk now: only the values the game changed since it read them are
    /// written, everything else keeps the player's text. Never overwrites a file that could not be read, nor
    /// one the player has since left in a state that does not parse.</summary>
    public void Save(Logger log)
    {
        if (Path == null || FileUnreadable) return;
        try
        {
            var now = ToJson();
            JsonNode merged = now;
            if (File.Exists(Path))
            {
                if (ParseObject(File.ReadAllText(Path)) is not { } onDisk)
                {
                    log.Warning($"The settings file {Path} no longer reads as settings; it is left as it is and this change is not saved.");
                    return;
                }
                merged = Merge(onDisk, _asRead, now)!;
            }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(merged, new JsonSerializerOptions { WriteIndented = true }));
            _asRead = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The settings could not be saved to {Path} ({e.Message}).");
        }
    }

    private static JsonObject? ParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The file's object with the game's values laid over it where the game changed them: a key the
    /// game writes and did not change since <paramref name="asRead"/> keeps the file's value (which may be
    /// one the game could not use); keys the game does not write are kept; keys the file lacks are added.</summary>
    internal static JsonNode? Merge(JsonNode? onDisk, JsonNode? asRead, JsonNode? now) => Merge(onDisk, asRead != null, asRead, now);

    private static JsonNode? Merge(JsonNode? onDisk, bool wasRead, JsonNode? asRead, JsonNode? now)
    {
        if (now is JsonObject written && onDisk is JsonObject file)
        {
            var result = (JsonObject)file.DeepClone();
            var before = asRead as JsonObject;
            foreach (var (key, value) in written)
            {
                JsonNode? old = null;
                var known = before != null && before.TryGetPropertyValue(key, out old);
                result[key] = file.TryGetPropertyValue(key, out var kept) ? Merge(kept, known, old, value) : value?.DeepClone();
            }
            return result;
        }
        // A value (or a part whose shape the file does not share): the file's text unless the game changed it.
        return wasRead && JsonNode.DeepEquals(asRead, now) ? onDisk?.DeepClone() : now?.DeepClone();
    }

    private static int ReadInt(JsonObject o, string key, int fallback, int min, int max, string path, Logger log)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d >= min && d <= max) return (int)d;
        log.Warning($"The setting {key} in {path} must be a whole number from {min} to {max}; {fallback} is used.");
        return fallback;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>. One below is taken as
    /// <paramref name="min"/> (a volume of -5 is silence, not the default full volume); one above, or anything that
    /// is not a number, is refused: the default at start, and a live edit leaves what is heard as it is (an edit
    /// never makes the game louder than it may be).</summary>
    private static float ReadFloat(JsonObject o, string key, float fallback, float min, float max, string path, Logger log, out bool valid)
    {
        var d = 0.0;
        var number = o[key] is JsonValue v && v.TryGetValue(out d) && double.IsFinite(d);
        valid = number && d <= max;
        if (valid && d >= min) return (float)d;
        var used = valid ? min : fallback;
        log.Warning($"The setting {key} in {path} must be a number from {min} to {max}; {used} is used.");
        return used;
    }

    private static bool ReadBool(JsonObject o, string key, bool fallback, string path, Logger log)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        log.Warning($"The setting {key} in {path} must be true or false; {fallback.ToString().ToLowerInvariant()} is used.");
        return fallback;
    }
}
