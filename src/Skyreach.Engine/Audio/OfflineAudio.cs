namespace Skyreach.Engine;

/// <summary>
/// Plays an engine context's sound into buffers instead of a device: every voice of the audio module at its
/// gain from the mix (its source's volume, its bus, the heard global volume) and pitch, and the music bus,
/// each bus into its own stem and all three into the mix. Call it after each frame with that frame's length;
/// it keeps each voice's place between calls. For tests, the WAV tool and the benchmarks.
/// </summary>
public sealed class OfflineAudio
{
    private readonly AudioModule _module;
    private readonly Dictionary<long, double> _position = new();
    private readonly HashSet<long> _live = new();
    private readonly List<long> _gone = new();
    private readonly Dictionary<long, float> _lastGain = new();
    private float[] _music = Array.Empty<float>();

    /// <summary>A renderer of <paramref name="module"/>'s sound at <see cref="MusicOutput.SampleRate"/>.</summary>
    public OfflineAudio(AudioModule module) => _module = module;

    /// <summary>Frames a second of what it renders.</summary>
    public int sampleRate => MusicOutput.SampleRate;

    /// <summary>Everything rendered so far, by bus, interleaved stereo.</summary>
    public List<float> effects { get; } = new();
    /// <summary>The music bus rendered so far.</summary>
    public List<float> musicBus { get; } = new();
    /// <summary>The radio bus rendered so far.</summary>
    public List<float> radio { get; } = new();
    /// <summary>The three buses summed, as the device would hear them.</summary>
    public List<float> mix { get; } = new();

    /// <summary>Frames rendered so far.</summary>
    public int frames => mix.Count / 2;

    /// <summary>Renders <paramref name="seconds"/> of what plays now and appends it to the stems and the mix.</summary>
    public void Render(float seconds)
    {
        var n = (int)MathF.Round(seconds * sampleRate);
        if (n <= 0) return;
        var start = mix.Count;
        for (var i = 0; i < 2 * n; i++)
        {
            effects.Add(0f);
            radio.Add(0f);
            musicBus.Add(0f);
            mix.Add(0f);
        }
        _live.Clear();
        foreach (var voice in _module.voices)
        {
            _live.Add(voice.id);
            if (voice.paused || _module.paused) continue;
            var stem = voice.bus switch { AudioBus.Music => musicBus, AudioBus.Radio => radio, _ => effects };
            MixVoice(voice, stem, start, n);
        }
        _gone.Clear();
        foreach (var id in _position.Keys) if (!_live.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            _position.Remove(id);
            _lastGain.Remove(id);
        }
        if (_music.Length < 2 * n) _music = new float[2 * n];
        var span = _music.AsSpan(0, 2 * n);
        _module.music.Render(span);
        for (var i = 0; i < 2 * n; i++)
        {
            musicBus[start + i] += span[i];
            mix[start + i] = effects[start + i] + radio[start + i] + musicBus[start + i];
        }
    }

    private void MixVoice(AudioVoice voice, List<float> stem, int start, int n)
    {
        var clip = voice.clip;
        var len = clip.samplesPerChannel;
        if (len == 0) return;
        if (!_position.TryGetValue(voice.id, out var pos)) pos = voice.time * clip.frequency;
        var gain = _module.mix.VoiceGain(voice);
        var from = _lastGain.TryGetValue(voice.id, out var g) ? g : gain;
        var step = (double)voice.source.pitch * clip.frequency / sampleRate;
        var ch = clip.channels;
        var s = clip.samples;
        for (var i = 0; i < n; i++)
        {
            if (pos >= len)
            {
                if (!voice.loop) break;
                pos %= len;
            }
            var k = from + (gain - from) * (i + 1) / n;
            var i0 = (int)pos;
            var i1 = i0 + 1 < len ? i0 + 1 : voice.loop ? 0 : i0;
            var f = (float)(pos - i0);
            var l = s[i0 * ch] + (s[i1 * ch] - s[i0 * ch]) * f;
            var r = ch > 1 ? s[i0 * ch + 1] + (s[i1 * ch + 1] - s[i0 * ch + 1]) * f : l;
            stem[start + 2 * i] += l * k;
            stem[start + 2 * i + 1] += r * k;
            pos += step;
        }
        _position[voice.id] = pos;
        _lastGain[voice.id] = gain;
    }
}
