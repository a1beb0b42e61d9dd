using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Flight;

/// <summary>
/// On the plane: lowers and raises the landing gear through the plane's animator and shows the wheels'
/// close-up camera for 2 s.
/// </summary>
public class PlaneTyreAnimation : MonoBehaviour
{
    private const float CameraHold = 2f;

    public GameObject? tyreCamera;
    public Animator? planeAnimator;
    public string onAnimation = "On";
    public string offAnimation = "OFF";

    /// <summary>True once the gear has been lowered and not raised since.</summary>
    public bool GearIsDown { get; private set; }

    public void GearOn()
    {
        GearIsDown = true;
        if (planeAnimator.Exists()) planeAnimator.Play(onAnimation);
        if (tyreCamera.Exists()) tyreCamera.SetActive(true);
        Invoke(DisableCamera, CameraHold);
    }

    public void GearOFF()
    {
        Debug.Log("GearOFfUnder");
        GearIsDown = false;
        if (planeAnimator.Exists()) planeAnimator.Play(offAnimation);
        if (tyreCamera.Exists()) tyreCamera.SetActive(true);
        Invoke(DisableCamera, CameraHold);
    }

    public void DisableCamera()
    {
        if (tyreCamera.Exists()) tyreCamera.SetActive(false);
    }
}
