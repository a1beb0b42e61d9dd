/*
 * Steps a rope directly, with no engine host: a test moves an anchor, passes it to the rope with a
 * fixed time step, then reads back the points, length and end. Nothing is shared between tests but
 * the step size and the finiteness check, so each builds its own rope. Together they cover violent
 * motion, a swing that dies out, and input the rope must reject or survive.
 */
using System.Numerics;
using Skyreach.Platform.Rope;

namespace Skyreach.Tests.Flight;

/// <summary>The rescue rope's simulation: stable under anything the helicopter does, never stretching.</summary>
public class RopeSimulationTests
{
    /// <summary>
    /// In seconds, so 50 steps make one simulated second.
    /// </summary>
    private const float Step = 0.02f;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void A_minute_of_hard_manoeuvres_keeps_every_point_finite_and_the_length_within_five_percent()
    {
        var rope = new RopeSimulation(10, 10f, new Vector3(0f, 50f, 0f));
        // The fixed seed repeats the same shaking on each run, so a failure can be reproduced.
        var random = new System.Random(7);
        var anchor = new Vector3(0f, 50f, 0f);
        var worst = 0f;
        for (var i = 0; i < (int)(60f / Step); i++)
        {
            var t = i * Step;
            // Phases: tight fast circles, hard stop-and-go, vertical yanks, and violent shaking.
            switch ((int)(t / 10f) % 4)
            {
                case 0:
                    anchor = new Vector3(30f * MathF.Cos(2f * t), 50f, 30f * MathF.Sin(2f * t));
                    break;
                case 1:
                    // Moves 1.2 units a step and reverses after 25 steps, so the anchor runs 30
                    // units one way in half a second, then back.
                    anchor.X += (i / 25 % 2 == 0 ? 60f : -60f) * Step;
                    break;
                case 2:
                    // The sign flips between -1 and 1, so the anchor jumps 30 units, from 35 to 65
                    // or back, within a single step.
                    anchor.Y = 50f + 15f * MathF.Sign(MathF.Sin(3f * t));
                    break;
                default:
                    anchor += new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 6f;
                    break;
            }
            rope.Step(anchor, Step);
            foreach (var p in rope.Points) Assert.True(Finite(p), $"point {p} at {t:F2} s");
            worst = MathF.Max(worst, MathF.Abs(rope.Length() - rope.RestLength) / rope.RestLength);
            // Exact equality: the first point is pinned to the anchor, not pulled towards it.
            Assert.Equal(anchor, rope.Points[0]);
        }
        Assert.True(worst <= 0.05f, $"the length strayed {worst:P1} from its rest length");
    }

    [Fact]
    public void Swung_and_let_be_it_swings_back_past_the_anchor_and_comes_to_hang_straight_down()
    {
        var anchor = new Vector3(0f, 50f, 0f);
        var rope = new RopeSimulation(10, 10f, anchor);
        for (var i = 0; i < 50; i++)
        {
            anchor.X += 15f * Step;
            rope.Step(anchor, Step);
        }
        // Dragged along, the end trails behind the anchor.
        Assert.True(rope.End.X < anchor.X - 1f, $"end {rope.End} anchor {anchor}");
        var passed = false;
        for (var i = 0; i < 200; i++)
        {
            rope.Step(anchor, Step);
            // Latched with |= because the end passes the anchor during the swing and may be back
            // again by the last step.
            passed |= rope.End.X > anchor.X + 0.5f;
        }
        Assert.True(passed, "the stopped rope never swung on past the anchor");
        for (var i = 0; i < (int)(30f / Step); i++) rope.Step(anchor, Step);
        Assert.True(Vector3.Distance(rope.End, anchor - new Vector3(0f, 10f, 0f)) < 0.3f, $"end {rope.End} after settling");
    }

    [Fact]
    public void A_teleported_anchor_hangs_the_rope_straight_again_and_bad_input_is_ignored()
    {
        var rope = new RopeSimulation(8, 12f, Vector3.Zero);
        // Read first, so the check below counts just the reset caused by the jump.
        var resets = rope.Resets;
        rope.Step(new Vector3(500f, 0f, 0f), Step);
        Assert.Equal(resets + 1, rope.Resets);
        // The reset takes effect within the same step: the end is already the full 12 units below
        // the new anchor.
        Assert.Equal(new Vector3(500f, -12f, 0f), rope.End);
        rope.Step(new Vector3(float.NaN, 0f, 0f), Step);
        rope.Step(new Vector3(500f, 0f, 0f), float.PositiveInfinity);
        rope.Step(new Vector3(500f, 0f, 0f), 0f);
        foreach (var p in rope.Points) Assert.True(Finite(p));
        // A first argument of zero and a NaN length are refused at construction, unlike bad steps,
        // which are accepted without an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RopeSimulation(0, 10f, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RopeSimulation(4, float.NaN, Vector3.Zero));
    }
}
