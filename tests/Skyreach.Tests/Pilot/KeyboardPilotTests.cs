/*
 * Runs shipped levels from start to finish with simulated key presses and checks the outcome:
 * level complete in time, few enough crashes, no key released too early. Each run builds its own
 * game kit and pilot, then alternates one pilot step with one game frame until the completion
 * panel opens or the game-time limit passes. Missions (mode 0) and races (mode 1) share one flight
 * loop, which returns its results for the theories to assert. Rescues (mode 2) have their own
 * loop, because they use the helicopter pilot and count crashes differently. Progress and a table
 * row per level go to the test output.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Missions;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;
using Xunit.Abstractions;

namespace Skyreach.Tests.Pilot;

/// <summary>The first missions and races flown by hand: the keyboard pilot finishes each without a respawn.</summary>
public class KeyboardPilotTests
{
    /// <summary>
    /// Counted on Time.time from the end of the kit's first frame, so it limits game time, not how
    /// long the test takes to run.
    /// </summary>
    private const float MaxGameSeconds = 240f;

    // The longest rescue's bronze medal allows 690 s.
    private const float RescueGameSeconds = 600f;
    private readonly ITestOutputHelper output;

    public KeyboardPilotTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(0, 4)]
    [InlineData(0, 5)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    public void The_keyboard_pilot_finishes_the_level_without_a_respawn(int mode, int level)
    {
        var (finished, respawns, shortPresses, report) = Fly(mode, level, MaxGameSeconds);
        // Checked first so that an unfinished run fails with the report, which names the ring
        // reached and the pilot's last phase, rather than with a bare count.
        Assert.True(finished, report);
        Assert.Equal(0, respawns);
        Assert.Equal(0, shortPresses);
    }

    /// <summary>The rest of the shipped missions and races: each finished with at most one crash.</summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(0, 7)]
    [InlineData(0, 8)]
    [InlineData(0, 9)]
    [InlineData(0, 10)]
    [InlineData(0, 11)]
    [InlineData(0, 12)]
    [InlineData(0, 13)]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    [InlineData(1, 6)]
    [InlineData(1, 7)]
    [InlineData(1, 8)]
    [InlineData(1, 9)]
    [InlineData(0, 14)]
    [InlineData(0, 15)]
    [InlineData(0, 16)]
    [InlineData(1, 10)]
    [InlineData(1, 11)]
    [InlineData(1, 12)]
    public void The_keyboard_pilot_finishes_the_level_with_at_most_one_crash(int mode, int level)
    {
        var (finished, respawns, shortPresses, report) = Fly(mode, level, 420f);
        Assert.True(finished, report);
        // Both ends are inclusive: 0 or 1 respawn passes, 2 fails.
        Assert.InRange(respawns, 0, 1);
        Assert.Equal(0, shortPresses);
    }

    /// <summary>The rescues, flown with the helicopter: each finished with at most one crash.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_keyboard_pilot_finishes_the_rescue_with_at_most_one_crash(int level)
    {
        var library = ShippedLevelsFlightTests.Shipped;
        using var kit = new GameplayKit(2, level, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var gm = kit.Gm;
        var pilot = new KeyboardHeliPilot();
        // Crashes come from this component's own counter, where the plane runs infer them from the
        // plane object being replaced.
        var crash = gm.currentHeli!.GetComponent<HelicopterOnHit>()!;
        var start = Time.time;
        var frames = 0;
        while (!gm.levelCompletePanel!.activeSelf && Time.time - start < RescueGameSeconds)
        {
            // The pilot must go first: it looks at the state the previous frame left and sets the
            // keys that the next frame runs with.
            pilot.Frame();
            kit.Frames(1);
            frames++;
            if (frames % 60 == 0 && gm.currentHeli.Exists())
            {
                var h = gm.currentHeli;
                output.WriteLine($"t={Time.time - start:F1}s {pilot.Phase} at {h.transform.position} engine {h.EngineForce:F1} sign {gm.parkingSign!.fillAmount:F2} crashes {crash.Crashes}");
            }
        }
        var file = library.Level(2, level);
        // Read after the loop, so a level completed on the very frame that passes the limit still
        // counts as finished.
        var finished = gm.levelCompletePanel.activeSelf;
        output.WriteLine($"{file.File} \"{file.Name}\": {Time.time - start:F1} s, {crash.Crashes} crashes, {pilot.Presses} key presses");
        // The invariant culture keeps the table's decimal point the same on every machine, 83.4
        // and not 83,4.
        output.WriteLine($"| rescue {level + 1} {file.Name} | {(finished ? (Time.time - start).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s" : "not finished")} | {crash.Crashes} |");
        Assert.True(finished, $"{file.File} not finished in {RescueGameSeconds} s, {pilot.Phase}");
        Assert.InRange(crash.Crashes, 0, 1);
        Assert.Equal(0, pilot.ShortPresses);
    }

    /// <summary>
    /// Flies one mission or race and asserts nothing itself, so each caller sets its own limit on
    /// respawns. The level is zero-based; the table row prints it plus one.
    /// </summary>
    private (bool Finished, int Respawns, int ShortPresses, string Report) Fly(int mode, int level, float maxGameSeconds)
    {
        var library = ShippedLevelsFlightTests.Shipped;
        using var kit = new GameplayKit(mode, level, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var gm = kit.Gm;
        var pilot = new KeyboardPilot();
        var chain = gm.currentLevelData!.levelsCheckpoints;
        var plane = gm.currentPlane;
        var respawns = 0;
        var start = Time.time;
        var frames = 0;
        while (!gm.levelCompletePanel!.activeSelf && Time.time - start < maxGameSeconds)
        {
            pilot.Frame();
            kit.Frames(1);
            frames++;
            // A respawn shows as a different plane object in the manager.
            if (gm.currentPlane != plane)
            {
                respawns++;
                output.WriteLine($"t={Time.time - start:F1}s respawn before ring {gm.currentLevelData!.currentCheckPoint + 1}");
                // Remembering the new plane makes one replacement count once; otherwise every
                // later frame would add another respawn.
                plane = gm.currentPlane;
            }
            if (frames % 60 == 0 && gm.currentPlane.Exists())
            {
                var p = gm.currentPlane;
                output.WriteLine($"t={Time.time - start:F1}s {pilot.Phase} at {p.transform.position} fwd {p.transform.forward} ring {gm.currentLevelData!.currentCheckPoint + 1}/{chain.Length} thr {gm.speedSlider!.value:F0}");
            }
        }
        var file = library.Level(mode, level);
        var finished = gm.levelCompletePanel.activeSelf;
        output.WriteLine($"{file.File} \"{file.Name}\": {Time.time - start:F1} s, {respawns} respawns, {pilot.Presses} key presses");
        output.WriteLine($"| {(mode == 0 ? "mission" : "race")} {level + 1} {file.Name} | {(finished ? (Time.time - start).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s" : "not finished")} | {respawns} |");
        // Built whether or not the level was finished; callers use it only as the failure message.
        // With the checkpoint index at 2 in a chain of 8 it reads "ring 3 of 8".
        var report = $"{file.File} not finished in {maxGameSeconds} s: ring {gm.currentLevelData!.currentCheckPoint + 1} of {chain.Length}, {pilot.Phase}";
        return (finished, respawns, pilot.ShortPresses, report);
    }
}
