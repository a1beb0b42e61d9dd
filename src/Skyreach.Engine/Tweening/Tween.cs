using System.Numerics;

namespace Skyreach.Engine;

/// <summary>What a looping tween does at the end of each run.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A running tween. Settings chain (<c>t.SetEase(Ease.Linear).SetDelay(1f).OnComplete(...)</c>) and may be
/// changed until the tween starts; the start value is read when the delay has passed. Default ease out-quad,
/// scaled game time unless <see cref="SetUpdate"/>(true). The last step sets the end value exactly, and the
/// completion callback runs once. A tween dies with its target (<see cref="ObjectExtensions.Exists"/> false).
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private float _elapsed;
    private bool _started;
    private int _loopsDone;

    internal TweenModule? Module;
    internal bool SkipFirstDelta;

    /// <summary>A tween lasting <paramref name="duration"/> seconds (negative or non-finite: 0, done at its first step).</summary>
    protected Tween(float duration)
    {
        this.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds one run lasts.</summary>
    public float duration { get; }
    /// <summary>The easing curve (default out-quad).</summary>
    public Ease ease { get; private set; } = Ease.OutQuad;
    /// <summary>Runs on real time rather than scaled game time (see <see cref="SetUpdate"/>).</summary>
    public bool isUnscaled { get; private set; }
    /// <summary>Seconds waited before the start value is read.</summary>
    public float delay { get; private set; }
    /// <summary>Number of runs; -1 for ever.</summary>
    public int loops { get; private set; } = 1;
    /// <summary>What each new run does (see <see cref="LoopType"/>).</summary>
    public LoopType loopType { get; private set; }
    /// <summary>Object the tween belongs to: killed with it and by <c>target.DOKill()</c>.</summary>
    public object? target { get; private set; }
    /// <summary>True once the last run reached its end.</summary>
    public bool isComplete { get; private set; }
    /// <summary>True once the tween was killed or died with its target.</summary>
    public bool isKilled { get; private set; }
    /// <summary>True while the tween runs (neither finished, killed nor paused).</summary>
    public bool isPlaying => !isKilled && !isComplete && !isPaused;
    /// <summary>True while paused (<see cref="Pause"/>).</summary>
    public bool isPaused { get; private set; }

    /// <summary>Seconds run so far, delay not counted.</summary>
    public float elapsed => Math.Max(0f, _elapsed - delay);

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive() => !isKilled && !isComplete;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>True: runs on real time (ignores the time scale, runs while paused). False: scaled game time.</summary>
    public Tween SetUpdate(bool unscaledTime) { isUnscaled = unscaledTime; return this; }

    /// <summary>Waits <paramref name="seconds"/> before starting (negative or non-finite: no wait).</summary>
    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f; return this; }

    /// <summary>Number of runs (−1 for ever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Sets the object the tween belongs to.</summary>
    public Tween SetTarget(object? value) { target = value; return this; }

    /// <summary>Calls <paramref name="callback"/> once when the last run ends (or a kill with completion).</summary>
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Calls <paramref name="callback"/> after every step of the value.</summary>
    public Tween OnUpdate(Action callback) { _onUpdate += callback; return this; }

    /// <summary>Calls <paramref name="callback"/> when the tween is killed.</summary>
    public Tween OnKill(Action callback) { _onKill += callback; return this; }

    /// <summary>Holds the tween where it is.</summary>
    public Tween Pause() { isPaused = true; return this; }

    /// <summary>Lets a paused tween run on.</summary>
    public Tween Play() { isPaused = false; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive()) return;
        if (complete)
        {
            Complete();
            return;
        }
        isKilled = true;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and completes now.</summary>
    public void Complete()
    {
        if (!IsActive()) return;
        if (!_started) Begin();
        Finish();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds. Called by <see cref="TweenModule"/>.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive() || isPaused) return;
        _elapsed += dt;
        if (_elapsed < delay) return;
        if (!_started) Begin();
        if (duration <= 0f)
        {
            Finish();
            return;
        }
        var run = _elapsed - delay;
        var loopIndex = (int)(run / duration);
        if (loops >= 0 && loopIndex >= loops)
        {
            Finish();
            return;
        }
        if (loopIndex > _loopsDone)
        {
            _loopsDone = loopIndex;
            OnLoop();
        }
        var t = (run - loopIndex * duration) / duration;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(ease, t), t);
        _onUpdate?.Invoke();
    }

    private void Begin()
    {
        _started = true;
        CaptureStart();
    }

    private void Finish()
    {
        var backwards = loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0;
        if (backwards) ApplyStart();
        else ApplyEnd();
        isComplete = true;
        _onUpdate?.Invoke();
        _onComplete?.Invoke();
        _onKill?.Invoke();
    }

    /// <summary>True when the target is gone, so the tween must die without touching it.</summary>
    internal bool TargetGone => target is Object o && !o.Exists();

    internal void KillSilently()
    {
        if (!IsActive()) return;
        isKilled = true;
        _onKill?.Invoke();
    }

    /// <summary>Reads the start value (once, when the delay has passed).</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (linear progress <paramref name="linear"/>).</summary>
    protected abstract void Apply(float eased, float linear);

    /// <summary>Sets the end value exactly.</summary>
    protected abstract void ApplyEnd();

    /// <summary>Sets the start value exactly.</summary>
    protected abstract void ApplyStart();

    /// <summary>A new loop begins (restart loops may re-read state).</summary>
    protected virtual void OnLoop() { }
}

/// <summary>
/// A tween of a value through a getter and a setter: from the value read when the tween starts to
/// <see cref="endValue"/>, each step set to the interpolation of the two at the eased progress. The
/// interpolation is not clamped, so eases that overshoot (back, elastic) carry the value past the end.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly T _end;
    private T _start;

    /// <summary>Tweens the value behind <paramref name="getter"/> and <paramref name="setter"/> to
    /// <paramref name="end"/> over <paramref name="duration"/> seconds; <paramref name="interpolate"/> gives the
    /// value between start and end at a progress (0 start, 1 end).</summary>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _interpolate = interpolate;
    }

    /// <summary>The value read when the tween started.</summary>
    public T startValue => _start;

    /// <summary>The value the tween ends on.</summary>
    public T endValue => _end;

    /// <inheritdoc/>
    protected override void CaptureStart() => _start = _getter();
    /// <inheritdoc/>
    protected override void Apply(float eased, float linear) => _setter(_interpolate(_start, _end, eased));
    /// <inheritdoc/>
    protected override void ApplyEnd() => _setter(_end);
    /// <inheritdoc/>
    protected override void ApplyStart() => _setter(_start);
}

/// <summary>The interpolations the value tweens use.</summary>
public static class TweenInterpolation
{
    /// <summary>From <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/>, not clamped.</summary>
    public static float Float(float a, float b, float t) => a + (b - a) * t;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/>, not clamped.</summary>
    public static Vector3 Vector(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Orientations along the shorter arc, normalised.</summary>
    public static Quaternion ShorterArc(Quaternion a, Quaternion b, float t)
    {
        var end = Quaternion.Dot(a, b) < 0f ? -b : b;
        return Quaternion.Normalize(Quaternion.Slerp(a, end, t));
    }
}

/// <summary>
/// Shakes an orientation about its start and returns to it exactly; when something else turns it during the
/// shake (a camera that aims itself every step), that orientation becomes the one shaken about. The shake visits
/// <c>vibrato × duration</c> points (at least two); each swings roughly opposite to the previous one, the
/// swing turned off the opposite by up to <c>randomness</c> degrees; per axis the swing is at most
/// <c>strength</c> degrees, fading linearly to zero when <c>fadeOut</c> is set. Between points the offset
/// moves smoothly, so there are no jumps.
/// </summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly System.Random _random;
    private Quaternion _start;
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>A shake of the orientation behind <paramref name="getter"/> and <paramref name="setter"/> over <paramref name="duration"/> seconds (see the class summary for <paramref name="strength"/>, <paramref name="vibrato"/>, <paramref name="randomness"/> and <paramref name="fadeOut"/>); <paramref name="random"/> picks the swings.</summary>
    public ShakeRotationTween(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut, System.Random random) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
        SetEase(Ease.Linear);
    }

    /// <summary>The orientation the shake is about (read at the start, or the one something else turned it to).</summary>
    public Quaternion startRotation => _start;

    /// <inheritdoc/>
    protected override void CaptureStart()
    {
        _start = _getter();
        _wrote = false;
        var count = Math.Max(2, (int)MathF.Round(_vibrato * Math.Max(duration, 0.0001f)));
        // points[0] and points[count + 1] are rest; the swings lie between.
        _points = new Vector3[count + 2];
        var dir = RandomUnit();
        for (var i = 1; i <= count; i++)
        {
            var fade = _fadeOut ? 1f - (i - 1f) / count : 1f;
            _points[i] = dir * _strength * fade;
            dir = Turn(-dir, _randomness);
        }
    }

    /// <inheritdoc/>
    protected override void Apply(float eased, float linear)
    {
        var segments = _points.Length - 1;
        var f = Math.Clamp(eased, 0f, 1f) * segments;
        var i = Math.Min((int)f, segments - 1);
        var u = f - i;
        u = u * u * (3f - 2f * u);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], u);
        Write(Rest(), offset);
    }

    /// <inheritdoc/>
    protected override void ApplyEnd() => Write(Rest(), Vector3.Zero);
    /// <inheritdoc/>
    protected override void ApplyStart() => Write(Rest(), Vector3.Zero);

    // What was written last, so an orientation someone else set meanwhile (a camera that aims itself every
    // step) becomes the new rest and the shake rides on top of it instead of pinning the old orientation.
    private Quaternion _written;
    private bool _wrote;

    private Quaternion Rest()
    {
        if (!_wrote) return _start;
        var now = _getter();
        // Equal up to the rounding of the transform's own storage: nobody else turned it.
        return 1f - MathF.Abs(Quaternion.Dot(now, _written)) < 1e-6f ? _start : now;
    }

    private void Write(Quaternion rest, Vector3 offset)
    {
        _start = rest;
        _written = offset == Vector3.Zero ? rest : rest * Quat.Euler(offset);
        _wrote = true;
        _setter(_written);
    }

    private Vector3 RandomUnit()
    {
        for (var i = 0; i < 16; i++)
        {
            var v = new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
            var l = v.Length();
            if (l > 0.1f && l <= 1f) return v / l;
        }
        return Vector3.UnitX;
    }

    private Vector3 Turn(Vector3 dir, float maxDegrees)
    {
        if (maxDegrees <= 0f) return dir;
        var axis = Vector3.Cross(dir, RandomUnit());
        if (axis.LengthSquared() < 1e-6f) return dir;
        var angle = ((float)_random.NextDouble() * 2f - 1f) * maxDegrees;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f)));
    }
}
