using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Runs the tweens of one engine context after LateUpdate, so they have the last word on the frame's poses.
/// A tween made before this frame's pass starts counting time from the next frame (the frame's time lies
/// before it was made); one made later (in an interface pass, at the end of the frame) counts the next frame's
/// time. A callback or setter that throws is logged and its tween killed.
/// </summary>
public sealed class TweenModule : EngineModule
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private int _passFrame = -1;

    /// <summary>Tweens run after the other modules, so they see this frame's poses.</summary>
    public override int Order => 100;

    /// <summary>Live tweens (started or waiting), for tests and tools.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive()) n++;
            foreach (var t in _added) if (t.IsActive()) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="tween"/>: it takes its first step at the end of this frame (or the next frame when added after this frame's tween pass).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.Module = this;
        tween.SkipFirstDelta = _passFrame != Context.Time.frameCount;
        _added.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var list in new[] { _tweens.ToArray(), _added.ToArray() })
        {
            foreach (var t in list)
            {
                if (!t.IsActive() || !ReferenceEquals(t.target, target)) continue;
                Guard(t, () => t.Kill(complete));
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        foreach (var t in _tweens.Concat(_added).ToArray()) t.KillSilently();
        _tweens.Clear();
        _added.Clear();
    }

    /// <inheritdoc/>
    protected internal override void AfterLateUpdate()
    {
        var time = Context.Time;
        _passFrame = time.frameCount;
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive()) continue;
            if (t.TargetGone)
            {
                t.KillSilently();
                continue;
            }
            var dt = t.isUnscaled ? time.unscaledDeltaTime : time.deltaTime;
            if (t.SkipFirstDelta)
            {
                t.SkipFirstDelta = false;
                dt = 0f;
            }
            Advance(t, dt);
        }
        _tweens.RemoveAll(static t => !t.IsActive());
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloading()
    {
        // Tweens of objects that survive the load keep running; the others die with their targets.
        foreach (var t in _tweens.Concat(_added)) if (t.TargetGone) t.KillSilently();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => KillAll();

    // As Guard, without a closure: it runs for every live tween every frame.
    private void Advance(Tween t, float dt)
    {
        try
        {
            t.Advance(dt);
        }
        catch (Exception e) when (!Context.RethrowExceptions)
        {
            Context.Log.Error($"A tween{(t.target != null ? $" of {t.target}" : "")} threw and was killed: {e}");
            t.KillSilently();
        }
    }

    private void Guard(Tween t, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!Context.RethrowExceptions)
        {
            Context.Log.Error($"A tween{(t.target != null ? $" of {t.target}" : "")} threw and was killed: {e}");
            t.KillSilently();
        }
    }
}

/// <summary>Making tweens in the engine context running on this thread.</summary>
public static class Tweens
{
    private static TweenModule M => EngineContext.Current.GetModule<TweenModule>();

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        M.Add(new ValueTween<float>(getter, setter, end, duration, TweenInterpolation.Float));

    /// <summary>Tweens a vector from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        M.Add(new ValueTween<Vector3>(getter, setter, end, duration, TweenInterpolation.Vector));

    /// <summary>Waits <paramref name="duration"/> and completes (a timer with a completion callback).</summary>
    public static Tween Delay(float duration) => M.Add(new ValueTween<float>(static () => 0f, static _ => { }, 0f, duration, TweenInterpolation.Float)).SetEase(Ease.Linear);

    /// <summary>Kills the tweens of <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);

    /// <summary>Kills every tween of the current context without completing it.</summary>
    public static void KillAll() => M.KillAll();

    /// <summary>Live tweens of the current context.</summary>
    public static int activeCount => M.Count;
}

/// <summary>Tween shortcuts on transforms, cameras and any engine object.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the transform to world position <paramref name="end"/>.</summary>
    public static Tween DOMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    /// <summary>Moves the transform to local position <paramref name="end"/>.</summary>
    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    /// <summary>Scales the transform to local scale <paramref name="end"/>.</summary>
    public static Tween DOScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    /// <summary>Scales the transform evenly to <paramref name="end"/>.</summary>
    public static Tween DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>Turns to the world orientation of Euler angles <paramref name="euler"/> along the shorter arc.</summary>
    public static Tween DORotate(this Transform t, Vector3 euler, float duration) =>
        EngineContext.Current.GetModule<TweenModule>()
            .Add(new ValueTween<Quaternion>(() => t.rotation, q => t.rotation = q, Quat.Euler(euler), duration, TweenInterpolation.ShorterArc)).SetTarget(t);

    /// <summary>Turns to the local orientation of Euler angles <paramref name="euler"/> along the shorter arc.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 euler, float duration) =>
        EngineContext.Current.GetModule<TweenModule>()
            .Add(new ValueTween<Quaternion>(() => t.localRotation, q => t.localRotation = q, Quat.Euler(euler), duration, TweenInterpolation.ShorterArc)).SetTarget(t);

    /// <summary>Shakes the local orientation and returns it to where it started (see <see cref="ShakeRotationTween"/>).</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var ctx = EngineContext.Current;
        var random = new System.Random(ctx.Random.Next());
        return ctx.GetModule<TweenModule>().Add(new ShakeRotationTween(() => t.localRotation, q => t.localRotation = q,
            duration, strength, vibrato, randomness, fadeOut, random)).SetTarget(t);
    }

    /// <summary><see cref="DOShakeRotation(Transform, float, Vector3, int, float, bool)"/> with the same strength on every axis.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Tweens the camera's field of view to <paramref name="end"/> degrees.</summary>
    public static Tween DOFieldOfView(this Camera camera, float end, float duration) =>
        Tweens.To(() => camera.fieldOfView, v => camera.fieldOfView = v, end, duration).SetTarget(camera);

    /// <summary>Kills the tweens whose target is this object; returns how many.</summary>
    public static int DOKill(this Object target, bool complete = false) => Tweens.Kill(target, complete);
}
