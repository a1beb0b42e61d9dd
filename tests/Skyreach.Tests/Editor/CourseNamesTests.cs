/*
 * Pins how a course name becomes a file name, which names are refused and with what words, and how
 * a clash is numbered. The checks are plain calls on CourseNames, with no folder or game host
 * behind them.
 */
using Skyreach.Content.Editor;

namespace Skyreach.Tests.Editor;

public class CourseNamesTests
{
    /// <summary>
    /// Accents are dropped, runs of other characters become one hyphen, device names reserved by
    /// Windows get "-course", and a name with nothing usable becomes "course". The long name is cut
    /// to 40 characters before the mode suffix.
    /// </summary>
    [Theory]
    [InlineData("Dune Loop", CourseMode.Race, "dune-loop.race.json")]
    [InlineData("  Canyon   Run!! ", CourseMode.Mission, "canyon-run.mission.json")]
    [InlineData("Über Snow", CourseMode.Race, "uber-snow.race.json")]
    [InlineData("CON", CourseMode.Race, "con-course.race.json")]
    [InlineData("lpt1", CourseMode.Mission, "lpt1-course.mission.json")]
    [InlineData("日本", CourseMode.Race, "course.race.json")]
    [InlineData("a-very-long-name-that-goes-on-and-on-and-on", CourseMode.Race, "a-very-long-name-that-goes-on-and-on-and.race.json")]
    public void The_file_name_is_made_from_the_name_and_is_always_a_plain_file_name(string name, CourseMode mode, string expected)
    {
        var file = CourseNames.FileNameOf(name, mode);
        Assert.Equal(expected, file);
        Assert.True(CourseNames.IsCourseFile(file));
        Assert.Equal(mode, CourseNames.ModeOf(file));
    }

    /// <summary>
    /// A null problem means the name is accepted; otherwise the sentence must contain the given
    /// words. The row of digits is 41 long, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("Dune Loop", null)]
    [InlineData("Ölberg 2", null)]
    [InlineData("", "needs a name")]
    [InlineData("../up", "looks like a path")]
    [InlineData("a/b", "looks like a path")]
    [InlineData("a\\b", "looks like a path")]
    [InlineData("c:drive", "looks like a path")]
    [InlineData("What? \"Loop\" <3", null)]
    [InlineData("line\nbreak", "control characters")]
    [InlineData("!!!", "at least one letter or digit")]
    [InlineData("12345678901234567890123456789012345678901", "at most 40 characters")]
    public void A_name_is_a_plain_name_or_the_sentence_says_why_not(string name, string? problem)
    {
        var said = CourseNames.Problem(name);
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }

    /// <summary>
    /// Numbering starts at 2, so with "loop" and "loop-2" taken the result is "loop-3". A free name
    /// comes back unchanged.
    /// </summary>
    [Fact]
    public void A_taken_file_name_gets_the_next_free_number()
    {
        var taken = new HashSet<string> { "loop.race.json", "loop-2.race.json" };
        Assert.Equal("loop-3.race.json", CourseNames.Unique("loop.race.json", taken.Contains));
        Assert.Equal("free.mission.json", CourseNames.Unique("free.mission.json", taken.Contains));
    }
}
