using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;
using Xunit.Abstractions;

namespace Skyreach.Tests.Pilot;

/// <summary>The first missions and races flown by hand: the keyboard pilot finishes each without a respawn.</summary>
public class KeyboardPilotTests
{
    private const float MaxGameSeconds = 240f;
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
        while (!gm.levelCompletePanel!.activeSelf && Time.time - start < MaxGameSeconds)
        {
            pilot.Frame();
            kit.Frames(1);
            frames++;
            if (gm.currentPlane != plane)
            {
                respawns++;
                output.WriteLine($"t={Time.time - start:F1}s respawn before ring {gm.currentLevelData!.currentCheckPoint + 1}");
                plane = gm.currentPlane;
            }
            if (frames % 60 == 0 && gm.currentPlane.Exists())
            {
                var p = gm.currentPlane;
                output.WriteLine($"t={Time.time - start:F1}s {pilot.Phase} at {p.transform.position} fwd {p.transform.forward} ring {gm.currentLevelData!.currentCheckPoint + 1}/{chain.Length} thr {gm.speedSlider!.value:F0}");
            }
        }
        var file = library.Level(mode, level);
        output.WriteLine($"{file.File} \"{file.Name}\": {Time.time - start:F1} s, {respawns} respawns, {pilot.Presses} key presses");
        Assert.True(gm.levelCompletePanel.activeSelf, $"{file.File} not finished in {MaxGameSeconds} s: ring {gm.currentLevelData!.currentCheckPoint + 1} of {chain.Length}, {pilot.Phase}");
        Assert.Equal(0, respawns);
        Assert.Equal(0, pilot.ShortPresses);
    }
}
