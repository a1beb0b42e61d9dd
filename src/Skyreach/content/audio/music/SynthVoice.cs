/*
 * Synthesizes a single note from a handful of counters and filter states held in the voice. Start
 * must come first: it resets the oscillator, envelope and noise state and turns times in seconds
 * into per-sample factors. Render then advances the note sample by sample across successive calls,
 * with _age as its only clock, so block size does not affect the sound. Pitched instruments go
 * through an oscillator method, in most cases followed by Filter, and are scaled by the envelope.
 * Drums branch into RenderDrum, which shapes each hit by its own decay curves instead.
 */
namespace Skyreach.Content.Audio.Music;

/// <summary>
/// One sounding note of an instrument: oscillators with band-limited edges, a resonant filter and an
/// envelope, rendered sample by sample into a stereo pair of accumulators. Voices are made once and reused;
/// rendering allocates nothing.
/// </summary>
internal sealed class SynthVoice
{
    private const float Rate = MusicRate.Hz;
    private const float Dt = 1f / MusicRate.Hz;

    public bool active;
    public int track;
    public long startedAt;
    private Instrument _instrument;
    private Drum _drum;
    private float _hz;
    /// <summary>
    /// Both count samples: _age since Start, _gate the age at which a pitched note releases itself.
    /// </summary>
    private int _age, _gate;
    private bool _released;
    private float _env, _sustain, _decayCoef, _releaseCoef, _attackStep;
    private bool _attacking;
    /// <summary>
    /// Oscillator phases in cycles, kept from 0 up to 1. Each instrument uses them its own way, so
    /// Start zeroes them all when a voice is reused.
    /// </summary>
    private float _p1, _p2, _p3, _p4;
    private float _ic1, _ic2, _g, _k;
    /// <summary>
    /// Must never be 0, since the shifts and xors in Noise would then give 0 forever. Start ensures
    /// this by setting the lowest bit.
    /// </summary>
    private uint _noise;
    private float _hpLast, _hpOut;
    private float _gainL, _gainR;

    public bool releasing => _released;

    public void Start(Instrument instrument, int key, double hz, float velocity, int gateSamples, float pan, float volume, int trackIndex, long now, long seed)
    {
        active = true;
        track = trackIndex;
        startedAt = now;
        _instrument = instrument;
        // Drums have no pitch, so the key chooses the sound. Pitched instruments never read this
        // value.
        _drum = (Drum)key;
        _hz = (float)hz;
        _age = 0;
        // At least one sample, so the note sounds before the gate check in Render can release it.
        _gate = Math.Max(1, gateSamples);
        _released = false;
        _p1 = _p2 = _p3 = _p4 = 0f;
        // _g and _k need no reset: Render calls Tune at age 0, before the first Filter.
        _ic1 = _ic2 = 0f;
        _hpLast = _hpOut = 0f;
        // Seeded by the note's place in the piece, so every pass of a loop sounds the same.
        _noise = ((uint)key * 2654435761u) ^ (uint)seed * 40503u | 1u;
        // Equal-power pan: -1 gives angle 0 (left only), 1 gives a quarter turn (right only). In
        // the centre, cosine and sine are both 0.707, and the factor 1.414 brings each side back
        // to about the plain level.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var level = volume * velocity;
        _gainL = MathF.Cos(angle) * level * 1.414f;
        _gainR = MathF.Sin(angle) * level * 1.414f;
        var (attack, decay, sustain, release) = Shape(instrument);
        _attacking = attack > 0f;
        _attackStep = attack > 0f ? Dt / attack : 1f;
        _env = _attacking ? 0f : 1f;
        _sustain = sustain;
        // Per-sample multipliers: after one time constant, the distance left to the target is 1/e,
        // about 37 percent.
        _decayCoef = MathF.Exp(-Dt / decay);
        _releaseCoef = MathF.Exp(-Dt / release);
        // The pad drifts in phase so stacked chord notes do not start in lockstep.
        if (instrument == Instrument.Pad) { _p2 = 0.33f; _p3 = 0.71f; }
    }

    /// <summary>Attack, decay time constant, sustain level and release time constant, in seconds.</summary>
    private static (float, float, float, float) Shape(Instrument i) => i switch
    {
        Instrument.Pluck => (0.003f, 0.32f, 0f, 0.09f),
        Instrument.Pad => (0.45f, 1.2f, 0.75f, 0.55f),
        Instrument.Bass => (0.005f, 0.35f, 0.55f, 0.05f),
        Instrument.Lead => (0.012f, 0.4f, 0.7f, 0.12f),
        Instrument.Bell => (0.002f, 0.45f, 0f, 0.25f),
        Instrument.Brass => (0.06f, 0.6f, 0.75f, 0.15f),
        _ => (0f, 1f, 0f, 0.05f),
    };

    /// <summary>Lets go of the note: the envelope falls by its release.</summary>
    public void Release() => _released = true;

    /// <summary>Adds <paramref name="n"/> samples into <paramref name="left"/> and <paramref name="right"/>
    /// from <paramref name="offset"/>; the voice ends itself when it has faded out.</summary>
    public void Render(float[] left, float[] right, int offset, int n)
    {
        // Drums skip the gate, the envelope and Release; a hit runs until its own life is over.
        if (_instrument == Instrument.Drums)
        {
            RenderDrum(left, right, offset, n);
            return;
        }
        for (var i = 0; i < n; i++)
        {
            if (!_released && _age >= _gate) _released = true;
            // Release scales the current level, wherever attack or decay left it, so the loudness
            // does not jump.
            if (_released) _env *= _releaseCoef;
            else if (_attacking)
            {
                _env += _attackStep;
                if (_env >= 1f) { _env = 1f; _attacking = false; }
            }
            else _env = _sustain + (_env - _sustain) * _decayCoef;
            // True at ages 0, 16, 32 and so on. It depends on the note's age, not on i, so the
            // filter moves alike however the caller splits its blocks.
            if ((_age & 15) == 0) Tune();
            var s = _instrument switch
            {
                Instrument.Pluck => Pluck(),
                Instrument.Pad => Pad(),
                Instrument.Bass => Bass(),
                Instrument.Lead => Lead(),
                Instrument.Bell => Bell(),
                _ => Brass(),
            } * _env;
            left[offset + i] += s * _gainL;
            right[offset + i] += s * _gainR;
            _age++;
            // With a sustain of 0 the decay itself runs to silence, so a long Pluck can end before
            // its gate: from 1 to 0.0002 takes about 0.32 * 8.5 = 2.7 seconds.
            if ((_released || _sustain == 0f) && _env < 2e-4f && !_attacking) { active = false; return; }
        }
    }

    // The filter's cutoff follows each instrument's own contour; it is worked out every 16 samples.
    private void Tune()
    {
        var t = _age * Dt;
        float cutoff, q;
        switch (_instrument)
        {
            case Instrument.Pluck:
                // Opens at 10.6 times the note's pitch and closes toward 1.6 times; after 0.07
                // seconds it is at about 4.9 times.
                cutoff = _hz * (1.6f + 9f * MathF.Exp(-t / 0.07f)); q = 0.9f; break;
            case Instrument.Pad:
                // Sweeps between 800 and 1800 Hz about every 6 seconds. Adding _hz to the angle
                // puts notes of different pitch at different points of the sweep.
                cutoff = 1300f + 500f * MathF.Sin(MathF.Tau * 0.17f * t + _hz); q = 0.7f; break;
            case Instrument.Bass:
                cutoff = _hz * (2.2f + 5f * MathF.Exp(-t / 0.05f)); q = 1.1f; break;
            case Instrument.Lead:
                cutoff = 2600f + 1200f * MathF.Exp(-t / 0.2f); q = 0.8f; break;
            case Instrument.Brass:
                cutoff = _hz * (1.5f + 5f * Math.Min(1f, t / 0.12f)); q = 0.8f; break;
            default:
                cutoff = 8000f; q = 0.7f; break;
        }
        // The upper bound keeps the tangent below finite: it would shoot up without limit as the
        // cutoff neared half the sample rate.
        cutoff = Math.Clamp(cutoff, 40f, 0.45f * Rate);
        _g = MathF.Tan(MathF.PI * cutoff / Rate);
        _k = 1f / q;
    }

    private float Filter(float x)
    {
        // A state-variable filter, returning its low-pass output. _ic1 and _ic2 carry over between
        // samples, so call it exactly once per sample; a steady input comes out at its own level.
        var a1 = 1f / (1f + _g * (_g + _k));
        var a2 = _g * a1;
        var a3 = _g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v2;
    }

    private float Pluck()
    {
        var dt = _hz * Dt;
        var saw = Saw(ref _p1, dt);
        var sq = Square(ref _p2, dt, 0.5f);
        return Filter(0.65f * saw + 0.35f * sq) * 0.9f;
    }

    private float Pad()
    {
        // The note's own saw, and a pair an octave up detuned ±7 cents for the shimmer: the fundamental
        // stays the one written.
        const float Up = 2f * 1.0040514f, Down = 2f * 0.9959650f;
        var dt = _hz * Dt;
        var s = Saw(ref _p1, dt) + 0.45f * Saw(ref _p2, dt * Up) + 0.45f * Saw(ref _p3, dt * Down);
        return Filter(s) * 0.5f;
    }

    private float Bass()
    {
        var dt = _hz * Dt;
        // The sine bypasses the filter, so the fundamental stays steady while the saw above it
        // darkens.
        var sine = MathF.Sin(MathF.Tau * _p4);
        _p4 += dt;
        if (_p4 >= 1f) _p4 -= 1f;
        return 0.75f * sine + 0.45f * Filter(Saw(ref _p1, dt));
    }

    private float Lead()
    {
        var t = _age * Dt;
        // Vibrato is absent for the first 0.22 seconds, half deep at 0.37 and full from 0.52, so
        // short notes stay straight.
        var depth = Math.Clamp((t - 0.22f) / 0.3f, 0f, 1f) * 0.0046f; // up to 8 cents
        var dt = _hz * Dt * (1f + depth * MathF.Sin(MathF.Tau * 5.4f * t));
        return Filter(Square(ref _p1, dt, 0.32f)) * 0.6f;
    }

    private float Bell()
    {
        var t = _age * Dt;
        var dt = _hz * Dt;
        _p1 += dt; if (_p1 >= 1f) _p1 -= 1f;
        _p2 += 4f * dt; if (_p2 >= 1f) _p2 -= 1f;
        // The partials sit at 1, 4 and 10 times the pitch, the higher ones dying sooner. A single
        // subtraction keeps this phase in range while 10 * _hz is below the sample rate.
        _p3 += 10f * dt; if (_p3 >= 1f) _p3 -= 1f;
        return MathF.Sin(MathF.Tau * _p1) + 0.28f * MathF.Exp(-t / 0.08f) * MathF.Sin(MathF.Tau * _p2)
            + 0.08f * MathF.Exp(-t / 0.02f) * MathF.Sin(MathF.Tau * _p3);
    }

    private float Brass()
    {
        var dt = _hz * Dt;
        // The second saw is about 4 cents sharp, so the two beat slowly: roughly once a second at
        // 440 Hz.
        var s = Saw(ref _p1, dt) + 0.5f * Saw(ref _p2, dt * 1.0023f);
        return Filter(s) * 0.55f;
    }

    private void RenderDrum(float[] left, float[] right, int offset, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var t = _age * Dt;
            float s, life;
            switch (_drum)
            {
                case Drum.Kick:
                {
                    // The pitch drops from 166 Hz toward 46. Adding it up in _p1, rather than
                    // multiplying it by t, keeps the sine continuous while the frequency changes.
                    var hz = 46f + 120f * MathF.Exp(-t / 0.028f);
                    _p1 += hz * Dt; if (_p1 >= 1f) _p1 -= 1f;
                    s = MathF.Sin(MathF.Tau * _p1) * MathF.Exp(-t / 0.26f) + 0.25f * Noise() * MathF.Exp(-t / 0.002f);
                    life = 1.2f;
                    break;
                }
                case Drum.Snare:
                {
                    _p1 += 185f * Dt; if (_p1 >= 1f) _p1 -= 1f;
                    s = 0.45f * MathF.Sin(MathF.Tau * _p1) * MathF.Exp(-t / 0.045f) + 0.6f * HighPass(Noise(), 0.55f) * MathF.Exp(-t / 0.11f);
                    life = 0.7f;
                    break;
                }
                case Drum.Hat:
                    s = 0.5f * HighPass(Noise(), 0.85f) * MathF.Exp(-t / 0.028f); life = 0.2f; break;
                case Drum.OpenHat:
                    s = 0.42f * HighPass(Noise(), 0.85f) * MathF.Exp(-t / 0.2f); life = 1f; break;
                case Drum.Shaker:
                    s = 0.35f * HighPass(Noise(), 0.8f) * Math.Min(1f, t / 0.012f) * MathF.Exp(-t / 0.05f); life = 0.3f; break;
                case Drum.Clap:
                {
                    // Three short bursts, restarting every 10 ms, then a longer tail from 30 ms
                    // on. At 12 ms, for example, the second burst is 2 ms old and at about 0.51.
                    var burst = t < 0.03f ? MathF.Exp(-(t % 0.01f) / 0.003f) : MathF.Exp(-(t - 0.03f) / 0.09f);
                    s = 0.7f * HighPass(Noise(), 0.5f) * burst; life = 0.6f; break;
                }
                case Drum.Tom:
                {
                    var hz = 92f + 60f * MathF.Exp(-t / 0.06f);
                    _p1 += hz * Dt; if (_p1 >= 1f) _p1 -= 1f;
                    s = 0.9f * MathF.Sin(MathF.Tau * _p1) * MathF.Exp(-t / 0.22f); life = 1.2f; break;
                }
                default:
                    // Also catches any key that matches no case above.
                    s = 0.3f * HighPass(Noise(), 0.75f) * MathF.Exp(-t / 0.9f) * Math.Min(1f, t / 0.004f); life = 4f; break;
            }
            // Drums start from silence: a 1 ms rise keeps the onset from clicking.
            s *= Math.Min(1f, _age / 44f);
            left[offset + i] += s * _gainL;
            right[offset + i] += s * _gainR;
            _age++;
            // The cut comes when the decay is nearly silent: the kick's body is at exp(-1.2 /
            // 0.26), about 1 percent.
            if (t > life) { active = false; return; }
        }
    }

    private float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        // Maps the full unsigned range onto -1 to 1.
        return _noise * (2f / uint.MaxValue) - 1f;
    }

    // A one-pole high-pass: coefficient near 1 keeps only the hiss.
    private float HighPass(float x, float a)
    {
        // A steady input fades by the factor a each sample, so a smaller a removes more of the
        // lows. The state is shared, so call this once per sample.
        _hpOut = a * (_hpOut + x - _hpLast);
        _hpLast = x;
        return _hpOut;
    }

    // Band-limited saw and pulse (polynomial corrections at the edges keep the high notes from aliasing).
    private static float Saw(ref float phase, float dt)
    {
        var t = phase;
        phase += dt;
        if (phase >= 1f) phase -= 1f;
        return 2f * t - 1f - Blep(t, dt);
    }

    private static float Square(ref float phase, float dt, float duty)
    {
        var t = phase;
        phase += dt;
        if (phase >= 1f) phase -= 1f;
        // Subtracting a shifted saw leaves a pulse with no constant offset. With duty 0.32 it is
        // -1.36 for the first 32 percent of the cycle and 0.64 for the rest, which averages to 0.
        var t2 = t + (1f - duty);
        if (t2 >= 1f) t2 -= 1f;
        return (2f * t - 1f - Blep(t, dt)) - (2f * t2 - 1f - Blep(t2, dt));
    }

    private static float Blep(float t, float dt)
    {
        // Corrects only the samples within one step of the wrap, with t and dt both in cycles. At
        // t = 0 it returns -1, so Saw gives -1 + 1 = 0, the middle of the jump; just before the
        // wrap it nears 1 and Saw again nears 0.
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>The music's sample rate, shared by the synthesizer and the stream.</summary>
internal static class MusicRate
{
    /// <summary>
    /// Taken from the engine's output rate, so envelope times, pitches and the soundtrack's fades
    /// all follow if that rate changes.
    /// </summary>
    public const int Hz = Skyreach.Engine.MusicOutput.SampleRate;
}
