using System.Runtime.InteropServices;

namespace Skyreach.App;

/// <summary>
/// The Windows build is a windowed program (no console window opens behind the game on a double click); started
/// from a terminal it attaches to that terminal, so --help, --version and error sentences still reach it.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(AttachParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
