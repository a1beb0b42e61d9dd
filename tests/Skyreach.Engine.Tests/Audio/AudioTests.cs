/*
 * Checks how long sources and one-shots play, what stops them, and which volume, time and clip
 * length they report, by stepping a host through simulated frames and reading state. xUnit builds
 * a new instance for each test case, so each case has its own host, which Dispose closes. Clip
 * makes silent samples of a chosen length, and Source makes a source that starts only on request.
 * The tests then run frames and look at the source or at the voices list of the host's
 * AudioModule.
 */
namespace Skyreach.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast to int comes before the multiplication by channels, so the array holds whole
    /// frames: 0.5 s at 8000 Hz is 4000 samples in mono and 8000 in stereo.
    /// </summary>
    private static AudioClip Clip(float seconds, int channels = 1, int frequency = 8000) =>
        AudioClip.Create("tone", new float[(int)(seconds * frequency) * channels], channels, frequency);

    private AudioSource Source(AudioClip? clip = null)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(1.5f, 3f, 2f)]
    public void Source_stops_after_clip_length_over_pitch(float pitch, float clipSeconds, float expectedSeconds)
    {
        var s = Source(Clip(clipSeconds));
        s.pitch = pitch;
        s.Play();
        // Stops two frames short of the expected end, then steps three more to pass it. For 0.5 s
        // that is 48 frames, still playing, then 51, stopped.
        _host.RunFrames((int)MathF.Round(expectedSeconds * 100) - 2, 0.01f);
        Assert.True(s.isPlaying);
        _host.RunFrames(3, 0.01f);
        Assert.False(s.isPlaying);
        Assert.Empty(_host.Context.GetModule<AudioModule>().voices);
    }

    [Fact]
    public void A_one_shot_does_not_stop_the_looping_clip()
    {
        var s = Source(Clip(0.5f));
        s.loop = true;
        s.Play();
        var mainId = s.mainVoice!.id;
        _host.RunSeconds(0.2f);
        s.PlayOneShot(Clip(0.1f), 0.5f);
        Assert.Equal(2, _host.Context.GetModule<AudioModule>().voices.Count);
        // Two seconds is four lengths of the looping clip and far beyond the one-shot, so a stop
        // caused by either end would show.
        _host.RunSeconds(2f);
        Assert.True(s.isPlaying);
        Assert.Equal(mainId, s.mainVoice!.id);
        Assert.Empty(s.oneShots);
        Assert.InRange(s.time, 0f, 0.5f);
    }

    [Fact]
    public void One_shot_alone_plays_to_its_end_and_stop_ends_everything()
    {
        var s = Source();
        s.PlayOneShot(Clip(0.3f));
        // With no main clip, isPlaying rests on the one-shot alone: true at 0.2 s of 0.3 s, false
        // at 0.4 s.
        _host.RunSeconds(0.2f);
        Assert.True(s.isPlaying);
        _host.RunSeconds(0.2f);
        Assert.False(s.isPlaying);

        s.clip = Clip(1f);
        s.loop = true;
        s.Play();
        s.PlayOneShot(Clip(1f));
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(_host.Context.GetModule<AudioModule>().voices);
    }

    [Fact]
    public void Sound_runs_on_real_time_and_listener_pause_holds_it()
    {
        var s = Source(Clip(1f));
        s.Play();
        Time.timeScale = 0f;
        _host.RunSeconds(0.5f);
        Assert.Equal(0.5f, s.time, 2);
        AudioListener.pause = true;
        // The pause outlasts the 0.5 s of clip still to play, so a voice that kept running would
        // have ended.
        _host.RunSeconds(2f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);
        AudioListener.pause = false;
        _host.RunSeconds(0.6f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Replaying_gives_a_new_voice_id_and_bumps_the_version()
    {
        var s = Source(Clip(1f));
        s.Play();
        var first = s.mainVoice!.id;
        var v = s.version;
        s.Play();
        Assert.NotEqual(first, s.mainVoice!.id);
        // The second Play replaces the first voice instead of adding one beside it.
        Assert.Single(_host.Context.GetModule<AudioModule>().voices);
        Assert.True(s.version > v);
        v = s.version;
        s.volume = 0.3f;
        Assert.True(s.version > v);
    }

    [Fact]
    public void Deactivating_the_object_stops_and_play_on_awake_starts_again_on_activation()
    {
        var go = new GameObject("music");
        // Switched off while it is set up, so the clip is in place when activation triggers
        // play-on-awake.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(5f);
        go.SetActive(true);
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
        s.Play(); // an inactive source cannot start
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_applies_to_a_clip_set_right_after_adding_the_source()
    {
        var go = new GameObject("engine");
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(1f);
        // No frame has run since the source was added, so assigning the clip is enough to start
        // it. One frame later that no longer holds.
        Assert.True(s.isPlaying);
        var later = go.AddComponent<AudioSource>();
        _host.RunFrame(1f / 60f);
        later.clip = Clip(1f);
        Assert.False(later.isPlaying);
    }

    [Fact]
    public void Effective_volume_includes_the_global_listener_volume_and_mute()
    {
        var s = Source(Clip(1f));
        s.volume = 0.8f;
        s.PlayOneShot(Clip(1f), 0.5f);
        AudioListener.volume = 0.5f;
        // Source volume, one-shot scale and listener volume multiply: 0.8 * 0.5 * 0.5 = 0.2. The
        // listener volume changed after the one-shot began and still counts.
        Assert.Equal(0.2f, s.oneShots[0].effectiveVolume, 5);
        s.mute = true;
        Assert.Equal(0f, s.oneShots[0].effectiveVolume);
        AudioListener.volume = 7f;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Theory]
    [InlineData(0, 8000)]
    [InlineData(1, 10)]
    public void Bad_clip_parameters_are_refused(int channels, int frequency)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("x", new float[8], channels, frequency));
    }

    [Fact]
    public void Clip_length_counts_frames_not_samples()
    {
        // 44100 samples in two channels are 22050 frames, which last 0.5 s at 44100 Hz.
        Assert.Equal(0.5f, AudioClip.Create("s", new float[44100], 2, 44100).length);
    }
}
