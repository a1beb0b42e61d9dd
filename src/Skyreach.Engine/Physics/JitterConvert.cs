using System.Numerics;
using Jitter2.LinearMath;

namespace Skyreach.Engine;

/// <summary>Conversions between the engine's math types and Jitter's. Both use the same component order and
/// quaternion convention, so values carry over unchanged.</summary>
internal static class JitterConvert
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);

    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Bounds ToBounds(this in JBoundingBox box)
    {
        var min = box.Min.V();
        var max = box.Max.V();
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
