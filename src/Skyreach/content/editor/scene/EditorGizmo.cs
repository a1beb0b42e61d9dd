using System.Numerics;
using Skyreach.Content.World;
using Skyreach.Engine;

namespace Skyreach.Content.Editor.Scene;

/// <summary>
/// The move gizmo over the selected element: three arrows along the world axes (red X east, green Y up, blue Z
/// north), kept the same size on screen whatever the distance. Pressing on an arrow and dragging moves the
/// element along that axis only; the handle under the pointer lights up.
/// </summary>
public class EditorGizmo : MonoBehaviour
{
    public static readonly Vector3[] Axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
    public static readonly Color[] AxisColors = { new(0.95f, 0.25f, 0.22f, 1f), new(0.35f, 0.9f, 0.3f, 1f), new(0.28f, 0.55f, 1f, 1f) };

    /// <summary>Arrow length as a share of the distance to the camera.</summary>
    public float screenShare = 0.16f;

    /// <summary>How near (pixels) the pointer must be to an arrow to take it.</summary>
    public float grabPixels = 14f;

    public Camera? viewCamera;

    private readonly Material[] _materials = new Material[3];
    private readonly GameObject[] _handles = new GameObject[3];
    private int _lit = -1;

    /// <summary>Length of the arrows in world units at the gizmo's distance now.</summary>
    public float Length { get; private set; } = 20f;

    protected override void Awake()
    {
        var mesh = ArrowMesh();
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("Axis " + "XYZ"[i]);
            go.transform.SetParent(transform, false);
            // The arrow mesh points along +Z: turn it onto its axis.
            go.transform.localRotation = i switch
            {
                0 => Quat.Euler(0f, 90f, 0f),
                1 => Quat.Euler(-90f, 0f, 0f),
                _ => Quaternion.Identity,
            };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            _materials[i] = new Material(go.name) { color = AxisColors[i], unlit = true };
            go.AddComponent<MeshRenderer>().sharedMaterial = _materials[i];
            _handles[i] = go;
        }
    }

    /// <summary>Puts the gizmo on <paramref name="position"/>, or hides it (null).</summary>
    public void Show(Vector3? position)
    {
        if (position is not { } p)
        {
            gameObject.SetActive(false);
            return;
        }
        transform.position = p;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Resize();
    }

    /// <summary>Lights the handle of <paramref name="axis"/> (-1: none).</summary>
    public void Light(int axis)
    {
        if (axis == _lit) return;
        _lit = axis;
        for (var i = 0; i < 3; i++) _materials[i].color = i == axis ? Color.Lerp(AxisColors[i], Color.white, 0.6f) : AxisColors[i];
    }

    /// <summary>The axis whose arrow lies under <paramref name="screen"/> (pixels, origin bottom left), or -1.</summary>
    public int HandleAt(Vector2 screen)
    {
        if (!gameObject.activeInHierarchy || !viewCamera.Exists()) return -1;
        var centre = transform.position;
        var best = -1;
        var bestD = grabPixels;
        for (var i = 0; i < 3; i++)
        {
            var a = viewCamera!.WorldToScreenPoint(centre + Axes[i] * Length * 0.15f);
            var b = viewCamera.WorldToScreenPoint(centre + Axes[i] * Length);
            if (a.Z <= 0f || b.Z <= 0f) continue;
            var d = EditorPicking.DistanceToSegment(screen, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            if (d < bestD)
            {
                best = i;
                bestD = d;
            }
        }
        return best;
    }

    protected override void LateUpdate() => Resize();

    private void Resize()
    {
        if (!viewCamera.Exists()) return;
        var distance = Vector3.Distance(viewCamera!.transform.position, transform.position);
        Length = Math.Max(2f, distance * screenShare);
        transform.localScale = Vector3.One * Length;
        transform.rotation = Quaternion.Identity;
    }

    // A shaft and a square head along +Z, one unit long.
    private static Mesh ArrowMesh()
    {
        var m = new PolyBuilder();
        m.Box(new Vector3(0f, 0f, 0.42f), new Vector3(0.035f, 0.035f, 0.84f), Color.white);
        m.Box(new Vector3(0f, 0f, 0.92f), new Vector3(0.11f, 0.11f, 0.16f), Color.white);
        return m.ToMesh("gizmo arrow")!;
    }
}
