using System.Numerics;

namespace Skyreach.Content.Editor;

/// <summary>A gear zone or the parking box: centre, heading, size (across, up, along); a gear zone asks for
/// the gear down or up.</summary>
public readonly record struct CourseZone(Vector3 Position, float Heading, Vector3 Size, bool GearDown);
