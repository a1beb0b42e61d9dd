/*
 * Checks what the physics layer reports outwards: collision and trigger callbacks, ray queries,
 * and the pose drawn between steps. Objects come from PhysicsScene, and the PhysicsLog beside them
 * records each callback by name with its collision data, so tests compare whole call lists and
 * catch duplicates as well as omissions. Callbacks arise while the host runs, so each test steps
 * first and asserts afterwards. The nested Thrower supplies a callback that always fails.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Physics;

public class CollisionAndQueryTests
{
    [Fact]
    public void Landing_and_leaving_report_one_enter_and_one_exit_with_the_other_object_s_tag_to_both()
    {
        using var host = new EngineHost();
        var ground = PhysicsScene.GroundBox("Ground");
        var groundLog = ground.AddComponent<PhysicsLog>();
        var ball = PhysicsScene.Ball(new Vector3(0, 3, 0));
        ball.Go.tag = "Player";

        host.Steps(100);
        // Comparing the full list means that a bounce reported as an extra enter or exit during
        // these two seconds would fail.
        Assert.Equal(new[] { "CollisionEnter" }, ball.Log.Calls);
        var hit = ball.Log.Collisions[0];
        Assert.Equal("Ground", hit.gameObject.tag);
        // The ground has a collider but no Rigidbody, so the ball sees null here while the
        // ground's own log sees the ball's body.
        Assert.Null(hit.rigidbody);
        Assert.True(hit.relativeVelocity.Y > 5f, $"relative velocity {hit.relativeVelocity}"); // the ground comes up at the ball
        Assert.InRange(hit.contactPoint.Y, -0.1f, 0.1f);
        Assert.Equal("Player", groundLog.Collisions[0].gameObject.tag);
        Assert.Same(ball.Rb, groundLog.Collisions[0].rigidbody);

        // After 20 steps, or 0.4 s, the ball is still rising at about 11 units a second, so it
        // cannot land again and add a second enter.
        ball.Rb.velocity = new Vector3(0, 15, 0);
        host.Steps(20);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, ball.Log.Calls);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, groundLog.Calls);
        Assert.Equal("Ground", ball.Log.Collisions[1].gameObject.tag);
    }

    [Fact]
    public void Two_bodies_colliding_both_hear_it_once_with_opposite_relative_velocities()
    {
        using var host = new EngineHost();
        var a = PhysicsScene.Ball(new Vector3(-3, 10, 0), gravity: false, name: "A");
        var b = PhysicsScene.Ball(new Vector3(3, 10, 0), gravity: false, name: "B");
        a.Rb.velocity = new Vector3(5, 0, 0);
        b.Rb.velocity = new Vector3(-5, 0, 0);

        host.Steps(60);

        Assert.Equal(1, a.Log.Count("CollisionEnter"));
        Assert.Equal(1, b.Log.Count("CollisionEnter"));
        // Relative velocity is the other body's minus the receiver's own: -5 - 5 = -10 for A and 5
        // - (-5) = 10 for B.
        Assert.Equal(-10f, a.Log.Collisions[0].relativeVelocity.X, 1);
        Assert.Equal(10f, b.Log.Collisions[0].relativeVelocity.X, 1);
        Assert.Same(b.Go, a.Log.Collisions[0].gameObject);
    }

    [Fact]
    public void Destroying_a_body_resting_on_the_ground_reports_the_exit_to_the_ground()
    {
        using var host = new EngineHost();
        var ground = PhysicsScene.GroundBox();
        var groundLog = ground.AddComponent<PhysicsLog>();
        var ball = PhysicsScene.Ball(new Vector3(0, 0.6f, 0));
        host.Steps(20);
        Assert.Equal(new[] { "CollisionEnter" }, groundLog.Calls);

        // The ball disappears while still touching, so the ground's exit has to come from the
        // removal itself and not from the two moving apart.
        Object.Destroy(ball.Go);
        host.Steps(3);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, groundLog.Calls);
    }

    [Fact]
    public void A_ray_down_finds_the_terrain_surface_and_its_normal()
    {
        using var host = new EngineHost();
        var terrain = PhysicsScene.TerrainObject(PhysicsScene.Terrain(16, 4f, (x, _) => 0.5f * x));
        host.Steps(1);

        // On a vertex column too (x = 0, z = 0 sits on shared edges).
        foreach (var at in new[] { new Vector2(3.3f, -1.7f), new Vector2(0, 0) })
        {
            Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(at.X, 50, at.Y), -Vector3.UnitY, out var hit, 100f), $"at {at} inf {Skyreach.Engine.Physics.Raycast(new Vector3(at.X, 50, at.Y), -Vector3.UnitY)}");
            // At x = 3.3 the slope is 1.65 high, so a ray from 50 travels 48.35. The surface rises
            // along +X, so its normal leans back to about -0.45 in X.
            Assert.Equal(0.5f * at.X, hit.point.Y, 2);
            Assert.Equal(50f - 0.5f * at.X, hit.distance, 2);
            Assert.Same(terrain.GetComponent<MeshCollider>(), hit.collider);
            Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1, 0)).X, hit.normal.X, 2);
        }
        // The surface is 50 units below, so a ray limited to 40 stops short of it, and the upward
        // ray has nothing to meet.
        Assert.False(Skyreach.Engine.Physics.Raycast(new Vector3(0, 50, 0), -Vector3.UnitY, out _, 40f));
        Assert.False(Skyreach.Engine.Physics.Raycast(new Vector3(0, 50, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_ray_ignores_the_collider_it_starts_in_and_sees_triggers_only_when_asked()
    {
        using var host = new EngineHost();
        PhysicsScene.GroundBox();
        var ball = PhysicsScene.Ball(new Vector3(0, 5, 0), gravity: false);
        var zone = PhysicsScene.TriggerBox(new Vector3(0, 2, 0), new Vector3(4, 1, 4));
        host.Steps(1);

        // The ray starts at the ball's centre and passes through the trigger on its way, yet must
        // report only the ground, 5 units down.
        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.transform!.gameObject.tag);
        Assert.Equal(5f, hit.distance, 3);

        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 100f, includeTriggers: true));
        Assert.Same(zone.Box, hit.collider);
        // The zone is centred at 2 and is 1 tall, so its top is at 2.5, halfway between the ray's
        // start and the ground.
        Assert.Equal(2.5f, hit.distance, 3);

        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(ball.Rb, hit.rigidbody);
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_steps_and_still_teleports_when_its_transform_is_written()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.interpolation = RigidbodyInterpolation.Interpolate;
        ball.Rb.velocity = new Vector3(0, 0, 10);
        // Four frames of 5 ms add up to one physics step, giving the interpolation something to
        // work from before measuring begins.
        host.RunFrames(4, 0.005f);

        // Frames of 5 ms with steps of 20 ms: every frame shows a new pose, never ahead of the body.
        var shown = new List<float>();
        for (var i = 0; i < 16; i++)
        {
            host.RunFrame(0.005f);
            shown.Add(ball.Go.transform.position.Z);
            Assert.True(ball.Go.transform.position.Z <= ball.Rb.position.Z + 1e-4f);
        }
        // At 10 units a second a 5 ms frame should advance 0.05. A pose that changed only on
        // physics steps would show 0 for several frames and then 0.2.
        for (var i = 1; i < shown.Count; i++) Assert.InRange(shown[i] - shown[i - 1], 0.02f, 0.08f);

        ball.Go.transform.position = new Vector3(0, 100, 500);
        host.RunFrame(0.005f);
        Assert.True(ball.Go.transform.position.Z >= 500f);
        host.RunFrames(8, 0.005f);
        // Nine frames have passed since the write, 45 ms or about 0.45 units of travel, so the
        // body has kept its speed from the new place. Interpolation must not pull it back towards
        // the old one.
        Assert.InRange(ball.Rb.position.Z, 500.1f, 500.5f);
    }

    [Fact]
    public void A_throwing_callback_is_contained_and_the_others_still_hear_theirs()
    {
        // Rethrowing is switched off so that the exception stays inside the host and the test can
        // look at what happens next.
        using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = false });
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4, 4, 4));
        var bad = zone.Go.AddComponent<Thrower>();
        // The ball is created inside the zone, so the trigger fires from the overlap alone,
        // without any movement.
        var ball = PhysicsScene.Ball(Vector3.Zero, gravity: false);
        host.Steps(3);
        // The component that threw is disabled, while the log on the same object and the one on
        // the ball each still receive their single enter.
        Assert.False(bad.enabled);
        Assert.Equal(1, zone.Log.Count("TriggerEnter"));
        Assert.Equal(1, ball.Log.Count("TriggerEnter"));
    }

    public sealed class Thrower : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
