using System.Collections;
using System.Globalization;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Menus;

/// <summary>
/// The hangar store on the aircraft selection panel: one aircraft at a time, stepped through with the arrows
/// or chosen directly, its speed, handling and weight as bars that refill over 0.4 s, and either the way on
/// to the modes (an owned or free aircraft) or the lock, the price and the buy button. Ownership is stored
/// per aircraft under "Items" + its number; aircraft 1 needs no key. The number on display lives for the
/// whole run of the game, across scene loads.
/// </summary>
public class EconomyManager : MonoBehaviour
{
    /// <summary>Bar lengths of one aircraft, each 0 to 1.</summary>
    public sealed class Attributes
    {
        public float speed;
        public float handling;
        public float weight;
    }

    /// <summary>One aircraft of the store.</summary>
    public sealed class CarManager
    {
        /// <summary>Price in coins; 0 or less is free.</summary>
        public int coinsToBuy;

        /// <summary>The aircraft's model on the hangar stage.</summary>
        public GameObject? purchaseObject;

        /// <summary>Not owned; refreshed from the store each time the aircraft is shown (never for aircraft 1).</summary>
        public bool isLocked;

        public Attributes objectAttributes = new();

        /// <summary>Shown over the bars.</summary>
        public string aircraftName = "";
    }

    /// <summary>Seconds a bar takes to refill.</summary>
    public const float BarFillDuration = 0.4f;

    public const string ItemsKey = "Items";

    /// <summary>1-based number of the aircraft on display; 1 until the player changes it, for the whole run.</summary>
    public static int currentItemId { get => GameState.Current.CurrentItemId; set => GameState.Current.CurrentItemId = value; }

    /// <summary>1-based number of the aircraft in use: the last one on display that the player may fly.</summary>
    public static int aircraftInUse { get => GameState.Current.AircraftInUse; set => GameState.Current.AircraftInUse = value; }

    public static EconomyManager? instance { get => GameState.Current.SingletonOf<EconomyManager>(); set => GameState.Current.SetSingleton(value); }

    public CarManager[] itemsObjects = Array.Empty<CarManager>();
    public GameObject? buyCoinsImage;
    public Text? buyCoinsText;
    public GameObject? lockedImage;
    public GameObject? coinsImg;
    public GameObject? buybutton;
    public GameObject? nextButton;
    public GameObject? purchaseConfirm;
    public GameObject? notEnoughCoins;
    public Image? speedFill, handlingFill, weightFill;
    public Text? speedText, weghtText, handlingText;

    /// <summary>The aircraft's name over the bars (optional).</summary>
    public Text? itemNameText;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // A number from an earlier menu that the list no longer has (or never had) shows the first aircraft.
        if (currentItemId < 1 || currentItemId > itemsObjects.Length) currentItemId = 1;
        CheckIfLocked();
        SetItemInfoOpenworld();
    }

    private CarManager? Current => currentItemId >= 1 && currentItemId <= itemsObjects.Length ? itemsObjects[currentItemId - 1] : null;

    /// <summary>The aircraft on display, if the list has it.</summary>
    public CarManager? CurrentItem => Current;

    /// <summary>The store key of aircraft <paramref name="number"/> (1-based): Items2 for the second.</summary>
    public static string KeyOf(int number) => ItemsKey + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether aircraft <paramref name="number"/> may be flown: free, or owned.</summary>
    public bool IsAvailable(int number)
    {
        if (number < 1 || number > itemsObjects.Length) return false;
        var item = itemsObjects[number - 1];
        if (item.coinsToBuy <= 0) return true;
        return number == 1 ? !item.isLocked : Owns(number);
    }

    // ---- buttons ----

    public void MoveNext()
    {
        if (currentItemId < itemsObjects.Length) StartCoroutine(ItemChange(1));
    }

    public void MovePrevious()
    {
        if (currentItemId > 1) StartCoroutine(ItemChange(-1));
    }

    private IEnumerator ItemChange(int direction)
    {
        yield return new WaitForEndOfFrame();
        // Two presses in one frame: the second finds the end of the list and stops there.
        var target = currentItemId + direction;
        if (target < 1 || target > itemsObjects.Length) yield break;
        SetShown(Current?.purchaseObject, false);
        currentItemId = target;
        SetShown(Current?.purchaseObject, true);
        SetItemInfo();
    }

    public void ChangeCar(int carnum)
    {
        if (carnum < 1 || carnum > itemsObjects.Length)
        {
            Debug.LogWarning($"There is no aircraft {carnum} in the hangar ({itemsObjects.Length} aircraft).");
            return;
        }
        currentItemId = carnum;
        foreach (var item in itemsObjects) SetShown(item.purchaseObject, false);
        SetShown(Current?.purchaseObject, true);
        CheckIfLocked();
        SetItemInfoOpenworld();
        PlayClick();
    }

    public void BuyProduct()
    {
        var cash = GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey);
        Debug.Log("-------------> " + cash);
        var item = Current;
        if (item == null) return;
        if (cash < item.coinsToBuy) SetShown(notEnoughCoins, true);
        else SetShown(purchaseConfirm, true);
    }

    public void BuyConfirm()
    {
        var item = Current;
        Debug.Log("-------------> " + GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey));
        if (item == null) return;
        // The confirmation is only opened when the coins cover the price; a second confirm of the same
        // purchase (or one left open while the balance changed) must not charge again or below zero.
        CheckIfLocked();
        if (item.coinsToBuy <= 0 || !item.isLocked)
        {
            Debug.Log("This aircraft is already yours: nothing is charged.");
            return;
        }
        if (GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey) < item.coinsToBuy)
        {
            SetShown(purchaseConfirm, false);
            SetShown(notEnoughCoins, true);
            return;
        }
        // The coins and the ownership are one change of the store: a crash or a kill after the confirm leaves
        // both (the aircraft bought) or neither, never the coins gone without the aircraft.
        var cash = GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey);
        GameConfig.SetIntegerGameValues((GameConfig.gameCashKey, (int)Math.Max((long)cash - item.coinsToBuy, int.MinValue)), (KeyOf(currentItemId), 1));
        if (MainMenuController.instance.Exists()) MainMenuController.instance.UpdateCoinsText();
        CheckIfLocked();
        SetItemInfoOpenworld();
    }

    /// <summary>Leaving the hangar: a locked aircraft that was only looked at goes off the stand and the
    /// aircraft in use comes back on it (and is the one on display when the hangar opens again).</summary>
    public void ShowAircraftInUse()
    {
        if (IsAvailable(currentItemId)) return;
        // An arrow pressed in the same frame must not step on from the aircraft put back.
        StopAllCoroutines();
        var number = IsAvailable(aircraftInUse) ? aircraftInUse : 1;
        currentItemId = number;
        foreach (var item in itemsObjects) SetShown(item.purchaseObject, false);
        SetShown(Current?.purchaseObject, true);
        SetItemInfo();
    }

    // ---- panel state ----

    public void SetItemInfo()
    {
        CheckIfLocked();
        SetItemInfoOpenworld();
    }

    public void CheckIfLocked()
    {
        if (currentItemId == 1) return;
        var item = Current;
        if (item == null) return;
        item.isLocked = !Owns(currentItemId);
    }

    /// <summary>Whether the store says aircraft <paramref name="number"/> was bought: its key holds 1. Any other
    /// value (a hand-edited -1, a 2) owns nothing.</summary>
    private static bool Owns(int number) => GameConfig.GetGameIntegerGameValue(KeyOf(number)) == 1;

    public void SetItemInfoOpenworld()
    {
        var item = Current;
        if (item == null) return;
        if (item.coinsToBuy >= 1 && item.isLocked)
        {
            SetShown(buyCoinsImage, true);
            SetShown(lockedImage, true);
            SetShown(nextButton, false);
            SetShown(buybutton, true);
            if (buyCoinsText.Exists()) buyCoinsText.text = item.coinsToBuy.ToString(CultureInfo.InvariantCulture);
            SetShown(coinsImg, true);
        }
        else
        {
            SetShown(buyCoinsImage, false);
            SetShown(lockedImage, false);
            SetShown(nextButton, true);
            if (buyCoinsText.Exists()) buyCoinsText.text = "";
            SetShown(coinsImg, false);
            SetShown(buybutton, false);
        }
        if (itemNameText.Exists()) itemNameText.text = item.aircraftName.ToUpperInvariant();
        if (IsAvailable(currentItemId)) aircraftInUse = currentItemId;
        SetAttributes(currentItemId - 1);
    }

    public void SetAttributes(int currentNum)
    {
        if (currentNum < 0 || currentNum >= itemsObjects.Length) return;
        var a = itemsObjects[currentNum].objectAttributes;
        Refill(speedFill, a.speed);
        Refill(handlingFill, a.handling);
        Refill(weightFill, a.weight);
        if (speedText.Exists()) speedText.text = Percent(a.speed);
        if (weghtText.Exists()) weghtText.text = Percent(a.weight);
        if (handlingText.Exists()) handlingText.text = Percent(a.handling);
    }

    /// <summary>A bar value as its percentage in the general format: 0.75 reads "75". Six significant digits,
    /// so 0.6 reads "60" and not the float's "60.000004".</summary>
    public static string Percent(float value) => (value * 100f).ToString("G6", CultureInfo.InvariantCulture);

    private static void Refill(Image? bar, float value)
    {
        if (!bar.Exists()) return;
        // A change of aircraft mid-fill starts the new bar from empty rather than racing the old tween.
        bar.DOKill();
        bar.fillAmount = 0f;
        bar.DOFillAmount(value, BarFillDuration);
    }

    private static void PlayClick()
    {
        if (MainMenuController.instance.Exists()) MainMenuController.instance.PlayButtonSound();
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
