using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Hud;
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

    /// <summary>Degrees off an enemy's lead point within which the player's shots are laid onto it.</summary>
    public const float PlayerAimAssist = 3f;
    public const int EnemyHitPoints = 40;
    public const int EnemyGunDamage = 3;
    public const int EnemyScore = 50;

    /// <summary>Height of the battle centre above the ground at the centre.</summary>
    public const float BattleHeight = 320f;

    /// <summary>Speed an enemy closes in at while it is far from the player.</summary>
    public const float EnemyCatchUpSpeed = 90f;

    /// <summary>Horizontal distance from the battle centre where the plane is turned back, and the hard limit:
    /// the generated ground reaches well past both.</summary>
    public const float BattleRadius = 1500f;
    public const float BattleHardRadius = 1700f;

    public static readonly Vector3 CentreXz = new(0f, 0f, 700f);

    /// <summary>Where the player starts, south of the centre and well inside the battle area.</summary>
    public const float StartZ = -450f;

    /// <summary>The parts a test or the HUD reaches.</summary>
    public sealed record Parts(GameManager Game, GameUI Ui, ArenaRules Rules, Spawner Spawner, BattleCenter Centre, ArenaBounds Bounds, ArenaRadar Radar, ArenaGunsight Gunsight);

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
        EnvironmentLooks.Apply(gm.Environment);

        // The level record the run manager spawns from: the start in the air south of the battle, facing it.
        var levelObject = new GameObject("Arena level");
        var level = levelObject.AddComponent<LevelsData>();
        level.enviromentType = EnviromentType.Desert;
        level.objectiveText = "Shoot down the enemy fighters";
        level.tyreActive = false;
        var start = new GameObject("Arena start").transform;
        start.position = new Vector3(0f, Math.Max(data.SurfaceAt(0f, StartZ), ground) + 300f, StartZ);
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
        // The panels first: each interface pass draws them under the HUD's labels.
        var panels = uiObject.AddComponent<ArenaHudPanels>();
        var ui = uiObject.AddComponent<GameUI>();
        panels.ui = ui;
        DressPanels(panels);
        ui.skin = Skin();
        ui.Logo = MenuIcons.Plane.texture;
        var rules = uiObject.AddComponent<ArenaRules>();
        rules.game = gm;
        rules.ui = ui;
        rules.spawner = spawner;
        rules.slowmo = slowmo;

        var bounds = uiObject.AddComponent<ArenaBounds>();
        bounds.game = gm;
        bounds.centre = centreObject.transform;
        bounds.Radius = BattleRadius;
        bounds.HardRadius = BattleHardRadius;
        bounds.groundAt = data.SurfaceAt;

        var radar = uiObject.AddComponent<ArenaRadar>();
        radar.game = gm;
        radar.ui = ui;
        radar.bounds = bounds;
        radar.centre = centreObject.transform;
        radar.Range = 2 * BattleRadius;
        radar.disc = ArenaHudLook.Radar(radar.Size);
        radar.enemyDot = ArenaHudLook.Dot(10, ArenaHudLook.Enemy);
        radar.centreDot = ArenaHudLook.Dot(8, UiTheme.Amber);
        radar.playerMark = ArenaHudLook.Arrow(14, 0f, UiTheme.TextBright);
        radar.bracket = ArenaHudLook.Bracket(34, ArenaHudLook.Enemy);
        radar.arrows = ArenaHudLook.Arrows(26, ArenaHudLook.Enemy);
        radar.warningPanel = ArenaHudLook.Panel(520, 48, new Color(0.45f, 0.06f, 0.05f, 0.85f), 14f, new Color(1f, 0.35f, 0.3f, 0.55f));

        var gunsight = uiObject.AddComponent<ArenaGunsight>();
        gunsight.game = gm;
        gunsight.ui = ui;
        gunsight.sight = ArenaHudLook.Sight(44, UiTheme.TextBright.WithAlpha(0.9f));
        gunsight.lead = ArenaHudLook.Lead(22, ArenaHudLook.Enemy);
        gunsight.leadOnTarget = ArenaHudLook.Lead(26, UiTheme.Amber);
        return new Parts(gm, ui, rules, spawner, centre, bounds, radar, gunsight);
    }

    /// <summary>The player's plane: a gameplay plane with the combat markers and the arena's life hook.</summary>
    public static Prefab PlayerPlane() => new("Arena player", root =>
    {
        GameplayAircraft.Fill(root, PlayerModel);
        root.AddComponent<Plane_Player>();
        root.AddComponent<ArenaLife>();
        root.AddComponent<DamageSmoke>();
        // The guns lay their shots onto an enemy's lead point when the gunsight is within a few degrees of it.
        foreach (var launcher in root.GetComponentsInChildren<WeaponLauncher>(true)) launcher.AimAssistCone = PlayerAimAssist;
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
        root.AddComponent<EnemyPilot>().CatchUpSpeed = EnemyCatchUpSpeed;
        root.AddComponent<DamageSmoke>();
    }, "Enemy");

    /// <summary>The game's theme for the HUD's immediate-mode controls: bold white labels, glass buttons that
    /// light amber under the pointer. The pause and game-over screens' dimming and card come from the panels.</summary>
    private static GUISkin Skin()
    {
        var skin = new GUISkin();
        skin.label.fontStyle = FontStyle.Bold;
        skin.label.wordWrap = false;
        skin.label.fontSize = 28;
        skin.label.normal.textColor = UiTheme.TextBright;
        skin.button.fontSize = 20;
        skin.button.fontStyle = FontStyle.Bold;
        skin.button.normal.textColor = UiTheme.TextBright;
        skin.button.hover.textColor = new Color(0.12f, 0.08f, 0.02f, 1f);
        skin.button.active.textColor = new Color(0.12f, 0.08f, 0.02f, 1f);
        skin.button.normal.background = ArenaHudLook.Panel(300, 40, UiTheme.GlassLight, 12f);
        skin.button.hover.background = ArenaHudLook.Panel(300, 40, UiTheme.Amber, 12f, UiTheme.AmberDeep);
        skin.button.active.background = ArenaHudLook.Panel(300, 40, UiTheme.AmberDeep, 12f, UiTheme.AmberDeep);
        return skin;
    }

    private static void DressPanels(ArenaHudPanels panels)
    {
        panels.scrim = ArenaHudLook.Panel(8, 8, UiTheme.Scrim, 0.01f, UiTheme.Scrim);
        panels.card = ArenaHudLook.Panel(420, 380, UiTheme.Glass.WithAlpha(0.94f), UiTheme.CardRadius);
        panels.countersPanel = ArenaHudLook.Panel(240, 122, UiTheme.Glass, UiTheme.PanelRadius);
        panels.armourPanel = ArenaHudLook.Panel(230, 56, UiTheme.Glass, UiTheme.PanelRadius);
        panels.weaponPanel = ArenaHudLook.Panel(250, 124, UiTheme.Glass, UiTheme.PanelRadius);
    }
}
