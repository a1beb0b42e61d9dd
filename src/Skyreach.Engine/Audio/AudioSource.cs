namespace Skyreach.Engine;

/// <summary>
/// One sound playing on a source: the source's clip (<see cref="isOneShot"/> false) or a one-shot. The engine
/// tracks its position; the backend plays a voice when its <see cref="id"/> appears in
/// <see cref="AudioModule.voices"/>, stops it when the id goes, and follows <see cref="AudioSource.version"/>
/// for volume, pitch, pause and loop changes.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        this.id = id;
        this.source = source;
        this.clip = clip;
        isOneShot = oneShot;
        this.volumeScale = volumeScale;
    }

    /// <summary>A number unique to this voice within the context.</summary>
    public long id { get; }
    /// <summary>The source playing it.</summary>
    public AudioSource source { get; }
    /// <summary>The clip it plays.</summary>
    public AudioClip clip { get; }
    /// <summary>True for a one-shot (PlayOneShot), false for the source's own clip.</summary>
    public bool isOneShot { get; }
    /// <summary>The one-shot's own volume factor (1 for the source's clip).</summary>
    public float volumeScale { get; }
    /// <summary>Seconds into the clip (clip time, so pitch 2 covers two seconds of clip per second).</summary>
    public float time { get; internal set; }
    /// <summary>Loops (the source's clip with <see cref="AudioSource.loop"/>; one-shots never loop).</summary>
    public bool loop => !isOneShot && source.loop;
    /// <summary>True while its source is paused.</summary>
    public bool paused => source.paused;
    /// <summary>The bus it is heard on: the clip's own, else its source's.</summary>
    public AudioBus bus => clip.bus ?? source.bus;

    /// <summary>Volume to play at: source volume × one-shot scale × listener volume, 0 when muted.</summary>
    public float effectiveVolume => source.mute ? 0f : source.volume * volumeScale * source.ListenerVolume;
}

/// <summary>
/// Plays clips. <see cref="isPlaying"/> is worked out by the engine from the clip length and the pitch, so the
/// game behaves the same with or without a sound device. Position advances on real (unscaled) frame time:
/// sound keeps playing in real time while the game is paused or in slow motion (pausing mutes through
/// <see cref="AudioListener.volume"/>), so what <see cref="isPlaying"/> says matches what the player hears.
/// <see cref="AudioListener.pause"/> holds every source. A one-shot plays beside the clip and never stops it;
/// <see cref="Stop"/> ends both. Disabling the source or deactivating its object stops it; with
/// <see cref="playOnAwake"/> it starts its clip whenever it becomes enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _paused;
    private AudioVoice? _main;
    private readonly List<AudioVoice> _oneShots = new();
    private AudioModule? _module;
    internal int LiveIndex = -1;
    private bool _awaitingClip;
    private int _enableFrame = -1;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            Changed();
            // A source built in code gets its clip right after it was added: play-on-awake still applies if the
            // clip arrives in the frame the source was enabled and nothing played yet.
            if (_awaitingClip && value != null && isActiveAndEnabled && _enableFrame == gameObject.Context.Time.frameCount) Play();
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set { var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume; if (v == _volume) return; _volume = v; Changed(); }
    }

    /// <summary>Playback speed, 0..3 (0 holds the sound still).</summary>
    public float pitch
    {
        get => _pitch;
        set { var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch; if (v == _pitch) return; _pitch = v; Changed(); }
    }

    /// <summary>The source's clip starts again at its end.</summary>
    public bool loop
    {
        get => _loop;
        set { if (_loop == value) return; _loop = value; Changed(); }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set { if (_mute == value) return; _mute = value; Changed(); }
    }

    /// <summary>The clip starts when the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>The mixer bus it plays through (the player's volume for that bus applies).</summary>
    public AudioBus bus { get; set; }
    /// <summary>Music rather than an effect: plays through the music bus.</summary>
    public bool music
    {
        get => bus == AudioBus.Music;
        set => bus = value ? AudioBus.Music : bus == AudioBus.Music ? AudioBus.Effects : bus;
    }
    /// <summary>0 = flat (2D), 1 = placed at the object (3D).</summary>
    public float spatialBlend { get; set; }
    /// <summary>Distance of full volume, kept with the scene data (the desktop mixer plays every sound flat).</summary>
    public float minDistance { get; set; } = 1f;
    /// <summary>Distance of the quietest volume, kept with the scene data (the desktop mixer plays every sound flat).</summary>
    public float maxDistance { get; set; } = 500f;
    /// <summary>Priority among voices (0 highest), kept with the scene data (the desktop mixer plays every voice).</summary>
    public int priority { get; set; } = 128;

    /// <summary>Bumps on every change the backend must follow.</summary>
    public int version { get; private set; }

    /// <summary>True while the clip or a one-shot is sounding (paused sounds count as not playing).</summary>
    public bool isPlaying => !_paused && (_main != null || _oneShots.Count > 0);

    internal bool paused => _paused;

    /// <summary>Seconds into the clip; setting it seeks (with a new voice so the backend restarts at the spot).</summary>
    public float time
    {
        get => _main?.time ?? 0f;
        set
        {
            if (_main == null || !float.IsFinite(value)) return;
            var t = Math.Clamp(value, 0f, _main.clip.length);
            Module.Remove(_main);
            _main = Module.Start(this, _main.clip, false, 1f);
            _main.time = t;
            Changed();
        }
    }

    /// <summary>The source's clip voice, if playing.</summary>
    public AudioVoice? mainVoice => _main;

    /// <summary>The one-shots of this source now playing.</summary>
    public IReadOnlyList<AudioVoice> oneShots => _oneShots;

    internal float ListenerVolume => Module.listenerVolume;

    private AudioModule Module => _module ??= gameObject.Context.GetModule<AudioModule>();

    /// <summary>Plays the clip from the start (restarting it if it plays). One-shots go on.</summary>
    public void Play()
    {
        if (!CanSound() || _clip == null) return;
        if (_main != null) Module.Remove(_main);
        _main = Module.Start(this, _clip, false, 1f);
        _paused = false;
        _awaitingClip = false;
        Changed();
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once beside whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanSound() || oneShotClip == null) return;
        _oneShots.Add(Module.Start(this, oneShotClip, true, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f));
        Changed();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (_main == null && _oneShots.Count == 0 && !_paused) return;
        if (_main != null) Module.Remove(_main);
        _main = null;
        foreach (var v in _oneShots) Module.Remove(v);
        _oneShots.Clear();
        _paused = false;
        Changed();
    }

    /// <summary>Pauses the source's clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused || (_main == null && _oneShots.Count == 0)) return;
        _paused = true;
        Changed();
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Changed();
    }

    private bool CanSound() => !IsDestroyed && isActiveAndEnabled;

    private void Changed() => version++;

    /// <summary>Advances the voices by <paramref name="dt"/> seconds of real time; drops the finished ones.</summary>
    internal void Advance(float dt)
    {
        if (_paused || dt <= 0f) return;
        var step = dt * _pitch;
        if (_main != null)
        {
            var len = _main.clip.length;
            _main.time += step;
            if (_main.time >= len)
            {
                if (_loop && len > 0f) _main.time %= len;
                else
                {
                    Module.Remove(_main);
                    _main = null;
                    Changed();
                }
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.time += step;
            if (v.time < v.clip.length) continue;
            Module.Remove(v);
            _oneShots.RemoveAt(i);
            Changed();
        }
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        Module.SetLive(this, enabledNow);
        if (enabledNow)
        {
            _enableFrame = gameObject.Context.Time.frameCount;
            _awaitingClip = playOnAwake && _clip == null;
            if (playOnAwake && _clip != null) Play();
        }
        else
        {
            _awaitingClip = false;
            Stop();
        }
    }
}

/// <summary>Hears the world (the backend places the listener at its object). Also the global volume and pause.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume 0..1 of the engine context running on this thread.</summary>
    public static float volume
    {
        get => EngineContext.Current.GetModule<AudioModule>().listenerVolume;
        set => EngineContext.Current.GetModule<AudioModule>().listenerVolume = value;
    }

    /// <summary>Holds every sound where it is.</summary>
    public static bool pause
    {
        get => EngineContext.Current.GetModule<AudioModule>().paused;
        set => EngineContext.Current.GetModule<AudioModule>().paused = value;
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        var m = gameObject.Context.GetModule<AudioModule>();
        if (enabledNow) m.listener = this;
        else if (m.listener == this) m.listener = null;
    }
}
