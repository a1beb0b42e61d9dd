using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyreach.Content.Audio.Music;
using Skyreach.Engine;

namespace Skyreach.Benchmarks;

/// <summary>
/// The music thread's work: one second of a piece rendered through the soundtrack (every layer up, hall,
/// echo and limit) and the music bus's gain, in the render-ahead thread's 512-frame blocks. The mean is the
/// audio thread's cost per second of music; divided by a second it is the share of one core it takes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class MusicRenderBenchmark
{
    private const int Block = 512;
    private readonly float[] _block = new float[2 * Block];
    private MusicOutput _output = null!;

    [Params("menu", "race", "arena", "flight-snow")]
    public string Piece { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        var music = new Soundtrack { intensity = 2f };
        music.Play(MusicLibrary.Get(Piece));
        _output = new MusicOutput { generator = music, targetGain = 0.7f };
        // Past the fade-in, into the piece.
        for (var i = 0; i < MusicOutput.SampleRate / Block; i++) _output.Render(_block);
    }

    [Benchmark]
    public float OneSecondOfMusic()
    {
        for (var i = 0; i < MusicOutput.SampleRate / Block; i++) _output.Render(_block);
        return _block[0];
    }

    /// <summary>`music [SECONDS]`: renders every piece for the given seconds (default 30) and prints the cost
    /// per second of music and the share of one core, without BenchmarkDotNet's ceremony.</summary>
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 30.0;
        var block = new float[2 * Block];
        Console.WriteLine("piece            ms per second of music   share of one core");
        foreach (var name in MusicLibrary.All.Keys.Where(n => MusicLibrary.Get(n).Loops).Order(StringComparer.Ordinal))
        {
            var music = new Soundtrack { intensity = 2f };
            music.Play(MusicLibrary.Get(name));
            var output = new MusicOutput { generator = music, targetGain = 0.7f };
            for (var i = 0; i < MusicOutput.SampleRate / Block; i++) output.Render(block);
            var blocks = (int)(seconds * MusicOutput.SampleRate / Block);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < blocks; i++) output.Render(block);
            var perSecond = clock.Elapsed.TotalMilliseconds / (blocks * (double)Block / MusicOutput.SampleRate);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-16} {perSecond,22:0.00} {perSecond / 10.0,18:0.00} %"));
        }
        return 0;
    }
}
