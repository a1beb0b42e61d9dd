/*
 * Checks how a CourseDocument reports what is wrong with a course that is being edited. Edits
 * accept bad values, and it is Check that finds them, giving each problem a JSON path, a sentence
 * and the element it lies in. The tests hold those answers against LevelLoader's own exception for
 * the same text, so that the editor and the loader can't disagree. ElementAt, which maps a path to
 * its element, is also tested alone.
 */
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Levels;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Editor;

public class CourseCheckTests
{
    /// <summary>
    /// Pairs each landscape with both modes, so a new landscape value is covered without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Landscapes() =>
        from landscape in Enum.GetValues<EnviromentType>()
        from mode in new[] { CourseMode.Mission, CourseMode.Race }
        select new object[] { landscape, mode };

    [Theory]
    [MemberData(nameof(Landscapes))]
    public void A_new_course_says_it_needs_checkpoints_and_flies_once_it_has_a_finish(EnviromentType landscape, CourseMode mode)
    {
        var doc = CourseDocument.New(landscape, mode);
        var check = doc.Check();
        var problem = Assert.Single(check.Problems);
        Assert.Equal("$.checkpoints", problem.JsonPath);
        Assert.Equal("The course: the list is empty.", problem.Sentence);
        // While a problem stands, the check hands out no level.
        Assert.Null(check.Level);

        // One ring cures the empty list but uncovers the next fault: nothing ends the course until
        // a Finish is added.
        doc.AddCheckpoint(CheckpointKind.Ring, new Vector3(0f, 120f, -800f));
        Assert.Contains("no checkpoint completes the level", doc.Check().FirstSentence);

        doc.AddCheckpoint(CheckpointKind.Finish, new Vector3(0f, 120f, 0f));
        check = doc.Check();
        Assert.True(check.IsValid, check.FirstSentence);
        Assert.Equal(landscape, check.Level!.Environment);
        Assert.Equal(2, check.Level.Checkpoints.Count);
    }

    /// <summary>
    /// Each row breaks one rule of the five-ring race. Checkpoint 4 is its only Finish, so turning
    /// it into a ring is a fault of the whole course and not of that checkpoint. In the last row
    /// the goals run 40, 30, 50 where the base course has them rising 30, 36.5, 48, and the fault
    /// is named at gold's time.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        // what the edit does, the path the loader names, the element it lies in
        new object[] { (Action<CourseDocument>)(d => d.MoveCheckpoint(2, new Vector3(0f, 3500f, 0f))), "$.checkpoints[2].position[1]", CourseElement.Checkpoint(2) },
        new object[] { (Action<CourseDocument>)(d => d.SetCheckpointSize(1, 2f)), "$.checkpoints[1].size", CourseElement.Checkpoint(1) },
        new object[] { (Action<CourseDocument>)(d => d.MoveRivalPoint(0, 3, new Vector3(9000f, 100f, 0f))), "$.opponents[0].path[3][0]", CourseElement.RivalPoint(0, 3) },
        new object[] { (Action<CourseDocument>)(d => d.SetRival(0, "Falcon", 9, 120f)), "$.opponents[0].model", CourseElement.Rival(0) },
        new object[] { (Action<CourseDocument>)(d => d.MoveStart(new Vector3(0f, -400f, 0f))), "$.start.position[1]", CourseElement.Start },
        new object[] { (Action<CourseDocument>)(d => d.SetGearZoneSize(d.AddGearZone(Vector3.One, 0f, new Vector3(40f, 20f, 100f), true), new Vector3(1f, 20f, 100f))), "$.gearZones[0].size[0]", CourseElement.GearZone(0) },
        new object[] { (Action<CourseDocument>)(d => d.SetCheckpointKind(4, CheckpointKind.Ring)), "$.checkpoints", CourseElement.Whole },
        new object[] { (Action<CourseDocument>)(d => d.SetObjective("")), "$.objective", CourseElement.Whole },
        new object[] { (Action<CourseDocument>)(d => d.SetMedals(new MedalSpec(new MedalTargets.Goal(40f, null), new MedalTargets.Goal(30f, null), new MedalTargets.Goal(50f, null)))), "$.medals.gold.time", CourseElement.Medals },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_the_loaders_fault_and_the_element_it_lies_in(Action<CourseDocument> edit, string path, CourseElement element)
    {
        var doc = CourseDocumentTests.FiveRingRace();
        edit(doc);
        // The loader's exception on the saved text supplies the expected path and wording, so a
        // reworded loader message needs no change here.
        var loader = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(doc.ToText(), "course"));
        var problem = Assert.Single(doc.Check().Problems);
        Assert.Equal(loader.JsonPath, problem.JsonPath);
        // The table's path only has to be the start of the reported one, which may go deeper.
        Assert.StartsWith(path, problem.JsonPath);
        Assert.Equal(element, problem.Element);
        Assert.Equal($"{element.Label}: {loader.Problem}.", problem.Sentence);
        Assert.False(doc.Check().IsValid);
    }

    [Fact]
    public void Undoing_the_faulty_edit_clears_the_problem()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        doc.MoveCheckpoint(0, new Vector3(0f, 5000f, 0f));
        Assert.False(doc.Check().IsValid);
        doc.Undo();
        Assert.True(doc.Check().IsValid, doc.Check().FirstSentence);
    }

    /// <summary>
    /// Covers a slash, a backslash, a drive colon and a tab character. SetName takes them all, and
    /// only the check objects.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("C:evil")]
    [InlineData("tab\there")]
    public void A_name_that_is_a_path_is_a_problem_of_the_course(string name)
    {
        var doc = CourseDocumentTests.FiveRingRace();
        doc.SetName(name);
        var problem = Assert.Single(doc.Check().Problems);
        Assert.Equal("$.name", problem.JsonPath);
        // The sentence is the one from CourseNames as it stands, without the element label that
        // leads the loader's faults.
        Assert.Equal(CourseNames.Problem(name), problem.Sentence);
    }

    /// <summary>
    /// An index or point of -1 means the element has none: path[4] of opponent 1 gives (1, 4), but
    /// its speed gives (1, -1). Paths with no element of their own, such as setPieces, fall back to
    /// the whole course.
    /// </summary>
    [Theory]
    [InlineData("$.checkpoints[12].position[1]", CourseElementKind.Checkpoint, 12, -1)]
    [InlineData("$.opponents[1].path[4]", CourseElementKind.RivalPoint, 1, 4)]
    [InlineData("$.opponents[1].speed", CourseElementKind.Rival, 1, -1)]
    [InlineData("$.parkingZone.size[2]", CourseElementKind.Parking, -1, -1)]
    [InlineData("$.airfield.length", CourseElementKind.Airfield, -1, -1)]
    [InlineData("$.setPieces[0].kind", CourseElementKind.Course, -1, -1)]
    [InlineData("$", CourseElementKind.Course, -1, -1)]
    public void A_json_path_maps_to_the_element_it_lies_in(string path, CourseElementKind kind, int index, int point) =>
        Assert.Equal(new CourseElement(kind, index, point), CourseDocument.ElementAt(path));

    [Fact]
    public void A_fault_the_text_holds_outside_any_element_has_no_element() =>
        Assert.Null(CourseDocument.ElementAt("line 3, column 4"));
}
