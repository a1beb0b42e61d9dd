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

    /// <summary>The selected level's medals: its targets before it is finished, then its best medal and record
    /// (optional).</summary>
    public Text? medalsText;

    /// <summary>Tints of the buttons' medal marks, in the order of <see cref="Medal"/>.</summary>
    public Color[] medalColors = Array.Empty<Color>();

    /// <summary>What a finish pays: the reward draw's range, the same for every level.</summary>
    public static string MissionRewardRange => Range(ScoreHandler.LevelBonusMin, ScoreHandler.LevelBonusMax - 1);

    public static string DistanceRewardRange => Range(ScoreHandler.DistanceBonusMin, ScoreHandler.DistanceBonusMax - 1);

    private static string Range(int low, int high) =>
        low.ToString(CultureInfo.InvariantCulture) + " – " + high.ToString(CultureInfo.InvariantCulture);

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
        ShowMarks();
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
        // The draw pays any amount in its range, whatever the level: the preview shows the range, not one
        // figure that would not be paid.
        if (missionPriceText.Exists()) missionPriceText.text = MissionRewardRange;
        if (distancePriceText.Exists()) distancePriceText.text = DistanceRewardRange;
        if (medalsText.Exists()) medalsText.text = MedalsLine(num);
        // An objective still being typed stops where it is (and so does a loading sequence on this panel).
        StopAllCoroutines();
        if (levelObjectiveText.Exists()) StartCoroutine(TypeText(levelObjectiveText, level.levelObjective));
    }

    /// <summary>Marks every finished level and shows its best medal.</summary>
    public void ShowMarks()
    {
        var mode = MainMenuController.modeNumber;
        for (var i = 0; i < Levels.Length; i++)
        {
            var button = Levels[i];
            if (!button.Exists()) continue;
            if (button.finishedMark.Exists()) button.finishedMark.SetActive(LevelRecords.Finished(mode, i, LevelsUnlocked));
            if (!button.medalMark.Exists()) continue;
            var medal = LevelRecords.BestMedal(mode, i);
            button.medalMark.gameObject.SetActive(medal != Medal.None);
            if ((int)medal < medalColors.Length) button.medalMark.color = medalColors[(int)medal];
        }
    }

    /// <summary>"GOLD 0:25.0  ·  SILVER 0:35.0  ·  BRONZE 0:45.0" before a level is finished; after, its best
    /// medal, its record and what the next medal asks for.</summary>
    public string MedalsLine(int num)
    {
        if (num < 0 || num >= Levels.Length || !Levels[num].Exists()) return "";
        var goals = Levels[num].medalGoals;
        var mode = MainMenuController.modeNumber;
        if (goals.Length < 3) return "";
        var record = LevelRecords.Record(mode, num);
        var best = LevelRecords.BestMedal(mode, num);
        string Goal(Medal m) => LevelRecords.NameOf(m) + " " + GoalText(goals[3 - (int)m], m, mode);
        if (record == null && best == Medal.None)
            return string.Join("  ·  ", new[] { Medal.Gold, Medal.Silver, Medal.Bronze }.Select(Goal));
        var line = "BEST " + LevelRecords.NameOf(best) + "  ·  RECORD " + (record is { } r ? LevelRecords.Clock(r) : "–");
        if (best == Medal.Gold) return line;
        var next = best + 1;
        return line + "  ·  NEXT " + Goal(next) + " (+" + LevelRecords.BonusFor(next, best).ToString(CultureInfo.InvariantCulture) + ")";
    }

    private static string GoalText(MedalTargets.Goal goal, Medal medal, int mode)
    {
        var text = LevelRecords.Clock(goal.Seconds);
        // In words: the interface fonts draw no "≤".
        if (goal.Crashes is { } c) text += c == 0 ? " NO CRASH" : " MAX " + c.ToString(CultureInfo.InvariantCulture) + " CRASH" + (c == 1 ? "" : "ES");
        if (mode == 1) text += MedalTargets.PlaceNeeded(medal) == 1 ? " WIN" : " TOP " + MedalTargets.PlaceNeeded(medal).ToString(CultureInfo.InvariantCulture);
        return text;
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
