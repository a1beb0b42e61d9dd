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
    public const int ExitOk = 0, ExitNoDisplay = 2;

    private readonly EngineHost _host;
    private readonly DesktopOptions _options;
    private readonly Logger _log;

    public DesktopHost(EngineHost host, DesktopOptions options)
    {
        _host = host;
        _options = options;
        _log = host.Context.Log;
    }

    /// <summary>Frame times measured by a benchmark run, in milliseconds.</summary>
    public IReadOnlyList<double> MeasuredFrameMs => _frameMs;
    private readonly List<double> _frameMs = new();
    private FrameProfile? _profile;

    /// <summary>Called after the window exists and before the first frame (load the first scene here).</summary>
    public Action? Started { get; set; }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached. Returns the exit status.</summary>
    public int Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitNoDisplay;
        }
        RaylibLog.Install(_log, TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        var benchmark = _options.BenchmarkFrames > 0;
        if (_options.VSync && !benchmark) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Skyreach could not open its window (no OpenGL 3.3 context on this display).");
            return ExitNoDisplay;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        Raylib.SetTargetFPS(benchmark || _options.FixedFrameTime.HasValue ? 0 : (_options.VSync ? 0 : 144));
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var audio = new AudioOut(_log, _options.Mute, () => _options.Settings?.Volume ?? _options.Volume);
        var frame = new FrameRenderer(_host, _log);
        var input = new DeviceInput(_host.Context);
        var profile = Environment.GetEnvironmentVariable("SKYREACH_PROFILE") == "1" ? new FrameProfile() : null;
        _profile = profile;
        frame.Profile = profile;
        _host.Draw = profile == null ? frame.DrawWorld : () => profile.Time(0, frame.DrawWorld);
        _host.InterfacePasses = profile == null ? frame.DrawInterface : () => profile.Time(1, frame.DrawInterface);
        try
        {
            Started?.Invoke();
            Loop(frame, audio, input);
            if (_profile != null) Console.WriteLine(_profile.Report());
        }
        finally
        {
            _host.Draw = null;
            _host.InterfacePasses = null;
            frame.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return ExitOk;
    }

    private void Loop(FrameRenderer frame, AudioOut audio, DeviceInput input)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var benchmarkTotal = _options.BenchmarkFrames > 0 ? _options.BenchmarkWarmup + _options.BenchmarkFrames : 0;
        var limit = benchmarkTotal > 0 ? benchmarkTotal : _options.Frames;
        while (!Raylib.WindowShouldClose() && !_host.Context.QuitRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.FixedFrameTime ?? (float)Math.Clamp(now - last, 0, 1);
            last = now;
            frames++;
            var lastFrame = limit > 0 && frames >= limit;

            HandleWindowKeys(out var screenshotNow);
            input.Poll();
            frame.BeginFrame();
            Raylib.BeginDrawing();
            _host.RunFrame(dt);
            audio.Sync(_host.Context);
            _options.Settings?.Frame();
            if (lastFrame && _options.ScreenshotPath != null) SaveScreen(_options.ScreenshotPath);
            if (screenshotNow && _options.ScreenshotFolder != null)
                SaveScreen(Path.Combine(_options.ScreenshotFolder, $"skyreach-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            if (_profile != null) _profile.Time(2, Raylib.EndDrawing);
            else Raylib.EndDrawing();
            if (frames > _options.BenchmarkWarmup && benchmarkTotal > 0)
            {
                _frameMs.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
                _profile?.EndFrame(clock.Elapsed.TotalSeconds - now, frame.DrawnChunks, frame.DrawnTriangles);
            }
            else _profile?.Skip();
            if (lastFrame) break;
        }
    }

    private void HandleWindowKeys(out bool screenshot)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            _options.Settings?.FullscreenChanged(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
        screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>Saves what is drawn so far this frame as a PNG (call before EndDrawing).</summary>
    private void SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot could not be saved to {path} ({e.Message}).");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"Screenshot saved to {path}.");
        else _log.Error($"The screenshot could not be saved to {path}.");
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
}
