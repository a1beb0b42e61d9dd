/*
 * Turns synthesized pieces into 16-bit stereo WAV files and prints a table row of timing and
 * loudness for each. Main declares the command line, and its action settles the list of names,
 * then renders, measures and optionally saves one piece at a time. The samples stay in memory as
 * floats until Wav.Write converts them. The action returns 2 when no usable piece is named and 0
 * after the loop.
 */
using System.CommandLine;
using System.Globalization;
using Skyreach.Content.Audio.Music;
using Skyreach.Engine;

namespace Skyreach.MusicRender;

/// <summary>Renders the game's music to WAV files and prints each piece's length and levels.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var piece = new Argument<string?>("piece") { Description = "The piece to render (see --list); omit with --all.", Arity = ArgumentArity.ZeroOrOne };
        var output = new Option<string?>("--out", "-o") { Description = "The WAV file to write (a folder with --all).", HelpName = "PATH" };
        var loops = new Option<int>("--loops") { Description = "Passes of a looping piece to render (default 2, to hear the seam).", DefaultValueFactory = _ => 2 };
        var intensity = new Option<float>("--intensity") { Description = "0 base tracks, 1 usual, 2 everything (default: the piece's own).", DefaultValueFactory = _ => -1f };
        var all = new Option<bool>("--all") { Description = "Every piece." };
        var list = new Option<bool>("--list") { Description = "List the pieces, their length and peak, and exit." };
        var root = new RootCommand("Renders Skyreach's synthesized music to 16-bit stereo WAV files.") { piece, output, loops, intensity, all, list };
        root.SetAction(p =>
        {
            // An empty list here means single-piece mode; with --all or --list, a piece name on
            // the command line is ignored.
            var names = p.GetValue(all) || p.GetValue(list) ? MusicLibrary.All.Keys.Order(StringComparer.Ordinal).ToList() : new List<string>();
            if (names.Count == 0)
            {
                if (p.GetValue(piece) is not { } one)
                {
                    Console.Error.WriteLine("Name a piece, or give --all or --list.");
                    return 2;
                }
                if (!MusicLibrary.All.ContainsKey(one))
                {
                    Console.Error.WriteLine($"There is no piece called {one}; the pieces are {string.Join(", ", MusicLibrary.All.Keys.Order(StringComparer.Ordinal))}.");
                    return 2;
                }
                names.Add(one);
            }
            // Zero or negative --loops values still give one pass.
            var passes = Math.Max(1, p.GetValue(loops));
            Console.WriteLine("piece            title                       tempo  bars  pass (s)  rendered (s)  peak (dBFS)  rms (dBFS)");
            foreach (var name in names)
            {
                var music = MusicLibrary.Get(name);
                // A stinger rings on after its last note: a second and a half of tail.
                var seconds = music.Loops ? music.Seconds * passes : music.Seconds + 1.5;
                // The full name is needed because plain MusicRender would resolve to this file's
                // own namespace. An omitted --intensity arrives as -1.
                var samples = Skyreach.Content.Audio.Music.MusicRender.Piece(music, seconds, p.GetValue(intensity));
                var peak = Skyreach.Content.Audio.Music.MusicRender.Peak(samples);
                var rms = Skyreach.Content.Audio.Music.MusicRender.Rms(samples);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-16} {music.Title,-27} {music.Tempo,5:0} {music.Bars,5} {music.Seconds,9:0.00} {seconds,13:0.00} {Db(peak),12:0.0} {Db(rms),11:0.0}"));
                // Listing still renders each piece, since peak and RMS come from the samples; only
                // the file write is skipped.
                if (p.GetValue(list)) continue;
                // With several pieces, or an existing folder, --out is a folder and the piece's
                // name becomes the file name; otherwise it is the file itself.
                var path = p.GetValue(output) is { } o
                    ? (names.Count > 1 || Directory.Exists(o) ? Path.Combine(o, name + ".wav") : o)
                    : name + ".wav";
                if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir) Directory.CreateDirectory(dir);
                Wav.Write(path, samples, MusicOutput.SampleRate);
            }
            return 0;
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// Full scale 1.0 gives 0 dB and 0.5 about -6.0; silence has no logarithm, so it reads as
    /// negative infinity.
    /// </summary>
    private static double Db(float level) => level > 0f ? 20.0 * Math.Log10(level) : double.NegativeInfinity;
}

/// <summary>A 16-bit PCM stereo WAV writer.</summary>
public static class Wav
{
    /// <summary>
    /// Expects interleaved left and right samples, and replaces an existing file.
    /// </summary>
    public static void Write(string path, float[] stereo, int sampleRate)
    {
        using var f = new BinaryWriter(File.Create(path));
        var bytes = stereo.Length * 2;
        f.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 floats make 8 data bytes, so 44 is
        // written for a 52-byte file.
        f.Write(36 + bytes);
        f.Write("WAVEfmt "u8);
        f.Write(16);
        f.Write((short)1);
        f.Write((short)2);
        f.Write(sampleRate);
        f.Write(sampleRate * 4);
        f.Write((short)4);
        f.Write((short)16);
        f.Write("data"u8);
        f.Write(bytes);
        // Clamping before the cast keeps loud samples from wrapping: 1.5 scales to about 49150 and
        // is stored as 32767.
        foreach (var v in stereo) f.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
    }
}
