/*
 * Turns the JSON text of a level into a checked LevelFile. LoadFile guards the size and the
 * reading of the file and passes the text to Parse, which opens the JSON document and gives its
 * root to Read. Read fills the record section by section, with the small readers below and the
 * race, rescue, medal and set piece helpers. Rules that span several sections run only once the
 * record exists, and the set pieces come last because their reader takes that record. Unreadable
 * files and broken JSON surface as LevelFileException, which LevelLibrary either lets through or
 * reports while leaving the level out.
 */
using System.Numerics;
using System.Text.Json;
using Skyreach.Content.Aircraft;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Levels;

/// <summary>
/// Reads and checks level files. A file with any fault (bad JSON, an unknown or missing field, a name that is
/// not one of its kind, a number out of range, an empty checkpoint chain) is refused with one message naming
/// the file and the JSON path of the first fault.
/// </summary>
public static class LevelLoader
{
    /// <summary>Positions stay inside the playable world.</summary>
    public const float WorldLimit = 5000f;
    /// <summary>
    /// Highest Y that Position accepts, itself included.
    /// </summary>
    public const float CeilingHeight = 3000f;
    /// <summary>
    /// Lowest Y that Position accepts, itself included; it lies below the top of the flat ground
    /// slab, which is at 0.
    /// </summary>
    public const float FloorHeight = -100f;

    /// <summary>The largest level file read (the longest shipped one is under 4 KB).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest checkpoint chain a level may have.</summary>
    public const int MaxCheckpoints = 200;

    /// <summary>
    /// The names allowed at the root of a level file. A new section must be added here as well as
    /// read in Read, or files using it are refused as having an unknown field.
    /// </summary>
    private static readonly string[] TopFields =
    {
        "name", "objective", "environment", "aircraft", "start", "flags", "introCamera", "airfield", "checkpoints",
        "gearZones", "parkingZone", "setPieces", "rescueZones", "rocks", "opponents", "autoTargets", "refuelling", "canyon", "medals",
    };

    /// <summary>
    /// The names allowed inside "flags". Read looks each one up by the same spelling and supplies
    /// its default: true for tyreActive, false for the others.
    /// </summary>
    private static readonly string[] FlagFields =
    {
        "startWithAutoTarget", "startWithLockRotation", "planeStartWithZero", "fireActive", "activateStuntParticle",
        "tyreActive", "enableHeliRope", "stopAutoRotate",
    };

    /// <summary>How many aircraft the run manager can spawn: a level's "aircraft.plane" must name one of them.</summary>
    public static int AircraftCount => ShippedAircraft.Value;

    /// <summary>
    /// Counted on first use and then kept. The floor of 1 keeps the range 0 to AircraftCount - 1
    /// valid: an empty plane list still gives 0 to 0, not 0 to -1.
    /// </summary>
    private static readonly Lazy<int> ShippedAircraft = new(() => Math.Max(1, GameplayAircraft.PlaneList().Length));

    /// <summary>True when flying the chain can end the level: a completion checkpoint, a parking zone to fill,
    /// or a rescue level's last zone (which the rescue rules make complete the level).</summary>
    public static bool CanBeCompleted(LevelFile level) =>
        level.Checkpoints.Any(c => c.Kind == checkPointType.Complete) || level.ParkingZone != null
        || (level.RescueZones.Count > 0 && level.RescueZones[^1].Complete) || level.Refuelling is { Complete: true };

    /// <summary>
    /// The display name replaces the path in messages and in LevelFile.File; LevelLibrary passes
    /// the mode folder plus the file name.
    /// </summary>
    public static LevelFile LoadFile(string path, string? displayName = null)
    {
        var name = displayName ?? path;
        string text;
        try
        {
            // The length is checked before the text is read, so an oversized file is never loaded
            // into memory. A missing file fails here with an IOException, which the catch below
            // turns into a level fault.
            var length = new FileInfo(path).Length;
            // Exactly 1,048,576 bytes still passes. This exception is thrown inside the try, but
            // the filter below does not match its type, so it leaves unchanged.
            if (length > MaxFileBytes)
                throw new LevelFileException(name, "$", $"the file is {length} bytes long, more than the {MaxFileBytes} a level file may be");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, "$", "the file cannot be read (" + e.Message + ")");
        }
        return Parse(text, name);
    }

    public static LevelFile Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, although strict JSON forbids both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "$";
            throw new LevelFileException(file, at, "the text is not valid JSON");
        }
        // The elements die with the document, so Read must copy out everything before it returns.
        // That is why its lists end in ToList: a lazy Select would run after the disposal.
        using (doc) return Read(new JsonFields(doc.RootElement, file, "$", TopFields), file);
    }

    private static LevelFile Read(JsonFields top, string file)
    {
        var aircraft = top.Object("aircraft", false, "plane", "dictated");
        var start = top.Object("start", true, "position", "rotation")!;
        var flags = top.Object("flags", false, FlagFields);
        // Read ahead of the record because the count also bounds the refuelling and canyon
        // indexes.
        var checkpoints = top.Array("checkpoints", true, 1, MaxCheckpoints);
        // The initializers run from top to bottom, so of several faults the one reported is the
        // first in this order, not the first in the file.
        var level = new LevelFile
        {
            File = file,
            Name = top.String("name"),
            Objective = top.String("objective"),
            Environment = top.Enum<EnviromentType>("environment"),
            PlaneStartNumber = aircraft?.Int("plane", 0, AircraftCount - 1, 0) ?? 0,
            PlaneDependency = aircraft?.Bool("dictated", false) ?? false,
            StartPosition = Position(start, "position")!.Value,
            StartRotation = start.Vec3("rotation", -360f, 360f, required: false) ?? Vector3.Zero,
            StartWithAutoTarget = flags?.Bool("startWithAutoTarget", false) ?? false,
            StartWithLockRotation = flags?.Bool("startWithLockRotation", false) ?? false,
            PlaneStartWithZero = flags?.Bool("planeStartWithZero", false) ?? false,
            FireActive = flags?.Bool("fireActive", false) ?? false,
            ActivateStuntParticle = flags?.Bool("activateStuntParticle", false) ?? false,
            TyreActive = flags?.Bool("tyreActive", true) ?? true,
            EnableHeliRope = flags?.Bool("enableHeliRope", false) ?? false,
            StopAutoRotate = flags?.Bool("stopAutoRotate", false) ?? false,
            Intro = ReadIntro(top.Object("introCamera", false, "kind", "position", "moveTowards", "moveSpeed", "glide")),
            Airfield = ReadAirfield(top.Object("airfield", false, "position", "heading", "length", "width")),
            Checkpoints = checkpoints.Select(e => ReadCheckpoint(new JsonFields(e.Element, file, e.Path,
                "kind", "vehicle", "position", "heading", "size", "rain", "stopAutoRotate", "stuntDelay", "completeCamera", "stage"))).ToList(),
            GearZones = top.Array("gearZones", false, 0).Select(e => ReadZone(new JsonFields(e.Element, file, e.Path,
                "gear", "position", "heading", "size"), gear: true)).ToList(),
            ParkingZone = top.Object("parkingZone", false, "position", "heading", "size", "fillTime") is { } p ? ReadZone(p, gear: false) : null,
            RescueZones = top.Array("rescueZones", false, 0).Select(e => RescueLevelRules.ReadZone(new JsonFields(e.Element, file, e.Path,
                "position", "heading", "size", "fillTime", "cutSceneTime", "complete", "base", "person"))).ToList(),
            Rocks = top.Array("rocks", false, 0).Select(e => RescueLevelRules.ReadRock(new JsonFields(e.Element, file, e.Path,
                "position", "heading", "size"))).ToList(),
            Opponents = LevelRaceReader.Opponents(top, file),
            AutoTargets = LevelRaceReader.AutoTargets(top, file),
            Refuelling = LevelRaceReader.Refuelling(top, checkpoints.Count),
            Canyon = ReadCanyon(top.Object("canyon", false, "from", "to", "floorWidth", "wallHeight"), checkpoints.Count),
            Medals = LevelMedalReader.Read(top),
        };
        RescueLevelRules.Check(level, top);
        if (!CanBeCompleted(level))
            throw top.Fault(top.Child("checkpoints"), "no checkpoint completes the level (add one of kind \"Complete\", a parking zone or a refuelling that completes), so it could never be finished");
        // The set piece reader sees a level whose SetPieces is still empty, so Portal and Rain are
        // null on it; the copy made here is the first to carry them.
        return level with { SetPieces = SetPieceReader.Read(top, level) };
    }

    internal static Vector3? Position(JsonFields o, string name, bool required = true)
    {
        var v = o.Vec3(name, -WorldLimit, WorldLimit, required);
        // Vec3 has already held all three axes to the world limit; height is held tighter. A Y of
        // 3200 passes the first check and fails here, reported at index 1 of the array.
        if (v is { } p && (p.Y < FloorHeight || p.Y > CeilingHeight))
            throw o.Fault(o.Child(name) + "[1]", $"height {p.Y} is out of range ({FloorHeight} to {CeilingHeight})");
        return v;
    }

    private static CanyonSpec? ReadCanyon(JsonFields? o, int checkpoints)
    {
        if (o == null) return null;
        // With one checkpoint the range for "from" below would be 0 to -1, which no value meets.
        if (checkpoints < 2) throw o.Fault(o.Path, "a canyon runs between two checkpoints, and the level has fewer");
        // Stops one short of the last checkpoint to leave room for "to". With 5 checkpoints,
        // "from" is 0 to 3 and "to" is from + 1 to 4; leaving both out spans the whole chain.
        var from = o.Int("from", 0, checkpoints - 2, 0);
        var to = o.Int("to", from + 1, checkpoints - 1, checkpoints - 1);
        return new CanyonSpec(from, to, o.Number("floorWidth", 80f, 800f, 220f), o.Number("wallHeight", 30f, 600f, 160f));
    }

    private static IntroCameraSpec? ReadIntro(JsonFields? o)
    {
        if (o == null) return null;
        var position = Position(o, "position")!.Value;
        // Without "moveTowards" the target is the camera's own position. Without "glide" the value
        // stays null and LevelBuilder adds no tween.
        return new IntroCameraSpec(
            o.Enum<StartSceneCamera.CutSceneCameraType>("kind"),
            position,
            Position(o, "moveTowards", required: false) ?? position,
            o.Number("moveSpeed", 0.1f, 30f, 2f),
            Position(o, "glide", required: false));
    }

    private static AirfieldSpec? ReadAirfield(JsonFields? o) => o == null
        ? null
        : new AirfieldSpec(Position(o, "position")!.Value, o.Number("heading", -360f, 360f, 0f), o.Number("length", 100f, 4000f, 1200f), o.Number("width", 10f, 200f, 40f));

    /// <summary>
    /// Only the position is required. The size is the side of the square trigger, and LevelBuilder
    /// scales the ring by half of it: 40 gives 20. A null completeCamera means the ring gets no
    /// completion camera.
    /// </summary>
    private static CheckpointSpec ReadCheckpoint(JsonFields o) => new(
        o.Enum<checkPointType>("kind", checkPointType.SimpleInrement),
        o.Enum<CheckPointManager.CheckpointVehicleType>("vehicle", CheckPointManager.CheckpointVehicleType.Plane),
        Position(o, "position")!.Value,
        o.Number("heading", -360f, 360f, 0f),
        o.Number("size", 8f, 200f, 40f),
        o.Bool("rain", false),
        o.Bool("stopAutoRotate", false),
        o.Number("stuntDelay", 0f, 30f, 0f),
        Position(o, "completeCamera", required: false))
    {
        Stage = o.Int("stage", 0, 15, 0),
    };

    /// <summary>
    /// One reader for both zone kinds: a gear zone reads "gear" and gets a fill time of 0, while
    /// the parking zone reads "fillTime" and gets On. The field lists in Read differ to match, so
    /// change them together.
    /// </summary>
    private static ZoneSpec ReadZone(JsonFields o, bool gear)
    {
        var size = o.Vec3("size", 2f, 2000f)!.Value;
        return new ZoneSpec(
            Position(o, "position")!.Value,
            o.Number("heading", -360f, 360f, 0f),
            size,
            gear ? o.Enum<PlaneTyreOFF.OnType>("gear", PlaneTyreOFF.OnType.On) : PlaneTyreOFF.OnType.On,
            gear ? 0f : o.Number("fillTime", 0.1f, 30f, 1f));
    }
}
