namespace Skyreach.Content.Editor;

/// <summary>What a course is flown as: the game mode of its run (0 missions, 1 races, 2 rescues).</summary>
public enum CourseMode
{
    Mission = 0,
    Race = 1,
    Rescue = 2,
}
