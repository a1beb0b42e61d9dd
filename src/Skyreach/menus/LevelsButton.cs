using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Menus;

/// <summary>One level button of a level selection panel: selects its level and shows it on the panel.</summary>
public class LevelsButton : MonoBehaviour
{
    public int levelNumber;
    public Text? locktext;
    public Image? selectImage;
    public Image? lockImage;
    public string headerName = "";
    public int missionPrice;
    public int DistancePrice;
    public string levelObjective = "";

    /// <summary>The level's medal targets, gold first (empty when it awards none).</summary>
    public MedalTargets.Goal[] medalGoals = Array.Empty<MedalTargets.Goal>();

    /// <summary>Shown once the level has been finished (optional).</summary>
    public GameObject? finishedMark;

    /// <summary>The best medal won, tinted by the panel (optional; hidden without a medal).</summary>
    public Image? medalMark;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button.Exists()) button.onClick.AddListener(OnLevel);
    }

    public void OnLevel()
    {
        Debug.Log("LevelClicked");
        MainMenuController.currentLevel = levelNumber;
        if (MainMenuController.instance.Exists()) MainMenuController.instance.PlayButtonSound();
        Debug.Log($"Level {levelNumber + 1} chosen.");
        var panel = FindObjectOfType<LevelsHandlerManager>();
        if (panel.Exists()) panel.selectHighLighterImage(levelNumber);
        ScoreHandler.distanceScoreHandler = DistancePrice;
        ScoreHandler.levelScoreHandler = missionPrice;
    }

    /// <summary>Authoring: finds the caption, the highlight ("levelsHighlighter") and the lock ("LockImage")
    /// among the button's children, and hides the highlight.</summary>
    public void GetRef()
    {
        locktext = GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.gameObject != gameObject);
        selectImage = Child("levelsHighlighter")?.GetComponent<Image>();
        lockImage = Child("LockImage")?.GetComponent<Image>();
        if (selectImage.Exists()) selectImage.enabled = false;
    }

    private GameObject? Child(string childName)
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            if (t != transform && t.gameObject.name == childName) return t.gameObject;
        }
        return null;
    }
}
