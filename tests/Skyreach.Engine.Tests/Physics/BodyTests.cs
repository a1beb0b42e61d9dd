/*
 * Exercises rigid bodies through the public component API: resting contact, gravity, forces, drag,
 * kinematic switching, teleporting, sleeping and reactivation. Each test first creates its own
 * EngineHost, then builds objects with PhysicsScene, advances time with host.Steps and reads the
 * transform or Rigidbody back. Expected values are worked out from the fixed step of 0.02 s, so 50
 * steps make one second. Input that must be repeated every step comes from components such as
 * VelocityDriver and the nested Pusher, while one-off changes are made directly between calls to
 * Steps.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Both detection modes must pass. At 100 units a second the crate covers 2 units in a single
    /// step, enough to jump past a thin surface between two discrete checks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_dropped_at_100_units_a_second_onto_terrain_rests_on_it(bool continuous)
    {
        using var host = new EngineHost();
        PhysicsScene.TerrainObject(PhysicsScene.Terrain(32, 4f, (x, z) => 0.05f * x + 2f * MathF.Sin(z * 0.1f)));
        var box = new GameObject("Crate");
        box.transform.position = new Vector3(1.3f, 30f, 2.7f);
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<Rigidbody>();
        rb.collisionDetectionMode = continuous ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
        rb.velocity = new Vector3(0, -100, 0);

        host.Steps(200);

        // The ray is cast 3 units to the side so that it meets the terrain and not the crate; only
        // the type of collider it hits is used. The height under the crate comes from the terrain
        // formula instead, about 0.065 + 0.533 = 0.6.
        Assert.True(Skyreach.Engine.Physics.Raycast(new Vector3(1.3f, 100f, 2.7f) + new Vector3(3, 0, 0), Vector3.UnitY * -1, out var ground));
        var groundY = 0.05f * 1.3f + 2f * MathF.Sin(2.7f * 0.1f);
        var y = box.transform.position.Y;
        // The range is wide because the crate's centre is measured while it may lie tilted on
        // sloping ground.
        Assert.InRange(y, groundY + 0.3f, groundY + 1.0f);
        Assert.True(rb.velocity.Length() < 0.5f, $"still moving {rb.velocity}");
        Assert.IsType<MeshCollider>(ground.collider);
    }

    [Fact]
    public void A_terrain_wound_the_other_way_is_seen_from_below_only()
    {
        // The engine's winding (clockwise from the front) decides which side is solid.
        using var host = new EngineHost();
        var mesh = PhysicsScene.Terrain(8, 4f, (_, _) => 0f);
        var tris = mesh.triangles.ToArray();
        // Swapping two corners of each triple reverses the winding while leaving the triangle's
        // shape and place unchanged.
        for (var i = 0; i < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        // ToArray made a copy, so the swapped indices have to be assigned back before the collider
        // is built from the mesh.
        mesh.triangles = tris;
        PhysicsScene.TerrainObject(mesh);
        var ball = PhysicsScene.Ball(new Vector3(0.3f, 5, 0.2f));

        host.Steps(100);

        // Two seconds of free fall cover about 19.6 units, so a ball starting at 5 ends near -14.6
        // unless the flat terrain at 0 stops it.
        Assert.True(ball.Go.transform.position.Y < -5f);
    }

    [Theory]
    [InlineData(0f, 0f, 40f)]
    [InlineData(120f, -30f, 15f)]
    [InlineData(-5f, 2f, -3f)]
    public void A_body_whose_velocity_is_set_every_step_moves_v_dt(float x, float y, float z)
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 50, 0), gravity: false);
        var v = new Vector3(x, y, z);
        ball.Go.AddComponent<VelocityDriver>().Velocity = v;

        host.Steps(50);

        var expected = new Vector3(0, 50, 0) + v * (50 * PhysicsScene.Dt);
        // The tolerance grows with speed, since rounding error does: the fastest row, about 125
        // units a second, is allowed roughly 0.13.
        Assert.True(Vector3.Distance(expected, ball.Go.transform.position) < 1e-3f * (1 + v.Length()),
            $"{ball.Go.transform.position} vs {expected}");
    }

    [Fact]
    public void Gravity_leaks_only_g_dt_squared_a_step_into_a_velocity_driven_body()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 50, 0));
        ball.Go.AddComponent<VelocityDriver>().Velocity = new Vector3(0, 0, 30);

        host.Steps(50);

        var drop = 50f - ball.Go.transform.position.Y;
        // The driver overwrites the velocity every step, so gravity cannot build up and only one
        // step's worth shows each time. That is 9.81 * 0.02 * 0.02 = 0.0039 a step, or 0.196 over
        // 50 steps, with half of that allowed either way.
        Assert.InRange(drop, 0.5f * 50 * 9.81f * PhysicsScene.Dt * PhysicsScene.Dt, 1.5f * 50 * 9.81f * PhysicsScene.Dt * PhysicsScene.Dt);
    }

    [Theory]
    [InlineData("useGravity off")]
    [InlineData("world gravity zero")]
    public void Without_gravity_a_body_does_not_fall(string how)
    {
        using var host = new EngineHost();
        // Each row switches off one source of gravity and leaves the other on, so either must be
        // enough by itself.
        var ball = PhysicsScene.Ball(new Vector3(0, 10, 0), gravity: how != "useGravity off");
        if (how == "world gravity zero") Skyreach.Engine.Physics.gravity = Vector3.Zero;

        host.Steps(100);

        Assert.Equal(10f, ball.Go.transform.position.Y, 4);
    }

    [Fact]
    public void With_gravity_a_body_falls_as_expected()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0));
        host.Steps(50); // one second; Jitter adds a step's gravity at the end of the step it was computed in
        // The bounds admit gravity arriving one step late: 49 steps give -9.61 and 50 give -9.81.
        // The matching drops are about 4.81 and 5.00.
        Assert.InRange(ball.Rb.velocity.Y, -9.82f, -9.6f);
        Assert.InRange(100f - ball.Go.transform.position.Y, 4.7f, 5.2f);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body_and_back_lets_gravity_take_it_from_rest()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0));
        ball.Rb.velocity = new Vector3(20, 0, 0);
        host.Steps(10);

        ball.Rb.isKinematic = true;
        // Read straight after the switch and compared exactly later, so even a single step of
        // leftover motion would fail the test.
        var held = ball.Go.transform.position;
        host.Steps(20);
        Assert.Equal(held, ball.Go.transform.position);
        Assert.Equal(Vector3.Zero, ball.Rb.velocity);
        ball.Rb.velocity = new Vector3(5, 5, 5); // ignored while kinematic
        ball.Rb.AddForce(new Vector3(0, 1000, 0));
        host.Steps(5);
        Assert.Equal(held, ball.Go.transform.position);

        ball.Rb.isKinematic = false;
        host.Steps(2);
        // Neither the old sideways speed of 20 nor the velocity and force given while kinematic
        // may come back on release. Two steps of gravity from rest give at most about -0.39, or
        // -0.20 if the first arrives a step late.
        Assert.InRange(ball.Rb.velocity.X, -1e-4f, 1e-4f);
        Assert.InRange(ball.Rb.velocity.Y, -0.45f, -0.1f);
        host.Steps(20);
        Assert.True(ball.Go.transform.position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void A_kinematic_body_carried_by_MovePosition_keeps_that_velocity_when_released()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.isKinematic = true;
        host.Steps(1);
        for (var i = 1; i <= 10; i++)
        {
            // Moving 0.2 units per 0.02 s step amounts to 10 units a second, which is the velocity
            // the body must report although it was never set directly.
            ball.Rb.MovePosition(new Vector3(0.2f * i, 100, 0));
            host.Steps(1);
        }
        Assert.Equal(2f, ball.Go.transform.position.X, 3);
        Assert.Equal(10f, ball.Rb.velocity.X, 2);

        ball.Rb.isKinematic = false;
        host.Steps(10);
        // Ten free steps at 10 units a second add 2 units to the 2 already covered; there is no
        // gravity or further MovePosition call to account for the movement.
        Assert.Equal(4f, ball.Go.transform.position.X, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 2f)]          // 4 N on 2 kg for 1 s
    [InlineData(ForceMode.Acceleration, 2f, 4f)]   // 4 u/s² for 1 s, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 2f)]        // 4 N·s once on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 4f)] // once, mass ignored
    public void Forces_change_velocity_as_their_mode_says(ForceMode mode, float mass, float expected)
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.mass = mass;
        var pusher = ball.Go.AddComponent<Pusher>();
        pusher.Force = new Vector3(0, 0, 4);
        pusher.Mode = mode;
        // Impulse and VelocityChange act in full on each call, so repeating them for 50 steps
        // would give 50 times the expected speed. Force and Acceleration are scaled by the step
        // and must be applied every time.
        pusher.Once = mode is ForceMode.Impulse or ForceMode.VelocityChange;

        host.Steps(50);

        Assert.Equal(expected, ball.Rb.velocity.Z, 3);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_body_s_own_axes()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Go.transform.rotation = Quat.Euler(0, 90, 0); // forward is +X
        ball.Rb.angularDrag = 0;
        // VelocityChange ignores mass, so the local push of 3 should appear unchanged as 3 along
        // world X once the body's rotation is applied.
        ball.Rb.AddRelativeForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        host.Steps(1);
        Assert.Equal(3f, ball.Rb.velocity.X, 3);
        Assert.Equal(0f, ball.Rb.velocity.Z, 3);
    }

    [Fact]
    public void Torque_spins_the_body_about_the_world_axis()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.angularDrag = 0;
        ball.Rb.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        host.Steps(25); // half a second at 2 rad/s: one radian
        Assert.Equal(2f, ball.Rb.angularVelocity.Y, 3);
        var yaw = Quat.EulerAngles(ball.Go.transform.rotation).Y;
        // The last argument is the number of decimals compared, so the yaw only has to round to 57
        // degrees.
        Assert.Equal(57.3f, yaw, 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Drag_per_second_slows_the_body_by_one_over_one_plus_drag_dt_a_step(float drag)
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.drag = drag;
        ball.Rb.velocity = new Vector3(0, 0, 10);
        host.Steps(50);
        // The factor compounds once per step. With drag 3 it is 1 / 1.06, and fifty of them bring
        // 10 down to about 0.54; with drag 0 it is 1 and the speed stays at 10.
        var expected = 10f * MathF.Pow(1f / (1f + drag * PhysicsScene.Dt), 50);
        Assert.Equal(expected, ball.Rb.velocity.Z, 3);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.velocity = new Vector3(1, 0, 0);
        host.Steps(5);

        ball.Go.transform.position = new Vector3(50, 20, 0);
        // The body has to report the new position at once, before any step has run. A pose copied
        // only during the step would fail here.
        Assert.Equal(new Vector3(50, 20, 0), ball.Rb.position);
        host.Steps(50);

        Assert.Equal(51f, ball.Go.transform.position.X, 3);
        Assert.Equal(20f, ball.Go.transform.position.Y, 3);
    }

    [Fact]
    public void Colliders_on_children_belong_to_the_parent_s_body()
    {
        using var host = new EngineHost();
        var ground = PhysicsScene.GroundBox();
        var plane = new GameObject("Plane") { tag = "Player" };
        plane.transform.position = new Vector3(0, 5, 0);
        var rb = plane.AddComponent<Rigidbody>();
        var log = plane.AddComponent<PhysicsLog>();
        var gear = new GameObject("Gear");
        // Only the parent has a Rigidbody; the child supplies just the shape, offset by its local
        // position. It starts with its underside at 2.5, so the pair has to fall 2.5 units.
        gear.transform.SetParent(plane.transform, false);
        gear.transform.localPosition = new Vector3(0, -2, 0);
        gear.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);

        host.Steps(150);

        // The gear (one unit tall, two below the body) rests on the ground: the body stops 2.5 up.
        Assert.Equal(2.5f, plane.transform.position.Y, 1);
        Assert.Same(rb, gear.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The log is on the parent, so this also shows that a contact on the child's collider is
        // delivered to the object that owns the body.
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Same(ground.GetComponent<BoxCollider>(), log.Collisions[0].collider);
    }

    [Fact]
    public void A_body_that_never_sleeps_stays_awake_at_rest()
    {
        using var host = new EngineHost();
        PhysicsScene.GroundBox();
        var sleepy = PhysicsScene.Ball(new Vector3(-3, 0.5f, 0));
        var awake = PhysicsScene.Ball(new Vector3(3, 0.5f, 0));
        awake.Rb.neverSleep = true;
        // Four seconds at rest give the ordinary ball time to fall asleep, which makes it the
        // control for the one with neverSleep set.
        host.Steps(200);
        Assert.True(sleepy.Rb.IsSleeping());
        Assert.False(awake.Rb.IsSleeping());
    }

    [Fact]
    public void Deactivating_a_body_and_activating_it_again_re_creates_it_at_rest()
    {
        using var host = new EngineHost();
        var ball = PhysicsScene.Ball(new Vector3(0, 100, 0), gravity: false);
        ball.Rb.velocity = new Vector3(0, 0, 10);
        host.Steps(5);
        ball.Go.SetActive(false);
        host.Steps(5);
        // Deactivation has to remove the body from the simulation and not merely pause it. The
        // count of 1 after reactivation shows that it is added back exactly once.
        Assert.Equal(0, host.Context.GetModule<PhysicsModule>().BodyCount);
        var z = ball.Go.transform.position.Z;

        ball.Go.SetActive(true);
        host.Steps(5);
        Assert.Equal(1, host.Context.GetModule<PhysicsModule>().BodyCount);
        // The transform keeps its place but the old speed of 10 is gone; otherwise these five
        // steps would have moved it by 1 unit.
        Assert.Equal(z, ball.Go.transform.position.Z, 4);
        ball.Rb.velocity = new Vector3(0, 0, 10);
        host.Steps(5);
        Assert.Equal(z + 1f, ball.Go.transform.position.Z, 3);
    }

    /// <summary>
    /// Applies its force from FixedUpdate, so it acts once per physics step, or only on the first
    /// step when Once is set.
    /// </summary>
    public sealed class Pusher : MonoBehaviour
    {
        public Vector3 Force;
        public ForceMode Mode;
        public bool Once;
        private bool _done;

        protected internal override void FixedUpdate()
        {
            if (Once && _done) return;
            // Set in both modes but consulted only together with Once, so continuous forces are
            // unaffected.
            _done = true;
            GetComponent<Rigidbody>()!.AddForce(Force, Mode);
        }
    }
}
