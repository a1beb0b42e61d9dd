using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Tests.Flight;

public class FlightSystemTests
{
    private static float Angle(Quaternion a, Quaternion b) => Quat.Angle(a, b);

    // The plane sits at (0, 100, 0) facing +Z. An aim point to the side at x = 100 is exactly 90 degrees off
    // the nose; a little behind that it is just beyond 90.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.5f, true)]
    [InlineData(-50f, true)]
    [InlineData(1f, false)]
    public void Force_rotate_fires_only_strictly_beyond_the_angle(float z, bool fires)
    {
        using var w = new FlightWorld();
        w.Aim(new Vector3(100f, 100f, z));
        w.Steps(1);
        Assert.Equal(fires, w.Flight.autoRotate);
        Assert.Equal(fires, w.Flight.forceRotate);
        Assert.Equal(fires ? 1 : 0, w.LogCount("AutoRottate"));
    }

    [Fact]
    public void Force_rotate_fires_once_and_clears_one_second_later()
    {
        using var w = new FlightWorld();
        var aim = w.Aim(new Vector3(0f, 100f, -200f));
        w.Steps(1);
        Assert.True(w.Flight.autoRotate);

        // Still behind for most of the second: the latch keeps the test from firing again.
        w.Steps(25);
        Assert.True(w.Flight.autoRotate);
        Assert.Equal(1, w.LogCount("AutoRottate"));

        // Put the aim point ahead so the test does not fire again once the latch opens.
        aim.position = w.Plane.transform.position + w.Plane.transform.forward * 500f;
        var steps = 26;
        while (w.Flight.autoRotate && steps < 200)
        {
            w.Steps(1);
            steps++;
        }
        Assert.False(w.Flight.autoRotate);
        Assert.False(w.Flight.forceRotate);
        // Fired in the frame of the first physics step (t = 0.02); the one-second call runs in the frame that ends at t = 1.02.
        Assert.InRange(steps, 51, 52);
        Assert.Equal(1, w.LogCount("AutoRottate"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Stop_flag_or_climb_override_suppress_force_rotate(bool stopAutoRotate, bool manuallyAutoUp)
    {
        using var w = new FlightWorld(withPlayer: true);
        w.Flight.stopAutoRotate = stopAutoRotate;
        w.Flight.manuallyAutoUp = manuallyAutoUp;
        w.Aim(new Vector3(0f, 100f, -200f));
        w.Steps(5);
        Assert.False(w.Flight.autoRotate);
        Assert.Equal(0, w.LogCount("AutoRottate"));
    }

    // Auto-rotate flies at the plain speed Speed + MoveSpeed (50 + 10) when the body flies at 70 or more as the
    // spell begins, and at forwardRotationSpeed (2) times that below it - for the whole spell: the speed it
    // writes itself must not flip the choice on the next step (the readout flickered between 600 and 1200).
    [Theory]
    [InlineData(70f, 60f)]
    [InlineData(69.9f, 120f)]
    [InlineData(150f, 60f)]
    [InlineData(0f, 120f)]
    public void Auto_rotate_speed_depends_on_body_speed_and_holds_for_the_spell(float bodySpeed, float expected)
    {
        using var w = new FlightWorld();
        w.Aim(new Vector3(0f, 100f, 500f));
        w.Steps(1); // starts the components, in manual flight
        w.Flight.autoRotate = true;
        w.Flight.MoveSpeed = 10f;
        w.Flight.Speed = 50f;
        w.Body.velocity = new Vector3(0f, 0f, bodySpeed);
        for (var step = 0; step < 10; step++)
        {
            w.Flight.MoveSpeed = 10f;
            w.Steps(1);
            Assert.Equal(expected, w.Flight.velocityTarget.Length(), 3);
            Assert.Equal(expected, w.Body.velocity.Length(), 2);
        }

        // A new spell judges again from the speed the body has then.
        w.Flight.autoRotate = false;
        w.Steps(1);
        w.Flight.autoRotate = true;
        w.Flight.MoveSpeed = 10f;
        w.Body.velocity = new Vector3(0f, 0f, expected > 60f ? 100f : 20f);
        w.Steps(1);
        Assert.Equal(expected > 60f ? 60f : 120f, w.Flight.velocityTarget.Length(), 3);
    }

    [Fact]
    public void Auto_rotate_keeps_the_turned_orientation_and_flies_along_that_nose()
    {
        // Heading east, the checkpoint to the north-east: the nose swings left toward it step by step.
        var east = Quat.Euler(0f, 90f, 0f);
        using var w = new FlightWorld(rotation: east);
        w.Flight.stopAutoRotate = true;
        w.Aim(new Vector3(300f, 100f, 300f));
        w.Flight.autoRotate = true;
        w.Flight.rotationspeed = 2f;
        w.Steps(10);

        var node = w.Plane.transform.rotation;
        Assert.InRange(Angle(node, east), 1f, 44f);
        Assert.True(Angle(node, Quaternion.Identity) > 45f, "the aircraft must not be snapped to the identity");
        Assert.True(Angle(w.Body.rotation, node) < 0.01f);
        Assert.True(Angle(w.Flight.mainRot, node) < 0.01f);
        var dir = Vector3.Normalize(w.Flight.velocityTarget);
        Assert.True(Vector3.Dot(dir, w.Plane.transform.forward) > 0.9999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(w.Body.velocity), w.Plane.transform.forward) > 0.999f);
    }

    [Fact]
    public void Without_an_aim_point_auto_rotate_leaves_orientation_and_velocity_alone()
    {
        using var w = new FlightWorld();
        w.Steps(1);
        w.Flight.autoRotate = true;
        w.Body.velocity = new Vector3(0f, 0f, 33f);
        var before = w.Flight.MoveSpeed;
        w.Steps(1);
        Assert.Equal(33f, w.Body.velocity.Z, 3);
        Assert.Equal(before, w.Flight.MoveSpeed);
    }

    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 15f)]  // Lerp(10, 60, 0.5 * 10 * 0.02)
    [InlineData(1f, 20f)]    // Lerp(10, 60, 0.2)
    [InlineData(10f, 60f)]   // factor clamps at 1
    public void SpeedUp_pulls_toward_SpeedMax_only_for_positive_delta(float delta, float expected)
    {
        using var w = new FlightWorld();
        w.Flight.SpeedUp(delta);
        Assert.Equal(expected, w.Flight.MoveSpeed, 4);
    }

    [Fact]
    public void Throttle_rate_is_ten_times_the_decay_rate()
    {
        using var w = new FlightWorld();
        w.Steps(1);
        w.Flight.Speed = 0f;
        w.Flight.SpeedMax = 100f;
        w.Flight.MoveSpeed = 50f;
        w.Flight.SpeedUp();
        var up = w.Flight.MoveSpeed - 50f;   // toward 100 by 10 * dt of the gap
        w.Flight.MoveSpeed = 50f;
        w.Steps(1);
        var down = 50f - w.Flight.MoveSpeed; // toward 0 by dt of the gap
        Assert.Equal(10f, up / down, 3);
    }

    [Fact]
    public void With_no_cruise_speed_and_no_throttle_the_plane_comes_to_rest()
    {
        using var w = new FlightWorld();
        w.Flight.Speed = 0f;
        w.Host.RunSeconds(20f, FlightWorld.Step);
        // MoveSpeed halves about every 0.7 s; after 20 s it is a few millionths of its start.
        Assert.True(w.Flight.MoveSpeed < 1e-3f);
        Assert.True(w.Body.velocity.Length() < 1e-3f);
    }

    [Fact]
    public void Simplified_control_latches_the_pitch_clamp_to_the_roll_clamp()
    {
        using var w = new FlightWorld();
        w.Flight.SimpleControl = true;
        w.Flight.AxisControl(Vector2.Zero);
        Assert.Equal(new Vector2(2f, 2f), w.Flight.LimitAxisControl);

        w.Flight.SimpleControl = false;
        w.Flight.pitch = 0f;
        w.Flight.AxisControl(new Vector2(0f, -5f));
        // Target clamp(5, -2, 2) * SpeedPitch = 4, reached at dt per call: 0 + 4 * 0.02.
        Assert.Equal(new Vector2(2f, 2f), w.Flight.LimitAxisControl);
        Assert.Equal(0.08f, w.Flight.pitch, 5);
    }

    [Fact]
    public void Without_simplified_control_pitch_and_roll_clamp_separately()
    {
        using var w = new FlightWorld();
        w.Flight.AxisControl(new Vector2(5f, 5f));
        // roll: clamp(5, -2, 2) * 3 = 6 -> 0.12; pitch: clamp(-5, -1, 1) * 2 = -2 -> -0.04 (nose up).
        Assert.Equal(0.12f, w.Flight.roll, 5);
        Assert.Equal(-0.04f, w.Flight.pitch, 5);
        Assert.Equal(new Vector2(2f, 1f), w.Flight.LimitAxisControl);
    }

    [Fact]
    public void Lock_rotation_keeps_orientation_while_the_command_integrates()
    {
        using var w = new FlightWorld();
        w.Flight.lockRotation = true;
        w.Steps(1);
        w.Flight.pitch = -1f; // one degree nose-up per step
        w.Steps(10);
        Assert.True(Angle(w.Body.rotation, Quaternion.Identity) < 0.01f);
        Assert.True(Angle(w.Flight.mainRot, Quat.Euler(-10f, 0f, 0f)) < 0.05f);

        // Released without re-copying mainRot: the default turn factor (50 * 0.02 = 1) gets there in one step.
        w.Flight.pitch = 0f;
        w.Flight.lockRotation = false;
        w.Steps(1);
        Assert.True(Angle(w.Body.rotation, w.Flight.mainRot) < 0.05f);
        Assert.True(Angle(w.Body.rotation, Quaternion.Identity) > 9.9f);
    }

    [Fact]
    public void Manual_increment_is_in_the_aircraft_frame_and_positive_roll_banks_right()
    {
        using var w = new FlightWorld();
        w.Steps(1);
        w.Flight.roll = 2f;
        w.Steps(10);
        // Banked right: the right wing tip points down.
        Assert.True(w.Plane.transform.right.Y < -0.2f);
    }

    [Fact]
    public void Kinematic_body_in_manual_mode_is_not_turned_and_keeps_the_last_velocity()
    {
        using var w = new FlightWorld();
        w.Steps(2);
        var last = w.Flight.velocityTarget;
        Assert.Equal(60.8f, last.Length(), 2); // Speed 50 + MoveSpeed 10.8 after one step of decay
        w.Body.isKinematic = true;
        w.Flight.pitch = -2f;
        var rot = w.Body.rotation;
        w.Steps(5);
        Assert.True(Angle(w.Body.rotation, rot) < 0.01f);
        Assert.Equal(last, w.Flight.velocityTarget);
    }

    [Fact]
    public void Climb_override_ignores_auto_rotate_and_pulls_the_nose_up()
    {
        using var w = new FlightWorld(withPlayer: true);
        w.Aim(new Vector3(0f, 100f, 500f));
        w.Steps(1);
        w.Flight.autoRotate = true;
        w.Flight.manuallyAutoUp = true;
        w.Steps(50);
        Assert.True(w.Flight.autoRotate);
        // The pitch command moves toward -min(1, LimitAxisControl.y) * SpeedPitch = -2, and the nose rises.
        Assert.InRange(w.Flight.pitch, -2f, -1f);
        Assert.True(w.Plane.transform.forward.Y > 0.3f);
    }

    [Fact]
    public void Damped_velocity_approaches_the_target_instead_of_jumping()
    {
        using var w = new FlightWorld();
        w.Flight.DirectVelocity = false;
        w.Steps(1);
        // Lerp(0, 60 along +Z, 0.02 * 5): a tenth of the way.
        Assert.Equal(6f, w.Body.velocity.Z, 2);
    }
}
