using System.Runtime.InteropServices;

namespace Skyreach.Desktop;

/// <summary>
/// Checks for an X display before the window opens: raylib's bundled GLFW is X11 only, and without a display
/// <c>InitWindow</c> crashes the process in native code, beyond any managed handler.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Skyreach needs a graphical desktop: no X display could be opened (is DISPLAY set? for automation run it under xvfb-run).";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when DISPLAY is set and the X server behind it answers.</summary>
    public static bool HasDisplay()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
