using Skyreach.Engine;

namespace Skyreach.Tests.Menus;

/// <summary>A device the test chooses: memory, system description, network; links are recorded, not opened.</summary>
public sealed class FakeDevice : IDeviceFacts
{
    public int SystemMemorySizeMb { get; set; } = 4096;
    public string OperatingSystem { get; set; } = "Linux 6.8.0-45-generic #45-Ubuntu";
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public DateTime Now { get; set; } = new(2024, 5, 1, 12, 0, 0);
    public List<string> Opened { get; } = new();
    /// <summary>Nothing on this device opens links: every link is refused.</summary>
    public bool NoOpener { get; set; }

    public bool OpenUrl(string url)
    {
        if (NoOpener || (!LinkOpener.IsAllowed(url, out _) && !LinkOpener.IsGameLink(url, GameFiles.Folder))) return false;
        Opened.Add(url);
        return true;
    }
}
