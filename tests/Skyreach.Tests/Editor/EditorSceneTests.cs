/*
 * Plays the course editor through clicks, gizmo drags, keys and buttons, and checks the document,
 * the selection, the drawn views and the panel texts against each other. Most tests start from
 * ThreeRings, a desert race with no finish, and compare values taken before an action with those
 * after it. ScreenOf turns world points into mouse positions, so it depends on where the camera
 * stands at that moment. Edits made straight on the document need a frame or a key tap before the
 * check and the views show them.
 */
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Editor.Scene;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Editor;

/// <summary>The course editor played through its own input: clicks select, an arrow of the gizmo drags along its
/// axis only, keys nudge, delete and undo, and the live check paints what the loader would refuse.</summary>
public class EditorSceneTests
{
    /// <summary>A course of three rings straight ahead of the start, seen from behind and above the start.</summary>
    private static EditorKit ThreeRings()
    {
        // The kit's default course is a race, and none of the three rings added completes it, so
        // its check reports a problem from the start.
        var kit = new EditorKit();
        for (var i = 0; i < 3; i++) kit.Editor.AddRing();
        // The selection is cleared so that each test begins with none and makes its own.
        kit.Editor.Select(null);
        var start = kit.Doc.Start.Position;
        kit.Look(start + new Vector3(260f, 160f, 200f), kit.Doc.Checkpoints[1].Position);
        return kit;
    }

    [Fact]
    public void A_click_on_a_ring_selects_it_and_a_click_on_empty_sky_selects_nothing()
    {
        using var kit = ThreeRings();
        // Aims half the ring's size above its centre, at the rim and not through the open middle.
        kit.Click(kit.ScreenOf(kit.Doc.Checkpoints[1].Position + new Vector3(0f, kit.Doc.Checkpoints[1].Size * 0.5f, 0f)));
        Assert.Equal(CourseElement.Checkpoint(1), kit.Editor.Selection);
        Assert.True(kit.Parts.Gizmo.gameObject.activeSelf);
        // Elements are indexed from 0 and shown from 1, so index 1 reads as ring 2.
        Assert.Contains("RING 2 of 3", kit.Parts.Ui.Selection.text);

        kit.Click(new Vector2(640f, 130f));
        Assert.Null(kit.Editor.Selection);
        // The gizmo goes away together with the selection.
        Assert.False(kit.Parts.Gizmo.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Dragging_an_arrow_moves_the_selection_along_that_axis_only_and_one_undo_takes_the_whole_drag_back(int axis)
    {
        using var kit = ThreeRings();
        kit.Editor.Select(CourseElement.Checkpoint(1));
        // Lets the gizmo settle on the new selection before its length is read and its arrows are
        // aimed at.
        kit.Frames(2);
        var before = kit.Doc.Checkpoints[1].Position;
        var gizmo = kit.Parts.Gizmo;
        var dir = EditorGizmo.Axes[axis];
        // Grabs the arrow at 0.7 of its length and pulls to 1.9, a pull of 1.2 lengths along the
        // axis. Both points are projected before the drag starts.
        var grab = kit.ScreenOf(before + dir * gizmo.Length * 0.7f);
        var pull = kit.ScreenOf(before + dir * gizmo.Length * 1.9f);
        kit.Drag(grab, pull);

        var after = kit.Doc.Checkpoints[1].Position;
        var moved = after - before;
        for (var other = 0; other < 3; other++)
        {
            // The dot product gives the part of the move along one axis. The dragged axis must
            // gain more than 0.6 lengths, half of the pull, and the other two must stay at zero.
            var along = Vector3.Dot(moved, EditorGizmo.Axes[other]);
            if (other == axis) Assert.True(along > gizmo.Length * 0.6f, $"moved only {along:0.0} along axis {axis}");
            else Assert.Equal(0f, along, 1);
        }
        Assert.False(kit.Editor.Dragging);

        // The drag wrote many moves; one undo must take them all back.
        kit.Tap(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(before, kit.Doc.Checkpoints[1].Position);
        // Redo must return the end of the drag, not one of the steps in between.
        kit.Tap(KeyCode.Y, KeyCode.LeftControl);
        Assert.Equal(after, kit.Doc.Checkpoints[1].Position);
    }

    [Fact]
    public void A_press_beside_the_arrows_selects_instead_of_dragging()
    {
        using var kit = ThreeRings();
        kit.Editor.Select(CourseElement.Checkpoint(1));
        kit.Frames(2);
        var ring0 = kit.Doc.Checkpoints[0];
        var before = kit.Doc.Checkpoints[1].Position;
        // Ring 1 is selected and has the gizmo, but the press lands on ring 0. The press must
        // change the selection, and the movement that follows must not carry ring 1 along.
        kit.Drag(kit.ScreenOf(ring0.Position + new Vector3(0f, ring0.Size * 0.5f, 0f)), new Vector2(700f, 200f));
        Assert.Equal(before, kit.Doc.Checkpoints[1].Position);
        Assert.Equal(CourseElement.Checkpoint(0), kit.Editor.Selection);
    }

    /// <summary>
    /// Each key is paired with the change in position it should cause: one step is 5 units,
    /// straight up or down.
    /// </summary>
    public static TheoryData<KeyCode, Vector3> NudgeKeys => new()
    {
        { KeyCode.PageUp, new Vector3(0f, 5f, 0f) },
        { KeyCode.PageDown, new Vector3(0f, -5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(NudgeKeys))]
    public void Height_keys_nudge_the_selection_by_one_step(KeyCode key, Vector3 by)
    {
        using var kit = ThreeRings();
        kit.Editor.Select(CourseElement.Checkpoint(2));
        var before = kit.Doc.Checkpoints[2].Position;
        kit.Tap(key);
        Assert.Equal(before + by, kit.Doc.Checkpoints[2].Position);
    }

    [Fact]
    public void The_arrow_keys_move_along_the_ground_the_way_the_camera_looks()
    {
        using var kit = ThreeRings();
        // At yaw 90 the camera faces +X, so "forward" must come out as a step of 5 in X and
        // nothing in Z.
        kit.Parts.Camera.yaw = 90f; // looking east
        kit.Editor.Select(CourseElement.Checkpoint(0));
        var before = kit.Doc.Checkpoints[0].Position;
        kit.Tap(KeyCode.UpArrow);
        var moved = kit.Doc.Checkpoints[0].Position - before;
        Assert.Equal(5f, moved.X, 1);
        Assert.Equal(0f, moved.Y, 2);
        Assert.Equal(0f, moved.Z, 1);
    }

    [Fact]
    public void Turn_and_size_keys_change_the_selected_ring()
    {
        using var kit = ThreeRings();
        kit.Editor.Select(CourseElement.Checkpoint(0));
        // Keeps the values from before the keys, which the sums below start from.
        var ring = kit.Doc.Checkpoints[0];
        kit.Tap(KeyCode.Period);
        kit.Tap(KeyCode.Period, KeyCode.LeftShift);
        kit.Tap(KeyCode.Equals);
        // The plain and the shifted Period together turn the ring by 20 degrees; Equals adds 5 to
        // its size.
        Assert.Equal(ring.Heading + 20f, kit.Doc.Checkpoints[0].Heading, 2);
        Assert.Equal(ring.Size + 5f, kit.Doc.Checkpoints[0].Size, 2);
    }

    [Fact]
    public void Delete_removes_the_selection_and_Ctrl_Z_brings_it_back_where_it_was()
    {
        using var kit = ThreeRings();
        var ring = kit.Doc.Checkpoints[1];
        kit.Editor.Select(CourseElement.Checkpoint(1));
        kit.Tap(KeyCode.Delete);
        Assert.Equal(2, kit.Doc.Checkpoints.Count);
        Assert.Null(kit.Editor.Selection);
        // Counts ring views only, so the start's own view does not disturb the number. The scene
        // has to follow the document after the delete and again after the undo.
        Assert.Equal(2, kit.Parts.View.Views.Count(v => v.Element.Kind == CourseElementKind.Checkpoint));

        kit.Tap(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(3, kit.Doc.Checkpoints.Count);
        // Compares the whole ring at its old index, so coming back at the end of the chain or with
        // a changed heading would fail.
        Assert.Equal(ring, kit.Doc.Checkpoints[1]);
        Assert.Equal(3, kit.Parts.View.Views.Count(v => v.Element.Kind == CourseElementKind.Checkpoint));
    }

    [Fact]
    public void The_start_cannot_be_deleted()
    {
        using var kit = ThreeRings();
        kit.Editor.Select(CourseElement.Start);
        var text = kit.Doc.ToText();
        kit.Tap(KeyCode.Delete);
        Assert.Equal(text, kit.Doc.ToText());
        // The button is disabled as well, so the panel and the key agree that the start stays.
        Assert.False(kit.Parts.Ui.Delete.interactable);
    }

    [Fact]
    public void The_chain_line_runs_from_the_start_through_every_ring_in_order()
    {
        using var kit = ThreeRings();
        kit.Frames(1);
        // Single throws if there is no line of this name or more than one, so a leftover line from
        // a rebuild would fail the test.
        var line = Engine.Object.FindObjectsOfType<LineRenderer>().Single(l => l.gameObject.name == "Chain");
        // Four points are expected: the start, then the three rings in the document's order.
        var expected = new[] { kit.Doc.Start.Position }.Concat(kit.Doc.Checkpoints.Select(c => c.Position)).ToArray();
        Assert.Equal(expected, line.points.ToArray());
    }

    [Fact]
    public void What_the_loader_would_refuse_is_drawn_red_with_its_sentence_and_mending_it_clears_both()
    {
        using var kit = ThreeRings();
        // A race needs a ring that completes it: without one the loader refuses the chain.
        kit.Frames(1);
        Assert.NotEmpty(kit.Editor.Check.Problems);
        Assert.Contains("complete", kit.Parts.Ui.Problems.text, StringComparison.OrdinalIgnoreCase);
        // A course with problems cannot be flown, so the button stays disabled until the check is
        // empty.
        Assert.False(kit.Parts.Ui.TestFly.interactable);

        kit.Editor.Select(CourseElement.Checkpoint(2));
        // K turns the selected last ring into the finish, which is all the chain lacked.
        kit.Tap(KeyCode.K);
        Assert.Equal(CheckpointKind.Finish, kit.Doc.Checkpoints[2].Kind);
        Assert.Empty(kit.Editor.Check.Problems);
        Assert.True(kit.Parts.Ui.TestFly.interactable);

        // A ring too large for the format: that ring turns red.
        kit.Doc.SetCheckpointSize(1, 500f);
        // The size was written straight to the document, so a frame has to run before the check
        // and the colours reflect it.
        kit.Frames(1);
        var problem = Assert.Single(kit.Editor.Check.Problems);
        Assert.Equal(CourseElement.Checkpoint(1), problem.Element);
        Assert.Contains(problem.Sentence, kit.Parts.Ui.Problems.text);
        // The ring with the problem is matched on red, while a ring without one is told apart by
        // its green.
        Assert.Equal(CourseView.ProblemColor.r, kit.Parts.View.ViewOf(CourseElement.Checkpoint(1))!.Material.color.r, 2);
        Assert.NotEqual(CourseView.ProblemColor.g, kit.Parts.View.ViewOf(CourseElement.Checkpoint(0))!.Material.color.g, 2);

        // A click on the card takes the selection and the camera to that ring.
        kit.Editor.Select(CourseElement.Checkpoint(0));
        kit.Parts.Ui.ShowProblem.onClick.Invoke();
        kit.Frames(1);
        Assert.Equal(CourseElement.Checkpoint(1), kit.Editor.Selection);
        var look = kit.Parts.Camera.transform.forward;
        var toRing = System.Numerics.Vector3.Normalize(kit.Doc.Checkpoints[1].Position - kit.Parts.Camera.transform.position);
        // A dot product above 0.99 between unit vectors means the view is within about 8 degrees
        // of the ring.
        Assert.True(System.Numerics.Vector3.Dot(look, toRing) > 0.99f, "the camera does not look at the ring");
    }

    [Fact]
    public void H_turns_a_ring_to_face_from_the_ring_before_it_to_the_ring_after_it()
    {
        using var kit = ThreeRings();
        var a = kit.Doc.Checkpoints[0].Position;
        var c = kit.Doc.Checkpoints[2].Position;
        // The middle ring moved 300 to the east: the line runs out east and back.
        kit.Doc.MoveCheckpoint(1, kit.Doc.Checkpoints[1].Position + new Vector3(300f, 0f, 0f));
        kit.Editor.Select(CourseElement.Checkpoint(1));
        kit.Tap(KeyCode.H);
        // Only the two neighbours count, so the middle ring's own shift has no effect. The heading
        // is 0 along +Z and 90 along +X, rounded to whole degrees: a neighbour 100 further in both
        // X and Z gives 45.
        Assert.Equal(MathF.Round(MathF.Atan2(c.X - a.X, c.Z - a.Z) * 180f / MathF.PI), kit.Doc.Checkpoints[1].Heading, 1);
        kit.Editor.Select(CourseElement.Checkpoint(0));
        kit.Tap(KeyCode.H);
        // The first ring has no ring before it, so the start takes that place.
        var toNext = kit.Doc.Checkpoints[1].Position - kit.Doc.Start.Position;
        Assert.Equal(MathF.Round(MathF.Atan2(toNext.X, toNext.Z) * 180f / MathF.PI), kit.Doc.Checkpoints[0].Heading, 1);
        // Shows that the key really turned the ring; an expected angle near zero would also match
        // a ring left alone.
        Assert.True(kit.Doc.Checkpoints[0].Heading > 5f, "the first ring should turn toward the moved ring");
    }

    [Fact]
    public void R_shapes_the_ground_for_the_course_and_names_a_ring_that_still_reaches_into_it()
    {
        using var kit = new EditorKit(EnviromentType.Water, CourseMode.Mission);
        kit.Editor.AddRing();
        kit.Editor.AddFinish();
        kit.Tap(KeyCode.R);
        // With both rings above the water, shaping leaves no warning, and this is the state the
        // sunken ring is compared with.
        Assert.Empty(kit.Editor.GroundWarnings);
        Assert.Contains("clear", kit.Editor.Status);
        Assert.Contains("No problems", kit.Parts.Ui.Problems.text);

        // Under the sea: no ground shaping frees it.
        kit.Doc.MoveCheckpoint(0, kit.Doc.Checkpoints[0].Position with { Y = -40f });
        kit.Tap(KeyCode.R);
        // The warning counts checkpoints from 1, so index 0 is named as checkpoint 1.
        var warning = Assert.Single(kit.Editor.GroundWarnings);
        Assert.Contains("checkpoint 1", warning);
        Assert.Contains(warning, kit.Parts.Ui.Problems.text);
        Assert.True(kit.Parts.Ui.TestFly.interactable, "a ring in the ground is a warning, the course still flies");

        // Any edit makes the shaped ground's verdict stale until R again.
        kit.Tap(KeyCode.Z, KeyCode.LeftControl);
        // The undo alone must clear the warning; the ground is not shaped again here.
        Assert.Empty(kit.Editor.GroundWarnings);
    }

    [Fact]
    public void LANDSCAPE_moves_the_course_to_the_next_landscape_and_the_world_follows()
    {
        using var kit = ThreeRings();
        Assert.NotNull(Engine.GameObject.Find("Landscape Desert"));
        kit.Parts.Ui.Landscape.onClick.Invoke();
        // The landscape is looked up by object name, so the frames must have replaced the old one
        // before the searches. Finding no desert shows that it was removed and not just joined by
        // the snow.
        kit.Frames(2);
        Assert.Equal(EnviromentType.Snow, kit.Doc.Landscape);
        Assert.NotNull(Engine.GameObject.Find("Landscape Snow"));
        Assert.Null(Engine.GameObject.Find("Landscape Desert"));
        Assert.Contains("SNOW", kit.Parts.Ui.Title.text);
        // The change of landscape is one undoable edit, and the frames run by the tap are enough
        // for the desert to be built again.
        kit.Tap(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(EnviromentType.Desert, kit.Doc.Landscape);
        Assert.NotNull(Engine.GameObject.Find("Landscape Desert"));
    }
}
