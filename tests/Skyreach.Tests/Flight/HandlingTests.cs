using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Tests.Flight;

/// <summary>
/// How the five planes answer the keyboard: a plane with its own tuning and the player's input, keys pressed
/// and released through the default bindings, one physics step per frame.
/// </summary>
public class HandlingTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public HandlingTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> Planes() => AircraftTunings.Planes.Select((_, i) => new object[] { i });

    private static FlightWorld Plane(int model)
    {
        var w = new FlightWorld(withPlayer: true, configure: p => PlanePrefab.Tune(p.GetComponent<FlightSystem>()!, AircraftTunings.Planes[model]));
        w.Steps(2);
        return w;
    }

    private static void Key(KeyCode key, bool down) => Input.state.SetKey(key, down);

    // Nose angle above the horizon and bank, degrees.
    private static float Climb(FlightWorld w) => MathF.Asin(Math.Clamp(w.Plane.transform.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;

    private static float Bank(FlightWorld w) => MathF.Asin(Math.Clamp(-w.Plane.transform.right.Y, -1f, 1f)) * Mathf.Rad2Deg;

    private static float Heading(FlightWorld w)
    {
        var f = w.Plane.transform.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void A_released_pitch_key_stops_the_nose_within_three_tenths_of_a_second(int model)
    {
        using var w = Plane(model);
        // Down raises the nose; held 0.6 s, as the tap that swung the ring across the screen.
        Key(KeyCode.DownArrow, true);
        w.Steps(30);
        var climbAtRelease = Climb(w);
        var rateHeld = (Climb(w) - ClimbAfter(w, 1)) / -FlightWorld.Step;
        Key(KeyCode.DownArrow, false);
        Assert.True(climbAtRelease > 5f, $"the nose rose only {climbAtRelease:F1} degrees");

        w.Steps(15); // 0.3 s after the release
        var stopped = Climb(w);
        w.Steps(50); // one more second with no key held
        var later = Climb(w);
        output.WriteLine($"{AircraftTunings.Planes[model].Name}: nose up {climbAtRelease:F1} at the release, {stopped - climbAtRelease:F2} more in the next 0.3 s, {later - stopped:F3} in the second after");
        Assert.True(MathF.Abs(later - stopped) < 1f, $"{AircraftTunings.Planes[model].Name}: the nose moved {later - stopped:F2} degrees after it should have stopped");
        // And it does stop, not only slow: less than a twentieth of the held rate drifts on.
        Assert.True(MathF.Abs(later - stopped) < rateHeld * 0.05f, $"drift {later - stopped:F2} vs held rate {rateHeld:F0}/s");
    }

    private static float ClimbAfter(FlightWorld w, int steps)
    {
        w.Steps(steps);
        return Climb(w);
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void A_half_roll_at_full_stick_takes_about_a_second(int model)
    {
        using var w = Plane(model);
        Key(KeyCode.RightArrow, true);
        var steps = 0;
        // Bank passes 90 at the quarter roll and comes back to zero, inverted, at the half roll.
        var pastQuarter = false;
        while (steps < 200)
        {
            w.Steps(1);
            steps++;
            if (w.Plane.transform.up.Y < 0f) pastQuarter = true;
            if (pastQuarter && w.Plane.transform.up.Y < -0.999f) break;
        }
        Key(KeyCode.RightArrow, false);
        var seconds = steps * FlightWorld.Step;
        output.WriteLine($"{AircraftTunings.Planes[model].Name}: half roll in {seconds:F2} s");
        Assert.InRange(seconds, 0.7f, 1.4f);
    }

    [Fact]
    public void The_planes_keep_their_character()
    {
        float HalfRoll(int model)
        {
            using var w = Plane(model);
            Key(KeyCode.RightArrow, true);
            var steps = 0;
            while (w.Plane.transform.up.Y > -0.999f && steps < 300)
            {
                w.Steps(1);
                steps++;
            }
            Key(KeyCode.RightArrow, false);
            return steps * FlightWorld.Step;
        }
        var t = AircraftTunings.Planes;
        var aerobatic = t.ToList().IndexOf(AircraftTunings.Aerobatic);
        var jet = t.ToList().IndexOf(AircraftTunings.BusinessJet);
        var trainer = t.ToList().IndexOf(AircraftTunings.Trainer);
        Assert.True(HalfRoll(aerobatic) < HalfRoll(trainer), "the aerobatic plane rolls quicker than the trainer");
        Assert.True(HalfRoll(trainer) < HalfRoll(jet), "the trainer rolls quicker than the business jet");
        Assert.True(AircraftTunings.Fighter.Speed > AircraftTunings.Trainer.Speed && AircraftTunings.BusinessJet.Mess > AircraftTunings.Trainer.Mess);
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void The_rudder_lines_up_a_ring_and_stops_with_the_key(int model)
    {
        using var w = Plane(model);
        var start = Heading(w);
        // Half a second of rudder turns the nose far enough to line up a ring 20 degrees off.
        Key(KeyCode.D, true);
        w.Steps(25);
        Key(KeyCode.D, false);
        w.Steps(15);
        var turned = Heading(w) - start;
        w.Steps(50);
        output.WriteLine($"{AircraftTunings.Planes[model].Name}: half a second of rudder turns {turned:F1} degrees, {Heading(w) - start - turned:F2} more after");
        Assert.True(turned > 15f, $"half a second of rudder turned the nose {turned:F1} degrees");
        Assert.True(MathF.Abs(Heading(w) - start - turned) < 1f, "the nose kept turning after the rudder was let go");
        Assert.True(MathF.Abs(Bank(w)) < 1f, "the rudder alone must not bank the wings");
    }

    [Fact]
    public void A_short_tap_is_a_small_correction()
    {
        using var w = Plane(0);
        Key(KeyCode.DownArrow, true);
        w.Steps(5); // 0.1 s
        Key(KeyCode.DownArrow, false);
        w.Steps(40);
        var climb = Climb(w);
        Assert.InRange(climb, 0.5f, 6f);
    }

    // Tap length in physics steps, and the nose change it may give, as seconds' worth of the plane's full
    // pitch rate (so the same table holds for every model): a tenth of a second is about one degree on the
    // trainer, a quarter second a few (it was eleven, which put the first ring of the first flight under the
    // plane).
    public static IEnumerable<object[]> Taps()
    {
        var taps = new (int Steps, float Least, float Most)[] { (5, 0.008f, 0.025f), (8, 0.018f, 0.04f), (10, 0.03f, 0.055f), (13, 0.05f, 0.085f) };
        for (var model = 0; model < AircraftTunings.Planes.Count; model++)
            foreach (var t in taps) yield return new object[] { model, t.Steps, t.Least, t.Most };
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_of_a_pitch_key_moves_the_nose_a_few_degrees(int model, int steps, float least, float most)
    {
        using var w = Plane(model);
        var fullRate = AircraftTunings.Planes[model].SpeedPitch / FlightWorld.Step;
        Key(KeyCode.DownArrow, true);
        w.Steps(steps);
        Key(KeyCode.DownArrow, false);
        w.Steps(40);
        var nose = Climb(w);
        output.WriteLine($"{AircraftTunings.Planes[model].Name}: a {steps * FlightWorld.Step:F2} s tap lifts the nose {nose:F1} degrees");
        Assert.InRange(nose / fullRate, least, most);
        Assert.True(nose < 7f, $"a {steps * FlightWorld.Step:F2} s tap lifted the nose {nose:F1} degrees");
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void A_held_pitch_key_eases_in_and_reaches_the_full_rate_within_half_a_second(int model)
    {
        using var w = Plane(model);
        var fullRate = AircraftTunings.Planes[model].SpeedPitch / FlightWorld.Step;
        Key(KeyCode.DownArrow, true);
        float RateNow()
        {
            var before = Climb(w);
            w.Steps(1);
            return (Climb(w) - before) / FlightWorld.Step;
        }
        w.Steps(9);
        var atFifth = RateNow();
        w.Steps(14);
        var atHalf = RateNow();
        w.Steps(24);
        var atOne = RateNow();
        Key(KeyCode.DownArrow, false);
        output.WriteLine($"{AircraftTunings.Planes[model].Name}: {atFifth:F0} deg/s after 0.2 s, {atHalf:F0} after 0.5 s, {atOne:F0} after 1 s of {fullRate:F0}");
        Assert.InRange(atFifth, 0.05f * fullRate, 0.4f * fullRate);
        Assert.InRange(atHalf, 0.95f * fullRate, 1.02f * fullRate);
        Assert.InRange(atOne, 0.98f * fullRate, 1.02f * fullRate);
    }

    [Fact]
    public void The_gamepad_stick_drives_the_commands_directly()
    {
        using var w = Plane(0);
        Input.state.SetGamepadAxis(2, 1f); // right stick x: roll
        w.Steps(10);
        Assert.InRange(w.Flight.roll, w.Flight.SpeedRoll * 0.97f, w.Flight.SpeedRoll * 1.001f);
        // Half way out (past the dead zone, re-scaled): the command settles on the stick's value.
        Input.state.SetGamepadAxis(2, 0.5f);
        w.Steps(10);
        var half = Input.GetAxis("Mouse X");
        Assert.InRange(half, 0.35f, 0.5f);
        Assert.InRange(w.Flight.roll, w.Flight.SpeedRoll * half * 0.98f, w.Flight.SpeedRoll * half * 1.02f);
        Input.state.SetGamepadAxis(2, 0f);
        w.Steps(10);
        Assert.InRange(w.Flight.roll, -0.02f, 0.02f);
    }
}
