using Skyreach.Engine;

namespace Skyreach.Content.Audio.Music;

/// <summary>
/// The game's music, rendered off the main thread: one piece at a time (a change waits for the playing
/// piece's next bar line and cross-fades over half a second), stingers over it (the piece dips beneath them),
/// a shared hall and echo, and a soft limit at the end so nothing ever reaches full scale. The main thread only
/// asks (<see cref="Play"/>, <see cref="Sting"/>, <see cref="intensity"/>): the asks are picked up at the next
/// block, and nothing the main thread calls allocates.
/// </summary>
public sealed class Soundtrack : IAudioGenerator
{
    /// <summary>Seconds two pieces overlap at a change.</summary>
    public const float CrossFadeSeconds = 0.5f;
    /// <summary>Seconds the first piece takes to come in from silence, and a stopped one to go.</summary>
    public const float FadeInSeconds = 0.3f, FadeOutSeconds = 1.2f;
    /// <summary>The piece's level under a stinger.</summary>
    public const float UnderStinger = 0.45f;
    /// <summary>The soft limit starts here; the output never goes past 1.</summary>
    public const float LimitKnee = 0.92f;
    private const float Master = 0.8f;
    private const int Block = 256;

    private readonly object _ask = new();
    private Piece? _askedPiece;
    private bool _asked;
    private Piece? _askedStinger;
    private volatile float _intensity = -1f;

    private readonly Sequencer _a = new(Block), _b = new(Block), _sting = new(Block);
    private Sequencer _current, _incoming;
    private long _switchIn = -1;
    private float _currentGain, _incomingGain, _stingDuck = 1f;
    private bool _stopping;
    private readonly Hall _hall = new();
    private readonly Echo _echo = new();
    private readonly float[] _l = new float[Block], _r = new float[Block];
    private readonly float[] _revL = new float[Block], _revR = new float[Block];
    private readonly float[] _echoL = new float[Block], _echoR = new float[Block];
    private float _dcInL, _dcInR, _dcOutL, _dcOutR;
    private volatile Piece? _playing;

    public Soundtrack()
    {
        _current = _a;
        _incoming = _b;
    }

    /// <summary>The piece heard now (after a change, the new one), or null.</summary>
    public Piece? playing => _playing;

    /// <summary>How much of the piece is heard: 0 the base tracks only, 1 the usual, 2 everything. Negative:
    /// the piece's own intensity.</summary>
    public float intensity { get => _intensity; set => _intensity = float.IsFinite(value) ? Math.Clamp(value, -1f, 2f) : _intensity; }

    /// <summary>Asks for <paramref name="piece"/> (null: silence). The same piece again changes nothing.</summary>
    public void Play(Piece? piece)
    {
        lock (_ask)
        {
            _askedPiece = piece;
            _asked = true;
        }
        asked = piece;
    }

    /// <summary>Plays a stinger over the music from the next block on.</summary>
    public void Sting(Piece stinger)
    {
        lock (_ask) _askedStinger = stinger;
        lastStinger = stinger;
    }

    /// <summary>The stinger asked for last (the main thread's view, for the HUD's tests and the log).</summary>
    public Piece? lastStinger { get; private set; }

    /// <summary>The piece asked for last.</summary>
    public Piece? asked { get; private set; }

    /// <summary>Frames rendered since the soundtrack was made.</summary>
    public long framesRendered { get; private set; }

    /// <summary>The frame (of <see cref="framesRendered"/>) at which the last change of piece took effect.</summary>
    public long lastChangeAt { get; private set; } = -1;

    /// <inheritdoc/>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var at = 0;
        while (at < frames)
        {
            var n = Math.Min(Block, frames - at);
            TakeAsks();
            RenderBlock(n);
            framesRendered += n;
            for (var i = 0; i < n; i++)
            {
                stereo[2 * (at + i)] = _l[i];
                stereo[2 * (at + i) + 1] = _r[i];
            }
            at += n;
        }
    }

    private void TakeAsks()
    {
        Piece? piece, stinger;
        bool asked;
        lock (_ask)
        {
            asked = _asked;
            piece = _askedPiece;
            stinger = _askedStinger;
            _asked = false;
            _askedStinger = null;
        }
        if (stinger != null) _sting.Load(stinger);
        if (!asked) return;
        if (piece == null)
        {
            _stopping = _current.piece != null;
            _switchIn = -1;
            _incoming.Unload();
            _playing = null;
            return;
        }
        _stopping = false;
        if (_current.piece == piece && _switchIn < 0 && _incoming.piece == null)
        {
            _playing = piece;
            return;
        }
        if (_current.piece == piece)
        {
            // Back to the piece that plays: the pending change is called off.
            _switchIn = -1;
            _incoming.Unload();
            _incomingGain = 0f;
            _playing = piece;
            return;
        }
        if (_incoming.piece == piece) return;
        _playing = piece;
        if (_current.piece == null || _currentGain <= 0f)
        {
            lastChangeAt = framesRendered;
            _current.Load(piece);
            _currentGain = 0f;
            _switchIn = -1;
            _incoming.Unload();
            return;
        }
        _incoming.Load(piece);
        _incomingGain = 0f;
        _switchIn = _current.FramesToBar();
    }

    private void RenderBlock(int n)
    {
        Array.Clear(_l, 0, n);
        Array.Clear(_r, 0, n);
        Array.Clear(_revL, 0, n);
        Array.Clear(_revR, 0, n);
        Array.Clear(_echoL, 0, n);
        Array.Clear(_echoR, 0, n);
        var ask = _intensity;
        var blockSeconds = n / (float)MusicRate.Hz;

        // A pending change starts on the bar line; it may fall inside this block, so split there.
        if (_switchIn >= 0 && _switchIn < n)
        {
            var first = (int)_switchIn;
            if (first > 0) RenderPieces(first, blockSeconds * first / n, ask, 0);
            (_current, _incoming) = (_incoming, _current);
            lastChangeAt = framesRendered + first;
            _incomingGain = _currentGain;
            _currentGain = 0f;
            _switchIn = -1;
            RenderPieces(n - first, blockSeconds * (n - first) / n, ask, first);
        }
        else
        {
            if (_switchIn >= 0) _switchIn -= n;
            RenderPieces(n, blockSeconds, ask, 0);
        }

        var stingTarget = 1f;
        if (_sting.piece != null)
        {
            _sting.Render(n, 1f, _l, _r, _revL, _revR, _echoL, _echoR);
            if (_sting.finished) _sting.Unload();
            else stingTarget = UnderStinger;
        }
        _stingDuck = Toward(_stingDuck, stingTarget, blockSeconds / (stingTarget < _stingDuck ? 0.08f : 0.8f));

        _hall.Process(_revL, _revR, _l, _r, n, 1f);
        var beat = _current.piece != null ? _current.framesPerBeat : MusicRate.Hz / 2.0;
        _echo.Process(_echoL, _echoR, _l, _r, n, (int)(beat * 0.75));
        for (var i = 0; i < n; i++)
        {
            _l[i] = Limit(DcBlock(_l[i] * Master, ref _dcInL, ref _dcOutL));
            _r[i] = Limit(DcBlock(_r[i] * Master, ref _dcInR, ref _dcOutR));
        }
    }

    private void RenderPieces(int n, float seconds, float ask, int offset)
    {
        // The old piece (now "incoming" after a swap) fades out while the current one fades in.
        var fadeIn = _incoming.piece != null ? CrossFadeSeconds : FadeInSeconds;
        var target = _stopping ? 0f : 1f;
        var from = _currentGain;
        _currentGain = Toward(_currentGain, target, seconds / (_stopping ? FadeOutSeconds : fadeIn));
        if (_current.piece != null)
        {
            if (ask >= 0f) _current.intensity = ask;
            RenderInto(_current, n, from, _currentGain, offset);
            if (_stopping && _currentGain <= 0f) { _current.Unload(); _stopping = false; }
        }
        if (_incoming.piece != null && _switchIn < 0)
        {
            var was = _incomingGain;
            _incomingGain = Toward(_incomingGain, 0f, seconds / CrossFadeSeconds);
            RenderInto(_incoming, n, was, _incomingGain, offset);
            if (_incomingGain <= 0f) _incoming.Unload();
        }
    }

    // Renders a sequencer at the middle of its gain glide (blocks are short), equal-power shaped.
    private void RenderInto(Sequencer s, int n, float from, float to, int offset)
    {
        var g = MathF.Sin(0.5f * MathF.PI * 0.5f * (from + to)) * _stingDuck;
        if (offset == 0)
        {
            s.Render(n, g, _l, _r, _revL, _revR, _echoL, _echoR);
            return;
        }
        Array.Clear(_tmpL, 0, n); Array.Clear(_tmpR, 0, n);
        Array.Clear(_tmpRevL, 0, n); Array.Clear(_tmpRevR, 0, n);
        Array.Clear(_tmpEchoL, 0, n); Array.Clear(_tmpEchoR, 0, n);
        s.Render(n, g, _tmpL, _tmpR, _tmpRevL, _tmpRevR, _tmpEchoL, _tmpEchoR);
        for (var i = 0; i < n; i++)
        {
            _l[offset + i] += _tmpL[i]; _r[offset + i] += _tmpR[i];
            _revL[offset + i] += _tmpRevL[i]; _revR[offset + i] += _tmpRevR[i];
            _echoL[offset + i] += _tmpEchoL[i]; _echoR[offset + i] += _tmpEchoR[i];
        }
    }

    private readonly float[] _tmpL = new float[Block], _tmpR = new float[Block], _tmpRevL = new float[Block], _tmpRevR = new float[Block], _tmpEchoL = new float[Block], _tmpEchoR = new float[Block];

    private static float DcBlock(float x, ref float lastIn, ref float lastOut)
    {
        var y = x - lastIn + 0.9995f * lastOut;
        lastIn = x;
        lastOut = y;
        return y;
    }

    /// <summary>Straight up to the knee, then a smooth bend that approaches but never reaches 1.</summary>
    public static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimitKnee) return x;
        const float Room = 1f - LimitKnee;
        var over = (a - LimitKnee) / Room;
        var bent = LimitKnee + Room * over / (1f + over);
        return MathF.CopySign(bent, x);
    }

    private static float Toward(float from, float to, float step) =>
        from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);
}
