using System.Diagnostics;

namespace Skyreach.Desktop.Tests;

/// <summary>Runs the built game (Skyreach.dll next to the tests) as a real process, under Xvfb when asked.</summary>
public static class GameProcess
{
    public static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Skyreach.dll");

    public static bool XvfbAvailable => FindOnPath("xvfb-run") != null && FindOnPath("Xvfb") != null;

    public const string NoXvfb = "Xvfb is not installed (apt-get install -y xvfb): the real-window tests need a virtual display.";

    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public string All => StdOut + "\n" + StdErr;
    }

    private static int _nextServer = 200 + Environment.ProcessId % 500 * 10;

    /// <summary>Runs the game with <paramref name="args"/>; under a 1280×720 Xvfb screen when <paramref name="xvfb"/>.
    /// The virtual display runs with -noreset (it stays up when its last client leaves) unless
    /// <paramref name="resettingDisplay"/> asks for Xvfb's default reset.</summary>
    public static Result Run(IEnumerable<string> args, bool xvfb = true, IDictionary<string, string?>? env = null, int timeoutSeconds = 120,
        bool resettingDisplay = false)
    {
        var psi = new ProcessStartInfo
        {
            FileName = xvfb ? FindOnPath("xvfb-run")! : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (xvfb)
        {
            // -a probes upward from the server number for a free display. Other programs on the machine use
            // Xvfb too (usually from :99), so start the probe at a number of this run's own.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(Interlocked.Increment(ref _nextServer).ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add(resettingDisplay ? "-screen 0 1280x720x24" : "-noreset -screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
        {
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "skyreach-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A data folder of a player who has been here before: the intro seen and today's daily reward
    /// taken, so the game opens straight on the main menu with nothing over it.</summary>
    public static string ReturningPlayerDir()
    {
        var d = TempDir();
        File.WriteAllText(Path.Combine(d, "prefs.json"),
            """{ "version": 1, "ints": { "Default": 1, "cash": 1500, "IntroSeen": 1, "RewardGiven0": 1 }, "floats": {}, "strings": {} }""");
        return d;
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A test that needs a real window: skipped with a reason when Xvfb is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GameProcess.XvfbAvailable) Skip = GameProcess.NoXvfb;
    }
}

/// <summary>A table test that needs a real window: skipped with a reason when Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!GameProcess.XvfbAvailable) Skip = GameProcess.NoXvfb;
    }
}
