using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// An axis-aligned rectangle with rounded corners as the interface paints it, in top-left screen pixels. The
/// radius is the one raylib's rounded rectangle ends up with: at most half the shorter side, and none for a
/// rectangle under a pixel wide or high or a radius of half a pixel or less.
/// </summary>
public readonly record struct RoundedBox(float X, float Y, float Width, float Height, float Radius, float Roundness = 0f)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>The pixels the box covers (its corners cut round).</summary>
    public float Area => Width * Height - (4f - MathF.PI) * Radius * Radius;

    /// <summary>The box painted for a rectangle and a corner radius in pixels.</summary>
    public static RoundedBox Of(Skyreach.Engine.Rect r, float cornerRadius)
    {
        float w = r.width, h = r.height;
        if (cornerRadius <= 0.5f || w < 1f || h < 1f) return new RoundedBox(r.x, r.y, w, h, 0f, 0f);
        // The same steps, in the same order, as the painter's roundness and raylib's radius from it.
        var roundness = Math.Clamp(2f * cornerRadius / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
        var radius = w > h ? h * roundness / 2f : w * roundness / 2f;
        return new RoundedBox(r.x, r.y, w, h, radius, roundness);
    }

    /// <summary>True when <paramref name="other"/> lies inside this box's rectangle (a small tolerance).</summary>
    public bool Encloses(RoundedBox other) =>
        other.X >= X - FlatLayers.Tolerance && other.Y >= Y - FlatLayers.Tolerance
        && other.XMax <= XMax + FlatLayers.Tolerance && other.YMax <= YMax + FlatLayers.Tolerance;

    public bool SameAs(RoundedBox other) =>
        MathF.Abs(other.X - X) <= FlatLayers.Tolerance && MathF.Abs(other.Y - Y) <= FlatLayers.Tolerance
        && MathF.Abs(other.XMax - XMax) <= FlatLayers.Tolerance && MathF.Abs(other.YMax - YMax) <= FlatLayers.Tolerance
        && MathF.Abs(other.Radius - Radius) <= FlatLayers.Tolerance;
}

/// <summary>One flat-colour layer of the interface (straight alpha).</summary>
public readonly record struct FlatLayer(RoundedBox Box, Color Color);

/// <summary>One triangle of a merged stack, in the colour its pixels end up with.</summary>
public readonly record struct FlatTriangle(Vector2 A, Vector2 B, Vector2 C, Color Color);

/// <summary>What to paint for a part of a run of layers: one layer as it is (<see cref="Layer"/> ≥ 0), or a
/// merged region in the colour its layers composite to: the whole of <see cref="Inner"/> (no
/// <see cref="Outer"/>), or the band between <see cref="Inner"/> and <see cref="Outer"/>.</summary>
public readonly record struct FlatPiece(int Layer, RoundedBox Inner, RoundedBox? Outer, Color Color)
{
    /// <summary>How far the outer box stands out of the inner one on each side (a band round a rounded box).</summary>
    public float Width => Outer is { } o ? Inner.X - o.X : 0f;

    /// <summary>True for a ring of even width round <see cref="Inner"/> (<see cref="FlatLayers.IsRing"/>).</summary>
    public bool IsRing => Outer is { } o && FlatLayers.IsRing(Inner, o);
}

/// <summary>
/// Flat-colour layers painted one over another (a panel and the faint rim over it, a scrim and the card on it)
/// blend every covered pixel once per layer, and a software rasteriser pays for each. Consecutive layers that
/// nest (each inside the next: the same box, a box grown evenly on every side with its radius grown as much, any
/// box inside a square-cornered one, or one between a taller box's rounded corners) are painted instead as disjoint regions — the innermost box and the
/// bands between one box and the next — each in the colour the layers covering it composite to, in their
/// painting order. Every pixel is then blended once, to the same colour up to rounding. The regions share
/// their vertices exactly (the arcs are raylib's: eight steps a corner), so no pixel is painted twice or missed.
/// Layers that do not nest so are left to be painted on their own.
/// </summary>
public sealed class FlatLayers
{
    /// <summary>How far (pixels) two edges may differ and still count as the same edge.</summary>
    public const float Tolerance = 0.05f;

    private const int Segments = 8;
    private const float Step = 90f / Segments;
    private const float Deg2Rad = MathF.PI / 180f;
    private static readonly float[] StartAngles = { 180f, 270f, 0f, 90f };

    // A stack being built: levels from the innermost box out, each with the layers (run indices) of that box.
    private readonly List<List<int>> _levels = new();
    private readonly List<List<int>> _spare = new();
    private readonly List<int> _covering = new();

    /// <summary>Splits a run of layers (in painting order) into pieces painted in that order.</summary>
    public void Plan(IReadOnlyList<FlatLayer> run, List<FlatPiece> pieces)
    {
        pieces.Clear();
        ResetStack();
        for (var i = 0; i < run.Count; i++)
        {
            if (_levels.Count > 0 && TryAdd(run, i)) continue;
            EmitStack(run, pieces);
            NewLevel(0).Add(i);
        }
        EmitStack(run, pieces);
    }

    private void ResetStack()
    {
        foreach (var l in _levels)
        {
            l.Clear();
            _spare.Add(l);
        }
        _levels.Clear();
    }

    private List<int> NewLevel(int at)
    {
        List<int> level;
        if (_spare.Count > 0)
        {
            level = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else level = new List<int>();
        _levels.Insert(at, level);
        return level;
    }

    /// <summary>Adds layer <paramref name="i"/> to the stack where it nests with the levels beside it.</summary>
    private bool TryAdd(IReadOnlyList<FlatLayer> run, int i)
    {
        var box = run[i].Box;
        for (var at = 0; at <= _levels.Count; at++)
        {
            if (at < _levels.Count && run[_levels[at][0]].Box.SameAs(box))
            {
                _levels[at].Add(i);
                return true;
            }
            var inner = at > 0 ? run[_levels[at - 1][0]].Box : (RoundedBox?)null;
            var outer = at < _levels.Count ? run[_levels[at][0]].Box : (RoundedBox?)null;
            if ((inner == null || Nests(inner.Value, box)) && (outer == null || Nests(box, outer.Value)))
            {
                NewLevel(at).Add(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the band between <paramref name="inner"/> and <paramref name="outer"/> is one this
    /// class can cut: a ring (<see cref="IsRing"/>), any box in a square one, or a box between the rounded corners
    /// of a taller one (below its top corners and above its bottom ones).</summary>
    public static bool Nests(RoundedBox inner, RoundedBox outer)
    {
        if (!outer.Encloses(inner) || inner.SameAs(outer)) return false;
        return outer.Radius <= 0f || IsRing(inner, outer)
            || (inner.Y >= outer.Y + outer.Radius - Tolerance && inner.YMax <= outer.YMax - outer.Radius + Tolerance);
    }

    /// <summary>True when <paramref name="outer"/> is <paramref name="inner"/> grown evenly on every side, its
    /// radius grown as much: the band between them is a ring of even width.</summary>
    public static bool IsRing(RoundedBox inner, RoundedBox outer)
    {
        var d = inner.X - outer.X;
        return outer.Radius > 0f && d > Tolerance
            && MathF.Abs(inner.Y - outer.Y - d) <= Tolerance
            && MathF.Abs(outer.XMax - inner.XMax - d) <= Tolerance
            && MathF.Abs(outer.YMax - inner.YMax - d) <= Tolerance
            && MathF.Abs(outer.Radius - inner.Radius - d) <= Tolerance;
    }

    private void EmitStack(IReadOnlyList<FlatLayer> run, List<FlatPiece> pieces)
    {
        if (_levels.Count == 0) return;
        if (_levels.Count == 1 && _levels[0].Count == 1)
        {
            pieces.Add(new FlatPiece(_levels[0][0], run[_levels[0][0]].Box, null, run[_levels[0][0]].Color));
            ResetStack();
            return;
        }
        for (var level = 0; level < _levels.Count; level++)
        {
            // The region of this level is covered by its own layers and every layer of the boxes around it.
            _covering.Clear();
            for (var k = level; k < _levels.Count; k++) _covering.AddRange(_levels[k]);
            _covering.Sort();
            var color = new Color(0f, 0f, 0f, 0f);
            foreach (var index in _covering) color = Over(color, run[index].Color);
            if (color.a <= 0f) continue;
            var box = run[_levels[level][0]].Box;
            pieces.Add(level == 0 ? new FlatPiece(-1, box, null, color) : new FlatPiece(-1, run[_levels[level - 1][0]].Box, box, color));
        }
        ResetStack();
    }

    /// <summary><paramref name="top"/> painted over <paramref name="under"/>, both with straight alpha.</summary>
    public static Color Over(Color under, Color top)
    {
        var a = top.a + under.a * (1f - top.a);
        if (a <= 0f) return new Color(0f, 0f, 0f, 0f);
        var k = under.a * (1f - top.a);
        return new Color((top.r * top.a + under.r * k) / a, (top.g * top.a + under.g * k) / a, (top.b * top.a + under.b * k) / a, a);
    }

    /// <summary>The twelve points of raylib's rounded rectangle: P0..P7 round the edge from the top-left,
    /// P8..P11 the corners' centres.</summary>
    private static Vector2 P(RoundedBox b, int i)
    {
        float x = b.X, y = b.Y, r = b.Radius, x1 = b.X + b.Width, y1 = b.Y + b.Height;
        return i switch
        {
            0 => new(x + r, y),
            1 => new(x1 - r, y),
            2 => new(x1, y + r),
            3 => new(x1, y1 - r),
            4 => new(x1 - r, y1),
            5 => new(x + r, y1),
            6 => new(x, y1 - r),
            7 => new(x, y + r),
            8 => new(x + r, y + r),
            9 => new(x1 - r, y + r),
            10 => new(x1 - r, y1 - r),
            _ => new(x + r, y1 - r),
        };
    }

    /// <summary>Point <paramref name="j"/> (0..8) of corner <paramref name="k"/>'s arc (top-left, top-right,
    /// bottom-right, bottom-left), clockwise on screen; its ends are exactly the edge points.</summary>
    private static Vector2 Arc(RoundedBox b, int k, int j)
    {
        if (j == 0) return P(b, k switch { 0 => 7, 1 => 1, 2 => 3, _ => 5 });
        if (j == Segments) return P(b, k switch { 0 => 0, 1 => 2, 2 => 4, _ => 6 });
        var c = P(b, 8 + k);
        var angle = StartAngles[k] + Step * j;
        return new Vector2(c.X + MathF.Cos(Deg2Rad * angle) * b.Radius, c.Y + MathF.Sin(Deg2Rad * angle) * b.Radius);
    }

    /// <summary>The triangles of a merged piece (added to <paramref name="triangles"/>), sharing their vertices
    /// with those of the pieces beside it.</summary>
    public static void Tessellate(FlatPiece piece, List<FlatTriangle> triangles)
    {
        if (piece.Outer is { } outer) Band(piece.Inner, outer, piece.Color, triangles);
        else Fill(piece.Inner, piece.Color, triangles);
    }

    private static void Fill(RoundedBox b, Color color, List<FlatTriangle> t)
    {
        if (b.Radius <= 0f)
        {
            Quad(new(b.X, b.Y), new(b.X, b.YMax), new(b.XMax, b.YMax), new(b.XMax, b.Y), color, t);
            return;
        }
        Quad(P(b, 8), P(b, 11), P(b, 10), P(b, 9), color, t);
        Quad(P(b, 0), P(b, 8), P(b, 9), P(b, 1), color, t);
        Quad(P(b, 9), P(b, 10), P(b, 3), P(b, 2), color, t);
        Quad(P(b, 11), P(b, 5), P(b, 4), P(b, 10), color, t);
        Quad(P(b, 7), P(b, 6), P(b, 11), P(b, 8), color, t);
        for (var k = 0; k < 4; k++)
        {
            var c = P(b, 8 + k);
            for (var j = 0; j < Segments; j++) Tri(c, Arc(b, k, j), Arc(b, k, j + 1), color, t);
        }
    }

    /// <summary>The band between a box and the one around it (<see cref="Nests"/> holds).</summary>
    private static void Band(RoundedBox inner, RoundedBox outer, Color color, List<FlatTriangle> t)
    {
        if (!IsRing(inner, outer))
        {
            Frame(inner, outer, color, t);
            return;
        }
        for (var k = 0; k < 4; k++)
            for (var j = 0; j < Segments; j++)
                Quad(Arc(inner, k, j), Arc(inner, k, j + 1), Arc(outer, k, j + 1), Arc(outer, k, j), color, t);
        // The straight parts: P0–P1 top, P2–P3 right, P4–P5 bottom, P6–P7 left.
        for (var e = 0; e < 8; e += 2)
            Quad(P(inner, e), P(inner, e + 1), P(outer, e + 1), P(outer, e), color, t);
    }

    /// <summary>A box less the rounded box inside it, between its top and bottom corners: the outer box's top
    /// and bottom (its corners and the strips down and up to the inner box), bands left and right of the inner
    /// box and, in each of the inner box's corners, the part outside its arc.</summary>
    private static void Frame(RoundedBox inner, RoundedBox outer, Color color, List<FlatTriangle> t)
    {
        float ox0 = outer.X, oy0 = outer.Y, ox1 = outer.XMax, oy1 = outer.YMax, r = outer.Radius;
        float ix0 = inner.X, iy0 = inner.Y, ix1 = inner.XMax, iy1 = inner.YMax;
        if (r > 0f)
        {
            // The outer box's top and bottom as raylib's rounded rectangle draws them (edge rectangles and
            // corner fans), to the lines of its corners' centres.
            Quad(P(outer, 0), P(outer, 8), P(outer, 9), P(outer, 1), color, t);
            Quad(P(outer, 11), P(outer, 5), P(outer, 4), P(outer, 10), color, t);
            for (var k = 0; k < 4; k++)
            {
                var c = P(outer, 8 + k);
                for (var j = 0; j < Segments; j++) Tri(c, Arc(outer, k, j), Arc(outer, k, j + 1), color, t);
            }
        }
        Rect(ox0, oy0 + r, ox1, iy0, color, t);
        Rect(ox0, iy1, ox1, oy1 - r, color, t);
        Rect(ox0, iy0, ix0, iy1, color, t);
        Rect(ix1, iy0, ox1, iy1, color, t);
        if (inner.Radius <= 0f) return;
        Span<Vector2> corners = stackalloc Vector2[] { new(ix0, iy0), new(ix1, iy0), new(ix1, iy1), new(ix0, iy1) };
        for (var k = 0; k < 4; k++)
            for (var j = 0; j < Segments; j++) Tri(corners[k], Arc(inner, k, j), Arc(inner, k, j + 1), color, t);
    }

    private static void Rect(float x0, float y0, float x1, float y1, Color color, List<FlatTriangle> t)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        Quad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), color, t);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, List<FlatTriangle> t)
    {
        Tri(a, b, c, color, t);
        Tri(a, c, d, color, t);
    }

    /// <summary>A triangle, turned counter-clockwise on screen (raylib's front faces); slivers of no area are dropped.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color, List<FlatTriangle> t)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        t.Add(cross < 0f ? new FlatTriangle(a, b, c, color) : new FlatTriangle(a, c, b, color));
    }
}
