using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>A TrueType face: its regular file and, where the family has one, its bold file.</summary>
public sealed record FontFace(string Regular, string? Bold);

/// <summary>
/// Where the interface font comes from: the usual sans-serif faces of the player's desktop first, then the DejaVu
/// Sans the game carries in its <c>fonts</c> folder, then (with one log line) raylib's built-in font.
/// </summary>
public static class FontLookup
{
    /// <summary>The desktop faces to try on <paramref name="system"/>, best first.</summary>
    public static IReadOnlyList<FontFace> SystemFaces(HostSystem system, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (system)
        {
            case HostSystem.Windows:
            {
                var windows = environment("WINDIR");
                if (string.IsNullOrWhiteSpace(windows)) windows = environment("SystemRoot");
                if (string.IsNullOrWhiteSpace(windows)) windows = @"C:\Windows";
                var dir = system.Join(windows, "Fonts");
                return new[]
                {
                    new FontFace(system.Join(dir, "segoeui.ttf"), system.Join(dir, "segoeuib.ttf")),
                    new FontFace(system.Join(dir, "arial.ttf"), system.Join(dir, "arialbd.ttf")),
                    new FontFace(system.Join(dir, "tahoma.ttf"), system.Join(dir, "tahomabd.ttf")),
                };
            }
            case HostSystem.MacOS:
                return new[]
                {
                    new FontFace("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
                    new FontFace("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
                    new FontFace("/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf"),
                };
            default:
            {
                var faces = new List<FontFace>();
                foreach (var dir in new[]
                {
                    "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF",
                    "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts/dejavu",
                })
                    faces.Add(new FontFace(dir + "/DejaVuSans.ttf", dir + "/DejaVuSans-Bold.ttf"));
                foreach (var dir in new[] { "/usr/share/fonts/truetype/noto", "/usr/share/fonts/noto", "/usr/share/fonts/google-noto" })
                    faces.Add(new FontFace(dir + "/NotoSans-Regular.ttf", dir + "/NotoSans-Bold.ttf"));
                foreach (var dir in new[] { "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/liberation-sans" })
                    faces.Add(new FontFace(dir + "/LiberationSans-Regular.ttf", dir + "/LiberationSans-Bold.ttf"));
                return faces;
            }
        }
    }

    /// <summary>The DejaVu Sans shipped next to the game.</summary>
    public static FontFace Carried(string baseDirectory) =>
        new(Path.Combine(baseDirectory, "fonts", "DejaVuSans.ttf"), Path.Combine(baseDirectory, "fonts", "DejaVuSans-Bold.ttf"));

    /// <summary>The first face whose regular file exists: a desktop face, else the carried one, else null. A bold
    /// file that is missing falls back to the regular one (null bold).</summary>
    public static FontFace? Choose(HostSystem system, Func<string, string?> environment, Func<string, bool> exists, string baseDirectory)
    {
        foreach (var face in SystemFaces(system, environment).Append(Carried(baseDirectory)))
        {
            if (!exists(face.Regular)) continue;
            return face with { Bold = face.Bold != null && exists(face.Bold) ? face.Bold : null };
        }
        return null;
    }
}
