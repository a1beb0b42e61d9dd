/*
 * Builds the hangar screen: Build puts the catalogue's models on the stand, lays out the widgets
 * and then wires the buttons to an EconomyManager and a HangarPaintShop, which do the work at run
 * time. Aircraft ids are 1-based throughout, so entry i of the catalogue is aircraft i + 1. Each
 * model is measured, shrunk if needed and set down before the economy receives it. The economy's
 * object stays inactive until its references are filled in. Two static values outside this class
 * steer a build: EconomyManager.currentItemId picks the model shown first, and
 * GameState.Current.MenuOpensHangar makes the panel start open.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The aircraft selection panel with the hangar store: the aircraft models on the backdrop's stand (one shown
/// at a time, turning slowly while the hangar is open), the name and the three bars on the left, the lock and
/// the price badge, the arrows beside the aircraft, a row of direct jumps, back, buy or next, free flight,
/// and the confirmation and not-enough-coins panels over it all.
/// </summary>
public static class HangarPanel
{
    /// <summary>
    /// Points as fractions of a rectangle with y upwards, so (0, 1) is the top left and offsets
    /// down from there are negative.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The menu walked into the hangar with aircraft <paramref name="aircraft"/> on display, for looking at it straight away.</summary>
    public static void BuildOpened(ILevelSource levels, int aircraft)
    {
        // Set before the menu is built, because the model that starts active is picked from this
        // id while the models are created.
        EconomyManager.currentItemId = aircraft;
        var menu = MenuScene.Build(levels);
        menu.Intro.Skip();
        menu.Controller.MainMenuToPlaneSelection();
    }

    /// <summary>
    /// Puts the panel under `root` and the models under `stand`. The panel comes back closed unless
    /// the menu was asked to open on the hangar. Everything is built once here; later changes go
    /// through the economy, the paint shop and the button listeners.
    /// </summary>
    public static HangarParts Build(Transform root, Transform stand)
    {
        var panel = UiTheme.Fill(root, "PlaneSelection", active: false);
        var go = panel.gameObject;
        UiTheme.Label(UiTheme.Node(panel, "Title", TopLeft, TopLeft, new Vector2(64f, -88f), new Vector2(700f, 56f)),
            "HANGAR", UiTheme.TitleSize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(panel, "Subtitle", TopLeft, TopLeft, new Vector2(66f, -142f), new Vector2(700f, 28f)),
            "CHOOSE YOUR AIRCRAFT", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);

        // The models on the stand; the panel's economy shows one at a time.
        var entries = HangarCatalogue.Entries;
        // Slot i holds aircraft i + 1, so the order of the catalogue fixes the ids, the numbers on
        // the jump buttons and the items the economy sells.
        var items = new EconomyManager.CarManager[entries.Count];
        var reach = 0f;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var model = e.Model(stand);
            // Every model turns within the trainer's circle, clear of the arrow buttons either side of the stand.
            if (i == 0) reach = StandReach(model);
            else FitOnStand(model, reach);
            // Must follow the shrinking above: the height is worked out from the model's final
            // scale, and scaling afterwards would lift it off the stand or sink it.
            RestOnStand(model);
            // A cap, not a set speed: a part at 90 stays at 90 and one at 900 drops to 240.
            // Inactive parts are included.
            foreach (var spin in model.GetComponentsInChildren<SpinPart>(true)) spin.degreesPerSecond = Math.Min(spin.degreesPerSecond, 240f); // idling
            var rig = model.GetComponent<AircraftRig>();
            if (rig != null)
            {
                // The rig's propellers get exactly 240, whatever the cap above left them with, and
                // a SpinPart is added to those that have none.
                foreach (var p in rig.propellers)
                {
                    var spin = p.GetComponent<SpinPart>() ?? p.gameObject.AddComponent<SpinPart>();
                    spin.degreesPerSecond = 240f;
                }
            }
            // Exactly one model starts active. Id 3 activates index 2; an id below 1 or past the
            // end of the catalogue falls back to index 0.
            model.SetActive(i + 1 == EconomyManager.currentItemId || (i == 0 && (EconomyManager.currentItemId < 1 || EconomyManager.currentItemId > entries.Count)));
            items[i] = new EconomyManager.CarManager
            {
                coinsToBuy = e.Price,
                purchaseObject = model,
                isLocked = false, // the trainer: authored as owned
                objectAttributes = new EconomyManager.Attributes { speed = e.Speed, handling = e.Handling, weight = e.Weight },
                aircraftName = e.Name,
            };
        }
        // An existing turntable is reused, since two on the same stand would each turn it and
        // double the speed.
        var turntable = stand.gameObject.GetComponent<HangarTurntable>() ?? stand.gameObject.AddComponent<HangarTurntable>();
        turntable.panel = go;

        // The card on the left: name, bars, price.
        var card = UiTheme.Node(panel, "Stats", TopLeft, TopLeft, new Vector2(56f, -190f), new Vector2(420f, 330f));
        UiTheme.Panel(card, UiTheme.Glass, UiTheme.CardRadius);
        UiTheme.AccentStrip(card, UiTheme.Amber);
        var name = UiTheme.Label(UiTheme.Node(card, "Name", TopLeft, TopLeft, new Vector2(32f, -18f), new Vector2(370f, 44f)),
            "", UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        var (speedFill, speedText) = Bar(card, "Speed", "SPEED", -78f, UiTheme.Sky);
        var (handlingFill, handlingText) = Bar(card, "Handling", "HANDLING", -142f, UiTheme.Success);
        var (weightFill, weightText) = Bar(card, "Weight", "WEIGHT", -206f, UiTheme.AmberDeep);

        // The lock, its caption, the coin and the amount are children of the badge, so hiding the
        // badge hides them all.
        var badge = UiTheme.Node(card, "Price", BottomLeft, BottomLeft, new Vector2(28f, 18f), new Vector2(364f, 56f));
        UiTheme.Panel(badge, UiTheme.GlassLight, 16f, rim: false);
        var lockIcon = UiTheme.Node(badge, "LockImage", Left, Left, new Vector2(12f, 0f), new Vector2(34f, 34f));
        UiTheme.Icon(lockIcon, MenuIcons.Lock, UiTheme.TextSoft);
        UiTheme.Label(UiTheme.Node(badge, "Caption", Left, Left, new Vector2(54f, 0f), new Vector2(120f, 30f)),
            "LOCKED", UiTheme.CaptionSize, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
        var coin = UiTheme.Node(badge, "Coin", Left, Left, new Vector2(190f, 0f), new Vector2(32f, 32f));
        UiTheme.Icon(coin, UiTheme.Icons.Coin, UiTheme.Coin);
        var price = UiTheme.Label(UiTheme.Node(badge, "Amount", Left, Left, new Vector2(230f, 0f), new Vector2(124f, 40f)),
            "", UiTheme.HeadingSize, UiTheme.Coin, TextAnchor.MiddleLeft, FontStyle.Bold);

        // The paint row under the card: the scheme's arrows, its name and price or state, buy or use.
        var paintRow = UiTheme.Node(panel, "Paint", TopLeft, TopLeft, new Vector2(56f, -530f), new Vector2(420f, 68f));
        UiTheme.Panel(paintRow, UiTheme.Glass, UiTheme.CardRadius);
        var paintPrevious = UiTheme.Button(UiTheme.Node(paintRow, "PreviousPaint", Left, Left, new Vector2(10f, 0f), new Vector2(48f, 48f)), "", MenuIcons.Back, UiTheme.ButtonKind.Secondary);
        var schemeName = UiTheme.Label(UiTheme.Node(paintRow, "Scheme", TopLeft, TopLeft, new Vector2(64f, -8f), new Vector2(160f, 26f)),
            "", UiTheme.CaptionSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var paintCoin = UiTheme.Node(paintRow, "PaintCoin", TopLeft, TopLeft, new Vector2(96f, -36f), new Vector2(22f, 22f));
        UiTheme.Icon(paintCoin, UiTheme.Icons.Coin, UiTheme.Coin);
        var paintStatus = UiTheme.Label(UiTheme.Node(paintRow, "PaintStatus", TopLeft, TopLeft, new Vector2(64f, -34f), new Vector2(160f, 26f)),
            "", UiTheme.CaptionSize, UiTheme.Coin, TextAnchor.MiddleCenter, FontStyle.Bold);
        var paintNext = UiTheme.Button(UiTheme.Node(paintRow, "NextPaint", Left, Left, new Vector2(230f, 0f), new Vector2(48f, 48f)), "", UiTheme.Icons.Next, UiTheme.ButtonKind.Secondary);
        var paintAction = UiTheme.Button(UiTheme.Node(paintRow, "PaintAction", Left, Left, new Vector2(288f, 0f), new Vector2(122f, 48f)), "BUY", null, UiTheme.ButtonKind.Primary, UiTheme.CaptionSize);

        // Arrows either side of the aircraft (framed right of centre) and the direct jumps under it.
        var previous = Round(panel, "Previous", new Vector2(580f, -90f), MenuIcons.Back);
        var following = Round(panel, "NextAircraft", new Vector2(1216f, -90f), UiTheme.Icons.Next);
        var jumps = new Button[entries.Count];
        // Buttons are 96 wide with gaps of 8, and the last has no gap after it. Five aircraft give
        // 5 * 104 - 8 = 512: the first button starts 24 + 512 = 536 left of the panel's right
        // edge, the last at 120, so the row ends 24 short of the edge.
        var rowWidth = entries.Count * 104f - 8f;
        for (var i = 0; i < entries.Count; i++)
        {
            var rt = UiTheme.Node(panel, "Aircraft " + (i + 1), new Vector2(1f, 1f), new Vector2(0f, 1f),
                new Vector2(-24f - rowWidth + i * 104f, -96f), new Vector2(96f, 52f));
            // The icon goes by position alone: the last entry of the catalogue gets the rescue
            // icon, so an aircraft appended after it would take that icon over.
            jumps[i] = UiTheme.Button(rt, (i + 1).ToString(CultureInfo.InvariantCulture), i == entries.Count - 1 ? MenuIcons.Rescue : MenuIcons.Plane,
                UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize + 2);
        }

        var back = UiTheme.Button(UiTheme.Node(panel, "Back", BottomLeft, BottomLeft, new Vector2(48f, 40f), new Vector2(200f, 64f)),
            "BACK", MenuIcons.Back, UiTheme.ButtonKind.Secondary);
        var next = UiTheme.Button(UiTheme.Node(panel, "Next", BottomRight, BottomRight, new Vector2(-48f, 40f), new Vector2(260f, 72f)),
            "NEXT", UiTheme.Icons.Next, UiTheme.ButtonKind.Primary);
        // Free flight goes with the next button: only an aircraft the player may fly offers it.
        var free = UiTheme.Button(UiTheme.Node(next.transform, "FreeFlight", BottomRight, BottomRight, new Vector2(-276f, 0f), new Vector2(240f, 72f)),
            "FREE FLIGHT", MenuIcons.Plane, UiTheme.ButtonKind.Secondary);
        var buy = UiTheme.Button(UiTheme.Node(panel, "Buy", BottomRight, BottomRight, new Vector2(-48f, 40f), new Vector2(260f, 72f)),
            "BUY", UiTheme.Icons.Coin, UiTheme.ButtonKind.Primary);
        // Buy has the same corner, offset and size as Next, so the two must not show together;
        // Next starts visible and the economy is handed both.
        buy.gameObject.SetActive(false);

        var (confirmPanel, confirmText, confirm, cancel) = Modal(panel, "PurchaseConfirm", "BUY THIS AIRCRAFT?", "CONFIRM", "CANCEL");
        // With no second caption Modal returns null for the second button, which is dropped here.
        var (shortPanel, shortText, ok, _) = Modal(panel, "NotEnoughCoins", "NOT ENOUGH COINS", "OK", null);
        var (paintConfirmPanel, paintConfirmText, paintConfirm, paintCancel) = Modal(panel, "PaintConfirm", "BUY THIS PAINT?", "CONFIRM", "CANCEL");

        var economyObject = new GameObject("EconomyManager");
        // Kept inactive while the references are assigned, because a component added to an active
        // object would start up before it had them.
        economyObject.SetActive(false);
        economyObject.transform.SetParent(panel, false);
        var economy = economyObject.AddComponent<EconomyManager>();
        economy.itemsObjects = items;
        economy.buyCoinsImage = badge.gameObject;
        economy.buyCoinsText = price;
        economy.lockedImage = lockIcon.gameObject;
        economy.coinsImg = coin.gameObject;
        economy.buybutton = buy.gameObject;
        economy.nextButton = next.gameObject;
        economy.purchaseConfirm = confirmPanel;
        economy.notEnoughCoins = shortPanel;
        economy.speedFill = speedFill;
        economy.handlingFill = handlingFill;
        economy.weightFill = weightFill;
        economy.speedText = speedText;
        economy.handlingText = handlingText;
        economy.weghtText = weightText;
        economy.itemNameText = name;
        // The modal is still inactive, so the component's OnEnable first runs when the panel
        // opens, after `text` and `shortfall` are set.
        var purchaseText = confirmPanel.AddComponent<HangarPurchaseText>();
        purchaseText.text = confirmText;
        purchaseText.shortfall = false;
        var shortfallText = shortPanel.AddComponent<HangarPurchaseText>();
        shortfallText.text = shortText;
        shortfallText.shortfall = true;

        previous.onClick.AddListener(economy.MovePrevious);
        following.onClick.AddListener(economy.MoveNext);
        for (var i = 0; i < jumps.Length; i++)
        {
            // A fresh copy for each listener. The loop's own variable is shared by the lambdas, so
            // with five buttons each of them would ask for aircraft 6.
            var n = i + 1;
            jumps[i].onClick.AddListener(() => economy.ChangeCar(n));
        }
        buy.onClick.AddListener(economy.BuyProduct);
        // Confirm ends up with three listeners, and their order counts: the purchase, closing the
        // panel, then the paint row's refresh added further down, which reads whether the aircraft
        // is available and so has to come after the purchase.
        confirm.onClick.AddListener(economy.BuyConfirm);
        confirm.onClick.AddListener(() => confirmPanel.SetActive(false));
        cancel!.onClick.AddListener(() => confirmPanel.SetActive(false));
        // Escape or B closes the panel on top; Enter or A confirms.
        cancel.isCancel = true;
        ok.isCancel = true;
        confirm.isDefault = true;
        ok.onClick.AddListener(() => shortPanel.SetActive(false));
        // From here the economy is live, so anything its start-up needs must be assigned above
        // this line.
        economyObject.SetActive(true);
        // The row sits under the closed panel, so the shop does not update yet and its fields can
        // be filled in after it is added. Its first update finds that no aircraft is shown and
        // calls Show for the current one.
        var paint = paintRow.gameObject.AddComponent<HangarPaintShop>();
        paint.economy = economy;
        paint.schemeText = schemeName;
        paint.statusText = paintStatus;
        paint.coinIcon = paintCoin.gameObject;
        paint.action = paintAction;
        // Looked up by name among the button's children. If no such child is found this is null,
        // and the paint shop leaves the caption alone.
        paint.actionText = paintAction.transform.Find("Caption")?.GetComponent<Text>();
        paintPrevious.onClick.AddListener(paint.PreviousScheme);
        paintNext.onClick.AddListener(paint.NextScheme);
        paintAction.onClick.AddListener(paint.Act);
        // This panel makes Act wait for a confirmation; without it the shop buys a scheme at the
        // first press.
        paint.confirmPanel = paintConfirmPanel;
        paint.confirmText = paintConfirmText;
        // ConfirmPurchase and CancelPurchase close the panel themselves, so unlike the aircraft's
        // confirmation no closing listener is needed.
        paintConfirm.onClick.AddListener(paint.ConfirmPurchase);
        paintCancel!.onClick.AddListener(paint.CancelPurchase);
        paintConfirm.isDefault = true;
        paintCancel.isCancel = true;
        // An aircraft just bought: its paint row no longer reads LOCKED.
        confirm.onClick.AddListener(paint.RefreshShown);
        var freeFlight = FreeFlightPanel.Build(panel, free);
        if (GameState.Current.MenuOpensHangar)
        {
            // Back from free flight: the menu opens where the flight was chosen.
            GameState.Current.MenuOpensHangar = false;
            // Finds the main menu only if it is already a child of `root`, so it has to be built
            // before the hangar; otherwise it is not hidden here.
            var main = root.Find("MainMenu");
            if (main != null) main.gameObject.SetActive(false);
            go.SetActive(true);
        }

        return new HangarParts
        {
            Economy = economy, Panel = go, Back = back, Next = next, Previous = previous, Following = following, Buy = buy,
            Confirm = confirm, Cancel = cancel, NotEnoughOk = ok, FreeFlight = free, Jump = jumps, Turntable = turntable,
            Flight = freeFlight, Paint = paint, PaintPrevious = paintPrevious, PaintNext = paintNext, PaintAction = paintAction,
            PaintConfirm = paintConfirm, PaintCancel = paintCancel,
        };
    }

    // The stand is set for wheels 1.3 below the model's origin; floats and skids reach lower or higher.
    private static void RestOnStand(GameObject model)
    {
        // Stays at MaxValue when no part has a mesh, and the model is then left where it is.
        var lowest = float.MaxValue;
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.sharedMesh == null) continue;
            // Measured in the model's own space, which leaves out its scale; the scale is put back
            // when the height is set.
            var local = model.transform.InverseTransformPoint(filter.transform.TransformPoint(filter.sharedMesh.bounds.min));
            lowest = MathF.Min(lowest, local.Y);
        }
        // Example: a lowest point of -2 at scale 0.5 gives y = -1.3 + 1 = -0.3, and the point, 1
        // below that, rests at -1.3. Zero x and z put the model's origin on the axis the stand
        // turns about.
        if (lowest < float.MaxValue) model.transform.localPosition = new Vector3(0f, -1.3f - lowest * model.transform.localScale.Y, 0f);
    }

    /// <summary>How far from the stand's axis the model reaches, in the stand's units (its parts' mesh bounds).</summary>
    public static float StandReach(GameObject model)
    {
        var reach = 0f;
        // Only the X scale is read, so the result holds for models scaled evenly on all axes, as
        // FitOnStand does it.
        var scale = model.transform.localScale.X;
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.sharedMesh == null) continue;
            var b = filter.sharedMesh.bounds;
            // The three bits of `corner` choose min or max for X, Y and Z, so 0 to 7 covers the
            // whole box: corner 5 is max X, min Y, max Z.
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? b.min.X : b.max.X, (corner & 2) == 0 ? b.min.Y : b.max.Y, (corner & 4) == 0 ? b.min.Z : b.max.Z);
                var local = model.transform.InverseTransformPoint(filter.transform.TransformPoint(p));
                // Height is left out because a turn about the vertical axis sweeps a circle in X
                // and Z. A corner at X 3 and Z 4 with scale 0.5 reaches 5 * 0.5 = 2.5.
                reach = MathF.Max(reach, MathF.Sqrt(local.X * local.X + local.Z * local.Z) * scale);
            }
        }
        // Zero when no part has a mesh; FitOnStand takes a zero limit as no limit.
        return reach;
    }

    /// <summary>Shrinks a model that reaches further from the stand's axis than <paramref name="reach"/>.</summary>
    private static void FitOnStand(GameObject model, float reach)
    {
        var own = StandReach(model);
        // Smaller models are not enlarged, and the zero check keeps a first model without meshes
        // from scaling the others down to nothing.
        if (reach <= 0f || own <= reach) return;
        // The measured reach already includes the present scale, so multiplying corrects it in one
        // go: a reach of 8 against a limit of 6 scales by 0.75.
        model.transform.localScale *= reach / own;
    }

    /// <summary>
    /// Lays out one attribute: caption and percentage on the line at `y`, the meter 30 below. The
    /// percentage starts blank; both returned parts go to the economy, which needs them to show a
    /// value.
    /// </summary>
    private static (Image Fill, Text Percent) Bar(RectTransform card, string name, string caption, float y, Color color)
    {
        UiTheme.Label(UiTheme.Node(card, name + "Caption", TopLeft, TopLeft, new Vector2(32f, y), new Vector2(200f, 24f)),
            caption, UiTheme.CaptionSize - 1, UiTheme.TextDim, TextAnchor.MiddleLeft, FontStyle.Bold);
        var percent = UiTheme.Label(UiTheme.Node(card, name + "Text", TopLeft, TopLeft, new Vector2(300f, y), new Vector2(92f, 24f)),
            "", UiTheme.CaptionSize + 2, UiTheme.TextBright, TextAnchor.MiddleRight, FontStyle.Bold);
        var fill = UiTheme.Meter(UiTheme.Node(card, name + "Fill", TopLeft, TopLeft, new Vector2(32f, y - 30f), new Vector2(360f, 16f)), color);
        return (fill, percent);
    }

    /// <summary>
    /// An arrow button with an empty caption, so that only the icon shows; the position is counted
    /// from the middle of the panel's left edge.
    /// </summary>
    private static Button Round(RectTransform panel, string name, Vector2 position, Sprite icon) =>
        UiTheme.Button(UiTheme.Node(panel, name, Left, Centre, position, new Vector2(64f, 64f)), "", icon, UiTheme.ButtonKind.Secondary);

    /// <summary>
    /// Builds a closed dialog with an empty body. The caller fills in the text, wires the clicks
    /// and sets the default and cancel keys. `Secondary` is null exactly when no second caption is
    /// given.
    /// </summary>
    private static (GameObject Panel, Text Body, Button Primary, Button? Secondary) Modal(RectTransform parent, string name, string title, string primary, string? secondary)
    {
        var layer = UiTheme.Fill(parent, name, active: false);
        var scrim = layer.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;
        // The scrim takes the clicks beside the card, which would otherwise reach the hangar's
        // buttons behind it.
        scrim.raycastTarget = true;
        var card = UiTheme.Node(layer, "Card", Centre, Centre, Vector2.Zero, new Vector2(560f, 280f));
        UiTheme.Panel(card, UiTheme.GlassLight, UiTheme.CardRadius);
        UiTheme.Label(UiTheme.Node(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(500f, 44f)),
            title, UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var body = UiTheme.Label(UiTheme.Node(card, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(500f, 80f)),
            "", UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.UpperCenter);
        // The messages are whole sentences, longer than one line of the 500 wide box.
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        MenuTweens.GrowIn(card.gameObject);
        var bottom = new Vector2(0.5f, 0f);
        Button? second = null;
        // A lone button sits in the middle. With two, the centres go to -110 and 110, which leaves
        // 20 between buttons 200 wide.
        var firstX = 0f;
        if (secondary != null)
        {
            second = UiTheme.Button(UiTheme.Node(card, "Secondary", bottom, bottom, new Vector2(-110f, 28f), new Vector2(200f, 60f)),
                secondary, MenuIcons.Close, UiTheme.ButtonKind.Secondary);
            firstX = 110f;
        }
        var first = UiTheme.Button(UiTheme.Node(card, "Primary", bottom, bottom, new Vector2(firstX, 28f), new Vector2(200f, 60f)),
            primary, null, UiTheme.ButtonKind.Primary);
        return (layer.gameObject, body, first, second);
    }
}
