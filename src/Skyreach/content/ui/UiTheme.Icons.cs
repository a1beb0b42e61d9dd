/*
 * Holds the icon shapes of UiTheme and the sprites made from them. Reading a property for the
 * first time runs its Lazy, which has Draw sample the shape over the whole texture; after that the
 * same sprite is handed out, so a change to it shows wherever it is used. The two gear icons share
 * the Wheel and Chevron helpers, and the others are composed in place from the IconShapes
 * primitives.
 */
using System.Numerics;
using Skyreach.Engine;
using static Skyreach.Content.Ui.IconShapes;

namespace Skyreach.Content.Ui;

// The icons, drawn once per process from signed distance shapes into white-on-clear textures, so an Image's
// colour tints them. Shapes are laid out in a unit square with y pointing down (as on screen).
public static partial class UiTheme
{
    public static class Icons
    {
        /// <summary>
        /// The bars cover x from 0.285 to 0.435 and from 0.565 to 0.715, an even margin on both
        /// sides.
        /// </summary>
        private static readonly Lazy<Sprite> PauseIcon = new(() => Draw("pause", p => Union(
            RoundBox(p, new Vector2(0.36f, 0.5f), new Vector2(0.075f, 0.27f), 0.04f),
            RoundBox(p, new Vector2(0.64f, 0.5f), new Vector2(0.075f, 0.27f), 0.04f))));

        /// <summary>
        /// The corners' average x is about 0.49, so the triangle looks centred although its box
        /// lies to the right. The 0.02 rounds its corners.
        /// </summary>
        private static readonly Lazy<Sprite> PlayIcon = new(() => Draw("play", p =>
            Triangle(p, new Vector2(0.34f, 0.22f), new Vector2(0.34f, 0.78f), new Vector2(0.80f, 0.5f)) - 0.02f));

        private static readonly Lazy<Sprite> RestartIcon = new(() => Draw("restart", p =>
        {
            var c = new Vector2(0.5f, 0.53f);
            var ring = Math.Abs(Circle(p, c, 0.27f)) - 0.055f;
            // Open the ring at the top right, where the arrow head sits.
            var gap = RoundBox(p, new Vector2(0.66f, 0.24f), new Vector2(0.12f, 0.12f), 0f);
            // The gap is cut before the head is joined, because the head overlaps the same area
            // and would lose part of itself.
            var arc = Math.Max(ring, -gap);
            var head = Triangle(p, new Vector2(0.50f, 0.10f), new Vector2(0.72f, 0.26f), new Vector2(0.48f, 0.38f));
            return Union(arc, head);
        }));

        private static readonly Lazy<Sprite> HomeIcon = new(() => Draw("home", p =>
        {
            var roof = Triangle(p, new Vector2(0.5f, 0.16f), new Vector2(0.86f, 0.50f), new Vector2(0.14f, 0.50f)) - 0.02f;
            // Its top at 0.44 lies above the roof's base at 0.50, so the two overlap without a
            // seam.
            var body = RoundBox(p, new Vector2(0.5f, 0.64f), new Vector2(0.25f, 0.2f), 0.03f);
            // Reaches y = 0.85, just past the body's bottom at 0.84, so the doorway is open at the
            // floor.
            var door = RoundBox(p, new Vector2(0.5f, 0.73f), new Vector2(0.075f, 0.12f), 0.02f);
            return Math.Max(Union(roof, body), -door);
        }));

        /// <summary>
        /// Two chevrons pointing right, the second being the first moved by 0.26; change their
        /// coordinates together.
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
            // Only the frame is hollowed out. The bar and dot lie in the hollow and must be joined
            // afterwards, or the cut would remove them.
            var frame = Math.Max(outer, -inner);
            var bar = Segment(p, new Vector2(0.5f, 0.40f), new Vector2(0.5f, 0.58f)) - 0.045f;
            // Its top at 0.64 leaves 0.015, a little over one pixel, below the bar's end at 0.625.
            var dot = Circle(p, new Vector2(0.5f, 0.69f), 0.05f);
            return Union(frame, Union(bar, dot));
        }));

        private static readonly Lazy<Sprite> CoinIcon = new(() => Draw("coin", p =>
        {
            var c = new Vector2(0.5f, 0.5f);
            var disc = Circle(p, c, 0.42f);
            var groove = Math.Abs(Circle(p, c, 0.31f)) - 0.025f;
            var star = Star(p, c, 0.17f, 0.075f);
            // Groove and star are holes in the disc, so both show the background. The star's reach
            // of 0.17 keeps it clear of the groove, which starts at 0.285.
            return Math.Max(disc, -Union(groove, star));
        }));

        private static readonly Lazy<Sprite> FuelIcon = new(() => Draw("fuel", p =>
        {
            var bulb = Circle(p, new Vector2(0.5f, 0.60f), 0.25f);
            // The base corners at y = 0.52 fall just inside the bulb, which is about 0.237 wide to
            // each side there, so they do not stick out.
            var tip = Triangle(p, new Vector2(0.5f, 0.10f), new Vector2(0.73f, 0.52f), new Vector2(0.27f, 0.52f));
            // The blend softens the crease where the straight sides meet the bulb, adding at most
            // 0.04 / 4 = 0.01, about one pixel.
            return SmoothUnion(bulb, tip, 0.04f);
        }));

        /// <summary>
        /// The arrow's point stops at 0.74, short of the bar's top at 0.79, so a gap stays between
        /// them.
        /// </summary>
        private static readonly Lazy<Sprite> InjectIcon = new(() => Draw("inject", p => Union(
            Union(Segment(p, new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.56f)) - 0.06f,
                Triangle(p, new Vector2(0.28f, 0.50f), new Vector2(0.72f, 0.50f), new Vector2(0.5f, 0.74f))),
            RoundBox(p, new Vector2(0.5f, 0.84f), new Vector2(0.3f, 0.05f), 0.03f))));

        /// <summary>
        /// Uses the same bar as the inject icon with the arrow turned up; here the shaft's round
        /// end reaches 0.80 and so touches the bar.
        /// </summary>
        private static readonly Lazy<Sprite> EjectIcon = new(() => Draw("eject", p => Union(
            Union(Segment(p, new Vector2(0.5f, 0.74f), new Vector2(0.5f, 0.34f)) - 0.06f,
                Triangle(p, new Vector2(0.28f, 0.40f), new Vector2(0.72f, 0.40f), new Vector2(0.5f, 0.14f))),
            RoundBox(p, new Vector2(0.5f, 0.84f), new Vector2(0.3f, 0.05f), 0.03f))));

        private static readonly Lazy<Sprite> SpeedIcon = new(() => Draw("speed", p =>
        {
            var c = new Vector2(0.5f, 0.60f);
            var arc = Math.Abs(Circle(p, c, 0.34f)) - 0.05f;
            // Removes the arc below y = 0.64, slightly under the centre at 0.60, so a little more
            // than a half circle remains.
            var lower = RoundBox(p, new Vector2(0.5f, 0.86f), new Vector2(0.5f, 0.22f), 0f);
            var dial = Math.Max(arc, -lower);
            var needle = Segment(p, c, new Vector2(0.70f, 0.38f)) - 0.045f;
            var hub = Circle(p, c, 0.08f);
            // The hub reaches down to 0.68, below the cut, and stays round only because it is
            // joined after it.
            return Union(dial, Union(needle, hub));
        }));

        /// <summary>
        /// The cloth starts at x = 0.30, inside the pole's width of 0.235 to 0.325, so they join
        /// without a gap.
        /// </summary>
        private static readonly Lazy<Sprite> FlagIcon = new(() => Draw("objective", p => Union(
            Segment(p, new Vector2(0.28f, 0.14f), new Vector2(0.28f, 0.88f)) - 0.045f,
            RoundBox(p, new Vector2(0.53f, 0.32f), new Vector2(0.23f, 0.16f), 0.03f))));

        private static readonly Lazy<Sprite> DotIcon = new(() => Draw("dot", p => Circle(p, new Vector2(0.5f, 0.5f), 0.42f)));

        /// <summary>
        /// Its band runs from 0.38 to 0.46, centred on the dot icon's edge at 0.42, so at equal
        /// size the ring outlines the dot.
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
        /// Leaves a clear ring between the hub's edge at 0.05 and the tyre's inner edge at 0.13.
        /// The tyre's top is at y = 0.41, which leaves the space above for the chevron.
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
            // Smaller y is higher, so a tip at 0.36 under arms at 0.16 points down, and a tip at
            // 0.12 over arms at 0.32 points up. With the 0.05 stroke the lower tip ends at 0.41,
            // right at the tyre's top; moving it further down would run it into the wheel.
            var (tipY, armY) = down ? (0.36f, 0.16f) : (0.12f, 0.32f);
            return Union(Segment(p, new Vector2(0.30f, armY), new Vector2(0.5f, tipY)) - 0.05f,
                Segment(p, new Vector2(0.5f, tipY), new Vector2(0.70f, armY)) - 0.05f);
        }
    }
}
