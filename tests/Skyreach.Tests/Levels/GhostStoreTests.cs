using System.Numerics;
using Skyreach.Engine;
using Skyreach.Racing;

namespace Skyreach.Tests.Levels;

/// <summary>The ghosts folder as a kill, a full disk or a damaged file leave it: a damaged best run gives way to
/// the next one, and no unfinished save is left lying about.</summary>
public sealed class GhostStoreTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyreach-ghosts").FullName;
    private readonly EngineHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private static GhostRun Run(float time)
    {
        var run = new GhostRun("race/01.json", 77u) { RunTime = time };
        for (var i = 0; i < 20; i++) run.Add(new Vector3(i, 100f, 0f), Quaternion.Identity);
        return run;
    }

    [Fact]
    public void A_damaged_ghost_is_no_best_run_and_the_next_best_run_replaces_it()
    {
        var store = new GhostStore(dataDir);
        Directory.CreateDirectory(store.Folder!);
        // Twelve bytes: the magic, the version, then a name length that never ends.
        File.WriteAllBytes(store.PathOf("race/01.json")!, [0x53, 0x4B, 0x47, 0x48, 0x01, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]);

        Assert.Null(store.Load("race/01.json", 77u));
        Assert.Single(host.Context.Log.Recent, l => l.Contains("race-01.ghost", StringComparison.Ordinal));

        Assert.True(store.Save(Run(41.5f)));
        Assert.Equal(41.5f, store.Load("race/01.json", 77u)!.RunTime);
    }

    [Fact]
    public void An_unfinished_save_left_by_a_kill_is_removed_when_the_ghosts_are_next_read()
    {
        var store = new GhostStore(dataDir);
        Assert.True(store.Save(Run(30f)));
        var leftovers = new[] { "race-01.ghost.tmp", "race-07.ghost.tmp" }.Select(n => Path.Combine(store.Folder!, n)).ToArray();
        foreach (var f in leftovers) File.WriteAllBytes(f, [1, 2, 3]);

        Assert.Equal(30f, store.Load("race/01.json", 77u)!.RunTime);
        Assert.All(leftovers, f => Assert.False(File.Exists(f), $"{f} is still there"));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_ghost_leaves_no_temp_file_beside_it()
    {
        var store = new GhostStore(dataDir);
        // A folder where the ghost file goes: the rename fails.
        Directory.CreateDirectory(store.PathOf("race/01.json")!);

        Assert.False(store.Save(Run(30f)));
        Assert.Empty(Directory.GetFiles(store.Folder!, "*.tmp"));
        Assert.Single(host.Context.Log.Recent, l => l.Contains("could not be saved", StringComparison.Ordinal));
    }
}
