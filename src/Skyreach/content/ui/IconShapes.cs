/*
 * Turns distance functions into sprites: Draw samples a shape once per pixel and turns the
 * distance into opacity, and the other methods are the pieces shapes are built from. They combine
 * by arithmetic: the smaller of two distances joins shapes, the larger of one and the negated
 * other cuts, and subtracting a number grows the outline by that much.
 */
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Content.Ui;

/// <summary>
/// Draws the game's interface icons: signed distance shapes (negative inside, laid out in a unit square with y
/// pointing down, as on screen) rasterised once into white-on-clear textures, so an Image's colour tints them.
/// </summary>
public static class IconShapes
{
    public const int Pixels = 96;

    /// <summary>Rasterises a shape (negative inside, in unit-square units) with one pixel of anti-aliasing.</summary>
    public static Sprite Draw(string name, Func<Vector2, float> shape)
    {
        var tex = new Texture2D(Pixels, Pixels) { name = name + " icon", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (var row = 0; row < Pixels; row++)
        {
            for (var x = 0; x < Pixels; x++)
            {
                var p = new Vector2((x + 0.5f) / Pixels, (row + 0.5f) / Pixels);
                var d = shape(p) * Pixels;
                // An edge through the pixel's centre (d = 0) gives half opacity, half a pixel
                // further in gives 1 and half a pixel out gives 0.
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                // Texture rows count from the bottom; the shapes are laid out from the top.
                tex.SetPixel(x, Pixels - 1 - row, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex);
        sprite.name = name;
        return sprite;
    }

    public static float Union(float a, float b) => Math.Min(a, b);

    /// <summary>
    /// Equals Union where a and b differ by k or more; where they are equal it lies k / 4 lower,
    /// which fills the crease. k must be above zero.
    /// </summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// half includes the rounding: the box is shrunk by r and grown back, so r must not exceed
    /// either half-size.
    /// </summary>
    public static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// Unsigned, so callers subtract half a stroke's width to get a line with round ends. a and b
    /// must differ, since their squared distance is the divisor.
    /// </summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = Math.Min(Segment(p, a, b), Math.Min(Segment(p, b, c), Segment(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    /// <summary>
    /// Tests that p is on the same side of all three edges, so the corners may come in either
    /// order; a point on an edge counts as inside.
    /// </summary>
    public static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    public static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        var best = float.MaxValue;
        var inside = false;
        for (var i = 0; i < 5; i++)
        {
            // -90 degrees is up because y points down; tips follow every 72 degrees, with a notch
            // 36 degrees after each.
            var a0 = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            var a1 = a0 + MathF.PI / 5f;
            var a2 = a0 + 2f * MathF.PI / 5f;
            var tip = c + outer * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var notch = c + inner * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var next = c + outer * new Vector2(MathF.Cos(a2), MathF.Sin(a2));
            best = Math.Min(best, Math.Min(Segment(p, tip, notch), Segment(p, notch, next)));
            // The sign comes from a fan of triangles around the centre, two per tip, which
            // together fill the star.
            if (Inside(p, c, tip, notch) || Inside(p, c, notch, next)) inside = true;
        }
        return inside ? -best : best;
    }
}
