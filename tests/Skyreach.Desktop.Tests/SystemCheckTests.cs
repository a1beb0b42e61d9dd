/*
 * Checks the glibc test that decides whether the game can start: GlibcProblem gives null when
 * nothing stands in the way, else a sentence for the player. The last test asks the machine it
 * runs on.
 */
namespace Skyreach.Desktop.Tests;

/// <summary>The oldest Linux: the shipped raylib needs glibc 2.35, and an older system hears so in one sentence.</summary>
public class SystemCheckTests
{
    /// <summary>
    /// The major number counts first, so 3.0 passes although its minor is below 35. Text after the
    /// number, as in "2.28-stable", does not stop it from being read.
    /// </summary>
    [Theory]
    [InlineData("2.31", false)]
    [InlineData("2.34", false)]
    [InlineData("2.35", true)]
    [InlineData("2.36", true)]
    [InlineData("2.39", true)]
    [InlineData("3.0", true)]
    [InlineData("2.28-stable", false)]
    public void Glibc_older_than_2_35_is_refused_in_one_sentence(string version, bool runs)
    {
        var problem = SystemCheck.GlibcProblem(version);
        if (runs)
        {
            Assert.Null(problem);
            return;
        }
        Assert.Equal($"Skyreach needs Linux with glibc 2.35 or newer (Ubuntu 22.04, Debian 12, Fedora 36 or later), and this system has glibc {version}.", problem);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("musl")]
    public void A_version_that_cannot_be_read_stops_nothing(string? version) => Assert.Null(SystemCheck.GlibcProblem(version));

    [Fact]
    public void This_linux_reports_its_glibc_and_is_new_enough()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var version = SystemCheck.InstalledGlibc();
        // Anchored only at the start, so a suffix after the minor number is allowed.
        Assert.Matches(@"^2\.\d+", version);
        Assert.Null(SystemCheck.FindProblem());
    }
}
