namespace Skyreach.Engine;

/// <summary>Scheduled calls in scaled time, each a delegate bound when the caller was compiled. They run while the
/// object is inactive and are dropped when their component is destroyed.</summary>
internal sealed class InvokeScheduler
{
    private readonly EngineContext _ctx;
    private readonly List<ScheduledCall> _entries = new();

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
        var due = _entries.Where(e => !e.Cancelled && e.Due <= now).OrderBy(e => e.Due).ToList();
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
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
