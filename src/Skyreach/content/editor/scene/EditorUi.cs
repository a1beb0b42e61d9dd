using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>The editor's interface: the toolbar, the element palette, the panels and the dialogs, as the
/// scene builder made them.</summary>
public sealed class EditorUi
{
    public required Canvas Canvas { get; init; }
    public required RectTransform LabelLayer { get; init; }

    // The toolbar.
    public required Button New, Open, Save, SaveAs, Export, Import, Undo, Redo, TestFly, Menu, Landscape, Aircraft;

    // The palette: what a click adds.
    public required Button Ring, Finish, GearUp, GearDown, Parking, StartInAir, StartOnRunway, Rival, RivalPoint, Delete;

    public required Text Title, Selection, Problems, Status, Hints;

    /// <summary>The LIVE CHECK card as a button: shows the first problem's element.</summary>
    public required Button ShowProblem { get; init; }
    public required Text RunResult;
    public required GameObject RunCard;
    public required Button ProposeMedals;

    public required EditorPrompt Prompt { get; init; }
    public required EditorCourseList CourseList { get; init; }

    /// <summary>IMPORT's list of the level files in the data folder, with its TYPE A PATH button.</summary>
    public required EditorCourseList ImportList { get; init; }
    public required EditorNewCourse NewCourse { get; init; }
}
