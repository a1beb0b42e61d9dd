using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// A rescue zone (a <see cref="FillZone"/> the helicopter fills by hovering inside it). When it is full the
/// helicopter freezes 0.5 s later, the cut scene shows 1 s after that for <see cref="disableTimer"/> seconds,
/// and then the zone hands over: the next part of the level appears, the helicopter flies again, and either a
/// person now hangs on its rope or the level completes.
/// </summary>
public class HelicopterTrigger : FillZone
{
    private const float FreezeAfter = 0.5f;
    private const float CutSceneAfter = 1f;
    private const float CompleteWait = 1.5f;

    public bool shouldComplete;
    public GameObject? cutSceneObject;
    public float disableTimer = 2f;
    public Prefab? personTransport;
    public string animationAfterTransport = "";
    public GameObject? nextObject;

    protected override void OnFull() => StartCoroutine(EnableCutScene);

    private IEnumerator EnableCutScene()
    {
        yield return new WaitForSeconds(FreezeAfter);
        var heliBody = HeliBody();
        if (heliBody.Exists()) heliBody.isKinematic = true;
        var planeBody = gm.IsLive() ? AircraftBody.Of(gm.currentPlane) : null;
        if (planeBody.Exists()) planeBody.isKinematic = true;

        yield return new WaitForSeconds(CutSceneAfter);
        if (gm.IsLive() && gm.gamePlayUI.Exists()) gm.gamePlayUI.SetActive(false);
        if (cutSceneObject.Exists()) cutSceneObject.SetActive(true);
        // Home: everyone on the rope is set down and walks off while the cut scene watches.
        if (shouldComplete && gm.IsLive() && gm.currentHeli.Exists())
        {
            var carried = gm.currentHeli.GetComponent<RopeComponent>();
            if (carried.Exists()) carried.SetPersonsDown(SetDownWalk.WalkState);
        }

        yield return new WaitForSeconds(disableTimer);
        if (nextObject.Exists()) nextObject.SetActive(true);
        if (gm.IsLive() && gm.gamePlayUI.Exists()) gm.gamePlayUI.SetActive(true);
        if (cutSceneObject.Exists()) cutSceneObject.SetActive(false);
        // Hiding the zone stops its sequence from being resumed, not this last step, which runs to its end.
        gameObject.SetActive(false);
        heliBody = HeliBody();
        if (heliBody.Exists()) heliBody.isKinematic = false;
        if (shouldComplete)
        {
            if (gm.IsLive()) gm.StartCoroutine(gm.LevelComplete, CompleteWait);
        }
        else if (gm.IsLive() && gm.currentHeli.Exists())
        {
            var rope = gm.currentHeli.GetComponent<RopeComponent>();
            if (rope.Exists()) rope.InstantiatePerson(personTransport, animationAfterTransport);
        }
    }

    private Rigidbody? HeliBody() => gm.IsLive() ? AircraftBody.Of(gm.currentHeli) : null;
}
