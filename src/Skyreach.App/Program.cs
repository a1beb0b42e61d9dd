using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyreach.Content.Scenes;
using Skyreach.Desktop;
using Skyreach.Engine;

namespace Skyreach.App;

/// <summary>The executable: reads the options, opens the data folder, the store and the settings, and runs the window.</summary>
public static partial class Program
{
    public const int ExitOk = 0, ExitUsage = 1, ExitNoDisplay = 2, ExitDataFolderInUse = 3, ExitScreenshotFailed = DesktopHost.ExitScreenshotFailed,
        ExitCrashed = 5, ExitSystemTooOld = 6;

    /// <summary>Starts a copy of the program that only shows the crash notice (for a failure off the window's
    /// thread, where the process ends before a window of its own could open).</summary>
    private const string CrashNoticeCommand = "--crash-notice";

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        Debug.UseOutsideEngine(StartLog);
        if (args.Length == 3 && args[0] == CrashNoticeCommand)
        {
            NoticeWindow.Show("Skyreach", args[1], int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var noticeFrames) ? noticeFrames : 0);
            return ExitOk;
        }
        var level = new Option<string?>("--level") { Description = "Start straight into a level, e.g. --level race:3 (mode 0-2 or normal, race, rescue; level from 1).", HelpName = "MODE:LEVEL" };
        level.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v == null) return;
            if (ParseLevel(v) is not { } lv) r.AddError($"--level takes MODE:LEVEL (letters, digits, '-' or '_' on each side), not '{v}'.");
            else if (LaunchChecks.LevelProblem(lv.Mode, lv.Level) is { } problem) r.AddError(problem);
        });
        var scene = new Option<string?>("--scene") { Description = "Open a named scene: " + string.Join(", ", SceneCatalog.Entries.Select(e => e.Name)) + ".", HelpName = "NAME" };
        scene.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && SceneCatalog.Find(v) == null)
                r.AddError($"There is no scene named '{v}'; the scenes are: {string.Join(", ", SceneCatalog.Entries.Select(e => e.Name))}.");
        });
        var windowed = new Option<bool>("--windowed") { Description = "Run in a window (overrides the settings)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Run full screen (overrides the settings)." };
        var size = new Option<string?>("--size") { Description = "Window size, e.g. 1280x720.", HelpName = "WxH" };
        size.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && ParseSize(v) == null)
                r.AddError($"--size takes WIDTHxHEIGHT from {DesktopSettings.MinWidth}x{DesktopSettings.MinHeight} to {DesktopSettings.MaxSide}x{DesktopSettings.MaxSide}, not '{v}'.");
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder (store, settings, logs, screenshots).", HelpName = "DIR" };
        dataDir.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } v && LaunchChecks.PathProblem(v) is { } problem) r.AddError($"--data-dir takes a folder, and '{v}' {problem}.");
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last drawn frame as a PNG and exit (with --frames).", HelpName = "FILE" };
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } v && LaunchChecks.ScreenshotProblem(v) is { } problem) r.AddError(problem);
        });
        var frames = CountOption("--frames", "Frames to draw before exiting (default 60 with --screenshot).");
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var verbose = new Option<bool>("--verbose") { Description = "Write the game's diagnostic lines to the console and the log file too." };
        var autopilot = new Option<bool>("--autopilot") { Description = "The levels fly themselves (with --level: a demo flight from that level on)." };
        var benchmark = CountOption("--benchmark-frames", "Measure N frames (after a warm-up), print median and p90 frame time, and exit.");
        var benchmarkAfter = CountOption("--benchmark-after", "With --benchmark-frames: start measuring once N seconds of game time have passed (a moment of a level's flight).");
        benchmarkAfter.HelpName = "SECONDS";

        var root = new RootCommand("Skyreach: an arcade flight game.")
        {
            level, scene, windowed, fullscreen, size, dataDir, screenshot, frames, mute, benchmark, benchmarkAfter, autopilot, verbose,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("Choose one of --windowed and --fullscreen.");
            if (r.GetValue(level) != null && r.GetValue(scene) != null) r.AddError("Choose one of --level and --scene.");
        });
        root.SetAction(p => Run(new Launch
        {
            Level = p.GetValue(level),
            Scene = p.GetValue(scene),
            Windowed = p.GetValue(windowed),
            Fullscreen = p.GetValue(fullscreen),
            Size = p.GetValue(size) is { } s ? ParseSize(s) : null,
            DataDir = p.GetValue(dataDir),
            Screenshot = p.GetValue(screenshot),
            Frames = p.GetValue(frames),
            Mute = p.GetValue(mute),
            AutoPilot = p.GetValue(autopilot),
            Verbose = p.GetValue(verbose),
            BenchmarkFrames = p.GetValue(benchmark),
            BenchmarkAfter = p.GetValue(benchmarkAfter),
        }));
        // --version prints the game's version with its short commit.
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
                version.Action = new PrintVersion();
        }
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One sentence per fault, not a page of help: --help lists the options. The run's log keeps them too
            // (with any level file the catalogue left out), for a start from a launcher that shows no terminal.
            StartLog.Console = false;
            foreach (var error in parsed.Errors.Select(e => e.Message).Distinct())
            {
                Console.Error.WriteLine(error);
                StartLog.Error("Refused at start: " + error);
            }
            // A refused start makes nothing: the log goes to a data folder that is already there.
            if (DataDirOf(parsed, dataDir) is { } folder && Directory.Exists(folder)) StartLog.OpenRunFile(folder);
            StartLog.Dispose();
            return ExitUsage;
        }
        return parsed.Invoke();
    }

    /// <summary>The run's logger from the first line on: what the option checks say before the data folder is
    /// known is kept and starts the run's log file once it opens.</summary>
    private static readonly Logger StartLog = new(console: true);

    private static string? DataDirOf(ParseResult parsed, Option<string?> dataDir)
    {
        try
        {
            var given = parsed.GetValue(dataDir);
            if (given != null) return LaunchChecks.PathProblem(given) == null ? Path.GetFullPath(given) : null;
            return DataPaths.DefaultDataDirectory();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.Version);
            return ExitOk;
        }
    }

    /// <summary>Most frames a run may be asked to draw (about 46 hours at 60 frames a second).</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>A frame count option: a whole number from 1 to <see cref="MaxFrames"/>, anything else refused in one sentence.</summary>
    private static Option<int> CountOption(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            // Anything but a single token becomes "", which fails the parse below.
            // NumberStyles.None takes digits alone, so "-5", "+5" and "1,000" are refused, and a
            // number too big for int fails as well. The 0 returned after AddError is not used,
            // since the error ends the run.
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= MaxFrames) return n;
            r.AddError($"{name} takes a whole number from 1 to {MaxFrames}, not '{text}'.");
            return 0;
        },
    };

    private sealed class Launch
    {
        public string? Level, Scene, DataDir, Screenshot;
        public bool Windowed, Fullscreen, Mute, AutoPilot, Verbose;
        public (int W, int H)? Size;
        public int Frames, BenchmarkFrames, BenchmarkAfter;
    }

    /// <summary>
    /// Neither side may hold a colon, so there is one way to split: "race:3" gives "race" and "3",
    /// while ":3" and "race:3:1" do not match.
    /// </summary>
    [GeneratedRegex("^([A-Za-z0-9_-]{1,64}):([A-Za-z0-9_-]{1,64})$")]
    private static partial Regex LevelPattern();

    /// <summary>MODE:LEVEL as two names made only of letters, digits, '-' and '_' (they become file names).</summary>
    public static (string Mode, string Level)? ParseLevel(string text)
    {
        var m = LevelPattern().Match(text);
        return m.Success ? (m.Groups[1].Value, m.Groups[2].Value) : null;
    }

    /// <summary>
    /// Gives null for anything that is not two plain numbers within the limits, both ends included.
    /// "1280x720" splits into 1280 and 720; "1280x" leaves an empty second part and "1280 x 720"
    /// leaves spaces, and both fail the number parse.
    /// </summary>
    public static (int W, int H)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        if (w < DesktopSettings.MinWidth || h < DesktopSettings.MinHeight || w > DesktopSettings.MaxSide || h > DesktopSettings.MaxSide) return null;
        return (w, h);
    }

    private static int Run(Launch launch)
    {
        // Before anything touches the data folder: on a system too old for the shipped libraries, or without a
        // display, there is nothing to run.
        if (SystemCheck.FindProblem() is { } tooOld)
        {
            Console.Error.WriteLine(tooOld);
            return ExitSystemTooOld;
        }
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitNoDisplay;
        }

        var dataDir = launch.DataDir != null ? Path.GetFullPath(launch.DataDir) : DataPaths.DefaultDataDirectory();
        var log = StartLog;
        log.Verbose = launch.Verbose;
        IPrefsStore store;
        var dataUsable = true;
        try
        {
            store = FilePrefsStore.Open(dataDir, log);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            log.Dispose();
            // Started from a desktop icon there is no terminal to read: the refusal gets a window of its own.
            NoticeWindow.Show("Skyreach", e.Message, launch.Frames > 0 ? launch.Frames : launch.Screenshot != null ? 60 : 0,
                launch.Screenshot != null ? Path.GetFullPath(launch.Screenshot) : null);
            return ExitDataFolderInUse;
        }
        catch (DataFolderUnavailableException e)
        {
            log.Error(e.Message);
            store = new MemoryPrefsStore();
            dataUsable = false;
        }
        if (dataUsable) log.OpenRunFile(dataDir);
        log.Info(BuildInfo.Banner);
        log.Info(dataUsable ? $"Data folder: {dataDir}" : "Data folder: none this session (progress is kept in memory only).");
        var noticeFrames = launch.Frames > 0 ? launch.Frames : launch.Screenshot != null ? 60 : 0;
        var crash = new CrashReport(log, dataUsable ? dataDir : null, BuildInfo.Banner)
        {
            SaveProgress = () => (store as FilePrefsStore)?.SaveNow(),
            Notify = sentence => ShowNoticeElsewhere(sentence, noticeFrames),
            ExitAfterReport = ExitCrashed,
        };
        crash.Install();

        var settings = dataUsable
            ? DesktopSettings.Load(Path.Combine(dataDir, DesktopSettings.FileName), log)
            : new DesktopSettings();
        var options = new DesktopOptions
        {
            Width = launch.Size?.W ?? settings.width,
            Height = launch.Size?.H ?? settings.height,
            FitToScreen = launch.Size == null,
            Fullscreen = launch.Fullscreen || (settings.fullscreen && !launch.Windowed),
            VSync = settings.vsync,
            Mute = launch.Mute,
            Volume = settings.volume,
            ScreenshotFolder = dataUsable ? Path.Combine(dataDir, "screenshots") : null,
            ScreenshotPath = launch.Screenshot != null ? Path.GetFullPath(launch.Screenshot) : null,
            Frames = launch.Frames > 0 ? launch.Frames : launch.Screenshot != null ? 60 : 0,
            BenchmarkFrames = launch.BenchmarkFrames,
            BenchmarkFromGameSeconds = launch.BenchmarkAfter,
            // Automated screenshots step a fixed 1/60 s a frame, so the same command draws the same picture.
            FixedFrameTime = launch.Screenshot != null ? 1f / 60f : null,
        };
        if (options.BenchmarkFrames > 0) options.Fullscreen = false;

        using var host = new EngineHost(new EngineHostOptions
        {
            Logger = log,
            Prefs = store,
            DataDirectory = dataUsable ? dataDir : null,
            RandomSeed = launch.Screenshot != null ? 12345 : null,
            RethrowExceptions = false,
            CollectAfterSceneLoad = true,
        });
        DesktopSetup.Configure(host.Context, settings);
        options.Settings = new SettingsSync(settings, log);
        options.Player = new PlayerSettingsBridge(host.Context, settings, log);
        SceneCatalog.RegisterBuildScenes(host.Context.Scenes);
        if (launch.AutoPilot) host.Context.GetModule<Skyreach.Content.Demo.AutoPilotModule>();
        var desktop = new DesktopHost(host, options)
        {
            Started = () =>
            {
                LoadFirstScene(host, launch, log);
                StartCrashTest(host);
            },
        };
        crash.StopWindow = desktop.StopDrawing;
        // The level's world is generated while the window opens.
        if (launch.Scene == null && launch.Level != null && ParseLevel(launch.Level) is { } start) SceneCatalog.LevelPreparer?.Invoke(start.Mode, start.Level);
        int status;
        try
        {
            status = desktop.Run();
        }
        catch (Exception e) when (crash.Report(e, "main thread"))
        {
            // The report is written before the window closes (the filter runs first); the notice opens after.
            Console.Error.WriteLine(CrashReport.Sentence(crash.ReportPath));
            NoticeWindow.Show("Skyreach", CrashReport.Sentence(crash.ReportPath), noticeFrames, options.ScreenshotPath);
            log.Dispose();
            return ExitCrashed;
        }
        // The window stopped for a failure off its thread: that thread ends the process (returning from here
        // while it does could hold up the runtime's exit); should it not, the process still ends as crashed.
        if (crash.ReportPath != null)
        {
            Thread.Sleep(TimeSpan.FromSeconds(10));
            log.Dispose();
            return ExitCrashed;
        }
        if (status == ExitOk && options.BenchmarkFrames > 0)
        {
            var (median, p90) = DesktopHost.Summarize(desktop.MeasuredFrameMs);
            var name = launch.Scene ?? (launch.Level != null ? "level " + launch.Level : "first scene");
            Console.WriteLine(FormattableString.Invariant(
                $"frame time, {name} at {options.Width}x{options.Height}, {desktop.MeasuredFrameMs.Count} frames: median {median:F2} ms, p90 {p90:F2} ms"));
        }
        log.Dispose();
        return status;
    }

    /// <summary>The crash notice in a process of its own: this one is ending.</summary>
    private static void ShowNoticeElsewhere(string sentence, int frames)
    {
        if (Environment.ProcessPath is not { } exe) return;
        var psi = new System.Diagnostics.ProcessStartInfo(exe) { UseShellExecute = false };
        // Run as "dotnet Skyreach.dll", the program is the host's first argument.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add(CrashNoticeCommand);
        psi.ArgumentList.Add(sentence);
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        System.Diagnostics.Process.Start(psi)?.Dispose();
    }

    /// <summary>SKYREACH_CRASH_TEST=frame or thread makes the run fail on purpose a few frames in (on the window's
    /// thread, or on a thread of its own), so the crash report can be tried end to end.</summary>
    private static void StartCrashTest(EngineHost host)
    {
        var where = Environment.GetEnvironmentVariable("SKYREACH_CRASH_TEST");
        if (where is not ("frame" or "thread")) return;
        var frames = 0;
        host.Draw += () =>
        {
            if (++frames != 10) return;
            var failure = new InvalidOperationException($"SKYREACH_CRASH_TEST={where}: a failure asked for to try the crash report.");
            if (where == "frame") throw failure;
            new Thread(() => throw failure) { Name = "crash test" }.Start();
        };
    }

    /// <summary>
    /// Tries the named scene, then the level, then the first build scene, and last the showroom. It
    /// runs inside DesktopHost.Run, before the first frame.
    /// </summary>
    private static void LoadFirstScene(EngineHost host, Launch launch, Logger log)
    {
        if (launch.Scene != null)
        {
            // The --scene validator has refused unknown names, so Find cannot come back empty
            // here.
            SceneCatalog.LoadNow(host, SceneCatalog.Find(launch.Scene)!);
            return;
        }
        if (launch.Level != null && ParseLevel(launch.Level) is { } lv)
        {
            // Without a launcher the request is logged as an error and control falls through to
            // the normal first scene.
            if (SceneCatalog.LevelLauncher != null)
            {
                SceneCatalog.LevelLauncher(lv.Mode, lv.Level);
                return;
            }
            log.Error("Starting straight into a level is not available in this build; the game opens normally.");
        }
        var first = SceneCatalog.BuildScenes.FirstOrDefault();
        if (first != null)
        {
            // Relies on entries in BuildScenes having a build index; one without it would throw
            // here.
            host.LoadScene(first.BuildIndex!.Value);
            return;
        }
        log.Warning("This build has no game scenes yet; the showroom opens instead.");
        // The last resort needs an entry named "showroom" in the catalog, so renaming that scene
        // means changing this line too.
        SceneCatalog.LoadNow(host, SceneCatalog.Find("showroom")!);
    }
}
