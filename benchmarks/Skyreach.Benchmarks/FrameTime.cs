using System.Diagnostics;

namespace Skyreach.Benchmarks;

/// <summary>
/// Frame time of the real window (not BenchmarkDotNet: it needs a display). Runs the built game once per scene
/// with <c>--benchmark-frames</c>, which measures each frame (update, draw, swap) after a 30-frame warm-up at
/// 1280×720 with vsync off and prints the median and p90. Run it under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project benchmarks/Skyreach.Benchmarks -- frametime</c>.
/// </summary>
public static class FrameTime
{
    public static readonly string[] Scenes = { "showroom", "terrain" };

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 300;
        var game = Path.Combine(AppContext.BaseDirectory, "Skyreach.dll");
        var data = Path.Combine(Path.GetTempPath(), "skyreach-frametime");
        var status = 0;
        foreach (var scene in Scenes)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--scene", scene, "--benchmark-frames", frames.ToString(), "--size", "1280x720", "--windowed", "--mute", "--data-dir", data })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("frame time", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line == null)
            {
                Console.Error.WriteLine($"{scene}: the game exited with {p.ExitCode}. {stderr.Result.Trim()}");
                status = 1;
                continue;
            }
            Console.WriteLine(line.Trim());
        }
        return status;
    }
}
