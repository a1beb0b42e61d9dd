using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Skyreach.Content.Levels;

namespace Skyreach.Benchmarks;

/// <summary>
/// The game's frame time against its same-geometry floor, in one run. For the busiest levels (normal 4, race 6
/// and normal 10 flown by the autopilot, measured 35 % into their flight), normal 9 after its portal (8 s after
/// the second world comes on) and the main menu (the intro already seen), the built game runs with
/// <c>--benchmark-frames</c> and reports its median, p90, its profile and how many meshes and triangles it drew
/// a frame; then a bare Raylib-cs program (a child process of this benchmark) draws that many triangles in that
/// many static meshes, ground patches filling the view the way the terrain does, with raylib's own shader and
/// nothing else, and the ratio game / floor is printed, with the floor's own clear-and-swap time (a frame that
/// draws nothing), and the ratio of their processor time a frame over all threads (the software rasteriser's
/// too: the work a frame costs, which the machine's load moves far less than the wall time). Each pair runs three times, alternated (the machine is shared: compare the ratios, not the
/// times). The moment of each flight comes from a headless flight of the level first.
/// <c>xvfb-run -a -s "-noreset -screen 0 1280x720x24" dotnet run -c Release --project benchmarks/Skyreach.Benchmarks -- floor [N]</c>.
/// </summary>
public static partial class FrameFloor
{
    private const int Width = 1280, Height = 720, Runs = 3;

    /// <summary>How far into a level's flight it is measured.</summary>
    public const double MidFlight = 0.35;

    /// <summary>Game seconds after a portal's switch a portal level is measured: its blur has faded by then.</summary>
    public const double AfterPortal = 8.0;

    private sealed record Target(string Name, string? Level, bool AfterPortal = false);

    private static readonly Target[] Targets =
    {
        new("normal 4, 35 % into the flight", "normal:4"),
        new("race 6, 35 % into the flight", "race:6"),
        new("normal 10, 35 % into the flight", "normal:10"),
        new("normal 9, after the portal", "normal:9", AfterPortal: true),
        new("menu, intro seen", null),
    };

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 300;
        // Further arguments name the targets to run (a part of their name: "race", "menu").
        var only = args.Skip(1).ToArray();
        var status = 0;
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        var summary = new List<string>();
        foreach (var target in Targets)
        {
            if (only.Length > 0 && !only.Any(o => target.Name.Contains(o, StringComparison.OrdinalIgnoreCase))) continue;
            var targetArgs = new List<string>();
            if (target.Level != null)
            {
                var at = MeasuringMoment(library, target);
                if (at == null)
                {
                    status = 1;
                    continue;
                }
                targetArgs.AddRange(new[] { "--level", target.Level, "--autopilot", "--benchmark-after", at.Value.ToString(CultureInfo.InvariantCulture) });
                Console.WriteLine(FormattableString.Invariant($"{target.Name}: measured from {at} s of game time"));
            }
            var ratios = new List<double>();
            var games = new List<double>();
            var floors = new List<double>();
            var work = new List<double>();
            for (var run = 1; run <= Runs; run++)
            {
                var game = RunGame(targetArgs.ToArray(), frames);
                if (game == null)
                {
                    status = 1;
                    break;
                }
                var floor = RunFloor(game.Meshes, game.Triangles, frames);
                if (floor == null)
                {
                    status = 1;
                    break;
                }
                games.Add(game.Median);
                floors.Add(floor.Value.Median);
                ratios.Add(game.Median / floor.Value.Median);
                work.Add(game.Processor / floor.Value.Processor);
                Console.WriteLine(FormattableString.Invariant(
                    $"{target.Name}, run {run}: game median {game.Median:F2} ms (p90 {game.P90:F2}), floor {floor.Value.Median:F2} ms (its clear and swap {floor.Value.ClearSwap:F2}) for {game.Meshes} meshes and {game.Triangles} triangles: {game.Median / floor.Value.Median:F2}x; processor time a frame (all threads) {game.Processor:F2} / {floor.Value.Processor:F2} ms: {game.Processor / floor.Value.Processor:F2}x"));
                Console.WriteLine("  " + game.Profile);
            }
            if (ratios.Count == 0) continue;
            var line = FormattableString.Invariant(
                $"{target.Name}: median of {ratios.Count}: game {Median(games):F2} ms, floor {Median(floors):F2} ms, ratio {Median(ratios):F2}x ({string.Join(", ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))}), processor time {Median(work):F2}x ({string.Join(", ", work.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))})");
            Console.WriteLine(line);
            summary.Add(line);
        }
        foreach (var line in summary) Console.WriteLine(line);
        return status;
    }

    /// <summary>The whole game second to start measuring <paramref name="target"/> at, from a headless flight of it.</summary>
    private static int? MeasuringMoment(LevelLibrary library, Target target)
    {
        var (mode, number) = target.Level!.Split(':') is [var m, var n] ? (Array.IndexOf(LevelLibrary.ModeFolders, m), int.Parse(n, CultureInfo.InvariantCulture)) : (-1, 0);
        var flight = HeadlessFlight.Fly(library, mode, number - 1);
        if (!flight.Completed)
        {
            Console.Error.WriteLine($"{target.Name}: the headless flight did not reach the result panel.");
            return null;
        }
        if (target.AfterPortal)
        {
            if (flight.PortalAt == null)
            {
                Console.Error.WriteLine($"{target.Name}: the headless flight never went through a portal.");
                return null;
            }
            return (int)Math.Ceiling(flight.PortalAt.Value + AfterPortal);
        }
        return Math.Max(1, (int)Math.Round(flight.GameSeconds * MidFlight));
    }

    private sealed record GameRun(double Median, double P90, int Meshes, int Triangles, double Processor, string Profile);

    private static GameRun? RunGame(string[] targetArgs, int frames)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Skyreach.dll");
        // The menu as a returning player sees it: a data folder where the first start's intro has been seen.
        var menu = targetArgs.Length == 0;
        var data = Path.Combine(Path.GetTempPath(), menu ? "skyreach-floor-menu" : "skyreach-floor");
        if (menu)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"version\": 1, \"ints\": { \"IntroSeen\": 1 } }");
        }
        var (code, stdout, stderr) = Exec(new[] { game }.Concat(targetArgs)
            .Concat(new[] { "--benchmark-frames", frames.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", "--windowed", "--mute", "--data-dir", data }));
        var time = TimeLine().Match(stdout);
        var profile = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("profile", StringComparison.Ordinal))?.Trim();
        var drawn = profile != null ? DrawnPart().Match(profile) : Match.Empty;
        var processor = profile != null ? ProcessorPart().Match(profile) : Match.Empty;
        if (code != 0 || !time.Success || !drawn.Success || !processor.Success)
        {
            Console.Error.WriteLine($"The game exited with {code} without its frame time and profile. {stderr.Trim()}");
            return null;
        }
        return new GameRun(Num(time.Groups[1].Value), Num(time.Groups[2].Value),
            int.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(drawn.Groups[2].Value, CultureInfo.InvariantCulture), Num(processor.Groups[1].Value), profile!);
    }

    /// <summary>Processor time of every thread of this process so far (the software rasteriser's included).</summary>
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static (double Median, double ClearSwap, double Processor)? RunFloor(int meshes, int triangles, int frames)
    {
        var self = typeof(FrameFloor).Assembly.Location;
        var (code, stdout, stderr) = Exec(new[] { self, "floor-draw", meshes.ToString(CultureInfo.InvariantCulture), triangles.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture) });
        var m = FloorLine().Match(stdout);
        if (code != 0 || !m.Success)
        {
            Console.Error.WriteLine($"The floor exited with {code}. {stderr.Trim()}");
            return null;
        }
        return (Num(m.Groups[1].Value), Num(m.Groups[2].Value), Num(m.Groups[3].Value));
    }

    private static (int Code, string Stdout, string Stderr) Exec(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }

    /// <summary>The bare draw (child process): <paramref name="args"/> are meshes, triangles, frames and
    /// optionally a PNG path for the last frame.</summary>
    public static int Draw(string[] args)
    {
        var meshes = Math.Max(1, int.Parse(args[0], CultureInfo.InvariantCulture));
        var triangles = Math.Max(meshes * 2, int.Parse(args[1], CultureInfo.InvariantCulture));
        var frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        // A fourth argument saves the last frame there, to see what the floor draws.
        var shot = args.Length > 3 ? args[3] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Skyreach floor");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.SetTargetFPS(0);
        var patches = GroundPatches(meshes, triangles);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D
        {
            Position = new Vector3(0, 60, 0),
            Target = new Vector3(0, 40, 120),
            Up = Vector3.UnitY,
            FovY = 60,
            Projection = CameraProjection.Perspective,
        };
        // First frames that only clear and swap (what every frame pays before it draws anything), then the
        // meshes: begin, clear, one draw call a mesh, flush and swap; nothing else a frame.
        var clearSwap = new List<double>();
        var times = new List<double>();
        const int warmup = 30;
        for (var frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
            EndFrame();
            if (frame >= warmup) clearSwap.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var cpuFrom = TimeSpan.Zero;
        for (var frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == warmup) cpuFrom = ProcessorTime();
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            foreach (var mesh in patches) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            if (shot != null && frame == warmup + frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            EndFrame();
            if (frame >= warmup) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var cpu = (ProcessorTime() - cpuFrom).TotalMilliseconds / Math.Max(1, times.Count);
        foreach (var mesh in patches) Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"floor median {Median(times):F3} ms, clear and swap {Median(clearSwap):F3} ms, {cpu:F3} ms of processor time a frame"));
        return 0;
    }

    /// <summary>The end of a frame as the game ends its own: flush the batch, show the frame, read the devices.</summary>
    private static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    /// <summary>Rolling ground in front of the camera, cut into <paramref name="meshes"/> square grid patches of
    /// equal triangle count (each well under 65 536 vertices), coloured like grass and rock.</summary>
    private static List<Mesh> GroundPatches(int meshes, int triangles)
    {
        var cols = (int)MathF.Ceiling(MathF.Sqrt(meshes));
        var rows = (int)MathF.Ceiling(meshes / (float)cols);
        var cells = Math.Max(1, (int)MathF.Round(MathF.Sqrt(triangles / (float)meshes / 2f)));
        const float size = 1000f;
        var patch = size / cols;
        var depth = size / rows;
        var list = new List<Mesh>();
        for (var k = 0; k < meshes; k++)
        {
            var x0 = -size / 2f + (k % cols) * patch;
            var z0 = 10f + (k / cols) * depth;
            var n = cells + 1;
            var mesh = new Mesh { VertexCount = n * n, TriangleCount = cells * cells * 2 };
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var c = mesh.ColorsAs<Color>();
            for (var j = 0; j < n; j++)
                for (var i = 0; i < n; i++)
                {
                    var x = x0 + i * patch / cells;
                    var z = z0 + j * depth / cells;
                    var y = 8f * MathF.Sin(x * 0.02f) * MathF.Cos(z * 0.015f);
                    v[j * n + i] = new Vector3(x, y, z);
                    var g = (byte)(110 + 40 * MathF.Sin(x * 0.05f + z * 0.03f));
                    c[j * n + i] = new Color((byte)70, g, (byte)60, (byte)255);
                }
            var idx = mesh.IndicesAs<ushort>();
            var t = 0;
            for (var j = 0; j < cells; j++)
                for (var i = 0; i < cells; i++)
                {
                    var a = (ushort)(j * n + i);
                    var b = (ushort)(a + 1);
                    var d = (ushort)(a + n);
                    var e = (ushort)(d + 1);
                    idx[t++] = a;
                    idx[t++] = d;
                    idx[t++] = b;
                    idx[t++] = b;
                    idx[t++] = d;
                    idx[t++] = e;
                }
            Raylib.UploadMesh(ref mesh, false);
            list.Add(mesh);
        }
        return list;
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^frame time.*median ([0-9.]+) ms, p90 ([0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex TimeLine();

    [GeneratedRegex(@"(\d+) meshes and (\d+) triangles drawn")]
    private static partial Regex DrawnPart();

    [GeneratedRegex(@"([0-9.]+) ms of processor time a frame")]
    private static partial Regex ProcessorPart();

    [GeneratedRegex(@"floor median ([0-9.]+) ms, clear and swap ([0-9.]+) ms, ([0-9.]+) ms of processor time")]
    private static partial Regex FloorLine();
}
