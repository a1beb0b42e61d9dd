/*
 * Creates the particle objects that GameplayScene stores on the run manager. Make builds a looping
 * system, the calling method tunes it, and the object is switched off before it is returned, so
 * nothing shows until other code activates it. Snow, spray and rain hang from the transform passed
 * in and move with it, while fire and afterburner start without a parent. Particle counts follow
 * from emissionRate times startLifetime, so change those two together with any maxParticles limit.
 */
namespace Skyreach.Content;

/// <summary>The scene's particle effects: weather around the camera, a fire, and the afterburner.</summary>
public static class SceneEffects
{
    /// <summary>Snowfall in a box around the camera, hidden until a snow level shows it.</summary>
    public static GameObject Snow(Transform follow)
    {
        // Local offset from the followed transform: 25 up and 30 ahead, so flakes fall into view
        // instead of starting in it.
        var ps = Make("SnowParticle", follow, new Vector3(0f, 25f, 30f));
        ps.shape = ParticleShape.Box;
        ps.shapeBoxSize = new Vector3(160f, 2f, 160f);
        ps.startSpeed = 0f;
        ps.gravityModifier = 0.08f;
        ps.startLifetime = 8f;
        ps.startSize = 0.35f;
        ps.startColor = new Color(1f, 1f, 1f, 0.9f);
        ps.emissionRate = 220f;
        // Steady state is 220 × 8 = 1760 live flakes, just under this limit. A higher rate or
        // longer life soon needs a higher limit.
        ps.maxParticles = 2000;
        // World space leaves flakes where they were emitted while the emitter moves with the
        // camera, so the camera flies through the snow and does not drag it along.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>Sea spray and mist low around the camera, for water levels.</summary>
    public static GameObject Spray(Transform follow)
    {
        var ps = Make("WaterParticle", follow, new Vector3(0f, -12f, 40f));
        ps.shape = ParticleShape.Box;
        ps.shapeBoxSize = new Vector3(140f, 1f, 140f);
        ps.startSpeed = 1.5f;
        ps.startLifetime = 4f;
        ps.startSize = 1.6f;
        ps.startColor = new Color(0.85f, 0.93f, 1f, 0.35f);
        ps.sizeOverLifetime = new Vector2(0.6f, 2f);
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetimeStart = new Color(0.85f, 0.93f, 1f, 0.35f);
        // Same colour with zero alpha, so the mist fades out instead of vanishing at the end of
        // its life.
        ps.colorOverLifetimeEnd = new Color(0.85f, 0.93f, 1f, 0f);
        ps.emissionRate = 60f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>Rain streaks around the camera; the rain set pieces switch it on, completion hides it.</summary>
    public static GameObject Rain(Transform follow)
    {
        var ps = Make("Barish", follow, new Vector3(0f, 30f, 25f));
        ps.shape = ParticleShape.Box;
        ps.shapeBoxSize = new Vector3(120f, 2f, 120f);
        ps.startSpeed = 0f;
        // Gravity alone drives the fall, since startSpeed is 0. The strong pull suits the short
        // life of 1.4 seconds, and 900 × 1.4 = 1260 drops stay well below the limit.
        ps.gravityModifier = 3.5f;
        ps.startLifetime = 1.4f;
        ps.startSize = 0.12f;
        ps.startColor = new Color(0.75f, 0.82f, 0.95f, 0.6f);
        ps.emissionRate = 900f;
        ps.maxParticles = 3000;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>A burning wreck near the route's start, shown in levels that ask for it.</summary>
    public static GameObject Fire()
    {
        var ps = Make("FireObject", null, new Vector3(40f, 0f, 140f));
        ps.shape = ParticleShape.Cone;
        ps.shapeRadius = 3f;
        ps.shapeAngle = 12f;
        // Tips the cone's forward axis up so the flames rise. At speed 9 for 1.6 seconds they
        // climb about 14 units.
        ps.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        ps.startSpeed = 9f;
        ps.startLifetime = 1.6f;
        ps.startSize = 3.5f;
        ps.startColor = new Color(1f, 0.62f, 0.18f, 0.9f);
        ps.sizeOverLifetime = new Vector2(1f, 0.3f);
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetimeStart = new Color(1f, 0.75f, 0.25f, 0.95f);
        ps.colorOverLifetimeEnd = new Color(0.25f, 0.2f, 0.2f, 0f);
        ps.emissionRate = 70f;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>The afterburner flame, kept at the current plane's tail and shown at full throttle.</summary>
    public static ParticleSystem Afterburner()
    {
        var ps = Make("NosParticle", null, Vector3.Zero);
        ps.shape = ParticleShape.Cone;
        ps.shapeRadius = 0.35f;
        ps.shapeAngle = 6f;
        ps.startSpeed = 22f;
        // Flame length is speed times life, 22 × 0.22, or nearly 5 units. Raising either one
        // lengthens it.
        ps.startLifetime = 0.22f;
        ps.startSize = 0.9f;
        ps.startColor = new Color(1f, 0.7f, 0.3f, 0.95f);
        ps.sizeOverLifetime = new Vector2(1f, 0.2f);
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetimeStart = new Color(0.55f, 0.75f, 1f, 1f);
        ps.colorOverLifetimeEnd = new Color(1f, 0.45f, 0.1f, 0f);
        ps.emissionRate = 160f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.gameObject.AddComponent<AfterburnerMount>();
        ps.gameObject.SetActive(false);
        // Returns the system itself, where the other effects return their game object.
        return ps;
    }

    /// <summary>
    /// Shared start of the effects. With a null parent the object stays at the scene root and
    /// localPosition acts as a world position; otherwise it is an offset from the parent, because
    /// SetParent is told not to keep the world position.
    /// </summary>
    private static ParticleSystem Make(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.playOnAwake = true;
        return ps;
    }
}
