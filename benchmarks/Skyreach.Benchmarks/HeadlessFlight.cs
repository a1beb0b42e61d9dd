using System.Diagnostics;
using System.Globalization;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Benchmarks;

/// <summary>
/// `flight [MODE:LEVEL ...]`: every shipped level (or the named ones) loaded and flown headless by the autopilot
/// from its start to the result panel. Prints, a level a line: the scene load (build and first frame), the
/// slowest physics frame after it, the whole flight as game time over real time (× real time, without and with
/// the load) and the logic's cost a frame (real time over frames of 1/60 s). A level named twice is flown twice
/// in the same process, so its second line shows the code warm.
/// </summary>
public static class HeadlessFlight
{
    private const float Frame = 1f / 60f;
    private const float MaxGameSeconds = 400f;

    public static int Run(string[] args)
    {
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        var wanted = new List<(int Mode, int Level)>();
        foreach (var a in args)
        {
            var parts = a.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], out var m) && int.TryParse(parts[1], out var l)) wanted.Add((m, l - 1));
        }
        if (wanted.Count == 0)
        {
            for (var mode = 0; mode < library.ModeCount; mode++)
                for (var level = 0; level < library.LevelCount(mode); level++) wanted.Add((mode, level));
        }
        var worst = double.MaxValue;
        foreach (var (mode, level) in wanted)
        {
            var r = Fly(library, mode, level);
            worst = Math.Min(worst, r.TimesRealTime);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode}:{level + 1,-3} load {r.LoadMs,7:F0} ms   slowest frame after load {r.SlowestFrameMs,6:F1} ms   flight {r.GameSeconds,6:F1} s game in {r.RealSeconds,6:F2} s = {r.TimesRealTime,6:F0}x real time ({r.TimesRealTimeWithLoad,4:F0}x with the load), logic {r.LogicMsPerFrame,6:F3} ms a frame{(r.Completed ? "" : "   NOT COMPLETED")}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest level: {worst:F0}x real time"));
        return 0;
    }

    /// <summary>One headless flight: <see cref="PortalAt"/> is the game time (from the level's start) the
    /// portal's second world came on, or null in a level without one.</summary>
    internal sealed record Result(double LoadMs, double SlowestFrameMs, double GameSeconds, double RealSeconds, bool Completed, double? PortalAt, int Frames)
    {
        public double TimesRealTime => RealSeconds > 0 ? GameSeconds / RealSeconds : 0;

        /// <summary>Game time over real time with the scene's load counted in.</summary>
        public double TimesRealTimeWithLoad => GameSeconds / (RealSeconds + LoadMs / 1000.0);

        /// <summary>Real milliseconds the game's logic took for one frame of 1/60 s.</summary>
        public double LogicMsPerFrame => Frames > 0 ? RealSeconds * 1000.0 / Frames : 0;
    }

    internal static Result Fly(LevelLibrary library, int mode, int level)
    {
        var store = new MemoryPrefsStore();
        using var host = new EngineHost(new EngineHostOptions { Prefs = store, RethrowExceptions = false, Logger = new Logger(console: false) });
        // Long work (the scenery after a portal) overlaps the frames as in the window, and the flight waits for it
        // where it looks, so it flies the same as under the tests' host.
        host.Context.GetModule<BackgroundWork>().Mode = BackgroundMode.WorkerAwaited;
        MainMenuController.modeNumber = mode;
        MainMenuController.currentLevel = level;
        host.Context.Scenes.Register(0, "Mainmenu", () => new GameObject("Menu"));
        GameplayScene.Register(host.Context.Scenes, library, GameplayAircraft.PlaneList);
        var clock = Stopwatch.StartNew();
        host.LoadScene(GameplayScene.BuildIndex);
        host.RunFrame(Frame);
        var loadMs = clock.Elapsed.TotalMilliseconds;
        var gm = GameManager.instance!;
        var pilot = new AutoPilot();
        var slowest = 0.0;
        var frames = 0;
        var start = Time.time;
        var portal = Object.FindObjectOfType<EnablePortal>();
        double? portalAt = null;
        clock.Restart();
        while (!(gm.levelCompletePanel.Exists() && gm.levelCompletePanel!.activeSelf) && Time.time - start < MaxGameSeconds)
        {
            var before = clock.Elapsed.TotalMilliseconds;
            pilot.Frame();
            host.RunFrame(Frame);
            var took = clock.Elapsed.TotalMilliseconds - before;
            if (frames < 600) slowest = Math.Max(slowest, took);
            if (portalAt == null && portal.Exists() && portal.enviroment2.Exists() && portal.enviroment2.activeInHierarchy) portalAt = Time.time - start;
            if (Environment.GetEnvironmentVariable("SKYREACH_FRAMES") == "1" && (frames < 12 || took > 8)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frames}: {took:F1} ms"));
            frames++;
        }
        var real = clock.Elapsed.TotalSeconds;
        return new Result(loadMs, slowest, Time.time - start, real, gm.levelCompletePanel.Exists() && gm.levelCompletePanel!.activeSelf, portalAt, frames);
    }
}

/// <summary>`load [MODE:LEVEL]`: where a level's load goes: world generation, its scene objects, the rest of
/// the gameplay scene, and the first frame; three rounds, so the first round's one-time costs show apart.</summary>
public static class LoadProfile
{
    public static int Run(string[] args)
    {
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        // Mode 0, level index 3 is used when the argument is missing or doesn't parse.
        var (mode, level) = (0, 3);
        if (args.Length > 0 && args[0].Split(':') is { Length: 2 } p && int.TryParse(p[0], out var m) && int.TryParse(p[1], out var l)) (mode, level) = (m, l - 1);
        for (var round = 1; round <= 3; round++)
        {
            using var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore(), Logger = new Logger(console: false) });
            var clock = Stopwatch.StartNew();
            var file = library.Level(mode, level);
            var world = LevelWorld.Generate(file);
            var generate = clock.Elapsed.TotalMilliseconds;
            world.Build();
            // The clock isn't restarted after generation, so its time is subtracted: 260 ms
            // elapsed with 200 ms of generation leaves 60 ms for the objects.
            var objects = clock.Elapsed.TotalMilliseconds - generate;
            MainMenuController.modeNumber = mode;
            MainMenuController.currentLevel = level;
            host.Context.Scenes.Register(0, "Mainmenu", () => new GameObject("Menu"));
            GameplayScene.Register(host.Context.Scenes, library, GameplayAircraft.PlaneList);
            clock.Restart();
            host.LoadScene(GameplayScene.BuildIndex);
            var scene = clock.Elapsed.TotalMilliseconds;
            host.RunFrame(1f / 60f);
            var first = clock.Elapsed.TotalMilliseconds - scene;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: world generation {generate:F0} ms, its objects {objects:F0} ms; whole gameplay scene {scene:F0} ms (with both again), first frame {first:F0} ms"));
        }
        return 0;
    }
}
