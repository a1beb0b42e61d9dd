/*
 * Raylib calls back into native-callable code here with a printf format and its arguments; libc
 * expands them into text, which goes to the logger at a matching severity. Install must run before
 * any message arrives, and the callback reads the logger from a static field.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>Routes raylib's trace log into the engine's logger (console, run file, recent lines).</summary>
public static unsafe partial class RaylibLog
{
    private static Logger? _target;
    private static bool _installed;

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsNPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>
    /// Calling again swaps the logger and level, but the callback is registered only once.
    /// </summary>
    public static void Install(Logger logger, TraceLogLevel level = TraceLogLevel.Info)
    {
        _target = logger;
        Raylib.SetTraceLogLevel(level);
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var log = _target;
        if (log == null || format == null) return;
        string text;
        try
        {
            const int size = 2048;
            var buffer = stackalloc byte[size];
            var n = VsNPrintF(buffer, size, format, args);
            // vsnprintf returns the full length even when it truncates: for 3000, the 2047 bytes
            // before the terminator are decoded. A negative result falls back to the unexpanded
            // format.
            text = n < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            text = new string(format);
        }
        var line = "raylib: " + text;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                log.Error(line);
                break;
            case TraceLogLevel.Warning:
                log.Warning(line);
                break;
            default:
                log.Info(line);
                break;
        }
    }
}
