using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>Keyboard, mouse and gamepad read once per frame into the engine's input state.</summary>
internal sealed partial class DeviceInput : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly ButtonPressWatch? _clicks = ButtonPressWatch.TryOpen();
    private readonly HashSet<KeyboardKey> _pressedThisPoll = new();

    public DeviceInput(EngineContext ctx) => _ctx = ctx;

    public void Poll() => PollDevices();

    /// <summary>True when the key went down since the previous poll, however short the press (the window keys
    /// F11, F12 and Alt+Enter read this, so a tap of a few milliseconds is not lost).</summary>
    public bool WasPressed(KeyboardKey key) => _pressedThisPoll.Contains(key);

    public void Dispose()
    {
        _clicks?.Dispose();
        _linux?.Dispose();
    }

    private partial void PollDevices();
}
