using System.Diagnostics;
using System.Globalization;

namespace Skyreach.Desktop.Tests;

/// <summary>
/// The real game in its own virtual screen, driven as a player would with xdotool (keys held for real
/// durations, clicks). These tests wait in real time because the game under test runs on the real clock in
/// another process; the headless game tests use the deterministic host instead.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private static int _nextDisplay = 300 + Environment.ProcessId % 300 * 3;
    private readonly Process _xvfb;
    private readonly Process _game;
    private readonly string _display;

    public static bool Available => GameProcess.XvfbAvailable && File.Exists("/usr/bin/xdotool");

    public const string NotAvailable = "Xvfb and xdotool are needed to drive the real game (apt-get install -y xvfb xdotool).";

    public LiveGame(string dataDir, string workingDir, params string[] args)
    {
        DataDir = dataDir;
        int n;
        do n = Interlocked.Increment(ref _nextDisplay);
        while (File.Exists($"/tmp/.X11-unix/X{n}"));
        _display = ":" + n.ToString(CultureInfo.InvariantCulture);
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{_display} -screen 0 1280x720x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        WaitFor(() => File.Exists($"/tmp/.X11-unix/X{n}"), 10);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = workingDir, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _display;
        psi.ArgumentList.Add(GameProcess.GameDll);
        // --verbose: the tests wait for the game's diagnostic lines ("Settings opened.", "Paused (Escape).").
        foreach (var a in new[] { "--windowed", "--size", "1280x720", "--mute", "--verbose", "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.Add(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.Add(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        WaitFor(() => Xdo("search", "--name", "Skyreach").Length > 0, 30);
        // The first scene builds its world before it draws: give it time to settle.
        WaitFor(() => Output.Contains("Loading scene", StringComparison.Ordinal), 30);
        Pause(2500);
    }

    private readonly List<string> _out = new();

    public string DataDir { get; }

    public string Output
    {
        get
        {
            lock (_out) return string.Join('\n', _out);
        }
    }

    public bool HasExited => _game.HasExited;

    /// <summary>Presses a key (xdotool's names: Return, Escape, Down, F12…) and holds it for <paramref name="ms"/>.</summary>
    public void Key(string name, int ms = 80)
    {
        Xdo("keydown", name);
        Pause(ms);
        Xdo("keyup", name);
    }

    /// <summary>Presses a key and waits for the game to take it.</summary>
    public void Tap(string name, int ms = 80, int after = 600)
    {
        Key(name, ms);
        Pause(after);
    }

    /// <summary>Types <paramref name="text"/> on the keyboard, a key every <paramref name="delayMs"/> ms.</summary>
    public void Type(string text, int delayMs = 90)
    {
        Xdo("type", "--delay", delayMs.ToString(CultureInfo.InvariantCulture), text);
        Pause(500);
    }

    /// <summary>A click at a window pixel whose press and release follow at once (shorter than any frame).</summary>
    public void QuickClick(int x, int y)
    {
        Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Pause(300);
        Xdo("click", "1");
    }

    public static void Pause(int ms) => Thread.Sleep(ms);

    /// <summary>Waits until the game draws and answers keys: a screenshot it saves proves the loop runs (on a busy
    /// machine the first scene can take many seconds). The screenshot is removed again.</summary>
    public void WaitUntilPlaying()
    {
        Tap("F12", after: 200);
        Assert.True(WaitForOutput("Screenshot saved", 60), "the game never drew:\n" + Output);
        Pause(1500);
        var folder = Path.Combine(DataDir, "screenshots");
        if (Directory.Exists(folder)) foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
    }

    public bool WaitForOutput(string text, int seconds) => WaitFor(() => Output.Contains(text, StringComparison.Ordinal), seconds);

    public bool WaitForExit(int seconds) => _game.WaitForExit(seconds * 1000);

    public static bool WaitFor(Func<bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Pause(100);
        }
        return condition();
    }

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Trim();
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _game.Dispose();
        _xvfb.Dispose();
    }
}

/// <summary>A test that drives the real game: skipped with a reason when Xvfb or xdotool is missing.</summary>
public sealed class LiveGameFactAttribute : FactAttribute
{
    public LiveGameFactAttribute()
    {
        if (!LiveGame.Available) Skip = LiveGame.NotAvailable;
    }
}
