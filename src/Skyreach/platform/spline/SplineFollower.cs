using Skyreach.Engine;

namespace Skyreach.Platform.Spline;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="speed"/> world units per second, every
/// frame, nose along the path and banked into the turns. Others may read and write <see cref="speed"/> (the
/// checkpoints brake race planes that pass them); with <see cref="recovery"/> above 0 the follower then picks
/// its pace up again toward <see cref="cruiseSpeed"/>. Past the end of the path it flies straight on.
/// </summary>
public class SplineFollower : MonoBehaviour
{
    /// <summary>Current travel speed, units per second.</summary>
    public float speed = 40f;

    /// <summary>Pace the follower returns to after being slowed; 0 takes <see cref="speed"/> at start.</summary>
    public float cruiseSpeed;

    /// <summary>How fast a slowed follower regains its cruise pace, units per second per second (0: never).</summary>
    public float recovery;

    /// <summary>Steepest bank in a turn, degrees, and bank per degree-per-second of turn.</summary>
    public float maxBank = 55f;
    public float bankPerTurnRate = 0.9f;

    /// <summary>How quickly the bank follows the turn (factor per second).</summary>
    public float bankResponse = 4f;

    /// <summary>Distance travelled along the path, units.</summary>
    public float distance;

    public SplinePath? path;

    /// <summary>Whether the follower travels; a race plane is held at the line (false) until the start signal.</summary>
    public bool moving = true;

    private float bank;
    private float lastYaw;
    private bool hasYaw;

    /// <summary>True once the follower has flown past the last point of its path.</summary>
    public bool PastEnd => path != null && distance >= path.Length;

    protected override void Start()
    {
        if (cruiseSpeed <= 0f) cruiseSpeed = speed;
        Place(0f);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (path == null || !moving || dt <= 0f) return;
        if (recovery > 0f && speed < cruiseSpeed) speed = MathF.Min(cruiseSpeed, speed + recovery * dt);
        distance += MathF.Max(0f, speed) * dt;
        Place(dt);
    }

    /// <summary>Puts the object at <see cref="distance"/> along the path, facing along it, banked by the turn
    /// rate seen since the last frame (<paramref name="dt"/> 0: no bank change).</summary>
    public void Place(float dt)
    {
        if (path == null) return;
        var dir = path.DirectionAt(distance);
        var position = path.PointAt(distance);
        if (distance > path.Length) position += dir * (distance - path.Length);
        var yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        if (dt > 0f && hasYaw)
        {
            var turnRate = Mathf.DeltaAngle(lastYaw, yaw) / dt;
            // A right turn (yaw growing) banks right, which is a negative rotation about the nose.
            var wanted = Math.Clamp(-turnRate * bankPerTurnRate, -maxBank, maxBank);
            bank = Mathf.Lerp(bank, wanted, bankResponse * dt);
        }
        lastYaw = yaw;
        hasYaw = true;
        transform.position = position;
        transform.rotation = Quat.LookRotation(dir, Vec3.up) * Quat.Euler(0f, 0f, bank);
    }

    /// <summary>Current bank angle, degrees (positive: left wing down).</summary>
    public float Bank => bank;
}
