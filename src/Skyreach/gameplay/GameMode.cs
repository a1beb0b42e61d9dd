namespace Skyreach.Gameplay;

/// <summary>The three ways to play, numbered as the run selection (<c>modeNumber</c>), the level folders and the
/// analytics names count them.</summary>
public enum GameMode
{
    Normal = 0,
    Race = 1,
    Rescue = 2,
}
