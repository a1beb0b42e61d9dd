using BenchmarkDotNet.Attributes;
using Skyreach.Engine;

namespace Skyreach.Benchmarks;

/// <summary>
/// One frame of the loop with 1 000 behaviours that override Update, with and without 10 000 that override
/// nothing. The loop calls only overridden hooks, so the two should cost the same: compare the rows.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private EngineHost _host = null!;

    [Params(0, 10_000)]
    public int IdleBehaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        for (var i = 0; i < 1_000; i++) new GameObject("busy").AddComponent<Busy>();
        for (var i = 0; i < IdleBehaviours; i++) new GameObject("idle").AddComponent<Idle>();
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame(1f / 60f);

    public sealed class Busy : MonoBehaviour
    {
        public float Value;

        protected internal override void Update() => Value += Time.deltaTime;
    }

    public sealed class Idle : MonoBehaviour
    {
    }
}
