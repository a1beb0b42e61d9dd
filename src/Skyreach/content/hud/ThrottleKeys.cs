using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Hud;

/// <summary>
/// The throttle keys (W / S) and the gamepad's throttle stick move the HUD's throttle slider, as the pointer
/// does: the slider's handle, its value (the plane's cruise speed) and so the readout follow the key. Nothing
/// moves while the plane is not the player's to fly (the helicopter, a paused game, a landed plane).
/// </summary>
public class ThrottleKeys : MonoBehaviour
{
    /// <summary>Seconds a held key takes to move the throttle from its minimum to its maximum.</summary>
    public const float FullTravelSeconds = 2f;

    /// <summary>Throttle input below this is rest (the gamepad stick's wobble).</summary>
    public const float Threshold = 0.1f;

    public Slider? slider;

    protected override void Update()
    {
        if (!slider.Exists() || !slider.gameObject.activeInHierarchy || !slider.interactable) return;
        var gm = GameManager.instance;
        if (!gm.Exists() || !gm.currentPlane.Exists() || gm.isComplete || gm.disableSpeed) return;
        var player = gm.currentPlane.playerController;
        if (player.Exists() && !player.Active) return;
        var input = Input.GetAxis("Vertical");
        if (MathF.Abs(input) < Threshold) return;
        var rate = (slider.maxValue - slider.minValue) / FullTravelSeconds;
        slider.value = Math.Clamp(slider.value + input * rate * Time.deltaTime, slider.minValue, slider.maxValue);
    }
}
