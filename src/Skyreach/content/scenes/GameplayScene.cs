using System.Numerics;
using Skyreach.Ads;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Audio;
using Skyreach.Content.Effects;
using Skyreach.Content.Hud;
using Skyreach.Content.Levels;
using Skyreach.Content.Sky;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Scenes;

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

    // An effect's switchable object: hidden until the run manager shows it.
    private static GameObject Holder(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.SetActive(false);
        return go;
    }

    /// <summary>Runs one build step; a fault in it is logged in one sentence and the step gives null.</summary>
    private static T? BuildOrReport<T>(Func<T?> build, string what) where T : class
    {
        try
        {
            return build();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError($"{what} could not be built ({e.GetType().Name}: {e.Message}); it is left out.");
            return null;
        }
    }

    public static GameManager Build(ILevelSource levels, Prefab[] planeList)
    {
        // A restart or the next level prepares its world while the loading panel shows.
        GameState.Current.PrepareLevel = levels.Prepare;
        // 1. The run manager: created (and registered) before anything that reads it.
        var gmObject = new GameObject("GameManager");
        var voice = gmObject.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var gm = gmObject.AddComponent<GameManager>();
        // Its three parts, filled here once; the components built below take the part they use.
        var (run, view, environment) = (gm.Run, gm.Hud, gm.Environment);
        run.planeList = planeList;
        run.currentPlaneNum = 0;
        gmObject.AddComponent<Audio.Music.GameplayMusic>().mode = Menus.MainMenuController.modeNumber;

        new GameObject("GameConfig").AddComponent<GameConfig>();
        new GameObject("GameAnalytics").AddComponent<GACALL>();

        // 2. The scenery of the chosen level (generated here, behind the loading panel), light, cameras and environments.
        var world = BuildOrReport(() => levels.BuildWorld(Menus.MainMenuController.modeNumber, Menus.MainMenuController.currentLevel),
            "The scenery of the chosen level");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f, 1f);
        sun.intensity = 1.1f;
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        if (world.Exists() && levels is LevelLibrary { World: { } lw }) EnvironmentLooks.Light(sun, lw.Data.Environment);

        var rig = new GameObject("JetCamera");
        rig.transform.position = new Vector3(0f, 60f, -230f);
        var cam = rig.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 3000f;
        cam.depth = 0f;
        rig.AddComponent<AudioListener>();
        view.jetCamera = rig.AddComponent<FlightView>();

        var heliRig = new GameObject("HeliCamera");
        heliRig.SetActive(false);
        view.heliCamera = heliRig.AddComponent<FollowTargetCamera>();
        HeliCameraView.Build(heliRig.transform, environment);

        EnvironmentLooks.Apply(environment);
        // Weather hangs on the chase camera; each effect's object keeps the name and the hidden start the run
        // manager switches.
        var puff = EffectLibrary.PuffTexture();
        environment.snowParticle = Holder("SnowParticle", rig.transform, Vector3.Zero);
        EffectLibrary.Snowfall(environment.snowParticle.transform, EffectLibrary.PuffTexture(16));
        environment.waterParticle = Holder("WaterParticle", rig.transform, new Vector3(0f, -14f, 45f));
        var spray = EffectLibrary.WaterSpray(environment.waterParticle.transform, puff);
        // Spread over the sea ahead of the camera rather than one fountain.
        spray.shape = ParticleShape.Box;
        spray.shapeBoxSize = new Vector3(140f, 140f, 1f);
        // The rain effect itself, so a level's weather can start and stop it.
        environment.barish = EffectLibrary.RainStreaks(rig.transform).gameObject;
        environment.barish.name = "Barish";
        environment.barish.SetActive(false);
        environment.fireObject = Holder("FireObject", null, new Vector3(40f, 0.5f, 140f));
        EffectLibrary.Fire(environment.fireObject.transform, puff);
        var effects = new GameObject("Effects");
        view.nosParticle = EffectLibrary.Afterburner(effects.transform, puff);
        view.nosParticle.gameObject.name = "NosParticle";
        view.nosParticle.gameObject.AddComponent<AfterburnerMount>().run = run;
        view.nosParticle.gameObject.SetActive(false);

        // 3. The HUD and its sounds.
        gm.checkpointSound = SoundBank.CheckpointChime();
        gm.exclamationSound = SoundBank.Exclamations();
        gm.walkieTalkies = SoundBank.RadioChatter();
        var hud = GameplayHud.Build(SoundBank.Tick());
        view.gamePlayUI = hud.gamePlayUI;
        view.jetUI = hud.jetUI;
        view.heliUI = hud.heliUI;
        view.levelNumberText = hud.levelNumberText;
        view.currentObjective = hud.currentObjective;
        view.currentSpeedText = hud.currentSpeedText;
        view.speedSlider = hud.speedSlider;
        view.sliderIndicator = hud.sliderIndicator;
        view.warningIndicator = hud.warningIndicator;
        view.warningText = hud.warningText;
        view.gearOnButton = hud.gearOnButton;
        view.gearOffButton = hud.gearOffButton;
        view.parkingSign = hud.parkingSign;
        view.fuelSliderBg = hud.fuelSliderBg;
        view.fuelSlider = hud.fuelSlider;
        view.injectButton = hud.injectButton;
        view.enjectButton = hud.enjectButton;
        view.raceEffectUI = hud.raceEffectUI;
        view.pausePanel = hud.pausePanel;
        view.levelCompletePanel = hud.levelCompletePanel;
        view.loadingPanel = hud.loadingPanel;
        hud.Bind(gm);
        GameplayComfort.Build(hud, gm);
        WaypointMarker.Build(hud.gamePlayUI, gm.Run);
        FlightStatus.Build(hud.gamePlayUI, gm.Run, gm.Hud);
        RaceHud.Build(hud.gamePlayUI);
        RaceResultCard.Build(hud.levelCompletePanel);
        RunResultCard.Build(hud.levelCompletePanel, hud.resultOutcome).gm = gm;

        // 4. Mode roots, each with its level manager and levels, all inactive.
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
                list[level] = BuildOrReport(() => levels.BuildLevel(mode, level, levelObject), $"Level {level + 1} of mode {mode}")!;
            }
            manager.AllLevels = list;
            modeRoots[mode] = root;
        }

        // A level that could not be built, or an aircraft that could not be created, sends the player back.
        new GameObject("UnplayableLevelGuard").AddComponent<UnplayableLevelGuard>();

        // 5. The mode selector last: enabling it activates the chosen mode.
        var selectorObject = new GameObject("SelectMode");
        selectorObject.SetActive(false);
        selectorObject.AddComponent<SelectMode>().totalModes = modeRoots;
        selectorObject.SetActive(true);
        return gm;
    }
}
