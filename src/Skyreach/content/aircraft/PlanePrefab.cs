using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Audio;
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

    public static Prefab Create(string name = "Plane", int model = 0) => new(name, root => Build(root, model), "Player");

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
        if (playerControls)
        {
            root.AddComponent<PlayerController>();
            root.AddComponent<MouseAim>();
        }
        root.AddComponent<DamageManager>();

        // The player's plane wears the paint chosen in the hangar; a computer pilot's keeps the factory colours.
        var built = playerControls ? PaintSchemes.Build(model + 1, root.transform, PaintSchemes.PaintOf(model + 1)) : buildModel(root.transform);
        var rig = built.GetComponent<AircraftRig>()!;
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
        drone.wind = Layer(root, WindClip.Value);
        drone.afterburner = Layer(root, RoarClip.Value);
        drone.warning = Layer(root, WarningClip.Value);
        drone.gearThump = ThumpClip.Value;
    }

    // The layers start silent; the drone brings them in on the player's plane.
    private static AudioSource Layer(GameObject root, AudioClip clip)
    {
        var s = root.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = true;
        s.volume = 0f;
        s.clip = clip;
        return s;
    }

    private static readonly Lazy<AudioClip> WindClip = new(SoundBank.Wind);
    private static readonly Lazy<AudioClip> RoarClip = new(SoundBank.AfterburnerRoar);
    private static readonly Lazy<AudioClip> WarningClip = new(SoundBank.WarningTone);
    private static readonly Lazy<AudioClip> ThumpClip = new(SoundBank.GearThump);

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
}
