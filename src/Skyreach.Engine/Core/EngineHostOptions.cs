namespace Skyreach.Engine;

/// <summary>How a host is set up. Tests take the defaults: memory store, fixed random seed, exceptions rethrown.</summary>
public sealed class EngineHostOptions
{
    public Logger? Logger { get; init; }
    public IPrefsStore? Prefs { get; init; }
    public IDeviceFacts? Device { get; init; }
    public int? RandomSeed { get; init; } = 12345;

    /// <summary>When true a throwing hook fails the frame (tests); when false it is logged and its behaviour disabled.</summary>
    public bool RethrowExceptions { get; init; } = true;

    /// <summary>The data folder (store, settings, logs), when the host has one.</summary>
    public string? DataDirectory { get; init; }
}
