using System.Collections;

namespace Skyreach.Engine;

/// <summary>A running timed sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner, IEnumerator routine, Delegate? startedFrom)
    {
        Owner = owner;
        Routine = routine;
        StartedFrom = startedFrom;
        Stack.Push(routine);
    }

    internal MonoBehaviour Owner { get; }
    internal IEnumerator Routine { get; }
    /// <summary>The sequence method it was started from (null for a sequence started from its enumerator), by
    /// which <see cref="MonoBehaviour.StopCoroutine(Func{IEnumerator})"/> finds every run of one method.</summary>
    internal Delegate? StartedFrom { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal long WaitStamp;
    internal Func<bool>? WaitPredicate;
    internal Coroutine? WaitFor;
    internal bool Running;

    /// <summary>True once the sequence finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Scaled,
        Realtime,
        EndOfFrame,
        FixedUpdate,
        Predicate,
        Other,
    }
}
