using System.Text.Json;
using System.Text.Json.Nodes;
using Skyreach.Content.Levels;
using Skyreach.Gameplay;

namespace Skyreach.Content.Editor;

/// <summary>
/// A course being made: an ordinary level file held as its JSON tree, so every field the editor does not know
/// (set pieces, flags, an intro camera) survives an edit as it stands. Every change goes through a typed edit
/// (CourseDocument.Edits.cs), and every edit is one step of the undo history; the live check reads the text this
/// document writes with the loader itself, so the editor refuses exactly what the game refuses.
/// </summary>
public sealed partial class CourseDocument
{
    /// <summary>Steps kept for undo; the oldest go first.</summary>
    public const int HistoryLimit = 500;

    private JsonObject _root;
    private readonly List<Step> _undo = new();
    private readonly List<Step> _redo = new();
    private Group? _group;

    private CourseDocument(JsonObject root, CourseMode mode)
    {
        _root = root;
        Mode = mode;
    }

    /// <summary>How the course is flown (missions and races; rescues open to be kept, not made). A level file does
    /// not say it: the course folder keeps it in the file name.</summary>
    public CourseMode Mode { get; private set; }

    /// <summary>The objective a new course of <paramref name="mode"/> starts with.</summary>
    public static string DefaultObjective(CourseMode mode) =>
        mode == CourseMode.Race ? "Race through every ring as fast as you can" : "Fly through every ring and finish the course";

    /// <summary>The file name in the course folder ("dune-loop.race.json") once it is kept there, else null.</summary>
    public string? FileName { get; internal set; }

    /// <summary>Goes up by one on every change, undo and redo.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change, undo and redo.</summary>
    public event Action? Changed;

    /// <summary>A new course over <paramref name="landscape"/>: the aircraft starts in the air, heading north, and
    /// there are no checkpoints yet (the check says so until the first is placed).</summary>
    public static CourseDocument New(EnviromentType landscape, CourseMode mode, string name = "My course")
    {
        if (mode == CourseMode.Rescue) throw new ArgumentOutOfRangeException(nameof(mode), "rescue courses are not made in the editor");
        var root = new JsonObject
        {
            ["name"] = name,
            ["objective"] = DefaultObjective(mode),
            ["environment"] = landscape.ToString(),
            ["start"] = new JsonObject { ["position"] = CourseJson.Vec(new(0f, 150f, -1500f)), ["rotation"] = CourseJson.Vec(default) },
            ["checkpoints"] = new JsonArray(),
        };
        return new CourseDocument(root, mode);
    }

    /// <summary>Opens the text of a level file. Text that is not a JSON object cannot be edited and throws a
    /// <see cref="CourseFormatException"/> with one sentence; anything the loader would refuse opens, so it can be
    /// mended, and the check names it.</summary>
    public static CourseDocument Open(string json, CourseMode mode)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: CourseJson.ReadOptions);
            if (node is JsonObject o) Touch(o);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
            throw new CourseFormatException($"The text is not valid JSON{at}, so it is not a course.");
        }
        catch (ArgumentException e)
        {
            throw new CourseFormatException($"The text names a field twice ({e.Message}), so it is not a course.");
        }
        if (node is not JsonObject root) throw new CourseFormatException("The text is not a JSON object, so it is not a course.");
        return new CourseDocument(root, mode);
    }

    // Reads every object of the tree once, so a field named twice is found when the text is opened rather than
    // at the first edit that reaches it.
    private static void Touch(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, v) in o) Touch(v);
                break;
            case JsonArray a:
                foreach (var v in a) Touch(v);
                break;
        }
    }

    /// <summary>The course as a level file, in the one canonical form (see <see cref="CourseJson"/>).</summary>
    public string ToText() => CourseJson.Write(_root);

    /// <summary>The live check: the loader's own validation of <see cref="ToText"/>, and the course folder's rule
    /// that a course's name is a plain name.</summary>
    public CourseCheck Check()
    {
        var problems = new List<CourseProblem>();
        LevelFile? level = null;
        try
        {
            level = LevelLoader.Parse(ToText(), Name.Length > 0 ? Name : "(unnamed course)");
        }
        catch (LevelFileException e)
        {
            var element = ElementAt(e.JsonPath);
            problems.Add(new CourseProblem($"{(element ?? CourseElement.Whole).Label}: {e.Problem}.", element, e.JsonPath));
        }
        if (CourseNames.Problem(Name) is { } nameProblem) problems.Add(new CourseProblem(nameProblem, CourseElement.Whole, "$.name"));
        return new CourseCheck(problems, level);
    }

    /// <summary>The element a JSON path of a fault lies in ("$.checkpoints[2].position[1]" → checkpoint 2).</summary>
    public static CourseElement? ElementAt(string jsonPath)
    {
        if (!jsonPath.StartsWith("$", StringComparison.Ordinal)) return null;
        var parts = jsonPath.Split('.');
        if (parts.Length < 2) return CourseElement.Whole;
        var (field, index) = Indexed(parts[1]);
        switch (field)
        {
            case "checkpoints":
                return index is { } c ? CourseElement.Checkpoint(c) : CourseElement.Whole;
            case "gearZones":
                return index is { } g ? CourseElement.GearZone(g) : CourseElement.Whole;
            case "opponents":
                if (index is not { } r) return CourseElement.Whole;
                if (parts.Length > 2 && Indexed(parts[2]) is ("path", { } p)) return CourseElement.RivalPoint(r, p);
                return CourseElement.Rival(r);
            case "parkingZone":
                return CourseElement.Parking;
            case "start":
                return CourseElement.Start;
            case "airfield":
                return CourseElement.Airfield;
            case "medals":
                return CourseElement.Medals;
            default:
                return CourseElement.Whole;
        }
    }

    private static (string Field, int? Index) Indexed(string part)
    {
        var open = part.IndexOf('[');
        if (open < 0) return (part, null);
        var close = part.IndexOf(']', open);
        return close > open && int.TryParse(part.AsSpan(open + 1, close - open - 1), out var i) ? (part[..open], i) : (part[..open], null);
    }

    // ---- Undo ----

    private sealed record Step(string Name, JsonObject Before, JsonObject After, CourseMode ModeBefore, CourseMode ModeAfter);

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>What <see cref="Undo"/> would take back ("Move checkpoint 3"), or null.</summary>
    public string? UndoName => _undo.Count > 0 ? _undo[^1].Name : null;

    public string? RedoName => _redo.Count > 0 ? _redo[^1].Name : null;

    public bool Undo()
    {
        EndOpenGroup();
        if (_undo.Count == 0) return false;
        var step = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        _redo.Add(step);
        _root = (JsonObject)step.Before.DeepClone();
        Mode = step.ModeBefore;
        Touched();
        return true;
    }

    public bool Redo()
    {
        EndOpenGroup();
        if (_redo.Count == 0) return false;
        var step = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        _undo.Add(step);
        _root = (JsonObject)step.After.DeepClone();
        Mode = step.ModeAfter;
        Touched();
        return true;
    }

    /// <summary>Starts one undo step that gathers every edit until it is disposed (a drag of the gizmo: many
    /// moves, one step). Groups do not nest: a group begun inside another joins it.</summary>
    public IDisposable BeginGroup(string name)
    {
        if (_group != null) return new Group(this, null, Mode, name);
        _group = new Group(this, (JsonObject)_root.DeepClone(), Mode, name);
        return _group;
    }

    private sealed class Group(CourseDocument document, JsonObject? before, CourseMode modeBefore, string name) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done || before == null) return;
            _done = true;
            document._group = null;
            document.Record(name, before, modeBefore);
        }
    }

    private void EndOpenGroup() => _group?.Dispose();

    /// <summary>Runs one edit: the tree before it is kept for undo (or, inside a group, the group's step gathers
    /// it). An edit that changes nothing leaves no step.</summary>
    private void Edit(string name, Action<JsonObject> change)
    {
        if (_group != null)
        {
            change(_root);
            Touched();
            return;
        }
        var before = (JsonObject)_root.DeepClone();
        var modeBefore = Mode;
        change(_root);
        Record(name, before, modeBefore);
    }

    private void Record(string name, JsonObject before, CourseMode modeBefore)
    {
        if (modeBefore == Mode && JsonNode.DeepEquals(before, _root)) return;
        _undo.Add(new Step(name, before, (JsonObject)_root.DeepClone(), modeBefore, Mode));
        if (_undo.Count > HistoryLimit) _undo.RemoveAt(0);
        _redo.Clear();
        Touched();
    }

    private void Touched()
    {
        Version++;
        _cache = null;
        Changed?.Invoke();
    }
}
