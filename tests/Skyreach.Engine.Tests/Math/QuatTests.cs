/*
 * Checks the quaternion helper by rotating known axes and comparing where they land, and by
 * reading Euler angles back out of quaternions it has built. Rotations are compared through Near
 * on transformed axes, or through Quat.Angle, because different Euler triples can describe the
 * same orientation. The tests share no state, so each row or fact stands alone. Together they fix
 * the sign, order and wrapping conventions that other code using Quat.Euler depends on.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Math;

public class QuatTests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers all three components
    /// together rather than each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    public static IEnumerable<object[]> AxisCases() => new[]
    {
        // Euler angles, the local axis, where it points afterwards (worked out by hand).
        new object[] { new Vector3(0, 90, 0), Vec3.forward, Vec3.right },      // positive yaw turns right
        new object[] { new Vector3(90, 0, 0), Vec3.forward, Vec3.down },       // positive pitch: nose down
        new object[] { new Vector3(0, 0, 90), Vec3.right, Vec3.up },           // positive roll banks left: right wing up
        new object[] { new Vector3(-30, 0, 0), Vec3.forward, new Vector3(0, 0.5f, MathF.Sqrt(3) / 2) },
        // Z first, then X, then Y: roll 90 then yaw 90 puts the right wing up still, nose to +X.
        new object[] { new Vector3(0, 90, 90), Vec3.right, Vec3.up },
        new object[] { new Vector3(0, 90, 90), Vec3.forward, Vec3.right },
        // Pitch 90 then yaw 90: nose straight down whatever the yaw; the up axis swings to +X.
        new object[] { new Vector3(90, 90, 0), Vec3.up, Vec3.right },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_rotates_axes_with_left_handed_conventions(Vector3 euler, Vector3 axis, Vector3 expected)
    {
        Near(expected, Vector3.Transform(axis, Quat.Euler(euler)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(45, 350, 5)]
    [InlineData(80, 400, 179)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360_and_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.EulerAngles(q);
        // The upper limit sits just under 360, so a full turn has to read back as 0 and not as
        // 360.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        // Rebuilding compares the rotations themselves, since the input need not return unchanged:
        // a yaw of 400 has to come back as 40.
        Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.01f, $"read back {e}");
    }

    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, -45, 0, 0, 315)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    public void Negative_angles_read_back_wrapped(float x, float y, float z, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Quat.EulerAngles(Quat.Euler(x, y, z)), 1e-2f);
    }

    [Fact]
    public void Straight_down_reads_back_without_nan()
    {
        // At pitch 90 yaw and roll turn about the same line, so only their combination is defined.
        // The expected answer puts all of it in yaw (30) and leaves roll at 0.
        var e = Quat.EulerAngles(Quat.Euler(90, 30, 0));
        Near(new Vector3(90, 30, 0), e, 0.05f);
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up()
    {
        var q = Quat.LookRotation(new Vector3(1, 0, 0), Vec3.up);
        Near(Vec3.right, Vector3.Transform(Vec3.forward, q));
        Near(Vec3.up, Vector3.Transform(Vec3.up, q));
        Near(new Vector3(0, 90, 0), Quat.EulerAngles(q), 1e-2f);

        // The direction is not unit length and points 45 degrees below the horizon, which is +45
        // because positive pitch is nose down.
        var down = Quat.LookRotation(new Vector3(0, -1, 1), Vec3.up);
        Near(new Vector3(45, 0, 0), Quat.EulerAngles(down), 1e-2f);

        // Degenerate inputs: a zero direction gives identity, and a direction parallel to the up
        // hint must still aim forward along it.
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vec3.up));
        var straightUp = Quat.LookRotation(Vec3.up, Vec3.up);
        Near(Vec3.up, Vector3.Transform(Vec3.forward, straightUp));
    }

    [Fact]
    public void Lerp_and_slerp_clamp_t_and_take_the_short_arc()
    {
        var a = Quat.Euler(0, 10, 0);
        var b = Quat.Euler(0, 350, 0);
        // From 10 to 350 the short way is 20 degrees through 0; the long way would put the
        // midpoint at 180.
        Assert.True(Quat.Angle(Quat.Euler(0, 0, 0), Quat.Lerp(a, b, 0.5f)) < 0.01f);
        Assert.True(Quat.Angle(Quat.Euler(0, 0, 0), Quat.Slerp(a, b, 0.5f)) < 0.01f);
        // Without clamping, t = 2 would carry on past 350 to 330.
        Assert.True(Quat.Angle(b, Quat.Slerp(a, b, 2f)) < 0.01f);
        Assert.True(Quat.Angle(a, Quat.Lerp(a, b, -1f)) < 0.01f);
    }

    [Fact]
    public void Angle_between_orientations_is_unsigned()
    {
        Assert.Equal(90f, Quat.Angle(Quat.Euler(0, 0, 0), Quat.Euler(0, -90, 0)), 2);
        Assert.Equal(180f, Quat.Angle(Quat.Euler(0, 0, 0), Quat.Euler(0, 180, 0)), 2);
    }
}
