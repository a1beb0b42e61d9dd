using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Tests.Flight;

/// <summary>
/// Flying with a joystick set up on its settings page: its axes steer through the same named axes as the keys,
/// the plane's own turn toward a ring runs while the stick rests and gives way as soon as it moves, and a stick
/// unplugged in flight leaves the plane to the keys.
/// </summary>
public class FlightStickTests
{
    private const string Stick = "Flight Stick X";

    private static FlightWorld World()
    {
        var w = new FlightWorld(withPlayer: true, position: new Vector3(0f, 1000f, 0f));
        var p = w.Host.Context.GetModule<InputModule>().sticks.For(Stick);
        p.Axis(0).role = StickRole.Roll;
        p.Axis(1).role = StickRole.Pitch;
        p.Axis(2).role = StickRole.Rudder;
        w.Steps(2);
        return w;
    }

    private static void Report(float roll, float pitch = 0f, float rudder = 0f) =>
        Input.state.SetJoystick(0, Stick, new[] { roll, pitch, rudder }, new bool[4]);

    /// <summary>How far the right wing is below the horizon, −1..1 (rolled right is positive).</summary>
    private static float RightWingDown(FlightWorld w) => -w.Plane.transform.right.Y;

    [Fact]
    public void The_stick_rolls_the_plane_and_unplugged_mid_flight_leaves_it_to_the_keys()
    {
        using var w = World();
        Report(0.6f);
        w.Steps(20);
        Assert.True(RightWingDown(w) > 0.2f, $"the stick held right rolled the plane only to {RightWingDown(w):F2}");

        // Pulled out mid-roll: nothing throws, nothing holds the roll on; the bank settles where it was left.
        Assert.True(Input.state.RemoveJoystick(0));
        w.Steps(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        w.Steps(10);
        var rolled = RightWingDown(w);
        w.Steps(30);
        Assert.True(MathF.Abs(RightWingDown(w) - rolled) < 0.03f, $"the bank went from {rolled:F2} to {RightWingDown(w):F2} with the stick unplugged");

        // The keys fly it from there: the left arrow rolls it back the other way.
        Input.state.SetKey(KeyCode.LeftArrow, true);
        w.Steps(60);
        Input.state.SetKey(KeyCode.LeftArrow, false);
        Assert.True(RightWingDown(w) < rolled - 0.3f, $"the left key took the roll from {rolled:F2} only to {RightWingDown(w):F2}");
    }

    [Fact]
    public void With_the_ring_assist_on_a_resting_stick_lets_the_plane_turn_round_and_a_push_takes_it_back()
    {
        using var w = World();
        // A stick at rest wobbles a little: inside its dead zone it is not the player steering.
        Report(0.03f, -0.02f, 0.01f);
        w.Aim(new Vector3(0f, 1000f, -400f));
        w.Steps(25);
        Assert.True(w.Flight.autoRotate, "a resting stick stopped the plane's own turn");
        Report(0f, 0.7f);
        w.Steps(3);
        Assert.False(w.Flight.autoRotate);
        Assert.Equal(1, w.Flight.Spells);
    }

    [Fact]
    public void With_the_ring_assist_off_a_resting_stick_never_turns_the_plane()
    {
        using var w = World();
        w.Flight.turnTowardRing = false;
        Report(0.03f, -0.02f, 0.01f);
        w.Aim(new Vector3(30f, 1000f, -60f));
        var heading = w.Plane.transform.forward;
        for (var i = 0; i < 300; i++)
        {
            w.Steps(1);
            Assert.False(w.Flight.autoRotate);
        }
        Assert.Equal(0, w.Flight.Spells);
        Assert.True(Vector3.Dot(heading, w.Plane.transform.forward) > 0.98f, "something other than the player turned the plane");
    }

    [Fact]
    public void The_stick_flies_the_helicopter_as_the_gamepad_s_left_stick_does()
    {
        using var host = new EngineHost();
        host.Context.GetModule<InputModule>().sticks.For(Stick).Axis(0).role = StickRole.Roll;
        host.Context.GetModule<InputModule>().sticks.For(Stick).Axis(1).role = StickRole.Pitch;
        var (go, body, _) = FlightWorld.Helicopter();
        host.RunFrames(2, 0.02f);
        float Heading() => MathF.Atan2(go.transform.forward.X, go.transform.forward.Z) * Mathf.Rad2Deg;

        // Pushed forward: it flies along its nose.
        Report(0f, -0.9f);
        host.RunFrames(150, 0.02f);
        Assert.True(Vector3.Dot(body.velocity, go.transform.forward) > 5f, $"pushed forward, the helicopter flies at {Vector3.Dot(body.velocity, go.transform.forward):F1} along its nose");
        // Held right: it turns right.
        var before = Heading();
        Report(0.8f, 0f);
        host.RunFrames(100, 0.02f);
        Assert.True(Mathf.DeltaAngle(before, Heading()) > 20f, $"held right, the heading went from {before:F0} to {Heading():F0}");
    }
}
