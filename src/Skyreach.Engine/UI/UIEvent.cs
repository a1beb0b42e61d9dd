namespace Skyreach.Engine;

/// <summary>A list of listeners called in the order they were added. A listener that throws is logged and
/// the others still run (under a test host that rethrows, the exception is passed on).</summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>How many listeners are added.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds <paramref name="listener"/> (not null).</summary>
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners in the order they were added (one that throws is logged; the others still run).</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) UIEventCalls.Run(l);
    }
}

/// <summary>A list of listeners that receive a value; listeners without a parameter can be added too (a
/// scene binding a handler that reads the control itself).</summary>
public class UIEvent<T>
{
    private readonly List<Delegate> _listeners = new();

    /// <summary>How many listeners are added.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds <paramref name="listener"/> (not null).</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Adds a listener that ignores the value (not null).</summary>
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes a listener added without the value.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners with <paramref name="value"/> in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            switch (l)
            {
                case Action<T> a:
                    UIEventCalls.Run(() => a(value));
                    break;
                case Action a0:
                    UIEventCalls.Run(a0);
                    break;
            }
        }
    }
}

internal static class UIEventCalls
{
    public static void Run(Action a)
    {
        if (!EngineContext.HasCurrent)
        {
            a();
            return;
        }
        var ctx = EngineContext.Current;
        try
        {
            a();
        }
        catch (Exception e) when (!ctx.RethrowExceptions)
        {
            ctx.Log.Error($"A user-interface listener threw: {e}");
        }
    }
}
