/*
 * Checks where a log line ends up according to its level: the run file, the recent history and the
 * Written event. One test writes each level through a Logger and reads the file back; the other
 * goes through the static Debug calls and listens on the host's logger.
 */
namespace Skyreach.Engine.Tests.Diagnostics;

/// <summary>The player's log holds information, warnings and errors; the game's diagnostic lines only with --verbose.</summary>
public class LoggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_reach_the_file_only_when_verbose_but_the_history_always(bool verbose)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyreach-logger-tests", Guid.NewGuid().ToString("N"));
        var heard = new List<(LogLevel, string)>();
        string path;
        // The block ends before the file is read, so the logger has been disposed by then; the
        // path is copied out while the logger is still in scope.
        using (var log = new Logger(console: false) { Verbose = verbose })
        {
            log.Written += (level, text) => heard.Add((level, text));
            log.OpenRunFile(dir);
            path = log.FilePath!;
            log.Info("Loading scene Mainmenu (0).");
            log.Debug("Current Day is : 0");
            log.Warning("The settings file could not be read.");
            log.Error("Scheduled call threw.");
            Assert.Contains("Current Day is : 0", log.Recent);
        }
        var lines = File.ReadAllLines(path);
        // Matched by their ending, so the test does not depend on what the logger puts before the
        // level and message.
        Assert.Contains(lines, l => l.EndsWith(" Loading scene Mainmenu (0).", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" [warn] The settings file could not be read.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" [error] Scheduled call threw.", StringComparison.Ordinal));
        Assert.Equal(verbose, lines.Any(l => l.EndsWith(" [debug] Current Day is : 0", StringComparison.Ordinal)));
        Assert.Contains((LogLevel.Debug, "Current Day is : 0"), heard);
    }

    [Fact]
    public void The_games_free_text_lines_are_diagnostics()
    {
        using var host = new EngineHost(new EngineHostOptions { Logger = new Logger(console: false) });
        var heard = new List<(LogLevel, string)>();
        host.Context.Log.Written += (level, text) => heard.Add((level, text));
        Debug.Log("AutoRottate");
        Debug.LogFormat("-------------> {0}", 1500);
        Debug.LogWarning("Low fuel.");
        // Compares level, text and order together: Log and LogFormat arrive as Debug, while
        // LogWarning arrives as Warning.
        Assert.Equal(new[] { (LogLevel.Debug, "AutoRottate"), (LogLevel.Debug, "-------------> 1500"), (LogLevel.Warning, "Low fuel.") }, heard);
    }
}
