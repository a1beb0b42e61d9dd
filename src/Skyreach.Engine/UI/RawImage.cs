namespace Skyreach.Engine;

/// <summary>A texture drawn in the rectangle, with a uv rectangle (0..1) choosing the part shown.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture drawn.</summary>
    public Texture? texture { get; set; }
    /// <summary>The part of the texture drawn, in 0..1 texture coordinates.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
