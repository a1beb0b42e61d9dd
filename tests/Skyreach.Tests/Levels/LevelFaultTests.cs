/*
 * Checks what happens when level data is broken at three points: while a folder is loaded, while a
 * file is parsed, and while a level is built or started. The loading tests write a temporary
 * folder through Folder, break chosen files and compare the surviving names with Files. The play
 * tests run a GameplayKit over fixture levels, with OneBrokenLevel as the source whose build
 * throws, and read the UnplayableLevelGuard and the count of menu loads. The last test takes up at
 * the menu, where MenuReturn carries the mode whose list must open.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Skyreach.Tests.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Levels;

/// <summary>Bad level files and levels that cannot be played: each costs that level only, and the player is
/// never left in an empty scene.</summary>
public class LevelFaultTests
{
    /// <summary>
    /// With two dollar signs, doubled braces interpolate and single ones stay literal JSON. The
    /// extra text lands between two fields, so it must be a complete field with its own trailing
    /// comma; left empty, the JSON is still valid.
    /// </summary>
    private static string Level(string name, string extra = "") => $$"""
    {
      "name": "{{name}}", "objective": "Fly {{name}}", "environment": "Jungle", {{extra}}
      "start": { "position": [0, 100, -500] },
      "checkpoints": [ { "position": [0, 100, 0] }, { "kind": "Complete", "position": [0, 100, 500] } ]
    }
    """;

    /// <summary>
    /// The order counts: the tests filter this array by prefix and compare the result with library
    /// order, normal as mode 0 and race as mode 1.
    /// </summary>
    private static readonly string[] Files = { "normal/01.json", "normal/02.json", "normal/03.json", "race/01.json", "race/02.json" };

    /// <summary>A level folder with <see cref="Files"/>, each named after its file, and the given files broken.</summary>
    private static string Folder(params string[] broken)
    {
        // The GUID gives each call its own folder, so tests running at once don't share files. The
        // caller deletes it, hence the finally blocks.
        var root = Path.Combine(Path.GetTempPath(), "skyreach-levels-" + Guid.NewGuid().ToString("N"));
        foreach (var f in Files)
        {
            var path = Path.Combine(root, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The broken text stops before its value, so it is not JSON at all. A good file takes
            // its relative path as its level name, which lets Names be compared directly with
            // Files.
            File.WriteAllText(path, broken.Contains(f) ? "{ \"name\": " : Level(f));
        }
        return root;
    }

    private static string[] Names(LevelLibrary library, int mode) =>
        Enumerable.Range(0, library.LevelCount(mode)).Select(i => library.Level(mode, i).Name).ToArray();

    [Theory]
    [InlineData("normal/01.json")]
    [InlineData("normal/02.json")]
    [InlineData("normal/03.json")]
    [InlineData("race/01.json")]
    public void A_bad_level_file_costs_that_level_only(string bad)
    {
        var root = Folder(bad);
        try
        {
            var reports = new List<string>();
            var library = LevelLibrary.LoadForGame(root, reports.Add);

            var report = Assert.Single(reports);
            // The list uses forward slashes while the report uses the platform's separator, so the
            // path is split and joined again before the comparison.
            Assert.Contains(Path.Combine(bad.Split('/')), report);
            Assert.Contains("left out", report);
            Assert.Equal(2, library.ModeCount);
            Assert.Equal(Files.Where(f => f.StartsWith("normal/") && f != bad), Names(library, 0));
            Assert.Equal(Files.Where(f => f.StartsWith("race/") && f != bad), Names(library, 1));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_mode_whose_files_are_all_bad_leaves_the_other_modes_playable()
    {
        var root = Folder("normal/01.json", "normal/02.json", "normal/03.json");
        try
        {
            var library = LevelLibrary.LoadForGame(root, _ => { });

            Assert.Equal(2, library.ModeCount);
            // The emptied mode keeps its place with zero levels. If it were dropped, race would
            // slide to index 0 and the mode numbers used elsewhere would point at the wrong list.
            Assert.Equal(0, library.LevelCount(0));
            Assert.Equal(new[] { "race/01.json", "race/02.json" }, Names(library, 1));
            // The level number is typed from 1 and parsed to an index from 0, so "race", "1"
            // becomes mode 1, level 0.
            Assert.Equal((1, 0, true), GameplayLauncher.Parse("race", "1", library));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Each row holds the JSON, the start of the expected path and a piece of the message. The
    /// second row uses AircraftCount itself, the first index past the end of the list. The third
    /// strips the kind from the last checkpoint, which then falls back to the default kind and
    /// completes nothing.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        { Level("Far plane", "\"aircraft\": { \"plane\": 99, \"dictated\": true },"), "$.aircraft.plane", "out of range" },
        { Level("Far plane", $"\"aircraft\": {{ \"plane\": {LevelLoader.AircraftCount} }},"), "$.aircraft.plane", "out of range" },
        { Level("Endless").Replace("\"kind\": \"Complete\", ", ""), "$.checkpoints", "no checkpoint completes the level" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_validates_but_cannot_be_played_is_refused_in_one_sentence(string json, string path, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "normal/07.json"));
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_last_aircraft_of_the_list_is_accepted()
    {
        // AircraftCount - 1 is the highest index allowed, the other side of the boundary that the
        // refused rows test.
        var level = LevelLoader.Parse(Level("Last", $"\"aircraft\": {{ \"plane\": {LevelLoader.AircraftCount - 1}, \"dictated\": true }},"), "normal/07.json");
        Assert.Equal(LevelLoader.AircraftCount - 1, level.PlaneStartNumber);
        // Ties the loader's count to the real list: if an aircraft were added or removed on one
        // side alone, the range check would refuse a valid plane or accept one that does not
        // exist.
        Assert.Equal(LevelLoader.AircraftCount, GameplayAircraft.PlaneList().Length);
    }

    /// <summary>Fixture levels where one level's build throws, as a level file the builder cannot lay out would.</summary>
    private sealed class OneBrokenLevel(int mode, int level) : ILevelSource
    {
        private readonly FixtureLevels inner = new(2, 3);

        public int ModeCount => inner.ModeCount;
        public int LevelCount(int m) => inner.LevelCount(m);

        /// <summary>
        /// Throws for the one chosen pair and passes other requests on, so a test can play a
        /// neighbouring level of the same source.
        /// </summary>
        public LevelsData BuildLevel(int m, int l, GameObject levelObject) =>
            m == mode && l == level ? throw new InvalidOperationException("the runway mesh has no vertices") : inner.BuildLevel(m, l, levelObject);
    }

    [Fact]
    public void A_level_that_cannot_be_built_says_so_and_returns_to_the_level_list()
    {
        using var kit = new GameplayKit(mode: 1, level: 2, levels: new OneBrokenLevel(1, 2));
        kit.Frames(2);

        var guard = Object.FindObjectOfType<UnplayableLevelGuard>()!;
        Assert.Equal("its level file could not be built", guard.Problem);
        // The log counts levels from 1 but modes from 0, so index 2 of mode 1 reads "Level 3 of
        // mode 1". The exception's own message must be carried along.
        Assert.Contains(kit.Host.Context.Log.Recent, l => l.Contains("Level 3 of mode 1 could not be built") && l.Contains("the runway mesh has no vertices"));
        var message = Object.FindObjectsOfType<Text>().Single(t => t.text.StartsWith("THIS LEVEL CANNOT BE PLAYED"));
        Assert.True(message.gameObject.activeInHierarchy);
        Assert.Equal(0, kit.MenuLoads);

        // The half second of margin takes the clock safely past the message time. No menu load may
        // come before it and exactly one after it.
        kit.Seconds(UnplayableLevelGuard.MessageSeconds + 0.5f);

        Assert.Equal(1, kit.MenuLoads);
        // The mode of the failed level is handed over, so the menu can open at that list.
        Assert.Equal(1, MenuReturn.Take(new FixtureLevels(2, 3)));
    }

    [Fact]
    public void The_other_levels_of_a_source_with_a_broken_level_play()
    {
        using var kit = new GameplayKit(mode: 1, level: 1, levels: new OneBrokenLevel(1, 2));
        kit.Frames(2);

        Assert.Null(Object.FindObjectOfType<UnplayableLevelGuard>()!.Problem);
        Assert.True(kit.Gm.currentPlane.Exists());
        // Waits as long as a failing level would need to leave, so a mistaken return to the menu
        // would show up here.
        kit.Seconds(UnplayableLevelGuard.MessageSeconds + 0.5f);
        Assert.Equal(0, kit.MenuLoads);
    }

    [Fact]
    public void A_level_whose_aircraft_is_not_in_the_list_never_opens_an_empty_runway()
    {
        using var kit = new GameplayKit(mode: 0, level: 0, configure: _ =>
        {
            // Inactive objects are included because the level data may sit on an object that is
            // not yet switched on.
            foreach (var data in Object.FindObjectsOfType<LevelsData>(includeInactive: true))
            {
                data.planeDependency = true;
                data.planeStartNumber = 9;
            }
        });
        kit.Frames(2);

        Assert.Equal("its aircraft could not be created", Object.FindObjectOfType<UnplayableLevelGuard>()!.Problem);
        kit.Seconds(UnplayableLevelGuard.MessageSeconds + 0.5f);
        Assert.Equal(1, kit.MenuLoads);
    }

    [Fact]
    public void The_menu_a_level_sends_back_to_opens_at_that_modes_level_list()
    {
        var levels = new FixtureLevels(3, 4);
        using var host = new EngineHost(new EngineHostOptions { Prefs = new MemoryPrefsStore() });
        host.Context.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, () => MenuReturn.BuildMenu(levels));
        // Must be set before the scene loads, since the menu is built during the load.
        MenuReturn.LevelListOf = 1;

        host.LoadScene(MenuScene.BuildIndex);
        host.RunFrames(2, 1f / 60f);

        var race = Object.FindObjectsOfType<LevelsHandlerManager>().Single(p => p.gameObject.activeInHierarchy);
        Assert.Equal(1, MainMenuController.modeNumber);
        Assert.Same(MainMenuController.instance!.levelSelectionRaceMode, race.gameObject);
        // The request is used up by the menu it opened, so a later visit does not jump to the same
        // list again.
        Assert.Null(MenuReturn.LevelListOf);
    }
}
