namespace Skyreach.Platform;

/// <summary>
/// The fireball left where something is destroyed: one burst of fire-coloured particles thrown out in all
/// directions, fading to smoke, removed when the last one has died.
/// </summary>
public class ExplosionEffect : MonoBehaviour
{
    /// <summary>Seconds until the effect's object is removed.</summary>
    public float LifeTime = 2.5f;

    private float age;

    /// <summary>Creates an explosion of radius about <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static ExplosionEffect Spawn(Vector3 position, float size)
    {
        var go = new GameObject("Explosion");
        go.SetActive(false);
        go.transform.position = position;
        var particles = go.AddComponent<ParticleSystem>();
        particles.loop = false;
        particles.playOnAwake = false;
        particles.duration = 0.2f;
        particles.emissionRate = 0f;
        particles.startLifetime = 1.4f;
        particles.lifetimeRandomness = 0.4f;
        particles.startSpeed = size * 3f;
        particles.startSize = size * 0.6f;
        particles.startColor = new Color(1f, 0.75f, 0.3f);
        particles.gravityModifier = -0.05f;
        particles.maxParticles = 80;
        particles.simulationSpace = ParticleSystemSimulationSpace.World;
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = size * 0.25f;
        particles.sizeOverLifetime = new Vector2(0.6f, 2.2f);
        particles.colorOverLifetimeEnabled = true;
        particles.colorOverLifetimeStart = new Color(1f, 0.85f, 0.4f);
        particles.colorOverLifetimeEnd = new Color(0.25f, 0.22f, 0.2f, 0f);
        particles.material = new Material("Explosion") { color = Color.white, transparent = true, unlit = true };
        var effect = go.AddComponent<ExplosionEffect>();
        effect.LifeTime = particles.startLifetime * (1f + particles.lifetimeRandomness) + 0.2f;
        go.SetActive(true);
        particles.Play();
        particles.Emit(Math.Clamp((int)(size * 10f), 8, particles.maxParticles));
        return effect;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= LifeTime) Object.Destroy(gameObject);
    }
}
