using System.Collections;
using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Content.Scenes;

/// <summary>
/// On the gameplay scene: a level that could not be built, or whose aircraft could not be created, never
/// leaves the player in an empty scene. On the first frame after the scene started it checks that the level
/// and its aircraft exist; if not, it says so in one sentence over the scene and, after a moment, opens the
/// menu at that mode's level list.
/// </summary>
public sealed class UnplayableLevelGuard : MonoBehaviour
{
    /// <summary>Real seconds the message stays before the menu opens.</summary>
    public const float MessageSeconds = 3f;

    /// <summary>Why the chosen level cannot be played (null once checked and playable, or before the check).</summary>
    public string? Problem { get; private set; }

    private bool _checked;

    protected override void Update()
    {
        if (_checked) return;
        _checked = true;
        Problem = FindProblem(GameManager.instance);
        if (Problem == null) return;
        var mode = MainMenuController.modeNumber;
        var level = MainMenuController.currentLevel;
        Debug.LogError($"Level {level + 1} of mode {mode} cannot be played: {Problem}; the menu opens at the level list.");
        if (GameManager.instance.Exists() && GameManager.instance.gamePlayUI.Exists()) GameManager.instance.gamePlayUI.SetActive(false);
        ShowMessage($"THIS LEVEL CANNOT BE PLAYED: {Problem.ToUpperInvariant()}. BACK TO THE LEVEL LIST…");
        StartCoroutine(BackToLevelList(mode));
    }

    /// <summary>What keeps the started level from being played, or null when its record and aircraft exist.</summary>
    public static string? FindProblem(GameManager? gm)
    {
        if (!gm.Exists()) return "the scene has no run manager";
        if (!gm.currentLevelData.Exists()) return "its level file could not be built";
        if (!gm.currentPlane.Exists() && !gm.currentHeli.Exists()) return "its aircraft could not be created";
        return null;
    }

    private IEnumerator BackToLevelList(int mode)
    {
        yield return new WaitForSecondsRealtime(MessageSeconds);
        MenuReturn.LevelListOf = mode;
        SceneManager.LoadScene(MenuScene.BuildIndex);
    }

    private void ShowMessage(string text)
    {
        var canvas = UiTheme.CreateCanvas("Unplayable Level Canvas", 50);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = UiTheme.Node(canvas.transform, "Message", centre, centre, Vector2.Zero, new Vector2(1040f, 150f));
        UiTheme.Panel(panel, UiTheme.Glass);
        var label = UiTheme.LabelIn(panel, "Text", text, UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
    }
}

/// <summary>Where the next menu opens: at the level list of <see cref="LevelListOf"/> (a mode number), once.</summary>
public static class MenuReturn
{
    public static int? LevelListOf { get => GameState.Current.MenuLevelListOf; set => GameState.Current.MenuLevelListOf = value; }

    /// <summary>The mode whose level list the menu should open at (-1: the mode selection), or null for the
    /// main menu; cleared by the call.</summary>
    public static int? Take(ILevelSource levels)
    {
        if (LevelListOf is not { } mode) return null;
        LevelListOf = null;
        return mode >= 0 && mode < levels.ModeCount && levels.LevelCount(mode) > 0 ? mode : -1;
    }

    /// <summary>Builds the menu scene, opened at the level list when a level sent the player back to it. The end
    /// of a test flight builds the editor instead (with the course as it was), and the end of a flight from MY
    /// COURSES opens that list.</summary>
    public static void BuildMenu(ILevelSource levels)
    {
        var landed = CourseFlight.Land();
        if (landed != null) LevelListOf = null;
        if (landed is { FromEditor: true })
        {
            if (CourseFlight.EditorScene is { } editor)
            {
                editor();
                return;
            }
            Debug.LogWarning("The editor is not in this build; the test flight ends at the menu.");
        }
        if (landed != null)
        {
            MyCoursesPanel.Open(MenuScene.BuildOpened(levels, -1));
            return;
        }
        if (Take(levels) is { } mode) MenuScene.BuildOpened(levels, mode);
        else MenuScene.Build(levels);
    }
}
