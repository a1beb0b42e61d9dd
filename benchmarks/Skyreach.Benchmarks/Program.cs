public static class B
{
    public static int Main(string[] args) =>
        args.Length > 0 && args[0] == "frametime" ? Skyreach.Benchmarks.FrameTime.Run(args[1..]) : 0;
}
