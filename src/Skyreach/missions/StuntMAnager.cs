using System.Collections;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// On the plane: its stunts. Each run of <see cref="AnimationChange"/> shows the stunt camera, half a second
/// later plays the next state of <see cref="animationNames"/> on the plane's animator (the first run plays
/// entry 1, then 2, …, wrapping to 0) with an exclamation and the stunt effect, and hides the camera again
/// <see cref="stuntCameraDelay"/> seconds after that.
/// </summary>
public class StuntMAnager : MonoBehaviour
{
    /// <summary>Time between showing the stunt camera and the stunt itself.</summary>
    public const float CameraLead = 0.5f;

    public string[] animationNames = Array.Empty<string>();
    public int currentIteration;
    public Animator? animator;
    public GameObject? particleStunt;
    public GameObject? stuntCamera;
    public float stuntCameraDelay;

    public IEnumerator AnimationChange()
    {
        if (stuntCamera.Exists()) stuntCamera.SetActive(true);
        yield return new WaitForSeconds(CameraLead);

        currentIteration++;
        if (currentIteration >= animationNames.Length) currentIteration = 0;
        // A plane without stunts listed only shows the camera and the effect.
        if (animator.Exists() && currentIteration < animationNames.Length) animator.Play(animationNames[currentIteration]);
        if (MissionRun.instance.IsLive()) MissionRun.instance.PlayExclamationSound();
        if (particleStunt.Exists()) particleStunt.SetActive(true);
        yield return new WaitForSeconds(stuntCameraDelay);

        if (stuntCamera.Exists()) stuntCamera.SetActive(false);
    }
}
