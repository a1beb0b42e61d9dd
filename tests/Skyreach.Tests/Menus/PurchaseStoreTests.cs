/*
 * Checks that a purchase can't be left half done on disk and which stored value counts as owning
 * an aircraft. Hangar starts a host on a given store and sets up an EconomyManager by hand, with
 * one free aircraft and one locked at 900 coins, so no menu scene is needed. DiskLikeStore notes
 * the coins and the ownership after every writing call, which lets a test look at each state a
 * kill could leave. Aircraft count from 1: number 2 is itemsObjects[1], stored under Items2.
 */
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

/// <summary>What a purchase leaves in the store if the game is killed after any write, and which stored values
/// own an aircraft.</summary>
public class PurchaseStoreTests
{
    /// <summary>A store whose every call is one write to the disk, as the file store's are: it keeps the
    /// coins and the ownership as they would be on disk after each write, for a kill at any moment.</summary>
    private sealed class DiskLikeStore : IPrefsStore
    {
        private readonly MemoryPrefsStore _inner = new();
        public readonly List<(int Cash, int Owned)> OnDisk = new();

        private void Wrote() => OnDisk.Add((_inner.GetInt("cash"), _inner.GetInt("Items2")));

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { _inner.SetInt(key, value); Wrote(); }
        public void SetInts(params (string Key, int Value)[] values)
        {
            // Notes one state after the whole batch. Taking the coins and storing the aircraft in
            // separate calls would leave a state of (600, 0) between them.
            foreach (var (k, v) in values) _inner.SetInt(k, v);
            Wrote();
        }
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { _inner.SetFloat(key, value); Wrote(); }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { _inner.SetString(key, value); Wrote(); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) { _inner.DeleteKey(key); Wrote(); }
        public void DeleteAll() { _inner.DeleteAll(); Wrote(); }
    }

    private static (EngineHost Host, EconomyManager Economy) Hangar(IPrefsStore store)
    {
        var host = new EngineHost(new EngineHostOptions { Prefs = store });
        var economy = new GameObject("Hangar").AddComponent<EconomyManager>();
        economy.itemsObjects = new[]
        {
            new EconomyManager.CarManager { coinsToBuy = 0 },
            new EconomyManager.CarManager { coinsToBuy = 900, isLocked = true },
        };
        // Runs after the array is filled, so the manager already has its aircraft on its first
        // frame.
        host.RunFrames(1, 1f / 60f);
        return (host, economy);
    }

    [Fact]
    public void A_kill_after_any_write_of_a_purchase_leaves_the_coins_and_the_aircraft_together()
    {
        var store = new DiskLikeStore();
        store.SetInt("cash", 1500);
        var (host, economy) = Hangar(store);
        // The tuple can't be declared with using, so this second variable makes sure the host is
        // disposed.
        using var _ = host;
        EconomyManager.currentItemId = 2;
        // Drops the states noted while seeding and starting, leaving those of the purchase.
        store.OnDisk.Clear();

        economy.BuyConfirm();

        Assert.Equal((600, 1), (store.GetInt("cash"), store.GetInt("Items2")));
        Assert.NotEmpty(store.OnDisk);
        // Allows the state before, (1500, 0), and the state after, 1500 - 900 = 600 with the
        // aircraft. Coins gone without an aircraft, or an aircraft without payment, fails.
        Assert.All(store.OnDisk, disk => Assert.True(disk is (1500, 0) or (600, 1), $"a kill here leaves {disk.Cash} coins with Items2 = {disk.Owned}"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(int.MinValue, false)]
    public void Only_a_stored_1_owns_an_aircraft(int stored, bool owned)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("Items2", stored);
        var (host, economy) = Hangar(store);
        using var _ = host;

        economy.ChangeCar(2);

        Assert.Equal(owned, economy.IsAvailable(2));
        // Hangar creates this aircraft locked, so a stored 1 has to clear the flag and every other
        // value has to leave it set.
        Assert.Equal(!owned, economy.itemsObjects[1].isLocked);
    }
}
