using System.Numerics;

namespace Skyreach.Content.Editor;

/// <summary>Where the aircraft starts: its position, its heading (degrees clockwise from +Z) and whether it
/// stands on a runway (at rest, to take off) or starts flying in the air.</summary>
public readonly record struct CourseStart(Vector3 Position, float Heading, bool OnRunway);
