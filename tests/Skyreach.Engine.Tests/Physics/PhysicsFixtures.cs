/*
 * Builds the small worlds that the physics tests run: terrain meshes, balls, trigger volumes and a
 * ground box, each made from engine components on a new object. A test creates an EngineHost
 * first, places these objects, advances time with Steps, and then reads the PhysicsLog handed back
 * with a ball or trigger box. The log is filled by engine callbacks during those steps, so its
 * order is the order of delivery. VelocityDriver is added where a body must hold its speed against
 * contacts.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Physics;

/// <summary>Records every physics callback its object receives, in order.</summary>
public sealed class PhysicsLog : MonoBehaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Holds enters and exits together, so an index here matches Calls only while the object hears
    /// no trigger callbacks.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> TriggerOthers = new();

    public int Count(string kind) => Calls.Count(c => c == kind);

    protected internal override void OnTriggerEnter(Collider other) { Calls.Add("TriggerEnter"); TriggerOthers.Add(other); }
    protected internal override void OnTriggerStay(Collider other) { Calls.Add("TriggerStay"); TriggerOthers.Add(other); }
    protected internal override void OnTriggerExit(Collider other) { Calls.Add("TriggerExit"); TriggerOthers.Add(other); }
    protected internal override void OnCollisionEnter(Collision collision) { Calls.Add("CollisionEnter"); Collisions.Add(collision); }
    protected internal override void OnCollisionExit(Collision collision) { Calls.Add("CollisionExit"); Collisions.Add(collision); }
}

/// <summary>Sets the body's velocity before every step, as velocity-driven flight does.</summary>
public sealed class VelocityDriver : MonoBehaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Overwrites whatever velocity the last step's contacts left. The object needs a Rigidbody, or
    /// this throws.
    /// </summary>
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = Velocity;
}

internal static class PhysicsScene
{
    /// <summary>A grid terrain of <paramref name="cells"/>² cells centred on the origin, triangles clockwise
    /// seen from above (the engine's front-face winding).</summary>
    public static Mesh Terrain(int cells, float cellSize, Func<float, float, float> height)
    {
        var n = cells + 1;
        var verts = new Vector3[n * n];
        // Shifts the grid to be centred: 8 cells of 25 units span 200, so positions run from -100
        // to 100.
        var half = cells * cellSize * 0.5f;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var px = x * cellSize - half;
                var pz = z * cellSize - half;
                verts[z * n + x] = new Vector3(px, height(px, pz), pz);
            }
        var tris = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // Corners of one cell, using the row layout of the vertex loop: a is (x, z), b is
                // one row further in z, c one column further in x, d both. A single cell gives
                // triangles 0, 2, 1 and 1, 2, 3.
                var a = z * n + x;
                var b = a + n;
                var c = a + 1;
                var d = b + 1;
                tris[k++] = a; tris[k++] = b; tris[k++] = c;
                tris[k++] = c; tris[k++] = b; tris[k++] = d;
            }
        var mesh = new Mesh("terrain") { vertices = verts };
        mesh.triangles = tris;
        return mesh;
    }

    public static GameObject TerrainObject(Mesh mesh, string tag = "Terrain")
    {
        var go = new GameObject("Terrain") { tag = tag };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    public static (GameObject Go, Rigidbody Rb, PhysicsLog Log) Ball(Vector3 position, float radius = 0.5f, string name = "Ball", bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        return (go, rb, go.AddComponent<PhysicsLog>());
    }

    public static (GameObject Go, BoxCollider Box, PhysicsLog Log) TriggerBox(Vector3 position, Vector3 size, string name = "Zone")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return (go, box, go.AddComponent<PhysicsLog>());
    }

    public static GameObject GroundBox(string tag = "Ground", float top = 0f)
    {
        var go = new GameObject("Ground") { tag = tag };
        // The box is 1 unit thick, so its centre lies half a unit under the wanted surface; top =
        // 0 makes it span -1 to 0.
        go.transform.position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return go;
    }

    /// <summary>
    /// Fifty steps make one second, so a speed of 150 covers 3 units a step.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>Runs whole fixed steps (one step a frame).</summary>
    public static void Steps(this EngineHost host, int steps) => host.RunFrames(steps, Dt);
}
