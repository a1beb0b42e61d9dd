/*
 * Holds GlyphAtlas to raylib's results with no tolerance. Measuring uses a made-up font in native
 * memory and needs no window. Drawing opens a hidden window, renders the same text both ways
 * through Shot and compares the bytes. DisplayFact skips only the drawing test when there is no
 * display.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyreach.Desktop.Tests;

/// <summary>Text measured and drawn from the glyph tables must match raylib's own MeasureTextEx and DrawTextEx,
/// which the interface's layout and look were made with.</summary>
public class GlyphAtlasTests
{
    /// <summary>
    /// The rows cover line breaks, tabs, a fractional size, an empty string and characters the
    /// made-up font lacks, such as ★, which must fall back the way raylib does it.
    /// </summary>
    public static TheoryData<string, float> Texts() => new()
    {
        { "PLAY", 22f },
        { "Next reward in: 23:59:58", 16f },
        { "1 196.5 KNOTS", 38f },
        { "two\nlines, the second longer", 28f },
        { "é € → ★ ✓ ×", 22f },
        { "a glyph the font lacks: \u4E2D and an emoji \U0001F600", 22f },
        { "  spaces\tand a tab ", 17.5f },
        { "", 22f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public unsafe void Text_is_measured_as_raylib_measures_it(string text, float size)
    {
        // A made-up font: glyphs with and without an advance, offsets, padding and a '?' to fall back on.
        var codepoints = new[] { ' ', '\t', '\n', '?', 'a', 'e', 'l', 'P', 'L', 'A', 'Y', '1', '9', '.', ':', 'é', '€', '→' }
            .Select(c => (int)c).Concat(Enumerable.Range('b', 24)).Concat(Enumerable.Range('0', 10)).Concat(Enumerable.Range('A', 26)).Distinct().ToArray();
        var font = new Font { BaseSize = 32, GlyphCount = codepoints.Length, GlyphPadding = 4, Texture = new Texture2D { Id = 1, Width = 512, Height = 256 } };
        // Font holds raw pointers that raylib reads through, so the tables live in native memory
        // and must stay allocated until both measurements are done.
        font.Recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(Rectangle)));
        font.Glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(GlyphInfo)));
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                font.Recs[i] = new Rectangle(i * 17 % 500, i * 13 % 240, 9 + i % 7, 20 + i % 5);
                // Every fifth glyph has no advance, and raylib then uses the rectangle's width
                // plus the offset. The space at index 0 has width 9 and offset -1, so it moves the
                // text on by 8.
                font.Glyphs[i] = new GlyphInfo { Value = codepoints[i], OffsetX = i % 3 - 1, OffsetY = 4 + i % 6, AdvanceX = i % 5 == 0 ? 0 : 12 + i % 9 };
            }
            var atlas = new GlyphAtlas(font);
            var expected = Raylib.MeasureTextEx(font, text, size, 0f);
            Assert.Equal(expected, atlas.Measure(text, size));
        }
        finally
        {
            NativeMemory.Free(font.Recs);
            NativeMemory.Free(font.Glyphs);
        }
    }

    [DisplayFact]
    public void Text_drawn_from_the_glyph_tables_has_the_pixels_raylib_draws()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags take effect only when set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "glyph atlas test");
        try
        {
            // InitWindow does not throw when it fails, so the window is asked for here.
            Assert.True(Raylib.IsWindowReady(), "no window");
            var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
            var codepoints = FontCharacters.Codepoints();
            // The sizes drawn are 16 to 40 px, so the 96 px font is always shrunk, while the 32 px
            // one is also enlarged, 1.25 times at 40 px. With bilinear filtering, a small error in
            // position or texture coordinates changes the blended bytes.
            foreach (var (file, baseSize) in new[] { ("DejaVuSans.ttf", 96), ("DejaVuSans-Bold.ttf", 32) })
            {
                var font = Raylib.LoadFontEx(Path.Combine(dir, file), baseSize, codepoints, codepoints.Length);
                Assert.True(Raylib.IsFontValid(font), file);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                var atlas = new GlyphAtlas(font);
                foreach (var (text, size, at) in new[]
                {
                    ("DAILY REWARD", 22f, new Vector2(8f, 10f)),
                    ("Throttle: hold W (or ↑)", 16f, new Vector2(5.5f, 60f)),
                    ("1/3 · 522 m\nnext line ×", 28f, new Vector2(12f, 100f)),
                    ("\u4E2D?", 40f, new Vector2(200f, 20f)),
                })
                {
                    var theirs = Shot(() => Raylib.DrawTextEx(font, text, at, size, 0f, new Color(255, 186, 46, 230)));
                    var ours = Shot(() => atlas.Draw(text, at, size, new Color(255, 186, 46, 230)));
                    Assert.True(theirs.Any(b => b != 0), $"{file} \"{text}\": raylib drew nothing to compare with");
                    // Counts bytes, not pixels: one wrong pixel can add up to four.
                    var differing = Enumerable.Range(0, theirs.Length).Count(i => theirs[i] != ours[i]);
                    Assert.True(differing == 0, $"{file} \"{text}\" at {size} px: {differing} bytes differ from raylib's text");
                }
                // The font's texture belongs to the window's graphics context, so it is released
                // before CloseWindow.
                Raylib.UnloadFont(font);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>What one drawing leaves in a cleared off-screen target, as RGBA bytes.</summary>
    private static unsafe byte[] Shot(Action draw)
    {
        // A new target for each shot keeps one drawing from showing in the next.
        var target = Raylib.LoadRenderTexture(320, 200);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            draw();
            // Ending the mode flushes the batched drawing into the target, which must happen
            // before the texture is read back.
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Four bytes a pixel make 320 × 200 × 4 = 256,000. They are copied out because the
                // image's memory is freed below. Render textures read back upside down, but both
                // shots do so alike.
                var bytes = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                return bytes;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}

/// <summary>A test that draws in a window of its own process: skipped without a display (run the suite under
/// xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run the suite under xvfb-run to draw text in a window.";
    }
}
