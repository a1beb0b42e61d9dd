using System.Numerics;

namespace Skyreach.Engine.Tests.Physics;

/// <summary>Static mesh scenery joins the physics world only when a moving body comes near it or a ray passes
/// over it; what a body or a ray meets must be the same as if it had been there from the start.</summary>
public class SceneryStreamingTests
{
    /// <summary>
    /// A flat square of 8 × 8 cells centred on the given point, its surface at the point's height.
    /// The default size reaches 100 units to each side.
    /// </summary>
    private static GameObject Tile(Vector3 at, float size = 200f)
    {
        var go = PhysicsScene.TerrainObject(PhysicsScene.Terrain(8, size / 8f, (_, _) => 0f));
        go.transform.position = at;
        return go;
    }

    [Fact]
    public void Far_tiles_wait_outside_the_world_until_a_body_flies_near_them()
    {
        using var host = new EngineHost();
        var physics = host.Context.GetModule<PhysicsModule>();
        Tile(Vector3.Zero);
        Tile(new Vector3(3000f, 0f, 0f));
        // Hovers 20 units over the first tile; the nearest edge of the second is 2900 units away,
        // so just one of the two should join.
        var (go, rb, _) = PhysicsScene.Ball(new Vector3(0f, 20f, 0f), gravity: false);
        host.Steps(2);
        Assert.Equal(1, physics.StaticBodyCount);
        Assert.Equal(1, physics.PendingMeshCount);

        // 50 units inside the near edge of the second tile. The count of 2 below also shows that
        // the first tile stays in the world after the body has left it.
        go.transform.position = new Vector3(2950f, 20f, 0f);
        host.Steps(2);
        Assert.Equal(2, physics.StaticBodyCount);
        Assert.Equal(0, physics.PendingMeshCount);
    }

    /// <summary>Scenery taken in costs the steps after it nothing: its triangles join the broadphase asleep (no
    /// box of theirs is refreshed or checked for motion), and the triangles along the seam of two neighbouring
    /// tiles make no pairs to walk, since two static shapes never collide.</summary>
    [Fact]
    public void Tiles_taken_in_join_the_broadphase_asleep_and_neighbours_keep_no_pairs()
    {
        using var host = new EngineHost();
        var physics = host.Context.GetModule<PhysicsModule>();
        Tile(Vector3.Zero);
        Tile(new Vector3(200f, 0f, 0f));
        PhysicsScene.Ball(new Vector3(100f, 20f, 0f), gravity: false);
        host.Steps(1);
        Assert.Equal((2, 0), (physics.StaticBodyCount, physics.PendingMeshCount));
        var tree = physics.World.DynamicTree;
        Assert.Equal(1, tree.Proxies.ActiveCount);
        Assert.Equal(0, tree.HashSetInfo.Count);
    }

    [Fact]
    public void A_kinematic_body_brings_in_no_scenery_and_a_dynamic_one_or_a_ray_does()
    {
        using var host = new EngineHost();
        var physics = host.Context.GetModule<PhysicsModule>();
        Tile(new Vector3(3000f, 0f, 0f));
        var (rival, rivalBody, _) = PhysicsScene.Ball(new Vector3(0f, 20f, 0f), gravity: false);
        rivalBody.isKinematic = true;
        host.Steps(1);
        rival.transform.position = new Vector3(3000f, 5f, 0f);
        host.Steps(3);
        // It can touch no static shape, so the tile has nothing to wait for.
        Assert.Equal(1, physics.PendingMeshCount);
        rivalBody.isKinematic = false;
        host.Steps(1);
        Assert.Equal(0, physics.PendingMeshCount);

        Tile(new Vector3(-3000f, 0f, 0f));
        host.Steps(1);
        Assert.Equal(1, physics.PendingMeshCount);
        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(-3000f, 100f, 0f), -Vector3.UnitY, out _, 500f));
        Assert.Equal(0, physics.PendingMeshCount);
    }

    /// <summary>Steps until the body first touches the tile, flown down onto its middle at <paramref name="speed"/>.</summary>
    private static int FirstTouch(float speed, bool registeredFirst)
    {
        using var host = new EngineHost();
        Tile(new Vector3(0f, 0f, 600f));
        // The hit is thrown away: the ray is cast only to bring the tile into the world before the
        // first step.
        if (registeredFirst) Skyreach.Engine.Physics.Raycast(new Vector3(0f, 100f, 600f), -Vector3.UnitY, out _, 500f);
        var (go, rb, log) = PhysicsScene.Ball(new Vector3(0f, 40f, -200f), radius: 1f, gravity: false);
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        // The path is about 801 units long. At the slowest speed, 30, that is 0.6 units a step and
        // roughly 1300 steps to contact, which fits in the 2000-step limit.
        go.AddComponent<VelocityDriver>().Velocity = Vector3.Normalize(new Vector3(0f, 0f, 600f) - go.transform.position) * speed;
        for (var step = 1; step <= 2000; step++)
        {
            host.Steps(1);
            if (log.Count("CollisionEnter") > 0) return step;
        }
        return -1;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(150f)]
    [InlineData(300f)]
    public void A_body_flying_onto_a_waiting_tile_touches_it_on_the_same_step_as_one_there_from_the_start(float speed)
    {
        var waiting = FirstTouch(speed, registeredFirst: false);
        // Without this check two runs that both missed would return -1 and compare equal.
        Assert.True(waiting > 0, "the body never touched the tile");
        Assert.Equal(FirstTouch(speed, registeredFirst: true), waiting);
    }

    [Fact]
    public void A_ray_over_a_waiting_tile_hits_it_at_once()
    {
        using var host = new EngineHost();
        var tile = Tile(new Vector3(5000f, -10f, 5000f));
        // There is no body in this scene, so the step leaves the tile waiting and the ray itself
        // has to bring it in.
        host.Steps(1);
        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(5000f, 100f, 5000f), Vector3.UnitY * -1f, out var hit, 500f));
        Assert.Same(tile.GetComponent<MeshCollider>(), hit.collider);
        // From y = 100 down to the tile's surface at y = -10.
        Assert.Equal(110f, hit.distance, 2);
    }

    [Fact]
    public void A_waiting_tile_that_is_switched_off_or_destroyed_never_joins()
    {
        using var host = new EngineHost();
        var physics = host.Context.GetModule<PhysicsModule>();
        var off = Tile(new Vector3(4000f, 0f, 0f));
        var gone = Tile(new Vector3(-4000f, 0f, 0f));
        host.Steps(1);
        // Confirms that both tiles are really waiting before they are taken away; otherwise the
        // zero below would prove nothing.
        Assert.Equal(2, physics.PendingMeshCount);
        off.SetActive(false);
        Object.Destroy(gone);
        // The destroy takes effect at the end of the frame, the world hears of it in the next step.
        host.Steps(2);
        Assert.Equal(0, physics.PendingMeshCount);
        Assert.False(Skyreach.Engine.Physics.Raycast(new Vector3(4000f, 100f, 0f), -Vector3.UnitY, out _, 500f));
        // Switching off must not lose the tile for good: once active again, it is hit by the same
        // ray that has just missed.
        off.SetActive(true);
        host.Steps(1);
        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(4000f, 100f, 0f), -Vector3.UnitY, out _, 500f));
    }

    [Fact]
    public void A_waiting_tile_that_is_moved_is_met_where_it_now_is()
    {
        using var host = new EngineHost();
        var tile = Tile(new Vector3(4000f, 0f, 0f));
        host.Steps(1);
        // Moved after a step has already recorded it at the old place. The two rays check both
        // halves: nothing is left behind there, and the surface is met at the new place.
        tile.transform.position = new Vector3(0f, 0f, 4000f);
        host.Steps(1);
        Assert.False(Skyreach.Engine.Physics.Raycast(new Vector3(4000f, 100f, 0f), -Vector3.UnitY, out _, 500f));
        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(0f, 100f, 4000f), -Vector3.UnitY, out _, 500f));
    }
}
