using System.Globalization;
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The paint row of the hangar: the schemes of the aircraft on the stand, stepped through with the arrows
/// (the model on the stand is repainted at once), the scheme's price or OWNED / IN USE, and one button that
/// buys the scheme (and puts it in use) or puts an owned one in use. Showing another aircraft starts from
/// the scheme it is flown in; a scheme looked at but not bought leaves the model in its own paint again.
/// </summary>
public class HangarPaintShop : MonoBehaviour
{
    public EconomyManager? economy;
    public Text? schemeText, statusText;
    public GameObject? coinIcon;
    public Button? action;
    public Text? actionText;

    /// <summary>The scheme shown of the aircraft on the stand (0 = factory).</summary>
    public int shownScheme { get; private set; }

    private int _aircraft = -1;

    protected override void Update()
    {
        if (EconomyManager.currentItemId != _aircraft) Show(EconomyManager.currentItemId);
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

    /// <summary>Buys the scheme shown, or puts it in use when it is owned already.</summary>
    public void Act()
    {
        if (_aircraft != EconomyManager.currentItemId) Show(EconomyManager.currentItemId);
        if (PaintSchemes.Owns(_aircraft, shownScheme))
        {
            PaintSchemes.Use(_aircraft, shownScheme);
        }
        else
        {
            if (economy.Exists() && !economy!.IsAvailable(_aircraft))
            {
                Refresh("AIRCRAFT FIRST");
                return;
            }
            var result = PaintSchemes.Buy(_aircraft, shownScheme);
            if (result == PaintPurchase.NotEnoughCoins)
            {
                Refresh("TOO FEW COINS");
                return;
            }
            if (result == PaintPurchase.Bought && MainMenuController.instance.Exists()) MainMenuController.instance.UpdateCoinsText();
        }
        Refresh();
        Click();
    }

    private void Refresh(string? message = null)
    {
        var schemes = PaintSchemes.Of(_aircraft);
        if (schemes.Count == 0) return;
        var scheme = schemes[shownScheme];
        var owned = PaintSchemes.Owns(_aircraft, shownScheme);
        var inUse = PaintSchemes.Chosen(_aircraft) == shownScheme;
        if (schemeText.Exists())
            schemeText.text = scheme.Name + "  " + (shownScheme + 1).ToString(CultureInfo.InvariantCulture) + "/" + schemes.Count.ToString(CultureInfo.InvariantCulture);
        if (statusText.Exists())
            statusText.text = message ?? (inUse ? "IN USE" : owned ? "OWNED" : scheme.Price.ToString(CultureInfo.InvariantCulture));
        if (coinIcon.Exists()) coinIcon.SetActive(message == null && !owned);
        if (actionText.Exists()) actionText.text = inUse ? "IN USE" : owned ? "USE" : "BUY";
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
