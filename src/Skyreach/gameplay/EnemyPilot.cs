using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;
using Object = Skyreach.Engine.Object;
using Random = Skyreach.Engine.Random;

namespace Skyreach.Gameplay;

/// <summary>
/// The computer pilot of an enemy plane. It flies its plane through the flight model's auto-pilot toward an aim
/// point it moves every frame: round the battle area's centre on patrol, onto a lead point ahead of the player
/// when the player comes near (firing when the nose is on it), and away for a few seconds after a pass or a long
/// chase, so a fight has breathing spaces. After a short patrol a pilot hunts the player down over the whole battle
/// area, at a catch-up speed while far away.
/// </summary>
public class EnemyPilot : MonoBehaviour
{
    public enum State
    {
        Patrol,
        Chase,
        BreakOff,
    }

    /// <summary>The player's plane is chased inside this distance.</summary>
    public float ChaseRange = 900f;

    /// <summary>After <see cref="HuntAfter"/> seconds on patrol a pilot goes looking for the player this far away
    /// (the whole battle area), so a wave comes to the player instead of waiting for it.</summary>
    public float HuntRange = 4000f;

    public float HuntAfter = 2f;

    /// <summary>Speed while closing in from farther than <see cref="CatchUpDistance"/>; nearer, the plane flies at
    /// its own speed, slow enough for the player to stay behind it.</summary>
    public float CatchUpSpeed;

    public float CatchUpDistance = 600f;

    /// <summary>Guns fire inside this distance when the nose points within <see cref="FireCone"/> degrees of the lead point.</summary>
    public float FireRange = 450f;

    public float FireCone = 7f;

    /// <summary>Closer than this the pilot breaks off instead of ramming.</summary>
    public float BreakOffRange = 110f;

    /// <summary>Longest chase near the player before breaking off, and how long a break-off lasts (seconds).</summary>
    public float ChaseTime = 14f;

    public float BreakOffTime = 4f;

    /// <summary>Radius and height (above the centre) of the patrol circle.</summary>
    public float PatrolRadius = 650f;

    public float PatrolHeight;

    /// <summary>The lowest the aim point goes below the centre when the centre keeps a fixed floor.</summary>
    public float FloorBelowCentre = 120f;

    public BattleCenter? Center;
    public FlightSystem? Flight;
    public WeaponController? Weapons;

    public State Current { get; private set; } = State.Patrol;

    private Transform? aim;
    private float stateTime;
    private float ownSpeed;
    private float closeTime;
    private float patrolAngle;
    private int patrolDirection = 1;

    protected override void Start()
    {
        Flight ??= GetComponent<FlightSystem>();
        Weapons ??= GetComponent<WeaponController>();
        if (!Center.Exists()) Center = FindObjectOfType<BattleCenter>();
        var holder = new GameObject(gameObject.name + " aim");
        aim = holder.transform;
        var centre = CentrePosition;
        var offset = transform.position - centre;
        patrolAngle = MathF.Atan2(offset.X, offset.Z);
        patrolDirection = Random.Range(0, 2) == 0 ? 1 : -1;
        if (Flight.Exists())
        {
            Flight.AutoPilot = true;
            // The pilot chooses its own turns; the flight model's turn-round spell would fight it.
            Flight.stopAutoRotate = true;
            Flight.autoTargetCheckPoint = aim;
        }
        aim.position = PatrolPoint(0f);
        ownSpeed = Flight.Exists() ? Flight.Speed : 0f;
    }

    protected override void OnDestroy()
    {
        if (aim.Exists()) Object.Destroy(aim.gameObject);
    }

    private Vector3 CentrePosition => Center.Exists() ? Center.transform.position : Vector3.Zero;

    protected override void Update()
    {
        if (!aim.Exists() || !Flight.Exists()) return;
        stateTime += Time.deltaTime;
        var player = FindPlayer();
        var point = Decide(player);
        if (Center.Exists() && Center.FixedFloor) point.Y = MathF.Max(point.Y, CentrePosition.Y - FloorBelowCentre);
        aim.position = point;
        Flight.PositionTarget = point;
        KeepPace(player);
    }

    /// <summary>Far from the player the plane closes in at its catch-up speed; near it flies at its own.</summary>
    private void KeepPace(Transform? player)
    {
        if (!Flight.Exists() || CatchUpSpeed <= ownSpeed) return;
        var far = Current == State.Chase && player != null && Vector3.Distance(player.position, transform.position) > CatchUpDistance;
        var wanted = far ? CatchUpSpeed : ownSpeed;
        Flight.Speed = wanted;
        Flight.SpeedMax = Math.Max(Flight.SpeedMax, wanted);
    }

    private Vector3 Decide(Transform? player)
    {
        var me = transform.position;
        var distance = player != null ? Vector3.Distance(player.position, me) : float.MaxValue;
        switch (Current)
        {
            case State.Patrol:
                // After a short patrol a pilot goes hunting for the player wherever it is in the battle area.
                if (distance < ChaseRange || (distance < HuntRange && stateTime > HuntAfter)) Enter(State.Chase);
                break;
            case State.Chase:
                if (distance < ChaseRange) closeTime += Time.deltaTime;
                if (player == null || distance > HuntRange) Enter(State.Patrol);
                else if (distance < BreakOffRange || closeTime > ChaseTime) Enter(State.BreakOff);
                break;
            case State.BreakOff:
                if (stateTime > BreakOffTime) Enter(distance < ChaseRange ? State.Chase : State.Patrol);
                break;
        }
        switch (Current)
        {
            case State.Chase when player != null:
                var lead = LeadPoint(player);
                FireWhenOnTarget(lead, distance);
                return lead;
            case State.BreakOff:
                // Away from the player and up, on the side the plane already faces.
                var away = player != null ? me - player.position : transform.forward;
                away.Y = 0f;
                away = away.LengthSquared() > 1e-3f ? Vector3.Normalize(away) : transform.forward;
                return me + (away + transform.forward) * 300f + new Vector3(0f, 60f, 0f);
            default:
                return PatrolPoint(Time.deltaTime);
        }
    }

    private void Enter(State next)
    {
        Current = next;
        stateTime = 0f;
        closeTime = 0f;
        if (next == State.Patrol)
        {
            var offset = transform.position - CentrePosition;
            patrolAngle = MathF.Atan2(offset.X, offset.Z);
        }
    }

    /// <summary>A point a little ahead round the patrol circle, so the plane follows the circle.</summary>
    private Vector3 PatrolPoint(float dt)
    {
        var speed = Flight.Exists() ? Flight.Speed * 2f : 80f;
        patrolAngle += patrolDirection * speed / MathF.Max(PatrolRadius, 1f) * dt;
        var ahead = patrolAngle + patrolDirection * 0.5f;
        return CentrePosition + new Vector3(MathF.Sin(ahead) * PatrolRadius, PatrolHeight, MathF.Cos(ahead) * PatrolRadius);
    }

    /// <summary>Where to point the guns so their shots meet the player: ahead of the player by its velocity over
    /// the shots' flight time.</summary>
    public Vector3 LeadPoint(Transform player)
    {
        var body = player.GetComponent<Rigidbody>();
        var velocity = body.Exists() ? body.velocity : Vector3.Zero;
        var launcher = Weapons.Exists() ? Weapons.CurrentLauncher : null;
        var shotSpeed = launcher != null ? MathF.Max(launcher.ProjectileSpeed, 1f) : 400f;
        var time = Vector3.Distance(player.position, transform.position) / shotSpeed;
        return player.position + velocity * time;
    }

    private void FireWhenOnTarget(Vector3 lead, float distance)
    {
        if (!Weapons.Exists() || distance > FireRange) return;
        if (Vec3.Angle(transform.forward, lead - transform.position) > FireCone) return;
        Weapons.LaunchWeapon();
    }

    private static Transform? FindPlayer()
    {
        var player = FindObjectOfType<Plane_Player>();
        return player.Exists() ? player.transform : null;
    }
}
