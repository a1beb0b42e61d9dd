using System.Collections;

namespace Skyreach.Engine;

/// <summary>
/// Advances timed sequences at their resumption points: after each physics step, after Update, and at the
/// end of the frame. A wait set during a phase is never resumed in that same phase's pass, so "yield null"
/// during Update resumes after the next frame's Update.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineContext _ctx;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Number of the latest pass. With 4 current, a wait is stamped 4; NextStamp then returns 5, so
    /// that wait may resume in pass 5, while one set from then on carries 5 and is skipped.
    /// </summary>
    private long _stamp;

    public CoroutineScheduler(EngineContext ctx) => _ctx = ctx;

    /// <summary>
    /// Includes sequences that are done but not yet swept out by Resume.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>Starts a sequence and runs it to its first yield.</summary>
    public Coroutine Start(MonoBehaviour owner, IEnumerator routine, Delegate? startedFrom)
    {
        var co = new Coroutine(owner, routine, startedFrom);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        // Waiters are not resumed here; they see IsDone in a later pass after Update, through
        // Ready.
        if (co == null || co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner) Stop(co);
        }
    }

    /// <summary>Stops every run on <paramref name="owner"/> started from the same method on the same object.</summary>
    public void StopStartedFrom(MonoBehaviour owner, Delegate method)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner && method.Equals(co.StartedFrom)) Stop(co);
        }
    }

    public void StopByRoutine(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var co in _running)
        {
            // Matches only the outermost enumerator given to Start, by reference; a nested one
            // stops nothing.
            if (co.Owner == owner && co.Routine == routine) Stop(co);
        }
    }

    /// <summary>Marks the start of a resumption pass; waits set from now on belong to later passes.</summary>
    public long NextStamp() => ++_stamp;

    public void ResumeAfterFixedStep(long passStamp) => Resume(passStamp, static k => k == Coroutine.WaitKind.FixedUpdate);

    public void ResumeAfterUpdate(long passStamp) => Resume(passStamp, static k => k is Coroutine.WaitKind.NextFrame
        or Coroutine.WaitKind.Scaled or Coroutine.WaitKind.Realtime or Coroutine.WaitKind.Predicate or Coroutine.WaitKind.Other);

    public void ResumeAtEndOfFrame(long passStamp) => Resume(passStamp, static k => k == Coroutine.WaitKind.EndOfFrame);

    private void Resume(long passStamp, Func<Coroutine.WaitKind, bool> kind)
    {
        // Sequences started during the loop are appended past this count and have already taken
        // their first step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone || co.Running || !kind(co.Wait) || co.WaitStamp >= passStamp) continue;
            if (!Ready(co)) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        var time = _ctx.Time;
        // Kinds without a case need only their phase and an older stamp. A two-second wait set at
        // time 10 is ready in the first pass where time is at least 12.
        return co.Wait switch
        {
            Coroutine.WaitKind.Scaled => time.time >= co.WaitUntilTime,
            Coroutine.WaitKind.Realtime => time.realtimeSinceStartup >= co.WaitUntilTime,
            Coroutine.WaitKind.Predicate => SafePredicate(co),
            Coroutine.WaitKind.Other => co.WaitFor == null || co.WaitFor.IsDone,
            _ => true,
        };
    }

    private bool SafePredicate(Coroutine co)
    {
        try
        {
            return co.WaitPredicate!();
        }
        catch (Exception e) when (!_ctx.RethrowExceptions)
        {
            _ctx.Log.Error($"A wait condition of {co.Owner.GetType().Name} threw; the sequence stops: {e.Message}");
            Stop(co);
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        co.Running = true;
        try
        {
            // The top of the stack is the innermost nested sequence. When it ends it is popped and
            // its parent continues in the same call, without losing a frame.
            while (!co.IsDone && co.Stack.Count > 0)
            {
                var top = co.Stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e) when (!_ctx.RethrowExceptions)
                {
                    _ctx.Log.Error($"A timed sequence of {co.Owner.GetType().Name} on '{co.Owner.name}' threw and stopped: {e}");
                    Stop(co);
                    return;
                }
                // The step may have stopped its own sequence, which empties the stack, so popping
                // or setting a wait must not follow.
                if (co.IsDone) return;
                if (!moved)
                {
                    co.Stack.Pop();
                    continue;
                }
                if (SetWait(co, top.Current)) return;
            }
            co.IsDone = true;
        }
        finally
        {
            co.Running = false;
        }
        // Reached only when the sequence ran to its natural end; the returns above skip it.
        ResumeWaitersOf(co);
    }

    /// <summary>A sequence that yielded <paramref name="finished"/> goes on at once, in the same frame, as it
    /// would after a wait that ran out.</summary>
    private void ResumeWaitersOf(Coroutine finished)
    {
        if (!finished.IsDone || finished.Stack.Count > 0) return;
        // Collected first because advancing a waiter can start sequences, and adding to the list
        // would break its enumeration.
        List<Coroutine>? waiters = null;
        foreach (var c in _running)
        {
            if (c.WaitFor == finished && c.Wait == Coroutine.WaitKind.Other && !c.IsDone && !c.Running) (waiters ??= new()).Add(c);
        }
        if (waiters == null) return;
        foreach (var waiter in waiters)
        {
            // Checked again since an earlier waiter may have stopped this one or moved it on to
            // another wait.
            if (waiter.IsDone || waiter.Running || waiter.WaitFor != finished) continue;
            Advance(waiter);
        }
    }

    /// <summary>Sets the wait for a yielded value. False when the value is a nested sequence to run at once.</summary>
    // Apart from SetWait: a lambda there would make its closure on every yield, whatever was yielded.
    private static Func<bool> Not(Func<bool> predicate) => () => !predicate();

    private bool SetWait(Coroutine co, object? yielded)
    {
        co.WaitStamp = _stamp;
        co.WaitPredicate = null;
        co.WaitFor = null;
        var time = _ctx.Time;
        switch (yielded)
        {
            case null:
                co.Wait = Coroutine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.Scaled;
                co.WaitUntilTime = time.time + w.seconds;
                return true;
            case WaitForSecondsRealtime w:
                co.Wait = Coroutine.WaitKind.Realtime;
                co.WaitUntilTime = time.realtimeSinceStartup + w.waitTime;
                return true;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedUpdate;
                return true;
            case WaitUntil w:
                co.Wait = Coroutine.WaitKind.Predicate;
                co.WaitPredicate = w.Predicate;
                return true;
            case WaitWhile w:
                co.Wait = Coroutine.WaitKind.Predicate;
                co.WaitPredicate = Not(w.Predicate);
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                co.Wait = Coroutine.WaitKind.Other;
                co.WaitFor = other;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                // Any other value waits one frame, as a plain yield does.
                co.Wait = Coroutine.WaitKind.NextFrame;
                return true;
        }
    }
}
