/*
 * Checks how DesktopSettings loads, reports on and saves settings.json. A single bad value costs
 * only itself, while a file that cannot be read as a whole gives the defaults and sets
 * FileUnreadable, after which Save leaves the file alone. The Faults texts go through three
 * situations: at start, during a live edit and before a fullscreen toggle. LoadFrom prepares the
 * file and a quiet logger whose Recent lines the tests search.
 */
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

public class SettingsTests
{
    /// <summary>
    /// With null no file is written, so Load meets a missing one.
    /// </summary>
    private static (DesktopSettings Settings, Logger Log, string Path) LoadFrom(string? json)
    {
        var dir = GameProcess.TempDir();
        var path = Path.Combine(dir, DesktopSettings.FileName);
        if (json != null) File.WriteAllText(path, json);
        var log = new Logger(console: false);
        return (DesktopSettings.Load(path, log), log, path);
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_reads_back_the_same()
    {
        var (s, _, path) = LoadFrom(null);
        // Load itself has created the file, as nothing has called Save.
        Assert.True(File.Exists(path));
        var again = DesktopSettings.Load(path, new Logger(console: false));
        Assert.Equal((1280, 720, false, true, 1f, false), (again.width, again.height, again.fullscreen, again.vsync, again.volume, again.invertPitch));
        Assert.Equal(s.ToJson().ToJsonString(), again.ToJson().ToJsonString());
    }

    [Fact]
    public void Values_and_the_input_bindings_are_read_and_the_bindings_survive_a_save()
    {
        var (s, log, path) = LoadFrom("""
            { "window": { "width": 1600, "height": 900, "fullscreen": true, "vsync": false },
              "volume": 0.25, "invertPitch": true,
              "input": { "buttons": { "Fire1": { "keys": ["Space"] } } } }
            """);
        Assert.Equal((1600, 900, true, false, 0.25f, true), (s.width, s.height, s.fullscreen, s.vsync, s.volume, s.invertPitch));
        // A valid file must load without a single log line.
        Assert.Empty(log.Recent);
        s.Save(log);
        var again = DesktopSettings.Load(path, log);
        // The bindings are still there after Save, although this test only ever handles them as
        // raw JSON.
        Assert.Equal("Space", again.input!["buttons"]!["Fire1"]!["keys"]![0]!.GetValue<string>());
    }

    /// <summary>
    /// The cases cover a number that is too small, a fraction where a whole number is needed, text
    /// or a number in place of true or false, and a volume above 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "window": { "width": 10 } }""", "width")]
    [InlineData("""{ "window": { "height": 720.5 } }""", "height")]
    [InlineData("""{ "window": { "fullscreen": "yes" } }""", "fullscreen")]
    [InlineData("""{ "volume": 3 }""", "volume")]
    [InlineData("""{ "invertPitch": 1 }""", "invertPitch")]
    public void A_bad_value_is_reported_and_its_default_used(string json, string key)
    {
        var (s, log, _) = LoadFrom(json);
        Assert.Contains(log.Recent, l => l.Contains($"The setting {key}"));
        Assert.Equal((1280, 720, false, 1f, false), (s.width, s.height, s.fullscreen, s.volume, s.invertPitch));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_never_overwritten(string text)
    {
        // The second text is valid JSON but an array, not an object, and is treated just like
        // broken text.
        var (s, log, path) = LoadFrom(text);
        Assert.True(s.FileUnreadable);
        Assert.Contains(log.Recent, l => l.Contains("default settings are used and the file is left as it is"));
        // Gives Save a changed value to write, so an untouched file proves that the save was
        // refused.
        s.width = 800;
        s.Save(log);
        Assert.Equal(text, File.ReadAllText(path));
    }

    /// <summary>
    /// Each text repeats a key: at the top, inside a section, among the bindings, or after a byte
    /// order mark.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        """{ "volume": 0.5, "volume": 0.7 }""",
        """{ "window": { "width": 800, "width": 900 } }""",
        """{ "input": { "buttons": { "Fire1": ["Space"], "Fire1": ["F"] } }, "input": {} }""",
        "\uFEFF{ \"invertPitch\": true, \"invertPitch\": false }",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Any_fault_in_the_file_at_start_gives_one_warning_and_the_defaults(string json)
    {
        var (s, log, path) = LoadFrom(json);
        // Compared as bytes, because reading as text would hide a lost byte order mark.
        var onDisk = File.ReadAllBytes(path);
        var ctx = new EngineHost(new EngineHostOptions { Logger = log });
        // Start-up runs on the same log, so the single warning expected below also covers anything
        // Configure might add.
        DesktopSetup.Configure(ctx.Context, s);

        Assert.True(s.FileUnreadable);
        Assert.Equal((1280, 720, false, 1f, false), (s.width, s.height, s.fullscreen, s.volume, s.invertPitch));
        Assert.Single(log.Recent, l => l.Contains("could not be read") && l.Contains("default settings are used"));
        s.Save(log);
        Assert.Equal(onDisk, File.ReadAllBytes(path));
        ctx.Dispose();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Any_fault_in_a_live_edit_gives_one_warning_and_keeps_the_game_running(string json)
    {
        var (s, log, path) = LoadFrom("""{ "volume": 0.6 }""");
        var sync = new SettingsSync(s, log);
        var before = File.GetLastWriteTimeUtc(path);
        File.WriteAllText(path, json);
        // Moves the stamp 5 seconds on, so the edit is noticed even if both writes fall in one
        // clock tick.
        File.SetLastWriteTimeUtc(path, before.AddSeconds(5));

        sync.ReloadIfChanged();

        Assert.Equal(0.6f, sync.Volume, 4);
        Assert.Single(log.Recent, l => l.Contains("could not be read"));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fullscreen_toggle_after_a_broken_live_edit_leaves_the_edited_file_alone(string json)
    {
        var (s, log, path) = LoadFrom("""{ "volume": 0.6 }""");
        var sync = new SettingsSync(s, log);
        var before = File.GetLastWriteTimeUtc(path);
        File.WriteAllText(path, json);
        File.SetLastWriteTimeUtc(path, before.AddSeconds(5));
        // Taken after the edit, since the broken text is what must survive.
        var onDisk = File.ReadAllBytes(path);

        sync.FullscreenChanged(true);

        Assert.Equal(onDisk, File.ReadAllBytes(path));
        // The toggle still takes effect in memory, although it is not written.
        Assert.True(s.fullscreen);
    }

    [Fact]
    public void Saving_flushes_the_file_then_renames_it_then_flushes_the_folder_as_the_store_does()
    {
        var (s, log, path) = LoadFrom("""{ "volume": 0.6 }""");
        var steps = new List<string>();
        // Hooked up after loading, so only the steps of the save below are recorded.
        AtomicFile.Steps.Value = (step, _) => steps.Add(step);
        try
        {
            s.volume = 0.3f;
            s.Save(log);
        }
        finally
        {
            // Cleared even when the save throws, or later saves could still report into this list.
            AtomicFile.Steps.Value = null;
        }
        // The order matters: the content must be on disk before the rename makes it the real file,
        // and the folder flush then makes the rename itself last.
        Assert.Equal(new[] { "file flushed", "replaced", "folder flushed" }, steps);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        Assert.Equal(0.3f, DesktopSettings.Load(path, log).volume, 4);
    }
}
