using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Arena;

/// <summary>The arena's markers as drawn: edge arrows that keep clear of the HUD's texts and panels.</summary>
public class ArenaMarkerTests
{
    /// <summary>Where a drawn command covers the screen. A label's text may run past its rectangle or fill only part
    /// of it: its extent is taken generously (0.62 of the font size a character) from the side its alignment holds
    /// it to.</summary>
    internal static Rect Covered(GuiCommand c)
    {
        if (c.kind != GuiCommandKind.Label || c.text.Length == 0) return c.rect;
        var size = c.style.fontSize > 0 ? c.style.fontSize : 14;
        var width = c.text.Length * size * 0.62f;
        var x = c.style.alignment switch
        {
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => c.rect.xMax - width,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => c.rect.center.X - width / 2f,
            _ => c.rect.x,
        };
        return new Rect(x, c.rect.y, width, MathF.Max(c.rect.height, size * 1.2f));
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Edge_arrows_toward_enemies_all_round_never_cover_the_HUD_texts_panels_or_radar()
    {
        using var kit = new ArenaKit();
        for (var t = 0; t < 40 && kit.Enemies.Length == 0; t++) kit.Seconds(0.25f);
        var enemy = kit.Enemies.First();
        var radar = kit.Parts.Radar;
        var arrowTextures = radar.arrows.ToHashSet();
        var sides = new HashSet<string>();
        var w = Screen.width;
        var h = Screen.height;
        foreach (var elevation in new[] { -70f, -35f, 0f, 35f, 70f })
        {
            for (var bearing = 0f; bearing < 360f; bearing += 15f)
            {
                var plane = kit.Player!.transform;
                var dir = Vector3.Transform(Vector3.Transform(Vec3.forward, Quat.Euler(-elevation, 0f, 0f)), Quat.Euler(0f, bearing, 0f));
                enemy.transform.position = plane.position + Vector3.Transform(dir, plane.rotation) * 600f;
                kit.Frames(1);
                var drawn = GuiFrame.Of(kit.Host.Context).commands;
                var arrows = drawn.Where(c => c.kind == GuiCommandKind.Texture && c.texture is Texture2D t && arrowTextures.Contains(t)).ToList();
                if (arrows.Count == 0) continue;
                // Everything else the HUD draws in flight: its labels (not the bracket's distance), panels and radar.
                var hud = drawn.Where(c => !arrows.Contains(c) && c.texture != radar.bracket && c.texture != radar.enemyDot
                    && c.texture != radar.centreDot && c.texture != radar.playerMark && !c.text.EndsWith(" m", StringComparison.Ordinal)
                    && (c.kind == GuiCommandKind.Texture || c.text.Length > 0)).ToList();
                Assert.Contains(hud, c => c.text == GameUI.Hint);
                foreach (var arrow in arrows)
                {
                    var a = arrow.rect;
                    sides.Add(a.x < 60 ? "left" : a.xMax > w - 60 ? "right" : a.y < h / 2 ? "top" : "bottom");
                    var covered = hud.FirstOrDefault(c => Overlap(a, Covered(c)));
                    Assert.True(covered == null, $"an arrow at {a} (enemy at bearing {bearing}, elevation {elevation}) covers "
                        + (covered == null ? "" : covered.text.Length > 0 ? $"\"{covered.text}\" at {Covered(covered)}" : $"a picture at {covered.rect}"));
                }
            }
        }
        Assert.Equal(new[] { "bottom", "left", "right", "top" }, sides.Order());
    }
}
