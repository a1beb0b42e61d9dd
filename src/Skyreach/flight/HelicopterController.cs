using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// The helicopter's flight model and controls in one: every physics step it reads "Lift", "Down",
/// "Horizontal" and "Vertical", lifts the body with an engine force that fades linearly to nothing at
/// <see cref="EffectiveHeight"/>, pushes it along the nose and yaws it with a smoothed torque, and sets its
/// pitch and bank straight from the stick. On the ground the engine and rotors spin down a tenth per step.
/// The rotors and the engine sound follow the engine force; the HUD's speed readout shows it.
/// </summary>
public class HelicopterController : MonoBehaviour
{
    /// <summary>Engine force added per step while "Lift" is held.</summary>
    public const float LiftStep = 0.9f;

    /// <summary>Engine force taken per step while "Down" is held in the air, and the floor it stops above.</summary>
    public const float DownStep = 0.5f;
    public const float DownFloor = 5f;

    /// <summary>Engine force per unit of sound pitch, and the highest pitch.</summary>
    public const float PitchPerForce = 1f / 40f;
    public const float MaxPitch = 1.2f;

    /// <summary>Rotor spin (degrees a second) per unit of engine force.</summary>
    public const float RotorPerForce = 80f;

    public AudioSource? HelicopterSound;
    public ControlPanel? ControlPanel;
    public Rigidbody? HelicopterModel;
    public HeliRotorController? MainRotorController;
    public HeliRotorController? SubRotorController;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float maxEngineForce = 250f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    private float _engineForce;
    public float downForce = 0.1f;
    public float rotarSpeed = 200f;
    private Vector2 hMove;
    private Vector2 hTilt;
    private float hTurn;
    public bool IsOnGround = true;
    public float rotarOfSpeed = 0.1f;
    private bool isPressingDown;

    /// <summary>Lift acceleration at ground level, per unit of mass. Writing it retunes the engine sound's
    /// pitch and both rotors.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            if (HelicopterSound.Exists()) HelicopterSound.pitch = Math.Clamp(value * PitchPerForce, 0f, MaxPitch);
            if (MainRotorController.Exists()) MainRotorController.RotarSpeed = value * RotorPerForce;
            if (SubRotorController.Exists()) SubRotorController.RotarSpeed = value * RotorPerForce;
            _engineForce = value;
        }
    }

    /// <summary>The stick as last read (x sideways, y forward).</summary>
    public Vector2 Stick => hMove;

    /// <summary>The smoothed bank (x) and pitch (y) angles, degrees.</summary>
    public Vector2 Tilt => hTilt;

    /// <summary>The smoothed yaw command.</summary>
    public float Turn => hTurn;

    public bool IsPressingDown => isPressingDown;

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        var body = HelicopterModel;

        // 1. Controls.
        isPressingDown = Input.GetButton("Down");
        if (Input.GetButton("Lift") && EngineForce <= maxEngineForce) EngineForce += LiftStep;
        if (isPressingDown)
        {
            if (!IsOnGround)
            {
                if (EngineForce > DownFloor) EngineForce -= DownStep;
                if (body.Exists()) body.AddForce(new Vector3(0f, -downForce * dt, 0f));
            }
            if (EngineForce < 0f) EngineForce = 0f;
        }
        // Sitting on the ground the stick does nothing, and the last reading stays.
        if (!IsOnGround)
        {
            // A flight stick flies the helicopter as the gamepad's left stick does: sideways turns and banks, pushed
            // forward flies forward (its pitch axis reads pulled back as positive).
            var sideways = Input.GetAxis("Horizontal") + Input.GetStickAxis("Mouse X");
            var forward = Input.GetAxis("Vertical") - Input.GetStickAxis(SettingsModule.PitchAxis);
            hMove = new Vector2(Math.Clamp(sideways, -1f, 1f), Math.Clamp(forward, -1f, 1f));
        }

        // 2. Lift, fading to nothing at the effective height; none at all while "Down" is held.
        if (body.Exists() && !isPressingDown)
        {
            var h = Mathf.Clamp01(body.position.Y / EffectiveHeight);
            var lift = EngineForce * (1f - h);
            body.AddRelativeForce(new Vector3(0f, lift * body.mass, 0f));
        }

        // 3. Yaw (less of it flying forward) and the push along the nose (forward stick only).
        var turn = Mathf.Lerp(hMove.X, hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y)), MathF.Max(0f, hMove.Y));
        hTurn = Mathf.Lerp(hTurn, TurnForce * turn, dt * TurnForce);
        if (body.Exists())
        {
            body.AddRelativeTorque(new Vector3(0f, hTurn * body.mass, 0f));
            body.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(0f, hMove.Y * ForwardForce * body.mass)));
        }

        // 4. Pitch and bank straight from the stick; the yaw stays what the torque made it.
        hTilt.X = Mathf.Lerp(hTilt.X, hMove.X * TurnTiltForce, dt);
        hTilt.Y = Mathf.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, dt);
        var pose = body.Exists() ? body.transform : transform;
        pose.localRotation = Quat.Euler(hTilt.Y, pose.localEulerAngles.Y, -hTilt.X);

        // 5. On the ground the rotors and the engine spin down by a share each step.
        if (IsOnGround)
        {
            if (MainRotorController.Exists()) MainRotorController.RotarSpeed = Mathf.Lerp(MainRotorController.RotarSpeed, 0f, rotarOfSpeed);
            if (SubRotorController.Exists()) SubRotorController.RotarSpeed = Mathf.Lerp(SubRotorController.RotarSpeed, 0f, rotarOfSpeed);
            EngineForce = Mathf.Lerp(EngineForce, 0f, rotarOfSpeed);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => IsOnGround = true;

    protected override void OnCollisionExit(Collision collision) => IsOnGround = false;
}
