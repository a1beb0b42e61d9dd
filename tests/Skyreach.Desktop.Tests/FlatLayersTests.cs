using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>
/// Merged flat layers must give every pixel the colour the layers painted one by one give it: each sample point
/// (away from the boxes' edges, where a polygon and a true arc may differ) is composited both ways over an
/// opaque background and compared (a pixel missed or painted twice gets a different colour), and no point may
/// fall in two triangles of one region.
/// </summary>
public class FlatLayersTests
{
    private static readonly Color Ground = new(0.3f, 0.55f, 0.2f, 1f);
    private static readonly Color Glass = new(0.05f, 0.08f, 0.13f, 0.78f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.10f);
    private static readonly Color Scrim = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color Amber = new(1f, 0.73f, 0.18f, 1f);

    private static FlatLayer L(float x, float y, float w, float h, float radius, Color c) =>
        new(RoundedBox.Of(new Rect(x, y, w, h), radius), c);

    /// <summary>A panel (or button) and the faint rim over it, grown by <paramref name="d"/> on every side.</summary>
    private static FlatLayer[] Rimmed(float x, float y, float w, float h, float r, float d, Color face, Color rim) =>
        new[] { L(x, y, w, h, r, face), L(x - d, y - d, w + 2 * d, h + 2 * d, r + d, rim) };

    public static TheoryData<string, FlatLayer[], bool> Stacks() => new()
    {
        { "a button and its rim", Rimmed(91, 242, 319, 70, 16, 2, Amber, new Color(1f, 0.9f, 0.6f, 0.35f)), true },
        { "a glass panel and a rim of a pixel and a half", Rimmed(28, 80, 430, 74, 18, 1.5f, Glass, Edge), true },
        { "a rim under a pixel wide (a small window)", Rimmed(28, 80, 430, 74, 9, 0.75f, Glass, Edge), true },
        { "a pill as round as it is high", Rimmed(190, 24, 120, 44, 22, 1.5f, Glass, Edge), true },
        {
            "a full-screen scrim, a card on it and the card's rim",
            new[] { L(0, 0, 1280, 720, 0, Scrim) }.Concat(Rimmed(160, 110, 960, 500, 26, 1.5f, new Color(0.10f, 0.15f, 0.23f, 0.97f), Edge)).ToArray(),
            true
        },
        { "a square box in a square box", new[] { L(10, 10, 200, 100, 0, Scrim), L(40, 30, 50, 20, 0, Amber) }, true },
        { "the same box twice", new[] { L(100, 100, 300, 200, 26, Scrim), L(100, 100, 300, 200, 26, Glass) }, true },
        {
            "a box grown unevenly round another (painted on their own)",
            new[] { L(205, 280, 86, 120, 18, Glass), L(200, 275, 96, 130, 22, new Color(1f, 0.73f, 0.18f, 0.55f)), L(204, 278, 89, 123, 19.5f, Edge) },
            false
        },
        {
            "a card and its rim on a rounded dimming panel, clear of the panel's corners",
            new[] { L(160, 110, 960, 500, 26, new Color(0.02f, 0.03f, 0.06f, 0.55f)) }.Concat(Rimmed(340, 210, 600, 300, 26, 1.5f, Glass, Edge)).ToArray(),
            true
        },
        {
            "a box reaching into a rounder box's corners (painted on their own)",
            new[] { L(95, 95, 210, 110, 30, Scrim), L(100, 100, 200, 100, 10, Amber) },
            false
        },
        { "two buttons side by side", new[] { L(91, 321, 319, 54, 16, Glass), L(91, 381, 319, 54, 16, Glass) }, false },
        {
            "a rimmed button, then a scrim over it that also covers a second button",
            Rimmed(100, 100, 200, 60, 16, 2, Amber, Edge).Concat(new[] { L(400, 100, 200, 60, 16, Glass), L(0, 0, 800, 400, 0, Scrim) }).ToArray(),
            true
        },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Merged_layers_give_every_pixel_the_colour_the_layers_give_it_one_by_one(string stack, FlatLayer[] layers, bool merges)
    {
        var flat = new FlatLayers();
        var pieces = new List<FlatPiece>();
        flat.Plan(layers, pieces);
        Assert.Equal(merges, pieces.Any(p => p.Layer < 0));
        var merged = pieces.Select(p => p.Layer >= 0 ? null : Triangles(p)).ToList();

        float x0 = layers.Min(l => l.Box.X) - 3, y0 = layers.Min(l => l.Box.Y) - 3;
        float x1 = layers.Max(l => l.Box.XMax) + 3, y1 = layers.Max(l => l.Box.YMax) + 3;
        // About 40 000 points over the stack, at odd offsets so none sits on an edge between two triangles.
        var step = MathF.Max(0.37f, MathF.Sqrt((x1 - x0) * (y1 - y0) / 40000f));
        var checkedPoints = 0;
        for (var y = y0 + 0.1313f; y < y1; y += step)
            for (var x = x0 + 0.2917f; x < x1; x += step)
            {
                var p = new Vector2(x, y);
                if (layers.Any(l => MathF.Abs(Distance(l.Box, p)) < 0.4f)) continue;
                var expected = Ground;
                foreach (var l in layers)
                    if (Distance(l.Box, p) < 0f) expected = Blend(expected, l.Color);
                var actual = Ground;
                for (var i = 0; i < pieces.Count; i++)
                {
                    if (merged[i] is { } triangles)
                    {
                        var hits = triangles.Count(t => Inside(t, p));
                        Assert.True(hits <= 1, $"{stack}: ({x}, {y}) lies in {hits} triangles of one region");
                        if (hits == 0) continue;
                        actual = Blend(actual, pieces[i].Color);
                    }
                    else if (Distance(pieces[i].Inner, p) < 0f) actual = Blend(actual, pieces[i].Color);
                }
                Assert.True(Close(expected, actual), $"{stack}: at ({x}, {y}) the layers give {expected}, the merged pieces {actual}");
                checkedPoints++;
            }
        Assert.True(checkedPoints > 10000, $"{stack}: only {checkedPoints} points checked");
    }

    [Fact]
    public void The_layers_of_one_stack_are_merged_into_regions_that_never_overlap()
    {
        // The scrim, the card and its rim: three layers, three regions (inside the card, the rim's band, the rest
        // of the screen), each blended once.
        var layers = new[] { L(0, 0, 1280, 720, 0, Scrim) }.Concat(Rimmed(160, 110, 960, 500, 26, 1.5f, Glass, Edge)).ToArray();
        var pieces = new List<FlatPiece>();
        new FlatLayers().Plan(layers, pieces);
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.Layer < 0));
        var area = pieces.Sum(p => Triangles(p).Sum(t => MathF.Abs(Cross(t)) / 2f));
        // The regions together cover the screen once (the arcs' chords cut off a sliver of the card's corners
        // that the band and the frame then share out, so the sum is the screen's area up to rounding).
        Assert.InRange(area, 1280f * 720f - 1f, 1280f * 720f + 1f);
    }

    [Fact]
    public void A_layer_over_a_stack_that_it_does_not_nest_with_starts_a_new_stack_after_it()
    {
        // Painting order decides: the second button must come after the first one's merged regions.
        var layers = Rimmed(100, 100, 200, 60, 16, 2, Amber, Edge).Concat(new[] { L(250, 120, 200, 60, 16, Glass) }).ToArray();
        var pieces = new List<FlatPiece>();
        new FlatLayers().Plan(layers, pieces);
        Assert.Equal(2, pieces.Count(p => p.Layer < 0));
        Assert.Equal(2, pieces[^1].Layer);
    }

    private static List<FlatTriangle> Triangles(FlatPiece piece)
    {
        var list = new List<FlatTriangle>();
        FlatLayers.Tessellate(piece, list);
        // Raylib's front faces: counter-clockwise on screen (a negative cross product with y pointing down).
        Assert.All(list, t => Assert.True(Cross(t) < 0f, $"triangle {t} faces away and would be culled"));
        return list;
    }

    private static float Cross(FlatTriangle t) => (t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X);

    private static bool Inside(FlatTriangle t, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var s1 = Side(t.A, t.B, p);
        var s2 = Side(t.B, t.C, p);
        var s3 = Side(t.C, t.A, p);
        return (s1 < 0f && s2 < 0f && s3 < 0f) || (s1 > 0f && s2 > 0f && s3 > 0f);
    }

    /// <summary>Signed distance from a point to the true rounded box (negative inside).</summary>
    private static float Distance(RoundedBox b, Vector2 p)
    {
        var half = new Vector2(b.Width, b.Height) / 2f;
        var centre = new Vector2(b.X, b.Y) + half;
        var q = Vector2.Abs(p - centre) - (half - new Vector2(b.Radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - b.Radius;
    }

    /// <summary>One layer blended over an opaque colour, as the screen does it.</summary>
    private static Color Blend(Color under, Color top) => new(
        under.r * (1f - top.a) + top.r * top.a, under.g * (1f - top.a) + top.g * top.a, under.b * (1f - top.a) + top.b * top.a, 1f);

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 1e-4f && MathF.Abs(a.g - b.g) < 1e-4f && MathF.Abs(a.b - b.b) < 1e-4f;
}
