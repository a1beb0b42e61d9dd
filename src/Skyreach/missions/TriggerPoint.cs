using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// The parking zone (a <see cref="FillZone"/>), open once the level's rings are passed. Every entry of the player's plane lands it (takes the controls
/// and slows it); when the zone is full the plane is stopped and, 1.5 s later, the level completes.
/// </summary>
public class TriggerPoint : FillZone
{
    private const float StopHold = 1.5f;
    private const float CompleteWait = 2f;

    /// <summary>The box counts only once every ring is behind the plane: rolling down the runway into it, or
    /// touching down in it before the last ring, neither takes the controls nor ends the level.</summary>
    protected override bool Open
    {
        get
        {
            var level = gm.IsLive() ? gm.currentLevelData : null;
            return !level.IsLive() || level.AllRingsPassed;
        }
    }

    protected override void OnPlayerEntered()
    {
        if (gm.IsLive()) gm.LandPlane();
    }

    protected override void OnFull() => StartCoroutine(StopPlane);

    private IEnumerator StopPlane()
    {
        var plane = gm.IsLive() ? gm.currentPlane : null;
        if (plane.Exists())
        {
            var body = AircraftBody.Of(plane);
            if (body.Exists()) body.useGravity = true;
            plane.Speed = 0f;
            plane.enabled = false;
        }
        yield return new WaitForSeconds(StopHold);
        if (gm.IsLive()) gm.StartCoroutine(gm.LevelComplete, CompleteWait);
        gameObject.SetActive(false);
    }
}
