using System.Diagnostics;
using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Soak;

/// <summary>
/// The progress store under SIGKILL: a child process sets a counter (and the same number as text under a
/// second key) as fast as it can and reports each completed set; it is killed at a random moment, the store is
/// opened again and checked: it reads (nothing moved aside), both keys agree (no torn write), and the counter
/// is at least the last reported value (nothing lost or rolled back) and at most one more.
/// </summary>
public static class StoreKill
{
    public const string WriterCommand = "store-writer";

    public sealed record Report(int Runs, long Writes, IReadOnlyList<string> Faults)
    {
        public string Summary => $"store under kill -9: {Runs} kills, {Writes} saved values acknowledged, {Faults.Count} faults";
    }

    /// <summary>Exit status of a writer refused because another copy holds the folder.</summary>
    public const int RefusedExit = 3;

    /// <summary>The child: counts on from what the store holds, printing each value once it is saved.</summary>
    public static int Writer(string directory)
    {
        FilePrefsStore store;
        try
        {
            store = FilePrefsStore.Open(directory, new Logger(console: false));
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return RefusedExit;
        }
        using var _ = store;
        var n = store.GetInt("counter");
        var output = Console.Out;
        while (true)
        {
            n++;
            store.SetInt("counter", n);
            store.SetString("mirror", n.ToString(CultureInfo.InvariantCulture));
            output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    public static Report Run(int runs, TextWriter? progress = null, int seed = 15)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyreach-store-kill-" + Guid.NewGuid().ToString("N"));
        var random = new System.Random(seed);
        var faults = new List<string>();
        long writes = 0;
        try
        {
            for (var run = 1; run <= runs; run++)
            {
                var before = writes;
                var acked = KillWhileWriting(dir, random.Next(1, 400));
                writes = Math.Max(before, acked);
                if (Check(dir, acked) is { } fault) faults.Add($"kill {run}: {fault}");
                if (progress != null && run % 100 == 0) progress.WriteLine($"  {run} kills, {faults.Count} faults");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new Report(runs, writes, faults);
    }

    /// <summary>Starts the writer, lets it acknowledge <paramref name="writes"/> values and kills it while it goes
    /// on writing. Returns the last acknowledged value (0 when none was).</summary>
    private static long KillWhileWriting(string dir, int writes)
    {
        var self = typeof(StoreKill).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(WriterCommand);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        long last = 0;
        var seen = 0;
        while (seen < writes && p.StandardOutput.ReadLine() is { } line)
        {
            if (long.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) last = v;
            seen++;
        }
        p.Kill(entireProcessTree: true);
        // What it printed before the kill was saved before it was printed.
        while (p.StandardOutput.ReadLine() is { } rest)
        {
            if (long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) last = v;
        }
        p.WaitForExit();
        return last;
    }

    /// <summary>Two copies on one data folder, <paramref name="runs"/> times: while a writer runs, a second one
    /// started on the same folder is refused (it writes nothing), and once the first is killed the store holds
    /// the first one's count, whole.</summary>
    public static Report TwoCopies(int runs, TextWriter? progress = null, int seed = 26)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyreach-two-copies-" + Guid.NewGuid().ToString("N"));
        var random = new System.Random(seed);
        var faults = new List<string>();
        long writes = 0;
        try
        {
            for (var run = 1; run <= runs; run++)
            {
                using var first = StartWriter(dir);
                long last = 0;
                for (var seen = random.Next(1, 200); seen > 0 && first.StandardOutput.ReadLine() is { } line; seen--)
                    last = long.Parse(line, CultureInfo.InvariantCulture);
                using (var second = StartWriter(dir))
                {
                    var printed = second.StandardOutput.ReadToEnd();
                    second.WaitForExit();
                    if (second.ExitCode != RefusedExit || printed.Length > 0)
                        faults.Add($"run {run}: a second copy on the folder was not refused (exit {second.ExitCode}, wrote '{printed.Trim()}')");
                }
                first.Kill(entireProcessTree: true);
                while (first.StandardOutput.ReadLine() is { } rest) last = long.Parse(rest, CultureInfo.InvariantCulture);
                first.WaitForExit();
                writes = Math.Max(writes, last);
                if (Check(dir, last) is { } fault) faults.Add($"run {run}: {fault}");
                if (progress != null && run % 50 == 0) progress.WriteLine($"  {run} runs, {faults.Count} faults");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new Report(runs, writes, faults);
    }

    private static Process StartWriter(string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(StoreKill).Assembly.Location);
        psi.ArgumentList.Add(WriterCommand);
        psi.ArgumentList.Add(dir);
        return Process.Start(psi)!;
    }

    private static string? Check(string dir, long acked)
    {
        if (Directory.GetFiles(dir, FilePrefsStore.FileName + ".corrupt-*").Length > 0) return "the store file was torn and moved aside";
        var log = new Logger(console: false);
        using var store = FilePrefsStore.Open(dir, log);
        var counter = store.GetInt("counter");
        var mirror = store.GetString("mirror");
        if (log.Recent.Count > 0) return "opening the store logged: " + string.Join(" | ", log.Recent);
        if (counter < acked) return $"rolled back: the counter reads {counter} after {acked} was saved";
        if (counter > acked + 1) return $"the counter reads {counter}, more than one past the last saved {acked}";
        // The text is set after the number: it is the number or one behind.
        var expected = counter.ToString(CultureInfo.InvariantCulture);
        var behind = (counter - 1).ToString(CultureInfo.InvariantCulture);
        if (counter > 0 && mirror != expected && mirror != behind) return $"torn across keys: counter {counter}, text '{mirror}'";
        return null;
    }
}
