/*
 * Steps an engine host through frames of chosen length and compares the tweened local, transform
 * or camera with a value worked out by hand. Tweens start through calls that take no host, so a
 * host must exist before the first one. The class holds one for its tests; the throwing-setter
 * test makes its own, and the easing theory calls the curves directly without frames. A tween
 * counts no time in its creation frame, so tests that check an exact moment run one frame more
 * than the time they need.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case starts on a fresh host. The fixed
    /// seed keeps engine randomness repeatable.
    /// </summary>
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true, RandomSeed = 7 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The end is compared without tolerance. With pairs such as 3.7 to -12.9, start + (end -
    /// start) can round to a neighbouring float, so the last step has to deliver the end itself.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.1f, 0.3f)]
    [InlineData(Ease.Linear, 3.7f, -12.9f)]
    [InlineData(Ease.OutBack, 0f, 1f)]
    [InlineData(Ease.InOutQuad, 100f, 0.001f)]
    public void Float_tween_lands_exactly_on_its_end_and_completes_once(Ease ease, float start, float end)
    {
        var value = start;
        var completions = 0;
        Tweens.To(() => value, v => value = v, end, 0.5f).SetEase(ease).OnComplete(() => completions++);
        _host.RunFrames(7, 1f / 30f); // 0.2333 s: not there yet
        Assert.NotEqual(end, value);
        Assert.Equal(0, completions);
        // Runs far past the 0.5 s duration, so a second completion would be counted too.
        _host.RunSeconds(2f, 1f / 30f);
        Assert.Equal(end, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        _host.RunFrames(1, 0.25f); // creation frame counts no time
        _host.RunFrames(1, 0.25f);
        // One counted frame gives t = 0.25, and t(2 - t) = 0.4375. A linear tween would stand at
        // 0.25.
        Assert.Equal(0.25f * (2f - 0.25f), value, 5);
    }

    [Fact]
    public void Scaled_tween_stands_still_at_time_scale_zero_and_real_time_tween_runs()
    {
        float scaled = 0f, real = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true);
        Time.timeScale = 0f;
        _host.RunSeconds(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        // The same tween must now finish, which shows that zero scale paused it and did not drop
        // it.
        Time.timeScale = 1f;
        _host.RunSeconds(1f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_after_it()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        // Only 29 of these frames count, about 0.48 s, so the 1 s delay is still running.
        _host.RunFrames(30, 1f / 60f);
        Assert.Equal(0f, value);
        value = 5f; // changed during the delay: the tween starts from here
        _host.RunFrames(61, 1f / 60f); // 90 frames of time after the creation frame: 1.5 s
        // 1.5 s less the 1 s delay leaves half the linear run: 5 + (10 - 5) * 0.5 = 7.5. A start
        // value read at creation would give 5.
        Assert.Equal(7.5f, value, 3);
    }

    [Fact]
    public void Shake_returns_to_the_start_rotation()
    {
        var go = new GameObject("cam");
        var start = Quat.Euler(10f, 20f, 5f);
        go.transform.localRotation = start;
        var completed = 0;
        go.transform.DOShakeRotation(0.6f, new Vector3(15f, 15f, 15f), 10, 90f, true).OnComplete(() => completed++);
        var maxAngle = 0f;
        // 30 frames stay inside the 0.6 s shake. The largest angle is kept because a single sample
        // could fall where the swing passes near the start.
        for (var i = 0; i < 30; i++)
        {
            _host.RunFrame(1f / 60f);
            maxAngle = MathF.Max(maxAngle, Quat.Angle(start, go.transform.localRotation));
        }
        Assert.True(maxAngle > 2f, $"the shake moved only {maxAngle}°");
        Assert.True(maxAngle < 30f, $"the shake swung {maxAngle}°, more than its strength allows");
        _host.RunSeconds(1f);
        Assert.Equal(1, completed);
        Assert.Equal(start, go.transform.localRotation);
    }

    /// <summary>Aims its object anew every frame, one degree further round each time, as a chase camera does.</summary>
    private sealed class Turner : MonoBehaviour
    {
        private int _frames;
        /// <summary>
        /// Overwrites the whole rotation, including what the shake added last frame, so the shake
        /// must be applied again after this runs to be visible.
        /// </summary>
        protected internal override void Update() => transform.localRotation = Quat.Euler(0f, ++_frames, 0f);
    }

    [Fact]
    public void A_shake_rides_on_an_orientation_someone_else_keeps_turning()
    {
        var go = new GameObject("cam");
        go.AddComponent<Turner>();
        go.transform.DOShakeRotation(1f, new Vector3(0.5f), 10, 90f, true);
        _host.RunFrames(30, 1f / 60f);
        // 30 frames of 1 degree each, the shake's half a degree on top: not pinned to where it started.
        Assert.InRange(Quat.Angle(Quat.Euler(0f, 30f, 0f), go.transform.localRotation), 0.01f, 1f);
        _host.RunFrames(60, 1f / 60f);
        // Over: only the aim's own turn about the vertical is left.
        Assert.InRange(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, go.transform.localRotation)), 0f, 1e-5f);
    }

    [Fact]
    public void Tween_dies_with_its_target_without_completing()
    {
        var go = new GameObject("box");
        var completed = false;
        go.transform.DOMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        _host.RunSeconds(0.5f);
        Object.Destroy(go);
        // Runs beyond the moment the tween would have ended, so a completion that still fired
        // would be caught.
        _host.RunSeconds(1f);
        Assert.False(completed);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void DOKill_stops_the_targets_tweens_only()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.DOScale(2f, 1f);
        b.transform.DOLocalMove(new Vector3(0, 5, 0), 1f);
        _host.RunSeconds(0.25f);
        var scaleAtKill = a.transform.localScale;
        // The return value is the number of tweens stopped: one here, although b's tween is
        // running as well.
        Assert.Equal(1, a.transform.DOKill());
        _host.RunSeconds(1f);
        Assert.Equal(scaleAtKill, a.transform.localScale);
        Assert.Equal(new Vector3(0, 5, 0), b.transform.localPosition);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_completion_once()
    {
        var value = 0f;
        var n = 0;
        var t = Tweens.To(() => value, v => value = v, 4f, 1f).OnComplete(() => n++);
        _host.RunSeconds(0.2f);
        t.Kill(complete: true);
        // Killing a finished tween again must do nothing, so the completion count stays at one.
        t.Kill(complete: true);
        _host.RunSeconds(1f);
        Assert.Equal(4f, value);
        Assert.Equal(1, n);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Field_of_view_and_rotation_tweens_reach_their_ends()
    {
        var go = new GameObject("cam", typeof(Camera));
        var cam = go.GetComponent<Camera>()!;
        cam.DOFieldOfView(90f, 0.5f);
        go.transform.DORotate(new Vector3(0f, 270f, 0f), 0.5f);
        _host.RunSeconds(0.6f);
        Assert.Equal(90f, cam.fieldOfView);
        // Compares orientations, not Euler numbers, since 270 and -90 degrees are the same turn.
        Assert.True(Quat.Angle(Quat.Euler(0, 270, 0), go.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Yoyo_loops_end_back_at_the_start()
    {
        var value = 1f;
        var n = 0;
        Tweens.To(() => value, v => value = v, 3f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => n++);
        // Four counted frames of 0.0625 s make 0.25 s. These are exact binary fractions, so the
        // sum lands on the turning point without rounding.
        _host.RunFrames(1 + 4, 0.0625f); // exactly one run after the creation frame: at the far end
        Assert.Equal(3f, value, 4);
        _host.RunSeconds(1f);
        Assert.Equal(1f, value);
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_throwing_setter_kills_its_tween_and_the_frame_goes_on()
    {
        // The class's host rethrows, which would end the test at the first throw; this one logs
        // and carries on.
        using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = false });
        var ok = 0f;
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.1f);
        Tweens.To(() => ok, v => ok = v, 1f, 0.1f);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, ok);
        // A tween left alive would throw again in later frames, so a single entry shows it was
        // killed.
        Assert.Single(host.Context.Log.Recent, l => l.Contains("boom"));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutExpo)]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_continuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Probing right beside the ends catches a curve that returns exact values at 0 and 1 but
        // jumps next to them.
        Assert.True(MathF.Abs(Easing.Evaluate(ease, 1e-4f)) < 0.01f);
        Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f - 1e-4f) - 1f) < 0.01f);
        // Steps of 0.01 may change the value by less than 0.2, which leaves room for steep curves.
        // Rounding in the sum can push the last t + 0.01 slightly past 1, so the curves must cope
        // with that too.
        for (var t = 0f; t < 1f; t += 0.01f)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, t + 0.01f) - Easing.Evaluate(ease, t)) < 0.2f, $"jump at {t}");
    }
}
