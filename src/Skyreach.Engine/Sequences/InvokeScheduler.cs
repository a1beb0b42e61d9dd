namespace Skyreach.Engine;

/// <summary>Scheduled calls in scaled time, each a delegate bound when the caller was compiled. They run while the
/// object is inactive and are dropped when their component is destroyed.</summary>
internal sealed class InvokeScheduler
{
    private readonly EngineContext _ctx;
    private readonly List<ScheduledCall> _entries = new();
    private readonly List<ScheduledCall> _due = new();

    public InvokeScheduler(EngineContext ctx) => _ctx = ctx;

    public ScheduledCall Schedule(MonoBehaviour owner, Action call, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(call);
        var entry = new ScheduledCall(owner, call, _ctx.Time.time + Math.Max(0f, delay), repeatRate);
        _entries.Add(entry);
        return entry;
    }

    /// <summary>Cancels the calls of <paramref name="owner"/> to <paramref name="call"/> (every call when null).</summary>
    public void Cancel(MonoBehaviour owner, Action? call)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (call == null || call.Equals(e.Call))) e.Cancelled = true;
        }
    }

    public void CancelAll(MonoBehaviour owner) => Cancel(owner, null);

    public bool IsInvoking(MonoBehaviour owner, Action? call)
    {
        foreach (var e in _entries)
        {
            if (e.IsPending && e.Owner == owner && (call == null || call.Equals(e.Call))) return true;
        }
        return false;
    }

    public void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _ctx.Time.time;
        // Gathered into a kept list and put in time order with a stable insertion sort (calls due at the same
        // moment run in the order they were made): a frame with repeating calls waiting allocates nothing.
        var due = _due;
        due.Clear();
        var sweep = false;
        foreach (var e in _entries)
        {
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                sweep = true;
                continue;
            }
            if (e.Due > now) continue;
            var i = due.Count;
            due.Add(e);
            while (i > 0 && due[i - 1].Due > e.Due)
            {
                due[i] = due[i - 1];
                i--;
            }
            due[i] = e;
        }
        if (due.Count == 0 && !sweep) return;
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex) when (!_ctx.RethrowExceptions)
            {
                _ctx.Log.Error($"Scheduled call {e.Owner.GetType().Name}.{e.Call.Method.Name} threw: {ex}");
            }
        }
        due.Clear();
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
