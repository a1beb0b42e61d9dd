/*
 * Follows medal targets from the JSON of a level file to the medal a run gets. Level wraps a
 * medals fragment in a minimal level, LevelLoader.Parse reads and checks it, LevelBuilder puts a
 * MedalTargets component on the level's object, and Award judges a RunTally against it. Fragments
 * that contradict themselves must be refused while parsing, with a LevelFileException that names
 * the field. The last test holds the shipped levels to the same order of targets. Tests that build
 * game objects open an EngineHost first.
 */
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Progress;

/// <summary>Medal targets as a level file gives them: read and checked by the loader, and the medal a run earns.</summary>
public class MedalTargetTests
{
    /// <summary>
    /// The fragment is pasted in as it stands, so it must bring its own trailing comma; an empty
    /// one gives a level with no medals field. With two dollar signs only the doubled braces are
    /// filled in, and the single ones stay JSON.
    /// </summary>
    private static string Level(string medals) => $$"""
    {
      "name": "Medal test", "objective": "Fly it", "environment": "Jungle",
      {{medals}}
      "start": { "position": [0, 100, -500] },
      "checkpoints": [ { "kind": "Complete", "position": [0, 100, 500] } ]
    }
    """;

    /// <summary>
    /// Bronze leaves out its crashes, which is read as null and means no limit.
    /// </summary>
    private const string RescueMedals =
        "\"medals\": { \"gold\": { \"time\": 60, \"crashes\": 0 }, \"silver\": { \"time\": 90, \"crashes\": 1 }, \"bronze\": { \"time\": 150 } },";

    /// <summary>
    /// Needs a live EngineHost from the caller. The object is switched off before the level is
    /// built on it, and its components can still be fetched.
    /// </summary>
    private static MedalTargets Built(string medals)
    {
        var file = LevelLoader.Parse(Level(medals), "test.json");
        var go = new GameObject("level");
        go.SetActive(false);
        LevelBuilder.Build(file, go);
        return go.GetComponent<MedalTargets>()!;
    }

    /// <summary>
    /// Limits are inclusive: 60 s is still gold and 60.1 s is silver. Time, crashes and place must
    /// all fit a medal, so the weakest decides: a race won in 100 s is over silver's 90 s and gets
    /// bronze.
    /// </summary>
    [Theory]
    // seconds, crashes, place (0: not a race) → medal
    [InlineData(59.9f, 0, 0, Medal.Gold)]
    [InlineData(60f, 0, 0, Medal.Gold)]
    [InlineData(60.1f, 0, 0, Medal.Silver)]
    [InlineData(30f, 1, 0, Medal.Silver)]
    [InlineData(30f, 2, 0, Medal.Bronze)]
    [InlineData(30f, 40, 0, Medal.Bronze)]
    [InlineData(150f, 0, 0, Medal.Bronze)]
    [InlineData(150.5f, 0, 0, Medal.None)]
    // In a race the place caps the medal: gold the win, silver the top two, bronze the podium.
    [InlineData(30f, 0, 1, Medal.Gold)]
    [InlineData(30f, 0, 2, Medal.Silver)]
    [InlineData(30f, 0, 3, Medal.Bronze)]
    [InlineData(30f, 0, 4, Medal.None)]
    [InlineData(100f, 0, 1, Medal.Bronze)]
    public void The_medal_follows_the_targets_of_the_level_file(float seconds, int crashes, int place, Medal expected)
    {
        using var host = new EngineHost();
        var targets = Built(RescueMedals);

        Assert.Equal(new MedalTargets.Goal(60f, 0), targets.gold);
        Assert.Equal(new MedalTargets.Goal(150f, null), targets.bronze);
        // Place 0 in the data stands for no race and becomes null; otherwise the run is one of
        // four racers, so place 4 is last and off the podium.
        var run = new RunTally(seconds, crashes, 0, place == 0 ? null : place, place == 0 ? 0 : 4);
        Assert.Equal(expected, targets.Award(run));
    }

    [Fact]
    public void A_level_without_targets_has_none_and_awards_no_medal()
    {
        using var host = new EngineHost();
        var file = LevelLoader.Parse(Level(""), "test.json");
        // Without the field the parsed file holds null, and the builder then adds no component at
        // all, so code that looks for targets must expect null.
        Assert.Null(file.Medals);
        var go = new GameObject("level");
        LevelBuilder.Build(file, go);
        Assert.Null(go.GetComponent<MedalTargets>());
    }

    /// <summary>
    /// Each case breaks one rule: times that fall towards bronze, a crash limit stricter than that
    /// of the better medal, a missing medal, a value out of range, or an unknown field. A left out
    /// crash limit counts as unlimited, which is why silver with 2 crashes is stricter than a gold
    /// that names none.
    /// </summary>
    [Theory]
    [InlineData("\"medals\": { \"gold\": { \"time\": 90 }, \"silver\": { \"time\": 60 }, \"bronze\": { \"time\": 150 } },", "$.medals.gold.time", "gold time (90 s) is longer than the silver time")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 30 }, \"silver\": { \"time\": 60 }, \"bronze\": { \"time\": 50 } },", "$.medals.silver.time", "silver time (60 s) is longer than the bronze time")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 30, \"crashes\": 0 }, \"silver\": { \"time\": 60, \"crashes\": 1 }, \"bronze\": { \"time\": 90, \"crashes\": 0 } },", "$.medals.bronze.crashes", "bronze allows fewer crashes than silver")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 30 }, \"silver\": { \"time\": 60, \"crashes\": 2 }, \"bronze\": { \"time\": 90 } },", "$.medals.silver.crashes", "silver allows fewer crashes than gold")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 30 }, \"silver\": { \"time\": 60 } },", "$.medals.bronze", "missing field \"bronze\"")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 0 }, \"silver\": { \"time\": 60 }, \"bronze\": { \"time\": 90 } },", "$.medals.gold.time", "out of range")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 30, \"crashes\": -1 }, \"silver\": { \"time\": 60 }, \"bronze\": { \"time\": 90 } },", "$.medals.gold.crashes", "out of range")]
    [InlineData("\"medals\": { \"gold\": { \"seconds\": 30 }, \"silver\": { \"time\": 60 }, \"bronze\": { \"time\": 90 } },", "$.medals.gold", "seconds")]
    [InlineData("\"medals\": { \"gold\": { \"time\": 30 }, \"silver\": { \"time\": 60 }, \"bronze\": { \"time\": 90 }, \"platinum\": { \"time\": 9 } },", "$.medals", "platinum")]
    public void Targets_that_cannot_be_right_are_refused_in_one_sentence_naming_the_field(string medals, string path, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(Level(medals), "bad.json"));

        // Only the start of the path is compared, so the loader may point deeper than the field
        // given here.
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(problem, e.Message);
        Assert.Contains("bad.json", e.Message);
        // One sentence.
        Assert.EndsWith(".", e.Message);
        // A full stop followed by a space would begin a second sentence; the dots inside
        // "bad.json" and the JSON path have no space after them and do not count.
        Assert.DoesNotContain(". ", e.Message);
    }

    [Fact]
    public void Every_shipped_level_sets_medal_targets_that_rise_from_gold_to_bronze()
    {
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        foreach (var file in library.All)
        {
            var medals = file.Medals;
            Assert.True(medals != null, $"{file.File} has no medal targets");
            // The order is strict here, so two medals with equal times fail as well.
            Assert.True(medals!.Gold.Seconds < medals.Silver.Seconds && medals.Silver.Seconds < medals.Bronze.Seconds, $"{file.File}: the medals' times do not rise from gold to bronze");
            // A rescue counts crashes: gold asks for a flight without one.
            if (file.RescueZones.Count > 0) Assert.True(medals.Gold.Crashes == 0, $"{file.File}: gold allows a crash");
        }
    }
}
