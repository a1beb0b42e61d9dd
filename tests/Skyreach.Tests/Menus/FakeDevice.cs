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

    public bool OpenUrl(string url)
    {
        if (!LinkOpener.IsAllowed(url, out _)) return false;
        Opened.Add(url);
        return true;
    }
}
