using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// The parking zone (a <see cref="FillZone"/>). Every entry of the player's plane lands it (takes the controls
/// and slows it); when the zone is full the plane is stopped and, 1.5 s later, the level completes.
/// </summary>
public class TriggerPoint : FillZone
{
    private const float StopHold = 1.5f;
    private const float CompleteWait = 2f;

    protected override void OnPlayerEntered()
    {
        if (gm.Exists()) gm.LandPlane();
    }

    protected override void OnFull() => StartCoroutine(StopPlane);

    private IEnumerator StopPlane()
    {
        var plane = gm.Exists() ? gm.currentPlane : null;
        if (plane.Exists())
        {
            var body = AircraftBody.Of(plane);
            if (body.Exists()) body.useGravity = true;
            plane.Speed = 0f;
            plane.enabled = false;
        }
        yield return new WaitForSeconds(StopHold);
        if (gm.Exists()) gm.StartCoroutine(gm.LevelComplete, CompleteWait);
        gameObject.SetActive(false);
    }
}
