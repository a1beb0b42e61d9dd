using System.Reflection;
using System.Runtime.InteropServices;

namespace Skyreach.Engine;

/// <summary>What build of the game this is: the project's version, with the commit it was built from when the
/// build had one (for example <c>0.4.0+db6fe74</c>).</summary>
public static class BuildInfo
{
    /// <summary>The version of this build, with a short commit.</summary>
    public static string Version { get; } =
        Describe(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
            typeof(BuildInfo).Assembly.GetName().Version);

    /// <summary>The first line of every log: the version, the operating system and the processor.</summary>
    public static string Banner =>
        $"Skyreach {Version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}";

    /// <summary>"0.4.0+&lt;40 hex digits&gt;" becomes "0.4.0+&lt;7 hex digits&gt;"; no informational version gives the
    /// three-part assembly version.</summary>
    public static string Describe(string? informational, Version? assemblyVersion)
    {
        if (string.IsNullOrWhiteSpace(informational)) return assemblyVersion?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+');
        if (plus < 0) return informational;
        var commit = informational[(plus + 1)..];
        return informational[..plus] + "+" + (commit.Length > 7 ? commit[..7] : commit);
    }
}
