using System.Collections;
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// A level's intro camera. When it starts it hides the gameplay HUD and plays the intro of its kind while the
/// plane is held or steered by the flight model; at the end it hands the plane and the HUD to the player. The
/// take-off intro releases the plane on the runway and lets it roll along its nose, orientation locked,
/// before the player takes over from the attitude the plane has.
/// </summary>
public class StartSceneCamera : MonoBehaviour
{
    public enum CutSceneCameraType
    {
        LandCamera = 0,
        RaceCamera = 1,
        FlyCamera = 2,
        RaceMode = 3,
    }

    private const float TakeOffRollSpeed = 30f;
    private const float FlyInSpeed = 5f;
    private const float RaceStartSpeed = 15f;

    public CutSceneCameraType cameraType = CutSceneCameraType.LandCamera;
    private IFlightRun? gm;
    public FlightSystem? currentPlane;
    private Camera? startCutSceneCamera;

    /// <summary>Carried for the level set-up; nothing reads it.</summary>
    public bool DoMove;

    public Vector3 moveTowards;
    public float moveSpeed = 2f;

    protected override void Start()
    {
        gm = FlightRun.instance;
        startCutSceneCamera = GetComponent<Camera>();
        // Without a camera there is no intro, and the HUD stays as it is.
        if (!startCutSceneCamera.Exists()) return;
        startCutSceneCamera.enabled = true;
        ShowHud(false);
        switch (cameraType)
        {
            case CutSceneCameraType.LandCamera:
                StartCutSceneCamera();
                break;
            case CutSceneCameraType.FlyCamera:
                StartCoroutine(StartFlyCamera);
                break;
            case CutSceneCameraType.RaceCamera:
                StartCoroutine(StartRaceCamera);
                break;
            case CutSceneCameraType.RaceMode:
                StartCoroutine(RaceModeWithUIEffect);
                break;
        }
    }

    public void StartCutSceneCamera()
    {
        if (startCutSceneCamera.Exists()) StartCoroutine(startplaneGradullay);
    }

    /// <summary>Set-up aid: the glide target becomes where the camera stands now.</summary>
    public void GetMoveTowards()
    {
        moveTowards = transform.position;
    }

    private Rigidbody? Body => AircraftBody.Of(currentPlane);

    private void ShowHud(bool shown)
    {
        if (gm.IsLive() && gm.gamePlayUI.Exists()) gm.gamePlayUI.SetActive(shown);
    }

    private void DisableIntroCamera()
    {
        if (startCutSceneCamera.Exists()) startCutSceneCamera.enabled = false;
    }

    private IEnumerator startplaneGradullay()
    {
        var body = Body;
        if (body.Exists()) body.interpolation = RigidbodyInterpolation.Interpolate;
        if (currentPlane.Exists()) currentPlane.lockRotation = true;
        yield return new WaitForSeconds(1.5f);

        body = Body;
        if (body.Exists()) body.isKinematic = false;
        if (currentPlane.Exists()) currentPlane.Speed = TakeOffRollSpeed;
        yield return new WaitForSeconds(2.5f);

        body = Body;
        if (body.Exists()) body.interpolation = RigidbodyInterpolation.None;
        DisableIntroCamera();
        // The climb hook feeds nose-up pitch into the command while the body's orientation stays locked.
        if (currentPlane.Exists()) currentPlane.manuallyAutoUp = true;
        yield return new WaitForSeconds(1.5f);

        // Manual control resumes from the attitude the plane has, not from the command built up meanwhile.
        if (currentPlane.Exists())
        {
            var rotation = currentPlane.transform.rotation;
            currentPlane.mainRot = rotation;
            body = Body;
            if (body.Exists()) body.rotation = rotation;
        }
        ShowHud(true);
        if (currentPlane.Exists())
        {
            currentPlane.lockRotation = false;
            currentPlane.manuallyAutoUp = false;
        }
        FollowThrottle();
    }

    private IEnumerator StartFlyCamera()
    {
        ShowHud(false);
        HoldPlane();
        yield return new WaitForSeconds(0.5f);

        if (currentPlane.Exists()) currentPlane.Speed = FlyInSpeed;
        var glide = GetComponent<PositionTween>();
        if (glide.Exists()) glide.enabled = true;
        yield return new WaitForSeconds(2f);

        ShowHud(true);
        if (currentPlane.Exists()) currentPlane.lockRotation = false;
        DisableIntroCamera();
        if (currentPlane.Exists()) currentPlane.autoRotate = false;
        FollowThrottle();
    }

    private IEnumerator StartRaceCamera()
    {
        ShowHud(false);
        HoldPlane();
        yield return new WaitForSeconds(0.5f);

        transform.DOMove(moveTowards, moveSpeed);
        yield return new WaitForSeconds(2f);

        ShowHud(true);
        ReleaseForRace();
    }

    private IEnumerator RaceModeWithUIEffect()
    {
        ShowHud(false);
        HoldPlane();
        yield return new WaitForSecondsRealtime(0.5f);

        transform.DOMove(moveTowards, moveSpeed);
        yield return new WaitForSecondsRealtime(2f);

        DisableIntroCamera();
        Time.timeScale = 0f;
        if (gm.IsLive() && gm.raceEffectUI.Exists()) gm.raceEffectUI.SetActive(true);
        yield return new WaitForSecondsRealtime(3f);

        ShowHud(true);
        ReleaseForRace();
        // Overrides a pause asked for during the frozen count-down.
        Time.timeScale = 1f;
    }

    private void HoldPlane()
    {
        if (!currentPlane.Exists()) return;
        currentPlane.autoRotate = true;
        currentPlane.lockRotation = true;
    }

    private void ReleaseForRace()
    {
        if (currentPlane.Exists()) currentPlane.lockRotation = false;
        DisableIntroCamera();
        if (!currentPlane.Exists()) return;
        currentPlane.autoRotate = false;
        var body = Body;
        if (body.Exists()) body.isKinematic = false;
        currentPlane.Speed = RaceStartSpeed;
        FollowThrottle();
    }

    /// <summary>The intro's own speed ends with it: from the hand-over the plane flies at the throttle the HUD's
    /// handle shows (the readout and the handle then agree from the first moment the player flies).</summary>
    private void FollowThrottle()
    {
        if (!currentPlane.Exists() || !gm.IsLive() || !gm.speedSlider.Exists() || gm.isComplete || gm.disableSpeed) return;
        currentPlane.Speed = gm.speedSlider.value;
    }
}
