using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;

namespace Skyreach.App;

/// <summary>Checks of option values that need more than their text: a folder or file the run will write, a
/// level the game must have. Each gives the one sentence the player sees, or null when the value is fine.</summary>
public static class LaunchChecks
{
    /// <summary>Why <paramref name="path"/> cannot name a file or folder here (as the end of a sentence), or null.</summary>
    public static string? PathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "is empty";
        if (path.Contains('\0')) return "holds a NUL character";
        try
        {
            Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"is not a path this system accepts ({e.Message})";
        }
    }

    /// <summary>Whether a PNG can be saved at <paramref name="path"/>: its folder is made (as the run would) and a
    /// probe file is written there and removed, so a run that could not save its picture never starts.</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (PathProblem(path) is { } problem) return $"--screenshot takes a file name, and '{path}' {problem}.";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves a PNG: give a file name ending in .png, not '{path}'.";
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--screenshot cannot save to {full}: it is a folder.";
        var probe = full + ".probe-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot save to {full} ({e.Message}).";
        }
    }

    /// <summary>Why MODE:LEVEL names no level of the game (listing the levels there are), or null.</summary>
    public static string? LevelProblem(string mode, string level)
    {
        var levels = SceneCatalog.Levels;
        if (GameplayLauncher.Parse(mode, level, levels).Ok) return null;
        var offered = Enumerable.Range(0, levels.ModeCount)
            .Where(m => levels.LevelCount(m) > 0)
            .Select(m => $"{LevelLibrary.ModeFolders[Math.Min(m, LevelLibrary.ModeFolders.Length - 1)]} 1-{levels.LevelCount(m)}")
            .ToList();
        return offered.Count == 0
            ? $"There is no level {mode}:{level}: this build has no playable levels."
            : $"There is no level {mode}:{level}; the levels are {string.Join(", ", offered)}.";
    }
}
