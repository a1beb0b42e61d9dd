namespace Skyreach.Content.Editor;

/// <summary>The checkpoints a course is built from: a ring of the chain, a race ring that brakes the rivals
/// it passes, the finish ring that completes the course, and any other kind a level file may hold (a stunt, a
/// portal ...), which the editor keeps as it stands but does not make.</summary>
public enum CheckpointKind
{
    Ring = 0,
    RaceRing = 1,
    Finish = 2,
    Special = 3,
}
