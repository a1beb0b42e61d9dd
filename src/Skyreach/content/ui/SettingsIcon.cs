/*
 * Draws a ring with eight teeth the first time Cog is read, then returns that same sprite.
 */
using System.Numerics;
using Skyreach.Engine;
using static Skyreach.Content.Ui.IconShapes;

namespace Skyreach.Content.Ui;

/// <summary>The settings cog, drawn like the other icons from a distance shape.</summary>
public static class SettingsIcon
{
    private static readonly Lazy<Sprite> CogIcon = new(() => Draw("cog", p =>
    {
        var c = new Vector2(0.5f, 0.5f);
        var ring = Math.Abs(Circle(p, c, 0.25f)) - 0.085f;
        var teeth = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts inside the ring's band (0.165 to 0.335) so that it joins on, and
            // reaches 0.46 with its round end. For i = 2 it points straight down.
            teeth = Math.Min(teeth, Segment(p, c + dir * 0.28f, c + dir * 0.40f) - 0.06f);
        }
        return Math.Max(Math.Min(ring, teeth), -Circle(p, c, 0.12f));
    }));

    public static Sprite Cog => CogIcon.Value;
}
