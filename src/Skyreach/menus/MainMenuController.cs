using System.Collections;
using System.Globalization;
using Skyreach.Ads;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Menus;

/// <summary>
/// The menu scene's controller: one screen panel at a time (main menu, aircraft selection, mode selection,
/// the level selection of the chosen mode), a click on every button but exit, the coin labels, a banner 2 s
/// after the menu starts and an interstitial on each forward step, and the loading panel before the gameplay
/// scene. It also names the run selection, the two numbers the menu sets and the gameplay scene reads
/// (kept per engine context in <see cref="GameState"/>): they survive scene loads and are never stored.
/// </summary>
public class MainMenuController : MonoBehaviour
{
    /// <summary>Chosen mode: 0 normal missions, 1 race, 2 rescue (kept in <see cref="GameState"/>).</summary>
    public static int modeNumber { get => GameState.Current.ModeNumber; set => GameState.Current.ModeNumber = value; }

    /// <summary>Chosen level, a 0-based index into the mode's level list (kept in <see cref="GameState"/>).</summary>
    public static int currentLevel { get => GameState.Current.CurrentLevel; set => GameState.Current.CurrentLevel = value; }

    /// <summary>The live controller of the menu scene; set when it starts.</summary>
    public static MainMenuController? instance { get => GameState.Current.SingletonOf<MainMenuController>(); set => GameState.Current.SetSingleton(value); }

    public Text[] coinText = Array.Empty<Text>();
    public GameObject? mainMenuUI;
    public GameObject? planeSelection;
    public GameObject? modeSelectionUI;
    public GameObject? levelSelectionUI;
    public GameObject? levelSelectionRaceMode;
    public GameObject? levelSelectionRescueMode;
    public GameObject? lodingPanel;
    public GameObject? dailyRewardPanel;
    public string moreGames = "";
    public string rateUs = "";
    public string crossPromoLink = "";
    public AudioClip? buttonClickSound;
    /// <summary>The line that says what a link button opens, and when nothing could open it (optional).</summary>
    public LinkNotice? linkNotice;

    private AudioSource? _audio;

    protected override void Awake()
    {
        // A level left while paused must not start the menu frozen.
        Time.timeScale = 1f;
        _audio = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        instance = this;
        UpdateCoinsText();
        StartCoroutine(BannerSequence());
        AudioListener.volume = 1f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator BannerSequence()
    {
        yield return new WaitForSeconds(2f);
        if (AdsManager.Instance.Exists()) AdsManager.Instance.ShowBanner();
    }

    private static void Interstitial()
    {
        if (AdsManager.Instance.Exists()) AdsManager.Instance.ShowInterstitial();
    }

    private static void SetActive(GameObject? panel, bool active)
    {
        if (panel.Exists()) panel.SetActive(active);
    }

    public void MainMenuToPlaneSelection()
    {
        SetActive(planeSelection, true);
        SetActive(mainMenuUI, false);
        PlayButtonSound();
        Interstitial();
    }

    public void PlaneSelectionBack()
    {
        // The menu's stand shows the aircraft the player flies, not a locked one last looked at.
        if (EconomyManager.instance.Exists()) EconomyManager.instance.ShowAircraftInUse();
        SetActive(mainMenuUI, true);
        SetActive(planeSelection, false);
        PlayButtonSound();
    }

    public void PlaneSelectionToModeSelection()
    {
        SetActive(modeSelectionUI, true);
        SetActive(planeSelection, false);
        PlayButtonSound();
        Interstitial();
    }

    public void ModeSelectionBack()
    {
        SetActive(planeSelection, true);
        SetActive(modeSelectionUI, false);
        PlayButtonSound();
    }

    public void ModeToLevelSelection(int currentMode)
    {
        // A mode whose panel has no levels (not in the game yet) is not chosen: the mode selection stays open.
        var panel = LevelPanel((GameMode)currentMode);
        var levels = panel.Exists() ? panel.GetComponent<LevelsHandlerManager>() : null;
        if (levels.Exists() && levels.Levels.Length == 0)
        {
            Debug.Log($"Mode {currentMode} has no levels yet.");
            return;
        }
        modeNumber = currentMode;
        if (Enum.IsDefined((GameMode)currentMode))
        {
            SetActive(modeSelectionUI, false);
            SetActive(panel, true);
        }
        PlayButtonSound();
        Interstitial();
    }

    /// <summary>The level selection panel of <paramref name="mode"/>; null for a number that names no mode.</summary>
    internal GameObject? LevelPanel(GameMode mode) => mode switch
    {
        GameMode.Normal => levelSelectionUI,
        GameMode.Race => levelSelectionRaceMode,
        GameMode.Rescue => levelSelectionRescueMode,
        _ => null,
    };

    public void LevelSelectionBack()
    {
        SetActive(levelSelectionUI, false);
        SetActive(levelSelectionRaceMode, false);
        SetActive(levelSelectionRescueMode, false);
        SetActive(modeSelectionUI, true);
        PlayButtonSound();
    }

    public void OpenDailyRewardPanel()
    {
        SetActive(dailyRewardPanel, true);
        PlayButtonSound();
    }

    public void LoadLevel()
    {
        PlayButtonSound();
        StartCoroutine(loadingLevel());
    }

    public void MoreGamesFunc()
    {
        OpenLink(moreGames);
        PlayButtonSound();
    }

    public void RateUsFunc()
    {
        OpenLink(rateUs);
        PlayButtonSound();
    }

    public void CrossPromoFunc()
    {
        OpenLink(crossPromoLink);
        PlayButtonSound();
    }

    private void OpenLink(string link)
    {
        var started = Application.TryOpenURL(link);
        if (linkNotice != null) linkNotice.Show(link, started);
    }

    public void Exit() => Application.Quit();

    public void ValuesOnStart() => UpdateCoinsText();

    /// <summary>Every coin label shows the stored balance.</summary>
    public void UpdateCoinsText()
    {
        var cash = GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey).ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinText)
        {
            if (label.Exists()) label.text = cash;
        }
    }

    /// <summary>The menu click, once; clicks may overlap.</summary>
    public void PlayButtonSound()
    {
        if (_audio.Exists() && buttonClickSound != null) _audio.PlayOneShot(buttonClickSound);
    }

    /// <summary>The loading sequence, run by the caller on its own object: the loading panel, 3 s, then the
    /// gameplay scene with the run selection as it stands.</summary>
    public IEnumerator loadingLevel()
    {
        SetActive(lodingPanel, true);
        GameState.Current.PrepareLevel?.Invoke(modeNumber, currentLevel);
        yield return new WaitForSeconds(3f);
        SceneManager.LoadScene(1);
    }
}
