using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// The refuelling cut scene, on its camera: inject connects the fuel pipe and, 2 s later, shows the fuel
/// gauge filling for 10 s; then the eject button appears. Eject releases the pipe, widens the camera's field
/// of view to 60, rolls the receiving jet away ("JetRoll") and, 8 s after eject, either completes the level
/// or hands the flight back to the player with the next part of the level.
/// </summary>
public class EnableFuel : MonoBehaviour
{
    public const string InjectState = "Inject";
    public const string EjectState = "Eject";
    public const string RollState = "JetRoll";

    private const float GaugeDelay = 2f;
    private const float FillTime = 10f;
    private const float PipeReleaseWait = 2f;
    private const float ZoomDelay = 1f;
    private const float ZoomFieldOfView = 60f;
    private const float ZoomTime = 2f;
    private const float RollDelay = 1f;
    private const float RollTime = 4f;

    public GameObject? fuelPipe;
    public GameObject? jetPlane;
    public bool shouldComplete = true;
    public GameObject? nextObject;
    public GameObject? parentObject;
    public IMissionRun? gm;

    protected override void Start()
    {
        gm = MissionRun.instance;
    }

    private IMissionRun? Manager => gm.IsLive() ? gm : MissionRun.instance;

    /// <summary>Inject pressed: the gauge starts again from empty and the pipe reaches out to the receiver.</summary>
    public void EnableFuelPump()
    {
        var manager = Manager;
        if (manager.IsLive() && manager.fuelSlider.Exists()) manager.fuelSlider.fillAmount = 0f;
        if (fuelPipe.Exists())
        {
            fuelPipe.SetActive(true);
            Play(fuelPipe, InjectState);
        }
        Invoke(fuelSliderActve, GaugeDelay);
    }

    public void fuelSliderActve()
    {
        var manager = Manager;
        if (!manager.IsLive()) return;
        if (manager.fuelSliderBg.Exists()) manager.fuelSliderBg.SetActive(true);
        if (!manager.fuelSlider.Exists())
        {
            InjectionActivate();
            return;
        }
        // The fuel flows at a steady rate.
        manager.fuelSlider.DOFillAmount(1f, FillTime).SetEase(Ease.Linear).OnComplete(InjectionActivate);
    }

    public void InjectionActivate()
    {
        var manager = Manager;
        if (!manager.IsLive()) return;
        if (manager.fuelSliderBg.Exists()) manager.fuelSliderBg.SetActive(false);
        if (manager.enjectButton.Exists()) manager.enjectButton.SetActive(true);
    }

    /// <summary>Eject pressed: the pipe lets go and the closing shots run.</summary>
    public void EjectFuelPump()
    {
        if (fuelPipe.Exists()) Play(fuelPipe, EjectState);
        StartCoroutine(JetRoll);
    }

    public IEnumerator JetRoll()
    {
        yield return new WaitForSeconds(PipeReleaseWait);
        if (fuelPipe.Exists()) fuelPipe.SetActive(false);
        yield return new WaitForSeconds(ZoomDelay);
        var cam = GetComponent<Camera>();
        // The zoom runs on while the roll starts.
        if (cam.Exists()) cam.DOFieldOfView(ZoomFieldOfView, ZoomTime);
        yield return new WaitForSeconds(RollDelay);
        if (jetPlane.Exists()) Play(jetPlane, RollState);
        yield return new WaitForSeconds(RollTime);
        EndOfScene();
    }

    private void EndOfScene()
    {
        var manager = Manager;
        if (shouldComplete)
        {
            if (manager.IsLive()) manager.StartCoroutine(manager.LevelComplete, 0f);
            return;
        }
        // Without a next part the scene stays up: the level data must give one whenever the level flies on.
        if (!nextObject.Exists()) return;
        if (manager.IsLive()) manager.isComplete = false;
        nextObject.SetActive(true);
        nextObject.transform.SetParent(null, true);
        // This component may sit under the part that is switched off: the steps below still run, as they
        // are part of this same step of the sequence.
        if (parentObject.Exists()) parentObject.SetActive(false);
        if (!manager.IsLive()) return;
        if (manager.currentPlane.Exists())
        {
            Thaw(AircraftBody.Of(manager.currentPlane));
            if (manager.jetUI.Exists()) manager.jetUI.SetActive(true);
            if (manager.jetCamera.Exists()) manager.jetCamera.gameObject.SetActive(true);
        }
        if (manager.currentHeli.Exists())
        {
            if (manager.heliUI.Exists()) manager.heliUI.SetActive(true);
            Thaw(AircraftBody.Of(manager.currentHeli));
            if (manager.heliCamera.Exists()) manager.heliCamera.gameObject.SetActive(true);
        }
    }

    private static void Thaw(Rigidbody? body)
    {
        if (body.Exists()) body.isKinematic = false;
    }

    private static void Play(GameObject go, string state)
    {
        var animator = go.GetComponent<Animator>();
        if (animator.Exists()) animator.Play(state);
    }
}
