/*
 * Checks the first-run setup of saved values and the static helpers that read and add to them.
 * Adding a GameConfig component to an object triggers the setup at once, without a frame being
 * run, so a test must fill the store before that call. The store is handed to the host through its
 * options, which lets a test inspect afterwards what the setup wrote.
 */
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Gameplay;

public class GameConfigTests
{
    [Fact]
    public void Fresh_install_gets_1500_coins_the_marker_and_level_zero_of_every_mode()
    {
        var store = new MemoryPrefsStore();
        using var host = new EngineHost(new EngineHostOptions { Prefs = store });

        new GameObject("config").AddComponent<GameConfig>();

        Assert.Equal(1500, store.GetInt("cash"));
        Assert.Equal(1, store.GetInt("Default"));
        foreach (var key in new[] { GameConfig.gameLevelKey, GameConfig.gameLevelKeyRace, GameConfig.gameLevelRescue })
            Assert.Equal(0, GameConfig.GetGameIntegerGameValue(key));
        Assert.Contains(host.Context.Log.Recent, l => l.StartsWith("First run:") && l.Contains("normal level counter reads 0"));
    }

    [Fact]
    public void Second_start_keeps_the_balance_and_writes_nothing()
    {
        var store = new CountingStore();
        store.SetInt("Default", 1);
        store.SetInt("cash", 320);
        // The two seeding calls above were counted too; without this reset the final check would
        // see 2 writes.
        store.Writes = 0;
        using var host = new EngineHost(new EngineHostOptions { Prefs = store });

        new GameObject("config").AddComponent<GameConfig>();

        Assert.Equal(320, store.GetInt("cash"));
        Assert.Equal(0, store.Writes);
    }

    /// <summary>
    /// The marker, not the balance, decides whether a start is the first: 9999 coins without
    /// Default are replaced by 1500.
    /// </summary>
    [Fact]
    public void A_missing_marker_resets_the_balance()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("cash", 9999);
        using var host = new EngineHost(new EngineHostOptions { Prefs = store });
        new GameObject("config").AddComponent<GameConfig>();
        Assert.Equal(1500, store.GetInt("cash"));
    }

    /// <summary>
    /// A null start leaves the key unset, so -300 is added to 0. int.MaxValue - 100 plus 2000 would
    /// pass the limit by 1900 and stays at int.MaxValue; int.MinValue + 1 minus 5 would go 4 below
    /// the range and stays at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(1500, -300, 1200)]
    [InlineData(null, -300, -300)]
    [InlineData(10, 5, 15)]
    [InlineData(int.MaxValue - 100, 2000, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Adding_to_a_value_reads_absent_as_zero_and_saturates_at_the_int_range(int? start, int add, int expected)
    {
        using var host = new EngineHost();
        if (start.HasValue) GameConfig.SetintegerGameValue("cash", start.Value);
        GameConfig.SetVariableIntegerGameValue("cash", add);
        Assert.Equal(expected, GameConfig.GetGameIntegerGameValue("cash"));
    }

    [Fact]
    public void A_game_config_never_registers_as_the_singleton_instance()
    {
        using var host = new EngineHost();
        var config = new GameObject("config").AddComponent<GameConfig>();
        Assert.False(Singleton<GameConfig>.HasInstance);
        // Still being in the active scene shows the object was not moved to one that outlives
        // scene loads.
        Assert.Equal(host.Context.Scenes.ActiveScene, config.gameObject.scene);
        Assert.Equal("Items5", GameConfig.ItemKey(5));
    }

    /// <summary>
    /// Counts the calls that change the store, deletions included, and forwards everything to a
    /// memory store; reads leave the count alone.
    /// </summary>
    private sealed class CountingStore : IPrefsStore
    {
        private readonly MemoryPrefsStore _inner = new();
        public int Writes;

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { Writes++; _inner.SetFloat(key, value); }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Writes++; _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) { Writes++; _inner.DeleteKey(key); }
        public void DeleteAll() { Writes++; _inner.DeleteAll(); }
    }
}
