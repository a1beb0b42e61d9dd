using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// The gameplay scene's level run manager and hub. At start it spawns the level's aircraft at the start point,
/// wires the chase camera and the HUD, applies the environment and starts the radio chatter; in flight the
/// checkpoints, zones and set pieces call it. A level cannot be lost: a destroyed plane comes back 2 s later
/// at the last checkpoint passed. What it holds is in three parts (GameManager.Parts.cs): the run's state
/// (<see cref="Run"/>), the HUD and cameras (<see cref="Hud"/>) and the environment (<see cref="Environment"/>),
/// which components take as they need them; the defined field names read and write those parts. The in-flight
/// feedback is in GameManager.Feedback.cs, completion, scene flow and pause in GameManager.Flow.cs.
/// </summary>
public partial class GameManager : MonoBehaviour, IMissionRun
{
    /// <summary>The live run manager; also what the flight and mission components find as their run.</summary>
    public static GameManager? instance
    {
        get => GameState.Current.GameManager;
        set
        {
            GameState.Current.GameManager = value;
            FlightRun.instance = value;
            MissionRun.instance = value;
        }
    }

    /// <summary>Planes lost in this run (the helicopter counts its own).</summary>
    public int Crashes { get; private set; }

    /// <summary>The audio player on this object: chime, exclamations and radio chatter.</summary>
    private AudioSource? audioSource;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        instance = this;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        Score = 0;
        Killed = 0;
        spawnPlayer();
        if (levelNumberText.Exists()) levelNumberText.text = "LEVEL " + (GameState.Current.CurrentLevel + 1);
        if (currentObjective.Exists() && currentLevelData.Exists()) currentObjective.text = (currentLevelData.objectiveText ?? "").ToUpperInvariant();
        if (gearOffButton.Exists()) gearOffButton.onClick.AddListener(GearOFF);
        if (gearOnButton.Exists()) gearOnButton.onClick.AddListener(GearOn);
        ApplyEnviroment();
        if (fireObject.Exists()) fireObject.SetActive(currentLevelData.Exists() && currentLevelData.fireActive);
        StartCoroutine(playWalkieTalkieSounds);
        AudioListener.volume = 1f;
        Live(GameState.Current.ProgressionCalls)?.GameAnalyticsStartCall();
    }

    private void ApplyEnviroment()
    {
        if (currentLevelData.Exists()) Environment.Apply(currentLevelData.enviromentType);
    }

    /// <summary>Sets the scene's fog colour, sky, fog start and fog end, in that order, and turns the fog on.</summary>
    public void ApplyEnviromentSettings(Material? skyBox, Color fogColor, float startDis, float endDistance) =>
        RunEnvironment.ApplySettings(skyBox, fogColor, startDis, endDistance);

    /// <summary>Creates the level's aircraft at its start point and wires the cameras, the HUD and the start-up flags.</summary>
    public void spawnPlayer()
    {
        var level = currentLevelData;
        if (!level.Exists()) return;
        if (level.planeDependency) currentPlaneNum = level.planeStartNumber;
        if (currentPlaneNum < 0 || currentPlaneNum >= planeList.Length) return;
        var start = level.startSpawnPoint;
        var copy = start.Exists()
            ? Instantiate(planeList[currentPlaneNum], start.position, start.rotation)
            : Instantiate(planeList[currentPlaneNum]);
        var kind = copy.GetComponent<VehicleType>();
        if (!kind.Exists()) return;

        switch (kind.vehicleType)
        {
            case VehicleCatogry.Plane:
                SpawnPlane(copy, level);
                break;
            case VehicleCatogry.Helicopter:
                SpawnHelicopter(copy, level);
                break;
        }
    }

    private void SpawnPlane(GameObject copy, LevelsData level)
    {
        if (jetUI.Exists()) jetUI.SetActive(true);
        if (!WirePlane(copy, level)) return;
        var plane = currentPlane!;
        plane.enabled = true;
        if (jetCamera.Exists()) jetCamera.enabled = true;
        plane.lockRotation = level.startWithAutoTarget;
        if (level.startCamera.Exists())
        {
            level.startCamera.currentPlane = plane;
            var look = level.startCamera.GetComponent<LootAtTarget>();
            if (look.Exists()) look.targetLookAt = plane.transform;
        }
        if (level.planeStartWithZero)
        {
            plane.Speed = 0f;
            var body = AircraftBody.Of(plane);
            if (body.Exists()) body.isKinematic = true;
        }
        if (level.startWithAutoTarget && plane.turnTowardRing)
        {
            plane.autoRotate = true;
            Invoke(DisAutoRotate, 1.5f);
        }
        if (level.activateStuntParticle)
        {
            var stunt = plane.GetComponent<StuntMAnager>();
            if (stunt.Exists() && stunt.particleStunt.Exists()) stunt.particleStunt.SetActive(true);
        }
    }

    /// <summary>What spawn and respawn give a new plane alike: the chase camera's target, the plane as
    /// <see cref="currentPlane"/>, the aim at the current checkpoint, the level's auto-rotate stop and its
    /// wheels. False when the copy has no flight model or there is no level.</summary>
    private bool WirePlane(GameObject copy, LevelsData? level)
    {
        if (jetCamera.Exists()) jetCamera.Target = copy;
        currentPlane = copy.GetComponent<FlightSystem>();
        if (!currentPlane.Exists() || !level.Exists()) return false;
        currentPlane.autoTargetCheckPoint = FirstAimPoint(level);
        currentPlane.stopAutoRotate = level.stopAutoRotate;
        // The player's "Turn toward the next ring" assist (the flight assists keep it current in flight).
        currentPlane.turnTowardRing = EngineContext.Current.FindModule<SettingsModule>()?.current.turnTowardRing ?? true;
        // With a throttle handle on the HUD the throttle keys move the handle.
        var input = copy.GetComponent<PlayerController>();
        if (input.Exists() && speedSlider.Exists()) input.throttleOnHandle = true;
        var tyre = currentPlane.GetComponent<TyreActive>();
        if (tyre.Exists()) tyre.SetTyre(level.tyreActive);
        return true;
    }

    private void SpawnHelicopter(GameObject copy, LevelsData level)
    {
        currentHeli = copy.GetComponent<HelicopterController>();
        if (jetUI.Exists()) jetUI.SetActive(false);
        if (heliUI.Exists()) heliUI.SetActive(true);
        if (heliCamera.Exists())
        {
            heliCamera.Target = copy.transform;
            heliCamera.transform.position = copy.transform.position;
            heliCamera.gameObject.SetActive(true);
        }
        if (jetCamera.Exists()) jetCamera.gameObject.SetActive(false);
        var rope = copy.GetComponent<RopeComponent>();
        if (rope.Exists() && rope.ropeObject.Exists()) rope.ropeObject.SetActive(level.enableHeliRope);
    }

    private static Transform? FirstAimPoint(LevelsData level)
    {
        var i = level.currentCheckPoint;
        if (i < 0 || i >= level.levelsCheckpoints.Length || !level.levelsCheckpoints[i].Exists()) return null;
        return level.levelsCheckpoints[i].currentTransform;
    }

    /// <summary>Ends the intro's auto-steering 1.5 s after the spawn.</summary>
    public void DisAutoRotate()
    {
        if (currentPlane.Exists()) currentPlane.autoRotate = false;
    }

    /// <summary>The player's plane was destroyed: a new one comes 2 s later at the last checkpoint passed.</summary>
    public void GameOver()
    {
        Debug.Log("GameOver");
        Crashes++;
        Invoke(RespawnPlayer, 2f);
    }

    public void RespawnPlayer()
    {
        if (levelFinished)
        {
            Debug.Log("The level is complete: the lost plane is not brought back.");
            return;
        }
        if (speedSlider.Exists()) speedSlider.value = speedSlider.minValue;
        var level = currentLevelData;
        if (currentPlaneNum < 0 || currentPlaneNum >= planeList.Length) return;
        var place = checkpointTransform;
        var copy = place.Exists()
            ? Instantiate(planeList[currentPlaneNum], place.position, place.localRotation)
            : Instantiate(planeList[currentPlaneNum]);
        if (!WirePlane(copy, level)) return;
        // Put down inside the checkpoint still to pass (a crash before the first one): that is no pass.
        if (place.Exists() && level.Exists() && level.currentCheckPoint < level.levelsCheckpoints.Length)
        {
            var next = level.levelsCheckpoints[level.currentCheckPoint];
            if (next.Exists() && next.transform == place) next.ignoreUntilLeft = copy;
        }
        if (currentPlane!.autoTargetCheckPoint.Exists() && currentPlane.turnTowardRing) currentPlane.autoRotate = true;
        Invoke(AutoOff, 1f);
    }

    /// <summary>Ends the respawned plane's auto-steering 1 s after it appeared.</summary>
    public void AutoOff()
    {
        if (currentPlane.Exists()) currentPlane.autoRotate = false;
    }

    public void AddScore(int score)
    {
        Score += score;
        Killed += 1;
    }

    public void CheckPointCollected()
    {
        if (currentLevelData.Exists()) currentLevelData.IncrementCheckPoint();
    }

    /// <summary>The plane touched down in the parking zone: the player lets go and it rolls out at 15.</summary>
    public void LandPlane()
    {
        if (!currentPlane.Exists()) return;
        if (currentPlane.playerController.Exists()) currentPlane.playerController.Active = false;
        currentPlane.Speed = 15f;
        disableSpeed = true;
    }

    public void InjectButton()
    {
        var fuel = RefuellingScene();
        if (fuel.Exists()) fuel.EnableFuelPump();
        if (injectButton.Exists()) injectButton.SetActive(false);
    }

    public void EjectButton()
    {
        var fuel = RefuellingScene();
        if (fuel.Exists()) fuel.EjectFuelPump();
        if (enjectButton.Exists()) enjectButton.SetActive(false);
    }

    /// <summary>The scene's refuelling cut scene; a level without one logs a warning and the press does nothing more.</summary>
    private static EnableFuel? RefuellingScene()
    {
        var fuel = FindObjectOfType<EnableFuel>();
        if (!fuel.Exists()) Debug.LogWarning("There is no refuelling cut scene in this level; the button does nothing.");
        return fuel;
    }

    /// <summary>The registered component behind <paramref name="partner"/>, or null once it is gone.</summary>
    private static T? Live<T>(T? partner) where T : class => partner is Skyreach.Engine.Object component && component.Exists() ? partner : null;
}
