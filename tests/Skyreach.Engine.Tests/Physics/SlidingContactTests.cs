using System.Numerics;

namespace Skyreach.Engine.Tests.Physics;

/// <summary>
/// Bodies that slide while they touch down: each step the solver pushes on their contacts, and then the
/// sideways drift breaks them before the step ends. They still touch, and must hear it once.
/// </summary>
public class SlidingContactTests
{
    private static (GameObject Go, Rigidbody Rb, PhysicsLog Log, VelocityDriver Driver) DrivenBox(Vector3 position, Vector3 velocity)
    {
        var go = new GameObject("Crate") { tag = "Player" };
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        var driver = go.AddComponent<VelocityDriver>();
        driver.Velocity = velocity;
        return (go, rb, go.AddComponent<PhysicsLog>(), driver);
    }

    [Theory]
    [InlineData(0f, -1.5f, 0f)] // straight down
    [InlineData(0f, -1.5f, 3f)]
    [InlineData(0f, -1.5f, -3f)]
    [InlineData(2f, -1.5f, 2f)]
    [InlineData(-8f, -1.5f, 0f)]
    [InlineData(0f, -0.5f, 20f)] // a long, shallow touch-down
    [InlineData(0f, -1.5f, 40f)]
    [InlineData(0f, -1.5f, 25f)]
    [InlineData(0f, -1.5f, 30f)]
    [InlineData(0f, -1.5f, 60f)]
    [InlineData(0f, -0.5f, 40f)]
    [InlineData(20f, -1f, 20f)]
    [InlineData(0f, -4f, 0f)]
    [InlineData(0f, -4f, 10f)]
    public void A_driven_box_settling_onto_a_static_box_hears_one_enter_with_the_floor(float vx, float vy, float vz)
    {
        using var host = new EngineHost();
        var floor = PhysicsScene.GroundBox("Ground");
        var floorLog = floor.AddComponent<PhysicsLog>();
        // Touches down after about 30 steps and is still on the 200-unit floor after 60.
        var box = DrivenBox(new Vector3(0, 0.5f - 0.6f * vy, 0), new Vector3(vx, vy, vz));

        host.Steps(60);

        Assert.Equal(new[] { "CollisionEnter" }, box.Log.Calls);
        Assert.Equal(new[] { "CollisionEnter" }, floorLog.Calls);
        var hit = box.Log.Collisions[0];
        Assert.Same(floor, hit.gameObject);
        Assert.True(hit.relativeVelocity.Y > 0.4f, $"relative velocity {hit.relativeVelocity}"); // the floor comes up at the box
        Assert.InRange(hit.contactPoint.Y, -0.1f, 0.1f);
        Assert.Same(box.Rb, floorLog.Collisions[0].rigidbody);
        // On the top face, not through it (velocity forced into the floor every step sinks it a little).
        Assert.True(box.Rb.position.Y is > 0.3f and < 0.6f, $"box at {box.Rb.position}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    public void A_box_sliding_off_the_floor_s_edge_reports_one_exit(float speed)
    {
        using var host = new EngineHost();
        var floor = new GameObject("Deck");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        var floorLog = floor.AddComponent<PhysicsLog>();
        var box = DrivenBox(new Vector3(0, 0.7f, -3), new Vector3(0, -1f, speed));

        host.RunUntil(() => box.Log.Calls.Count > 0, 2f);
        Assert.Equal(new[] { "CollisionEnter" }, box.Log.Calls);

        // Slide on until well past the far edge (z = 5), then let the box fall clear.
        host.RunUntil(() => box.Rb.position.Z > 8f, 5f);
        box.Driver.enabled = false;
        host.Steps(30);

        Assert.True(box.Rb.position.Y < -1f, $"box at {box.Rb.position}");
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, box.Log.Calls);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, floorLog.Calls);
        Assert.Same(floor, box.Log.Collisions[1].gameObject);
    }

    [Fact]
    public void A_box_sliding_along_the_floor_and_lifted_off_reports_one_exit()
    {
        using var host = new EngineHost();
        PhysicsScene.GroundBox("Ground");
        var box = DrivenBox(new Vector3(0, 0.6f, 0), new Vector3(0, -1f, 6f));

        host.Steps(50);
        Assert.Equal(new[] { "CollisionEnter" }, box.Log.Calls);

        box.Driver.Velocity = new Vector3(0, 5f, 6f);
        host.Steps(20);

        Assert.True(box.Rb.position.Y > 1.5f, $"box at {box.Rb.position}");
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, box.Log.Calls);
        Assert.Equal("Ground", box.Log.Collisions[1].gameObject.tag);
    }
}
