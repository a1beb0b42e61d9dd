using System.Numerics;
using Raylib_cs;

namespace Skyreach.Desktop;

internal sealed partial class FrameRenderer
{
    /// <summary>A short note from the window itself ("Saved screenshot …"), in a rounded pill at the top
    /// centre, faded by <paramref name="alpha"/>. Drawn after any screenshot of the frame is taken.</summary>
    public void DrawToast(string text, float alpha)
    {
        if (alpha <= 0f || string.IsNullOrEmpty(text)) return;
        var size = Math.Clamp(ScreenHeight / 36f, 14f, 28f);
        var glyphs = _fonts.Glyphs(true, size);
        var m = glyphs.Measure(text, size);
        var pad = new Vector2(size * 0.9f, size * 0.5f);
        var box = new Rectangle(ScreenWidth / 2f - m.X / 2f - pad.X, size * 1.2f, m.X + pad.X * 2f, m.Y + pad.Y * 2f);
        var a = Math.Clamp(alpha, 0f, 1f);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(13, 20, 33, (int)(220 * a)));
        glyphs.Draw(text, new Vector2(MathF.Round(box.X + pad.X), MathF.Round(box.Y + pad.Y)), size, new Raylib_cs.Color(255, 255, 255, (int)(255 * a)));
    }

    /// <summary>The keyboard and gamepad focus: an amber ring around the focused control while the player
    /// steers the menus with keys or a pad (the mouse hides it; hovering highlights instead).</summary>
    public void DrawFocusRing(Skyreach.Engine.EventSystem? events)
    {
        if (events == null || !events.navigating || events.focusRect is not { } r) return;
        var pad = 4f;
        var rec = new Rectangle(r.x - pad, r.y - pad, r.width + pad * 2f, r.height + pad * 2f);
        var roundness = Math.Clamp(24f / MathF.Max(1f, MathF.Min(rec.Width, rec.Height)), 0.1f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 8, 3f, new Raylib_cs.Color(255, 186, 46, 255));
    }
}
