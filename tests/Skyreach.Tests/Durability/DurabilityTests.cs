using Skyreach.Soak;
using Xunit.Abstractions;

namespace Skyreach.Tests.Durability;

/// <summary>A short version of <c>Skyreach.Soak store-kill</c>: the store under SIGKILL. It touches no game
/// state, so it runs beside the other tests.</summary>
public class StoreKillTests(ITestOutputHelper output)
{
    [Fact]
    public void The_store_killed_while_it_writes_is_never_torn_lost_or_rolled_back()
    {
        var report = StoreKill.Run(runs: 10);

        output.WriteLine(report.Summary);
        Assert.Empty(report.Faults);
        Assert.True(report.Writes >= 10, $"only {report.Writes} values were saved in 10 runs");
    }
}

/// <summary>Short versions of <c>Skyreach.Soak purchase-kill</c> and <c>two-copies</c>: the hangar's purchase
/// under SIGKILL, and a second copy of the game on a folder in use.</summary>
public class PurchaseKillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_purchase_killed_at_any_moment_moves_the_coins_and_the_aircraft_together()
    {
        var report = PurchaseKill.Run(runs: 10);

        output.WriteLine(report.Summary);
        Assert.Empty(report.Faults);
        Assert.True(report.Purchases >= 10, $"only {report.Purchases} purchases were made in 10 runs");
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_is_refused_and_the_first_ones_store_stays_whole()
    {
        var report = StoreKill.TwoCopies(runs: 3);

        Assert.Empty(report.Faults);
        Assert.True(report.Writes >= 1, "the first copy saved nothing");
    }
}

/// <summary>A short version of <c>Skyreach.Soak levels</c>: every shipped level under random input.</summary>
public class LevelSoakTests
{
    private readonly ITestOutputHelper output;

    public LevelSoakTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> ShippedLevels() => LevelSoak.ShippedLevels().Select(l => new object[] { l.Mode, l.Level });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Random_input_on_a_shipped_level_finds_no_exception_nan_leak_or_stuck_game(int mode, int level)
    {
        var result = LevelSoak.Run(mode, level, seconds: 6f, seed: 3);

        output.WriteLine(result.Summary);
        Assert.Empty(result.Faults);
        Assert.Equal(360, result.Frames);
        Assert.True(result.MinObjects > 0, "the level never showed its scene");
    }
}

/// <summary>A level's result killed with SIGKILL in the middle of being saved (<c>Skyreach.Soak result-kill</c>).</summary>
public class ResultKillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_result_killed_after_any_of_its_store_changes_leaves_all_of_it_or_none()
    {
        var report = ResultKill.Run();

        output.WriteLine(report.Summary);
        Assert.Empty(report.Faults);
        // The coins, the unlock, the medal and the record at least, each a chance to be torn.
        Assert.True(report.Changes >= 4, $"the result made only {report.Changes} store changes");
        Assert.Equal(report.Changes, report.Kills);
    }
}
