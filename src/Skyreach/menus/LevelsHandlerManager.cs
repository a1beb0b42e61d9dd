using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Menus;

/// <summary>
/// One mode's level selection panel: turns the mode's stored unlock index into playable and locked buttons,
/// preselects the highest unlocked level, scrolls the row to it, and shows the selected level's header,
/// rewards and typed-out objective.
/// </summary>
public class LevelsHandlerManager : MonoBehaviour
{
    public LevelsButton[] Levels = Array.Empty<LevelsButton>();
    public int LevelsUnlocked;
    public Transform? magnifyGlass;
    public ScrollRect? levelsScrollRect;
    public Text? headerText;
    public Text? missionPriceText;
    public Text? distancePriceText;
    public Text? levelObjectiveText;
    public float targetLevelsScrollerPosition;

    protected override void OnEnable()
    {
        switch (GameState.Current.Mode)
        {
            case GameMode.Normal:
                LevelsUnlocked = GameConfig.GetGameIntegerGameValue(GameConfig.gameLevelKey);
                Debug.Log("setNormalLevel");
                break;
            case GameMode.Race:
                LevelsUnlocked = GameConfig.GetGameIntegerGameValue(GameConfig.gameLevelKeyRace);
                Debug.Log("setRaceLevel");
                break;
            case GameMode.Rescue:
                LevelsUnlocked = GameConfig.GetGameIntegerGameValue(GameConfig.gameLevelRescue);
                Debug.Log("setRaceRescue");
                break;
        }
        if (Levels.Length == 0) return;
        KeepUnlockInRange();
        selectHighLighterImage(LevelsUnlocked);
        targetLevelsScrollerPosition = (LevelsUnlocked - 1) / 10f;
        MainMenuController.currentLevel = LevelsUnlocked;
        if (levelsScrollRect.Exists()) levelsScrollRect.DOHorizontalNormalizedPos(targetLevelsScrollerPosition, 1f);
    }

    protected override void Start()
    {
        Debug.Log($"Levels unlocked in this mode: up to level {LevelsUnlocked + 1}.");
        InitButtons();
    }

    // A stored index past the panel's last button (levels removed from the catalogue, or an edited store)
    // would select a level the gameplay scene does not have: the last button stands in for it.
    private void KeepUnlockInRange()
    {
        var clamped = Math.Clamp(LevelsUnlocked, 0, Levels.Length - 1);
        if (clamped == LevelsUnlocked) return;
        Debug.LogWarning($"Stored unlock index {LevelsUnlocked} is outside this panel's {Levels.Length} levels; using level {clamped + 1}.");
        LevelsUnlocked = clamped;
    }

    public void selectHighLighterImage(int num)
    {
        if (num < 0 || num >= Levels.Length) return;
        for (var i = 0; i < Levels.Length; i++)
        {
            var highlight = Levels[i].Exists() ? Levels[i].selectImage : null;
            if (highlight.Exists()) highlight.enabled = i == num;
            // Enter before any focus is shown takes the highlighted level, not the first one.
            var button = Levels[i].Exists() ? Levels[i].GetComponent<Button>() : null;
            if (button.Exists()) button.isDefault = i == num;
        }
        SelectLevelObjectiveUI(num);
        if (magnifyGlass.Exists() && Levels[num].Exists())
        {
            var p = Levels[num].transform.localPosition;
            magnifyGlass.DOLocalMove(new Vector3(p.X, p.Y + 100f, p.Z), 1.5f);
        }
    }

    public void SelectLevelObjectiveUI(int num)
    {
        if (num < 0 || num >= Levels.Length || !Levels[num].Exists()) return;
        var level = Levels[num];
        if (headerText.Exists()) headerText.text = level.headerName.ToUpperInvariant();
        if (missionPriceText.Exists()) missionPriceText.text = level.missionPrice.ToString(CultureInfo.InvariantCulture);
        if (distancePriceText.Exists()) distancePriceText.text = level.DistancePrice.ToString(CultureInfo.InvariantCulture);
        // An objective still being typed stops where it is (and so does a loading sequence on this panel).
        StopAllCoroutines();
        if (levelObjectiveText.Exists()) StartCoroutine(TypeText(levelObjectiveText, level.levelObjective));
    }

    public IEnumerator TypeText(Text label, string msg)
    {
        label.text = "";
        var sound = label.GetComponent<AudioSource>();
        foreach (var c in msg)
        {
            label.text += c;
            if (sound.Exists()) sound.Play();
            yield return new WaitForSeconds(0.05f);
        }
    }

    public void InitButtons()
    {
        for (var i = 0; i <= LevelsUnlocked && i < Levels.Length; i++)
        {
            if (!Levels[i].Exists()) continue;
            var button = Levels[i].GetComponent<Button>();
            if (button.Exists()) button.interactable = true;
            if (Levels[i].lockImage.Exists()) Levels[i].lockImage!.enabled = false;
        }
    }

    public void StartLevel()
    {
        if (MainMenuController.instance.Exists()) StartCoroutine(MainMenuController.instance.loadingLevel());
    }

    /// <summary>Authoring: numbers the buttons in list order (level index, caption, object name).</summary>
    public void SetButtonsText()
    {
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            if (!level.Exists()) continue;
            level.levelNumber = i;
            if (level.locktext.Exists()) level.locktext.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            level.gameObject.name = i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
