/*
 * Pins down when coroutines resume within a frame, in what order, and what ends them. Runner holds
 * the sequences under test, which note their progress in Steps, or in Steps2 where list entries
 * would get in the way. Its LateUpdate adds "late", so the list also shows on which side of that
 * point a resume fell. Tests start sequences under an EngineHost, run frames of chosen lengths and
 * examine the list, clearing it when only later entries matter. StartCoroutine runs a sequence up
 * to its first wait, so entries can appear before any frame has run.
 */
using System.Collections;

namespace Skyreach.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Runner : MonoBehaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Scaled(float seconds)
        {
            Steps.Add("begin");
            yield return new WaitForSeconds(seconds);
            Steps.Add("scaled done");
        }

        public IEnumerator Realtime()
        {
            yield return new WaitForSecondsRealtime(1f);
            Steps.Add("real done");
        }

        /// <summary>
        /// Has no end of its own. It ticks once when started and once for each frame after that, so
        /// n frames give n + 1 ticks unless something stops it.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer start");
            // The enumerator is yielded directly, without StartCoroutine, so Inner runs as a
            // nested part of this sequence and is not a separate one.
            yield return Inner();
            Steps.Add("outer end");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
            Steps.Add("inner end");
        }

        /// <summary>Waits for a sequence it starts itself, <paramref name="depth"/> levels deep.</summary>
        public IEnumerator WaitsForStarted(int depth, float innerWait)
        {
            Steps.Add($"start {depth}");
            // Only the innermost level waits for time; each level above waits for the coroutine it
            // has just started. Depth 1 gives start 1, start 0, end 0, end 1.
            if (depth == 0) yield return new WaitForSeconds(innerWait);
            else yield return StartCoroutine(WaitsForStarted(depth - 1, innerWait));
            Steps.Add($"end {depth}");
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Steps.Add("eof");
        }

        public IEnumerator Fixed()
        {
            yield return new WaitForFixedUpdate();
            Steps.Add("fixed");
        }

        public IEnumerator Until(Func<bool> cond)
        {
            yield return new WaitUntil(cond);
            Steps.Add("until");
        }

        /// <summary>
        /// A plain counter, so that counting a step allocates nothing.
        /// </summary>
        public int Steps2;

        /// <summary>Waits on one kept wait after every fixed step, and once while a condition holds.</summary>
        public IEnumerator EveryStep(WaitForFixedUpdate wait, Func<bool> holding)
        {
            yield return new WaitWhile(holding);
            Steps.Add("while done");
            while (true)
            {
                // The same wait object is yielded each time round; creating one here would
                // allocate on every step.
                yield return wait;
                Steps2++;
            }
        }

        protected internal override void LateUpdate() => Steps.Add("late");
    }

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_time_waits_go_on()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.Scaled(0.5f));
        r.StartCoroutine(r.Realtime());
        Time.timeScale = 0f;
        // RunSeconds moves real time forward even at scale zero, so the one second real-time wait
        // ends within these two seconds.
        host.RunSeconds(2f);
        Assert.DoesNotContain("scaled done", r.Steps);
        Assert.Contains("real done", r.Steps);

        Time.timeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.Contains("scaled done", r.Steps);
    }

    [Fact]
    public void Scaled_wait_ends_on_the_first_frame_at_or_after_its_time()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        // Passing the method and its argument separately ties the run to the method, which is what
        // lets StopCoroutine find it by method in the tests below.
        r.StartCoroutine(r.Scaled, 1f);
        Assert.Equal(new[] { "begin" }, r.Steps.Where(s => s != "late"));
        host.RunFrames(9, 0.1f);
        Assert.DoesNotContain("scaled done", r.Steps);
        // Nine frames reach 0.9 seconds and these two reach 1.1. Running two avoids depending on
        // whether ten float steps of 0.1 add up to exactly 1.
        host.RunFrames(2, 0.1f);
        Assert.Contains("scaled done", r.Steps);
    }

    [Fact]
    public void Stop_by_name_stops_every_run_started_under_it_but_not_others()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.Ticker);
        r.StartCoroutine(r.Ticker);
        // Here the method is called and only its enumerator is passed, so the run is not
        // registered under Ticker and survives the stop by method.
        var other = r.StartCoroutine(r.Ticker());
        Assert.Equal(3, r.Steps.Count(s => s == "tick"));
        r.StopCoroutine(r.Ticker);
        r.Steps.Clear();
        host.RunFrames(2);
        // One surviving run over two frames gives 2 ticks; if all three had survived there would
        // be 6.
        Assert.Equal(2, r.Steps.Count(s => s == "tick"));
        Assert.False(other.IsDone);
    }

    [Fact]
    public void Stopping_a_one_argument_sequence_method_stops_its_runs_on_that_component_only()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        var other = NewRunner();
        r.StartCoroutine(r.Scaled, 0.5f);
        r.StartCoroutine(r.Scaled, 0.7f);
        other.StartCoroutine(other.Scaled, 0.5f);
        // Both runs on r end although their arguments differ: the method decides, not the value it
        // was started with.
        r.StopCoroutine<float>(r.Scaled);
        // Stopping from another component's method of the same name leaves this one's runs alone.
        other.StopCoroutine<float>(r.Scaled);
        host.RunSeconds(1f);
        Assert.DoesNotContain("scaled done", r.Steps);
        Assert.Contains("scaled done", other.Steps);
    }

    [Fact]
    public void Sequences_stop_on_deactivate_but_not_when_only_the_component_is_disabled()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.Ticker());
        r.enabled = false;
        r.Steps.Clear();
        host.RunFrames(3);
        Assert.Equal(3, r.Steps.Count(s => s == "tick"));

        // The object is active again before the next frame, so missing ticks mean that the run was
        // ended and not merely paused.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        r.Steps.Clear();
        host.RunFrames(3);
        Assert.DoesNotContain("tick", r.Steps);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.gameObject.SetActive(false);
        // The caller still gets a coroutine object, already done, and not null. The body is not
        // entered at all, so not even the first tick is noted.
        var co = r.StartCoroutine(r.Ticker());
        Assert.True(co.IsDone);
        Assert.Empty(r.Steps);
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("inactive"));
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame_after_update_and_before_late_update()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.Ticker());
        host.RunFrames(2);
        // The first tick comes from StartCoroutine, before any frame; each of the two frames then
        // adds a tick followed by "late".
        Assert.Equal(new[] { "tick", "tick", "late", "tick", "late" }, r.Steps);
    }

    [Fact]
    public void Nested_sequences_run_inline_and_the_outer_resumes_after_them()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.Outer());
        Assert.Equal(new[] { "outer start", "inner" }, r.Steps);
        host.RunFrame(0.01f);
        // One frame finishes Inner and also carries Outer to its end, so returning from a nested
        // sequence costs no extra frame.
        Assert.Equal(new[] { "outer start", "inner", "inner end", "outer end", "late" }, r.Steps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_sequence_waiting_for_a_started_sequence_resumes_in_the_frame_it_finishes(int depth)
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.WaitsForStarted(depth, 0.05f));
        // Two frames reach 0.04 seconds, short of the 0.05 wait, and the third reaches 0.06.
        host.RunFrame(0.02f);
        host.RunFrame(0.02f);
        r.Steps.Clear();

        host.RunFrame(0.02f);

        // The innermost level ends first: depth 3 expects end 0, end 1, end 2, end 3 and then
        // "late", all in one frame. Resuming one level per frame would leave some of them out.
        var ends = Enumerable.Range(0, depth + 1).Select(d => $"end {d}");
        Assert.Equal(ends.Append("late"), r.Steps);
    }

    [Fact]
    public void End_of_frame_fixed_update_and_until_waits_resume_at_their_points()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        var flag = false;
        r.StartCoroutine(r.EndOfFrame());
        r.StartCoroutine(r.Fixed());
        r.StartCoroutine(r.Until(() => flag));
        host.RunFrame(0.02f);
        // A frame of 0.02 seconds is long enough for one fixed step, which comes before
        // LateUpdate, while the end-of-frame wait resumes after it.
        Assert.Equal(new[] { "fixed", "late", "eof" }, r.Steps);
        host.RunFrames(3);
        Assert.DoesNotContain("until", r.Steps);
        flag = true;
        host.RunFrame(0.02f);
        Assert.Contains("until", r.Steps);
    }

    /// <summary>A sequence that waits on a kept wait every step costs nothing a step; a while-wait still waits
    /// as long as its condition holds.</summary>
    [Fact]
    public void A_sequence_waiting_every_step_allocates_nothing_and_a_while_wait_holds_while_its_condition_does()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        var holding = true;
        r.StartCoroutine(r.EveryStep(new WaitForFixedUpdate(), () => holding));
        host.RunFrames(5, 0.02f);
        Assert.DoesNotContain("while done", r.Steps);
        holding = false;
        // Lets the sequence get past its while-wait and into the stepping loop before the baseline
        // count is taken.
        host.RunFrames(2, 0.02f);
        Assert.Contains("while done", r.Steps);
        var steps = r.Steps2;
        r.Steps.Clear();
        // LateUpdate still adds an entry in each measured frame, so room for all 60 is reserved
        // first; a list growing midway would count as an allocation.
        r.Steps.Capacity = 200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60, 0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Frames of 0.02 seconds give one fixed step each, so 60 frames must add exactly 60.
        Assert.Equal(steps + 60, r.Steps2);
    }

    [Fact]
    public void No_fixed_step_runs_at_time_scale_zero()
    {
        using var host = new EngineHost();
        var r = NewRunner();
        r.StartCoroutine(r.Fixed());
        Time.timeScale = 0f;
        host.RunSeconds(1f);
        Assert.DoesNotContain("fixed", r.Steps);
    }
}
