using static Skyreach.Content.Audio.SoundSynth;

namespace Skyreach.Content.Audio;

/// <summary>The kinds of engine sound, one per aircraft family.</summary>
public enum EngineSound
{
    Piston,
    Radial,
    Aerobatic,
    BusinessJet,
    FighterJet,
}

/// <summary>
/// Every sound of the game, synthesized when the game starts (no sound files): engine loops per aircraft
/// (loop at pitch 1; the flight code raises the pitch with speed), the helicopter rotor, rain, thunder,
/// the checkpoint chime, clicks, ticks, typing, exclamations, radio crackle with tones, a distress call, and a
/// menu music loop.
/// Loops repeat without a click at the seam; one-shots start and end in silence.
/// </summary>
public static class SoundBank
{
    public static AudioClip Engine(EngineSound kind) => kind switch
    {
        EngineSound.Radial => Piston("Engine radial", 42f, 0.55f, 5u),
        EngineSound.Aerobatic => Piston("Engine aerobatic", 68f, 0.35f, 6u),
        EngineSound.BusinessJet => Jet("Engine business jet", 1.0f, 1480f, 7u),
        EngineSound.FighterJet => Jet("Engine fighter jet", 1.6f, 2210f, 8u),
        _ => Piston("Engine piston", 55f, 0.45f, 4u),
    };

    // A piston engine: a firing pulse train (whole cycles in the one-second loop) through a body resonance, with rough noise.
    private static AudioClip Piston(string name, float firing, float rough, uint seed)
    {
        var n = Samples(1f);
        var f = MathF.Round(firing);
        var take = Noise(n + Samples(0.1f), seed);
        LowPass(take, 900f);
        var s = new float[take.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var ph = f * t;
            var pulse = MathF.Pow(MathF.Max(0f, Sine(ph)), 6f);
            s[i] = 0.7f * pulse + 0.25f * Sine(ph * 0.5f) + 0.18f * Saw(ph * 2f) * 0.5f + rough * take[i] * (0.4f + pulse);
        }
        LowPass(s, 2200f);
        var loop = Loop(s, n);
        RemoveDc(loop);
        return Clip(name, Normalize(loop, 0.7f));
    }

    // A jet: broadband roar (cross-faded noise) with a turbine whine at a whole number of hertz.
    private static AudioClip Jet(string name, float roar, float whine, uint seed)
    {
        var n = Samples(2f);
        var take = Noise(n + Samples(0.2f), seed);
        var low = LowPass((float[])take.Clone(), 500f * roar);
        var band = BandPass((float[])take.Clone(), 1800f, 0.7f);
        var s = new float[take.Length];
        var w = MathF.Round(whine / 0.5f) * 0.5f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            s[i] = 1.4f * low[i] + 0.35f * band[i] + 0.08f * Sine(w * t) + 0.04f * Sine(w * 1.5f * t);
        }
        return Clip(name, Normalize(Loop(s, n), 0.7f));
    }

    /// <summary>The helicopter: four blade slaps a revolution at 5 revolutions a second, over turbine hum.</summary>
    public static AudioClip Rotor()
    {
        var n = Samples(1f);
        var take = Noise(n + Samples(0.1f), 21u);
        var thump = LowPass((float[])take.Clone(), 300f);
        var s = new float[take.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var slap = MathF.Pow(MathF.Max(0f, Sine(20f * t)), 12f);
            s[i] = slap * (0.9f + 3f * thump[i]) + 0.15f * Sine(90f * t) + 0.04f * Sine(1230f * t) + 0.3f * thump[i];
        }
        LowPass(s, 1800f);
        var loop = Loop(s, n);
        RemoveDc(loop);
        return Clip("Rotor", Normalize(loop, 0.75f));
    }

    /// <summary>Steady rain: hiss and patter with scattered drops, a 3 s loop.</summary>
    public static AudioClip Rain()
    {
        var n = Samples(3f);
        var take = Noise(n + Samples(0.3f), 31u);
        var hiss = BandPass((float[])take.Clone(), 3500f, 0.5f);
        var patter = LowPass((float[])take.Clone(), 1200f);
        var s = new float[take.Length];
        for (var i = 0; i < s.Length; i++) s[i] = 0.6f * hiss[i] + 0.5f * patter[i];
        var rng = new World.SeededRandom(32u);
        for (var d = 0; d < 90; d++)
        {
            var at = rng.Range(0, s.Length - Samples(0.03f));
            var f = rng.Range(1800f, 4200f);
            for (var k = 0; k < Samples(0.03f); k++) s[at + k] += 0.5f * Sine(f * k / Rate) * Env(k / (float)Rate, 0.001f, 0.006f);
        }
        return Clip("Rain", Normalize(Loop(s, n), 0.6f));
    }

    /// <summary>A thunder clap: a sharp crack, then a long rolling rumble (variants differ in length and roll).</summary>
    public static AudioClip Thunder(int variant)
    {
        var length = 3.5f + variant % 3;
        var n = Samples(length);
        var noise = Noise(n, 40u + (uint)variant);
        var rumble = LowPass(LowPass((float[])noise.Clone(), 160f), 120f);
        var crack = BandPass((float[])noise.Clone(), 900f, 0.6f);
        var s = new float[n];
        var rng = new World.SeededRandom(41u + (uint)variant);
        var rolls = new float[4];
        for (var r = 0; r < rolls.Length; r++) rolls[r] = rng.Range(0.3f, length * 0.6f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var roll = 0f;
            foreach (var r in rolls) roll += Env(t - r, 0.15f, 0.6f);
            var fadeOut = MathF.Min(1f, (length - t) / 0.5f);
            s[i] = (crack[i] * 1.2f * Env(t, 0.005f, 0.12f) + rumble[i] * 9f * (Env(t, 0.05f, 1.2f) + 0.6f * roll)) * fadeOut;
        }
        return Clip($"Thunder {variant + 1}", Normalize(s, 0.9f));
    }

    /// <summary>The checkpoint chime: two bell tones a fifth apart.</summary>
    public static AudioClip CheckpointChime()
    {
        var n = Samples(1.2f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            s[i] = Bell(1318.5f, t) + Bell(1975.5f, t - 0.09f);
        }
        FadeEnds(s);
        return Clip("Checkpoint", Normalize(s, 0.8f));

        static float Bell(float f, float t) =>
            t < 0f ? 0f : Env(t, 0.004f, 0.35f) * (Sine(f * t) + 0.4f * Sine(f * 2.01f * t) * MathF.Exp(-t * 6f) + 0.2f * Sine(f * 3.02f * t) * MathF.Exp(-t * 10f));
    }

    /// <summary>A soft user-interface click.</summary>
    public static AudioClip Click()
    {
        var n = Samples(0.045f);
        var noise = BandPass(Noise(n, 51u), 2500f, 1.2f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            s[i] = (0.7f * Sine(1100f * t) + noise[i] * 2f) * Env(t, 0.0008f, 0.008f);
        }
        FadeEnds(s);
        return Clip("Click", Normalize(s, 0.7f));
    }

    /// <summary>A short bright tick (counters, the daily reward calendar).</summary>
    public static AudioClip Tick()
    {
        var n = Samples(0.03f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            s[i] = Sine(3200f * t) * Env(t, 0.0005f, 0.004f);
        }
        FadeEnds(s);
        return Clip("Tick", Normalize(s, 0.6f));
    }

    /// <summary>Typing on a keyboard for a line of text appearing (about 1.5 s of irregular key clicks).</summary>
    public static AudioClip Typing()
    {
        var n = Samples(1.5f);
        var s = new float[n];
        var rng = new World.SeededRandom(61u);
        var at = Samples(0.02f);
        while (at < n - Samples(0.05f))
        {
            var f = rng.Range(1800f, 3000f);
            var key = BandPass(Noise(Samples(0.03f), rng.NextUInt()), f, 2f);
            for (var k = 0; k < key.Length; k++) s[at + k] += key[k] * Env(k / (float)Rate, 0.0005f, 0.006f) * rng.Range(0.6f, 1f);
            at += Samples(rng.Range(0.06f, 0.16f));
        }
        FadeEnds(s);
        return Clip("Typing", Normalize(s, 0.6f));
    }

    /// <summary>A short voiced exclamation (a pilot's "hey!"-like call): a vowel with a rising then falling pitch.</summary>
    public static AudioClip Exclamation(int variant)
    {
        var length = 0.35f + 0.08f * (variant % 3);
        var n = Samples(length);
        var voice = new float[n];
        var ph = 0f;
        var basePitch = 150f + 30f * (variant % 4);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var f = basePitch * (1f + 0.45f * MathF.Sin(MathF.PI * t / length));
            ph += f / Rate;
            voice[i] = Saw(ph);
        }
        // Two formants of an open vowel give it a voice.
        var a = BandPass((float[])voice.Clone(), 750f + 50f * variant, 5f);
        var b = BandPass((float[])voice.Clone(), 1250f, 6f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            s[i] = (a[i] + 0.6f * b[i]) * MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (length - t) / 0.08f);
        }
        return Clip($"Exclamation {variant + 1}", Normalize(s, 0.8f));
    }

    /// <summary>A radio call: a key-up tone, crackling static with a muffled voice-like murmur, and a roger beep.</summary>
    public static AudioClip RadioCrackle(int variant)
    {
        var length = 2f + 0.5f * (variant % 3);
        var n = Samples(length);
        var noise = Noise(n, 71u + (uint)variant);
        var stat = BandPass((float[])noise.Clone(), 2200f, 0.8f);
        var rng = new World.SeededRandom(72u + (uint)variant);
        var s = new float[n];
        var ph = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var crackle = Hash01(i, variant) > 0.997f ? 1.5f : 0f;
            var syll = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 4.5f * t + 2f * MathF.Sin(MathF.Tau * 1.3f * t));
            ph += (170f + 40f * MathF.Sin(MathF.Tau * 2.1f * t)) / Rate;
            var murmur = Saw(ph) * syll * (t > 0.25f && t < length - 0.35f ? 1f : 0f);
            s[i] = 0.35f * stat[i] + crackle * noise[i] + 0.5f * murmur;
        }
        BandPass(s, 1400f, 0.9f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            if (t < 0.12f) s[i] += 0.35f * Sine(1000f * t);
            if (t > length - 0.2f && t < length - 0.08f) s[i] += 0.35f * Sine(1600f * t);
        }
        _ = rng;
        FadeEnds(s);
        return Clip($"Radio {variant + 1}", Normalize(s, 0.75f));

        static float Hash01(int i, int v) => World.Hash.Unit(World.Hash.Of(73u + (uint)v, (uint)i));
    }

    /// <summary>
    /// The menu music: eight bars at 100 beats a minute (I–V–vi–IV twice) with bass, pad chords and an
    /// arpeggio. Note tails that run past the end wrap round to the start, so the loop is seamless.
    /// </summary>
    public static AudioClip MenuMusic()
    {
        const float bpm = 100f;
        var beat = 60f / bpm;
        var bars = 8;
        var n = Samples(bars * 4 * beat);
        var s = new float[n];
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var t0 = bar * 4 * beat;
            Note(s, n, Midi(chord[0] - 24), t0, 4 * beat, 0.35f, 0.01f, 1.2f, Tri);
            Note(s, n, Midi(chord[0] - 24), t0 + 2.5f * beat, 1.5f * beat, 0.25f, 0.01f, 0.5f, Tri);
            foreach (var m in chord) Note(s, n, Midi(m), t0, 4 * beat, 0.08f, 0.3f, 2.5f, Saw);
            for (var k = 0; k < 8; k++)
            {
                var m = chord[k % 3] + (k >= 4 ? 12 : 0);
                Note(s, n, Midi(m + 12), t0 + k * 0.5f * beat, 0.45f * beat, 0.13f, 0.005f, 0.18f, Sine);
            }
        }
        LowPassLoop(s, 4000f);
        return Clip("Menu music", Normalize(s, 0.7f));

        static float Midi(int m) => 440f * MathF.Pow(2f, (m - 69) / 12f);
    }

    private static void Note(float[] s, int n, float f, float start, float length, float amp, float attack, float decay, Func<float, float> wave)
    {
        var a = Samples(start);
        var count = Samples(length + decay * 3f);
        for (var k = 0; k < count; k++)
        {
            var t = (float)k / Rate;
            var release = t > length ? MathF.Exp(-(t - length) / (decay * 0.5f)) : 1f;
            s[(a + k) % n] += amp * wave(f * t) * Env(t, attack, decay) * release;
        }
    }

    private static void RemoveDc(float[] s)
    {
        var mean = 0.0;
        foreach (var v in s) mean += v;
        var m = (float)(mean / s.Length);
        for (var i = 0; i < s.Length; i++) s[i] -= m;
    }

    // One-shots start and end in silence: 3 ms fades.
    private static void FadeEnds(float[] s)
    {
        var f = Math.Min(Samples(0.003f), s.Length / 2);
        for (var i = 0; i < f; i++)
        {
            var k = i / (float)f;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }
    }

    /// <summary>A pilot's distress call over the radio: static, a squeal, then "may-day, may-day" as two
    /// pairs of urgent voiced syllables (the second of each pair falling), and a last burst of static.</summary>
    public static AudioClip Distress()
    {
        const float length = 2.6f;
        var n = Samples(length);
        var noise = Noise(n, 91u);
        var stat = BandPass((float[])noise.Clone(), 2000f, 0.7f);
        // Syllable starts and pitches: "may" high, "day" falling.
        var syllables = new (float At, float Pitch, float Fall)[] { (0.35f, 240f, 0f), (0.62f, 230f, 60f), (1.15f, 250f, 0f), (1.42f, 235f, 70f) };
        var voice = new float[n];
        var ph = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var amp = 0f;
            var f = 200f;
            foreach (var (at, pitch, fall) in syllables)
            {
                var u = t - at;
                if (u < 0f || u > 0.26f) continue;
                amp = MathF.Sin(MathF.PI * u / 0.26f);
                f = pitch - fall * u / 0.26f + 12f * MathF.Sin(MathF.Tau * 7f * t);
            }
            ph += f / Rate;
            voice[i] = Saw(ph) * amp;
        }
        var a = BandPass((float[])voice.Clone(), 700f, 4f);
        var b = BandPass((float[])voice.Clone(), 1800f, 5f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var hiss = t < 0.3f || t > length - 0.5f ? 0.6f : 0.2f;
            var squeal = t > 0.05f && t < 0.25f ? 0.3f * Sine((1400f + 900f * t) * t) : 0f;
            s[i] = a[i] + 0.7f * b[i] + hiss * stat[i] + squeal;
        }
        FadeEnds(s);
        return Clip("Distress call", Normalize(s, 0.8f));
    }

    /// <summary>The engine sound that suits each plane model (by its tuning name).</summary>
    public static EngineSound EngineFor(string modelName) => modelName switch
    {
        "Seaplane" => EngineSound.Radial,
        "Aerobatic plane" => EngineSound.Aerobatic,
        "Business jet" => EngineSound.BusinessJet,
        "Fighter jet" => EngineSound.FighterJet,
        _ => EngineSound.Piston,
    };
}
