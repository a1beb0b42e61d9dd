using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Gameplay;

/// <summary>
/// The state of the level being flown: the aircraft templates and the one flown, the live aircraft, the level and
/// its respawn place, the score and whether the goal is reached. The run manager owns one and hands it to the
/// components that read or change the run; <c>GameManager.instance.currentPlane</c> and the other defined names
/// read and write it.
/// </summary>
public sealed class LevelRun
{
    public Prefab[] planeList = Array.Empty<Prefab>();
    public int currentPlaneNum;
    public FlightSystem? currentPlane;
    public HelicopterController? currentHeli;
    public LevelsData? currentLevelData;

    /// <summary>Where a lost plane comes back: the last checkpoint passed (the level's first until then).</summary>
    public Transform? checkpointTransform;

    public int Score;
    public int Killed;

    /// <summary>The level's goal is reached (a zone filled, the completion checkpoint passed).</summary>
    public bool isComplete;

    /// <summary>The throttle no longer drives the plane (it is landing).</summary>
    public bool disableSpeed;
}
