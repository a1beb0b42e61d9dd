using System.Numerics;
using Skyreach.Content.Effects;
using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// What a hit looks like on an aircraft: a bright flash where the aircraft is each time it loses hit points,
/// light smoke trailing behind it once it is down to <see cref="SmokeBelow"/> of its hit points and thick dark
/// smoke below <see cref="HeavySmokeBelow"/>, so a damaged plane can be told from far away.
/// </summary>
public class DamageSmoke : MonoBehaviour
{
    public float SmokeBelow = 0.7f;
    public float HeavySmokeBelow = 0.35f;

    /// <summary>Radius of the hit flash.</summary>
    public float FlashSize = 2.2f;

    private static readonly Lazy<Texture2D> Puff = new(() => EffectLibrary.PuffTexture());

    private DamageManager? damage;
    private int lastHp;
    private ParticleSystem? smoke;

    public bool Smoking => smoke.Exists() && smoke.gameObject.activeSelf;
    public bool SmokingHeavily { get; private set; }
    public int Flashes { get; private set; }

    protected override void Start()
    {
        damage = GetComponent<DamageManager>();
        lastHp = damage.Exists() ? damage.HP : 0;
    }

    protected override void Update()
    {
        if (!damage.Exists() || damage.IsDead) return;
        if (damage.HP < lastHp)
        {
            Flashes++;
            HitFlash.Spawn(transform.position, FlashSize);
        }
        lastHp = damage.HP;
        var left = damage.HPmax > 0 ? (float)damage.HP / damage.HPmax : 1f;
        if (left > SmokeBelow) return;
        if (!smoke.Exists())
        {
            var holder = new GameObject("Damage smoke");
            holder.transform.SetParent(transform, false);
            holder.transform.localPosition = new Vector3(0f, 0.5f, -2f);
            smoke = EffectLibrary.SmokeTrail(holder.transform, Puff.Value);
            smoke.startColor = new Color(0.75f, 0.75f, 0.75f, 0.65f);
        }
        if (!SmokingHeavily && left <= HeavySmokeBelow)
        {
            SmokingHeavily = true;
            smoke.startColor = new Color(0.18f, 0.17f, 0.16f, 0.85f);
            smoke.startSize *= 1.8f;
            smoke.emissionRate *= 1.5f;
        }
    }
}
