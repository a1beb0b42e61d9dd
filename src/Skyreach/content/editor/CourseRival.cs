using System.Numerics;

namespace Skyreach.Content.Editor;

/// <summary>A computer-flown rival of a race course: its name, plane model, cruise speed and the path it flies.</summary>
public sealed record CourseRival(string Name, int Model, float Speed, IReadOnlyList<Vector3> Path);
