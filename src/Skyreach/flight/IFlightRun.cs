using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// The level run as the flight components see it: the player's plane, the HUD roots an intro hides and shows,
/// the throttle handle, whether the plane still answers the throttle, and the gear buttons. The run manager
/// implements it and registers itself in <see cref="FlightRun"/> when it is created; the names are the run
/// manager's own.
/// </summary>
public interface IFlightRun
{
    /// <summary>The player's plane, when one is flying.</summary>
    FlightSystem? currentPlane { get; }

    /// <summary>The flight HUD's root.</summary>
    GameObject? gamePlayUI { get; }

    /// <summary>The race start overlay.</summary>
    GameObject? raceEffectUI { get; }

    /// <summary>The throttle handle on the HUD.</summary>
    Slider? speedSlider { get; }

    /// <summary>The level's goal is reached.</summary>
    bool isComplete { get; }

    /// <summary>The throttle no longer drives the plane (it is landing).</summary>
    bool disableSpeed { get; }

    /// <summary>Opens the gear-down button if it is closed, closes it if it is open.</summary>
    void ActivateGearOnButton();

    /// <summary>Opens the gear-up button if it is closed, closes it if it is open.</summary>
    void ActivateGearOFFButton();
}
