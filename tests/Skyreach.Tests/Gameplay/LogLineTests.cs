/*
 * Gathers the log of a menu run and then of a gameplay run, and fails if a trimmed line is only a
 * number, a flag, or letters followed by digits. The Contains checks also prove that lines were
 * gathered at all, since an empty list would pass the last check.
 */
using System.Text.RegularExpressions;
using Skyreach.Tests.Menus;

namespace Skyreach.Tests.Gameplay;

/// <summary>Every line a run writes says what it reports: no bare numbers, flags or words glued to numbers.</summary>
public class LogLineTests
{
    /// <summary>
    /// Anchored at both ends, so it rejects only whole lines: "-5", "True" and "Level3" match,
    /// "Level 3" does not.
    /// </summary>
    private static readonly Regex Wordless = new(@"^(-?\d+|True|False|[A-Za-z]+\d+)$");

    [Fact]
    public void A_first_run_through_the_menu_into_a_level_logs_only_lines_with_words()
    {
        var lines = new List<string>();
        using (var menu = new MenuKit(levelsPerMode: 4))
        {
            var panel = menu.OpenLevels(0);
            panel.Levels[0].OnLevel();
            menu.Frames(2);
            lines.AddRange(menu.Host.Context.Log.Recent);
        }
        using (var kit = new GameplayKit(mode: 0, level: 0))
        {
            kit.Frames(3);
            lines.AddRange(kit.Host.Context.Log.Recent);
        }

        Assert.Contains(lines, l => l.StartsWith("TotalLevels:"));
        Assert.Contains(lines, l => l.StartsWith("First run:"));
        Assert.Contains(lines, l => l is "Wheels shown." or "Wheels hidden.");
        Assert.DoesNotContain(lines, l => Wordless.IsMatch(l.Trim()));
    }
}
