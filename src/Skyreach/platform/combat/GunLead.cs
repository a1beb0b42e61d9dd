using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// Where to point a gun so its shots meet a moving target. A shot carries its aircraft's velocity along, so the
/// sum is worked out in the shooter's own frame: the target moves at its velocity less the shooter's, the shot at
/// its own speed straight out of the muzzle.
/// </summary>
public static class GunLead
{
    /// <summary>The time at which a shot fired now at <paramref name="shotSpeed"/> can meet the target, or none
    /// when it never can (a target drawing away faster than the shot).</summary>
    public static float? InterceptTime(Vector3 shooter, Vector3 shooterVelocity, Vector3 target, Vector3 targetVelocity, float shotSpeed)
    {
        var r = target - shooter;
        var v = targetVelocity - shooterVelocity;
        // |r + v t| = s t, a quadratic in t.
        var a = Vector3.Dot(v, v) - shotSpeed * shotSpeed;
        var b = 2f * Vector3.Dot(r, v);
        var c = Vector3.Dot(r, r);
        if (MathF.Abs(a) < 1e-6f) return b < 0f ? -c / b : null;
        var disc = b * b - 4f * a * c;
        if (disc < 0f) return null;
        var root = MathF.Sqrt(disc);
        var t1 = (-b - root) / (2f * a);
        var t2 = (-b + root) / (2f * a);
        var t = MathF.Min(t1, t2) > 0f ? MathF.Min(t1, t2) : MathF.Max(t1, t2);
        return t > 0f ? t : null;
    }

    /// <summary>The point to aim at: where the target will be, seen from the shooter, when the shot gets there
    /// (<paramref name="shooter"/> plus the direction to fire times the shot's reach). None when the shot cannot
    /// catch the target.</summary>
    public static Vector3? AimPoint(Vector3 shooter, Vector3 shooterVelocity, Vector3 target, Vector3 targetVelocity, float shotSpeed)
    {
        if (InterceptTime(shooter, shooterVelocity, target, targetVelocity, shotSpeed) is not { } t) return null;
        return target + (targetVelocity - shooterVelocity) * t;
    }

    /// <summary>A target the guns can be laid on: the aircraft, the point to aim at and how far off the nose that
    /// point lies (degrees).</summary>
    public readonly record struct Lay(GameObject Target, Vector3 Aim, float Angle);

    /// <summary>Of the objects tagged <paramref name="tag"/> within <paramref name="range"/>, the one whose aim point
    /// lies nearest the line of <paramref name="forward"/>, if that is within <paramref name="cone"/> degrees.</summary>
    public static Lay? Nearest(Vector3 from, Vector3 forward, Vector3 velocity, float shotSpeed, string tag, float range, float cone)
    {
        Lay? best = null;
        foreach (var target in GameObject.FindGameObjectsWithTag(tag))
        {
            var at = target.transform.position;
            if (Vector3.DistanceSquared(at, from) > range * range) continue;
            var damage = target.GetComponent<DamageManager>();
            if (damage.Exists() && damage.IsDead) continue;
            if (AimPoint(from, velocity, at, VelocityOf(target), shotSpeed) is not { } aim) continue;
            var angle = Vec3.Angle(forward, aim - from);
            if (angle > cone || (best is { } b && b.Angle <= angle)) continue;
            best = new Lay(target, aim, angle);
        }
        return best;
    }

    /// <summary>The velocity an aircraft's body moves at (zero without a body).</summary>
    public static Vector3 VelocityOf(GameObject aircraft)
    {
        var body = aircraft.GetComponent<Rigidbody>();
        return body.Exists() ? body.velocity : Vector3.Zero;
    }
}
