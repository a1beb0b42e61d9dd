/*
 * Checks calls scheduled by method name on a component: their delay, cancellation, repetition and
 * dependence on scaled time. Each test schedules RespawnPlayer on a fresh Caller, advances the
 * host's clock by hand and reads the counter that the call increments.
 */
namespace Skyreach.Engine.Tests.Sequences;

public class InvokeTests
{
    private sealed class Caller : MonoBehaviour
    {
        public int Respawns;

        public void RespawnPlayer() => Respawns++;
    }

    [Fact]
    public void A_scheduled_call_runs_after_its_delay_even_while_the_object_is_inactive()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        c.Invoke(nameof(Caller.RespawnPlayer), 2f);
        Assert.True(c.IsInvoking(nameof(Caller.RespawnPlayer)));
        c.gameObject.SetActive(false);
        // 1.9 s is short of the 2 s delay; the next 0.2 s brings the total to 2.1 s and passes it.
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
        destroyed.Invoke(nameof(Caller.RespawnPlayer), 0.5f);
        Object.Destroy(destroyed.gameObject);
        var cancelled = new GameObject().AddComponent<Caller>();
        cancelled.Invoke(nameof(Caller.RespawnPlayer), 0.5f);
        cancelled.CancelInvoke(nameof(Caller.RespawnPlayer));
        // Twice the 0.5 s delay, so a call that had survived would show in a counter.
        host.RunSeconds(1f);
        Assert.Equal(0, destroyed.Respawns);
        Assert.Equal(0, cancelled.Respawns);
    }

    [Fact]
    public void Scheduled_calls_follow_scaled_time()
    {
        using var host = new EngineHost();
        var c = new GameObject().AddComponent<Caller>();
        c.Invoke(nameof(Caller.RespawnPlayer), 0.5f);
        Time.timeScale = 0f;
        // Six times the delay in real time, but no scaled time, so the full 0.5 s is still to run
        // when the scale returns to 1.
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
        c.InvokeRepeating(nameof(Caller.RespawnPlayer), 0f, 0.25f);
        // Calls fall due at 0, 0.25, 0.5, 0.75 and 1 s, which makes five. The extra 0.01 s is one
        // more step, so rounding in the summed time can't cost the last call.
        host.RunSeconds(1.01f, 0.01f);
        Assert.Equal(5, c.Respawns);
    }
}
