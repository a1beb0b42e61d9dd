/*
 * Supplies the interface icons as sprites computed at first use. A property on Icons reads its
 * Lazy field, whose factory passes a shape function to Draw, and Draw turns the signed distance at
 * each pixel centre into alpha. The nested class holds the icon layouts, while the private helpers
 * of the outer class supply the primitives and the ways to combine them. Parts are cut with Max(a,
 * -b), so the order of cuts and unions matters: whatever is joined after a cut stays whole. The
 * sprites are shared by their callers.
 */
namespace Skyreach.Content;

// The icons, drawn once per process from signed distance shapes into white-on-clear textures, so an Image's
// colour tints them. Shapes are laid out in a unit square with y pointing down (as on screen).
public static partial class UiTheme
{
    /// <summary>
    /// Texture side in pixels. Draw scales distances by it too, so the edge softness does not
    /// depend on the resolution.
    /// </summary>
    private const int IconPixels = 96;

    /// <summary>
    /// Lazy runs a factory once, even when several threads ask together. If a factory throws, Lazy
    /// keeps that exception and throws it again on later reads.
    /// </summary>
    public static class Icons
    {
        private static readonly Lazy<Sprite> PauseIcon = new(() => Draw("pause", p => Union(
            RoundBox(p, new Vector2(0.36f, 0.5f), new Vector2(0.075f, 0.27f), 0.04f),
            RoundBox(p, new Vector2(0.64f, 0.5f), new Vector2(0.075f, 0.27f), 0.04f))));

        private static readonly Lazy<Sprite> PlayIcon = new(() => Draw("play", p =>
            Triangle(p, new Vector2(0.34f, 0.22f), new Vector2(0.34f, 0.78f), new Vector2(0.80f, 0.5f)) - 0.02f));

        private static readonly Lazy<Sprite> RestartIcon = new(() => Draw("restart", p =>
        {
            var c = new Vector2(0.5f, 0.53f);
            var ring = Math.Abs(Circle(p, c, 0.27f)) - 0.055f;
            // Open the ring at the top right, where the arrow head sits.
            var gap = RoundBox(p, new Vector2(0.66f, 0.24f), new Vector2(0.12f, 0.12f), 0f);
            // The head is joined after this cut because it overlaps the gap box and would
            // otherwise lose most of its area.
            var arc = Math.Max(ring, -gap);
            var head = Triangle(p, new Vector2(0.50f, 0.10f), new Vector2(0.72f, 0.26f), new Vector2(0.48f, 0.38f));
            return Union(arc, head);
        }));

        private static readonly Lazy<Sprite> HomeIcon = new(() => Draw("home", p =>
        {
            var roof = Triangle(p, new Vector2(0.5f, 0.16f), new Vector2(0.86f, 0.50f), new Vector2(0.14f, 0.50f)) - 0.02f;
            var body = RoundBox(p, new Vector2(0.5f, 0.64f), new Vector2(0.25f, 0.2f), 0.03f);
            var door = RoundBox(p, new Vector2(0.5f, 0.73f), new Vector2(0.075f, 0.12f), 0.02f);
            // The door reaches y 0.85, just past the body's bottom edge at 0.84, so the cut opens
            // at the floor.
            return Math.Max(Union(roof, body), -door);
        }));

        /// <summary>
        /// Two chevrons, the second a copy of the first moved right by 0.26. Move both together to
        /// keep the spacing.
        /// </summary>
        private static readonly Lazy<Sprite> NextIcon = new(() => Draw("next", p => Union(
            Union(Segment(p, new Vector2(0.26f, 0.24f), new Vector2(0.50f, 0.5f)) - 0.06f, Segment(p, new Vector2(0.50f, 0.5f), new Vector2(0.26f, 0.76f)) - 0.06f),
            Union(Segment(p, new Vector2(0.52f, 0.24f), new Vector2(0.76f, 0.5f)) - 0.06f, Segment(p, new Vector2(0.76f, 0.5f), new Vector2(0.52f, 0.76f)) - 0.06f))));

        private static readonly Lazy<Sprite> GearDownIcon = new(() => Draw("gear down", p => Union(Wheel(p), Chevron(p, down: true))));

        private static readonly Lazy<Sprite> GearUpIcon = new(() => Draw("gear up", p => Union(Wheel(p), Chevron(p, down: false))));

        private static readonly Lazy<Sprite> WarningIcon = new(() => Draw("warning", p =>
        {
            var outer = Triangle(p, new Vector2(0.5f, 0.10f), new Vector2(0.92f, 0.86f), new Vector2(0.08f, 0.86f)) - 0.03f;
            var inner = Triangle(p, new Vector2(0.5f, 0.26f), new Vector2(0.78f, 0.78f), new Vector2(0.22f, 0.78f));
            // Hollows the triangle first; the bar and dot lie within the hollow, so they must be
            // joined afterwards.
            var frame = Math.Max(outer, -inner);
            var bar = Segment(p, new Vector2(0.5f, 0.40f), new Vector2(0.5f, 0.58f)) - 0.045f;
            var dot = Circle(p, new Vector2(0.5f, 0.69f), 0.05f);
            return Union(frame, Union(bar, dot));
        }));

        private static readonly Lazy<Sprite> CoinIcon = new(() => Draw("coin", p =>
        {
            var c = new Vector2(0.5f, 0.5f);
            var disc = Circle(p, c, 0.42f);
            var groove = Math.Abs(Circle(p, c, 0.31f)) - 0.025f;
            var star = Star(p, c, 0.17f, 0.075f);
            // Groove and star are cut through the disc, so the background shows through them
            // whatever tint the Image applies.
            return Math.Max(disc, -Union(groove, star));
        }));

        private static readonly Lazy<Sprite> FuelIcon = new(() => Draw("fuel", p =>
        {
            var bulb = Circle(p, new Vector2(0.5f, 0.60f), 0.25f);
            var tip = Triangle(p, new Vector2(0.5f, 0.10f), new Vector2(0.73f, 0.52f), new Vector2(0.27f, 0.52f));
            // Blends the drop's tip into its bulb, where a plain union would leave a crease at the
            // joint.
            return SmoothUnion(bulb, tip, 0.04f);
        }));

        /// <summary>
        /// Arrow pointing down at a bar. The eject icon keeps the same bar and turns the arrow
        /// upwards, so adjust the pair together.
        /// </summary>
        private static readonly Lazy<Sprite> InjectIcon = new(() => Draw("inject", p => Union(
            Union(Segment(p, new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.56f)) - 0.06f,
                Triangle(p, new Vector2(0.28f, 0.50f), new Vector2(0.72f, 0.50f), new Vector2(0.5f, 0.74f))),
            RoundBox(p, new Vector2(0.5f, 0.84f), new Vector2(0.3f, 0.05f), 0.03f))));

        private static readonly Lazy<Sprite> EjectIcon = new(() => Draw("eject", p => Union(
            Union(Segment(p, new Vector2(0.5f, 0.74f), new Vector2(0.5f, 0.34f)) - 0.06f,
                Triangle(p, new Vector2(0.28f, 0.40f), new Vector2(0.72f, 0.40f), new Vector2(0.5f, 0.14f))),
            RoundBox(p, new Vector2(0.5f, 0.84f), new Vector2(0.3f, 0.05f), 0.03f))));

        private static readonly Lazy<Sprite> SpeedIcon = new(() => Draw("speed", p =>
        {
            var c = new Vector2(0.5f, 0.60f);
            var arc = Math.Abs(Circle(p, c, 0.34f)) - 0.05f;
            // Covers the full width from y 0.64 down. Cutting it from the ring leaves slightly
            // more than the upper half, as the ring's centre is at 0.60.
            var lower = RoundBox(p, new Vector2(0.5f, 0.86f), new Vector2(0.5f, 0.22f), 0f);
            var dial = Math.Max(arc, -lower);
            var needle = Segment(p, c, new Vector2(0.70f, 0.38f)) - 0.045f;
            var hub = Circle(p, c, 0.08f);
            return Union(dial, Union(needle, hub));
        }));

        private static readonly Lazy<Sprite> FlagIcon = new(() => Draw("objective", p => Union(
            Segment(p, new Vector2(0.28f, 0.14f), new Vector2(0.28f, 0.88f)) - 0.045f,
            RoundBox(p, new Vector2(0.53f, 0.32f), new Vector2(0.23f, 0.16f), 0.03f))));

        private static readonly Lazy<Sprite> DotIcon = new(() => Draw("dot", p => Circle(p, new Vector2(0.5f, 0.5f), 0.42f)));

        /// <summary>
        /// Spans radii 0.38 to 0.46, which leaves a clear margin of 0.04, nearly 4 pixels, at the
        /// texture's border.
        /// </summary>
        private static readonly Lazy<Sprite> RingIcon = new(() => Draw("ring", p => Math.Abs(Circle(p, new Vector2(0.5f, 0.5f), 0.42f)) - 0.04f));

        public static Sprite Pause => PauseIcon.Value;
        public static Sprite Play => PlayIcon.Value;
        public static Sprite Restart => RestartIcon.Value;
        public static Sprite Home => HomeIcon.Value;
        public static Sprite Next => NextIcon.Value;
        public static Sprite GearDown => GearDownIcon.Value;
        public static Sprite GearUp => GearUpIcon.Value;
        public static Sprite Warning => WarningIcon.Value;
        public static Sprite Coin => CoinIcon.Value;
        public static Sprite Fuel => FuelIcon.Value;
        public static Sprite Inject => InjectIcon.Value;
        public static Sprite Eject => EjectIcon.Value;
        public static Sprite Speed => SpeedIcon.Value;
        public static Sprite Flag => FlagIcon.Value;
        public static Sprite Dot => DotIcon.Value;
        public static Sprite Ring => RingIcon.Value;

        /// <summary>
        /// The wheel shared by both gear icons: a tyre between radii 0.13 and 0.25 around a small
        /// hub. Its top is at y 0.41, so the chevron has to fit above that.
        /// </summary>
        private static float Wheel(Vector2 p)
        {
            var c = new Vector2(0.5f, 0.66f);
            var tyre = Math.Abs(Circle(p, c, 0.19f)) - 0.06f;
            var hub = Circle(p, c, 0.05f);
            return Union(tyre, hub);
        }

        private static float Chevron(Vector2 p, bool down)
        {
            // With y pointing down, a tip at 0.36 below arms at 0.16 points down, and a tip at
            // 0.12 above arms at 0.32 points up.
            var (tipY, armY) = down ? (0.36f, 0.16f) : (0.12f, 0.32f);
            return Union(Segment(p, new Vector2(0.30f, armY), new Vector2(0.5f, tipY)) - 0.05f,
                Segment(p, new Vector2(0.5f, tipY), new Vector2(0.70f, armY)) - 0.05f);
        }
    }

    /// <summary>Rasterises a shape (negative inside, in unit-square units) with one pixel of anti-aliasing.</summary>
    private static Sprite Draw(string name, Func<Vector2, float> shape)
    {
        var tex = new Texture2D(IconPixels, IconPixels) { name = name + " icon", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (var row = 0; row < IconPixels; row++)
        {
            for (var x = 0; x < IconPixels; x++)
            {
                var p = new Vector2((x + 0.5f) / IconPixels, (row + 0.5f) / IconPixels);
                // Converts unit-square distance to pixels, so the half-pixel ramp below works at
                // this texture size. A point a quarter pixel outside the edge gets alpha 0.25.
                var d = shape(p) * IconPixels;
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                // Texture rows count from the bottom; the shapes are laid out from the top.
                tex.SetPixel(x, IconPixels - 1 - row, new Color(1f, 1f, 1f, a));
            }
        }
        // Called once after the loops, so the pixels written by SetPixel are uploaded together
        // before the sprite is made.
        tex.Apply();
        var sprite = Sprite.Create(tex);
        sprite.name = name;
        return sprite;
    }

    /// <summary>
    /// The smaller distance wins, so a point inside either shape comes out negative.
    /// </summary>
    private static float Union(float a, float b) => Math.Min(a, b);

    /// <summary>
    /// Union with a rounded joint. Where the distances differ by k or more it returns the smaller
    /// one unchanged; where they are equal, h is 0.5 and the result is k / 4 lower, 0.01 for the
    /// fuel icon. A k of zero can divide zero by zero.
    /// </summary>
    private static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        // Shrinks the box by r on each side; subtracting r at the end grows it back with round
        // corners. That needs r to be at most the smaller half extent.
        var q = Vector2.Abs(p - c) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along the line, 0 at a and 1 at b. Clamping makes points
        // beyond an end measure to that end, which gives strokes round caps. Equal a and b would
        // divide by zero.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>
    /// Takes the distance to the nearest side and makes it negative inside, so subtracting a margin
    /// from the result grows the triangle and rounds its corners.
    /// </summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = Math.Min(Segment(p, a, b), Math.Min(Segment(p, b, c), Segment(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    /// <summary>
    /// True when p is on the same side of all three edges, in either winding order; a point on an
    /// edge counts as inside. For the play triangle and p (0.5, 0.5) the products are about -0.090,
    /// -0.084 and -0.084, so pos is false and p is inside.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Signed distance to a five-pointed star with one tip straight up. Each pass handles a
    /// 72-degree sector: the two outline edges from a tip through a notch to the next tip.
    /// </summary>
    private static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        var best = float.MaxValue;
        var inside = false;
        for (var i = 0; i < 5; i++)
        {
            var a0 = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            var a1 = a0 + MathF.PI / 5f;
            var a2 = a0 + 2f * MathF.PI / 5f;
            var tip = c + outer * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var notch = c + inner * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var next = c + outer * new Vector2(MathF.Cos(a2), MathF.Sin(a2));
            best = Math.Min(best, Math.Min(Segment(p, tip, notch), Segment(p, notch, next)));
            // The two triangles joining those edges to the centre fill the sector, so p is in the
            // star if any pass finds it in one of them.
            if (Inside(p, c, tip, notch) || Inside(p, c, notch, next)) inside = true;
        }
        return inside ? -best : best;
    }
}
