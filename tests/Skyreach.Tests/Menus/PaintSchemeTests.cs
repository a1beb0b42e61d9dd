/*
 * Checks paint schemes at three depths: purchases made directly against a store, aircraft built
 * for flight, and the hangar screen inside the menu. Paint is judged by mesh colours: ColoursOf
 * collects them from a model, and Built makes a sample in a known paint to compare with. Aircraft
 * are numbered from 1 and schemes from 0, scheme 0 being the factory paint. Buy, Owns and Chosen
 * take no store as an argument, so the host that holds it must be created before they are called.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

/// <summary>Paint schemes: bought with coins in one store change, refused when the coins are short, worn by
/// the player's aircraft in flight, and the factory paint whenever the stored choice names no owned scheme.</summary>
public class PaintSchemeTests
{
    /// <summary>Records what each write to the store held, as a file store writes it to the disk.</summary>
    private sealed class WriteLog : IPrefsStore
    {
        private readonly MemoryPrefsStore _inner = new();
        /// <summary>
        /// One entry per writing call, holding the keys it wrote. Two values set through SetInts
        /// make one entry with two keys, while two SetInt calls make two entries, which is how a
        /// test tells a single write from a split one.
        /// </summary>
        public readonly List<string[]> Writes = new();

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { _inner.SetInt(key, value); Writes.Add(new[] { key }); }
        public void SetInts(params (string Key, int Value)[] values)
        {
            // The values go to the inner store directly, so the loop adds no entries of its own
            // and the whole batch is logged once.
            foreach (var (k, v) in values) _inner.SetInt(k, v);
            Writes.Add(values.Select(v => v.Key).ToArray());
        }
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { _inner.SetFloat(key, value); Writes.Add(new[] { key }); }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { _inner.SetString(key, value); Writes.Add(new[] { key }); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) { _inner.DeleteKey(key); Writes.Add(new[] { key }); }
        /// <summary>
        /// Logged with no keys, so that clearing the store still counts as a write.
        /// </summary>
        public void DeleteAll() { _inner.DeleteAll(); Writes.Add(Array.Empty<string>()); }
    }

    private static EngineHost Host(IPrefsStore store) => new(new EngineHostOptions { Prefs = store });

    /// <summary>
    /// Includes inactive children and joins the colours of their meshes in hierarchy order. Two
    /// results are equal only if the models have the same parts in the same order as well as the
    /// same paint.
    /// </summary>
    private static Color[] ColoursOf(GameObject model) =>
        model.GetComponentsInChildren<MeshFilter>(true).SelectMany(f => f.sharedMesh!.colors).ToArray();

    /// <summary>
    /// Needs a running host, because it creates objects in it. The sample is not destroyed here and
    /// stays until its scene or host goes.
    /// </summary>
    private static Color[] Built(int aircraft, AircraftPaint paint)
    {
        var holder = new GameObject("Sample");
        return ColoursOf(PaintSchemes.Build(aircraft, holder.transform, paint));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(6, 2)]
    public void Buying_a_scheme_takes_its_price_and_owns_it_in_one_write(int aircraft, int scheme)
    {
        var store = new WriteLog();
        store.SetInt("cash", 5000);
        using var host = Host(store);
        // Seeding the coins was itself logged as a write, so the log is emptied to leave just what
        // the purchase does.
        store.Writes.Clear();
        var price = PaintSchemes.Of(aircraft)[scheme].Price;
        // Makes sure the case is a paid scheme; with a price of 0 the coin checks below would pass
        // without any charge.
        Assert.True(price > 0);

        Assert.Equal(PaintPurchase.Bought, PaintSchemes.Buy(aircraft, scheme));

        // One entry with both keys means the coins and the ownership reached the store together,
        // so a kill can't leave one without the other.
        var write = Assert.Single(store.Writes);
        Assert.Contains("cash", write);
        Assert.Contains(PaintSchemes.OwnedKeyOf(aircraft, scheme), write);
        Assert.Equal(5000 - price, store.GetInt("cash"));
        Assert.True(PaintSchemes.Owns(aircraft, scheme));
        // Buying also puts the scheme to use; there is no separate call to choose it.
        Assert.Equal(scheme, PaintSchemes.Chosen(aircraft));

        // A second buy of the same scheme charges nothing.
        Assert.Equal(PaintPurchase.AlreadyOwned, PaintSchemes.Buy(aircraft, scheme));
        Assert.Equal(5000 - price, store.GetInt("cash"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)] // the price less one coin
    public void A_scheme_the_coins_do_not_cover_is_refused_and_nothing_is_written(int cashCase)
    {
        var price = PaintSchemes.Of(3)[2].Price;
        // Inline data must be constants and the price is read at run time, so -1 is translated
        // here. If the price were 400, the case would run with 399 coins, the closest amount that
        // must still be refused.
        var cash = cashCase == -1 ? price - 1 : cashCase;
        var store = new WriteLog();
        store.SetInt("cash", cash);
        using var host = Host(store);
        store.Writes.Clear();

        Assert.Equal(PaintPurchase.NotEnoughCoins, PaintSchemes.Buy(3, 2));

        // Stricter than comparing the coins: even writing the same amount back would fail.
        Assert.Empty(store.Writes);
        Assert.Equal(cash, store.GetInt("cash"));
        Assert.False(PaintSchemes.Owns(3, 2));
        Assert.Equal(0, PaintSchemes.Chosen(3));
    }

    [Theory]
    [InlineData(0, 1)] // a plane
    [InlineData(3, 2)]
    public void The_players_plane_in_flight_wears_the_chosen_scheme_and_a_rivals_the_factory_paint(int model, int scheme)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("cash", 10_000);
        using var host = Host(store);
        // PlanePrefab counts models from 0 and PaintSchemes counts aircraft from 1, so model 3 is
        // aircraft 4.
        var aircraft = model + 1;
        Assert.Equal(PaintPurchase.Bought, PaintSchemes.Buy(aircraft, scheme));

        var player = new GameObject("Plane");
        PlanePrefab.Build(player, model);
        var rival = new GameObject("Rival");
        // Built from the same model and the same store as the player's plane. The missing player
        // controls are the one difference, and they must be enough to keep the chosen paint off.
        PlanePrefab.Build(rival, model, playerControls: false);

        var painted = Built(aircraft, PaintSchemes.Of(aircraft)[scheme].Paint);
        var factory = Built(aircraft, PaintSchemes.Of(aircraft)[0].Paint);
        // If both paints gave the same colours, the two checks below could not tell a painted
        // plane from a factory one.
        Assert.NotEqual(factory, painted);
        Assert.Equal(painted, ColoursOf(player));
        Assert.Equal(factory, ColoursOf(rival));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_built_model_is_known_by_its_hangar_number_for_the_cut_scenes_that_copy_it(int aircraft)
    {
        using var host = Host(new MemoryPrefsStore());
        var model = PaintSchemes.Build(aircraft, new GameObject("Holder").transform, PaintSchemes.Of(aircraft)[1].Paint);

        // The number is found from the built object's name alone, so the name given by Build must
        // stay one that NumberOfModel knows. An unknown name gives 0, which no aircraft uses.
        Assert.Equal(aircraft, PaintSchemes.NumberOfModel(model.name));
        Assert.Equal(0, PaintSchemes.NumberOfModel("Tanker"));
    }

    [Fact]
    public void The_helicopter_in_flight_wears_its_chosen_scheme()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("cash", 10_000);
        using var host = Host(store);
        // Bought before the prefab is created, so the choice is already stored when the helicopter
        // gets its paint.
        Assert.True(PaintSchemes.Buy(PaintSchemes.HelicopterNumber, 1) == PaintPurchase.Bought);

        var heli = Skyreach.Engine.Object.Instantiate(HelicopterPrefab.Create());

        // Starts from the object that carries the rig, the same part Built makes, so that meshes
        // elsewhere on the helicopter don't enter the comparison.
        var model = heli.GetComponentInChildren<AircraftRig>()!.gameObject;
        Assert.Equal(Built(PaintSchemes.HelicopterNumber, PaintSchemes.Of(PaintSchemes.HelicopterNumber)[1].Paint), ColoursOf(model));
    }

    [Theory]
    [InlineData(7, 0)]   // no such scheme
    [InlineData(-1, 0)]
    [InlineData(2, 0)]   // a scheme never bought
    [InlineData(1, 2)]   // bought under a value other than 1
    [InlineData(1, -1)]
    public void A_stored_choice_that_names_no_owned_scheme_flies_the_factory_paint(int chosen, int ownedValue)
    {
        var store = new MemoryPrefsStore();
        store.SetInt(PaintSchemes.ChosenKeyOf(2), chosen);
        // For 0 the key is left out altogether, as in a store where the scheme was never bought.
        // In the case (1, 2) the choice names a real scheme, but its ownership value is 2 and so
        // does not count.
        if (ownedValue != 0) store.SetInt(PaintSchemes.OwnedKeyOf(2, 1), ownedValue);
        using var host = Host(store);

        Assert.Equal(0, PaintSchemes.Chosen(2));
        var plane = new GameObject("Plane");
        // Model 1 is aircraft 2, the one whose keys were stored above.
        PlanePrefab.Build(plane, 1);
        Assert.Equal(Built(2, AircraftModels.SeaplanePaint), ColoursOf(plane));
    }

    /// <summary>
    /// Walks one aircraft's paint row through looking, buying, being refused and coming back. The
    /// steps build on each other: the refusal relies on the coins spent by the purchase before it,
    /// and the last check relies on scheme 1 being in use.
    /// </summary>
    [Fact]
    public void The_hangar_cycles_the_schemes_on_the_stand_buys_one_and_refuses_one_too_dear()
    {
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt("cash", 1000); });
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(2);
        var hangar = kit.Menu.Hangar;
        var model = hangar.Economy.itemsObjects[0].purchaseObject!;
        var schemes = PaintSchemes.Of(1);
        Assert.Equal(Built(1, schemes[0].Paint), ColoursOf(model));

        MenuKit.Click(hangar.PaintNext);
        kit.Frames(1);
        Assert.Equal(1, hangar.Paint.shownScheme);
        Assert.Equal(Built(1, schemes[1].Paint), ColoursOf(model));
        // Formatted with the invariant culture, so the result does not depend on the machine's
        // language settings.
        Assert.Equal(schemes[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), hangar.Paint.statusText!.text);
        Assert.Equal("BUY", hangar.Paint.actionText!.text);

        MenuKit.Click(hangar.PaintAction);
        kit.Frames(1);
        // BUY asks first, as buying an aircraft does: nothing is taken until CONFIRM.
        Assert.True(hangar.Paint.Confirming);
        Assert.Equal(1000, kit.Store.GetInt("cash"));
        MenuKit.Click(hangar.PaintConfirm);
        kit.Frames(1);
        Assert.False(hangar.Paint.Confirming);
        Assert.Equal(1000 - schemes[1].Price, kit.Store.GetInt("cash"));
        Assert.Equal(1, PaintSchemes.Chosen(1));
        Assert.Equal("IN USE", hangar.Paint.statusText.text);

        // Back past the factory paint round to the dearest scheme, more than what is left: refused, nothing taken.
        MenuKit.Click(hangar.PaintPrevious);
        kit.Frames(1);
        Assert.Equal(0, hangar.Paint.shownScheme);
        MenuKit.Click(hangar.PaintPrevious);
        kit.Frames(1);
        // Previous went from 1 to 0 and then wrapped round to the last index.
        Assert.Equal(schemes.Count - 1, hangar.Paint.shownScheme);
        MenuKit.Click(hangar.PaintAction);
        kit.Frames(1);
        // The coins are checked before the question is asked, so a scheme that costs too much
        // never opens the confirmation.
        Assert.False(hangar.Paint.Confirming);
        Assert.Equal("TOO FEW COINS", hangar.Paint.statusText.text);
        Assert.Equal(1000 - schemes[1].Price, kit.Store.GetInt("cash"));
        Assert.False(PaintSchemes.Owns(1, schemes.Count - 1));

        // Another aircraft and back: the stand shows the scheme in use, not the one looked at.
        MenuKit.Click(hangar.Jump[1]);
        kit.Frames(3);
        MenuKit.Click(hangar.Jump[0]);
        kit.Frames(3);
        // Jump counts from 0 and currentItemId from 1, so Jump[0] selects item 1.
        Assert.Equal(1, EconomyManager.currentItemId);
        Assert.Equal(1, hangar.Paint.shownScheme);
        Assert.Equal(Built(1, schemes[1].Paint), ColoursOf(model));
    }

    [Fact]
    public void A_locked_aircraft_s_paint_row_says_locked_until_the_aircraft_is_bought()
    {
        // 20000 coins, so that a refusal below comes from the locked aircraft and not from a lack
        // of money.
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt("cash", 20000); });
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(2);
        var hangar = kit.Menu.Hangar;
        MenuKit.Click(hangar.Jump[1]);
        kit.Frames(2);
        // The action button is disabled here, so Click would fail on it; the test has to move to
        // another scheme before it can press it.
        Assert.Equal(("LOCKED", "LOCKED", false), (hangar.Paint.statusText!.text, hangar.Paint.actionText!.text, hangar.Paint.action!.interactable));
        // Another scheme of it still shows its price; buying it asks for the aircraft first.
        MenuKit.Click(hangar.PaintNext);
        kit.Frames(1);
        Assert.Equal(PaintSchemes.Of(2)[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), hangar.Paint.statusText.text);
        MenuKit.Click(hangar.PaintAction);
        // Read with no frame in between: the press itself sets the message.
        Assert.Equal("AIRCRAFT FIRST", hangar.Paint.statusText.text);
        MenuKit.Click(hangar.PaintPrevious);
        kit.Frames(1);
        Assert.Equal("LOCKED", hangar.Paint.statusText.text);

        MenuKit.Click(hangar.Buy);
        MenuKit.Click(hangar.Confirm);
        kit.Frames(1);
        // Buying the aircraft refreshes the row for the scheme on show, with no need to leave the
        // aircraft and return.
        Assert.Equal(("IN USE", "IN USE"), (hangar.Paint.statusText.text, hangar.Paint.actionText.text));
        // The trainer, owned from the start, reads IN USE as before.
        MenuKit.Click(hangar.Jump[0]);
        kit.Frames(2);
        Assert.Equal("IN USE", hangar.Paint.statusText.text);
    }

    [Fact]
    public void A_scheme_looked_at_but_not_bought_leaves_the_stand_when_the_hangar_is_left()
    {
        // No coins at all: looking at schemes must work without being able to pay for any.
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt("cash", 0); });
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(2);
        var hangar = kit.Menu.Hangar;
        var model = hangar.Economy.itemsObjects[0].purchaseObject!;
        var schemes = PaintSchemes.Of(1);
        MenuKit.Click(hangar.PaintNext);
        MenuKit.Click(hangar.PaintNext);
        kit.Frames(1);
        Assert.Equal(Built(1, schemes[2].Paint), ColoursOf(model));

        MenuKit.Click(kit.Menu.PlaneBack);
        kit.Frames(2);
        // The aircraft stays visible after the hangar is left, so a scheme that was only tried on
        // would still be seen if the paint were not put back.
        Assert.True(model.activeSelf);
        Assert.Equal(Built(1, schemes[0].Paint), ColoursOf(model));

        MenuKit.Click(kit.Menu.Play);
        kit.Frames(2);
        // Two presses had moved the row to scheme 2; opening the hangar again starts from the
        // scheme in use.
        Assert.Equal(0, hangar.Paint.shownScheme);
        Assert.Equal("IN USE", hangar.Paint.statusText!.text);
    }

    /// <summary>
    /// Runs the same story twice, once with the buttons and once with Escape and Return, so both
    /// ways must end in the same store and the same screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_paint_confirmation_names_the_scheme_and_price_and_cancelling_it_buys_nothing(bool withKeys)
    {
        using var kit = new MenuKit(levelsPerMode: 2, store: s => { s.SetInt("Default", 1); s.SetInt("cash", 1000); });
        // Past the intro and the daily calendar that greet a first start, so the keys reach the hangar.
        kit.Frames(5);
        kit.Menu.Intro.Skip();
        kit.Seconds(1.5f);
        kit.Menu.Controller.dailyRewardPanel?.SetActive(false);
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(2);
        var hangar = kit.Menu.Hangar;
        var model = hangar.Economy.itemsObjects[0].purchaseObject!;
        var schemes = PaintSchemes.Of(1);
        MenuKit.Click(hangar.PaintNext);
        MenuKit.Click(hangar.PaintNext);
        kit.Frames(1);
        MenuKit.Click(hangar.PaintAction);
        // The card grows in before its buttons can be reached.
        kit.Seconds(0.5f);
        Assert.True(hangar.Paint.Confirming);
        var text = hangar.Paint.confirmText!.text;
        // Fixed wording: scheme 2 of aircraft 1 has to keep this name, or the text here must
        // change with it.
        Assert.Contains("Forest paint for the trainer", text);
        Assert.Contains(schemes[2].Price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins", text);

        // Escape must close the question alone. The check further down that the hangar panel is
        // still active would catch a key press that also went back a screen.
        if (withKeys) kit.Tap(KeyCode.Escape);
        else MenuKit.Click(hangar.PaintCancel);
        kit.Frames(2);
        Assert.False(hangar.Paint.Confirming);
        Assert.Equal(1000, kit.Store.GetInt("cash"));
        Assert.False(PaintSchemes.Owns(1, 2));
        Assert.Equal(0, PaintSchemes.Chosen(1));
        Assert.Equal("BUY", hangar.Paint.actionText!.text);
        // The stand still shows the scheme looked at, the hangar stays open.
        Assert.Equal(Built(1, schemes[2].Paint), ColoursOf(model));
        Assert.True(hangar.Panel.activeInHierarchy);

        // Asked again, Enter (or CONFIRM) buys it.
        MenuKit.Click(hangar.PaintAction);
        kit.Seconds(0.5f);
        if (withKeys) kit.Tap(KeyCode.Return);
        else MenuKit.Click(hangar.PaintConfirm);
        kit.Frames(2);
        // The full price is taken once, although the question was asked twice.
        Assert.Equal(1000 - schemes[2].Price, kit.Store.GetInt("cash"));
        Assert.Equal(2, PaintSchemes.Chosen(1));
    }
}
