namespace Skyreach.Engine;

/// <summary>A call scheduled with <see cref="MonoBehaviour.Schedule"/> (or <c>Invoke</c>): cancel it through this
/// handle, or ask whether it is still to run.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(MonoBehaviour owner, Action call, double due, float repeat)
    {
        Owner = owner;
        Call = call;
        Due = due;
        Repeat = repeat;
    }

    internal MonoBehaviour Owner { get; }
    internal Action Call { get; }
    internal double Due;
    internal float Repeat;
    internal bool Cancelled;

    /// <summary>True while the call is still to run: not yet due (or repeating), not cancelled and its component
    /// not destroyed.</summary>
    public bool IsPending => !Cancelled && !Owner.IsDestroyed;

    /// <summary>Drops the call if it has not run yet (and stops a repeating one). Safe to call more than once.</summary>
    public void Cancel() => Cancelled = true;
}
