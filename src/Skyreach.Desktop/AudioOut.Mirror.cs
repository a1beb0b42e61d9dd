/*
 * Mirrors the engine's voices onto raylib sounds. Once a frame SyncSources sets the master volume,
 * passes the music on, then walks the voices: an unknown id gets an alias of its clip's sound from
 * ClipSound, a known one is brought up to date by Apply, and aliases whose id was not met are
 * released. DisposeSounds needs the device still open, so Dispose calls it before closing.
 */
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

internal sealed partial class AudioOut
{
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, (Sound Alias, AudioVoice Voice)> _playing = new();
    private readonly HashSet<long> _seen = new();
    private readonly List<long> _ended = new();
    /// <summary>
    /// Outside the clamped range 0 to 1, so the first sync sends the volume to the device.
    /// </summary>
    private float _master = -1f;

    /// <summary>Voices the engine plays become aliases of the clip's sound (so one-shots overlap); each frame
    /// their volume, pitch and pause follow the engine, loops restart, and finished voices are released.</summary>
    private partial void SyncSources(EngineContext ctx)
    {
        var audio = ctx.FindModule<AudioModule>();
        // The player's volume on the device; the game's AudioListener.volume is in every voice's own volume.
        var master = Math.Clamp(_playerVolume(), 0f, 1f);
        if (master != _master)
        {
            _master = master;
            Raylib.SetMasterVolume(master);
        }
        if (audio == null) return;
        SyncMusic(audio);
        _seen.Clear();
        foreach (var voice in audio.voices)
        {
            _seen.Add(voice.id);
            if (!_playing.TryGetValue(voice.id, out var entry))
            {
                var sound = ClipSound(voice.clip);
                // Nothing enters _playing here, so the voice is tried again next frame.
                if (!Raylib.IsSoundValid(sound)) continue;
                var alias = Raylib.LoadSoundAlias(sound);
                entry = (alias, voice);
                _playing[voice.id] = entry;
                Apply(entry.Alias, voice, audio);
                Raylib.PlaySound(alias);
                continue;
            }
            Apply(entry.Alias, voice, audio);
            // A raylib sound plays once, so a loop is started again when it runs out. A paused
            // alias also counts as not playing, and PlaySound would rewind it, hence the pause
            // checks.
            if (voice.loop && !voice.paused && !audio.paused && !Raylib.IsSoundPlaying(entry.Alias)) Raylib.PlaySound(entry.Alias);
        }
        _ended.Clear();
        foreach (var id in _playing.Keys) if (!_seen.Contains(id)) _ended.Add(id);
        foreach (var id in _ended)
        {
            var alias = _playing[id].Alias;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            _playing.Remove(id);
        }
    }

    // The voice's gain comes from the engine's mix (its bus, the heard global volume), as in the offline renderer.
    private static void Apply(Sound alias, AudioVoice voice, AudioModule audio)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(audio.mix.VoiceGain(voice), 0f, 1f));
        // A pitch of 0 or below becomes 0.05, and 6 becomes 4.
        Raylib.SetSoundPitch(alias, Math.Clamp(voice.source.pitch, 0.05f, 4f));
        if (voice.paused || audio.paused) Raylib.PauseSound(alias);
        else Raylib.ResumeSound(alias);
    }

    /// <summary>
    /// An invalid sound is cached like a good one, so its warning comes once per clip version, not
    /// every frame.
    /// </summary>
    private unsafe Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached) && cached.Version == clip.version) return cached.Sound;
        if (_clips.TryGetValue(clip, out var stale)) Raylib.UnloadSound(stale.Sound);
        var samples = clip.samples;
        // SampleCount is per channel: raylib reads SampleCount times Channels shorts, so
        // clip.samples must hold that many. MemAlloc lets UnloadWave free the buffer.
        var wave = new Wave
        {
            SampleCount = (uint)clip.samplesPerChannel,
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = Raylib.MemAlloc((uint)(samples.Length * sizeof(short))),
        };
        var pcm = (short*)wave.Data;
        // 0.5 becomes 16383; 1.2 would give 39320 and is held at 32767 instead of wrapping.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) _log.Warning($"The sound {clip.name} could not be loaded on the sound device; it plays silent.");
        _clips[clip] = (sound, clip.version);
        return sound;
    }

    private partial void DisposeSounds()
    {
        // Aliases share their sound's sample data, so they go first.
        foreach (var (alias, _) in _playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        _playing.Clear();
        foreach (var (sound, _) in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
    }
}
