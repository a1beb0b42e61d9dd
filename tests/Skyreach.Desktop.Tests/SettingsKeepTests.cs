/*
 * Runs the game's settings code against a settings.json written by each test, then reads the raw
 * file to see what a save kept or replaced. Game stands for one run: its constructor loads the
 * file and connects it to an engine host, and ChangeInPanel edits the model and commits it, which
 * saves. Opening a second Game on the same path plays the next start. Tests about the temp file
 * and about edits made while running use DesktopSettings or SettingsSync directly, without a host.
 */
using System.Text.Json.Nodes;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>settings.json keeps what the player wrote: a value the game could not use, and any key it does not
/// know, stay in the file as they were through every save, until the player changes that setting in the game.</summary>
public class SettingsKeepTests
{
    private sealed class Game : IDisposable
    {
        public readonly EngineHost Host;
        public readonly Logger Log = new(console: false);
        /// <summary>
        /// Inside Game the names File and Path mean these fields, not the System.IO classes.
        /// </summary>
        public readonly DesktopSettings File;
        public readonly string Path;

        public Game(string path)
        {
            Path = path;
            // Loaded first, because Configure and the bridge both work on this object; all three
            // share one logger, so a test can check every message in Log.
            File = DesktopSettings.Load(path, Log);
            Host = new EngineHost(new EngineHostOptions { Logger = Log });
            DesktopSetup.Configure(Host.Context, File);
            // Only the constructor's effect on the host is wanted, so the bridge is not kept in a
            // field.
            _ = new PlayerSettingsBridge(Host.Context, File, Log);
        }

        public SettingsModule Settings => Host.Context.GetModule<SettingsModule>();
        public InputBindings Bindings => Host.Context.GetModule<InputModule>().Bindings;

        /// <summary>A change made in the settings panel, which saves the file.</summary>
        public void ChangeInPanel(Action<PlayerSettings> change)
        {
            // Edits the live model in place; Commit is what carries it to the file. An empty
            // change still commits, which is how a rebound key gets saved.
            change(Settings.current);
            Settings.Commit();
        }

        public void Dispose() => Host.Dispose();
    }

    private static string Write(string json)
    {
        var path = System.IO.Path.Combine(GameProcess.TempDir(), DesktopSettings.FileName);
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Reads the file anew on each call and follows a dotted path of keys. A missing key gives
    /// null, also for the steps after it, but stepping into a plain value such as a number throws.
    /// A key that itself contains a dot cannot be reached.
    /// </summary>
    private static JsonNode? At(string path, string where)
    {
        JsonNode? node = JsonNode.Parse(System.IO.File.ReadAllText(path));
        foreach (var part in where.Split('.')) node = node?[part];
        return node;
    }

    [Fact]
    public void One_bad_key_name_costs_that_binding_only_and_both_survive_every_save()
    {
        var path = Write("""{ "input": { "buttons": { "Gear": ["H"], "Fire1": ["NoSuchKey"] } } }""");
        using (var game = new Game(path))
        {
            Assert.Equal(KeyCode.H, Assert.Single(game.Bindings.FindButton("Gear")!.sources).key);
            // The expected keys come from the default bindings, so Fire1 must fall back to them as
            // a whole and not end up without a key.
            Assert.Equal(InputBindings.CreateDefault().FindButton("Fire1")!.sources.Select(s => s.key), game.Bindings.FindButton("Fire1")!.sources.Select(s => s.key));
            Assert.Single(game.Log.Recent, l => l.Contains("Fire1", StringComparison.Ordinal) && l.Contains("NoSuchKey", StringComparison.Ordinal));

            // An unrelated setting is changed just to cause a save, which must leave both bindings
            // as written.
            game.ChangeInPanel(s => s.musicVolume = 0.3f);
        }

        Assert.Equal("""["H"]""", At(path, "input.buttons.Gear")!.ToJsonString());
        Assert.Equal("""["NoSuchKey"]""", At(path, "input.buttons.Fire1")!.ToJsonString());
        // 0.3f is about 0.30000001 as a double, hence the comparison to four decimals.
        Assert.Equal(0.3, At(path, "player.sound.music")!.GetValue<double>(), 4);
        using var again = new Game(path);
        Assert.Equal(KeyCode.H, Assert.Single(again.Bindings.FindButton("Gear")!.sources).key);
    }

    [Fact]
    public void A_binding_changed_in_the_game_is_written_and_the_others_keep_their_text()
    {
        var path = Write("""{ "input": { "buttons": { "Gear": ["H"], "Fire1": ["NoSuchKey"] } } }""");
        using (var game = new Game(path))
        {
            // Bindings are not part of PlayerSettings, so the empty change below serves only to
            // commit them.
            game.Bindings.FindButton("Gear")!.sources[0] = ButtonSource.Key(KeyCode.J);
            game.ChangeInPanel(_ => { });
        }

        Assert.Equal("""["J"]""", At(path, "input.buttons.Gear")!.ToJsonString());
        Assert.Equal("""["NoSuchKey"]""", At(path, "input.buttons.Fire1")!.ToJsonString());
    }

    /// <summary>
    /// Each row gives the file, the key to watch and the JSON text it must still have. The rows
    /// cover a wrong type, a number too large for a double (1e400), numbers out of range, a number
    /// where a section belongs, and a key the game does not know. Comparing text and not values
    /// shows that 1e400 is kept as typed.
    /// </summary>
    [Theory]
    [InlineData("""{ "window": { "width": "wide", "height": 900 } }""", "window.width", "\"wide\"")]
    [InlineData("""{ "window": { "width": 1600, "height": 1e400 } }""", "window.height", "1e400")]
    [InlineData("""{ "window": { "width": 99999 } }""", "window.width", "99999")]
    [InlineData("""{ "volume": "half" }""", "volume", "\"half\"")]
    [InlineData("""{ "volume": 7 }""", "volume", "7")]
    [InlineData("""{ "player": { "sound": { "music": 5, "effects": 0.4 } } }""", "player.sound.music", "5")]
    [InlineData("""{ "player": { "display": { "frameCap": "fast" } } }""", "player.display.frameCap", "\"fast\"")]
    [InlineData("""{ "player": { "controls": 12 } }""", "player.controls", "12")]
    [InlineData("""{ "mine": { "note": "keep me" } }""", "mine.note", "\"keep me\"")]
    public void A_value_the_game_could_not_read_is_never_written_over(string json, string where, string text)
    {
        var path = Write(json);
        using (var game = new Game(path))
        {
            // Two commits, because a value that outlives the first save could still be lost in the
            // second.
            game.ChangeInPanel(s => s.effectsVolume = 0.55f);
            game.ChangeInPanel(s => s.autoLevel = true);
        }

        Assert.Equal(text, At(path, where)!.ToJsonString());
        Assert.Equal(0.55, At(path, "player.sound.effects")!.GetValue<double>(), 4);
        Assert.True(At(path, "player.assists.autoLevel")!.GetValue<bool>());
    }

    [Fact]
    public void A_bad_value_the_player_then_changes_in_the_game_is_replaced()
    {
        var path = Write("""{ "player": { "sound": { "music": 5 } }, "volume": "half" }""");
        using (var game = new Game(path))
        {
            // The master volume is stored as the top-level "volume", not under player.sound, so
            // this one change replaces bad values in two places.
            game.ChangeInPanel(s => (s.musicVolume, s.masterVolume) = (0.2f, 0.6f));
        }

        Assert.Equal(0.2, At(path, "player.sound.music")!.GetValue<double>(), 4);
        Assert.Equal(0.6, At(path, "volume")!.GetValue<double>(), 4);
    }

    [Fact]
    public void A_temp_file_of_an_unfinished_save_is_removed_at_start_and_a_failed_save_leaves_none()
    {
        var path = Write("""{ "volume": 0.4 }""");
        // The leftover stops in the middle of a number. Load must take 0.4 from the real file and
        // delete the leftover, not read it.
        File.WriteAllText(path + AtomicFile.TempSuffix, """{ "volume": 0.""");
        var log = new Logger(console: false);
        var settings = DesktopSettings.Load(path, log);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        Assert.Equal(0.4f, settings.volume);

        // The disk refuses the rename (a folder now stands where the file was): nothing is left beside it.
        File.Delete(path);
        Directory.CreateDirectory(path);
        settings.volume = 0.9f;
        // Save does not throw when the rename fails: it logs the failure and returns, so the
        // checks below can run.
        settings.Save(log);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        Assert.Contains(log.Recent, l => l.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Numbers move to the nearest end of 0 to 1. "3" and "loud" both give 1, but by different
    /// ways: the first is clamped, the second is no number and leaves the default.
    /// </summary>
    [Theory]
    [InlineData("-5", 0f)]
    [InlineData("-0.01", 0f)]
    [InlineData("3", 1f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("\"loud\"", 1f)]
    public void The_volume_is_clamped_to_silence_and_full_and_only_a_non_number_keeps_the_default(string volume, float heard)
    {
        using var game = new Game(Write($$"""{ "volume": {{volume}} }"""));
        // Game keeps no reference to its own bridge, so a second one over the same host and file
        // is made to ask for HeardVolume.
        var bridge = new PlayerSettingsBridge(game.Host.Context, game.File, game.Log);

        Assert.Equal(heard, bridge.HeardVolume());
        Assert.Equal(heard, game.Settings.current.masterVolume);
    }

    [Fact]
    public void A_volume_below_zero_edited_while_the_game_runs_is_silence()
    {
        var path = Write("""{ "volume": 0.6 }""");
        var log = new Logger(console: false);
        var settings = DesktopSettings.Load(path, log);
        var sync = new SettingsSync(settings, log);
        var before = File.GetLastWriteTimeUtc(path);
        File.WriteAllText(path, """{ "volume": -5 }""");
        // Set past the first write time, so that the edit shows even if both writes fell within
        // one tick of the file clock.
        File.SetLastWriteTimeUtc(path, before.AddSeconds(5));

        sync.ReloadIfChanged();

        Assert.Equal(0f, sync.Volume);
    }
}
