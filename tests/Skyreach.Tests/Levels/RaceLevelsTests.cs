/*
 * Tests the race levels, which are mode 1 of the shipped library, first as data and then in
 * flight. The data tests read the level files without starting a game. The flight tests mostly go
 * through Fly, which runs one race with the autopilot, notes what the HUD shows and returns the
 * still open kit for the test to inspect and dispose. Flights in one test share a data folder, so
 * a run saved by the first is the best run and ghost of the second.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Content.Hud;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Platform.Spline;
using Skyreach.Racing;
using Skyreach.Tests.Gameplay;
using Xunit.Abstractions;

namespace Skyreach.Tests.Levels;

/// <summary>The shipped race levels: opponents, auto-target volumes, the live position, the finishing order,
/// split times and the best run's ghost, flown by the game's autopilot.</summary>
public sealed class RaceLevelsTests : IDisposable
{
    /// <summary>
    /// Limit in game time, measured with Time.time, so a race that cannot be finished ends the loop
    /// in Fly and fails there.
    /// </summary>
    private const float MaxGameSeconds = 240f;
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit makes a new instance for each test case, so a fresh Guid here keeps ghosts saved by
    /// one case from turning up in another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyreach-race-tests", Guid.NewGuid().ToString("N"));

    public RaceLevelsTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Runs after each test case. The folder may not exist, because the tests that only read level
    /// files never write to it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    private static LevelLibrary Shipped => ShippedLevelsFlightTests.Shipped;

    /// <summary>
    /// Gives one row per race level, so a level added to the library is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> RaceLevels() => Enumerable.Range(0, Shipped.LevelCount(1)).Select(i => new object[] { i });

    /// <summary>
    /// Heading change in degrees at the middle point, seen from above: height is ignored and the
    /// sign dropped, so 0 is straight on and 180 a full reversal. From (0, 0, 0) via (0, 0, 100) to
    /// (100, 0, 100) the legs are (0, 100) and (100, 0); the cross product is -10000 and the dot
    /// product 0, which gives 90.
    /// </summary>
    private static float TurnAt(Vector3 from, Vector3 at, Vector3 to)
    {
        var a = new Vector2(at.X - from.X, at.Z - from.Z);
        var b = new Vector2(to.X - at.X, to.Z - at.Z);
        var angle = MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * Mathf.Rad2Deg;
        return MathF.Abs(angle);
    }

    [Theory]
    [MemberData(nameof(RaceLevels))]
    public void Every_race_has_two_or_more_opponents_and_an_auto_target_volume_at_every_hard_turn(int level)
    {
        var file = Shipped.Level(1, level);
        Assert.True(file.Opponents.Count >= 2, $"{file.File} has {file.Opponents.Count} opponents");
        // With the start position at index 0, index i is the checkpoint counted from 1, and the
        // first ring has an incoming leg too. The loop stops before the last ring, which has no
        // outgoing leg.
        var route = new[] { file.StartPosition }.Concat(file.Checkpoints.Select(c => c.Position)).ToList();
        for (var i = 1; i < route.Count - 1; i++)
        {
            if (TurnAt(route[i - 1], route[i], route[i + 1]) < 50f) continue;
            var at = route[i];
            // The reach grows with the volume: one of size 40 serves a turn whose ring is less
            // than 100 units away.
            Assert.True(file.AutoTargets.Any(v => Vector3.Distance(v.Position, at) < v.Size + 60f),
                $"{file.File}: no auto-target volume at the hard turn at checkpoint {i}");
        }
        // Pacers are left out, so their paths may miss rings.
        foreach (var o in file.Opponents.Where(o => !o.Pacer))
        {
            // The racing line passes through every ring.
            var path = new SplinePath(o.Path);
            // The path's nearest point to the ring's centre must lie within half the ring's size
            // less a margin of 3: for a size of 30, closer than 12 units.
            foreach (var c in file.Checkpoints)
                Assert.True(Vector3.Distance(path.PointAt(path.NearestDistance(c.Position)), c.Position) < c.Size * 0.5f - 3f, $"{file.File}: {o.Name} misses a ring");
        }
    }

    [Fact]
    public void The_new_races_cover_all_four_environments()
    {
        // Race indices from 4 up are the ones counted as new here; inserting a level before them
        // shifts which levels this test looks at.
        var races = Enumerable.Range(4, Shipped.LevelCount(1) - 4).Select(i => Shipped.Level(1, i)).ToList();
        Assert.True(races.Count >= 6);
        // Distinct and sorted on both sides, so several races may share an environment but none
        // may be left without one.
        Assert.Equal(Enum.GetValues<EnviromentType>().OrderBy(e => e), races.Select(r => r.Environment).Distinct().OrderBy(e => e));
    }

    /// <summary>
    /// What one flight leaves behind. The kit is still running, so whoever calls Fly has to dispose
    /// it, and only after reading the race and the panels.
    /// </summary>
    private sealed record Flight(GameplayKit Kit, RaceDirector Race, List<string> Positions, List<(string Text, Color Color)> Splits, int FirstPosition);

    /// <summary>Flies race <paramref name="level"/> with the autopilot to the result panel, noting the HUD.</summary>
    private Flight Fly(int level, float rivalPace = 1f)
    {
        var kit = new GameplayKit(1, level, Shipped, dataDir: dataDir, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var race = kit.Gm.currentLevelData!.GetComponentInChildren<RaceDirector>()!;
        foreach (var rival in race.Opponents())
        {
            // An opponent without a follower has no speed to scale and keeps its own pace.
            if (rival.Follower is not { } follower) continue;
            // Both speeds are scaled together, so the rival starts at its new cruising speed
            // instead of having to change towards it.
            follower.speed *= rivalPace;
            follower.cruiseSpeed = follower.speed;
        }
        var hud = kit.Gm.gamePlayUI!.GetComponentInChildren<RaceHud>(true)!;
        var pilot = new AutoPilot();
        var positions = new List<string>();
        var splits = new List<(string, Color)>();
        (string, Color)? lastSplit = null;
        var firstPosition = 0;
        var start = Time.time;
        while (!kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < MaxGameSeconds)
        {
            pilot.Frame();
            kit.Frames(1);
            // 0 stands for "not noted yet", so this keeps the position of the first frame in which
            // the race has started.
            if (firstPosition == 0 && race.Started) firstPosition = race.Position;
            var shown = hud.positionText!.text;
            // Notes changes, not frames: 3rd, 3rd, 2nd, 3rd is kept as 3rd, 2nd, 3rd. Text on a
            // hidden panel is not counted.
            if (hud.positionPanel!.activeInHierarchy && (positions.Count == 0 || positions[^1] != shown)) positions.Add(shown);
            var split = hud.SplitShown;
            // A split stays up for many frames and is noted once. Since lastSplit also takes the
            // null between two splits, an equal text shown again later counts as a new one.
            if (split != null && split != lastSplit) splits.Add(split.Value);
            lastSplit = split;
        }
        Assert.True(kit.Gm.levelCompletePanel.activeSelf, "the race was not finished");
        output.WriteLine($"level {level + 1}: {race.FinishTime:F2} s; positions {string.Join(" > ", positions)}; order {string.Join(", ", race.FinishingOrder.Select(o => o.Name))}");
        return new Flight(kit, race, positions, splits, firstPosition);
    }

    [Theory]
    [InlineData(2.2f, 3)]
    [InlineData(0.4f, 1)]
    public void The_result_names_the_place_and_the_medal_needs_a_podium_place(float rivalPace, int place)
    {
        // The pace decides the place: rivals at 2.2 times their speed leave the player third, at
        // 0.4 times the player wins.
        var flight = Fly(4, rivalPace);
        using var kit = flight.Kit;
        var panel = kit.Gm.levelCompletePanel!;
        var result = panel.GetComponent<LevelResult>()!;
        var targets = kit.Gm.currentLevelData!.GetComponent<MedalTargets>()!;
        var shownOutcome = panel.transform.Find("Card")!.Find("Subtitle")!.GetComponentInChildren<Text>()!.text;
        output.WriteLine($"{shownOutcome}; {result.Run}; medal {result.Won}");

        // The place is checked at its source in the race first, then in the result built from it,
        // so a failure tells which of the two is wrong.
        Assert.Equal(place, flight.Race.PlayerFinish!.Value.Place);
        Assert.Equal(place, result.Run.Place);
        Assert.Equal(3, result.Run.Racers);
        Assert.DoesNotContain("ACCOMPLISHED", shownOutcome);
        Assert.Equal(LevelResult.Outcome(result.Run), shownOutcome);
        // The time alone would earn this; the place caps it (third: bronze at best).
        var byTime = targets.Award(result.Run with { Place = null });
        if (place == 1)
        {
            Assert.StartsWith("WON THE RACE", shownOutcome);
            // A win is not capped, so the medal is the one the time earns.
            Assert.Equal(byTime, result.Won);
        }
        else
        {
            Assert.Matches(@"^FINISHED 3RD OF 3  ·  \d+\.\d s BEHIND THE WINNER$", shownOutcome);
            Assert.True(result.Run.GapToWinner > 0f);
            // Min takes the lower medal, which relies on the enum's values rising with the medal's
            // worth: a time good for gold gives bronze here, and a time that earns less than
            // bronze is not lifted to it.
            Assert.Equal((Medal)Math.Min((int)byTime, (int)Medal.Bronze), result.Won);
        }
        Assert.Equal(LevelRecords.Ordinal(place).ToUpperInvariant() + " OF 3", result.placeText!.text);
        Assert.True(result.placeRow!.activeSelf);
    }

    [Fact]
    public void A_race_shows_the_live_position_splits_and_the_finishing_order_and_keeps_the_best_run_for_a_ghost()
    {
        var first = Fly(4);
        using (first.Kit)
        {
            // The data folder is new, so this flight has no earlier run to load.
            var race = first.Race;
            Assert.Equal(3, race.RacerCount);
            // The rivals start ahead on the grid, and the position is told as "Nth of 3".
            Assert.Equal(3, first.FirstPosition);
            Assert.All(first.Positions, p => Assert.Matches("^(1st|2nd|3rd) of 3$", p));
            Assert.True(race.Opponents().All(o => o.Plane.CompareTag("Enemy")));

            // A first run has nothing to compare with: its splits are plain times.
            var chain = first.Kit.Gm.currentLevelData!.levelsCheckpoints.Length;
            // One split per checkpoint, the last one included.
            Assert.Equal(chain, race.Recording.Splits.Count);
            Assert.All(first.Splits, s => Assert.Matches(@"^\d+:\d\d\.\d\d$", s.Text));

            var card = first.Kit.Gm.levelCompletePanel!.GetComponentInChildren<RaceResultCard>(true)!;
            Assert.True(card.gameObject.activeInHierarchy);
            var rows = card.Shown.ToList();
            Assert.Equal(3, rows.Count);
            // The player must be listed exactly once, in the row of the finishing position:
            // position 2 is rows[1] and starts with "2.".
            Assert.Single(rows, r => r.Contains(RaceDirector.PlayerName));
            Assert.StartsWith(race.Position + ".  " + RaceDirector.PlayerName, rows[race.Position - 1]);
            // The first run is also the best, so the same time has to stand in both texts.
            Assert.Contains(RaceHud.Clock(race.FinishTime!.Value), card.runText!.text);
            Assert.Contains(RaceHud.Clock(race.FinishTime!.Value), card.bestText!.text);
            Assert.True(card.newBestMark!.activeSelf);

            // The coins are the usual reward, whatever the place.
            Assert.InRange(ScoreHandler.distanceScoreHandler + ScoreHandler.levelScoreHandler, 1700, 2498);
            // File names count from 1 while level indices count from 0, so level 4 is stored as
            // race/05.json.
            Assert.True(File.Exists(new GhostStore(dataDir).PathOf("race/05.json")));
            Assert.InRange(new FileInfo(new GhostStore(dataDir).PathOf("race/05.json")!).Length, 1_000, 40_000);
        }

        // The next attempt races the ghost of the first, and every split is told against it in colour.
        var second = Fly(4);
        using (second.Kit)
        {
            var race = second.Race;
            // Fly used the same data folder again, so the best run here is the one the first
            // flight saved.
            Assert.NotNull(race.Best);
            Assert.NotNull(race.Ghost);
            Assert.NotEmpty(second.Splits);
            foreach (var (text, color) in second.Splits)
            {
                // A difference carries its sign, and an exact tie is written without one.
                Assert.Matches(@"^([+-]\d+\.\d\d|0\.00)$", text);
                // A minus means less time than the best run: "-0.42" is shown in the success
                // colour, "+1.10" in the danger colour and "0.00" in the neutral one.
                Assert.Equal(text == "0.00" ? UiTheme.TextBright : text.StartsWith('-') ? UiTheme.Success : UiTheme.Danger, color);
            }
        }
    }

    [Fact]
    public void The_ghost_flies_the_recorded_run_pose_for_pose()
    {
        var first = Fly(5);
        GhostRun recorded;
        // The recording is held in memory past its kit's disposal, to be compared with the copy
        // the next kit reads from disk.
        using (first.Kit) recorded = first.Race.Recording;

        using var kit = new GameplayKit(1, 5, Shipped, dataDir: dataDir, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var race = kit.Gm.currentLevelData!.GetComponentInChildren<RaceDirector>()!;
        var best = race.Best!;
        Assert.Equal(recorded.Count, best.Count);
        Assert.Equal(recorded.Splits, best.Splits);
        for (var i = 0; i < recorded.Count; i++)
        {
            // No tolerance here: a pose that goes through the file has to come back equal to the
            // recorded one.
            Assert.Equal(recorded.Positions[i], best.Positions[i]);
            Assert.Equal(recorded.Rotations[i], best.Rotations[i]);
        }
        // In flight the ghost is where the run was at the same race time.
        var pilot = new AutoPilot();
        // The loop ends on whichever frame first reaches 6 s. The pose is then looked up at the
        // race's actual time, so overshooting by part of a frame does not matter.
        while (race.RaceTime < 6f)
        {
            pilot.Frame();
            kit.Frames(1);
        }
        var (p, q) = best.PoseAt(race.RaceTime);
        Assert.True(Vector3.Distance(race.Ghost!.transform.position, p) < 0.01f);
        Assert.True(Quat.Angle(race.Ghost.transform.rotation, q) < 0.1f);
        // The ghost has to be see-through and without a collider, so that it cannot touch the
        // player's plane.
        Assert.True(race.Ghost.GetComponentsInChildren<MeshRenderer>().All(r => r.sharedMaterial!.transparent));
        Assert.Null(race.Ghost.GetComponentInChildren<Collider>());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("cut")]
    [InlineData("other level")]
    [InlineData("moved rings")]
    [InlineData("newer version")]
    [InlineData("bad name length")]
    [InlineData("huge name length")]
    public void A_bad_or_foreign_ghost_file_is_ignored_with_one_log_line(string fault)
    {
        // Starts from a well-formed run of 50 poses for race/05.json and spoils one thing per
        // case. The first two faults below are written into the run itself, the others into its
        // bytes.
        var store = new GhostStore(dataDir);
        var file = Shipped.Level(1, 4);
        var layout = GhostRun.LayoutOf(file.Checkpoints.Select(c => c.Position));
        // Either the name or the ring layout disagrees with the level being loaded, while the file
        // stays readable: this tests the match, not the parsing.
        var run = new GhostRun(fault == "other level" ? "race/06.json" : "race/05.json", fault == "moved rings" ? layout + 1 : layout) { RunTime = 30f };
        for (var i = 0; i < 50; i++) run.Add(new Vector3(0f, 100f, i), Quaternion.Identity);
        var bytes = new MemoryStream();
        run.Write(bytes);
        var data = bytes.ToArray();
        if (fault == "garbage") data = System.Text.Encoding.UTF8.GetBytes("not a ghost at all, just some words");
        if (fault == "cut") data = data[..(data.Length / 2)];
        if (fault == "newer version") data[4] = 9;
        // The level's name is stored with a 7-bit length: one that never ends, and one far past the file's end.
        if (fault == "bad name length") data = [.. data[..6], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF];
        // Four bytes of seven bits each, all ones, make a length of 268,435,455, with only two
        // bytes left to read.
        if (fault == "huge name length") data = [.. data[..6], 0xFF, 0xFF, 0xFF, 0x7F, 0x41, 0x42];
        // Nothing has been saved in this test's folder yet, and WriteAllBytes does not create
        // directories.
        Directory.CreateDirectory(store.Folder!);
        File.WriteAllBytes(store.PathOf("race/05.json")!, data);

        using var kit = new GameplayKit(1, 4, Shipped, dataDir: dataDir, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(2);
        var race = kit.Gm.currentLevelData!.GetComponentInChildren<RaceDirector>()!;
        Assert.Null(race.Best);
        Assert.Null(race.Ghost);
        // Exactly one line: the fault must be reported, but not again by a later step or frame.
        Assert.Single(kit.Host.Context.Log.Recent, l => l.Contains("ghost"));
    }

    [Fact]
    public void A_checkpoint_brakes_a_rival_that_reaches_it_first_and_the_rival_picks_up_its_pace_again()
    {
        using var kit = new GameplayKit(1, 4, Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var race = kit.Gm.currentLevelData!.GetComponentInChildren<RaceDirector>()!;
        // Only an opponent with a follower has a speed that can be watched.
        var rival = race.Opponents().First(o => o.Follower != null).Follower!;
        var cruise = rival.speed;
        var at = rival.transform.position;
        // Keep the player parked at the start, so the rival reaches the first ring while it is still active.
        var body = kit.Gm.currentPlane!.rigidBody!;
        body.isKinematic = true;
        var min = cruise;
        // 1200 frames, 20 s at 60 frames a second. The lowest speed is kept along the way because
        // the braking has passed by the end and the final speed would not show it.
        for (var i = 0; i < 60 * 20; i++)
        {
            kit.Frames(1);
            min = MathF.Min(min, rival.speed);
        }
        // A rival cruising at 50 must have dropped to 43 or less at some point.
        Assert.True(min <= cruise * 0.86f, $"never braked below {min}");
        Assert.True(rival.transform.position.Z > at.Z + 500f);
        // Compared to one decimal, so a small remainder from speeding up again is allowed.
        Assert.Equal(cruise, rival.speed, 1);
    }
}
