using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Content.Audio;

/// <summary>Small building blocks for synthesized sound: oscillators, noise, filters, envelopes and seamless loops.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Deterministic white noise in −1..1.</summary>
    public static float[] Noise(int n, uint seed)
    {
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = Hash.Unit(Hash.Of(seed, (uint)i)) * 2f - 1f;
        return s;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz (in place).</summary>
    public static float[] LowPass(float[] s, float cutoff)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
        return s;
    }

    /// <summary>One-pole low-pass of a loop: the filter runs round it twice, so its end flows into its start.</summary>
    public static float[] LowPassLoop(float[] s, float cutoff)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        var y = 0f;
        foreach (var v in s) y += a * (v - y);
        for (var i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
        return s;
    }

    /// <summary>Band-pass biquad around <paramref name="centre"/> Hz with quality <paramref name="q"/> (in place).</summary>
    public static float[] BandPass(float[] s, float centre, float q)
    {
        var w = MathF.Tau * centre / Rate;
        var alpha = MathF.Sin(w) / (2f * q);
        var b0 = alpha; var b2 = -alpha;
        var a0 = 1f + alpha; var a1 = -2f * MathF.Cos(w); var a2 = 1f - alpha;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i];
            var y = (b0 * x + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            s[i] = y;
        }
        return s;
    }

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Tri(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));
    public static float Sine(float phase) => MathF.Sin(MathF.Tau * phase);

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak = 0.85f)
    {
        var m = 0f;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-9f) return s;
        var k = peak / m;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a longer take: the take's extra tail is cross-faded
    /// into the loop's head, so the end flows into the start without a click.
    /// </summary>
    public static float[] Loop(float[] take, int length)
    {
        var fade = take.Length - length;
        if (fade <= 0) return take;
        var loop = new float[length];
        Array.Copy(take, loop, length);
        for (var i = 0; i < fade && i < length; i++)
        {
            var t = (i + 0.5f) / fade;
            // Equal-power blend: the head fades in as the tail fades out.
            loop[i] = take[length + i] * MathF.Cos(t * MathF.PI * 0.5f) + take[i] * MathF.Sin(t * MathF.PI * 0.5f);
        }
        return loop;
    }

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> s, then falls exponentially with time constant <paramref name="decay"/> s.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    public static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, Rate);
}
