/*
 * Builds a flyable test range entirely from code: scenery first, then the plane, then the camera
 * and touch controls that serve it. Most scenery steps gather coloured shapes in a PolyBuilder,
 * turn them into one mesh and pass it to Solid, which makes the visible object; colliders are
 * added by the step that needs them. The plane has to exist before the camera step, which reads
 * its position and cockpit cameras. Positions are fixed numbers in one world frame with the ground
 * at height 0, so moving the runway or the course means checking the plane's start too.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;
using Skyreach.Platform.Touch;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Scenes;

/// <summary>
/// An open-world test range for flying the plane with the chase camera: a grass plain with a runway, a few
/// hills and buildings, and a line of rings to fly through. The plane starts in the air over the runway's end,
/// flying north (+Z) at cruise speed.
/// </summary>
public static class FlightTestScene
{
    public const string Name = "flighttest";

    /// <summary>
    /// The runway is centred on z = -650 and 600 long, so it covers -950 to -350 and this point is
    /// above its northern part. The first ring is at (0, 60, -150): the same x and height, 350
    /// units straight ahead.
    /// </summary>
    public static readonly Vector3 PlaneStart = new(0f, 60f, -500f);

    private static readonly Color Grass = new(0.36f, 0.58f, 0.28f);
    private static readonly Color GrassDark = new(0.3f, 0.5f, 0.24f);
    private static readonly Color Rock = new(0.5f, 0.47f, 0.42f);
    private static readonly Color Tarmac = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Marking = new(0.92f, 0.92f, 0.9f);
    private static readonly Color RingColor = new(1f, 0.75f, 0.1f);

    public static void Build()
    {
        BuildEnvironment();
        BuildGround();
        BuildRunway(new Vector3(0f, 0f, -650f));
        BuildHills();
        BuildBuildings();
        BuildRings();
        // The unrotated plane faces +Z, which the chase camera's starting offset relies on.
        var plane = Object.Instantiate(PlanePrefab.Create(), PlaneStart, Quaternion.Identity);
        BuildChaseCamera(plane);
        TouchControls.Build();
    }

    private static void BuildEnvironment()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;

        RenderSettings.ambientLight = new Color(0.45f, 0.5f, 0.58f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // The same colour as the sky's horizon below, so distant ground fades into the sky without
        // an edge; change both together. With linear fog from 400 to 2200, something 1300 away is
        // half fogged, and all is hidden before the camera's far plane at 3000.
        RenderSettings.fogColor = new Color(0.74f, 0.83f, 0.93f);
        RenderSettings.fogStartDistance = 400f;
        RenderSettings.fogEndDistance = 2200f;
        RenderSettings.skybox = new SkyMaterial
        {
            topColor = new Color(0.22f, 0.45f, 0.85f),
            horizonColor = new Color(0.74f, 0.83f, 0.93f),
            bottomColor = new Color(0.5f, 0.6f, 0.5f),
            sunDirection = Vector3.Normalize(new Vector3(0.4f, 0.6f, -0.5f)),
        };
    }

    /// <summary>
    /// Makes a visible object without a collider. The material is white because the colours are
    /// given per face while the mesh is built.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = Color.white };
        return go;
    }

    private static void BuildGround()
    {
        // A chequer of large flat tiles in two greens; one thin box collider under all of it.
        const float tile = 250f;
        const int tiles = 24;
        var m = new PolyBuilder();
        // 24 tiles of 250 make 6000, so the plain runs from -3000 to 3000 on both axes.
        var half = tile * tiles * 0.5f;
        for (var i = 0; i < tiles; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var x0 = -half + i * tile;
                var z0 = -half + j * tile;
                m.Face(new[]
                {
                    new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z0 + tile),
                    new Vector3(x0 + tile, 0f, z0 + tile), new Vector3(x0 + tile, 0f, z0),
                }, new Vector3(x0 + tile * 0.5f, -1f, z0 + tile * 0.5f), (i + j) % 2 == 0 ? Grass : GrassDark);
            }
        }
        var ground = Solid("Ground", m.ToMesh("Ground")!, Vector3.Zero);
        var box = ground.AddComponent<BoxCollider>();
        // Half of the 10-unit depth below zero puts the collider's top at height 0, level with the
        // drawn tiles.
        box.center = new Vector3(0f, -5f, 0f);
        box.size = new Vector3(half * 2f, 10f, half * 2f);
    }

    private static void BuildRunway(Vector3 centre)
    {
        var m = new PolyBuilder();
        // Spans heights 0 to 0.2. The markings are centred at 0.22 and 0.05 thick, so they rise to
        // 0.245 and do not flicker against the tarmac.
        m.Box(new Vector3(0f, 0.1f, 0f), new Vector3(40f, 0.2f, 600f), Tarmac);
        // Centre-line dashes 18 long with gaps of 22: 14 of them, from z = -270 to z = 250.
        for (var z = -270f; z <= 270f; z += 40f) m.Box(new Vector3(0f, 0.22f, z), new Vector3(1.2f, 0.05f, 18f), Marking);
        // Nine stripes side by side across the southern end, each 2 wide with gaps of 2.
        for (var x = -16f; x <= 16f; x += 4f) m.Box(new Vector3(x, 0.22f, -285f), new Vector3(2f, 0.05f, 14f), Marking);
        var runway = Solid("Runway", m.ToMesh("Runway")!, centre);
        var box = runway.AddComponent<BoxCollider>();
        // Matches the tarmac box, so its top is 0.2 above the ground's collider and wheels meet
        // the runway first.
        box.center = new Vector3(0f, 0.1f, 0f);
        box.size = new Vector3(40f, 0.2f, 600f);
        runway.AddComponent<LandingSurface>();
    }

    private static void BuildHills()
    {
        var hills = new (Vector3 at, float radius, float height)[]
        {
            (new Vector3(-600f, 0f, 300f), 260f, 180f),
            (new Vector3(700f, 0f, 700f), 320f, 240f),
            (new Vector3(-300f, 0f, 1300f), 380f, 300f),
            (new Vector3(450f, 0f, -300f), 180f, 110f),
        };
        var index = 0;
        foreach (var (at, radius, height) in hills)
        {
            // A lumpy cone: a wide base ring, a shoulder ring, a small summit ring.
            var m = new PolyBuilder();
            // The first hill (radius 260, height 180) has a base of 260, a shoulder of 143 at
            // height 99 and a summit of about 21. The shoulder ring is repeated with identical
            // arguments in the rock loft, since any difference would open a gap between the two.
            m.Loft(index % 2 == 0 ? GrassDark : Grass,
                PolyBuilder.Ring(new Vector3(0f, 0f, 0f), Vec3.up, radius, radius * 0.9f, 9, index * 17f),
                PolyBuilder.Ring(new Vector3(radius * 0.05f, height * 0.55f, 0f), Vec3.up, radius * 0.55f, radius * 0.5f, 9, index * 17f + 10f));
            m.Loft(Rock,
                PolyBuilder.Ring(new Vector3(radius * 0.05f, height * 0.55f, 0f), Vec3.up, radius * 0.55f, radius * 0.5f, 9, index * 17f + 10f),
                PolyBuilder.Ring(new Vector3(-radius * 0.05f, height, radius * 0.04f), Vec3.up, radius * 0.08f, radius * 0.08f, 9, index * 17f));
            var mesh = m.ToMesh("Hill")!;
            // The index goes up only here, after the colour and ring angles have used it from
            // zero, so the first hill is named "Hill 1".
            var hill = Solid("Hill " + ++index, mesh, at);
            hill.AddComponent<MeshCollider>().sharedMesh = mesh;
        }
    }

    private static void BuildBuildings()
    {
        // The fixed seed gives the same town on each build. Draws go width, height, depth, colour
        // for one building after another, so an added or reordered draw changes the buildings
        // after it.
        var random = new System.Random(7);
        var palette = new[]
        {
            new Color(0.82f, 0.78f, 0.7f), new Color(0.6f, 0.65f, 0.72f), new Color(0.75f, 0.55f, 0.45f), new Color(0.9f, 0.88f, 0.82f),
        };
        var index = 0;
        // A small town east of the runway and a few towers along the course.
        for (var gx = 0; gx < 4; gx++)
        {
            for (var gz = 0; gz < 3; gz++)
            {
                // Next leaves out its upper bound: sides are 20 to 39 and heights 15 to 64. With
                // 55 and 60 between centres, neighbours keep at least 16 units apart.
                var size = new Vector3(20f + random.Next(0, 20), 15f + random.Next(0, 50), 20f + random.Next(0, 20));
                var at = new Vector3(120f + gx * 55f, 0f, -200f + gz * 60f);
                AddBuilding(ref index, at, size, palette[random.Next(palette.Length)]);
            }
        }
        AddBuilding(ref index, new Vector3(-140f, 0f, 150f), new Vector3(24f, 90f, 24f), palette[1]);
        AddBuilding(ref index, new Vector3(150f, 0f, 500f), new Vector3(30f, 70f, 30f), palette[0]);
    }

    /// <summary>
    /// Takes the centre of the base as the position, and counts up the caller's index so that names
    /// stay unique across the town and the towers.
    /// </summary>
    private static void AddBuilding(ref int index, Vector3 at, Vector3 size, Color color)
    {
        var m = new PolyBuilder();
        m.Box(new Vector3(0f, size.Y * 0.5f, 0f), size, color);
        m.Box(new Vector3(0f, size.Y + 1f, 0f), new Vector3(size.X * 0.6f, 2f, size.Z * 0.6f), new Color(0.35f, 0.35f, 0.38f));
        // Window bands on the long sides.
        for (var y = 6f; y < size.Y - 3f; y += 8f)
        {
            m.Box(new Vector3(0f, y, 0f), new Vector3(size.X + 0.2f, 2.2f, size.Z * 0.8f), new Color(0.25f, 0.35f, 0.45f));
        }
        var building = Solid("Building " + ++index, m.ToMesh("Building")!, at);
        var box = building.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size;
    }

    /// <summary>
    /// The rings share one mesh and get no collider, so the plane can pass through them.
    /// </summary>
    private static void BuildRings()
    {
        var ring = BuildRingMesh(18f, 1.6f);
        var course = new[]
        {
            new Vector3(0f, 60f, -150f), new Vector3(40f, 75f, 150f), new Vector3(-20f, 95f, 450f),
            new Vector3(-160f, 110f, 750f), new Vector3(-320f, 100f, 1000f),
        };
        for (var i = 0; i < course.Length; i++)
        {
            // Each ring faces the next one. The last has none, so the final leg is extended:
            // (-320, 100, 1000) plus (-160, -10, 250) gives (-480, 90, 1250). This needs a course
            // of at least two points.
            var next = i + 1 < course.Length ? course[i + 1] : course[i] + (course[i] - course[i - 1]);
            var go = Solid("Ring " + (i + 1), ring, course[i]);
            go.transform.rotation = Quat.LookRotation(next - course[i], Vec3.up);
        }
    }

    /// <summary>A torus in the x-y plane (its hole along +Z), lofted segment by segment.</summary>
    public static Mesh BuildRingMesh(float radius, float thickness)
    {
        var m = new PolyBuilder();
        // An even count keeps the two colours alternating where the last segment meets the first.
        const int segments = 20;
        const int sides = 6;
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var c0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius;
            var c1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius;
            // Both ends of a segment use the chord between them as their axis, so each segment is
            // a straight piece of tube.
            var tangent = c1 - c0;
            m.Loft(s % 2 == 0 ? RingColor : new Color(0.95f, 0.4f, 0.1f),
                PolyBuilder.Ring(c0, tangent, thickness, thickness, sides),
                PolyBuilder.Ring(c1, tangent, thickness, thickness, sides));
        }
        return m.ToMesh("Ring")!;
    }

    private static void BuildChaseCamera(GameObject plane)
    {
        var rig = new GameObject("FlightCamera");
        // Kept inactive until FlightView has its target, so the view is not switched on without a
        // plane to follow.
        rig.SetActive(false);
        rig.transform.position = plane.transform.position + new Vector3(0f, 5f, -10f);
        var cam = rig.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 3000f;
        cam.depth = 0f;
        rig.AddComponent<AudioListener>();
        var view = rig.AddComponent<FlightView>();
        view.Target = plane;
        rig.SetActive(true);
        rig.transform.LookAt(plane.transform.position + plane.transform.forward * 10f, Vec3.up);

        // Hand the plane's cockpit cameras to the rig's cycle (the key C).
        var radar = plane.GetComponent<RadarIndicator>();
        // A plane without a radar simply adds no cockpit views. Setup that must run for such a
        // plane too belongs above this return.
        if (radar == null) return;
        foreach (var cockpit in radar.Cameras)
        {
            if (cockpit.Exists()) view.AddCamera(cockpit.gameObject);
        }
    }
}
