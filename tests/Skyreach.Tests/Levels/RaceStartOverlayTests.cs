using Skyreach.Content.Aircraft;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Levels;

/// <summary>The race course with the frozen start: the overlay counts down over the frozen game and then
/// leaves the screen, so the HUD under it can be used for the race.</summary>
public class RaceStartOverlayTests
{
    [Fact]
    public void The_frozen_start_overlay_counts_down_and_clears_itself_when_the_race_is_released()
    {
        var library = ShippedLevelsFlightTests.Shipped;
        var level = Enumerable.Range(0, library.LevelCount(1))
            .First(i => library.Level(1, i).Intro?.Kind == StartSceneCamera.CutSceneCameraType.RaceMode);
        using var kit = new GameplayKit(1, level, library, new MemoryPrefsStore(), configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        var overlay = kit.Gm.raceEffectUI!;
        var count = overlay.GetComponent<RaceCountdown>()!.countText!;

        var frames = 0;
        while (!overlay.activeSelf && frames++ < 600) kit.Frames(1);
        Assert.True(overlay.activeSelf, "the overlay never showed");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("3", count.text);
        kit.Frames(70);
        Assert.Equal("2", count.text);

        kit.Frames(200);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
        Assert.True(kit.Gm.gamePlayUI!.activeInHierarchy);
    }
}
