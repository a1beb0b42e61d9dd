/*
 * Checks that refused links are logged briefly and with the true reason, and that short links are
 * shown unchanged.
 */
namespace Skyreach.Engine.Tests.Platform;

public class LinkOpenerTests
{
    /// <summary>
    /// The length is judged before the scheme: a huge "javascript:" link is refused for its length,
    /// while the one of about 5000 characters passes that limit and fails on its scheme.
    /// </summary>
    public static TheoryData<string, string> HugeLinks => new()
    {
        { "https://example.com/?q=" + new string('a', 10 * 1024 * 1024), "characters long, more than the" },
        { "javascript:" + new string('b', 10 * 1024 * 1024), "characters long, more than the" },
        { "javascript:" + new string('c', 5000), "only http and https links are opened" },
    };

    [Theory]
    [MemberData(nameof(HugeLinks))]
    public void A_long_link_is_logged_as_its_start_with_the_real_cause(string link, string cause)
    {
        var log = new Logger(console: false);

        Assert.False(LinkOpener.Open(link, log));

        var line = Assert.Single(log.Recent);
        Assert.Contains(cause, line);
        Assert.Contains($"({link.Length} characters)", line);
        Assert.StartsWith("Refused to open '" + link[..LinkOpener.ShownCharacters] + "…", line);
        // Even a link of ten million characters must leave a short log line.
        Assert.True(line.Length < 400, $"the line is {line.Length} characters long");
        Assert.DoesNotContain("no desktop opener", line);
    }

    [Fact]
    public void A_short_link_is_shown_whole()
    {
        Assert.Equal("https://example.com/a", LinkOpener.Shown("https://example.com/a"));
    }
}
