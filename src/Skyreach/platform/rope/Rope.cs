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

    /// <summary>Rope points stay this far above the solid surface under them.</summary>
    public float groundClearance = 0.15f;

    /// <summary>The aircraft the rope hangs from: its own colliders are not ground to the rope.</summary>
    public Transform? carrier;

    public RopeSimulation? Simulation { get; private set; }

    private LineRenderer? line;

    // Handles kept at points along the rope: how far above the end, and how much hangs below each.
    private readonly List<(Transform Handle, float FromEnd, float Below)> handles = new();

    /// <summary>How far a ray looks up over a rope point for the surface it might have sunk into.</summary>
    public const float SurfaceProbe = 60f;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = width;
        line.endWidth = width;
        line.startColor = color;
        line.endColor = color;
        line.positionCount = segments + 1;
        Simulation = new RopeSimulation(segments, length, transform.position) { SurfaceUnder = SurfaceUnder };
        UpdateClearances();
    }

    /// <summary>
    /// A transform kept on the rope <paramref name="fromEnd"/> units above its end (0: the end handle), for
    /// something that hangs <paramref name="hangsBelow"/> units under it: the rope keeps that much room over the
    /// ground there. Asking again for the same place gives the same handle.
    /// </summary>
    public Transform HandleAt(float fromEnd, float hangsBelow)
    {
        fromEnd = Math.Clamp(fromEnd, 0f, length);
        for (var k = 0; k < handles.Count; k++)
        {
            if (MathF.Abs(handles[k].FromEnd - fromEnd) > 1e-3f) continue;
            handles[k] = handles[k] with { Below = MathF.Max(handles[k].Below, hangsBelow) };
            UpdateClearances();
            return handles[k].Handle;
        }
        Transform handle;
        if (fromEnd <= 1e-3f && endHandle.Exists())
        {
            handle = endHandle;
        }
        else
        {
            handle = new GameObject($"RopePoint {fromEnd:0.#}").transform;
            handle.SetParent(transform, false);
        }
        handles.Add((handle, fromEnd, hangsBelow));
        UpdateClearances();
        PlaceHandle();
        return handle;
    }

    private void UpdateClearances()
    {
        if (Simulation == null) return;
        var c = Simulation.Clearance;
        Array.Fill(c, groundClearance);
        foreach (var (_, fromEnd, below) in handles)
        {
            var i = Math.Clamp(Simulation.Segments - (int)MathF.Round(fromEnd / Simulation.SegmentLength), 1, Simulation.Segments);
            c[i] = MathF.Max(c[i], below + groundClearance);
        }
    }

    // The top of the solid thing under a point: the first surface a ray meets coming down from well above it,
    // passing through the carrier's own colliders.
    private float? SurfaceUnder(Vector3 point)
    {
        var origin = point + new Vector3(0f, SurfaceProbe, 0f);
        var down = new Vector3(0f, -1f, 0f);
        for (var tries = 0; tries < 4; tries++)
        {
            var reach = origin.Y - point.Y + 5f;
            if (!Physics.Raycast(origin, down, out var hit, reach) || hit.collider == null) return null;
            if (!carrier.Exists() || !hit.collider.transform.IsChildOf(carrier)) return hit.point.Y;
            // Start again just inside the carrier: a ray does not hit the collider it starts in.
            origin = hit.point + down * 0.02f;
        }
        return null;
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
        if (Simulation == null) return;
        var pts = Simulation.Points;
        var heading = headingFrom.Exists() ? headingFrom.eulerAngles.Y : 0f;
        if (endHandle.Exists()) Place(endHandle, pts, 0f, heading);
        foreach (var (handle, fromEnd, _) in handles)
            if (handle != endHandle && handle.Exists()) Place(handle, pts, fromEnd, heading);
    }

    // On the rope fromEnd units above its end, turned along the link there.
    private void Place(Transform handle, ReadOnlySpan<Vector3> pts, float fromEnd, float heading)
    {
        var segment = Simulation!.SegmentLength;
        var links = fromEnd / segment;
        var lower = Math.Clamp(pts.Length - 1 - (int)MathF.Floor(links), 1, pts.Length - 1);
        var t = Math.Clamp(links - (pts.Length - 1 - lower), 0f, 1f);
        var at = Vector3.Lerp(pts[lower], pts[lower - 1], t);
        var up = pts[lower - 1] - pts[lower];
        up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vec3.up;
        handle.SetPositionAndRotation(at, Quat.FromToRotation(Vec3.up, up) * Quat.Euler(0f, heading, 0f));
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
