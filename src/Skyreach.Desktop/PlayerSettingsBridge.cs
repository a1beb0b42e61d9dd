using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// Joins the settings panel's model (<see cref="SettingsModule"/>) to settings.json and the window. At start it
/// reads the file into the model; every committed change is applied to the window (mode, size, vsync, frame cap),
/// to the sound (master, music, effects, radio, mute while the window is in the background) and saved with the bindings.
/// The window's size, position and mode are remembered when it closes.
/// </summary>
public sealed class PlayerSettingsBridge
{
    private readonly DesktopSettings _file;
    private readonly Logger _log;
    private readonly EngineContext _ctx;
    private PlayerSettings _applied;
    private DesktopHost? _host;

    public PlayerSettingsBridge(EngineContext ctx, DesktopSettings file, Logger log)
    {
        _ctx = ctx;
        _file = file;
        _log = log;
        // DesktopSetup.Configure has read the file into the model already.
        var module = ctx.GetModule<SettingsModule>();
        _applied = module.current.Clone();
        module.apply = Commit;
        // What the model made of the file is what "unchanged" means from here on: a value it could not take
        // (and so holds its default for) stays in the file as the player wrote it until the player changes it.
        ToFile(module.current, ctx.GetModule<InputModule>().Bindings, file);
        file.MarkAsRead();
    }

    /// <summary>The model as settings.json holds it: the long-standing keys (window size, fullscreen, vsync,
    /// volume, invert pitch) and the "player" section for the rest.</summary>
    public static PlayerSettings FromFile(DesktopSettings file, Logger log)
    {
        var s = new PlayerSettings
        {
            width = file.width, height = file.height, vsync = file.vsync, masterVolume = file.volume, invertPitch = file.invertPitch,
            windowMode = file.fullscreen ? WindowMode.Borderless : WindowMode.Windowed,
        };
        s.Read(file.player, problem => log.Warning($"The setting {problem} in {file.Path}; its default is used."));
        if (!file.fullscreen && s.windowMode != WindowMode.Windowed) s.windowMode = WindowMode.Windowed;
        return s;
    }

    /// <summary>Writes the model (and the live bindings) back into the file's fields.</summary>
    public static void ToFile(PlayerSettings s, InputBindings bindings, DesktopSettings file)
    {
        file.width = s.width;
        file.height = s.height;
        file.vsync = s.vsync;
        file.volume = s.masterVolume;
        file.invertPitch = s.invertPitch;
        file.fullscreen = s.windowMode != WindowMode.Windowed;
        file.player = s.ToJson();
        file.input = InputSettingsWriter.ToJson(bindings);
    }

    public PlayerSettings Current => _ctx.GetModule<SettingsModule>().current;

    /// <summary>The player's master volume as heard: 0 while the window is in the background when asked.</summary>
    public float HeardVolume()
    {
        var s = Current;
        if (s.muteOnFocusLoss && _host != null && !Raylib.IsWindowFocused()) return 0f;
        // The file's volume: the panel writes it on every change, and an edit of the file by hand is followed live.
        return Math.Clamp(_file.volume, 0f, 1f);
    }

    /// <summary>Once the window is open: the monitor's sizes for the panel, and the remembered position.</summary>
    internal void WindowOpened(DesktopHost host, bool fullscreenAllowed)
    {
        _host = host;
        host.FrameCap = Current.vsync && Current.frameCap == 0 ? 0 : Current.frameCap;
        _ctx.GetModule<SettingsModule>().resolutions = Resolutions();
        var s = Current;
        if (s.windowMode == WindowMode.Windowed && s.windowX is { } x && s.windowY is { } y && OnSomeMonitor(x, y))
            Raylib.SetWindowPosition(x, y);
        if (fullscreenAllowed && s.windowMode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>The sizes of the current monitor the panel offers: the common 16:9 and 16:10 steps that fit, and
    /// the monitor's own size.</summary>
    public static IReadOnlyList<Resolution> Resolutions()
    {
        var m = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(m);
        var mh = Raylib.GetMonitorHeight(m);
        return ResolutionList(mw, mh);
    }

    /// <summary>The window sizes offered on a monitor of <paramref name="monitorWidth"/>×<paramref name="monitorHeight"/>.</summary>
    public static IReadOnlyList<Resolution> ResolutionList(int monitorWidth, int monitorHeight)
    {
        Resolution[] common =
        {
            new(800, 450), new(960, 540), new(1024, 576), new(1024, 640), new(1280, 720), new(1280, 800), new(1366, 768),
            new(1440, 900), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3840, 2160),
        };
        var list = common.Where(r => r.Width <= monitorWidth && r.Height <= monitorHeight).ToList();
        if (monitorWidth > 0 && monitorHeight > 0 && !list.Contains(new Resolution(monitorWidth, monitorHeight))) list.Add(new Resolution(monitorWidth, monitorHeight));
        if (list.Count == 0) list.Add(new Resolution(1280, 720));
        return list.OrderBy(r => r.Width * r.Height).ToList();
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            if (x >= p.X - 50 && y >= p.Y - 50 && x < p.X + Raylib.GetMonitorWidth(i) - 100 && y < p.Y + Raylib.GetMonitorHeight(i) - 100) return true;
        }
        return false;
    }

    /// <summary>A change from the panel: applied to the window now, and saved.</summary>
    private void Commit(PlayerSettings s)
    {
        if (_host != null) ApplyWindow(_applied, s);
        _applied = s.Clone();
        Save();
    }

    private void ApplyWindow(PlayerSettings was, PlayerSettings now)
    {
        if (was.windowMode != now.windowMode)
        {
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            if (now.windowMode == WindowMode.Fullscreen)
            {
                Raylib.SetWindowSize(now.width, now.height);
                Raylib.ToggleFullscreen();
            }
            else if (now.windowMode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            else Raylib.SetWindowSize(now.width, now.height);
        }
        else if ((was.width != now.width || was.height != now.height) && now.windowMode != WindowMode.Borderless)
        {
            Raylib.SetWindowSize(now.width, now.height);
            if (now.windowMode == WindowMode.Windowed)
            {
                // Keep the resized window on its monitor.
                var m = Raylib.GetCurrentMonitor();
                var p = Raylib.GetMonitorPosition(m);
                var x = Math.Clamp((int)Raylib.GetWindowPosition().X, (int)p.X, (int)p.X + Math.Max(0, Raylib.GetMonitorWidth(m) - now.width));
                var y = Math.Clamp((int)Raylib.GetWindowPosition().Y, (int)p.Y, (int)p.Y + Math.Max(0, Raylib.GetMonitorHeight(m) - now.height));
                Raylib.SetWindowPosition(x, y);
            }
        }
        if (was.windowMode != now.windowMode || was.width != now.width || was.height != now.height)
            _log.Info($"Window set to {now.width}×{now.height}, {now.windowMode.ToString().ToLowerInvariant()}.");
        if (was.vsync != now.vsync)
        {
            if (now.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        _host!.FrameCap = now.frameCap;
    }

    /// <summary>F11 or Alt+Enter switched the window: the model follows and it is saved.</summary>
    internal void WindowModeToggled(bool borderless)
    {
        var s = Current;
        s.windowMode = borderless ? WindowMode.Borderless : WindowMode.Windowed;
        _applied = s.Clone();
        Save();
    }

    /// <summary>When the window closes: its size and place in windowed mode, for the next run.</summary>
    internal void WindowClosing()
    {
        NoteWindow();
        Save();
    }

    private int _frames;

    /// <summary>Once a frame: a window the player moved or resized is saved a moment later (so a crash or a
    /// killed process keeps it too).</summary>
    internal void Frame()
    {
        if (++_frames % 90 != 0) return;
        if (NoteWindow()) Save();
    }

    /// <summary>Takes the windowed window's size and place into the settings; true when they changed.</summary>
    private bool NoteWindow()
    {
        var s = Current;
        if (s.windowMode != WindowMode.Windowed || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return false;
        var w = Math.Max(DesktopSettings.MinWidth, Raylib.GetScreenWidth());
        var h = Math.Max(DesktopSettings.MinHeight, Raylib.GetScreenHeight());
        Vector2 p = Raylib.GetWindowPosition();
        if (w == s.width && h == s.height && s.windowX == (int)p.X && s.windowY == (int)p.Y) return false;
        (s.width, s.height, s.windowX, s.windowY) = (w, h, (int)p.X, (int)p.Y);
        _applied = s.Clone();
        return true;
    }

    private void Save()
    {
        ToFile(Current, _ctx.GetModule<InputModule>().Bindings, _file);
        _file.Save(_log);
    }
}
