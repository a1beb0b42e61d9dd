using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Surface appearance for the backend: colour times texture (with offset and scale), lit or unlit,
/// opaque or transparent (alpha blended, drawn after opaque surfaces, back to front), one- or two-sided.
/// Named properties (<c>"_Color"</c>, <c>"_MainTex"</c> and any other float/colour/texture) mirror the
/// common shader names. Every change bumps <see cref="version"/>.
/// </summary>
public class Material
{
    private Color _color = Color.white;
    private Texture? _mainTexture;
    private Vector2 _offset;
    private Vector2 _scale = Vector2.One;
    private bool _transparent;
    private bool _unlit;
    private bool _doubleSided;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 offset, Vector2 scale)> _textureTransforms = new(StringComparer.Ordinal);

    /// <summary>A white, opaque, lit, one-sided material without texture.</summary>
    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy of <paramref name="source"/> (what <see cref="Renderer.material"/> makes on first use).</summary>
    public Material(Material source)
    {
        name = source.name;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _offset = source._offset;
        _scale = source._scale;
        _transparent = source._transparent;
        _unlit = source._unlit;
        _doubleSided = source._doubleSided;
        renderQueue = source.renderQueue;
        emission = source.emission;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._textureTransforms) _textureTransforms[kv.Key] = kv.Value;
    }

    /// <summary>A name for logs and the debugger.</summary>
    public string name { get; set; }
    /// <summary>Bumped by every change, so the backend can tell a material changed.</summary>
    public int version { get; private set; }

    /// <summary>The base colour, multiplied with the texture ("_Color").</summary>
    public Color color { get => _color; set { _color = value; version++; } }
    /// <summary>The texture ("_MainTex"), or null for the colour alone.</summary>
    public Texture? mainTexture { get => _mainTexture; set { _mainTexture = value; version++; } }
    /// <summary>Offset of the texture's uv, in texture repeats; moving it scrolls the texture (water, belts).</summary>
    public Vector2 mainTextureOffset { get => _offset; set { _offset = value; version++; } }
    /// <summary>Repeats of the texture across the surface's uv.</summary>
    public Vector2 mainTextureScale { get => _scale; set { _scale = value; version++; } }
    /// <summary>Alpha blended and drawn after the opaque surfaces, back to front.</summary>
    public bool transparent { get => _transparent; set { _transparent = value; version++; } }
    /// <summary>Drawn with its colour alone, ignoring the sun, the ambient light and shading (still fogged).</summary>
    public bool unlit { get => _unlit; set { _unlit = value; version++; } }
    /// <summary>Both faces drawn (thin surfaces such as leaves and flags).</summary>
    public bool doubleSided { get => _doubleSided; set { _doubleSided = value; version++; } }
    /// <summary>Added light (glow), not affected by lighting.</summary>
    public Color emission { get; set; } = Color.black;
    /// <summary>Draw order hint: 2000 opaque, 3000 transparent; lower first.</summary>
    public int renderQueue { get; set; } = -1;

    /// <summary>The queue the material is drawn in: <see cref="renderQueue"/> when set, else 2000 opaque or 3000
    /// transparent.</summary>
    public int effectiveRenderQueue => renderQueue >= 0 ? renderQueue : _transparent ? 3000 : 2000;

    /// <summary>Sets the uv offset of a named texture ("_MainTex" is <see cref="mainTextureOffset"/>).</summary>
    public void SetTextureOffset(string propertyName, Vector2 value)
    {
        if (propertyName == "_MainTex") mainTextureOffset = value;
        else { _textureTransforms[propertyName] = (value, GetTextureScale(propertyName)); version++; }
    }

    /// <summary>The uv offset of a named texture (zero when never set).</summary>
    public Vector2 GetTextureOffset(string propertyName) =>
        propertyName == "_MainTex" ? _offset : _textureTransforms.TryGetValue(propertyName, out var t) ? t.offset : Vector2.Zero;

    /// <summary>Sets the uv repeats of a named texture ("_MainTex" is <see cref="mainTextureScale"/>).</summary>
    public void SetTextureScale(string propertyName, Vector2 value)
    {
        if (propertyName == "_MainTex") mainTextureScale = value;
        else { _textureTransforms[propertyName] = (GetTextureOffset(propertyName), value); version++; }
    }

    /// <summary>The uv repeats of a named texture (one when never set).</summary>
    public Vector2 GetTextureScale(string propertyName) =>
        propertyName == "_MainTex" ? _scale : _textureTransforms.TryGetValue(propertyName, out var t) ? t.scale : Vector2.One;

    /// <summary>Sets a named colour: "_Color" is <see cref="color"/>, "_EmissionColor" is <see cref="emission"/>, others are
    /// kept for game code.</summary>
    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == "_Color") color = value;
        else if (propertyName == "_EmissionColor") { emission = value; version++; }
        else { _colors[propertyName] = value; version++; }
    }

    /// <summary>A named colour (clear when never set).</summary>
    public Color GetColor(string propertyName) =>
        propertyName == "_Color" ? _color : propertyName == "_EmissionColor" ? emission : _colors.TryGetValue(propertyName, out var c) ? c : Color.clear;

    /// <summary>Sets a named number, kept for game code (the backend reads none).</summary>
    public void SetFloat(string propertyName, float value) { _floats[propertyName] = value; version++; }

    /// <summary>A named number (0 when never set).</summary>
    public float GetFloat(string propertyName) => _floats.TryGetValue(propertyName, out var f) ? f : 0f;

    /// <summary>Sets a named texture ("_MainTex" is <see cref="mainTexture"/>).</summary>
    public void SetTexture(string propertyName, Texture? value)
    {
        if (propertyName == "_MainTex") mainTexture = value;
        else { _textures[propertyName] = value; version++; }
    }

    /// <summary>A named texture, or null.</summary>
    public Texture? GetTexture(string propertyName) =>
        propertyName == "_MainTex" ? _mainTexture : _textures.TryGetValue(propertyName, out var t) ? t : null;

    /// <summary>True for the built-in names and for every name set on this material.</summary>
    public bool HasProperty(string propertyName) =>
        propertyName is "_Color" or "_MainTex" or "_EmissionColor" || _floats.ContainsKey(propertyName) ||
        _colors.ContainsKey(propertyName) || _textures.ContainsKey(propertyName);

    /// <summary>The name and "(Material)", for logs.</summary>
    public override string ToString() => $"{name} (Material)";
}

/// <summary>
/// A procedural sky: a vertical gradient (bottom, horizon, top), a sun disc with a glow, and a moving
/// cloud layer. The backend draws it behind everything when it is <see cref="RenderSettings.skybox"/>.
/// </summary>
public sealed class SkyMaterial : Material
{
    /// <summary>A sky with the default day gradient, sun and clouds; always unlit.</summary>
    public SkyMaterial(string name = "Sky") : base(name) => unlit = true;

    /// <summary>A copy of <paramref name="source"/> with all its sky settings.</summary>
    public SkyMaterial(SkyMaterial source) : base(source)
    {
        topColor = source.topColor;
        horizonColor = source.horizonColor;
        bottomColor = source.bottomColor;
        sunDirection = source.sunDirection;
        sunColor = source.sunColor;
        sunSize = source.sunSize;
        cloudColor = source.cloudColor;
        cloudCover = source.cloudCover;
        cloudSpeed = source.cloudSpeed;
        cloudScale = source.cloudScale;
    }

    /// <summary>The colour straight up.</summary>
    public Color topColor { get; set; } = new(0.25f, 0.45f, 0.85f);
    /// <summary>The colour at the horizon, where the gradient is brightest; also the clear colour behind the dome.</summary>
    public Color horizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>The colour straight down (seen below the horizon where no ground covers it).</summary>
    public Color bottomColor { get; set; } = new(0.35f, 0.38f, 0.4f);
    /// <summary>World direction toward the sun (normalised by the backend).</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.5f));
    /// <summary>The colour of the sun disc and its glow.</summary>
    public Color sunColor { get; set; } = new(1f, 0.95f, 0.8f);
    /// <summary>Angular radius of the sun disc, degrees.</summary>
    public float sunSize { get; set; } = 2.5f;
    /// <summary>The colour of the cloud layer.</summary>
    public Color cloudColor { get; set; } = Color.white;
    /// <summary>Fraction of the sky covered by clouds, 0..1.</summary>
    public float cloudCover { get; set; } = 0.35f;
    /// <summary>Cloud drift, uv units a second.</summary>
    public float cloudSpeed { get; set; } = 0.01f;
    /// <summary>Size of the cloud pattern: larger values give larger clouds.</summary>
    public float cloudScale { get; set; } = 1f;

    /// <summary>The gradient at elevation <paramref name="y"/> (−1 straight down .. 1 straight up).</summary>
    public Color Sample(float y)
    {
        y = Math.Clamp(y, -1f, 1f);
        return y >= 0f ? Color.Lerp(horizonColor, topColor, MathF.Pow(y, 0.6f)) : Color.Lerp(horizonColor, bottomColor, MathF.Pow(-y, 0.6f));
    }
}
