namespace Skyreach.Engine;

/// <summary>Where the game keeps progress, settings, logs and screenshots when no <c>--data-dir</c> is given: the
/// folder each operating system sets aside for an application's own data.</summary>
public static class DataPaths
{
    /// <summary>The data folder of this process's operating system and user.</summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(HostSystems.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>The data folder on <paramref name="system"/>, with the environment and the special folders given:
    /// <c>%APPDATA%\Skyreach</c> on Windows, <c>~/Library/Application Support/Skyreach</c> on macOS, and
    /// <c>$XDG_DATA_HOME/skyreach</c> (else <c>~/.local/share/skyreach</c>) elsewhere. A relative XDG_DATA_HOME is
    /// ignored, as the freedesktop rules say.</summary>
    public static string DefaultDataDirectory(HostSystem system, Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(specialFolder);
        var home = specialFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = environment("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        switch (system)
        {
            case HostSystem.Windows:
                var appData = specialFolder(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrEmpty(appData)) appData = environment("APPDATA") ?? "";
                if (string.IsNullOrEmpty(appData)) appData = system.Join(home, "AppData", "Roaming");
                return system.Join(appData, "Skyreach");
            case HostSystem.MacOS:
                return system.Join(home, "Library", "Application Support", "Skyreach");
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')) return system.Join(xdg, "skyreach");
                return system.Join(home, ".local", "share", "skyreach");
        }
    }
}
