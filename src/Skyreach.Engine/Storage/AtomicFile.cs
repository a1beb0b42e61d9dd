using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyreach.Engine;

/// <summary>
/// Writes a file so that a crash or a power cut leaves either the old or the new contents, never a torn mix:
/// the bytes go to <c>&lt;file&gt;.tmp</c>, are flushed to the disk, the temp file is renamed over the file, and
/// the folder is flushed so the rename itself survives a power cut. The progress store and settings.json
/// both save this way. Also moves an unreadable file aside under a name that is never reused.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temp file a write goes through (a leftover one is an unfinished write).</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Test seam, per async flow: told each step of a write ("file flushed", "replaced",
    /// "folder flushed") with the path it concerns.</summary>
    internal static readonly AsyncLocal<Action<string, string>?> Steps = new();

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, atomically and durably.
    /// <paramref name="beforeReplace"/> runs with the complete temp file just before it replaces the file.</summary>
    /// <exception cref="IOException">or <see cref="UnauthorizedAccessException"/>: the file could not be written;
    /// the old file is then untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null)
    {
        var tmp = path + TempSuffix;
        // A full disk or a folder in the file's place fails the write or the rename: the old file stands, and
        // no half-written temp file is left beside it. (A power cut between the two leaves the temp file, which
        // the next start removes.)
        try
        {
            using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            DeleteQuietly(tmp);
            throw;
        }
        Steps.Value?.Invoke("file flushed", tmp);
        beforeReplace?.Invoke(tmp);
        try
        {
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tmp);
            throw;
        }
        Steps.Value?.Invoke("replaced", path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && SyncDirectory(folder)) Steps.Value?.Invoke("folder flushed", folder);
    }

    /// <summary>Removes <paramref name="path"/> if it is there; a file that cannot be removed is left.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Flushes a folder's entries (a rename into it) to the disk. False where the system offers no
    /// way to do so or the folder cannot be opened; the write itself has then still happened.</summary>
    public static bool SyncDirectory(string folder)
    {
        if (OperatingSystem.IsWindows()) return false; // NTFS commits the rename's metadata itself.
        try
        {
            var fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try
            {
                return fsync(fd) == 0;
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Moves an unreadable <paramref name="path"/> aside as <c>&lt;file&gt;.corrupt-&lt;time&gt;</c> (with
    /// a counter when that name is taken: an earlier copy is never overwritten) and returns the new name.</summary>
    /// <exception cref="IOException">or <see cref="UnauthorizedAccessException"/>: it could not be moved.</exception>
    public static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside) && n < 1000)
            {
                continue; // taken between the look and the move
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) SyncDirectory(folder);
            return aside;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
