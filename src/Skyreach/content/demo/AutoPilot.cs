using System.Numerics;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Demo;

/// <summary>
/// Flies the player's plane the way a player does: the stick ("Mouse X" roll, "Mouse Y" pitch), the rudder
/// ("Horizontal"), the throttle slider and the gear button on the HUD, pressed with the pointer; in a rescue
/// level it flies the helicopter with its <see cref="HelicopterPilot"/>. It looks at
/// what a player sees: the ring to fly through next, the painted parking box, the HUD. Call
/// <see cref="Frame"/> before every frame the host runs (<see cref="AutoPilotModule"/> does, in the game).
/// It drives the demo flights of --autopilot and proves in the tests that every level can be finished.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Throttle for the route and for the final approach.</summary>
    public float CruiseThrottle = 60f;
    public float ApproachThrottle = 20f;

    /// <summary>Height the pilot aims for over the runway on the landing run (the plane's centre).</summary>
    public const float FlareHeight = 2.6f;

    /// <summary>Distance to the parking box at which the pilot throttles back for the approach.</summary>
    public const float ApproachDistance = 1400f;

    /// <summary>Steepest climb or dive the pilot asks for on the route, degrees.</summary>
    public const float MaxClimbAngle = 30f;

    /// <summary>Below this height on the route the pilot always pulls up.</summary>
    public const float FloorHeight = 20f;

    /// <summary>Real seconds the result panel stays up before the pilot presses "NEXT LEVEL"; 0 or less leaves
    /// the panel open (the tests read it). The demo flights set it, so one level flies into the next.</summary>
    public float ResultPause;

    public int GearPresses { get; private set; }
    public int RefuelPresses { get; private set; }
    public int ThrottleMoves { get; private set; }
    public string Phase { get; private set; } = "waiting";

    private readonly InputState input;
    private HelicopterPilot? helicopter;
    private int pointerFrames;
    private Vector2 pointerAt;
    private float resultShownFor;

    public AutoPilot(InputState input)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
    }

    /// <summary>A pilot on the current engine context's input.</summary>
    public AutoPilot() : this(Input.state)
    {
    }

    public void Frame()
    {
        // A press is held for one frame and released in the next, as a tap is.
        if (pointerFrames > 0)
        {
            pointerFrames--;
            // Held, then released; the release frame is the click and must not be overwritten by a new press.
            input.SetMouse(pointerAt, pointerFrames > 0);
            return;
        }

        var gm = GameManager.instance;
        if (gm.Exists() && gm.levelCompletePanel.Exists() && gm.levelCompletePanel.activeInHierarchy)
        {
            Phase = "result";
            Stick(0f, 0f, 0f);
            PressNextWhenRead(gm.levelCompletePanel);
            return;
        }
        resultShownFor = 0f;

        if (gm.Exists() && gm.currentHeli.Exists())
        {
            helicopter ??= new HelicopterPilot(input);
            if (gm.gamePlayUI.Exists() && gm.gamePlayUI.activeInHierarchy) helicopter.Frame(gm.currentHeli);
            else helicopter.HandsOff();
            // Made again only when the helicopter pilot's own phase changes, not every frame.
            if (!ReferenceEquals(helicopterPhase, helicopter.Phase))
            {
                helicopterPhase = helicopter.Phase;
                Phase = "helicopter " + helicopter.Phase;
            }
            return;
        }

        var plane = gm.Exists() && gm.currentPlane.Exists() && gm.currentPlane.isActiveAndEnabled ? gm.currentPlane : null;
        var hudShown = gm.Exists() && gm.gamePlayUI.Exists() && gm.gamePlayUI.activeInHierarchy;
        if (plane == null || !hudShown)
        {
            Phase = "hands off";
            Stick(0f, 0f, 0f);
            return;
        }

        var zone = Object.FindObjectOfType<TriggerPoint>();
        var target = WaypointMarker.ActiveTarget();
        var landing = target == null && zone.Exists() && zone.gameObject.activeInHierarchy;

        if (TapRefuelling(gm!) || TapGear(gm!)) return;
        var throttle = landing && Vector3.Distance(plane.transform.position, zone!.transform.position) < ApproachDistance
            ? ApproachThrottle
            : CruiseThrottle;
        throttle = HeedWarning(gm!, throttle);
        if (!gm!.disableSpeed && !gm.isComplete && (TapThrottle(gm, throttle) || RecoverPower(gm, plane, throttle))) return;

        if (target != null)
        {
            Phase = "route";
            FlyToward(plane.transform, target.position, landing: false);
        }
        else if (landing)
        {
            Phase = "landing";
            FlyToward(plane.transform, LandingAim(plane.transform, zone!), landing: true);
        }
        else
        {
            Phase = "straight";
            var ahead = plane.transform.position + plane.transform.forward * 500f;
            FlyToward(plane.transform, ahead with { Y = plane.transform.position.Y }, landing: false);
        }
    }

    /// <summary>Where to point the nose on the landing run: the near edge of the parking box just above the
    /// runway while far out (a shallow straight-in descent), then a point ahead along the centre line at the
    /// same height, so the plane levels off and skims the runway into the box.</summary>
    private static Vector3 LandingAim(Transform plane, TriggerPoint zone)
    {
        var box = zone.GetComponent<BoxCollider>()!;
        var centre = zone.transform.position;
        var along = zone.transform.forward;
        if (Vector3.Dot(centre - plane.position, along) < 0f) along = -along;
        var surface = centre.Y - box.size.Y * 0.5f;
        var nearEdge = -box.size.Z * 0.5f - 80f;
        var planeAlong = Vector3.Dot(plane.position - centre, along);
        var aimAlong = MathF.Max(nearEdge, planeAlong + 300f);
        return (centre + along * aimAlong) with { Y = surface + FlareHeight };
    }

    private void FlyToward(Transform plane, Vector3 target, bool landing)
    {
        var toTarget = target - plane.position;
        var local = plane.InverseTransformDirection(toTarget);
        var yawError = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        // Nose on the target, seen from the cockpit.
        var pitchError = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * Mathf.Rad2Deg;
        if (!landing)
        {
            // A ring far off to the side hardly shows above or below the nose, so the nose could sag through a
            // long turn: then, against the horizon, the pilot flies no lower than the climb the ring asks for.
            var wanted = MathF.Atan2(toTarget.Y, MathF.Sqrt(toTarget.X * toTarget.X + toTarget.Z * toTarget.Z)) * Mathf.Rad2Deg;
            var climb = MathF.Asin(Math.Clamp(plane.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
            var held = MathF.Max(pitchError, Math.Clamp(wanted, -MaxClimbAngle, MaxClimbAngle) - climb);
            // Only while turning: with the ring ahead, the nose goes straight for it.
            pitchError = Mathf.Lerp(pitchError, held, (MathF.Abs(yawError) - 20f) / 40f);
        }
        // Right wing up is a bank to the left: roll right to level the wings.
        var bank = MathF.Asin(Math.Clamp(plane.right.Y, -1f, 1f)) * Mathf.Rad2Deg;

        var pitch = Math.Clamp(pitchError / 45f, -1f, 1f);
        // Never let the nose drop toward the ground on the route.
        if (!landing && plane.position.Y < FloorHeight) pitch = MathF.Max(pitch, 0.4f);
        Stick(Math.Clamp(bank / 45f, -1f, 1f), pitch, Math.Clamp(yawError / 30f, -1f, 1f));
    }

    private void Stick(float roll, float pitch, float yaw)
    {
        input.SetVirtualAxis("Mouse X", roll);
        // The pilot moves the stick the way that raises the nose, whichever way round the player set the pitch.
        var inverted = EngineContext.Current.FindModule<InputModule>()?.Bindings.FindAxis(SettingsModule.PitchAxis)?.invert == true;
        input.SetVirtualAxis("Mouse Y", inverted ? -pitch : pitch);
        input.SetVirtualAxis("Horizontal", yaw);
        input.SetVirtualAxis("RotateX", 0f);
        input.SetVirtualAxis("Vertical", 0f);
    }

    /// <summary>Throttle after a "Reduced Speed" warning, held until two more checkpoints are passed.</summary>
    public float WarnedThrottle = 35f;

    /// <summary>Seconds the pilot takes to notice the plane lost speed (a crash scene) and push the throttle again.</summary>
    public const float PowerLossReaction = 3f;

    /// <summary>Seconds the pilot reads a warning before acting on it.</summary>
    public const float WarningReaction = 1f;

    private int slowUntilCheckpoint = -1;
    private float slowFor;
    private float warnedFor;
    private object? warnedIn;

    private float HeedWarning(GameManager gm, float throttle)
    {
        // A warning holds for the level it was read in: the next level (or a restart) flies at full speed.
        if (!ReferenceEquals(warnedIn, gm.currentLevelData))
        {
            warnedIn = gm.currentLevelData;
            slowUntilCheckpoint = -1;
            warnedFor = 0f;
        }
        var next = gm.currentLevelData.Exists() ? gm.currentLevelData.currentCheckPoint : 0;
        if (gm.warningIndicator.Exists() && gm.warningIndicator.activeInHierarchy)
        {
            warnedFor += Time.deltaTime;
            if (warnedFor >= WarningReaction) slowUntilCheckpoint = next + 2;
        }
        else warnedFor = 0f;
        return next < slowUntilCheckpoint ? MathF.Min(throttle, WarnedThrottle) : throttle;
    }

    /// <summary>When the plane flies slower than the throttle says for a while, moves the throttle to give it
    /// its speed back.</summary>
    private bool RecoverPower(GameManager gm, FlightSystem plane, float throttle)
    {
        var slider = gm.speedSlider;
        if (!slider.Exists() || plane.Speed >= slider.value - 2f)
        {
            slowFor = 0f;
            return false;
        }
        slowFor += Time.deltaTime;
        if (slowFor < PowerLossReaction) return false;
        slowFor = 0f;
        // A nudge well off the wanted setting (clear of the handle, which a tap would only grab): the throttle moves, so the plane
        // takes its value, and the next frame puts it back.
        return TapThrottle(gm, throttle - 15f);
    }

    /// <summary>After <see cref="ResultPause"/> real seconds on the result panel, presses its next-level button.</summary>
    private void PressNextWhenRead(GameObject panel)
    {
        if (ResultPause <= 0f) return;
        resultShownFor += Time.unscaledDeltaTime;
        if (resultShownFor < ResultPause) return;
        var next = panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == "Next" && b.interactable);
        if (next == null) return;
        resultShownFor = float.NegativeInfinity;
        Tap(Centre((RectTransform)next.transform));
    }

    /// <summary>Taps a gear button (down or up) once it has opened.</summary>
    private string? helicopterPhase;

    private bool TapGear(GameManager gm) => TapGear(gm.gearOnButton) || TapGear(gm.gearOffButton);

    private bool TapGear(Button? button)
    {
        if (!button.Exists() || !button!.gameObject.activeInHierarchy) return false;
        var anim = button.GetComponent<UIAnimation>();
        if (anim.Exists() && (!anim.isOpen || anim.isAnimating)) return false;
        Tap(Centre((RectTransform)button.transform));
        GearPresses++;
        return true;
    }

    /// <summary>Taps the refuelling cut scene's inject or eject button once it shows.</summary>
    private bool TapRefuelling(GameManager gm) => TapRefuelling(gm.injectButton) || TapRefuelling(gm.enjectButton);

    private bool TapRefuelling(GameObject? button)
    {
        if (!button.Exists() || !button!.activeInHierarchy) return false;
        Tap(Centre((RectTransform)button.transform));
        RefuelPresses++;
        return true;
    }

    /// <summary>Taps the throttle track where the handle should go, when it is not there yet.</summary>
    private bool TapThrottle(GameManager gm, float wanted)
    {
        var slider = gm.speedSlider;
        if (!slider.Exists() || !slider.gameObject.activeInHierarchy) return false;
        if (MathF.Abs(slider.value - wanted) < 2f) return false;
        var area = (RectTransform)slider.handleRect!.parent!;
        var r = area.ScreenRect;
        var f = (wanted - slider.minValue) / (slider.maxValue - slider.minValue);
        // Bottom to top: the handle area's bottom edge is the minimum.
        Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * (1f - f)));
        ThrottleMoves++;
        return true;
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    private void Tap(Vector2 screenTopLeft)
    {
        Stick(0f, 0f, 0f);
        pointerAt = screenTopLeft;
        input.SetMouse(screenTopLeft, true);
        pointerFrames = 2;
    }
}
