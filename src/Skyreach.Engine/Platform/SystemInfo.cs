namespace Skyreach.Engine;

/// <summary>Device facts of the engine context running on this thread.</summary>
public static class SystemInfo
{
    /// <summary>Memory size in MB.</summary>
    public static int systemMemorySize => EngineContext.Current.Device.SystemMemorySizeMb;
    public static string operatingSystem => EngineContext.Current.Device.OperatingSystem;
    public static string deviceModel => Environment.MachineName;
}
