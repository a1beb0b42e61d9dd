using System.Globalization;
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Gameplay;

namespace Skyreach.CourseMaker;

/// <summary>
/// Lays out the shipped courses made with the course editor's document: each ring placed with the editor's
/// own edits (its heading along the line from the ring before to the ring after), the rivals' paths as the
/// editor's RIVAL lays them, and the medal times the editor proposes from a flight's time. Checks each course
/// with the loader and against the generated ground, and writes it as the next level of its mode.
/// Run: dotnet run --project tools/Skyreach.CourseMaker -- src/Skyreach/content/levels
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("Give the level folder (src/Skyreach/content/levels) to write the courses into.");
            return 1;
        }
        var failed = 0;
        foreach (var course in Courses.All)
        {
            var doc = Build(course);
            var check = doc.Check();
            if (!check.IsValid)
            {
                Console.Error.WriteLine($"{course.File}: {string.Join(" ", check.Problems.Select(p => p.Sentence))}");
                failed++;
                continue;
            }
            var level = check.Level!;
            var faults = LevelWorld.Generate(level).RingsInGround(level);
            foreach (var f in faults) Console.Error.WriteLine(f);
            failed += faults.Count;
            var path = Path.Combine(args[0], course.File);
            File.WriteAllText(path, doc.ToText());
            var length = Length(level);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{course.File}: \"{level.Name}\", {level.Checkpoints.Count} rings, {length:0} units of route"));
        }
        return failed == 0 ? 0 : 2;
    }

    private static CourseDocument Build(Course c)
    {
        var doc = CourseDocument.New(c.Landscape, c.Mode, c.Name);
        doc.SetObjective(c.Objective);
        if (c.OnRunway) doc.SetStartOnRunway(LevelWorld.DefaultAirfield.Position, 0f, LevelWorld.DefaultAirfield.Length);
        else doc.SetStartInAir(c.Start, c.StartHeading);
        var start = doc.Start.Position;
        for (var i = 0; i < c.Rings.Length; i++)
        {
            var before = i == 0 ? start : c.Rings[i - 1];
            var after = i + 1 < c.Rings.Length ? c.Rings[i + 1] : c.Rings[i] + (c.Rings[i] - before);
            var kind = i == c.Rings.Length - 1 && c.Parking == null ? CheckpointKind.Finish : CheckpointKind.Ring;
            var heading = c.Headings is { } given ? given[i] : HeadingOf(after - before);
            doc.AddCheckpoint(kind, c.Rings[i], heading, c.RingSize);
        }
        foreach (var (at, size, down) in c.GearZones) doc.AddGearZone(at, 0f, size, down);
        if (c.Parking is { } parking) doc.SetParking(parking.At, 0f, parking.Size, 1.5f);
        for (var r = 0; r < c.Rivals.Length; r++)
        {
            var (name, model, speed) = c.Rivals[r];
            var index = doc.AddRival(name, model, speed);
            // On past the finish, as the editor's RIVAL button lays it.
            var last = doc.Checkpoints[^1];
            var path = doc.Rivals[index].Path;
            doc.AddRivalPoint(index, path[^1] + Forward(last.Heading) * 450f + new Vector3(0f, 40f, 0f));
        }
        doc.SetMedals(CourseFlight.ProposeMedals(c.FlightSeconds));
        return doc;
    }

    private static float HeadingOf(Vector3 d) => MathF.Round(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);

    private static Vector3 Forward(float heading) => new(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));

    private static float Length(LevelFile level)
    {
        var points = new[] { level.StartPosition }.Concat(level.Checkpoints.Select(c => c.Position)).ToList();
        if (level.ParkingZone is { } p) points.Add(p.Position);
        return points.Zip(points.Skip(1), Vector3.Distance).Sum();
    }
}

/// <summary>One course to lay out: where it is, how it starts, its rings in order, its zones and rivals, and
/// the time of the flight its medals are proposed from.</summary>
public sealed record Course(
    string File,
    string Name,
    string Objective,
    EnviromentType Landscape,
    CourseMode Mode,
    Vector3[] Rings,
    float FlightSeconds)
{
    public bool OnRunway { get; init; }
    public Vector3 Start { get; init; }
    public float StartHeading { get; init; }
    public float RingSize { get; init; } = 52f;

    /// <summary>Each ring's heading where the line through its neighbours would turn it wrongly (a hairpin).</summary>
    public float[]? Headings { get; init; }
    public (Vector3 At, Vector3 Size, bool Down)[] GearZones { get; init; } = Array.Empty<(Vector3, Vector3, bool)>();
    public (Vector3 At, Vector3 Size)? Parking { get; init; }
    public (string Name, int Model, float Speed)[] Rivals { get; init; } = Array.Empty<(string, int, float)>();
}
