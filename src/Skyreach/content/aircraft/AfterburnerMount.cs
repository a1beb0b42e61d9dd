using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Aircraft;

/// <summary>Keeps the afterburner effect at the tail of the player's current plane (planes are spawned and
/// respawned during the run, the effect object stays with the scene).</summary>
public class AfterburnerMount : MonoBehaviour
{
    /// <summary>Offset from the plane's origin in its own axes: behind the nozzle.</summary>
    public Vector3 tailOffset = new(0f, 0.1f, -3.4f);

    /// <summary>The run whose plane the effect follows (handed over by the scene builder).</summary>
    public LevelRun? run;

    protected override void LateUpdate()
    {
        if (run == null || !run.currentPlane.Exists()) return;
        var plane = run.currentPlane.transform;
        transform.position = plane.TransformPoint(tailOffset);
        transform.rotation = plane.rotation * Quat.Euler(0f, 180f, 0f);
    }
}
