namespace Skyreach.Engine;

/// <summary>Where the work started through <see cref="BackgroundWork"/> runs. The host chooses; the game only
/// starts work and looks at its job.</summary>
public enum BackgroundMode
{
    /// <summary>At once, on the thread that starts it, before <see cref="BackgroundWork.Start{T}"/> returns. The
    /// default: a host stepping a fake clock (tests, headless runs) must not race a real thread, and the game sees
    /// the work done on the very frame it asked for it.</summary>
    Inline,

    /// <summary>On a worker thread (a window): no frame waits for it. The job reads as done from the first
    /// frame that begins after the thread finished.</summary>
    Worker,

    /// <summary>On a worker thread, but the first look at an unfinished job waits for it: for a window
    /// stepped by a fixed clock (a scripted run that saves screenshots), which must see the work done on the same
    /// frame every run.</summary>
    WorkerAwaited,
}

/// <summary>
/// Work that takes longer than a frame (generating a scenery) done away from the frame. The work is a function
/// of its inputs alone: it must not touch the engine (objects, the <see cref="Time"/> or <see cref="Debug"/>
/// facades, the context's random numbers), because it may run on another thread with no engine current. Its
/// result is then the same bits whatever the <see cref="Mode"/>, and only when the game sees it differs: the
/// game waits for a job with a timed sequence (<c>yield return new WaitUntil(() => job.IsDone)</c>) and turns
/// its result into objects on the engine's thread. A job whose work throws is done with its
/// <see cref="BackgroundJob.Fault"/>. Work still running when its scene or the host goes away is left to finish
/// and its result dropped.
/// </summary>
public sealed class BackgroundWork : EngineModule
{
    private readonly List<BackgroundJob> _running = new();

    /// <summary>Where new work runs (<see cref="BackgroundMode.Inline"/> unless the host says otherwise).</summary>
    public BackgroundMode Mode { get; set; } = BackgroundMode.Inline;

    /// <summary>Jobs started on a worker and not yet seen done.</summary>
    public int Running => _running.Count;

    /// <summary>Starts <paramref name="work"/> where <see cref="Mode"/> says and returns its job.</summary>
    public BackgroundJob<T> Start<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundJob<T>(work);
        if (Mode == BackgroundMode.Inline)
        {
            job.Run();
            job.MarkSeen();
            return job;
        }
        job.Awaited = Mode == BackgroundMode.WorkerAwaited;
        // A thread of its own: long work does not hold a pool thread (the work may itself use the pool), and a
        // wait on it never runs it on the waiting engine thread instead.
        job.Task = Task.Factory.StartNew(job.Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _running.Add(job);
        return job;
    }

    /// <summary>Work finished on its thread is seen done from the start of a frame, so every look within one
    /// frame agrees.</summary>
    protected internal override void BeginFrame()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var job = _running[i];
            if (!job.Finished && !job.IsSeen) continue;
            job.MarkSeen();
            _running.RemoveAt(i);
        }
    }
}

/// <summary>A piece of work started through <see cref="BackgroundWork"/>.</summary>
public abstract class BackgroundJob
{
    private volatile bool _finished;
    private bool _seen;

    internal bool Awaited { get; set; }
    internal Task? Task { get; set; }
    internal bool Finished => _finished;
    internal bool IsSeen => _seen;

    /// <summary>True once the work has finished and the engine has seen it (see <see cref="BackgroundMode"/>);
    /// then <see cref="Fault"/> or the result can be read.</summary>
    public bool IsDone
    {
        get
        {
            if (!_seen && Awaited && Task != null)
            {
                // A fixed-clock window: the game must see the work done where an inline run would have.
                Task.Wait();
                _seen = true;
            }
            return _seen;
        }
    }

    /// <summary>What the work threw, once done (null when it returned).</summary>
    public Exception? Fault { get; private set; }

    internal void MarkSeen() => _seen = true;

    internal void Run()
    {
        try
        {
            Execute();
        }
        catch (Exception e)
        {
            Fault = e;
        }
        _finished = true;
    }

    private protected abstract void Execute();
}

/// <summary>A piece of work that gives a <typeparamref name="T"/>.</summary>
public sealed class BackgroundJob<T> : BackgroundJob
{
    private Func<T>? _work;
    private T? _result;

    internal BackgroundJob(Func<T> work) => _work = work;

    /// <summary>What the work returned. Read it once <see cref="BackgroundJob.IsDone"/>; a job not done, or one whose work
    /// threw, has none (InvalidOperationException, the fault inside).</summary>
    public T Result
    {
        get
        {
            if (!IsDone) throw new InvalidOperationException("The background work has not finished yet: wait until IsDone.");
            if (Fault != null) throw new InvalidOperationException("The background work failed: " + Fault.Message, Fault);
            return _result!;
        }
    }

    private protected override void Execute()
    {
        var work = _work!;
        // The job lets go of the work (and what it captured) once it ran.
        _work = null;
        _result = work();
    }
}
