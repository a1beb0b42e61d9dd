/*
 * Plays levels through the gameplay kit and checks the analytics events they raise, both in the
 * kit's in-memory list and in the file the service appends to. Starting a level raises one event,
 * and running the level-complete coroutine raises another. The tests that touch the disk use their
 * own temporary paths and delete them in a finally block.
 */
using System.Text.Json;
using Skyreach.Ads.Service;

namespace Skyreach.Tests.Gameplay;

public class AnalyticsTests
{
    [Fact]
    public void Starting_level_0_of_mode_0_reports_Mode_0_and_Level_1()
    {
        using var kit = new GameplayKit(0, 0);
        kit.Frames(1);
        var e = Assert.Single(kit.Events);
        // The level is reported as its index plus one, while the mode keeps its index. The time is
        // compared exactly, so the kit's clock must be fixed.
        Assert.Equal(new AnalyticsEvent(AnalyticsProgressionStatus.Start, "Mode 0", "Level 1", new DateTime(2025, 6, 1, 12, 0, 0)), e);
    }

    [Fact]
    public void Completing_race_level_index_4_reports_Mode_1_and_Level_5_after_saving_and_as_one_JSON_line()
    {
        var dir = Directory.CreateTempSubdirectory("skyreach-analytics-").FullName;
        try
        {
            // The inner block disposes the kit before the file is read.
            using (var kit = new GameplayKit(1, 4, new FixtureLevels(3, 6), dataDir: dir))
            {
                kit.Frames(1);
                kit.Gm.StartCoroutine(kit.Gm.LevelComplete, 0f);
                kit.Frames(2);
                // The saved value is the finished index plus one: 4 becomes 5.
                Assert.Equal(5, kit.Store.GetInt("levelRace"));
                Assert.Equal(AnalyticsProgressionStatus.Complete, kit.Events[^1].Status);
            }
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName));
            // The start event was written first, so the completion is the second line.
            Assert.Equal(2, lines.Length);
            using var json = JsonDocument.Parse(lines[1]);
            Assert.Equal("Complete", json.RootElement.GetProperty("status").GetString());
            Assert.Equal("Mode 1", json.RootElement.GetProperty("progression01").GetString());
            Assert.Equal("Level 5", json.RootElement.GetProperty("progression02").GetString());
            Assert.Equal(new DateTime(2025, 6, 1, 12, 0, 0), json.RootElement.GetProperty("time").GetDateTime());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_the_game_goes_on()
    {
        // A file where the data folder should be: every append fails.
        var blocker = Path.GetTempFileName();
        try
        {
            using var kit = new GameplayKit(0, 0, dataDir: Path.Combine(blocker, "data"));
            kit.Frames(1);
            kit.Gm.StartCoroutine(kit.Gm.LevelComplete, 0f);
            kit.Frames(2);
            Skyreach.Ads.GACALL.instance!.GameAnalyticsLevelFailedCall();

            // Start, complete and failed all reach the list although none could be written.
            Assert.Equal(3, kit.Events.Count);
            // Three appends fail, yet the message may appear just once.
            Assert.Single(kit.Host.Context.Log.Recent, l => l.Contains("Analytics events can't be written"));
            Assert.True(kit.Gm.levelCompletePanel!.activeSelf);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
