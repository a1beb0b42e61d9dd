using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>
/// The chase camera rig: trails behind and above the followed plane, looks at a point ahead of its nose with
/// the view kept upright, and cycles through a list of alternative cameras on the camera key.
/// </summary>
public class FlightView : MonoBehaviour
{
    public GameObject? Target;
    public GameObject?[] Cameras = Array.Empty<GameObject?>();
    public float FollowSpeedMult = 0.5f;
    public float TurnSpeedMult = 5f;

    // Index in Cameras of the camera last switched to. Internal so tests can read it.
    internal int indexCamera;

    public Vector3 Offset = new(10f, 0.5f, 10f);

    // Smoothed trailing direction. Internal so tests can read it.
    internal Vector3 positionTargetUp = Vector3.Zero;

    protected override void Awake()
    {
        AddCamera(gameObject);
    }

    protected override void Start()
    {
        if (Target.Exists()) return;
        var player = FindObjectOfType<PlayerManager>();
        if (player.Exists()) Target = player.gameObject;
    }

    protected override void FixedUpdate()
    {
        if (!Target.Exists()) return;
        var dt = Time.fixedDeltaTime;
        var plane = Target.transform;
        var p = plane.position;
        var f = plane.forward;
        var u = plane.up;
        // Flying with the mouse the view looks where the plane will fly: along the aim, not the nose.
        var aim = Target.GetComponent<MouseAim>();
        if (aim.Exists() && aim!.Steering) f = aim.AimDirection;

        // Aim with world up, so the view stays upright whatever the plane's bank.
        transform.rotation = Quat.LookRotation(p + f * Offset.X - transform.position, Vec3.up);

        // The trailing direction follows the plane's own axes (an inverted plane puts the rig below it).
        positionTargetUp = Vec3.Lerp(positionTargetUp, -f + u * Offset.Y, dt * TurnSpeedMult);
        var desired = p + positionTargetUp * Offset.Z;

        // The catch-up fraction grows with the distance: a far rig closes in fast, a near one settles gently.
        var d = Vector3.Distance(transform.position, desired);
        transform.position = Vec3.Lerp(transform.position, desired, dt * d * FollowSpeedMult);
    }

    protected override void Update()
    {
        // Keep at least one view on after other components switch cameras off.
        foreach (var entry in Cameras)
        {
            if (!entry.Exists()) continue;
            var cam = entry.GetComponent<Camera>();
            if (cam.Exists() && cam.enabled) return;
        }
        var own = GetComponent<Camera>();
        if (own.Exists()) own.enabled = true;
    }

    public void SwitchCameras()
    {
        indexCamera++;
        if (indexCamera >= Cameras.Length) indexCamera = 0;

        foreach (var entry in Cameras)
        {
            if (!entry.Exists()) continue;
            var cam = entry.GetComponent<Camera>();
            if (cam.Exists()) cam.enabled = false;
            var listener = entry.GetComponent<AudioListener>();
            if (listener.Exists()) listener.enabled = false;
        }

        if (indexCamera >= Cameras.Length) return;
        var chosen = Cameras[indexCamera];
        if (!chosen.Exists()) return;
        var chosenCam = chosen.GetComponent<Camera>();
        if (chosenCam.Exists()) chosenCam.enabled = true;
        var chosenListener = chosen.GetComponent<AudioListener>();
        if (chosenListener.Exists()) chosenListener.enabled = true;
    }

    /// <summary>Appends a camera object to the cycle.</summary>
    public void AddCamera(GameObject cam)
    {
        var grown = new GameObject?[Cameras.Length + 1];
        Array.Copy(Cameras, grown, Cameras.Length);
        grown[^1] = cam;
        Cameras = grown;
    }
}
