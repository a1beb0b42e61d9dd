using System.Text.Json;

namespace Skyreach.Engine;

/// <summary>
/// The player's store on disk: <c>prefs.json</c> in the data folder. Every set writes through atomically
/// (temp file, flush to disk, rename), so a crash leaves the old or the new file, never a torn one. A file
/// that cannot be read is moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c> and the store starts empty.
/// A lock file keeps two copies of the game from overwriting each other's progress.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string LockFileName = "skyreach.lock";

    private readonly Logger _log;
    private readonly PrefsData _data;
    private readonly FileStream _lock;
    private bool _writeFailing;

    /// <summary>Test seam: runs after the temp file is complete and before it replaces the store.</summary>
    internal Action<string>? BeforeReplace;

    private FilePrefsStore(string directory, Logger log, FileStream lockStream, PrefsData data)
    {
        Directory = directory;
        _log = log;
        _lock = lockStream;
        _data = data;
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>Opens the store in <paramref name="directory"/>, creating the folder if needed.</summary>
    /// <exception cref="DataFolderInUseException">another running copy holds the folder.</exception>
    /// <exception cref="DataFolderUnavailableException">the folder cannot be created or written.</exception>
    public static FilePrefsStore Open(string directory, Logger log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        FileStream lockStream;
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            lockStream = new FileStream(Path.Combine(directory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (System.IO.Directory.Exists(directory) && File.Exists(Path.Combine(directory, LockFileName)) && IsSharingViolation(e))
        {
            throw new DataFolderInUseException(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnavailableException(directory, e.Message);
        }
        var path = Path.Combine(directory, FileName);
        var data = Load(path, log);
        return new FilePrefsStore(directory, log, lockStream, data);
    }

    private static bool IsSharingViolation(IOException e) =>
        e.HResult == 11 || e.HResult == 32 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase) ||
        e.Message.Contains("lock", StringComparison.OrdinalIgnoreCase);

    private static PrefsData Load(string path, Logger log)
    {
        // A temp file left by a crash before its rename is an incomplete write: the store file is the truth.
        TryDelete(path + ".tmp");
        if (!File.Exists(path)) return new PrefsData();
        try
        {
            return PrefsData.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var aside = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Error($"The saved progress in {path} could not be read ({e.Message}); it was moved to {aside} and the game starts from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Error($"The saved progress in {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); the game starts from defaults.");
            }
            return new PrefsData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The saved progress in {path} could not be opened ({e.Message}); the game starts from defaults.");
            return new PrefsData();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _data.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _data.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);
    public bool HasKey(string key) => _data.Has(key);

    public void SetInt(string key, int value)
    {
        _data.SetInt(key, value);
        Persist();
    }

    public void SetFloat(string key, float value)
    {
        _data.SetFloat(key, value);
        Persist();
    }

    public void SetString(string key, string value)
    {
        _data.SetString(key, value ?? "");
        Persist();
    }

    public void DeleteKey(string key)
    {
        if (!_data.Has(key)) return;
        _data.Delete(key);
        Persist();
    }

    public void DeleteAll()
    {
        _data.Clear();
        Persist();
    }

    private void Persist()
    {
        var path = FilePath;
        var tmp = path + ".tmp";
        try
        {
            var bytes = _data.Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(tmp);
            File.Move(tmp, path, overwrite: true);
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Progress is being saved to {path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Progress could not be saved to {path} ({e.Message}); it is kept in memory and saving is retried on the next change.");
            }
        }
    }

    public void Dispose() => _lock.Dispose();
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string directory)
        : base($"Another copy of Skyreach is already running with the data folder {directory}; close it first.") =>
        Directory = directory;

    public string Directory { get; }
}

/// <summary>The data folder cannot be created or written.</summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException(string directory, string reason)
        : base($"The data folder {directory} cannot be used ({reason}); progress will not be saved this session.") =>
        Directory = directory;

    public string Directory { get; }
}
