/*
 * Changes a course by rewriting the JSON tree of its level file. A public edit method checks what
 * it can up front, then hands Edit a label and an action that receives the root object. Sizes and
 * current values are read from the document's own properties, such as Checkpoints, Rivals and
 * Start, while writes go to the nodes that Entry, List, Obj and PathOf return. Those helpers
 * create or replace a node of the wrong shape inside the tree, and SetTop decides where a new
 * top-level field lands. Move and Delete route a picked element to the matching edit. Indexes
 * count from 0, the labels from 1.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyreach.Content.Levels;
using Skyreach.Gameplay;

namespace Skyreach.Content.Editor;

// The edits: each one a step of the undo history, named as the undo button shows it. An index that names nothing
// throws ArgumentOutOfRangeException before anything changes; numbers are kept to hundredths.
public sealed partial class CourseDocument
{
    /// <summary>The top-level fields in the order a level file writes them; a field an edit adds goes to its place.</summary>
    private static readonly string[] TopOrder =
    {
        "name", "objective", "environment", "medals", "aircraft", "start", "flags", "introCamera", "airfield", "checkpoints",
        "gearZones", "parkingZone", "setPieces", "rescueZones", "rocks", "opponents", "autoTargets", "refuelling", "canyon",
    };

    /// <summary>How far from the near end of a runway an aircraft waits to take off, and how high its wheels hold it.</summary>
    public const float RunwayStartInset = 60f;
    /// <summary>
    /// Added to the Y of the runway's centre by SetStartOnRunway, so a runway at height 10 puts the
    /// start at 11.4.
    /// </summary>
    public const float RunwayStartHeight = 1.4f;

    /// <summary>Where a new rival's path point sits beside the ring it flies through (across, alternating sides).</summary>
    public const float RivalLaneOffset = 14f;

    // ---- Checkpoints ----

    /// <summary>Places a checkpoint at <paramref name="at"/> in the chain (-1: at the end) and returns its index.</summary>
    public int AddCheckpoint(CheckpointKind kind, Vector3 position, float heading = 0f, float size = 50f, int at = -1)
    {
        // The range is checked before Edit is called. A place equal to the count is allowed and
        // means the end: with 3 checkpoints, -1 and 3 both give index 3 and the label "Add
        // checkpoint 4", while 1 pushes the old second checkpoint to index 2.
        var count = Checkpoints.Count;
        if (at < -1 || at > count) throw new ArgumentOutOfRangeException(nameof(at), $"{at} is not a place in a chain of {count}");
        var index = at < 0 ? count : at;
        // Built once, outside the action. A JsonNode can have only one parent, so an action that
        // adds this node cannot be run again on a second tree while the first still holds it.
        var node = new JsonObject();
        // A plain ring carries no "kind" field. KindName throws for Special, which happens here
        // before the edit begins.
        if (KindName(kind) is { } name) node["kind"] = name;
        node["position"] = CourseJson.Vec(position);
        node["heading"] = CourseJson.Num(heading);
        node["size"] = CourseJson.Num(size);
        Edit($"Add checkpoint {index + 1}", root => List(root, "checkpoints").Insert(index, node));
        return index;
    }

    public void MoveCheckpoint(int index, Vector3 position) =>
        Edit($"Move checkpoint {index + 1}", root => Entry(root, "checkpoints", index)["position"] = CourseJson.Vec(position));

    public void SetCheckpointHeading(int index, float heading) =>
        Edit($"Turn checkpoint {index + 1}", root => Entry(root, "checkpoints", index)["heading"] = CourseJson.Num(heading));

    public void SetCheckpointSize(int index, float size) =>
        Edit($"Resize checkpoint {index + 1}", root => Entry(root, "checkpoints", index)["size"] = CourseJson.Num(size));

    public void SetCheckpointKind(int index, CheckpointKind kind)
    {
        // Refused here because KindName is called inside the action below, where its own exception
        // would come in the middle of an edit.
        if (kind == CheckpointKind.Special) throw new ArgumentException("the editor makes rings, race rings and finishes only", nameof(kind));
        Edit($"Make checkpoint {index + 1} a {kind}", root =>
        {
            var c = Entry(root, "checkpoints", index);
            // Turning a checkpoint back into a plain ring has to remove the field, since a ring is
            // written as the absence of "kind". Position, heading and size stay as they are.
            if (KindName(kind) is { } name) c["kind"] = name;
            else c.Remove("kind");
        });
    }

    public void DeleteCheckpoint(int index) =>
        Edit($"Delete checkpoint {index + 1}", root =>
        {
            // Called for its range check: with a missing list it throws, where List would first
            // have added an empty one. Deleting the last checkpoint leaves an empty "checkpoints"
            // list, unlike gear zones and rivals, whose field goes too.
            Entry(root, "checkpoints", index);
            List(root, "checkpoints").RemoveAt(index);
        });

    /// <summary>Moves checkpoint <paramref name="from"/> to place <paramref name="to"/> of the chain.</summary>
    public void ReorderCheckpoint(int from, int to)
    {
        // Both places must name existing checkpoints, so the count itself is not a valid target
        // here, unlike in AddCheckpoint.
        var count = Checkpoints.Count;
        InRange(from, count);
        InRange(to, count);
        Edit($"Move checkpoint {from + 1} to place {to + 1}", root =>
        {
            // The node must leave the list before it goes back in, because a JsonNode that still
            // has a parent cannot be added again. The target is therefore its index after the
            // removal: moving 0 to 2 in A, B, C, D gives B, C, D and then B, C, A, D.
            var list = List(root, "checkpoints");
            var node = list[from];
            list.RemoveAt(from);
            list.Insert(to, node);
        });
    }

    /// <summary>
    /// Gives the text stored in "kind", with null meaning that the field is left out. Special has
    /// no text to write, so it throws, as does an undefined value.
    /// </summary>
    private static string? KindName(CheckpointKind kind) => kind switch
    {
        CheckpointKind.Ring => null,
        CheckpointKind.RaceRing => "RaceIncrement",
        CheckpointKind.Finish => "Complete",
        _ => throw new ArgumentException("the editor makes rings, race rings and finishes only", nameof(kind)),
    };

    // ---- Gear zones and the parking box ----

    public int AddGearZone(Vector3 position, float heading, Vector3 size, bool gearDown)
    {
        // The new zone is appended, so the count before the edit is its index.
        var index = GearZones.Count;
        var node = new JsonObject
        {
            ["gear"] = gearDown ? "On" : "OFF",
            ["position"] = CourseJson.Vec(position),
            ["heading"] = CourseJson.Num(heading),
            ["size"] = CourseJson.Vec(size),
        };
        Edit($"Add gear zone {index + 1}", root => List(root, "gearZones").Add(node));
        return index;
    }

    public void MoveGearZone(int index, Vector3 position) =>
        Edit($"Move gear zone {index + 1}", root => Entry(root, "gearZones", index)["position"] = CourseJson.Vec(position));

    public void SetGearZoneHeading(int index, float heading) =>
        Edit($"Turn gear zone {index + 1}", root => Entry(root, "gearZones", index)["heading"] = CourseJson.Num(heading));

    public void SetGearZoneSize(int index, Vector3 size) =>
        Edit($"Resize gear zone {index + 1}", root => Entry(root, "gearZones", index)["size"] = CourseJson.Vec(size));

    public void SetGearZoneGear(int index, bool gearDown) =>
        Edit($"Gear {(gearDown ? "down" : "up")} in zone {index + 1}", root => Entry(root, "gearZones", index)["gear"] = gearDown ? "On" : "OFF");

    public void DeleteGearZone(int index) =>
        Edit($"Delete gear zone {index + 1}", root =>
        {
            // Checks the index before List is asked for the array, so a bad index cannot leave a
            // new empty "gearZones" behind.
            Entry(root, "gearZones", index);
            List(root, "gearZones").RemoveAt(index);
            // The field disappears with its last zone; List creates it again when a zone is next
            // added.
            DropIfEmpty(root, "gearZones");
        });

    /// <summary>Places the parking box (or moves and resizes the one there is).</summary>
    public void SetParking(Vector3 position, float heading, Vector3 size, float fillTime = 1f) =>
        Edit(Parking == null ? "Add the parking box" : "Change the parking box", root => SetTop(root, "parkingZone", new JsonObject
        {
            ["position"] = CourseJson.Vec(position),
            ["heading"] = CourseJson.Num(heading),
            ["size"] = CourseJson.Vec(size),
            ["fillTime"] = CourseJson.Num(fillTime),
        }));

    /// <summary>
    /// Removing a field that is not there does nothing to the tree, so this does not throw on a
    /// course without a parking box. Edit is still called.
    /// </summary>
    public void RemoveParking() => Edit("Delete the parking box", root => root.Remove("parkingZone"));

    // ---- The start and the runway ----

    /// <summary>The aircraft starts flying at <paramref name="position"/>, heading <paramref name="heading"/>.</summary>
    public void SetStartInAir(Vector3 position, float heading) =>
        Edit("Start in the air", root =>
        {
            // Sets the pose and clears the standing-start flag. A runway already in the course
            // stays where it is.
            SetStartPose(root, position, heading);
            var flags = root["flags"] as JsonObject;
            // Other flags are kept; the "flags" object goes only when this was the last one in it.
            flags?.Remove("planeStartWithZero");
            DropIfEmpty(root, "flags");
        });

    /// <summary>Lays a runway centred on <paramref name="centre"/> along <paramref name="heading"/> and stands the
    /// aircraft at rest at its near end, ready to take off.</summary>
    public void SetStartOnRunway(Vector3 centre, float heading, float length = 1200f) =>
        Edit("Start on a runway", root =>
        {
            // Replaces the whole airfield object, so fields of an earlier one do not survive.
            SetTop(root, "airfield", new JsonObject
            {
                ["position"] = CourseJson.Vec(centre),
                ["heading"] = CourseJson.Num(heading),
                ["length"] = CourseJson.Num(length),
                ["width"] = CourseJson.Num(40f),
            });
            // Steps back from the centre to the near end, then in by the inset. With length 1200
            // the factor is 60 - 600 = -540, so at heading 0 the aircraft stands 540 units toward
            // -Z from the centre, facing along the runway.
            var along = Forward(heading) * (RunwayStartInset - length / 2f);
            SetStartPose(root, centre + along + new Vector3(0f, RunwayStartHeight, 0f), heading);
            // An existing flags object is reused so that its other flags survive; SetTop is needed
            // only when there is none.
            if (root["flags"] is not JsonObject flags) SetTop(root, "flags", flags = new JsonObject());
            flags["planeStartWithZero"] = true;
        });

    public void MoveStart(Vector3 position) =>
        Edit("Move the start", root => Obj(root, "start")["position"] = CourseJson.Vec(position));

    public void SetStartHeading(float heading) =>
        Edit("Turn the start", root =>
        {
            var start = Obj(root, "start");
            // Only the Y angle changes; X and Z are read back and kept. A missing rotation counts
            // as zero.
            var rotation = CourseJson.Vector(start["rotation"], Vector3.Zero);
            start["rotation"] = CourseJson.Vec(rotation with { Y = heading });
        });

    /// <summary>Moves the runway; an aircraft standing on it moves with it.</summary>
    public void MoveAirfield(Vector3 position)
    {
        // Thrown before the edit, since Obj inside the action would otherwise create an airfield
        // holding nothing but a position.
        var airfield = Airfield ?? throw new ArgumentException("the course has no runway");
        // The start is shifted by the same offset as the runway, which keeps its place on it.
        // Moving the centre from (0, 0, 0) to (100, 0, 50) takes a start at (0, 1.4, -540) to
        // (100, 1.4, -490).
        var delta = position - airfield.Position;
        var carry = Start.OnRunway;
        Edit("Move the runway", root =>
        {
            Obj(root, "airfield")["position"] = CourseJson.Vec(position);
            if (carry) Obj(root, "start")["position"] = CourseJson.Vec(Start.Position + delta);
        });
    }

    public void RemoveAirfield() => Edit("Delete the runway", root => root.Remove("airfield"));

    /// <summary>
    /// Shared by both ways to start. Unlike SetStartHeading it sets the X angle to 0, so the
    /// aircraft begins level along its heading; the Z angle is kept.
    /// </summary>
    private static void SetStartPose(JsonObject root, Vector3 position, float heading)
    {
        var start = Obj(root, "start");
        start["position"] = CourseJson.Vec(position);
        var rotation = CourseJson.Vector(start["rotation"], Vector3.Zero);
        start["rotation"] = CourseJson.Vec(new Vector3(0f, heading, rotation.Z));
    }

    /// <summary>The level-flight direction of a heading (degrees clockwise from +Z).</summary>
    public static Vector3 Forward(float heading)
    {
        // Heading 0 gives (0, 0, 1) and heading 90 gives (1, 0, 0), within rounding. Y stays 0, so
        // scaling the result never changes height.
        var r = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    // ---- The course as a whole ----

    public void SetLandscape(EnviromentType landscape)
    {
        // Catches a number cast to the enum without a matching name, because the landscape is
        // stored as the name's text.
        if (!Enum.IsDefined(landscape)) throw new ArgumentOutOfRangeException(nameof(landscape));
        Edit($"Landscape {landscape}", root => root["environment"] = landscape.ToString());
    }

    /// <summary>Flies the course as a mission or a race; an objective left as the old mode's first one becomes the
    /// new mode's.</summary>
    public void SetMode(CourseMode mode)
    {
        if (mode is not (CourseMode.Mission or CourseMode.Race)) throw new ArgumentOutOfRangeException(nameof(mode), "the editor makes missions and races");
        // Read before the action runs, because the action overwrites Mode and the comparison below
        // needs the old mode's default objective.
        var old = Mode;
        Edit(mode == CourseMode.Race ? "Make it a race" : "Make it a mission", root =>
        {
            Mode = mode;
            // Only an objective equal to the old default, ignoring spaces around it, is swapped.
            // Text the player wrote is kept.
            if (CourseJson.Text(root["objective"])?.Trim() == DefaultObjective(old)) root["objective"] = DefaultObjective(mode);
        });
    }

    public void SetName(string name)
    {
        // Null is refused before the edit; a name of spaces only is trimmed to an empty string and
        // stored.
        ArgumentNullException.ThrowIfNull(name);
        Edit("Rename the course", root => root["name"] = name.Trim());
    }

    public void SetObjective(string objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        Edit("Change the objective", root => root["objective"] = objective.Trim());
    }

    /// <summary>Sets the medal times (null: the course awards no medals).</summary>
    public void SetMedals(MedalSpec? medals) =>
        Edit(medals == null ? "Remove the medal times" : "Set the medal times", root =>
        {
            if (medals == null)
            {
                root.Remove("medals");
                return;
            }
            // Rebuilt from nothing, so the new times replace the old medals as a whole. "crashes"
            // is written only for a medal that sets a limit.
            var node = new JsonObject();
            foreach (var (name, goal) in new[] { ("gold", medals.Gold), ("silver", medals.Silver), ("bronze", medals.Bronze) })
            {
                var g = new JsonObject { ["time"] = CourseJson.Num(goal.Seconds) };
                if (goal.Crashes is { } c) g["crashes"] = c;
                node[name] = g;
            }
            SetTop(root, "medals", node);
        });

    // ---- Rivals ----

    /// <summary>Adds a rival whose path runs from beside the start through every checkpoint (beside it, on the
    /// rival's own side) and returns its index.</summary>
    public int AddRival(string name, int model, float speed)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = Rivals.Count;
        // Odd and even rivals take opposite sides, and each further pair flies one lane wider:
        // indexes 0, 1, 2 and 3 give -14, 14, -28 and 28. The division is a whole-number one,
        // which puts two rivals in each lane distance.
        var side = (index % 2 == 0 ? -1f : 1f) * RivalLaneOffset * (1 + index / 2);
        var start = Start;
        // Up crossed with forward points to the right of the heading: at heading 0 it is (1, 0,
        // 0), so a negative side lies to the left.
        var across = Vector3.Cross(Vector3.UnitY, Forward(start.Heading));
        var path = new JsonArray(CourseJson.Vec(start.Position + across * side));
        // Each ring's own heading sets its sideways direction, so the lane follows the turns of
        // the course. The points are copied positions: a checkpoint moved later does not take them
        // along. A course without checkpoints gives a path of one point.
        foreach (var c in Checkpoints)
        {
            var sideways = Vector3.Cross(Vector3.UnitY, Forward(c.Heading));
            path.Add(CourseJson.Vec(c.Position + sideways * side));
        }
        var node = new JsonObject
        {
            ["name"] = name.Trim(),
            ["model"] = model,
            ["speed"] = CourseJson.Num(speed),
            ["recovery"] = 3,
            ["path"] = path,
        };
        Edit($"Add rival {index + 1}", root => List(root, "opponents").Add(node));
        return index;
    }

    public void SetRival(int index, string name, int model, float speed)
    {
        ArgumentNullException.ThrowIfNull(name);
        Edit($"Change rival {index + 1}", root =>
        {
            // Changes the entry in place, so its path and "recovery" value are kept.
            var r = Entry(root, "opponents", index);
            r["name"] = name.Trim();
            r["model"] = model;
            r["speed"] = CourseJson.Num(speed);
        });
    }

    public void DeleteRival(int index) =>
        Edit($"Delete rival {index + 1}", root =>
        {
            // Range check first, as in DeleteGearZone, so a bad index throws before List can
            // create the field.
            Entry(root, "opponents", index);
            List(root, "opponents").RemoveAt(index);
            DropIfEmpty(root, "opponents");
        });

    /// <summary>Puts a point into rival <paramref name="rival"/>'s path at <paramref name="at"/> (-1: at the end).</summary>
    public int AddRivalPoint(int rival, Vector3 position, int at = -1)
    {
        // The rival's index is checked before its path is read, and the place in the path after
        // that. The path's count is a valid place and means the end.
        var count = Rivals[InRange(rival, Rivals.Count)].Path.Count;
        if (at < -1 || at > count) throw new ArgumentOutOfRangeException(nameof(at), $"{at} is not a place in a path of {count}");
        var index = at < 0 ? count : at;
        Edit($"Add point {index + 1} to rival {rival + 1}", root => PathOf(root, rival).Insert(index, CourseJson.Vec(position)));
        return index;
    }

    public void MoveRivalPoint(int rival, int point, Vector3 position)
    {
        // The inner check covers the rival and the outer one the point, both before Edit is
        // called.
        InRange(point, Rivals[InRange(rival, Rivals.Count)].Path.Count);
        Edit($"Move point {point + 1} of rival {rival + 1}", root => PathOf(root, rival)[point] = CourseJson.Vec(position));
    }

    public void DeleteRivalPoint(int rival, int point)
    {
        // The path may lose its last point this way; the rival then keeps an empty "path" list.
        InRange(point, Rivals[InRange(rival, Rivals.Count)].Path.Count);
        Edit($"Delete point {point + 1} of rival {rival + 1}", root => PathOf(root, rival).RemoveAt(point));
    }

    // ---- By element (the gizmo and the Delete key) ----

    public void Move(CourseElement element, Vector3 position)
    {
        // Each case ends in a single Edit call, so one move by the gizmo is one undo step. A whole
        // rival and the medals have no position and end in the exception.
        switch (element.Kind)
        {
            case CourseElementKind.Checkpoint:
                MoveCheckpoint(element.Index, position);
                break;
            case CourseElementKind.GearZone:
                MoveGearZone(element.Index, position);
                break;
            case CourseElementKind.Parking:
                // Without this check Obj would create a parking zone that has only a position. The
                // edit writes that one field, so heading, size and fill time stay, whereas
                // SetParking replaces the whole object.
                if (Parking == null) throw new ArgumentException("the course has no parking box", nameof(element));
                Edit("Move the parking box", root => Obj(root, "parkingZone")["position"] = CourseJson.Vec(position));
                break;
            case CourseElementKind.Start:
                MoveStart(position);
                break;
            case CourseElementKind.Airfield:
                MoveAirfield(position);
                break;
            case CourseElementKind.RivalPoint:
                MoveRivalPoint(element.Index, element.Point, position);
                break;
            default:
                throw new ArgumentException($"{element.Label} has no place to move", nameof(element));
        }
    }

    public void Delete(CourseElement element)
    {
        // The start is not among the cases, so trying to delete it throws. Checkpoints, gear
        // zones, rivals and path points throw on a bad index, while an absent parking box, runway
        // or medals entry is passed over quietly.
        switch (element.Kind)
        {
            case CourseElementKind.Checkpoint:
                DeleteCheckpoint(element.Index);
                break;
            case CourseElementKind.GearZone:
                DeleteGearZone(element.Index);
                break;
            case CourseElementKind.Parking:
                RemoveParking();
                break;
            case CourseElementKind.Airfield:
                RemoveAirfield();
                break;
            case CourseElementKind.Rival:
                DeleteRival(element.Index);
                break;
            case CourseElementKind.RivalPoint:
                DeleteRivalPoint(element.Index, element.Point);
                break;
            case CourseElementKind.Medals:
                SetMedals(null);
                break;
            default:
                throw new ArgumentException($"{element.Label} cannot be deleted", nameof(element));
        }
    }

    // ---- The tree ----

    /// <summary>Entry <paramref name="index"/> of list <paramref name="field"/> as an object (an entry a hand-written
    /// file holds as something else becomes an empty object).</summary>
    private static JsonObject Entry(JsonObject root, string field, int index)
    {
        // A missing list, or a field that is not a list, counts as empty, so any index throws here
        // and the list is known to exist below.
        var list = root[field] as JsonArray;
        InRange(index, list?.Count ?? 0);
        if (list![index] is JsonObject o) return o;
        o = new JsonObject();
        // The new object is put into the list before it is returned; otherwise the caller's writes
        // would go to an object outside the tree.
        list[index] = o;
        return o;
    }

    private static JsonArray PathOf(JsonObject root, int rival)
    {
        var r = Entry(root, "opponents", rival);
        // A path that is missing or not a list is replaced by an empty one attached to the rival,
        // so callers can change the result directly.
        if (r["path"] is JsonArray path) return path;
        r["path"] = path = new JsonArray();
        return path;
    }

    /// <summary>
    /// Returns the list that sits in the tree, so adding to it changes the course. A field holding
    /// anything other than a list is overwritten with an empty one.
    /// </summary>
    private static JsonArray List(JsonObject root, string field)
    {
        if (root[field] is JsonArray a) return a;
        a = new JsonArray();
        SetTop(root, field, a);
        return a;
    }

    /// <summary>
    /// The same for an object field: what comes back is attached to the root, and a value of
    /// another type is replaced.
    /// </summary>
    private static JsonObject Obj(JsonObject root, string field)
    {
        if (root[field] is JsonObject o) return o;
        o = new JsonObject();
        SetTop(root, field, o);
        return o;
    }

    private static void DropIfEmpty(JsonObject root, string field)
    {
        // A missing field matches neither pattern and is left alone, as is a list or object that
        // still holds something.
        if (root[field] is JsonArray { Count: 0 } or JsonObject { Count: 0 }) root.Remove(field);
    }

    /// <summary>Sets a top-level field; a new one goes where a level file writes it.</summary>
    private static void SetTop(JsonObject root, string field, JsonNode value)
    {
        // A field already there keeps its place in the file and only its value changes.
        if (root.ContainsKey(field))
        {
            root[field] = value;
            return;
        }
        var rank = Array.IndexOf(TopOrder, field);
        // Stays at the end unless a field that belongs later is found. Adding "airfield" (rank 8)
        // to name, start and checkpoints (0, 5 and 9) stops at checkpoints and inserts at 2.
        var at = root.Count;
        for (var i = 0; i < root.Count; i++)
        {
            // A field not in TopOrder ranks -1, so it is never taken as the one to insert before.
            var other = Array.IndexOf(TopOrder, root.GetAt(i).Key);
            if (other > rank)
            {
                at = i;
                break;
            }
        }
        root.Insert(at, field, value);
    }
}
