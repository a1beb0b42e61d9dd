using System.Runtime.InteropServices;

namespace Skyreach.Engine;

/// <summary>The operating-system families whose conventions the game follows (data folder, fonts, display).</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
    /// <summary>FreeBSD, OpenBSD and the other BSDs: X11 desktops with the freedesktop folder conventions.</summary>
    Bsd,
    Other,
}

/// <summary>Which <see cref="HostSystem"/> this process runs on.</summary>
public static class HostSystems
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows :
        OperatingSystem.IsMacOS() ? HostSystem.MacOS :
        OperatingSystem.IsLinux() ? HostSystem.Linux :
        OperatingSystem.IsFreeBSD() || RuntimeInformation.IsOSPlatform(OSPlatform.Create("OPENBSD")) ||
        RuntimeInformation.IsOSPlatform(OSPlatform.Create("NETBSD")) ? HostSystem.Bsd :
        HostSystem.Other;

    /// <summary>True where a desktop window goes through an X server (raylib's GLFW is built for X11 there).</summary>
    public static bool UsesX11(this HostSystem system) => system is HostSystem.Linux or HostSystem.Bsd or HostSystem.Other;

    /// <summary>Joins path parts with <paramref name="system"/>'s separator, so paths for another system can be
    /// worked out (and tested) on this one.</summary>
    public static string Join(this HostSystem system, params string[] parts)
    {
        var separator = system == HostSystem.Windows ? '\\' : '/';
        var result = "";
        foreach (var part in parts)
        {
            if (string.IsNullOrEmpty(part)) continue;
            if (result.Length == 0) result = part;
            else if (result[^1] == separator) result += part.TrimStart(separator);
            else result += separator + part.TrimStart(separator);
        }
        return result;
    }
}
