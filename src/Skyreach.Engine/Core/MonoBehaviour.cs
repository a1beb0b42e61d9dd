using System.Collections;

namespace Skyreach.Engine;

/// <summary>
/// The scripted base of the game's components: the hooks of <see cref="Behaviour"/> plus timed sequences and
/// scheduled calls. Sequences stop when the object is deactivated or destroyed, not when only the component
/// is disabled. Scheduled calls still run while the object is inactive and are dropped when it is destroyed.
/// A sequence or a call is named by its method (<c>StartCoroutine(LevelComplete, 2f)</c>,
/// <c>Invoke(RespawnPlayer, 2f)</c>): the compiler binds it, nothing is looked up by a string or invoked through
/// reflection when it runs, and a misspelt name does not build.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    private EngineContext Ctx => gameObject.Context;

    /// <summary>Starts a timed sequence and runs it to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartChecked(routine, null);
    }

    /// <summary>Starts the sequence method <paramref name="routine"/> and runs it to its first yield.
    /// <see cref="StopCoroutine(Func{IEnumerator})"/> with the same method stops every run started this way.</summary>
    public Coroutine StartCoroutine(Func<IEnumerator> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return CanStart() ? Ctx.Coroutines.Start(this, routine(), routine) : Finished(routine);
    }

    /// <summary>Starts the sequence method <paramref name="routine"/> with its one argument
    /// (<c>StartCoroutine(LevelComplete, 2f)</c>).</summary>
    public Coroutine StartCoroutine<T>(Func<T, IEnumerator> routine, T value)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return CanStart() ? Ctx.Coroutines.Start(this, routine(value), routine) : Finished(routine);
    }

    private Coroutine StartChecked(IEnumerator routine, Delegate? startedFrom) =>
        CanStart() ? Ctx.Coroutines.Start(this, routine, startedFrom) : Finished(startedFrom);

    private bool CanStart()
    {
        if (!IsDestroyed && gameObject.activeInHierarchy) return true;
        Ctx.Log.Error($"Coroutine couldn't be started because the the game object '{name}' is inactive!");
        return false;
    }

    private Coroutine Finished(Delegate? startedFrom) => new(this, Array.Empty<object>().GetEnumerator(), startedFrom) { IsDone = true };

    /// <summary>Stops the run behind <paramref name="routine"/>; nothing for null or a finished run.</summary>
    public void StopCoroutine(Coroutine? routine) => Ctx.Coroutines.Stop(routine);

    /// <summary>Stops the run of this component that is driving the enumerator <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator routine) => Ctx.Coroutines.StopByRoutine(this, routine);

    /// <summary>Stops every run of the sequence method started on this component from that method.</summary>
    public void StopCoroutine(Func<IEnumerator> routine) => Ctx.Coroutines.StopStartedFrom(this, routine);

    /// <summary>Stops every run of the one-argument sequence method started on this component from that method.</summary>
    public void StopCoroutine<T>(Func<T, IEnumerator> routine) => Ctx.Coroutines.StopStartedFrom(this, routine);

    /// <summary>Stops every timed sequence running on this component.</summary>
    public void StopAllCoroutines() => Ctx.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="call"/> once after <paramref name="seconds"/> of scaled time, also while the
    /// object is inactive; dropped when this component is destroyed. Keep the handle to cancel this one call.</summary>
    public ScheduledCall Schedule(Action call, float seconds) => Ctx.Invokes.Schedule(this, call, seconds, 0f);

    /// <summary>Calls the parameterless method <paramref name="method"/> after <paramref name="time"/> seconds of
    /// scaled time (<c>Invoke(RespawnPlayer, 2f)</c>).</summary>
    public void Invoke(Action method, float time) => Ctx.Invokes.Schedule(this, method, time, 0f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="time"/> seconds of scaled time and then every
    /// <paramref name="repeatRate"/> seconds (which must be positive) until cancelled.</summary>
    public void InvokeRepeating(Action method, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive.");
        Ctx.Invokes.Schedule(this, method, time, repeatRate);
    }

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelInvoke() => Ctx.Invokes.Cancel(this, null);

    /// <summary>Cancels every scheduled call of <paramref name="method"/> on this component.</summary>
    public void CancelInvoke(Action method) => Ctx.Invokes.Cancel(this, method);

    /// <summary>True while any call of this component is scheduled.</summary>
    public bool IsInvoking() => Ctx.Invokes.IsInvoking(this, null);

    /// <summary>True while a call of <paramref name="method"/> is scheduled on this component.</summary>
    public bool IsInvoking(Action method) => Ctx.Invokes.IsInvoking(this, method);

    /// <summary>Writes <paramref name="message"/> to the log, as Debug.Log does.</summary>
    public static void print(object? message) => Debug.Log(message);
}
