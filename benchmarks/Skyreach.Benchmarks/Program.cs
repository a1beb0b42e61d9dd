using BenchmarkDotNet.Running;

namespace Skyreach.Benchmarks;

public static class Program
{
    /// <summary>`frametime [N]` runs the windowed frame-time measurement, `floor [N]` the game against its
    /// same-geometry floor, `flight [MODE:LEVEL ...]` the headless whole-flight measurement, `music [SECONDS]` the music thread's cost per
    /// second of music; anything else goes
    /// to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frametime") return FrameTime.Run(args[1..]);
        if (args.Length > 0 && args[0] == "floor") return FrameFloor.Run(args[1..]);
        if (args.Length > 3 && args[0] == "floor-draw") return FrameFloor.Draw(args[1..]);
        if (args.Length > 0 && args[0] == "flight") return HeadlessFlight.Run(args[1..]);
        if (args.Length > 0 && args[0] == "load") return LoadProfile.Run(args[1..]);
        if (args.Length > 0 && args[0] == "music") return MusicRenderBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
