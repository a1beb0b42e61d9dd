using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;
using ERect = Skyreach.Engine.Rect;
using ETexture = Skyreach.Engine.Texture;
using Image = Skyreach.Engine.Image;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Skyreach.Desktop;

/// <summary>
/// Textured interface drawing: sprites (simple, preserved aspect, sliced, tiled, filled horizontally,
/// vertically and radially), raw images and immediate-mode textures. Engine uv has v = 0 at the bottom row,
/// which is also the first row uploaded, so engine uv goes to OpenGL unchanged; screen y grows downward.
/// </summary>
internal sealed partial class FrameRenderer
{
    /// <summary>Radial fills step at most this many degrees between fan vertices.</summary>
    private const float FanStepDegrees = 4f;

    private const int MaxTiles = 4096;

    private readonly List<float> _fanAngles = new();

    /// <summary>A uv rectangle: (uMin, vMin) at the bottom-left, (uMax, vMax) at the top-right.</summary>
    private readonly record struct UvBox(float U0, float V0, float U1, float V1)
    {
        public static readonly UvBox Whole = new(0f, 0f, 1f, 1f);

        /// <summary>The uv at a screen point of a rectangle drawn with this box.</summary>
        public Vector2 At(ERect r, float x, float y) => new(
            U0 + (r.width > 0f ? (x - r.xMin) / r.width : 0f) * (U1 - U0),
            V1 - (r.height > 0f ? (y - r.yMin) / r.height : 0f) * (V1 - V0));

        /// <summary>The part of this box that a sub-rectangle of <paramref name="r"/> shows.</summary>
        public UvBox Crop(ERect r, ERect part)
        {
            var tl = At(r, part.xMin, part.yMin);
            var br = At(r, part.xMax, part.yMax);
            return new UvBox(tl.X, br.Y, br.X, tl.Y);
        }
    }

    private static void TexQuad(RTexture tex, ERect r, UvBox uv, RColor c) =>
        TexQuad(tex, r.xMin, r.yMin, r.xMax, r.yMax, uv, c);

    /// <summary>One textured screen rectangle, (x0, y0) top-left, (x1, y1) bottom-right.</summary>
    private static void TexQuad(RTexture tex, float x0, float y0, float x1, float y1, UvBox uv, RColor c)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Counter-clockwise on screen, as raylib's own textured quads: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(uv.U0, uv.V1);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(uv.U0, uv.V0);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(uv.U1, uv.V0);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(uv.U1, uv.V1);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The GPU copy of an interface texture (uploaded once per version); white for none.</summary>
    private RTexture UiTexture(ETexture? texture) => texture is Skyreach.Engine.Texture2D ? GpuTexture(texture) : DefaultTexture();

    private static UvBox SpriteUv(Sprite sprite)
    {
        var r = sprite.uvRect;
        return new UvBox(r.X, r.Y, r.Z, r.W);
    }

    private void PaintSprite(UIDrawItem item, Image image, Sprite sprite, RColor color)
    {
        var tex = UiTexture(sprite.texture);
        var uv = SpriteUv(sprite);
        switch (image.type)
        {
            case Image.Type.Sliced when sprite.border != Vector4.Zero:
                PaintSliced(tex, sprite, item.screenRect, uv, item.pixelsPerUnit, image.fillCenter, color);
                return;
            case Image.Type.Tiled:
                PaintTiled(tex, sprite, item.screenRect, uv, item.pixelsPerUnit, color);
                return;
            case Image.Type.Filled when IsRadial(image):
                PaintRadialFan(tex, image, image.DrawRect(item.screenRect), uv, color);
                return;
        }
        var r = image.DrawRect(item.screenRect);
        var fill = image.FilledRect(r);
        if (fill.width <= 0f || fill.height <= 0f) return;
        TexQuad(tex, fill, uv.Crop(r, fill), color);
    }

    private static bool IsRadial(Image image) =>
        image.fillMethod is Image.FillMethod.Radial90 or Image.FillMethod.Radial180 or Image.FillMethod.Radial360;

    /// <summary>Nine-slice: the corners keep their size (borders in sprite pixels × the canvas scale, shrunk
    /// together when the rectangle is smaller than both borders), the edges stretch one way, the centre both.</summary>
    private static void PaintSliced(RTexture tex, Sprite sprite, ERect r, UvBox uv, float pixelsPerUnit, bool fillCenter, RColor color)
    {
        var b = sprite.border;
        float left = b.X * pixelsPerUnit, bottom = b.Y * pixelsPerUnit, right = b.Z * pixelsPerUnit, top = b.W * pixelsPerUnit;
        if (left + right > r.width && left + right > 0f)
        {
            var k = r.width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > r.height && top + bottom > 0f)
        {
            var k = r.height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + top, r.yMax - bottom, r.yMax };
        Span<float> us = stackalloc float[] { uv.U0, uv.U0 + b.X / tw, uv.U1 - b.Z / tw, uv.U1 };
        // Top to bottom on screen: v falls.
        Span<float> vs = stackalloc float[] { uv.V1, uv.V1 - b.W / th, uv.V0 + b.Y / th, uv.V0 };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                TexQuad(tex, xs[i], ys[j], xs[i + 1], ys[j + 1], new UvBox(us[i], vs[j + 1], us[i + 1], vs[j]), color);
            }
    }

    /// <summary>Tiled: the sprite repeated at its own size (× the canvas scale) from the top-left, the last row
    /// and column cropped.</summary>
    private static void PaintTiled(RTexture tex, Sprite sprite, ERect r, UvBox uv, float pixelsPerUnit, RColor color)
    {
        var w = sprite.size.X * pixelsPerUnit;
        var h = sprite.size.Y * pixelsPerUnit;
        if (w < 1f || h < 1f || r.width / w * (r.height / h) > MaxTiles)
        {
            TexQuad(tex, r, uv, color);
            return;
        }
        for (var y = r.yMin; y < r.yMax - 0.01f; y += h)
            for (var x = r.xMin; x < r.xMax - 0.01f; x += w)
            {
                var tile = new ERect(x, y, w, h);
                var part = new ERect(x, y, MathF.Min(w, r.xMax - x), MathF.Min(h, r.yMax - y));
                TexQuad(tex, part, uv.Crop(tile, part), color);
            }
    }

    /// <summary>A radial fill as a triangle fan from the pivot of the sweep to the rectangle's edge: the arc is
    /// sampled every few degrees and at the rectangle's corners, so the shape is exact where it meets the edge.</summary>
    private void PaintRadialFan(RTexture tex, Image image, ERect r, UvBox uv, RColor color)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        var (start, sweep) = image.RadialArc();
        if (MathF.Abs(sweep) < 0.01f) return;
        var centre = image.fillMethod switch
        {
            Image.FillMethod.Radial90 => new Vector2(r.xMin, r.yMax),
            Image.FillMethod.Radial180 => new Vector2(r.center.X, r.yMax),
            _ => r.center,
        };
        var a = sweep >= 0 ? start : start + sweep;
        var span = MathF.Min(MathF.Abs(sweep), 360f);
        _fanAngles.Clear();
        var steps = Math.Max(1, (int)MathF.Ceiling(span / FanStepDegrees));
        for (var i = 0; i <= steps; i++) _fanAngles.Add(a + span * i / steps);
        Span<Vector2> corners = stackalloc Vector2[] { new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax) };
        foreach (var corner in corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            var deg = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            deg = a + Mathf.Repeat(deg - a, 360f);
            if (deg > a && deg < a + span) _fanAngles.Add(deg);
        }
        _fanAngles.Sort();
        var c = uv.At(r, centre.X, centre.Y);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(r, centre, _fanAngles[0]);
        for (var i = 1; i < _fanAngles.Count; i++)
        {
            var next = EdgePoint(r, centre, _fanAngles[i]);
            // Angles grow clockwise on screen; raylib's front faces are counter-clockwise on screen.
            var pn = uv.At(r, next.X, next.Y);
            var pp = uv.At(r, prev.X, prev.Y);
            Rlgl.TexCoord2f(c.X, c.Y);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(pn.X, pn.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.TexCoord2f(pp.X, pp.Y);
            Rlgl.Vertex2f(prev.X, prev.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    private static Vector2 EdgePoint(ERect r, Vector2 from, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - from.Y) / d.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        return from + d * t;
    }

    private void PaintRawImage(UIDrawItem item, RawImage raw)
    {
        var u = raw.uvRect;
        TexQuad(UiTexture(raw.texture), item.screenRect, new UvBox(u.xMin, u.yMin, u.xMax, u.yMax), Convert.ToRaylib(item.color));
    }

    /// <summary>An immediate-mode texture in its rectangle by the scale mode: stretched, fitted inside, or
    /// filling the rectangle with the overflow cropped.</summary>
    private void PaintGuiTexture(ETexture texture, ERect r, ScaleMode mode, Skyreach.Engine.Color tint)
    {
        if (r.width <= 0f || r.height <= 0f || texture.width <= 0 || texture.height <= 0) return;
        var tex = UiTexture(texture);
        var color = Convert.ToRaylib(tint);
        var aspect = texture.width / (float)texture.height;
        var rectAspect = r.width / r.height;
        switch (mode)
        {
            case ScaleMode.ScaleToFit:
            {
                var w = rectAspect > aspect ? r.height * aspect : r.width;
                var h = rectAspect > aspect ? r.height : r.width / aspect;
                TexQuad(tex, new ERect(r.center.X - w / 2f, r.center.Y - h / 2f, w, h), UvBox.Whole, color);
                break;
            }
            case ScaleMode.ScaleAndCrop:
            {
                UvBox uv;
                if (rectAspect > aspect)
                {
                    var f = aspect / rectAspect;
                    uv = new UvBox(0f, (1f - f) / 2f, 1f, 1f - (1f - f) / 2f);
                }
                else
                {
                    var f = rectAspect / aspect;
                    uv = new UvBox((1f - f) / 2f, 0f, 1f - (1f - f) / 2f, 1f);
                }
                TexQuad(tex, r, uv, color);
                break;
            }
            default:
                TexQuad(tex, r, UvBox.Whole, color);
                break;
        }
    }

    /// <summary>The state's background texture of a style (stretched behind the content), if any.</summary>
    private static Skyreach.Engine.Texture2D? StyleBackground(GuiCommand cmd)
    {
        var state = cmd.active ? cmd.style.active : cmd.hover ? cmd.style.hover : cmd.style.normal;
        return state.background ?? cmd.style.normal.background;
    }
}
