namespace Skyreach.Engine;

/// <summary>Continuous stereo sound made on the fly (the soundtrack), rendered off the main thread.</summary>
public interface IAudioGenerator
{
    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right at <see cref="MusicOutput.SampleRate"/>)
    /// with the next stretch of sound. Called from one thread at a time, never the main thread in the game.</summary>
    void Render(Span<float> stereo);
}

/// <summary>
/// The music bus's output: the generator's sound at the bus gain of the mix. The main thread sets the gain
/// once a frame; the render thread glides to it over each block it renders, so volume changes, ducking and
/// the pause fade never step.
/// </summary>
public sealed class MusicOutput
{
    /// <summary>Frames a second of the music stream.</summary>
    public const int SampleRate = 44100;

    private volatile IAudioGenerator? _generator;
    private volatile float _target = 1f;
    private float _gain = -1f;

    /// <summary>What plays on the music bus (null: silence).</summary>
    public IAudioGenerator? generator { get => _generator; set => _generator = value; }

    /// <summary>The gain the next block glides to.</summary>
    public float targetGain { get => _target; set => _target = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : _target; }

    /// <summary>The next stretch of the music bus, gain applied.</summary>
    public void Render(Span<float> stereo)
    {
        var g = _generator;
        if (g == null) stereo.Clear();
        else g.Render(stereo);
        var to = _target;
        var from = _gain < 0f ? to : _gain;
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        var step = (to - from) / frames;
        var k = from;
        for (var i = 0; i < frames; i++)
        {
            k += step;
            stereo[2 * i] *= k;
            stereo[2 * i + 1] *= k;
        }
        _gain = to;
    }
}
