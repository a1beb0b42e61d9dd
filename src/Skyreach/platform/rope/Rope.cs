using System.Collections;
using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Platform.Rope;

/// <summary>
/// A simulated rope hanging from this object: it is stepped right after every physics step (so it follows
/// where the aircraft has just moved), drawn as a ribbon through its points, and it carries an end handle, a
/// transform kept at its lower end and turned along its last link, for whatever hangs from it. Turning the
/// object on hangs the rope straight down again.
/// </summary>
public class Rope : MonoBehaviour
{
    public int segments = 10;
    public float length = 10f;
    public float width = 0.09f;
    public Color color = new(0.86f, 0.80f, 0.62f, 1f);

    /// <summary>The transform kept at the rope's lower end (the rescue person's hook).</summary>
    public Transform? endHandle;

    /// <summary>Which way the hook faces about the vertical (the aircraft's heading); optional.</summary>
    public Transform? headingFrom;

    public RopeSimulation? Simulation { get; private set; }

    private LineRenderer? line;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = width;
        line.endWidth = width;
        line.startColor = color;
        line.endColor = color;
        line.positionCount = segments + 1;
        Simulation = new RopeSimulation(segments, length, transform.position);
    }

    protected override void OnEnable()
    {
        Simulation?.Reset(transform.position);
        PlaceHandle();
        StartCoroutine(StepAfterPhysics());
    }

    private IEnumerator StepAfterPhysics()
    {
        var afterStep = new WaitForFixedUpdate();
        while (true)
        {
            yield return afterStep;
            Simulation?.Step(transform.position, Time.fixedDeltaTime);
            PlaceHandle();
        }
    }

    private void PlaceHandle()
    {
        if (Simulation == null || !endHandle.Exists()) return;
        var pts = Simulation.Points;
        var up = pts[^2] - pts[^1];
        up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vec3.up;
        var heading = headingFrom.Exists() ? headingFrom.eulerAngles.Y : 0f;
        endHandle.SetPositionAndRotation(pts[^1], Quat.FromToRotation(Vec3.up, up) * Quat.Euler(0f, heading, 0f));
    }

    protected override void LateUpdate()
    {
        if (Simulation == null || !line.Exists()) return;
        var pts = Simulation.Points;
        if (line.positionCount != pts.Length) line.positionCount = pts.Length;
        // The top follows the aircraft as drawn this frame; the rest is where the last step left it.
        line.SetPosition(0, transform.position);
        for (var i = 1; i < pts.Length; i++) line.SetPosition(i, pts[i]);
    }
}
