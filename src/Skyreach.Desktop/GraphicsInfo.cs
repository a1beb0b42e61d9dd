using System.Runtime.InteropServices;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>Names the graphics driver behind the window (vendor, renderer and OpenGL version) for the log, read
/// from the system's OpenGL library once the window's context is current.</summary>
internal static unsafe class GraphicsInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    public static string Describe()
    {
        try
        {
            var library = HostSystems.Current switch
            {
                HostSystem.Windows => "opengl32.dll",
                HostSystem.MacOS => "/System/Library/Frameworks/OpenGL.framework/OpenGL",
                _ => "libGL.so.1",
            };
            if (!NativeLibrary.TryLoad(library, out var handle) ||
                !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
                return "unknown (no OpenGL library to ask)";
            var getString = (delegate* unmanaged<uint, byte*>)export;
            string Read(uint name) => Marshal.PtrToStringUTF8((IntPtr)getString(name)) ?? "?";
            return $"{Read(GlRenderer)} by {Read(GlVendor)}, OpenGL {Read(GlVersion)}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "unknown (" + e.Message + ")";
        }
    }
}
