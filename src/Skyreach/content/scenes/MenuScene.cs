/*
 * Builds the menu scene in code: the backdrop, the panels on one canvas, the controller that moves
 * between them, and the intro and settings laid over them. Register hands Build to the scene
 * registry. Build makes the controller on an inactive object, lets the panel builders return their
 * objects and buttons, stores these in the controller's fields, connects the clicks, and activates
 * the controller once that is done. Mode numbers 0 to 2 tie titles, accents, icons, cards, level
 * panels and their buttons together, so the arrays must keep the same order. The finished objects
 * come back as a MenuSceneParts, which BuildOpened uses to walk the menu forward.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Ads;
using Skyreach.Ads.Service;
using Skyreach.Content.Audio;
using Skyreach.Content.Audio.Music;
using Skyreach.Content.Editor.Scene;
using Skyreach.Content.Hud;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>The menu scene's objects a test or a later builder step needs to reach.</summary>
public sealed class MenuSceneParts
{
    public required MainMenuController Controller { get; init; }
    public required AdsManager Ads { get; init; }
    /// <summary>
    /// Indexed by mode number, 0 to 2, as are ModeCards, LevelBack and LevelPlay below.
    /// </summary>
    public required LevelsHandlerManager[] LevelPanels { get; init; }
    public required Button Play, Editor, DailyReward, MoreGames, RateUs, Exit;
    public required LinkNotice LinkNotice { get; init; }
    public required Button PlaneBack, PlaneNext, ModeBack;
    public required Button[] ModeCards;
    public required Button[] LevelBack, LevelPlay;
    public required Button Settings { get; init; }
    public required SettingsPanel SettingsPanel { get; init; }
    public required Camera Camera { get; init; }
    public required Transform Aircraft { get; init; }
    public required HangarParts Hangar { get; init; }
    public required DailyRewardParts Daily { get; init; }
    public required CutSceneManager Intro { get; init; }
    public required AdmobRewardedVideo Video { get; init; }
    public required Button WatchVideo { get; init; }
    /// <summary>
    /// The three course members are nullable and not required, so a MenuSceneParts can be created
    /// without them; Build does fill them in.
    /// </summary>
    public MyCoursesPanel? MyCourses { get; init; }
    public Button? MyCoursesButton { get; init; }
    public Button? MyCoursesBack { get; init; }
}

/// <summary>
/// The menu scene (build index 0, "Mainmenu"): an aircraft parked on an apron under a slow camera, and over it
/// the main menu, the aircraft selection, the mode selection with three mode cards, one level selection panel
/// per mode (one button per level of the level catalogue), the daily reward panel and the loading panel.
/// Objects are made in the order their start must run: the store's first-run defaults and the ad manager
/// first, then the backdrop, the panels and last the controller.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = 0;
    public const string Name = "Mainmenu";

    /// <summary>
    /// Indexed by mode number. A title serves as the card's caption, as the heading of the mode's
    /// level panel and as part of that panel's object name. The order must match ModeDescriptions,
    /// ModeAccents, the icons in BuildModeSelection and the controller's per-mode panel fields.
    /// </summary>
    private static readonly string[] ModeTitles = { "MISSIONS", "RACE", "RESCUE" };
    private static readonly string[] ModeDescriptions =
    {
        "Take off, fly the rings, land and park. Every mission pays coins.",
        "Race the clock through the rings, checkpoint by checkpoint.",
        "Fly the helicopter, hover over the zone and lift the stranded to safety.",
    };
    /// <summary>
    /// Indexed by mode number; the mode card and the level panel of one mode share the colour, so
    /// the player sees it carried from one screen to the next.
    /// </summary>
    private static readonly Color[] ModeAccents = { UiTheme.Sky, UiTheme.Amber, UiTheme.Danger };

    /// <summary>Spacing of the level buttons along the scrolling row.</summary>
    public const float ButtonPitch = 176f;
    /// <summary>
    /// Must stay below ButtonPitch, or neighbours overlap: 176 − 136 leaves 40 between two buttons.
    /// </summary>
    public const float ButtonSize = 136f;

    /// <summary>
    /// Nothing is built at registration. The lambda holds on to the level source and runs Build
    /// when the registry calls it.
    /// </summary>
    public static void Register(SceneRegistry scenes, ILevelSource levels) => scenes.Register(BuildIndex, Name, () => Build(levels));

    /// <summary>
    /// Runs from the shared objects through the panels to the click wiring. Later steps use what
    /// earlier ones return (the aircraft stand, the panels, the controller), so moving a step means
    /// checking what it reads.
    /// </summary>
    public static MenuSceneParts Build(ILevelSource levels)
    {
        // The chosen level's world is generated while the loading panel shows.
        GameState.Current.PrepareLevel = levels.Prepare;
        new GameObject("GameConfig").AddComponent<GameConfig>();
        new GameObject("Music").AddComponent<MusicCue>().piece = MusicLibrary.Menu;
        var ads = BuildAdsManager();

        // The stand is needed twice further on: the hangar puts its models on it and the intro
        // aims its camera shots from its position and heading.
        var (camera, aircraft) = BuildBackdrop();

        var controllerObject = new GameObject("MainMenuController");
        // Stays inactive until each field and panel below is assigned, so that the controller does
        // not start with references missing. The matching SetActive(true) near the end of this
        // method must come after the wiring.
        controllerObject.SetActive(false);
        controllerObject.AddComponent<AudioSource>().playOnAwake = false;
        var c = controllerObject.AddComponent<MainMenuController>();
        c.buttonClickSound = SoundBank.Click();
        c.moreGames = AdsSettings.MoreGamesLink;
        c.rateUs = AdsSettings.RateUsLink;
        c.crossPromoLink = AdsSettings.CrossPromoLink;

        // Order 10 puts the menu well under the intro's canvas, which uses 1100 and has to cover
        // it while the shots play.
        var canvas = UiTheme.CreateCanvas("Menu Canvas", 10);
        var root = canvas.transform;

        var coins = new List<Text>();
        var main = BuildMainMenu(root, out var play, out var editor, out var daily, out var more, out var rate, out var exit, out var linkNotice);
        // The same notice component that sits on the main menu panel; the controller needs it for
        // the results of the MORE GAMES and RATE US links.
        c.linkNotice = linkNotice;
        var hangar = HangarPanel.Build(root, aircraft);
        var (plane, planeBack, planeNext) = (hangar.Panel, hangar.Back, hangar.Next);
        var modes = BuildModeSelection(root, levels, out var modeBack, out var modeCards);
        ArenaEntry.Build(modes.transform, c);
        var myCourses = MyCoursesPanel.Build(root, c, modes, out var myCoursesButton, out var myCoursesBack);
        // The mode count is fixed at three here: in these arrays, in the loops, in the title and
        // accent arrays and in the three controller fields set below. A fourth mode needs a change
        // in all of those places.
        var levelPanels = new LevelsHandlerManager[3];
        var levelBack = new Button[3];
        var levelPlay = new Button[3];
        // A panel is built for each mode, even one whose entry list is empty, so the arrays have
        // no gaps and the controller's three fields can be set without checks.
        for (var mode = 0; mode < 3; mode++)
            levelPanels[mode] = BuildLevelPanel(root, mode, MenuLevelCatalog.Entries(levels, mode), out levelBack[mode], out levelPlay[mode]);
        // Made after the level panels so that it is drawn over them, while the loading panel is
        // made later and covers it. The list is empty until this call, so coinText ends up with
        // this single label.
        coins.Insert(0, BuildCoinPill(root, "Coins", new Vector2(-24f, -24f)));
        var calendar = DailyRewardPanel.Build(root);
        var dailyPanel = calendar.Panel;
        var loading = BuildLoadingPanel(root);

        c.coinText = coins.ToArray();
        c.mainMenuUI = main;
        c.planeSelection = plane;
        c.modeSelectionUI = modes;
        // The controller has one field per mode instead of an array, so index 0, 1 and 2 must land
        // in the missions, race and rescue fields in that order.
        c.levelSelectionUI = levelPanels[0].gameObject;
        c.levelSelectionRaceMode = levelPanels[1].gameObject;
        c.levelSelectionRescueMode = levelPanels[2].gameObject;
        c.lodingPanel = loading;
        c.dailyRewardPanel = dailyPanel;

        play.onClick.AddListener(c.MainMenuToPlaneSelection);
        // The editor is a scene of its own and not a panel, so the click loads it directly; the
        // button sound has to be played here because no controller method is involved.
        editor.onClick.AddListener(() =>
        {
            c.PlayButtonSound();
            SceneManager.LoadScene(EditorScene.BuildIndex);
        });
        daily.onClick.AddListener(c.OpenDailyRewardPanel);
        more.onClick.AddListener(c.MoreGamesFunc);
        rate.onClick.AddListener(c.RateUsFunc);
        exit.onClick.AddListener(c.Exit);
        planeBack.onClick.AddListener(c.PlaneSelectionBack);
        planeNext.onClick.AddListener(c.PlaneSelectionToModeSelection);
        modeBack.onClick.AddListener(c.ModeSelectionBack);
        for (var mode = 0; mode < 3; mode++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each card
            // would pass 3, the value after the loop, instead of its own mode.
            var m = mode;
            // A mode without levels never opens its (empty) level panel.
            if (modeCards[mode].interactable) modeCards[mode].onClick.AddListener(() => c.ModeToLevelSelection(m));
            levelBack[mode].onClick.AddListener(c.LevelSelectionBack);
            // Bound to the level panel of the same mode, so each PLAY button starts the level
            // selected in its own list.
            levelPlay[mode].onClick.AddListener(levelPanels[mode].StartLevel);
        }
        // The mode selection, the courses panel and the three level panels go on this list. The
        // main menu and the aircraft selection are left out, because the aircraft on the stand
        // belongs to their picture.
        hangar.Turntable.hideWhile = new[] { modes, myCourses.gameObject }.Concat(levelPanels.Select(l => l.gameObject)).ToArray();
        MenuTweens.GrowIn(main, plane, modes, myCourses.gameObject, levelPanels[0].gameObject, levelPanels[1].gameObject, levelPanels[2].gameObject);
        // Needs the finished canvas, since it adds a CanvasGroup to it and sets its alpha to 0
        // during the shots. The intro activates itself inside this call unless it is stored as
        // seen, and the replay button on the next line needs the manager it returns.
        var intro = IntroCutScene.Build(aircraft, canvas);
        IntroCutScene.ReplayButton(main.transform, intro);
        var (video, videoButton) = RewardedVideoButton.Build(main.transform);
        // Runs after the back buttons exist, because it marks each one passed here as a cancel
        // button. It also finds "Play" and "Exit" by name under the main menu, makes PLAY the
        // default, and moves EXIT from −236 to −302 so that SETTINGS can take its place.
        var settingsPanel = MenuComfort.Wire(c, main, levelBack.Append(planeBack).Append(modeBack).Append(calendar.Close), out var settings);
        // From here on the controller may run, since its fields and the button listeners are set.
        controllerObject.SetActive(true);
        // Reads the controller's level panels and main menu, so it comes after both are assigned.
        // It does nothing unless the return flag is set, and it clears the flag, so the next visit
        // opens on the main menu again.
        MenuComfort.OpenWhereLeft(c);

        return new MenuSceneParts
        {
            Controller = c, Ads = ads, LevelPanels = levelPanels,
            Play = play, Editor = editor, DailyReward = daily, MoreGames = more, RateUs = rate, Exit = exit, LinkNotice = linkNotice,
            PlaneBack = planeBack, PlaneNext = planeNext, ModeBack = modeBack, ModeCards = modeCards,
            LevelBack = levelBack, LevelPlay = levelPlay, Camera = camera, Aircraft = aircraft,
            Settings = settings, SettingsPanel = settingsPanel,
            Hangar = hangar, Daily = calendar, Intro = intro, Video = video, WatchVideo = videoButton,
            MyCourses = myCourses, MyCoursesButton = myCoursesButton, MyCoursesBack = myCoursesBack,
        };
    }

    /// <summary>The menu walked forward to the mode selection (<paramref name="mode"/> &lt; 0) or to a mode's
    /// level selection, as the player's buttons would: for looking at those screens straight away.</summary>
    public static MenuSceneParts BuildOpened(ILevelSource levels, int mode)
    {
        var parts = Build(levels);
        // The intro hides the menu's canvas while it plays, so it is skipped before the walk
        // through the panels begins.
        parts.Intro.Skip();
        parts.Controller.MainMenuToPlaneSelection();
        parts.Controller.PlaneSelectionToModeSelection();
        // With mode −1 the walk stops at the mode cards; with mode 1 it goes on to the race
        // levels.
        if (mode >= 0) parts.Controller.ModeToLevelSelection(mode);
        return parts;
    }

    private static AdsManager BuildAdsManager()
    {
        var go = new GameObject("AdsManager");
        // Inactive while the unit ids are filled in, so the manager does not start without them;
        // activating it below is what lets it run.
        go.SetActive(false);
        var ads = go.AddComponent<AdsManager>();
        // The manager has three interstitial slots, and all of them share one ad unit.
        ads.InterstitialId = ads.InterstitialId2 = ads.InterstitialId3 = AdsSettings.InterstitialUnit;
        ads.bannerId = AdsSettings.BannerUnit;
        ads.RewardedVideoId = AdsSettings.RewardedUnit;
        go.SetActive(true);
        return ads;
    }

    // ---- the 3D backdrop ----

    private static (Camera, Transform) BuildBackdrop() => MenuBackdrop.Build();

    // ---- panels ----

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Corners run from 0 to 1 with y upwards. Each is passed as both anchor and pivot, so the
    /// offset is the gap between the two corners: (64, −88) from TopLeft means 64 to the right and
    /// 88 down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// The subtitle ends 142 + 28 = 170 below the top of the panel. The level row starts at 182, so
    /// text placed lower than this would run into it.
    /// </summary>
    private static void Heading(Transform panel, string title, string subtitle)
    {
        UiTheme.Label(UiTheme.Node(panel, "Title", TopLeft, TopLeft, new Vector2(64f, -88f), new Vector2(700f, 56f)),
            title, UiTheme.TitleSize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(panel, "Subtitle", TopLeft, TopLeft, new Vector2(66f, -142f), new Vector2(700f, 28f)),
            subtitle, UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the offsets are margins from the corner: 48 in from the
    /// side, negative on the right, and 40 up from the bottom.
    /// </summary>
    private static Button NavButton(Transform panel, string name, string caption, Sprite icon, bool forward)
    {
        var rt = forward
            ? UiTheme.Node(panel, name, BottomRight, BottomRight, new Vector2(-48f, 40f), new Vector2(260f, 72f))
            : UiTheme.Node(panel, name, BottomLeft, BottomLeft, new Vector2(48f, 40f), new Vector2(200f, 64f));
        return UiTheme.Button(rt, caption, icon, forward ? UiTheme.ButtonKind.Primary : UiTheme.ButtonKind.Secondary);
    }

    /// <summary>
    /// Returns only the amount label, because that is the part that changes; the "0" stands until
    /// the controller writes to it through coinText.
    /// </summary>
    private static Text BuildCoinPill(Transform parent, string name, Vector2 position)
    {
        var pill = UiTheme.Node(parent, name, new Vector2(1f, 1f), new Vector2(1f, 1f), position, new Vector2(190f, 52f));
        UiTheme.Panel(pill, UiTheme.Glass, UiTheme.PillRadius);
        UiTheme.Icon(UiTheme.Node(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(32f, 32f)), UiTheme.Icons.Coin, UiTheme.Coin);
        // The left inset of 52 keeps the amount clear of the coin icon, which ends at 12 + 32 =
        // 44.
        return UiTheme.LabelIn(pill, "Amount", "0", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleRight, FontStyle.Bold, new Vector4(52f, 0f, 18f, 0f));
    }

    /// <summary>
    /// The only panel built here that starts active, as it is the menu's first screen. The buttons
    /// go out as parameters because their listeners are added in Build, where the controller is
    /// known.
    /// </summary>
    private static GameObject BuildMainMenu(Transform root, out Button play, out Button editor, out Button daily, out Button more, out Button rate,
        out Button exit, out LinkNotice linkNotice)
    {
        var panel = UiTheme.Fill(root, "MainMenu");
        var left = new Vector2(0f, 0.5f);
        UiTheme.Label(UiTheme.Node(panel, "Title", left, left, new Vector2(72f, 212f), new Vector2(600f, 80f)),
            "SKYREACH", UiTheme.DisplaySize + 16, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(panel, "Subtitle", left, left, new Vector2(76f, 158f), new Vector2(600f, 30f)),
            "ARCADE FLIGHT · MISSIONS · RACES · RESCUES", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The pivot is the middle of the left edge, so y is the centre of a row and a taller
        // button grows both ways. From EDITOR to RATE US the rows are 62 apart and 56 high, which
        // leaves 6 between them.
        Button Item(string name, string caption, Sprite icon, UiTheme.ButtonKind kind, float y, float h = 60f) =>
            UiTheme.Button(UiTheme.Node(panel, name, left, left, new Vector2(72f, y), new Vector2(330f, h)), caption, icon, kind);
        // MenuComfort looks this button up by the name "Play" to make it the default, so renaming
        // the object would quietly drop that.
        play = Item("Play", "PLAY", UiTheme.Icons.Play, UiTheme.ButtonKind.Primary, 86f, 72f);
        editor = Item("Editor", "EDITOR", MenuIcons.Race, UiTheme.ButtonKind.Secondary, 12f, 56f);
        daily = Item("DailyReward", "DAILY REWARD", MenuIcons.Calendar, UiTheme.ButtonKind.Secondary, -50f, 56f);
        more = Item("MoreGames", "MORE GAMES", MenuIcons.MoreGames, UiTheme.ButtonKind.Secondary, -112f, 56f);
        rate = Item("RateUs", "RATE US", MenuIcons.Star, UiTheme.ButtonKind.Secondary, -174f, 56f);
        // Only a first position: MenuComfort finds "Exit" by name, lowers it to −302 and sets its
        // height to 48 to make room for SETTINGS at −236.
        exit = Item("Exit", "EXIT", MenuIcons.Exit, UiTheme.ButtonKind.Quiet, -236f, 52f);
        // Beside MORE GAMES and RATE US: what they opened, or where the page is when nothing could open it.
        var box = UiTheme.Node(panel, "LinkNotice", left, left, new Vector2(428f, -122f), new Vector2(600f, 96f));
        UiTheme.Panel(box, UiTheme.Glass, UiTheme.PanelRadius);
        var notice = UiTheme.LabelIn(box, "Text", "", UiTheme.CaptionSize + 1, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold,
            new Vector4(18f, 10f, 18f, 10f));
        notice.horizontalOverflow = HorizontalWrapMode.Wrap;
        box.gameObject.SetActive(false);
        // The component sits on the menu panel and not on the box, so it stays active while the
        // box it controls is hidden.
        linkNotice = panel.gameObject.AddComponent<LinkNotice>();
        linkNotice.label = notice;
        linkNotice.box = box.gameObject;
        UiTheme.Label(UiTheme.Node(panel, "Version", BottomLeft, BottomLeft, new Vector2(16f, 8f), new Vector2(320f, 20f)),
            "v" + BuildInfo.Version, UiTheme.CaptionSize - 2, UiTheme.TextSoft, TextAnchor.LowerLeft);
        return panel.gameObject;
    }

    private static GameObject BuildModeSelection(Transform root, ILevelSource levels, out Button back, out Button[] cards)
    {
        var panel = UiTheme.Fill(root, "ModeSelection", active: false);
        var scrim = UiTheme.Fill(panel, "Shade");
        UiTheme.Panel(scrim, new Color(0.02f, 0.03f, 0.06f, 0.35f), 0f, rim: false);
        Heading(panel, "SELECT MODE", "WHERE DO YOU WANT TO FLY TODAY?");
        cards = new Button[3];
        var icons = new[] { MenuIcons.Plane, MenuIcons.Race, MenuIcons.Rescue };
        for (var mode = 0; mode < 3; mode++)
        {
            // Cards are 340 wide and 370 apart, which leaves 30 between them; modes 0, 1 and 2 get
            // x = −370, 0 and 370, so the middle card is centred.
            var rt = UiTheme.Node(panel, "Mode " + mode, Centre, Centre, new Vector2((mode - 1) * 370f, -34f), new Vector2(340f, 380f));
            var image = UiTheme.Panel(rt, UiTheme.Glass, UiTheme.CardRadius);
            // The button is on the card itself, so the card's face has to receive the pointer for
            // a press to count.
            image.raycastTarget = true;
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            cards[mode] = button;
            var band = UiTheme.Node(rt, "Band", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340f, 8f));
            UiTheme.Panel(band, ModeAccents[mode], 4f, rim: false);
            var disc = UiTheme.Node(rt, "Disc", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -96f), new Vector2(120f, 120f));
            UiTheme.Panel(disc, ModeAccents[mode].WithAlpha(0.18f), 60f, rim: false);
            UiTheme.Icon(UiTheme.Node(disc, "Icon", Centre, Centre, Vector2.Zero, new Vector2(76f, 76f)), icons[mode], ModeAccents[mode]);
            UiTheme.Label(UiTheme.Node(rt, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -176f), new Vector2(300f, 44f)),
                ModeTitles[mode], UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
            var text = UiTheme.Label(UiTheme.Node(rt, "Description", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -228f), new Vector2(290f, 84f)),
                ModeDescriptions[mode], UiTheme.CaptionSize + 1, UiTheme.TextSoft, TextAnchor.UpperCenter);
            text.horizontalOverflow = HorizontalWrapMode.Wrap;
            // The source may know fewer than three modes, and LevelCount is only asked for those
            // it has. With ModeCount 2, the rescue card gets a count of 0 and becomes a
            // coming-soon card.
            var count = mode < levels.ModeCount ? levels.LevelCount(mode) : 0;
            if (count <= 0)
            {
                // A mode without levels yet: a dimmed card with a badge that cannot be pressed.
                ComingSoon(rt, button);
                // Skips the level pill and the medal tally, which have nothing to count. The card
                // is already in the array, so it keeps its index.
                continue;
            }
            var pill = UiTheme.Node(rt, "Levels", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(150f, 36f));
            UiTheme.Panel(pill, ModeAccents[mode].WithAlpha(0.22f), 18f, rim: false);
            // The singular is used for exactly one: "1 LEVEL", but "12 LEVELS".
            UiTheme.LabelIn(pill, "Text", count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " LEVEL" : " LEVELS"),
                UiTheme.CaptionSize, ModeAccents[mode], TextAnchor.MiddleCenter, FontStyle.Bold);
            var medals = UiTheme.Node(rt, "Medals", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(220f, 30f));
            UiTheme.Icon(UiTheme.Node(medals, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(26f, 26f)), MenuIcons.Star, RunResultCard.GoldColor);
            // The label starts empty; the tally component gets the mode and its level count to
            // work out the text from.
            var tally = medals.gameObject.AddComponent<ModeMedals>();
            tally.mode = mode;
            tally.levels = count;
            tally.label = UiTheme.LabelIn(medals, "Text", "", UiTheme.CaptionSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(30f, 0f, 0f, 0f));
        }
        back = NavButton(panel, "Back", "BACK", MenuIcons.Back, forward: false);
        return panel.gameObject;
    }

    /// <summary>Text of the badge on a mode card whose levels are not in the game yet.</summary>
    public const string ComingSoonText = "COMING SOON";

    private static void ComingSoon(RectTransform card, Button button)
    {
        // Build also reads this flag: a card that is not interactable gets no click listener, so
        // its empty level panel cannot be opened from here.
        button.interactable = false;
        // The whole card fades and lets taps through to nothing.
        var group = card.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.55f;
        group.interactable = false;
        // Takes the place of the level pill, 26 above the card's bottom edge, which is free
        // because that pill is not built for such a card.
        var badge = UiTheme.Node(card, "ComingSoon", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(190f, 36f));
        // The badge itself stays at full strength over the faded card.
        badge.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        UiTheme.Panel(badge, UiTheme.GlassLight, 18f, rim: false);
        UiTheme.LabelIn(badge, "Text", ComingSoonText, UiTheme.CaptionSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    private static LevelsHandlerManager BuildLevelPanel(Transform root, int mode, IReadOnlyList<MenuLevelEntry> entries,
        out Button back, out Button play)
    {
        var panel = UiTheme.Fill(root, "LevelSelection " + ModeTitles[mode], active: false);
        var shade = UiTheme.Fill(panel, "Shade");
        UiTheme.Panel(shade, new Color(0.02f, 0.03f, 0.06f, 0.45f), 0f, rim: false);
        Heading(panel, ModeTitles[mode], "SELECT A LEVEL");
        // Added while the panel is inactive, so the manager's references can be set at the end of
        // this method before the panel is first shown.
        var manager = panel.gameObject.AddComponent<LevelsHandlerManager>();

        // The scrolling row of level buttons.
        var scrollRt = UiTheme.Node(panel, "Levels", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -182f), new Vector2(1152f, 220f));
        // The background receives the pointer so that a drag starting between two buttons still
        // scrolls the row.
        UiTheme.Panel(scrollRt, UiTheme.Glass, UiTheme.CardRadius).raycastTarget = true;
        var viewport = UiTheme.Fill(scrollRt, "Viewport", new Vector4(14f, 8f, 14f, 8f));
        viewport.gameObject.AddComponent<RectMask2D>();
        // The viewport is 1152 − 2 × 14 = 1124 wide, and the content is never narrower than that.
        // Six levels need 40 + 6 × 176 = 1096 and get 1124, so nothing scrolls; seven need 1272
        // and do. If the row or its insets change, 1124 must change too.
        var width = Math.Max(1124f, 40f + entries.Count * ButtonPitch);
        var content = UiTheme.Node(viewport, "Content", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 204f));
        var scroll = scrollRt.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var buttons = new LevelsButton[entries.Count];
        for (var i = 0; i < entries.Count; i++) buttons[i] = BuildLevelButton(content, i, entries[i], ModeAccents[mode]);
        // Starts above the first button, at x = 20 + 88 = 108, and is a child of the content so
        // that it scrolls with the buttons. Its lower edge is at 66 − 27 = 39, just above the
        // buttons' top edge at −34 + 68 = 34.
        var marker = UiTheme.Node(content, "MagnifyGlass", new Vector2(0f, 0.5f), Centre, new Vector2(20f + ButtonPitch / 2f, 66f), new Vector2(54f, 54f));
        UiTheme.Icon(marker, MenuIcons.Magnifier, UiTheme.Amber);

        // The selected level: header, rewards and the typed objective.
        var info = UiTheme.Node(panel, "LevelInfo", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-100f, 124f), new Vector2(952f, 180f));
        UiTheme.Panel(info, UiTheme.Glass, UiTheme.CardRadius);
        UiTheme.AccentStrip(info, ModeAccents[mode]);
        var header = UiTheme.Label(UiTheme.Node(info, "Header", TopLeft, TopLeft, new Vector2(36f, -18f), new Vector2(560f, 44f)),
            "", UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(info, "ObjectiveCaption", TopLeft, TopLeft, new Vector2(36f, -70f), new Vector2(300f, 22f)),
            "OBJECTIVE", UiTheme.CaptionSize - 2, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
        var objectiveRt = UiTheme.Node(info, "Objective", TopLeft, TopLeft, new Vector2(36f, -96f), new Vector2(560f, 72f));
        var objective = UiTheme.Label(objectiveRt, "", UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.UpperLeft);
        objective.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Placed on the objective label's own object; the manager is given the label below, not
        // this source. Play on awake is off, so that opening the panel makes no typing sound by
        // itself.
        var typing = objectiveRt.gameObject.AddComponent<AudioSource>();
        typing.clip = SoundBank.TypeKey();
        typing.playOnAwake = false;
        typing.volume = 0.5f;
        // The two rows are 72 high and centred 40 above and below the middle of the card, which
        // leaves 8 between them.
        var mission = Reward(info, "MissionReward", "MISSION REWARD", 40f);
        var distance = Reward(info, "DistanceReward", "DISTANCE REWARD", -40f);

        back = NavButton(panel, "Back", "BACK", MenuIcons.Back, forward: false);
        // Lines up with the info card, which is also 180 high and 124 above the bottom; that card
        // is shifted 100 to the left to leave this space on its right.
        var playRt = UiTheme.Node(panel, "Play", BottomRight, BottomRight, new Vector2(-48f, 124f), new Vector2(180f, 180f));
        // The button's own caption is empty because the word PLAY is a separate label along its
        // bottom edge, under the large icon.
        play = UiTheme.Button(playRt, "", UiTheme.Icons.Play, UiTheme.ButtonKind.Primary);
        UiTheme.LabelIn(playRt, "Caption", "PLAY", UiTheme.HeadingSize, new Color(0.12f, 0.08f, 0.02f, 1f), TextAnchor.LowerCenter, FontStyle.Bold, new Vector4(0f, 18f, 0f, 0f));
        // The menu's own coin pill stays on top of every panel: a second one here would sit on the same spot.

        manager.Levels = buttons;
        manager.magnifyGlass = marker;
        manager.levelsScrollRect = scroll;
        manager.headerText = header;
        manager.missionPriceText = mission;
        manager.distancePriceText = distance;
        manager.levelObjectiveText = objective;
        manager.medalColors = RunResultCard.MedalColors;
        var medalsRt = UiTheme.Node(info, "Medals", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(36f, 10f), new Vector2(600f, 26f));
        manager.medalsText = UiTheme.Label(medalsRt, "", UiTheme.CaptionSize - 1, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The medal line has to fit one row 600 wide, so long text shrinks, down to size 11,
        // instead of running out of the card.
        manager.medalsText.resizeTextForBestFit = true;
        manager.medalsText.resizeTextMinSize = 11;
        manager.medalsText.resizeTextMaxSize = UiTheme.CaptionSize - 1;
        // Comes after Levels is assigned, because the number labels on the buttons were created
        // empty.
        manager.SetButtonsText();
        return manager;
    }

    /// <summary>
    /// Returns the amount label only, for the manager to fill when a level is selected; the caption
    /// and the coin do not change.
    /// </summary>
    private static Text Reward(RectTransform info, string name, string caption, float y)
    {
        var row = UiTheme.Node(info, name, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, y), new Vector2(300f, 72f));
        UiTheme.Panel(row, UiTheme.GlassLight, 14f, rim: false);
        UiTheme.Label(UiTheme.Node(row, "Caption", TopLeft, TopLeft, new Vector2(16f, -6f), new Vector2(270f, 22f)),
            caption, UiTheme.CaptionSize - 2, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Icon(UiTheme.Node(row, "Coin", BottomLeft, BottomLeft, new Vector2(14f, 8f), new Vector2(30f, 30f)), UiTheme.Icons.Coin, UiTheme.Coin);
        return UiTheme.Label(UiTheme.Node(row, "Amount", BottomLeft, BottomLeft, new Vector2(52f, 4f), new Vector2(230f, 38f)),
            "", UiTheme.HeadingSize, UiTheme.Coin, TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    private static LevelsButton BuildLevelButton(RectTransform content, int index, MenuLevelEntry entry, Color accent)
    {
        // The object is named after its zero-based index. Centres are at 108 + index × 176, so
        // index 2 sits at 460. The first button starts 40 from the left end of the content, and in
        // a row long enough to scroll the last ends 40 from the right.
        var rt = UiTheme.Node(content, index.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), Centre,
            new Vector2(20f + ButtonPitch / 2f + index * ButtonPitch, -34f), new Vector2(ButtonSize, ButtonSize));
        var face = rt.gameObject.AddComponent<Image>();
        face.color = UiTheme.GlassLight;
        face.cornerRadius = UiTheme.CardRadius;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Authored locked: the level selection only ever unlocks.
        button.interactable = false;
        // Made before the number, so the tint lies under the digits. It does not take the pointer,
        // so that presses reach the button's face below it.
        var highlight = UiTheme.Fill(rt, "levelsHighlighter").gameObject.AddComponent<Image>();
        highlight.color = accent.WithAlpha(0.55f);
        highlight.cornerRadius = UiTheme.CardRadius;
        highlight.raycastTarget = false;
        UiTheme.LabelIn(rt, "Number", "", UiTheme.DisplaySize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var lockRt = UiTheme.Node(rt, "LockImage", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(38f, 38f));
        UiTheme.Icon(lockRt, MenuIcons.Lock, UiTheme.TextSoft);

        var level = rt.gameObject.AddComponent<LevelsButton>();
        level.headerName = entry.HeaderName;
        level.levelObjective = entry.Objective;
        level.missionPrice = entry.MissionPrice;
        level.DistancePrice = entry.DistancePrice;
        level.medalGoals = entry.Medals;
        // Called once the highlight, number and lock children exist. The finished and medal marks
        // are made afterwards and are therefore handed over through their own fields.
        level.GetRef();
        // Marks the level list fills in: finished (bottom left) and the best medal (top left).
        var done = UiTheme.Node(rt, "Finished", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(30f, 30f), active: false);
        UiTheme.Icon(done, UiTheme.Icons.Flag, UiTheme.Success);
        level.finishedMark = done.gameObject;
        var medal = UiTheme.Node(rt, "Medal", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(40f, 40f), active: false);
        // The mark is the round dot, which can take the colour of the medal won. The star is a
        // child of the same object, so showing or hiding the medal affects both.
        level.medalMark = UiTheme.Icon(medal, UiTheme.Icons.Dot, RunResultCard.GoldColor);
        UiTheme.Icon(UiTheme.Node(medal, "Star", Centre, Centre, Vector2.Zero, new Vector2(24f, 24f)), MenuIcons.Star, new Color(0.18f, 0.12f, 0.04f, 0.85f));
        return level;
    }

    private static GameObject BuildLoadingPanel(Transform root)
    {
        var panel = UiTheme.Fill(root, "LoadingPanel", active: false);
        var scrim = panel.gameObject.AddComponent<Image>();
        scrim.color = new Color(0.03f, 0.05f, 0.09f, 0.94f);
        UiTheme.Label(UiTheme.Node(panel, "Title", Centre, Centre, new Vector2(0f, 40f), new Vector2(600f, 60f)),
            "LOADING", UiTheme.TitleSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(panel, "Hint", Centre, Centre, new Vector2(0f, -70f), new Vector2(800f, 30f)),
            "Tip: fly through the glowing ring to reach the next checkpoint.", UiTheme.CaptionSize, UiTheme.TextDim, TextAnchor.MiddleCenter);
        var bar = UiTheme.Meter(UiTheme.Node(panel, "Progress", Centre, Centre, new Vector2(0f, -24f), new Vector2(560f, 16f)), UiTheme.Amber);
        // Sits on the panel itself, which starts inactive, so the progress belongs to the time the
        // panel is shown and not to the building of the menu.
        var progress = panel.gameObject.AddComponent<LoadingProgress>();
        progress.bar = bar;
        progress.duration = LoadingProgress.MenuWait;
        progress.realTime = false;
        return panel.gameObject;
    }
}
