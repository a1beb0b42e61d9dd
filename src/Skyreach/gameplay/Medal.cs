namespace Skyreach.Gameplay;

/// <summary>The medal a finished run earns, in the order they rank (stored as this number).</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
