using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Sky;
using Skyreach.Content.Ui;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Platform.Combat;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The dogfight arena (build index 3, "Arena"): a battle area over the generated desert, the player's
/// aerobatic plane with guns and rockets, a spawner keeping waves of computer-flown fighters round the battle
/// centre, the combat HUD, slow motion on T, and three lives through the run manager's respawn. The score is
/// the kills' points; the best is kept in the store.
/// </summary>
public static class ArenaScene
{
    public const int BuildIndex = 3;
    public const string Name = "Arena";

    /// <summary>The player's aircraft: the aerobatic plane, the nimblest of the five.</summary>
    public const int PlayerModel = 4;

    /// <summary>The enemies fly the fighter model, throttled back so a new pilot can stay behind them.</summary>
    public const int EnemyModel = 3;

    public const float EnemySpeed = 34f;
    public const int EnemyHitPoints = 40;
    public const int EnemyGunDamage = 3;
    public const int EnemyScore = 50;

    /// <summary>Height of the battle centre above the ground at the centre.</summary>
    public const float BattleHeight = 320f;

    public static readonly Vector3 CentreXz = new(0f, 0f, 900f);

    /// <summary>The parts a test or the HUD reaches.</summary>
    public sealed record Parts(GameManager Game, GameUI Ui, ArenaRules Rules, Spawner Spawner, BattleCenter Centre);

    public static Parts Build()
    {
        // The run manager first: it registers itself and resets the time scale before anything reads it.
        var gmObject = new GameObject("GameManager");
        gmObject.AddComponent<AudioSource>().playOnAwake = false;
        var gm = gmObject.AddComponent<GameManager>();
        gm.planeList = new[] { PlayerPlane() };
        gm.currentPlaneNum = 0;
        gmObject.AddComponent<Audio.Music.GameplayMusic>().piece = Audio.Music.MusicLibrary.Arena;

        var data = WorldGenerator.Generate(new WorldSpec { Environment = EnvironmentKind.Desert, Seed = 11, Town = true });
        var world = WorldBuilder.Build(data);
        world.name = "Arena world";
        var ground = data.SurfaceAt(CentreXz.X, CentreXz.Z);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        EnvironmentLooks.Light(sun, EnvironmentKind.Desert);
        EnvironmentLooks.Apply(gm);

        // The level record the run manager spawns from: the start in the air south of the battle, facing it.
        var levelObject = new GameObject("Arena level");
        var level = levelObject.AddComponent<LevelsData>();
        level.enviromentType = EnviromentType.Desert;
        level.objectiveText = "Shoot down the enemy fighters";
        level.tyreActive = false;
        var start = new GameObject("Arena start").transform;
        start.position = new Vector3(0f, Math.Max(data.SurfaceAt(0f, -600f), ground) + 300f, -600f);
        start.rotation = Quat.LookRotation(new Vector3(CentreXz.X, ground + BattleHeight, CentreXz.Z) - start.position, Vec3.up);
        level.startSpawnPoint = start;
        gm.currentLevelData = level;
        gm.checkpointTransform = start;

        var rig = new GameObject("JetCamera");
        rig.transform.position = start.position - start.forward * 20f + new Vector3(0f, 5f, 0f);
        var cam = rig.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 3000f;
        rig.AddComponent<AudioListener>();
        gm.jetCamera = rig.AddComponent<FlightView>();

        var centreObject = new GameObject("BattleCenter");
        centreObject.transform.position = new Vector3(CentreXz.X, ground + BattleHeight, CentreXz.Z);
        var centre = centreObject.AddComponent<BattleCenter>();

        var spawner = centreObject.AddComponent<Spawner>();
        spawner.Objectman = EnemyPlane();
        spawner.timeSpawnMax = 150;
        spawner.enemyCount = 1;
        spawner.radian = 400;

        var slowmo = new GameObject("Slowmo").AddComponent<SlowmoToggler>();

        var uiObject = new GameObject("GameUI");
        var ui = uiObject.AddComponent<GameUI>();
        ui.skin = Skin();
        ui.Logo = MenuIcons.Plane.texture;
        var rules = uiObject.AddComponent<ArenaRules>();
        rules.game = gm;
        rules.ui = ui;
        rules.spawner = spawner;
        rules.slowmo = slowmo;
        return new Parts(gm, ui, rules, spawner, centre);
    }

    /// <summary>The player's plane: a gameplay plane with the combat markers and the arena's life hook.</summary>
    public static Prefab PlayerPlane() => new("Arena player", root =>
    {
        GameplayAircraft.Fill(root, PlayerModel);
        root.AddComponent<Plane_Player>();
        root.AddComponent<PlayerManager>();
        root.AddComponent<ArenaLife>();
    }, "Player");

    /// <summary>An enemy fighter flown by a computer pilot, armed with a light gun only.</summary>
    public static Prefab EnemyPlane() => new("Enemy fighter", root =>
    {
        PlanePrefab.Build(root, EnemyModel, playerControls: false);
        var flight = root.GetComponent<FlightSystem>()!;
        flight.Speed = EnemySpeed;
        flight.SpeedMax = EnemySpeed;
        var damage = root.GetComponent<DamageManager>()!;
        damage.HP = damage.HPmax = EnemyHitPoints;
        foreach (var launcher in root.GetComponentsInChildren<WeaponLauncher>(true))
        {
            if (launcher.WeaponName == "Gun")
            {
                launcher.ProjectileDamage = EnemyGunDamage;
                launcher.FireRate = 0.16f;
                launcher.Spread = 1.2f;
            }
            else launcher.gameObject.SetActive(false);
        }
        var engine = root.GetComponent<AudioSource>();
        if (engine != null) engine.volume = 0.2f;
        root.AddComponent<Plane_AI>();
        root.AddComponent<EnemyDead>().ScoreAdd = EnemyScore;
        root.AddComponent<EnemyPilot>();
    }, "Enemy");

    private static GUISkin Skin()
    {
        var panel = new Texture2D(1, 1) { name = "Arena button" };
        panel.SetPixel(0, 0, new Color(0.1f, 0.15f, 0.24f, 0.85f));
        panel.Apply();
        var hover = new Texture2D(1, 1) { name = "Arena button hover" };
        hover.SetPixel(0, 0, new Color(0.18f, 0.42f, 0.8f, 0.95f));
        hover.Apply();
        var dim = new Texture2D(1, 1) { name = "Arena dim" };
        dim.SetPixel(0, 0, new Color(0.02f, 0.04f, 0.08f, 0.55f));
        dim.Apply();
        var skin = new GUISkin();
        skin.box.normal.background = dim;
        skin.label.fontStyle = FontStyle.Bold;
        skin.label.wordWrap = false;
        skin.label.fontSize = 28;
        skin.button.fontSize = 20;
        skin.button.fontStyle = FontStyle.Bold;
        skin.button.normal.background = panel;
        skin.button.hover.background = hover;
        skin.button.active.background = hover;
        return skin;
    }
}
