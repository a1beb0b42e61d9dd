using Skyreach.Ads;
using Skyreach.Flight;

namespace Skyreach.Content;

/// <summary>
/// The gameplay scene (build index 1, "Gameplay"): every level of every mode, the run manager with the chase
/// camera rig, the HUD and the four environments. Objects are created in the order their start must run:
/// the run manager first (it registers itself and resets the time scale), then the camera, the HUD and the
/// effects it is wired to, then the mode roots with their level managers and levels (all inactive), and last
/// the mode selector, whose activation of the chosen mode hands the chosen level to the run manager before
/// any start runs.
/// </summary>
public static class GameplayScene
{
    public const int BuildIndex = 1;
    public const string Name = "Gameplay";

    /// <summary>Adds the scene to the build with its level source and aircraft templates.</summary>
    public static void Register(SceneRegistry scenes, ILevelSource levels, Func<Prefab[]> planeList) =>
        scenes.Register(BuildIndex, Name, () => Build(levels, planeList()));

    public static GameManager Build(ILevelSource levels, Prefab[] planeList)
    {
        // 1. The run manager: created (and registered) before anything that reads it.
        var gmObject = new GameObject("GameManager");
        var voice = gmObject.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var gm = gmObject.AddComponent<GameManager>();
        gm.planeList = planeList;
        gm.currentPlaneNum = 0;

        new GameObject("GameConfig").AddComponent<GameConfig>();
        new GameObject("GameAnalytics").AddComponent<GACALL>();

        // 2. Light, cameras and environments.
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f, 1f);
        sun.intensity = 1.1f;
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);

        var rig = new GameObject("JetCamera");
        rig.transform.position = new Vector3(0f, 60f, -230f);
        var cam = rig.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 3000f;
        cam.depth = 0f;
        rig.AddComponent<AudioListener>();
        gm.jetCamera = rig.AddComponent<FlightView>();

        var heliRig = new GameObject("HeliCamera");
        heliRig.SetActive(false);
        var heliCam = heliRig.AddComponent<Camera>();
        heliCam.fieldOfView = 60f;
        heliCam.farClipPlane = 3000f;
        heliCam.depth = 0f;
        gm.heliCamera = heliRig.AddComponent<FollowTargetCamera>();

        EnvironmentLooks.Apply(gm);
        gm.snowParticle = SceneEffects.Snow(rig.transform);
        gm.waterParticle = SceneEffects.Spray(rig.transform);
        gm.barish = SceneEffects.Rain(rig.transform);
        gm.fireObject = SceneEffects.Fire();
        gm.nosParticle = SceneEffects.Afterburner();

        // 3. The HUD and its sounds.
        gm.checkpointSound = GameSounds.Chime();
        gm.exclamationSound = GameSounds.Exclamations();
        gm.walkieTalkies = GameSounds.RadioChatter();
        var hud = GameplayHud.Build(GameSounds.Tick());
        gm.gamePlayUI = hud.gamePlayUI;
        gm.jetUI = hud.jetUI;
        gm.heliUI = hud.heliUI;
        gm.levelNumberText = hud.levelNumberText;
        gm.currentObjective = hud.currentObjective;
        gm.currentSpeedText = hud.currentSpeedText;
        gm.speedSlider = hud.speedSlider;
        gm.sliderIndicator = hud.sliderIndicator;
        gm.warningIndicator = hud.warningIndicator;
        gm.warningText = hud.warningText;
        gm.gearOnButton = hud.gearOnButton;
        gm.gearOffButton = hud.gearOffButton;
        gm.parkingSign = hud.parkingSign;
        gm.fuelSliderBg = hud.fuelSliderBg;
        gm.fuelSlider = hud.fuelSlider;
        gm.injectButton = hud.injectButton;
        gm.enjectButton = hud.enjectButton;
        gm.raceEffectUI = hud.raceEffectUI;
        gm.pausePanel = hud.pausePanel;
        gm.levelCompletePanel = hud.levelCompletePanel;
        gm.loadingPanel = hud.loadingPanel;
        hud.Bind(gm);
        WaypointMarker.Build(hud.gamePlayUI);

        // 4. The scenery of the chosen level (generated here, behind the loading panel), then the mode roots, each with its level manager and levels, all inactive.
        levels.BuildWorld(Menus.MainMenuController.modeNumber, Menus.MainMenuController.currentLevel);
        var modeRoots = new GameObject[levels.ModeCount];
        for (var mode = 0; mode < levels.ModeCount; mode++)
        {
            var root = new GameObject("Mode " + mode);
            root.SetActive(false);
            var manager = root.AddComponent<LevelDataManager>();
            var count = levels.LevelCount(mode);
            var list = new LevelsData[count];
            for (var level = 0; level < count; level++)
            {
                var levelObject = new GameObject($"Level {mode}-{level + 1}");
                levelObject.SetActive(false);
                levelObject.transform.SetParent(root.transform, false);
                list[level] = levels.BuildLevel(mode, level, levelObject);
            }
            manager.AllLevels = list;
            modeRoots[mode] = root;
        }

        // 5. The mode selector last: enabling it activates the chosen mode.
        var selectorObject = new GameObject("SelectMode");
        selectorObject.SetActive(false);
        selectorObject.AddComponent<SelectMode>().totalModes = modeRoots;
        selectorObject.SetActive(true);
        return gm;
    }
}
