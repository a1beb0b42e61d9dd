/*
 * Checks how SettingsSync keeps a running game and its settings file in step. Fresh loads a file
 * and attaches a sync to it, and Edit then plays the part of someone changing that file from
 * outside. Changes flow in through Frame or ReloadIfChanged and out through FullscreenChanged.
 */
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

public class SettingsSyncTests
{
    private static (DesktopSettings Settings, SettingsSync Sync, string Path, Logger Log) Fresh(string json)
    {
        var path = Path.Combine(GameProcess.TempDir(), DesktopSettings.FileName);
        File.WriteAllText(path, json);
        var log = new Logger(console: false);
        var settings = DesktopSettings.Load(path, log);
        return (settings, new SettingsSync(settings, log), path, log);
    }

    // The stamp is set by hand: two writes inside one clock tick would otherwise look unchanged.
    private static void Edit(string path, string json, int secondsLater)
    {
        // Read before the write, so that the new stamp is sure to differ from the one the sync has
        // seen.
        var before = File.GetLastWriteTimeUtc(path);
        File.WriteAllText(path, json);
        File.SetLastWriteTimeUtc(path, before.AddSeconds(secondsLater));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fullscreen_toggle_is_written_to_the_file_and_keeps_the_other_settings(bool startFullscreen)
    {
        var (_, sync, path, log) = Fresh($$"""{ "window": { "width": 1600, "height": 900, "fullscreen": {{(startFullscreen ? "true" : "false")}} }, "volume": 0.4 }""");
        sync.FullscreenChanged(!startFullscreen);
        // Loaded anew from disk, so the result does not depend on what the sync holds in memory.
        var saved = DesktopSettings.Load(path, log);
        Assert.Equal((!startFullscreen, 1600, 900, 0.4f), (saved.fullscreen, saved.width, saved.height, saved.volume));
    }

    [Fact]
    public void A_volume_edited_in_the_file_is_heard_from_the_next_check_on()
    {
        var (_, sync, path, _) = Fresh("""{ "volume": 0.8 }""");
        Assert.Equal(0.8f, sync.Volume, 4);
        Edit(path, """{ "volume": 0.25 }""", 5);
        // One frame short of the interval the old volume must still hold. The next call completes
        // it and reads the file.
        for (var i = 0; i < SettingsSync.CheckEveryFrames - 1; i++) sync.Frame();
        Assert.Equal(0.8f, sync.Volume, 4);
        sync.Frame();
        Assert.Equal(0.25f, sync.Volume, 4);
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("""{ "volume": 7 }""", "must be a number from 0 to 1")]
    public void A_broken_edit_keeps_the_volume_and_says_why(string json, string reason)
    {
        var (_, sync, path, log) = Fresh("""{ "volume": 0.6 }""");
        Edit(path, json, 5);
        // Called directly, without waiting for the frame count.
        sync.ReloadIfChanged();
        Assert.Equal(0.6f, sync.Volume, 4);
        Assert.Contains(log.Recent, l => l.Contains(reason));
    }

    [Fact]
    public void Saving_a_toggle_after_an_outside_edit_keeps_the_edited_volume()
    {
        var (_, sync, path, log) = Fresh("""{ "window": { "fullscreen": false }, "volume": 0.9 }""");
        Edit(path, """{ "window": { "fullscreen": false }, "volume": 0.3 }""", 5);
        // Memory still holds 0.9 at this point. The toggle has to take in the file's 0.3 before
        // saving, or the edit would be lost.
        sync.FullscreenChanged(true);
        var saved = DesktopSettings.Load(path, log);
        Assert.Equal((true, 0.3f), (saved.fullscreen, saved.volume));
    }
}
