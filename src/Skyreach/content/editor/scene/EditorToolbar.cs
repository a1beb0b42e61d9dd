/*
 * Builds the whole editor interface in code and hands it back as one EditorUi, whose members
 * EditorScene then wires to the CourseEditor. Build lays out the toolbar, palette, right-hand
 * cards, status line and hints with fixed offsets, then creates the four dialogs, each hidden
 * behind its own scrim. No click handler is attached in this class: a button does nothing until
 * its caller or its dialog's component adds one. Card, Dialog and Choice make the repeated shapes,
 * while Holder puts each dialog's component on a separate object and fills its fields before it
 * wakes.
 */
using System.Numerics;
using Skyreach.Content.Hud;
using Skyreach.Content.Ui;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>
/// Builds the editor's interface in the game's look: the toolbar along the top (files, undo and redo, the
/// landscape, the test aircraft, TEST FLY and MENU), the palette on the left with each element's key, the
/// selection card, the live check and the test flight's result on the right, the hints along the bottom, and
/// the dialogs (a text field, the course list, the new-course card).
/// </summary>
public static class EditorToolbar
{
    /// <summary>
    /// Plain text only: the keys named here, like the digits in the palette captions, are not bound
    /// by this class. Change them together with the code that reads the keys, or the hints will
    /// mislead.
    /// </summary>
    public const string HintText =
        "Right-drag look · Wheel dolly · WASD move · Q/E down/up · Shift faster · Click select · Drag an arrow to move · " +
        "Arrows, PgUp/PgDn nudge · , . turn · H align · - = size · R ground · F frame · Tab next · Ctrl+Z undo · Ctrl+Y redo · T test fly · Ctrl+S save";

    /// <summary>
    /// Each of these is passed twice to UiTheme.Node, as anchor and as pivot, so an offset runs
    /// from a point on the parent to the same point on the node. Y grows upwards: with Top, an
    /// offset of -8 leaves 8 units between the parent's top edge and the node's.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The order sets the button indices in the new-course dialog, since BuildNewCourse copies each
    /// entry to the same position in its landscapes and landscapeLit arrays. Reordering the entries
    /// changes what an index means to the code that reads those arrays.
    /// </summary>
    private static readonly (string Title, Color Accent)[] Landscapes =
    {
        ("JUNGLE", new Color(0.35f, 0.75f, 0.35f, 1f)),
        ("DESERT", new Color(0.93f, 0.70f, 0.35f, 1f)),
        ("SNOW", new Color(0.80f, 0.90f, 1f, 1f)),
        ("OPEN SEA", new Color(0.26f, 0.60f, 0.95f, 1f)),
    };

    /// <summary>
    /// Creates a new canvas on each call and keeps no reference to it, so the returned EditorUi is
    /// the caller's handle on the interface.
    /// </summary>
    public static EditorUi Build()
    {
        var canvas = UiTheme.CreateCanvas("Editor Canvas", 10);
        var root = canvas.transform;
        // No banner ad ever covers the toolbar.
        canvas.gameObject.AddComponent<BannerFreeHud>();
        // Made before the bars and cards, so it is an earlier sibling than they are. EditorScene
        // gives this layer to CourseView for its labels.
        var labels = UiTheme.Fill(root, "Labels");

        // ---- the toolbar ----
        var bar = UiTheme.Node(root, "Toolbar", Top, Top, new Vector2(0f, -8f), new Vector2(1264f, 56f));
        UiTheme.Panel(bar, UiTheme.Glass, UiTheme.PanelRadius);
        var x = 8f;
        // Places a button at the running x and moves x past it, so the order of the calls is the
        // order on the bar. NEW starts at 8 and is 70 wide, which puts OPEN at 8 + 70 + 4 = 82. A
        // wider gap, as after IMPORT and REDO, separates the groups.
        Button Tool(string name, string caption, float width, UiTheme.ButtonKind kind = UiTheme.ButtonKind.Secondary, float gap = 4f)
        {
            var b = UiTheme.Button(UiTheme.Node(bar, name, Left, Left, new Vector2(x, 0f), new Vector2(width, 42f)), caption, null, kind, UiTheme.CaptionSize - 1);
            x += width + gap;
            return b;
        }
        var newButton = Tool("New", "NEW", 70f);
        var open = Tool("Open", "OPEN", 74f);
        var save = Tool("Save", "SAVE", 70f);
        var saveAs = Tool("SaveAs", "SAVE AS", 92f);
        var export = Tool("Export", "EXPORT", 88f);
        var import = Tool("Import", "IMPORT", 88f, gap: 14f);
        var undo = Tool("Undo", "UNDO", 76f);
        var redo = Tool("Redo", "REDO", 76f, gap: 14f);
        var landscape = Tool("Landscape", "LANDSCAPE", 118f);
        // The left-hand run ends here at 816 + 150 = 966. TEST FLY is placed from the right edge
        // and begins at 1264 - 90 - 136 = 1038, so 72 units remain before a wider or added tool
        // would run into it.
        var aircraft = Tool("Aircraft", "AIRCRAFT", 150f);
        var menu = UiTheme.Button(UiTheme.Node(bar, "Menu", Right, Right, new Vector2(-8f, 0f), new Vector2(76f, 42f)), "MENU", null,
            UiTheme.ButtonKind.Quiet, UiTheme.CaptionSize - 1);
        // The offset of -90 clears MENU, which takes up the last 8 + 76 = 84 units of the bar, and
        // leaves a gap of 6.
        var testFly = UiTheme.Button(UiTheme.Node(bar, "TestFly", Right, Right, new Vector2(-90f, 0f), new Vector2(136f, 42f)), "TEST FLY",
            UiTheme.Icons.Play, UiTheme.ButtonKind.Primary, UiTheme.CaptionSize);

        // Fits between the toolbar, which ends 8 + 56 = 64 units down, and the palette, which
        // starts at 100: the title covers 68 to 94. It stays blank until other code sets its text.
        var title = UiTheme.Label(UiTheme.Node(root, "Title", TopLeft, TopLeft, new Vector2(16f, -68f), new Vector2(900f, 26f)),
            "", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);

        // ---- the palette ----
        var palette = UiTheme.Node(root, "Palette", TopLeft, TopLeft, new Vector2(8f, -100f), new Vector2(184f, 494f));
        UiTheme.Panel(palette, UiTheme.Glass, UiTheme.PanelRadius);
        UiTheme.Label(UiTheme.Node(palette, "Heading", TopLeft, TopLeft, new Vector2(14f, -8f), new Vector2(160f, 24f)),
            "ADD", UiTheme.CaptionSize - 2, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
        var y = -36f;
        // Stacks palette buttons downwards in call order: each is 38 high and y drops by 45,
        // leaving 7 between them.
        Button Item(string name, string caption, UiTheme.ButtonKind kind = UiTheme.ButtonKind.Secondary)
        {
            var b = UiTheme.Button(UiTheme.Node(palette, name, TopLeft, TopLeft, new Vector2(10f, y), new Vector2(164f, 38f)), caption, null, kind,
                UiTheme.CaptionSize - 2);
            y -= 45f;
            return b;
        }
        var ring = Item("Ring", "1  RING");
        var finish = Item("Finish", "2  FINISH RING");
        var gearUp = Item("GearUp", "3  GEAR UP ZONE");
        var gearDown = Item("GearDown", "4  GEAR DOWN ZONE");
        var parking = Item("Parking", "5  PARKING BOX");
        var startAir = Item("StartInAir", "START IN THE AIR");
        var startRunway = Item("StartOnRunway", "START ON RUNWAY");
        var rival = Item("Rival", "6  RIVAL");
        var rivalPoint = Item("RivalPoint", "7  RIVAL POINT");
        // Sets DELETE a little apart from the buttons that add things. After nine items y is -36 -
        // 9 * 45 = -441, so DELETE runs from -447 to -485 inside a panel 494 high. Another item
        // needs a taller panel.
        y -= 6f;
        var delete = Item("Delete", "DEL  DELETE", UiTheme.ButtonKind.Quiet);

        // ---- the cards on the right ----
        var selection = Card(root, "SelectionCard", "SELECTION", -100f, 132f);
        // The right-hand column is stacked by hand with gaps of 8: the selection card ends at 100
        // + 132 = 232, this one spans 240 to 418, and the run card starts at 426. Changing one
        // height means moving the cards below it.
        var problems = Card(root, "ProblemsCard", "LIVE CHECK  ·  CLICK TO SHOW", -240f, 178f);
        // A click on the card selects the element of the first problem and turns the camera to it.
        var problemsCard = (RectTransform)problems.transform.parent!;
        // Relies on UiTheme.Panel having put its Image on the card node itself, and on Card making
        // the text a direct child of that node. The image must accept raycasts for the Button
        // added below to receive clicks over the card.
        var face = problemsCard.GetComponent<Image>()!;
        face.raycastTarget = true;
        var showProblem = problemsCard.gameObject.AddComponent<Button>();
        showProblem.targetGraphic = face;
        // Starts inactive, which also hides the result text and PROPOSE MEDALS inside it. EditorUi
        // exposes the card as a GameObject so that other code can show it once there is a result.
        var runCard = UiTheme.Node(root, "RunCard", TopRight, TopRight, new Vector2(-8f, -426f), new Vector2(340f, 148f), active: false);
        UiTheme.Panel(runCard, UiTheme.Glass, UiTheme.PanelRadius);
        UiTheme.AccentStrip(runCard, UiTheme.Amber);
        var run = UiTheme.Label(UiTheme.Node(runCard, "Text", TopLeft, TopLeft, new Vector2(24f, -10f), new Vector2(304f, 80f)),
            "", UiTheme.CaptionSize - 1, UiTheme.TextBright, TextAnchor.UpperLeft, FontStyle.Bold);
        run.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Anchored to the card's bottom left, so its top is 12 + 40 = 52 units up. The text above
        // ends 10 + 80 = 90 down, or 58 up, which leaves 6 between them.
        var propose = UiTheme.Button(UiTheme.Node(runCard, "ProposeMedals", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 12f), new Vector2(220f, 40f)),
            "PROPOSE MEDALS", MenuIcons.Star, UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize - 1);

        // ---- the status line and the hints ----
        var status = UiTheme.Label(UiTheme.Node(root, "Status", Bottom, Bottom, new Vector2(0f, 44f), new Vector2(860f, 28f)),
            "", UiTheme.CaptionSize + 1, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        status.horizontalOverflow = HorizontalWrapMode.Wrap;
        var hintBar = UiTheme.Node(root, "Hints", Bottom, Bottom, new Vector2(0f, 6f), new Vector2(1264f, 30f));
        UiTheme.Panel(hintBar, UiTheme.Glass, 12f);
        var hints = UiTheme.LabelIn(hintBar, "Text", HintText, UiTheme.CaptionSize - 4, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Normal,
            new Vector4(10f, 0f, 10f, 0f));

        // The members of EditorUi are required, so a control added there but not set here stops
        // the build. The initializer runs in written order, which creates the dialogs after the
        // bars and cards and makes them later siblings of the controls their scrims are to cover.
        return new EditorUi
        {
            Canvas = canvas, LabelLayer = labels,
            New = newButton, Open = open, Save = save, SaveAs = saveAs, Export = export, Import = import, Undo = undo, Redo = redo,
            TestFly = testFly, Menu = menu, Landscape = landscape, Aircraft = aircraft,
            Ring = ring, Finish = finish, GearUp = gearUp, GearDown = gearDown, Parking = parking, StartInAir = startAir,
            StartOnRunway = startRunway, Rival = rival, RivalPoint = rivalPoint, Delete = delete,
            Title = title, Selection = selection, Problems = problems, ShowProblem = showProblem, Status = status, Hints = hints,
            RunResult = run, RunCard = runCard.gameObject, ProposeMedals = propose,
            Prompt = BuildPrompt(root), CourseList = BuildCourseList(root, "CourseList", "OPEN A COURSE", typePath: false),
            ImportList = BuildCourseList(root, "ImportList", "IMPORT A COURSE FILE", typePath: true), NewCourse = BuildNewCourse(root),
        };
    }

    /// <summary>
    /// Returns the body text rather than the card, so a caller that needs the card goes through the
    /// text's parent, as Build does for the live check. The body starts 32 down and is height - 40
    /// tall, leaving 8 at the bottom: 92 units for a height of 132.
    /// </summary>
    private static Text Card(Transform root, string name, string heading, float top, float height)
    {
        var card = UiTheme.Node(root, name, TopRight, TopRight, new Vector2(-8f, top), new Vector2(340f, height));
        UiTheme.Panel(card, UiTheme.Glass, UiTheme.PanelRadius);
        UiTheme.Label(UiTheme.Node(card, "Heading", TopLeft, TopLeft, new Vector2(16f, -8f), new Vector2(300f, 22f)),
            heading, UiTheme.CaptionSize - 2, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
        var text = UiTheme.Label(UiTheme.Node(card, "Text", TopLeft, TopLeft, new Vector2(16f, -32f), new Vector2(310f, height - 40f)),
            "", UiTheme.CaptionSize - 1, UiTheme.TextBright, TextAnchor.UpperLeft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }

    /// <summary>
    /// Returns the full-screen layer and the card centred in it. Content goes on the card, but the
    /// layer is what must be switched on and off, because it holds the scrim too. It starts
    /// inactive.
    /// </summary>
    private static (RectTransform Layer, RectTransform Card) Dialog(Transform root, string name, Vector2 size)
    {
        var layer = UiTheme.Fill(root, name, active: false);
        var scrim = layer.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;
        // Lets the scrim catch clicks that miss the card, so they do not reach the controls behind
        // an open dialog.
        scrim.raycastTarget = true;
        var card = UiTheme.Node(layer, "Card", Centre, Centre, Vector2.Zero, size);
        UiTheme.Panel(card, UiTheme.GlassLight.WithAlpha(0.97f), UiTheme.CardRadius);
        return (layer, card);
    }

    /// <summary>
    /// One dialog serves several questions: title, field and message are created blank and handed
    /// to EditorPrompt to fill.
    /// </summary>
    private static EditorPrompt BuildPrompt(Transform root)
    {
        var (layer, card) = Dialog(root, "Prompt", new Vector2(720f, 260f));
        var title = UiTheme.Label(UiTheme.Node(card, "Title", Top, Top, new Vector2(0f, -20f), new Vector2(660f, 36f)),
            "", UiTheme.HeadingSize - 4, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var box = UiTheme.Node(card, "Field", Top, Top, new Vector2(0f, -70f), new Vector2(660f, 48f));
        UiTheme.Panel(box, UiTheme.Glass, 12f);
        var field = UiTheme.LabelIn(box, "Text", "", UiTheme.BodySize - 2, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Normal, new Vector4(14f, 0f, 14f, 0f));
        var message = UiTheme.Label(UiTheme.Node(card, "Message", Top, Top, new Vector2(0f, -126f), new Vector2(660f, 48f)),
            "", UiTheme.CaptionSize, CourseView.ProblemColor, TextAnchor.UpperCenter, FontStyle.Bold);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var cancel = UiTheme.Button(UiTheme.Node(card, "Cancel", Bottom, Bottom, new Vector2(-120f, 20f), new Vector2(200f, 52f)), "CANCEL", MenuIcons.Close,
            UiTheme.ButtonKind.Secondary);
        var ok = UiTheme.Button(UiTheme.Node(card, "Ok", Bottom, Bottom, new Vector2(120f, 20f), new Vector2(200f, 52f)), "OK", UiTheme.Icons.Flag,
            UiTheme.ButtonKind.Primary);

        ok.isDefault = true;
        cancel.isCancel = true;
        return Holder<EditorPrompt>(root, prompt =>
        {
            prompt.panel = layer.gameObject;
            prompt.title = title;
            prompt.field = field;
            prompt.message = message;
            prompt.ok = ok;
            prompt.cancel = cancel;
        });
    }

    /// <summary>
    /// Builds both the open list and the import list. Only typePath: true creates the TYPE A PATH
    /// button; otherwise the component's typePath is null and must be checked before use.
    /// </summary>
    private static EditorCourseList BuildCourseList(Transform root, string name, string heading, bool typePath)
    {
        var (layer, card) = Dialog(root, name, new Vector2(720f, 540f));
        UiTheme.Label(UiTheme.Node(card, "Title", Top, Top, new Vector2(0f, -20f), new Vector2(660f, 40f)),
            heading, UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The number of row buttons is fixed, however many courses exist, so a longer list has to
        // be shown through these eight. Rows are 48 apart, the first 72 down and the last 72 + 7 *
        // 48 = 408 down.
        const int rows = 8;
        var buttons = new Button[rows];
        var captions = new Text[rows];
        for (var i = 0; i < rows; i++)
        {
            var b = UiTheme.Button(UiTheme.Node(card, "Course " + (i + 1), Top, Top, new Vector2(0f, -72f - i * 48f), new Vector2(660f, 42f)), " ", null,
                UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize);
            buttons[i] = b;
            // Depends on UiTheme.Button naming its text child "Caption". If that name changes,
            // Find returns null and building the editor fails here.
            captions[i] = b.transform.Find("Caption")!.GetComponent<Text>()!;
            // Shrinks a long caption towards size 11 so it stays within its row.
            captions[i].resizeTextForBestFit = true;
            captions[i].resizeTextMinSize = 11;
            captions[i].resizeTextMaxSize = UiTheme.CaptionSize;
        }
        var empty = UiTheme.Label(UiTheme.Node(card, "Empty", Bottom, Bottom, new Vector2(0f, 80f), new Vector2(660f, 30f)),
            "", UiTheme.CaptionSize, UiTheme.TextSoft, TextAnchor.MiddleCenter);
        // A long data folder's path in the line shrinks to fit rather than run out of the card.
        empty.resizeTextForBestFit = true;
        empty.resizeTextMinSize = 10;
        empty.resizeTextMaxSize = UiTheme.CaptionSize;
        // Moves right to make room for TYPE A PATH when there is one, and otherwise sits in the
        // centre. With both, the path button spans -230 to -10 and CLOSE spans 20 to 220.
        var close = UiTheme.Button(UiTheme.Node(card, "Close", Bottom, Bottom, new Vector2(typePath ? 120f : 0f, 18f), new Vector2(200f, 52f)), "CLOSE", MenuIcons.Close,
            UiTheme.ButtonKind.Secondary);
        var path = typePath
            ? UiTheme.Button(UiTheme.Node(card, "TypePath", Bottom, Bottom, new Vector2(-120f, 18f), new Vector2(220f, 52f)), "TYPE A PATH", null,
                UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize)
            : null;

        close.isCancel = true;
        return Holder<EditorCourseList>(root, list =>
        {
            list.panel = layer.gameObject;
            list.rows = buttons;
            list.captions = captions;
            list.empty = empty;
            list.close = close;
            list.typePath = path;
        });
    }

    private static EditorNewCourse BuildNewCourse(Transform root)
    {
        var (layer, card) = Dialog(root, "NewCourse", new Vector2(900f, 470f));
        UiTheme.Label(UiTheme.Node(card, "Title", Top, Top, new Vector2(0f, -22f), new Vector2(820f, 44f)),
            "NEW COURSE", UiTheme.TitleSize - 6, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(card, "Subtitle", Top, Top, new Vector2(0f, -68f), new Vector2(820f, 26f)),
            "PICK A LANDSCAPE AND A MODE", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        var landscapes = new Button[Landscapes.Length];
        var lit = new GameObject?[Landscapes.Length];
        for (var i = 0; i < Landscapes.Length; i++)
        {
            // The 1.5 centres exactly four tiles: their centres fall at -307.5, -102.5, 102.5 and
            // 307.5, each 185 wide with 20 between. A fifth entry would be centred at 512.5,
            // beyond the card's half width of 450, so a longer table needs a new formula.
            var (name, accent) = Landscapes[i];
            (landscapes[i], lit[i]) = Choice(card, name, accent, new Vector2((i - 1.5f) * 205f, 60f), new Vector2(185f, 120f));
        }
        // Index 0 is MISSION and index 1 is RACE, in the buttons and in their highlights alike.
        // Code that reads the chosen mode by index depends on this order.
        var modes = new Button[2];
        var modeLit = new GameObject?[2];
        (modes[0], modeLit[0]) = Choice(card, "MISSION", UiTheme.Sky, new Vector2(-130f, -72f), new Vector2(240f, 64f));
        (modes[1], modeLit[1]) = Choice(card, "RACE", UiTheme.Amber, new Vector2(130f, -72f), new Vector2(240f, 64f));
        var cancel = UiTheme.Button(UiTheme.Node(card, "Cancel", Bottom, Bottom, new Vector2(-130f, 24f), new Vector2(220f, 60f)), "CANCEL", MenuIcons.Close,
            UiTheme.ButtonKind.Secondary);
        var create = UiTheme.Button(UiTheme.Node(card, "Create", Bottom, Bottom, new Vector2(130f, 24f), new Vector2(220f, 60f)), "CREATE", UiTheme.Icons.Flag,
            UiTheme.ButtonKind.Primary);
        create.isDefault = true;
        cancel.isCancel = true;

        return Holder<EditorNewCourse>(root, dialog =>
        {
            dialog.panel = layer.gameObject;
            dialog.landscapes = landscapes;
            dialog.landscapeLit = lit;
            dialog.modes = modes;
            dialog.modeLit = modeLit;
            dialog.create = create;
            dialog.cancel = cancel;
        });
    }

    // A dialog's component on an object of its own, its fields set before it wakes.
    private static T Holder<T>(Transform root, Action<T> set) where T : MonoBehaviour, new()
    {
        // The holder hangs from the canvas root, not from the dialog's layer. The layer starts
        // inactive, and a component beneath it would not wake until the dialog was first shown.
        var holder = new GameObject(typeof(T).Name);
        holder.transform.SetParent(root, false);
        // Must come before AddComponent: on an active object the component would wake as it is
        // added, with its panel and buttons still null. Activating the object after set has run
        // lets it wake with its fields filled.
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        set(component);
        holder.SetActive(true);
        return component;
    }

    /// <summary>
    /// Makes a clickable tile and returns its button with the highlight object, which starts hidden
    /// and is switched by the dialog to mark the choice. The title also serves as the node's name.
    /// </summary>
    private static (Button, GameObject) Choice(RectTransform card, string title, Color accent, Vector2 at, Vector2 size)
    {
        var rt = UiTheme.Node(card, title, Centre, Centre, at, size);
        // Negative margins push the highlight 5 units beyond the tile on each side, so it shows as
        // a coloured border around the face.
        var lit = UiTheme.Fill(rt, "Highlight", new Vector4(-5f, -5f, -5f, -5f), active: false);
        UiTheme.Panel(lit, accent.WithAlpha(0.8f), UiTheme.PanelRadius + 4f, rim: false);
        var face = UiTheme.Panel(rt, UiTheme.Glass, UiTheme.PanelRadius);
        // The tile's Button is added by hand rather than through UiTheme.Button, so its face has
        // to be made a raycast target and assigned as the target graphic here.
        face.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var band = UiTheme.Node(rt, "Band", Top, Top, Vector2.Zero, new Vector2(size.X, 8f));
        UiTheme.Panel(band, accent, 4f, rim: false);
        UiTheme.LabelIn(rt, "Title", title, UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        return (button, lit.gameObject);
    }
}
