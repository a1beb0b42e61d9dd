/*
 * Builds the free-flight picker as a hidden layer over its parent and wires it to a
 * FreeFlightMenu, which does the work once the player clicks. The visible parts are made first,
 * since the menu is then handed the panel, highlights, texts and take-off button it drives. Click
 * listeners come last and send the opener, the environment cards, take-off and back to the menu's
 * methods. The cards, their highlights and the number passed on a click share one index, the
 * position in Worlds.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>The free-flight picker's objects a test needs to reach.</summary>
public sealed record FreeFlightParts(FreeFlightMenu Menu, GameObject Panel, Button[] Environments, Button TakeOff, Button Back);

/// <summary>
/// The free-flight picker over the hangar: the aircraft's name, one card per environment (jungle, desert, snow,
/// open sea) with the chosen one lit, take-off and back.
/// </summary>
public static class FreeFlightPanel
{
    /// <summary>
    /// The position here is the number ChooseEnvironment receives, so reordering the entries
    /// changes which environment a card selects.
    /// </summary>
    private static readonly (string Title, Color Accent)[] Worlds =
    {
        ("JUNGLE", new Color(0.35f, 0.75f, 0.35f, 1f)),
        ("DESERT", new Color(0.93f, 0.70f, 0.35f, 1f)),
        ("SNOW", new Color(0.80f, 0.90f, 1f, 1f)),
        ("OPEN SEA", new Color(0.26f, 0.60f, 0.95f, 1f)),
    };

    /// <summary>
    /// Heights run from 0 at the bottom edge to 1 at the top, which is why offsets from Top are
    /// negative and those from Bottom positive.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Call once per opener: listeners are added, not replaced, so a second call would leave the
    /// same button opening two menus.
    /// </summary>
    public static FreeFlightParts Build(Transform parent, Button opener)
    {
        var layer = UiTheme.Fill(parent, "FreeFlight", active: false);
        var scrim = layer.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;
        // Catches clicks beside the card, so they do not reach the hangar underneath.
        scrim.raycastTarget = true;
        var card = UiTheme.Node(layer, "Card", Centre, Centre, Vector2.Zero, new Vector2(900f, 440f));
        UiTheme.Panel(card, UiTheme.GlassLight.WithAlpha(0.97f), UiTheme.CardRadius);
        MenuTweens.GrowIn(card.gameObject);
        UiTheme.Label(UiTheme.Node(card, "Title", Top, Top, new Vector2(0f, -26f), new Vector2(820f, 44f)),
            "FREE FLIGHT", UiTheme.TitleSize - 6, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var aircraft = UiTheme.Label(UiTheme.Node(card, "Aircraft", Top, Top, new Vector2(0f, -72f), new Vector2(820f, 28f)),
            "", UiTheme.CaptionSize + 2, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);

        var buttons = new Button[Worlds.Length];
        var highlights = new GameObject?[Worlds.Length];
        for (var i = 0; i < Worlds.Length; i++)
        {
            var (title, accent) = Worlds[i];
            // The 1.5 centres exactly four cards: x is -307.5, -102.5, 102.5 and 307.5, with gaps
            // of 20. A fifth would need another offset and a wider panel, as five take 1005 of the
            // 900 available.
            var rt = UiTheme.Node(card, title, Centre, Centre, new Vector2((i - 1.5f) * 205f, 10f), new Vector2(185f, 150f));
            var lit = UiTheme.Fill(rt, "Highlight", new Vector4(-5f, -5f, -5f, -5f), active: false);
            UiTheme.Panel(lit, accent.WithAlpha(0.8f), UiTheme.PanelRadius + 4f, rim: false);
            var face = UiTheme.Panel(rt, UiTheme.Glass, UiTheme.PanelRadius);
            face.raycastTarget = true;
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = face;
            var band = UiTheme.Node(rt, "Band", Top, Top, Vector2.Zero, new Vector2(185f, 10f));
            UiTheme.Panel(band, accent, 5f, rim: false);
            UiTheme.LabelIn(rt, "Title", title, UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
            buttons[i] = button;
            highlights[i] = lit.gameObject;
        }
        // Starts empty, as the aircraft's name does; the menu holds both labels. The buttons below
        // reach from 28 to 92, so 104 leaves the notice clear of them.
        var notice = UiTheme.Label(UiTheme.Node(card, "Notice", Bottom, Bottom, new Vector2(0f, 104f), new Vector2(820f, 28f)),
            "", UiTheme.CaptionSize, UiTheme.TextSoft, TextAnchor.MiddleCenter);
        var back = UiTheme.Button(UiTheme.Node(card, "Back", Bottom, Bottom, new Vector2(-130f, 28f), new Vector2(220f, 64f)),
            "BACK", MenuIcons.Back, UiTheme.ButtonKind.Secondary);
        var takeOff = UiTheme.Button(UiTheme.Node(card, "TakeOff", Bottom, Bottom, new Vector2(130f, 28f), new Vector2(220f, 64f)),
            "TAKE OFF", MenuIcons.Plane, UiTheme.ButtonKind.Primary);

        // The menu sits beside the layer, not on it, because the layer starts inactive and the
        // component must not be switched off with it.
        var menuObject = new GameObject("FreeFlightMenu");
        menuObject.transform.SetParent(parent, false);
        var menu = menuObject.AddComponent<FreeFlightMenu>();
        menu.flightScene = FreeFlightScene.BuildIndex;
        menu.panel = layer.gameObject;
        menu.environmentHighlights = highlights;
        menu.aircraftText = aircraft;
        menu.takeOffButton = takeOff;
        menu.notice = notice;
        var planes = SceneCatalog.PlaneList();
        // Entry 0 stands for hangar aircraft 1, and is true when the plane list holds a plane of
        // that name. The menu needs this because FreeFlightScene.Build flies list entry 0 when it
        // finds no match. It is worked out once, here.
        menu.flyable = Enumerable.Range(1, HangarCatalogue.Entries.Count).Select(n => FreeFlightScene.PlaneIndex(planes, n) != null).ToArray();

        opener.onClick.AddListener(menu.Open);
        for (var i = 0; i < buttons.Length; i++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable and all
            // send 4, its value after the loop.
            var kind = i;
            buttons[i].onClick.AddListener(() => menu.ChooseEnvironment(kind));
        }
        takeOff.onClick.AddListener(menu.TakeOff);
        back.onClick.AddListener(menu.Close);
        back.isCancel = true;
        takeOff.isDefault = true;
        return new FreeFlightParts(menu, layer.gameObject, buttons, takeOff, back);
    }
}
