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

    // Whether the current auto-rotate spell is still widening away from a ring inside its turn circle; unset
    // outside a spell.
    private bool? widening;

    /// <summary>A widening turn turns in once the ring lies this many turn radii from the circle's centre.</summary>
    private const float WidenMargin = 1.3f;

    public float forceRotateAngle = 90f;

    /// <summary>The player's "Turn toward the next ring" assist: false, the plane never turns round by itself
    /// (the force-rotate test is skipped, and respawns and auto-target volumes leave the controls alone).</summary>
    public bool turnTowardRing = true;

    /// <summary>A force-rotate spell lets go once the ring is this close to the nose (after its first second).</summary>
    public const float SpellReleaseAngle = 6f;

    /// <summary>A force-rotate spell never lasts longer than this; the controls then come back whatever the geometry.</summary>
    public const float SpellLongest = 8f;

    /// <summary>After a spell ends (or the player takes over), the test does not fire again for this long.</summary>
    public const float SpellRest = 3f;

    /// <summary>Stick or rudder input this long into a spell hands the plane back to the player.</summary>
    public const float TakeOverAfter = 0.3f;

    // Game time at which the running force-rotate spell began, and before which no new one may begin.
    private float spellStartedAt = float.NegativeInfinity;
    private float spellRestUntil = float.NegativeInfinity;
    private bool spellFirstSecondDone;

    /// <summary>Force-rotate spells begun by this plane (read by tests and the test pilot's report).</summary>
    public int Spells { get; private set; }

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

        // Force-rotate: an aim point behind the aircraft makes it turn round by itself, for one second and on
        // until the ring is on the nose (see StepAutoRotate for how the turn always reaches it).
        if (target != null && !manuallyAutoUp && !stopAutoRotate && turnTowardRing)
        {
            var offNose = Vec3.Angle(target.position - node.position, node.forward);
            if (offNose > forceRotateAngle && !forceRotate && Time.time >= spellRestUntil)
            {
                autoRotate = true;
                forceRotate = true;
                spellStartedAt = Time.time;
                spellFirstSecondDone = false;
                Spells++;
                Debug.Log("AutoRottate");
                Invoke(ForceRotateSecondPassed, 1f);
            }
        }
        if (forceRotate && spellFirstSecondDone) EndSpellWhenDone(target, node);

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
            widening = null;
            StepAutoPilot(body, node, target, dt);
        }
        else
        {
            autoRotateBoosted = null;
            widening = null;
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
        var speed = Speed + MoveSpeed;
        if (autoRotateBoosted ?? body.velocity.Length() < AutoRotateBoostBelowSpeed) speed *= forwardRotationSpeed;
        // A ring inside the turn circle: fly on level, widening, until it lies well outside; then turn in as hard
        // as the turn goes, which flies a fixed circle the ring stays outside of, so the nose comes onto it.
        var rate = AutoTurnRate;
        if (widening ??= InsideTurn(node.position, node.forward, target.position, speed, rate))
            widening = !(Vector3.Dot(target.position - node.position, node.forward) > 0f
                || !InsideTurn(node.position, node.forward, target.position, speed, rate, WidenMargin));
        Vector3 heading;
        if (widening.Value)
        {
            var level = node.forward with { Y = 0f };
            heading = level.LengthSquared() > 1e-4f ? level : node.forward;
        }
        else
        {
            heading = SafeSpellHeading(node.position, target.position - node.position, speed);
        }
        var aim = Quat.LookRotation(heading, Vec3.up);
        var off = Quat.Angle(node.rotation, aim);
        var most = rate * Mathf.Rad2Deg * dt;
        var turned = off <= most ? aim : Quat.Slerp(node.rotation, aim, most / off);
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

    /// <summary>A spell toward a ring below never dives steeper than this (degrees below the horizon).</summary>
    public const float SpellDiveLimit = 20f;

    /// <summary>A spell never descends with the ground (or anything solid) closer than this under the plane.</summary>
    public const float SpellGroundClearance = 60f;

    /// <summary>A spell looks this many seconds of flight ahead along its heading for the ground.</summary>
    public const float SpellLookAhead = 4f;

    /// <summary>
    /// The heading a spell steers for to reach a ring: straight at it, but never more than
    /// <see cref="SpellDiveLimit"/> below the horizon, level while the ground is near below or ahead on the way
    /// down, and climbing at that angle while even level flight would meet the ground within the look-ahead.
    /// </summary>
    public static Vector3 SafeSpellHeading(Vector3 position, Vector3 toRing, float speed)
    {
        var flat = toRing with { Y = 0f };
        var across = flat.Length();
        if (across < 1e-3f) return toRing;
        var flatDir = flat / across;
        var dive = MathF.Tan(SpellDiveLimit * Mathf.Deg2Rad);
        // Slope of the line to the ring, clamped to the dive limit (a ring above is climbed to as it lies).
        var slope = MathF.Max(toRing.Y / across, -dive);
        var reach = MathF.Max(speed, 1f) * SpellLookAhead;
        if (slope < 0f)
        {
            var down = flatDir + new Vector3(0f, slope, 0f);
            if (Physics.Raycast(position, new Vector3(0f, -1f, 0f), SpellGroundClearance)
                || Physics.Raycast(position, Vector3.Normalize(down), reach + SpellGroundClearance))
                slope = 0f;
        }
        if (slope <= 0f && Physics.Raycast(position, flatDir, reach)) slope = dive;
        return flatDir + new Vector3(0f, slope, 0f);
    }

    /// <summary>
    /// Whether a ring lies inside the circle the plane flies when it turns toward it as hard as the auto turn
    /// does (<paramref name="turnRate"/> in radians a second). Such a ring, one just passed close beside the plane,
    /// can never come onto the nose: turning in, the plane would circle it for good. A ring within
    /// <paramref name="margin"/> times the radius of the circle's centre counts as inside. A ring ahead of the
    /// wings is reached by turning whatever its distance.
    /// </summary>
    public static bool InsideTurn(Vector3 position, Vector3 forward, Vector3 ring, float speed, float turnRate, float margin = 1f)
    {
        var to = ring - position;
        var along = Vector3.Dot(to, forward);
        if (along > 0f || turnRate <= 0f) return false;
        var side = to - forward * along;
        if (side.LengthSquared() < 1e-6f) return false;
        var radius = speed / turnRate;
        var centre = position + Vector3.Normalize(side) * radius;
        return Vector3.Distance(ring, centre) < radius * margin;
    }

    /// <summary>The auto turn's hardest rate in radians a second: the rate at which the flight model's own
    /// interpolation swings the nose toward a ring a right angle off it.</summary>
    public float AutoTurnRate => rotationspeed * MathF.PI * 0.5f;

    /// <summary>The first second of a force-rotate spell is over: it ends now if the ring is on the nose, and
    /// otherwise as soon as it is (or after <see cref="SpellLongest"/>).</summary>
    public void ForceRotateSecondPassed()
    {
        if (!forceRotate) return;
        spellFirstSecondDone = true;
        var target = autoTargetCheckPoint.Exists() ? autoTargetCheckPoint : null;
        EndSpellWhenDone(target, transform);
    }

    private void EndSpellWhenDone(Transform? target, Transform node)
    {
        var onNose = target == null || OnNose(target.position - node.position, node.forward);
        // Someone else (a respawn, a volume) ended the auto turn meanwhile: the spell is over too.
        if (onNose || !autoRotate || Time.time - spellStartedAt >= SpellLongest) EndSpell();
    }

    // The ring is on the nose, or straight ahead and below it, where the spell's bounded descent leaves it to
    // the player.
    private static bool OnNose(Vector3 toRing, Vector3 forward)
    {
        if (Vec3.Angle(toRing, forward) <= SpellReleaseAngle) return true;
        var flatRing = toRing with { Y = 0f };
        var flatNose = forward with { Y = 0f };
        return toRing.Y < 0f && flatRing.LengthSquared() > 1e-4f && flatNose.LengthSquared() > 1e-4f
            && Vec3.Angle(flatRing, flatNose) <= SpellReleaseAngle && Vec3.Angle(toRing, forward) <= 90f;
    }

    private void EndSpell()
    {
        DisabeForceRotate();
        spellRestUntil = Time.time + SpellRest;
    }

    /// <summary>The player steers during a force-rotate spell: the plane is theirs again at once, and the spell
    /// does not begin again for a few seconds. Other auto turns (a portal, an intro) are not the player's to end.
    /// True when a spell was ended.</summary>
    public bool TakeOver()
    {
        if (!forceRotate || !autoRotate || Time.time - spellStartedAt < TakeOverAfter) return false;
        CancelInvoke(ForceRotateSecondPassed);
        mainRot = transform.rotation;
        EndSpell();
        Debug.Log("The player took the controls back from the auto turn.");
        return true;
    }

    /// <summary>Everything the flight model keeps from one step to the next, with the body's pose and motion.</summary>
    public readonly record struct Moment(Vector3 Position, Quaternion Rotation, Vector3 Velocity, float Speed, float MoveSpeed,
        Quaternion MainRot, float Roll, float Pitch, float Yaw, Vector3 PositionTarget, bool LockRotation);

    /// <summary>The flight as it is now (see <see cref="Restore"/>).</summary>
    public Moment Capture()
    {
        var body = rigidBody.Exists() ? rigidBody : null;
        var velocity = body != null ? body.velocity : transform.forward * (Speed + MoveSpeed);
        return new Moment(transform.position, transform.rotation, velocity, Speed, MoveSpeed, mainRot, roll, pitch, yaw, positionTarget, lockRotation);
    }

    /// <summary>Puts the flight back to a captured moment: the pose, the motion, the speeds, the commanded
    /// orientation and the stick commands, so the next step flies on from there and does not swing back to the
    /// attitude the plane had before. Any auto turn in progress is over.</summary>
    public void Restore(Moment m)
    {
        CancelInvoke(ForceRotateSecondPassed);
        CancelInvoke(DisabeForceRotate);
        DisabeForceRotate();
        autoRotateBoosted = null;
        widening = null;
        transform.SetPositionAndRotation(m.Position, m.Rotation);
        Speed = m.Speed;
        MoveSpeed = m.MoveSpeed;
        mainRot = m.MainRot;
        roll = m.Roll;
        pitch = m.Pitch;
        yaw = m.Yaw;
        positionTarget = m.PositionTarget;
        lockRotation = m.LockRotation;
        AddRot = Quaternion.Identity;
        velocityTarget = m.Velocity;
        if (rigidBody.Exists())
        {
            rigidBody.position = m.Position;
            rigidBody.rotation = m.Rotation;
            rigidBody.velocity = m.Velocity;
            rigidBody.angularVelocity = Vector3.Zero;
        }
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

    /// <summary>The afterburner pulls the throttle speed toward this many times the cruise speed.</summary>
    public const float AfterburnerThrust = 1.8f;

    /// <summary>How fast the afterburner takes hold (factor per second); against the step's decay toward the cruise
    /// speed it settles on about a third more speed than the handle's own.</summary>
    public const float AfterburnerRate = 4f;

    /// <summary>One step of afterburner: a boost on top of the top of the throttle's travel.</summary>
    public void Afterburner()
    {
        MoveSpeed = Mathf.Lerp(MoveSpeed, Speed * AfterburnerThrust, AfterburnerRate * Time.fixedDeltaTime);
    }

    public void SpeedUp()
    {
        MoveSpeed = Mathf.Lerp(MoveSpeed, SpeedMax, 10f * Time.fixedDeltaTime);
    }

    public void DisabeForceRotate()
    {
        autoRotate = false;
        forceRotate = false;
        spellFirstSecondDone = false;
    }
}
