/*
 * Times one physics step of a busy world that stays alive for the whole benchmark. Setup builds
 * terrain, planes, gates and props, then runs 150 steps to settle them; each FixedStep call
 * advances that same world by 0.02 s, so state carries over between invocations. CircleFlight
 * steers its plane in FixedUpdate, and CallbackSink counts the contacts that result. Cleanup sums
 * those counts and must read them before it disposes the host. Terrain, planes and props all take
 * their ground level from Height, which keeps them consistent with each other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyreach.Engine;

namespace Skyreach.Benchmarks;

/// <summary>
/// One fixed step of a level-sized world: a 128×128-cell terrain, 20 planes flying fast and low (velocity
/// driven, continuous detection), 30 props (20 static blocks, 10 crates resting on the ground) and 30 trigger
/// volumes on the planes' paths. Each invocation runs one engine frame of exactly one fixed step, so the
/// median is the step cost with its trigger and collision callbacks (target: at most 0.5 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class PhysicsStepBenchmark
{
    private EngineHost _host = null!;

    /// <summary>
    /// Stays within -8 to 8, the sum of the two amplitudes. Raising them can push terrain into the
    /// gates placed at a fixed height.
    /// </summary>
    private static float Height(float x, float z) => 6f * MathF.Sin(x * 0.02f) * MathF.Cos(z * 0.015f) + 2f * MathF.Sin(z * 0.05f);

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        // 128 cells of 8 units make a square from -512 to 512. Everything below stays inside it:
        // the widest flight reaches 300 + 155 = 455 from the middle on an axis, and props reach
        // 450.
        const int cells = 128;
        const float cell = 8f;
        var terrain = new GameObject("Terrain") { tag = "Terrain" };
        terrain.AddComponent<MeshCollider>().sharedMesh = TerrainMesh(cells, cell);

        // The fixed seed gives the same layout on each run. Adding or reordering Next calls moves
        // everything placed after them.
        var random = new System.Random(7);
        for (var i = 0; i < 20; i++)
        {
            var plane = new GameObject($"Plane{i}");
            var centre = new Vector3(random.Next(-300, 300), 0, random.Next(-300, 300));
            var flight = plane.AddComponent<CircleFlight>();
            flight.Centre = centre;
            flight.Radius = 60f + 5f * i;
            flight.Speed = 60f + 4.5f * i; // up to ~145 u/s
            flight.Altitude = 12f + i;
            flight.Angle = i * 0.7f;
            // PoseAt reads the fields set above, so they must come first. Starting on the circle
            // avoids a huge first velocity, since FixedUpdate closes any gap in a single step.
            plane.transform.position = flight.PoseAt(0f, out var rot);
            plane.transform.rotation = rot;
            var body = plane.AddComponent<CapsuleCollider>();
            body.direction = 2;
            body.radius = 0.6f;
            body.height = 5f;
            var wing = new GameObject("Wing");
            wing.transform.SetParent(plane.transform, false);
            wing.AddComponent<BoxCollider>().size = new Vector3(7f, 0.2f, 1.2f);
            var rb = plane.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.neverSleep = true;
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            plane.AddComponent<CallbackSink>();

            // A gate across every plane's path.
            {
                var gate = new GameObject($"Gate{i}");
                // Half a radian ahead on the plane's own circle: for plane 0, 30 units away,
                // reached in about 0.5 s and then once a lap.
                gate.transform.position = flight.PoseAt(0.5f, out var gateRot);
                gate.transform.rotation = gateRot;
                var box = gate.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(12f, 12f, 0.5f);
                gate.AddComponent<CallbackSink>();
            }
        }
        for (var i = 20; i < 30; i++)
        {
            var gate = new GameObject($"Gate{i}");
            // Centred at 20 and 20 tall, these gates span 10 to 30, clear of the highest ground at
            // 8.
            gate.transform.position = new Vector3(random.Next(-400, 400), 20f, random.Next(-400, 400));
            var box = gate.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(20f, 20f, 2f);
        }
        for (var i = 0; i < 30; i++)
        {
            var x = random.Next(-450, 450);
            var z = random.Next(-450, 450);
            var prop = new GameObject($"Prop{i}");
            var size = i < 20 ? new Vector3(6, 10, 6) : new Vector3(1, 1, 1);
            // Blocks have their base 1 unit below the ground height at their centre, so slopes
            // leave less of a gap. Crates start 0.5 above it and drop during the settling steps.
            prop.transform.position = new Vector3(x, Height(x, z) + size.Y * 0.5f + (i < 20 ? -1f : 0.5f), z);
            prop.AddComponent<BoxCollider>().size = size;
            if (i >= 20) prop.AddComponent<Rigidbody>();
        }

        // Past the one-off costs: adding the terrain, the first steps, crates settling to sleep.
        _host.RunFrames(150, 0.02f);
    }

    [Benchmark]
    public void FixedStep() => _host.RunFrame(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        var calls = 0;
        foreach (var sink in Skyreach.Engine.Object.FindObjectsOfType<CallbackSink>()) calls += sink.Calls;
        var physics = _host.Context.GetModule<PhysicsModule>();
        Console.WriteLine($"// physics scene: {physics.BodyCount} bodies, {physics.StaticBodyCount} static, " +
                          $"{physics.TriggerCount} triggers, {calls} callbacks over the run");
        _host.Dispose();
    }

    private static Mesh TerrainMesh(int cells, float cell)
    {
        var n = cells + 1;
        var half = cells * cell * 0.5f;
        // Vertices are stored row by row, with x running fastest; 128 cells need 129 vertices a
        // side, 16,641 in all.
        var verts = new Vector3[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var px = x * cell - half;
                var pz = z * cell - half;
                verts[z * n + x] = new Vector3(px, Height(px, pz), pz);
            }
        var tris = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // For the first cell a=0, b=129, c=1, d=130, giving triangles (0,129,1) and
                // (1,129,130). Both wind the same way, with (b-a)×(c-a) pointing up; swapping two
                // indices would flip a face.
                int a = z * n + x, b = a + n, c = a + 1, d = b + 1;
                tris[k++] = a; tris[k++] = b; tris[k++] = c;
                tris[k++] = c; tris[k++] = b; tris[k++] = d;
            }
        var mesh = new Mesh("terrain") { vertices = verts };
        mesh.triangles = tris;
        return mesh;
    }

    /// <summary>Flies a level circle, setting rotation and velocity before every step.</summary>
    public sealed class CircleFlight : MonoBehaviour
    {
        public Vector3 Centre;
        public float Radius, Speed, Altitude, Angle;

        /// <summary>
        /// Leaves Angle unchanged, so it can also look ahead. At a=0 the plane sits at Centre +
        /// (Radius, 0, 0) facing +Z, the way it moves as the angle grows. Height follows the
        /// ground, but the nose stays level.
        /// </summary>
        public Vector3 PoseAt(float extraAngle, out Quaternion rotation)
        {
            var a = Angle + extraAngle;
            var pos = Centre + new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
            pos.Y = Height(pos.X, pos.Z) + Altitude;
            var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            rotation = Quat.LookRotation(tangent, Vector3.UnitY);
            return pos;
        }

        protected internal override void FixedUpdate()
        {
            // Speed over radius is the turn rate: plane 0 turns 60 / 60 × 0.02 = 0.02 radians a
            // step, an arc of 1.2 units.
            Angle += Speed / Radius * Time.fixedDeltaTime;
            var rb = GetComponent<Rigidbody>()!;
            var target = PoseAt(0f, out var rot);
            rb.MoveRotation(rot);
            // The velocity that reaches the target in exactly one step: 1.2 units in 0.02 s is 60
            // units a second. Measuring from the body's actual position lets a plane knocked off
            // course recover on the next step.
            rb.velocity = (target - rb.position) / Time.fixedDeltaTime;
        }
    }

    /// <summary>Receives callbacks so their dispatch is part of the cost.</summary>
    public sealed class CallbackSink : MonoBehaviour
    {
        /// <summary>
        /// Grows from Setup's settling steps onwards. Lasting trigger overlaps add to it through
        /// OnTriggerStay, while collisions count only at their start and end.
        /// </summary>
        public int Calls;
        protected internal override void OnTriggerEnter(Collider other) => Calls++;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnTriggerExit(Collider other) => Calls++;
        protected internal override void OnCollisionEnter(Collision collision) => Calls++;
        protected internal override void OnCollisionExit(Collision collision) => Calls++;
    }
}
