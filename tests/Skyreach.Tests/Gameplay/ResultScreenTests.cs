/*
 * Checks the result screen: the count-up of scores, the coins paid for completing a level and the
 * title text. The counting tests use a bare label and ScoreHandler and call LerpScoreText
 * directly, while the payout test plays the real completion through GameplayKit. Time is stepped
 * by hand, so text is sampled at known moments.
 */
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Gameplay;

public class ResultScreenTests
{
    /// <summary>
    /// Returns the texts the label took, in order and without repeats in a row. The list starts
    /// with the empty text because the first sample falls in the lead-in before counting.
    /// </summary>
    private static List<string> Shown(int end, float totalTime)
    {
        using var host = new EngineHost();
        var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        var handler = new GameObject("panel").AddComponent<ScoreHandler>();
        handler.enabled = false;
        // Paused, to show the count runs in real time.
        Time.timeScale = 0f;
        var seen = new List<string>();
        handler.LerpScoreText(0, end, totalTime, label, "", "", false);
        // 400 frames are about 6.7 s. The slowest row, 50 over 2 s, needs 0.3 s of lead-in plus a
        // 4 s delay, so it ends in time.
        for (var f = 0; f < 400; f++)
        {
            host.RunFrame(1f / 60f);
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
        }
        return seen;
    }

    /// <summary>
    /// Steps are 100 wide and the last is cut to the target: after 1200 comes 1234.
    /// </summary>
    [Fact]
    public void Counting_to_1234_shows_hundreds_then_1234_and_never_1300()
    {
        var expected = new List<string> { "" };
        for (var v = 100; v <= 1200; v += 100) expected.Add(v.ToString());
        expected.Add("1234");
        Assert.Equal(expected, Shown(1234, 1f));
    }

    [Theory]
    [InlineData(50, 2f)]
    [InlineData(0, 1f)]
    public void Small_counts_jump_straight_to_their_end(int end, float totalTime)
    {
        Assert.Equal(new List<string> { "", end.ToString() }, Shown(end, totalTime));
    }

    [Fact]
    public void The_count_to_50_waits_the_lead_in_and_one_delay_of_twice_the_total_time()
    {
        using var host = new EngineHost();
        var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        var handler = new GameObject("panel").AddComponent<ScoreHandler>();
        handler.enabled = false;
        handler.LerpScoreText(0, 50, 0.5f, label, "x", "!", false);
        // The lead-in is 0.3 s and the delay 2 × 0.5 = 1 s, so the number is due at 1.3 s: still
        // empty at 1.25, shown at 1.35.
        host.RunSeconds(0.3f + 1f - 0.05f);
        Assert.Equal("", label.text);
        host.RunSeconds(0.1f);
        Assert.Equal("x50!", label.text);
    }

    [Fact]
    public void Completing_level_0_with_1500_coins_leaves_3200_to_3998_and_titles_the_panel()
    {
        using var kit = new GameplayKit(level: 0);
        kit.Frames(1);
        Assert.Equal(1500, kit.Store.GetInt("cash"));

        kit.Gm.StartCoroutine(kit.Gm.LevelComplete, 2f);
        kit.Seconds(2.05f);

        var cash = kit.Store.GetInt("cash");
        // The reward lies between 1700 and 2498, added to the starting 1500.
        Assert.InRange(cash, 3200, 3998);
        Assert.Equal(cash - 1500, ScoreHandler.distanceScoreHandler + ScoreHandler.levelScoreHandler);
        Assert.True(kit.Gm.levelCompletePanel!.activeSelf);
        Assert.False(kit.Gm.currentPlane!.gameObject.activeSelf);
        Assert.False(kit.Gm.currentLevelData!.gameObject.activeSelf);
        Assert.Equal("LEVEL 1 COMPLETE", kit.Gm.levelCompletePanel.GetComponentInChildren<SetLevelText>()!.GetComponent<Text>()!.text);

        // Gives the count-ups time to reach their end values before they are read.
        kit.Seconds(3f);
        var handler = kit.Gm.levelCompletePanel.GetComponent<ScoreHandler>()!;
        Assert.Equal(ScoreHandler.distanceScoreHandler.ToString(), handler.coinsText!.text);
        Assert.Equal(ScoreHandler.levelScoreHandler.ToString(), handler.distanceText!.text);
        Assert.Equal((cash - 1500).ToString(), handler.totalScore!.text);
    }

    [Theory]
    [InlineData(SetLevelText.LevelType.Complete, "LEVEL 3 COMPLETE")]
    [InlineData(SetLevelText.LevelType.Failed, "LEVEL 3 FAILED")]
    public void The_title_names_the_1_based_level_and_the_outcome(SetLevelText.LevelType type, string expected)
    {
        using var host = new EngineHost();
        MainMenuController.currentLevel = 2;
        var go = new GameObject("title", typeof(RectTransform));
        // Kept inactive while being assembled, so that levelType is set before SetLevelText writes
        // its text on activation.
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        go.AddComponent<SetLevelText>().levelType = type;
        go.SetActive(true);
        Assert.Equal(expected, label.text);
    }
}
