/*
 * Tests CourseDocument, the editable form of a level file: opening, saving, editing, undo and
 * redo. Most tests make edits, then compare the text from ToText with an earlier one, since equal
 * text shows that nothing was lost or left behind. The saved text is also read back through
 * LevelLoader, so that what the editor writes is what the game loads. FiveRingRace builds the
 * course that many tests start from, here and in CourseCheckTests.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyreach.Content.Editor;
using Skyreach.Content.Levels;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Editor;

public class CourseDocumentTests
{
    /// <summary>A five-ring race with a rival, medals and a runway start, built through the edits alone.</summary>
    public static CourseDocument FiveRingRace(EnviromentType landscape = EnviromentType.Desert)
    {
        var doc = CourseDocument.New(landscape, CourseMode.Race, "Five Rings");
        doc.SetStartOnRunway(new Vector3(0f, 0.5f, -1600f), 0f);
        // Puts four rings at z -900, -450, 0 and 450, climbing from 90 to 111.75. With the Finish
        // after them the checkpoints are 0 to 4, and Finish is 4. Tests here and in
        // CourseCheckTests rely on these indexes, on the size of 55 and on the single rival, so a
        // change here reaches them too.
        for (var i = 0; i < 4; i++) doc.AddCheckpoint(CheckpointKind.Ring, new Vector3(i * 60f, 90f + i * 7.25f, -900f + i * 450f), i * 5f, 55f);
        doc.AddCheckpoint(CheckpointKind.Finish, new Vector3(120f, 110f, 1000f), -10f, 60f);
        doc.AddRival("Falcon", 3, 128f);
        doc.SetMedals(new MedalSpec(new MedalTargets.Goal(30f, 0), new MedalTargets.Goal(36.5f, null), new MedalTargets.Goal(48f, null)));
        return doc;
    }

    /// <summary>
    /// The folder's position in ModeFolders is passed on as the mode number and later cast to
    /// CourseMode, so the two orders must agree. Ordinal sorting keeps the cases in the same order
    /// whatever the culture.
    /// </summary>
    public static IEnumerable<object[]> ShippedFiles() =>
        LevelLibrary.ModeFolders.SelectMany((mode, m) =>
            Directory.GetFiles(Path.Combine(LevelLibrary.ShippedFolder, mode), "*.json").Order(StringComparer.Ordinal)
                .Select(f => new object[] { Path.Combine(mode, Path.GetFileName(f)), m }));

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_opens_checks_and_saves_to_a_file_the_loader_reads_the_same(string file, int mode)
    {
        var original = LevelLoader.LoadFile(Path.Combine(LevelLibrary.ShippedFolder, file), file);
        var doc = CourseDocument.Open(File.ReadAllText(Path.Combine(LevelLibrary.ShippedFolder, file)), (CourseMode)mode);

        var check = doc.Check();
        Assert.True(check.IsValid, check.FirstSentence);
        // The check names the level's file differently from the loader call above, so that field
        // is evened out first and only the content is compared.
        Assert.Null(SameLevel.Difference(original with { File = check.Level!.File }, check.Level));

        var saved = doc.ToText();
        var reread = LevelLoader.Parse(saved, file);
        Assert.Null(SameLevel.Difference(original, reread));
        // Saving must settle: opening the saved text and saving again gives the same text. The
        // shipped text itself is not compared, only the level read from it.
        Assert.Equal(saved, CourseDocument.Open(saved, (CourseMode)mode).ToText());
        // What the editor draws is what the game builds.
        Assert.Equal(original.Checkpoints.Select(c => c.Position), doc.Checkpoints.Select(c => c.Position));
        Assert.Equal(original.StartPosition, doc.Start.Position);
    }

    [Fact]
    public void An_edited_course_saves_loads_and_saves_again_byte_for_byte()
    {
        var doc = FiveRingRace();
        doc.MoveCheckpoint(2, new Vector3(33.333f, 101.007f, -1.2345f));
        doc.SetCheckpointHeading(1, -12.5f);
        doc.SetName("Dune \"Loop\" – ü");
        var first = doc.ToText();

        var again = CourseDocument.Open(first, CourseMode.Race);
        Assert.Equal(first, again.ToText());
        again.SetCheckpointSize(0, 55f); // the size it already has: no change
        Assert.Equal(first, again.ToText());
        Assert.Equal("Dune \"Loop\" – ü", again.Name);
        // Positions are kept to two decimals: 33.333 becomes 33.33, 101.007 becomes 101.01 and
        // -1.2345 becomes -1.23. Without that rounding the values set above would come back
        // unchanged.
        Assert.Equal(new Vector3(33.33f, 101.01f, -1.23f), again.Checkpoints[2].Position);
        Assert.True(again.Check().IsValid, again.Check().FirstSentence);
    }

    [Fact]
    public void Fields_the_editor_does_not_know_survive_an_edit()
    {
        const string file = "normal/06.json";
        var text = File.ReadAllText(Path.Combine(LevelLibrary.ShippedFolder, file));
        // A shipped file may hold comments, so they are skipped here. The saved text is parsed
        // below without that option, and a comment in it would throw.
        var before = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        var doc = CourseDocument.Open(text, CourseMode.Mission);
        doc.MoveCheckpoint(0, doc.Checkpoints[0].Position + new Vector3(5f, 0f, 0f));
        var after = JsonNode.Parse(doc.ToText())!.AsObject();
        foreach (var (name, value) in before)
        {
            // The one field the edit touches; its first entry is looked at separately below.
            if (name == "checkpoints") continue;
            Assert.True(JsonNode.DeepEquals(value, after[name]), name + " changed");
        }
        var firstBefore = before["checkpoints"]![0]!.AsObject();
        var firstAfter = after["checkpoints"]![0]!.AsObject();
        // The position differs on purpose, so only the field names and their order are compared.
        Assert.Equal(firstBefore.Select(p => p.Key), firstAfter.Select(p => p.Key));
    }

    [Fact]
    public void Two_hundred_random_edits_undo_to_the_first_file_and_redo_to_the_last()
    {
        var doc = CourseDocument.Open(FiveRingRace().ToText(), CourseMode.Race);
        // texts[k] and modes[k] hold the document after k edits that changed something, with the
        // opened state at 0. The two lists must grow together, as undoing step i is checked
        // against entry i - 1 of both.
        var texts = new List<string> { doc.ToText() };
        var modes = new List<CourseMode> { doc.Mode };
        // The fixed seed makes the same edits on each run, so a failure can be repeated.
        var random = new Random(3411);
        var made = 0;
        while (made < 200)
        {
            // Edits without effect are left out of the lists and don't count towards the 200.
            // Counting them would put the lists out of step with the undo history.
            if (RandomEdit(doc, random))
            {
                made++;
                texts.Add(doc.ToText());
                modes.Add(doc.Mode);
            }
        }
        // The course starts as a race, so this makes sure that the mode was really switched at
        // least once and the mode checks below have something to catch.
        Assert.Contains(CourseMode.Mission, modes);
        // An edit that changed nothing made no step: the history holds exactly the changes.
        for (var i = texts.Count - 1; i > 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(texts[i - 1], doc.ToText());
            Assert.Equal(modes[i - 1], doc.Mode);
        }
        Assert.False(doc.CanUndo);
        Assert.False(doc.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(texts[i], doc.ToText());
            Assert.Equal(modes[i], doc.Mode);
        }
        Assert.False(doc.CanRedo);
    }

    /// <summary>One edit of a random kind on a random element; false when it changed nothing.</summary>
    private static bool RandomEdit(CourseDocument doc, Random r)
    {
        // The version moves only when an edit changes something. It stays the same when a guard
        // below fails or when an edit sets the value already there, and both give false.
        var version = doc.Version;
        // Adds 0.37 to all three coordinates so that fractions go through saving too; two decimals
        // survive the rounding.
        var p = new Vector3(r.Next(-2000, 2000), r.Next(20, 400), r.Next(-2000, 2000)) + new Vector3(0.37f);
        var n = doc.Checkpoints.Count;
        // The guards keep edits off elements that aren't there, which would throw. Deleting needs
        // more than two checkpoints or more than one rival, so at least two checkpoints and one
        // rival remain for the other cases.
        switch (r.Next(17))
        {
            // Next leaves out its upper bound, so the insert index runs from -1 to n. With five
            // checkpoints that is -1 to 5, where 5 is the place after the last.
            case 0: doc.AddCheckpoint((CheckpointKind)r.Next(3), p, r.Next(-90, 90), r.Next(20, 90), r.Next(-1, n + 1)); break;
            case 1 when n > 1: doc.MoveCheckpoint(r.Next(n), p); break;
            case 2 when n > 1: doc.SetCheckpointHeading(r.Next(n), r.Next(-180, 180) + 0.5f); break;
            case 3 when n > 1: doc.SetCheckpointSize(r.Next(n), r.Next(10, 150)); break;
            case 4 when n > 1: doc.SetCheckpointKind(r.Next(n), (CheckpointKind)r.Next(3)); break;
            case 5 when n > 2: doc.DeleteCheckpoint(r.Next(n)); break;
            case 6 when n > 1: doc.ReorderCheckpoint(r.Next(n), r.Next(n)); break;
            case 7: doc.AddGearZone(p, r.Next(-90, 90), new Vector3(40f, 20f, r.Next(60, 300)), r.Next(2) == 0); break;
            case 8 when doc.GearZones.Count > 0: doc.Delete(CourseElement.GearZone(r.Next(doc.GearZones.Count))); break;
            case 9: doc.SetParking(p with { Y = 1f }, r.Next(360), new Vector3(30f, 12f, 40f)); break;
            case 10: doc.SetLandscape((EnviromentType)r.Next(4)); break;
            case 11: if (r.Next(2) == 0) doc.SetStartInAir(p, r.Next(-180, 180)); else doc.SetStartOnRunway(p with { Y = 0.5f }, r.Next(-180, 180)); break;
            case 12 when doc.Rivals.Count > 0 && doc.Rivals[0].Path.Count > 0:
                doc.MoveRivalPoint(0, r.Next(doc.Rivals[0].Path.Count), p);
                break;
            case 13: doc.AddRival("R" + r.Next(100), r.Next(5), r.Next(80, 200)); break;
            case 14 when doc.Rivals.Count > 1: doc.DeleteRival(r.Next(doc.Rivals.Count)); break;
            case 15: doc.SetName("Course " + r.Next(1000)); break;
            case 16: doc.SetMode(doc.Mode == CourseMode.Race ? CourseMode.Mission : CourseMode.Race); break;
        }
        return doc.Version != version;
    }

    [Fact]
    public void The_mode_is_an_edit_undone_with_the_rest()
    {
        var doc = CourseDocument.New(EnviromentType.Water, CourseMode.Mission);
        doc.SetObjective("Skim the bay");
        doc.SetMode(CourseMode.Race);
        Assert.Equal(CourseMode.Race, doc.Mode);
        Assert.Equal("Skim the bay", doc.Objective);
        Assert.True(doc.Undo());
        Assert.Equal(CourseMode.Mission, doc.Mode);

        // This objective was never set by hand, so it follows the mode and turns into the race's
        // default. The one typed above stayed as it was. A single undo brings back both the mode
        // and the text.
        var fresh = CourseDocument.New(EnviromentType.Water, CourseMode.Mission);
        fresh.SetMode(CourseMode.Race);
        Assert.Equal(CourseDocument.DefaultObjective(CourseMode.Race), fresh.Objective);
        Assert.Equal("Make it a race", fresh.UndoName);
        fresh.Undo();
        Assert.Equal(CourseDocument.DefaultObjective(CourseMode.Mission), fresh.Objective);
        fresh.Redo();
        Assert.Equal(CourseMode.Race, fresh.Mode);
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.SetMode(CourseMode.Rescue));
    }

    [Fact]
    public void A_drag_in_a_group_is_one_undo_step()
    {
        var doc = FiveRingRace();
        var before = doc.ToText();
        var changes = 0;
        // Grouping joins the undo steps only. Changed still fires for each move, at least 30 times
        // here.
        doc.Changed += () => changes++;
        using (doc.BeginGroup("Drag checkpoint 1"))
        {
            for (var x = 1; x <= 30; x++) doc.MoveCheckpoint(0, new Vector3(x, 90f, -900f));
        }
        Assert.Equal(new Vector3(30f, 90f, -900f), doc.Checkpoints[0].Position);
        Assert.True(changes >= 30, "the scene redraws while the drag goes on");
        Assert.Equal("Drag checkpoint 1", doc.UndoName);
        Assert.True(doc.Undo());
        Assert.Equal(before, doc.ToText());
        Assert.True(doc.Redo());
        Assert.Equal(new Vector3(30f, 90f, -900f), doc.Checkpoints[0].Position);
    }

    [Fact]
    public void An_undo_in_the_middle_of_a_drag_ends_the_drag_first()
    {
        var doc = FiveRingRace();
        var before = doc.ToText();
        // Held without a using block so that the undo can come while the group is open. Undo
        // closes the group and takes back its move, and the late Dispose must neither add a step
        // nor drop the redo.
        var drag = doc.BeginGroup("Drag");
        doc.MoveCheckpoint(1, new Vector3(1f, 100f, 2f));
        Assert.True(doc.Undo());
        Assert.Equal(before, doc.ToText());
        drag.Dispose(); // a release after the undo adds nothing
        Assert.Equal(before, doc.ToText());
        Assert.True(doc.CanRedo);
    }

    [Fact]
    public void A_new_edit_after_an_undo_drops_the_redo_steps()
    {
        var doc = FiveRingRace();
        doc.MoveCheckpoint(0, new Vector3(1f, 100f, 1f));
        doc.Undo();
        Assert.True(doc.CanRedo);
        // The ring's size is 55, so 70 is a real change. Setting 55 again would make no step.
        doc.SetCheckpointSize(1, 70f);
        Assert.False(doc.CanRedo);
    }

    /// <summary>
    /// The indexes are chosen against FiveRingRace, which has checkpoints 0 to 4, no gear zone, and
    /// one rival with six path points. An insert at 7 lies beyond the end of the list, where 5
    /// would still append.
    /// </summary>
    public static IEnumerable<object[]> BadIndexes() => new[]
    {
        new object[] { (Action<CourseDocument>)(d => d.MoveCheckpoint(5, Vector3.One)) },
        new object[] { (Action<CourseDocument>)(d => d.DeleteCheckpoint(-1)) },
        new object[] { (Action<CourseDocument>)(d => d.AddCheckpoint(CheckpointKind.Ring, Vector3.One, at: 7)) },
        new object[] { (Action<CourseDocument>)(d => d.ReorderCheckpoint(0, 5)) },
        new object[] { (Action<CourseDocument>)(d => d.MoveGearZone(0, Vector3.One)) },
        new object[] { (Action<CourseDocument>)(d => d.MoveRivalPoint(0, 99, Vector3.One)) },
        new object[] { (Action<CourseDocument>)(d => d.DeleteRival(1)) },
    };

    [Theory]
    [MemberData(nameof(BadIndexes))]
    public void An_edit_of_an_element_that_is_not_there_throws_and_changes_nothing(Action<CourseDocument> edit)
    {
        var doc = FiveRingRace();
        // The version is compared as well as the text, because an edit that failed halfway could
        // leave the text equal and still count as a change.
        var (text, version) = (doc.ToText(), doc.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => edit(doc));
        Assert.Equal(text, doc.ToText());
        Assert.Equal(version, doc.Version);
    }

    [Fact]
    public void A_runway_start_stands_the_aircraft_at_the_near_end_and_an_air_start_lets_it_fly()
    {
        var doc = CourseDocument.New(EnviromentType.Jungle, CourseMode.Mission);
        doc.SetStartOnRunway(new Vector3(100f, 0.5f, 0f), 90f, 1000f);
        var start = doc.Start;
        Assert.True(start.OnRunway);
        Assert.Equal(90f, start.Heading);
        // 1000 long, heading east: the near end is 500 west of the centre, the aircraft 60 in from it.
        Assert.Equal(100f - 440f, start.Position.X, 2);
        Assert.Equal(0.5f + CourseDocument.RunwayStartHeight, start.Position.Y, 2);
        // The airfield keeps the given ground height of 0.5; only the aircraft's start is raised
        // above it.
        Assert.Equal(new AirfieldSpec(new Vector3(100f, 0.5f, 0f), 90f, 1000f, 40f), doc.Airfield);

        // Moving the airfield takes the runway start along. With the runway heading 90 the start
        // lies level with the centre in Z, so both end at 200.
        doc.Move(CourseElement.Airfield, new Vector3(100f, 0.5f, 200f));
        Assert.Equal(200f, doc.Start.Position.Z, 2);

        doc.SetStartInAir(new Vector3(0f, 200f, 0f), 45f);
        Assert.False(doc.Start.OnRunway);
        // An air start removes the runway flag from the saved text but leaves the airfield
        // standing as scenery.
        Assert.DoesNotContain("planeStartWithZero", doc.ToText());
        Assert.NotNull(doc.Airfield);
    }

    [Fact]
    public void A_new_rival_flies_through_every_ring_beside_it()
    {
        var doc = FiveRingRace();
        var rival = doc.Rivals[0];
        // The path has one point ahead of the first ring, so point i + 1 belongs to checkpoint i:
        // five checkpoints, six points.
        Assert.Equal(doc.Checkpoints.Count + 1, rival.Path.Count);
        for (var i = 0; i < doc.Checkpoints.Count; i++)
        {
            var c = doc.Checkpoints[i];
            var off = Vector3.Distance(c.Position, rival.Path[i + 1]);
            Assert.InRange(off, CourseDocument.RivalLaneOffset - 0.1f, CourseDocument.RivalLaneOffset + 0.1f);
            // Half the size is the ring's radius: 27.5 for the four rings of 55, and 30 for the
            // Finish of 60.
            Assert.True(off < c.Size / 2f, "the rival's line passes inside the ring");
        }
        Assert.Equal(("Falcon", 3, 128f), (rival.Name, rival.Model, rival.Speed));
    }

    [Fact]
    public void A_field_added_by_an_edit_goes_where_a_level_file_writes_it()
    {
        // The edits run in another order than the expected keys, with the checkpoint first and the
        // runway last. The order in the file must therefore come from the document and not from
        // the sequence of edits.
        var doc = CourseDocument.New(EnviromentType.Snow, CourseMode.Mission);
        doc.AddCheckpoint(CheckpointKind.Finish, new Vector3(0f, 100f, 0f));
        doc.SetParking(new Vector3(0f, 1f, 500f), 0f, new Vector3(30f, 10f, 40f));
        doc.SetMedals(new MedalSpec(new MedalTargets.Goal(20f, null), new MedalTargets.Goal(25f, null), new MedalTargets.Goal(30f, null)));
        doc.SetStartOnRunway(Vector3.Zero, 0f);
        var keys = JsonNode.Parse(doc.ToText())!.AsObject().Select(p => p.Key).ToList();
        Assert.Equal(new[] { "name", "objective", "environment", "medals", "start", "flags", "airfield", "checkpoints", "parkingZone" }, keys);
    }

    /// <summary>
    /// Separates text that doesn't parse from text that does but is no course, such as an array or
    /// an object that repeats a field.
    /// </summary>
    public static IEnumerable<object[]> NotCourses() => new[]
    {
        new object[] { "{ \"name\": ", "not valid JSON" },
        new object[] { "[1, 2, 3]", "not a JSON object" },
        new object[] { "{ \"name\": \"a\", \"name\": \"b\" }", "names a field twice" },
        new object[] { "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(NotCourses))]
    public void Text_that_is_not_a_json_object_does_not_open_and_says_why_in_one_sentence(string text, string says)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseDocument.Open(text, CourseMode.Mission));
        Assert.Contains(says, e.Message);
        Assert.EndsWith(".", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
