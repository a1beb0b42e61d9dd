using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// The engine's audio model mirrored to raylib's device. Without a device (or with --mute) the game runs
/// silent: the engine still tracks what plays, and one line says so.
/// </summary>
internal sealed unsafe partial class AudioOut : IDisposable
{
    private readonly Logger _log;
    private readonly Func<float> _playerVolume;

    /// <param name="log">Where the device's state (opened, missing, muted) is reported.</param>
    /// <param name="mute">Open no device at all (the --mute option).</param>
    /// <param name="playerVolume">The player's volume 0..1 (settings.json), read every frame.</param>
    public AudioOut(Logger log, bool mute, Func<float> playerVolume)
    {
        _log = log;
        _playerVolume = playerVolume;
        if (mute)
        {
            log.Info("Sound is muted (--mute): the game runs silent.");
            return;
        }
        QuietAlsa();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Warning("No sound device could be opened: the game runs silent.");
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    /// <summary>ALSA prints a page of errors to stderr on a machine without a sound card; the one line below says it.</summary>
    private static void QuietAlsa()
    {
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>True when sound really goes out.</summary>
    public bool Ready { get; }

    public void Dispose()
    {
        if (!Ready) return;
        DisposeMusic();
        DisposeSounds();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Once a frame: the engine's sources and listener mirrored to the device.</summary>
    public void Sync(EngineContext ctx)
    {
        if (Ready) SyncSources(ctx);
    }

    private partial void SyncSources(EngineContext ctx);

    private partial void DisposeSounds();

    private partial void SyncMusic(AudioModule audio);

    private partial void DisposeMusic();
}
