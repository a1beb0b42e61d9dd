using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyreach.Engine;

/// <summary>
/// The scripted base of the game's components: the hooks of <see cref="Behaviour"/> plus timed sequences and
/// scheduled calls. Sequences stop when the object is deactivated or destroyed, not when only the component
/// is disabled. Scheduled calls still run while the object is inactive and are dropped when it is destroyed.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> RoutineMethods = new();

    private EngineContext Ctx => gameObject.Context;

    /// <summary>Starts a timed sequence and runs it to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartChecked(routine, null);
    }

    /// <summary>Starts the sequence method <paramref name="methodName"/> with at most one argument.
    /// <see cref="StopCoroutine(string)"/> with the same name stops every run started this way.</summary>
    public Coroutine StartCoroutine(string methodName, object? value = null)
    {
        var method = RoutineMethods.GetOrAdd((GetType(), methodName), static key => FindRoutine(key.Item1, key.Item2));
        if (method == null)
        {
            Ctx.Log.Error($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such sequence method.");
            return Finished(methodName);
        }
        var args = method.GetParameters().Length == 0 ? null : new[] { ConvertArgument(value, method.GetParameters()[0].ParameterType) };
        IEnumerator routine;
        try
        {
            routine = (IEnumerator)method.Invoke(this, args)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        return StartChecked(routine, methodName);
    }

    private Coroutine StartChecked(IEnumerator routine, string? methodName)
    {
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Ctx.Log.Error($"Coroutine couldn't be started because the the game object '{name}' is inactive!");
            return Finished(methodName);
        }
        return Ctx.Coroutines.Start(this, routine, methodName);
    }

    private Coroutine Finished(string? methodName) => new(this, Array.Empty<object>().GetEnumerator(), methodName) { IsDone = true };

    private static MethodInfo? FindRoutine(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }

    private static object? ConvertArgument(object? value, Type target)
    {
        if (value == null || target.IsInstanceOfType(value)) return value;
        return Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void StopCoroutine(Coroutine? routine) => Ctx.Coroutines.Stop(routine);

    public void StopCoroutine(IEnumerator routine) => Ctx.Coroutines.StopByRoutine(this, routine);

    /// <summary>Stops every run of the named sequence started on this component by name.</summary>
    public void StopCoroutine(string methodName) => Ctx.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => Ctx.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => Ctx.Invokes.Schedule(this, methodName, time, 0f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive.");
        Ctx.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Ctx.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Ctx.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Ctx.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Ctx.Invokes.IsInvoking(this, methodName);

    public static void print(object? message) => Debug.Log(message);
}
