/*
 * Checks that the world a LevelLibrary hands to a scene is the chosen level's own, whether it was
 * prepared ahead or generated at the load. The first test calls Prepare and BuildWorld directly;
 * the last reaches them through a restart in a GameplayKit. PreparedLevel shows the state in
 * between: it names the level after a valid request and is null once the world is taken or
 * dropped. The expected world comes from a second LevelWorld.Generate, so generation has to give
 * equal results for equal levels.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Levels;

/// <summary>A level's world generated on a worker while a loading panel shows is the world its scene is built over.</summary>
public class PreparedWorldTests
{
    /// <summary>
    /// Compares by content, since the two worlds come from separate Generate calls; heights,
    /// vertices and colours are compared element by element.
    /// </summary>
    private static void AssertSameWorld(LevelWorld expected, LevelWorld actual)
    {
        Assert.Equal(expected.Lift, actual.Lift);
        Assert.Equal(expected.Data.Environment, actual.Data.Environment);
        Assert.Equal(expected.Data.Terrain.Heights, actual.Data.Terrain.Heights);
        Assert.Equal(expected.Data.Props, actual.Data.Props);
        Assert.Equal(expected.Data.Chunks.Count, actual.Data.Chunks.Count);
        // Zip stops at the shorter list, so the count check above is what catches a missing chunk.
        foreach (var (a, b) in expected.Data.Chunks.Zip(actual.Data.Chunks))
        {
            Assert.Equal(a.Render.vertices, b.Render.vertices);
            Assert.Equal(a.Render.colors, b.Render.colors);
        }
        Assert.Equal(expected.Data.PropMeshes.Select(p => p.Near.vertices), actual.Data.PropMeshes.Select(p => p.Near.vertices));
    }

    [Theory]
    [InlineData(0, 3, 0, 3)]
    [InlineData(0, 3, 1, 5)]
    [InlineData(2, 0, 2, 0)]
    public void The_world_built_is_the_chosen_levels_own_whether_that_level_or_another_was_prepared(int preparedMode, int preparedLevel, int mode, int level)
    {
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        using var host = new EngineHost();
        library.Prepare(preparedMode, preparedLevel);
        Assert.Same(library.Level(preparedMode, preparedLevel), library.PreparedLevel);

        Assert.NotNull(library.BuildWorld(mode, level));

        AssertSameWorld(LevelWorld.Generate(library.Level(mode, level)), library.World!);
        // Taken, or dropped for another level: the next load generates its own.
        Assert.Null(library.PreparedLevel);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 999)]
    [InlineData(7, 0)]
    public void A_level_that_does_not_exist_prepares_nothing(int mode, int level)
    {
        // The rows try a negative mode, a level index past the end and a mode index past the end;
        // Prepare must return without throwing.
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        library.Prepare(mode, level);
        Assert.Null(library.PreparedLevel);
    }

    [Fact]
    public void A_restart_builds_the_new_scene_over_the_world_it_flew_over_and_the_next_level_over_its_own()
    {
        var library = LevelLibrary.Load(LevelLibrary.ShippedFolder);
        using var kit = new GameplayKit(0, 1, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        Assert.Null(library.PreparedLevel);
        var before = library.World!;

        kit.Gm.RestartButton();
        kit.Frames(1);
        Assert.Same(library.Level(0, 1), library.PreparedLevel);

        // The panel waits 2 s of real time, then the scene loads over the same world: nothing was generated.
        kit.Seconds(2.2f);
        Assert.Null(library.PreparedLevel);
        // Same instance, not just equal content: a regenerated world would pass AssertSameWorld
        // but fail here.
        Assert.Same(before, library.World);
        var root = GameObject.Find($"World ({before.Data.Environment})");
        Assert.NotNull(root);
        Assert.True(root.GetComponentsInChildren<MeshFilter>().Count(f => f.sharedMesh != null) > 100);

        // The next level is prepared on a worker: a world of its own.
        GameState.Current.CurrentLevel = 2;
        kit.Gm.RestartButton();
        kit.Frames(1);
        Assert.Same(library.Level(0, 2), library.PreparedLevel);
        // 2.2 s runs just past the panel's 2 s wait, so the load has taken the prepared world by
        // the next line.
        kit.Seconds(2.2f);
        Assert.Null(library.PreparedLevel);
        AssertSameWorld(LevelWorld.Generate(library.Level(0, 2)), library.World!);
    }
}
