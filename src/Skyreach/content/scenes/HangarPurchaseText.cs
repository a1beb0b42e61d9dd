/*
 * Writes the price message each time its panel is enabled, taking the aircraft from the
 * EconomyManager and the cash from GameConfig, with `shortfall` choosing between the two wordings.
 */
using System.Globalization;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>Fills the confirmation (or the not-enough-coins) text for the aircraft on display each time it opens.</summary>
public class HangarPurchaseText : MonoBehaviour
{
    public Text? text;
    public bool shortfall;

    protected override void OnEnable()
    {
        var item = EconomyManager.instance.Exists() ? EconomyManager.instance.CurrentItem : null;
        // Without an economy, a current item or a label, the text stays as it was.
        if (!text.Exists() || item == null) return;
        var price = item.coinsToBuy.ToString(CultureInfo.InvariantCulture);
        var cash = GameConfig.GetGameIntegerGameValue(GameConfig.gameCashKey);
        text.text = shortfall
            ? $"The {item.aircraftName.ToLowerInvariant()} costs {price} coins and you have {cash.ToString(CultureInfo.InvariantCulture)}. Every level you finish pays coins."
            : $"The {item.aircraftName.ToLowerInvariant()} for {price} coins. It stays yours for good.";
    }
}
