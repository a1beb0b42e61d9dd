/*
 * Checks steering by mouse: an aim direction is moved by pixel offsets, and the aircraft or the
 * chase camera must follow it. The plane tests build a small physics world through Plane, move the
 * aim through Aim, step the world and measure the remaining angle with OffAim. The helicopter and
 * camera tests run an engine host frame by frame instead. Axis values outlast the call that sets
 * them, so a test that holds the throttle must let it go again. The tolerances are in degrees, or
 * in dot products of unit vectors.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Tests.Flight;

/// <summary>
/// Flying with the mouse: each plane, at cruise and at top speed, brought onto an aim point moved off its nose;
/// the helicopter holding the heading the aim gives it; the plane's own turn toward a ring left to run.
/// </summary>
public class MouseAimTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public MouseAimTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Pairs each plane with both throttle settings and four aim moves, so a plane added to the
    /// tunings is covered without a change here. At 0.1 degree a pixel, 600 pixels make 60 degrees.
    /// The diagonal move is 45 right and 45 down, and cos 45 * cos 45 = 0.5, which is again 60
    /// degrees off the nose.
    /// </summary>
    public static IEnumerable<object[]> Turns()
    {
        // plane, throttle held (top speed) or not (cruise), aim moved in pixels (x right, y down)
        var moves = new[] { (600f, 0f), (-600f, 0f), (0f, -600f), (450f, 450f) };
        for (var p = 0; p < AircraftTunings.Planes.Count; p++)
            foreach (var top in new[] { false, true })
                foreach (var (x, y) in moves)
                    yield return new object[] { p, top, x, y };
    }

    private static FlightWorld Plane(int model, Vector3? position = null)
    {
        // Tuning and mouse aim are put on inside the configure callback, so they are in place
        // before the two steps below run.
        var w = new FlightWorld(withPlayer: true, position: position, configure: go =>
        {
            PlanePrefab.Tune(go.GetComponent<FlightSystem>()!, AircraftTunings.Planes[model]);
            go.AddComponent<MouseAim>().engaged = true;
        });
        w.Steps(2);
        return w;
    }

    private static MouseAim Aim(FlightWorld w) => w.Plane.GetComponent<MouseAim>()!;

    /// <summary>
    /// The angle between nose and aim comes from the dot product of the two directions. Rounding
    /// can push that product slightly past 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    private static float OffAim(FlightWorld w) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(w.Plane.transform.forward, Aim(w).AimDirection), -1f, 1f)) * Mathf.Rad2Deg;

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_nose_comes_onto_an_aim_point_60_degrees_off_within_two_seconds_without_overshooting(int model, bool topSpeed, float x, float y)
    {
        using var w = Plane(model, new Vector3(0f, 2000f, 0f));
        var name = AircraftTunings.Planes[model].Name;
        if (topSpeed)
        {
            // Three seconds of full throttle (150 steps of 0.02 s). The check below makes sure the
            // top speed case really is flown near top speed.
            FlightWorld.Axis("Vertical", 1f);
            w.Steps(150);
            Assert.True(w.Flight.MoveSpeed > w.Flight.SpeedMax * 0.95f, $"{name} reached only {w.Flight.MoveSpeed:F0} of {w.Flight.SpeedMax:F0}");
        }
        try
        {
            Aim(w).Move(new Vector2(x, y));
            // Guards the premise: if the degrees per pixel or the starting attitude changed, the
            // time limits below would no longer be about a 60 degree turn.
            Assert.InRange(OffAim(w), 59f, 61f);
            // -1 means not there yet. The first step under 3 degrees fixes the time, and only
            // later steps count as straying, so the approach itself is not taken for overshoot.
            var reached = -1f;
            var worstAfter = 0f;
            for (var i = 1; i <= 200; i++)
            {
                w.Steps(1);
                var off = OffAim(w);
                if (reached < 0f && off < 3f) reached = i * FlightWorld.Step;
                else if (reached >= 0f) worstAfter = MathF.Max(worstAfter, off);
            }
            output.WriteLine($"{name} {(topSpeed ? "top" : "cruise")} ({x},{y}): on the aim after {reached:F2} s, strayed {worstAfter:F1} after, {OffAim(w):F1} off at 4 s");
            // The sentinel has to be ruled out first, since -1 is also below 2. In steps, the nose
            // must arrive by step 99, as step 100 is 2 s.
            Assert.True(reached >= 0f && reached < 2f, $"{name}: the nose came within 3 degrees only after {reached:F2} s");
            Assert.True(worstAfter <= 10f, $"{name}: the nose swung {worstAfter:F1} degrees past the aim");
            Assert.True(OffAim(w) < 3f, $"{name}: the nose is {OffAim(w):F1} degrees off the aim after 4 s");
        }
        finally
        {
            // Runs even when an assertion throws, so a held throttle does not carry over into the
            // next test.
            FlightWorld.Axis("Vertical", 0f);
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void Moving_the_mouse_moves_the_aim_by_the_sensitivity_and_invert(bool invert, float sensitivity)
    {
        using var w = Plane(0);
        var settings = new PlayerSettings { invertMouse = invert, mouseSensitivity = sensitivity };
        w.Host.Context.GetModule<SettingsModule>().Load(settings);
        var aim = Aim(w);
        // Puts the aim back on the nose, so that the differences below start from a known
        // direction well away from the pitch limit.
        aim.AimAtNose();
        var (yaw, pitch) = (aim.aimYaw, aim.aimPitch);
        // The mouse pushed forward (up the screen) by 100 pixels and right by 50.
        aim.Move(new Vector2(50f, -100f));
        // 50 pixels * 0.1 = 5 degrees, doubled at sensitivity 2. DeltaAngle keeps the difference
        // right if the yaw wraps round, and invert leaves yaw alone.
        Assert.Equal(5f * sensitivity, Mathf.DeltaAngle(yaw, aim.aimYaw), 3);
        Assert.Equal((invert ? -10f : 10f) * sensitivity, aim.aimPitch - pitch, 3);
        // Never past the steepest aim.
        aim.Move(new Vector2(0f, -100000f));
        // 100000 pixels would be 10000 degrees, so the pitch must stop exactly at the limit. With
        // invert the same push runs into the lower limit.
        Assert.Equal(invert ? -MouseAim.MaxAimPitch : MouseAim.MaxAimPitch, aim.aimPitch);
    }

    [Fact]
    public void With_the_aim_on_the_nose_and_a_ring_behind_the_plane_turns_round_by_itself_as_with_the_keys()
    {
        using var w = Plane(0, new Vector3(0f, 1000f, 0f));
        w.Aim(new Vector3(0f, 1000f, -400f));
        w.Steps(1);
        Assert.True(w.Flight.autoRotate);
        var spellSteps = 0;
        // The cap of 500 steps keeps a turn that never ends from hanging the run; the assertion
        // after the loop then fails.
        while (w.Flight.autoRotate && spellSteps < 500)
        {
            w.Steps(1);
            spellSteps++;
        }
        Assert.False(w.Flight.autoRotate);
        Assert.Equal(1, w.Flight.Spells);
        // The spell brought the ring onto the nose, and the aim rode along: nothing turns the plane back.
        var toRing = Vector3.Normalize(new Vector3(0f, 1000f, -400f) - w.Plane.transform.position);
        // A dot product of 0.95 allows about 18 degrees between the nose and the ring.
        Assert.True(Vector3.Dot(w.Plane.transform.forward, toRing) > 0.95f, "the plane did not turn toward the ring");
        Assert.True(OffAim(w) < 5f, $"the aim is {OffAim(w):F1} degrees off the nose after the turn");
        var heading = w.Plane.transform.forward;
        // Two more seconds of flight: an aim left on the old heading would show here, by pulling
        // the nose back.
        w.Steps(100);
        Assert.True(Vector3.Dot(heading, w.Plane.transform.forward) > 0.98f, "the mouse aim turned the plane away from the ring");
    }

    [Fact]
    public void Moving_the_mouse_during_the_plane_s_own_turn_takes_it_back()
    {
        using var w = Plane(0, new Vector3(0f, 1000f, 0f));
        w.Aim(new Vector3(0f, 1000f, -400f));
        // Half a second in, the turn must still be under way, or the mouse move below would
        // interrupt nothing.
        w.Steps(25);
        Assert.True(w.Flight.autoRotate);
        Aim(w).Move(new Vector2(0f, -300f));
        w.Steps(3);
        Assert.False(w.Flight.autoRotate);
        // The player's aim, 30 degrees above the nose, is where the plane goes now.
        w.Steps(100);
        Assert.True(OffAim(w) < 3f, $"the nose is {OffAim(w):F1} degrees off the player's aim");
    }

    [Fact]
    public void With_the_ring_assist_off_only_the_aim_steers()
    {
        using var w = Plane(0, new Vector3(0f, 1000f, 0f));
        w.Flight.turnTowardRing = false;
        w.Aim(new Vector3(30f, 1000f, -60f));
        var aim = Aim(w);
        // The aim goes 20 degrees right, while the ring lies behind the plane, so following one
        // cannot pass for following the other.
        aim.Move(new Vector2(200f, 0f));
        for (var i = 0; i < 400; i++)
        {
            w.Steps(1);
            // Checked after each step, so that a short turn which starts and ends within the run
            // is caught too.
            Assert.False(w.Flight.autoRotate);
        }
        Assert.Equal(0, w.Flight.Spells);
        Assert.True(OffAim(w) < 3f, $"the nose is {OffAim(w):F1} degrees off the aim");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-120f)]
    [InlineData(20f)]
    public void The_helicopter_turns_onto_the_aim_s_heading_and_holds_it(float turn)
    {
        using var host = new EngineHost();
        var (go, _, heli) = FlightWorld.Helicopter();
        var aim = go.AddComponent<MouseAim>();
        aim.engaged = true;
        host.RunFrames(2, 0.02f);
        // Aim the turn, a little below the horizon: the helicopter tilts forward and flies on.
        aim.Move(new Vector2(turn / MouseAim.DegreesPerPixel, 100f));
        // Heading is measured from +Z toward +X, so +X reads 90 degrees.
        float Heading() => MathF.Atan2(go.transform.forward.X, go.transform.forward.Z) * Mathf.Rad2Deg;
        host.RunFrames(300, 0.02f);
        var worst = 0f;
        for (var i = 0; i < 250; i++)
        {
            host.RunFrames(1, 0.02f);
            // DeltaAngle takes the short way round, so -120 and 240 count as the same heading.
            worst = MathF.Max(worst, MathF.Abs(Mathf.DeltaAngle(Heading(), aim.aimYaw)));
        }
        output.WriteLine($"turn {turn}: off the aim's heading by at most {worst:F1} degrees in the 5 s after 6 s");
        Assert.True(worst < 5f, $"the helicopter strayed {worst:F1} degrees off the aim's heading");
        Assert.True(heli.Stick.Y > 0.4f, $"forward tilt {heli.Stick.Y:F2} for an aim 10 degrees below the horizon");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chase_view_trails_along_the_aim_while_the_mouse_flies_and_along_the_nose_otherwise(bool mouse)
    {
        using var host = new EngineHost();
        // An aircraft that holds still, so only the view moves.
        var craft = new GameObject("Craft");
        craft.transform.position = new Vector3(0f, 100f, 0f);
        var aim = craft.AddComponent<MouseAim>();
        aim.engaged = mouse;
        var rig = new GameObject("Rig", typeof(Camera));
        rig.transform.position = new Vector3(0f, 101f, -10f);
        rig.AddComponent<FlightView>().Target = craft;
        host.RunFrames(2, 0.02f);
        aim.aimYaw = 50f;
        host.RunFrames(150, 0.02f);
        // Yaw 50 points along about (0.77, 0, 0.64). Its dot product with +Z is only 0.64, below
        // both limits, so a view trailing the wrong direction fails in either case.
        var along = mouse ? new Vector3(MathF.Sin(50f * Mathf.Deg2Rad), 0f, MathF.Cos(50f * Mathf.Deg2Rad)) : Vector3.UnitZ;
        var behind = Vector3.Normalize(craft.transform.position - rig.transform.position);
        // The camera may also sit above the craft, so height is dropped before the trailing
        // direction is compared.
        var flat = Vector3.Normalize(new Vector3(behind.X, 0f, behind.Z));
        Assert.True(Vector3.Dot(flat, along) > 0.98f, $"the view trails along {flat}, not {along}");
        Assert.True(Vector3.Dot(rig.transform.forward, along) > 0.9f, $"the view looks along {rig.transform.forward}, not {along}");
    }
}
