/*
 * Lets AutoPilot fly three shipped levels with the pitch axis inverted. Each run steps the pilot
 * and then the game, frame by frame, until the level-complete panel shows or 300 seconds of game
 * time are over, and passes only if the plane was not replaced on the way.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;

namespace Skyreach.Tests.Controls;

/// <summary>The demo autopilot moves the stick the way that raises the nose, whichever way the pitch is set.</summary>
public class InvertedPitchPilotTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    public void The_autopilot_finishes_the_level_with_inverted_pitch_without_a_crash(int mode, int level)
    {
        using var kit = new GameplayKit(mode, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        var settings = kit.Host.Context.GetModule<SettingsModule>();
        settings.current.invertPitch = true;
        settings.Commit();
        // Checks that the committed setting reached the input binding; otherwise the flight could
        // pass with normal pitch.
        Assert.True(kit.Host.Context.GetModule<InputModule>().Bindings.FindAxis(SettingsModule.PitchAxis)!.invert);
        kit.Frames(1);
        var pilot = new AutoPilot();
        var plane = kit.Gm.currentPlane;
        var respawns = 0;
        var start = Time.time;
        while (!kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < 300f)
        {
            pilot.Frame();
            kit.Frames(1);
            // A different plane object means a respawn. Taking over the new reference counts each
            // replacement once.
            if (kit.Gm.currentPlane != plane)
            {
                respawns++;
                plane = kit.Gm.currentPlane;
            }
        }
        Assert.True(kit.Gm.levelCompletePanel.activeSelf, $"not finished in 300 s, ring {kit.Gm.currentLevelData!.currentCheckPoint + 1}");
        Assert.Equal(0, respawns);
    }
}
