/*
 * Turns a level file's rescue zones into a chain of stage objects under the level root. Build
 * places the start pad and the rocks, makes one stage per zone, moves the later rings into their
 * stages, and then links the zones' triggers so that finishing one can bring out the next stage.
 * Zone assembles the trigger box, its visible markers, the base beneath it, the waiting person and
 * the cut scene, while Solid turns a set of coloured boxes into an object with one box collider.
 * The zone meshes and the waiting-person templates are static, shared by every level built.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Levels;

/// <summary>
/// Lays out what a rescue level adds to the level object: the helipad the helicopter starts on, the rocks,
/// and the stages. Stage 0 (the first ring and the first zone) is there from the start; each later stage,
/// holding its zone and its rings, is the <c>nextObject</c> of the zone before it. A zone is a box to hover
/// in, drawn as a pale column with a ring at its foot, over its base (a rock ledge, a hospital roof, a
/// boat, an island) where its person waits waving, with its cut scene camera.
/// </summary>
public static class RescueLevelBuilder
{
    public static readonly Color ZoneColor = new(1f, 0.5f, 0.2f, 0.14f);
    public static readonly Color ZoneRingColor = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color PadColor = new(0.2f, 0.21f, 0.23f, 1f);
    private static readonly Color PadMark = new(0.96f, 0.96f, 0.94f, 1f);
    private static readonly Color PadRim = new(1f, 0.78f, 0.15f, 1f);
    private static readonly Color Wall = new(0.9f, 0.91f, 0.93f, 1f);
    private static readonly Color Cross = new(0.85f, 0.12f, 0.12f, 1f);
    private static readonly Color Window = new(0.3f, 0.45f, 0.6f, 1f);
    private static readonly Color Hull = new(0.85f, 0.3f, 0.15f, 1f);
    private static readonly Color Deck = new(0.7f, 0.6f, 0.45f, 1f);
    private static readonly Color Sand = new(0.86f, 0.78f, 0.55f, 1f);

    /// <summary>Height of a base's top below its zone's floor: the rope and its person reach down to it.</summary>
    public const float BaseBelowZone = 14f;

    /// <summary>How far a ledge or a building reaches down (into the ground below it).</summary>
    public const float BaseDepth = 220f;

    /// <summary>
    /// Has a radius of 1, so scaling it by half a zone's width and depth makes it touch the zone's
    /// sides.
    /// </summary>
    private static readonly Lazy<Mesh> ZoneRing = new(() => LevelMeshes.Torus(1f, 0.04f, 48, 6));
    /// <summary>
    /// One unit along each side, so a zone's size can be used directly as its scale.
    /// </summary>
    private static readonly Lazy<Mesh> UnitBox = new(() => new PolyBuilder().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("rescue box")!);

    /// <summary>
    /// The chain and the file's checkpoints run in parallel, index by index, and the stage number
    /// of each ring from the second on must be a valid zone index, or the lookup in the stages
    /// throws.
    /// </summary>
    public static void Build(Transform root, LevelFile file, CheckPointManager[] chain)
    {
        var zones = file.RescueZones;
        // Without zones nothing is laid out here, not even the pad or the rocks.
        if (zones.Count == 0) return;
        // The start position is that of the helicopter itself, so the pad's top goes lower by the
        // skid height and the skids rest on it.
        Helipad(root, file.StartPosition - new Vector3(0f, HelicopterPrefab.SkidHeight, 0f), file.StartRotation.Y, "Helipad");
        for (var i = 0; i < file.Rocks.Count; i++) Rock(root, i, file.Rocks[i], file.Environment);

        var stages = new GameObject[zones.Count];
        for (var k = 0; k < zones.Count; k++)
        {
            stages[k] = new GameObject("Stage " + (k + 1));
            stages[k].transform.SetParent(root, false);
            // Switched off while still empty, so whatever is added to a later stage stays hidden
            // until the trigger before it brings the stage out.
            if (k > 0) stages[k].SetActive(false);
        }
        // Later rings wait in their stage, which shows them when the zone before it is done (stage 0 is out
        // from the start).
        for (var i = 1; i < chain.Length && i < file.Checkpoints.Count; i++)
        {
            // Ring 0 is skipped and stays where it was. The others keep their world position when
            // moved, and their own active flag is set so that only the stage decides whether they
            // show.
            chain[i].transform.SetParent(stages[file.Checkpoints[i].Stage].transform, true);
            chain[i].gameObject.SetActive(true);
        }
        // Only boats and islands read the water line, so it is not worked out for levels without
        // them and the 0 is never used.
        var water = zones.Any(z => z.Base is RescueBase.Boat or RescueBase.Island) ? LevelWorld.WaterLine(file) : 0f;
        for (var k = 0; k < zones.Count; k++)
        {
            var trigger = Zone(stages[k].transform, k, zones[k], file.Environment, water);
            // All stages exist before this loop, so a zone can point ahead to the next one; the
            // last zone points to nothing.
            trigger.nextObject = k + 1 < zones.Count ? stages[k + 1] : null;
        }
    }

    /// <summary>The person template hung on the rope after a pick-up of this kind.</summary>
    public static Prefab PersonFor(RescuePersonKind kind) => kind switch
    {
        RescuePersonKind.Sailor => RescuePerson.Sailor,
        RescuePersonKind.Climber => RescuePerson.Climber,
        RescuePersonKind.Patient => RescuePerson.Patient,
        _ => RescuePerson.Hiker,
    };

    /// <summary>
    /// The zone's position is the centre of its box, so its floor lies half the height below.
    /// Heading turns the box and whatever hangs under it.
    /// </summary>
    private static HelicopterTrigger Zone(Transform stage, int index, RescueZoneSpec z, EnviromentType environment, float water)
    {
        var go = new GameObject("RescueZone " + (index + 1));
        go.transform.SetParent(stage, false);
        go.transform.position = z.Position;
        go.transform.rotation = Quat.Euler(0f, z.Heading, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = z.Size;

        var column = LevelBuilder.Child(go.transform, "Column");
        column.localScale = z.Size;
        LevelBuilder.Show(column, UnitBox.Value, ZoneColor, unlit: true, transparent: true);
        var ring = LevelBuilder.Child(go.transform, "Ring");
        ring.localPosition = new Vector3(0f, -z.Size.Y * 0.5f, 0f);
        ring.localRotation = Quat.Euler(90f, 0f, 0f);
        // The quarter turn about X lays the ring flat, which makes its local Y run along the
        // zone's depth; that is why the Z size goes into the Y scale. A zone 30 wide and 24 deep
        // gives 15 by 12.
        ring.localScale = new Vector3(z.Size.X * 0.5f, z.Size.Z * 0.5f, 1f);
        LevelBuilder.Show(ring, ZoneRing.Value, ZoneRingColor, unlit: true);

        // With the centre at 100 and a height of 20, the floor is at 90 and the base's top at 76.
        var baseTop = z.Position.Y - z.Size.Y * 0.5f - BaseBelowZone;
        var standOn = Base(go.transform, z, baseTop, environment, water);
        if (!z.Complete && standOn is { } top)
        {
            // The person to pick up waits on the base, waving for help; hidden with the zone when it is done.
            var waiting = Object.Instantiate(Waiting(z.Person), top + new Vector3(0f, RescuePerson.Height, 0f), Quat.Euler(0f, z.Heading + 180f, 0f));
            waiting.name = "Waiting " + z.Person;
            // The person was placed in world coordinates, so the world pose is kept when it goes
            // under the turned zone.
            waiting.transform.SetParent(go.transform, true);
        }

        var trigger = go.AddComponent<HelicopterTrigger>();
        trigger.sliderFillAmount = z.FillTime;
        trigger.disableTimer = z.CutSceneTime;
        trigger.shouldComplete = z.Complete;
        // A completing zone picks nobody up, so it hangs no person on the rope; the same flag
        // selects the drop-off camera and caption below.
        trigger.personTransport = z.Complete ? null : PersonFor(z.Person);
        trigger.animationAfterTransport = RescuePerson.Wave;
        trigger.cutSceneObject = RescueCutScene.Build(go.transform, z.Complete ? "SAFE AT LAST" : "WINCHING ABOARD", z.Complete ? "Everyone is home." : z.Person + " on the rope!", dropOff: z.Complete);
        return trigger;
    }

    private static readonly Dictionary<RescuePersonKind, Prefab> WaitingPersons = new();

    private static Prefab Waiting(RescuePersonKind kind)
    {
        // The lookup and the insertion share one lock, so two levels built at once cannot both
        // create a template or corrupt the dictionary.
        lock (WaitingPersons)
        {
            if (!WaitingPersons.TryGetValue(kind, out var prefab))
            {
                var jacket = kind switch
                {
                    RescuePersonKind.Sailor => RescuePerson.SailorJacket,
                    RescuePersonKind.Climber => RescuePerson.ClimberJacket,
                    RescuePersonKind.Patient => RescuePerson.PatientJacket,
                    _ => RescuePerson.HikerJacket,
                };
                WaitingPersons[kind] = prefab = RescuePerson.Create("Waiting " + kind, jacket, RescuePerson.Help);
            }
            return prefab;
        }
    }

    /// <summary>Builds the zone's base and returns the point a waiting person stands on (null: no base).</summary>
    private static Vector3? Base(Transform zone, RescueZoneSpec z, float top, EnviromentType environment, float water)
    {
        // The height is a world height, already worked out from the zone's floor, so the zone's
        // own Y is not used again.
        var at = new Vector3(z.Position.X, top, z.Position.Z);
        switch (z.Base)
        {
            case RescueBase.Ledge:
            {
                var rock = RockColor(environment);
                var m = new PolyBuilder();
                m.Box(new Vector3(0f, -BaseDepth * 0.5f, 0f), new Vector3(12f, BaseDepth, 12f), rock);
                m.Box(new Vector3(2f, -6f, 1f), new Vector3(16f, 12f, 14f), rock, Quat.Euler(0f, 25f, 4f));
                m.Box(new Vector3(-3f, -40f, -2f), new Vector3(18f, 30f, 16f), rock, Quat.Euler(3f, -20f, 0f));
                // The cap runs from 0.05 below the rock's top to 0.45 above it and overhangs the
                // sides by 0.2, so its faces do not coincide with the rock's.
                if (environment == EnviromentType.Snow) m.Box(new Vector3(0f, 0.2f, 0f), new Vector3(12.4f, 0.5f, 12.4f), new Color(0.95f, 0.96f, 0.98f, 1f));
                // The collider follows the upright block only; the two tilted slabs are just for
                // show.
                Solid(zone, "Ledge", at, m, new Vector3(0f, -BaseDepth * 0.5f, 0f), new Vector3(12f, BaseDepth, 12f), scenery: true);
                return at + new Vector3(0f, 0.4f, 0f);
            }
            case RescueBase.Roof:
            {
                var m = new PolyBuilder();
                // The block's top is 0.5 below the base point, which leaves the pad standing
                // slightly proud of the roof.
                m.Box(new Vector3(0f, -BaseDepth * 0.5f - 0.5f, 0f), new Vector3(30f, BaseDepth, 30f), Wall);
                // Nine rows, centred from 7 to 55 below the top, on four sides. The wall is 15
                // from the centre, so the panes stick out 0.15.
                for (var y = 6f; y < 60f; y += 6f)
                    foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
                        m.Box(Vector3.Transform(new Vector3(0f, -y - 1f, 15.05f), Quat.Euler(0f, yaw, 0f)), new Vector3(24f, 2f, 0.2f), Window, Quat.Euler(0f, yaw, 0f));
                // The crosses reach 15.3 from the centre against the windows' 15.15, so they cover
                // the top row where the two overlap.
                foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
                {
                    m.Box(Vector3.Transform(new Vector3(0f, -3.5f, 15.2f), Quat.Euler(0f, yaw, 0f)), new Vector3(8f, 2.2f, 0.2f), Cross, Quat.Euler(0f, yaw, 0f));
                    m.Box(Vector3.Transform(new Vector3(0f, -3.5f, 15.2f), Quat.Euler(0f, yaw, 0f)), new Vector3(2.2f, 8f, 0.2f), Cross, Quat.Euler(0f, yaw, 0f));
                }
                Solid(zone, "Hospital", at, m, new Vector3(0f, -BaseDepth * 0.5f - 1f, 0f), new Vector3(30f, BaseDepth, 30f), scenery: true);
                Helipad(zone, at, z.Heading, "Roof pad");
                return at;
            }
            case RescueBase.Boat:
            {
                // Height comes from the water, not from the zone, so the boat floats however high
                // the zone hangs. The hull is 2.8 deep and its top 2.2 above the water, which
                // leaves 0.6 submerged.
                var deck = new Vector3(z.Position.X, water + 2.2f, z.Position.Z);
                var m = new PolyBuilder();
                m.Box(new Vector3(0f, -1.4f, 0f), new Vector3(7f, 2.8f, 18f), Hull);
                m.Box(new Vector3(0f, -1.4f, 9.8f), new Vector3(4.6f, 2.6f, 2.4f), Hull, Quat.Euler(0f, 45f, 0f));
                m.Box(new Vector3(0f, 0.1f, 0f), new Vector3(6.4f, 0.2f, 17f), Deck);
                m.Box(new Vector3(0f, 1.4f, -4.5f), new Vector3(4.5f, 2.6f, 5f), Wall);
                m.Box(new Vector3(0f, 4.5f, -4.5f), new Vector3(0.2f, 4f, 0.2f), Wall);
                Solid(zone, "Boat", deck, m, new Vector3(0f, -1f, 0f), new Vector3(7f, 3f, 18f), scenery: true);
                return deck + new Vector3(0f, 0.2f, 3f);
            }
            case RescueBase.Island:
            {
                var bottom = water - 6f;
                // Reaches from the top down to 6 below the water: with water at 0 and the top at
                // 20 it is 26 high. The minimum of 4 keeps the block from turning flat or inside
                // out when the top is low.
                var height = MathF.Max(4f, top - bottom);
                var m = new PolyBuilder();
                m.Box(new Vector3(0f, -height * 0.5f, 0f), new Vector3(20f, height, 18f), RockColor(environment));
                // Six high from the island's bottom, so the sand normally ends level with the
                // water line.
                m.Box(new Vector3(0f, -height + 3f, 0f), new Vector3(46f, 6f, 40f), Sand, Quat.Euler(0f, 30f, 0f));
                m.Box(new Vector3(0f, 0.1f, 0f), new Vector3(20.4f, 0.4f, 18.4f), new Color(0.3f, 0.55f, 0.25f, 1f));
                Solid(zone, "Island", at, m, new Vector3(0f, -height * 0.5f, 0f), new Vector3(20f, height, 18f), scenery: true);
                return at + new Vector3(0f, 0.3f, 0f);
            }
            default:
                // Without a base there is nowhere to stand, so the zone gets no waiting person.
                return null;
        }
    }

    private static Color RockColor(EnviromentType environment) => environment switch
    {
        EnviromentType.Desert => new Color(0.72f, 0.52f, 0.36f, 1f),
        EnviromentType.Snow => new Color(0.5f, 0.52f, 0.56f, 1f),
        _ => new Color(0.42f, 0.4f, 0.37f, 1f),
    };

    /// <summary>
    /// A factor above 1 lightens, and the cap at 1 keeps channels in range; alpha is left alone.
    /// </summary>
    private static Color Shade(Color c, float f) => new(Math.Min(1f, c.r * f), Math.Min(1f, c.g * f), Math.Min(1f, c.b * f), c.a);

    private static void Rock(Transform root, int index, RockSpec r, EnviromentType environment)
    {
        var m = new PolyBuilder();
        var c = RockColor(environment);
        m.Box(Vector3.Zero, r.Size, c);
        // A few slabs on its faces, so it reads as rock rather than a box.
        m.Box(new Vector3(r.Size.X * 0.2f, r.Size.Y * 0.3f, 0f), r.Size * new Vector3(0.85f, 0.5f, 1.04f), Shade(c, 0.92f), Quat.Euler(0f, 0f, 6f));
        m.Box(new Vector3(-r.Size.X * 0.15f, -r.Size.Y * 0.25f, r.Size.Z * 0.1f), r.Size * new Vector3(1.05f, 0.45f, 0.8f), Shade(c, 1.05f), Quat.Euler(4f, 0f, 0f));
        // The collider is the plain box of the given size, so slabs jutting past it cannot be hit.
        var go = Solid(root, "Rock " + (index + 1), r.Position, m, Vector3.Zero, r.Size, scenery: true);
        go.transform.rotation = Quat.Euler(0f, r.Heading, 0f);
    }

    private static void Helipad(Transform parent, Vector3 top, float heading, string name)
    {
        var m = new PolyBuilder();
        m.Box(new Vector3(0f, -1f, 0f), new Vector3(18f, 2f, 18f), PadColor);
        m.Box(new Vector3(-2.4f, 0.03f, 0f), new Vector3(1.2f, 0.06f, 7f), PadMark);
        m.Box(new Vector3(2.4f, 0.03f, 0f), new Vector3(1.2f, 0.06f, 7f), PadMark);
        // The crossbar spans 1.8 to either side, exactly meeting the inner edges of the two bars
        // to form an H.
        m.Box(new Vector3(0f, 0.03f, 0f), new Vector3(3.6f, 0.06f, 1.2f), PadMark);
        for (var k = 0; k < 16; k++)
        {
            // Sixteen steps of 22.5 degrees close the circle; pieces 2.4 long at radius 7.2 leave
            // small gaps, giving a dashed rim.
            var yaw = k * 22.5f;
            m.Box(Vector3.Transform(new Vector3(0f, 0.03f, 7.2f), Quat.Euler(0f, yaw, 0f)), new Vector3(2.4f, 0.06f, 0.6f), PadRim, Quat.Euler(0f, yaw, 0f));
        }
        var go = Solid(parent, name, top, m, new Vector3(0f, -1f, 0f), new Vector3(18f, 2f, 18f), scenery: false);
        // Sets the world rotation, so a roof pad under an already turned zone is not turned twice.
        go.transform.rotation = Quat.Euler(0f, heading, 0f);
    }

    /// <summary>
    /// Mesh and collider are both relative to the given world point. Rotation is inherited from the
    /// parent unless the caller sets it afterwards, which is how bases turn with their zone.
    /// </summary>
    private static GameObject Solid(Transform parent, string name, Vector3 at, PolyBuilder mesh, Vector3 boxCentre, Vector3 boxSize, bool scenery)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        if (scenery) go.tag = WorldBuilder.SceneryTag;
        go.AddComponent<MeshFilter>().sharedMesh = mesh.ToMesh(name)!;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = Color.white };
        var box = go.AddComponent<BoxCollider>();
        box.center = boxCentre;
        box.size = boxSize;
        return go;
    }
}
