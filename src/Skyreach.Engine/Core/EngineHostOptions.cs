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

    /// <summary>When true, the garbage of a scene's load is collected as soon as the scene is built, still behind
    /// its loading panel, and the memory it took is given back to the system: a level then holds what it uses,
    /// not the high-water mark of building it (a full collection of that size costs a few tens of milliseconds).
    /// Off by default: tests load scenes by the thousand, in parallel.</summary>
    public bool CollectAfterSceneLoad { get; init; }
}
