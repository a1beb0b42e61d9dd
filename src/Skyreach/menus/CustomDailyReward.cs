using System.Globalization;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Menus;

/// <summary>
/// The daily reward calendar, counted in whole days from the first time it ever started on this machine (day 0
/// is the first 24 hours). When it starts on a day whose entry has a reward not granted yet, it records the
/// grant, opens the calendar with the day's heading and reward text, and the countdown runs from that moment
/// to 24 hours later. Days the player never starts on are skipped for good; at most one reward per start.
/// The clock is the device's (<see cref="Application.Now"/>), so tests pose as any date.
/// </summary>
/// <remarks>
/// The countdown never shows a negative time. Before any reward was ever granted it counts down to the start of
/// the next calendar day; once the 24 hours after the last grant have run out it stays at 00:00:00 until the
/// next start grants the next reward. A stored date that no longer parses (the machine's date format changed)
/// is read as absent, with one log line: the first-start date is then written afresh.
/// </remarks>
public class CustomDailyReward : MonoBehaviour
{
    public const string DateInitializedKey = "DateInitialized";
    public const string ReceivedDateKey = "ReceivedDate";
    public const string RewardGivenKey = "RewardGiven";

    public CustomReward[] rewards = Array.Empty<CustomReward>();
    public GameObject? DailyRewardsPanel;
    public Button? closeBtn;
    public Button? claimButton;
    public AudioClip? Claim_sound;
    public GameObject? RewardPanel;
    public Text? headingTxt;
    public Text? rewardTxt;
    public AudioClip? rewardClip;
    public Text? currentTimer;
    public bool debugMode;
    public Button? advanceDayBtn;

    public TimeSpan elapsed;
    public CustomReward? currentReward;

    public static DateTime startDate { get => GameState.Current.DailyStartDate; set => GameState.Current.DailyStartDate = value; }
    public static DateTime today { get => GameState.Current.DailyToday; set => GameState.Current.DailyToday = value; }
    public static TimeSpan debugTime { get => GameState.Current.DailyDebugTime; set => GameState.Current.DailyDebugTime = value; }

    private string? _receivedText;
    private DateTime? _received;

    private static readonly string[] Headings =
    {
        "Day 1 reward", "Day 2 reward", "Day 3 reward", "Day 4 reward", "Day 5 reward", "Day 6 reward", "Day 7 reward",
    };

    protected override void Start()
    {
        if (advanceDayBtn.Exists()) advanceDayBtn.gameObject.SetActive(debugMode);
        if (claimButton.Exists()) claimButton.gameObject.SetActive(false);
        if (closeBtn.Exists()) closeBtn.onClick.AddListener(OnCloseBtnClick);
        if (claimButton.Exists()) claimButton.onClick.AddListener(OnClaimBtnClick);
        CheckForRewardAlreadyClaimed();
        SetStartDate();
        CheckForDay();
    }

    protected override void Update()
    {
        if (currentTimer.Exists()) currentTimer.text = GetFormattedTime(GetTimeDifference());
    }

    // ---- buttons ----

    public void OnClaimBtnClick()
    {
        var marker = currentReward?.highlighter;
        if (marker.Exists()) marker.SetActive(true);
        if (RewardPanel.Exists()) RewardPanel.SetActive(false);
        if (DailyRewardsPanel.Exists()) DailyRewardsPanel.SetActive(false);
        PlayClick();
    }

    public void OnCloseBtnClick()
    {
        if (DailyRewardsPanel.Exists()) DailyRewardsPanel.SetActive(false);
        PlayClick();
    }

    public void ShowRewardsPanel()
    {
        if (DailyRewardsPanel.Exists()) DailyRewardsPanel.SetActive(true);
    }

    /// <summary>Testing aid: the calendar moves on one day and grants that day's reward.</summary>
    public void Advanced_One_Day()
    {
        debugTime += TimeSpan.FromDays(1);
        Debug.Log(debugTime.ToString());
        Debug.Log("Days Passed : " + GetDaysPassed());
        CheckForDay();
    }

    // ---- the calendar ----

    public void CheckForRewardAlreadyClaimed()
    {
        for (var i = 0; i < rewards.Length; i++)
        {
            if (GameConfig.GetGameIntegerGameValue(RewardGivenKey + i.ToString(CultureInfo.InvariantCulture)) != 1) continue;
            var entry = rewards[i];
            entry.rewardClaimed = true;
            if (entry.highlighter.Exists()) entry.highlighter.SetActive(true);
        }
    }

    public void SetStartDate()
    {
        var stored = PlayerPrefs.HasKey(DateInitializedKey) ? ParseDate(PlayerPrefs.GetString(DateInitializedKey), DateInitializedKey) : null;
        var now = Application.Now;
        // After today, not merely later than now: an hour's clock change or a time zone keeps the calendar.
        if (stored is { } date && date.Date > now.Date)
        {
            // A start after today (the clock was set back, or the date was damaged) would count negative days
            // and grant nothing until that date comes: the calendar starts again today. Rewards already granted
            // stay granted; a last grant dated in the future no longer holds the countdown.
            Debug.LogWarning($"The daily reward calendar's start date {DateText(date)} is after today; the calendar starts again today.");
            if (Received() is { } received && received > now) PlayerPrefs.DeleteKey(ReceivedDateKey);
            stored = null;
        }
        if (stored is { } start)
        {
            startDate = start;
            Debug.Log("Starting Date is set : " + DateText(startDate));
            return;
        }
        startDate = now;
        var text = DateText(startDate);
        Debug.Log("Starting Date get : " + text);
        PlayerPrefs.SetString(DateInitializedKey, text);
    }

    public int GetDaysPassed()
    {
        today = Application.Now;
        elapsed = today - startDate;
        // Whole days, truncated toward zero: 23 h 59 min is day 0, a clock set back by 1 day 2 h gives −1.
        return (int)(debugMode ? debugTime : elapsed).TotalDays;
    }

    public void CheckForDay()
    {
        var day = GetDaysPassed();
        Debug.Log("Current Day is : " + day);
        if (day >= 0 && day < rewards.Length) CheckForReward(day);
    }

    public void CheckForReward(int day)
    {
        currentReward = rewards[day];
        if (!currentReward.hasReward || currentReward.rewardClaimed) return;
        // Granted from this moment, whatever the player presses next.
        GameConfig.SetintegerGameValue(RewardGivenKey + day.ToString(CultureInfo.InvariantCulture), 1);
        currentReward.rewardClaimed = true;
        GiveReward(day);
    }

    public void GiveReward(int day)
    {
        currentReward = rewards[day];
        if (DailyRewardsPanel.Exists())
        {
            DailyRewardsPanel.SetActive(true);
            var source = DailyRewardsPanel.GetComponent<AudioSource>();
            if (source.Exists() && Claim_sound != null) source.PlayOneShot(Claim_sound);
        }
        var heading = HeadingOf(day);
        if (heading == null) return;
        if (headingTxt.Exists()) headingTxt.text = heading;
        if (claimButton.Exists()) claimButton.gameObject.SetActive(true);
        // On the calendar's own clock, which the debug days move on, so the countdown runs from the grant.
        PlayerPrefs.SetString(ReceivedDateKey, DateText(Later(Application.Now, debugTime)));
        ShowReward(currentReward);
    }

    /// <summary>The heading of day index <paramref name="day"/>, or null for a day without one.</summary>
    public static string? HeadingOf(int day) => day switch
    {
        0 => Headings[0].ToUpperInvariant(),
        >= 1 and <= 6 => Headings[day],
        14 => "Day 15 reward",
        29 => "Day 30 reward",
        _ => null,
    };

    public void ShowReward(CustomReward entry)
    {
        if (entry.rewardPanel.Exists()) entry.rewardPanel.SetActive(true);
        if (rewardTxt.Exists()) rewardTxt.text = entry.rewardString.ToUpperInvariant();
        if (RewardPanel.Exists()) RewardPanel.SetActive(true);
        var own = GetComponent<AudioSource>();
        if (own.Exists() && rewardClip != null)
        {
            own.clip = rewardClip;
            own.Play();
        }
        if (MainMenuController.instance.Exists()) MainMenuController.instance.UpdateCoinsText();
    }

    // ---- the countdown ----

    /// <summary>Time left until 24 hours after the last grant, between 00:00:00 and 23:59:59. Before any grant:
    /// the time to the next calendar day.</summary>
    public TimeSpan GetTimeDifference()
    {
        var now = Application.Now;
        TimeSpan left;
        if (Received() is { } received) left = received - now - debugTime + TimeSpan.FromHours(24);
        else
        {
            var sinceStart = now - startDate + debugTime;
            var nextDay = Math.Floor(sinceStart.TotalDays) + 1;
            left = TimeSpan.FromDays(nextDay) - sinceStart;
        }
        // The label shows hours, minutes and seconds only: a full 24 hours (or more, after the clock was set
        // back) reads 23:59:59 rather than wrapping to 00:00:00.
        var most = TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left > most ? most : left;
    }

    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "Next reward in: {0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);

    private DateTime? Received()
    {
        var text = PlayerPrefs.HasKey(ReceivedDateKey) ? PlayerPrefs.GetString(ReceivedDateKey) : null;
        if (text != _receivedText)
        {
            _receivedText = text;
            _received = text == null ? null : ParseDate(text, ReceivedDateKey);
        }
        return _received;
    }

    // ---- date texts ----

    /// <summary><paramref name="date"/> moved on by <paramref name="by"/>, stopping at the first and last moments a
    /// date can hold (a clock at the year 9999 must not throw).</summary>
    public static DateTime Later(DateTime date, TimeSpan by)
    {
        if (by > TimeSpan.Zero && date > DateTime.MaxValue - by) return DateTime.MaxValue;
        if (by < TimeSpan.Zero && date < DateTime.MinValue - by) return DateTime.MinValue;
        return date + by;
    }

    /// <summary>The machine's general date and time text, to the second.</summary>
    public static string DateText(DateTime date) => date.ToString(CultureInfo.CurrentCulture);

    private static DateTime? ParseDate(string text, string key)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date)) return date;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)) return date;
        Debug.LogWarning($"The stored date '{text}' under {key} cannot be read; it counts as not set.");
        return null;
    }

    private static void PlayClick()
    {
        if (MainMenuController.instance.Exists()) MainMenuController.instance.PlayButtonSound();
    }
}
