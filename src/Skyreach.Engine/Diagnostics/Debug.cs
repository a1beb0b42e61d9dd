namespace Skyreach.Engine;

/// <summary>The debug log of the engine context running on this thread (free-text lines). Log and LogFormat
/// write the game's diagnostic lines at debug level: a player's log holds them only with --verbose.</summary>
public static class Debug
{
    private static Logger? Fallback;

    private static Logger L => EngineContext.HasCurrent ? EngineContext.Current.Log : Fallback ??= new Logger();

    /// <summary>The logger of lines written outside any engine (the program's start, before its engine runs):
    /// the program hands its run logger here so those lines reach the run's log too.</summary>
    public static void UseOutsideEngine(Logger log) => Fallback = log;

    /// <summary>Writes a diagnostic line.</summary>
    public static void Log(object? message) => L.Debug(message?.ToString() ?? "Null");
    /// <summary>Writes a diagnostic line formatted invariantly from <paramref name="format"/> and <paramref name="args"/>.</summary>
    public static void LogFormat(string format, params object?[] args) => L.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(object? message) => L.Warning(message?.ToString() ?? "Null");
    /// <summary>Writes an error line.</summary>
    public static void LogError(object? message) => L.Error(message?.ToString() ?? "Null");
    /// <summary>Writes the exception, with its stack, as an error line.</summary>
    public static void LogException(Exception e) => L.Error(e.ToString());
}
