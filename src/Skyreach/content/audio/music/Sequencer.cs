namespace Skyreach.Content.Audio.Music;

/// <summary>
/// Plays one piece: its notes become synthesized voices at the exact sample of their beat, and a looping
/// piece wraps after a whole number of samples, so every pass is the same and the seam is as smooth as any
/// bar line (notes ringing over it go on ringing). Tracks above the intensity fade out, those at or below it
/// fade in. Made once and loaded with a piece at a time; rendering allocates nothing.
/// </summary>
internal sealed class Sequencer
{
    public const int MaxTracks = 8;
    private const int VoiceCount = 40;
    private readonly SynthVoice[] _voices = new SynthVoice[VoiceCount];
    private readonly float[][] _trackL = new float[MaxTracks][];
    private readonly float[][] _trackR = new float[MaxTracks][];
    private readonly float[] _layerGain = new float[MaxTracks];
    private (long Frame, int Track, Note Note)[] _events = Array.Empty<(long, int, Note)>();
    private int _next;
    private long _position, _played;
    private double _framesPerBeat;
    private int _solo = -1;

    public Sequencer(int blockFrames)
    {
        for (var i = 0; i < VoiceCount; i++) _voices[i] = new SynthVoice();
        for (var t = 0; t < MaxTracks; t++)
        {
            _trackL[t] = new float[blockFrames];
            _trackR[t] = new float[blockFrames];
        }
    }

    public Piece? piece { get; private set; }

    /// <summary>Samples in one pass of the piece.</summary>
    public long loopFrames { get; private set; }

    /// <summary>Samples into the current pass.</summary>
    public long position => _position;

    /// <summary>True when a piece that does not loop has played out and its last notes have faded.</summary>
    public bool finished { get; private set; }

    public float intensity { get; set; } = 1f;

    public double framesPerBeat => _framesPerBeat;

    /// <summary>Starts <paramref name="p"/> from its first beat (every voice of the last piece cut). With
    /// <paramref name="solo"/> only that track sounds.</summary>
    public void Load(Piece p, int solo = -1)
    {
        if (p.Tracks.Count > MaxTracks) throw new ArgumentException($"The piece {p.Name} has more than {MaxTracks} tracks.");
        piece = p;
        _solo = solo;
        _framesPerBeat = 60.0 * MusicRate.Hz / p.Tempo;
        loopFrames = (long)Math.Round(p.Beats * _framesPerBeat);
        var list = new List<(long, int, Note)>();
        for (var t = 0; t < p.Tracks.Count; t++)
            foreach (var n in p.Tracks[t].Notes)
                list.Add(((long)Math.Round(n.Beat * _framesPerBeat), t, n));
        list.Sort((a, b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2));
        _events = list.ToArray();
        _next = 0;
        _position = 0;
        _played = 0;
        finished = false;
        intensity = p.Intensity;
        for (var t = 0; t < MaxTracks; t++) _layerGain[t] = t < p.Tracks.Count && Audible(t) ? 1f : 0f;
        foreach (var v in _voices) v.active = false;
    }

    /// <summary>Empties the sequencer: it sounds no more.</summary>
    public void Unload()
    {
        piece = null;
        finished = true;
        foreach (var v in _voices) v.active = false;
    }

    /// <summary>Samples from now to the next bar line (0 on a bar line).</summary>
    public long FramesToBar()
    {
        if (piece == null) return 0;
        var beats = _position / _framesPerBeat;
        var bar = Math.Ceiling(beats / piece.BeatsPerBar - 1e-9);
        var at = (long)Math.Round(bar * piece.BeatsPerBar * _framesPerBeat);
        return Math.Max(0, at - _position);
    }

    private bool Audible(int t) => (_solo < 0 || _solo == t) && piece!.Tracks[t].Layer <= intensity + 1e-3f;

    /// <summary>Adds <paramref name="n"/> samples at <paramref name="gain"/> into the dry outputs and the sends.</summary>
    public void Render(int n, float gain, float[] outL, float[] outR, float[] revL, float[] revR, float[] echoL, float[] echoR)
    {
        var p = piece;
        if (p == null) return;
        var tracks = p.Tracks.Count;
        for (var t = 0; t < tracks; t++)
        {
            Array.Clear(_trackL[t], 0, n);
            Array.Clear(_trackR[t], 0, n);
        }
        var done = 0;
        while (done < n)
        {
            var nextEvent = _next < _events.Length ? _events[_next].Frame : p.Loops ? loopFrames : long.MaxValue;
            var boundary = p.Loops ? Math.Min(nextEvent, loopFrames) : nextEvent;
            var until = (int)Math.Min(n - done, Math.Max(0L, boundary - _position));
            if (until > 0)
            {
                foreach (var v in _voices)
                    if (v.active) v.Render(_trackL[v.track], _trackR[v.track], done, until);
                done += until;
                _position += until;
                _played += until;
            }
            if (p.Loops && _position >= loopFrames)
            {
                _position -= loopFrames;
                _next = 0;
            }
            while (_next < _events.Length && _events[_next].Frame <= _position)
            {
                var (_, track, note) = _events[_next++];
                if (_solo < 0 || _solo == track) Trigger(p, track, note);
            }
        }
        if (!p.Loops && _next >= _events.Length && _position >= loopFrames)
        {
            var any = false;
            foreach (var v in _voices) any |= v.active;
            finished = !any;
        }
        // Each track glides to its layer's level over about half a second.
        var glide = n / (0.5f * MusicRate.Hz);
        for (var t = 0; t < tracks; t++)
        {
            var tr = p.Tracks[t];
            var target = Audible(t) ? 1f : 0f;
            var from = _layerGain[t];
            var to = from < target ? Math.Min(target, from + glide) : Math.Max(target, from - glide);
            _layerGain[t] = to;
            if (from == 0f && to == 0f) continue;
            var l = _trackL[t];
            var r = _trackR[t];
            for (var i = 0; i < n; i++)
            {
                var k = gain * (from + (to - from) * (i + 1) / n);
                var dl = l[i] * k;
                var dr = r[i] * k;
                outL[i] += dl;
                outR[i] += dr;
                revL[i] += dl * tr.Reverb;
                revR[i] += dr * tr.Reverb;
                echoL[i] += dl * tr.Echo;
                echoR[i] += dr * tr.Echo;
            }
        }
    }

    private void Trigger(Piece p, int track, Note note)
    {
        var tr = p.Tracks[track];
        var voice = FreeVoice(track);
        // Notes are let go a little before their written end, so repeated notes are heard as such; pads tie.
        var hold = tr.Instrument == Instrument.Pad ? 1.0 : 0.9;
        voice.Start(tr.Instrument, note.Key, note.Hertz, note.Velocity, (int)(note.Beats * _framesPerBeat * hold), tr.Pan, tr.Volume, track, _played, _position);
    }

    private SynthVoice FreeVoice(int track)
    {
        SynthVoice? oldest = null, oldestReleasing = null;
        foreach (var v in _voices)
        {
            if (!v.active) return v;
            if (oldest == null || v.startedAt < oldest.startedAt) oldest = v;
            if (v.releasing && v.track == track && (oldestReleasing == null || v.startedAt < oldestReleasing.startedAt)) oldestReleasing = v;
        }
        return oldestReleasing ?? oldest!;
    }
}
