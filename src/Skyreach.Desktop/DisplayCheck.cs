using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// Checks for a display before the window opens. Where raylib's bundled GLFW goes through X11 (Linux and the
/// BSDs), a missing X display makes <c>InitWindow</c> crash the process in native code, beyond any managed
/// handler, so the X server is asked first. Windows and macOS open their window directly; a window that fails
/// there is reported after <c>InitWindow</c>.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Skyreach needs a graphical desktop: no X display could be opened (is DISPLAY set? for automation run it under xvfb-run).";

    public const string NeedsXWaylandMessage =
        "Skyreach needs XWayland on this Wayland desktop: no X display is set (DISPLAY is empty); install or enable XWayland and start it again.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libc", EntryPoint = "exit")]
    private static partial void ExitProcess(int status);

    private static Action? _displayLost;
    private static int _exitStatus;

    /// <summary>
    /// When the X server goes away mid-run (it closed, crashed or the session ended), Xlib's own handler prints
    /// its line and ends the process with status 1. This one runs <paramref name="lost"/> (the game logs it and
    /// says the no-display sentence) and ends it with <paramref name="exitStatus"/>: Xlib allows no return.
    /// Nothing is done where the window does not go through X11.
    /// </summary>
    public static unsafe void OnDisplayLost(Action lost, int exitStatus)
    {
        if (!HostSystems.Current.UsesX11()) return;
        _displayLost = lost;
        _exitStatus = exitStatus;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&DisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int DisplayLost(IntPtr display)
    {
        try
        {
            _displayLost?.Invoke();
        }
        catch (Exception)
        {
            // Whatever goes wrong now, the process ends with the status that says why.
        }
        ExitProcess(_exitStatus);
        return 0;
    }

    /// <summary>The size of the X screen a connection from <see cref="Hold"/> is on, or null (no X11, no connection).</summary>
    public static (int Width, int Height)? ScreenSize(IDisposable? held)
    {
        if (held is not Connection { Display: var display } || display == IntPtr.Zero) return null;
        try
        {
            var screen = XDefaultScreen(display);
            var (w, h) = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when a window can be tried on this system.</summary>
    public static bool HasDisplay() => FindProblem() == null;

    /// <summary>Why no window can open on this system, in one sentence, or null when it can be tried.</summary>
    public static string? FindProblem() =>
        FindProblem(HostSystems.Current, Environment.GetEnvironmentVariable, XServerAnswers);

    /// <summary>The display rule with the system, the environment and the X server's answer given.</summary>
    public static string? FindProblem(HostSystem system, Func<string, string?> environment, Func<bool> xServerAnswers)
    {
        if (!system.UsesX11()) return null;
        if (string.IsNullOrWhiteSpace(environment("DISPLAY")))
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : NeedsXWaylandMessage;
        return xServerAnswers() ? null : NoDisplayMessage;
    }

    /// <summary>Opens and closes a connection to the X server named by DISPLAY.</summary>
    public static bool XServerAnswers()
    {
        using var held = Hold();
        return held != null;
    }

    /// <summary>
    /// Opens a connection to the X server named by DISPLAY and keeps it until disposed; null when none opens
    /// (or the system does not draw through X11). Held while the window opens: an X server that resets when
    /// its last client leaves (Xvfb does by default) would otherwise be gone for a moment just after the
    /// check, and GLFW would fail inside <c>InitWindow</c>.
    /// </summary>
    public static IDisposable? Hold()
    {
        if (!HostSystems.Current.UsesX11() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public IntPtr Display => _display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
