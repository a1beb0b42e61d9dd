using System.Numerics;
using Skyreach.Content.Effects;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Platform.Combat;

/// <summary>
/// The explosion left where something is destroyed: the effect library's fireball and smoke, scaled to the
/// size of what blew up, removed when the last particle has died.
/// </summary>
public class ExplosionEffect : MonoBehaviour
{
    /// <summary>The size the library's explosion is drawn for; other sizes scale its particles.</summary>
    private const float LibrarySize = 4f;

    private static readonly Lazy<Texture2D> Puff = new(() => EffectLibrary.PuffTexture());

    /// <summary>Seconds until the effect's object is removed.</summary>
    public float LifeTime = 2.5f;

    private float age;

    /// <summary>Creates an explosion of radius about <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static ExplosionEffect Spawn(Vector3 position, float size)
    {
        var go = new GameObject("Explosion");
        go.SetActive(false);
        go.transform.position = position;
        EffectLibrary.Explosion(go.transform, Puff.Value);
        var scale = size / LibrarySize;
        var lifeTime = 0f;
        var systems = go.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var ps in systems)
        {
            ps.startSize *= scale;
            ps.startSpeed *= scale;
            ps.shapeRadius *= scale;
            lifeTime = MathF.Max(lifeTime, ps.startDelay + ps.startLifetime * (1f + ps.lifetimeRandomness));
        }
        var effect = go.AddComponent<ExplosionEffect>();
        effect.LifeTime = lifeTime + 0.2f;
        go.SetActive(true);
        foreach (var ps in systems)
        {
            // A burst at the very start is thrown out now, so the blast shows on the frame of the hit.
            if (ps.startDelay > 0f) continue;
            var now = ps.bursts.Where(b => b.time <= 0f).Sum(b => b.count);
            ps.bursts.RemoveAll(b => b.time <= 0f);
            ps.Emit(now);
        }
        return effect;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= LifeTime) Object.Destroy(gameObject);
    }
}
