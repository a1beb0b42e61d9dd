using System.Diagnostics;
using System.Globalization;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Soak;

/// <summary>
/// A level's result under SIGKILL: a child process finishes the first mission with the real gameplay scene over a
/// progress file and is stopped right after the k-th change the result makes to the store (the coins, the unlock,
/// the medal, the record...), then killed with SIGKILL. The store is opened again and must hold the whole
/// result or none of it: coins paid with no record, or a record with no coins, is a torn result.
/// </summary>
public static class ResultKill
{
    public const string WriterCommand = "result-writer";

    public sealed record Report(int Kills, int Changes, IReadOnlyList<string> Faults)
    {
        public string Summary => $"level result under kill -9: {Kills} kills across the result's {Changes} store changes, {Faults.Count} faults";
    }

    /// <summary>The child: plays the result and stops (waits for ever) after change <paramref name="stopAfter"/>.</summary>
    public static int Writer(string directory, int stopAfter)
    {
        using var file = FilePrefsStore.Open(directory, new Logger(console: false));
        var store = new StoppingStore(file, stopAfter);
        using var host = new EngineHost(new EngineHostOptions { Prefs = store, Logger = new Logger(console: false) });
        var levels = new WithoutScenery(LevelLibrary.Load(LevelLibrary.ShippedFolder));
        host.Context.Scenes.Register(GameplayScene.BuildIndex, GameplayScene.Name, () => GameplayScene.Build(levels, GameplayAircraft.PlaneList()));
        MainMenuController.modeNumber = 0;
        MainMenuController.currentLevel = 0;
        host.LoadScene(GameplayScene.BuildIndex);
        host.RunFrames(2, 1f / 60f);
        store.Armed = true;
        GameManager.instance!.StartCoroutine(GameManager.instance!.LevelComplete, 0f);
        host.RunFrames(30, 1f / 60f);
        // What the game saves on its way out (the ads' play time) is not part of the result.
        store.Armed = false;
        Console.Out.WriteLine("done " + store.Changes.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        return 0;
    }

    public static Report Run()
    {
        var faults = new List<string>();
        var kills = 0;
        var changes = 0;
        for (var stopAfter = 1; stopAfter < 40; stopAfter++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "skyreach-result-kill-" + Guid.NewGuid().ToString("N"));
            try
            {
                var outcome = RunChild(dir, stopAfter);
                if (outcome.Done is { } total)
                {
                    changes = total;
                    if (Check(dir, mustBeDone: true) is { } fault) faults.Add($"after the whole result: {fault}");
                    break;
                }
                kills++;
                if (Check(dir, mustBeDone: false) is { } torn) faults.Add($"killed after change {stopAfter}: {torn}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        if (changes == 0) faults.Add("the result never finished in the child");
        return new Report(kills, changes, faults);
    }

    private sealed record ChildOutcome(int? Done);

    private static ChildOutcome RunChild(string dir, int stopAfter)
    {
        var self = typeof(ResultKill).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(WriterCommand);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(stopAfter.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        int? done = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line == StoppingStore.StoppedLine) break;
            if (line.StartsWith("done ", StringComparison.Ordinal)) done = int.Parse(line[5..], CultureInfo.InvariantCulture);
        }
        // A child that stopped is killed there; one that finished must end on its own, and is killed if it hangs.
        if (done == null || !p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new ChildOutcome(done);
    }

    /// <summary>The store holds the whole result or none of it.</summary>
    private static string? Check(string dir, bool mustBeDone)
    {
        var log = new Logger(console: false);
        using var store = FilePrefsStore.Open(dir, log);
        if (log.Recent.Count > 0) return "opening the store logged: " + string.Join(" | ", log.Recent);
        var paid = store.GetInt(GameConfig.gameCashKey) - GameConfig.StartingCash;
        var parts = new (string Name, bool Done)[]
        {
            ("coins", paid >= ScoreHandler.LeastPayout),
            ("unlock", store.GetInt(GameConfig.gameLevelKey) == 1),
            ("medal", store.GetInt(LevelRecords.MedalKey(0, 0)) > 0),
            ("record", store.GetInt(LevelRecords.RecordKey(0, 0)) > 0),
        };
        var saved = parts.Where(p => p.Done).Select(p => p.Name).ToList();
        if (saved.Count != 0 && saved.Count != parts.Length)
            return $"torn: saved {string.Join(", ", saved)} but not {string.Join(", ", parts.Where(p => !p.Done).Select(p => p.Name))} (coins paid {paid})";
        if (mustBeDone && saved.Count == 0) return "nothing of the result was saved";
        return null;
    }

    /// <summary>The shipped levels on their own flat ground, which is quick to build.</summary>
    private sealed class WithoutScenery(LevelLibrary library) : ILevelSource
    {
        public int ModeCount => library.ModeCount;
        public int LevelCount(int mode) => library.LevelCount(mode);
        public LevelsData BuildLevel(int mode, int level, GameObject levelObject) => library.BuildLevel(mode, level, levelObject);
    }

    /// <summary>Passes every call to the file store; once armed, after the given change has been made it says so
    /// and waits for ever, to be killed there.</summary>
    private sealed class StoppingStore(IPrefsStore inner, int stopAfter) : IPrefsStore
    {
        public const string StoppedLine = "stopped";

        public bool Armed { get; set; }
        public int Changes { get; private set; }

        private void Changed()
        {
            if (!Armed) return;
            Changes++;
            if (Changes != stopAfter) return;
            Console.Out.WriteLine(StoppedLine);
            Console.Out.Flush();
            // The parent never answers: the child is killed here.
            Console.In.ReadLine();
            Environment.Exit(3);
        }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { inner.SetInt(key, value); Changed(); }
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { inner.SetFloat(key, value); Changed(); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { inner.SetString(key, value); Changed(); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { inner.DeleteKey(key); Changed(); }
        public void DeleteAll() { inner.DeleteAll(); Changed(); }
        public IDisposable BeginChange() => inner.BeginChange();
    }
}
