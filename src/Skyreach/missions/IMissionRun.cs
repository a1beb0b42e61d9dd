using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// The level run as the checkpoints, zones and set pieces see it: what a flight component sees, the helicopter,
/// the level's checkpoint chain, the cameras and HUD pieces they switch, the fill sign, and the run manager's
/// steps they call (the chain moving on, the landing, the chime and the warnings, the completion sequence). The
/// run manager implements it and registers itself in <see cref="MissionRun"/> when it is created; the names are
/// the run manager's own, so <c>gm.StartCoroutine(gm.LevelComplete, 2f)</c> reads as it does on the run manager.
/// </summary>
public interface IMissionRun : IFlightRun
{
    /// <summary>The player's helicopter, when one is flying.</summary>
    HelicopterController? currentHeli { get; }

    /// <summary>The checkpoint chain of the level being flown.</summary>
    ICheckpointChain? currentLevelData { get; }

    /// <summary>The plane's chase camera rig.</summary>
    FlightView? jetCamera { get; }

    /// <summary>The helicopter's chase camera.</summary>
    FollowTargetCamera? heliCamera { get; }

    /// <summary>The plane's flight HUD.</summary>
    GameObject? jetUI { get; }

    /// <summary>The helicopter's flight HUD.</summary>
    GameObject? heliUI { get; }

    /// <summary>The refuelling scene's inject button.</summary>
    GameObject? injectButton { get; }

    /// <summary>The refuelling scene's eject button.</summary>
    GameObject? enjectButton { get; }

    /// <summary>The fuel gauge's background.</summary>
    GameObject? fuelSliderBg { get; }

    /// <summary>The fuel gauge (fill 0..1).</summary>
    Image? fuelSlider { get; }

    /// <summary>The sign that shows the fill of the zone the player is in (fill 0..1).</summary>
    Image? parkingSign { get; }

    /// <summary>The snow the portal switches on.</summary>
    GameObject? snowParticle { get; }

    /// <summary>The level's goal is reached (a zone filled); a refuelling that flies on clears it again.</summary>
    new bool isComplete { get; set; }

    /// <summary>True once the completion sequence has started.</summary>
    bool IsLevelFinished { get; }

    /// <summary>The completion sequence; started on the run manager with its wait in seconds.</summary>
    IEnumerator LevelComplete(float timer);

    /// <summary>Starts a timed sequence that takes one value on the run manager's own object.</summary>
    Coroutine StartCoroutine<T>(Func<T, IEnumerator> routine, T value);

    /// <summary>Moves the level's checkpoint chain on.</summary>
    void CheckPointCollected();

    /// <summary>Plays the checkpoint chime once.</summary>
    void PlayCheckPointSound();

    /// <summary>Plays one of the exclamations at random.</summary>
    void PlayExclamationSound();

    /// <summary>Shows the throttle highlight and the reduced-speed warning.</summary>
    void ReducedSpeedWarning();

    /// <summary>The plane touched down in the parking zone: the player lets go and it rolls out.</summary>
    void LandPlane();
}
