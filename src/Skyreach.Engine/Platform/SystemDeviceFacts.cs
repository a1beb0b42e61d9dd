using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Skyreach.Engine;

/// <summary>The real machine's facts.</summary>
public sealed class SystemDeviceFacts : IDeviceFacts
{
    public int SystemMemorySizeMb
    {
        get
        {
            var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                var up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback &&
                    n.GetIPProperties().GatewayAddresses.Count > 0);
                return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public DateTime Now => DateTime.Now;

    public bool OpenUrl(string url) => LinkOpener.Open(url, EngineContext.HasCurrent ? EngineContext.Current.Log : null);
}

/// <summary>Hands a link to the desktop's opener as one argument, never through a shell; only http and https.</summary>
public static class LinkOpener
{
    public static bool IsAllowed(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool Open(string? url, Logger? log)
    {
        if (!IsAllowed(url, out var uri))
        {
            log?.Warning($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log?.Warning($"Could not open {uri!.AbsoluteUri}: no desktop opener ({opener}) is available.");
            return false;
        }
    }
}
