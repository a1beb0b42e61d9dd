/*
 * Checks the two ways into the editor: a click on the main menu, and the return from a test
 * flight. The first starts from MenuKit and watches one scene replace the other. The second builds
 * a CourseFlightReturn by hand, gives it to EditorScene.Build inside the registered builder, and
 * compares the loaded editor with the values that went in.
 */
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Editor.Scene;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Tests.Menus;

namespace Skyreach.Tests.Editor;

/// <summary>The editor reached from the main menu, and the editor as a test flight leaves it: the same course,
/// its undo history, the camera and the selection where they were, and the flight's time with medals to propose.</summary>
public class EditorRoundTripTests
{
    [Fact]
    public void EDITOR_on_the_main_menu_opens_the_editor_on_the_new_course_card()
    {
        using var kit = new MenuKit();
        // Only the way into the scene matters here, so it is built with no course store.
        kit.Host.Context.Scenes.Register(EditorScene.BuildIndex, EditorScene.Name, () => EditorScene.Build(null));
        kit.Frames(5);
        // The intro and the daily reward panel are put away before the click on the menu's button.
        kit.Menu.Intro.Skip();
        kit.Menu.Controller.dailyRewardPanel?.SetActive(false);
        kit.Frames(2);
        MenuKit.Click(kit.Menu.Editor);
        kit.Frames(3);
        var editor = Engine.Object.FindObjectOfType<CourseEditor>();
        Assert.NotNull(editor);
        Assert.True(editor!.ui!.NewCourse.IsOpen);
        // The menu's controller must be gone, which shows that the editor replaced the menu scene
        // and does not lie over it.
        Assert.Null(Engine.Object.FindObjectOfType<Skyreach.Menus.MainMenuController>());
    }

    [Fact]
    public void Back_from_a_test_flight_the_editor_shows_the_same_course_view_and_selection_with_the_time()
    {
        var data = Path.Combine(Path.GetTempPath(), "skyreach-editor-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore(), DataDirectory = data });
        var doc = CourseDocumentTests.FiveRingRace();
        doc.MoveCheckpoint(2, doc.Checkpoints[2].Position + new Vector3(40f, 0f, 0f));
        // Taken after the move, so it stands for the course as flown, with one edit in its
        // history.
        var text = doc.ToText();
        var view = new EditorView(new Vector3(300f, 240f, -600f), 35f, 18f, CourseElement.Checkpoint(2), 3);
        var back = new CourseFlightReturn(doc, new CourseEditor.EditorState(view, Saved: false), 31.24f, 0);
        EditorParts parts = null!;
        host.Context.Scenes.Register(EditorScene.BuildIndex, EditorScene.Name, () => parts = EditorScene.Build(new CourseStore(data), back));
        host.LoadScene(EditorScene.BuildIndex);
        host.RunFrames(2, 1f / 60f);

        // The same instance is required, not an equal copy, because the undo history lives in the
        // document.
        Assert.Same(doc, parts.Editor.document);
        Assert.Equal(text, parts.Editor.document!.ToText());
        Assert.False(parts.Ui.NewCourse.IsOpen);
        Assert.Equal(CourseElement.Checkpoint(2), parts.Editor.Selection);
        Assert.Equal(3, parts.Editor.aircraft);
        Assert.Equal(view.CameraPosition.X, parts.Camera.transform.position.X, 1);
        Assert.Equal(view.CameraPosition.Z, parts.Camera.transform.position.Z, 1);
        Assert.Equal(35f, parts.Camera.yaw, 1);
        Assert.Equal(18f, parts.Camera.pitch, 1);
        Assert.True(parts.Ui.RunCard.activeSelf);
        // The flight's 31.24 seconds are shown to one decimal.
        Assert.Contains("31.2 s", parts.Ui.RunResult.text);
        // The history came back with the course: the move before the flight undoes.
        Assert.True(doc.CanUndo);

        parts.Editor.ProposeMedals();
        var proposed = CourseFlight.ProposeMedals(31.24f);
        Assert.Equal(proposed, parts.Editor.document.Medals);
        // One undo takes back the medals alone. The ring's move stays, since the text compared
        // with already contains it.
        parts.Editor.Undo();
        Assert.Equal(text, parts.Editor.document.ToText());
        try
        {
            // Nothing above creates this folder directly. If it is missing, the delete throws
            // DirectoryNotFoundException, which is an IOException and so is caught.
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
