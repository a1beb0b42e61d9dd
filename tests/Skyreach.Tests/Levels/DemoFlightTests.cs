using Skyreach.Content.Aircraft;
using Skyreach.Content.Demo;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Levels;

/// <summary>The demo flight: the autopilot flying one shipped level into the next through the result panel.</summary>
public class DemoFlightTests
{
    [Fact]
    public void A_speed_warning_read_in_one_level_does_not_slow_the_next_one()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        // The last level with a speed warning that is followed by another level.
        var warned = Enumerable.Range(0, library.LevelCount(0) - 1)
            .Last(l => library.Level(0, l).SetPieces.Any(p => p.Kind == Content.Levels.SetPieceKinds.Warning) && library.Level(0, l).ParkingZone == null);
        using var kit = new GameplayKit(0, warned, library, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var pilot = new AutoPilot { ResultPause = 0.5f };
        var slowed = false;
        var first = kit.Gm;
        for (var frame = 0; frame < 60 * 300 && MainMenuController.currentLevel == warned; frame++)
        {
            pilot.Frame();
            kit.Frames(1);
            // The level ends on a ring, not a landing: a throttle this low is the warning heeded.
            if (GameManager.instance == first && first.gamePlayUI!.activeInHierarchy && first.speedSlider!.value <= pilot.WarnedThrottle + 0.5f) slowed = true;
        }
        Assert.True(slowed, "the pilot never throttled back for the warning");
        Assert.Equal(warned + 1, MainMenuController.currentLevel);

        // The next level, from the moment its HUD shows.
        for (var frame = 0; frame < 60 * 30 && (GameManager.instance == first || !kit.Gm.gamePlayUI!.activeInHierarchy); frame++)
        {
            pilot.Frame();
            kit.Frames(1);
        }
        Assert.NotSame(first, kit.Gm);
        var warnedOnNext = false;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            pilot.Frame();
            kit.Frames(1);
            warnedOnNext |= kit.Gm.warningIndicator!.activeInHierarchy;
        }
        Assert.False(warnedOnNext, "the next level warns at its start: pick a check time before its warning");
        Assert.InRange(kit.Gm.speedSlider!.value, pilot.CruiseThrottle - 1f, 100f);
    }
}
