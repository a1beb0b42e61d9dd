using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The intro cut scene on the game's first start: three camera shots (high over the airfield, low along the
/// runway, close round the aircraft on its stand) with fades between them, the title, letterbox bars and a
/// skip button over them; any key or click skips it too. While it plays the menu's interface is hidden; when it
/// ends the menu shows and "IntroSeen" is stored, so it does not play again until the player asks for it with
/// the main menu's intro button (which reloads the menu).
/// </summary>
public static class IntroCutScene
{
    public const string SeenKey = "IntroSeen";

    /// <summary>Seconds of each shot.</summary>
    public static readonly int[] ShotSeconds = { 4, 4, 5 };

    public const float FadeSeconds = 0.5f;

    /// <summary>Above the house ads, so the letterbox covers the banner while the intro plays.</summary>
    public const int SortingOrder = 1100;

    /// <param name="stand">The aircraft stand on the apron (its yaw at build time is the airfield's heading − 140°).</param>
    /// <param name="menuCanvas">The menu's interface, hidden while the intro plays.</param>
    /// <returns>The cut scene, inactive when it has been seen already.</returns>
    public static CutSceneManager Build(Transform stand, Canvas menuCanvas)
    {
        var root = new GameObject("IntroCutScene");
        root.SetActive(false);
        var (cameras, canvas) = (Shots(root.transform, stand), UiTheme.CreateCanvas("Intro Canvas", SortingOrder));
        canvas.transform.SetParent(root.transform, false);
        var ui = canvas.transform;

        // Clicks anywhere skip; the bars frame the picture.
        var catcher = UiTheme.Fill(ui, "Catcher").gameObject.AddComponent<Image>();
        catcher.color = new Color(0f, 0f, 0f, 0f);
        catcher.raycastTarget = true;
        foreach (var (name, y) in new[] { ("TopBar", 1f), ("BottomBar", 0f) })
        {
            var bar = UiTheme.Node(ui, name, new Vector2(0.5f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(1280f, 84f));
            bar.anchorMin = new Vector2(0f, y);
            bar.anchorMax = new Vector2(1f, y);
            bar.sizeDelta = new Vector2(0f, 84f);
            bar.gameObject.AddComponent<Image>().color = Color.black;
        }
        UiTheme.Label(UiTheme.Node(ui, "Title", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(64f, 104f), new Vector2(700f, 80f)),
            "SKYREACH", UiTheme.DisplaySize + 16, UiTheme.TextBright, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiTheme.Label(UiTheme.Node(ui, "Subtitle", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(68f, 86f), new Vector2(700f, 26f)),
            "ARCADE FLIGHT · MISSIONS · RACES · RESCUES", UiTheme.CaptionSize, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);
        var skip = UiTheme.Button(UiTheme.Node(ui, "Skip", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 14f), new Vector2(180f, 56f)),
            "SKIP", UiTheme.Icons.Next, UiTheme.ButtonKind.Secondary);

        var fade = UiTheme.Fill(ui, "FadePanel");
        var black = fade.gameObject.AddComponent<Image>();
        black.color = Color.black;
        black.raycastTarget = false;
        var animation = fade.gameObject.AddComponent<UIAnimation>();
        animation.startOpen = false;
        animation.animateScale = false;
        animation.openDuration = animation.closeDuration = FadeSeconds;

        var manager = root.AddComponent<CutSceneManager>();
        manager.Cameras = cameras;
        manager.delay = ShotSeconds;
        manager.FadePanel = fade.gameObject;
        root.AddComponent<CutSceneSkipInput>().manager = manager;
        skip.onClick.AddListener(manager.Skip);
        skip.isCancel = true;
        catcher.gameObject.AddComponent<Button>().onClick.AddListener(manager.Skip);

        var group = menuCanvas.gameObject.GetComponent<CanvasGroup>() ?? menuCanvas.gameObject.AddComponent<CanvasGroup>();
        manager.StartActive.AddListener(() => group.alpha = 0f);
        manager.ThingsActive.AddListener(() =>
        {
            group.alpha = 1f;
            PlayerPrefs.SetInt(SeenKey, 1);
        });
        if (PlayerPrefs.GetInt(SeenKey, 0) != 1) root.SetActive(true);
        return manager;
    }

    /// <summary>The main menu's intro button: forget that the intro was seen and start the menu again.</summary>
    public static void Replay(CutSceneManager manager)
    {
        PlayerPrefs.SetInt(SeenKey, 0);
        var menu = MainMenuController.instance;
        if (menu.Exists())
        {
            menu.PlayButtonSound();
            if (menu.lodingPanel.Exists()) menu.lodingPanel.SetActive(true);
        }
        manager.Loadlevel();
    }

    /// <summary>The main menu's small intro button, under the coin label.</summary>
    public static Button ReplayButton(Transform mainMenu, CutSceneManager manager)
    {
        var corner = new Vector2(1f, 1f);
        var button = UiTheme.Button(UiTheme.Node(mainMenu, "ReplayIntro", corner, corner, new Vector2(-24f, -88f), new Vector2(190f, 44f)),
            "INTRO", UiTheme.Icons.Play, UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize);
        button.onClick.AddListener(() => Replay(manager));
        return button;
    }

    private static GameObject?[] Shots(Transform parent, Transform stand)
    {
        var p = stand.position;
        var heading = stand.eulerAngles.Y + 140f;
        var along = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
        var right = Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, heading, 0f));
        // The stand is 146 to the right of the runway's centre line and 45 back from its middle.
        var runway = p - right * 146f + along * 45f;
        var up = Vector3.UnitY;
        return new GameObject?[]
        {
            Shot(parent, 0, runway - right * 260f - along * 420f + up * 140f, runway - right * 170f - along * 230f + up * 110f, runway + along * 150f + right * 60f),
            Shot(parent, 1, runway - along * 560f + up * 7f + right * 14f, runway - along * 260f + up * 10f + right * 14f, runway + along * 400f + up * 12f),
            Shot(parent, 2, p + right * 20f - along * 10f + up * 4f, p - right * 6f - along * 20f + up * 3f, p + up * 1.2f),
        };
    }

    private static GameObject Shot(Transform parent, int index, Vector3 from, Vector3 to, Vector3 lookAt)
    {
        var go = new GameObject("Shot " + index);
        go.transform.SetParent(parent, false);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 2500f;
        camera.depth = 10f;
        var dolly = go.AddComponent<CutSceneShot>();
        dolly.from = from;
        dolly.to = to;
        dolly.lookAt = lookAt;
        dolly.duration = ShotSeconds[index] + FadeSeconds * 2f;
        go.transform.position = from;
        go.transform.LookAt(lookAt);
        if (index > 0) go.SetActive(false);
        return go;
    }
}
