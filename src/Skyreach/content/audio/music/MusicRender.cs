using Skyreach.Engine;

namespace Skyreach.Content.Audio.Music;

/// <summary>Renders pieces without a sound device, for the WAV tool, the tests and the benchmarks.</summary>
public static class MusicRender
{
    /// <summary><paramref name="seconds"/> of <paramref name="piece"/> from its first beat, stereo interleaved
    /// at the music's rate, as the soundtrack plays it (fade-in, hall, echo and limit included). A stinger is
    /// rendered as it would sound over silence. Negative <paramref name="intensity"/>: the piece's own.</summary>
    public static float[] Piece(Piece piece, double seconds, float intensity = -1f)
    {
        var track = new Soundtrack { intensity = intensity };
        if (piece.Loops) track.Play(piece);
        else track.Sting(piece);
        var frames = (int)Math.Round(seconds * MusicOutput.SampleRate);
        var output = new float[frames * 2];
        track.Render(output);
        return output;
    }

    /// <summary>One track of a piece alone, from its first beat, without hall or echo: what the instrument plays.</summary>
    public static float[] Solo(Piece piece, int track, double seconds)
    {
        var s = new Sequencer(512);
        s.Load(piece, track);
        s.intensity = 2f;
        var frames = (int)Math.Round(seconds * MusicOutput.SampleRate);
        var output = new float[frames * 2];
        var l = new float[512];
        var r = new float[512];
        var rev = new float[512];
        var at = 0;
        while (at < frames)
        {
            var n = Math.Min(512, frames - at);
            Array.Clear(l, 0, n);
            Array.Clear(r, 0, n);
            s.Render(n, 1f, l, r, rev, rev, rev, rev);
            for (var i = 0; i < n; i++)
            {
                output[2 * (at + i)] = l[i];
                output[2 * (at + i) + 1] = r[i];
            }
            at += n;
        }
        return output;
    }

    /// <summary>The loudest sample's size.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var m = 0f;
        foreach (var v in samples) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    /// <summary>Root-mean-square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        var sum = 0.0;
        foreach (var v in samples) sum += v * v;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
