/*
 * Checks the path's geometry on its own first, then a follower moving along it inside an engine
 * host. The follower tests share a pattern: create the host, add the component, set its speed and
 * path, and run frames of a sixtieth of a second before reading the transform. Two paths serve
 * them all, a straight line and a quarter circle, whose lengths are known and give the expected
 * times and positions.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Platform.Spline;

namespace Skyreach.Tests.Flight;

/// <summary>The race planes' path follower: arc-length speed, facing and bank.</summary>
public class SplineFollowerTests
{
    /// <summary>
    /// Runs 1200 units along +Z at a constant height, so expected times follow by simple division.
    /// </summary>
    private static readonly Vector3[] Straight = { new(0f, 100f, 0f), new(0f, 100f, 400f), new(0f, 100f, 800f), new(0f, 100f, 1200f) };

    // A quarter circle of radius 500 drawn through 9 points: length 785.4.
    private static Vector3[] Arc() => Enumerable.Range(0, 9)
        .Select(i => i * MathF.PI / 2f / 8f)
        .Select(a => new Vector3(500f - 500f * MathF.Cos(a), 100f, 500f * MathF.Sin(a)))
        .ToArray();

    [Fact]
    public void The_path_passes_through_its_points_and_measures_its_length()
    {
        var straight = new SplinePath(Straight);
        Assert.Equal(1200f, straight.Length, 1);
        var arc = new SplinePath(Arc());
        // Precision 0 compares whole units: 785.4 rounds to 785, so the measured length must round
        // to 785 too.
        Assert.Equal(500f * MathF.PI / 2f, arc.Length, 0);
        Assert.True(Vector3.Distance(arc.PointAt(0f), arc.Points[0]) < 0.01f);
        Assert.True(Vector3.Distance(arc.PointAt(arc.Length), arc.Points[^1]) < 0.01f);
        // Every point lies on the path.
        foreach (var p in arc.Points)
            Assert.True(Vector3.Distance(arc.PointAt(arc.NearestDistance(p)), p) < 1.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_follower_at_40_units_per_second_covers_the_path_in_length_over_40_seconds(bool curved)
    {
        using var host = new EngineHost();
        var path = new SplinePath(curved ? Arc() : Straight);
        var follower = new GameObject("Racer").AddComponent<SplineFollower>();
        follower.speed = 40f;
        follower.path = path;
        // The straight path gives 1200 / 40 = 30 seconds, or 1800 frames; the arc gives about 19.6
        // seconds.
        var expected = path.Length / 40f;
        var frames = 0;
        // This first frame is left out of the count, which the two percent tolerance below easily
        // absorbs.
        host.RunFrames(1, 1f / 60f);
        // The frame cap turns a follower that never arrives into a failed assertion instead of an
        // endless loop.
        while (!follower.PastEnd && frames < 100_000)
        {
            host.RunFrames(1, 1f / 60f);
            frames++;
        }
        var seconds = frames / 60f;
        Assert.InRange(seconds, expected * 0.98f, expected * 1.02f);
        // The distance on the ground matches: the speed is in units per second, not per parameter.
        Assert.True(Vector3.Distance(follower.transform.position, path.Points[^1]) < 2f);
    }

    [Fact]
    public void The_follower_faces_along_the_path_and_banks_into_a_right_turn()
    {
        using var host = new EngineHost();
        // The arc turns left (from +Z toward -X)? It starts at the origin heading +Z and bends toward +X: a right turn.
        var follower = new GameObject("Racer").AddComponent<SplineFollower>();
        follower.speed = 60f;
        follower.path = new SplinePath(Arc());
        // Five seconds at 60 units a second cover 300 of the arc's 785 units, about 34 degrees
        // round, so the follower is still well inside the turn when it is checked.
        host.RunSeconds(5f, 1f / 60f);
        var along = follower.path.DirectionAt(follower.distance);
        Assert.True(Vec3.Angle(follower.transform.forward, along) < 1f);
        // Banked right: the right wing is low.
        Assert.True(follower.transform.right.Y < -0.1f, $"right wing at {follower.transform.right.Y}");
        // A negative bank stands for a lean to the right, matching the lowered right wing above.
        Assert.True(follower.Bank < 0f);
        Assert.True(MathF.Abs(follower.Bank) <= follower.maxBank);
    }

    [Fact]
    public void A_slowed_follower_regains_its_cruise_pace_at_its_recovery_rate()
    {
        using var host = new EngineHost();
        var follower = new GameObject("Racer").AddComponent<SplineFollower>();
        follower.speed = 80f;
        follower.recovery = 4f;
        follower.path = new SplinePath(Straight);
        // One frame runs at 80 before the cut, so the follower has already flown at the pace it
        // must return to.
        host.RunFrames(1, 1f / 60f);
        follower.speed *= 0.85f; // a checkpoint's brake
        host.RunSeconds(2f, 1f / 60f);
        // The cut leaves 68, and two seconds at 4 units per second each second add 8, giving 76.
        Assert.InRange(follower.speed, 75.9f, 76.1f);
        host.RunSeconds(5f, 1f / 60f);
        // Five more seconds would reach 96 without a limit, so the exact 80 shows that recovery
        // stops at the cruise pace.
        Assert.Equal(80f, follower.speed);
    }

    [Fact]
    public void A_follower_holding_at_the_line_does_not_move()
    {
        using var host = new EngineHost();
        var follower = new GameObject("Racer").AddComponent<SplineFollower>();
        follower.path = new SplinePath(Straight);
        follower.moving = false;
        host.RunSeconds(2f, 1f / 60f);
        // The path starts at height 100, so a held follower must still be placed on its first
        // point, not left at the origin.
        Assert.Equal(Straight[0], follower.transform.position);
    }
}
