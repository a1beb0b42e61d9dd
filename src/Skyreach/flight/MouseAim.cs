using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// Flying with the mouse: the mouse moves an aim point (a direction in the world, drawn as a small circle on the
/// HUD) and the aircraft steers itself to bring its nose onto it. A plane banks into the turn and pulls, as a
/// pilot would, with a touch of rudder for the last degrees; a helicopter turns its heading toward the aim and
/// tilts forward as far as the aim lies below the horizon. It steers by writing the same named axes the keys and
/// sticks feed ("Mouse X", "Mouse Y", "Horizontal", and "Vertical" for the helicopter), so everything that reads
/// them works unchanged, and the keys still add throttle, rudder, lift and fire on top; the left button fires too.
/// While the plane turns toward a ring by itself the aim point rides on its nose; moving the mouse then moves it
/// off the nose, which is the player steering, and takes the plane back as the keys do.
/// The mouse is captured while the player flies and given back in menus, on pause and whenever the controls
/// are not the player's.
/// </summary>
public class MouseAim : MonoBehaviour
{
    /// <summary>Aim movement per pixel of mouse movement at sensitivity 1, degrees.</summary>
    public const float DegreesPerPixel = 0.1f;

    /// <summary>The aim point stays this far from straight up or down, degrees.</summary>
    public const float MaxAimPitch = 75f;

    /// <summary>The steepest bank the plane takes into a turn, degrees.</summary>
    public const float MaxBank = 70f;

    /// <summary>Bank wanted per degree of heading still to turn.</summary>
    public const float BankPerDegree = 2f;

    /// <summary>Degrees off the nose (up or down, in the plane's own frame) that ask for full pitch.</summary>
    public const float PitchFullAt = 10f;

    /// <summary>Bank error, degrees, that asks for full roll.</summary>
    public const float RollFullAt = 30f;

    /// <summary>Degrees off the nose sideways that ask for full rudder.</summary>
    public const float RudderFullAt = 12f;

    /// <summary>Helicopter: heading error for full turn, degrees, and the damping per radian a second of yaw rate.</summary>
    public const float HeliTurnFullAt = 30f;
    public const float HeliTurnDamping = 2.5f;

    /// <summary>Helicopter: aim this far below the horizon asks for full forward tilt, degrees.</summary>
    public const float HeliForwardFullAt = 20f;

    /// <summary>Forced on or off (tests, tools); null follows the control scheme in the settings.</summary>
    public bool? engaged;

    /// <summary>The aim's heading (degrees, clockwise from +z) and its angle above the horizon.</summary>
    public float aimYaw, aimPitch;

    private FlightSystem? flight;
    private PlayerController? pilot;
    private HelicopterController? heli;
    private bool steering;
    private bool followingSpell;

    /// <summary>The aim as a unit direction in the world.</summary>
    public Vector3 AimDirection => Direction(aimYaw, aimPitch);

    /// <summary>True while the mouse steers this aircraft (the scheme is on and the player has the controls).</summary>
    public bool Steering => steering;

    private static PlayerSettings? Settings => EngineContext.Current.FindModule<SettingsModule>()?.current;

    private bool SchemeOn => engaged ?? Settings?.controlScheme == ControlScheme.Mouse;

    private bool PlayerFlies => Time.timeScale > 0f && (!pilot.Exists() || pilot!.Active);

    protected override void Start()
    {
        flight = GetComponent<FlightSystem>();
        pilot = GetComponent<PlayerController>();
        heli = GetComponent<HelicopterController>();
    }

    protected override void Update()
    {
        var on = SchemeOn && PlayerFlies;
        Input.state.captureMouse = on;
        if (!on)
        {
            if (steering) LetGo();
            return;
        }
        if (!steering)
        {
            // Taking the controls: the aim starts on the nose, and the jump of a cursor being captured is not a move.
            steering = true;
            AimAtNose();
            return;
        }
        Move(Input.state.pointerDelta);
        // The left button fires, as the on-screen fire button does (the on-screen controls hide while the mouse flies).
        Input.state.SetVirtualButton("Fire1", Input.GetMouseButton(0));
    }

    /// <summary>Moves the aim by a mouse movement in pixels (x right, y down), with the player's sensitivity and invert.</summary>
    public void Move(Vector2 pixels)
    {
        var s = Settings;
        var k = DegreesPerPixel * (s?.mouseSensitivity ?? 1f);
        var up = s?.invertMouse == true ? pixels.Y : -pixels.Y;
        aimYaw = Quat.Wrap360(aimYaw + pixels.X * k);
        aimPitch = Math.Clamp(aimPitch + up * k, -MaxAimPitch, MaxAimPitch);
    }

    /// <summary>Puts the aim on the aircraft's nose.</summary>
    public void AimAtNose()
    {
        var f = transform.forward;
        aimYaw = Quat.Wrap360(MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg);
        aimPitch = Math.Clamp(MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Mathf.Rad2Deg, -MaxAimPitch, MaxAimPitch);
    }

    protected override void FixedUpdate()
    {
        if (!steering) return;
        if (flight.Exists())
        {
            if (flight!.autoRotate)
            {
                // The plane's own turn: the aim rides on the nose, offset only by what the mouse moved since.
                var f = transform.forward;
                var noseYaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
                var nosePitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Mathf.Rad2Deg;
                if (!followingSpell)
                {
                    followingSpell = true;
                    spellNose = new Vector2(noseYaw, nosePitch);
                    AimAtNose();
                }
                var (offYaw, offPitch) = (Mathf.DeltaAngle(spellNose.X, aimYaw), aimPitch - spellNose.Y);
                aimYaw = Quat.Wrap360(noseYaw + offYaw);
                aimPitch = Math.Clamp(nosePitch + offPitch, -MaxAimPitch, MaxAimPitch);
                spellNose = new Vector2(noseYaw, nosePitch);
            }
            else
            {
                followingSpell = false;
            }
            var (roll, pitch, rudder) = PlaneStick(transform.rotation, AimDirection);
            Input.state.SetSchemeAxis("Mouse X", roll);
            Input.state.SetSchemeAxis("Mouse Y", pitch);
            Input.state.SetSchemeAxis("Horizontal", rudder);
        }
        else if (heli.Exists())
        {
            var body = heli!.HelicopterModel;
            var yawRate = body.Exists() ? body!.angularVelocity.Y : 0f;
            var (turn, forward) = HeliStick(transform.forward, yawRate, aimYaw, aimPitch);
            Input.state.SetSchemeAxis("Horizontal", turn);
            Input.state.SetSchemeAxis("Vertical", forward);
        }
    }

    // The nose's heading and climb at the last step of the plane's own turn (the aim's offset is kept from it).
    private Vector2 spellNose;

    private void LetGo()
    {
        steering = false;
        followingSpell = false;
        Input.state.ClearSchemeAxes();
        Input.state.SetVirtualButton("Fire1", false);
    }

    protected override void OnDisable()
    {
        if (steering) LetGo();
        Input.state.captureMouse = false;
    }

    /// <summary>The plane's stick for bringing the nose onto <paramref name="aim"/>: roll (x, right +) toward a bank
    /// that grows with the heading still to turn, pitch (positive raises the nose) toward the aim as seen from the
    /// cockpit, and rudder for what is left sideways. Each −1..1.</summary>
    public static (float Roll, float Pitch, float Rudder) PlaneStick(Quaternion rotation, Vector3 aim)
    {
        var local = Quaternion.Inverse(rotation).Rotate(aim);
        var sideways = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        var above = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * Mathf.Rad2Deg;

        var forward = rotation.Rotate(Vec3.forward);
        var right = rotation.Rotate(Vec3.right);
        var up = rotation.Rotate(Vec3.up);
        var headingLeft = Mathf.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, MathF.Atan2(aim.X, aim.Z) * Mathf.Rad2Deg);
        // Nose nearly straight up or down has no heading to speak of: turn by the cockpit's view alone.
        if (MathF.Abs(forward.Y) > 0.95f) headingLeft = 0f;
        var wantBank = Math.Clamp(headingLeft * BankPerDegree, -MaxBank, MaxBank);
        var bank = MathF.Atan2(-right.Y, up.Y) * Mathf.Rad2Deg;

        var roll = Math.Clamp(Mathf.DeltaAngle(bank, wantBank) / RollFullAt, -1f, 1f);
        var pitch = Math.Clamp(above / PitchFullAt, -1f, 1f);
        // Behind the plane the pull does the turning; the rudder is for the last degrees.
        var rudder = Math.Clamp(sideways / RudderFullAt, -1f, 1f) * (MathF.Abs(sideways) < 90f ? 1f : 0f);
        return (roll, pitch, rudder);
    }

    /// <summary>The helicopter's stick: turn (x) toward the aim's heading, damped by the yaw rate (radians a second),
    /// and forward tilt (y) from how far the aim lies below the horizon (above it, the stick eases back). Each −1..1.</summary>
    public static (float Turn, float Forward) HeliStick(Vector3 forward, float yawRate, float aimYaw, float aimPitch)
    {
        var heading = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        var turn = Math.Clamp(Mathf.DeltaAngle(heading, aimYaw) / HeliTurnFullAt - yawRate * HeliTurnDamping, -1f, 1f);
        var ahead = Math.Clamp(-aimPitch / HeliForwardFullAt, -1f, 1f);
        return (turn, ahead);
    }

    private static Vector3 Direction(float yaw, float pitch)
    {
        var y = yaw * Mathf.Deg2Rad;
        var p = pitch * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
