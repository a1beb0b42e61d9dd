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

/// <summary>Hands a link to the desktop's opener as one argument, never through a shell; only http and https.
/// A log line shows a link's first <see cref="ShownCharacters"/> characters, and says why it was not opened.</summary>
public static class LinkOpener
{
    /// <summary>The longest link handed to an opener (the shortest limit a desktop puts on one argument).</summary>
    public const int MaxLength = 32_767;

    public const int ShownCharacters = 120;

    public static bool IsAllowed(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The link as a log line shows it: whole when short, else its start and its length.</summary>
    public static string Shown(string? url) =>
        url == null ? "(no link)"
        : url.Length <= ShownCharacters ? url
        : $"{url[..ShownCharacters]}… ({url.Length} characters)";

    public static bool Open(string? url, Logger? log)
    {
        if (url != null && url.Length > MaxLength)
        {
            log?.Warning($"Refused to open '{Shown(url)}': the link is {url.Length} characters long, more than the {MaxLength} a desktop opener takes.");
            return false;
        }
        if (!IsAllowed(url, out var uri))
        {
            log?.Warning($"Refused to open '{Shown(url)}': only http and https links are opened.");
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
        catch (System.ComponentModel.Win32Exception e)
        {
            // ENOENT: the opener is not installed; anything else is the system's own reason.
            var cause = e.NativeErrorCode == 2 ? $"no desktop opener ({opener}) is available" : e.Message;
            log?.Warning($"Could not open {Shown(uri!.AbsoluteUri)}: {cause}.");
            return false;
        }
        catch (InvalidOperationException e)
        {
            log?.Warning($"Could not open {Shown(uri!.AbsoluteUri)}: {e.Message}");
            return false;
        }
    }
}
