using System.Globalization;
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The paint row of the hangar: the schemes of the aircraft on the stand, stepped through with the arrows
/// (the model on the stand is repainted at once), the scheme's price or OWNED / IN USE, and one button that
/// buys the scheme (and puts it in use) after a confirmation, or puts an owned one in use. Showing another aircraft starts from
/// the scheme it is flown in; a scheme looked at but not bought leaves the model in its own paint again.
/// </summary>
public class HangarPaintShop : MonoBehaviour
{
    public EconomyManager? economy;
    public Text? schemeText, statusText;
    public GameObject? coinIcon;
    public Button? action;
    public Text? actionText;

    /// <summary>The confirmation a purchase waits on, and its text naming the scheme, the aircraft and the price.</summary>
    public GameObject? confirmPanel;
    public Text? confirmText;

    /// <summary>The scheme shown of the aircraft on the stand (0 = factory).</summary>
    public int shownScheme { get; private set; }

    private int _aircraft = -1;

    // The aircraft and scheme the open confirmation would buy.
    private (int Aircraft, int Scheme)? _pending;

    /// <summary>True while a purchase waits on the player's confirmation.</summary>
    public bool Confirming => _pending != null && confirmPanel.Exists() && confirmPanel!.activeSelf;

    protected override void Update()
    {
        if (EconomyManager.currentItemId != _aircraft) Show(EconomyManager.currentItemId);
    }

    // Leaving the hangar: a scheme looked at but not bought does not stay on the menu's stand.
    protected override void OnDisable()
    {
        if (_aircraft < 1 || Confirming) return;
        var chosen = PaintSchemes.Chosen(_aircraft);
        if (shownScheme == chosen) return;
        shownScheme = chosen;
        Repaint(_aircraft, chosen);
        Refresh();
    }

    /// <summary>Shows the scheme aircraft <paramref name="aircraft"/> is flown in; the aircraft shown before
    /// goes back to its own paint.</summary>
    public void Show(int aircraft)
    {
        if (_aircraft != aircraft && _aircraft >= 1) Repaint(_aircraft, PaintSchemes.Chosen(_aircraft));
        _aircraft = aircraft;
        shownScheme = PaintSchemes.Chosen(aircraft);
        Repaint(aircraft, shownScheme);
        Refresh();
    }

    public void NextScheme() => Step(1);

    public void PreviousScheme() => Step(-1);

    private void Step(int direction)
    {
        if (_aircraft != EconomyManager.currentItemId) Show(EconomyManager.currentItemId);
        var count = PaintSchemes.Of(_aircraft).Count;
        if (count == 0) return;
        shownScheme = ((shownScheme + direction) % count + count) % count;
        Repaint(_aircraft, shownScheme);
        Refresh();
        Click();
    }

    /// <summary>Asks to confirm buying the scheme shown (as buying an aircraft does), or puts it in use when it is
    /// owned already. Without a confirmation panel the scheme is bought at once.</summary>
    public void Act()
    {
        if (_aircraft != EconomyManager.currentItemId) Show(EconomyManager.currentItemId);
        if (PaintSchemes.Owns(_aircraft, shownScheme))
        {
            PaintSchemes.Use(_aircraft, shownScheme);
            Refresh();
            Click();
            return;
        }
        if (economy.Exists() && !economy!.IsAvailable(_aircraft))
        {
            Refresh("AIRCRAFT FIRST");
            return;
        }
        var scheme = PaintSchemes.Of(_aircraft)[shownScheme];
        if (GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey) < scheme.Price)
        {
            Refresh("TOO FEW COINS");
            return;
        }
        Click();
        if (!confirmPanel.Exists())
        {
            Buy(_aircraft, shownScheme);
            return;
        }
        _pending = (_aircraft, shownScheme);
        if (confirmText.Exists())
        {
            var aircraftName = economy.Exists() && _aircraft >= 1 && _aircraft <= economy!.itemsObjects.Length
                ? economy.itemsObjects[_aircraft - 1].aircraftName.ToLowerInvariant()
                : "aircraft";
            confirmText!.text = $"{Capitalised(scheme.Name)} paint for the {aircraftName}: {scheme.Price.ToString(CultureInfo.InvariantCulture)} coins. It stays yours for good.";
        }
        confirmPanel!.SetActive(true);
    }

    /// <summary>The confirmation's CONFIRM: buys the scheme it was opened for and puts it in use.</summary>
    public void ConfirmPurchase()
    {
        if (_pending is not { } pending) return;
        _pending = null;
        if (confirmPanel.Exists()) confirmPanel!.SetActive(false);
        Buy(pending.Aircraft, pending.Scheme);
    }

    /// <summary>The confirmation's CANCEL: nothing is bought.</summary>
    public void CancelPurchase()
    {
        _pending = null;
        if (confirmPanel.Exists()) confirmPanel!.SetActive(false);
    }

    private void Buy(int aircraft, int scheme)
    {
        var result = PaintSchemes.Buy(aircraft, scheme);
        if (result == PaintPurchase.Bought && MainMenuController.instance.Exists()) MainMenuController.instance.UpdateCoinsText();
        Refresh(result == PaintPurchase.NotEnoughCoins ? "TOO FEW COINS" : null);
    }

    private static string Capitalised(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();

    /// <summary>Shows the row again for what the store holds now (the aircraft just bought, say).</summary>
    public void RefreshShown()
    {
        if (_aircraft >= 1) Refresh();
    }

    private void Refresh(string? message = null)
    {
        var schemes = PaintSchemes.Of(_aircraft);
        if (schemes.Count == 0) return;
        var scheme = schemes[shownScheme];
        var owned = PaintSchemes.Owns(_aircraft, shownScheme);
        var inUse = PaintSchemes.Chosen(_aircraft) == shownScheme;
        // A locked aircraft's own paint is not "in use": nothing of it is flown until the aircraft is bought.
        var locked = inUse && economy.Exists() && !economy!.IsAvailable(_aircraft);
        if (schemeText.Exists())
            schemeText.text = scheme.Name + "  " + (shownScheme + 1).ToString(CultureInfo.InvariantCulture) + "/" + schemes.Count.ToString(CultureInfo.InvariantCulture);
        if (statusText.Exists())
            statusText.text = message ?? (locked ? "LOCKED" : inUse ? "IN USE" : owned ? "OWNED" : scheme.Price.ToString(CultureInfo.InvariantCulture));
        if (coinIcon.Exists()) coinIcon.SetActive(message == null && !owned);
        if (actionText.Exists()) actionText.text = locked ? "LOCKED" : inUse ? "IN USE" : owned ? "USE" : "BUY";
        if (action.Exists()) action.interactable = !inUse;
    }

    private void Repaint(int aircraft, int scheme)
    {
        if (!economy.Exists() || aircraft < 1 || aircraft > economy!.itemsObjects.Length) return;
        var model = economy.itemsObjects[aircraft - 1].purchaseObject;
        var schemes = PaintSchemes.Of(aircraft);
        if (!model.Exists() || scheme < 0 || scheme >= schemes.Count) return;
        PaintSchemes.Repaint(model!, aircraft, schemes[scheme].Paint);
    }

    private static void Click()
    {
        if (MainMenuController.instance.Exists()) MainMenuController.instance.PlayButtonSound();
    }
}
