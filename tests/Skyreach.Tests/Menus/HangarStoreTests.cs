/*
 * Checks the hangar, where aircraft are viewed, bought and chosen, and the price list behind it.
 * Most tests open the hangar through the menu's Play button, drive it with clicks or direct calls,
 * and compare the panel's objects with the stored coins and ownership keys. The aircraft on
 * display is a static number starting at 1, while the jump buttons and the item array start at 0,
 * hence the many "n - 1". Arrow steps happen only when a frame ends, so the order of clicks and
 * frames matters. The last tests compare catalogue, tunings and level payouts without opening a
 * menu.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

public class HangarStoreTests
{
    private static Action<MemoryPrefsStore> Cash(int coins) => s =>
    {
        s.SetInt("Default", 1);
        s.SetInt("cash", coins);
    };

    /// <summary>
    /// With no store action the menu kit's own starting prefs apply. The frame before the click
    /// lets the menu start, and the one after it lets the hangar open.
    /// </summary>
    private static MenuKit OpenHangar(Action<MemoryPrefsStore>? store = null)
    {
        var kit = new MenuKit(levelsPerMode: 2, store: store);
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(1);
        return kit;
    }

    /// <summary>
    /// Looks at the object's own flag only, so a hidden parent does not matter here.
    /// </summary>
    private static bool Shown(GameObject? go) => go.Exists() && go.activeSelf;

    [Fact]
    public void Every_aircraft_on_the_stand_turns_within_the_trainers_circle_clear_of_the_arrow_buttons()
    {
        using var kit = OpenHangar();
        var e = kit.Menu.Hangar.Economy;
        var trainer = HangarPanel.StandReach(e.itemsObjects[0].purchaseObject!);
        // A reach of zero would mean nothing was measured, and the comparison below would have no
        // meaning.
        Assert.True(trainer > 0f);
        foreach (var item in e.itemsObjects)
        {
            var reach = HangarPanel.StandReach(item.purchaseObject!);
            // The extra 0.1% absorbs rounding: with a trainer reach of 2.00, up to 2.002 passes.
            Assert.True(reach <= trainer * 1.001f, $"{item.aircraftName} reaches {reach:F2} from the stand's axis, the trainer {trainer:F2}");
        }
    }

    [Fact]
    public void The_aircraft_on_the_stand_is_not_drawn_behind_the_mode_cards_and_the_level_lists()
    {
        using var kit = OpenHangar();
        var turntable = kit.Menu.Hangar.Turntable;
        // Evaluated again at each call. It selects by active state and leaves the enabled flag to
        // the assertions, since that flag is what hides the aircraft.
        var drawn = () => turntable.GetComponentsInChildren<Renderer>().Where(r => r.gameObject.activeInHierarchy).ToList();
        kit.Frames(2);
        // Assert.All passes on an empty list, so first make sure there is something on the stand.
        Assert.NotEmpty(drawn());
        Assert.All(drawn(), r => Assert.True(r.enabled));

        MenuKit.Click(kit.Menu.PlaneNext);
        kit.Frames(2);
        Assert.True(kit.Menu.Controller.modeSelectionUI!.activeInHierarchy);
        Assert.All(drawn(), r => Assert.False(r.enabled));
        MenuKit.Click(kit.Menu.ModeCards[0]);
        kit.Frames(2);
        Assert.All(drawn(), r => Assert.False(r.enabled));

        // Two steps back, from the level list to the mode cards and from there to the hangar,
        // where the renderers must be switched on again.
        MenuKit.Click(kit.Menu.LevelBack[0]);
        MenuKit.Click(kit.Menu.ModeBack);
        kit.Frames(2);
        Assert.True(kit.Menu.Controller.planeSelection!.activeInHierarchy);
        Assert.All(drawn(), r => Assert.True(r.enabled));
    }

    [Fact]
    public void A_fresh_install_locks_every_priced_aircraft_after_the_first_with_its_price_and_buy_button()
    {
        using var kit = OpenHangar();
        var h = kit.Menu.Hangar;
        var e = h.Economy;
        Assert.Equal(1, EconomyManager.currentItemId);
        Assert.True(Shown(e.nextButton));
        Assert.False(Shown(e.buybutton));
        Assert.False(Shown(e.lockedImage));
        Assert.False(Shown(e.buyCoinsImage));
        Assert.Equal("", e.buyCoinsText!.text);

        // n is the aircraft's number; its button and item sit at n - 1. The first aircraft is left
        // out because it is free.
        for (var n = 2; n <= e.itemsObjects.Length; n++)
        {
            MenuKit.Click(h.Jump[n - 1]);
            var item = e.itemsObjects[n - 1];
            Assert.True(item.coinsToBuy >= 1);
            Assert.True(item.isLocked);
            Assert.True(Shown(e.lockedImage), $"aircraft {n} shows its lock");
            Assert.True(Shown(e.buyCoinsImage));
            Assert.True(Shown(e.coinsImg));
            Assert.True(Shown(e.buybutton));
            Assert.False(Shown(e.nextButton));
            Assert.Equal(item.coinsToBuy.ToString(System.Globalization.CultureInfo.InvariantCulture), e.buyCoinsText.text);
            // Only the aircraft on display is on the stand.
            Assert.All(e.itemsObjects, other => Assert.Equal(other == item, other.purchaseObject!.activeSelf));
        }
        // Looking at aircraft must not write an ownership key, not even for the free first one.
        Assert.DoesNotContain(Enumerable.Range(1, 6), n => kit.Store.HasKey("Items" + n));
    }

    /// <summary>
    /// The number is added to the price to get the balance: 0 is exactly enough, and -1 is one coin
    /// short.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_with_the_balance_at_or_one_coin_under_the_price(int overPrice, bool affordable)
    {
        var price = 0;
        using var kit = OpenHangar();
        var h = kit.Menu.Hangar;
        var e = h.Economy;
        price = e.itemsObjects[2].coinsToBuy;
        // Written when the hangar is already open, so the purchase has to read the balance from
        // the store at the click and not keep an earlier one.
        kit.Store.SetInt("cash", price + overPrice);
        MenuKit.Click(h.Jump[2]);
        MenuKit.Click(h.Buy);

        Assert.Equal(affordable, Shown(e.purchaseConfirm));
        Assert.Equal(!affordable, Shown(e.notEnoughCoins));
        if (!affordable)
        {
            // A refused purchase takes no coins and stores no key, and the message names the
            // balance the player has.
            Assert.Equal(price - 1, kit.Store.GetInt("cash"));
            Assert.False(kit.Store.HasKey("Items3"));
            Assert.Contains((price - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), e.notEnoughCoins!.GetComponent<HangarPurchaseText>()!.text!.text);
            return;
        }
        // Calls the purchase directly instead of clicking the confirm button, which is why the
        // confirmation is still open at the end.
        e.BuyConfirm();
        Assert.Equal(0, kit.Store.GetInt("cash"));
        Assert.Equal(1, kit.Store.GetInt("Items3"));
        Assert.All(kit.Controller.coinText, t => Assert.Equal("0", t.text));
        Assert.False(e.itemsObjects[2].isLocked);
        Assert.True(Shown(e.nextButton));
        Assert.False(Shown(e.buybutton));
        Assert.False(Shown(e.lockedImage));
        // The confirmation is the panel's own to close; the confirm button closes it after the purchase.
        Assert.True(Shown(e.purchaseConfirm));
    }

    [Fact]
    public void Confirming_the_same_purchase_twice_charges_once()
    {
        using var kit = OpenHangar(Cash(20000));
        var h = kit.Menu.Hangar;
        MenuKit.Click(h.Jump[1]);
        MenuKit.Click(h.Buy);
        var price = h.Economy.itemsObjects[1].coinsToBuy;
        MenuKit.Click(h.Confirm);
        Assert.False(Shown(h.Economy.purchaseConfirm));
        // The first confirmation closed the panel; this direct call stands for a second press and
        // must find the aircraft already owned.
        h.Economy.BuyConfirm();
        Assert.Equal(20000 - price, kit.Store.GetInt("cash"));
    }

    [Fact]
    public void An_aircraft_with_no_price_is_available_without_any_store_key()
    {
        using var kit = OpenHangar();
        var e = kit.Menu.Hangar.Economy;
        // Takes the price off aircraft number 4 while the panel is open. ChangeCar then has to
        // refresh the buttons by the new price.
        e.itemsObjects[3].coinsToBuy = 0;
        e.ChangeCar(4);
        Assert.True(e.itemsObjects[3].isLocked); // no key, yet free
        // The lock flag only reflects the missing key. An aircraft is available when it is
        // unlocked or has no price, so the flag alone must not decide.
        Assert.True(Shown(e.nextButton));
        Assert.False(Shown(e.buybutton));
        Assert.False(Shown(e.buyCoinsImage));
        Assert.True(e.IsAvailable(4));
        Assert.False(kit.Store.HasKey("Items4"));
        // Aircraft 5 still has its price and was not bought, which shows that the free case does
        // not spill over to others.
        Assert.False(e.IsAvailable(5));
    }

    [Fact]
    public void The_bars_restart_from_empty_and_refill_over_0_4s_while_the_percentages_change_at_once()
    {
        using var kit = OpenHangar();
        var e = kit.Menu.Hangar.Economy;
        // Lets the bars of the first aircraft finish filling, so the zero checked next comes from
        // the change of aircraft.
        kit.Seconds(1f);
        var fighter = e.itemsObjects[3].objectAttributes;
        e.ChangeCar(4);
        Assert.Equal(0f, e.speedFill!.fillAmount);
        Assert.Equal(0f, e.handlingFill!.fillAmount);
        Assert.Equal(0f, e.weightFill!.fillAmount);
        Assert.Equal(EconomyManager.Percent(fighter.speed), e.speedText!.text);
        Assert.Equal(EconomyManager.Percent(fighter.handling), e.handlingText!.text);
        Assert.Equal(EconomyManager.Percent(fighter.weight), e.weghtText!.text);

        kit.Seconds(0.2f);
        // Halfway through the 0.4 s the bar only has to be somewhere between 10% and 99% of its
        // goal, so the test does not depend on the shape of the animation. For a speed of 0.8 that
        // is 0.08 to 0.792.
        Assert.InRange(e.speedFill.fillAmount, 0.1f * fighter.speed, 0.99f * fighter.speed);
        // Brings the total to 0.42 s, just past the end of the fill.
        kit.Seconds(0.22f);
        Assert.Equal(fighter.speed, e.speedFill.fillAmount, 4);
        Assert.Equal(fighter.handling, e.handlingFill.fillAmount, 4);
        Assert.Equal(fighter.weight, e.weightFill.fillAmount, 4);

        // A change mid-fill starts the next aircraft's bars from empty again.
        e.ChangeCar(2);
        kit.Seconds(0.1f);
        e.ChangeCar(5);
        Assert.Equal(0f, e.speedFill.fillAmount);
        // If the interrupted fill were still running, it would pull the bar towards aircraft 2 and
        // the final value would be wrong.
        kit.Seconds(0.45f);
        Assert.Equal(e.itemsObjects[4].objectAttributes.speed, e.speedFill.fillAmount, 4);
    }

    [Fact]
    public void The_arrows_step_at_the_end_of_the_frame_and_do_nothing_at_the_ends_of_the_list()
    {
        using var kit = OpenHangar();
        var h = kit.Menu.Hangar;
        var e = h.Economy;
        var count = e.itemsObjects.Length;

        // Already at the first aircraft, so the step has nowhere to go and the number must not
        // become 0.
        MenuKit.Click(h.Previous);
        kit.Frames(2);
        Assert.Equal(1, EconomyManager.currentItemId);
        Assert.True(e.itemsObjects[0].purchaseObject!.activeSelf);

        MenuKit.Click(h.Following);
        Assert.Equal(1, EconomyManager.currentItemId); // not before the frame ends
        kit.Frames(1);
        Assert.Equal(2, EconomyManager.currentItemId);
        Assert.False(e.itemsObjects[0].purchaseObject!.activeSelf);
        Assert.True(e.itemsObjects[1].purchaseObject!.activeSelf);
        Assert.True(Shown(e.buybutton));

        // ChangeCar takes effect at once, unlike the arrows, so the last aircraft is on display
        // before the two steps are asked for.
        e.ChangeCar(count);
        MenuKit.Click(h.Following);
        e.MoveNext(); // twice in one frame at the last aircraft
        kit.Frames(2);
        Assert.Equal(count, EconomyManager.currentItemId);
        Assert.True(e.itemsObjects[count - 1].purchaseObject!.activeSelf);
        // Exactly one aircraft may stand on the turntable, even after steps that led nowhere.
        Assert.Single(e.itemsObjects, i => i.purchaseObject!.activeSelf);
    }

    [Fact]
    public void The_aircraft_on_display_and_what_was_bought_survive_a_trip_to_a_level_and_back()
    {
        using var kit = OpenHangar(Cash(9000));
        var h = kit.Menu.Hangar;
        MenuKit.Click(h.Jump[1]);
        MenuKit.Click(h.Buy);
        MenuKit.Click(h.Confirm);
        // Loads the menu scene anew in the same host. The number on display is static and the
        // purchase is in the store, so both outlast the old panel.
        SceneManager.LoadScene(MenuScene.BuildIndex);
        kit.Frames(2);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(1);
        // Fetched again because the reload built a new hangar.
        var e = kit.Menu.Hangar.Economy;
        Assert.Equal(2, EconomyManager.currentItemId);
        Assert.True(e.itemsObjects[1].purchaseObject!.activeSelf);
        Assert.False(e.itemsObjects[1].isLocked);
        Assert.True(Shown(e.nextButton));
        Assert.Equal("SEAPLANE", e.itemNameText!.text);
    }

    // owned: aircraft bought before; path: the aircraft looked at in turn (jumps, then the arrows); in use: the
    // aircraft the menu's stand must show after BACK.
    [Theory]
    [InlineData(new int[0], new[] { 2 }, 1)]
    [InlineData(new int[0], new[] { 4, 2 }, 1)]
    [InlineData(new[] { 3 }, new[] { 3, 5 }, 3)]
    [InlineData(new[] { 3 }, new[] { 5, 3 }, 3)]
    [InlineData(new[] { 3, 5 }, new[] { 3, 5, 6 }, 5)]
    public void Back_on_the_menu_the_stand_shows_the_aircraft_in_use_not_a_locked_one_looked_at(int[] owned, int[] path, int inUse)
    {
        // No coins are needed, as the owned aircraft are written to the store before the menu
        // starts.
        using var kit = OpenHangar(s =>
        {
            Cash(0)(s);
            foreach (var n in owned) s.SetInt("Items" + n, 1);
        });
        var h = kit.Menu.Hangar;
        var e = h.Economy;
        // For example, with 3 and 5 owned and the path 3, 5, 6, the last aircraft is locked, so
        // the one in use stays 5. With nothing owned it stays 1, whatever was looked at.
        foreach (var n in path) MenuKit.Click(h.Jump[n - 1]);
        // One more step with an arrow, then back onto the last aircraft of the path.
        MenuKit.Click(path[^1] > 1 ? h.Previous : h.Following);
        // An arrow steps only at the end of the frame, so each click needs its own frame before
        // the next one.
        kit.Frames(1);
        MenuKit.Click(path[^1] > 1 ? h.Following : h.Previous);
        kit.Frames(1);
        // Makes sure the path really ended on its last aircraft, so that a change seen after BACK
        // is due to leaving the hangar.
        Assert.Equal(path[^1], EconomyManager.currentItemId);

        MenuKit.Click(kit.Menu.PlaneBack);
        kit.Frames(2);
        Assert.True(kit.Controller.mainMenuUI!.activeInHierarchy);
        Assert.Equal(inUse, EconomyManager.currentItemId);
        // The index i starts at 0, so i + 1 is the aircraft's number. Only the aircraft in use may
        // be active.
        Assert.All(e.itemsObjects, (item, i) => Assert.Equal(i + 1 == inUse, item.purchaseObject!.activeSelf));

        // The hangar opens again on the aircraft in use, ready to go on with.
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(1);
        Assert.Equal(inUse, EconomyManager.currentItemId);
        Assert.True(Shown(e.nextButton));
        Assert.False(Shown(e.buybutton));
        Assert.Equal(e.itemsObjects[inUse - 1].aircraftName.ToUpperInvariant(), e.itemNameText!.text);
    }

    [Fact]
    public void An_arrow_pressed_in_the_frame_the_hangar_is_left_does_not_step_off_the_aircraft_in_use()
    {
        using var kit = OpenHangar();
        var h = kit.Menu.Hangar;
        MenuKit.Click(h.Jump[2]);
        MenuKit.Click(h.Following);
        // No frame runs between the arrow and BACK, so the step is still waiting when the hangar
        // closes. If it were carried out later, it would move the stand from aircraft 1 to 2.
        MenuKit.Click(kit.Menu.PlaneBack);
        kit.Frames(2);
        Assert.Equal(1, EconomyManager.currentItemId);
        Assert.True(h.Economy.itemsObjects[0].purchaseObject!.activeSelf);
        Assert.Single(h.Economy.itemsObjects, i => i.purchaseObject!.activeSelf);
    }

    [Fact]
    public void The_catalogue_reads_its_bars_off_the_tunings_in_whole_percent()
    {
        var list = HangarCatalogue.Entries;
        // The order is part of the rule, since an aircraft's number is its place in this list plus
        // one.
        Assert.Equal(new[] { "Trainer", "Seaplane", "Business jet", "Fighter jet", "Aerobatic plane", "Helicopter" }, list.Select(e => e.Name));
        Assert.Equal(0, list[0].Price);
        Assert.All(list.Skip(1), e => Assert.True(e.Price > 0));
        // A faster model shows a longer speed bar.
        var planes = list.Take(5).Zip(PlanePrefab.Models, (e, m) => (e.Speed, m.Tuning.SpeedMax)).OrderBy(p => p.SpeedMax).ToList();
        // The pairs are sorted by the model's top speed, so the bar values must already be in
        // rising order. Two equal bars are allowed, but a faster model with a shorter bar is not.
        Assert.Equal(planes.Select(p => p.Speed).Order(), planes.Select(p => p.Speed));
        // Needed besides the order check, which bars of equal length would pass as well.
        Assert.True(list[3].Speed > list[0].Speed);
        foreach (var e in list)
        {
            foreach (var v in new[] { e.Speed, e.Handling, e.Weight })
            {
                Assert.InRange(v, 0f, 1f);
                // Up to three digits and no decimal point, so a value such as 0.125 in the
                // catalogue would fail here.
                Assert.Matches("^[0-9]{1,3}$", EconomyManager.Percent(v));
            }
        }
        Assert.Equal("75", EconomyManager.Percent(0.75f));
        Assert.Equal("60", EconomyManager.Percent(0.6f));
        // Percent does not round to whole numbers itself, so the whole percentages have to come
        // from the catalogue's values.
        Assert.Equal("12.5", EconomyManager.Percent(0.125f));
    }

    [Fact]
    public void One_pass_through_the_shipped_levels_pays_for_every_aircraft_and_the_cheapest_is_in_reach_after_two()
    {
        // Every shipped level, so levels added later count too.
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        var levels = library.All.Count();
        Assert.True(levels >= 2);
        // Counts the least payout for each level, so the promise holds even for a player who earns
        // no more than that.
        var onePass = levels * ScoreHandler.LeastPayout;
        var prices = HangarCatalogue.Entries.Select(e => e.Price).ToList();
        Assert.True(onePass >= prices.Sum(), $"{levels} levels pay at least {onePass}; the hangar costs {prices.Sum()}");
        var cheapest = prices.Where(p => p > 0).Min();
        Assert.True(cheapest > GameConfig.StartingCash, "the first purchase is earned, not given");
        // Together with the check above, the cheapest price must lie above the starting cash and
        // no higher than that cash plus two least payouts. Changing a payout, the starting cash or
        // a price can break this.
        Assert.True(cheapest <= GameConfig.StartingCash + 2 * ScoreHandler.LeastPayout);
    }
}
