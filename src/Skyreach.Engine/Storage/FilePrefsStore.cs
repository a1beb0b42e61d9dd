using System.Text.Json;

namespace Skyreach.Engine;

/// <summary>
/// The player's store on disk: <c>prefs.json</c> in the data folder. Every set writes through atomically
/// (see <see cref="AtomicFile"/>), so a crash leaves the old or the new file, never a torn one. A file that
/// does not parse is moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c> and the store starts empty. A file that
/// exists but cannot be read, or a folder that cannot be written, makes the session read-only: what could be
/// read is played with, nothing is saved, and the player's file is never overwritten.
/// A lock file keeps two copies of the game from overwriting each other's progress.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string LockFileName = "skyreach.lock";

    private readonly Logger _log;
    private readonly PrefsData _data;
    private readonly FileStream? _lock;
    private bool _writeFailing;

    /// <summary>Test seam: runs after the temp file is complete and before it replaces the store.</summary>
    internal Action<string>? BeforeReplace;

    /// <summary>Test seams for faults a test cannot make on a real disk (a read error, a folder that
    /// refuses the lock while running as the superuser).</summary>
    internal sealed class Io
    {
        public Func<string, byte[]> ReadAllBytes { get; init; } = File.ReadAllBytes;
        public Func<string, FileStream> OpenLock { get; init; } =
            path => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    private FilePrefsStore(string directory, Logger log, FileStream? lockStream, PrefsData data, string? readOnlyReason)
    {
        Directory = directory;
        _log = log;
        _lock = lockStream;
        _data = data;
        ReadOnlyReason = readOnlyReason;
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>Why this session saves nothing (null: it saves every change).</summary>
    public string? ReadOnlyReason { get; }

    public bool CanSave => ReadOnlyReason == null;

    /// <summary>Opens the store in <paramref name="directory"/>, creating the folder if needed.</summary>
    /// <exception cref="DataFolderInUseException">another running copy holds the folder.</exception>
    /// <exception cref="DataFolderUnavailableException">the folder cannot be created.</exception>
    public static FilePrefsStore Open(string directory, Logger log) => Open(directory, log, new Io());

    internal static FilePrefsStore Open(string directory, Logger log, Io io)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (directory.Length == 0) throw new DataFolderUnavailableException(directory, "the name is empty");
        try
        {
            System.IO.Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderUnavailableException(directory, e.Message);
        }
        var lockPath = Path.Combine(directory, LockFileName);
        FileStream? lockStream = null;
        string? readOnly = null;
        try
        {
            lockStream = io.OpenLock(lockPath);
        }
        catch (IOException e) when (File.Exists(lockPath) && IsSharingViolation(e))
        {
            throw new DataFolderInUseException(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder is there but cannot be written: play with what can be read, save nothing.
            readOnly = $"the data folder {directory} cannot be written ({e.Message})";
        }
        var path = Path.Combine(directory, FileName);
        var folderReadOnly = readOnly;
        var data = Load(path, log, io, ref readOnly);
        if (folderReadOnly != null && ReferenceEquals(readOnly, folderReadOnly))
            log.Error($"Progress was loaded but this session cannot save: {readOnly}.");
        return new FilePrefsStore(directory, log, lockStream, data, readOnly);
    }

    private static bool IsSharingViolation(IOException e) =>
        e.HResult == 11 || e.HResult == 32 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase) ||
        e.Message.Contains("lock", StringComparison.OrdinalIgnoreCase);

    private static PrefsData Load(string path, Logger log, Io io, ref string? readOnly)
    {
        // A temp file left by a crash before its rename is an incomplete write: the store file is the truth.
        if (readOnly == null) TryDelete(path + AtomicFile.TempSuffix);
        if (!File.Exists(path)) return new PrefsData();
        byte[] bytes;
        try
        {
            bytes = io.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is there and may hold the player's progress: it must never be overwritten.
            readOnly = $"the saved progress in {path} could not be read ({e.Message})";
            log.Error($"The saved progress in {path} could not be read ({e.Message}); this session starts from defaults and saves nothing, so the file is kept as it is.");
            return new PrefsData();
        }
        if (PrefsData.PeekVersion(bytes) is > PrefsData.CurrentVersion and var version)
        {
            // Written by a newer game: what this one understands is played, and the file (with all this one does
            // not understand) is never written over, as with a file that cannot be read.
            readOnly = $"the saved progress in {path} comes from a newer version of Skyreach (file version {version})";
            log.Error($"The saved progress in {path} comes from a newer version of Skyreach; this session plays what it can read of it and saves nothing, so the file is kept as it is.");
            try
            {
                return PrefsData.ParseNewer(bytes);
            }
            catch (JsonException)
            {
                return new PrefsData();
            }
        }
        try
        {
            return PrefsData.Parse(bytes, log.Warning);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            if (readOnly != null)
            {
                log.Error($"The saved progress in {path} could not be read ({e.Message}); the game starts from defaults and the file is left as it is.");
                return new PrefsData();
            }
            try
            {
                var aside = AtomicFile.MoveAside(path, DateTime.Now);
                log.Error($"The saved progress in {path} could not be read ({e.Message}); it was moved to {aside} and the game starts from defaults.");
                return new PrefsData();
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                readOnly = $"the unreadable progress file {path} could not be moved aside ({moveError.Message})";
                log.Error($"The saved progress in {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); this session starts from defaults and saves nothing, so the file is kept as it is.");
                return new PrefsData();
            }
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

    /// <summary>Several integers in one atomic write: after a crash the file holds all of them or none.</summary>
    public void SetInts(params (string Key, int Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values) _data.SetInt(key, value);
        Persist();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"The value {value} for {key} is not a finite number and was not stored.");
            return;
        }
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

    /// <summary>Writes the store out again now: after a crash, the last change whose save had failed gets one more try.</summary>
    public void SaveNow() => Persist();

    private int _changeDepth;
    private bool _changePending;

    public IDisposable BeginChange()
    {
        _changeDepth++;
        return new Change(this);
    }

    private sealed class Change(FilePrefsStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndChange();
        }
    }

    private void EndChange()
    {
        if (_changeDepth == 0) return;
        _changeDepth--;
        if (_changeDepth > 0 || !_changePending) return;
        _changePending = false;
        Persist();
    }

    private void Persist()
    {
        if (!CanSave) return;
        if (_changeDepth > 0)
        {
            _changePending = true;
            return;
        }
        var path = FilePath;
        try
        {
            AtomicFile.Write(path, _data.Serialize(), BeforeReplace);
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Progress is being saved to {path} again.");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever goes wrong, the caller's set has happened in memory: a save never throws into the game.
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Progress could not be saved to {path} ({e.Message}); it is kept in memory and saving is retried on the next change.");
            }
        }
    }

    public void Dispose()
    {
        // A change still open when the store closes is saved rather than dropped.
        if (_changePending)
        {
            _changeDepth = 0;
            _changePending = false;
            Persist();
        }
        _lock?.Dispose();
    }
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string directory)
        : base($"Another copy of Skyreach is already running with the data folder {directory}; close it first.") =>
        Directory = directory;

    public string Directory { get; }
}

/// <summary>The data folder cannot be created.</summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException(string directory, string reason)
        : base($"The data folder {directory} cannot be used ({reason}); progress will not be saved this session.") =>
        Directory = directory;

    public string Directory { get; }
}
