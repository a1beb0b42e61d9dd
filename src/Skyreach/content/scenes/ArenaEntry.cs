using System.Collections;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>The mode selection's way into the dogfight arena: a button beside the back button that shows the
/// loading panel and opens the arena after the menu's usual 3 s. The three modes and their counters are not
/// touched.</summary>
public class ArenaEntry : MonoBehaviour
{
    public const float LoadingSeconds = 3f;

    public MainMenuController? controller;

    public static Button Build(Transform modeSelection, MainMenuController controller)
    {
        var corner = new Vector2(1f, 0f);
        var button = UiTheme.Button(UiTheme.Node(modeSelection, "Arena", corner, corner, new Vector2(-48f, 40f), new Vector2(330f, 66f)),
            "DOGFIGHT ARENA", MenuIcons.Plane, UiTheme.ButtonKind.Secondary);
        var entry = button.gameObject.AddComponent<ArenaEntry>();
        entry.controller = controller;
        button.onClick.AddListener(entry.Open);
        return button;
    }

    public void Open()
    {
        if (controller.Exists()) controller.PlayButtonSound();
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        if (controller.Exists() && controller.lodingPanel.Exists()) controller.lodingPanel.SetActive(true);
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadScene(ArenaScene.Name);
    }
}
