namespace Skyreach.Engine;

/// <summary>Sound data: interleaved PCM float samples in −1..1.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The clip's name, for logs and diagnostics.</summary>
    public string name { get; set; }
    /// <summary>Interleaved samples (frame i, channel c at i × channels + c).</summary>
    public float[] samples { get; }
    /// <summary>Interleaved channels (1 mono, 2 stereo).</summary>
    public int channels { get; }
    /// <summary>Samples a second per channel.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (samples per channel).</summary>
    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samplesPerChannel / frequency;
    /// <summary>The bus this clip always plays on, whichever source plays it (a voice on the radio bus), or
    /// null to play on the source's bus.</summary>
    public AudioBus? bus { get; set; }
    /// <summary>Bumps when the samples are rewritten through <see cref="SetData"/>.</summary>
    public int version { get; private set; }

    /// <summary>A clip of <paramref name="samples"/> (interleaved, -1..1) with <paramref name="channels"/> channels at <paramref name="frequency"/> samples a second.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip plays at 1 kHz to 384 kHz.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not divide into whole frames.", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Copies <paramref name="data"/> into the clip from sample frame <paramref name="offsetSamples"/>.</summary>
    public void SetData(float[] data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (start < 0 || start + data.Length > samples.Length) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        Array.Copy(data, 0, samples, start, data.Length);
        version++;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{name} (AudioClip {length:0.###} s)";
}
