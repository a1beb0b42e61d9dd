using System.Collections;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

// Level completion, scene flow and pause: the completion sequence, the +1 save rule, restart, next level,
// the menu, each behind the loading panel and 2 s of real time.
public partial class GameManager
{
    private const int MenuSceneIndex = 0;

    /// <summary>Completion sequence, started by other components with its wait (<c>StartCoroutine(gm.LevelComplete, 2f)</c>): hides the aircraft and the level, opens
    /// the result panel, saves the unlock, reports and asks for an interstitial.</summary>
    public IEnumerator LevelComplete(float timer)
    {
        completionUnsaved = true;
        levelFinished = true;
        StopCoroutine(playWalkieTalkieSounds);
        if (barish.Exists()) barish.SetActive(false);
        yield return new WaitForSeconds(timer);
        if (currentPlane.Exists()) currentPlane.gameObject.SetActive(false);
        if (currentHeli.Exists()) currentHeli.gameObject.SetActive(false);
        if (currentLevelData.Exists()) currentLevelData.gameObject.SetActive(false);
        // The reward, the medal bonus, the medal, the record and the unlock are one change of the store: a
        // crash in the middle keeps all of them or none.
        using (PlayerPrefs.BeginChange())
        {
            if (levelCompletePanel.Exists()) levelCompletePanel.SetActive(true);
            SaveCompletion();
        }
        Live(GameState.Current.ProgressionCalls)?.GameAnalyticsFinshCall();
        ShowInterstitial();
    }

    /// <summary>An interstitial at the end of a level and at a pause; never in a player's own course, whose
    /// author flies it again and again while building it.</summary>
    private static void ShowInterstitial()
    {
        if (GameState.Current.CourseKey == null) Live(GameState.Current.AdsManager)?.ShowInterstitial();
    }

    /// <summary>True from the finish until the completion sequence has saved the unlock.</summary>
    private bool completionUnsaved;

    /// <summary>True once the level is finished: a plane lost during the completion wait is not brought back
    /// over the result panel.</summary>
    private bool levelFinished;

    /// <summary>True once the level is finished (the completion sequence has started).</summary>
    public bool IsLevelFinished => levelFinished;

    /// <summary>Saves the unlock of a finished level once. The completion wait stands still while paused, so
    /// a restart or the menu chosen from the pause panel during it saves the unlock first instead of losing it.</summary>
    private void SaveCompletion()
    {
        if (!completionUnsaved) return;
        completionUnsaved = false;
        SaveInPref(GameState.Current.ModeNumber);
    }

    /// <summary>The +1 rule: completing the highest unlocked level (or beyond) unlocks the next one; replays
    /// of earlier levels and the mode's last level save nothing.</summary>
    internal void SaveInPref(int modenum)
    {
        string key;
        string logLine;
        switch ((GameMode)modenum)
        {
            case GameMode.Normal:
                key = GameConfig.gameLevelKey;
                logLine = "SaveNormalLevel";
                break;
            case GameMode.Race:
                key = GameConfig.gameLevelKeyRace;
                logLine = "SaveRaceLevel";
                break;
            case GameMode.Rescue:
                key = GameConfig.gameLevelRescue;
                logLine = "SaveRescueLevels";
                break;
            default:
                return;
        }
        var catalogue = LevelDataManager.instance;
        if (!catalogue.Exists()) return;
        if (catalogue.currentLevel >= catalogue.AllLevels.Length - 1) return;
        var stored = GameConfig.GetGameIntegerGameValue(key);
        if (GameState.Current.CurrentLevel >= stored)
        {
            GameConfig.SetintegerGameValue(key, catalogue.currentLevel + 1);
            Debug.Log(logLine);
        }
    }

    public void PauseGame()
    {
        Time.timeScale = 0f;
        if (pausePanel.Exists()) pausePanel.SetActive(true);
        ShowInterstitial();
        AudioListener.volume = 0f;
    }

    public void ResumeGame()
    {
        Time.timeScale = 1f;
        if (pausePanel.Exists()) pausePanel.SetActive(false);
        AudioListener.volume = 1f;
    }

    public void RestartButton()
    {
        SaveCompletion();
        StartCoroutine(RestartLevel);
    }

    public void LoadMainMenu()
    {
        SaveCompletion();
        StartCoroutine(loadMain);
    }

    public void LevelLoadManually(int load)
    {
        SaveCompletion();
        GameState.Current.CurrentLevel = load;
        StartCoroutine(LoadLevel);
    }

    /// <summary>Next level of the mode, else the first level of the next mode, else the menu after the last mode.</summary>
    public void LoadNextLevel()
    {
        var catalogue = LevelDataManager.instance;
        var lastIndex = catalogue.Exists() ? catalogue.AllLevels.Length - 1 : 0;
        if (GameState.Current.CurrentLevel < lastIndex)
        {
            GameState.Current.CurrentLevel += 1;
            StartCoroutine(LoadLevel);
            return;
        }
        var modes = SelectMode.instance.Exists() ? SelectMode.instance.totalModes.Length : 1;
        if (GameState.Current.ModeNumber == modes - 1)
        {
            StartCoroutine(loadMain);
            return;
        }
        GameState.Current.ModeNumber += 1;
        GameState.Current.CurrentLevel = 0;
        StartCoroutine(RestartLevel);
    }

    private IEnumerator LoadLevel()
    {
        if (loadingPanel.Exists()) loadingPanel.SetActive(true);
        GameState.Current.PrepareLevel?.Invoke(GameState.Current.ModeNumber, GameState.Current.CurrentLevel);
        yield return new WaitForSecondsRealtime(2f);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    private IEnumerator RestartLevel()
    {
        if (loadingPanel.Exists()) loadingPanel.SetActive(true);
        GameState.Current.PrepareLevel?.Invoke(GameState.Current.ModeNumber, GameState.Current.CurrentLevel);
        yield return new WaitForSecondsRealtime(2f);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    private IEnumerator loadMain()
    {
        if (loadingPanel.Exists()) loadingPanel.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        SceneManager.LoadScene(MenuSceneIndex);
    }
}
