namespace Skyreach.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Facts about the machine and its desktop, injectable so tests can pose as any device.</summary>
public interface IDeviceFacts
{
    /// <summary>Memory size in MB.</summary>
    int SystemMemorySizeMb { get; }
    string OperatingSystem { get; }
    NetworkReachability InternetReachability { get; }
    DateTime Now { get; }

    /// <summary>Opens an http or https link in the desktop's browser. False when refused or impossible.</summary>
    bool OpenUrl(string url);
}
