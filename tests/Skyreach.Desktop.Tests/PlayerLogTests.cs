/*
 * Runs the game for 90 frames in a fresh data folder, with and without --verbose, then reads the
 * single log file it left. The data folder and the first scene must be logged in both runs, the
 * diagnostic lines only in the verbose one.
 */
namespace Skyreach.Desktop.Tests;

/// <summary>A first start's log file holds what a player or a bug report needs; --verbose adds the diagnostics.</summary>
public class PlayerLogTests
{
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_logs_the_data_folder_and_keeps_the_diagnostics_for_verbose(bool verbose)
    {
        var data = GameProcess.TempDir();
        var args = new List<string> { "--data-dir", data, "--mute", "--frames", "90", "--screenshot", Path.Combine(data, "shot.png") };
        if (verbose) args.Add("--verbose");
        var r = GameProcess.Run(args);
        Assert.True(r.ExitCode == 0, r.All);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "skyreach-*.log")));
        Assert.Contains("Data folder: " + data, log);
        Assert.Contains("Loading scene Mainmenu (0).", log);
        foreach (var diagnostic in new[] { "Starting Date get : ", "Current Day is : " })
        {
            // Comparing with the flag checks both directions: the lines must be present with
            // --verbose and absent without it, in the log and on standard output alike.
            Assert.Equal(verbose, log.Contains(diagnostic, StringComparison.Ordinal));
            Assert.Equal(verbose, r.StdOut.Contains(diagnostic, StringComparison.Ordinal));
        }
    }
}
