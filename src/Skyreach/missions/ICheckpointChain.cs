namespace Skyreach.Missions;

/// <summary>A level's checkpoint chain as its checkpoints and the parking zone see it.</summary>
public interface ICheckpointChain
{
    /// <summary>The chain in the order it is flown.</summary>
    CheckPointManager[] levelsCheckpoints { get; }

    /// <summary>Every checkpoint of the chain is behind the player (true for a level without any).</summary>
    bool AllRingsPassed { get; }
}
