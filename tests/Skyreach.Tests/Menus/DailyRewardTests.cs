/*
 * Checks the daily reward calendar of the main menu against a clock the test sets: which day is
 * granted, what opens, what the countdown says and what is stored. A test builds the menu at a
 * fixed first start, then moves the clock and either runs a frame or reloads the menu scene, which
 * is when a new day is considered. Results are read from the calendar's panels and from the stored
 * keys, where the reward index starts at 0 for day 1. The later tests cover damaged, future and
 * extreme dates.
 */
using System.Globalization;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

public class DailyRewardTests
{
    /// <summary>
    /// Noon rather than midnight, so that calendar days counted in 24 hours from the first start
    /// differ from dates that change at midnight.
    /// </summary>
    private static readonly DateTime FirstStart = new(2024, 5, 1, 12, 0, 0);

    /// <summary>
    /// A store action passed in replaces the default one completely, so such a test has to set
    /// "Default" itself. The clock is set before the first frame runs.
    /// </summary>
    private static MenuKit Menu(Action<MemoryPrefsStore>? store = null)
    {
        var kit = new MenuKit(levelsPerMode: 2, store: store ?? (s => { s.SetInt("Default", 1); s.SetInt("cash", 2750); }));
        kit.Device.Now = FirstStart;
        kit.Frames(1);
        return kit;
    }

    /// <summary>The menu started again at <paramref name="at"/> (a new run of the game, or a return from a level).</summary>
    private static void StartAgain(MenuKit kit, DateTime at)
    {
        // The clock moves before the scene loads, so the new menu starts at the new time. Fetch
        // the calendar from the kit again afterwards, because the reload builds the menu anew.
        kit.Device.Now = at;
        SceneManager.LoadScene(MenuScene.BuildIndex);
        kit.Frames(2);
    }

    /// <summary>
    /// The step is added to the current time, so repeated calls add up: 0.4 s and then one minute
    /// leave 23:58:59.6, shown as 23:58:59. The frame is needed to refresh the text.
    /// </summary>
    private static string Countdown(MenuKit kit, TimeSpan later)
    {
        kit.Device.Now += later;
        kit.Frames(1);
        return kit.Menu.Daily.Calendar.currentTimer!.text;
    }

    /// <summary>
    /// Uses activeInHierarchy, so an object under a hidden parent counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go.Exists() && go.activeInHierarchy;

    [Fact]
    public void The_first_start_grants_day_1_opens_the_calendar_and_counts_down_from_just_under_24_hours()
    {
        using var kit = Menu();
        var c = kit.Menu.Daily.Calendar;
        Assert.True(kit.Store.HasKey("DateInitialized"));
        Assert.True(kit.Store.HasKey("ReceivedDate"));
        // The grant is stored at the start itself, before anything is claimed; the click further
        // down only marks the day and closes the panels.
        Assert.Equal(1, kit.Store.GetInt("RewardGiven0"));
        Assert.True(Shown(c.DailyRewardsPanel));
        Assert.True(Shown(c.RewardPanel));
        Assert.True(Shown(c.claimButton!.gameObject));
        Assert.Equal("DAY 1 REWARD", c.headingTxt!.text);
        Assert.Equal(DailyRewardPanel.Stamps[0].Text.ToUpperInvariant(), c.rewardTxt!.text);
        Assert.True(c.rewards[0].rewardPanel!.activeSelf);
        Assert.Equal("Next reward in: 23:59:59", Countdown(kit, TimeSpan.FromSeconds(0.4)));
        Assert.Equal("Next reward in: 23:58:59", Countdown(kit, TimeSpan.FromMinutes(1)));
        // Texts only: the balance is what it was.
        Assert.Equal(2750, kit.Store.GetInt("cash"));
        // Since the balance does not change, a reward text may mention coins only if it also
        // speaks of a level.
        Assert.DoesNotContain(DailyRewardPanel.Stamps, s => s.Text.Contains("coin", StringComparison.OrdinalIgnoreCase) && !s.Text.Contains("level"));

        MenuKit.Click(kit.Menu.Daily.Claim);
        Assert.True(c.rewards[0].highlighter!.activeSelf);
        Assert.False(Shown(c.RewardPanel));
        Assert.False(Shown(c.DailyRewardsPanel));
    }

    [Fact]
    public void A_second_start_the_same_day_shows_the_granted_marker_and_opens_nothing()
    {
        using var kit = Menu();
        MenuKit.Click(kit.Menu.Daily.Close); // closed, not claimed: the grant stands
        // 20 of the 24 hours since the grant have passed, which leaves the four hours expected
        // below.
        StartAgain(kit, FirstStart.AddHours(20));
        var c = kit.Menu.Daily.Calendar;
        Assert.False(Shown(c.DailyRewardsPanel));
        Assert.True(c.rewards[0].highlighter!.activeSelf);
        Assert.True(c.rewards[0].rewardClaimed);
        Assert.Equal("Next reward in: 04:00:00", Countdown(kit, TimeSpan.Zero));

        // The main menu's button opens the same calendar, with nothing to claim.
        MenuKit.Click(kit.Menu.DailyReward);
        Assert.True(Shown(c.DailyRewardsPanel));
        Assert.False(Shown(c.RewardPanel));
    }

    /// <summary>
    /// Days and hours are the time since the first start, and the index is the number of full
    /// 24-hour days in it: 1 day and 3 hours is index 1, headed "Day 2 reward".
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, "Day 2 reward")]
    [InlineData(5, 0, 5, "Day 6 reward")]
    [InlineData(14, 6, 14, "Day 15 reward")]
    public void A_later_start_grants_only_that_days_reward(int days, int hours, int index, string heading)
    {
        using var kit = Menu();
        var granted = kit.Store.GetString("ReceivedDate");
        StartAgain(kit, FirstStart.AddDays(days).AddHours(hours));
        var c = kit.Menu.Daily.Calendar;
        Assert.Equal(heading, c.headingTxt!.text);
        Assert.True(Shown(c.RewardPanel));
        // Starts at 1 because the first start has already granted index 0. The days skipped in
        // between must stay ungranted.
        for (var i = 1; i < 30; i++) Assert.Equal(i == index ? 1 : 0, kit.Store.GetInt("RewardGiven" + i));
        Assert.NotEqual(granted, kit.Store.GetString("ReceivedDate"));
        // The countdown runs from this grant, not to the calendar's next day boundary.
        Assert.Equal("Next reward in: 23:59:59", Countdown(kit, TimeSpan.FromSeconds(0.5)));
    }

    [Fact]
    public void Days_without_a_reward_before_the_first_start_or_past_the_calendar_open_nothing()
    {
        using var kit = Menu();
        // Nine days on is a day without a reward, the second time lies 26 hours before the first
        // start, and 45 days is past the end of the calendar.
        foreach (var at in new[] { FirstStart.AddDays(9), FirstStart.AddDays(-1).AddHours(-2), FirstStart.AddDays(45) })
        {
            StartAgain(kit, at);
            Assert.False(Shown(kit.Menu.Daily.Calendar.DailyRewardsPanel), $"nothing opens at {at}");
        }
        // The one grant found is that of the first start.
        Assert.Equal(1, Enumerable.Range(0, 60).Count(i => kit.Store.GetInt("RewardGiven" + i) == 1));
    }

    [Fact]
    public void The_countdown_never_goes_negative_and_before_any_grant_counts_to_the_next_calendar_day()
    {
        using var kit = Menu();
        // The menu is not started again here, so no new grant resets the countdown and it has to
        // stop at zero once 24 hours are over. The next call brings the total to 102 hours.
        Assert.Equal("Next reward in: 00:00:00", Countdown(kit, TimeSpan.FromHours(30)));
        Assert.Equal("Next reward in: 00:00:00", Countdown(kit, TimeSpan.FromDays(3)));

        // Without a stored grant (day 0 had been granted, the date key is gone): the next day is 14 h away.
        kit.Store.DeleteKey("ReceivedDate");
        // Sets the clock back to 10 hours after the first start; the first calendar day lasts 24
        // hours, so 14 remain.
        kit.Device.Now = FirstStart.AddHours(10);
        kit.Frames(1);
        Assert.Equal("Next reward in: 14:00:00", kit.Menu.Daily.Calendar.currentTimer!.text);
    }

    [Fact]
    public void In_debug_mode_each_advance_moves_the_calendar_on_one_day_and_grants_it()
    {
        // This menu is built and disposed before the variable is set, so it shows the normal case
        // with the button hidden.
        using (var plain = Menu()) Assert.False(plain.Menu.Daily.AdvanceDay.gameObject.activeSelf);

        // Must be set before the menu is built. It applies to the whole process, so the finally
        // block removes it even when an assertion fails, or later tests would run in debug mode.
        Environment.SetEnvironmentVariable(DailyRewardPanel.DebugVariable, "1");
        try
        {
            using var kit = Menu();
            var c = kit.Menu.Daily.Calendar;
            Assert.True(c.debugMode);
            Assert.Equal("DAY 1 REWARD", c.headingTxt!.text);
            MenuKit.Click(kit.Menu.Daily.Claim);
            MenuKit.Click(kit.Menu.DailyReward);
            Assert.True(kit.Menu.Daily.AdvanceDay.gameObject.activeSelf);
            MenuKit.Click(kit.Menu.Daily.AdvanceDay);
            Assert.Equal("Day 2 reward", c.headingTxt.text);
            Assert.Equal(1, kit.Store.GetInt("RewardGiven1"));
            MenuKit.Click(kit.Menu.Daily.AdvanceDay);
            Assert.Equal("Day 3 reward", c.headingTxt.text);
            Assert.Equal(1, kit.Store.GetInt("RewardGiven2"));
            // Each advance adds one day to the calendar's own offset, while the device clock stays
            // where it was.
            Assert.Equal(TimeSpan.FromDays(2), CustomDailyReward.debugTime);
            // The countdown runs from the last grant on the calendar's own (advanced) clock.
            Assert.Equal("Next reward in: 23:59:59", Countdown(kit, TimeSpan.FromSeconds(0.5)));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DailyRewardPanel.DebugVariable, null);
        }
    }

    [Fact]
    public void Dates_are_written_as_the_machines_date_text_and_read_back_to_the_second()
    {
        using var kit = Menu();
        // Hours, minutes and seconds are all non-zero, so losing any of them in the stored text
        // would show. There is no fraction, which the text could not hold.
        var odd = new DateTime(2024, 11, 3, 21, 34, 56);
        // Without the key the next start counts as a first one and writes the odd date.
        kit.Store.DeleteKey("DateInitialized");
        StartAgain(kit, odd);
        Assert.Equal(odd.ToString(CultureInfo.CurrentCulture), kit.Store.GetString("DateInitialized"));
        // 27 hours later is index 1. Reading the stored text back must give exactly the date that
        // was written.
        StartAgain(kit, odd.AddDays(1).AddHours(3));
        Assert.Equal(odd, CustomDailyReward.startDate);
        Assert.Equal(1, kit.Store.GetInt("RewardGiven1"));
    }

    [Fact]
    public void A_stored_first_start_that_no_longer_reads_starts_the_calendar_afresh_without_granting_twice()
    {
        using var kit = Menu(s =>
        {
            s.SetInt("Default", 1);
            s.SetString("DateInitialized", "Mittwoch, 31. Brumaire");
            // Day 1 is already marked as granted, so starting the calendar afresh must neither
            // grant it again nor open the panel.
            s.SetInt("RewardGiven0", 1);
        });
        Assert.Contains(kit.Host.Context.Log.Recent, l => l.Contains("cannot be read"));
        Assert.Equal(FirstStart.ToString(CultureInfo.CurrentCulture), kit.Store.GetString("DateInitialized"));
        Assert.False(Shown(kit.Menu.Daily.Calendar.DailyRewardsPanel));
    }

    /// <summary>
    /// Year 9999 lies close to the largest date the type can hold, so date arithmetic on the stored
    /// value must not overflow either.
    /// </summary>
    [Theory]
    [InlineData(2900)]
    [InlineData(9999)]
    public void A_stored_start_after_today_restarts_the_calendar_today_with_one_log_line(int year)
    {
        var future = new DateTime(year, 3, 1, 8, 0, 0);
        using var kit = Menu(s =>
        {
            s.SetInt("Default", 1);
            s.SetString("DateInitialized", future.ToString(CultureInfo.CurrentCulture));
            s.SetString("ReceivedDate", future.ToString(CultureInfo.CurrentCulture));
        });
        var c = kit.Menu.Daily.Calendar;

        Assert.Single(kit.Host.Context.Log.Recent, l => l.Contains("after today", StringComparison.Ordinal));
        Assert.Equal(FirstStart.ToString(CultureInfo.CurrentCulture), kit.Store.GetString("DateInitialized"));
        Assert.Equal(0, c.GetDaysPassed());
        Assert.Equal(1, kit.Store.GetInt("RewardGiven0"));
        Assert.True(Shown(c.DailyRewardsPanel));
        // The stored grant date was in the future too; a countdown of just under 24 hours shows
        // that today's grant replaced it.
        Assert.Equal("Next reward in: 23:59:59", Countdown(kit, TimeSpan.FromSeconds(0.5)));
    }

    [Fact]
    public void A_start_dated_later_the_same_day_keeps_the_calendar()
    {
        using var kit = Menu();
        // One hour before the stored start but on the same date, so a small clock correction must
        // not restart the calendar.
        StartAgain(kit, FirstStart.AddHours(-1));
        Assert.Equal(FirstStart.ToString(CultureInfo.CurrentCulture), kit.Store.GetString("DateInitialized"));
        Assert.DoesNotContain(kit.Host.Context.Log.Recent, l => l.Contains("after today", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clock_at_the_last_moment_a_date_can_hold_runs_the_calendar_without_an_error()
    {
        using var kit = Menu();
        var c = kit.Menu.Daily.Calendar;
        c.debugMode = true;
        StartAgain(kit, DateTime.MaxValue);
        var calendar = kit.Menu.Daily.Calendar;
        calendar.debugMode = true;
        // The clock already stands at DateTime.MaxValue, so adding the extra day has to be handled
        // without an overflow exception.
        calendar.Advanced_One_Day();
        kit.Frames(2);

        Assert.DoesNotContain(kit.Host.Context.Log.Recent, l => l.Contains("Exception", StringComparison.Ordinal));
        // Checks only the form of the text, which must have no minus sign, and not a particular
        // time.
        Assert.Matches(@"^Next reward in: \d\d:\d\d:\d\d$", calendar.currentTimer!.text);
    }
}
