using System.Numerics;

namespace Skyreach.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel: hard edges (pixel art, masks).</summary>
    Point,
    /// <summary>A blend of the four nearest pixels.</summary>
    Bilinear,
    /// <summary>Drawn as bilinear by the backend (there are no mipmaps).</summary>
    Trilinear,
}

/// <summary>What a texture shows outside 0..1 uv.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture tiles.</summary>
    Repeat,
    /// <summary>The edge pixels stretch on.</summary>
    Clamp,
    /// <summary>Drawn as repeat by the backend.</summary>
    Mirror,
}

/// <summary>Base of textures: a size and a version the backend watches to upload changes.</summary>
public abstract class Texture
{
    /// <summary>A name for logs and the debugger.</summary>
    public string name { get; set; } = "";
    /// <summary>Width in pixels.</summary>
    public abstract int width { get; }
    /// <summary>Height in pixels.</summary>
    public abstract int height { get; }
    /// <summary>How the texture is sampled between pixels.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>What the texture shows outside 0..1 uv.</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Bumps on <see cref="Texture2D.Apply"/>; the backend uploads once per version.</summary>
    public int version { get; protected set; }
}

/// <summary>
/// A procedural texture: RGBA pixels, row 0 at the bottom (uv (0,0) is the bottom-left pixel). Writes take
/// effect on the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int _width;
    private readonly int _height;

    /// <summary>A transparent black texture of <paramref name="width"/> × <paramref name="height"/> pixels (at most 16 777
    /// 216 pixels).</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}×{height} is not allowed.");
        _width = width;
        _height = height;
        pixels = new Color[width * height];
        version = 1;
    }

    /// <summary>Width in pixels.</summary>
    public override int width => _width;
    /// <summary>Height in pixels.</summary>
    public override int height => _height;

    /// <summary>Pixels row by row from the bottom; write through <see cref="SetPixel"/> or directly, then <see cref="Apply"/>.</summary>
    public Color[] pixels { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>), row 0 at the bottom; outside the texture it
    /// throws.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    /// <summary>Writes a pixel (row 0 at the bottom); outside the texture nothing happens. Call Apply to show it.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        pixels[y * _width + x] = c;
    }

    /// <summary>A copy of every pixel, row by row from the bottom.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Replaces every pixel (the array must hold exactly width × height); call Apply to show them.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        Array.Copy(colors, pixels, pixels.Length);
    }

    /// <summary>Sets every pixel to <paramref name="c"/>; call Apply to show it.</summary>
    public void Fill(Color c) => Array.Fill(pixels, c);

    /// <summary>Bilinear sample at uv in 0..1 (wrapped or clamped by <see cref="Texture.wrapMode"/>).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = u * _width - 0.5f;
        var fy = v * _height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Color.Lerp(GetPixelWrapped(x0, y0), GetPixelWrapped(x0 + 1, y0), tx);
        var b = Color.Lerp(GetPixelWrapped(x0, y0 + 1), GetPixelWrapped(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    private Color GetPixelWrapped(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Clamp)
        {
            x = Math.Clamp(x, 0, _width - 1);
            y = Math.Clamp(y, 0, _height - 1);
        }
        else
        {
            x = ((x % _width) + _width) % _width;
            y = ((y % _height) + _height) % _height;
        }
        return pixels[y * _width + x];
    }

    /// <summary>Hands the pixels to the screen (bumps <see cref="Texture.version"/>).</summary>
    public void Apply() => version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {_width}×{_height}.");
        return y * _width + x;
    }
}

/// <summary>A region of a texture drawn as a 2D image (pixels, origin bottom-left of the texture).</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Vector2 position, Vector2 size, Vector2 pivot, Vector4 border)
    {
        this.texture = texture;
        this.position = position;
        this.size = size;
        this.pivot = pivot;
        this.border = border;
    }

    /// <summary>A name for logs (the texture's, when created from one).</summary>
    public string name { get; set; } = "";
    /// <summary>The texture the region is cut from.</summary>
    public Texture2D texture { get; }
    /// <summary>Bottom-left corner of the region in the texture, pixels.</summary>
    public Vector2 position { get; }
    /// <summary>Size of the region, pixels.</summary>
    public Vector2 size { get; }
    /// <summary>Pivot as a fraction of the size.</summary>
    public Vector2 pivot { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>The region in uv: (uMin, vMin, uMax, vMax).</summary>
    public Vector4 uvRect => new(position.X / texture.width, position.Y / texture.height,
        (position.X + size.X) / texture.width, (position.Y + size.Y) / texture.height);

    /// <summary>The whole texture, centred pivot.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, Vector2.Zero, new Vector2(texture.width, texture.height), new Vector2(0.5f));

    /// <summary>A region of <paramref name="texture"/> (pixels from its bottom-left) with a pivot and nine-slice borders; a
    /// region outside the texture throws.</summary>
    public static Sprite Create(Texture2D texture, Vector2 position, Vector2 size, Vector2 pivot, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (position.X < 0 || position.Y < 0 || size.X <= 0 || size.Y <= 0 ||
            position.X + size.X > texture.width || position.Y + size.Y > texture.height)
            throw new ArgumentException($"The sprite region {position}+{size} is not inside the {texture.width}×{texture.height} texture.");
        return new Sprite(texture, position, size, pivot, border) { name = texture.name };
    }
}
