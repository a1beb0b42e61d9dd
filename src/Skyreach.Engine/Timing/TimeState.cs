namespace Skyreach.Engine;

/// <summary>The clock of one engine context. Read through the <see cref="Time"/> facade.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the last frame.</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Real seconds of the last frame.</summary>
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Seconds of one physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The longest frame game time advances by: a longer frame advances scaled time by this much only.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Scaled seconds since the host started, at the start of the frame.</summary>
    public double time { get; internal set; }
    /// <summary>Scaled seconds of the physics steps taken.</summary>
    public double fixedTime { get; internal set; }
    /// <summary>Real seconds since the host started.</summary>
    public double unscaledTime { get; internal set; }
    /// <summary>Real seconds since the host started (what real-time waits count).</summary>
    public double realtimeSinceStartup { get; internal set; }
    /// <summary>Frames run so far.</summary>
    public int frameCount { get; internal set; }
    /// <summary>True inside FixedUpdate and the physics callbacks.</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>How fast game time runs: 1 normal, 0 stopped; must be finite and not negative.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be finite and not negative.");
            _timeScale = value;
        }
    }
}

/// <summary>Time of the engine context running on this thread.</summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.Time;

    /// <summary>Scaled frame time; inside FixedUpdate and physics callbacks, the fixed step.</summary>
    public static float deltaTime => S.inFixedTimeStep ? S.fixedDeltaTime : S.deltaTime;
    /// <summary>Real seconds of the last frame.</summary>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <summary>The frame time (no smoothing).</summary>
    public static float smoothDeltaTime => deltaTime;
    /// <summary>Seconds of one physics step.</summary>
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value;
    }
    /// <summary>The longest frame game time advances by.</summary>
    public static float maximumDeltaTime => S.maximumDeltaTime;
    /// <summary>Scaled seconds since start; inside FixedUpdate, the physics time.</summary>
    public static float time => (float)(S.inFixedTimeStep ? S.fixedTime : S.time);
    /// <summary>Scaled seconds of the physics steps taken.</summary>
    public static float fixedTime => (float)S.fixedTime;
    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)S.unscaledTime;
    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    /// <summary>Frames run so far.</summary>
    public static int frameCount => S.frameCount;
    /// <summary>True inside FixedUpdate and the physics callbacks.</summary>
    public static bool inFixedTimeStep => S.inFixedTimeStep;
    /// <summary>How fast game time runs: 1 normal, 0 stopped.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value;
    }
}
