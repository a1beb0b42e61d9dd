/*
 * Checks the clips that SoundBank synthesises, working directly on their raw samples. Loop rows go
 * through LoopClip and are tested for length, seam jump and level; one-shot rows are tested for
 * length, quiet ends and distinct names. Both paths share AssertSound, which relies on Rms to
 * reject near silence. The last test compares whole sample arrays, so its equality check demands
 * an exact repeat.
 */
using Skyreach.Content.Audio;
using Skyreach.Engine;

namespace Skyreach.Tests.World;

public class SoundBankTests
{
    public static TheoryData<string, float> Loops => new()
    {
        { "piston", 1f }, { "radial", 1f }, { "aerobatic", 1f }, { "business", 2f }, { "fighter", 2f },
        { "rotor", 1f }, { "rain", 3f },
    };

    /// <summary>
    /// The fallback arm is the rain clip, so a new row in Loops needs its own arm here or it is
    /// silently tested as rain.
    /// </summary>
    private static AudioClip LoopClip(string name) => name switch
    {
        "piston" => SoundBank.Engine(EngineSound.Piston),
        "radial" => SoundBank.Engine(EngineSound.Radial),
        "aerobatic" => SoundBank.Engine(EngineSound.Aerobatic),
        "business" => SoundBank.Engine(EngineSound.BusinessJet),
        "fighter" => SoundBank.Engine(EngineSound.FighterJet),
        "rotor" => SoundBank.Rotor(),
        _ => SoundBank.Rain(),
    };

    [Theory, MemberData(nameof(Loops))]
    public void Loops_have_their_length_and_no_click_at_the_seam(string name, float seconds)
    {
        var clip = LoopClip(name);
        Assert.Equal(seconds, clip.length, 2);
        var s = clip.samples;
        AssertSound(s);
        // The jump from the last sample to the first is no bigger than the clip's ordinary steps.
        var steps = new float[s.Length - 1];
        for (var i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // Steps are sorted ascending, so with 1000 of them this picks index 990 and leaves nine
        // larger ones above. A few sharp peaks therefore can't excuse a loud seam, as the maximum
        // would.
        var p99 = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= p99, $"seam jump {MathF.Abs(s[0] - s[^1]):F3} against the 99th-percentile step {p99:F3}");
        // Steady loops also match in level across the seam (no gap or swell).
        var head = Rms(s, 0, 2205);
        var tail = Rms(s, s.Length - 2205, 2205);
        Assert.InRange(head / tail, 0.5f, 2f);
    }

    public static TheoryData<string, float, float> OneShots => new()
    {
        { "chime", 1.05f, 1.3f }, { "click", 0.02f, 0.1f }, { "tick", 0.01f, 0.06f }, { "key", 0.01f, 0.05f },
        { "exclamation", 0.5f, 0.75f }, { "radio", 1.4f, 2.5f }, { "thunder", 3f, 7f },
    };

    [Theory, MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name, float min, float max)
    {
        // Sources that return several variants are checked clip by clip; "thunder" has no arm and
        // reaches the fallback, which builds variants 0 to 2.
        var clips = name switch
        {
            "chime" => new[] { SoundBank.CheckpointChime() },
            "click" => new[] { SoundBank.Click() },
            "tick" => new[] { SoundBank.Tick() },
            "key" => new[] { SoundBank.TypeKey() },
            "exclamation" => SoundBank.Exclamations(),
            "radio" => SoundBank.RadioChatter(),
            _ => Enumerable.Range(0, 3).Select(SoundBank.Thunder).ToArray(),
        };
        foreach (var clip in clips)
        {
            Assert.InRange(clip.length, min, max);
            AssertSound(clip.samples);
            Assert.True(MathF.Abs(clip.samples[0]) < 0.02f && MathF.Abs(clip.samples[^1]) < 0.02f, $"{clip.name} starts or ends with a click");
        }
        Assert.Equal(clips.Length, clips.Select(c => c.name).Distinct().Count());
    }

    [Fact]
    public void Variants_differ_and_synthesis_is_repeatable()
    {
        Assert.NotEqual(SoundBank.Thunder(0).samples, SoundBank.Thunder(1).samples);
        Assert.NotEqual(SoundBank.RadioChatter()[0].samples, SoundBank.RadioChatter()[1].samples);
        Assert.NotEqual(SoundBank.Exclamations()[0].samples, SoundBank.Exclamations()[2].samples);
        Assert.Equal(SoundBank.Rain().samples, SoundBank.Rain().samples);
        Assert.NotEqual(SoundBank.Engine(EngineSound.Piston).samples, SoundBank.Engine(EngineSound.FighterJet).samples);
    }

    /// <summary>
    /// An empty clip passes the first assertion, but its Rms is 0/0, which is NaN, and the
    /// comparison then fails.
    /// </summary>
    private static void AssertSound(float[] s)
    {
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.True(Rms(s, 0, s.Length) > 0.02f, "the clip is (nearly) silent");
    }

    /// <summary>
    /// Root mean square of count samples starting at from; the caller keeps the range inside the
    /// array. The sum is a double so that long clips don't lose small terms.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        var sum = 0.0;
        for (var i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
