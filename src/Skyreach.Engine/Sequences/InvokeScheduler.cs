/*
 * Calls wait in one list as entries holding a due time and a resolved method. Schedule adds them,
 * Cancel only flags them, and RunDue invokes those whose time has come and then sweeps out flagged
 * entries and those of destroyed owners. Nothing runs between calls to RunDue, so its caller sets
 * the timing.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyreach.Engine;

/// <summary>Scheduled calls by method name, in scaled time. They run while the object is inactive and are
/// dropped when their component is destroyed.</summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Shared by all schedulers; a failed lookup is cached as null too, so a missing method still
    /// warns on each Schedule.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly EngineContext _ctx;
    private readonly List<Entry> _entries = new();

    private sealed class Entry
    {
        public required MonoBehaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    public InvokeScheduler(EngineContext ctx) => _ctx = ctx;

    public void Schedule(MonoBehaviour owner, string methodName, float delay, float repeatRate)
    {
        // Only parameterless methods match, and private ones declared on a base class are not
        // found.
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            _ctx.Log.Warning($"Trying to invoke method {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Method = method,
            Due = _ctx.Time.time + Math.Max(0f, delay),
            Repeat = repeatRate,
        });
    }

    public void Cancel(MonoBehaviour owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            // Flagging rather than removing lets a running call cancel others while RunDue works
            // through its snapshot.
            if (e.Owner == owner && (methodName == null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    public void CancelAll(MonoBehaviour owner) => Cancel(owner, null);

    public bool IsInvoking(MonoBehaviour owner, string? methodName) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName));

    public void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _ctx.Time.time;
        // The copied list lets invoked methods schedule more; those wait for the next RunDue, even
        // with zero delay.
        var due = _entries.Where(e => !e.Cancelled && e.Due <= now).OrderBy(e => e.Due).ToList();
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            // Updated before the call, so a method can cancel or reschedule itself. Due 1.0 with
            // repeat 0.5 becomes 1.5 even at time 2.2, so missed repeats catch up one per RunDue.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex) when (!_ctx.RethrowExceptions)
            {
                _ctx.Log.Error($"Scheduled call {e.Owner.GetType().Name}.{e.Name} threw: {ex.InnerException}");
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Rethrows with the original stack trace, leaving the remaining due entries for
                // the next RunDue.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
