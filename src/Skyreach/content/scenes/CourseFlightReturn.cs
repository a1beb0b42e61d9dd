using Skyreach.Content.Editor;

namespace Skyreach.Content.Scenes;

/// <summary>What a test flight leaves for the editor: the course with its undo history as it was, what the editor
/// asked to keep (its camera and selection), and how the last finished run went (null when none finished).</summary>
public sealed record CourseFlightReturn(CourseDocument Document, object? EditorView, float? RunSeconds, int Crashes);
