/*
 * Builds five planes and a helicopter from lofts, boxes and blobs, and records their moving parts
 * on an AircraftRig. Each builder gets a named object, rig and material from Root, gathers the
 * fixed shapes in one PolyBuilder, and has Mesh put the result on the root. Moving parts get child
 * objects whose origin is the pivot, made by Hinged, Propeller and Gear, or inline for the rotors.
 * The overloads without a paint pass a default one, and All lists those for BuilderOf. Positions
 * are literal numbers, so hinges, gear and exhausts must be moved by hand when a wing or fuselage
 * changes.
 */
using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Content.Aircraft.Models;

/// <summary>
/// Procedural low-poly aircraft. Each builder makes a model under <c>parent</c> (nose along +Z, wheels on
/// y ≈ −1.3 for planes) and returns its root, which carries an <see cref="AircraftRig"/> listing the moving
/// parts: propellers (spinning), gear, wheels, control surfaces, exhausts; the helicopter's main and tail
/// rotors are separate objects. The flight code adds the flight components and the tuning.
/// </summary>
/// <summary>The colours a model is painted in: the fuselage, the wings and tail surfaces, and the trim
/// (stripes, fins, floats, intakes).</summary>
public readonly record struct AircraftPaint(Color Body, Color Wing, Color Trim);

public static class AircraftModels
{
    /// <summary>
    /// Glass, Tyre, Metal and Dark are not part of AircraftPaint, so windows, tyres, struts and
    /// blades keep these colours whatever paint a builder is given.
    /// </summary>
    private static readonly Color Glass = new(0.20f, 0.36f, 0.52f);
    private static readonly Color Tyre = new(0.10f, 0.10f, 0.11f);
    private static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.21f);

    // Each model's own colours, as it left the factory.
    public static readonly AircraftPaint TrainerPaint = new(new Color(0.86f, 0.20f, 0.16f), new Color(0.95f, 0.95f, 0.93f), new Color(0.95f, 0.95f, 0.93f));
    public static readonly AircraftPaint SeaplanePaint = new(new Color(0.16f, 0.36f, 0.72f), new Color(0.98f, 0.80f, 0.18f), new Color(0.98f, 0.80f, 0.18f));
    public static readonly AircraftPaint BusinessJetPaint = new(new Color(0.96f, 0.96f, 0.97f), new Color(0.96f, 0.96f, 0.97f), new Color(0.12f, 0.2f, 0.4f));
    /// <summary>
    /// Body and wing share one grey; the darker trim goes to the intakes, tailplanes and canted
    /// fins.
    /// </summary>
    public static readonly AircraftPaint FighterPaint = new(new Color(0.56f, 0.60f, 0.64f), new Color(0.56f, 0.60f, 0.64f), new Color(0.38f, 0.41f, 0.45f));
    /// <summary>
    /// The three colours differ because the biplane shows them side by side: lower wing in Wing,
    /// upper wing in Body, stripes and fin in Trim.
    /// </summary>
    public static readonly AircraftPaint AerobaticPaint = new(new Color(0.98f, 0.50f, 0.12f), new Color(0.96f, 0.96f, 0.94f), new Color(0.45f, 0.20f, 0.62f));
    /// <summary>
    /// The helicopter builder discards Wing, so changing the middle colour here has no visible
    /// effect.
    /// </summary>
    public static readonly AircraftPaint HelicopterPaint = new(new Color(0.98f, 0.72f, 0.12f), new Color(0.98f, 0.72f, 0.12f), new Color(0.82f, 0.18f, 0.14f));

    /// <summary>
    /// All stores its builders as Func&lt;Transform, GameObject&gt;, which this one-argument
    /// overload matches and the painted one does not. A model built through All therefore comes out
    /// in TrainerPaint.
    /// </summary>
    public static GameObject BuildTrainer(Transform parent) => BuildTrainer(parent, TrainerPaint);

    /// <summary>The model in <paramref name="paint"/>.</summary>
    public static GameObject BuildTrainer(Transform parent, AircraftPaint paint)
    {
        var (body, wing, trim) = (paint.Body, paint.Wing, paint.Trim);
        var (root, rig, mat) = Root(parent, "Trainer");
        var b = new PolyBuilder(400);
        // Each tuple is z, width, height and centre y. For example (0.3, 1.1, 1.25, 0.1) gives a
        // ring at z = 0.3 with half-axes 0.55 and 0.625 around y = 0.1.
        Fuselage(b, body, (-4.2f, 0.25f, 0.35f, 0.55f), (-2f, 0.8f, 0.9f, 0.3f), (0.3f, 1.1f, 1.25f, 0.1f), (1.8f, 1.05f, 1.1f, 0f), (2.6f, 0.8f, 0.8f, 0f));
        b.Blob(new Vector3(0f, 0.72f, 0.1f), new Vector3(0.45f, 0.42f, 1.1f), Glass, 1, 3, 0f);
        // The tips follow from root plus span: x = 0.45 + 4.9 = 5.35, y = -0.35 + 0.4 = 0.05, z =
        // 0.3 - 0.25 = 0.05.
        Wing(b, wing, new Vector3(0.45f, -0.35f, 0.3f), 1.7f, 1.1f, 4.9f, 0.25f, 0.4f, 0.2f);
        // The tailplane's rear edge at the root is z = -3.75 - 0.9 / 2 = -4.2, which is the
        // elevatorZ passed to Surfaces below, and its y of 0.45 is the elevatorY. Change these
        // together or the elevator parts from the tail.
        Wing(b, wing, new Vector3(0.1f, 0.45f, -3.75f), 0.9f, 0.55f, 1.7f, 0.2f, 0f, 0.1f);
        Fin(b, body, new Vector3(0f, 0.55f, -3.6f), 1.2f, 0.6f, 1.5f, 0.45f);
        b.Box(new Vector3(0f, -0.05f, 2.2f), new Vector3(0.9f, 0.12f, 0.2f), trim); // stripe
        Mesh(root, "Body", b, mat);
        Surfaces(rig, root, mat, wing, aileronX: 3.2f, aileronY: -0.22f, aileronZ: -0.25f, aileronLen: 1.6f, elevatorZ: -4.2f, elevatorY: 0.45f, elevatorSpan: 3.4f, rudderZ: -4.15f, rudderTop: 1.9f);
        rig.propellers = new[] { Propeller(root, mat, new Vector3(0f, 0f, 2.65f), 2, 1.05f, body) };
        // The axles sit at y = -0.5 - 0.85 = -1.35 in front and -0.55 - 0.8 = -1.35 at the sides,
        // so the tyres reach down to -1.67 and -1.73. Array elements are evaluated in order, so
        // rig.wheels is filled nose, left, right, like rig.gear.
        rig.gear = new[]
        {
            Gear(root, mat, "Nose gear", new Vector3(0f, -0.5f, 1.9f), 0.85f, 0.32f, rig),
            Gear(root, mat, "Left gear", new Vector3(-1.1f, -0.55f, 0.1f), 0.8f, 0.38f, rig),
            Gear(root, mat, "Right gear", new Vector3(1.1f, -0.55f, 0.1f), 0.8f, 0.38f, rig),
        };
        rig.exhausts = new[] { Point(root, "Exhaust", new Vector3(0.45f, -0.3f, 1.9f)) };
        return root;
    }

    public static GameObject BuildSeaplane(Transform parent) => BuildSeaplane(parent, SeaplanePaint);

    /// <summary>The model in <paramref name="paint"/>.</summary>
    public static GameObject BuildSeaplane(Transform parent, AircraftPaint paint)
    {
        var (body, wing, trim) = (paint.Body, paint.Wing, paint.Trim);
        // The seaplane stands on floats and makes no Gear call, so rig.gear and rig.wheels keep
        // the values AircraftRig starts with. Code that reads them has to cope with that.
        var (root, rig, mat) = Root(parent, "Seaplane");
        var b = new PolyBuilder(500);
        Fuselage(b, body, (-4.8f, 0.3f, 0.4f, 0.7f), (-2.2f, 0.9f, 1.1f, 0.4f), (0.5f, 1.3f, 1.55f, 0.15f), (2.0f, 1.2f, 1.3f, 0f), (2.8f, 0.85f, 0.85f, 0f));
        b.Box(new Vector3(0f, 0.62f, 1.15f), new Vector3(1.1f, 0.55f, 0.9f), Glass);
        // High wing on the cabin roof, braced by struts to the floats.
        Wing(b, wing, new Vector3(0.3f, 0.95f, 0.5f), 1.8f, 1.3f, 6.2f, 0.25f, 0.1f, 0.22f);
        Wing(b, wing, new Vector3(0.1f, 0.65f, -4.3f), 1.0f, 0.6f, 2f, 0.2f, 0f, 0.1f);
        Fin(b, body, new Vector3(0f, 0.7f, -4.1f), 1.4f, 0.7f, 1.7f, 0.5f);
        // Stepping by 2 from -1 visits just -1 and 1, the left and right sides; multiplying x by
        // side mirrors a part across the centre line.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 1.5f;
            // Four rings run from the pointed stern to the bow. The fullest, at z = 1.2, reaches
            // down to y = -1.8 - 0.35 = -2.15, which sets how deep the model sits below its
            // origin.
            b.Loft(trim, PolyBuilder.Ring(new Vector3(x, -1.9f, -2.6f), 6, 0.05f, 0.05f, 'Z'), PolyBuilder.Ring(new Vector3(x, -1.85f, -1.4f), 6, 0.3f, 0.25f, 'Z'),
                PolyBuilder.Ring(new Vector3(x, -1.8f, 1.2f), 6, 0.42f, 0.35f, 'Z'), PolyBuilder.Ring(new Vector3(x, -1.6f, 2.6f), 6, 0.12f, 0.1f, 'Z'));
            Strut(b, new Vector3(x, -1.5f, 1.0f), new Vector3(side * 0.55f, -0.45f, 1.0f), Metal);
            Strut(b, new Vector3(x, -1.5f, -0.6f), new Vector3(side * 0.55f, -0.45f, -0.4f), Metal);
            // This brace climbs outward from the fuselage side to x = 3.2 at y = 0.95, the height
            // of the wing root, so it must follow if the wing is raised or lowered.
            Strut(b, new Vector3(side * 0.8f, -0.2f, 0.6f), new Vector3(side * 3.2f, 0.95f, 0.6f), Metal);
        }
        Mesh(root, "Body", b, mat);
        Surfaces(rig, root, mat, wing, aileronX: 4.2f, aileronY: 0.97f, aileronZ: -0.25f, aileronLen: 2f, elevatorZ: -4.8f, elevatorY: 0.65f, elevatorSpan: 4f, rudderZ: -4.7f, rudderTop: 2.3f);
        rig.propellers = new[] { Propeller(root, mat, new Vector3(0f, 0f, 2.85f), 3, 1.1f, body) };
        rig.exhausts = new[] { Point(root, "Exhaust", new Vector3(0.5f, -0.3f, 2.2f)) };
        return root;
    }

    public static GameObject BuildBusinessJet(Transform parent) => BuildBusinessJet(parent, BusinessJetPaint);

    /// <summary>The model in <paramref name="paint"/>.</summary>
    public static GameObject BuildBusinessJet(Transform parent, AircraftPaint paint)
    {
        var (body, wing, trim) = (paint.Body, paint.Wing, paint.Trim);
        var (root, rig, mat) = Root(parent, "Business jet");
        var b = new PolyBuilder(700);
        Fuselage(b, body, (-7.5f, 0.35f, 0.6f, 0.9f), (-5.5f, 1.2f, 1.4f, 0.45f), (-2f, 1.7f, 1.8f, 0.1f), (3f, 1.7f, 1.8f, 0f), (5.2f, 1.3f, 1.3f, -0.1f), (6.6f, 0.35f, 0.4f, -0.25f));
        b.Box(new Vector3(0f, 0.55f, 5.3f), new Vector3(1.05f, 0.4f, 0.9f), Glass);
        // Gives six windows a side, at z = -3.5, -2.4, -1.3, -0.2, 0.9 and 2.0; the next value,
        // 3.1, ends the loop.
        for (var z = -3.5f; z < 3f; z += 1.1f)
        {
            // The cabin is 1.7 wide at the stations z = -2 and z = 3, so its side lies at 0.85. A
            // pane centred on 0.86 and 0.06 thick spans 0.83 to 0.89 and stands just proud of the
            // skin there.
            b.Box(new Vector3(0.86f, 0.35f, z), new Vector3(0.06f, 0.32f, 0.45f), Glass);
            b.Box(new Vector3(-0.86f, 0.35f, z), new Vector3(0.06f, 0.32f, 0.45f), Glass);
        }
        b.Box(new Vector3(0.87f, -0.2f, 0f), new Vector3(0.05f, 0.12f, 11f), trim);
        b.Box(new Vector3(-0.87f, -0.2f, 0f), new Vector3(0.05f, 0.12f, 11f), trim);
        // The tip lands at x = 0.6 + 7 = 7.6, y = -0.6 + 0.35 = -0.25, z = 0.6 - 2.6 = -2.0. The
        // winglets start from hand-set points beside it, so a change of span, sweep or dihedral
        // must be repeated there.
        Wing(b, wing, new Vector3(0.6f, -0.6f, 0.6f), 3.2f, 1.1f, 7f, 2.6f, 0.35f, 0.28f);
        // Winglets.
        for (var side = -1; side <= 1; side += 2)
            b.Loft(trim, PolyBuilder.Ring(new Vector3(side * 7.55f, -0.25f, -1.95f), 4, 0.04f, 0.5f), PolyBuilder.Ring(new Vector3(side * 7.75f, 0.9f, -2.4f), 4, 0.03f, 0.25f));
        // Rear engines on pylons.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 1.75f;
            b.Loft(Metal, PolyBuilder.Ring(new Vector3(x, 0.55f, -5.6f), 8, 0.38f, 0.38f, 'Z'), PolyBuilder.Ring(new Vector3(x, 0.55f, -4.2f), 8, 0.5f, 0.5f, 'Z'),
                PolyBuilder.Ring(new Vector3(x, 0.55f, -3.2f), 8, 0.48f, 0.48f, 'Z'));
            b.Box(new Vector3(side * 1.2f, 0.55f, -4.5f), new Vector3(0.8f, 0.15f, 0.9f), body);
        }
        // The fin's top is at y = 0.9 + 2.6 = 3.5 and z = -6.1 - 1.4 = -7.5, which is what carries
        // the tailplane below at y = 3.45. Its height and sweep cannot change without moving that
        // tailplane and the elevator.
        Fin(b, trim, new Vector3(0f, 0.9f, -6.1f), 2.6f, 1.2f, 2.6f, 1.4f);
        Wing(b, wing, new Vector3(0.05f, 3.45f, -7.4f), 1.1f, 0.6f, 2.3f, 0.6f, 0f, 0.12f);
        Mesh(root, "Body", b, mat);
        Surfaces(rig, root, mat, wing, aileronX: 5.4f, aileronY: -0.4f, aileronZ: -1.75f, aileronLen: 1.8f, elevatorZ: -7.95f, elevatorY: 3.45f, elevatorSpan: 4.4f, rudderZ: -7.2f, rudderTop: 3.4f);
        // No other builder here assigns rig.flaps, so the rest keep the rig's starting value. Each
        // flap covers 0.9 to 3.5 from the centre line (2.2 plus or minus half of 2.6), clear of
        // the aileron, which begins at 5.4 - 0.9 = 4.5.
        rig.flaps = new[] { Hinged(root, mat, "Flap L", new Vector3(-2.2f, -0.55f, -0.55f), 2.6f, 0.6f, wing), Hinged(root, mat, "Flap R", new Vector3(2.2f, -0.55f, -0.55f), 2.6f, 0.6f, wing) };
        rig.gear = new[]
        {
            Gear(root, mat, "Nose gear", new Vector3(0f, -0.95f, 4.6f), 0.7f, 0.3f, rig),
            Gear(root, mat, "Left gear", new Vector3(-1.6f, -0.85f, -0.6f), 0.8f, 0.4f, rig),
            Gear(root, mat, "Right gear", new Vector3(1.6f, -0.85f, -0.6f), 0.8f, 0.4f, rig),
        };
        // The points lie on the engine axes, x = 1.75 and y = 0.55 on either side, and 0.1 behind
        // the rear rings at z = -5.6, so effects placed there start outside the metal.
        rig.exhausts = new[] { Point(root, "Exhaust L", new Vector3(-1.75f, 0.55f, -5.7f)), Point(root, "Exhaust R", new Vector3(1.75f, 0.55f, -5.7f)) };
        return root;
    }

    public static GameObject BuildFighter(Transform parent) => BuildFighter(parent, FighterPaint);

    /// <summary>The model in <paramref name="paint"/>.</summary>
    public static GameObject BuildFighter(Transform parent, AircraftPaint paint)
    {
        var (body, wing, trim) = (paint.Body, paint.Wing, paint.Trim);
        var (root, rig, mat) = Root(parent, "Fighter jet");
        var b = new PolyBuilder(600);
        Fuselage(b, body, (-5.6f, 1.0f, 0.9f, 0f), (-3f, 1.6f, 1.0f, 0.05f), (0f, 1.5f, 1.1f, 0.1f), (2.5f, 1.0f, 0.95f, 0.05f), (4.5f, 0.5f, 0.5f, -0.05f), (6.2f, 0.05f, 0.05f, -0.1f));
        b.Blob(new Vector3(0f, 0.62f, 2.4f), new Vector3(0.42f, 0.42f, 1.3f), Glass, 1, 5, 0f);
        // Intakes on both sides.
        for (var side = -1; side <= 1; side += 2)
            b.Loft(trim, PolyBuilder.Ring(new Vector3(side * 0.95f, -0.15f, -2f), 4, 0.35f, 0.4f, 'Z', 45f), PolyBuilder.Ring(new Vector3(side * 1.0f, -0.2f, 1.2f), 4, 0.35f, 0.45f, 'Z', 45f));
        // Swept, clipped delta wings and tailplanes.
        Wing(b, wing, new Vector3(0.7f, -0.1f, -0.2f), 4.6f, 1.2f, 4.4f, 3f, -0.15f, 0.18f);
        // The negative dihedral makes the tailplane droop: its tips end at y = 0 - 0.1 = -0.1.
        Wing(b, trim, new Vector3(0.6f, 0f, -4.6f), 1.8f, 0.7f, 2.2f, 1.1f, -0.1f, 0.1f);
        // Twin canted fins.
        for (var side = -1; side <= 1; side += 2)
            b.Loft(trim, PolyBuilder.Ring(new Vector3(side * 0.6f, 0.45f, -4.2f), 4, 0.08f, 1.3f), PolyBuilder.Ring(new Vector3(side * 1.2f, 2.3f, -5.3f), 4, 0.05f, 0.5f));
        b.Loft(Dark, PolyBuilder.Ring(new Vector3(0f, 0f, -5.5f), 8, 0.6f, 0.55f, 'Z'), PolyBuilder.Ring(new Vector3(0f, 0f, -6.1f), 8, 0.5f, 0.45f, 'Z'));
        Mesh(root, "Body", b, mat);
        // A rudderTop of 0 makes Surfaces return before it builds a rudder. The canted fins are
        // part of the body mesh, so rig.rudder is left unassigned and readers must allow for that.
        Surfaces(rig, root, mat, wing, aileronX: 3.6f, aileronY: -0.2f, aileronZ: -2.95f, aileronLen: 1.4f, elevatorZ: -5.6f, elevatorY: -0.02f, elevatorSpan: 5f, rudderZ: 0f, rudderTop: 0f);
        rig.gear = new[]
        {
            Gear(root, mat, "Nose gear", new Vector3(0f, -0.5f, 3.6f), 0.9f, 0.25f, rig),
            Gear(root, mat, "Left gear", new Vector3(-1.3f, -0.5f, -1.2f), 0.9f, 0.35f, rig),
            Gear(root, mat, "Right gear", new Vector3(1.3f, -0.5f, -1.2f), 0.9f, 0.35f, rig),
        };
        rig.exhausts = new[] { Point(root, "Afterburner", new Vector3(0f, 0f, -6.2f)) };
        return root;
    }

    public static GameObject BuildAerobatic(Transform parent) => BuildAerobatic(parent, AerobaticPaint);

    /// <summary>The model in <paramref name="paint"/>.</summary>
    public static GameObject BuildAerobatic(Transform parent, AircraftPaint paint)
    {
        var (body, wing, trim) = (paint.Body, paint.Wing, paint.Trim);
        var (root, rig, mat) = Root(parent, "Aerobatic plane");
        var b = new PolyBuilder(600);
        Fuselage(b, body, (-3.6f, 0.2f, 0.3f, 0.45f), (-1.6f, 0.75f, 0.85f, 0.25f), (0.3f, 1.0f, 1.1f, 0.05f), (1.5f, 1.0f, 1.0f, 0f), (2.1f, 0.85f, 0.85f, 0f));
        b.Blob(new Vector3(0f, 0.6f, -0.3f), new Vector3(0.38f, 0.38f, 0.7f), Glass, 1, 9, 0f);
        // A biplane: upper and lower wings with interplane struts, in sunburst stripes.
        Wing(b, wing, new Vector3(0.4f, -0.35f, 0.9f), 1.3f, 1.1f, 3.9f, 0.15f, 0.3f, 0.16f);
        // The root x of 0.05 brings the two halves almost together over the fuselage, whereas the
        // lower wing starts at 0.4 on the fuselage sides.
        Wing(b, body, new Vector3(0.05f, 1.25f, 1.25f), 1.3f, 1.1f, 4.3f, 0.3f, 0.15f, 0.16f);
        for (var side = -1; side <= 1; side += 2)
        {
            // The stripe is a level slab from y = -0.2 to 0. At x = 2.4 the rising wing's centre
            // is at about -0.2, so the slab shows above the upper surface; altering the dihedral
            // can bury it or lift it off.
            b.Box(new Vector3(side * 2.4f, -0.1f, 0.85f), new Vector3(0.9f, 0.2f, 1.3f), trim);
            Strut(b, new Vector3(side * 3.1f, -0.05f, 0.6f), new Vector3(side * 3.2f, 1.35f, 0.85f), Metal);
            Strut(b, new Vector3(side * 0.45f, 0.5f, 1.2f), new Vector3(side * 0.35f, 1.25f, 1.3f), Metal);
        }
        Wing(b, wing, new Vector3(0.1f, 0.35f, -3.3f), 0.8f, 0.5f, 1.5f, 0.15f, 0f, 0.1f);
        Fin(b, trim, new Vector3(0f, 0.4f, -3.2f), 1.1f, 0.55f, 1.3f, 0.35f);
        Mesh(root, "Body", b, mat);
        Surfaces(rig, root, mat, wing, aileronX: 2.6f, aileronY: -0.18f, aileronZ: 0.2f, aileronLen: 1.4f, elevatorZ: -3.7f, elevatorY: 0.35f, elevatorSpan: 3f, rudderZ: -3.6f, rudderTop: 1.7f);
        rig.propellers = new[] { Propeller(root, mat, new Vector3(0f, 0f, 2.15f), 3, 0.95f, wing) };
        // The main tyres reach y = -0.5 - 0.85 - 0.33 = -1.68, but the tail wheel only 0.3 - 0.35
        // - 0.14 = -0.19, 4.4 further back. Flat ground touches all three only with the nose
        // raised about 19 degrees. The wheel order also differs from the other planes: left,
        // right, tail.
        rig.gear = new[]
        {
            Gear(root, mat, "Left gear", new Vector3(-0.8f, -0.5f, 1.0f), 0.85f, 0.33f, rig),
            Gear(root, mat, "Right gear", new Vector3(0.8f, -0.5f, 1.0f), 0.85f, 0.33f, rig),
            Gear(root, mat, "Tail wheel", new Vector3(0f, 0.3f, -3.4f), 0.35f, 0.14f, rig),
        };
        rig.exhausts = new[] { Point(root, "Smoke", new Vector3(0f, -0.3f, -3.7f)) };
        return root;
    }

    public static GameObject BuildHelicopter(Transform parent) => BuildHelicopter(parent, HelicopterPaint);

    /// <summary>The model in <paramref name="paint"/>.</summary>
    public static GameObject BuildHelicopter(Transform parent, AircraftPaint paint)
    {
        // Wing is discarded since the helicopter has no wings; only Body and Trim change its look.
        var (body, _, trim) = (paint.Body, paint.Wing, paint.Trim);
        var (root, rig, mat) = Root(parent, "Helicopter");
        var b = new PolyBuilder(500);
        Fuselage(b, body, (-2.4f, 0.9f, 1.3f, 0.5f), (-1.2f, 1.7f, 2.0f, 0.3f), (0.6f, 1.8f, 2.1f, 0.2f), (1.8f, 1.5f, 1.7f, 0f), (2.6f, 0.8f, 1.0f, -0.2f));
        b.Blob(new Vector3(0f, 0.25f, 1.7f), new Vector3(0.82f, 0.85f, 0.95f), Glass, 1, 4, 0f);
        b.Loft(body, PolyBuilder.Ring(new Vector3(0f, 0.7f, -2.2f), 6, 0.45f, 0.5f, 'Z'), PolyBuilder.Ring(new Vector3(0f, 1.0f, -6.4f), 6, 0.16f, 0.2f, 'Z'));
        b.Box(new Vector3(0f, 1.0f, -4.3f), new Vector3(0.2f, 0.12f, 4f), trim);
        Fin(b, trim, new Vector3(0f, 1.0f, -6.1f), 1.0f, 0.6f, 1.2f, 0.3f);
        b.Box(new Vector3(0f, 1.65f, -0.2f), new Vector3(1.0f, 0.5f, 1.8f), Metal);
        for (var side = -1; side <= 1; side += 2)
        {
            // Skids stand in for wheels and belong to the body mesh, their undersides at y = -1.45
            // - 0.06 = -1.51. Gear is not called, so the rig receives no gear or wheels.
            b.Box(new Vector3(side * 1.1f, -1.45f, 0.1f), new Vector3(0.16f, 0.12f, 3.6f), Dark);
            Strut(b, new Vector3(side * 1.1f, -1.4f, 1.0f), new Vector3(side * 0.7f, -0.75f, 0.9f), Dark);
            Strut(b, new Vector3(side * 1.1f, -1.4f, -0.8f), new Vector3(side * 0.7f, -0.75f, -0.8f), Dark);
        }
        Mesh(root, "Body", b, mat);

        // The rotor needs its own object so it can turn while the body stays still. Its blades are
        // modelled around the local origin, which makes the position set below the centre of
        // rotation.
        var main = new GameObject("Main rotor");
        main.transform.SetParent(root.transform, false);
        main.transform.localPosition = new Vector3(0f, 2.05f, -0.2f);
        var rb = new PolyBuilder(80);
        rb.Cylinder(new Vector3(0f, -0.15f, 0f), 0.22f, 0.18f, 0.35f, 6, Metal);
        for (var k = 0; k < 4; k++)
        {
            // Each Push is undone by the Pop after the box, so the angles 0, 90, 180 and 270 are
            // counted from zero rather than added to the previous blade's turn.
            rb.Push(Vector3.Zero, k * 90f);
            // The blade runs from z = 2.9 - 2.8 = 0.1 out to 5.7, so the rotor disc has a radius
            // of about 5.7.
            rb.Box(new Vector3(0f, 0.1f, 2.9f), new Vector3(0.32f, 0.05f, 5.6f), Dark);
            rb.Pop();
        }
        Mesh(main, "Blades", rb, mat);
        main.AddComponent<SpinPart>().axis = Vector3.UnitY;
        // Fetches the SpinPart added on the line before; it is known to exist, hence the
        // null-forgiving mark.
        main.GetComponent<SpinPart>()!.degreesPerSecond = 900f;
        rig.mainRotor = main.transform;

        var tail = new GameObject("Tail rotor");
        tail.transform.SetParent(root.transform, false);
        // At x = 0.22 the 0.12 wide hub begins at 0.16, the half-width of the boom's last ring, so
        // the rotor sits against the boom's right side.
        tail.transform.localPosition = new Vector3(0.22f, 1.1f, -6.35f);
        var tb = new PolyBuilder(40);
        tb.Box(Vector3.Zero, new Vector3(0.12f, 0.18f, 0.18f), Metal);
        // One bar, 1.8 long and centred on the hub, makes both blades. Turning about X it reaches
        // up to y = 1.1 + 0.9 = 2.0, just under the main blades, whose undersides are at about
        // 2.05 + 0.1 - 0.025 = 2.125. The discs overlap along z, so keep that height gap when
        // moving either rotor.
        tb.Box(new Vector3(0.06f, 0f, 0f), new Vector3(0.04f, 1.8f, 0.16f), Dark);
        Mesh(tail, "Blades", tb, mat);
        var ts = tail.AddComponent<SpinPart>();
        ts.axis = Vector3.UnitX;
        ts.degreesPerSecond = 2400f;
        rig.tailRotor = tail.transform;
        rig.exhausts = new[] { Point(root, "Exhaust", new Vector3(0f, 1.6f, -1.2f)) };
        return root;
    }

    /// <summary>Every model builder, by name (the five planes, then the helicopter).</summary>
    public static IReadOnlyList<(string Name, Func<Transform, GameObject> Build)> All { get; } = new (string, Func<Transform, GameObject>)[]
    {
        ("Trainer", BuildTrainer), ("Seaplane", BuildSeaplane), ("Business jet", BuildBusinessJet),
        ("Fighter jet", BuildFighter), ("Aerobatic plane", BuildAerobatic), ("Helicopter", BuildHelicopter),
    };

    /// <summary>The builder of the model whose root object is called <paramref name="modelObjectName"/> (what
    /// every builder names its root: "Trainer model"), or null for another object.</summary>
    public static Func<Transform, GameObject>? BuilderOf(string modelObjectName)
    {
        foreach (var (name, build) in All)
        {
            // The match is exact and case-sensitive: "Trainer model" finds BuildTrainer, while
            // "Trainer" finds nothing. The name in All must equal the one the builder passes to
            // Root, or the lookup fails. The builder returned takes no paint, so a rebuild through
            // it has the default colours.
            if (modelObjectName == name + ModelSuffix) return build;
        }
        return null;
    }

    /// <summary>
    /// Shared by Root, which appends it, and BuilderOf, which compares against it, so both change
    /// together.
    /// </summary>
    private const string ModelSuffix = " model";

    // ---- pieces ----

    private static (GameObject Root, AircraftRig Rig, Material Material) Root(Transform parent, string name)
    {
        var root = new GameObject(name + ModelSuffix);
        root.transform.SetParent(parent, false);
        var rig = root.AddComponent<AircraftRig>();
        // A fresh material per call keeps one aircraft's material separate from another's, while
        // the parts of a single model share it. It is plain white because the colours are given to
        // the PolyBuilder shapes.
        return (root, rig, new Material(name) { color = Color.white });
    }

    private static void Mesh(GameObject go, string name, PolyBuilder b, Material mat)
    {
        var target = go;
        // The first mesh goes straight onto the given object, so "Body" names the root's mesh and
        // not a child. An object that already has a MeshFilter gets a child for the next one, so
        // the earlier mesh is not replaced.
        if (go.GetComponent<MeshFilter>() != null)
        {
            target = new GameObject(name);
            target.transform.SetParent(go.transform, false);
        }
        target.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        target.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }

    /// <summary>A fuselage through stations (z, width, height, centre y), back to front, 8-sided.</summary>
    private static void Fuselage(PolyBuilder b, Color c, params (float Z, float W, float H, float Y)[] stations)
    {
        // Widths and heights are halved because Ring takes half-axes. The 22.5 degrees is half the
        // 45-degree step between the corners of an eight-sided ring.
        var rings = stations.Select(s => PolyBuilder.Ring(new Vector3(0f, s.Y, s.Z), 8, s.W * 0.5f, s.H * 0.5f, 'Z', 22.5f)).ToArray();
        b.Loft(c, rings);
    }

    /// <summary>A pair of wings from a root section (its centre, on the right side) out to the tips.</summary>
    private static void Wing(PolyBuilder b, Color c, Vector3 root, float rootChord, float tipChord, float halfSpan, float sweep, float dihedral, float thickness)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var r = new Vector3(side * root.X, root.Y, root.Z);
            // Positive sweep moves the tip back, as the nose points to +Z, and positive dihedral
            // raises it. Neither is multiplied by side, so both tips move alike and only x is
            // mirrored.
            var t = new Vector3(side * (root.X + halfSpan), root.Y + dihedral, root.Z - sweep);
            // The chords shrink as the caller asks, but the tip is always 0.35 / 0.5 = 70% as
            // thick as the root: a thickness of 0.2 gives half-thicknesses of 0.1 and 0.07.
            b.Loft(c, PolyBuilder.Ring(r, 4, rootChord * 0.5f, thickness * 0.5f, 'X'), PolyBuilder.Ring(t, 4, tipChord * 0.5f, thickness * 0.35f, 'X'));
        }
    }

    /// <summary>
    /// The half-thickness is fixed at 0.09 at the root and 0.05 at the top, whatever the fin's
    /// size; only chord, height and sweep scale.
    /// </summary>
    private static void Fin(PolyBuilder b, Color c, Vector3 root, float rootChord, float tipChord, float height, float sweep) =>
        b.Loft(c, PolyBuilder.Ring(root, 4, 0.09f, rootChord * 0.5f), PolyBuilder.Ring(root + new Vector3(0f, height, -sweep), 4, 0.05f, tipChord * 0.5f));

    /// <summary>
    /// Both three-sided rings use Ring's default axis instead of one along the strut, so a slanted
    /// strut is sheared and looks thinner the more it leans.
    /// </summary>
    private static void Strut(PolyBuilder b, Vector3 from, Vector3 to, Color c) =>
        b.Loft(c, PolyBuilder.Ring(from, 3, 0.05f, 0.05f), PolyBuilder.Ring(to, 3, 0.05f, 0.05f));

    /// <summary>
    /// Makes an empty object without a mesh, a marker whose transform the rig hands to whatever
    /// places effects there.
    /// </summary>
    private static Transform Point(GameObject root, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    // A control surface hinged at its leading edge (its object sits on the hinge line), trailing back.
    private static Transform Hinged(GameObject root, Material mat, string name, Vector3 hinge, float span, float chord, Color c)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = hinge;
        var b = new PolyBuilder(16);
        // Shifting the box back by half its chord puts its front edge on the object's origin. An
        // elevator of chord 0.35 fills z = -0.35 to 0, so rotating the object swings the rear edge
        // and leaves the hinge in place.
        b.Box(new Vector3(0f, 0f, -chord * 0.5f), new Vector3(span, 0.08f, chord), c);
        Mesh(go, name, b, mat);
        return go.transform;
    }

    /// <summary>
    /// Assigns the surfaces straight to the rig. aileronX is the middle of an aileron, not its
    /// inner end: the trainer's 3.2 with a length of 1.6 covers 2.4 to 4.0 on each side.
    /// </summary>
    private static void Surfaces(AircraftRig rig, GameObject root, Material mat, Color c, float aileronX, float aileronY, float aileronZ, float aileronLen,
        float elevatorZ, float elevatorY, float elevatorSpan, float rudderZ, float rudderTop)
    {
        rig.aileronLeft = Hinged(root, mat, "Aileron L", new Vector3(-aileronX, aileronY, aileronZ), aileronLen, 0.4f, c);
        rig.aileronRight = Hinged(root, mat, "Aileron R", new Vector3(aileronX, aileronY, aileronZ), aileronLen, 0.4f, c);
        rig.elevator = Hinged(root, mat, "Elevator", new Vector3(0f, elevatorY, elevatorZ), elevatorSpan, 0.35f, c);
        // Zero or less means no separate rudder, and rig.rudder is then not touched; rudderZ is
        // ignored too.
        if (rudderTop <= 0f) return;
        var go = new GameObject("Rudder");
        go.transform.SetParent(root.transform, false);
        // The object is placed halfway between elevatorY and rudderTop. For the trainer that is
        // (1.9 + 0.45) / 2 = 1.175, with a box 1.45 tall.
        go.transform.localPosition = new Vector3(0f, (rudderTop + elevatorY) * 0.5f, rudderZ);
        var b = new PolyBuilder(16);
        b.Box(new Vector3(0f, 0f, -0.25f), new Vector3(0.08f, rudderTop - elevatorY, 0.5f), c);
        Mesh(go, "Rudder", b, mat);
        rig.rudder = go.transform;
    }

    private static Transform Propeller(GameObject root, Material mat, Vector3 at, int blades, float radius, Color spinner)
    {
        var go = new GameObject("Propeller");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        var b = new PolyBuilder(60);
        b.Loft(spinner, PolyBuilder.Ring(Vector3.Zero, 6, 0.26f, 0.26f, 'Z'), PolyBuilder.Ring(new Vector3(0f, 0f, 0.45f), 6, 0.02f, 0.02f, 'Z'));
        for (var k = 0; k < blades; k++)
        {
            // The right-hand turn of 12 degrees is about Y, the line the blade lies along, so it
            // gives each blade the same pitch before the Z turn fans it out. Three blades stand at
            // 0, 120 and 240 degrees.
            b.Push(Vector3.Zero, Quat.Euler(0f, 0f, k * 360f / blades) * Quat.Euler(0f, 12f, 0f), Vector3.One);
            // The blade starts 0.1 from the centre, inside the spinner, and ends at radius + 0.1.
            // The trainer's 1.05 therefore sweeps 1.15, which is the figure to use for ground
            // clearance.
            b.Box(new Vector3(0f, radius * 0.5f + 0.1f, 0.1f), new Vector3(0.16f, radius, 0.05f), Dark);
            b.Pop();
        }
        Mesh(go, "Propeller", b, mat);
        // The axis is not set here, so SpinPart's own default applies. The blades are laid out
        // around Z, and that default has to agree with it.
        go.AddComponent<SpinPart>().degreesPerSecond = 2200f;
        return go.transform;
    }

    /// <summary>
    /// Besides returning the leg, this appends its wheel to rig.wheels, so the order of calls
    /// decides the order of the wheels.
    /// </summary>
    private static Transform Gear(GameObject root, Material mat, string name, Vector3 top, float length, float wheelRadius, AircraftRig rig)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = top;
        var b = new PolyBuilder(24);
        b.Box(new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.1f, length, 0.1f), Metal);
        Mesh(go, name, b, mat);
        var wheel = new GameObject(name + " wheel");
        // The wheel is a child of the leg, so it follows when the leg is moved or folded, and its
        // origin is the axle, so it can roll about its own X.
        wheel.transform.SetParent(go.transform, false);
        wheel.transform.localPosition = new Vector3(0f, -length, 0f);
        var wb = new PolyBuilder(40);
        wb.Loft(Tyre, PolyBuilder.Ring(new Vector3(-0.09f, 0f, 0f), 8, wheelRadius, wheelRadius, 'X'), PolyBuilder.Ring(new Vector3(0.09f, 0f, 0f), 8, wheelRadius, wheelRadius, 'X'));
        Mesh(wheel, "Wheel", wb, mat);
        // The array is copied, extended and stored again, so a reference taken earlier misses this
        // wheel. ToList throws on null, so rig.wheels must already hold an array, even an empty
        // one.
        var list = rig.wheels.ToList();
        list.Add(wheel.transform);
        rig.wheels = list.ToArray();
        return go.transform;
    }
}
