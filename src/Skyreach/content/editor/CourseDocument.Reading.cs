/*
 * Turns the course's JSON tree into typed values on demand and never writes to it. Checkpoints,
 * gear zones, parking and rivals are converted together on first use and held until the next
 * change, while the name, objective, landscape, start, runway and medals are read from the tree at
 * each call. PositionOf builds on these properties to find where an element stands. Indexes follow
 * the order of the file's arrays, so they agree with those ElementAt takes from a fault's JSON
 * path.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyreach.Content.Levels;
using Skyreach.Gameplay;

namespace Skyreach.Content.Editor;

// What the editor draws, read from the tree leniently: a field the file lacks, or holds in a shape the loader
// would refuse, reads as the loader's default, so a course can be drawn (and mended) while its check fails.
public sealed partial class CourseDocument
{
    /// <summary>
    /// Null means out of date. Touched clears it before raising Changed, so handlers read the new
    /// tree; a change to _root that skips Touched would leave the old lists showing.
    /// </summary>
    private View? _cache;

    private sealed record View(
        IReadOnlyList<CourseCheckpoint> Checkpoints,
        IReadOnlyList<CourseZone> GearZones,
        CourseZone? Parking,
        IReadOnlyList<CourseRival> Rivals);

    private View Read => _cache ??= new View(
        Items("checkpoints").Select(ReadCheckpoint).ToList(),
        Items("gearZones").Select(z => ReadZone(z, true)).ToList(),
        _root["parkingZone"] is JsonObject p ? ReadZone(p, false) : null,
        Items("opponents").Select(ReadRival).ToList());

    public string Name => CourseJson.Text(_root["name"])?.Trim() ?? "";

    public string Objective => CourseJson.Text(_root["objective"])?.Trim() ?? "";

    /// <summary>
    /// TryParse also accepts digits, so "999" would parse to a value with no name; IsDefined turns
    /// that down. The match is case-sensitive.
    /// </summary>
    public EnviromentType Landscape => Enum.TryParse<EnviromentType>(CourseJson.Text(_root["environment"]), false, out var e) && Enum.IsDefined(e)
        ? e
        : EnviromentType.Jungle;

    public CourseStart Start
    {
        get
        {
            var start = _root["start"] as JsonObject;
            var rotation = CourseJson.Vector(start?["rotation"], Vector3.Zero);
            // The flag sits in the root's "flags" object, not in "start"; absent or not a boolean
            // counts as false.
            var onRunway = CourseJson.Bool((_root["flags"] as JsonObject)?["planeStartWithZero"]) == true;
            return new CourseStart(CourseJson.Vector(start?["position"], Vector3.Zero), rotation.Y, onRunway);
        }
    }

    /// <summary>
    /// The object's presence alone makes a runway: an empty one gives 1200 by 40 at the origin,
    /// heading 0.
    /// </summary>
    public AirfieldSpec? Airfield => _root["airfield"] is JsonObject a
        ? new AirfieldSpec(CourseJson.Vector(a["position"], Vector3.Zero), CourseJson.Float(a["heading"], 0f),
            CourseJson.Float(a["length"], 1200f), CourseJson.Float(a["width"], 40f))
        : null;

    public IReadOnlyList<CourseCheckpoint> Checkpoints => Read.Checkpoints;

    public IReadOnlyList<CourseZone> GearZones => Read.GearZones;

    public CourseZone? Parking => Read.Parking;

    public IReadOnlyList<CourseRival> Rivals => Read.Rivals;

    /// <summary>The medal times when all three are given, else null.</summary>
    public MedalSpec? Medals
    {
        get
        {
            if (_root["medals"] is not JsonObject m) return null;
            // A time that is missing, zero or negative voids the goal, and one void goal voids all
            // three. Crashes of 0 is kept as a limit, while a missing, negative or fractional
            // count becomes null: {"time": 90} gives (90, null). The array's order fixes which
            // goal is which below.
            var goals = new[] { "gold", "silver", "bronze" }.Select(n => m[n] is JsonObject g && CourseJson.Float(g["time"], -1f) is var t && t > 0f
                ? new MedalTargets.Goal(t, CourseJson.Int(g["crashes"], -1) is var c and >= 0 ? c : null)
                : (MedalTargets.Goal?)null).ToArray();
            return goals.All(g => g != null) ? new MedalSpec(goals[0]!.Value, goals[1]!.Value, goals[2]!.Value) : null;
        }
    }

    /// <summary>Where an element is (a rival: its first path point; the course and its medals: the start).</summary>
    public Vector3 PositionOf(CourseElement element) => element.Kind switch
    {
        CourseElementKind.Checkpoint => Checkpoints[InRange(element.Index, Checkpoints.Count)].Position,
        CourseElementKind.GearZone => GearZones[InRange(element.Index, GearZones.Count)].Position,
        CourseElementKind.Parking => Parking?.Position ?? throw new ArgumentException("the course has no parking box", nameof(element)),
        CourseElementKind.Airfield => Airfield?.Position ?? throw new ArgumentException("the course has no runway", nameof(element)),
        CourseElementKind.Rival => Rivals[InRange(element.Index, Rivals.Count)].Path.FirstOrDefault(Start.Position),
        CourseElementKind.RivalPoint => Rivals[InRange(element.Index, Rivals.Count)].Path[InRange(element.Point, Rivals[element.Index].Path.Count)],
        _ => Start.Position,
    };

    /// <summary>
    /// Also refuses the -1 an element carries when it was given no index.
    /// </summary>
    private static int InRange(int index, int count) =>
        index >= 0 && index < count ? index : throw new ArgumentOutOfRangeException(nameof(index), $"{index} is not one of the {count} there are");

    /// <summary>
    /// An entry that is not an object becomes an empty one rather than being dropped, so later
    /// entries keep their index: in [{…}, 5, {…}] the last is still 2.
    /// </summary>
    private IEnumerable<JsonObject> Items(string field) =>
        _root[field] is JsonArray a ? a.Select(n => n as JsonObject ?? new JsonObject()) : Enumerable.Empty<JsonObject>();

    private static CourseCheckpoint ReadCheckpoint(JsonObject c) => new(
        KindOf(CourseJson.Text(c["kind"])),
        CourseJson.Vector(c["position"], Vector3.Zero),
        CourseJson.Float(c["heading"], 0f),
        CourseJson.Float(c["size"], 40f));

    /// <summary>
    /// Null also covers a kind that is not a string; names match case-sensitively, so an unlisted
    /// spelling is Special.
    /// </summary>
    internal static CheckpointKind KindOf(string? kind) => kind switch
    {
        null or "SimpleInrement" => CheckpointKind.Ring,
        "RaceIncrement" => CheckpointKind.RaceRing,
        "Complete" => CheckpointKind.Finish,
        _ => CheckpointKind.Special,
    };

    /// <summary>
    /// The last value is true for parking whatever its "gear" says, and false for a gear zone only
    /// on exactly "OFF".
    /// </summary>
    private static CourseZone ReadZone(JsonObject z, bool gear) => new(
        CourseJson.Vector(z["position"], Vector3.Zero),
        CourseJson.Float(z["heading"], 0f),
        CourseJson.Vector(z["size"], new Vector3(40f, 20f, 120f)),
        !gear || CourseJson.Text(z["gear"]) != "OFF");

    /// <summary>
    /// The fallback name counts from 1, like CourseElement.Label: index 1 reads "Rival 2".
    /// Malformed path points become zero vectors, which keeps point indexes in step with the file.
    /// </summary>
    private static CourseRival ReadRival(JsonObject r, int index) => new(
        CourseJson.Text(r["name"]) ?? $"Rival {index + 1}",
        CourseJson.Int(r["model"], 0),
        CourseJson.Float(r["speed"], 0f),
        r["path"] is JsonArray path ? path.Select(p => CourseJson.Vector(p, Vector3.Zero)).ToList() : new List<Vector3>());
}
