using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Racing;

/// <summary>
/// Where the best runs live: one file per race level in the "ghosts" folder of the data folder. A file that
/// cannot be used is left alone and reported in one log line; saving writes a temporary file and renames it
/// over the old one, so a crash leaves the old best or the new, never half of one.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    public GhostStore(string? dataDirectory)
    {
        Folder = dataDirectory is { Length: > 0 } ? Path.Combine(dataDirectory, FolderName) : null;
    }

    /// <summary>Null when the game runs without a data folder: runs are then not kept.</summary>
    public string? Folder { get; }

    public string? PathOf(string level) => Folder == null ? null : Path.Combine(Folder, FileNameOf(level));

    /// <summary>"race/05.json" → "race-05.ghost".</summary>
    public static string FileNameOf(string level)
    {
        var stem = Path.ChangeExtension(level, null) ?? level;
        var safe = new string(stem.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
        return safe + ".ghost";
    }

    public GhostRun? Load(string level, uint layout)
    {
        var path = PathOf(level);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            var run = GhostRun.Read(stream, level, layout, out var problem);
            if (run == null) Debug.LogWarning($"The best-run ghost {path} is ignored: {problem}.");
            return run;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The best-run ghost {path} cannot be read ({e.Message}); it is ignored.");
            return null;
        }
    }

    public bool Save(GhostRun run)
    {
        var path = PathOf(run.Level);
        if (path == null) return false;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                run.Write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The best run could not be saved to {path} ({e.Message}).");
            return false;
        }
    }
}
