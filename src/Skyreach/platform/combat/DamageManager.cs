using System.Numerics;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Platform.Combat;

/// <summary>
/// Hit points of an aircraft (or any destructible object). Damage comes from weapons and from impacts; at zero
/// hit points every <see cref="FlightOnDead"/> hook of the object hears who did it, an explosion is left
/// behind and the object is removed.
/// </summary>
public class DamageManager : MonoBehaviour
{
    public int HP = 100;
    public int HPmax = 100;

    /// <summary>Impact speed (units per second) at or above which a hit destroys the object outright.</summary>
    public float CrashSpeed = 20f;

    /// <summary>Impact speed below which a touch does no harm; between this and <see cref="CrashSpeed"/> the
    /// damage grows with the speed up to half the full hit points.</summary>
    public float ScrapeSpeed = 4f;

    /// <summary>Size of the explosion left behind (0 for none).</summary>
    public float ExplosionSize = 4f;

    /// <summary>Who dealt the last damage.</summary>
    public GameObject? LastAttacker;

    public bool IsDead { get; private set; }

    protected override void Awake()
    {
        if (HPmax < HP) HPmax = HP;
    }

    /// <summary>Takes <paramref name="damage"/> hit points away; at zero the object is destroyed.</summary>
    public void ApplyDamage(int damage, GameObject? attacker)
    {
        if (IsDead || damage <= 0) return;
        LastAttacker = attacker;
        HP = Math.Max(0, HP - damage);
        if (HP == 0) Dead(attacker);
    }

    /// <summary>Destroys the object now: death hooks first, then the explosion, then the removal.</summary>
    public void Dead(GameObject? killer)
    {
        if (IsDead) return;
        IsDead = true;
        HP = 0;
        foreach (var hook in GetComponentsInChildren<FlightOnDead>(true))
        {
            if (hook.Exists()) hook.OnDead(killer);
        }
        if (ExplosionSize > 0f) ExplosionEffect.Spawn(transform.position, ExplosionSize);
        Object.Destroy(gameObject);
    }

    /// <summary>How hard a touch was: on a landing surface only the sink speed counts, elsewhere the full
    /// closing speed.</summary>
    public static float ImpactSpeed(Vector3 relativeVelocity, bool onLandingSurface) =>
        onLandingSurface ? MathF.Abs(relativeVelocity.Y) : relativeVelocity.Length();

    /// <summary>The hit points an impact of <paramref name="speed"/> takes away.</summary>
    public int ImpactDamage(float speed)
    {
        if (speed >= CrashSpeed) return Math.Max(HP, 1);
        if (speed <= ScrapeSpeed) return 0;
        var share = (speed - ScrapeSpeed) / Math.Max(CrashSpeed - ScrapeSpeed, 1e-3f);
        return (int)MathF.Ceiling(share * HPmax * 0.5f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsDead) return;
        var other = collision.collider;
        if (other.Exists() && other.isTrigger) return;
        var onRunway = other.Exists() && other.GetComponentInParent<LandingSurface>() != null;
        var damage = ImpactDamage(ImpactSpeed(collision.relativeVelocity, onRunway));
        if (damage > 0) ApplyDamage(damage, collision.gameObject);
    }
}
