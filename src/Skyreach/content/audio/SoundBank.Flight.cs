using Skyreach.Engine;
using static Skyreach.Content.Audio.SoundSynth;

namespace Skyreach.Content.Audio;

// The layers around a plane's engine: wind over the airframe, the afterburner's roar, the gear's thump and
// the warning tone of the HUD's speed warning. Loops repeat without a click; one-shots start and end in silence.
public static partial class SoundBank
{
    private static readonly Lazy<float[]> WindSamples = new(WindTake);
    private static readonly Lazy<float[]> RoarSamples = new(RoarTake);
    private static readonly Lazy<float[]> ThumpSamples = new(() => FadeEnds(ThumpTake()));
    private static readonly Lazy<float[]> WarningSamples = new(WarningTake);

    /// <summary>Wind over the airframe: a band of rushing noise with slow gusts, a 4 s loop.</summary>
    public static AudioClip Wind() => Clip("Wind", WindSamples.Value);

    /// <summary>The afterburner: a deep roar with crackle, a 2 s loop.</summary>
    public static AudioClip AfterburnerRoar() => Clip("Afterburner", RoarSamples.Value);

    /// <summary>The landing gear locking down: a low thud and a metal clunk.</summary>
    public static AudioClip GearThump() => Clip("Gear thump", ThumpSamples.Value);

    /// <summary>The warning tone: two short beeps a second, a 1 s loop.</summary>
    public static AudioClip WarningTone() => Clip("Warning tone", WarningSamples.Value);

    private static float[] WindTake()
    {
        var n = Samples(4f);
        var take = Noise(n + Samples(0.4f), 61u);
        var body = BandPass((float[])take.Clone(), 700f, 0.6f);
        var whistle = BandPass((float[])take.Clone(), 2300f, 3f);
        var s = new float[take.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Gusts: two slow swells whose periods divide the loop, so the loop's end meets its start.
            var gust = 0.75f + 0.15f * Sine(t / 4f) + 0.1f * Sine(3f * t / 4f + 0.3f);
            s[i] = gust * (body[i] + 0.35f * whistle[i] * (0.5f + 0.5f * Sine(t / 2f)));
        }
        var loop = Loop(s, n);
        RemoveDc(loop);
        return Normalize(loop, 0.6f);
    }

    private static float[] RoarTake()
    {
        var n = Samples(2f);
        var take = Noise(n + Samples(0.2f), 71u);
        var low = LowPass(LowPass((float[])take.Clone(), 260f), 420f);
        var hiss = BandPass((float[])take.Clone(), 3200f, 0.8f);
        var crackle = Noise(take.Length, 72u);
        var s = new float[take.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var pop = crackle[i] > 0.985f ? crackle[i] : 0f;
            s[i] = 4f * low[i] + 0.25f * hiss[i] + 0.6f * pop;
        }
        var loop = Loop(s, n);
        RemoveDc(loop);
        return Normalize(loop, 0.7f);
    }

    private static float[] ThumpTake()
    {
        var n = Samples(0.4f);
        var s = new float[n];
        var noise = Noise(n, 81u);
        var clank = BandPass((float[])noise.Clone(), 1900f, 6f);
        var ph = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            ph += (55f + 70f * MathF.Exp(-t / 0.03f)) / Rate;
            var thud = Sine(ph) * Env(t, 0.002f, 0.09f);
            var metal = clank[i] * Env(t - 0.035f, 0.001f, 0.05f) * 3f;
            s[i] = thud + metal;
        }
        return Normalize(s, 0.85f);
    }

    private static float[] WarningTake()
    {
        var n = Samples(1f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var beep = t < 0.14f ? 1f : t is >= 0.25f and < 0.39f ? 1f : 0f;
            var hz = t < 0.2f ? 1320f : 990f;
            var edge = MathF.Min(1f, MathF.Min((t % 0.25f) / 0.005f, MathF.Max(0f, 0.14f - t % 0.25f) / 0.005f));
            s[i] = beep * edge * (Sine(hz * t) + 0.3f * Sine(2f * hz * t));
        }
        return Normalize(s, 0.5f);
    }
}
