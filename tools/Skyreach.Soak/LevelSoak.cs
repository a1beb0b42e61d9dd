using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Soak;

/// <summary>
/// Flies one level headless with random input for a stretch of game time: keys (stick, throttle, rudder,
/// fire, weapon switch, camera, helicopter lift, pause) pressed and released at random, and clicks at random
/// places on the screen, which press whatever HUD, pause or result button is there. Wherever the clicks lead
/// (the next level, a restart, the menu) the run goes on; after a while in the menu the level is started
/// again. It checks every frame for an error in the log (a component that threw), a position or velocity that
/// is not a number, and game time standing still outside the pause menu; and at the end, that the scene has
/// not kept growing (objects left behind).
/// </summary>
public static class LevelSoak
{
    public const float Frame = 1f / 60f;

    /// <summary>Game time standing still this long outside pause is a stuck game.</summary>
    public const float StuckSeconds = 20f;

    private static readonly KeyCode[] Keys =
    {
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D,
        KeyCode.Q, KeyCode.E, KeyCode.Space, KeyCode.F, KeyCode.C, KeyCode.LeftShift, KeyCode.LeftControl, KeyCode.Escape,
    };

    public sealed record Result(int Mode, int Level, float GameSeconds, int Frames, int SceneLoads, int MenuVisits, int MinObjects, int EndObjects,
        IReadOnlyList<string> Faults)
    {
        public string Summary =>
            $"mode {Mode} level {Level + 1}: {GameSeconds:F0} s game time in {Frames} frames, {SceneLoads} scene loads, {MenuVisits} menu visits, " +
            $"objects {MinObjects} at least and {EndObjects} at the end, {Faults.Count} faults";
    }

    public static IEnumerable<(int Mode, int Level)> ShippedLevels()
    {
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        for (var mode = 0; mode < library.ModeCount; mode++)
        {
            for (var level = 0; level < library.LevelCount(mode); level++) yield return (mode, level);
        }
    }

    public static Result Run(int mode, int level, float seconds, int seed)
    {
        var faults = new List<string>();
        var log = new Logger(console: false);
        log.Written += (kind, message) =>
        {
            if (kind == LogLevel.Error && faults.Count < 20) faults.Add("error logged: " + message);
        };
        var random = new System.Random(seed * 7919 + mode * 101 + level);
        using var host = new EngineHost(new EngineHostOptions
        {
            Logger = log,
            Prefs = new MemoryPrefsStore(),
            RethrowExceptions = false,
            RandomSeed = seed,
        });
        SceneCatalog.RegisterBuildScenes(host.Context.Scenes);
        var loads = 0;
        var menuVisits = 0;
        void Start()
        {
            MainMenuController.modeNumber = mode;
            MainMenuController.currentLevel = level;
            host.LoadScene(GameplayScene.BuildIndex);
        }
        Start();

        var frames = (int)MathF.Round(seconds / Frame);
        var scene = -1;
        var sceneFrames = 0;
        var lastGameTime = -1f;
        var still = 0;
        var minObjects = int.MaxValue;
        var endObjects = 0;
        var mouse = Vector2.Zero;
        for (var f = 0; f < frames && faults.Count < 20; f++)
        {
            RandomInput(random, ref mouse, f);
            host.RunFrame(Frame);
            if (host.Context.QuitRequested)
            {
                faults.Add("the game asked to quit");
                break;
            }

            var active = host.Context.Scenes.ActiveScene.buildIndex;
            if (active != scene)
            {
                scene = active;
                sceneFrames = 0;
                loads++;
                if (active == MenuScene.BuildIndex) menuVisits++;
            }
            sceneFrames++;
            if (active == MenuScene.BuildIndex)
            {
                if (sceneFrames > 5 * 60) Start();
                continue;
            }

            var gm = GameManager.instance;
            CheckFinite(gm, f, faults);
            var paused = gm.Exists() && gm.pausePanel.Exists() && gm.pausePanel.activeInHierarchy;
            var now = Time.time;
            still = !paused && now == lastGameTime ? still + 1 : 0;
            lastGameTime = now;
            if (still == (int)(StuckSeconds / Frame)) faults.Add($"frame {f}: game time stood still for {StuckSeconds} s outside the pause menu");
            if (sceneFrames == 120 || sceneFrames % 1800 == 0)
            {
                var objects = Object.FindObjectsOfType<Transform>(includeInactive: true).Length;
                minObjects = Math.Min(minObjects, objects);
                endObjects = objects;
            }
        }
        Input.state.ReleaseAll();
        if (minObjects != int.MaxValue && endObjects > minObjects * 2 + 500)
            faults.Add($"the scene kept growing: {minObjects} objects at least, {endObjects} at the end");
        return new Result(mode, level, Time.time, frames, loads, menuVisits, minObjects == int.MaxValue ? 0 : minObjects, endObjects, faults);
    }

    private static void RandomInput(System.Random random, ref Vector2 mouse, int frame)
    {
        var state = Input.state;
        if (frame % 15 == 0) state.SetKey(Keys[random.Next(Keys.Length)], random.Next(3) > 0);
        if (frame % 90 == 0)
        {
            // A held key never stays down for long.
            foreach (var key in Keys) state.SetKey(key, false);
        }
        if (frame % 40 == 0) mouse = new Vector2(random.Next(state.screenWidth), random.Next(state.screenHeight));
        var press = frame % 40 is >= 1 and <= 3 && random.Next(2) == 0;
        state.SetMouse(mouse, press);
    }

    private static void CheckFinite(GameManager? gm, int frame, List<string> faults)
    {
        if (!gm.Exists()) return;
        Transform? aircraft = gm.currentPlane.Exists() ? gm.currentPlane.transform : gm.currentHeli.Exists() ? gm.currentHeli.transform : null;
        if (aircraft == null) return;
        var p = aircraft.position;
        var body = aircraft.gameObject.GetComponent<Rigidbody>();
        var v = body.Exists() ? body.velocity : Vector3.Zero;
        if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(v.X + v.Y + v.Z))
            faults.Add($"frame {frame}: the aircraft is at {p} moving {v}");
    }
}
