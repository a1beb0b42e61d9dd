using BenchmarkDotNet.Running;

namespace Skyreach.Benchmarks;

public static class Program
{
    /// <summary>"frametime ..." runs the real game's frame-time measurement; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frametime") return FrameTime.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
