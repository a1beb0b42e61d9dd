/*
 * Paints 32 by 32 icons in code: Gun and Rocket each take a cleared texture from Blank, set the
 * pixels inside their outline and call Apply once at the end. Each call builds a new texture.
 */
using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>Small procedural weapon icons for the HUD (white shapes on a clear background).</summary>
public static class WeaponIcons
{
    private const int Size = 32;

    /// <summary>Two bullets side by side.</summary>
    public static Texture2D Gun()
    {
        var t = Blank("Gun icon");
        foreach (var cx in new[] { 11, 21 })
        {
            for (var y = 4; y < 28; y++)
            {
                // Above row 22 the tip narrows by 0.6 a row, from 4 to 1 at row 27.
                var halfWidth = y > 22 ? 4 - (y - 22) * 0.6f : 4f;
                for (var x = 0; x < Size; x++)
                {
                    // Measured from pixel centres, so the bullet at 11 fills columns 7 to 14.
                    if (MathF.Abs(x + 0.5f - cx) <= halfWidth) t.SetPixel(x, y, y < 10 ? new Color(0.85f, 0.7f, 0.35f) : Color.white);
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A rocket pointing up, with fins.</summary>
    public static Texture2D Rocket()
    {
        var t = Blank("Rocket icon");
        for (var y = 2; y < 30; y++)
        {
            var halfWidth = y > 24 ? 3f - (y - 24) * 0.5f : 3f;
            for (var x = 0; x < Size; x++)
            {
                var dx = MathF.Abs(x + 0.5f - 16f);
                var body = dx <= halfWidth;
                // Fins reach 10 from the centre at row 3 and shrink to 4 at row 9.
                var fin = y >= 3 && y < 10 && dx <= 3f + (10 - y);
                if (body || fin) t.SetPixel(x, y, y > 24 ? new Color(1f, 0.45f, 0.2f) : Color.white);
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D Blank(string name)
    {
        var t = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Bilinear };
        // The icons set only their shapes' pixels, so the background relies on this fill.
        t.Fill(Color.clear);
        return t;
    }
}
