using System.Numerics;

namespace Skyreach.Content.Editor.Scene;

/// <summary>Where the editor was when a test flight began: the camera's place and turn and the selection, so it
/// comes back exactly there.</summary>
public sealed record EditorView(Vector3 CameraPosition, float Yaw, float Pitch, CourseElement? Selection, int Aircraft);
