using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Flight;

/// <summary>The plane prefab with real physics: what it hits, and the flight test scene as a whole.</summary>
public class PlaneInWorldTests
{
    private sealed class DeathHook : FlightOnDead
    {
        public int Calls;
        public override void OnDead(object? killer) => Calls++;
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static (GameObject plane, DeathHook hook) Spawn(Vector3 at, Quaternion rotation, float speed)
    {
        var plane = Object.Instantiate(PlanePrefab.Create(), at, rotation);
        var flight = plane.GetComponent<FlightSystem>()!;
        flight.mainRot = rotation;
        flight.Speed = speed;
        return (plane, plane.AddComponent<DeathHook>());
    }

    [Fact]
    public void Flying_into_a_building_destroys_the_plane_and_calls_its_death_hooks()
    {
        using var host = new EngineHost();
        Box("Building", new Vector3(0f, 30f, 60f), new Vector3(40f, 60f, 10f));
        var (plane, hook) = Spawn(new Vector3(0f, 30f, 0f), Quaternion.Identity, 50f);
        host.RunSeconds(2f, 0.02f);
        Assert.False(plane.Exists());
        Assert.Equal(1, hook.Calls);
        Assert.NotNull(Object.FindObjectOfType<ExplosionEffect>());
    }

    // The same shallow descent (3 degrees nose-down at 30 units per second, sinking about 1.6 per second):
    // a landing on the runway, a crash anywhere else.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shallow_touch_down_is_a_landing_only_on_a_runway(bool runway)
    {
        using var host = new EngineHost();
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 600f));
        if (runway) floor.AddComponent<LandingSurface>();
        var (plane, hook) = Spawn(new Vector3(0f, 2.5f, -100f), Quat.Euler(3f, 0f, 0f), 15f);
        plane.GetComponent<FlightSystem>()!.MoveSpeed = 15f;
        host.RunSeconds(3f, 0.02f);
        Assert.Equal(runway, plane.Exists());
        Assert.Equal(runway ? 0 : 1, hook.Calls);
        if (runway)
        {
            Assert.Equal(100, plane.GetComponent<DamageManager>()!.HP);
            Assert.InRange(plane.transform.position.Y, 0.8f, 2f); // resting on its wheels
        }
    }

    // A firm, nose-low touch-down (about 8 units per second of sink) on a runway laid over the ground: the
    // plane is driven along its nose every step, yet it must roll on the runway, not sink through it into
    // the ground below.
    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_nose_low_touch_down_rolls_on_the_runway_instead_of_sinking_through_it(float noseDown)
    {
        using var host = new EngineHost();
        Box("Ground", new Vector3(0f, -5f, 0f), new Vector3(400f, 10f, 1200f));
        var runway = Box("Runway", new Vector3(0f, 0f, 0f), new Vector3(40f, 2f, 1000f));
        runway.AddComponent<LandingSurface>();
        var (plane, hook) = Spawn(new Vector3(0f, 4f, -200f), Quat.Euler(noseDown, 0f, 0f), 20f);
        plane.GetComponent<FlightSystem>()!.MoveSpeed = 15f;
        host.RunSeconds(4f, 0.02f);
        Assert.True(plane.Exists());
        Assert.Equal(0, hook.Calls);
        Assert.True(plane.transform.position.Y > 1f, $"the plane sank to {plane.transform.position.Y}");
        Assert.True(plane.GetComponent<GroundContact>()!.OnLandingSurface);
    }

    [Fact]
    public void Flight_test_scene_flies_with_the_chase_camera_behind_and_above()
    {
        using var host = new EngineHost();
        SceneCatalog.LoadNow(host, SceneCatalog.Find("flighttest")!);
        host.RunSeconds(4f);
        var plane = GameObject.FindWithTag("Player");
        Assert.NotNull(plane);
        Assert.NotNull(plane!.GetComponent<FlightSystem>());
        Assert.Equal(100, plane.GetComponent<DamageManager>()!.HP);
        // Cruising north at Speed + MoveSpeed toward 100.
        Assert.True(plane.GetComponent<Rigidbody>()!.velocity.Z > 80f);

        var rig = Object.FindObjectOfType<FlightView>()!;
        Assert.Same(plane, rig.Target);
        Assert.Same(rig.GetComponent<Camera>(), Camera.main);
        var offset = rig.transform.position - plane.transform.position;
        Assert.True(Vector3.Dot(offset, plane.transform.forward) < -5f, "behind the plane");
        Assert.True(offset.Y > 2f, "above the plane");
        Assert.True(Vector3.Dot(rig.transform.forward, plane.transform.forward) > 0.9f, "looking the way it flies");
        // The rig's own object and the plane's cockpit camera are in the camera cycle.
        Assert.Equal(2, rig.Cameras.Length);
    }
}
