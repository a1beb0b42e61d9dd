using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>Keyboard, mouse and gamepad read once per frame into the engine's input state.</summary>
internal sealed partial class DeviceInput
{
    private readonly EngineContext _ctx;

    public DeviceInput(EngineContext ctx) => _ctx = ctx;

    public void Poll() => PollDevices();

    partial void PollDevices();
}
