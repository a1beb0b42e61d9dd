namespace Skyreach.Content.Editor;

/// <summary>The kinds of things a course is made of.</summary>
public enum CourseElementKind
{
    /// <summary>The course as a whole: its name, objective, landscape and anything the editor does not place.</summary>
    Course = 0,
    Start = 1,
    Airfield = 2,
    Checkpoint = 3,
    GearZone = 4,
    Parking = 5,
    Rival = 6,
    RivalPoint = 7,
    Medals = 8,
}
