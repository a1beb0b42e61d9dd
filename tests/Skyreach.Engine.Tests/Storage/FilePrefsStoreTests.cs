/*
 * Checks the file-backed preference store against a real folder: what survives reopening, when
 * changes are written, and what happens when reading, locking or saving fails. Many tests close a
 * store and open it again to see what reached the disk; an open store keeps its folder locked, so
 * it has to be disposed first. Faults are injected through BeforeReplace, which runs before the
 * new file takes the old one's place, and through FilePrefsStore.Io, which substitutes the read or
 * the lock. AtomicFile.Steps reports the stages of a write, and the logger shows what the player
 * would be told.
 */
namespace Skyreach.Engine.Tests.Storage;

public sealed class FilePrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives each
    /// one a folder of its own. Nothing creates the folder here; tests that plant a file in it do
    /// so first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyreach-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens, so a check for a single log line covers all of them
    /// together.
    /// </summary>
    private readonly Logger _log = new(console: false);

    public void Dispose()
    {
        // Clean-up is best effort. A folder that was never created raises
        // DirectoryNotFoundException, which is an IOException and so is swallowed too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Values_survive_reopening_with_their_types()
    {
        using (var store = FilePrefsStore.Open(_dir, _log))
        {
            store.SetInt("cash", 1500);
            store.SetString("DateInitialized", "12/22/2026 21:00:00");
            store.SetFloat("volume", 0.5f);
            store.SetInt("level", 3);
            // Deleting a key that was just set shows that removals are saved as well; after
            // reopening it reads as the default 0.
            store.DeleteKey("level");
        }
        using var reopened = FilePrefsStore.Open(_dir, _log);
        Assert.Equal(1500, reopened.GetInt("cash"));
        Assert.Equal("12/22/2026 21:00:00", reopened.GetString("DateInitialized"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("level"));
        Assert.Equal(0, reopened.GetInt("level"));
    }

    [Fact]
    public void Several_values_set_as_one_change_go_to_the_disk_in_one_replace_or_not_at_all()
    {
        using (var store = FilePrefsStore.Open(_dir, _log))
        {
            store.SetInt("cash", 1500);
            var replaces = 0;
            AtomicFile.Steps.Value = (step, _) => replaces += step == "replaced" ? 1 : 0;
            try
            {
                store.SetInts(("cash", 600), ("Items2", 1));
            }
            finally
            {
                // Cleared even when the code above throws, so that the callback does not stay
                // behind and count the writes of other code.
                AtomicFile.Steps.Value = null;
            }
            Assert.Equal(1, replaces);
            // From here on each replace fails, so the second pair of values stays in memory only.
            // After reopening, the first pair is there whole (600 and 1) and nothing of the
            // second, not even its cash value.
            store.BeforeReplace = _ => throw new IOException("power cut");
            store.SetInts(("cash", 100), ("Items3", 1));
        }
        using var reopened = FilePrefsStore.Open(_dir, _log);
        Assert.Equal((600, 1, false), (reopened.GetInt("cash"), reopened.GetInt("Items2"), reopened.HasKey("Items3")));
    }

    /// <summary>
    /// The first text has a far higher version and an unknown section. The second keeps the known
    /// sections but puts a fraction and an object among the ints and a number among the strings. In
    /// both, the entries of the expected kind must still load.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 99, "ints": { "cash": 4200, "level": 3 }, "floats": {}, "strings": { "DateInitialized": "1/1/2027 09:00:00" }, "wings": { "gold": 1 } }""")]
    [InlineData("""{ "version": 2, "ints": { "cash": 4200, "level": 3, "fuel": 1.5, "paint": { "r": 1 } }, "strings": { "DateInitialized": "1/1/2027 09:00:00", "tag": 7 } }""")]
    public void A_progress_file_from_a_newer_version_is_read_where_it_can_be_and_never_written_over(string text)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FilePrefsStore.FileName);
        File.WriteAllText(path, text);
        // Kept as bytes, so that a rewrite with the same text but another encoding would show as
        // well.
        var onDisk = File.ReadAllBytes(path);

        using (var store = FilePrefsStore.Open(_dir, _log))
        {
            Assert.Equal((4200, 3, "1/1/2027 09:00:00"), (store.GetInt("cash"), store.GetInt("level"), store.GetString("DateInitialized")));
            Assert.False(store.CanSave);
            // Tries a single set, a grouped set and a full delete, since any of them could
            // otherwise lead to a write.
            store.SetInt("cash", 10);
            store.SetInts(("cash", 5), ("Items2", 1));
            store.DeleteAll();
        }

        Assert.Equal(onDisk, File.ReadAllBytes(path));
        // A newer file is not damaged, so it must not be moved aside like one that fails to parse.
        Assert.Empty(Directory.GetFiles(_dir, FilePrefsStore.FileName + ".corrupt-*"));
        Assert.Single(_log.Recent, l => l.Contains("newer version", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_interrupted_between_temp_file_and_rename_leaves_the_old_value_readable()
    {
        using (var store = FilePrefsStore.Open(_dir, _log))
        {
            store.SetInt("cash", 1500);
            store.BeforeReplace = _ => throw new IOException("power cut");
            store.SetInt("cash", 99);
        }
        // The temporary file is complete by the time the hook throws, so it stays behind. The next
        // Open must ignore it, read the old file and clear the leftover away.
        Assert.True(File.Exists(Path.Combine(_dir, FilePrefsStore.FileName + ".tmp")));

        using var reopened = FilePrefsStore.Open(_dir, _log);
        Assert.Equal(1500, reopened.GetInt("cash"));
        Assert.False(File.Exists(Path.Combine(_dir, FilePrefsStore.FileName + ".tmp")));
    }

    /// <summary>
    /// Returns the text from the quoted key up to the next comma or closing brace, for example
    /// "cash": 1500, or the word absent if the key is not found. TrimEnd drops the line break
    /// before a closing brace. It suits only values that contain neither a comma nor a brace.
    /// </summary>
    private string OnDisk(string key)
    {
        var text = File.ReadAllText(Path.Combine(_dir, FilePrefsStore.FileName));
        var at = text.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
        return at < 0 ? "absent" : text.Substring(at, text.IndexOfAny(new[] { ',', '}' }, at) - at).TrimEnd();
    }

    [Fact]
    public void A_change_of_several_sets_reaches_the_file_in_one_write_when_its_outermost_handle_ends()
    {
        using var store = FilePrefsStore.Open(_dir, _log);
        store.SetInt("cash", 1500);
        var writes = 0;
        // The hook only counts and does not throw, so each save goes through and raises the number
        // by one.
        store.BeforeReplace = _ => writes++;

        using (store.BeginChange())
        {
            store.SetInt("cash", 3700);
            using (store.BeginChange())
            {
                store.SetInt("level", 1);
                store.SetString("note", "gold");
            }
            // The inner change ended, the outer one holds: nothing of it is on disk yet.
            Assert.Equal(0, writes);
            Assert.Equal("\"cash\": 1500", OnDisk("cash"));
            Assert.Equal("absent", OnDisk("level"));
            // Reads see the new value at once; only the write to disk is held back.
            Assert.Equal(3700, store.GetInt("cash"));
            // Removing a key that does not exist must not break the open change or cause a write
            // of its own; the count below is still 1.
            store.DeleteKey("missing");
        }

        Assert.Equal(1, writes);
        Assert.Equal("\"cash\": 3700", OnDisk("cash"));
        Assert.Equal("\"level\": 1", OnDisk("level"));
        Assert.Equal("\"note\": \"gold\"", OnDisk("note"));

        // After the change every set writes through again.
        store.SetInt("cash", 10);
        Assert.Equal(2, writes);
    }

    [Fact]
    public void A_change_still_open_when_the_store_closes_is_saved()
    {
        var store = FilePrefsStore.Open(_dir, _log);
        // The handle is dropped without being disposed, so closing the store is the only thing
        // left that can write the pending value.
        _ = store.BeginChange();
        store.SetInt("cash", 42);
        store.Dispose();

        using var reopened = FilePrefsStore.Open(_dir, _log);
        Assert.Equal(42, reopened.GetInt("cash"));
    }

    /// <summary>
    /// The cases are a file cut off midway, text that is not JSON, a value of the wrong kind, and
    /// an empty file. The third is valid JSON, but it claims no newer version, so the bad value
    /// makes the whole file count as corrupt and is not just skipped.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"cash\": 15")]
    [InlineData("not json at all")]
    [InlineData("{ \"ints\": { \"cash\": \"many\" } }")]
    [InlineData("")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FilePrefsStore.FileName), content);

        using var store = FilePrefsStore.Open(_dir, _log);

        Assert.False(store.HasKey("cash"));
        var aside = Assert.Single(Directory.GetFiles(_dir, FilePrefsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(_log.Recent, l => l.Contains("could not be read") && l.Contains("moved to"));
        // The store can save again under the normal name, because the damaged file no longer
        // occupies it.
        store.SetInt("cash", 1500);
        Assert.Contains("1500", File.ReadAllText(Path.Combine(_dir, FilePrefsStore.FileName)));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_with_a_clear_message()
    {
        using var first = FilePrefsStore.Open(_dir, _log);
        var e = Assert.Throws<DataFolderInUseException>(() => FilePrefsStore.Open(_dir, _log));
        Assert.Contains("Another copy of Skyreach is already running", e.Message);
        // Releases the folder early so that the next Open succeeds. The using declaration disposes
        // the same store again at the end, so a second Dispose has to be harmless.
        first.Dispose();
        using var again = FilePrefsStore.Open(_dir, _log);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_clear_error()
    {
        Directory.CreateDirectory(_dir);
        // A plain file stands where a parent folder would be needed, so creating the folder fails
        // whatever rights the test runs with.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var e = Assert.Throws<DataFolderUnavailableException>(() => FilePrefsStore.Open(Path.Combine(blocker, "data"), _log));
        Assert.Contains("cannot be used", e.Message);
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_the_value_is_kept_in_memory()
    {
        using var store = FilePrefsStore.Open(_dir, _log);
        store.BeforeReplace = _ => throw new UnauthorizedAccessException("read-only");
        store.SetInt("cash", 10);
        store.SetInt("cash", 20);
        Assert.Equal(20, store.GetInt("cash"));
        // Two sets failed but only the first is reported, so a lasting fault does not fill the
        // log.
        Assert.Single(_log.Recent, l => l.Contains("could not be saved"));
        store.BeforeReplace = null;
        // The first save that works after a failure is logged too, which closes the earlier
        // message.
        store.SetInt("cash", 30);
        Assert.Contains(_log.Recent, l => l.Contains("being saved") && l.Contains("again"));
    }

    [Fact]
    public void The_player_prefs_facade_reads_the_hosts_store()
    {
        var store = new MemoryPrefsStore();
        using var host = new EngineHost(new EngineHostOptions { Prefs = store });
        PlayerPrefs.SetInt("level", 4);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(7, PlayerPrefs.GetInt("absent", 7));
        // A key holds one value of one type: storing a string under "level" removes the int, so
        // GetInt falls back to 0.
        PlayerPrefs.SetString("level", "text");
        Assert.Equal(0, PlayerPrefs.GetInt("level"));
    }
    private string StoreFile => Path.Combine(_dir, FilePrefsStore.FileName);

    private void WriteStore(string json)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StoreFile, json);
    }

    private const string Progress = """{ "version": 1, "ints": { "Default": 1, "cash": 4242, "level": 3 } }""";

    /// <summary>
    /// One fault for refused access and one for a failing device; the store has to treat both
    /// alike.
    /// </summary>
    public static TheoryData<Exception> ReadFaults => new()
    {
        new UnauthorizedAccessException("Access to the path is denied."),
        new IOException("Input/output error"),
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void A_store_file_that_exists_but_cannot_be_read_is_never_overwritten(Exception fault)
    {
        WriteStore(Progress);
        // Only this opening gets the failing read. The later one uses the normal access and so
        // shows what is really in the file.
        var io = new FilePrefsStore.Io { ReadAllBytes = _ => throw fault };

        using (var store = FilePrefsStore.Open(_dir, _log, io))
        {
            Assert.False(store.CanSave);
            // What the first-run defaults then do: none of it reaches the player's file.
            store.SetInt("cash", 1500);
            store.SetInt("Default", 1);
            store.DeleteAll();
        }

        Assert.Equal(Progress, File.ReadAllText(StoreFile));
        // A file that cannot be read may be perfectly good, so it stays in place and is not set
        // aside as corrupt.
        Assert.Empty(Directory.GetFiles(_dir, FilePrefsStore.FileName + ".corrupt-*"));
        Assert.Single(_log.Recent, l => l.Contains("could not be read") && l.Contains("saves nothing"));
        using var later = FilePrefsStore.Open(_dir, _log);
        Assert.Equal(4242, later.GetInt("cash"));
    }

    [Fact]
    public void A_data_folder_that_refuses_the_lock_still_loads_the_progress_and_says_it_cannot_save()
    {
        WriteStore(Progress);
        // Here the lock is refused for lack of access and not because another store holds it. Open
        // therefore does not throw as it does for a second copy, but returns a store that loads
        // values and keeps changes in memory only.
        var io = new FilePrefsStore.Io { OpenLock = _ => throw new UnauthorizedAccessException("Read-only file system") };

        using (var store = FilePrefsStore.Open(_dir, _log, io))
        {
            Assert.Equal((4242, 3), (store.GetInt("cash"), store.GetInt("level")));
            Assert.False(store.CanSave);
            store.SetInt("cash", 10);
            Assert.Equal(10, store.GetInt("cash"));
        }

        Assert.Equal(Progress, File.ReadAllText(StoreFile));
        Assert.Single(_log.Recent, l => l.Contains("Progress was loaded but this session cannot save"));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_store_is_accepted()
    {
        Directory.CreateDirectory(_dir);
        // The bytes are put together by hand because File.WriteAllText writes UTF-8 without the
        // mark by default.
        File.WriteAllBytes(StoreFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Progress)]);

        using var store = FilePrefsStore.Open(_dir, _log);

        Assert.Equal(4242, store.GetInt("cash"));
        Assert.Empty(Directory.GetFiles(_dir, FilePrefsStore.FileName + ".corrupt-*"));
        Assert.Empty(_log.Recent);
    }

    /// <summary>
    /// The largest float is about 3.4e38, so 1e39 is a valid JSON number that no finite float can
    /// hold; the second case covers the negative side.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    public void A_float_beyond_the_float_range_is_left_out_alone_and_saving_goes_on(string huge)
    {
        WriteStore($$"""{ "ints": { "cash": 4242 }, "floats": { "volume": 0.5, "sensitivity": {{huge}} } }""");

        using (var store = FilePrefsStore.Open(_dir, _log))
        {
            Assert.False(store.HasKey("sensitivity"));
            Assert.Equal((4242, 0.5f), (store.GetInt("cash"), store.GetFloat("volume")));
            Assert.Single(_log.Recent, l => l.Contains("sensitivity") && l.Contains("left out"));
            store.SetInt("cash", 4300);
            // JSON has no number for infinity, so the store must refuse the value and keep 0.5;
            // accepting it could make later saves fail.
            store.SetFloat("volume", float.PositiveInfinity);
            Assert.Equal(0.5f, store.GetFloat("volume"));
        }

        Assert.DoesNotContain(_log.Recent, l => l.Contains("could not be saved"));
        using var reopened = FilePrefsStore.Open(_dir, _log);
        Assert.Equal((4300, 0.5f), (reopened.GetInt("cash"), reopened.GetFloat("volume")));
    }

    /// <summary>
    /// Three of these are not I/O errors, so a store that caught only IOException and
    /// UnauthorizedAccessException would let them through.
    /// </summary>
    public static TheoryData<Exception> SaveFaults => new()
    {
        new InvalidOperationException("not serializable"),
        new ArgumentException("bad value"),
        new NotSupportedException("no such thing"),
        new IOException("disk full"),
    };

    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void A_save_that_fails_in_any_way_never_throws_into_the_game(Exception fault)
    {
        using var store = FilePrefsStore.Open(_dir, _log);
        store.BeforeReplace = _ => throw fault;

        store.SetInt("cash", 10);
        store.SetString("ReceivedDate", "today");

        Assert.Equal(10, store.GetInt("cash"));
        Assert.Single(_log.Recent, l => l.Contains("could not be saved"));
    }

    [Fact]
    public void A_component_saving_to_a_failing_store_keeps_running()
    {
        var store = FilePrefsStore.Open(_dir, _log);
        store.BeforeReplace = _ => throw new InvalidOperationException("cannot write");
        using var host = new EngineHost(new EngineHostOptions { Prefs = store, Logger = _log });
        var saver = new GameObject("Saver").AddComponent<SavesEveryFrame>();

        host.RunFrames(3, 1f / 60f);

        // An exception escaping from SetInt would either end RunFrames or stop this component, and
        // a disabled component would show here.
        Assert.True(saver.enabled);
        Assert.Equal(3, saver.Saves);
        store.Dispose();
    }

    private sealed class SavesEveryFrame : MonoBehaviour
    {
        public int Saves;

        protected internal override void Update()
        {
            PlayerPrefs.SetInt("frames", PlayerPrefs.GetInt("frames") + 1);
            // Raised after SetInt returns, so it counts only the saves that did not throw.
            Saves++;
        }
    }

    [Fact]
    public void Two_corrupt_files_moved_aside_in_the_same_second_are_both_kept()
    {
        WriteStore("first broken copy");
        // Opening the store is what moves the broken file aside, and disposing it frees the folder
        // for the next round.
        FilePrefsStore.Open(_dir, _log).Dispose();
        WriteStore("second broken copy");
        FilePrefsStore.Open(_dir, _log).Dispose();

        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        var kept = Directory.GetFiles(_dir, FilePrefsStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first broken copy", "second broken copy" }, kept);
    }

    [Fact]
    public void Moving_aside_never_reuses_a_name()
    {
        Directory.CreateDirectory(_dir);
        // Passing the same fixed time to each call forces the name clash, where the test above
        // depends on how fast it runs.
        var when = new DateTime(2026, 12, 24, 3, 0, 0);
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Written anew each round, since MoveAside takes the file away from this path.
            File.WriteAllText(StoreFile, "copy " + i);
            names.Add(AtomicFile.MoveAside(StoreFile, when));
        }
        Assert.Equal(3, names.Distinct().Count());
        // Each returned path must still hold its own text, so no later move has overwritten an
        // earlier copy.
        Assert.Equal(new[] { "copy 0", "copy 1", "copy 2" }, names.Select(File.ReadAllText));
    }

    [Fact]
    public void A_save_flushes_the_file_then_renames_it_then_flushes_the_folder()
    {
        using var store = FilePrefsStore.Open(_dir, _log);
        var steps = new List<string>();
        AtomicFile.Steps.Value = (step, _) => steps.Add(step);
        try
        {
            store.SetInt("cash", 1);
        }
        finally
        {
            AtomicFile.Steps.Value = null;
        }
        // The order is what makes a save survive a power cut. Flushing the contents first means
        // the name cannot come to point at data that is not yet on disk, and flushing the folder
        // last makes the rename itself durable.
        Assert.Equal(new[] { "file flushed", "replaced", "folder flushed" }, steps);
        Assert.True(AtomicFile.SyncDirectory(_dir));
        // A folder that cannot be flushed is reported by the return value and not by an exception.
        Assert.False(AtomicFile.SyncDirectory(Path.Combine(_dir, "no such folder")));
    }
}
