using Skyreach.Engine;
using static Skyreach.Content.Audio.SoundSynth;

namespace Skyreach.Content.Audio;

// The short sounds of the HUD, the result screen and the menus. Each is synthesized once per process (the
// sample arrays are shared); every call wraps them in a fresh clip for the scene being built.
public static partial class SoundBank
{
    private static readonly Lazy<float[]> ChimeSamples = new(() => FadeEnds(ChimeTake()));
    private static readonly Lazy<float[]> TickSamples = new(() => FadeEnds(TickTake()));
    private static readonly Lazy<float[]> ClickSamples = new(() => FadeEnds(Blip(0.045f, 1900f, 900f, 0.5f, seed: 3)));
    private static readonly Lazy<float[]> KeySamples = new(() => FadeEnds(Blip(0.025f, 3200f, 2400f, 0.22f, seed: 7)));
    private static readonly Lazy<float[][]> ExclamationSamples = new(() => new[]
    {
        FadeEnds(ExclamationTake(seed: 1, startHz: 180f, peakHz: 320f, endHz: 150f, seconds: 0.65f, fromVowel: 0, toVowel: 1)),
        FadeEnds(ExclamationTake(seed: 2, startHz: 220f, peakHz: 260f, endHz: 120f, seconds: 0.55f, fromVowel: 2, toVowel: 1)),
        FadeEnds(ExclamationTake(seed: 3, startHz: 150f, peakHz: 380f, endHz: 300f, seconds: 0.7f, fromVowel: 1, toVowel: 3)),
    });
    private static readonly Lazy<float[][]> ChatterSamples = new(() => new[]
    {
        FadeEnds(ChatterTake(seed: 11, seconds: 1.8f, voiceHz: 120f)),
        FadeEnds(ChatterTake(seed: 12, seconds: 2.4f, voiceHz: 105f)),
        FadeEnds(ChatterTake(seed: 13, seconds: 1.5f, voiceHz: 140f)),
        FadeEnds(ChatterTake(seed: 14, seconds: 2.1f, voiceHz: 115f)),
    });

    /// <summary>The checkpoint chime: two bell strikes a fifth apart.</summary>
    public static AudioClip CheckpointChime() => Clip("checkpoint chime", ChimeSamples.Value);

    /// <summary>The result screen's tick while the coins count up.</summary>
    public static AudioClip Tick() => Clip("result tick", TickSamples.Value);

    /// <summary>The menu's button click.</summary>
    public static AudioClip Click() => Clip("menu click", ClickSamples.Value);

    /// <summary>One typewriter key, played for each letter of text that types itself out.</summary>
    public static AudioClip TypeKey() => Clip("typewriter key", KeySamples.Value);

    /// <summary>The pilot's exclamations (three voices), one played at random when a checkpoint is passed.</summary>
    public static AudioClip[] Exclamations() =>
        ExclamationSamples.Value.Select((s, i) => Voice(Clip("exclamation " + (i + 1), s))).ToArray();

    /// <summary>Radio calls with squelch and static (four), played in turn while the level is flown.</summary>
    public static AudioClip[] RadioChatter() =>
        ChatterSamples.Value.Select((s, i) => Voice(Clip("radio chatter " + (i + 1), s))).ToArray();

    // Voices play on the radio bus wherever they are played: the music ducks under them.
    private static AudioClip Voice(AudioClip clip)
    {
        clip.bus = AudioBus.Radio;
        return clip;
    }

    // Two bell strikes a fifth apart; inharmonic partials give the bell colour.
    private static float[] ChimeTake()
    {
        var n = (int)(1.1f * Rate);
        var s = new float[n];
        Strike(s, 0f, 1318.5f, 0.45f);
        Strike(s, 0.12f, 1975.5f, 0.4f);
        Normalize(s, 0.8f);
        return s;

        static void Strike(float[] s, float at, float hz, float gain)
        {
            var start = (int)(at * Rate);
            float[] ratios = { 1f, 2.76f, 5.4f };
            float[] gains = { 1f, 0.35f, 0.12f };
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var attack = Math.Min(1f, t / 0.004f);
                for (var p = 0; p < ratios.Length; p++)
                {
                    var decay = MathF.Exp(-t * (3.5f + p * 3f));
                    s[i] += gain * gains[p] * attack * decay * MathF.Sin(2f * MathF.PI * hz * ratios[p] * t);
                }
            }
        }
    }

    // A wooden click and a short high ping: crisp but quiet, it repeats many times a second.
    private static float[] TickTake()
    {
        var n = (int)(0.05f * Rate);
        var s = new float[n];
        var rng = new System.Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var click = i < 60 ? (float)(rng.NextDouble() * 2 - 1) * (1f - i / 60f) : 0f;
            s[i] = 0.5f * click + 0.5f * MathF.Exp(-t * 90f) * MathF.Sin(2f * MathF.PI * 2400f * t);
        }
        Normalize(s, 0.6f);
        return s;
    }

    // Vowel formants (F1, F2) in Hz: "oo", "ah", "eh", "ay".
    private static readonly (float F1, float F2)[] Vowels = { (300f, 870f), (730f, 1090f), (530f, 1840f), (400f, 2000f) };

    // A voiced shout: a buzzing glottal source with a rising-falling pitch through two moving formants.
    private static float[] ExclamationTake(int seed, float startHz, float peakHz, float endHz, float seconds, int fromVowel, int toVowel)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new System.Random(seed);
        var f1 = new Resonator();
        var f2 = new Resonator();
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            var pitch = u < 0.35f ? Lerp(startHz, peakHz, u / 0.35f) : Lerp(peakHz, endHz, (u - 0.35f) / 0.65f);
            pitch *= 1f + 0.03f * MathF.Sin(2f * MathF.PI * 6f * u * seconds);
            phase += pitch / Rate;
            if (phase >= 1f) phase -= 1f;
            var source = 1f - 2f * phase + 0.15f * (float)(rng.NextDouble() * 2 - 1);
            var v = Smooth(u);
            var formant1 = Lerp(Vowels[fromVowel].F1, Vowels[toVowel].F1, v);
            var formant2 = Lerp(Vowels[fromVowel].F2, Vowels[toVowel].F2, v);
            var y = f1.Step(source, formant1, 80f) + 0.6f * f2.Step(source, formant2, 120f);
            var env = Math.Min(1f, u / 0.06f) * Math.Min(1f, (1f - u) / 0.25f);
            s[i] = y * env;
        }
        Normalize(s, 0.75f);
        return s;
    }

    // A pilot's radio call: squelch, band-limited babble of syllables over static, squelch tail.
    private static float[] ChatterTake(int seed, float seconds, float voiceHz)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new System.Random(seed);
        var f1 = new Resonator();
        var f2 = new Resonator();
        var phase = 0f;
        var syllableEnd = 0;
        var syllableStart = 0;
        var vowel = 0;
        var nextVowel = 1;
        var pitchOffset = 0f;
        var speechStart = (int)(0.09f * Rate);
        var speechEnd = n - (int)(0.12f * Rate);
        for (var i = 0; i < n; i++)
        {
            if (i >= syllableEnd)
            {
                syllableStart = i;
                syllableEnd = i + (int)((0.09f + 0.14f * (float)rng.NextDouble()) * Rate);
                vowel = nextVowel;
                nextVowel = rng.Next(Vowels.Length);
                pitchOffset = (float)(rng.NextDouble() * 0.3 - 0.1);
            }
            var su = (i - syllableStart) / (float)Math.Max(1, syllableEnd - syllableStart);
            var pitch = voiceHz * (1f + pitchOffset - 0.08f * su);
            phase += pitch / Rate;
            if (phase >= 1f) phase -= 1f;
            var source = 1f - 2f * phase;
            var formant1 = Lerp(Vowels[vowel].F1, Vowels[nextVowel].F1, su);
            var formant2 = Lerp(Vowels[vowel].F2, Vowels[nextVowel].F2, su);
            var voice = f1.Step(source, formant1, 90f) + 0.7f * f2.Step(source, formant2, 140f);
            var syllableEnv = MathF.Sin(MathF.PI * su);
            var speaking = i >= speechStart && i < speechEnd ? 1f : 0f;
            var hiss = 0.06f * (float)(rng.NextDouble() * 2 - 1);
            var squelch = (i < speechStart || i >= speechEnd) ? 0.35f * (float)(rng.NextDouble() * 2 - 1) * Fade(i, speechStart, speechEnd, n) : 0f;
            // The radio's narrow band and overdriven speaker: soft clipping of the voice.
            var y = MathF.Tanh(2.2f * voice * syllableEnv * speaking) * 0.6f + hiss + squelch;
            s[i] = y;
        }
        Normalize(s, 0.7f);
        return s;

        static float Fade(int i, int speechStart, int speechEnd, int n) =>
            i < speechStart ? 1f - i / (float)speechStart : (i - speechEnd) / (float)Math.Max(1, n - speechEnd) < 0.5f ? 1f : 0.3f;
    }

    // A short falling tone with a touch of noise at its attack and a fast exponential decay.
    private static float[] Blip(float seconds, float fromHz, float toHz, float gain, int seed)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        var random = new System.Random(seed);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var hz = fromHz + (toHz - fromHz) * t;
            phase += 2.0 * Math.PI * hz / Rate;
            var envelope = MathF.Exp(-6f * t) * Math.Min(1f, i / 40f);
            var noise = (float)(random.NextDouble() * 2.0 - 1.0) * MathF.Exp(-30f * t) * 0.4f;
            samples[i] = gain * envelope * ((float)Math.Sin(phase) + noise);
        }
        return samples;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A two-pole band-pass resonator whose centre can move every sample.</summary>
    private sealed class Resonator
    {
        private float _y1, _y2;

        public float Step(float x, float centreHz, float bandwidthHz)
        {
            var r = MathF.Exp(-MathF.PI * bandwidthHz / Rate);
            var c = 2f * r * MathF.Cos(2f * MathF.PI * centreHz / Rate);
            var y = (1f - r) * x + c * _y1 - r * r * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
