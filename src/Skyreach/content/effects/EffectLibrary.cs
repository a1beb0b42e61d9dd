using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Effects;

/// <summary>
/// The particle effects, each a plain builder that makes an effect object under <c>parent</c> (emitting along
/// the object's forward unless said otherwise): afterburner, smoke trail, crash smoke, explosion, fire,
/// snowfall, water spray, rain streaks and the lightning flash (a particle burst with a flash light).
/// </summary>
public static class EffectLibrary
{
    /// <summary>A soft round puff (alpha falls off from the centre), shared by the smoky effects.</summary>
    public static Texture2D PuffTexture(int size = 32)
    {
        // Every call makes a new texture, so a caller that spawns effects often should make one
        // puff and pass it to the builders.
        var tex = new Texture2D(size, size) { name = "Puff", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The half-pixel offset samples pixel centres, which keeps the puff symmetric: at
                // size 32, dx runs from -0.96875 at x = 0 to 0.96875 at x = 31.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // One at the centre, falling to zero at the inscribed circle. Corner pixels lie
                // about 1.37 out and would go negative, so the clamp makes them fully clear and no
                // square edge shows.
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The smoothstep curve flattens the falloff at both ends: a = 0.5 stays 0.5, but a
                // = 0.25 drops to about 0.16, so the rim melts away softly. Colour stays white so
                // that the particle colours do the tinting.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Unlit, so the puffs keep their set colours whatever the scene's lights do, and transparent,
    /// so the texture's alpha shapes them.
    /// </summary>
    private static Material Mat(string name, Texture2D? tex) => new(name) { mainTexture = tex, transparent = true, unlit = true };

    private static ParticleSystem Make(Transform parent, string name, Texture2D? tex)
    {
        var go = new GameObject(name);
        // Passing false keeps the local transform at identity, so the effect starts at the
        // parent's origin and facing its way, wherever the parent stands.
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = Mat(name, tex);
        return ps;
    }

    /// <summary>A short hot cone out of a jet exhaust (point the object backwards out of the nozzle).</summary>
    public static ParticleSystem Afterburner(Transform parent, Texture2D? puff = null)
    {
        var ps = Make(parent, "Afterburner", puff ?? PuffTexture());
        // Speed 28 for 0.18 s gives a flame about 5 units long; changing either value changes its
        // length. About 22 particles are alive at once (120 × 0.18).
        ps.loop = true; ps.duration = 1f; ps.startLifetime = 0.18f; ps.startSpeed = 28f; ps.startSize = 1.1f;
        ps.emissionRate = 120f; ps.maxParticles = 60; ps.shape = ParticleShape.Cone; ps.shapeAngle = 4f; ps.shapeRadius = 0.3f;
        ps.startColor = new Color(1f, 0.75f, 0.35f, 0.9f);
        ps.colorOverLifetimeEnabled = true; ps.colorOverLifetimeStart = new Color(1f, 1f, 1f, 1f); ps.colorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        ps.sizeOverLifetime = new Vector2(1f, 0.3f);
        // Local space keeps the flame attached to the nozzle; in world space a fast aircraft would
        // leave it behind.
        ps.simulationSpace = ParticleSystemSimulationSpace.Local;
        return ps;
    }

    /// <summary>A white smoke trail left in the air behind an aircraft (world space, so it stays where it was made).</summary>
    public static ParticleSystem SmokeTrail(Transform parent, Texture2D? puff = null)
    {
        var ps = Make(parent, "Smoke trail", puff ?? PuffTexture());
        ps.loop = true; ps.duration = 1f; ps.startLifetime = 3.5f; ps.startSpeed = 1f; ps.startSize = 1.6f;
        // 40 a second for 3.5 s keeps about 140 puffs alive, just under the cap of 160. A longer
        // trail needs a higher cap.
        ps.emissionRate = 40f; ps.maxParticles = 160; ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.3f;
        ps.startColor = new Color(1f, 1f, 1f, 0.7f);
        ps.colorOverLifetimeEnabled = true; ps.colorOverLifetimeStart = Color.white; ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime = new Vector2(0.6f, 3.2f);
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>The thick smoke a hit plane trails (world space): dense dark puffs that overlap into one
    /// plume, swell and grey as they fall behind, over a small flickering fire at its root.</summary>
    public static GameObject CrashSmoke(Transform parent, Texture2D? puff = null)
    {
        puff ??= PuffTexture();
        var root = new GameObject("Crash smoke");
        root.transform.SetParent(parent, false);
        var smoke = Make(root.transform, "Smoke", puff);
        smoke.loop = true; smoke.duration = 1f; smoke.startLifetime = 4.5f; smoke.lifetimeRandomness = 0.25f; smoke.startSpeed = 1.5f; smoke.startSize = 2.8f;
        smoke.emissionRate = 120f; smoke.maxParticles = 600; smoke.shape = ParticleShape.Sphere; smoke.shapeRadius = 0.6f;
        smoke.gravityModifier = -0.04f;
        smoke.startColor = new Color(0.16f, 0.15f, 0.15f, 0.78f);
        smoke.colorOverLifetimeEnabled = true; smoke.colorOverLifetimeStart = Color.white; smoke.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        smoke.sizeOverLifetime = new Vector2(0.45f, 4.2f);
        smoke.simulationSpace = ParticleSystemSimulationSpace.World;
        var flames = Make(root.transform, "Flames", puff);
        flames.loop = true; flames.duration = 1f; flames.startLifetime = 0.25f; flames.lifetimeRandomness = 0.4f; flames.startSpeed = 2f; flames.startSize = 1.3f;
        flames.emissionRate = 60f; flames.maxParticles = 40; flames.shape = ParticleShape.Sphere; flames.shapeRadius = 0.35f;
        flames.startColor = new Color(1f, 0.62f, 0.2f, 0.95f);
        flames.colorOverLifetimeEnabled = true; flames.colorOverLifetimeStart = new Color(1f, 1f, 0.8f, 1f); flames.colorOverLifetimeEnd = new Color(0.9f, 0.2f, 0.05f, 0f);
        flames.sizeOverLifetime = new Vector2(1f, 0.4f);
        flames.simulationSpace = ParticleSystemSimulationSpace.Local;
        return root;
    }

    /// <summary>A one-shot fireball with dark smoke (plays when shown).</summary>
    public static GameObject Explosion(Transform parent, Texture2D? puff = null)
    {
        // Resolved once here so that fireball and smoke share one texture.
        puff ??= PuffTexture();
        var root = new GameObject("Explosion");
        root.transform.SetParent(parent, false);
        var fire = Make(root.transform, "Fireball", puff);
        fire.loop = false; fire.duration = 0.6f; fire.startLifetime = 0.9f; fire.lifetimeRandomness = 0.4f; fire.startSpeed = 14f; fire.startSize = 5f;
        // With a rate of zero, all 45 particles come from the single burst at time 0.
        fire.emissionRate = 0f; fire.bursts.Add(new ParticleBurst(0f, 45)); fire.maxParticles = 60; fire.shape = ParticleShape.Sphere; fire.shapeRadius = 1.5f;
        fire.startColor = new Color(1f, 0.7f, 0.25f, 1f);
        fire.colorOverLifetimeEnabled = true; fire.colorOverLifetimeStart = Color.white; fire.colorOverLifetimeEnd = new Color(0.8f, 0.15f, 0.05f, 0f);
        fire.sizeOverLifetime = new Vector2(0.6f, 1.8f);
        fire.simulationSpace = ParticleSystemSimulationSpace.World;
        var smoke = Make(root.transform, "Smoke", puff);
        // The smoke starts 0.15 s after the fireball and lives longer, so it is still there when
        // the flames have faded.
        smoke.loop = false; smoke.duration = 1f; smoke.startDelay = 0.15f; smoke.startLifetime = 3f; smoke.lifetimeRandomness = 0.3f; smoke.startSpeed = 5f; smoke.startSize = 6f;
        smoke.emissionRate = 0f; smoke.bursts.Add(new ParticleBurst(0f, 30)); smoke.maxParticles = 40; smoke.shape = ParticleShape.Sphere; smoke.shapeRadius = 2f;
        // Negative gravity makes the smoke drift slowly upward.
        smoke.gravityModifier = -0.05f;
        smoke.startColor = new Color(0.22f, 0.2f, 0.2f, 0.8f);
        smoke.colorOverLifetimeEnabled = true; smoke.colorOverLifetimeStart = Color.white; smoke.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        smoke.sizeOverLifetime = new Vector2(0.5f, 2.2f);
        smoke.simulationSpace = ParticleSystemSimulationSpace.World;
        return root;
    }

    /// <summary>A burning fire with rising smoke (a wreck, a set piece), emitting upward.</summary>
    public static GameObject Fire(Transform parent, Texture2D? puff = null)
    {
        puff ??= PuffTexture();
        var root = new GameObject("Fire");
        root.transform.SetParent(parent, false);
        root.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var flames = Make(root.transform, "Flames", puff);
        flames.loop = true; flames.duration = 1f; flames.startLifetime = 0.8f; flames.lifetimeRandomness = 0.3f; flames.startSpeed = 5f; flames.startSize = 2.6f;
        flames.emissionRate = 45f; flames.maxParticles = 60; flames.shape = ParticleShape.Cone; flames.shapeAngle = 12f; flames.shapeRadius = 1.6f;
        flames.startColor = new Color(1f, 0.6f, 0.15f, 0.95f);
        flames.colorOverLifetimeEnabled = true; flames.colorOverLifetimeStart = new Color(1f, 1f, 0.8f, 1f); flames.colorOverLifetimeEnd = new Color(0.9f, 0.15f, 0.05f, 0f);
        flames.sizeOverLifetime = new Vector2(1f, 0.3f);
        var smoke = Make(root.transform, "Smoke", puff);
        // A column that overlaps into one plume, leaning a little as it rises.
        smoke.loop = true; smoke.duration = 1f; smoke.startLifetime = 6f; smoke.lifetimeRandomness = 0.25f; smoke.startSpeed = 4.5f; smoke.startSize = 3.4f;
        smoke.emissionRate = 26f; smoke.maxParticles = 200; smoke.shape = ParticleShape.Cone; smoke.shapeAngle = 12f; smoke.shapeRadius = 1.2f;
        smoke.startColor = new Color(0.2f, 0.19f, 0.19f, 0.7f);
        smoke.colorOverLifetimeEnabled = true; smoke.colorOverLifetimeStart = Color.white; smoke.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        smoke.sizeOverLifetime = new Vector2(0.5f, 4f);
        smoke.simulationSpace = ParticleSystemSimulationSpace.World;
        return root;
    }

    /// <summary>Snow drifting down in a box around its object (hang it on the camera), falling along −Y.</summary>
    public static ParticleSystem Snowfall(Transform parent, Texture2D? puff = null)
    {
        var ps = Make(parent, "Snowfall", puff ?? PuffTexture(16));
        ps.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        ps.loop = true; ps.duration = 2f; ps.startLifetime = 4f; ps.startSpeed = 6f; ps.startSize = 0.5f;
        // The box is thin along local Z, which the rotation points downward, so flakes start from
        // a flat 160 × 160 sheet. About 1040 are alive at once (260 × 4).
        ps.emissionRate = 260f; ps.maxParticles = 1200; ps.shape = ParticleShape.Box; ps.shapeBoxSize = new Vector3(160f, 160f, 2f);
        // Set in the parent's axes, so the sheet sits 40 above and 20 ahead of it, unaffected by
        // the system's own rotation.
        ps.transform.localPosition = new Vector3(0f, 40f, 20f);
        ps.startColor = new Color(1f, 1f, 1f, 0.9f);
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>Spray thrown up where something meets the water (floats, a ditching), emitting upward.</summary>
    public static ParticleSystem WaterSpray(Transform parent, Texture2D? puff = null)
    {
        var ps = Make(parent, "Water spray", puff ?? PuffTexture());
        ps.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        ps.loop = true; ps.duration = 1f; ps.startLifetime = 1.2f; ps.lifetimeRandomness = 0.3f; ps.startSpeed = 9f; ps.startSize = 1.4f;
        ps.emissionRate = 70f; ps.maxParticles = 120; ps.shape = ParticleShape.Cone; ps.shapeAngle = 35f; ps.shapeRadius = 1f;
        // Full gravity bends the upward spray into arcs that fall back.
        ps.gravityModifier = 1f;
        ps.startColor = new Color(0.9f, 0.96f, 1f, 0.75f);
        ps.colorOverLifetimeEnabled = true; ps.colorOverLifetimeStart = Color.white; ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime = new Vector2(0.6f, 1.6f);
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>Fast thin rain streaks in a box around its object (hang it on the camera), falling along −Y.</summary>
    public static ParticleSystem RainStreaks(Transform parent)
    {
        var tex = new Texture2D(4, 32) { name = "Streak", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 4; x++)
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, (x is 1 or 2 ? 0.8f : 0.15f) * MathF.Sin(MathF.PI * (y + 0.5f) / 32f)));
        tex.Apply();
        var ps = Make(parent, "Rain", tex);
        ps.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        // Made over the stretch of sky ahead the camera flies into, so they fall past it at its height.
        ps.transform.localPosition = new Vector3(0f, 25f, 70f);
        // Drawn stretched along their fall: about 2.5 units long, as thin as a drop, so the near ones read as
        // thick streaks and the far ones as fine lines.
        ps.loop = true; ps.duration = 1f; ps.startLifetime = 1.3f; ps.startSpeed = 45f; ps.startSize = 0.2f;
        ps.lengthScale = 0.055f;
        ps.emissionRate = 2100f; ps.maxParticles = 2800; ps.shape = ParticleShape.Box; ps.shapeBoxSize = new Vector3(110f, 150f, 2f);
        ps.startColor = new Color(0.78f, 0.82f, 0.9f, 0.6f);
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    /// <summary>A lightning strike: a bright burst of glare and a flash light (the light object is what the
    /// weather controller switches on and off).</summary>
    public static (ParticleSystem Burst, Light Flash) LightningFlash(Transform parent, Texture2D? puff = null)
    {
        var ps = Make(parent, "Lightning", puff ?? PuffTexture());
        // The burst waits for the caller to play it, so building the effect shows no flash.
        ps.playOnAwake = false;
        ps.loop = false; ps.duration = 0.3f; ps.startLifetime = 0.25f; ps.startSpeed = 0f; ps.startSize = 120f;
        // Three motionless glares, each 120 across, scattered within 40 units, overlap into one
        // uneven flash.
        ps.emissionRate = 0f; ps.bursts.Add(new ParticleBurst(0f, 3)); ps.maxParticles = 6; ps.shape = ParticleShape.Sphere; ps.shapeRadius = 40f;
        ps.startColor = new Color(0.85f, 0.9f, 1f, 0.8f);
        ps.colorOverLifetimeEnabled = true; ps.colorOverLifetimeStart = Color.white; ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        var go = new GameObject("Thunder light");
        go.transform.SetParent(parent, false);
        // Only the direction matters for a directional light: it shines steeply down, relative to
        // the parent.
        go.transform.localRotation = Quat.Euler(70f, 30f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(0.85f, 0.9f, 1f);
        light.intensity = 2.2f;
        // Switched off through its game object, so the caller must activate that object, not just
        // the component. It is a sibling of the burst, so each is triggered separately.
        go.SetActive(false);
        return (ps, light);
    }
}
