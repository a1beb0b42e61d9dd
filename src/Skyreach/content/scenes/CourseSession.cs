using Skyreach.Content.Editor;
using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>The course flight's state for one engine context: survives scene loads, as the run selection does.</summary>
public sealed class CourseSession : EngineModule
{
    public CourseRun? Flying { get; set; }
    public CourseDocument? Document { get; set; }
    public object? EditorView { get; set; }
    public bool ReturnPending { get; set; }

    /// <summary>Builds the editor a test flight returns to; null: the scene registered as "editor".</summary>
    public Action? EditorScene { get; set; }
}
