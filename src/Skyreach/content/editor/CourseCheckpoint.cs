using System.Numerics;

namespace Skyreach.Content.Editor;

/// <summary>A checkpoint of the chain as the editor shows it: its kind, centre, heading and ring size.</summary>
public readonly record struct CourseCheckpoint(CheckpointKind Kind, Vector3 Position, float Heading, float Size);
