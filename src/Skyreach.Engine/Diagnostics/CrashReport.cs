using System.Globalization;
using System.Text;

namespace Skyreach.Engine;

/// <summary>
/// The last word of a run that fails: an exception nobody caught, on any thread, is written with its stack to
/// the run's log and to <c>crash-&lt;time&gt;.txt</c> in the data folder, what can still be saved is saved, and the
/// player is told in one sentence where the report is. Only the first failure of a process is reported (a
/// second one while reporting must not loop).
/// </summary>
public sealed class CrashReport
{
    /// <summary>The start of every report's file name (<c>crash-20270101-093000.txt</c>).</summary>
    public const string FilePrefix = "crash-";

    private readonly Logger _log;
    private readonly string? _dataDirectory;
    private readonly string _banner;
    private readonly Func<DateTime> _clock;
    private int _reported;

    /// <summary>A reporter writing to <paramref name="log"/> and into <paramref name="dataDirectory"/> (null: the log
    /// only), each report headed by <paramref name="banner"/> and dated by <paramref name="clock"/> (the local time).</summary>
    public CrashReport(Logger log, string? dataDirectory, string banner, Func<DateTime>? clock = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _dataDirectory = dataDirectory;
        _banner = banner ?? "";
        _clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>Saves what the game can still save (settings, a last progress write); may throw, which is logged.</summary>
    public Action? SaveProgress { get; set; }

    /// <summary>Tells the player the sentence of <see cref="Sentence"/> for a failure on a thread other than the
    /// one that runs the window (which shows its own notice once the window has closed).</summary>
    public Action<string>? Notify { get; set; }

    /// <summary>The exit status a failure off the window's thread ends the process with, once reported (null:
    /// the runtime ends it its own way, which on Windows and under Wine opens the system's crash dialog or
    /// debugger on top of the game's own notice).</summary>
    public int? ExitAfterReport { get; set; }

    /// <summary>Before a failure off the window's thread ends the process: asks the window's thread to stop drawing
    /// and waits, at most the given time, until it has (true once it has). Ending a process under a thread that is
    /// still drawing can crash the graphics driver's teardown, which would end it with a fault instead.</summary>
    public Func<TimeSpan, bool>? StopWindow { get; set; }

    /// <summary>The report written by the first failure, once there was one.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Catches every exception no code caught, on any thread, for the rest of the process.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            if (Report(ex, $"thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}'") && Notify is { } notify)
            {
                try
                {
                    notify(Sentence(ReportPath));
                }
                catch (Exception notifyError)
                {
                    _log.Error($"The crash notice could not be shown ({notifyError.Message}).");
                }
            }
            if (ExitAfterReport is not { } status) return;
            try
            {
                StopWindow?.Invoke(TimeSpan.FromSeconds(3));
            }
            catch (Exception stopError)
            {
                _log.Error($"The window could not be stopped before the end ({stopError.Message}).");
            }
            Environment.Exit(status);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            _log.Error("A background task failed and nobody waited for it: " + e.Exception);
            e.SetObserved();
        };
    }

    /// <summary>Reports <paramref name="e"/>, thrown on <paramref name="where"/>: the log, the report file and the
    /// save. False when a failure was already reported in this process (nothing is done then).</summary>
    public bool Report(Exception e, string where)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Interlocked.Exchange(ref _reported, 1) == 1) return false;
        var when = SafeNow();
        _log.Error($"Skyreach stopped: an error nobody handled on the {where}: {e}");
        ReportPath = WriteFile(e, where, when);
        if (ReportPath != null) _log.Error($"The crash report is in {ReportPath}.");
        try
        {
            SaveProgress?.Invoke();
        }
        catch (Exception saveError)
        {
            _log.Error($"Saving after the crash failed too ({saveError.Message}); progress saved before it is kept.");
        }
        return true;
    }

    /// <summary>What the player is told: where the report is (or the log, when no report could be written).</summary>
    public static string Sentence(string? reportPath) => reportPath != null
        ? $"Skyreach stopped because of an error. Your progress is kept. A report was saved to {reportPath}."
        : "Skyreach stopped because of an error. Your progress is kept; the details are in the game's log.";

    private string? WriteFile(Exception e, string where, DateTime when)
    {
        if (string.IsNullOrEmpty(_dataDirectory)) return null;
        var text = new StringBuilder()
            .AppendLine(_banner)
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {when.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"Where: the {where}")
            .AppendLine(CultureInfo.InvariantCulture, $"Log: {_log.FilePath ?? "(none)"}")
            .AppendLine()
            .AppendLine(e.ToString())
            .ToString();
        try
        {
            Directory.CreateDirectory(_dataDirectory);
            var stem = Path.Combine(_dataDirectory, FilePrefix + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
            for (var n = 1; n < 100; n++)
            {
                var path = n == 1 ? stem + ".txt" : $"{stem}-{n}.txt";
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(text));
                    file.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
            return null;
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The crash report could not be written to {_dataDirectory} ({writeError.Message}).");
            return null;
        }
    }

    private DateTime SafeNow()
    {
        try
        {
            return _clock();
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.MaxValue;
        }
    }
}
