using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

// Adding, moving, turning, resizing and deleting: what the palette, the keys and the gizmo do to the document.
public partial class CourseEditor
{
    /// <summary>Rings stand at least this far over the ground under them (their lower edge).</summary>
    public const float RingClearance = 15f;

    private static readonly string[] RivalNames = { "Falcon", "Viper", "Kestrel", "Hornet" };

    private void Keys()
    {
        if (document == null) return;
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.Z)) { if (shift) Redo(); else Undo(); }
            else if (Input.GetKeyDown(KeyCode.Y)) Redo();
            else if (Input.GetKeyDown(KeyCode.S)) { if (shift) SaveAsPrompt(); else Save(); }
            else if (Input.GetKeyDown(KeyCode.O)) OpenList();
            else if (Input.GetKeyDown(KeyCode.N)) NewPrompt();
            else if (Input.GetKeyDown(KeyCode.E)) ExportPrompt();
            else if (Input.GetKeyDown(KeyCode.I)) ImportPrompt();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Alpha1)) AddRing();
        if (Input.GetKeyDown(KeyCode.Alpha2)) AddFinish();
        if (Input.GetKeyDown(KeyCode.Alpha3)) AddGearZone(gearDown: false);
        if (Input.GetKeyDown(KeyCode.Alpha4)) AddGearZone(gearDown: true);
        if (Input.GetKeyDown(KeyCode.Alpha5)) AddParking();
        if (Input.GetKeyDown(KeyCode.Alpha6)) AddRival();
        if (Input.GetKeyDown(KeyCode.Alpha7)) AddRivalPoint();
        if (Input.GetKeyDown(KeyCode.T)) TestFly();
        if (Input.GetKeyDown(KeyCode.F)) Frame();
        if (Input.GetKeyDown(KeyCode.K)) CycleKind();
        if (Input.GetKeyDown(KeyCode.G)) ToggleGear();
        if (Input.GetKeyDown(KeyCode.H)) AlignToChain();
        if (Input.GetKeyDown(KeyCode.R)) RefreshGround();
        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace)) DeleteSelected();
        if (Input.GetKeyDown(KeyCode.Escape)) Select(null);
        if (Input.GetKeyDown(KeyCode.Tab)) SelectNext(shift ? -1 : 1);

        var step = nudgeStep * (shift ? 5f : 1f);
        var yaw = editorCamera.Exists() ? editorCamera!.yaw : 0f;
        var ahead = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
        var right = Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, yaw, 0f));
        if (Input.GetKeyDown(KeyCode.UpArrow)) Nudge(ahead * step);
        if (Input.GetKeyDown(KeyCode.DownArrow)) Nudge(-ahead * step);
        if (Input.GetKeyDown(KeyCode.RightArrow)) Nudge(right * step);
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Nudge(-right * step);
        if (Input.GetKeyDown(KeyCode.PageUp)) Nudge(Vector3.UnitY * step);
        if (Input.GetKeyDown(KeyCode.PageDown)) Nudge(-Vector3.UnitY * step);
        if (Input.GetKeyDown(KeyCode.Period)) Turn(turnStep * (shift ? 3f : 1f));
        if (Input.GetKeyDown(KeyCode.Comma)) Turn(-turnStep * (shift ? 3f : 1f));
        if (Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.KeypadPlus)) Resize(sizeStep * (shift ? 4f : 1f));
        if (Input.GetKeyDown(KeyCode.Minus) || Input.GetKeyDown(KeyCode.KeypadMinus)) Resize(-sizeStep * (shift ? 4f : 1f));
        if (Input.GetKeyDown(KeyCode.RightBracket)) ChangeRivalSpeed(shift ? 10f : 2f);
        if (Input.GetKeyDown(KeyCode.LeftBracket)) ChangeRivalSpeed(shift ? -10f : -2f);
    }

    // ---- undo ----

    public void Undo()
    {
        if (document == null) return;
        EndDrag();
        var name = document.UndoName;
        if (document.Undo()) Say("Undone: " + name + ".");
        Refresh();
        ShowSelection();
    }

    public void Redo()
    {
        if (document == null) return;
        EndDrag();
        var name = document.RedoName;
        if (document.Redo()) Say("Redone: " + name + ".");
        Refresh();
        ShowSelection();
    }

    // ---- adding ----

    /// <summary>Adds a ring after the selected checkpoint (or at the end of the chain), further along the line.</summary>
    public void AddRing() => AddCheckpoint(CheckpointKind.Ring);

    /// <summary>Adds a finish ring after the selected checkpoint (or at the end of the chain).</summary>
    public void AddFinish() => AddCheckpoint(CheckpointKind.Finish);

    private void AddCheckpoint(CheckpointKind kind)
    {
        if (document == null) return;
        var doc = document;
        var after = _selection is { Kind: CourseElementKind.Checkpoint } s ? s.Index : doc.Checkpoints.Count - 1;
        var size = 55f;
        Vector3 from;
        float heading;
        if (after >= 0)
        {
            var prev = doc.Checkpoints[after];
            from = prev.Position;
            heading = prev.Heading;
            size = prev.Size;
        }
        else
        {
            from = doc.Start.Position;
            heading = doc.Start.Heading;
        }
        var at = from + Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f)) * ringSpacing;
        at.Y = Math.Max(from.Y, Ground(at) + size * 0.5f + RingClearance);
        if (after < 0 && doc.Start.OnRunway) at.Y = Math.Max(at.Y, from.Y + 60f);
        var index = doc.AddCheckpoint(kind, Clamp(at), heading, size, after + 1);
        Select(CourseElement.Checkpoint(index));
        Say($"{(kind == CheckpointKind.Finish ? "Finish ring" : "Ring")} {index + 1} added: drag an arrow or use the arrow keys to place it.");
    }

    /// <summary>Adds a gear zone across the line just before the selected checkpoint (or in front of the camera).</summary>
    public void AddGearZone(bool gearDown)
    {
        if (document == null) return;
        var (at, heading) = PlaceAhead(40f);
        var index = document.AddGearZone(Clamp(at), heading, new Vector3(200f, 90f, 40f), gearDown);
        Select(CourseElement.GearZone(index));
        Say($"Gear {(gearDown ? "down" : "up")} zone added.");
    }

    /// <summary>Puts the parking box on the ground in front of the camera (or on the runway when the start is there).</summary>
    public void AddParking()
    {
        if (document == null) return;
        var doc = document;
        Vector3 at;
        float heading;
        if (doc.Airfield is { } runway)
        {
            at = runway.Position + new Vector3(0f, 10f, 0f);
            heading = runway.Heading;
        }
        else
        {
            (at, heading) = PlaceAhead(0f);
            at.Y = Ground(at) + 10f;
        }
        doc.SetParking(Clamp(at), heading, new Vector3(60f, 20f, 320f), 1.5f);
        Select(CourseElement.Parking);
        Say("Parking box placed: the level ends when the aircraft stands still in it.");
    }

    /// <summary>Moves the start into the air, where it is now or over the ground in front of the camera.</summary>
    public void StartInAir()
    {
        if (document == null) return;
        var s = document.Start;
        var at = s.Position;
        at.Y = Math.Max(at.Y, Ground(at) + 120f);
        document.SetStartInAir(Clamp(at), s.Heading);
        Select(CourseElement.Start);
        Say("The aircraft starts in the air, flying.");
    }

    /// <summary>Starts on the landscape's runway, at rest, ready to take off.</summary>
    public void StartOnRunway()
    {
        if (document == null) return;
        var runway = document.Airfield ?? LevelWorld.DefaultAirfield;
        document.SetStartOnRunway(runway.Position, runway.Heading, runway.Length);
        Select(CourseElement.Start);
        Say("The aircraft starts at rest on the runway.");
    }

    /// <summary>Adds a rival whose path follows the chain a little to one side, from the start to past the last ring.</summary>
    public void AddRival()
    {
        if (document == null) return;
        var doc = document;
        if (doc.Mode != CourseMode.Race)
        {
            Say("Rivals race on race courses only.");
            return;
        }
        var n = doc.Rivals.Count;
        // The document lays the rival's path along the chain, beside the rings; it flies on past the finish.
        var index = doc.AddRival(RivalNames[n % RivalNames.Length], n % Math.Max(1, LevelLoader.AircraftCount), 125f + 4f * n);
        if (doc.Rivals[index].Path is { Count: > 0 } path && doc.Checkpoints.Count > 0)
        {
            var last = doc.Checkpoints[^1];
            var on = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, last.Heading, 0f)) * 450f + new Vector3(0f, 40f, 0f);
            doc.AddRivalPoint(index, Clamp(path[^1] + on));
        }
        Select(new CourseElement(CourseElementKind.RivalPoint, index, 0));
        Say($"{doc.Rivals[index].Name} added along the chain: [ and ] change its speed.");
    }

    /// <summary>Adds a path point to the selected rival after the selected point (or to the last rival's end).</summary>
    public void AddRivalPoint()
    {
        if (document == null) return;
        var doc = document;
        if (doc.Rivals.Count == 0)
        {
            AddRival();
            return;
        }
        var (rival, after) = _selection is { Kind: CourseElementKind.RivalPoint } s ? (s.Index, s.Point) : (doc.Rivals.Count - 1, doc.Rivals[^1].Path.Count - 1);
        var path = doc.Rivals[rival].Path;
        var from = after >= 0 ? path[after] : doc.Start.Position;
        var dir = after >= 1 ? path[after] - path[after - 1] : Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, doc.Start.Heading, 0f));
        dir = dir.LengthSquared() > 1e-3f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        var index = doc.AddRivalPoint(rival, Clamp(from + dir * 300f), after + 1);
        Select(new CourseElement(CourseElementKind.RivalPoint, rival, index));
    }

    // ---- changing the selection ----

    /// <summary>Moves the selection by <paramref name="by"/>.</summary>
    public void Nudge(Vector3 by)
    {
        if (_selection is not { } e || document == null) return;
        MoveTo(e, document.PositionOf(e) + by);
    }

    private void MoveTo(CourseElement e, Vector3 at)
    {
        document!.Move(e, Clamp(at));
        ShowSelection();
    }

    /// <summary>Turns the selection by <paramref name="degrees"/> (clockwise seen from above).</summary>
    public void Turn(float degrees)
    {
        if (_selection is not { } e || document == null) return;
        var doc = document;
        switch (e.Kind)
        {
            case CourseElementKind.Checkpoint:
                doc.SetCheckpointHeading(e.Index, Heading(doc.Checkpoints[e.Index].Heading + degrees));
                break;
            case CourseElementKind.GearZone:
                doc.SetGearZoneHeading(e.Index, Heading(doc.GearZones[e.Index].Heading + degrees));
                break;
            case CourseElementKind.Parking:
                var p = doc.Parking!.Value;
                doc.SetParking(p.Position, Heading(p.Heading + degrees), p.Size, ParkingFill);
                break;
            case CourseElementKind.Start:
                doc.SetStartHeading(Heading(doc.Start.Heading + degrees));
                break;
        }
        ShowSelection();
    }

    /// <summary>Turns the selected ring to face along the chain: from the element before it toward the one after.</summary>
    public void AlignToChain()
    {
        if (_selection is not { Kind: CourseElementKind.Checkpoint } e || document == null) return;
        var doc = document;
        var before = e.Index > 0 ? doc.Checkpoints[e.Index - 1].Position : doc.Start.Position;
        var here = doc.Checkpoints[e.Index].Position;
        var after = e.Index + 1 < doc.Checkpoints.Count ? doc.Checkpoints[e.Index + 1].Position : here + (here - before);
        var d = after - before;
        if (d.X * d.X + d.Z * d.Z < 1f) return;
        doc.SetCheckpointHeading(e.Index, Heading(MathF.Round(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI)));
        ShowSelection();
    }

    /// <summary>Grows (or shrinks, when negative) the selection by <paramref name="by"/>: a ring's size, a
    /// zone's width and length.</summary>
    public void Resize(float by)
    {
        if (_selection is not { } e || document == null) return;
        var doc = document;
        switch (e.Kind)
        {
            case CourseElementKind.Checkpoint:
                doc.SetCheckpointSize(e.Index, Math.Clamp(doc.Checkpoints[e.Index].Size + by, 10f, 200f));
                break;
            case CourseElementKind.GearZone:
                doc.SetGearZoneSize(e.Index, Grow(doc.GearZones[e.Index].Size, by));
                break;
            case CourseElementKind.Parking:
                var p = doc.Parking!.Value;
                doc.SetParking(p.Position, p.Heading, Grow(p.Size, by), ParkingFill);
                break;
        }
        ShowSelection();
    }

    private const float ParkingFill = 1.5f;

    private static Vector3 Grow(Vector3 size, float by) =>
        new(Math.Clamp(size.X + by * 2f, 10f, 2000f), size.Y, Math.Clamp(size.Z + by * 2f, 10f, 2000f));

    /// <summary>Cycles the selected checkpoint's kind: ring, race ring, finish.</summary>
    public void CycleKind()
    {
        if (_selection is not { Kind: CourseElementKind.Checkpoint } e || document == null) return;
        var next = document.Checkpoints[e.Index].Kind switch
        {
            CheckpointKind.Ring => CheckpointKind.Finish,
            _ => CheckpointKind.Ring,
        };
        document.SetCheckpointKind(e.Index, next);
        ShowSelection();
    }

    /// <summary>Switches the selected gear zone between gear up and gear down.</summary>
    public void ToggleGear()
    {
        if (_selection is not { Kind: CourseElementKind.GearZone } e || document == null) return;
        document.SetGearZoneGear(e.Index, !document.GearZones[e.Index].GearDown);
        ShowSelection();
    }

    /// <summary>Changes the cruise speed of the selected point's rival.</summary>
    public void ChangeRivalSpeed(float by)
    {
        if (_selection is not { Kind: CourseElementKind.RivalPoint } e || document == null) return;
        var r = document.Rivals[e.Index];
        document.SetRival(e.Index, r.Name, r.Model, Math.Clamp(r.Speed + by, 40f, 300f));
        ShowSelection();
    }

    /// <summary>Deletes the selection (the start stays: a course always has one).</summary>
    public void DeleteSelected()
    {
        if (_selection is not { } e || document == null || e.Kind == CourseElementKind.Start) return;
        EndDrag();
        var label = e.Label;
        // A rival's last point takes the rival with it.
        if (e.Kind == CourseElementKind.RivalPoint && document.Rivals[e.Index].Path.Count <= 1) document.DeleteRival(e.Index);
        else document.Delete(e);
        Select(null);
        Say(label + " deleted (Ctrl+Z brings it back).");
    }

    /// <summary>Selects the next (or previous) element in the chain's order: start, checkpoints, zones, parking.</summary>
    public void SelectNext(int direction)
    {
        if (document == null) return;
        var all = new List<CourseElement> { CourseElement.Start };
        all.AddRange(Enumerable.Range(0, document.Checkpoints.Count).Select(CourseElement.Checkpoint));
        all.AddRange(Enumerable.Range(0, document.GearZones.Count).Select(CourseElement.GearZone));
        if (document.Parking != null) all.Add(CourseElement.Parking);
        var at = _selection is { } s ? all.IndexOf(s) : -1;
        var next = at < 0 ? (direction > 0 ? 0 : all.Count - 1) : ((at + direction) % all.Count + all.Count) % all.Count;
        Select(all[next]);
    }

    // ---- helpers ----

    private float Ground(Vector3 at) => surfaceAt?.Invoke(at.X, at.Z) ?? 0f;

    private static Vector3 Clamp(Vector3 p)
    {
        var limit = LevelLoader.WorldLimit - 10f;
        return new Vector3(Math.Clamp(p.X, -limit, limit), Math.Clamp(p.Y, LevelLoader.FloorHeight + 5f, LevelLoader.CeilingHeight - 10f), Math.Clamp(p.Z, -limit, limit));
    }

    private static float Heading(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>A spot for a new element: just before the selected checkpoint across its line, else on the ground
    /// in front of the camera (raised by <paramref name="lift"/>), facing the way the camera looks.</summary>
    private (Vector3 At, float Heading) PlaceAhead(float lift)
    {
        var doc = document!;
        if (_selection is { Kind: CourseElementKind.Checkpoint } s)
        {
            var c = doc.Checkpoints[s.Index];
            var back = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, c.Heading, 0f));
            return (c.Position - back * 150f, c.Heading);
        }
        var cam = viewCamera.Exists() ? viewCamera!.transform : null;
        if (cam == null) return (doc.Start.Position, doc.Start.Heading);
        var yaw = editorCamera.Exists() ? editorCamera!.yaw : 0f;
        var hit = surfaceAt != null ? EditorPicking.RayGround(cam.position, cam.forward, surfaceAt, 1500f) : null;
        var at = hit ?? cam.position + cam.forward * 300f;
        at.Y = Math.Max(at.Y, Ground(at)) + lift;
        return (at, Heading(yaw));
    }
}
