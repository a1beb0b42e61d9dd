using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;

namespace Skyreach.Content.Hud;

/// <summary>
/// The textures that dress the dogfight arena's immediate-mode HUD in the game's theme: glass panels with a faint
/// rim, the pause card, buttons, the radar's disc and blips, the enemy bracket, the edge arrows, the gunsight and
/// the lead mark, drawn once at the pixel size they are shown at.
/// </summary>
public static class ArenaHudLook
{
    public static readonly Color Enemy = new(1f, 0.32f, 0.26f, 1f);

    public const int ArrowCount = 16;

    /// <summary>A rounded rectangle of <paramref name="fill"/> with a soft one-pixel rim.</summary>
    public static Texture2D Panel(int width, int height, Color fill, float radius, Color? rim = null)
    {
        var t = new Texture2D(width, height) { name = "Arena panel" };
        var edge = rim ?? UiTheme.GlassEdge;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distance outside the rounded rectangle (negative inside).
                var qx = MathF.Max(MathF.Abs(x + 0.5f - width / 2f) - (width / 2f - radius), 0f);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - height / 2f) - (height / 2f - radius), 0f);
                var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                var c = d > -1.5f ? Mix(fill, edge.WithAlpha(Math.Max(fill.a, edge.a + 0.2f)), 0.6f) : fill;
                t.SetPixel(x, y, c.WithAlpha(c.a * cover));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A filled circle with a rim ring and two faint range rings (the radar).</summary>
    public static Texture2D Radar(int size)
    {
        var t = new Texture2D(size, size) { name = "Radar" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var c = UiTheme.Glass.WithAlpha(0.72f);
                if (MathF.Abs(d - (r - 2f)) < 1.2f) c = UiTheme.Sky.WithAlpha(0.8f);
                else if (MathF.Abs(d - r * 0.5f) < 0.7f || MathF.Abs(x + 0.5f - r) < 0.5f || MathF.Abs(y + 0.5f - r) < 0.5f) c = UiTheme.Sky.WithAlpha(0.22f);
                var cover = Math.Clamp(r - d, 0f, 1f);
                t.SetPixel(x, y, c.WithAlpha(c.a * cover));
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D Dot(int size, Color color)
    {
        var t = new Texture2D(size, size) { name = "Blip" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                t.SetPixel(x, y, color.WithAlpha(color.a * Math.Clamp(r - d, 0f, 1f)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A triangle pointing <paramref name="degrees"/> clockwise from up.</summary>
    public static Texture2D Arrow(int size, float degrees, Color color)
    {
        var t = new Texture2D(size, size) { name = "Edge arrow" };
        var a = degrees * MathF.PI / 180f;
        // Texture rows run from the bottom: up on screen is +y here.
        var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var side = new Vector2(dir.Y, -dir.X);
        var c = new Vector2(size / 2f, size / 2f);
        var tip = c + dir * (size * 0.45f);
        var b1 = c - dir * (size * 0.3f) + side * (size * 0.34f);
        var b2 = c - dir * (size * 0.3f) - side * (size * 0.34f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inside = Edge(tip, b1, p) >= 0f && Edge(b1, b2, p) >= 0f && Edge(b2, tip, p) >= 0f
                             || Edge(tip, b1, p) <= 0f && Edge(b1, b2, p) <= 0f && Edge(b2, tip, p) <= 0f;
                t.SetPixel(x, y, inside ? color : color.WithAlpha(0f));
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D[] Arrows(int size, Color color) =>
        Enumerable.Range(0, ArrowCount).Select(i => Arrow(size, i * 360f / ArrowCount, color)).ToArray();

    /// <summary>Four corner marks round an enemy in view.</summary>
    public static Texture2D Bracket(int size, Color color)
    {
        var t = new Texture2D(size, size) { name = "Enemy bracket" };
        var arm = size / 3;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var nearX = x < 2 || x >= size - 2;
                var nearY = y < 2 || y >= size - 2;
                var inArmX = x < arm || x >= size - arm;
                var inArmY = y < arm || y >= size - arm;
                var on = (nearX && inArmY) || (nearY && inArmX);
                t.SetPixel(x, y, on ? color : color.WithAlpha(0f));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The gunsight: a thin ring with four ticks pointing in and a dot in the middle.</summary>
    public static Texture2D Sight(int size, Color color)
    {
        var t = new Texture2D(size, size) { name = "Gunsight" };
        var r = size / 2f;
        var ring = r - 3f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var onRing = Math.Clamp(1.2f - MathF.Abs(d - ring), 0f, 1f);
                var tick = (MathF.Abs(dx) < 1f || MathF.Abs(dy) < 1f) && d > ring * 0.55f && d < ring ? 1f : 0f;
                var dot = Math.Clamp(2f - d, 0f, 1f);
                var cover = MathF.Max(onRing, MathF.Max(tick, dot));
                t.SetPixel(x, y, color.WithAlpha(color.a * cover));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The lead mark: a diamond outline with a dot, where the gunsight must go to hit.</summary>
    public static Texture2D Lead(int size, Color color)
    {
        var t = new Texture2D(size, size) { name = "Lead mark" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Abs(x + 0.5f - r) + MathF.Abs(y + 0.5f - r);
                var outline = Math.Clamp(1.6f - MathF.Abs(d - (r - 2f)), 0f, 1f);
                var dot = Math.Clamp(2.5f - d, 0f, 1f);
                t.SetPixel(x, y, color.WithAlpha(color.a * MathF.Max(outline, dot)));
            }
        }
        t.Apply();
        return t;
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
