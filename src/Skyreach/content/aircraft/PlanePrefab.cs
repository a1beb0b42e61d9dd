using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Audio;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// The player's plane: one of the five low-poly plane models (trainer, seaplane, business jet, fighter,
/// aerobatic; nose along +Z, wheels at y ≈ −1.3) with its flight tuning, on a root that carries the rigid
/// body, its collider, the flight model, the player's input, the weapons, the damage system, the runway
/// contact and the engine sound. Model 0, the trainer, is the default.
/// </summary>
public static class PlanePrefab
{
    /// <summary>The plane models in their fixed order (the plane list's order): tuning and model builder.</summary>
    public static IReadOnlyList<(PlaneTuning Tuning, Func<Transform, GameObject> Model)> Models { get; } = new (PlaneTuning, Func<Transform, GameObject>)[]
    {
        (AircraftTunings.Trainer, AircraftModels.BuildTrainer),
        (AircraftTunings.Seaplane, AircraftModels.BuildSeaplane),
        (AircraftTunings.BusinessJet, AircraftModels.BuildBusinessJet),
        (AircraftTunings.Fighter, AircraftModels.BuildFighter),
        (AircraftTunings.Aerobatic, AircraftModels.BuildAerobatic),
    };

    public static readonly Color BodyColor = new(0.85f, 0.22f, 0.16f);
    public static readonly Color WingColor = new(0.93f, 0.92f, 0.86f);
    public static readonly Color TrimColor = new(0.16f, 0.2f, 0.3f);
    public static readonly Color GlassColor = new(0.25f, 0.45f, 0.62f);
    public static readonly Color TyreColor = new(0.08f, 0.08f, 0.08f);

    public static Prefab Create(string name = "Plane", int model = 0) => new(name, root => Build(root, model), "Player");

    public static void Build(GameObject root) => Build(root, 0);

    /// <summary>Fills <paramref name="root"/> with plane <paramref name="model"/> (an index into <see cref="Models"/>).</summary>
    public static void Build(GameObject root, int model) => Build(root, model, playerControls: true);

    /// <summary>Fills <paramref name="root"/> with plane <paramref name="model"/>; without
    /// <paramref name="playerControls"/> the plane takes no input (a computer pilot flies it).</summary>
    public static void Build(GameObject root, int model, bool playerControls)
    {
        if (model < 0 || model >= Models.Count) throw new ArgumentOutOfRangeException(nameof(model), $"There are {Models.Count} plane models.");
        var (tuning, buildModel) = Models[model];
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        body.angularDrag = 5f;

        // One box round fuselage and wings, its floor at the wheels.
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.2f, 0f);
        box.size = new Vector3(10f, 2.2f, 8f);

        var flight = root.AddComponent<FlightSystem>();
        Tune(flight, tuning);
        if (playerControls) root.AddComponent<PlayerController>();
        root.AddComponent<DamageManager>();

        var rig = buildModel(root.transform).GetComponent<AircraftRig>()!;
        foreach (var p in rig.propellers)
            if (p.GetComponent<SpinPart>() == null) p.gameObject.AddComponent<SpinPart>();

        var cockpit = new GameObject("CockpitCamera");
        cockpit.transform.SetParent(root.transform, false);
        cockpit.transform.localPosition = new Vector3(0f, 1.05f, 0.6f);
        var cockpitCam = cockpit.AddComponent<Camera>();
        cockpitCam.fieldOfView = 70f;
        cockpitCam.nearClipPlane = 0.1f;
        cockpitCam.enabled = false;
        cockpit.AddComponent<AudioListener>().enabled = false;

        var gun = AddWeapon(root, "Gun", WeaponIcons.Gun());
        gun.InfinityAmmo = true;
        gun.FireRate = 0.08f;
        gun.ProjectileDamage = 10;
        gun.MissileOuter = new Transform?[] { Muzzle(gun, -1.3f), Muzzle(gun, 1.3f) };

        var rockets = AddWeapon(root, "Rockets", WeaponIcons.Rocket());
        rockets.Ammo = rockets.AmmoMax = 8;
        rockets.FireRate = 0.4f;
        rockets.ReloadTime = 4f;
        rockets.ProjectileSpeed = 250f;
        rockets.ProjectileDamage = 50;
        rockets.ProjectileSize = 0.8f;
        rockets.ProjectileColor = new Color(1f, 0.45f, 0.2f);
        rockets.MissileOuter = new Transform?[] { Muzzle(rockets, -3f), Muzzle(rockets, 3f) };

        root.AddComponent<WeaponController>();
        root.AddComponent<RadarIndicator>().Cameras = new Camera?[] { cockpitCam };
        // After the flight model, so it can take the sink out of the driven velocity on the runway.
        root.AddComponent<GroundContact>();

        var engine = root.AddComponent<AudioSource>();
        engine.clip = EngineClip(SoundBank.EngineFor(tuning.Name));
        engine.loop = true;
        engine.playOnAwake = true;
        engine.volume = 0.55f;
        var drone = root.AddComponent<EngineDrone>();
        drone.source = engine;
        drone.pitchMin = tuning.EnginePitchMin;
        drone.pitchMax = tuning.EnginePitchMax;
    }

    private static readonly Dictionary<EngineSound, AudioClip> EngineClips = new();

    // Synthesized once per kind for the whole run: every plane of a kind shares its loop.
    private static AudioClip EngineClip(EngineSound kind)
    {
        lock (EngineClips)
        {
            if (!EngineClips.TryGetValue(kind, out var clip)) EngineClips[kind] = clip = SoundBank.Engine(kind);
            return clip;
        }
    }

    /// <summary>Sets the flight model's tuning fields from a model's tuning.</summary>
    public static void Tune(FlightSystem flight, PlaneTuning t)
    {
        flight.Speed = t.Speed;
        flight.SpeedMax = t.SpeedMax;
        flight.RotationSpeed = t.RotationSpeed;
        flight.SpeedPitch = t.SpeedPitch;
        flight.SpeedRoll = t.SpeedRoll;
        flight.SpeedYaw = t.SpeedYaw;
        flight.Mess = t.Mess;
        flight.LimitAxisControl = t.LimitAxisControl;
        flight.rotationspeed = t.rotationspeed;
    }

    private static WeaponLauncher AddWeapon(GameObject root, string name, Texture2D icon)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var launcher = go.AddComponent<WeaponLauncher>();
        launcher.WeaponName = name;
        launcher.Icon = icon;
        return launcher;
    }

    private static Transform Muzzle(WeaponLauncher weapon, float x)
    {
        var go = new GameObject("Muzzle");
        go.transform.SetParent(weapon.transform, false);
        // Ahead of the collider, so a shot never starts inside its own plane.
        go.transform.localPosition = new Vector3(x, -0.2f, 4.6f);
        return go.transform;
    }

    /// <summary>The airframe in one mesh with vertex colours.</summary>
    public static Mesh BuildAirframe()
    {
        var m = new PolyBuilder();
        var z = Vec3.forward;
        const int sides = 8;

        // Fuselage: tail cone, cabin, cowling, lofted along +Z.
        m.Loft(BodyColor,
            PolyBuilder.Ring(new Vector3(0f, 0.35f, -4f), z, 0.12f, 0.18f, sides, 22.5f),
            PolyBuilder.Ring(new Vector3(0f, 0.15f, -2f), z, 0.45f, 0.55f, sides, 22.5f),
            PolyBuilder.Ring(new Vector3(0f, 0f, 0.3f), z, 0.75f, 0.85f, sides, 22.5f),
            PolyBuilder.Ring(new Vector3(0f, 0f, 2.6f), z, 0.75f, 0.8f, sides, 22.5f),
            PolyBuilder.Ring(new Vector3(0f, 0f, 3.8f), z, 0.6f, 0.6f, sides, 22.5f));
        // Spinner.
        m.Loft(TrimColor,
            PolyBuilder.Ring(new Vector3(0f, 0f, 3.8f), z, 0.35f, 0.35f, sides, 22.5f),
            PolyBuilder.Ring(new Vector3(0f, 0f, 4.5f), z, 0.05f, 0.05f, sides, 22.5f));

        // Main wing: tapered, slight dihedral, one solid per side.
        foreach (var side in new[] { -1f, 1f })
        {
            m.Loft(WingColor, Airfoil(side * 0.6f, -0.35f, 0.4f, 1.9f, 0.22f), Airfoil(side * 5f, -0.05f, 0.7f, 1.1f, 0.12f));
            // Red wing tips.
            m.Loft(BodyColor, Airfoil(side * 5f, -0.05f, 0.7f, 1.1f, 0.12f), Airfoil(side * 5.2f, -0.03f, 0.7f, 1f, 0.1f));
            // Tailplane.
            m.Loft(WingColor, Airfoil(side * 0.15f, 0.35f, -3.5f, 1.1f, 0.1f), Airfoil(side * 1.9f, 0.38f, -3.7f, 0.6f, 0.06f));
        }

        // Fin: a thin tapered slab standing on the tail.
        m.Loft(BodyColor,
            new[] { new Vector3(-0.06f, 0.4f, -4.05f), new Vector3(0.06f, 0.4f, -4.05f), new Vector3(0.06f, 0.4f, -2.7f), new Vector3(-0.06f, 0.4f, -2.7f) },
            new[] { new Vector3(-0.04f, 1.9f, -4.1f), new Vector3(0.04f, 1.9f, -4.1f), new Vector3(0.04f, 1.9f, -3.5f), new Vector3(-0.04f, 1.9f, -3.5f) });

        // Canopy: a low glass hood over the cabin.
        m.Loft(GlassColor,
            new[] { new Vector3(-0.45f, 0.6f, -0.6f), new Vector3(0.45f, 0.6f, -0.6f), new Vector3(0.3f, 0.85f, -0.6f), new Vector3(-0.3f, 0.85f, -0.6f) },
            new[] { new Vector3(-0.5f, 0.65f, 0.4f), new Vector3(0.5f, 0.65f, 0.4f), new Vector3(0.35f, 1.25f, 0.4f), new Vector3(-0.35f, 1.25f, 0.4f) },
            new[] { new Vector3(-0.5f, 0.65f, 1.3f), new Vector3(0.5f, 0.65f, 1.3f), new Vector3(0.2f, 0.95f, 1.5f), new Vector3(-0.2f, 0.95f, 1.5f) });

        // Landing gear: two struts with wheels under the wing, a tail wheel.
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * 1.2f, -0.8f, 0.9f), new Vector3(0.12f, 0.9f, 0.2f), TrimColor);
            m.Cylinder(new Vector3(side * 1.2f, -1.0f, 0.9f), Vec3.right, 0.3f, 0.22f, 10, TyreColor);
        }
        m.Box(new Vector3(0f, 0.05f, -3.7f), new Vector3(0.08f, 0.4f, 0.1f), TrimColor);
        m.Cylinder(new Vector3(0f, -0.15f, -3.7f), Vec3.right, 0.13f, 0.1f, 8, TyreColor);

        return m.ToMesh("Plane airframe")!;
    }

    /// <summary>Two blades about the hub, in the propeller's own frame (it spins about +Z).</summary>
    public static Mesh BuildPropeller()
    {
        var m = new PolyBuilder();
        m.Box(new Vector3(0f, 0f, 0f), new Vector3(0.25f, 3.0f, 0.08f), TrimColor);
        m.Box(new Vector3(0f, 1.45f, 0.01f), new Vector3(0.26f, 0.1f, 0.09f), WingColor);
        m.Box(new Vector3(0f, -1.45f, 0.01f), new Vector3(0.26f, 0.1f, 0.09f), WingColor);
        return m.ToMesh("Plane propeller")!;
    }

    // A wing section at span position x: a flattened hexagon in the y-z plane.
    private static Vector3[] Airfoil(float x, float y, float zCentre, float chord, float thickness)
    {
        var half = chord * 0.5f;
        return new[]
        {
            new Vector3(x, y, zCentre - half),
            new Vector3(x, y + thickness * 0.6f, zCentre - half * 0.4f),
            new Vector3(x, y + thickness, zCentre + half * 0.4f),
            new Vector3(x, y + thickness * 0.3f, zCentre + half),
            new Vector3(x, y - thickness * 0.2f, zCentre + half * 0.6f),
            new Vector3(x, y - thickness * 0.4f, zCentre - half * 0.2f),
        };
    }
}
