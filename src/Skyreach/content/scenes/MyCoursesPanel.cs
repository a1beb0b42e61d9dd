/*
 * Lists the player's saved courses and starts the one chosen. Build creates the objects once,
 * hidden, and wires the buttons; activating the panel runs OnEnable, which rereads the store
 * through Refresh, and Show then copies one page of Entries into the parallel row arrays. A click
 * travels from a row's index through Choose to the Fly coroutine, which hands the course to
 * CourseFlight after a pause. Entries, Page and Starting are shared state: a row number means
 * something only together with Page, and a set Starting blocks further choices until the flight
 * fails or the panel is enabled again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyreach.Content.Editor;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Skyreach.Racing;

namespace Skyreach.Content.Scenes;

/// <summary>
/// MY COURSES, opened from the mode selection: the player's own courses (the "courses" folder of the data folder,
/// read each time the list opens), a page of rows at a time, each with its mode, its name, its best time and
/// whether a ghost of that run is kept. Choosing one flies it through the same run as a shipped level; a course
/// whose file went bad is listed with the loader's sentence and cannot be chosen.
/// </summary>
public class MyCoursesPanel : MonoBehaviour
{
    /// <summary>
    /// Both the number of row objects Build makes and the stride Show and Choose use to turn a row
    /// into an index of Entries, so the two must stay the same number.
    /// </summary>
    public const int RowsPerPage = 6;

    /// <summary>Seconds the loading panel shows before the course flies (the world is built behind it).</summary>
    public const float LoadingSeconds = 1f;

    public const string EmptyText = "NO COURSES YET. BUILD ONE IN THE EDITOR ON THE MAIN MENU, OR IMPORT A LEVEL FILE THERE.";

    public MainMenuController? controller;
    public GameObject? modeSelection;
    /// <summary>
    /// Parallel to names, details and times: index i in all four is the same line on screen. Show
    /// checks the lengths of the text arrays, so they may be shorter than this one.
    /// </summary>
    public Button[] rows = Array.Empty<Button>();
    public Text[] names = Array.Empty<Text>();
    public Text[] details = Array.Empty<Text>();
    public Text[] times = Array.Empty<Text>();
    public Text? emptyText;
    public GameObject? emptyBox;
    public Text? pageText;
    public Text? statusText;
    public Button? previous;
    public Button? next;

    /// <summary>The store the list reads (the game's data folder unless a test sets another).</summary>
    public CourseStore? store;

    /// <summary>
    /// A snapshot replaced whole by Refresh; changes in the folder stay unseen until the next one.
    /// </summary>
    public IReadOnlyList<CourseEntry> Entries { get; private set; } = Array.Empty<CourseEntry>();
    /// <summary>
    /// Counts from zero; only the caption adds one.
    /// </summary>
    public int Page { get; private set; }
    /// <summary>
    /// Division rounded up: 6 entries give 11 / 6 = 1 page, 7 give 12 / 6 = 2. An empty list still
    /// counts as one page, because Refresh clamps to Pages - 1 and Math.Clamp throws when the upper
    /// bound is below the lower.
    /// </summary>
    public int Pages => Math.Max(1, (Entries.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>The course being started, once one was chosen.</summary>
    public CourseEntry? Starting { get; private set; }

    /// <summary>
    /// Clearing Starting matters as much as the reading: after a successful start it stays set, and
    /// Choose would then refuse all rows of a reopened list.
    /// </summary>
    protected override void OnEnable()
    {
        Starting = null;
        Refresh();
    }

    /// <summary>Reads the folder again and shows the page that holds the same place.</summary>
    public void Refresh()
    {
        // A store assigned before the first refresh is kept; otherwise the game's own is made once
        // and reused.
        store ??= CourseStore.ForGame();
        Entries = store.List();
        // The folder may have shrunk since the last visit. With 13 entries and Page 2, dropping to
        // 12 leaves two pages, so Page becomes 1 instead of pointing past the end.
        Page = Math.Clamp(Page, 0, Pages - 1);
        if (statusText.Exists()) statusText.text = "";
        Show();
    }

    public void NextPage()
    {
        // The button stays visible on the last page, so a press there has to be ignored here.
        if (Page + 1 >= Pages) return;
        Page++;
        Show();
    }

    public void PreviousPage()
    {
        if (Page == 0) return;
        Page--;
        Show();
    }

    /// <summary>
    /// Writes the state into the objects and changes none of it, so it must run after each change
    /// of Entries or Page. Missing objects are skipped.
    /// </summary>
    private void Show()
    {
        var ghosts = new GhostStore(EngineContext.Current.Options.DataDirectory);
        for (var i = 0; i < rows.Length; i++)
        {
            // Row 2 on page 1 is entry 1 * 6 + 2 = 8.
            var at = Page * RowsPerPage + i;
            var row = rows[i];
            if (!row.Exists()) continue;
            // Spare rows of a short last page are hidden; their old texts remain until an entry
            // fills them again.
            row.gameObject.SetActive(at < Entries.Count);
            if (at >= Entries.Count) continue;
            var entry = Entries[at];
            row.interactable = entry.Playable;
            if (i < names.Length && names[i].Exists()) names[i].text = entry.Name.ToUpperInvariant();
            if (i < details.Length && details[i].Exists())
            {
                // Describe reads entry.Level without a null check, so it may run only for a
                // playable entry; a bad one shows its problem text instead.
                details[i].text = entry.Playable ? ModeName(entry.Mode) + " · " + Describe(entry) : entry.Problem ?? "";
                details[i].color = entry.Playable ? UiTheme.TextDim : UiTheme.Danger;
            }
            if (i < times.Length && times[i].Exists())
            {
                times[i].text = entry.Playable ? Best(entry, ghosts) : "CANNOT BE FLOWN";
                times[i].color = entry.Playable ? UiTheme.Amber : UiTheme.Danger;
            }
        }
        if (emptyBox.Exists()) emptyBox.SetActive(Entries.Count == 0);
        // With a single page the caption is blank and both paging buttons vanish.
        if (pageText.Exists()) pageText.text = Pages > 1 ? $"PAGE {Page + 1} OF {Pages}" : "";
        if (previous.Exists()) previous.gameObject.SetActive(Pages > 1);
        if (next.Exists()) next.gameObject.SetActive(Pages > 1);
    }

    /// <summary>
    /// Values other than Race and Rescue fall through to MISSION, so a new mode needs its own arm
    /// here.
    /// </summary>
    private static string ModeName(CourseMode mode) => mode switch
    {
        CourseMode.Race => "RACE",
        CourseMode.Rescue => "RESCUE",
        _ => "MISSION",
    };

    /// <summary>
    /// Requires a playable entry. One checkpoint and two rivals end in "1 CHECKPOINT · 2 RIVALS";
    /// with no rivals that part is left out.
    /// </summary>
    private static string Describe(CourseEntry entry)
    {
        var level = entry.Level!;
        var count = level.Checkpoints.Count;
        var parts = new List<string> { level.Environment.ToString().ToUpperInvariant(), count + (count == 1 ? " CHECKPOINT" : " CHECKPOINTS") };
        if (level.Opponents.Count > 0) parts.Add(level.Opponents.Count + (level.Opponents.Count == 1 ? " RIVAL" : " RIVALS"));
        return string.Join(" · ", parts);
    }

    /// <summary>"BEST 0:31.2 · GHOST", "BEST 1:02.0", or "NOT FLOWN YET".</summary>
    public static string Best(CourseEntry entry, GhostStore ghosts)
    {
        // Medal and time are kept under separate keys, both derived from the course's key.
        var (medalKey, recordKey) = LevelRecords.CourseKeys(entry.Key);
        // Without a record the method ends here, so a medal or ghost is not mentioned for a course
        // that has no best time.
        if (LevelRecords.Record(recordKey) is not { } best) return "NOT FLOWN YET";
        var text = "BEST " + LevelRecords.Clock(best);
        var medal = LevelRecords.BestMedal(medalKey);
        if (medal != Medal.None) text += " · " + LevelRecords.NameOf(medal);
        // A path alone does not prove that a ghost was kept, hence the look at the disk.
        if (ghosts.PathOf(entry.Key) is { } ghost && File.Exists(ghost)) text += " · GHOST";
        return text;
    }

    /// <summary>Flies row <paramref name="row"/> of the page shown (a bad course only says why it cannot).</summary>
    public void Choose(int row)
    {
        var at = Page * RowsPerPage + row;
        // The Starting test swallows further clicks during the loading pause, which would
        // otherwise start a second Fly coroutine. The range test covers a row number beyond a
        // short page.
        if (at < 0 || at >= Entries.Count || Starting != null) return;
        var entry = Entries[at];
        if (controller.Exists()) controller.PlayButtonSound();
        // Starting stays null on this path, so another row can be chosen straight away.
        if (!entry.Playable)
        {
            if (statusText.Exists()) statusText.text = entry.Problem ?? "";
            return;
        }
        // Set before the coroutine starts, so the lock holds for the whole pause.
        Starting = entry;
        StartCoroutine(Fly(entry));
    }

    /// <summary>
    /// Shows the loading panel first and yields, which gives it time on screen before
    /// CourseFlight.Fly is called. The wait uses real time, so a changed time scale does not
    /// stretch it.
    /// </summary>
    private IEnumerator Fly(CourseEntry entry)
    {
        if (controller.Exists() && controller.lodingPanel.Exists()) controller.lodingPanel.SetActive(true);
        yield return new WaitForSecondsRealtime(LoadingSeconds);
        // A returned text means the start failed: the lock is released, the loading panel hidden
        // and the reason shown. On null nothing is undone, and Starting remains set.
        if (CourseFlight.Fly(entry) is { } problem)
        {
            Starting = null;
            if (controller.Exists() && controller.lodingPanel.Exists()) controller.lodingPanel.SetActive(false);
            if (statusText.Exists()) statusText.text = problem;
        }
    }

    /// <summary>
    /// Mirror of OpenFromModes: exactly one of the two panels is left active.
    /// </summary>
    public void Back()
    {
        if (controller.Exists()) controller.PlayButtonSound();
        gameObject.SetActive(false);
        if (modeSelection.Exists()) modeSelection.SetActive(true);
    }

    /// <summary>Opens the list from the mode selection.</summary>
    public void OpenFromModes()
    {
        if (controller.Exists()) controller.PlayButtonSound();
        if (modeSelection.Exists()) modeSelection.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>The menu opened at MY COURSES (after a flight of one): the mode selection walked to, then the list.</summary>
    public static void Open(MenuSceneParts parts)
    {
        if (parts.MyCourses is { } panel && panel.Exists()) panel.OpenFromModes();
    }

    // ---- the panel's objects ----

    private static readonly Vector2 TopLeft = new(0f, 1f);
    /// <summary>
    /// Anchors are fractions of the parent with y = 1 at the top, so offsets downward are negative.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the (hidden) list and the MY COURSES button on the mode selection.</summary>
    public static MyCoursesPanel Build(Transform root, MainMenuController controller, GameObject modes, out Button open, out Button back)
    {
        // Created inactive: the fields below are filled before OpenFromModes activates the panel
        // and OnEnable needs them.
        var panel = UiTheme.Fill(root, "MyCourses", active: false);
        var shade = UiTheme.Fill(panel, "Shade");
        UiTheme.Panel(shade, new Color(0.02f, 0.03f, 0.06f, 0.45f), 0f, rim: false);
        UiTheme.Label(UiTheme.Node(panel, "Title", TopLeft, TopLeft, new Vector2(64f, -88f), new Vector2(700f, 56f)),
            "MY COURSES", UiTheme.TitleSize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(panel, "Subtitle", TopLeft, TopLeft, new Vector2(66f, -142f), new Vector2(900f, 28f)),
            "YOUR OWN MISSIONS AND RACES · PICK ONE TO FLY IT", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);
        var list = panel.gameObject.AddComponent<MyCoursesPanel>();
        list.controller = controller;
        list.modeSelection = modes;

        list.rows = new Button[RowsPerPage];
        list.names = new Text[RowsPerPage];
        list.details = new Text[RowsPerPage];
        list.times = new Text[RowsPerPage];
        for (var i = 0; i < RowsPerPage; i++)
        {
            // Rows are 62 high at a pitch of 70, leaving gaps of 8; the sixth starts at -184 - 5 *
            // 70 = -534.
            var rt = UiTheme.Node(panel, "Course " + i.ToString(CultureInfo.InvariantCulture), Top, Top, new Vector2(0f, -184f - i * 70f), new Vector2(1040f, 62f));
            var row = UiTheme.Button(rt, "", null, UiTheme.ButtonKind.Secondary);
            // The listener needs its own copy. A for loop has one shared variable, so capturing i
            // would make all rows call Choose(6).
            var r = i;
            row.onClick.AddListener(() => list.Choose(r));
            list.rows[i] = row;
            list.names[i] = UiTheme.Label(UiTheme.Node(rt, "Name", TopLeft, TopLeft, new Vector2(24f, -6f), new Vector2(560f, 30f)),
                "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
            var detail = UiTheme.Label(UiTheme.Node(rt, "Detail", TopLeft, TopLeft, new Vector2(24f, -34f), new Vector2(990f, 24f)),
                "", UiTheme.CaptionSize - 2, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
            // This line also carries the loader's problem sentence, which can be long; the font
            // shrinks down to 10 to fit it.
            detail.resizeTextForBestFit = true;
            detail.resizeTextMinSize = 10;
            detail.resizeTextMaxSize = UiTheme.CaptionSize - 2;
            list.details[i] = detail;
            list.times[i] = UiTheme.Label(UiTheme.Node(rt, "Best", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -6f), new Vector2(420f, 30f)),
                "", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleRight, FontStyle.Bold);
        }
        // Occupies the same area as the rows, which works because Show displays it only when
        // Entries is empty and the rows are all hidden.
        var empty = UiTheme.Node(panel, "Empty", Top, Top, new Vector2(0f, -260f), new Vector2(900f, 120f));
        UiTheme.Panel(empty, UiTheme.Glass, UiTheme.CardRadius);
        list.emptyText = UiTheme.LabelIn(empty, "Text", EmptyText, UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(24f, 8f, 24f, 8f));
        list.emptyText.horizontalOverflow = HorizontalWrapMode.Wrap;
        list.emptyBox = empty.gameObject;

        var bottom = new Vector2(0.5f, 0f);
        list.statusText = UiTheme.Label(UiTheme.Node(panel, "Status", bottom, bottom, new Vector2(0f, 128f), new Vector2(1040f, 48f)),
            "", UiTheme.CaptionSize, UiTheme.Danger, TextAnchor.MiddleCenter, FontStyle.Bold);
        list.statusText.horizontalOverflow = HorizontalWrapMode.Wrap;
        list.previous = UiTheme.Button(UiTheme.Node(panel, "Previous", bottom, bottom, new Vector2(-200f, 48f), new Vector2(160f, 56f)),
            "PREV", MenuIcons.Back, UiTheme.ButtonKind.Secondary);
        list.previous.onClick.AddListener(list.PreviousPage);
        list.pageText = UiTheme.Label(UiTheme.Node(panel, "Page", bottom, bottom, new Vector2(0f, 48f), new Vector2(220f, 56f)),
            "", UiTheme.CaptionSize, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        list.next = UiTheme.Button(UiTheme.Node(panel, "Next", bottom, bottom, new Vector2(200f, 48f), new Vector2(160f, 56f)),
            "NEXT", null, UiTheme.ButtonKind.Secondary);
        list.next.onClick.AddListener(list.NextPage);

        back = UiTheme.Button(UiTheme.Node(panel, "Back", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 40f), new Vector2(200f, 64f)),
            "BACK", MenuIcons.Back, UiTheme.ButtonKind.Secondary);
        back.isCancel = true;
        back.onClick.AddListener(list.Back);

        var corner = new Vector2(1f, 0f);
        // Parented to the mode selection, not to this panel, so it can be clicked while the list
        // is hidden.
        open = UiTheme.Button(UiTheme.Node(modes.transform, "MyCourses", corner, corner, new Vector2(-398f, 40f), new Vector2(300f, 66f)),
            "MY COURSES", MenuIcons.Star, UiTheme.ButtonKind.Secondary);
        open.onClick.AddListener(list.OpenFromModes);
        return list;
    }
}
