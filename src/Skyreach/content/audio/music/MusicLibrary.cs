using Skyreach.Gameplay;


namespace Skyreach.Content.Audio.Music;

/// <summary>The game's pieces, written as data (content/audio/music/pieces/*.json, built into the game) and
/// read once per process. A piece that does not read stops the game's start with the reader's message: they
/// ship with it, so a fault is the developer's to mend, and a test reads every one.</summary>
public static class MusicLibrary
{
    /// <summary>The menu theme.</summary>
    public const string Menu = "menu";
    /// <summary>The race theme; its intensity follows the race.</summary>
    public const string Race = "race";
    /// <summary>The rescue theme.</summary>
    public const string Rescue = "rescue";
    /// <summary>The arena's combat theme.</summary>
    public const string Arena = "arena";
    /// <summary>Stingers.</summary>
    public const string RingStinger = "sting-ring", FinishStinger = "sting-finish", BestTimeStinger = "sting-best", CrashStinger = "sting-crash";

    private static readonly Lazy<IReadOnlyDictionary<string, Piece>> Pieces = new(Load);

    /// <summary>Every piece by name.</summary>
    public static IReadOnlyDictionary<string, Piece> All => Pieces.Value;

    /// <summary>The piece called <paramref name="name"/>.</summary>
    public static Piece Get(string name) =>
        Pieces.Value.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"There is no piece called {name}.");

    /// <summary>The flight theme of a landscape.</summary>
    public static string FlightTheme(EnviromentType landscape) => landscape switch
    {
        EnviromentType.Desert => "flight-desert",
        EnviromentType.Snow => "flight-snow",
        EnviromentType.Water => "flight-sea",
        _ => "flight-jungle",
    };

    private static Dictionary<string, Piece> Load()
    {
        var asm = typeof(MusicLibrary).Assembly;
        var found = new Dictionary<string, Piece>(StringComparer.Ordinal);
        foreach (var res in asm.GetManifestResourceNames().Where(r => r.StartsWith("music/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = asm.GetManifestResourceStream(res)!;
            using var reader = new StreamReader(stream);
            var piece = PieceReader.Read(reader.ReadToEnd(), res);
            if (!found.TryAdd(piece.Name, piece)) throw new FormatException($"{res}: a second piece called {piece.Name}.");
        }
        return found;
    }
}
