/*
 * Runs BackgroundWork in its three modes and checks on which thread the work ran and when the
 * engine sees it as done. Each test takes the module from a fresh EngineHost, starts a delegate
 * and follows the returned job through IsDone, Result, Fault and the module's Running count.
 * Waiter plays the part of game code, with a coroutine that waits for the job and records the
 * frame and the array it got. Captured locals carry observations such as the thread id out of the
 * delegate.
 */
using System.Collections;

namespace Skyreach.Engine.Tests.Sequences;

/// <summary>Long work done away from the frame: at once under a test's host, on a worker in a window (seen done at
/// the start of a frame), or on a worker that the first look waits for (a window on a fixed clock).</summary>
public class BackgroundWorkTests
{
    /// <summary>
    /// Job must be assigned before WaitForJob starts, because the coroutine reads it at once.
    /// ResumedAtFrame stays -1 until the coroutine is past its wait.
    /// </summary>
    private sealed class Waiter : MonoBehaviour
    {
        public BackgroundJob<int[]>? Job;
        public int ResumedAtFrame = -1;
        public int[]? Got;

        // The pattern the game uses: ask at once, then wait a frame at a time.
        public IEnumerator WaitForJob()
        {
            // When the job is already done nothing is yielded, so the coroutine runs to its end
            // inside StartCoroutine.
            if (!Job!.IsDone) yield return new WaitUntil(() => Job.IsDone);
            ResumedAtFrame = Time.frameCount;
            Got = Job.Result;
        }
    }

    // The worker's own end, waited for without blocking the test's thread on a task.
    private static bool Finished(BackgroundJob job) => job.Task == null || SpinWait.SpinUntil(() => job.Task.IsCompleted, TimeSpan.FromSeconds(30));

    private static int[] Squares(int n)
    {
        var a = new int[n];
        // From i = 46,341 on the square no longer fits an int and wraps in C#'s default unchecked
        // arithmetic. The larger test still compares equal, since both arrays wrap the same way.
        for (var i = 0; i < n; i++) a[i] = i * i;
        return a;
    }

    [Fact]
    public void Inline_work_runs_on_the_callers_thread_before_start_returns_and_a_waiting_sequence_loses_no_frame()
    {
        using var host = new EngineHost();
        var work = host.Context.GetModule<BackgroundWork>();
        Assert.Equal(BackgroundMode.Inline, work.Mode);
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var job = work.Start(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            return Squares(5);
        });
        Assert.Equal(caller, ranOn);
        Assert.True(job.IsDone);
        Assert.Null(job.Fault);
        Assert.Equal(new[] { 0, 1, 4, 9, 16 }, job.Result);
        Assert.Equal(0, work.Running);

        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        waiter.Job = job;
        host.RunFrame(1f / 60f);
        waiter.StartCoroutine(waiter.WaitForJob());
        // No frame runs between StartCoroutine and this check, so equal numbers mean the coroutine
        // finished within the start call.
        Assert.Equal(Time.frameCount, waiter.ResumedAtFrame);
        Assert.Same(job.Result, waiter.Got);
    }

    [Fact]
    public void Worker_work_runs_off_the_engine_and_is_seen_done_only_from_the_next_frame_after_it_finished()
    {
        using var host = new EngineHost();
        var work = host.Context.GetModule<BackgroundWork>();
        work.Mode = BackgroundMode.Worker;
        // Keeps the worker from finishing until the test opens it, so the 30 frames below meet
        // unfinished work however fast the machine is.
        using var gate = new ManualResetEventSlim(false);
        var caller = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // Starts as true, so the later check for false also proves that the delegate wrote it.
        bool engineThere = true;
        var job = work.Start(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            engineThere = EngineContext.HasCurrent;
            gate.Wait();
            return Squares(1000);
        });
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        waiter.Job = job;
        waiter.StartCoroutine(waiter.WaitForJob());

        host.RunFrames(30, 1f / 60f);
        Assert.False(job.IsDone);
        Assert.Equal(-1, waiter.ResumedAtFrame);
        Assert.Equal(1, work.Running);
        // Reading the result too early throws at once; it neither blocks nor returns null.
        Assert.Throws<InvalidOperationException>(() => job.Result);

        gate.Set();
        Assert.True(Finished(job), "the worker never finished");
        // Finished on its thread, but this frame already began: the engine sees it from the next one.
        Assert.False(job.IsDone);
        host.RunFrame(1f / 60f);
        Assert.True(job.IsDone);
        // Within that frame the job is marked done before the coroutine's wait is checked, so the
        // waiter loses no further frame.
        Assert.Equal(Time.frameCount, waiter.ResumedAtFrame);
        Assert.Equal(Squares(1000), waiter.Got);
        // Both locals were written on the worker before its task completed, so they are final once
        // Finished has returned true.
        Assert.NotEqual(caller, ranOn);
        Assert.False(engineThere, "the work ran with an engine current on its thread");
        Assert.Equal(0, work.Running);
    }

    [Fact]
    public void Awaited_worker_work_is_waited_for_at_the_first_look_so_a_fixed_clock_sees_it_where_inline_work_is()
    {
        using var host = new EngineHost();
        var work = host.Context.GetModule<BackgroundWork>();
        work.Mode = BackgroundMode.WorkerAwaited;
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var job = work.Start(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            return Squares(200_000);
        });
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        waiter.Job = job;
        host.RunFrame(1f / 60f);
        waiter.StartCoroutine(waiter.WaitForJob());
        // The IsDone check at the top of WaitForJob blocks until the worker ends, so the coroutine
        // skips its yield and resumes in the same frame as with inline work.
        Assert.Equal(Time.frameCount, waiter.ResumedAtFrame);
        Assert.Equal(Squares(200_000), waiter.Got);
        Assert.NotEqual(caller, ranOn);
        host.RunFrame(1f / 60f);
        Assert.Equal(0, work.Running);
    }

    [Theory]
    [InlineData(BackgroundMode.Inline)]
    [InlineData(BackgroundMode.Worker)]
    [InlineData(BackgroundMode.WorkerAwaited)]
    public void Work_that_throws_leaves_a_done_job_with_its_fault_and_no_result_and_the_frames_go_on(BackgroundMode mode)
    {
        using var host = new EngineHost();
        var work = host.Context.GetModule<BackgroundWork>();
        work.Mode = mode;
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // return type to infer.
        var job = work.Start<int[]>(() => throw new IOException("the disk went away"));
        Assert.True(Finished(job), "the worker never finished");
        // Worker mode notices the end only at the start of a frame, so without this one IsDone
        // would still be false there.
        host.RunFrame(1f / 60f);
        Assert.True(job.IsDone);
        var fault = Assert.IsType<IOException>(job.Fault);
        Assert.Equal("the disk went away", fault.Message);
        var refused = Assert.Throws<InvalidOperationException>(() => job.Result);
        // Result throws an exception of its own and carries the work's exception inside it, so
        // code that reads only Result can still find the cause.
        Assert.Same(fault, refused.InnerException);
        host.RunFrames(3, 1f / 60f);
        Assert.Equal(0, work.Running);
    }
}
