/*
 * Covers delayed and repeating calls on a component: Invoke and InvokeRepeating, which are looked
 * up again by the method passed, and Schedule, which returns a handle to a single call. Each test
 * schedules on a Caller, moves the host's clock forward by frames or seconds, and reads the
 * counters or the list that the calls change. Calls run inside the host's frames, so what has run
 * depends on how much scaled time those frames added. A call that throws is either logged or
 * rethrown, depending on the host's RethrowExceptions option.
 */
namespace Skyreach.Engine.Tests.Sequences;

public class InvokeTests
{
    /// <summary>
    /// The two counters are separate so that a test can tell which of two scheduled methods ran.
    /// </summary>
    private sealed class Caller : MonoBehaviour
    {
        public int Respawns;
        public int AutoOffs;

        public void RespawnPlayer() => Respawns++;

        public void AutoOff() => AutoOffs++;

        public void Fail() => throw new InvalidOperationException("the call failed");
    }

    [Fact]
    public void A_scheduled_call_runs_after_its_delay_even_while_the_object_is_inactive()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        c.Invoke(c.RespawnPlayer, 2f);
        Assert.True(c.IsInvoking(c.RespawnPlayer));
        c.gameObject.SetActive(false);
        // The runs end at 1.9 and 2.1 seconds, on either side of the 2 second delay, so the result
        // does not hang on the exact frame that reaches it.
        host.RunSeconds(1.9f);
        Assert.Equal(0, c.Respawns);
        host.RunSeconds(0.2f);
        Assert.Equal(1, c.Respawns);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Scheduled_calls_are_dropped_on_destroy_and_by_cancel()
    {
        using var host = new EngineHost();
        var destroyed = new GameObject().AddComponent<Caller>();
        destroyed.Invoke(destroyed.RespawnPlayer, 0.5f);
        Object.Destroy(destroyed.gameObject);
        var cancelled = new GameObject().AddComponent<Caller>();
        cancelled.Invoke(cancelled.RespawnPlayer, 0.5f);
        cancelled.CancelInvoke(cancelled.RespawnPlayer);
        // Twice the delay of both calls, so either would have run by now had it not been dropped.
        host.RunSeconds(1f);
        Assert.Equal(0, destroyed.Respawns);
        Assert.Equal(0, cancelled.Respawns);
    }

    [Fact]
    public void Scheduled_calls_follow_scaled_time()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        c.Invoke(c.RespawnPlayer, 0.5f);
        Time.timeScale = 0f;
        // These 3 seconds add nothing to scaled time. Once the scale is back at 1, the call still
        // needs its whole 0.5 seconds, which the 0.6 below covers.
        host.RunSeconds(3f);
        Assert.Equal(0, c.Respawns);
        Time.timeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.Equal(1, c.Respawns);
    }

    [Fact]
    public void Repeating_calls_repeat_at_their_rate()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        c.InvokeRepeating(c.RespawnPlayer, 0f, 0.25f);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1.0, which makes five. The extra 0.01 carries
        // the run past 1.0, and the next call at 1.25 stays out of reach.
        host.RunSeconds(1.01f, 0.01f);
        Assert.Equal(5, c.Respawns);
    }

    /// <summary>Calls that fall due in the same frame run earliest first, and those due at the same moment in
    /// the order they were made; a frame in which a repeating call waits allocates nothing.</summary>
    [Fact]
    public void Calls_due_together_run_in_time_order_then_in_the_order_made_and_waiting_costs_nothing()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        var order = new List<string>();
        c.Schedule(() => order.Add("B at 0.3"), 0.3f);
        c.Schedule(() => order.Add("A at 0.1"), 0.1f);
        c.Schedule(() => order.Add("C at 0.3"), 0.3f);
        c.Schedule(() => order.Add("D at 0.2"), 0.2f);
        c.Schedule(() => order.Add("E at 0.3"), 0.3f);
        // One long frame makes all five calls due together. Sorting by time puts A and D first,
        // and the three at 0.3 must keep the order B, C, E in which they were made.
        host.RunFrame(0.5f);
        Assert.Equal(new[] { "A at 0.1", "D at 0.2", "B at 0.3", "C at 0.3", "E at 0.3" }, order);

        c.InvokeRepeating(c.RespawnPlayer, 10f, 10f);
        // A few frames run before the measurement, so that one-time allocations for the new call
        // are not counted.
        host.RunFrames(3);
        // The counter covers only the current thread, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, c.Respawns);
    }

    [Fact]
    public void Cancelling_a_method_drops_only_that_method_on_that_component()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        var other = new GameObject().AddComponent<Caller>();
        c.Invoke(c.RespawnPlayer, 0.5f);
        c.Invoke(c.AutoOff, 0.5f);
        other.Invoke(other.RespawnPlayer, 0.5f);
        // A call is matched by component and method together: c.AutoOff shares the component and
        // other.RespawnPlayer shares the method, and both must stay pending.
        c.CancelInvoke(c.RespawnPlayer);
        Assert.False(c.IsInvoking(c.RespawnPlayer));
        Assert.True(c.IsInvoking(c.AutoOff));
        Assert.True(other.IsInvoking(other.RespawnPlayer));
        host.RunSeconds(1f);
        Assert.Equal((0, 1), (c.Respawns, c.AutoOffs));
        Assert.Equal(1, other.Respawns);
    }

    [Fact]
    public void A_scheduled_handle_cancels_its_own_call_and_tells_whether_it_is_still_to_run()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        var first = c.Schedule(() => c.Respawns += 1, 0.5f);
        // Adding 1 and 10 lets the total tell which calls ran: 10 means only the second, 11 would
        // mean both.
        var second = c.Schedule(() => c.Respawns += 10, 0.5f);
        var late = c.Schedule(c.AutoOff, 2f);
        first.Cancel();
        Assert.False(first.IsPending);
        Assert.True(second.IsPending);
        host.RunSeconds(1f);
        Assert.Equal(10, c.Respawns);
        Assert.False(second.IsPending);
        second.Cancel(); // after it ran: nothing happens
        Assert.True(late.IsPending);
        Object.Destroy(c.gameObject);
        // The handle is checked after a frame has run, since Destroy need not take effect within
        // the call itself.
        host.RunFrames(1);
        Assert.False(late.IsPending);
        host.RunSeconds(2f);
        Assert.Equal(0, c.AutoOffs);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_calls_after_it_still_run()
    {
        // With rethrowing off, the exception is logged and the host goes on to the call due at
        // 0.2. A host with default options throws instead, as the last test shows.
        using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = false });
        var c = new GameObject().AddComponent<Caller>();
        c.Invoke(c.Fail, 0.1f);
        c.Invoke(c.RespawnPlayer, 0.2f);
        host.RunSeconds(0.5f);
        Assert.Equal(1, c.Respawns);
        // The log line has to name the component type and method as well as the message, so that
        // the failing call can be found.
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("Caller.Fail") && l.Contains("the call failed"));
    }

    [Fact]
    public void Under_a_test_host_a_throwing_call_fails_the_frame_with_its_own_exception()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        // Even a delay of zero waits for the next frame; otherwise the exception would escape
        // here, outside Assert.Throws. That assertion accepts only the exact type, so a wrapping
        // exception would fail it.
        c.Invoke(c.Fail, 0f);
        Assert.Throws<InvalidOperationException>(() => host.RunFrame(0.01f));
    }
}
