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

    /// <summary>The local time; a system clock beyond what a date can hold reads as the last moment that can.</summary>
    public DateTime Now
    {
        get
        {
            try
            {
                return DateTime.Now;
            }
            catch (ArgumentOutOfRangeException)
            {
                return DateTime.MaxValue;
            }
        }
    }

    public bool OpenUrl(string url) => LinkOpener.Open(url, EngineContext.HasCurrent ? EngineContext.Current.Log : null);
}

/// <summary>Hands a link to the desktop's opener as one argument, never through a shell; only http and https,
/// and file links to the game's own files (its page, README.md). A log line shows a link's first
/// <see cref="ShownCharacters"/> characters, and says why it was not opened. An opener that exits with a
/// failure (no browser, no program for the file) is remembered, so the game can say so.</summary>
public static class LinkOpener
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> FailedLinks = new();

    /// <summary>Whether the opener started for <paramref name="url"/> exited with a failure.</summary>
    public static bool Failed(string url) => FailedLinks.ContainsKey(url);

    /// <summary>A file link into the game's own folder (after resolving any ".."); nothing else on the disk.</summary>
    public static bool IsGameLink(string? url, string gameFolder)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile || !string.IsNullOrEmpty(uri.Host)) return false;
        var path = Path.GetFullPath(uri.LocalPath);
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(gameFolder)) + Path.DirectorySeparatorChar;
        return path.StartsWith(folder, StringComparison.Ordinal);
    }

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
        var gameFile = IsGameLink(url, GameFiles.Folder);
        if (!IsAllowed(url, out var uri) && !gameFile)
        {
            log?.Warning($"Refused to open '{Shown(url)}': only http and https links are opened.");
            return false;
        }
        uri ??= new Uri(url!);
        if (gameFile && !File.Exists(uri.LocalPath))
        {
            log?.Warning($"Could not open {Shown(url)}: the game's folder has no such file.");
            return false;
        }
        FailedLinks.TryRemove(url!, out _);
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.IsFile && OperatingSystem.IsWindows() ? uri.LocalPath : uri.AbsoluteUri);
            var p = Process.Start(psi);
            if (p == null) return false;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                // Explorer exits with 1 even when it opened the link; the other openers say 0 when they did.
                if (p.ExitCode != 0 && !OperatingSystem.IsWindows())
                {
                    FailedLinks[url!] = true;
                    log?.Warning($"Could not open {Shown(uri.AbsoluteUri)}: {opener} found no program for it (exit code {p.ExitCode}).");
                }
                p.Dispose();
            };
            return true;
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
