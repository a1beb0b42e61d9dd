using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;

namespace Skyreach.Content.Hud;

/// <summary>
/// The throttle keys (W / S) and the gamepad's throttle stick move the HUD's throttle slider, as the pointer
/// does: the slider's handle, its value (the plane's cruise speed) and so the readout follow the key. Nothing
/// moves while the plane is not the player's to fly (the helicopter, a paused game, a landed plane). The handle
/// stops at its top; held on there for <see cref="DetentSeconds"/> (or pressed again), the key lights the
/// afterburner, a step of speed beyond the handle's, shown on the handle's panel, until it is let go.
/// </summary>
public class ThrottleKeys : MonoBehaviour
{
    /// <summary>Seconds a held key takes to move the throttle from its minimum to its maximum.</summary>
    public const float FullTravelSeconds = 1.75f;

    /// <summary>Seconds the throttle key is held on at the top of the travel before the afterburner lights.</summary>
    public const float DetentSeconds = 0.4f;

    /// <summary>Throttle input below this is rest (the gamepad stick's wobble).</summary>
    public const float Threshold = 0.1f;

    public Slider? slider;

    /// <summary>The label at the top of the handle's travel: "MAX", and "BURN" while the afterburner burns (optional).</summary>
    public Text? topLabel;

    /// <summary>A joystick's throttle lever that moves less than this since the handle last followed it is at
    /// rest (its wobble), so the keys keep the handle where they put it.</summary>
    public const float LeverStep = 0.01f;

    /// <summary>The lever this far up its travel is at its top (the afterburner's detent, as the key held on).</summary>
    public const float LeverTop = 0.98f;

    private float heldAtTop;
    private float? followedLever;
    private PlayerController? lastPlayer;

    public bool Burning { get; private set; }

    protected override void Update()
    {
        var player = Player();
        if (lastPlayer.Exists() && lastPlayer != player) lastPlayer!.afterburner = false;
        lastPlayer = player;
        var input = player.Exists() ? Input.GetAxis("Vertical") : 0f;
        var lever = Input.throttleLever;
        if (player.Exists())
        {
            player!.throttleOnHandle = true;
            // A joystick's throttle lever puts the handle where the lever is; the keys move it from there.
            if (lever is { } l && (followedLever is not { } was || MathF.Abs(l - was) >= LeverStep))
            {
                slider!.value = Mathf.Lerp(slider.minValue, slider.maxValue, l);
                followedLever = l;
            }
            if (MathF.Abs(input) >= Threshold)
            {
                var rate = (slider!.maxValue - slider.minValue) / FullTravelSeconds;
                slider.value = Math.Clamp(slider.value + input * rate * Time.deltaTime, slider.minValue, slider.maxValue);
            }
        }
        if (lever == null) followedLever = null;
        var atTop = player.Exists() && slider!.value >= slider.maxValue && (input >= Threshold || lever >= LeverTop);
        heldAtTop = atTop ? heldAtTop + Time.deltaTime : 0f;
        Burning = atTop && heldAtTop >= DetentSeconds;
        if (player.Exists()) player!.afterburner = Burning;
        if (topLabel.Exists())
        {
            topLabel!.text = Burning ? "BURN" : "MAX";
            topLabel.color = Burning ? UiTheme.Amber : UiTheme.AmberDeep;
        }
    }

    /// <summary>The player's input on the plane the handle drives now, or none while it is not theirs to fly.</summary>
    private PlayerController? Player()
    {
        if (!slider.Exists() || !slider!.gameObject.activeInHierarchy || !slider.interactable) return null;
        var gm = GameManager.instance;
        if (!gm.Exists() || !gm!.currentPlane.Exists() || gm.isComplete || gm.disableSpeed) return null;
        var player = gm.currentPlane!.playerController;
        if (!player.Exists() || !player!.Active) return null;
        return player;
    }
}
