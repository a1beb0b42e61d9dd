using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Tests.Missions;

/// <summary>A small gameplay fixture: a run manager with the HUD pieces the missions touch, a plane tagged
/// "Player" with its flight model, and helpers to build checkpoints and zones.</summary>
internal sealed class MissionWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists before the first
    /// GameObject is created.
    /// </summary>
    public readonly EngineHost Host = new();
    public readonly GameManager Gm;
    public readonly FlightSystem Plane;
    public readonly LevelsData Level;

    public MissionWorld(int checkpoints = 3)
    {
        var gmObject = new GameObject("GameManager");
        gmObject.AddComponent<AudioSource>();
        Gm = gmObject.AddComponent<GameManager>();
        Gm.gamePlayUI = new GameObject("HUD");
        var sign = new GameObject("Sign", typeof(RectTransform));
        Gm.parkingSign = sign.AddComponent<Image>();
        Gm.levelCompletePanel = new GameObject("Result");
        Gm.levelCompletePanel.SetActive(false);
        Gm.jetCamera = new GameObject("Rig").AddComponent<FlightView>();

        var planeObject = new GameObject("Plane") { tag = "Player" };
        var body = planeObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        planeObject.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 6f);
        Plane = planeObject.AddComponent<FlightSystem>();
        planeObject.AddComponent<PlayerController>();
        // Disabled so the flight model does not move the plane between the tests' own placements;
        // a test that needs it switches it on.
        Plane.enabled = false;
        Gm.currentPlane = Plane;

        var levelObject = new GameObject("Level");
        // Inactive while the chain is attached, so the level does not wake before its checkpoints
        // and the manager's reference are set.
        levelObject.SetActive(false);
        Level = levelObject.AddComponent<LevelsData>();
        var chain = new CheckPointManager[checkpoints];
        for (var i = 0; i < checkpoints; i++)
        {
            // Spaced along z at 200, 500 and 800 for three checkpoints, far enough apart for the
            // plane to touch one at a time.
            chain[i] = Checkpoint("CP" + i, new Vector3(0f, 50f, 200f + 300f * i));
            chain[i].transform.SetParent(levelObject.transform, true);
            // Only the first starts active; the others wait for the chain to reach them.
            if (i > 0) chain[i].gameObject.SetActive(false);
        }
        Level.levelsCheckpoints = chain;
        Gm.currentLevelData = Level;
        levelObject.SetActive(true);
        Frames(1);
    }

    public CheckPointManager[] Chain => Level.levelsCheckpoints;

    /// <summary>
    /// The trigger is only 10 deep in z, and the separate aim child gives tests a transform
    /// distinct from the checkpoint's own.
    /// </summary>
    public static CheckPointManager Checkpoint(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(40f, 40f, 10f);
        var aim = new GameObject(name + " aim");
        aim.transform.SetParent(go.transform, false);
        var cp = go.AddComponent<CheckPointManager>();
        cp.currentTransform = aim.transform;
        return cp;
    }

    /// <summary>A collider tagged <paramref name="tag"/> dropped into <paramref name="at"/>'s volume.</summary>
    public static GameObject Visitor(string tag, Vector3 at)
    {
        var go = new GameObject(tag + " visitor") { tag = tag };
        // Starts 40 units before the volume, outside its half depth of 5 plus the radius of 2, so
        // the test itself must move it in.
        go.transform.position = at + new Vector3(0f, 0f, -40f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        go.AddComponent<SphereCollider>().radius = 2f;
        return go;
    }

    /// <summary>Moves the plane into (or out of) a volume and lets the physics report it.</summary>
    public void PlaneTo(Vector3 at)
    {
        Plane.transform.position = at;
        // Two frames give the physics time to see the new position and deliver the enter or exit
        // before the caller asserts.
        Frames(2);
    }

    /// <summary>A world whose rings are all behind the player, as at the end of a landing level: its parking box
    /// is open.</summary>
    public static MissionWorld RingsFlown()
    {
        var world = new MissionWorld();
        world.Level.currentCheckPoint = world.Level.levelsCheckpoints.Length;
        return world;
    }

    public void Frames(int n) => Host.RunFrames(n, Frame);

    public void Seconds(float s) => Host.RunSeconds(s, Frame);

    public void Dispose() => Host.Dispose();
}
