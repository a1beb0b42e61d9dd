namespace Skyreach.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>The game's own diagnostic lines: kept in the history, written out only when <see cref="Logger.Verbose"/>.</summary>
    Debug,
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something is wrong, the game goes on.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>
/// The one logger: to the console, to a per-run file, and to a short in-memory history that tests read.
/// Debug lines reach the console and the file only when <see cref="Verbose"/> is set; the history and
/// <see cref="Written"/> get every line. Thread-safe, so native libraries' callbacks may write to it.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private StreamWriter? _file;
    private List<string>? _beforeFile = new();
    private const int BeforeFileCapacity = 500;

    /// <summary>A logger that writes to the console when <paramref name="console"/> is set.</summary>
    public Logger(bool console = true) => Console = console;

    /// <summary>Lines also go to the console (errors to the error stream).</summary>
    public bool Console { get; set; }
    /// <summary>Debug lines are written to the console and the file too (the game's --verbose).</summary>
    public bool Verbose { get; set; }
    /// <summary>Lines kept in <see cref="Recent"/>.</summary>
    public int RecentCapacity { get; set; } = 2000;
    /// <summary>The run's log file, once <see cref="OpenRunFile"/> opened one.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised for every line (level, text).</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>The last lines written, oldest first, without level prefixes.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate) return _recent.ToArray();
        }
    }

    /// <summary>Opens <c>logs/skyreach-&lt;time&gt;.log</c> in <paramref name="dataDirectory"/>; keeps the newest few.
    /// A folder that cannot be written gives one line on the console and no file.</summary>
    public void OpenRunFile(string dataDirectory, int keep = 10)
    {
        try
        {
            var dir = Path.Combine(dataDirectory, "logs");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, $"skyreach-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            lock (_gate)
            {
                _file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = path;
                // What was said before the folder was known (a refused option, a level file left out) starts the file.
                foreach (var early in _beforeFile ?? new List<string>()) _file.WriteLine(early);
                _beforeFile = null;
            }
            foreach (var old in Directory.GetFiles(dir, "skyreach-*.log").OrderByDescending(f => f).Skip(keep))
            {
                try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            System.Console.Error.WriteLine($"Skyreach cannot write its log in {dataDirectory} ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>Writes a diagnostic line (console and file only when <see cref="Verbose"/>).</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/> to the console, the file, the history and <see cref="Written"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _recent.Enqueue(message);
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            if (level != LogLevel.Debug || Verbose) WriteOut(level, message);
        }
        Written?.Invoke(level, message);
    }

    private void WriteOut(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {Prefix(level)}{message}";
        if (Console)
        {
            if (level == LogLevel.Error) System.Console.Error.WriteLine(line);
            else System.Console.WriteLine(line);
        }
        if (_file == null && _beforeFile is { Count: < BeforeFileCapacity } early) early.Add(line);
        try
        {
            _file?.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
