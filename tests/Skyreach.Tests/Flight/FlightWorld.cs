using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Tests.Flight;

/// <summary>
/// A headless host with one aircraft: a rigid body without gravity, the flight model and optionally the
/// player's input. Frames are one physics step long (0.02 s), so one frame is one step.
/// </summary>
internal sealed class FlightWorld : IDisposable
{
    public const float Step = 0.02f;

    public FlightWorld(bool withPlayer = false, Action<GameObject>? configure = null, Vector3? position = null, Quaternion? rotation = null)
    {
        Host = new EngineHost();
        Plane = new GameObject("Plane");
        Plane.SetActive(false);
        Plane.tag = "Player";
        Plane.transform.position = position ?? new Vector3(0f, 100f, 0f);
        Plane.transform.rotation = rotation ?? Quaternion.Identity;
        Body = Plane.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Flight = Plane.AddComponent<FlightSystem>();
        if (withPlayer) Player = Plane.AddComponent<PlayerController>();
        configure?.Invoke(Plane);
        Plane.SetActive(true);
    }

    public EngineHost Host { get; }
    public GameObject Plane { get; }
    public Rigidbody Body { get; }
    public FlightSystem Flight { get; }
    public PlayerController? Player { get; }

    public void Steps(int count) => Host.RunFrames(count, Step);

    /// <summary>An aim point object at <paramref name="position"/>, made the flight model's next checkpoint.</summary>
    public Transform Aim(Vector3 position)
    {
        var aim = new GameObject("Aim");
        aim.transform.position = position;
        Flight.autoTargetCheckPoint = aim.transform;
        return aim.transform;
    }

    public static void Axis(string name, float value) => Input.state.SetVirtualAxis(name, value);

    /// <summary>A helicopter hovering 50 units up in the current host: a 20-unit rigid body without gravity, a
    /// box collider and its controller, in the air.</summary>
    public static (GameObject Go, Rigidbody Body, HelicopterController Heli) Helicopter()
    {
        var go = new GameObject("Helicopter");
        go.transform.position = new Vector3(0f, 50f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.useGravity = false;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var heli = go.AddComponent<HelicopterController>();
        heli.HelicopterModel = body;
        heli.IsOnGround = false;
        return (go, body, heli);
    }

    public int LogCount(string line) => Host.Context.Log.Recent.Count(l => l.Contains(line, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
