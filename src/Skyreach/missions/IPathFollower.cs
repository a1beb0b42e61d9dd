namespace Skyreach.Missions;

/// <summary>
/// What a checkpoint touches on a race plane's path follower: its travel speed along the path. A checkpoint
/// still waiting for the player slows a race plane passing through it by 15 %.
/// </summary>
public interface IPathFollower
{
    float speed { get; set; }
}
