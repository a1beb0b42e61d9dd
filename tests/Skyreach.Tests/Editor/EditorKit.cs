/*
 * Runs the editor scene without a window for the tests, in a temporary data folder that each
 * instance creates and deletes. The constructor starts the host, registers the scene's builder,
 * loads it and, unless told otherwise, creates a course through the new-course card. Input helpers
 * write to the shared InputState and then run frames, since the scene reacts only when frames run.
 */
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Editor.Scene;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Editor;

/// <summary>The real editor scene headless over a course folder of its own, with the mouse and keys a player uses.</summary>
internal sealed class EditorKit : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly EngineHost Host;
    public readonly string DataDir;
    public readonly CourseStore Store;
    /// <summary>
    /// Set by the scene builder registered in the constructor, so it is null until LoadScene has
    /// run that builder.
    /// </summary>
    public EditorParts Parts = null!;

    public EditorKit(EnviromentType landscape = EnviromentType.Desert, CourseMode mode = CourseMode.Race, bool create = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "skyreach-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore(), DataDirectory = DataDir });
        Store = new CourseStore(DataDir);
        // Registration has to come before LoadScene, which looks the scene up by its index and
        // runs this builder.
        Host.Context.Scenes.Register(EditorScene.BuildIndex, EditorScene.Name, () => Parts = EditorScene.Build(Store));
        Host.LoadScene(EditorScene.BuildIndex);
        Frames(2);
        if (create)
        {
            Parts.Ui.NewCourse.Choose(landscape, mode);
            Parts.Ui.NewCourse.Create();
            Frames(2);
        }
    }

    public CourseEditor Editor => Parts.Editor;
    public CourseDocument Doc => Parts.Editor.document!;
    public InputState State => Host.Context.GetModule<InputModule>().State;
    public Camera Camera => Parts.Editor.viewCamera!;

    public void Frames(int n) => Host.RunFrames(n, Frame);

    /// <summary>
    /// Held keys go down before the key, so one frame sees the whole chord. The second frame sees
    /// everything released, which lets the next tap of the same key count as a new press.
    /// </summary>
    public void Tap(KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held) State.SetKey(h, true);
        State.SetKey(key, true);
        Frames(1);
        State.SetKey(key, false);
        foreach (var h in held) State.SetKey(h, false);
        Frames(1);
    }

    /// <summary>Screen point (pixels from the top left) where <paramref name="world"/> is drawn.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        // A point behind the camera can still project to believable screen coordinates, so a test
        // would click in the wrong place without noticing.
        Assert.True(p.Z > 0f, "the point is behind the camera");
        // The projection measures Y from the bottom and the mouse from the top: on a screen 720
        // high, 700 becomes 20.
        return new Vector2(p.X, State.screenHeight - p.Y);
    }

    public void MouseTo(Vector2 topLeft, PointerButtons buttons = PointerButtons.None)
    {
        State.SetMouse(topLeft, buttons);
        Frames(1);
    }

    public void Click(Vector2 topLeft)
    {
        MouseTo(topLeft);
        MouseTo(topLeft, PointerButtons.Left);
        MouseTo(topLeft);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, PointerButtons button = PointerButtons.Left, int steps = 8)
    {
        MouseTo(from);
        MouseTo(from, button);
        // The cast avoids integer division, which would give 0 until the last step. With 8 steps
        // the pointer moves an eighth of the way each frame and reaches the end with the button
        // still down.
        for (var i = 1; i <= steps; i++) MouseTo(Vector2.Lerp(from, to, i / (float)steps), button);
        MouseTo(to);
    }

    /// <summary>Looks at <paramref name="target"/> from <paramref name="from"/>.</summary>
    public void Look(Vector3 from, Vector3 target)
    {
        Parts.Camera.LookAt(from, target);
        Frames(1);
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when it is deleted. An
        // IOException from the delete does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
