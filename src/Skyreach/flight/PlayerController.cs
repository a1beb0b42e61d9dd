using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// Turns the player's controls (named axes and buttons from the keyboard, gamepad and on-screen controls) into
/// commands for the flight model of the same aircraft, every physics step.
/// </summary>
public class PlayerController : MonoBehaviour
{
    private FlightSystem? flight;
    private FlightView? View;
    public bool Active = true;
    public bool SimpleControl;
    private bool directVelBack;
    public Animator? planeAnimator;

    /// <summary>A throttle handle on the HUD takes the throttle input: the keys move the handle (whose value is the
    /// plane's cruise speed) at a rate a player can dose, instead of pulling the engine straight to its top.</summary>
    public bool throttleOnHandle;

    /// <summary>Set by the throttle handle while the afterburner burns (the handle at its top and the key held on).</summary>
    public bool afterburner;

    /// <summary>Views that take the screen from the chase camera while a set piece plays (the stunt, crash and
    /// smoke cameras on the plane). Nobody can steer by a view from off the wing, so while one shows the stick and
    /// rudder read as let go and the plane flies on along its line; the keys are live again when the chase view
    /// is back. The throttle and the weapons stay live.</summary>
    public readonly List<GameObject> setPieceViews = new();

    /// <summary>True while one of <see cref="setPieceViews"/> shows.</summary>
    public bool SetPieceShowing
    {
        get
        {
            foreach (var v in setPieceViews)
                if (v.Exists() && v.activeInHierarchy) return true;
            return false;
        }
    }

    // A press is seen by the frame it happens in, but a frame may run no physics step (or two). A press is
    // handled by the first step that sees it; one seen by a frame without a step waits for the next step.
    private readonly PressLatch switchWeaponPress = new();
    private readonly PressLatch cameraPress = new();

    internal bool DirectVelocityOnStart => directVelBack;

    protected override void Start()
    {
        flight = GetComponent<FlightSystem>();
        View = FindObjectOfType<FlightView>();
        if (flight.Exists()) directVelBack = flight.DirectVelocity;
    }

    /// <summary>Climb hook, called by the flight model while its climb override is on: roll from the
    /// horizontal input, pitch toward full nose-up.</summary>
    public void AutoUp()
    {
        if (flight.Exists()) flight.AxisControl(new Vector2(Input.GetAxis("Horizontal"), 1f));
    }

    protected override void FixedUpdate()
    {
        var fireSwitch = switchWeaponPress.TakeInStep(Input.GetButtonDown("Fire2"));
        var cameraKey = cameraPress.TakeInStep(Input.GetKeyDown(KeyCode.C));
        // The player steering during the plane's own turn toward a ring takes the plane back at once.
        if (flight.Exists() && flight.autoRotate && Active && Steering()) flight.TakeOver();
        if (!flight.Exists() || flight.autoRotate) return;

        // The simplified-control flag and the rudder from the horizontal axis.
        flight.SimpleControl = SimpleControl;
        var steer = !SetPieceShowing;
        float Steer(string axis) => steer ? Input.GetAxis(axis) : 0f;
        var horizontal = Steer("Horizontal");
        var dt = Time.fixedDeltaTime;
        // Simplified control adds the stick's yaw on top (at the end of this step), so there the rudder is left to accumulate.
        flight.TurnControl(SimpleControl ? horizontal : StickResponse.Yaw(flight, horizontal, dt));

        if (Active)
        {
            // Throttle, then the stick, or the second roll control when the stick is still.
            if (!throttleOnHandle) flight.SpeedUp(Input.GetAxis("Vertical"));
            else if (afterburner) flight.Afterburner();
            var rotateX = Steer("RotateX");
            var mouseX = Steer("Mouse X");
            if (rotateX == 0f)
            {
                flight.AxisControl(StickResponse.RollPitch(flight, new Vector2(mouseX, Steer("Mouse Y")), dt));
            }
            else if (mouseX == 0f)
            {
                // The second roll control also raises the nose at half the pitch rate.
                flight.AxisControl1(StickResponse.RollPitch(flight, new Vector2(rotateX, 0.5f), dt));
            }
            // Both at once: pitch and roll commands hold for this step.

            if (planeAnimator.Exists())
            {
                planeAnimator.SetBool("StopRotate", true);
                planeAnimator.SetFloat("Blend", horizontal);
            }
        }
        else
        {
            // Controls off (the landing): both act on the same step: first toward level, then toward the roll control and nose-down.
            flight.AxisControl(Vector2.Zero);
            flight.AxisControl1(new Vector2(Steer("RotateX"), -0.5f));
        }

        // Simplified control: the stick's sideways axis also yaws, and the velocity is damped.
        if (SimpleControl)
        {
            flight.DirectVelocity = false;
            flight.TurnControl(Steer("Mouse X"));
        }
        else
        {
            flight.DirectVelocity = directVelBack;
        }

        // Fire, switch weapon and switch camera.
        var weapons = flight.WeaponControl;
        if (Input.GetButton("Fire1") && weapons.Exists()) weapons.LaunchWeapon();
        if (fireSwitch && weapons.Exists()) weapons.SwitchWeapon();
        if (cameraKey && View.Exists()) View.SwitchCameras();
    }

    /// <summary>Input this far off centre on any steering axis is the player steering.</summary>
    public const float SteeringThreshold = 0.2f;

    private static bool Steering() =>
        MathF.Abs(Input.GetAxis("Mouse X")) > SteeringThreshold || MathF.Abs(Input.GetAxis("Mouse Y")) > SteeringThreshold
        || MathF.Abs(Input.GetAxis("Horizontal")) > SteeringThreshold || MathF.Abs(Input.GetAxis("RotateX")) > SteeringThreshold;

    protected override void Update()
    {
        switchWeaponPress.SeeInFrame(Input.GetButtonDown("Fire2"));
        cameraPress.SeeInFrame(Input.GetKeyDown(KeyCode.C));
    }

    /// <summary>Hands one press, seen in some frame, to exactly one physics step.</summary>
    private sealed class PressLatch
    {
        private int handledFrame = -1;
        private bool pending;

        /// <summary>In a physics step: true once per press.</summary>
        public bool TakeInStep(bool downThisFrame)
        {
            var frame = Time.frameCount;
            var fresh = downThisFrame && handledFrame != frame;
            if (!fresh && !pending) return false;
            pending = false;
            if (fresh) handledFrame = frame;
            return true;
        }

        /// <summary>In the frame update (after the frame's physics steps): keeps a press no step has seen.</summary>
        public void SeeInFrame(bool downThisFrame)
        {
            var frame = Time.frameCount;
            if (downThisFrame && handledFrame != frame)
            {
                pending = true;
                handledFrame = frame;
            }
        }
    }
}
