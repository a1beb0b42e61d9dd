using System.Collections;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Menus;

/// <summary>
/// Free flight from the hangar: the aircraft on display, if the player may fly it, over the environment the
/// player picks, with no checkpoints to fly and nothing to win. The choice travels to the free-flight scene in
/// two process-wide values, as the run selection does for levels; the modes' unlock counters are never touched.
/// </summary>
public class FreeFlightMenu : MonoBehaviour
{
    /// <summary>The hangar number of the aircraft to fly (1 is the first).</summary>
    public static int aircraftNumber { get => GameState.Current.FreeFlightAircraft; set => GameState.Current.FreeFlightAircraft = value; }

    public static EnviromentType environment { get => GameState.Current.FreeFlightWorld; set => GameState.Current.FreeFlightWorld = value; }

    /// <summary>Build index of the free-flight scene.</summary>
    public int flightScene = 2;

    /// <summary>The environment picker.</summary>
    public GameObject? panel;

    /// <summary>One highlight per environment, in the order of <see cref="EnviromentType"/>.</summary>
    public GameObject?[] environmentHighlights = Array.Empty<GameObject?>();

    public Text? aircraftText;
    public Button? takeOffButton;
    public Text? notice;

    /// <summary>For each hangar aircraft, whether the flight scene can fly it (its model is flight-ready).</summary>
    public bool[] flyable = Array.Empty<bool>();

    public const float LoadDelay = 3f;

    private int _chosen;

    /// <summary>The hangar's free-flight button: opens the picker for the aircraft on display, if it is the player's.</summary>
    public void Open()
    {
        var store = EconomyManager.instance;
        var number = EconomyManager.currentItemId;
        if (!store.Exists() || !store.IsAvailable(number)) return;
        _chosen = number;
        var item = store.CurrentItem;
        var ready = number - 1 < flyable.Length && flyable[number - 1];
        if (aircraftText.Exists()) aircraftText.text = (item?.aircraftName ?? "").ToUpperInvariant();
        if (takeOffButton.Exists()) takeOffButton.interactable = ready;
        if (notice.Exists()) notice.text = ready ? "No rings, no clock: fly anywhere and land on the runway; the pause button stops the flight." : "This aircraft is not ready for free flight yet.";
        ChooseEnvironment((int)environment);
        if (panel.Exists()) panel.SetActive(true);
        PlayClick();
    }

    public void ChooseEnvironment(int kind)
    {
        if (!Enum.IsDefined(typeof(EnviromentType), kind)) return;
        environment = (EnviromentType)kind;
        for (var i = 0; i < environmentHighlights.Length; i++)
        {
            var h = environmentHighlights[i];
            if (h.Exists()) h.SetActive(i == kind);
        }
    }

    public void Close()
    {
        if (panel.Exists()) panel.SetActive(false);
        PlayClick();
    }

    public void TakeOff()
    {
        if (_chosen < 1 || _chosen > flyable.Length || !flyable[_chosen - 1]) return;
        aircraftNumber = _chosen;
        PlayClick();
        var menu = MainMenuController.instance;
        if (menu.Exists() && menu.lodingPanel.Exists()) menu.lodingPanel.SetActive(true);
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        yield return new WaitForSeconds(LoadDelay);
        SceneManager.LoadScene(flightScene);
    }

    private static void PlayClick()
    {
        if (MainMenuController.instance.Exists()) MainMenuController.instance.PlayButtonSound();
    }
}
