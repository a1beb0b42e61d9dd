/*
 * Exercises CourseStore against a real temporary folder: saving, reopening, listing, deleting,
 * importing and exporting courses. The store reports a failure as a result with one sentence, so
 * refusals are checked by their words and by what is still on disk. Each test gets its own data
 * folder and store, and files are read back directly wherever the bytes matter. The shared
 * five-ring race is the valid course that most cases start from or damage in one place.
 */
using System.Numerics;
using System.Text;
using Skyreach.Content.Editor;
using Skyreach.Content.Levels;

namespace Skyreach.Tests.Editor;

public sealed class CourseStoreTests : IDisposable
{
    /// <summary>
    /// A fresh Guid for each test instance keeps folders apart, so exact listings such as Single
    /// and Empty hold.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyreach-courses-" + Guid.NewGuid().ToString("N"));
    private readonly CourseStore _store;

    public CourseStoreTests()
    {
        Directory.CreateDirectory(_data);
        _store = new CourseStore(_data);
    }

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// Only the path is worked out here. The folder may not exist until something is saved, so a
    /// test that plants a file first has to create it.
    /// </summary>
    private string Courses => Path.Combine(_data, CourseStore.FolderName);

    /// <summary>Every file under the data folder with its bytes, to see that a refusal wrote nothing.</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_data, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => Convert.ToBase64String(File.ReadAllBytes(f)));

    [Fact]
    public void A_saved_course_reopens_and_saves_again_byte_for_byte()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        var saved = _store.Save(doc);
        Assert.True(saved.Ok, saved.Sentence);
        Assert.Equal("five-rings.race.json", saved.Value);
        // Saving writes the file name into the document, which is how a later save of it knows
        // which file is its own.
        Assert.Equal("five-rings.race.json", doc.FileName);
        var bytes = File.ReadAllBytes(Path.Combine(Courses, "five-rings.race.json"));

        var opened = _store.Open("five-rings.race.json");
        Assert.True(opened.Ok, opened.Sentence);
        Assert.Equal(CourseMode.Race, opened.Value!.Mode);
        // The reopened document is saved over its own file. Equal bytes show that loading and
        // writing lose nothing and reorder nothing.
        Assert.True(_store.Save(opened.Value).Ok);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Courses, "five-rings.race.json")));
        // A leftover file with the temporary suffix would mean that a write was not completed or
        // not tidied up.
        Assert.Empty(Directory.GetFiles(Courses, "*" + Skyreach.Engine.AtomicFile.TempSuffix));
    }

    [Fact]
    public void Save_as_makes_a_new_file_and_never_overwrites_another_course()
    {
        var first = CourseDocumentTests.FiveRingRace();
        Assert.True(_store.Save(first).Ok);
        // Has the same name as the first but no file name of its own yet, so it is a different
        // course and gets the number 2.
        var second = CourseDocumentTests.FiveRingRace();
        var result = _store.Save(second);
        Assert.Equal("five-rings-2.race.json", result.Value);

        var copy = _store.SaveAs(first, "Dune Loop");
        Assert.True(copy.Ok, copy.Sentence);
        Assert.Equal("dune-loop.race.json", copy.Value);
        Assert.Equal("Dune Loop", first.Name);
        // The first course's old file stays beside the copy. The order is by character code:
        // "five-rings-2" precedes "five-rings.race" because a hyphen sorts before a dot.
        Assert.Equal(new[] { "dune-loop.race.json", "five-rings-2.race.json", "five-rings.race.json" },
            _store.List().Select(e => e.FileName));
        // SaveAs renames the document through its undo history, so the player can take the rename
        // back.
        Assert.Equal("Rename the course", first.UndoName);
    }

    [Fact]
    public void A_course_made_a_mission_is_kept_under_its_new_mode_and_the_old_file_goes()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        Assert.True(_store.Save(doc).Ok);
        doc.SetMode(CourseMode.Mission);
        var saved = _store.Save(doc);
        Assert.Equal("five-rings.mission.json", saved.Value);
        // Single carries the check: if the race file were still there, the list would hold two
        // entries and this would throw.
        var entry = _store.List().Single();
        Assert.Equal((CourseMode.Mission, "five-rings.mission.json"), (entry.Mode, entry.FileName));
    }

    /// <summary>
    /// Covers climbing paths, an absolute path, a backslash path, a control character and a blank
    /// name. Each is refused with the same sentence CourseNames gives.
    /// </summary>
    [Theory]
    [InlineData("../../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("a\\..\\b")]
    [InlineData("nul\u0000byte")]
    [InlineData("   ")]
    public void A_name_that_is_a_path_is_refused_and_nothing_is_written(string name)
    {
        var doc = CourseDocumentTests.FiveRingRace();
        var before = doc.ToText();
        var result = _store.SaveAs(doc, name);
        Assert.False(result.Ok);
        Assert.Equal(CourseNames.Problem(name), result.Sentence);
        // The refusal may come before the folder is made, so a missing folder passes as well as an
        // empty one.
        Assert.False(Directory.Exists(Courses) && Directory.EnumerateFileSystemEntries(Courses).Any());
        Assert.Equal(before, doc.ToText());
        // Two steps up from the course folder is the parent of the data folder, so this is where
        // "../../escape" would have landed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_data)!, "escape*"));
    }

    /// <summary>
    /// Each row gives a label, a file's text and words from the expected sentence. The texts are
    /// mostly the valid course with one thing changed, so a refusal can be traced to that change.
    /// Replace does nothing when its search text is missing, so these strings must match what the
    /// fixture writes; otherwise the row holds a valid course and the test fails.
    /// </summary>
    public static IEnumerable<object[]> Hostile()
    {
        var good = CourseDocumentTests.FiveRingRace().ToText();
        var ring = "{\"position\": [0, 100, 0]}, ";
        // Puts 10,000 rings in front of the existing five, far beyond the limit of 200.
        var manyRings = good.Replace("\"checkpoints\": [", "\"checkpoints\": [" + string.Concat(Enumerable.Repeat(ring, 10_000)));
        return new[]
        {
            new object[] { "bad-json", good[..(good.Length / 2)], "not valid JSON" },
            new object[] { "path-in-name", good.Replace("\"Five Rings\"", "\"../../../home/pilot/.bashrc\""), "looks like a path" },
            new object[] { "separator-in-name", good.Replace("\"Five Rings\"", "\"courses\\\\evil\""), "looks like a path" },
            new object[] { "ten-thousand-rings", manyRings, "more than the 200 a level may have" },
            new object[] { "nan-literal", good.Replace("[0, 0.5, -1600]", "[NaN, 0.5, -1600]"), "not valid JSON" },
            new object[] { "nan-text", good.Replace("[0, 0.5, -1600]", "[\"NaN\", 0.5, -1600]"), "expected a number" },
            new object[] { "infinite", good.Replace("[0, 0.5, -1600]", "[1e999, 0.5, -1600]"), "out of range" },
            new object[] { "too-large", good + new string(' ', LevelLoader.MaxFileBytes), "more than the 1048576 a level file may be" },
            new object[] { "not-an-object", "[1, 2]", "expected an object" },
        };
    }

    /// <summary>
    /// Imports a damaged file beside a good saved course. The answer must be a single sentence, and
    /// both the bytes on disk and the listing must be as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_with_one_sentence_and_changes_nothing(string name, string text, string says)
    {
        Assert.True(_store.Save(CourseDocumentTests.FiveRingRace()).Ok);
        // Lies outside the data folder so that Snapshot does not include it, which is also why it
        // needs a delete of its own.
        var outside = Path.Combine(Path.GetTempPath(), $"skyreach-import-{name}-{Guid.NewGuid():N}.json");
        File.WriteAllText(outside, text);
        try
        {
            var before = Snapshot();
            // Turned into a list at once, so it holds the names from before the import and not a
            // later view of the folder.
            var listed = _store.List().Select(e => e.FileName).ToList();

            var result = _store.Import(outside);

            Assert.False(result.Ok);
            Assert.Contains(says, result.Sentence);
            Assert.DoesNotContain('\n', result.Sentence);
            Assert.EndsWith(".", result.Sentence);
            Assert.Equal(before, Snapshot());
            Assert.Equal(listed, _store.List().Select(e => e.FileName));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void An_exported_course_imports_as_a_new_course_with_the_same_text()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        // Given without an extension on purpose: export adds the mode and ".json", making
        // "my-race.race.json".
        var target = Path.Combine(_data, "share", "my-race");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var exported = CourseStore.Export(doc, target);
        Assert.True(exported.Ok, exported.Sentence);
        Assert.Equal(target + ".race.json", exported.Value);

        var imported = _store.Import(exported.Value!);
        Assert.True(imported.Ok, imported.Sentence);
        var entry = imported.Value!;
        // The imported file is named after the course inside it, "Five Rings", and not after the
        // exported file "my-race".
        Assert.Equal(("five-rings.race.json", "Five Rings", CourseMode.Race), (entry.FileName, entry.Name, entry.Mode));
        Assert.True(entry.Playable);
        Assert.Equal(doc.ToText(), File.ReadAllText(Path.Combine(Courses, entry.FileName)));

        // A second import of the same file is a second course, never an overwrite.
        Assert.Equal("five-rings-2.race.json", _store.Import(exported.Value!).Value!.FileName);
    }

    /// <summary>
    /// Without ".race" or ".mission" in the file name, the mode has to come from the content: the
    /// race fixture has a rival, while the shipped level comes in as a mission.
    /// </summary>
    [Fact]
    public void A_file_without_a_mode_in_its_name_is_a_race_when_rivals_fly_it()
    {
        var race = Path.Combine(_data, "shared.json");
        File.WriteAllText(race, CourseDocumentTests.FiveRingRace().ToText());
        Assert.Equal(CourseMode.Race, _store.Import(race).Value!.Mode);

        var mission = Path.Combine(_data, "01.json");
        // Copied into the test folder under a name with no mode, and stored under the level's own
        // name, "First Flight".
        File.Copy(Path.Combine(LevelLibrary.ShippedFolder, "normal", "01.json"), mission);
        var entry = _store.Import(mission).Value!;
        Assert.Equal((CourseMode.Mission, "first-flight.mission.json"), (entry.Mode, entry.FileName));
    }

    [Fact]
    public void Export_writes_over_an_earlier_export_but_never_over_a_file_that_is_not_a_level()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        var target = Path.Combine(_data, "shared.race.json");
        Assert.True(CourseStore.Export(doc, target).Ok);
        // The new name makes the second export differ from the first, so finding it in the file
        // proves the overwrite took place.
        doc.SetName("Renamed");
        Assert.True(CourseStore.Export(doc, target).Ok);
        Assert.Contains("\"Renamed\"", File.ReadAllText(target));

        var notes = Path.Combine(_data, "notes.json");
        // The target exists but does not read as a level, so the export must refuse and leave the
        // text untouched.
        File.WriteAllText(notes, "my notes, not JSON");
        var result = CourseStore.Export(doc, notes);
        Assert.False(result.Ok);
        Assert.Contains("is not a level file", result.Sentence);
        Assert.Equal("my notes, not JSON", File.ReadAllText(notes));
    }

    [Fact]
    public void A_course_with_a_problem_is_not_exported()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        // Index 0 in the document is "Checkpoint 1" in the sentence, because the player counts
        // from one.
        doc.MoveCheckpoint(0, new Vector3(0f, 4000f, 0f));
        var target = Path.Combine(_data, "bad.race.json");
        var result = CourseStore.Export(doc, target);
        Assert.False(result.Ok);
        Assert.Contains("Checkpoint 1: height 4000 is out of range", result.Sentence);
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// The parent folder of an export has to exist already, as export does not create it, and a
    /// folder that happens to be named like a file is reported as a folder.
    /// </summary>
    [Fact]
    public void Export_into_a_folder_that_is_not_there_or_onto_a_folder_is_refused()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        Assert.Contains("does not exist", CourseStore.Export(doc, Path.Combine(_data, "missing", "x.json")).Sentence);
        Directory.CreateDirectory(Path.Combine(_data, "folder.json"));
        Assert.Contains("is a folder", CourseStore.Export(doc, Path.Combine(_data, "folder.json")).Sentence);
    }

    [Fact]
    public void A_course_file_that_went_bad_is_listed_with_its_sentence_and_the_rest_still_load()
    {
        // Saved first because this also creates the course folder that the hand-written files
        // below go into.
        Assert.True(_store.Save(CourseDocumentTests.FiveRingRace()).Ok);
        File.WriteAllText(Path.Combine(Courses, "broken.race.json"), "{ \"name\": \"Broken\", ");
        // A sound level apart from its name. The entry then falls back to the file name without
        // its suffixes, "named-badly".
        File.WriteAllText(Path.Combine(Courses, "named-badly.mission.json"),
            File.ReadAllText(Path.Combine(LevelLibrary.ShippedFolder, "normal", "01.json")).Replace("\"First Flight\"", "\"a/b\""));
        File.WriteAllText(Path.Combine(Courses, "notes.txt"), "not a course");
        // One byte over the limit, the smallest size that has to be refused.
        File.WriteAllText(Path.Combine(Courses, "zz-huge.race.json"), new string(' ', LevelLoader.MaxFileBytes + 1));

        var list = _store.List();

        // The text file is left out, while the three bad courses keep their places in file name
        // order. The indices used below depend on that order.
        Assert.Equal(new[] { "broken.race.json", "five-rings.race.json", "named-badly.mission.json", "zz-huge.race.json" }, list.Select(e => e.FileName));
        var broken = list[0];
        Assert.False(broken.Playable);
        Assert.Contains("courses/broken.race.json", broken.Problem);
        Assert.Contains("not valid JSON", broken.Problem);
        Assert.True(list[1].Playable);
        Assert.Equal("courses/five-rings.race.json", list[1].Key);
        Assert.Equal("broken", broken.Name);
        Assert.False(list[2].Playable);
        Assert.Contains("looks like a path", list[2].Problem);
        Assert.Equal("named-badly", list[2].Name);
        Assert.False(list[3].Playable);
        Assert.Contains("more than the 1048576 a level file may be", list[3].Problem);
    }

    /// <summary>
    /// The JSON itself can be read, so the entry shows the name from the file even though required
    /// fields are missing.
    /// </summary>
    [Fact]
    public void A_course_the_loader_refuses_is_listed_under_the_name_it_gives()
    {
        Directory.CreateDirectory(Courses);
        File.WriteAllText(Path.Combine(Courses, "lava.race.json"), "{\"name\": \"Lava Run\", \"environment\": \"Lava\"}");
        var entry = _store.List().Single();
        Assert.Equal("Lava Run", entry.Name);
        Assert.False(entry.Playable);
        Assert.Contains("missing field", entry.Problem);
    }

    /// <summary>
    /// Open and Delete share one rule: a bare file name ending in ".json", with no folder part. The
    /// saved course must survive each attempt, including those that contain its name.
    /// </summary>
    [Theory]
    [InlineData("../five-rings.race.json")]
    [InlineData("/etc/passwd.json")]
    [InlineData("sub/five-rings.race.json")]
    [InlineData("five-rings.race.txt")]
    public void Open_and_delete_take_only_a_file_name_of_the_folder(string fileName)
    {
        Assert.True(_store.Save(CourseDocumentTests.FiveRingRace()).Ok);
        Assert.False(_store.Open(fileName).Ok);
        Assert.False(_store.Delete(fileName).Ok);
        Assert.True(File.Exists(Path.Combine(Courses, "five-rings.race.json")));
    }

    [Fact]
    public void A_deleted_course_is_gone_from_the_list()
    {
        Assert.True(_store.Save(CourseDocumentTests.FiveRingRace()).Ok);
        Assert.True(_store.Delete("five-rings.race.json").Ok);
        Assert.Empty(_store.List());
        // Deleting a file that is already gone is reported as a failure, not passed over in
        // silence.
        Assert.False(_store.Delete("five-rings.race.json").Ok);
    }

    /// <summary>
    /// A null folder is accepted by the constructor. Saving then fails with a sentence, and listing
    /// gives an empty list rather than an exception.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_nothing_is_kept_and_the_player_is_told()
    {
        var store = new CourseStore(null);
        var result = store.Save(CourseDocumentTests.FiveRingRace());
        Assert.False(result.Ok);
        Assert.Contains("without a data folder", result.Sentence);
        Assert.Empty(store.List());
    }

    [Fact]
    public void The_written_file_is_utf8_without_a_byte_order_mark()
    {
        var doc = CourseDocumentTests.FiveRingRace();
        doc.SetName("Élan Vital");
        Assert.True(_store.Save(doc).Ok);
        var bytes = File.ReadAllBytes(Path.Combine(Courses, "elan-vital.race.json"));
        // 0xEF is the first byte of the UTF-8 byte order mark, so a file that starts with anything
        // else has none.
        Assert.NotEqual(0xEF, bytes[0]);
        // The accent stays in the name inside the file, though the file name itself drops it.
        Assert.Contains("\"Élan Vital\"", Encoding.UTF8.GetString(bytes));
    }
}
