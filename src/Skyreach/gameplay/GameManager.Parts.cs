/*
 * Gives the run manager one flat set of names over three objects that hold the values, so a write
 * through either route is seen by both. The three parts are created with the manager and cannot be
 * replaced, which lets other components fill them before Start runs. Order matters there: Start
 * reads the level, the aircraft list, the HUD references and the environment once, so they must be
 * assigned by then.
 */
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;

namespace Skyreach.Gameplay;

// The run manager's three parts (the run's state, the HUD and cameras, the environment) and the defined names
// that read and write them: GameManager.instance.currentPlane is GameManager.instance.Run.currentPlane.
public partial class GameManager
{
    /// <summary>The state of the level being flown.</summary>
    public LevelRun Run { get; } = new();

    /// <summary>The HUD, the panels and the chase cameras, filled once by the scene builder.</summary>
    public RunHud Hud { get; } = new();

    /// <summary>The sky and fog of each environment and the weather particles.</summary>
    public RunEnvironment Environment { get; } = new();

    public Prefab[] planeList { get => Run.planeList; set => Run.planeList = value; }
    /// <summary>
    /// 0-based index into planeList. spawnPlayer overwrites it with the level's planeStartNumber
    /// when planeDependency is set, and RespawnPlayer reuses it. Out of range, both return without
    /// creating an aircraft: with three prefabs, 3 spawns nothing.
    /// </summary>
    public int currentPlaneNum { get => Run.currentPlaneNum; set => Run.currentPlaneNum = value; }
    /// <summary>
    /// WirePlane replaces this at every spawn and respawn, so read it afresh rather than keeping a
    /// reference across a crash. The delayed DisAutoRotate and AutoOff act on whichever plane is
    /// current when they fire.
    /// </summary>
    public FlightSystem? currentPlane { get => Run.currentPlane; set => Run.currentPlane = value; }
    public HelicopterController? currentHeli { get => Run.currentHeli; set => Run.currentHeli = value; }
    /// <summary>
    /// LevelDataManager.OnEnable assigns this; while it is null, spawnPlayer returns at once and no
    /// aircraft appears.
    /// </summary>
    public LevelsData? currentLevelData { get => Run.currentLevelData; set => Run.currentLevelData = value; }
    /// <summary>
    /// Explicit because the interface asks for ICheckpointChain, and C# does not let a property of
    /// type LevelsData implement it implicitly.
    /// </summary>
    ICheckpointChain? IMissionRun.currentLevelData => currentLevelData;
    /// <summary>
    /// RespawnPlayer places the new plane here, or at the prefab's own pose when this is null. It
    /// also compares this with the next checkpoint's transform, so that appearing inside that one
    /// is not a pass.
    /// </summary>
    public Transform? checkpointTransform { get => Run.checkpointTransform; set => Run.checkpointTransform = value; }
    public int Score { get => Run.Score; set => Run.Score = value; }
    /// <summary>
    /// Rises by one per AddScore call, whatever the points: two calls with 50 give Score 100 and
    /// Killed 2.
    /// </summary>
    public int Killed { get => Run.Killed; set => Run.Killed = value; }
    public bool isComplete { get => Run.isComplete; set => Run.isComplete = value; }
    public bool disableSpeed { get => Run.disableSpeed; set => Run.disableSpeed = value; }

    public FlightView? jetCamera { get => Hud.jetCamera; set => Hud.jetCamera = value; }
    public FollowTargetCamera? heliCamera { get => Hud.heliCamera; set => Hud.heliCamera = value; }
    public GameObject? gamePlayUI { get => Hud.gamePlayUI; set => Hud.gamePlayUI = value; }
    public GameObject? jetUI { get => Hud.jetUI; set => Hud.jetUI = value; }
    public GameObject? heliUI { get => Hud.heliUI; set => Hud.heliUI = value; }
    /// <summary>
    /// Shows the 0-based CurrentLevel plus one, so index 0 reads "LEVEL 1".
    /// </summary>
    public Text? levelNumberText { get => Hud.levelNumberText; set => Hud.levelNumberText = value; }
    public Text? currentObjective { get => Hud.currentObjective; set => Hud.currentObjective = value; }
    public GameObject? levelCompletePanel { get => Hud.levelCompletePanel; set => Hud.levelCompletePanel = value; }
    public GameObject? pausePanel { get => Hud.pausePanel; set => Hud.pausePanel = value; }
    public GameObject? loadingPanel { get => Hud.loadingPanel; set => Hud.loadingPanel = value; }
    public GameObject? injectButton { get => Hud.injectButton; set => Hud.injectButton = value; }
    public GameObject? enjectButton { get => Hud.enjectButton; set => Hud.enjectButton = value; }
    public GameObject? fuelSliderBg { get => Hud.fuelSliderBg; set => Hud.fuelSliderBg = value; }
    public Image? fuelSlider { get => Hud.fuelSlider; set => Hud.fuelSlider = value; }
    public Image? parkingSign { get => Hud.parkingSign; set => Hud.parkingSign = value; }
    public GameObject? raceEffectUI { get => Hud.raceEffectUI; set => Hud.raceEffectUI = value; }
    /// <summary>
    /// Must be set before the plane is wired, since WirePlane turns on throttleOnHandle only if it
    /// exists. A respawn first returns it to minValue.
    /// </summary>
    public Slider? speedSlider { get => Hud.speedSlider; set => Hud.speedSlider = value; }
    public ParticleSystem? nosParticle { get => Hud.nosParticle; set => Hud.nosParticle = value; }
    public GameObject? sliderIndicator { get => Hud.sliderIndicator; set => Hud.sliderIndicator = value; }
    public GameObject? warningIndicator { get => Hud.warningIndicator; set => Hud.warningIndicator = value; }
    public Text? warningText { get => Hud.warningText; set => Hud.warningText = value; }
    public Text? currentSpeedText { get => Hud.currentSpeedText; set => Hud.currentSpeedText = value; }
    /// <summary>
    /// Start attaches GearOn to its click, and GearKey invokes that same click, so key and button
    /// share one path.
    /// </summary>
    public Button? gearOnButton { get => Hud.gearOnButton; set => Hud.gearOnButton = value; }
    public Button? gearOffButton { get => Hud.gearOffButton; set => Hud.gearOffButton = value; }

    public EnviromentSetting JungleSettings { get => Environment.JungleSettings; set => Environment.JungleSettings = value; }
    public EnviromentSetting DesertSettings { get => Environment.DesertSettings; set => Environment.DesertSettings = value; }
    public EnviromentSetting SnowSettings { get => Environment.SnowSettings; set => Environment.SnowSettings = value; }
    public EnviromentSetting waterSettings { get => Environment.waterSettings; set => Environment.waterSettings = value; }
    /// <summary>
    /// Start switches it on or off from the level's fireActive; without level data it goes off.
    /// </summary>
    public GameObject? fireObject { get => Environment.fireObject; set => Environment.fireObject = value; }
    public GameObject? snowParticle { get => Environment.snowParticle; set => Environment.snowParticle = value; }
    public GameObject? waterParticle { get => Environment.waterParticle; set => Environment.waterParticle = value; }
    public GameObject? barish { get => Environment.barish; set => Environment.barish = value; }
}
