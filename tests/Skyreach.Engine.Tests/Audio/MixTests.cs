/*
 * Measures mixer output as numbers: sources and a tone generator feed an AudioModule, OfflineAudio
 * collects interleaved stereo samples for each bus, and the tests compare RMS levels over chosen
 * time windows. Run steps the host one frame and then renders the same span, so sample positions
 * match the simulated time since the first rendered frame. At turns seconds into a frame index for
 * those windows. The last test stands apart and drives an AudioRenderAhead directly with a
 * counting stream.
 */
namespace Skyreach.Engine.Tests.Audio;

/// <summary>The buses, the ducking under voices, the pause fade and the offline renderer that hears them.</summary>
public sealed class MixTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true });

    public void Dispose() => _host.Dispose();

    private AudioModule Audio => _host.Context.GetModule<AudioModule>();

    /// <summary>A steady tone in both channels: a music bus whose level is easy to read.</summary>
    private sealed class Tone(float hz, float level) : IAudioGenerator
    {
        /// <summary>
        /// Position in cycles, kept between Render calls so that successive blocks join without a
        /// jump in the wave.
        /// </summary>
        private double _phase;

        public void Render(Span<float> stereo)
        {
            for (var i = 0; i < stereo.Length / 2; i++)
            {
                var v = level * (float)System.Math.Sin(2 * System.Math.PI * _phase);
                _phase += hz / MusicOutput.SampleRate;
                stereo[2 * i] = v;
                stereo[2 * i + 1] = v;
            }
        }
    }

    private static AudioClip Noise(string name, float seconds, AudioBus? bus = null)
    {
        // The fixed seed gives the same samples for the same length, which lets two separate takes
        // be compared sample by sample.
        var rng = new System.Random(5);
        var s = new float[(int)(seconds * 22050)];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() * 1.2 - 0.6);
        var c = AudioClip.Create(name, s, 1, 22050);
        // With null here, the bus of the source decides; a bus set on the clip wins over it.
        c.bus = bus;
        return c;
    }

    private AudioSource Source(AudioClip clip, AudioBus bus = AudioBus.Effects, bool loop = true)
    {
        var s = new GameObject(clip.name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.bus = bus;
        s.loop = loop;
        s.clip = clip;
        s.Play();
        return s;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, rendering each into <paramref name="offline"/>.</summary>
    private void Run(OfflineAudio offline, float seconds)
    {
        // The small margin absorbs rounding in the summed float time, which could otherwise add a
        // frame: 1 s should give 60.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _host.RunFrame(Frame);
            offline.Render(Frame);
        }
    }

    /// <summary>
    /// Bounds count stereo frames, so both are doubled to index samples, and both channels enter
    /// the mean. An empty window gives 0, because the divisor is at least 1.
    /// </summary>
    private static float Rms(List<float> s, int fromFrame, int toFrame)
    {
        var sum = 0.0;
        for (var i = 2 * fromFrame; i < 2 * toFrame; i++) sum += s[i] * s[i];
        return (float)System.Math.Sqrt(sum / System.Math.Max(1, 2 * (toFrame - fromFrame)));
    }

    private static int At(float seconds) => (int)(seconds * MusicOutput.SampleRate);

    [Theory]
    [InlineData(6f)]
    [InlineData(9f)]
    [InlineData(14f)]
    public void The_music_ducks_by_the_set_amount_while_a_voice_plays_and_comes_back_after(float decibels)
    {
        Audio.mix.duckDecibels = decibels;
        Audio.music.generator = new Tone(220f, 0.5f);
        var offline = new OfflineAudio(Audio);
        Run(offline, 1f);
        var before = Rms(offline.musicBus, At(0.5f), At(1f));

        // A radio call on a plain effects source: the clip's own bus makes it a voice.
        var call = Source(Noise("radio call", 1.4f, AudioBus.Radio), AudioBus.Effects, loop: false);
        Run(offline, 1.5f);
        // The call sounds from 1.0 s to 2.4 s. The window opens half a second in, when the duck
        // has settled, and closes as the call ends.
        var under = Rms(offline.musicBus, At(1.5f), At(2.4f));
        Assert.False(call.isPlaying);
        Run(offline, 1.5f);
        var after = Rms(offline.musicBus, At(3.5f), At(4f));

        // The amplitude ratio is turned into decibels: a 6 dB duck leaves about 0.501 of the
        // level, and 20 * log10(0.501) is about -6.
        Assert.Equal(-decibels, 20f * MathF.Log10(under / before), 0.3f);
        Assert.Equal(before, after, before * 0.01f);
        // The voice itself is heard on the radio bus, not ducked.
        Assert.True(Rms(offline.radio, At(1.2f), At(2.4f)) > 0.2f);
    }

    [Fact]
    public void A_voice_muted_or_at_zero_volume_does_not_duck_the_music()
    {
        Audio.music.generator = new Tone(220f, 0.5f);
        var offline = new OfflineAudio(Audio);
        Run(offline, 0.5f);
        var before = Rms(offline.musicBus, At(0.25f), At(0.5f));
        // The two silent voices reach the radio bus by different routes, the first through its
        // clip and the second through its source, and they are silenced differently too, by mute
        // and by volume.
        Source(Noise("radio", 2f, AudioBus.Radio)).mute = true;
        Source(Noise("radio 2", 2f), AudioBus.Radio).volume = 0f;
        Run(offline, 1f);
        Assert.Equal(before, Rms(offline.musicBus, At(0.8f), At(1.5f)), before * 0.01f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void The_music_volume_setting_scales_the_music_bus_and_nothing_else(float musicVolume)
    {
        (List<float> Music, List<float> Effects, List<float> Radio) Take(float volume)
        {
            // Objects made by Source land in this newer host, as the effects level checked at the
            // end shows. Run is tied to the host field, so the frames are stepped by hand below.
            using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
            var audio = host.Context.GetModule<AudioModule>();
            host.Context.GetModule<SettingsModule>().current.musicVolume = volume;
            audio.music.generator = new Tone(330f, 0.4f);
            Source(Noise("engine", 1f));
            Source(Noise("chatter", 1f), AudioBus.Radio);
            var offline = new OfflineAudio(audio);
            for (var i = 0; i < 60; i++)
            {
                host.RunFrame(Frame);
                offline.Render(Frame);
            }
            return (offline.musicBus, offline.effects, offline.radio);
        }

        var full = Take(1f);
        var set = Take(musicVolume);
        var from = At(0.5f);
        // RMS grows in proportion to gain, so the ratio of the two takes is the volume setting
        // itself, and 0 for a setting of 0.
        Assert.Equal(musicVolume, Rms(set.Music, from, At(1f)) / Rms(full.Music, from, At(1f)), 0.01f);
        Assert.Equal(full.Effects, set.Effects);
        Assert.Equal(full.Radio, set.Radio);
        // Without this, two silent effects buses would pass the equality check above.
        Assert.True(Rms(set.Effects, from, At(1f)) > 0.1f);
    }

    [Fact]
    public void Pausing_fades_every_bus_out_and_resuming_fades_it_back()
    {
        Audio.music.generator = new Tone(220f, 0.5f);
        Source(Noise("engine", 1f));
        var offline = new OfflineAudio(Audio);
        Run(offline, 0.5f);
        var playing = Rms(offline.mix, At(0.3f), At(0.5f));

        AudioListener.volume = 0f;
        Run(offline, 0.1f);
        var fading = Rms(offline.mix, At(0.55f), At(0.6f));
        Run(offline, AudioMix.FadeSeconds + 0.1f);
        // The windows are fixed times while the run lengths follow FadeSeconds. Rendering has now
        // reached 0.7 s plus one fade, so a fade much shorter than 0.3 s would put this window
        // past the last sample. Changing FadeSeconds means checking these windows again.
        var paused = Rms(offline.mix, At(0.95f), At(1.0f));

        AudioListener.volume = 1f;
        Run(offline, AudioMix.FadeSeconds + 0.2f);
        var back = Rms(offline.mix, At(1.45f), At(1.55f));

        // A fade, not a cut: part of the sound is still there a few frames after the pause.
        Assert.InRange(fading, 0.2f * playing, 0.95f * playing);
        Assert.Equal(0f, paused, 5);
        // The tolerance is wide because the two windows differ in length and cover different
        // stretches of noise.
        Assert.Equal(playing, back, playing * 0.1f);
        Assert.Equal(0f, Rms(offline.effects, At(0.95f), At(1.0f)), 5);
    }

    [Fact]
    public void The_render_ahead_ring_delivers_the_stream_in_order_and_counts_an_underrun_as_silence()
    {
        // Each sample's value is its own index in the stream, so a lost, repeated or reordered
        // sample shows up as a wrong number.
        var next = 0f;
        var ahead = new AudioRenderAhead(block =>
        {
            for (var i = 0; i < block.Length; i++) block[i] = next++;
        }, aheadFrames: 1024, blockFrames: 256);
        ahead.Fill();
        Assert.Equal(1024, ahead.buffered);
        // 1000 of the 1024 buffered frames, or 2000 samples, are taken here.
        var read = new float[2 * 1000];
        ahead.Read(read);
        for (var i = 0; i < read.Length; i++) Assert.Equal(i, read[i]);
        Assert.Equal(0, ahead.underruns);

        // 24 frames are left; a read of 100 gets them, then silence, and the shortfall is counted.
        var more = new float[2 * 100];
        ahead.Read(more);
        Assert.Equal(2000f, more[0]);
        Assert.Equal(2047f, more[47]);
        Assert.All(more[48..], v => Assert.Equal(0f, v));
        Assert.Equal(1, ahead.underruns);
        // 100 frames asked for less the 24 left makes 76. The other counter goes up once for the
        // whole short read, not once per frame.
        Assert.Equal(76, ahead.underrunFrames);
        ahead.Fill();
        var after = new float[2];
        ahead.Read(after);
        // The silence used up nothing of the stream: the next sample follows 2047 directly.
        Assert.Equal(2048f, after[0]);
        ahead.Dispose();
    }
}
