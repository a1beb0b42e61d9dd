namespace Skyreach.Engine;

/// <summary>The debug log of the engine context running on this thread (free-text lines).</summary>
public static class Debug
{
    private static Logger? Fallback;

    private static Logger L => EngineContext.HasCurrent ? EngineContext.Current.Log : Fallback ??= new Logger();

    public static void Log(object? message) => L.Info(message?.ToString() ?? "Null");
    public static void LogFormat(string format, params object?[] args) => L.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogWarning(object? message) => L.Warning(message?.ToString() ?? "Null");
    public static void LogError(object? message) => L.Error(message?.ToString() ?? "Null");
    public static void LogException(Exception e) => L.Error(e.ToString());
}
