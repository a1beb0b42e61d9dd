using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Flight;

namespace Skyreach.Content.Levels;

/// <summary>A computer-flown race plane: a path follower through <see cref="Path"/>, or (with
/// <see cref="Pacer"/>) a plane that paces the player from <see cref="Start"/> through the player's next checkpoint.</summary>
/// <param name="Name">The plane's name in the finishing order.</param>
/// <param name="Model">Plane model index (trainer, seaplane, business jet, fighter, aerobatic).</param>
/// <param name="Speed">Cruise speed, units per second.</param>
/// <param name="Recovery">How fast a follower regains its pace after a checkpoint brakes it (units/s²).</param>
/// <param name="Pacer">True for a plane that paces the player instead of following a path.</param>
/// <param name="RotationSpeed">A pacer's turn rate (factor per second).</param>
/// <param name="Start">Where the plane waits at the line.</param>
/// <param name="Path">The points a path follower flies through, in order.</param>
public sealed record OpponentSpec(string Name, int Model, float Speed, float Recovery, bool Pacer, float RotationSpeed, Vector3 Start, IReadOnlyList<Vector3> Path);

/// <summary>A cube-shaped auto-target volume where the route turns hard.</summary>
public sealed record AutoTargetSpec(Vector3 Position, float Size);

/// <summary>The refuelling set piece: its zone, whether its end completes the level, and otherwise the
/// index of the first checkpoint of the part of the level flown after it.</summary>
public sealed record RefuellingSpec(ZoneSpec Zone, bool Complete, int ResumeAt);

/// <summary>Reads the race and refuelling fields of a level file ("opponents", "autoTargets", "refuelling").</summary>
internal static class LevelRaceReader
{
    public static readonly string[] TopFields = { "opponents", "autoTargets", "refuelling" };

    private static readonly string[] CallSigns = { "Falcon", "Viper", "Comet", "Kestrel", "Hornet", "Raven" };

    public static IReadOnlyList<OpponentSpec> Opponents(JsonFields top, string file) =>
        top.Array("opponents", false, 0).Select((e, i) => Opponent(new JsonFields(e.Element, file, e.Path,
            "name", "model", "speed", "recovery", "pacer", "rotationSpeed", "start", "path"), i)).ToList();

    private static OpponentSpec Opponent(JsonFields o, int index)
    {
        var pacer = o.Bool("pacer", false);
        var path = o.Array("path", !pacer, pacer ? 0 : 2).Select(p => Point(o, p.Element, p.Path)).ToList();
        var start = o.Vec3("start", -LevelLoader.WorldLimit, LevelLoader.WorldLimit, required: pacer) ?? path[0];
        return new OpponentSpec(
            o.String("name", required: false, fallback: CallSigns[index % CallSigns.Length]),
            o.Int("model", 0, PlanePrefab.Models.Count - 1, index % PlanePrefab.Models.Count),
            o.Number("speed", 1f, 300f),
            o.Number("recovery", 0f, 100f, 0f),
            pacer,
            o.Number("rotationSpeed", 0f, 100f, 50f),
            start,
            path);
    }

    private static Vector3 Point(JsonFields o, System.Text.Json.JsonElement e, string path)
    {
        var p = o.Vec3At(e, path, -LevelLoader.WorldLimit, LevelLoader.WorldLimit);
        if (p.Y < LevelLoader.FloorHeight || p.Y > LevelLoader.CeilingHeight)
            throw o.Fault(path + "[1]", $"height {p.Y} is out of range ({LevelLoader.FloorHeight} to {LevelLoader.CeilingHeight})");
        return p;
    }

    public static IReadOnlyList<AutoTargetSpec> AutoTargets(JsonFields top, string file) =>
        top.Array("autoTargets", false, 0).Select(e =>
        {
            var o = new JsonFields(e.Element, file, e.Path, "position", "size");
            return new AutoTargetSpec(o.Vec3("position", -LevelLoader.WorldLimit, LevelLoader.WorldLimit)!.Value, o.Number("size", 10f, 1000f, 120f));
        }).ToList();

    public static RefuellingSpec? Refuelling(JsonFields top, int checkpoints)
    {
        var o = top.Object("refuelling", false, "position", "heading", "size", "fillTime", "complete", "resumeAt");
        if (o == null) return null;
        var zone = new ZoneSpec(
            o.Vec3("position", -LevelLoader.WorldLimit, LevelLoader.WorldLimit)!.Value,
            o.Number("heading", -360f, 360f, 0f),
            o.Vec3("size", 2f, 2000f)!.Value,
            PlaneTyreOFF.OnType.On,
            o.Number("fillTime", 0.1f, 30f, 1f));
        var complete = o.Bool("complete", true);
        var resumeAt = complete ? 0 : o.Int("resumeAt", 1, Math.Max(1, checkpoints - 1), checkpoints);
        if (!complete && checkpoints < 2)
            throw o.Fault(o.Child("resumeAt"), "a level that flies on after refuelling needs checkpoints before and after it");
        if (!complete && resumeAt >= checkpoints)
            throw o.Fault(o.Child("resumeAt"), "a level that flies on after refuelling must say at which checkpoint it resumes");
        return new RefuellingSpec(zone, complete, resumeAt);
    }
}
