using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Levels;

/// <summary>Where the gameplay scene gets its levels: how many modes and levels there are, and how one
/// level's objects are built under its (inactive) level object.</summary>
public interface ILevelSource
{
    int ModeCount { get; }

    int LevelCount(int mode);

    /// <summary>Builds level <paramref name="level"/> of <paramref name="mode"/> under <paramref name="levelObject"/>
    /// (inactive while built) and returns its record, already on that object.</summary>
    LevelsData BuildLevel(int mode, int level, GameObject levelObject);

    /// <summary>Builds the generated scenery level <paramref name="level"/> of <paramref name="mode"/> is flown
    /// over, or returns null when this source's levels bring their own ground. Levels built afterwards for the
    /// same scene leave out their flat ground and drawn runway.</summary>
    GameObject? BuildWorld(int mode, int level) => null;

    /// <summary>Starts preparing what <see cref="BuildWorld"/> will need for that level, off the game's thread,
    /// while a loading panel shows (nothing for a source without generated scenery).</summary>
    void Prepare(int mode, int level) { }
}
