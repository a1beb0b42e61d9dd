namespace Skyreach.Desktop;

/// <summary>How the window runs: from the command line and settings.json.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Skyreach";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>The size comes from the settings, not the command line: a size larger than the screen is cut to it.</summary>
    public bool FitToScreen { get; set; }

    /// <summary>Writes window and volume changes back to settings.json (null: nothing is saved).</summary>
    public SettingsSync? Settings { get; set; }

    /// <summary>The settings panel's model joined to settings.json and the window (null: nothing is saved).</summary>
    public PlayerSettingsBridge? Player { get; set; }

    /// <summary>Where F12 screenshots go (the data folder's screenshots/).</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Draw <see cref="Frames"/> frames, save the last one here, and exit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before exiting (0: until the window closes or the game quits).</summary>
    public int Frames { get; set; }

    /// <summary>Measure this many frames (after a warm-up), print median and p90 frame time, and exit.</summary>
    public int BenchmarkFrames { get; set; }

    /// <summary>Frames drawn before the benchmark starts measuring (at least; see <see cref="BenchmarkWarmupSeconds"/>).</summary>
    public int BenchmarkWarmup { get; set; } = 30;

    /// <summary>Seconds on the clock the benchmark waits after the first frame before it measures: a level's
    /// intro steering (1.5 s) is over and the aircraft is in mid-flight by then.</summary>
    public double BenchmarkWarmupSeconds { get; set; } = 3.0;

    /// <summary>Game seconds (scaled time since the start) the benchmark waits for as well, to measure a level
    /// at a chosen moment of its flight (0: no wait beyond the warm-up).</summary>
    public double BenchmarkFromGameSeconds { get; set; }

    /// <summary>A fixed frame time for reproducible automated runs (screenshots); null: the real clock.</summary>
    public float? FixedFrameTime { get; set; }
}
