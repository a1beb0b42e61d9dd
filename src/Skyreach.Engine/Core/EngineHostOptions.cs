namespace Skyreach.Engine;

/// <summary>How a host is set up. Tests take the defaults: memory store, fixed random seed, exceptions rethrown.</summary>
public sealed class EngineHostOptions
{
    /// <summary>Where the log goes; null for a logger of the host's own that writes nowhere but memory.</summary>
    public Logger? Logger { get; init; }
    /// <summary>The persistent store; null for an in-memory store that starts empty.</summary>
    public IPrefsStore? Prefs { get; init; }
    /// <summary>The device facts; null for this machine's own (memory, operating system, local time).</summary>
    public IDeviceFacts? Device { get; init; }
    /// <summary>Seed of the context's random numbers; null seeds from the system tick count. Tests keep the fixed default so runs
    /// repeat.</summary>
    public int? RandomSeed { get; init; } = 12345;

    /// <summary>When true a throwing hook fails the frame (tests); when false it is logged and its behaviour disabled.</summary>
    public bool RethrowExceptions { get; init; } = true;

    /// <summary>The data folder (store, settings, logs), when the host has one.</summary>
    public string? DataDirectory { get; init; }
}
