using Skyreach.Engine;
using Skyreach.Flight;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Missions;

/// <summary>
/// One checkpoint of a level's chain: a trigger volume the player's aircraft flies through. Passing it starts
/// the event of its kind (completion, crash scene, particles, stunt, portal), moves the chain on through the
/// run manager, hides the checkpoint, may start rain and plays the chime. Computer-flown race planes that pass
/// through it while it is active lose 15 % of their path speed.
/// </summary>
public class CheckPointManager : MonoBehaviour
{
    /// <summary>Aircraft kinds a checkpoint is built for.</summary>
    public enum CheckpointVehicleType
    {
        Plane = 0,
        Helicopter = 1,
    }

    /// <summary>Per pass through an active checkpoint, a race plane's path speed changes by this share (per cent).</summary>
    private const float EnemySpeedChangePercent = -15f;

    /// <summary>Wait handed to the run manager's completion sequence.</summary>
    private const float CompleteWait = 2f;

    /// <summary>Speed of the plane flying on under the completion camera.</summary>
    private const float CompleteFlySpeed = 100f;

    public CheckpointVehicleType checkpointFor = CheckpointVehicleType.Plane;
    public checkPointType currentCheckpointType = checkPointType.SimpleInrement;

    /// <summary>Aim point: where the plane steers while this is the next checkpoint.</summary>
    public Transform? currentTransform;

    public Camera? completeCamera;
    public IMissionRun? gameManager;
    public bool shouldRain;
    public bool stopAutoRotate;
    public float stuntDelay;

    /// <summary>An aircraft put down inside this checkpoint (a respawn before it was passed): it does not count as
    /// passing until it has left the volume and flown through it.</summary>
    public GameObject? ignoreUntilLeft;

    protected override void Start()
    {
        gameManager = MissionRun.instance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var go = other.gameObject;

        // Race planes are slowed, nothing else.
        if (go.CompareTag("Enemy"))
        {
            var follower = go.GetComponent<Skyreach.Platform.Spline.SplineFollower>();
            if (follower.Exists()) follower.speed += follower.speed * EnemySpeedChangePercent / 100f;
            return;
        }

        // Only the player passes a checkpoint, and only by flying through it.
        if (!go.CompareTag("Player")) return;
        if (ignoreUntilLeft.Exists() && ignoreUntilLeft == go) return;
        var gm = gameManager.IsLive() ? gameManager : MissionRun.instance;

        if (checkpointFor == CheckpointVehicleType.Plane)
            PassAsPlane(other, gm);
        else if (currentCheckpointType == checkPointType.Complete)
            CompleteHelicopter(other, gm);

        // A passed checkpoint goes.
        gameObject.SetActive(false);

        // A level whose data forgot the rain manager stays dry, with one warning.
        if (shouldRain)
        {
            var rain = FindObjectOfType<RainManager>();
            if (rain.Exists())
            {
                rain.useRain = true;
                rain.StartRain();
            }
            else Skipped("the scene has no RainManager", "the rain");
        }

        // The checkpoint sound.
        if (gm.IsLive()) gm.PlayCheckPointSound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Exists() && ignoreUntilLeft.Exists() && other.gameObject == ignoreUntilLeft) ignoreUntilLeft = null;
    }

    private void PassAsPlane(Collider other, IMissionRun? gm)
    {
        var plane = other.gameObject.GetComponent<FlightSystem>();

        // The auto-rotate stop is copied every time, false included, so a later checkpoint can switch forced turning back on.
        if (plane.Exists()) plane.stopAutoRotate = stopAutoRotate;

        var current = gm.IsLive() && gm.currentPlane.Exists() ? gm.currentPlane.gameObject : null;
        switch (currentCheckpointType)
        {
            case checkPointType.Complete:
                if (completeCamera.Exists())
                {
                    completeCamera.transform.SetParent(null, true);
                    if (plane.Exists())
                    {
                        var body = AircraftBody.Of(plane);
                        if (body.Exists()) body.interpolation = RigidbodyInterpolation.Interpolate;
                        plane.Speed = CompleteFlySpeed;
                        plane.SpeedMax = CompleteFlySpeed;
                        plane.manuallyAutoUp = true;
                    }
                    other.enabled = false;
                    LookAtAircraft(other.transform);
                    if (gm.IsLive() && gm.jetCamera.Exists()) gm.jetCamera.gameObject.SetActive(false);
                }
                if (gm.IsLive())
                {
                    gm.StartCoroutine(gm.LevelComplete, CompleteWait);
                    if (gm.gamePlayUI.Exists()) gm.gamePlayUI.SetActive(false);
                }
                break;
            case checkPointType.PlaneCrash:
                var crash = OnPlane<PlaneCrashScene>(current, "the crash scene");
                if (crash != null) crash.StartCoroutine(crash.ImplementCrashScene);
                break;
            case checkPointType.SprayParticle:
                var particle = OnPlane<EnableParticle>(current, "the particle release");
                if (particle != null) particle.StartCoroutine(particle.ParticleActive);
                break;
            case checkPointType.PlaneStunt:
                var stunt = OnPlane<StuntMAnager>(current, "the stunt");
                if (stunt != null)
                {
                    if (stunt.stuntCamera.Exists()) stunt.stuntCameraDelay = stuntDelay;
                    stunt.StartCoroutine(stunt.AnimationChange);
                }
                break;
            case checkPointType.EnablePortal:
                var portal = FindObjectOfType<EnablePortal>();
                if (portal.Exists()) portal.StartCoroutine(portal.ChangeEnviroment);
                else Skipped("the scene has no EnablePortal", "the portal");
                break;
        }

        // The chain moves on after the kind's event, for a completion checkpoint too.
        if (gm.IsLive()) gm.CheckPointCollected();
    }

    /// <summary>The set piece <typeparamref name="T"/> on the plane, or null with one warning when the plane
    /// (or the level) lacks it.</summary>
    private T? OnPlane<T>(GameObject? plane, string what) where T : MonoBehaviour
    {
        var piece = plane.Exists() ? plane.GetComponent<T>() : null;
        if (piece.Exists() && piece.gameObject.activeInHierarchy) return piece;
        Skipped(plane.Exists() ? $"the plane carries no {typeof(T).Name}" : "there is no plane", what);
        return null;
    }

    /// <summary>One warning naming the level and this checkpoint for a set piece the scene data lacks.</summary>
    private void Skipped(string lack, string what)
    {
        var level = GetComponentInParent<ICheckpointChain>();
        var where = level is Component chain ? chain.gameObject.name : "a level";
        var number = level != null ? Array.IndexOf(level.levelsCheckpoints, this) + 1 : 0;
        var at = number > 0 ? $"checkpoint {number}" : $"checkpoint \"{gameObject.name}\"";
        Debug.LogWarning($"{where}, {at} ({currentCheckpointType}): {lack}; {what} is skipped.");
    }

    private void CompleteHelicopter(Collider other, IMissionRun? gm)
    {
        if (completeCamera.Exists())
        {
            completeCamera.transform.SetParent(null, true);
            LookAtAircraft(other.transform);
            if (gm.IsLive() && gm.heliCamera.Exists()) gm.heliCamera.gameObject.SetActive(false);
        }
        if (!gm.IsLive()) return;
        gm.StartCoroutine(gm.LevelComplete, CompleteWait);
        if (gm.gamePlayUI.Exists()) gm.gamePlayUI.SetActive(false);
    }

    /// <summary>Points the completion camera, detached first so that hiding the checkpoint leaves it on, at
    /// the aircraft and shows it.</summary>
    private void LookAtAircraft(Transform aircraft)
    {
        var cam = completeCamera!;
        var look = cam.GetComponent<LootAtTarget>();
        if (look.Exists()) look.targetLookAt = aircraft;
        cam.gameObject.SetActive(true);
    }
}
