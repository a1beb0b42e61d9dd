using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// The interface font (see <see cref="FontLookup"/> for where it comes from), regular and bold, each at a large
/// size for headings and a small size for small text; raylib's built-in font when no face can be loaded.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private const int LargeSize = 96, SmallSize = 32;
    /// <summary>
    /// Holds fonts that passed the check in Load, once each, even when a bold property shares the
    /// regular atlas; unloading by property would free a shared one twice.
    /// </summary>
    private readonly List<Font> _loaded = new();

    public Fonts(Logger log)
    {
        var codepoints = Codepoints();
        var face = FontLookup.Choose(HostSystems.Current, Environment.GetEnvironmentVariable, File.Exists, GameFiles.Folder);
        var regular = face?.Regular;
        var bold = face?.Bold;
        if (regular == null) log.Warning("No TrueType interface font was found on this system or next to the game; text uses raylib's built-in font.");
        else log.Info("Interface font: " + regular);
        RegularLarge = Load(regular, LargeSize, codepoints);
        RegularSmall = Load(regular, SmallSize, codepoints);
        BoldLarge = bold != null ? Load(bold, LargeSize, codepoints) : RegularLarge;
        BoldSmall = bold != null ? Load(bold, SmallSize, codepoints) : RegularSmall;
        IsTrueType = regular != null && _loaded.Count > 0;
        _regularLarge = new GlyphAtlas(RegularLarge);
        _regularSmall = new GlyphAtlas(RegularSmall);
        _boldLarge = new GlyphAtlas(BoldLarge);
        _boldSmall = new GlyphAtlas(BoldSmall);
        if (regular != null && !IsTrueType) log.Warning($"The interface font {regular} could not be loaded; text uses raylib's built-in font.");
    }

    public Font RegularLarge { get; }
    public Font RegularSmall { get; }
    public Font BoldLarge { get; }
    public Font BoldSmall { get; }
    public bool IsTrueType { get; }

    private readonly GlyphAtlas _regularLarge, _regularSmall, _boldLarge, _boldSmall;

    /// <summary>The atlas that draws <paramref name="pixelSize"/> text best.</summary>
    public Font For(bool bold, float pixelSize) =>
        pixelSize <= SmallSize * 0.75f ? (bold ? BoldSmall : RegularSmall) : (bold ? BoldLarge : RegularLarge);

    /// <summary>The glyphs of <see cref="For"/>'s atlas, to measure and draw text with.</summary>
    public GlyphAtlas Glyphs(bool bold, float pixelSize) =>
        pixelSize <= SmallSize * 0.75f ? (bold ? _boldSmall : _regularSmall) : (bold ? _boldLarge : _regularLarge);

    private Font Load(string? path, int size, int[] codepoints)
    {
        if (path == null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        // The built-in font belongs to raylib, so this fallback stays out of _loaded.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded.Add(font);
        return font;
    }

    private static int[] Codepoints() => FontCharacters.Codepoints();
    public void Dispose()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}

/// <summary>The characters the game's fonts are loaded with; any other one draws as nothing.</summary>
public static class FontCharacters
{
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195, 0x2605, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

}
