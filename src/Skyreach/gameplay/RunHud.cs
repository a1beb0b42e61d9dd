using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Gameplay;

/// <summary>
/// What the player sees of the run: the two chase cameras, the flight HUD and its pieces (speed readout, throttle
/// and afterburner, warnings, gear buttons), the shared fill sign, the refuelling buttons and gauge, and the
/// pause, result and loading panels. The scene builder fills it once; the run manager and the zones use it.
/// </summary>
public sealed class RunHud
{
    public FlightView? jetCamera;
    public FollowTargetCamera? heliCamera;
    public GameObject? gamePlayUI;
    public GameObject? jetUI;
    public GameObject? heliUI;
    public Text? levelNumberText;
    public Text? currentObjective;
    public GameObject? levelCompletePanel;
    public GameObject? pausePanel;
    public GameObject? loadingPanel;
    public GameObject? injectButton;
    public GameObject? enjectButton;
    public GameObject? fuelSliderBg;
    public Image? fuelSlider;

    /// <summary>The fill sign the parking, refuelling and rescue zones show their fill on.</summary>
    public Image? parkingSign;

    public GameObject? raceEffectUI;
    public Slider? speedSlider;
    public ParticleSystem? nosParticle;
    public GameObject? sliderIndicator;
    public GameObject? warningIndicator;
    public Text? warningText;
    public Text? currentSpeedText;
    public Button? gearOnButton;
    public Button? gearOffButton;
}
