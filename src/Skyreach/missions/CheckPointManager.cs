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
    public GameManager? gameManager;
    public bool shouldRain;
    public bool stopAutoRotate;
    public float stuntDelay;

    protected override void Start()
    {
        gameManager = GameManager.instance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var go = other.gameObject;

        // 1. Race planes are slowed, nothing else.
        if (go.CompareTag("Enemy"))
        {
            var follower = SceneHooks.OnObject(go, "SplineFollower");
            if (follower != null && SceneHooks.Get(follower, "speed") is float speed)
                SceneHooks.Set(follower, "speed", speed + speed * EnemySpeedChangePercent / 100f);
            return;
        }

        // 2.
        if (!go.CompareTag("Player")) return;
        var gm = gameManager.Exists() ? gameManager : GameManager.instance;

        if (checkpointFor == CheckpointVehicleType.Plane)
            PassAsPlane(other, gm);
        else if (currentCheckpointType == checkPointType.Complete)
            CompleteHelicopter(other, gm);

        // 5.
        gameObject.SetActive(false);

        // 6. A level whose data forgot the rain manager simply stays dry.
        if (shouldRain)
        {
            var rain = SceneHooks.InScene("RainManager");
            if (rain != null)
            {
                SceneHooks.Set(rain, "useRain", true);
                SceneHooks.Call(rain, "StartRain");
            }
        }

        // 7.
        if (gm.Exists()) gm.PlayCheckPointSound();
    }

    private void PassAsPlane(Collider other, GameManager? gm)
    {
        var plane = other.gameObject.GetComponent<FlightSystem>();

        // 3.1 Copied every time, false included, so a later checkpoint can switch forced turning back on.
        if (plane.Exists()) plane.stopAutoRotate = stopAutoRotate;

        var current = gm.Exists() && gm.currentPlane.Exists() ? gm.currentPlane.gameObject : null;
        switch (currentCheckpointType)
        {
            case checkPointType.Complete:
                if (completeCamera.Exists())
                {
                    completeCamera.transform.SetParent(null, true);
                    if (plane.Exists())
                    {
                        var body = plane.rigidBody.Exists() ? plane.rigidBody : plane.GetComponent<Rigidbody>();
                        if (body.Exists()) body.interpolation = RigidbodyInterpolation.Interpolate;
                        plane.Speed = CompleteFlySpeed;
                        plane.SpeedMax = CompleteFlySpeed;
                        plane.manuallyAutoUp = true;
                    }
                    other.enabled = false;
                    LookAtAircraft(other.transform);
                    if (gm.Exists() && gm.jetCamera.Exists()) gm.jetCamera.gameObject.SetActive(false);
                }
                if (gm.Exists())
                {
                    gm.StartCoroutine(nameof(GameManager.LevelComplete), CompleteWait);
                    if (gm.gamePlayUI.Exists()) gm.gamePlayUI.SetActive(false);
                }
                break;
            case checkPointType.PlaneCrash:
                SceneHooks.StartSequence(SceneHooks.OnObject(current, "PlaneCrashScene"), "ImplementCrashScene");
                break;
            case checkPointType.SprayParticle:
                SceneHooks.StartSequence(SceneHooks.OnObject(current, "EnableParticle"), "ParticleActive");
                break;
            case checkPointType.PlaneStunt:
                var stunt = SceneHooks.OnObject(current, "StuntMAnager");
                if (stunt != null)
                {
                    if (SceneHooks.Get(stunt, "stuntCamera") is Object cam && cam.Exists()) SceneHooks.Set(stunt, "stuntCameraDelay", stuntDelay);
                    SceneHooks.StartSequence(stunt, "AnimationChange");
                }
                break;
            case checkPointType.EnablePortal:
                SceneHooks.StartSequence(SceneHooks.InScene("EnablePortal"), "ChangeEnviroment");
                break;
        }

        // 3.7 The chain moves on after the kind's event, for a completion checkpoint too.
        if (gm.Exists()) gm.CheckPointCollected();
    }

    private void CompleteHelicopter(Collider other, GameManager? gm)
    {
        if (completeCamera.Exists())
        {
            completeCamera.transform.SetParent(null, true);
            LookAtAircraft(other.transform);
            if (gm.Exists() && gm.heliCamera.Exists()) gm.heliCamera.gameObject.SetActive(false);
        }
        if (!gm.Exists()) return;
        gm.StartCoroutine(nameof(GameManager.LevelComplete), CompleteWait);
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
