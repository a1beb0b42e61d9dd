/*
 * Builds the menu's icon sprites from arithmetic instead of image files. Reading a property
 * triggers its Lazy, which runs Draw with that icon's shape function, and Draw samples the
 * function once per pixel to set the alpha. Shape functions take a point in a unit square with y
 * pointing down and return a distance that is negative inside. They combine parts with Min for a
 * union, Max for an overlap and Max(a, -b) to cut b out of a. Later reads return the same Sprite
 * object, so a change made to it shows wherever the icon is used.
 */
namespace Skyreach.Content;

/// <summary>The menu's own icons (lock, magnifying glass, calendar, star, exit, aircraft, rings, cross), drawn
/// once per process from distance shapes into white-on-clear textures, like the HUD's, so an Image tints them.</summary>
public static class MenuIcons
{
    /// <summary>
    /// Side of the square texture. Draw also multiplies distances by it, so the soft edge stays one
    /// pixel wide if this changes.
    /// </summary>
    private const int Pixels = 96;

    private static readonly Lazy<Sprite> LockIcon = new(() => Draw("lock", p =>
    {
        var body = RoundBox(p, new Vector2(0.5f, 0.64f), new Vector2(0.27f, 0.21f), 0.05f);
        // Abs turns the circle into a ring 0.05 thick on either side of its radius, and the second
        // term drops what lies below y 0.45.
        var shackle = Math.Max(Math.Abs(Circle(p, new Vector2(0.5f, 0.40f), 0.17f)) - 0.05f, p.Y - 0.45f);
        // Straight legs at x 0.5 ± 0.17, where the ring's sides are. They run down to 0.48, past
        // the body's top edge at 0.64 - 0.21 = 0.43, so no gap shows.
        var legs = Math.Min(Segment(p, new Vector2(0.33f, 0.40f), new Vector2(0.33f, 0.48f)), Segment(p, new Vector2(0.67f, 0.40f), new Vector2(0.67f, 0.48f))) - 0.05f;
        var keyhole = Math.Min(Circle(p, new Vector2(0.5f, 0.60f), 0.055f), Segment(p, new Vector2(0.5f, 0.60f), new Vector2(0.5f, 0.72f)) - 0.025f);
        return Math.Max(Math.Min(body, Math.Min(shackle, legs)), -keyhole);
    }));

    private static readonly Lazy<Sprite> MagnifierIcon = new(() => Draw("magnifier", p =>
    {
        var lens = Math.Abs(Circle(p, new Vector2(0.42f, 0.40f), 0.24f)) - 0.055f;
        var handle = Segment(p, new Vector2(0.60f, 0.58f), new Vector2(0.84f, 0.84f)) - 0.075f;
        return Math.Min(lens, handle);
    }));

    private static readonly Lazy<Sprite> CalendarIcon = new(() => Draw("calendar", p =>
    {
        var page = RoundBox(p, new Vector2(0.5f, 0.56f), new Vector2(0.34f, 0.30f), 0.06f);
        var band = RoundBox(p, new Vector2(0.5f, 0.40f), new Vector2(0.30f, 0.035f), 0f);
        var cells = Math.Min(RoundBox(p, new Vector2(0.36f, 0.62f), new Vector2(0.06f, 0.06f), 0.02f),
            Math.Min(RoundBox(p, new Vector2(0.52f, 0.62f), new Vector2(0.06f, 0.06f), 0.02f), RoundBox(p, new Vector2(0.68f, 0.62f), new Vector2(0.06f, 0.06f), 0.02f)));
        var rings = Math.Min(Segment(p, new Vector2(0.34f, 0.16f), new Vector2(0.34f, 0.30f)), Segment(p, new Vector2(0.66f, 0.16f), new Vector2(0.66f, 0.30f))) - 0.045f;
        // Band and cells are cut from the page first and the rings joined last, so the cut-outs
        // cannot remove any part of the rings.
        return Math.Min(Math.Max(page, -Math.Min(band, cells)), rings);
    }));

    /// <summary>
    /// Subtracting 0.02 grows the star by that distance and rounds its tips.
    /// </summary>
    private static readonly Lazy<Sprite> StarIcon = new(() => Draw("star", p => StarShape(p, new Vector2(0.5f, 0.53f), 0.40f, 0.17f) - 0.02f));

    private static readonly Lazy<Sprite> GridIcon = new(() => Draw("more games", p =>
    {
        // Starts at the largest float so that the first tile replaces it. The tiles span 0.19 to
        // 0.45 and 0.55 to 0.81 on both axes.
        var d = float.MaxValue;
        foreach (var cx in new[] { 0.32f, 0.68f })
        {
            foreach (var cy in new[] { 0.32f, 0.68f }) d = Math.Min(d, RoundBox(p, new Vector2(cx, cy), new Vector2(0.13f, 0.13f), 0.05f));
        }
        return d;
    }));

    private static readonly Lazy<Sprite> ExitIcon = new(() => Draw("exit", p =>
    {
        // A larger box less a smaller one with the same centre, which leaves a frame 0.08 thick.
        var door = Math.Max(RoundBox(p, new Vector2(0.38f, 0.5f), new Vector2(0.22f, 0.32f), 0.04f), -RoundBox(p, new Vector2(0.38f, 0.5f), new Vector2(0.14f, 0.24f), 0.02f));
        var opening = RoundBox(p, new Vector2(0.60f, 0.5f), new Vector2(0.06f, 0.12f), 0f);
        var arrow = Math.Min(Segment(p, new Vector2(0.46f, 0.5f), new Vector2(0.84f, 0.5f)) - 0.045f,
            Triangle(p, new Vector2(0.92f, 0.5f), new Vector2(0.74f, 0.36f), new Vector2(0.74f, 0.64f)));
        // The opening cuts into the frame's right wall before the arrow is added, so the arrow's
        // shaft passes through uncut.
        return Math.Min(Math.Max(door, -opening), arrow);
    }));

    private static readonly Lazy<Sprite> PlaneIcon = new(() => Draw("aircraft", p =>
    {
        var fuselage = Segment(p, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.86f)) - 0.065f;
        var wings = Triangle(p, new Vector2(0.5f, 0.34f), new Vector2(0.92f, 0.56f), new Vector2(0.08f, 0.56f)) - 0.01f;
        var tail = Triangle(p, new Vector2(0.5f, 0.72f), new Vector2(0.70f, 0.86f), new Vector2(0.30f, 0.86f));
        return Math.Min(fuselage, Math.Min(wings, tail));
    }));

    private static readonly Lazy<Sprite> RaceIcon = new(() => Draw("race", p =>
    {
        var ring = Math.Abs(Circle(p, new Vector2(0.42f, 0.5f), 0.28f)) - 0.05f;
        var ring2 = Math.Abs(Circle(p, new Vector2(0.62f, 0.5f), 0.20f)) - 0.04f;
        return Math.Min(ring, ring2);
    }));

    private static readonly Lazy<Sprite> RescueIcon = new(() => Draw("rescue", p =>
    {
        var cross = Math.Min(RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.12f, 0.32f), 0.03f), RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.32f, 0.12f), 0.03f));
        // The cross is cut out of the disc, so it appears as a transparent hole and not in a
        // second colour.
        return Math.Max(Circle(p, new Vector2(0.5f, 0.5f), 0.44f), -cross);
    }));

    private static readonly Lazy<Sprite> BackIcon = new(() => Draw("back", p =>
        Math.Min(Segment(p, new Vector2(0.62f, 0.22f), new Vector2(0.34f, 0.5f)), Segment(p, new Vector2(0.34f, 0.5f), new Vector2(0.62f, 0.78f))) - 0.07f));

    private static readonly Lazy<Sprite> CloseIcon = new(() => Draw("close", p =>
        Math.Min(Segment(p, new Vector2(0.28f, 0.28f), new Vector2(0.72f, 0.72f)), Segment(p, new Vector2(0.72f, 0.28f), new Vector2(0.28f, 0.72f))) - 0.065f));

    public static Sprite Lock => LockIcon.Value;
    public static Sprite Magnifier => MagnifierIcon.Value;
    public static Sprite Calendar => CalendarIcon.Value;
    public static Sprite Star => StarIcon.Value;
    public static Sprite MoreGames => GridIcon.Value;
    public static Sprite Exit => ExitIcon.Value;
    public static Sprite Plane => PlaneIcon.Value;
    public static Sprite Race => RaceIcon.Value;
    public static Sprite Rescue => RescueIcon.Value;
    public static Sprite Back => BackIcon.Value;
    public static Sprite Close => CloseIcon.Value;

    /// <summary>
    /// Rasterises one shape into a new texture and sprite. It calls shape 96 × 96 = 9216 times,
    /// which is why the results are kept in Lazy fields.
    /// </summary>
    private static Sprite Draw(string name, Func<Vector2, float> shape)
    {
        var tex = new Texture2D(Pixels, Pixels) { name = name + " icon", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (var row = 0; row < Pixels; row++)
        {
            for (var x = 0; x < Pixels; x++)
            {
                // Samples at pixel centres; the first is 0.5 / 96, about 0.005.
                var p = new Vector2((x + 0.5f) / Pixels, (row + 0.5f) / Pixels);
                // Distance in pixels becomes coverage: 0.5 on the edge, 1 from half a pixel
                // inside, 0 from half a pixel outside.
                var a = Math.Clamp(0.5f - shape(p) * Pixels, 0f, 1f);
                // Flips the row, because shapes count y from the top and texture rows count from
                // the bottom.
                tex.SetPixel(x, Pixels - 1 - row, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex);
        sprite.name = name;
        return sprite;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Signed distance to a box with half extents half and corner radius r. Keep r no larger than
    /// the smaller half extent, or the edges no longer fall on half. At the centre of the lock body
    /// q is (-0.22, -0.16), giving -0.16 - 0.05 = -0.21, the distance to the nearest side.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// Unsigned distance to the line from a to b; callers subtract half the stroke width to give it
    /// thickness. The points must differ, since equal ones divide zero by zero.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = Math.Min(Segment(p, a, b), Math.Min(Segment(p, b, c), Segment(p, c, a)));
        static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var s1 = Side(a, b, p);
        var s2 = Side(b, c, p);
        var s3 = Side(c, a, p);
        // Accepts both sign patterns, so the corners may be listed in either winding order.
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static float StarShape(Vector2 p, Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up when y points down, and steps 36 degrees between
            // alternating outer and inner points.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        var d = float.MaxValue;
        for (var i = 0; i < 10; i++) d = Math.Min(d, Segment(p, points[i], points[(i + 1) % 10]));
        // Inside test by ray crossing.
        var inside = false;
        // j trails i by one and starts at 9, so the closing edge from the last point to the first
        // is tested too.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            // Only edges whose ends lie on different sides of p.Y pass the first test, so the
            // division below never sees a horizontal edge. Each crossing to the right of p flips
            // the result.
            if ((points[i].Y > p.Y) != (points[j].Y > p.Y) &&
                p.X < (points[j].X - points[i].X) * (p.Y - points[i].Y) / (points[j].Y - points[i].Y) + points[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
