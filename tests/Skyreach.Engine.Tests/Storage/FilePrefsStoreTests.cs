namespace Skyreach.Engine.Tests.Storage;

public sealed class FilePrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyreach-tests", Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new(console: false);

    public void Dispose()
    {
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
    public void A_write_interrupted_between_temp_file_and_rename_leaves_the_old_value_readable()
    {
        using (var store = FilePrefsStore.Open(_dir, _log))
        {
            store.SetInt("cash", 1500);
            store.BeforeReplace = _ => throw new IOException("power cut");
            store.SetInt("cash", 99);
        }
        Assert.True(File.Exists(Path.Combine(_dir, FilePrefsStore.FileName + ".tmp")));

        using var reopened = FilePrefsStore.Open(_dir, _log);
        Assert.Equal(1500, reopened.GetInt("cash"));
        Assert.False(File.Exists(Path.Combine(_dir, FilePrefsStore.FileName + ".tmp")));
    }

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
        store.SetInt("cash", 1500);
        Assert.Contains("1500", File.ReadAllText(Path.Combine(_dir, FilePrefsStore.FileName)));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_with_a_clear_message()
    {
        using var first = FilePrefsStore.Open(_dir, _log);
        var e = Assert.Throws<DataFolderInUseException>(() => FilePrefsStore.Open(_dir, _log));
        Assert.Contains("Another copy of Skyreach is already running", e.Message);
        first.Dispose();
        using var again = FilePrefsStore.Open(_dir, _log);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_clear_error()
    {
        Directory.CreateDirectory(_dir);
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
        Assert.Single(_log.Recent, l => l.Contains("could not be saved"));
        store.BeforeReplace = null;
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
        PlayerPrefs.SetString("level", "text");
        Assert.Equal(0, PlayerPrefs.GetInt("level"));
    }
}
