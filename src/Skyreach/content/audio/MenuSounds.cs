namespace Skyreach.Content.Audio;

/// <summary>The menu's sounds, synthesized once per process: the button click and the typewriter key. Mono, 22 050 Hz.</summary>
public static class MenuSounds
{
    public const int Frequency = 22050;

    private static readonly Lazy<float[]> ClickSamples = new(() => Blip(0.045f, 1900f, 900f, 0.5f, seed: 3));
    private static readonly Lazy<float[]> KeySamples = new(() => Blip(0.025f, 3200f, 2400f, 0.22f, seed: 7));

    public static AudioClip Click() => AudioClip.Create("menu click", ClickSamples.Value, 1, Frequency);

    public static AudioClip TypeKey() => AudioClip.Create("typewriter key", KeySamples.Value, 1, Frequency);

    // A short falling tone with a touch of noise at its attack and a fast exponential decay.
    private static float[] Blip(float seconds, float fromHz, float toHz, float gain, int seed)
    {
        var n = (int)(seconds * Frequency);
        var samples = new float[n];
        var random = new System.Random(seed);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var hz = fromHz + (toHz - fromHz) * t;
            phase += 2.0 * Math.PI * hz / Frequency;
            var envelope = MathF.Exp(-6f * t) * Math.Min(1f, i / 40f);
            var noise = (float)(random.NextDouble() * 2.0 - 1.0) * MathF.Exp(-30f * t) * 0.4f;
            samples[i] = gain * envelope * ((float)Math.Sin(phase) + noise);
        }
        return samples;
    }
}
