using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyreach.Desktop;

/// <summary>
/// The oldest Linux the game runs on: the raylib library it ships is built against glibc 2.35 (Ubuntu 22.04,
/// Debian 12, Fedora 36). On an older system raylib would fail to load with a page of loader errors; the game
/// says so in one sentence before it opens anything.
/// </summary>
public static partial class SystemCheck
{
    /// <summary>The oldest glibc the shipped raylib loads on.</summary>
    public static readonly Version OldestGlibc = new(2, 35);

    /// <summary>One sentence when this system is too old for the game, else null (also on systems without glibc).</summary>
    public static string? FindProblem() => OperatingSystem.IsLinux() ? GlibcProblem(InstalledGlibc()) : null;

    /// <summary>The sentence for a glibc <paramref name="version"/> ("2.31") older than <see cref="OldestGlibc"/>;
    /// null for a new enough one or one that cannot be read.</summary>
    public static string? GlibcProblem(string? version)
    {
        if (version == null) return null;
        var parts = version.Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major) ||
            !int.TryParse(new string(parts[1].TakeWhile(char.IsAsciiDigit).ToArray()), NumberStyles.None, CultureInfo.InvariantCulture, out var minor))
            return null;
        if (new Version(major, minor) >= OldestGlibc) return null;
        return $"Skyreach needs Linux with glibc {OldestGlibc} or newer (Ubuntu 22.04, Debian 12, Fedora 36 or later), and this system has glibc {version}.";
    }

    /// <summary>The running glibc's version ("2.36"), or null where the C library is not glibc.</summary>
    public static string? InstalledGlibc()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GnuGetLibcVersion());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to compare.
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static partial nint GnuGetLibcVersion();
}
