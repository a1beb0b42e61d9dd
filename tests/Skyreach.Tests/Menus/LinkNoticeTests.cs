using Skyreach.Ads.Service;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

/// <summary>MORE GAMES and RATE US open the game's own page (README.md, carried by every build) and say so on
/// the menu; when nothing can open it, the menu says where the page is.</summary>
public class LinkNoticeTests
{
    [Fact]
    public void The_link_buttons_open_the_games_page_and_say_so()
    {
        using var kit = new MenuKit();
        kit.Frames(1);
        Assert.Equal("", kit.Menu.LinkNotice.Shown);
        MenuKit.Click(kit.Menu.MoreGames);
        var page = new Uri(Path.Combine(GameFiles.Folder, "README.md")).AbsoluteUri;
        Assert.Equal(new[] { page }, kit.Device.Opened);
        Assert.Equal("Opening the game's page (README.md) in the program your computer opens it with…", kit.Menu.LinkNotice.Shown);
        // The line goes after a while, in real time.
        kit.Seconds(9f);
        Assert.Equal("", kit.Menu.LinkNotice.Shown);
        MenuKit.Click(kit.Menu.RateUs);
        Assert.Equal(new[] { page, page }, kit.Device.Opened);
        Assert.StartsWith("Opening the game's page", kit.Menu.LinkNotice.Shown);
    }

    [Fact]
    public void With_nothing_to_open_links_the_menu_says_where_the_page_is()
    {
        using var kit = new MenuKit();
        kit.Device.NoOpener = true;
        kit.Frames(1);
        MenuKit.Click(kit.Menu.RateUs);
        Assert.Empty(kit.Device.Opened);
        var path = Path.Combine(GameFiles.Folder, "README.md");
        Assert.Equal($"Nothing on this computer could open the game's page (README.md): it is the file {path}", kit.Menu.LinkNotice.Shown);
    }

    [Theory]
    [InlineData("https://games.example.net/skyreach", "games.example.net")]
    [InlineData("file:///opt/Skyreach/README.md", "the game's page (README.md)")]
    [InlineData("", "the link")]
    public void The_line_names_a_page_by_its_file_or_its_site(string url, string name) => Assert.Equal(name, LinkNotice.PageName(url));

    [Fact]
    public void No_link_of_the_game_points_at_a_placeholder_site()
    {
        foreach (var link in new[] { AdsSettings.MoreGamesLink, AdsSettings.RateUsLink, AdsSettings.CrossPromoLink })
            Assert.True(LinkOpener.IsGameLink(link, GameFiles.Folder), link);
        // No placeholder address anywhere in the game's code: its strings are UTF-16 in the assembly, read at
        // both byte alignments.
        var game = File.ReadAllBytes(typeof(MainMenuController).Assembly.Location);
        var text = System.Text.Encoding.Unicode.GetString(game) + System.Text.Encoding.Unicode.GetString(game, 1, game.Length - 1);
        Assert.Contains("README.md", text);
        foreach (var placeholder in new[] { "example.org", "example.com" })
            Assert.DoesNotContain(placeholder, text);
    }
}
