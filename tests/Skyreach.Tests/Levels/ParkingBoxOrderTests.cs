using Skyreach.Content.Aircraft;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Levels;

/// <summary>A landing level's parking box ends the level only after its rings.</summary>
public class ParkingBoxOrderTests
{
    [Fact]
    public void A_plane_left_to_roll_down_the_runway_into_the_box_before_any_ring_does_not_finish_the_level()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        // The round trip: it starts parked on the runway that leads into its own parking box.
        var level = Enumerable.Range(0, library.LevelCount(0))
            .First(l => library.Level(0, l).ParkingZone != null && library.Level(0, l).Checkpoints.Count > 0 && library.Level(0, l).PlaneStartWithZero);
        using var kit = new GameplayKit(0, level, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        var closedSeconds = 0;
        for (var second = 0; second < 40; second++)
        {
            kit.Seconds(1f);
            var run = kit.Gm.currentLevelData!;
            if (run.AllRingsPassed) break;
            closedSeconds++;
            Assert.False(kit.Gm.isComplete, $"the level counted as finished {second + 1} s in with {run.RingsPassed()} of {run.levelsCheckpoints.Length} rings passed");
            Assert.Equal(0f, kit.Gm.parkingSign!.fillAmount);
        }
        Assert.True(closedSeconds > 20, "the rings were all passed too soon for the check to mean anything");
    }
}
