using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// The refuelling zone (a <see cref="FillZone"/> the player's aircraft fills by holding position inside it).
/// Once full, the aircraft flies on for half a second and freezes, and a second later the refuelling cut scene
/// opens with its inject button, in place of the flight HUD.
/// </summary>
public class FuelPumpManager : FillZone
{
    private const float FreezeDelay = 0.5f;
    private const float CutSceneDelay = 1f;

    public GameObject? cutSceneObject;

    protected override void OnFull() => StartCoroutine(EnableCutScene);

    public IEnumerator EnableCutScene()
    {
        yield return new WaitForSeconds(FreezeDelay);
        if (gm.IsLive())
        {
            Freeze(AircraftBody.Of(gm.currentHeli));
            Freeze(AircraftBody.Of(gm.currentPlane));
        }
        yield return new WaitForSeconds(CutSceneDelay);
        if (gm.IsLive())
        {
            if (gm.injectButton.Exists()) gm.injectButton.SetActive(true);
            if (gm.jetUI.Exists()) gm.jetUI.SetActive(false);
        }
        if (cutSceneObject.Exists()) cutSceneObject.SetActive(true);
    }

    private static void Freeze(Rigidbody? body)
    {
        if (body.Exists()) body.isKinematic = true;
    }
}
