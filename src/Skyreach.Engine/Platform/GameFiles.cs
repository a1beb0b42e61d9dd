namespace Skyreach.Engine;

/// <summary>Where the game's own read-only files (content/, fonts/) are: beside the program, or in a macOS
/// application bundle's Contents/Resources, where a bundle keeps what is not code.</summary>
public static class GameFiles
{
    /// <summary>The folder of the running game's files.</summary>
    public static string Folder { get; } = FolderFor(AppContext.BaseDirectory, Directory.Exists);

    /// <summary>The files' folder for a program in <paramref name="programFolder"/>: the bundle's Resources
    /// when the program runs from <c>Something.app/Contents/MacOS</c> and that folder exists, else the program's own.</summary>
    public static string FolderFor(string programFolder, Func<string, bool> folderExists)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(programFolder);
        var contents = Path.GetDirectoryName(trimmed);
        if (Path.GetFileName(trimmed) == "MacOS" && contents != null && Path.GetFileName(contents) == "Contents" &&
            (Path.GetDirectoryName(contents) ?? "").EndsWith(".app", StringComparison.OrdinalIgnoreCase))
        {
            var resources = Path.Combine(contents, "Resources");
            if (folderExists(resources)) return resources + Path.DirectorySeparatorChar;
        }
        return programFolder;
    }
}
