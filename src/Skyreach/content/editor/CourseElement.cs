namespace Skyreach.Content.Editor;

/// <summary>One thing of a course: <paramref name="Index"/> counts checkpoints, gear zones and rivals from 0;
/// a rival's path point has the rival's index and <paramref name="Point"/>, the point's; the others use -1.</summary>
public readonly record struct CourseElement(CourseElementKind Kind, int Index = -1, int Point = -1)
{
    public static CourseElement Checkpoint(int index) => new(CourseElementKind.Checkpoint, index);

    public static CourseElement GearZone(int index) => new(CourseElementKind.GearZone, index);

    public static CourseElement Rival(int index) => new(CourseElementKind.Rival, index);

    public static CourseElement RivalPoint(int rival, int point) => new(CourseElementKind.RivalPoint, rival, point);

    public static readonly CourseElement Start = new(CourseElementKind.Start);
    public static readonly CourseElement Airfield = new(CourseElementKind.Airfield);
    public static readonly CourseElement Parking = new(CourseElementKind.Parking);
    public static readonly CourseElement Medals = new(CourseElementKind.Medals);
    public static readonly CourseElement Whole = new(CourseElementKind.Course);

    /// <summary>"Checkpoint 3", "Gear zone 1", "Rival 2, point 4", "The start": how a player reads it (counting from 1).</summary>
    public string Label => Kind switch
    {
        CourseElementKind.Checkpoint => $"Checkpoint {Index + 1}",
        CourseElementKind.GearZone => $"Gear zone {Index + 1}",
        CourseElementKind.Rival => $"Rival {Index + 1}",
        CourseElementKind.RivalPoint => $"Rival {Index + 1}, point {Point + 1}",
        CourseElementKind.Start => "The start",
        CourseElementKind.Airfield => "The runway",
        CourseElementKind.Parking => "The parking box",
        CourseElementKind.Medals => "The medal times",
        _ => "The course",
    };
}
