using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// Keeps settings.json and the running game in step. A fullscreen toggle (F11, Alt+Enter) is saved at once.
/// The player's volume scales everything heard on top of the game's own <c>AudioListener.volume</c> (which the
/// game sets to 0 while paused, so it cannot be the saved setting); it is followed live: when settings.json
/// changes on disk its volume is read again and heard from the next frame on.
/// </summary>
public sealed class SettingsSync
{
    /// <summary>Frames between looks at the file's time stamp.</summary>
    public const int CheckEveryFrames = 30;

    private readonly DesktopSettings _settings;
    private readonly Logger _log;
    private DateTime _stamp;
    private bool _fileUnreadable;
    private int _frames;

    public SettingsSync(DesktopSettings settings, Logger log)
    {
        _settings = settings;
        _log = log;
        _stamp = Stamp();
    }

    /// <summary>The player's volume 0..1, as the settings hold it now.</summary>
    public float Volume => Math.Clamp(_settings.volume, 0f, 1f);

    /// <summary>Once a frame: every <see cref="CheckEveryFrames"/> frames, a changed file's volume is taken.</summary>
    public void Frame()
    {
        if (++_frames % CheckEveryFrames != 0) return;
        ReloadIfChanged();
    }

    /// <summary>Reads the volume again when the file changed since it was last read or written here.</summary>
    public bool ReloadIfChanged()
    {
        if (_settings.Path == null) return false;
        var stamp = Stamp();
        if (stamp == _stamp) return false;
        _stamp = stamp;
        if (!File.Exists(_settings.Path)) return false;
        var fresh = DesktopSettings.Load(_settings.Path, _log);
        _fileUnreadable = fresh.FileUnreadable;
        // A missing or invalid volume (reported by the load) leaves the volume heard now as it is.
        if (fresh.FileUnreadable || !fresh.volumeGiven || MathF.Abs(fresh.volume - _settings.volume) < 1e-6f) return false;
        _settings.volume = fresh.volume;
        _log.Info($"Volume set to {fresh.volume:0.##} from {_settings.Path}.");
        return true;
    }

    /// <summary>The window went fullscreen or back: saved straight away.</summary>
    public void FullscreenChanged(bool fullscreen)
    {
        if (_settings.fullscreen == fullscreen) return;
        // Take an edit made meanwhile first, so saving does not undo it.
        ReloadIfChanged();
        _settings.fullscreen = fullscreen;
        // A file the player left unreadable (an edit half done) is theirs: it is not overwritten.
        if (_fileUnreadable) return;
        _settings.Save(_log);
        _stamp = Stamp();
    }

    private DateTime Stamp()
    {
        try
        {
            return _settings.Path != null && File.Exists(_settings.Path) ? File.GetLastWriteTimeUtc(_settings.Path) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Dated past the year 9999 (a clock that ran wild, a file system that allows it): no time .NET can
            // hold. The file counts as unchanged until an edit dates it again.
            return DateTime.MaxValue;
        }
    }
}
