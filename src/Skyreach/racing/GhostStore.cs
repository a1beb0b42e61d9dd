using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Racing;

/// <summary>
/// Where the best runs live: one file per race level in the "ghosts" folder of the data folder. A file that
/// cannot be used (damaged, cut short, of another version) is reported in one log line and counts as no best
/// run, so the next finished run replaces it; saving goes through <see cref="AtomicFile"/>, so a crash leaves
/// the old best or the new, never half of one, and a temporary file a kill or a failed save left behind is
/// removed.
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
        if (path == null) return null;
        RemoveLeftovers();
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            var run = GhostRun.Read(stream, level, layout, out var problem);
            if (run == null) Debug.LogWarning($"The best-run ghost {path} is ignored: {problem}; the next finished run replaces it.");
            return run;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"The best-run ghost {path} cannot be read ({e.Message}); it is ignored and the next finished run replaces it.");
            return null;
        }
    }

    public bool Save(GhostRun run)
    {
        var path = PathOf(run.Level);
        if (path == null) return false;
        try
        {
            Directory.CreateDirectory(Folder!);
            using var bytes = new MemoryStream();
            run.Write(bytes);
            AtomicFile.Write(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The best run could not be saved to {path} ({e.Message}).");
            return false;
        }
    }

    /// <summary>Removes the temporary files of saves that never finished (a kill before the rename, a save that
    /// failed): no copy runs on this folder but this one, so none of them is a save in progress.</summary>
    private void RemoveLeftovers()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var temp in Directory.GetFiles(Folder!, "*.ghost" + AtomicFile.TempSuffix))
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"The unfinished save {temp} could not be removed ({e.Message}).");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
