using System.Diagnostics;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// The desktop window: opens it, runs the engine's frames on the real clock (the engine takes fixed steps from
/// its accumulator), draws the world in the host's Draw hook and the interface in its InterfacePasses hook,
/// mirrors sound and device input, and closes cleanly.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0, ExitNoDisplay = 2, ExitScreenshotFailed = 4;

    private readonly EngineHost _host;
    private readonly DesktopOptions _options;
    private readonly Logger _log;

    public DesktopHost(EngineHost host, DesktopOptions options)
    {
        _host = host;
        _options = options;
        _log = host.Context.Log;
        // Long work (a scenery made when needed) runs off the window's thread, so no frame waits for it; a run on
        // a fixed clock waits where it looks, so it shows the same frames every time.
        host.Context.GetModule<BackgroundWork>().Mode = options.FixedFrameTime.HasValue ? BackgroundMode.WorkerAwaited : BackgroundMode.Worker;
    }

    /// <summary>Frame times measured by a benchmark run, in milliseconds.</summary>
    public IReadOnlyList<double> MeasuredFrameMs => _frameMs;
    private readonly List<double> _frameMs = new();
    private FrameProfile? _profile;
    private Action? _endFrame;
    private bool _screenshotFailed;

    /// <summary>Called after the window exists and before the first frame (load the first scene here).</summary>
    public Action? Started { get; set; }

    private volatile bool _stopAsked;
    private readonly ManualResetEventSlim _windowClosed = new(false);
    private int _windowThread = -1;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached. Returns the exit status.</summary>
    public int Run()
    {
        _windowThread = Environment.CurrentManagedThreadId;
        try
        {
            return RunWindow();
        }
        finally
        {
            _windowClosed.Set();
        }
    }

    /// <summary>
    /// Asks the loop to stop after the frame it is drawing and waits, at most <paramref name="wait"/>, until the
    /// window is closed. A thread that ends the process while another still draws can fault in the graphics
    /// driver's teardown, so a failure off the window's thread stops the window first. False when the window did
    /// not close in time, or when called on the window's own thread (which cannot wait for itself).
    /// </summary>
    public bool StopDrawing(TimeSpan wait)
    {
        _stopAsked = true;
        return Environment.CurrentManagedThreadId != _windowThread && _windowClosed.Wait(wait);
    }

    private int RunWindow()
    {
        var benchmark = _options.BenchmarkFrames > 0;
        // The X display stays held from the check until the window is open, so it cannot go away in between.
        using (var display = DisplayCheck.Hold())
        {
            if (DisplayCheck.FindProblem(HostSystems.Current, Environment.GetEnvironmentVariable, () => display != null) is { } noDisplay)
            {
                Console.Error.WriteLine(noDisplay);
                return ExitNoDisplay;
            }
            RaylibLog.Install(_log, TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (_options.VSync && !benchmark) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            var (width, height) = (_options.Width, _options.Height);
            // A saved size no screen can show (16384 × 16384 costs gigabytes and draws many times slower) opens
            // at most as large as the screen, as the saved position is kept on a monitor.
            if (_options.FitToScreen && DisplayCheck.ScreenSize(display) is { } screen) (width, height) = FitToScreen(width, height, screen.Width, screen.Height);
            if ((width, height) != (_options.Width, _options.Height))
                _log.Info($"The saved window size {_options.Width}×{_options.Height} is larger than the screen; the window opens at {width}×{height}.");
            Raylib.InitWindow(width, height, _options.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.FindProblem() ?? "Skyreach could not open its window (no OpenGL 3.3 context on this display).");
            return ExitNoDisplay;
        }
        _log.Info("Graphics: " + GraphicsInfo.Describe());
        SetWindowIcon();
        DisplayCheck.OnDisplayLost(() =>
        {
            _log.Error("The X display went away while the game ran; it stops here (progress is saved as it goes).");
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
        }, ExitNoDisplay);
        if (_options.FitToScreen) FitWindowToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        // The loop holds the frame cap itself (raylib's own wait lives in the EndDrawing this loop does not use).
        Raylib.SetTargetFPS(0);
        if (FrameCap == 0 && !_options.VSync) FrameCap = 144;
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var player = _options.Player;
        var audio = new AudioOut(_log, _options.Mute, () => player?.HeardVolume() ?? _options.Settings?.Volume ?? _options.Volume);
        player?.WindowOpened(this, _options.Fullscreen);
        var frame = new FrameRenderer(_host, _log);
        var input = new DeviceInput(_host.Context);
        // A benchmark always prints the split of its frames; SKYREACH_PROFILE=1 asks for it on any run.
        var profileAsk = Environment.GetEnvironmentVariable("SKYREACH_PROFILE");
        var profile = benchmark || profileAsk is "1" or "alloc" ? new FrameProfile() : null;
        using var sampler = profileAsk == "alloc" ? new AllocationSampler() : null;
        _profile = profile;
        frame.Profile = profile;
        // The delegates are made once: a method group converted every frame would be garbage every frame.
        Action drawWorld = frame.DrawWorld, drawInterface = frame.DrawInterface;
        _host.Draw = profile == null ? drawWorld : () => profile.Time(FramePart.World, drawWorld);
        _host.InterfacePasses = profile == null ? drawInterface : () => profile.Time(FramePart.Interface, drawInterface);
        _endFrame = EndFrame;
        _clock.Restart();
        var loads = new LoadWatch();
        _host.Context.GetModule<LoadWatchModule>().Loading = () => LogLoad(loads.LoadStarted(_clock.Elapsed.TotalSeconds, frame.MeshUploads));
        _loads = loads;
        try
        {
            Started?.Invoke();
            Loop(frame, audio, input, sampler);
            if (_profile != null) Console.WriteLine(_profile.Report());
            if (sampler != null) Console.WriteLine(sampler.Report());
        }
        finally
        {
            player?.WindowClosing();
            _host.Draw = null;
            _host.InterfacePasses = null;
            frame.Dispose();
            audio.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
        return _screenshotFailed ? ExitScreenshotFailed : ExitOk;
    }

    private readonly Stopwatch _clock = new();
    private LoadWatch? _loads;

    private void LogLoad(string? line)
    {
        if (line != null) _log.Info(line);
    }

    private void Loop(FrameRenderer frame, AudioOut audio, DeviceInput input, AllocationSampler? sampler)
    {
        var clock = _clock;
        var loads = _loads!;
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var benchmark = _options.BenchmarkFrames > 0;
        var measured = 0;
        var measuring = false;
        var limit = _options.Frames;
        while (!Raylib.WindowShouldClose() && !_host.Context.QuitRequested && !_stopAsked)
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.FixedFrameTime ?? loads.GameFrameTime((float)Math.Clamp(now - last, 0, 1), _host.Context.Time.fixedDeltaTime);
            last = now;
            frames++;
            loads.FrameStarted();
            // A benchmark measures after its warm-up: enough frames and enough seconds that the scene is steady.
            if (!measuring && benchmark && frames > _options.BenchmarkWarmup && now >= _options.BenchmarkWarmupSeconds
                && _host.Context.Time.time >= _options.BenchmarkFromGameSeconds)
            {
                measuring = true;
                sampler?.Start();
            }
            if (measuring) measured++;
            var lastFrame = benchmark ? measured >= _options.BenchmarkFrames : limit > 0 && frames >= limit;

            input.Poll();
            if (input.TakeNotice() is { } notice) ShowToast(notice, now);
            HandleWindowKeys(input, out var screenshotNow);
            frame.BeginFrame();
            Raylib.BeginDrawing();
            _host.RunFrame(dt);
            audio.Sync(_host.Context);
            frame.DrawFocusRing(_host.Context.FindModule<EventSystem>());
            _options.Settings?.Frame();
            _options.Player?.Frame();
            if (lastFrame && _options.ScreenshotPath != null) _screenshotFailed = !SaveScreen(_options.ScreenshotPath);
            if (screenshotNow && _options.ScreenshotFolder != null)
            {
                var shot = Path.Combine(_options.ScreenshotFolder, $"skyreach-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                if (SaveScreen(shot)) ShowToast($"Saved screenshot {shot}", now);
            }
            if (_toast != null) frame.DrawToast(_toast, ToastAlpha(now));
            if (_profile != null) _profile.Time(FramePart.Swap, _endFrame!);
            else EndFrame();
            LogLoad(loads.FrameShown(_host.Context.Scenes.ActiveScene.name, now, clock.Elapsed.TotalSeconds, frame.MeshUploads));
            WaitForFrameCap(clock, now);
            if (measuring)
            {
                _frameMs.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
                _profile?.EndFrame(clock.Elapsed.TotalSeconds - now, frame.DrawnChunks, frame.DrawnTriangles, frame.MeshUploads,
                    _host.Context.FindModule<PhysicsModule>()?.MeshesTakenIn ?? 0);
            }
            else _profile?.Skip();
            if (lastFrame) break;
        }
    }

    /// <summary>A window of <paramref name="width"/>×<paramref name="height"/> made to fit a screen of the given
    /// size (never below the smallest window the game allows).</summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return (width, height);
        return (Math.Clamp(width, DesktopSettings.MinWidth, Math.Max(DesktopSettings.MinWidth, screenWidth)),
            Math.Clamp(height, DesktopSettings.MinHeight, Math.Max(DesktopSettings.MinHeight, screenHeight)));
    }

    /// <summary>Where the screen's size was not known before the window opened (no X11): the window is made to fit its monitor now.</summary>
    private void FitWindowToMonitor()
    {
        var m = Raylib.GetCurrentMonitor();
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fit = FitToScreen(w, h, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        if (fit == (w, h)) return;
        _log.Info($"The window {w}×{h} is larger than its monitor; it is made {fit.Width}×{fit.Height}.");
        Raylib.SetWindowSize(fit.Width, fit.Height);
    }

    private void HandleWindowKeys(DeviceInput input, out bool screenshot)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (input.WasPressed(KeyboardKey.F11) || (alt && input.WasPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (_options.Player != null) _options.Player.WindowModeToggled(borderless);
            else _options.Settings?.FullscreenChanged(borderless);
        }
        screenshot = input.WasPressed(KeyboardKey.F12);
    }

    /// <summary>The end of raylib's EndDrawing without its own F12 capture (which writes a second copy of every
    /// screenshot into the working directory): flush, show the frame, read the devices.</summary>
    private static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    /// <summary>Frames per second the loop holds at most (0: as fast as it can, or as the display's sync allows).</summary>
    public int FrameCap { get; set; }

    private void WaitForFrameCap(Stopwatch clock, double frameStart)
    {
        if (FrameCap <= 0 || _options.FixedFrameTime.HasValue || _options.BenchmarkFrames > 0) return;
        var left = 1.0 / FrameCap - (clock.Elapsed.TotalSeconds - frameStart);
        if (left > 0.0005) Raylib.WaitTime(left);
    }

    private const double ToastSeconds = 2.5;
    private string? _toast;
    private double _toastAt;

    private void ShowToast(string text, double now)
    {
        _toast = text;
        _toastAt = now;
    }

    private float ToastAlpha(double now)
    {
        var age = now - _toastAt;
        if (age >= ToastSeconds)
        {
            _toast = null;
            return 0f;
        }
        return (float)Math.Min(1.0, (ToastSeconds - age) / 0.4);
    }

    /// <summary>Saves what is drawn so far this frame as a PNG (call before the frame is shown); false when it could not.</summary>
    private bool SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot could not be saved to {path} ({e.Message}).");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"Screenshot saved to {path}.");
        else _log.Error($"The screenshot could not be saved to {path}.");
        return ok;
    }

    /// <summary>Median and 90th percentile of the measured frame times (ms).</summary>
    public static (double Median, double P90) Summarize(IReadOnlyList<double> frameMs)
    {
        if (frameMs.Count == 0) return (0, 0);
        var sorted = frameMs.OrderBy(x => x).ToArray();
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.9));
    }

    private static double Percentile(double[] sorted, double q)
    {
        var pos = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    /// <summary>The game's own icon on the window's title bar and the task switcher (a macOS window takes
    /// the bundle's icon instead).</summary>
    private static void SetWindowIcon()
    {
        if (OperatingSystem.IsMacOS()) return;
        var image = Raylib.LoadImageFromMemory(".png", IconFiles.Png(WindowIconSize));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The size of the window's icon image; the desktop scales it to the title bar.</summary>
    public const int WindowIconSize = 64;
}
