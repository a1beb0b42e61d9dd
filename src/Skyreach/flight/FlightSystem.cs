using System.Numerics;
using Skyreach.Engine;
using Skyreach.Platform.Combat;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Flight;

/// <summary>
/// The arcade flight model of a fixed-wing aircraft. Every physics step it turns the body toward a commanded
/// orientation (manual commands, auto-rotate toward the next checkpoint, or the auto-pilot's target point) and
/// then sets the body's velocity along the nose. There is no lift, drag or stall.
/// </summary>
public class FlightSystem : MonoBehaviour
{
    /// <summary>Body speed at or above which auto-rotate flies at the plain speed instead of boosting it.</summary>
    private const float AutoRotateBoostBelowSpeed = 70f;

    public float Speed = 50f;
    public float SpeedMax = 60f;
    public float RotationSpeed = 50f;
    public float SpeedPitch = 2f;
    public float SpeedRoll = 3f;
    public float SpeedYaw = 1f;
    public float DampingTarget = 10f;
    public bool AutoPilot;
    public bool autoRotate;

    // Private in spirit: only the throttle and the decay move it. Internal so tests can read it.
    internal float MoveSpeed = 10f;

    public bool SimpleControl;
    public bool FollowTarget;
    public Vector3 PositionTarget = Vector3.Zero;
    public DamageManager? DamageManage;
    public WeaponController? WeaponControl;
    public Vector3 positionTarget = Vector3.Zero;
    public Quaternion mainRot = Quaternion.Identity;
    public float roll;
    public float pitch;
    public float yaw;
    public Vector2 LimitAxisControl = new(2f, 1f);
    public bool FixedX;
    public bool FixedY;
    public bool FixedZ;
    public float Mess = 30f;
    public bool DirectVelocity = true;
    public float DampingVelocity = 5f;
    public Transform? autoTargetCheckPoint;
    public Quaternion AddRot = Quaternion.Identity;
    public Vector3 velocityTarget = Vector3.Zero;
    public Rigidbody? rigidBody;
    public PlayerController? playerController;
    public bool manuallyAutoUp;
    public bool lockRotation;
    public bool stopAutoRotate;
    public Quaternion rigidboRotationReadOnly = Quaternion.Identity;
    public float moveRotationX = 2f;
    public float moveRotationZ = 10f;
    public float rotationspeed = 0.1f;
    public float forwardRotationSpeed = 2f;
    public bool upboost;

    // Latch of the force-rotate test. Internal so tests can read it.
    internal bool forceRotate;

    // Whether the current auto-rotate spell flies at the boosted speed; unset outside a spell.
    private bool? autoRotateBoosted;

    public float forceRotateAngle = 90f;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        DamageManage = GetComponent<DamageManager>();
        WeaponControl = GetComponent<WeaponController>();
        playerController = GetComponent<PlayerController>();
        if (rigidBody.Exists()) rigidBody.mass = Mess;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        var node = transform;
        var target = autoTargetCheckPoint.Exists() ? autoTargetCheckPoint : null;

        // Force-rotate: an aim point behind the aircraft makes it turn round by itself for one second.
        if (target != null && !manuallyAutoUp && !stopAutoRotate)
        {
            var offNose = Vec3.Angle(target.position - node.position, node.forward);
            if (offNose > forceRotateAngle && !forceRotate)
            {
                autoRotate = true;
                forceRotate = true;
                Debug.Log("AutoRottate");
                Invoke(nameof(DisabeForceRotate), 1f);
            }
        }

        // Without a body there is nothing to steer; its rotation is kept for readers of this step.
        var body = rigidBody;
        if (!body.Exists()) return;
        rigidboRotationReadOnly = body.rotation;

        // This step's added rotation starts from none.
        AddRot = Quaternion.Identity;

        // The climb hook: the player input lifts the nose by itself.
        if (manuallyAutoUp)
        {
            if (!playerController.Exists()) return;
            playerController.AutoUp();
        }

        // One steering mode per step, picked from the current flags: auto-rotate, autopilot or manual.
        if (autoRotate && !manuallyAutoUp)
        {
            if (target == null) return;
            StepAutoRotate(body, node, target, dt);
        }
        else if (AutoPilot)
        {
            autoRotateBoosted = null;
            StepAutoPilot(body, node, target, dt);
        }
        else
        {
            autoRotateBoosted = null;
            StepManual(body, dt);
        }

        // The velocity follows its target: at once, or damped.
        body.velocity = DirectVelocity
            ? velocityTarget
            : Vec3.Lerp(body.velocity, velocityTarget, dt * DampingVelocity);

        // Decay: yaw leaks away, the throttle settles back on the cruise speed.
        yaw = Mathf.Lerp(yaw, 0f, dt);
        MoveSpeed = Mathf.Lerp(MoveSpeed, Speed, dt);
    }

    private void StepAutoRotate(Rigidbody body, Transform node, Transform target, float dt)
    {
        var aim = Quat.LookRotation(target.position - node.position, Vec3.up);
        var turned = Quat.Slerp(node.rotation, aim, rotationspeed * dt);
        node.rotation = turned;
        // The aircraft keeps the interpolated orientation: the body is given the node's new orientation
        // (not the identity), so the velocity below follows the nose that is turning toward the checkpoint.
        body.rotation = turned;
        mainRot = turned;
        AddRot = turned;

        var s = Speed + MoveSpeed;
        var forward = body.rotation.Rotate(Vec3.forward);
        // The boost for a slow aircraft is judged once, from the body's speed when the spell begins, and held
        // for the spell: judged every step, the boosted speed this step writes reads as fast the next step, so
        // the speed flipped between s and twice s from one step to the next.
        autoRotateBoosted ??= body.velocity.Length() < AutoRotateBoostBelowSpeed;
        velocityTarget = autoRotateBoosted.Value
            ? forward * forwardRotationSpeed * s
            : forward * s;
    }

    private void StepAutoPilot(Rigidbody body, Transform node, Transform? target, float dt)
    {
        if (target != null)
        {
            FollowTarget = true;
            positionTarget = target.position;
            positionTarget = Vec3.Lerp(positionTarget, PositionTarget, dt * DampingTarget);
            var rel = node.InverseTransformPoint(positionTarget).Normalized();
            mainRot = Quat.LookRotation(positionTarget - node.position, Vec3.up);
            body.rotation = Quat.Lerp(body.rotation, mainRot, dt * RotationSpeed * 0.01f);
            body.rotation *= Quat.Euler(-rel.Y * moveRotationX, 0f, -rel.X * moveRotationZ);
        }
        else
        {
            FollowTarget = false;
        }
        velocityTarget = body.rotation.Rotate(Vec3.forward) * (Speed + MoveSpeed);
    }

    private void StepManual(Rigidbody body, float dt)
    {
        // A kinematic body is steered by someone else; the last velocity is written again.
        if (body.isKinematic) return;

        // The increment is applied in the aircraft's own frame: positive roll input banks to the right.
        AddRot = Quat.Euler(pitch, yaw, -roll);
        mainRot *= AddRot;

        if (SimpleControl)
        {
            var e = Quat.EulerAngles(mainRot);
            // A fixed axis is pulled toward 1 degree, not 0.
            if (FixedX) e.X = 1f;
            if (FixedY) e.Y = 1f;
            if (FixedZ) e.Z = 1f;
            mainRot = Quat.Lerp(mainRot, Quat.Euler(e), 2f * dt);
        }

        if (!lockRotation) body.rotation = Quat.Lerp(body.rotation, mainRot, dt * RotationSpeed);

        velocityTarget = body.rotation.Rotate(Vec3.forward) * (Speed + MoveSpeed);
    }

    /// <summary>Roll (x) and pitch (y) input, nominally -1..1; positive y raises the nose.</summary>
    public void AxisControl(Vector2 axis)
    {
        var dt = Time.fixedDeltaTime;
        // Once simplified control has been used, the pitch clamp stays at the roll clamp.
        if (SimpleControl) LimitAxisControl.Y = LimitAxisControl.X;
        roll = Mathf.Lerp(roll, Mathf.Clamp(axis.X, -LimitAxisControl.X, LimitAxisControl.X) * SpeedRoll, dt);
        pitch = Mathf.Lerp(pitch, Mathf.Clamp(-axis.Y, -LimitAxisControl.Y, LimitAxisControl.Y) * SpeedPitch, dt);
    }

    /// <summary>The same as <see cref="AxisControl"/>; fed by the second roll control.</summary>
    public void AxisControl1(Vector2 axis) => AxisControl(axis);

    public void TurnControl(float turn)
    {
        yaw += Time.fixedDeltaTime * turn * SpeedYaw;
    }

    /// <summary>Throttle: only a positive delta acts; the decay of each step brings the speed back.</summary>
    public void SpeedUp(float delta)
    {
        if (delta < 0f) return;
        MoveSpeed = Mathf.Lerp(MoveSpeed, SpeedMax, delta * 10f * Time.fixedDeltaTime);
    }

    public void SpeedUp()
    {
        MoveSpeed = Mathf.Lerp(MoveSpeed, SpeedMax, 10f * Time.fixedDeltaTime);
    }

    public void DisabeForceRotate()
    {
        autoRotate = false;
        forceRotate = false;
    }
}
