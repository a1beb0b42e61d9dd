using System.Numerics;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Tests.Flight;

/// <summary>
/// The plane's own turn toward a ring it has left behind: it must bring the ring onto the nose and hand the plane
/// back, never circle the ring; the player may take over at any time; with the assist off it never happens.
/// </summary>
public class AutoTurnTests
{
    // The narrowest rings of the shipped levels are 40 across: passing within 15 of the centre is passing it.
    private const float PassedWithin = 15f;

    /// <summary>A plane flying at a throttle handle value (and, at the top, on afterburner), as the game tunes it.</summary>
    private static FlightWorld Plane(PlaneTuning tuning, float handle, bool afterburner, Vector3? position = null, Quaternion? rotation = null)
    {
        var w = new FlightWorld(withPlayer: true, position: position, rotation: rotation, configure: go =>
        {
            var f = go.GetComponent<FlightSystem>()!;
            f.SpeedMax = tuning.SpeedMax;
            f.RotationSpeed = tuning.RotationSpeed;
            f.SpeedPitch = tuning.SpeedPitch;
            f.SpeedRoll = tuning.SpeedRoll;
            f.SpeedYaw = tuning.SpeedYaw;
            f.LimitAxisControl = tuning.LimitAxisControl;
            f.rotationspeed = tuning.rotationspeed;
        });
        w.Flight.Speed = handle;
        w.Flight.MoveSpeed = afterburner ? handle * FlightSystem.AfterburnerThrust : handle;
        var speed = w.Flight.Speed + w.Flight.MoveSpeed;
        w.Body.velocity = w.Plane.transform.forward * speed;
        return w;
    }

    public static TheoryData<string, float, bool, float> Abeam => new()
    {
        // plane, handle, afterburner, side of the ring (+1 right, -1 left)
        { "Trainer", 50f, false, 1f },
        { "Trainer", 50f, false, -1f },
        { "Trainer", 80f, true, 1f },
        { "Fighter jet", 50f, false, -1f },
        { "Fighter jet", 80f, true, 1f },
        { "Business jet", 80f, true, -1f },
        { "Aerobatic plane", 80f, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Abeam))]
    public void A_ring_fifty_metres_abeam_is_flown_through_within_twenty_seconds_with_no_input(string plane, float handle, bool afterburner, float side)
    {
        var tuning = AircraftTunings.Planes.Single(p => p.Name == plane);
        using var w = Plane(tuning, handle, afterburner);
        // Just passed: the ring is 50 m to the side and a metre behind the wing.
        var ring = w.Aim(new Vector3(50f * side, 100f, -1f));
        var closest = float.MaxValue;
        var steps = 0;
        var maxSteps = (int)(20f / FlightWorld.Step);
        while (steps < maxSteps && closest > PassedWithin)
        {
            w.Steps(1);
            steps++;
            closest = MathF.Min(closest, Vector3.Distance(w.Plane.transform.position, ring.position));
        }
        Assert.True(closest <= PassedWithin, $"{plane} at {w.Flight.Speed + w.Flight.MoveSpeed:F0} u/s came no closer than {closest:F0} m in 20 s ({w.Flight.Spells} spells)");
        Assert.InRange(w.Flight.Spells, 1, 2);
        // The ring was reached with the controls back in the player's hands, or about to be.
        w.Steps((int)(1.5f / FlightWorld.Step));
        Assert.False(w.Flight.autoRotate, "the auto turn must hand the plane back once the ring is on the nose");
    }

    [Theory]
    [InlineData("Trainer", 50f, false)]
    [InlineData("Fighter jet", 80f, true)]
    public void A_turn_toward_a_ring_far_below_never_dives_steeper_than_the_bound(string plane, float handle, bool afterburner)
    {
        var tuning = AircraftTunings.Planes.Single(p => p.Name == plane);
        using var w = Plane(tuning, handle, afterburner, position: new Vector3(0f, 900f, 0f));
        // 800 m below and 300 m behind: straight at it would be a dive of almost 70 degrees.
        var ring = w.Aim(new Vector3(60f, 100f, -300f));
        var steepest = 0f;
        float? ringAheadAtHandBack = null;
        for (var i = 0; i < (int)(FlightSystem.SpellLongest / FlightWorld.Step); i++)
        {
            w.Steps(1);
            var v = w.Body.velocity;
            steepest = MathF.Max(steepest, MathF.Asin(Math.Clamp(-v.Y / v.Length(), -1f, 1f)) * Mathf.Rad2Deg);
            if (ringAheadAtHandBack == null && !w.Flight.autoRotate)
                ringAheadAtHandBack = Vector3.Dot(Vector3.Normalize(ring.position - w.Plane.transform.position), w.Plane.transform.forward);
        }
        Assert.True(w.Flight.Spells >= 1);
        Assert.InRange(steepest, FlightSystem.SpellDiveLimit * 0.5f, FlightSystem.SpellDiveLimit + 0.5f);
        // The spell hands the plane back with the ring ahead and below, before its longest time.
        Assert.NotNull(ringAheadAtHandBack);
        Assert.True(ringAheadAtHandBack > 0.2f, $"handed back with the ring {ringAheadAtHandBack:F2} along the nose");
    }

    [Fact]
    public void A_turn_toward_a_ring_below_the_ground_near_the_plane_never_flies_into_it()
    {
        using var w = Plane(AircraftTunings.Fighter, 80f, true, position: new Vector3(0f, 40f, 0f));
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20000f, 10f, 20000f);
        // A ring low and behind, in a hollow of the ground: the spell must not dive for it.
        w.Aim(new Vector3(-80f, -40f, -400f));
        var lowest = float.MaxValue;
        for (var i = 0; i < (int)(FlightSystem.SpellLongest / FlightWorld.Step); i++)
        {
            w.Steps(1);
            lowest = MathF.Min(lowest, w.Plane.transform.position.Y);
        }
        Assert.True(w.Flight.Spells >= 1);
        Assert.True(lowest > 30f, $"the spell came down to {lowest:F1} m over ground at 0 m");
    }

    [Fact]
    public void Steering_during_the_auto_turn_hands_the_plane_back_at_once()
    {
        using var w = Plane(AircraftTunings.Trainer, 50f, false);
        w.Aim(new Vector3(0f, 100f, -300f));
        w.Steps(1);
        Assert.True(w.Flight.autoRotate);
        w.Steps((int)(0.5f / FlightWorld.Step));
        Assert.True(w.Flight.autoRotate);

        FlightWorld.Axis("Horizontal", 1f);
        try
        {
            w.Steps(2);
            Assert.False(w.Flight.autoRotate);
            // It stays the player's: the ring is still behind, but no new spell begins while the player flies.
            var heading = w.Plane.transform.forward;
            w.Steps((int)(1f / FlightWorld.Step));
            Assert.False(w.Flight.autoRotate);
            Assert.Equal(1, w.Flight.Spells);
            // The rudder held right swings the nose right.
            Assert.True(Vector3.Cross(heading, w.Plane.transform.forward).Y > 0.01f, "the rudder must turn the plane");
        }
        finally
        {
            FlightWorld.Axis("Horizontal", 0f);
        }
    }

    [Theory]
    [InlineData("Horizontal", 1f)]
    [InlineData("Horizontal", -1f)]
    [InlineData("Mouse X", 1f)]
    [InlineData("Mouse Y", 1f)]
    public void With_the_assist_off_the_keys_steer_at_every_moment(string axis, float value)
    {
        using var w = Plane(AircraftTunings.Trainer, 50f, false, position: new Vector3(0f, 800f, 0f));
        w.Flight.turnTowardRing = false;
        // A ring behind the plane, which would turn it round at once with the assist on.
        w.Aim(new Vector3(40f, 800f, -60f));
        FlightWorld.Axis(axis, value);
        try
        {
            var before = w.Plane.transform.rotation;
            for (var second = 0; second < 10; second++)
            {
                var start = w.Plane.transform.rotation;
                for (var i = 0; i < (int)(1f / FlightWorld.Step); i++)
                {
                    w.Steps(1);
                    Assert.False(w.Flight.autoRotate, $"the plane steered itself at {second}.{i} s");
                }
                Assert.True(Quat.Angle(start, w.Plane.transform.rotation) > 5f, $"the key did not turn the plane in second {second}");
            }
            Assert.Equal(0, w.Flight.Spells);
            Assert.True(Quat.Angle(before, w.Plane.transform.rotation) > 5f);
        }
        finally
        {
            FlightWorld.Axis(axis, 0f);
        }
    }

    [Theory]
    // 100 u/s at a turn rate of 1 radian a second: a circle of radius 100, its centre 100 to the ring's side.
    [InlineData(40f, -1f, 100f, true)]
    [InlineData(-40f, -1f, 100f, true)]
    [InlineData(195f, -1f, 100f, true)]
    [InlineData(205f, -1f, 100f, false)]
    [InlineData(40f, -1f, 20f, false)]
    [InlineData(40f, 10f, 100f, false)]
    public void A_ring_inside_the_turn_circle_is_told_from_one_the_turn_reaches(float side, float along, float speed, bool inside)
    {
        Assert.Equal(inside, FlightSystem.InsideTurn(Vector3.Zero, Vector3.UnitZ, new Vector3(side, 0f, along), speed, 1f));
    }
}
