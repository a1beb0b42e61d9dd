using Skyreach.Engine;

namespace Skyreach.Content.Demo;

/// <summary>
/// Lets the <see cref="AutoPilot"/> fly every level the game plays (--autopilot): at the start of each frame,
/// after the backend wrote the devices and before the input module latches them, the pilot moves the stick
/// and taps the HUD, so its taps win over the real pointer for the frames it presses.
/// </summary>
public sealed class AutoPilotModule : EngineModule
{
    /// <summary>Seconds the result panel stays up before the pilot flies on to the next level.</summary>
    public const float DemoResultPause = 5f;

    /// <summary>Before the input module (-1000) latches the device state.</summary>
    public override int Order => -2000;

    public AutoPilot? Pilot { get; private set; }

    protected override void BeginFrame()
    {
        Pilot ??= new AutoPilot(Context.GetModule<InputModule>().State) { ResultPause = DemoResultPause };
        Pilot.Frame();
    }
}
