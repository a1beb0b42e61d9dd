/*
 * Runs the LootAtTarget component inside a real EngineHost and checks its rotation after simulated
 * frames, once with a target that moves and once with none.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Tests.Flight;

public class LootAtTargetTests
{
    [Fact]
    public void Turns_toward_the_target_by_speed_times_frame_time()
    {
        using var host = new EngineHost();
        var cam = new GameObject("Watcher").AddComponent<LootAtTarget>();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(50f, 0f, 0f); // 90 degrees to the right
        cam.targetLookAt = target.transform;

        host.RunFrames(1, 0.05f);
        // Spherical interpolation by 2 * 0.05 = 0.1 of the 90-degree turn.
        Assert.Equal(9f, Quat.Angle(Quaternion.Identity, cam.transform.rotation), 1);

        // Each 0.05 s frame closes a tenth of the remaining angle, so 100 frames leave 90 *
        // 0.9^100, far below a hundredth of a degree. The 0.999 bound allows about 2.5 degrees.
        host.RunSeconds(5f, 0.05f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.UnitX) > 0.999f);

        // A moving target keeps being followed.
        target.transform.position = new Vector3(0f, 0f, -50f);
        host.RunSeconds(6f, 0.05f);
        Assert.True(Vector3.Dot(cam.transform.forward, -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Does_nothing_without_a_target()
    {
        using var host = new EngineHost();
        var cam = new GameObject("Watcher").AddComponent<LootAtTarget>();
        // Starts from 30 degrees, because a reset to identity would go unseen from an identity
        // start.
        cam.transform.rotation = Quat.Euler(0f, 30f, 0f);
        host.RunFrames(10);
        Assert.True(Quat.Angle(Quat.Euler(0f, 30f, 0f), cam.transform.rotation) < 1e-3f);
    }
}
