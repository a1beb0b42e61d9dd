/*
 * Exercises keeping, listing, opening, exporting and importing courses against a real folder on
 * disk. Each test builds a course through the editor's commands or keys, works the dialogs by
 * taps, typed characters and row clicks, and then compares three views of the result: the
 * document's text, the store's listing and what LevelLoader reads from the file. Refusals must
 * leave the document and the store as they were. Dialogs need a frame after opening or a pick
 * before their state is read or typed into.
 */
using Skyreach.Content.Editor;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Editor;

/// <summary>A course built with the editor's own commands, kept, found again and opened; names typed into
/// SAVE AS and paths into IMPORT that the store refuses leave the dialog open with the sentence.</summary>
public class EditorFilesTests
{
    /// <summary>Types <paramref name="text"/> a few characters a frame, as fingers do.</summary>
    private static void Type(EditorKit kit, string text)
    {
        // A frame runs after every eighth character and once more at the end. "Dune Dash" has
        // nine, so eight arrive in the first frame and the last one in the second.
        for (var i = 0; i < text.Length; i++)
        {
            kit.State.AddTyped(text[i]);
            if (i % 8 == 7) kit.Frames(1);
        }
        kit.Frames(1);
    }

    /// <summary>
    /// Taps Backspace until the field is empty. The prompt must be open and taking keys, because
    /// the loop ends only when its text has gone.
    /// </summary>
    private static void ClearField(EditorKit kit)
    {
        while (kit.Parts.Ui.Prompt.Text.Length > 0) kit.Tap(KeyCode.Backspace);
    }

    [Fact]
    public void A_five_ring_race_built_with_the_keys_is_saved_through_SAVE_AS_and_opens_again_as_it_was()
    {
        using var kit = new EditorKit(EnviromentType.Desert, CourseMode.Race);
        // Four rings and the finish from Alpha2 make the five checkpoints counted below; Alpha6
        // adds the single rival.
        for (var i = 0; i < 4; i++) kit.Tap(KeyCode.Alpha1);
        kit.Tap(KeyCode.Alpha2);
        kit.Tap(KeyCode.Alpha6);
        Assert.Equal(5, kit.Doc.Checkpoints.Count);
        Assert.Equal(CheckpointKind.Finish, kit.Doc.Checkpoints[^1].Kind);
        Assert.Single(kit.Doc.Rivals);
        Assert.Empty(kit.Editor.Check.Problems);

        // The new course has no file yet, so Ctrl+S opens the name prompt instead of writing at
        // once.
        kit.Tap(KeyCode.S, KeyCode.LeftControl);
        Assert.True(kit.Parts.Ui.Prompt.IsOpen);
        ClearField(kit);
        Type(kit, "Dune Dash");
        kit.Tap(KeyCode.Return);
        Assert.False(kit.Parts.Ui.Prompt.IsOpen);
        Assert.False(kit.Editor.Unsaved);
        // Text and file name are taken after the save, so they describe the course as it was kept
        // under its new name.
        var text = kit.Doc.ToText();
        var file = kit.Doc.FileName!;

        var entry = Assert.Single(kit.Store.List());
        Assert.Equal("Dune Dash", entry.Name);
        Assert.Null(entry.Problem);
        // Reading the file through the level loader shows that it is a playable level, not only
        // something the editor can read back.
        var level = LevelLoader.LoadFile(Path.Combine(kit.Store.Folder!, file));
        Assert.Equal(5, level.Checkpoints.Count);
        Assert.Equal(EnviromentType.Desert, level.Environment);

        // A new course, then the kept one opened from the list.
        kit.Editor.CreateNew(EnviromentType.Snow, CourseMode.Mission);
        kit.Frames(1);
        kit.Tap(KeyCode.O, KeyCode.LeftControl);
        Assert.True(kit.Parts.Ui.CourseList.IsOpen);
        // The store holds one course, so the first row must be the one just saved.
        kit.Parts.Ui.CourseList.rows[0].onClick.Invoke();
        kit.Frames(1);
        // Comparing the whole text catches any written field that the trip through the file loses,
        // not only the rings.
        Assert.Equal(text, kit.Doc.ToText());
        Assert.Equal(file, kit.Doc.FileName);
        Assert.False(kit.Editor.Unsaved);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/dir")]
    [InlineData("")]
    public void A_name_that_is_a_path_is_refused_in_the_dialog_and_nothing_is_written(string name)
    {
        using var kit = new EditorKit();
        kit.Editor.AddRing();
        // The finish completes the race, so a missing finish cannot be what holds the save back.
        kit.Editor.AddFinish();
        kit.Editor.SaveAsPrompt();
        kit.Frames(1);
        ClearField(kit);
        Type(kit, name);
        kit.Tap(KeyCode.Return);
        Assert.True(kit.Parts.Ui.Prompt.IsOpen);
        Assert.False(string.IsNullOrWhiteSpace(kit.Parts.Ui.Prompt.message!.text));
        Assert.Empty(kit.Store.List());
        // Looks at the disk itself as well as the store's listing. The folder may not exist yet,
        // and enumerating a missing folder throws, so existence is tested first.
        Assert.False(Directory.Exists(kit.Store.Folder!) && Directory.EnumerateFiles(kit.Store.Folder!).Any());
        // Guards against "../outside" being resolved upward into the data folder.
        Assert.False(File.Exists(Path.Combine(kit.DataDir, "outside.race.json")));
    }

    [Fact]
    public void An_import_of_a_bad_file_shows_the_refusal_and_keeps_the_course_being_edited()
    {
        using var kit = new EditorKit();
        kit.Editor.AddRing();
        var text = kit.Doc.ToText();
        var bad = Path.Combine(kit.DataDir, "broken.json");
        // The object breaks off after a comma, so parsing must fail.
        File.WriteAllText(bad, "{ \"name\": \"Broken\", ");
        kit.Tap(KeyCode.I, KeyCode.LeftControl);
        // The broken file is not offered in IMPORT's list; TYPE A PATH asks for it by name.
        Assert.True(kit.Parts.Ui.ImportList.IsOpen);
        // Only captions visible on screen count; an inactive one may hold any text.
        Assert.DoesNotContain(kit.Parts.Ui.ImportList.captions, c => c.gameObject.activeInHierarchy && c.text == "broken.json");
        kit.Parts.Ui.ImportList.typePath!.onClick.Invoke();
        kit.Frames(1);
        // The path field opens already filled with the data folder, so it is emptied before the
        // full path is typed.
        ClearField(kit);
        Type(kit, bad);
        kit.Tap(KeyCode.Return);
        Assert.True(kit.Parts.Ui.Prompt.IsOpen);
        Assert.Contains("JSON", kit.Parts.Ui.Prompt.message!.text, StringComparison.OrdinalIgnoreCase);
        // The text was taken before the import, so any part of the broken file reaching the
        // document would show here.
        Assert.Equal(text, kit.Doc.ToText());
        Assert.Empty(kit.Store.List());
    }

    [Fact]
    public void An_exported_course_imports_back_as_the_same_level()
    {
        using var kit = new EditorKit(EnviromentType.Water, CourseMode.Mission);
        kit.Editor.AddRing();
        kit.Editor.AddRing();
        kit.Editor.AddFinish();
        var path = Path.Combine(kit.DataDir, "shared", "sea-loop.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Export and Import return null on success, so each call is asserted before its result is
        // used.
        Assert.Null(kit.Editor.Export(path));
        var exported = LevelLoader.LoadFile(path);
        Assert.Null(kit.Editor.Import(path));
        var entry = Assert.Single(kit.Store.List());
        // The file as the loader read it is the reference. Both the store's copy and the open
        // document must match it, ring by ring.
        Assert.Equal(exported.Checkpoints, entry.Level!.Checkpoints);
        Assert.Equal(exported.Checkpoints, kit.Doc.Check().Level!.Checkpoints);
    }

    [Fact]
    public void Import_lists_the_level_files_in_the_data_folder_and_a_pick_imports_and_opens_it()
    {
        using var kit = new EditorKit(EnviromentType.Water, CourseMode.Mission);
        kit.Editor.AddRing();
        kit.Editor.AddRing();
        kit.Editor.AddFinish();
        // A friend's course dropped into the data folder, beside the game's own files and things that are no course.
        Assert.Null(kit.Editor.Export(Path.Combine(kit.DataDir, "sea-loop.json")));
        Assert.Null(kit.Editor.Export(Path.Combine(kit.DataDir, "Bay run.json")));
        // Valid JSON that is no course, so the list has to judge the content and not just the
        // extension.
        File.WriteAllText(Path.Combine(kit.DataDir, "settings.json"), "{ \"volume\": 1 }");
        File.WriteAllText(Path.Combine(kit.DataDir, "notes.txt"), "not json");
        Directory.CreateDirectory(Path.Combine(kit.DataDir, "shared"));
        // The copy is a good level, so only its place in a subfolder can keep it out of the list.
        File.Copy(Path.Combine(kit.DataDir, "sea-loop.json"), Path.Combine(kit.DataDir, "shared", "deeper.json"));
        var exported = LevelLoader.LoadFile(Path.Combine(kit.DataDir, "sea-loop.json"));
        // The course on the desk goes on changing after the export: the import must bring the file's one.
        kit.Editor.AddRing();
        Assert.NotEqual(File.ReadAllText(Path.Combine(kit.DataDir, "sea-loop.json")), kit.Doc.ToText());

        kit.Tap(KeyCode.I, KeyCode.LeftControl);
        var list = kit.Parts.Ui.ImportList;
        Assert.True(list.IsOpen);
        Assert.True(kit.Editor.DialogOpen);
        // The index in Select counts active rows only, so matching it to captions relies on the
        // shown rows coming first in the list.
        var shown = list.rows.Where(r => r.gameObject.activeSelf).Select((r, i) => list.captions[i].text).ToList();
        Assert.Equal(new[] { "Bay run.json", "sea-loop.json" }, shown);

        // In the order asserted above, row 1 is sea-loop.json.
        list.rows[1].onClick.Invoke();
        kit.Frames(1);
        Assert.False(list.IsOpen);
        var entry = Assert.Single(kit.Store.List());
        Assert.Equal(exported.Checkpoints, entry.Level!.Checkpoints);
        Assert.Equal(exported.Checkpoints, kit.Doc.Check().Level!.Checkpoints);
        // The document takes the store's file name, so it is tied to the kept copy and not to the
        // file that was picked.
        Assert.Equal(entry.FileName, kit.Doc.FileName);
    }

    [Fact]
    public void Import_with_no_course_file_in_the_data_folder_says_so_and_type_a_path_asks_for_one()
    {
        using var kit = new EditorKit();
        kit.Editor.ImportPrompt();
        kit.Frames(1);
        var list = kit.Parts.Ui.ImportList;
        Assert.True(list.IsOpen);
        Assert.All(list.rows, r => Assert.False(r.gameObject.activeSelf));
        Assert.Contains("No course files in " + kit.DataDir, list.empty!.text);
        list.typePath!.onClick.Invoke();
        kit.Frames(1);
        Assert.False(list.IsOpen);
        Assert.True(kit.Parts.Ui.Prompt.IsOpen);
        // The prompt starts with the data folder filled in, leaving the rest of the path to be
        // typed.
        Assert.StartsWith(kit.DataDir, kit.Parts.Ui.Prompt.field!.text);
    }

    [Fact]
    public void A_listed_file_gone_before_it_is_picked_is_refused_and_the_course_being_edited_stays()
    {
        using var kit = new EditorKit();
        kit.Editor.AddRing();
        kit.Editor.AddFinish();
        var path = Path.Combine(kit.DataDir, "gone.json");
        Assert.Null(kit.Editor.Export(path));
        // An edit after the export makes the document differ from the file, so a course taken from
        // the file could not pass for the one being edited.
        kit.Editor.AddRing();
        var text = kit.Doc.ToText();
        kit.Editor.ImportPrompt();
        kit.Frames(1);
        // The file must go after the list has been shown, so that its row still points to
        // something that no longer exists.
        File.Delete(path);
        kit.Parts.Ui.ImportList.rows[0].onClick.Invoke();
        kit.Frames(1);
        Assert.Contains("There is no file", kit.Parts.Ui.Status.text);
        Assert.Equal(text, kit.Doc.ToText());
        Assert.Empty(kit.Store.List());
    }
}
