using System.Diagnostics;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>Files dated past the year 9999, which no .NET date can hold: a file system in memory (tmpfs) keeps
/// such a date, a clock that ran wild writes one, and the game must start and run all the same.</summary>
public sealed class FarFutureFileTests : IDisposable
{
    /// <summary>Seconds since 1970 of a moment in the year 11476.</summary>
    public const long FarFuture = 300_000_000_000;

    private readonly string _dir = Path.Combine(FarFutureFolder.Root, "skyreach-far-future-" + Guid.NewGuid().ToString("N"));

    public FarFutureFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [FarFutureFact]
    public void A_settings_file_dated_past_the_year_9999_is_read_watched_and_saved()
    {
        var path = Path.Combine(_dir, DesktopSettings.FileName);
        File.WriteAllText(path, """{ "volume": 0.4 }""");
        FarFutureFolder.Date(path, FarFuture);
        var log = new Logger(console: false);

        var settings = DesktopSettings.Load(path, log);
        var sync = new SettingsSync(settings, log);
        Assert.False(sync.ReloadIfChanged());
        sync.FullscreenChanged(true);
        Assert.Equal(0.4f, sync.Volume);

        // An edit dates the file again, and it is followed.
        File.WriteAllText(path, """{ "volume": 0.8 }""");
        Assert.True(sync.ReloadIfChanged());
        Assert.Equal(0.8f, sync.Volume, 4);
    }
}

/// <summary>Where a test can date a file past the year 9999, if anywhere on this machine.</summary>
public static class FarFutureFolder
{
    public const string Root = "/dev/shm";

    public static void Date(string path, long unixSeconds)
    {
        var psi = new ProcessStartInfo("touch") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add("-d");
        psi.ArgumentList.Add("@" + unixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    /// <summary>True when a file in <see cref="Root"/> keeps a date past the year 9999.</summary>
    public static bool Available { get; } = Probe();

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Root)) return false;
        var probe = Path.Combine(Root, "skyreach-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            Date(probe, FarFutureFileTests.FarFuture);
            var psi = new ProcessStartInfo("stat") { UseShellExecute = false, RedirectStandardOutput = true };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("%Y");
            psi.ArgumentList.Add(probe);
            using var p = Process.Start(psi)!;
            var text = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return text == FarFutureFileTests.FarFuture.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A test that needs a file dated past the year 9999: skipped with a reason where none can be made.</summary>
public sealed class FarFutureFactAttribute : FactAttribute
{
    public FarFutureFactAttribute()
    {
        if (!FarFutureFolder.Available) Skip = $"no file system here keeps a date past the year 9999 ({FarFutureFolder.Root} is not tmpfs)";
    }
}
