/*
 * Pairs each icon's distance shape with a property that returns its sprite. The shape sits in a
 * Lazy, so nothing is drawn until the property is first read, and later reads return the same
 * Sprite object to every user. Within a shape the order of operations matters: parts joined after
 * a cut stay whole, while parts joined before it are cut too.
 */
using System.Numerics;
using Skyreach.Engine;
using static Skyreach.Content.Ui.IconShapes;

namespace Skyreach.Content.Ui;

/// <summary>The menu's own icons (lock, magnifying glass, calendar, star, exit, aircraft, rings, cross), drawn
/// once per process from distance shapes into white-on-clear textures, like the HUD's, so an Image tints them.</summary>
public static class MenuIcons
{
    private static readonly Lazy<Sprite> LockIcon = new(() => Draw("lock", p =>
    {
        var body = RoundBox(p, new Vector2(0.5f, 0.64f), new Vector2(0.27f, 0.21f), 0.05f);
        // The absolute value turns the circle into a ring of half-width 0.05, and the second term
        // keeps only what lies above y = 0.45.
        var shackle = Math.Max(Math.Abs(Circle(p, new Vector2(0.5f, 0.40f), 0.17f)) - 0.05f, p.Y - 0.45f);
        // Carries the ring's sides, at x = 0.5 ± 0.17, straight down to 0.48, past the body's top
        // edge at 0.43, so no gap shows.
        var legs = Math.Min(Segment(p, new Vector2(0.33f, 0.40f), new Vector2(0.33f, 0.48f)), Segment(p, new Vector2(0.67f, 0.40f), new Vector2(0.67f, 0.48f))) - 0.05f;
        var keyhole = Math.Min(Circle(p, new Vector2(0.5f, 0.60f), 0.055f), Segment(p, new Vector2(0.5f, 0.60f), new Vector2(0.5f, 0.72f)) - 0.025f);
        return Math.Max(Math.Min(body, Math.Min(shackle, legs)), -keyhole);
    }));

    private static readonly Lazy<Sprite> MagnifierIcon = new(() => Draw("magnifier", p =>
    {
        var lens = Math.Abs(Circle(p, new Vector2(0.42f, 0.40f), 0.24f)) - 0.055f;
        // Starts about 0.25 from the lens centre, within the ring's band of 0.185 to 0.295, so the
        // handle joins the rim.
        var handle = Segment(p, new Vector2(0.60f, 0.58f), new Vector2(0.84f, 0.84f)) - 0.075f;
        return Math.Min(lens, handle);
    }));

    private static readonly Lazy<Sprite> CalendarIcon = new(() => Draw("calendar", p =>
    {
        var page = RoundBox(p, new Vector2(0.5f, 0.56f), new Vector2(0.34f, 0.30f), 0.06f);
        var band = RoundBox(p, new Vector2(0.5f, 0.40f), new Vector2(0.30f, 0.035f), 0f);
        var cells = Math.Min(RoundBox(p, new Vector2(0.36f, 0.62f), new Vector2(0.06f, 0.06f), 0.02f),
            Math.Min(RoundBox(p, new Vector2(0.52f, 0.62f), new Vector2(0.06f, 0.06f), 0.02f), RoundBox(p, new Vector2(0.68f, 0.62f), new Vector2(0.06f, 0.06f), 0.02f)));
        // The rings start above the page's top edge at 0.26 and end, round caps included, at
        // 0.345, just short of the band's top at 0.365.
        var rings = Math.Min(Segment(p, new Vector2(0.34f, 0.16f), new Vector2(0.34f, 0.30f)), Segment(p, new Vector2(0.66f, 0.16f), new Vector2(0.66f, 0.30f))) - 0.045f;
        // Band and cells become clear holes in the page; the rings are joined afterwards and so
        // stay solid.
        return Math.Min(Math.Max(page, -Math.Min(band, cells)), rings);
    }));

    /// <summary>
    /// The centre sits below 0.5 because a five-pointed star reaches further up than down: here it
    /// spans about 0.11 to 0.87. Subtracting 0.02 rounds the tips.
    /// </summary>
    private static readonly Lazy<Sprite> StarIcon = new(() => Draw("star", p => IconShapes.Star(p, new Vector2(0.5f, 0.53f), 0.40f, 0.17f) - 0.02f));

    private static readonly Lazy<Sprite> GridIcon = new(() => Draw("more games", p =>
    {
        // Starts at the largest value so that the first tile replaces it. The four tiles span 0.19
        // to 0.45 and 0.55 to 0.81 on each axis, leaving a gap of 0.10.
        var d = float.MaxValue;
        foreach (var cx in new[] { 0.32f, 0.68f })
        {
            foreach (var cy in new[] { 0.32f, 0.68f }) d = Math.Min(d, RoundBox(p, new Vector2(cx, cy), new Vector2(0.13f, 0.13f), 0.05f));
        }
        return d;
    }));

    private static readonly Lazy<Sprite> ExitIcon = new(() => Draw("exit", p =>
    {
        // A box minus a smaller one leaves a frame 0.08 thick.
        var door = Math.Max(RoundBox(p, new Vector2(0.38f, 0.5f), new Vector2(0.22f, 0.32f), 0.04f), -RoundBox(p, new Vector2(0.38f, 0.5f), new Vector2(0.14f, 0.24f), 0.02f));
        var opening = RoundBox(p, new Vector2(0.60f, 0.5f), new Vector2(0.06f, 0.12f), 0f);
        // The shaft ends, cap included, at 0.885, inside the head, so the point at 0.92 stays
        // sharp.
        var arrow = Math.Min(Segment(p, new Vector2(0.46f, 0.5f), new Vector2(0.84f, 0.5f)) - 0.045f,
            Triangle(p, new Vector2(0.92f, 0.5f), new Vector2(0.74f, 0.36f), new Vector2(0.74f, 0.64f)));
        // The opening is cut from the frame alone; joining the arrow afterwards lets it pass
        // through unbroken.
        return Math.Min(Math.Max(door, -opening), arrow);
    }));

    private static readonly Lazy<Sprite> PlaneIcon = new(() => Draw("aircraft", p =>
    {
        // The nose is at the small y, so the aircraft points up; wings and tail both have their
        // apex inside this stroke.
        var fuselage = Segment(p, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.86f)) - 0.065f;
        var wings = Triangle(p, new Vector2(0.5f, 0.34f), new Vector2(0.92f, 0.56f), new Vector2(0.08f, 0.56f)) - 0.01f;
        var tail = Triangle(p, new Vector2(0.5f, 0.72f), new Vector2(0.70f, 0.86f), new Vector2(0.30f, 0.86f));
        return Math.Min(fuselage, Math.Min(wings, tail));
    }));

    private static readonly Lazy<Sprite> RaceIcon = new(() => Draw("race", p =>
    {
        var ring = Math.Abs(Circle(p, new Vector2(0.42f, 0.5f), 0.28f)) - 0.05f;
        var ring2 = Math.Abs(Circle(p, new Vector2(0.62f, 0.5f), 0.20f)) - 0.04f;
        // The rings cross, and a plain join merges their strokes there instead of showing one in
        // front of the other.
        return Math.Min(ring, ring2);
    }));

    private static readonly Lazy<Sprite> RescueIcon = new(() => Draw("rescue", p =>
    {
        var cross = Math.Min(RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.12f, 0.32f), 0.03f), RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.32f, 0.12f), 0.03f));
        // The cross is a hole in the disc, so it shows whatever lies behind the Image and does not
        // take its tint.
        return Math.Max(Circle(p, new Vector2(0.5f, 0.5f), 0.44f), -cross);
    }));

    /// <summary>
    /// Both strokes share the point (0.34, 0.5), where their round ends form a smooth corner.
    /// </summary>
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
}
