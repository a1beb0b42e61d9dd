/*
 * Builds the daily reward calendar's interface in code and connects it to the CustomDailyReward
 * component that runs it. One call to Build creates the hidden panel, its card with a tile per
 * entry of the stamp table, the footer buttons and the reward pop-up, then a separate object for
 * the component. The stamp table feeds both the visible tiles and the 30-slot reward array the
 * component receives, so the two stay in step. The component is filled while its object is
 * inactive and switched on as the last step. The caller gets back the component and the objects it
 * may need to reach.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Content.Audio;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>The daily reward calendar's objects a test or the menu needs to reach.</summary>
public sealed record DailyRewardParts(CustomDailyReward Calendar, GameObject Panel, Button Close, Button Claim, Button AdvanceDay, GameObject[] Tiles);

/// <summary>
/// The daily reward calendar over the main menu: a row of day tiles (days 1 to 7, 15 and 30) with their granted
/// markers, the countdown, the close button, the debug advance-day button (shown with SKYREACH_DEBUG_DAYS=1),
/// and the reward pop-up with the day's heading, its text and the claim button. The calendar's component sits
/// outside the panel so it runs when the menu starts and opens the panel itself on a day with a new reward.
/// Every reward is a logbook stamp with a flying tip: the calendar pays no coins, and its texts say none.
/// </summary>
public static class DailyRewardPanel
{
    /// <summary>
    /// Read only when Build is called without a debugMode argument, and only the exact value "1"
    /// turns debugging on.
    /// </summary>
    public const string DebugVariable = "SKYREACH_DEBUG_DAYS";

    /// <summary>Day index and text of every day with a reward; the calendar runs 30 days.</summary>
    public static readonly (int Day, string Text)[] Stamps =
    {
        (0, "Logbook stamp: your first day as a Skyreach pilot"),
        (1, "Logbook stamp: day two. Fly through the glowing ring to reach the next checkpoint"),
        (2, "Logbook stamp: day three. Lower the gear before you touch down"),
        (3, "Logbook stamp: day four. Every level you finish pays coins for the hangar"),
        (4, "Logbook stamp: day five. Free flight takes any aircraft you own anywhere"),
        (5, "Logbook stamp: day six. A race is won in the turns: bank early"),
        (6, "Logbook stamp: a full week in the air"),
        (14, "Logbook stamp: fifteen days of flying"),
        (29, "Logbook stamp: thirty days, a Skyreach veteran"),
    };

    /// <summary>
    /// Length of the reward array. Each Day in the stamp table is a zero-based index into it and
    /// must stay below this number, or Build throws; the highest now is 29.
    /// </summary>
    public const int CalendarDays = 30;

    /// <summary>
    /// These serve as layout points with y growing upward: items placed at Top take negative y
    /// offsets to move into their parent, those at Bottom positive ones.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static DailyRewardParts Build(Transform root, bool? debugMode = null)
    {
        var panel = UiTheme.Fill(root, "DailyReward", active: false);
        var scrim = panel.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;
        // The full-size scrim takes pointer hits, so while the panel is open clicks do not fall
        // through to the menu behind it.
        scrim.raycastTarget = true;
        var claimSource = panel.gameObject.AddComponent<AudioSource>();
        // Without this the source could start by itself when the panel is activated.
        claimSource.playOnAwake = false;

        var card = UiTheme.Node(panel, "Card", Centre, Centre, Vector2.Zero, new Vector2(960f, 500f));
        UiTheme.Panel(card, UiTheme.GlassLight.WithAlpha(0.97f), UiTheme.CardRadius);
        UiTheme.Icon(UiTheme.Node(card, "Icon", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(56f, 56f)), MenuIcons.Calendar, UiTheme.Amber);
        UiTheme.Label(UiTheme.Node(card, "Title", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(112f, -28f), new Vector2(600f, 40f)),
            "DAILY REWARDS", UiTheme.TitleSize - 6, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(card, "Subtitle", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(114f, -68f), new Vector2(700f, 24f)),
            "A LOGBOOK STAMP FOR EVERY DAY YOU FLY", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);

        var rewards = new CustomReward[CalendarDays];
        // Fills all 30 slots first, so the 21 days without a stamp hold a blank reward and not
        // null. The loop below replaces the nine stamped ones.
        for (var i = 0; i < rewards.Length; i++) rewards[i] = new CustomReward();
        var tiles = new GameObject[Stamps.Length];
        const float pitch = 98f;
        // Tiles are 86 wide with a gap of 12, and the last gap is dropped: 9 * 98 - 12 = 870. Tile
        // centres then run from -435 + 43 = -392 to +392, which fits the 960 wide card. A tenth
        // stamp would need 968 and overflow it.
        var rowWidth = Stamps.Length * pitch - 12f;
        for (var k = 0; k < Stamps.Length; k++)
        {
            var (day, text) = Stamps[k];
            var tile = UiTheme.Node(card, "Day " + (day + 1), Centre, Centre, new Vector2(-rowWidth / 2f + 43f + k * pitch, 20f), new Vector2(86f, 120f));
            // The glow and the STAMPED marker below start inactive and are not switched on here;
            // the calendar receives both through the day's reward entry.
            var glow = UiTheme.Fill(tile, "RewardPanel", new Vector4(-5f, -5f, -5f, -5f), active: false);
            UiTheme.Panel(glow, UiTheme.Amber.WithAlpha(0.55f), UiTheme.PanelRadius + 4f, rim: false);
            UiTheme.Panel(tile, UiTheme.Glass, UiTheme.PanelRadius);
            UiTheme.Label(UiTheme.Node(tile, "Caption", Top, Top, new Vector2(0f, -10f), new Vector2(80f, 22f)),
                "DAY", UiTheme.CaptionSize - 3, UiTheme.TextDim, TextAnchor.MiddleCenter, FontStyle.Bold);
            UiTheme.Label(UiTheme.Node(tile, "Number", Centre, Centre, new Vector2(0f, 4f), new Vector2(80f, 48f)),
                (day + 1).ToString(CultureInfo.InvariantCulture), UiTheme.TitleSize - 4, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
            var marker = UiTheme.Node(tile, "Highlighter", Bottom, Bottom, new Vector2(0f, 8f), new Vector2(70f, 24f), active: false);
            UiTheme.Panel(marker, UiTheme.Success.WithAlpha(0.85f), 12f, rim: false);
            UiTheme.LabelIn(marker, "Text", "STAMPED", UiTheme.CaptionSize - 5, new Color(0.03f, 0.12f, 0.05f, 1f), TextAnchor.MiddleCenter, FontStyle.Bold);
            // Indexed by day, while the tiles array is indexed by table position. For k = 7 the
            // day is 14: the reward goes to rewards[14], the tile to tiles[7], and its number
            // reads 15.
            rewards[day] = new CustomReward { hasReward = true, rewardString = text, rewardPanel = glow.gameObject, highlighter = marker.gameObject };
            tiles[k] = tile.gameObject;
        }

        var timer = UiTheme.Label(UiTheme.Node(card, "Countdown", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(420f, 40f)),
            "", UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        var close = UiTheme.Button(UiTheme.Node(card, "Close", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-32f, 28f), new Vector2(200f, 60f)),
            "CLOSE", MenuIcons.Close, UiTheme.ButtonKind.Secondary);
        var advance = UiTheme.Button(UiTheme.Node(card, "AdvanceDay", Bottom, Bottom, new Vector2(40f, 28f), new Vector2(240f, 60f)),
            "+1 DAY (DEBUG)", null, UiTheme.ButtonKind.Quiet, UiTheme.CaptionSize);

        // The reward pop-up over the calendar.
        var popup = UiTheme.Fill(card, "RewardPopup", active: false);
        var dim = popup.gameObject.AddComponent<Image>();
        dim.color = new Color(0.02f, 0.03f, 0.06f, 0.55f);
        dim.cornerRadius = UiTheme.CardRadius;
        // Takes the pointer hits over the whole card, so the calendar's own buttons cannot be
        // pressed while the pop-up is open.
        dim.raycastTarget = true;
        var pop = UiTheme.Node(popup, "Card", Centre, Centre, Vector2.Zero, new Vector2(600f, 300f));
        UiTheme.Panel(pop, UiTheme.Glass, UiTheme.CardRadius);
        UiTheme.AccentStrip(pop, UiTheme.Amber);
        var heading = UiTheme.Label(UiTheme.Node(pop, "Heading", Top, Top, new Vector2(0f, -28f), new Vector2(540f, 44f)),
            "", UiTheme.HeadingSize + 4, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        var reward = UiTheme.Label(UiTheme.Node(pop, "Reward", Top, Top, new Vector2(0f, -90f), new Vector2(520f, 110f)),
            "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.UpperCenter, FontStyle.Bold);
        // The longer stamp texts do not fit on one line of the 520 wide box, so they must wrap.
        reward.horizontalOverflow = HorizontalWrapMode.Wrap;
        var claim = UiTheme.Button(UiTheme.Node(pop, "Claim", Bottom, Bottom, new Vector2(0f, 28f), new Vector2(220f, 64f)),
            "CLAIM", UiTheme.Icons.Flag, UiTheme.ButtonKind.Primary);

        MenuTweens.GrowIn(card.gameObject, pop.gameObject);

        var calendarObject = new GameObject("CustomDailyReward");
        // Kept inactive while the fields are assigned, so the component does not start up with its
        // rewards, buttons and labels still null.
        calendarObject.SetActive(false);
        calendarObject.transform.SetParent(root, false);
        var own = calendarObject.AddComponent<AudioSource>();
        own.playOnAwake = false;
        var calendar = calendarObject.AddComponent<CustomDailyReward>();
        calendar.rewards = rewards;
        calendar.DailyRewardsPanel = panel.gameObject;
        calendar.closeBtn = close;
        calendar.claimButton = claim;
        calendar.Claim_sound = SoundBank.CheckpointChime();
        calendar.RewardPanel = popup.gameObject;
        calendar.headingTxt = heading;
        calendar.rewardTxt = reward;
        calendar.rewardClip = SoundBank.Click();
        calendar.currentTimer = timer;
        // The comparison binds tighter than ??, so this reads as debugMode ?? (variable == "1").
        // An explicit false therefore wins even when the variable is set.
        calendar.debugMode = debugMode ?? Environment.GetEnvironmentVariable(DebugVariable) == "1";
        calendar.advanceDayBtn = advance;
        // Of the three buttons only this one gets its listener here; close and claim are handed
        // over as fields with none added.
        advance.onClick.AddListener(calendar.Advanced_One_Day);
        // Must stay after the last assignment: from here on the component can run and open the
        // panel.
        calendarObject.SetActive(true);
        return new DailyRewardParts(calendar, panel.gameObject, close, claim, advance, tiles);
    }
}
