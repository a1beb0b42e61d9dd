/*
 * Turns the "setPieces" list into typed specs and stops with a fault at the first thing wrong,
 * naming its place in the JSON. Read checks each entry's kind, then ReadPiece reads the settings
 * that kind allows, with its ranges and defaults. While doing so Read notes where each kind first
 * appeared, and it uses those notes to refuse a repeat and to test the checkpoints afterwards. The
 * level's checkpoints must therefore be filled in before Read is called.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Levels;

/// <summary>
/// Reads a level file's "setPieces" list and checks it against the checkpoints: an EnablePortal checkpoint
/// needs the one portal of the level, a checkpoint with "rain" the one weather piece, and neither may appear
/// twice. A level that asks for a set piece it does not place is refused here, before anyone flies it.
/// </summary>
internal static class SetPieceReader
{
    /// <summary>
    /// Returns the pieces in file order.
    /// </summary>
    public static IReadOnlyList<SetPieceSpec> Read(JsonFields top, LevelFile level)
    {
        var pieces = new List<SetPieceSpec>();
        // Maps each kind to the path of its first entry.
        var paths = new Dictionary<string, string>();
        foreach (var (element, path) in top.Array("setPieces", false, 0))
        {
            var piece = new JsonFields(element, level.File, path, "kind", "settings");
            var kind = piece.String("kind");
            if (!SetPieceKinds.All.Contains(kind))
                throw piece.Fault(piece.Child("kind"), $"\"{kind}\" is not a set piece this game knows (the kinds are {string.Join(", ", SetPieceKinds.All)})");
            // The "or" belongs to the pattern, so this reads as portal or rain, and already seen.
            // Other kinds may repeat freely.
            if (kind is SetPieceKinds.Portal or SetPieceKinds.Rain && paths.ContainsKey(kind))
                throw piece.Fault(piece.Child("kind"), $"a level has one {kind}; the first is at {paths[kind]}");
            // Keeps the first path when a kind repeats; a plain Add would throw on a level's
            // second balloon.
            paths.TryAdd(kind, path);
            pieces.Add(ReadPiece(piece, kind));
        }

        // Runs once the whole list is read, so the order of pieces does not matter. It goes one
        // way only: a portal or rain piece that no checkpoint asks for is accepted.
        for (var i = 0; i < level.Checkpoints.Count; i++)
        {
            var c = level.Checkpoints[i];
            var at = $"$.checkpoints[{i}]";
            if (c.Kind == checkPointType.EnablePortal && !paths.ContainsKey(SetPieceKinds.Portal))
                throw top.Fault(at + ".kind", "an EnablePortal checkpoint needs an EnablePortal in \"setPieces\" (the scenery to switch to)");
            if (c.Rain && !paths.ContainsKey(SetPieceKinds.Rain))
                throw top.Fault(at + ".rain", "a rain checkpoint needs a RainManager in \"setPieces\"");
        }
        return pieces;
    }

    /// <summary>
    /// Expects a kind already found in SetPieceKinds.All. Portal and rain return early with their
    /// own specs; the rest share PlacedPieceSpec, with neutral values in the fields they do not
    /// use.
    /// </summary>
    private static SetPieceSpec ReadPiece(JsonFields piece, string kind)
    {
        switch (kind)
        {
            case SetPieceKinds.Portal:
            {
                var s = piece.Object("settings", true, "environment", "delayActive", "lerpSpeed", "blur")!;
                return new PortalSpec(s.Enum<EnviromentType>("environment"), s.Number("delayActive", 0f, 10f, 1f),
                    s.Number("lerpSpeed", 0f, 5f, 0.1f), s.Number("blur", 0f, 1f, 0.7f));
            }
            case SetPieceKinds.Rain:
            {
                // Settings may be left out here, making both colours null, which the builder
                // replaces with the rain look's.
                var s = piece.Object("settings", false, "sunColor", "fogColor");
                return new RainSpec(ColorOf(s?.Vec3("sunColor", 0f, 1f, required: false)), ColorOf(s?.Vec3("fogColor", 0f, 1f, required: false)));
            }
        }

        // The last arm serves the person, the only kind left by now. A new kind needs its own arm
        // here, or it would be read with a person's fields.
        var fields = kind switch
        {
            SetPieceKinds.Warning => new[] { "position", "heading", "size" },
            SetPieceKinds.Arrows => new[] { "position", "heading", "timeroff" },
            SetPieceKinds.Flare => new[] { "position", "disableTimer", "destroy" },
            SetPieceKinds.Portrait => new[] { "caption", "after" },
            SetPieceKinds.Balloon => new[] { "position", "size" },
            _ => new[] { "position", "heading", "animation" },
        };
        var o = piece.Object("settings", true, fields)!;
        // A portrait is drawn on the screen, so it has no position to read.
        var position = kind == SetPieceKinds.Portrait ? Vector3.Zero : Position(o);
        var heading = fields.Contains("heading") ? o.Number("heading", -360f, 360f, 0f) : 0f;
        // A warning zone gives three sides, or takes 160 by 120 by 20; a balloon gives one number
        // for all three axes, so 8 becomes (8, 8, 8).
        var size = kind switch
        {
            SetPieceKinds.Warning => o.Vec3("size", 2f, 2000f, required: false) ?? new Vector3(160f, 120f, 20f),
            SetPieceKinds.Balloon => new Vector3(o.Number("size", 2f, 40f, 8f)),
            _ => Vector3.One,
        };
        // One field carries two meanings: the arrows' "timeroff", which must be at least 0.1, and
        // the flare's "disableTimer", which may be zero.
        var timer = kind switch
        {
            SetPieceKinds.Arrows => o.Number("timeroff", 0.1f, 10f, 1f),
            SetPieceKinds.Flare => o.Number("disableTimer", 0f, 600f, 0f),
            _ => 0f,
        };
        var text = kind switch
        {
            SetPieceKinds.Portrait => o.String("caption"),
            SetPieceKinds.Person => PersonAnimation(o),
            _ => "",
        };
        var cue = kind == SetPieceKinds.Portrait ? PortraitCue(o) : SetPieceKinds.AtStart;
        // The kind is tested first, so "destroy" is read for flares only.
        return new PlacedPieceSpec(kind, position, heading, size, timer, kind == SetPieceKinds.Flare && o.Bool("destroy", false), text, cue);
    }

    /// <summary>
    /// A missing "after" means the portrait shows at the start; any other word must match a known
    /// cue exactly.
    /// </summary>
    private static string PortraitCue(JsonFields o)
    {
        var cue = o.String("after", required: false, fallback: SetPieceKinds.AtStart);
        if (!SetPieceKinds.PortraitCues.Contains(cue))
            throw o.Fault(o.Child("after"), $"\"{cue}\" is not one of {string.Join(", ", SetPieceKinds.PortraitCues)}");
        return cue;
    }

    /// <summary>
    /// Without a name the first in the list is used, so a person waves by default. Each listed name
    /// needs a state of the same name in the builder's controller.
    /// </summary>
    private static string PersonAnimation(JsonFields o)
    {
        var name = o.String("animation", required: false, fallback: SetPieceKinds.PersonAnimations[0]);
        if (!SetPieceKinds.PersonAnimations.Contains(name))
            throw o.Fault(o.Child("animation"), $"\"{name}\" is not one of {string.Join(", ", SetPieceKinds.PersonAnimations)}");
        return name;
    }

    /// <summary>
    /// Vec3 holds all three axes to the world limit, then the height gets its own floor and
    /// ceiling. The "[1]" points the fault at the second number of the array.
    /// </summary>
    private static Vector3 Position(JsonFields o)
    {
        var p = o.Vec3("position", -LevelLoader.WorldLimit, LevelLoader.WorldLimit)!.Value;
        if (p.Y < LevelLoader.FloorHeight || p.Y > LevelLoader.CeilingHeight)
            throw o.Fault(o.Child("position") + "[1]", $"height {p.Y} is out of range ({LevelLoader.FloorHeight} to {LevelLoader.CeilingHeight})");
        return p;
    }

    /// <summary>
    /// Null stays null, to mark a colour left out; a given colour is made fully opaque.
    /// </summary>
    private static Color? ColorOf(Vector3? v) => v is { } c ? new Color(c.X, c.Y, c.Z, 1f) : null;
}
