using System.Numerics;

namespace Skyreach.Desktop;

/// <summary>
/// The game's icon, drawn from shapes at any size: a swept-wing plane climbing out of a dusk sky inside a
/// rounded square, with an amber trail behind it. The window shows it, and <c>tools/Skyreach.Icons</c> writes
/// it as the PNG, ICO and ICNS files the packages carry. Edges are anti-aliased by their signed distance.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon as straight (not premultiplied) RGBA bytes, <paramref name="size"/> × <paramref name="size"/>, rows top down.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        var px = 1f / size;
        var plane = PlaneOutline();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Centre of the pixel in 0..1, y down.
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var colour = Shade(p, px, plane);
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(colour.W);
            }
        }
        return pixels;
    }

    private static readonly Vector3 SkyTop = new(0.07f, 0.16f, 0.38f);
    private static readonly Vector3 SkyLow = new(0.16f, 0.47f, 0.80f);
    private static readonly Vector3 Horizon = new(1.00f, 0.74f, 0.33f);
    private static readonly Vector3 Trail = new(1.00f, 0.80f, 0.30f);
    private static readonly Vector3 Body = new(0.98f, 0.98f, 1.00f);
    private static readonly Vector3 Shadow = new(0.04f, 0.09f, 0.22f);

    private static Vector4 Shade(Vector2 p, float px, Vector2[] plane)
    {
        // The tile: a rounded square with a little margin, so the icon sits well beside others.
        var tile = RoundedBox(p - new Vector2(0.5f), new Vector2(0.44f), 0.10f);
        var tileCover = Cover(tile, px);
        if (tileCover <= 0f) return Vector4.Zero;

        // Sky: deep blue at the top to a warm horizon glow low down.
        var t = Math.Clamp((p.Y - 0.06f) / 0.88f, 0f, 1f);
        var sky = Vector3.Lerp(SkyTop, SkyLow, t);
        sky = Vector3.Lerp(sky, Horizon, Smooth(0.62f, 1.0f, p.Y) * 0.85f);

        // The trail: a sweeping arc from the lower left up to the plane's tail.
        var centre = new Vector2(0.86f, 1.02f);
        var arc = Math.Abs(Vector2.Distance(p, centre) - 0.58f) - Lerp(0.004f, 0.030f, Smooth(0.95f, 0.35f, p.X));
        var alongArc = Smooth(0.08f, 0.40f, p.X) * Smooth(0.64f, 0.50f, p.X) * (p.Y < centre.Y ? 1f : 0f);
        sky = Vector3.Lerp(sky, Trail, Cover(arc, px) * alongArc * 0.9f);

        // The plane and its soft shadow on the sky.
        var shadow = Polygon(p - new Vector2(0.018f, 0.026f), plane);
        sky = Vector3.Lerp(sky, Shadow, Cover(shadow - 0.01f, px * 6f) * 0.35f);
        var body = Polygon(p, plane);
        sky = Vector3.Lerp(sky, Body, Cover(body, px));
        // A canopy stripe along the fuselage.
        var canopy = Capsule(p, Rotate(new Vector2(0f, -0.17f)), Rotate(new Vector2(0f, -0.08f)), 0.018f);
        sky = Vector3.Lerp(sky, SkyTop, Cover(canopy, px) * 0.85f);

        // A thin light rim inside the tile's edge.
        var rim = Math.Abs(tile + 0.006f) - 0.004f;
        sky = Vector3.Lerp(sky, Vector3.One, Cover(rim, px) * 0.18f);
        return new Vector4(sky, tileCover);
    }

    /// <summary>The plane seen from above, nose up, turned to climb to the upper right.</summary>
    private static Vector2[] PlaneOutline()
    {
        // Half outline (right side) in icon units around the centre, nose at -y; mirrored for the left.
        Vector2[] right =
        {
            new(0.000f, -0.330f), new(0.030f, -0.270f), new(0.040f, -0.140f), new(0.300f, 0.040f),
            new(0.300f, 0.090f), new(0.045f, 0.030f), new(0.040f, 0.170f), new(0.135f, 0.250f),
            new(0.135f, 0.290f), new(0.030f, 0.260f), new(0.000f, 0.280f),
        };
        var outline = new List<Vector2>();
        outline.AddRange(right);
        for (var i = right.Length - 2; i >= 1; i--) outline.Add(new Vector2(-right[i].X, right[i].Y));
        return outline.Select(Rotate).ToArray();
    }

    private static Vector2 Rotate(Vector2 v)
    {
        const float angle = 0.70f; // about 40 degrees clockwise
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c) + new Vector2(0.52f, 0.47f);
    }

    private static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Signed distance to a closed polygon: negative inside.</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
