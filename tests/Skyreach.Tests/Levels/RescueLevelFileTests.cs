/*
 * Tests rescue levels in two steps: LevelLoader.Parse turns JSON text into a level file or refuses
 * it, and LevelBuilder.Build turns that file into scene objects. Both start from the valid text in
 * Good. The failure test runs over the rows of Broken, which are mostly Good with one edit, and
 * expects an error naming the field. The builder test parses Good unchanged and checks which
 * objects exist, how the zones are chained and what is switched on at the start.
 */
using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Tests.Levels;

/// <summary>What a rescue level file may hold, checked by the loader like every other field, and what the
/// builder makes of it.</summary>
public class RescueLevelFileTests
{
    /// <summary>
    /// The smallest case with two stages. Broken edits it by exact text replacement, so spacing and
    /// field order matter: when a phrase is no longer found, Replace returns the text unchanged,
    /// nothing is thrown and that row fails. The zones leave out fillTime and size so that the
    /// defaults can be checked.
    /// </summary>
    private const string Good = """
    {
      "name": "Rescue", "objective": "Fetch the hiker", "environment": "Snow",
      "aircraft": { "plane": 5, "dictated": true },
      "start": { "position": [0, 2.4, 0] },
      "checkpoints": [
        { "vehicle": "Helicopter", "position": [0, 40, 100] },
        { "vehicle": "Helicopter", "position": [0, 50, 300], "stage": 1 }
      ],
      "rescueZones": [
        { "position": [0, 50, 200], "base": "Ledge", "person": "Climber" },
        { "position": [0, 40, 400], "complete": true, "base": "Roof" }
      ],
      "rocks": [ { "position": [100, 20, 0], "size": [10, 40, 10] } ]
    }
    """;

    /// <summary>
    /// Each row holds the JSON, the start of the expected path and a phrase from the message.
    /// Stages count from 0 and go with the rescue zones: Good has two zones, so stage 1 is the last
    /// valid one and "stage": 2 is refused. A new rule is covered by adding a row.
    /// </summary>
    public static IEnumerable<object[]> Broken() => new[]
    {
        new object[] { Good.Replace("\"dictated\": true", "\"dictated\": false"), "$.aircraft", "must dictate the helicopter" },
        new object[] { Good.Replace("\"plane\": 5", "\"plane\": 2"), "$.aircraft", "must dictate the helicopter" },
        new object[] { Good.Replace("{ \"vehicle\": \"Helicopter\", \"position\": [0, 40, 100] }", "{ \"position\": [0, 40, 100] }"), "$.checkpoints[0].vehicle", "for the helicopter" },
        new object[] { Good.Replace("\"position\": [0, 40, 100] }", "\"position\": [0, 40, 100], \"kind\": \"Complete\" }"), "$.checkpoints[0].kind", "fly through" },
        new object[] { Good.Replace("\"stage\": 1", "\"stage\": 2"), "$.checkpoints[1].stage", "stage 2 does not exist" },
        new object[] { Good.Replace("\"position\": [0, 40, 100] }", "\"position\": [0, 40, 100], \"stage\": 1 }"), "$.checkpoints[0].stage", "first ring shows at the start" },
        new object[] { Good.Replace(", \"complete\": true", ""), "$.rescueZones[1].complete", "last rescue zone completes" },
        new object[] { Good.Replace("\"person\": \"Climber\"", "\"person\": \"Climber\", \"complete\": true"), "$.rescueZones[0].complete", "only the last" },
        new object[] { Good.Replace("\"Ledge\"", "\"Cliff\""), "$.rescueZones[0].base", "not one of None, Ledge, Roof, Boat, Island" },
        new object[] { Good.Replace("\"Climber\"", "\"Dog\""), "$.rescueZones[0].person", "not one of" },
        new object[] { Good.Replace("\"base\": \"Ledge\"", "\"base\": \"Ledge\", \"fillTime\": 0"), "$.rescueZones[0].fillTime", "out of range" },
        new object[] { Good.Replace("\"base\": \"Ledge\"", "\"base\": \"Ledge\", \"winch\": 3"), "$.rescueZones[0].winch", "unknown field" },
        new object[] { Good.Replace("\"rocks\"", "\"parkingZone\": { \"position\": [0, 5, 0], \"size\": [10, 10, 10] }, \"rocks\""), "$.parkingZone", "no parking zone" },
        new object[] { Good.Replace("[10, 40, 10]", "[10, 40]"), "$.rocks[0].size", "expected [x, y, z]" },
        // Helicopter rings, stages and rocks need a rescue level.
        new object[] { RingsOnly("\"vehicle\": \"Helicopter\", "), "$.checkpoints[0].vehicle", "needs a rescue level" },
        new object[] { RingsOnly("\"stage\": 1, "), "$.checkpoints[0].stage", "only helicopter rings" },
        new object[] { RingsOnly("") .Replace("\"checkpoints\"", "\"rocks\": [ { \"position\": [0, 0, 0], \"size\": [5, 5, 5] } ], \"checkpoints\""), "$.rocks", "rescue levels only" },
    };

    /// <summary>
    /// A valid plane level without rescue zones. The extra text goes in front of the first ring's
    /// position, so a field passed in has to end with a comma. With two dollar signs, single braces
    /// are plain JSON and only the doubled ones insert a value.
    /// </summary>
    private static string RingsOnly(string extra) => $$"""
    { "name": "Plane", "objective": "Fly", "environment": "Jungle", "start": { "position": [0, 60, 0] },
      "checkpoints": [ { {{extra}}"position": [0, 60, 200] }, { "kind": "Complete", "position": [0, 60, 400] } ] }
    """;

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rescue_file_fails_naming_the_field(string json, string path, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "rescue/01.json"));
        // Only the start of the path is fixed, so the loader may point deeper into the field.
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(problem, e.Message);
        // The name given to Parse has to come back in the message, so that a reader knows which
        // file to open.
        Assert.Contains("rescue/01.json", e.Message);
    }

    [Fact]
    public void The_builder_lays_out_the_pad_the_stages_the_zones_and_the_rocks()
    {
        using var host = new EngineHost();
        var file = LevelLoader.Parse(Good, "rescue/01.json");
        // Good gives neither value, so these are the loader's defaults.
        Assert.Equal(2f, file.RescueZones[0].FillTime);
        Assert.Equal(new Vector3(36f, 30f, 36f), file.RescueZones[0].Size);
        var level = new GameObject("Level");
        // Built while switched off and switched on when complete. The activeInHierarchy checks
        // below need the level on, since an object under an inactive parent never counts as
        // active.
        level.SetActive(false);
        var data = LevelBuilder.Build(file, level);
        level.SetActive(true);

        // The second zone's stage is off at the start, so a search without inactive objects would
        // find one zone.
        var zones = level.GetComponentsInChildren<HelicopterTrigger>(includeInactive: true);
        Assert.Equal(2, zones.Length);
        Assert.True(zones[0].gameObject.activeInHierarchy);
        Assert.False(zones[1].gameObject.activeInHierarchy);
        // The zones form a chain: the first holds the parent object of the second as the thing to
        // show next, and the last holds null.
        Assert.Same(zones[1].transform.parent!.gameObject, zones[0].nextObject);
        Assert.Null(zones[1].nextObject);
        Assert.Equal((false, true), (zones[0].shouldComplete, zones[1].shouldComplete));
        Assert.Equal("Climber", zones[0].personTransport!.name);
        // The second zone names no person, so it gets no one to transport.
        Assert.Null(zones[1].personTransport);
        Assert.All(zones, z => Assert.False(z.cutSceneObject!.activeSelf));

        // The first ring is out at the start; the second waits in stage 2 and shows with it.
        var rings = data.levelsCheckpoints;
        Assert.True(rings[0].gameObject.activeInHierarchy);
        Assert.False(rings[1].gameObject.activeInHierarchy);
        // Switches the second stage on by hand, without flying a rescue, to show that the ring
        // hangs under the same object as the zone.
        zones[0].nextObject!.SetActive(true);
        Assert.True(rings[1].gameObject.activeInHierarchy);

        // The pad is landable; the ledge, the hospital walls and the rock wreck a helicopter.
        Assert.Equal("Untagged", level.transform.Find("Helipad")!.gameObject.tag);
        Assert.Equal("Scene", level.transform.Find("Rock 1")!.gameObject.tag);
        // A zone's base decides the child built under it: "Ledge" gives a child of that name,
        // while "Roof" gives the one called Hospital.
        Assert.Equal("Scene", zones[0].transform.Find("Ledge")!.gameObject.tag);
        Assert.NotNull(zones[0].transform.Find("Waiting Climber"));
        Assert.Equal("Scene", zones[1].transform.Find("Hospital")!.gameObject.tag);
    }
}
