/*
 * Flies each shipped level in a simulated gameplay scene and checks its course, its payment and
 * the saved progress. ShippedLevels turns the library into mode and level pairs, and the main test
 * builds a GameplayKit for each pair over its own in-memory store. It then alternates one
 * AutoPilot frame with one engine frame until the result panel opens or game time runs out. Cash,
 * ring chain and first plane are read before that loop, because the end checks measure against
 * them. Two smaller tests check only what the library holds.
 */
using System.Diagnostics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Skyreach.Tests.Gameplay;
using Xunit.Abstractions;

namespace Skyreach.Tests.Levels;

/// <summary>Every shipped level of every mode, flown from its start to the result panel by the game's autopilot.</summary>
public class ShippedLevelsFlightTests
{
    /// <summary>
    /// A limit in game time, compared with Time.time. A level that never completes leaves the loop
    /// here and then fails on the result panel check.
    /// </summary>
    private const float MaxGameSeconds = 360f;
    private readonly ITestOutputHelper output;

    public ShippedLevelsFlightTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Each read loads the folder again, so a caller that needs several values from one library
    /// keeps it in a local.
    /// </summary>
    public static LevelLibrary Shipped => LevelLibrary.Load(LevelLibrary.ShippedFolder);

    public static IEnumerable<object[]> ShippedLevels()
    {
        var library = Shipped;
        for (var mode = 0; mode < library.ModeCount; mode++)
        {
            for (var level = 0; level < library.LevelCount(mode); level++) yield return new object[] { mode, level };
        }
    }

    [Fact]
    public void At_least_six_normal_levels_ship()
    {
        Assert.True(Shipped.LevelCount(0) >= 6, $"only {Shipped.LevelCount(0)} normal levels");
    }

    [Fact]
    public void At_least_eight_rescue_levels_ship_across_all_four_environments()
    {
        var rescue = Enumerable.Range(0, Shipped.LevelCount(2)).Select(l => Shipped.Level(2, l)).ToList();
        Assert.True(rescue.Count >= 8, $"only {rescue.Count} rescue levels");
        // Distinct and the sorting on both sides make this a comparison of sets: the order and
        // number of levels per environment do not matter, but one unused environment fails.
        Assert.Equal(Enum.GetValues<EnviromentType>().OrderBy(e => e), rescue.Select(l => l.Environment).Distinct().OrderBy(e => e));
        Assert.All(rescue, l => Assert.NotEmpty(l.RescueZones));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_test_pilot_finishes_the_level_and_is_paid(int mode, int level)
    {
        var library = Shipped;
        var file = library.Level(mode, level);
        var store = new MemoryPrefsStore();
        // Each mode has its own progress counter. Modes 0 and 1 are matched by number and any
        // other mode takes the rescue counter.
        var key = mode switch { 0 => "level", 1 => "levelRace", _ => "levelRescue" };
        // Played as the newest unlocked level: the +1 rule moves the counter on (except after the last level).
        store.SetInt(key, level);
        var clock = Stopwatch.StartNew();
        using var kit = new GameplayKit(mode, level, library, store, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        // Read after the first frame, so the payment below is only what the flight itself added.
        var cashBefore = kit.Store.GetInt("cash");
        var pilot = new AutoPilot();
        var chain = kit.Gm.currentLevelData!.levelsCheckpoints;
        var passed = new HashSet<int>();
        var respawns = 0;
        var lastPlane = kit.Gm.currentPlane;
        var heliCrash = kit.Gm.currentHeli.Exists() ? kit.Gm.currentHeli.GetComponent<HelicopterOnHit>() : null;
        var lastSeen = lastPlane.Exists() ? lastPlane.transform.position : default;
        var frames = 0;
        var start = Time.time;
        while (!kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < MaxGameSeconds)
        {
            pilot.Frame();
            kit.Frames(1);
            frames++;
            for (var i = 0; i < chain.Length; i++)
            {
                // A helicopter ring hides itself when flown through; the rings of a rescue level wait in
                // their stages rather than on the chain's index.
                var reached = kit.Gm.currentHeli.Exists() || i <= kit.Gm.currentLevelData!.currentCheckPoint;
                // For a plane, an inactive ring counts only up to the current index: at checkpoint
                // 2, rings 0 to 2 can count, while an inactive ring 3 is merely waiting. The set
                // absorbs the repeats of later frames.
                if (reached && !chain[i].gameObject.activeSelf) passed.Add(i);
            }
            if (kit.Gm.currentPlane != lastPlane)
            {
                output.WriteLine($"  t={Time.time - start:F1}s respawn before checkpoint {kit.Gm.currentLevelData!.currentCheckPoint + 1}, last seen at {lastSeen}");
                respawns++;
                lastPlane = kit.Gm.currentPlane;
            }
            // Updated after the respawn check, so the respawn line above still prints where the
            // lost plane was, not where the new one starts.
            if (kit.Gm.currentPlane.Exists() && kit.Gm.currentPlane.gameObject.activeInHierarchy) lastSeen = kit.Gm.currentPlane.transform.position;
            if (frames % 600 == 0 && kit.Gm.currentHeli.Exists())
                output.WriteLine($"  t={Time.time - start:F1}s {pilot.Phase} at {kit.Gm.currentHeli.transform.position} engine {kit.Gm.currentHeli.EngineForce:F1} v {kit.Gm.currentHeli.HelicopterModel!.velocity} sign {kit.Gm.parkingSign!.fillAmount:F2}");
            if (frames % 1200 == 0 && kit.Gm.currentPlane.Exists())
                output.WriteLine($"  t={Time.time - start:F1}s {pilot.Phase} at {kit.Gm.currentPlane.transform.position} fwd {kit.Gm.currentPlane.transform.forward} v {kit.Gm.currentPlane.rigidBody!.velocity.Length():F0} next {kit.Gm.currentLevelData!.currentCheckPoint} sl {kit.Gm.speedSlider!.value:F0}");
        }
        // Plane respawns were counted in the loop by a changed reference. Helicopter crashes come
        // from the helicopter's own counter and are added once here.
        if (heliCrash.Exists()) respawns += heliCrash.Crashes;
        var gameTime = Time.time - start;
        clock.Stop();
        output.WriteLine($"{file.File} \"{file.Name}\": {gameTime:F1} s game time, {clock.Elapsed.TotalSeconds:F2} s real time, " +
                         $"{respawns} respawns, {pilot.GearPresses} gear presses, {pilot.ThrottleMoves} throttle moves");

        Assert.True(kit.Gm.levelCompletePanel.activeSelf, $"{file.File} not completed in {MaxGameSeconds} s; passed {passed.Count}/{chain.Length}, phase {pilot.Phase}");
        Assert.Equal(chain.Length, passed.Count);
        Assert.Equal(0, respawns);
        if (file.GearZones.Count > 0) Assert.True(pilot.GearPresses > 0, "the gear button never opened for the pilot");

        var paid = kit.Store.GetInt("cash") - cashBefore;
        var result = kit.Gm.levelCompletePanel.GetComponent<LevelResult>()!;
        output.WriteLine($"  run {result.Run}, medal {result.Won}, bonus {result.Bonus}");
        // The test pilot flies well enough for a medal: every level's targets can be met.
        Assert.NotEqual(Medal.None, result.Won);
        Assert.Equal(LevelRecords.BonusFor(result.Won, Medal.None), result.Bonus);
        Assert.Equal(ScoreHandler.distanceScoreHandler + ScoreHandler.levelScoreHandler + result.Bonus, paid);
        // The range covers the pay without the medal bonus, and both ends are allowed.
        Assert.InRange(paid - result.Bonus, 1700, 2498);
        var last = level == library.LevelCount(mode) - 1;
        // With five levels, finishing index 3 stores 4, and finishing index 4, the last, leaves 4.
        Assert.Equal(last ? level : level + 1, kit.Store.GetInt(key));
    }
}
