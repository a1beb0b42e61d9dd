namespace Skyreach.Engine;

/// <summary>
/// Owns an engine context and its clock and runs frames. The desktop backend feeds it measured frame times;
/// tests feed it fixed ones (<see cref="RunFrames"/>, <see cref="RunSeconds"/>), never the wall clock.
/// Creating a host makes its context current on this thread until it is disposed.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly EngineContext? _previous;
    private double _accumulator;
    private bool _disposed;

    /// <summary>Creates a context with <paramref name="options"/> (the test defaults when null) and makes it current on this
    /// thread.</summary>
    public EngineHost(EngineHostOptions? options = null)
    {
        Context = new EngineContext(options ?? new EngineHostOptions());
        _previous = EngineContext.Swap(Context);
    }

    /// <summary>The engine context this host runs.</summary>
    public EngineContext Context { get; }

    /// <summary>Called between LateUpdate/tweens and the interface passes: the backend draws the world here.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs the interface passes. Default: one pass over every OnGUI hook.</summary>
    public Action? InterfacePasses { get; set; }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void RunFrame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f) throw new ArgumentOutOfRangeException(nameof(realDeltaTime));
        var previous = EngineContext.Swap(Context);
        try
        {
            Frame(realDeltaTime);
        }
        finally
        {
            EngineContext.Swap(previous);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="realDeltaTime"/> seconds of real time each.</summary>
    public void RunFrames(int frames, float realDeltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) RunFrame(realDeltaTime);
    }

    /// <summary>Runs as many frames of <paramref name="realDeltaTime"/> as it takes to cover <paramref name="seconds"/> of
    /// real time (rounded up).</summary>
    public void RunSeconds(float seconds, float realDeltaTime = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / realDeltaTime - 1e-6);
        RunFrames(frames, realDeltaTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, up to <paramref name="maxSeconds"/>. True if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float realDeltaTime = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / realDeltaTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrame(realDeltaTime);
        }
        return condition();
    }

    /// <summary>Loads a scene at once (the first scene of a run, or a test's scene).</summary>
    public void LoadScene(int buildIndex)
    {
        var previous = EngineContext.Swap(Context);
        try
        {
            Context.Scenes.LoadNow(buildIndex);
        }
        finally
        {
            EngineContext.Swap(previous);
        }
    }

    private void Frame(float realDt)
    {
        var ctx = Context;
        var time = ctx.Time;
        var lifecycle = ctx.Lifecycle;
        time.frameCount++;
        time.unscaledDeltaTime = realDt;
        time.realtimeSinceStartup += realDt;
        time.unscaledTime += realDt;
        var dt = Math.Min(realDt, time.maximumDeltaTime) * time.timeScale;
        time.deltaTime = dt;
        time.time += dt;

        for (var i = 0; i < ctx.Modules.Count; i++) ctx.Modules[i].BeginFrame();
        lifecycle.RunPendingStarts();

        // Fixed steps from the accumulator of scaled time; at time scale 0 none run.
        _accumulator += dt;
        var fixedDt = time.fixedDeltaTime;
        var maxSteps = (int)Math.Ceiling(time.maximumDeltaTime / fixedDt) + 1;
        var steps = 0;
        while (_accumulator >= fixedDt - 1e-7 && steps < maxSteps)
        {
            _accumulator -= fixedDt;
            steps++;
            time.inFixedTimeStep = true;
            time.fixedTime += fixedDt;
            try
            {
                lifecycle.RunPhase(lifecycle.FixedUpdateList, static b => b.FixedUpdate());
                for (var i = 0; i < ctx.Modules.Count; i++) ctx.Modules[i].FixedStep(fixedDt);
                ctx.Coroutines.ResumeAfterFixedStep(ctx.Coroutines.NextStamp());
            }
            finally
            {
                time.inFixedTimeStep = false;
            }
            lifecycle.RunPendingStarts();
        }
        if (steps == maxSteps) _accumulator = 0;

        lifecycle.RunPendingStarts();
        var updateStamp = ctx.Coroutines.NextStamp();
        lifecycle.RunPhase(lifecycle.UpdateList, static b => b.Update());
        ctx.Invokes.RunDue();
        ctx.Coroutines.ResumeAfterUpdate(updateStamp);
        for (var i = 0; i < ctx.Modules.Count; i++) ctx.Modules[i].AfterUpdate();
        ctx.Coroutines.NextStamp();
        lifecycle.RunPhase(lifecycle.LateUpdateList, static b => b.LateUpdate());
        for (var i = 0; i < ctx.Modules.Count; i++) ctx.Modules[i].AfterLateUpdate();

        Draw?.Invoke();
        if (InterfacePasses != null) InterfacePasses();
        else RunInterfacePass();

        ctx.Coroutines.ResumeAtEndOfFrame(ctx.Coroutines.NextStamp());
        ctx.RunDeferredDestroys();
        ctx.Scenes.RunPendingLoad();
        for (var i = 0; i < ctx.Modules.Count; i++) ctx.Modules[i].EndFrame();
    }

    /// <summary>One interface pass: every live OnGUI hook, in enabling order.</summary>
    public void RunInterfacePass()
    {
        var lifecycle = Context.Lifecycle;
        lifecycle.RunPhase(lifecycle.GuiList, static b => b.OnGUI());
    }

    /// <summary>Quits: OnApplicationQuit on every behaviour, then modules shut down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Quitting runs in this host's context; afterwards the thread gets back the context it had before
        // this host was made (none, if that was this host itself).
        EngineContext.Swap(Context);
        try
        {
            Context.Lifecycle.CallOnApplicationQuit();
            foreach (var m in Context.Modules) m.Shutdown();
            (Context.Prefs as IDisposable)?.Dispose();
        }
        finally
        {
            EngineContext.Swap(_previous == Context ? null : _previous);
        }
    }
}
