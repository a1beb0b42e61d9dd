using System.Text.Json;

namespace Skyreach.Desktop.Tests;

/// <summary>
/// The game ships its licence and the notice of every library it carries. The program's dependency list
/// (Skyreach.deps.json), its native libraries and its fonts are compared with THIRD-PARTY-NOTICES.txt, so a
/// new package, native library or font without its notice fails here.
/// </summary>
public class NoticesTests
{
    private static readonly string Folder = AppContext.BaseDirectory;

    private static HashSet<string> NoticedNames() =>
        File.ReadAllLines(Path.Combine(Folder, "THIRD-PARTY-NOTICES.txt"))
            .Where(l => l.StartsWith("Package: ", StringComparison.Ordinal))
            .Select(l => l["Package: ".Length..].Trim())
            .ToHashSet(StringComparer.OrdinalIgnoreCase);

    [Fact]
    public void Every_package_the_program_references_has_its_notice()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "Skyreach.deps.json")));
        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package")
            .Select(l => l.Name.Split('/')[0])
            .ToList();
        Assert.Contains("Raylib-cs", packages);
        var noticed = NoticedNames();
        var missing = packages.Where(p => !noticed.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "THIRD-PARTY-NOTICES.txt has no notice for: " + string.Join(", ", missing));
        // The players' builds carry the .NET runtime itself.
        Assert.Contains("Microsoft.NETCore.App", noticed);
    }

    [Fact]
    public void Every_native_library_and_font_the_game_carries_has_its_notice()
    {
        var noticed = NoticedNames();
        var natives = Directory.GetFiles(Path.Combine(Folder, "runtimes"), "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "native")
            .Select(f => Path.GetFileNameWithoutExtension(f) is var n && n.StartsWith("lib", StringComparison.Ordinal) ? n[3..] : Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .ToList();
        Assert.Contains("raylib", natives);
        foreach (var native in natives)
            Assert.True(noticed.Any(n => n.StartsWith(native + " ", StringComparison.OrdinalIgnoreCase) || n.Equals(native, StringComparison.OrdinalIgnoreCase)),
                $"THIRD-PARTY-NOTICES.txt has no notice for the native library {native}.");
        var fonts = Directory.GetFiles(Path.Combine(Folder, "fonts"), "*.ttf").Select(Path.GetFileName).ToList();
        Assert.NotEmpty(fonts);
        foreach (var font in fonts)
            Assert.True(noticed.Any(n => font!.StartsWith(n.Split(' ')[0], StringComparison.OrdinalIgnoreCase)),
                $"THIRD-PARTY-NOTICES.txt has no notice for the font {font}.");
    }

    [Fact]
    public void The_program_carries_the_games_licence_and_the_notices()
    {
        var licence = File.ReadAllText(Path.Combine(Folder, "LICENSE.txt"));
        Assert.Contains("Permission is hereby granted", licence);
        Assert.Contains("Skyreach", licence);
        var notices = File.ReadAllText(Path.Combine(Folder, "THIRD-PARTY-NOTICES.txt"));
        // Each licence's own words, not only a name: the zlib, MIT and Bitstream Vera texts.
        Assert.Contains("This notice may not be removed or altered from any source distribution.", notices);
        Assert.Contains("THE SOFTWARE IS PROVIDED \"AS IS\"", notices);
        Assert.Contains("Bitstream Vera is a trademark of Bitstream, Inc.", notices);
    }
}
