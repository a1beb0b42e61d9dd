/*
 * Tests the level file format from text to laid-out level. Broken derives faulty files from Good
 * by small text edits, and each must fail with a LevelFileException that names the file and the
 * place in it. LevelLibrary.Load throws on such a file, while LoadForGame reports it and carries
 * on with the rest. The remaining tests check the defaults, rules that hold across the shipped
 * levels, and the objects LevelBuilder makes from one shipped file.
 */
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;

namespace Skyreach.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// The smallest file the tests treat as valid. Its exact spacing and punctuation matter: the
    /// broken cases are made with string.Replace, which changes nothing when its text is not found,
    /// and the case would then fail because no exception is thrown.
    /// </summary>
    private const string Good = """
    {
      "name": "Test", "objective": "Fly", "environment": "Snow",
      "start": { "position": [0, 100, -500] },
      "checkpoints": [ { "position": [0, 100, 0] }, { "kind": "Complete", "position": [0, 100, 500] } ]
    }
    """;

    /// <summary>Writes <paramref name="json"/> as normal/01.json in a fresh temporary level folder.</summary>
    private static string Folder(string json)
    {
        // A new GUID for each call keeps the folders apart; the test that asks for one deletes it
        // in its finally block.
        var root = Path.Combine(Path.GetTempPath(), "skyreach-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "normal"));
        File.WriteAllText(Path.Combine(root, "normal", "01.json"), json);
        return root;
    }

    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { Good.Replace("\"objective\"", "\"objectve\""), "$.objectve", "unknown field" },
        new object[] { Good.Replace("\"objective\": \"Fly\",", ""), "$.objective", "missing field" },
        new object[] { Good.Replace("\"Snow\"", "\"Ice\""), "$.environment", "not one of Jungle, Desert, Snow, Water" },
        new object[] { Good.Replace("\"Complete\"", "\"Finish\""), "$.checkpoints[1].kind", "not one of SimpleInrement" },
        new object[] { Good.Replace("[0, 100, 500]", "[0, 100, 90000]"), "$.checkpoints[1].position[2]", "out of range" },
        new object[] { Good.Replace("[0, 100, -500]", "[0, 9000, -500]"), "$.start.position[1]", "out of range" },
        new object[] { Good.Replace("[ { \"position\": [0, 100, 0] }, { \"kind\": \"Complete\", \"position\": [0, 100, 500] } ]", "[]"), "$.checkpoints", "empty" },
        new object[] { Good.Replace("[0, 100, 0]", "[0, 100]"), "$.checkpoints[0].position", "expected [x, y, z]" },
        new object[] { Good.Replace("\"start\"", "\"setPieces\": [ { \"kind\": \"Tornado\" } ], \"start\""), "$.setPieces[0].kind", "not a set piece" },
        new object[] { Good.Replace("\"name\": \"Test\",", "\"name\": \"Test\""), "line 2", "not valid JSON" },
        // A level that asks for the portal or the rain without placing it is refused before anyone flies it.
        new object[] { Good.Replace("{ \"position\": [0, 100, 0] }", "{ \"kind\": \"EnablePortal\", \"position\": [0, 100, 0] }"), "$.checkpoints[0].kind", "needs an EnablePortal" },
        new object[] { Good.Replace("{ \"position\": [0, 100, 0] }", "{ \"position\": [0, 100, 0], \"rain\": true }"), "$.checkpoints[0].rain", "needs a RainManager" },
        new object[] { Good.Replace("\"start\"", "\"setPieces\": [ { \"kind\": \"RainManager\" }, { \"kind\": \"RainManager\" } ], \"start\""), "$.setPieces[1].kind", "one RainManager" },
        new object[] { Good.Replace("\"start\"", "\"setPieces\": [ { \"kind\": \"EnablePortal\", \"settings\": { } } ], \"start\""), "$.setPieces[0].settings.environment", "missing field" },
        new object[] { Good.Replace("\"start\"", "\"setPieces\": [ { \"kind\": \"PlayAnimationsScript\", \"settings\": { \"position\": [0, 0, 0], \"animation\": \"Dance\" } } ], \"start\""), "$.setPieces[0].settings.animation", "not one of Wave" },
        new object[] { Good.Replace("\"start\"", "\"setPieces\": [ { \"kind\": \"ArrowOnOFf\", \"settings\": { \"position\": [0, 50, 0], \"timeroff\": 0 } } ], \"start\""), "$.setPieces[0].settings.timeroff", "out of range" },
        new object[] { Good.Replace("\"start\"", "\"opponents\": [ { \"speed\": 90 } ], \"start\""), "$.opponents[0].path", "missing field" },
        new object[] { Good.Replace("\"start\"", "\"opponents\": [ { \"speed\": 90, \"path\": [[0, 100, 0]] } ], \"start\""), "$.opponents[0].path", "at least 2" },
        new object[] { Good.Replace("\"start\"", "\"opponents\": [ { \"speed\": 90, \"model\": 7, \"path\": [[0, 100, 0], [0, 100, 9]] } ], \"start\""), "$.opponents[0].model", "out of range" },
        new object[] { Good.Replace("\"start\"", "\"opponents\": [ { \"pacer\": true, \"speed\": 90 } ], \"start\""), "$.opponents[0].start", "missing field" },
        new object[] { Good.Replace("\"start\"", "\"refuelling\": { \"position\": [0, 100, 200], \"size\": [60, 40, 300], \"complete\": false }, \"start\""), "$.refuelling.resumeAt", "must say at which checkpoint" },
        new object[] { Good.Replace("\"start\"", "\"autoTargets\": [ { \"position\": [0, 100, 0], \"size\": 4 } ], \"start\""), "$.autoTargets[0].size", "out of range" },
        // A chain no one could fly (or a file made to stall the loader) is refused before it is built.
        new object[] { Good.Replace("[ { \"position\": [0, 100, 0] },", "[ " + string.Concat(Enumerable.Repeat("{ \"position\": [0, 100, 0] }, ", 199)) + "{ \"position\": [0, 100, 0] },"), "$.checkpoints", "201 entries, more than the 200" },
        new object[] { Good.Replace("\"start\"", "\"autoTargets\": [ " + string.Join(", ", Enumerable.Repeat("{ \"position\": [0, 100, 0] }", 501)) + " ], \"start\""), "$.autoTargets", "more than the 500" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_fails_with_one_message_naming_the_file_and_the_path(string json, string path, string problem)
    {
        var root = Folder(json);
        try
        {
            // Load is the strict way in: the first bad file ends it with an exception, unlike
            // LoadForGame, which the next test uses.
            var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Load(root));
            // The file is named relative to the level folder, so the random temporary path stays
            // out of this property.
            Assert.Equal(Path.Combine("normal", "01.json"), e.File);
            // A prefix is enough here, so the reported path may go on beyond the expected one.
            Assert.StartsWith(path, e.JsonPath);
            Assert.Contains(problem, e.Message);
            Assert.Contains(Path.Combine("normal", "01.json"), e.Message);
            // The message has to fit one line of a log or a screen, even when an inner parser
            // error is behind it.
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_game_reports_a_broken_file_once_and_keeps_the_other_levels()
    {
        var root = Folder(Good);
        // The bad file sits between two good ones, so the test also shows that loading goes on
        // after a fault. All three share the name "Test", which the loader accepts; unique names
        // are checked for the shipped levels alone.
        File.WriteAllText(Path.Combine(root, "normal", "02.json"), Good.Replace("\"Snow\"", "\"Lava\""));
        File.WriteAllText(Path.Combine(root, "normal", "03.json"), Good);
        try
        {
            var reports = new List<string>();
            var library = LevelLibrary.LoadForGame(root, reports.Add);
            // Files 01 and 03 remain, and the bad one leaves no gap in the count.
            Assert.Equal(2, library.LevelCount(0));
            var only = Assert.Single(reports);
            Assert.Contains("02.json", only);
            Assert.Contains("$.environment", only);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Defaults_fill_what_the_file_leaves_out()
    {
        // Parse works on text alone; the file name passed in needs no file on disk.
        var level = LevelLoader.Parse(Good, "test.json");
        Assert.True(level.TyreActive);
        Assert.False(level.PlaneStartWithZero);
        Assert.Null(level.Intro);
        // The first checkpoint of Good gives nothing but a position, so its kind, vehicle and size
        // must all come from the defaults. The Complete one would not do here, as it states its
        // kind.
        Assert.Equal(checkPointType.SimpleInrement, level.Checkpoints[0].Kind);
        Assert.Equal(CheckPointManager.CheckpointVehicleType.Plane, level.Checkpoints[0].Vehicle);
        Assert.Equal(40f, level.Checkpoints[0].Size);
    }

    [Fact]
    public void Every_shipped_level_loads_and_ends_in_a_completion_a_parking_zone_a_last_rescue_zone_or_a_refuelling_that_completes()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        // Without this, a library that found no files would pass the loop below untested.
        Assert.NotEmpty(library.All);
        foreach (var level in library.All)
        {
            // One of four endings is enough. The parking zone is tested first, so the last
            // checkpoint is looked up just for levels without one, and the count guards the last
            // rescue zone in the same way. For rescue zones it is the last that must complete; an
            // earlier one does not count.
            var ends = level.ParkingZone != null || level.Checkpoints[^1].Kind == checkPointType.Complete
                || (level.RescueZones.Count > 0 && level.RescueZones[^1].Complete) || level.Refuelling is { Complete: true };
            Assert.True(ends, $"{level.File} has no way to complete");
            Assert.False(string.IsNullOrWhiteSpace(level.Objective));
        }
    }

    [Fact]
    public void No_two_shipped_levels_share_a_name_in_a_list_or_across_the_modes()
    {
        // A name given twice shows two levels alike in a list, and across the modes it sends a player who
        // wants "that level" to the wrong list; the result panel and the records name it the same way.
        var library = ShippedLevelsFlightTests.Shipped;
        // Walks the modes by index, so the list holds what a player can pick from each mode's
        // list.
        var all = Enumerable.Range(0, library.ModeCount)
            .SelectMany(mode => Enumerable.Range(0, library.LevelCount(mode)).Select(i => library.Level(mode, i)))
            .ToList();
        // Guards against an empty pass: there must be more levels than modes, so at least one mode
        // has two names to compare.
        Assert.True(all.Count > library.ModeCount);
        // Names are compared trimmed and without regard to case, so "Dawn" and " dawn" count as
        // the same name.
        var twice = all.GroupBy(l => l.Name.Trim(), StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(l => l.File))}").ToList();
        Assert.True(twice.Count == 0, "two levels are called alike: " + string.Join("; ", twice));
    }

    [Fact]
    public void The_builder_lays_out_the_record_rings_zones_and_intro_camera()
    {
        using var host = new EngineHost();
        // The level needs a parking zone and gear zones for the checks below. It must have an
        // intro as well, because the last assertion reads its kind without a null check; keep that
        // in mind when the shipped levels change.
        var file = ShippedLevelsFlightTests.Shipped.All.First(l => l.ParkingZone != null && l.GearZones.Count > 0);
        var levelObject = new GameObject("Level");
        // Switched off before the build, so the parts are laid out under an inactive parent. The
        // checks below therefore read activeSelf, and the searches through children ask for
        // inactive objects too.
        levelObject.SetActive(false);
        var data = LevelBuilder.Build(file, levelObject);

        Assert.Equal(file.Objective, data.objectiveText);
        Assert.Equal(file.StartPosition, data.startSpawnPoint!.position);
        Assert.Equal(file.Checkpoints.Count, data.levelsCheckpoints.Length);
        Assert.True(data.levelsCheckpoints[0].gameObject.activeSelf);
        // Just the first ring starts switched on. The others wait their turn, which keeps a plane
        // from triggering them out of order.
        Assert.All(data.levelsCheckpoints.Skip(1), c => Assert.False(c.gameObject.activeSelf));
        Assert.All(data.levelsCheckpoints, c =>
        {
            // A solid collider would stop the plane instead of letting it fly through the ring.
            Assert.True(c.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(c.currentTransform);
            Assert.NotNull(c.transform.Find("Ring")!.GetComponent<MeshRenderer>());
        });
        Assert.Equal(file.Checkpoints[^1].StopAutoRotate, data.levelsCheckpoints[^1].stopAutoRotate);
        var zone = levelObject.GetComponentInChildren<TriggerPoint>(true)!;
        Assert.Equal(file.ParkingZone!.FillTime, zone.sliderFillAmount);
        Assert.NotNull(zone.transform.Find("Paint"));
        // One gear component is expected for each gear zone in the file, so a zone dropped or
        // built twice shows in the count.
        Assert.Equal(file.GearZones.Count, levelObject.GetComponentsInChildren<PlaneTyreOFF>(true).Length);
        Assert.Equal(file.Intro!.Kind, data.startCamera!.cameraType);
    }
}
