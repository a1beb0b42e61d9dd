using System.Numerics;
using Raylib_cs;

namespace Skyreach.Desktop;

/// <summary>
/// A loaded font's glyph table read once into managed arrays, so interface text is measured and drawn straight
/// from its atlas: no string is copied into a UTF-8 buffer for raylib each frame, and a glyph is found by a table
/// look-up instead of raylib's walk over every glyph of the font. Measures and places every glyph exactly as
/// raylib's MeasureTextEx and DrawTextEx do (no letter spacing; a character the font lacks shows as its '?').
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>raylib's gap between lines of a text with line breaks, in pixels.</summary>
    private const int LineSpacing = 2;

    private const int DirectCodepoints = 0x0180;

    private readonly uint _texture;
    private readonly float _textureWidth, _textureHeight;
    private readonly int _baseSize, _padding, _fallback;
    private readonly float[] _recX, _recY, _recWidth, _recHeight;
    private readonly int[] _offsetX, _offsetY, _advance;
    // Glyph index by codepoint: an array for the common range, a dictionary past it.
    private readonly int[] _direct = new int[DirectCodepoints];
    private readonly Dictionary<int, int> _beyond = new();

    public unsafe GlyphAtlas(Font font)
    {
        _texture = font.Texture.Id;
        _textureWidth = font.Texture.Width;
        _textureHeight = font.Texture.Height;
        _baseSize = font.BaseSize;
        _padding = font.GlyphPadding;
        var count = Math.Max(0, font.GlyphCount);
        _recX = new float[count];
        _recY = new float[count];
        _recWidth = new float[count];
        _recHeight = new float[count];
        _offsetX = new int[count];
        _offsetY = new int[count];
        _advance = new int[count];
        Array.Fill(_direct, -1);
        for (var i = 0; i < count; i++)
        {
            var rec = font.Recs[i];
            var glyph = font.Glyphs[i];
            _recX[i] = rec.X;
            _recY[i] = rec.Y;
            _recWidth[i] = rec.Width;
            _recHeight[i] = rec.Height;
            _offsetX[i] = glyph.OffsetX;
            _offsetY[i] = glyph.OffsetY;
            _advance[i] = glyph.AdvanceX;
            // The first glyph of a codepoint wins, as in raylib's search.
            var cp = glyph.Value;
            if (cp >= 0 && cp < DirectCodepoints)
            {
                if (_direct[cp] < 0) _direct[cp] = i;
            }
            else _beyond.TryAdd(cp, i);
        }
        // raylib falls back to the last '?' its search passes, and to glyph 0 without one.
        _fallback = 0;
        for (var i = 0; i < count; i++)
            if (font.Glyphs[i].Value == '?') _fallback = i;
    }

    public bool IsEmpty => _texture == 0 || _recX.Length == 0;

    private int Index(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectCodepoints)
        {
            var i = _direct[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _beyond.TryGetValue(codepoint, out var j) ? j : _fallback;
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/> pixels, as raylib's
    /// MeasureTextEx gives them (the widest line; a line's height and the gap for each line break).</summary>
    public Vector2 Measure(string? text, float fontSize)
    {
        if (IsEmpty || string.IsNullOrEmpty(text)) return Vector2.Zero;
        var scale = fontSize / _baseSize;
        float width = 0f, widest = 0f, height = fontSize;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                if (widest < width) widest = width;
                width = 0f;
                height += fontSize + LineSpacing;
                continue;
            }
            var i = Index(cp);
            width += _advance[i] > 0 ? _advance[i] : _recWidth[i] + _offsetX[i];
        }
        if (widest < width) widest = width;
        return new Vector2(widest * scale, height);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="position"/>, glyph by glyph as
    /// raylib's DrawTextEx places them, in one run of quads on the atlas; returns the area of the quads.</summary>
    public float Draw(string? text, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        if (IsEmpty || string.IsNullOrEmpty(text)) return 0f;
        var area = 0f;
        var scale = fontSize / _baseSize;
        var pad = (float)_padding;
        float x = 0f, y = 0f;
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                y += fontSize + LineSpacing;
                x = 0f;
                continue;
            }
            var i = Index(cp);
            if (cp != ' ' && cp != '\t') area += Quad(i, position.X + x, position.Y + y, scale, pad);
            x += _advance[i] == 0 ? _recWidth[i] * scale : _advance[i] * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return area;
    }

    private float Quad(int i, float px, float py, float scale, float pad)
    {
        // Destination and source rectangles as raylib's DrawTextCodepoint makes them (the padding included).
        var x0 = px + _offsetX[i] * scale - pad * scale;
        var y0 = py + _offsetY[i] * scale - pad * scale;
        var w = (_recWidth[i] + 2f * pad) * scale;
        var h = (_recHeight[i] + 2f * pad) * scale;
        var sx = _recX[i] - pad;
        var sy = _recY[i] - pad;
        var sw = _recWidth[i] + 2f * pad;
        var sh = _recHeight[i] + 2f * pad;
        float u0 = sx / _textureWidth, v0 = sy / _textureHeight, u1 = (sx + sw) / _textureWidth, v1 = (sy + sh) / _textureHeight;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y0 + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x0 + w, y0 + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x0 + w, y0);
        return w * h;
    }
}
