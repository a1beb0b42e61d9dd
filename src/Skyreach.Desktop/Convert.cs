using System.Numerics;
using EColor = Skyreach.Engine.Color;

namespace Skyreach.Desktop;

/// <summary>Engine ↔ raylib value conversions, and the one mirror between the left-handed world and OpenGL.</summary>
internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(EColor c) => new(c.r, c.g, c.b, c.a);

    /// <summary>The mirror of the left-handed world into raylib's right-handed space: Z negated.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
