using Skyreach.Engine;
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
/// The game's one sound library, synthesized in code (no sound files): engine loops per aircraft (loop at
/// pitch 1; the flight code raises the pitch with speed), the helicopter rotor, rain, thunder and a distress
/// call here; the checkpoint chime, result tick, pilot exclamations, radio chatter, menu click and typewriter
/// key in SoundBank.Feedback.cs. Loops repeat without a click at the seam; one-shots start and end in silence.
/// </summary>
public static partial class SoundBank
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

    private static void RemoveDc(float[] s)
    {
        var mean = 0.0;
        foreach (var v in s) mean += v;
        var m = (float)(mean / s.Length);
        for (var i = 0; i < s.Length; i++) s[i] -= m;
    }

    // One-shots start and end in silence: 3 ms fades.
    private static float[] FadeEnds(float[] s)
    {
        var f = Math.Min(Samples(0.003f), s.Length / 2);
        for (var i = 0; i < f; i++)
        {
            var k = i / (float)f;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }
        return s;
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
        return Voice(Clip("Distress call", Normalize(s, 0.8f)));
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
