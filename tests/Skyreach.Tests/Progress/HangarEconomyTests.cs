using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Gameplay;
using Xunit.Abstractions;

namespace Skyreach.Tests.Progress;

/// <summary>The hangar's prices against what the shipped levels pay.</summary>
public class HangarEconomyTests(ITestOutputHelper output)
{
    private static readonly IReadOnlyList<HangarEntry> Hangar = HangarCatalogue.Entries;

    [Fact]
    public void No_aircraft_costs_more_than_one_that_beats_it_on_every_bar()
    {
        foreach (var a in Hangar)
        {
            foreach (var b in Hangar)
            {
                if (a == b) continue;
                var beats = a.Speed >= b.Speed && a.Handling >= b.Handling && a.Weight >= b.Weight;
                if (beats) Assert.True(a.Price >= b.Price, $"{b.Name} ({b.Price}) costs more than {a.Name} ({a.Price}), which beats it on every bar");
            }
        }
        // The price rises with the worth in play, so the first one bought is never a step down from the free one.
        var byPrice = Hangar.OrderBy(e => e.Price).ToList();
        var worth = byPrice.Select(e => HangarCatalogue.Worth(e.Speed, e.Handling, e.Weight)).ToList();
        Assert.Equal(worth.Order(), worth);
        Assert.Equal(0, Hangar[0].Price);
    }

    [Fact]
    public void One_pass_of_the_shipped_levels_with_medals_buys_the_whole_hangar_about_when_the_last_levels_are_reached()
    {
        var levels = LevelLibrary.Load(LevelLibrary.ShippedFolder).All.Count();
        var total = Hangar.Sum(e => e.Price);
        var averageDraw = (ScoreHandler.DistanceBonusMin + ScoreHandler.DistanceBonusMax - 1) / 2f + (ScoreHandler.LevelBonusMin + ScoreHandler.LevelBonusMax - 1) / 2f;
        // A pass at the least the reward draws, with a bronze on every level, pays for everything.
        var leastWithBronze = GameConfig.StartingCash + levels * (ScoreHandler.LeastPayout + LevelRecords.BronzeBonus);
        // The average draw alone does not buy it all before the last quarter of the levels.
        var threeQuarters = levels * 3 / 4;
        var averageAtThreeQuarters = GameConfig.StartingCash + threeQuarters * averageDraw;
        // With silver on every level it is all bought in the last third, not in the first half.
        var silverPerLevel = averageDraw + LevelRecords.BonusFor(Medal.Silver, Medal.None);
        var levelsToBuyAll = (int)MathF.Ceiling((total - GameConfig.StartingCash) / silverPerLevel);
        output.WriteLine($"{levels} levels; the hangar costs {total}; least pass with bronzes {leastWithBronze}; average after {threeQuarters} levels {averageAtThreeQuarters:F0}; with silvers all bought after {levelsToBuyAll} levels");

        Assert.True(leastWithBronze >= total, $"one pass pays {leastWithBronze} at least; the hangar costs {total}");
        Assert.True(averageAtThreeQuarters < total, $"the whole hangar ({total}) is bought after {threeQuarters} of {levels} levels ({averageAtThreeQuarters:F0})");
        Assert.InRange(levelsToBuyAll, levels * 2 / 3, levels);
    }
}
