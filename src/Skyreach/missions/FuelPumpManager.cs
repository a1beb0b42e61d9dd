using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;

namespace Skyreach.Missions;

/// <summary>
/// The refuelling zone. While the player's aircraft holds position inside it, the shared fill sign rises at
/// 1 / sliderFillAmount per second; leaving hides the sign and keeps its fill. Once full, the aircraft flies
/// on for half a second and freezes, and a second later the refuelling cut scene opens with its inject
/// button, in place of the flight HUD.
/// </summary>
public class FuelPumpManager : MonoBehaviour
{
    private const float FreezeDelay = 0.5f;
    private const float CutSceneDelay = 1f;

    public GameManager? gm;
    public float sliderFillAmount = 1f;
    public bool endSlider;
    public GameObject? cutSceneObject;
    public bool isActiveSlider;

    protected override void Start()
    {
        gm = GameManager.instance;
        FillSign.Reset(gm);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        isActiveSlider = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        isActiveSlider = false;
        FillSign.Hide(gm);
    }

    protected override void Update()
    {
        if (isActiveSlider && FillSign.Fill(gm, sliderFillAmount, ref endSlider)) StartCoroutine(nameof(EnableCutScene));
    }

    public IEnumerator EnableCutScene()
    {
        yield return new WaitForSeconds(FreezeDelay);
        if (gm.Exists())
        {
            Freeze(HeliBody(gm.currentHeli));
            Freeze(gm.currentPlane.Exists() ? gm.currentPlane.rigidBody.Exists() ? gm.currentPlane.rigidBody : gm.currentPlane.GetComponent<Rigidbody>() : null);
        }
        yield return new WaitForSeconds(CutSceneDelay);
        if (gm.Exists())
        {
            if (gm.injectButton.Exists()) gm.injectButton.SetActive(true);
            if (gm.jetUI.Exists()) gm.jetUI.SetActive(false);
        }
        if (cutSceneObject.Exists()) cutSceneObject.SetActive(true);
    }

    /// <summary>The helicopter's rigid body: its model's body, else the body on its object.</summary>
    internal static Rigidbody? HeliBody(HelicopterController? heli) =>
        !heli.Exists() ? null : heli.HelicopterModel.Exists() ? heli.HelicopterModel : heli.GetComponent<Rigidbody>();

    private static void Freeze(Rigidbody? body)
    {
        if (body.Exists()) body.isKinematic = true;
    }
}
