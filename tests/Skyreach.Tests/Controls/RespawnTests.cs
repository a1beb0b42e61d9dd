/*
 * Crashes a plane before the first checkpoint of a shipped level and follows its replacement. The
 * new plane must not earn the checkpoint by appearing at it, yet must still earn it by flying
 * through from outside, so the checkpoint has to stay active in between.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Controls;

public class RespawnTests
{
    [Fact]
    public void A_crash_before_the_first_checkpoint_gives_no_checkpoint_and_flying_through_it_afterwards_does()
    {
        using var kit = new GameplayKit(0, 2, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Seconds(3f);
        var gm = kit.Gm;
        var level = gm.currentLevelData!;
        var first = level.levelsCheckpoints[0];
        gm.GameOver();
        Object.Destroy(gm.currentPlane!.gameObject);
        kit.Seconds(2.1f);
        // Read again from the game, as the earlier plane was destroyed above.
        var plane = gm.currentPlane!;
        Assert.True(plane.Exists());

        // Put down inside the first checkpoint and flying out of it: still nothing passed.
        kit.Seconds(3f);
        Assert.Equal(0, level.currentCheckPoint);
        Assert.True(first.gameObject.activeSelf);

        // Flown through from outside, it counts as it always does.
        var ring = first.transform;
        plane.autoRotate = false;
        plane.stopAutoRotate = true;
        // Starts 150 units behind the ring, facing along its forward axis. Transform, mainRot and
        // rigid body all get the new pose, so none of them still holds the old one.
        plane.transform.SetPositionAndRotation(ring.position - ring.forward * 150f, ring.rotation);
        plane.mainRot = ring.rotation;
        plane.rigidBody!.position = plane.transform.position;
        plane.rigidBody.rotation = ring.rotation;
        Assert.True(kit.Host.RunUntil(() => level.currentCheckPoint == 1, 5f, GameplayKit.Frame), "flying through the checkpoint did not pass it");
        Assert.False(first.gameObject.activeSelf);
    }
}
