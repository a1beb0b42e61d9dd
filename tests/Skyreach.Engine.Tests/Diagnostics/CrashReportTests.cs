/*
 * Checks that a crash report records the first failure in both the log and a dated text file, and
 * survives failures of its own along the way. Each test gets its own temporary folder and a logger
 * without console output, calls Report, then reads back ReportPath, the file and the logger's
 * recent lines. The clock is passed in as a delegate, which makes the file name predictable.
 */
namespace Skyreach.Engine.Tests.Diagnostics;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyreach-crash").FullName;
    private readonly Logger _log = new(console: false);
    private static readonly DateTime At = new(2027, 1, 1, 9, 30, 5);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Throws and catches for real because an exception that is only constructed has no stack
    /// trace, and a test looks for this method's name in the reported stack.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the wing fell off");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void A_crash_goes_with_its_stack_to_the_log_and_a_dated_report_and_progress_is_saved()
    {
        var saved = 0;
        var crash = new CrashReport(_log, _dir, "Skyreach 1.2.3 (abc1234)", () => At) { SaveProgress = () => saved++ };

        Assert.True(crash.Report(Thrown(), "main thread"));

        Assert.Equal(Path.Combine(_dir, "crash-20270101-093005.txt"), crash.ReportPath);
        var text = File.ReadAllText(crash.ReportPath!);
        Assert.StartsWith("Skyreach 1.2.3 (abc1234)", text);
        Assert.Contains("InvalidOperationException: the wing fell off", text);
        Assert.Contains(nameof(Thrown), text); // the stack
        Assert.Contains(_log.Recent, l => l.Contains("the wing fell off", StringComparison.Ordinal) && l.Contains(nameof(Thrown), StringComparison.Ordinal));
        Assert.Contains(_log.Recent, l => l.Contains(crash.ReportPath!, StringComparison.Ordinal));
        Assert.Equal(1, saved);
        Assert.Contains(crash.ReportPath!, CrashReport.Sentence(crash.ReportPath));
    }

    [Fact]
    public void Only_the_first_failure_is_reported_and_an_earlier_report_is_never_overwritten()
    {
        // Takes the name the fixed clock leads to, 20270101-093005, so the new report has to move
        // on to the suffix -2.
        File.WriteAllText(Path.Combine(_dir, "crash-20270101-093005.txt"), "an earlier run's report");
        var crash = new CrashReport(_log, _dir, "Skyreach", () => At);

        Assert.True(crash.Report(Thrown(), "main thread"));
        // A second call returns false and leaves no trace in the log, so the first failure stays
        // the one on record.
        Assert.False(crash.Report(new InvalidOperationException("a second one"), "thread 'audio'"));

        Assert.Equal(Path.Combine(_dir, "crash-20270101-093005-2.txt"), crash.ReportPath);
        Assert.Equal("an earlier run's report", File.ReadAllText(Path.Combine(_dir, "crash-20270101-093005.txt")));
        Assert.DoesNotContain(_log.Recent, l => l.Contains("a second one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_and_a_folder_that_cannot_be_written_still_leave_the_log_and_the_sentence()
    {
        var blocked = Path.Combine(_dir, "taken");
        File.WriteAllText(blocked, "a file where the data folder should be");
        // Three things are set to go wrong: the folder path names a file, the clock throws and
        // saving throws. Report still has to return true, with ReportPath null and both messages
        // logged.
        var crash = new CrashReport(_log, blocked, "Skyreach", () => throw new ArgumentOutOfRangeException("clock"))
        {
            SaveProgress = () => throw new IOException("disk full"),
        };

        Assert.True(crash.Report(Thrown(), "main thread"));

        Assert.Null(crash.ReportPath);
        Assert.Contains(_log.Recent, l => l.Contains("the wing fell off", StringComparison.Ordinal));
        Assert.Contains(_log.Recent, l => l.Contains("disk full", StringComparison.Ordinal));
        Assert.Contains("log", CrashReport.Sentence(crash.ReportPath));
    }
}
