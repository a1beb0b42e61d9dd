using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Audio;
using Skyreach.Content.Effects;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Platform.Combat;
using Skyreach.Platform.Rope;

namespace Skyreach.Content.Aircraft;

/// <summary>
/// The flight-ready rescue helicopter: the low-poly helicopter model on a root tagged "Player" with its rigid
/// body and colliders, its own gravity, the flight model with its tuning, the main and tail rotor spinners,
/// the rotor sound, the rescue rope with its end handle and person point, and the crash-and-return.
/// <para>Tuning: the body falls at 8 units/s², just under the 8.1–9.0 the engine idles at on the pad, so
/// holding "Lift" takes it off gently; lift fades out at 100 units, which puts the hover heights of the usual
/// engine forces (12 to 30) between 30 and 74 units, a few units apart per tap of "Lift", and holding "Lift"
/// tops out at the 74-unit ceiling of a 30 engine force; drag 0.55 settles
/// a change of engine force into a new hover height within a few seconds and holds the cruise to about 25
/// units/s.</para>
/// </summary>
public static class HelicopterPrefab
{
    public const float Gravity = 8f;

    /// <summary>Lift stops raising the engine force above this: the helicopter's ceiling, about 74 units.</summary>
    public const float MaxEngineForce = 30f;
    public const float Drag = 0.55f;
    public const float AngularDrag = 1.5f;

    /// <summary>Height of the root above the skids' soles.</summary>
    public const float SkidHeight = 1.5f;

    /// <summary>Rope length and links.</summary>
    public const float RopeLength = 10f;
    public const int RopeSegments = 10;

    /// <summary>Scale of a person hung on the rope (a little over life size, so it reads from the chase camera).</summary>
    public const float PersonScale = 1.15f;

    public static Prefab Create(string name = "Helicopter") => new(name, Build, "Player");

    public static void Build(GameObject root)
    {
        var tuning = AircraftTunings.Helicopter;
        root.AddComponent<VehicleType>().vehicleType = VehicleCatogry.Helicopter;

        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.Mass;
        body.useGravity = false;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        root.AddComponent<BodyGravity>().acceleration = Gravity;

        // One box from the skids to the rotor head round the cabin, on the root so the zones and the crash
        // see the "Player" tag; the tail boom and the rotor discs are spared, as a forgiving game would.
        var cabin = root.AddComponent<BoxCollider>();
        cabin.center = new Vector3(0f, 0.25f, 0f);
        cabin.size = new Vector3(2.6f, 3.5f, 6f);

        // In the paint chosen for it in the hangar.
        var model = PaintSchemes.Build(PaintSchemes.HelicopterNumber, root.transform, PaintSchemes.PaintOf(PaintSchemes.HelicopterNumber));
        var rig = model.GetComponent<AircraftRig>()!;
        var main = Spinner(rig.mainRotor, HeliRotorController.Axis.Y);
        var tail = Spinner(rig.tailRotor, HeliRotorController.Axis.X);

        var sound = root.AddComponent<AudioSource>();
        sound.clip = RotorClip.Value;
        sound.loop = true;
        sound.playOnAwake = true;
        sound.volume = 0.6f;
        sound.pitch = 0f;

        var heli = root.AddComponent<HelicopterController>();
        root.AddComponent<MouseAim>();
        heli.HelicopterSound = sound;
        heli.HelicopterModel = body;
        heli.MainRotorController = main;
        heli.SubRotorController = tail;
        heli.TurnForce = tuning.TurnForce;
        heli.ForwardForce = tuning.ForwardForce;
        heli.ForwardTiltForce = tuning.ForwardTiltForce;
        heli.TurnTiltForce = tuning.TurnTiltForce;
        heli.EffectiveHeight = tuning.EffectiveHeight;
        heli.maxEngineForce = MaxEngineForce;
        heli.turnTiltForcePercent = tuning.turnTiltForcePercent;
        heli.downForce = tuning.downForce;

        // The winch under the cabin, between the skids.
        var ropeObject = new GameObject("Rope");
        ropeObject.transform.SetParent(root.transform, false);
        ropeObject.transform.localPosition = new Vector3(0f, -1.2f, 0.4f);
        var end = new GameObject("RopeEnd");
        end.transform.SetParent(ropeObject.transform, false);
        end.transform.localPosition = new Vector3(0f, -RopeLength, 0f);
        var personPoint = new GameObject("PersonPoint");
        personPoint.transform.SetParent(end.transform, false);
        personPoint.transform.localScale = Vector3.One * PersonScale;
        var hook = new GameObject("Hook");
        hook.transform.SetParent(end.transform, false);
        hook.AddComponent<MeshFilter>().sharedMesh = HookMesh.Value;
        hook.AddComponent<MeshRenderer>().sharedMaterial = new Material("Hook") { color = Color.white };
        var rope = ropeObject.AddComponent<Rope>();
        rope.segments = RopeSegments;
        rope.length = RopeLength;
        rope.endHandle = end.transform;
        rope.headingFrom = root.transform;
        rope.carrier = root.transform;
        var rescue = root.AddComponent<RopeComponent>();
        rescue.ropeObject = ropeObject;
        rescue.endObjectHandler = end.transform;
        rescue.personTransform = personPoint.transform;

        root.AddComponent<HelicopterOnHit>().explosionEffect = Explosion;
    }

    private static HeliRotorController? Spinner(Transform? rotor, HeliRotorController.Axis axis)
    {
        if (rotor == null) return null;
        // The model's own idle spin gives way to the engine-driven one.
        var idle = rotor.GetComponent<SpinPart>();
        if (idle != null) idle.enabled = false;
        var spinner = rotor.gameObject.AddComponent<HeliRotorController>();
        spinner.RotateAxis = axis;
        return spinner;
    }

    private static readonly Lazy<AudioClip> RotorClip = new(SoundBank.Rotor);

    private static readonly Lazy<Mesh> HookMesh = new(() =>
    {
        var m = new PolyBuilder();
        m.Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.22f, 0.24f, 0.22f), new Color(0.95f, 0.72f, 0.1f));
        return m.ToMesh("Rope hook")!;
    });

    private static readonly Lazy<Texture2D> Puff = new(() => EffectLibrary.PuffTexture());

    /// <summary>The fireball and smoke left where the helicopter hits the scenery.</summary>
    public static readonly Prefab Explosion = new("Helicopter explosion", root =>
    {
        EffectLibrary.Explosion(root.transform, Puff.Value);
        root.AddComponent<ExplosionEffect>().LifeTime = 3.5f;
    });

}
