/*
 * Checks what a finished run earns and shows: its medal, its record, its cash and the texts of the
 * result panel, along with the helpers that word places and times. Kit builds a level with known
 * medal targets on a store the test owns, Finish flies it until the panel is up, and the test then
 * reads the LevelResult, the ScoreHandler and the store. Runs that should know of each other share
 * one MemoryPrefsStore: the first kit is disposed and the next is built on the same store, which
 * carries medal, record and cash across. The theories need no kit and call the pure helpers
 * directly.
 */
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Tests.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Progress;

/// <summary>Medals, records and the medal bonus through the real result panel.</summary>
public class LevelRecordTests
{
    /// <summary>Fixture level 0 of mode 0 with medal targets: gold within 20 s, silver 40 s with at most one crash, bronze 80 s.</summary>
    private static GameplayKit Kit(MemoryPrefsStore store, int mode = 0) => new(mode, 0, store: store, configure: gm =>
    {
        // The targets go on the level's own object, which is also where LevelBuilder leaves them
        // for a level file.
        var targets = gm.currentLevelData!.gameObject.AddComponent<MedalTargets>();
        targets.gold = new MedalTargets.Goal(20f, 0);
        targets.silver = new MedalTargets.Goal(40f, 1);
        // Bronze is given no crash limit, so the run with two crashes in the record test can still
        // earn it.
        targets.bronze = new MedalTargets.Goal(80f);
    });

    /// <summary>Flies <paramref name="seconds"/> (losing <paramref name="crashes"/> planes on the way) and finishes.</summary>
    private static LevelResult Finish(GameplayKit kit, float seconds, int crashes = 0)
    {
        // Runs a frame before currentPlane is first used.
        kit.Frames(1);
        for (var i = 0; i < crashes; i++)
        {
            // What the damage system does to a plane flown into the ground.
            Object.Destroy(kit.Gm.currentPlane!.gameObject);
            kit.Gm.GameOver();
            // The wait has to leave a new currentPlane behind, because the next round of the loop
            // destroys that one.
            kit.Seconds(2.5f);
        }
        // The waits after the crashes are part of the flight: 60 s with 2 crashes is 5 s of
        // waiting and 55 s flown here. A caller must therefore ask for at least 2.5 s per crash.
        kit.Seconds(seconds - crashes * 2.5f);
        kit.Gm.StartCoroutine(kit.Gm.LevelComplete, 0f);
        kit.Seconds(3f);
        // The completion runs as a coroutine, so the panel is only up after the seconds above;
        // checking it here makes a level that did not finish fail at once.
        Assert.True(kit.Gm.levelCompletePanel!.activeSelf);
        return kit.Gm.levelCompletePanel.GetComponent<LevelResult>()!;
    }

    /// <summary>
    /// The bonus adds up the steps between the old medal and the new one: 150 for bronze, 250 for
    /// silver and 400 for gold. From none to gold pays 800, from bronze to gold 250 + 400 = 650,
    /// and a medal no better than the old one pays 0.
    /// </summary>
    [Theory]
    [InlineData(Medal.None, Medal.Gold, 800)]
    [InlineData(Medal.None, Medal.Bronze, 150)]
    [InlineData(Medal.Bronze, Medal.Gold, 650)]
    [InlineData(Medal.Silver, Medal.Gold, 400)]
    [InlineData(Medal.Gold, Medal.Gold, 0)]
    [InlineData(Medal.Gold, Medal.Bronze, 0)]
    [InlineData(Medal.None, Medal.None, 0)]
    public void A_medal_pays_its_bonus_only_the_first_time_it_is_won(Medal before, Medal won, int bonus)
    {
        // BonusFor takes the medal won first and the earlier one second, the reverse of this
        // test's parameters.
        Assert.Equal(bonus, LevelRecords.BonusFor(won, before));
    }

    [Fact]
    public void The_first_gold_pays_its_bonus_as_a_line_of_its_own_and_the_same_gold_again_pays_only_the_draw()
    {
        var store = new MemoryPrefsStore();
        using (var kit = Kit(store))
        {
            // Read once the kit stands, so that cash put in the store during set-up does not count
            // as pay.
            var cash = store.GetInt("cash");
            var result = Finish(kit, 5f);
            var handler = kit.Gm.levelCompletePanel!.GetComponent<ScoreHandler>()!;

            Assert.Equal(Medal.Gold, result.Won);
            Assert.Equal(LevelRecords.AllBonuses, result.Bonus);
            // The level's reward is drawn at random, so the expected sum is taken from the two
            // static fields that hold the draw, not from fixed numbers.
            Assert.Equal(ScoreHandler.distanceScoreHandler + ScoreHandler.levelScoreHandler + LevelRecords.AllBonuses, store.GetInt("cash") - cash);
            Assert.True(handler.medalBonusRow!.activeSelf);
            Assert.Equal("+" + LevelRecords.AllBonuses, handler.medalBonusText!.text);
            Assert.Equal((store.GetInt("cash") - cash).ToString(), handler.totalScore!.text);
            Assert.Equal("GOLD", result.medalText!.text);
            Assert.Equal("FIRST RUN", result.beforeText!.text);
            // The medal is stored as the number of its enum value, under a key made from mode 0
            // and level 0.
            Assert.Equal((int)Medal.Gold, store.GetInt(LevelRecords.MedalKey(0, 0)));
        }
        using (var kit = Kit(store))
        {
            var cash = store.GetInt("cash");
            var result = Finish(kit, 5f);
            var handler = kit.Gm.levelCompletePanel!.GetComponent<ScoreHandler>()!;

            Assert.Equal(Medal.Gold, result.Won);
            Assert.Equal(0, result.Bonus);
            // The static fields now hold this run's draw, so the cash must grow by exactly that
            // and nothing for the medal.
            Assert.Equal(ScoreHandler.distanceScoreHandler + ScoreHandler.levelScoreHandler, store.GetInt("cash") - cash);
            // A bonus of zero reads as a dash, not as "+0".
            Assert.Equal("–", handler.medalBonusText!.text);
            Assert.Equal("GOLD", result.beforeText!.text);
        }
    }

    [Fact]
    public void The_record_keeps_the_best_time_and_the_best_medal_whatever_a_later_run_does()
    {
        var store = new MemoryPrefsStore();
        float first;
        using (var kit = Kit(store))
        {
            // 30 s misses gold's 20 s and is within silver's 40 s. The time the run itself
            // measured is kept for the later comparisons, since it need not be exactly 30.
            var result = Finish(kit, 30f);
            first = result.Run.Seconds;
            Assert.Equal(Medal.Silver, result.Won);
            Assert.True(result.NewRecord);
            // A first finish is a record, but not a beaten one.
            Assert.False(result.newRecordMark!.activeSelf);
            Assert.Equal(LevelRecords.Clock(first), result.recordText!.text);
            Assert.Contains("GOLD", result.nextGoalText!.text);
        }
        using (var kit = Kit(store))
        {
            // Slower, and two crashes: bronze, no record; the silver and the record stay.
            var result = Finish(kit, 60f, crashes: 2);
            Assert.Equal(2, result.Run.Crashes);
            Assert.Equal("2", result.crashesText!.text);
            // Silver is out of reach twice over: 60 s is more than 40, and two crashes are more
            // than one.
            Assert.Equal(Medal.Bronze, result.Won);
            Assert.False(result.NewRecord);
            Assert.Equal(LevelRecords.Clock(first), result.recordText!.text);
            Assert.Equal("SILVER", result.beforeText!.text);
            Assert.Equal(Medal.Silver, LevelRecords.BestMedal(0, 0));
            Assert.Equal(first, LevelRecords.Record(0, 0)!.Value, 2);
        }
        using (var kit = Kit(store))
        {
            var result = Finish(kit, 10f);
            Assert.True(result.NewRecord);
            Assert.True(result.newRecordMark!.activeSelf);
            Assert.True(result.Run.Seconds < first);
            Assert.Equal(LevelRecords.Clock(result.Run.Seconds), result.recordText!.text);
            Assert.Equal(LevelRecords.Clock(result.Run.Seconds), result.timeText!.text);
            Assert.Equal(Medal.Gold, LevelRecords.BestMedal(0, 0));
            // Only the step from silver to gold is paid. Had the bronze of the second run replaced
            // the stored silver, the silver step would be paid again here.
            Assert.Equal(LevelRecords.GoldBonus, result.Bonus);
            Assert.Equal("MISSION ACCOMPLISHED", result.outcomeText!.text);
            Assert.False(result.placeRow!.activeSelf);
        }
    }

    /// <summary>
    /// The last digit picks the ending, except that 11, 12 and 13 take "th"; 103 ends in 03 and so
    /// is "103rd".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(103, "103rd")]
    public void Places_are_told_as_ordinals(int place, string text) => Assert.Equal(text, LevelRecords.Ordinal(place));

    [Theory]
    [InlineData(1, 3, "1st of 3")]
    [InlineData(2, 3, "2nd of 3")]
    [InlineData(3, 3, "3rd of 3")]
    [InlineData(11, 12, "11th of 12")]
    [InlineData(22, 30, "22nd of 30")]
    public void The_race_place_reads_as_an_ordinal_of_the_racers(int place, int racers, string text)
    {
        Assert.Equal(text, Skyreach.Content.Hud.RaceHud.Place(place, racers));
        // The second call must hand back the very same string object, so a HUD that asks again
        // with the same numbers gets no new string.
        Assert.Same(Skyreach.Content.Hud.RaceHud.Place(place, racers), Skyreach.Content.Hud.RaceHud.Place(place, racers));
    }

    /// <summary>The race clock (written from a buffer every frame) in minutes, seconds and hundredths.</summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(-2f, "0:00.00")]
    [InlineData(9.8f, "0:09.80")]
    [InlineData(62.35f, "1:02.35")]
    [InlineData(600.5f, "10:00.50")]
    public void The_race_clock_reads_minutes_seconds_and_hundredths(float seconds, string text)
    {
        Assert.Equal(text, Skyreach.Content.Hud.RaceHud.Clock(seconds));
        // As with the place, an unchanged time must return the same string object. A negative time
        // reads as zero.
        Assert.Same(Skyreach.Content.Hud.RaceHud.Clock(seconds), Skyreach.Content.Hud.RaceHud.Clock(seconds));
    }

    /// <summary>
    /// The time is rounded to tenths before it is split into minutes and seconds: 59.96 s becomes
    /// 60.0 s and reads "1:00.0", never "0:60.0".
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(65.34f, "1:05.3")]
    [InlineData(3599.9f, "59:59.9")]
    public void Times_are_told_in_minutes_seconds_and_tenths(float seconds, string text) => Assert.Equal(text, LevelRecords.Clock(seconds));
}
