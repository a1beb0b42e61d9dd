using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// A rescued person let go at the drop-off: after its turn comes it leaves the rope, comes down onto the
/// surface under it (ground, runway or roof) at <see cref="LowerSpeed"/>, turns the way it is sent and
/// walks off playing <see cref="WalkState"/>, keeping its feet on the surface, until it has gone
/// <see cref="WalkDistance"/> or the surface ahead drops or rises more than a step (a roof's edge, a wall); then
/// it stands and waves.
/// </summary>
public class SetDownWalk : MonoBehaviour
{
    public const string WalkState = "Walk";
    public const string StandState = "Wave";
    /// <summary>The winch lets a person down at this speed (units a second), taking at least <see cref="LowerSeconds"/>.</summary>
    public const float LowerSpeed = 9f;
    public const float LowerSeconds = 0.7f;
    public const float WalkSpeed = 1.5f;
    public const float WalkDistance = 9f;

    /// <summary>The largest change of surface height a walker steps over.</summary>
    public const float MaxStep = 0.8f;

    public enum Stage { Waiting, Lowering, Walking, Standing }

    public Stage stage { get; private set; } = Stage.Standing;

    /// <summary>How far it has walked from where it was set down.</summary>
    public float walked { get; private set; }

    private float wait;
    private float lowered;
    private float height;
    private string walkState = WalkState;
    private Vector3 start;
    private Vector3 down;
    private Vector3 heading;

    /// <summary>Starts the set-down <paramref name="delay"/> seconds from now, walking off along
    /// <paramref name="away"/>; <paramref name="standingHeight"/> is from its origin down to its soles.</summary>
    public void Begin(float delay, Vector3 away, string walk, float standingHeight)
    {
        wait = MathF.Max(0f, delay);
        away.Y = 0f;
        heading = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        walkState = walk;
        height = standingHeight;
        stage = Stage.Waiting;
        walked = 0f;
        enabled = true;
    }

    protected override void Update()
    {
        switch (stage)
        {
            case Stage.Waiting:
                wait -= Time.deltaTime;
                if (wait <= 0f) LetGo();
                break;
            case Stage.Lowering:
                lowered += Time.deltaTime;
                var t = Math.Clamp(lowered / LowerTime, 0f, 1f);
                transform.position = Vector3.Lerp(start, down, t * t * (3f - 2f * t));
                if (t >= 1f)
                {
                    stage = Stage.Walking;
                    Play(walkState);
                }
                break;
            case Stage.Walking:
                Walk(Time.deltaTime);
                break;
        }
    }

    /// <summary>How long this person's way down takes.</summary>
    public float LowerTime => MathF.Max(LowerSeconds, Vector3.Distance(start, down) / LowerSpeed);

    private void LetGo()
    {
        transform.SetParent(null, true);
        start = transform.position;
        var surface = SurfaceUnder(start) ?? start.Y - height;
        down = start with { Y = surface + height };
        transform.rotation = Quat.LookRotation(heading, Vec3.up);
        lowered = 0f;
        stage = Stage.Lowering;
        Play("Hang");
    }

    private void Walk(float dt)
    {
        var next = transform.position + heading * (WalkSpeed * dt);
        if (SurfaceUnder(next) is not { } surface || MathF.Abs(surface + height - transform.position.Y) > MaxStep)
        {
            Stand();
            return;
        }
        transform.position = next with { Y = surface + height };
        walked += WalkSpeed * dt;
        if (walked >= WalkDistance) Stand();
    }

    private void Stand()
    {
        stage = Stage.Standing;
        Play(StandState);
    }

    private void Play(string state)
    {
        var animator = GetComponent<Animator>();
        if (animator.Exists()) animator.Play(state);
    }

    // The first solid surface under a point, looking from a little above the person's head.
    private float? SurfaceUnder(Vector3 at)
    {
        var origin = at + new Vector3(0f, 1f, 0f);
        return Physics.Raycast(origin, new Vector3(0f, -1f, 0f), out var hit, height + 40f) ? hit.point.Y : null;
    }
}
