/*
 * Pins down the edges of the scalar, vector and colour helpers: interpolation stops at its end
 * points, and angles come out in degrees.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Math;

public class ScalarAndVectorTests
{
    [Theory]
    [InlineData(0, 10, 0.25f, 2.5f)]
    [InlineData(0, 10, 1.5f, 10f)]
    [InlineData(0, 10, -1f, 0f)]
    [InlineData(10, 0, 0.1f, 9f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t), 4);

    [Fact]
    public void Vector_and_colour_lerp_clamp_t()
    {
        Assert.Equal(new Vector3(10, 0, 0), Vec3.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        Assert.Equal(new Vector3(5, 0, 0), Vec3.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 0.5f));
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 7f));
    }

    /// <summary>
    /// Inputs need not be normalised, as the (1, 1, 0) row shows, and a zero vector yields 0 rather
    /// than NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(1, 1, 0, 1, 0, 0, 45)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void Angle_between_directions_is_unsigned(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Vec3.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    /// <summary>
    /// The result wraps into a half turn either way, and an exact half turn is reported as +180:
    /// 540 - 0 loses one full turn, and -90 - 90 = -180 also becomes 180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(90, -90, 180)]
    public void Delta_angle_is_the_shortest_signed_difference(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);
}
