namespace Skyreach.Engine;

/// <summary>
/// The mix of one engine context: the player's volume for each bus, the global volume as heard (it glides to
/// <see cref="AudioModule.listenerVolume"/> instead of jumping, so pausing fades everything out and resuming
/// fades it back) and the music's ducking while a voice plays on the radio bus. Advanced once a frame on the
/// main thread by real time; the backend and the offline renderer both take their gains from here.
/// </summary>
public sealed class AudioMix
{
    private float _music = 1f, _effects = 1f, _radio = 1f;

    /// <summary>Seconds the heard global volume takes to go from 1 to 0 (and back).</summary>
    public const float FadeSeconds = 0.35f;
    /// <summary>Seconds the music takes to duck when a voice starts.</summary>
    public const float DuckAttackSeconds = 0.12f;
    /// <summary>Seconds the music takes to come back after the last voice ends.</summary>
    public const float DuckReleaseSeconds = 0.7f;

    /// <summary>The player's music volume, 0..1.</summary>
    public float musicVolume { get => _music; set => _music = Level(value, _music); }
    /// <summary>The player's effects volume, 0..1.</summary>
    public float effectsVolume { get => _effects; set => _effects = Level(value, _effects); }
    /// <summary>The player's radio (voices) volume, 0..1.</summary>
    public float radioVolume { get => _radio; set => _radio = Level(value, _radio); }

    /// <summary>How far the music goes down while a voice plays, in decibels (positive).</summary>
    public float duckDecibels { get; set; } = 9f;

    /// <summary>The music's gain while ducked: 10^(−<see cref="duckDecibels"/>/20).</summary>
    public float duckedGain => MathF.Pow(10f, -Math.Max(0f, duckDecibels) / 20f);

    /// <summary>The global volume as heard now (gliding to the listener volume).</summary>
    public float heardListener { get; private set; } = 1f;

    /// <summary>The music's ducking now: 1 with no voice, <see cref="duckedGain"/> under a voice.</summary>
    public float duck { get; private set; } = 1f;

    /// <summary>True in the frames in which a voice plays on the radio bus.</summary>
    public bool voiceActive { get; private set; }

    /// <summary>One frame of real time: the heard volume and the ducking move toward their targets.</summary>
    public void Advance(float dt, float listenerVolume, bool voicePlaying)
    {
        voiceActive = voicePlaying;
        if (!(dt > 0f)) return;
        heardListener = Toward(heardListener, listenerVolume, dt / FadeSeconds);
        var target = voicePlaying ? duckedGain : 1f;
        var range = Math.Max(1e-4f, 1f - duckedGain);
        duck = Toward(duck, target, range * dt / (target < duck ? DuckAttackSeconds : DuckReleaseSeconds));
    }

    /// <summary>Jumps straight to the targets (a fresh context, or a test that wants no glide).</summary>
    public void Settle(float listenerVolume, bool voicePlaying)
    {
        voiceActive = voicePlaying;
        heardListener = Math.Clamp(listenerVolume, 0f, 1f);
        duck = voicePlaying ? duckedGain : 1f;
    }

    /// <summary>What a bus is heard at: the player's volume × the heard global volume (× the ducking for music).</summary>
    public float BusGain(AudioBus bus) => bus switch
    {
        AudioBus.Music => _music * heardListener * duck,
        AudioBus.Radio => _radio * heardListener,
        _ => _effects * heardListener,
    };

    /// <summary>What a voice is heard at: its source's volume × its one-shot scale × its bus (0 when muted).</summary>
    public float VoiceGain(AudioVoice voice) =>
        voice.source.mute ? 0f : voice.source.volume * voice.volumeScale * BusGain(voice.bus);

    private static float Toward(float from, float to, float step)
    {
        if (!float.IsFinite(to)) return from;
        return from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);
    }

    private static float Level(float value, float old) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : old;
}
