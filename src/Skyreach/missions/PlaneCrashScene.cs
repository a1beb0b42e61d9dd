using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// On the plane: the crash scene. The crash camera comes on and the plane drops to speed 15 at once; a second
/// later it plays "Crash", the explosion goes off and the crash camera shakes; a second after that the
/// distress call sounds (with the level's <see cref="DistressReply"/> portraits), the plane stops turning toward
/// the checkpoints by itself and the view returns.
/// </summary>
public class PlaneCrashScene : MonoBehaviour
{
    public const float CrashSpeed = 15f;
    public const string CrashState = "Crash";

    public Camera? crashCamera;
    public GameObject? explosionParticle;
    public FlightSystem? flightSystem;
    public Animator? planeAnimator;
    public AudioClip? mayDaySound;

    private AudioSource? ownAudio;

    protected override void Start()
    {
        flightSystem = GetComponent<FlightSystem>();
        ownAudio = GetComponent<AudioSource>();
    }

    public IEnumerator ImplementCrashScene()
    {
        if (crashCamera.Exists()) crashCamera.gameObject.SetActive(true);
        if (flightSystem.Exists()) flightSystem.Speed = CrashSpeed;
        yield return new WaitForSeconds(1f);

        if (planeAnimator.Exists()) planeAnimator.Play(CrashState);
        if (explosionParticle.Exists()) explosionParticle.SetActive(true);
        if (crashCamera.Exists()) SetPieceShake.Shake(crashCamera.transform);
        yield return new WaitForSeconds(1f);

        if (mayDaySound != null && ownAudio.Exists()) ownAudio.PlayOneShot(mayDaySound);
        foreach (var reply in FindObjectsOfType<DistressReply>(includeInactive: true)) reply.gameObject.SetActive(true);
        if (flightSystem.Exists()) flightSystem.stopAutoRotate = true;
        if (crashCamera.Exists()) crashCamera.gameObject.SetActive(false);
    }
}
