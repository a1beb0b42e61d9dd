namespace Skyreach.Engine;

/// <summary>
/// The sound of one engine context, for the backend to mirror: the live voices (each with a unique id; a
/// restarted clip gets a new id), the listener and its global volume. Voices advance at the start of every
/// frame by the real frame time.
/// </summary>
public sealed class AudioModule : EngineModule
{
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioSource> _sources = new();
    private long _nextId;
    private float _listenerVolume = 1f;
    private bool _paused;

    /// <summary>The buses' volumes, the heard global volume and the music's ducking.</summary>
    public AudioMix mix { get; } = new();

    /// <summary>The music bus: the soundtrack, rendered off the main thread at the mix's music gain.</summary>
    public MusicOutput music { get; } = new();

    /// <summary>Audio runs early in every phase, before the game reads what plays.</summary>
    public override int Order => -500;

    /// <summary>Sounds now playing (paused ones included; see <see cref="AudioVoice.paused"/>).</summary>
    public IReadOnlyList<AudioVoice> voices => _voices;

    /// <summary>Enabled sources on active objects.</summary>
    public IReadOnlyList<AudioSource> sources => _sources;

    /// <summary>The listener the sounds are heard from (the last enabled one).</summary>
    public AudioListener? listener { get; internal set; }

    /// <summary>Bumps whenever a voice starts or stops or the global volume or pause changes.</summary>
    public int version { get; private set; }

    /// <summary>The global volume, 0..1 (clamped; a non-finite value is ignored).</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _listenerVolume;
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            version++;
        }
    }

    /// <summary>Pauses every sound at once.</summary>
    public bool paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            version++;
        }
    }

    /// <summary>True while a voice sounds on the radio bus (the music ducks under it).</summary>
    public bool VoicePlaying()
    {
        foreach (var v in _voices)
        {
            if (v.bus == AudioBus.Radio && !v.paused && !v.source.mute && v.source.volume * v.volumeScale > 0.001f) return true;
        }
        return false;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice(++_nextId, source, clip, oneShot, volumeScale);
        _voices.Add(v);
        version++;
        return v;
    }

    internal void Remove(AudioVoice v)
    {
        if (_voices.Remove(v)) version++;
    }

    internal void SetLive(AudioSource s, bool live)
    {
        if (live)
        {
            if (s.LiveIndex >= 0) return;
            s.LiveIndex = _sources.Count;
            _sources.Add(s);
            return;
        }
        var i = s.LiveIndex;
        if (i < 0 || i >= _sources.Count || _sources[i] != s) return;
        var last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].LiveIndex = i;
        _sources.RemoveAt(last);
        s.LiveIndex = -1;
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        var dt = Context.Time.unscaledDeltaTime;
        if (Context.FindModule<SettingsModule>()?.current is { } player)
        {
            mix.musicVolume = player.musicVolume;
            mix.effectsVolume = player.effectsVolume;
            mix.radioVolume = player.radioVolume;
        }
        mix.Advance(dt, _listenerVolume, !_paused && VoicePlaying());
        music.targetGain = mix.BusGain(AudioBus.Music);
        if (_paused) return;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            if (i < _sources.Count) _sources[i].Advance(dt);
        }
    }
}
