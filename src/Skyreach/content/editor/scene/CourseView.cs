using System.Globalization;
using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Content.World;
using Skyreach.Engine;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Content.Editor.Scene;

/// <summary>One drawn element of the course: what it is, its object, its material and the shape a click hits.</summary>
public sealed class ElementView
{
    public required CourseElement Element { get; init; }
    public required GameObject Object { get; init; }
    public required Material Material { get; init; }
    public required Color BaseColor { get; init; }
    public required Vector3 Centre { get; init; }
    public float Heading { get; init; }

    /// <summary>The box a click must hit (full size, turned by <see cref="Heading"/>).</summary>
    public required Vector3 HitSize { get; init; }

    /// <summary>Distance along the ray to this element, or null when the ray misses it.</summary>
    public float? Hit(Vector3 origin, Vector3 direction) => EditorPicking.RayBox(origin, direction, Centre, Heading, HitSize);
}

/// <summary>
/// Draws a course document as the editor shows it: the start as a small aircraft marker, the checkpoints as
/// the rings a flight shows (finish rings green), gear zones as pale gates, the parking box, the rivals' path
/// points and lines, and the chain's order as a line from the start through every ring with its number over
/// it. An element the live check refuses is drawn red; the selected one glows white. Rebuilt after each edit.
/// </summary>
public class CourseView : MonoBehaviour
{
    public static readonly Color RingColor = LevelBuilder.RingColor;
    public static readonly Color FinishColor = LevelBuilder.FinishColor;
    public static readonly Color RaceRingColor = new(1f, 0.55f, 0.15f, 1f);
    public static readonly Color GearUpColor = new(0.35f, 0.7f, 1f, 0.30f);
    public static readonly Color GearDownColor = new(0.3f, 0.95f, 0.55f, 0.30f);
    public static readonly Color ParkingColor = new(1f, 0.85f, 0.2f, 0.40f);
    public static readonly Color StartColor = new(0.95f, 0.97f, 1f, 1f);
    public static readonly Color RivalColor = new(0.78f, 0.45f, 1f, 1f);
    public static readonly Color ProblemColor = new(1f, 0.16f, 0.12f, 1f);
    public static readonly Color SelectedColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ChainColor = new(1f, 0.9f, 0.45f, 0.85f);

    private static readonly Lazy<Mesh> UnitRing = new(() => LevelMeshes.Torus(1f, 0.07f, 48, 8));
    private static readonly Lazy<Mesh> UnitBox = new(() => new PolyBuilder().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("unit box")!);
    private static readonly Lazy<Mesh> StartMarker = new(BuildStartMarker);

    public CourseDocument? document;

    /// <summary>The canvas layer the ring numbers are placed on.</summary>
    public RectTransform? labelLayer;
    public Canvas? canvas;
    public Camera? viewCamera;

    private readonly List<ElementView> _views = new();
    private readonly List<(LineRenderer Line, float Width)> _lines = new();
    private readonly List<(Text Label, Vector3 At)> _labels = new();
    private readonly List<Text> _labelPool = new();
    private GameObject? _root;
    private int _builtVersion = -1;
    private CourseElement? _selected;
    private HashSet<CourseElement> _problems = new();

    public IReadOnlyList<ElementView> Views => _views;

    /// <summary>The document version the drawn elements show.</summary>
    public int BuiltVersion => _builtVersion;

    /// <summary>The elements the last check refused (drawn red).</summary>
    public IReadOnlySet<CourseElement> Problems => _problems;

    public CourseElement? Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            Recolour();
        }
    }

    /// <summary>How near (pixels) a click must come to a far element's centre or its number to take it.</summary>
    public float pickPixels = 22f;

    /// <summary>The element under the screen point (pixels, origin bottom left): the first the ray through it
    /// hits, else the one whose centre or number lies nearest within <see cref="pickPixels"/> (far rings are small).</summary>
    public ElementView? PickAt(Vector2 screen)
    {
        if (!viewCamera.Exists()) return null;
        var (origin, direction) = viewCamera!.ScreenPointToRay(new Vector3(screen, 0f));
        if (Pick(origin, direction) is { } hit) return hit;
        ElementView? best = null;
        var bestD = pickPixels;
        foreach (var v in _views)
        {
            foreach (var at in new[] { v.Centre, v.Centre + new Vector3(0f, v.HitSize.Y * 0.5f + 6f, 0f) })
            {
                var p = viewCamera.WorldToScreenPoint(at);
                if (p.Z <= 0f) continue;
                var d = Vector2.Distance(new Vector2(p.X, p.Y), screen);
                if (d < bestD)
                {
                    best = v;
                    bestD = d;
                }
            }
        }
        return best;
    }

    /// <summary>The element the ray hits first, or null.</summary>
    public ElementView? Pick(Vector3 origin, Vector3 direction)
    {
        ElementView? best = null;
        var bestT = float.MaxValue;
        foreach (var v in _views)
        {
            if (v.Hit(origin, direction) is { } t && t < bestT)
            {
                best = v;
                bestT = t;
            }
        }
        return best;
    }

    public ElementView? ViewOf(CourseElement e) => _views.FirstOrDefault(v => v.Element == e);

    /// <summary>Redraws the document now if it changed since the last build, with the check's problems.</summary>
    public void Refresh(IEnumerable<CourseProblem> problems)
    {
        if (document == null) return;
        _problems = problems.Where(p => p.Element is { }).Select(p => p.Element!.Value).ToHashSet();
        if (document.Version != _builtVersion) Rebuild();
        else Recolour();
    }

    private void Rebuild()
    {
        var doc = document!;
        _builtVersion = doc.Version;
        if (_root.Exists()) Object.Destroy(_root);
        _views.Clear();
        _labels.Clear();
        _lines.Clear();
        _root = new GameObject("Course");
        var root = _root.transform;

        var start = doc.Start;
        Add(root, new CourseElement(CourseElementKind.Start), "Start", StartMarker.Value, StartColor, start.Position, start.Heading,
            Vector3.One * 14f, new Vector3(18f, 8f, 18f));

        var chain = new List<Vector3> { start.Position };
        for (var i = 0; i < doc.Checkpoints.Count; i++)
        {
            var c = doc.Checkpoints[i];
            var colour = c.Kind switch
            {
                CheckpointKind.Finish => FinishColor,
                CheckpointKind.RaceRing => RaceRingColor,
                _ => RingColor,
            };
            Add(root, new CourseElement(CourseElementKind.Checkpoint, i), "Ring " + (i + 1), UnitRing.Value, colour, c.Position, c.Heading,
                Vector3.One * (c.Size * 0.5f), new Vector3(c.Size, c.Size, LevelBuilder.RingDepth));
            chain.Add(c.Position);
            AddLabel((i + 1).ToString(CultureInfo.InvariantCulture), c.Position + new Vector3(0f, c.Size * 0.5f + 6f, 0f));
        }
        for (var i = 0; i < doc.GearZones.Count; i++)
        {
            var z = doc.GearZones[i];
            Add(root, new CourseElement(CourseElementKind.GearZone, i), "Gear zone " + (i + 1), UnitBox.Value, z.GearDown ? GearDownColor : GearUpColor,
                z.Position, z.Heading, z.Size, z.Size, transparent: true);
            AddLabel(z.GearDown ? "GEAR DOWN" : "GEAR UP", z.Position + new Vector3(0f, z.Size.Y * 0.5f + 4f, 0f));
        }
        if (doc.Parking is { } p)
        {
            Add(root, new CourseElement(CourseElementKind.Parking), "Parking", UnitBox.Value, ParkingColor, p.Position, p.Heading, p.Size, p.Size, transparent: true);
            chain.Add(p.Position);
            AddLabel("PARK", p.Position + new Vector3(0f, p.Size.Y * 0.5f + 4f, 0f));
        }
        Line(root, "Chain", chain, ChainColor, 1.6f);

        for (var r = 0; r < doc.Rivals.Count; r++)
        {
            var rival = doc.Rivals[r];
            for (var k = 0; k < rival.Path.Count; k++)
            {
                Add(root, new CourseElement(CourseElementKind.RivalPoint, r, k), $"Rival {r + 1} point {k + 1}", UnitBox.Value, RivalColor,
                    rival.Path[k], 0f, Vector3.One * 6f, Vector3.One * 14f);
            }
            Line(root, "Rival " + (r + 1), rival.Path, RivalColor.WithAlpha(0.8f), 1.0f);
            if (rival.Path.Count > 0) AddLabel(rival.Name.ToUpperInvariant(), rival.Path[0] + new Vector3(0f, 12f, 0f));
        }
        Recolour();
        PlaceLabels();
    }

    private void Add(Transform root, CourseElement element, string name, Mesh mesh, Color colour, Vector3 position, float heading, Vector3 scale,
        Vector3 hit, bool transparent = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.position = position;
        go.transform.rotation = Quat.Euler(0f, heading, 0f);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var material = new Material(name) { color = colour, unlit = true, transparent = transparent, doubleSided = transparent };
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        _views.Add(new ElementView { Element = element, Object = go, Material = material, BaseColor = colour, Centre = position, Heading = heading, HitSize = hit });
    }

    private void Line(Transform root, string name, IReadOnlyList<Vector3> points, Color colour, float width)
    {
        if (points.Count < 2) return;
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = points.Count;
        for (var i = 0; i < points.Count; i++) line.SetPosition(i, points[i]);
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = colour;
        line.useWorldSpace = true;
        line.sharedMaterial = new Material(name) { color = colour, unlit = true };
        _lines.Add((line, width));
    }

    // A line keeps about the same thickness on screen near and far: its width at each end follows the distance.
    private void WidenLines()
    {
        if (!viewCamera.Exists()) return;
        var eye = viewCamera!.transform.position;
        foreach (var (line, width) in _lines)
        {
            if (!line.Exists() || line.positionCount < 2) continue;
            line.startWidth = Math.Max(width, Vector3.Distance(eye, line.GetPosition(0)) * 0.0035f * width);
            line.endWidth = Math.Max(width, Vector3.Distance(eye, line.GetPosition(line.positionCount - 1)) * 0.0035f * width);
        }
    }

    private void AddLabel(string text, Vector3 at)
    {
        if (!labelLayer.Exists()) return;
        var index = _labels.Count;
        while (_labelPool.Count <= index)
        {
            var node = UiTheme.Node(labelLayer!, "Label", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 30f));
            var label = UiTheme.Label(node, "", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
            _labelPool.Add(label);
        }
        var l = _labelPool[index];
        l.text = text;
        _labels.Add((l, at));
    }

    private void Recolour()
    {
        foreach (var v in _views)
        {
            var colour = v.BaseColor;
            if (_problems.Contains(v.Element)) colour = ProblemColor.WithAlpha(Math.Max(colour.a, 0.55f));
            if (_selected == v.Element) colour = Color.Lerp(colour, SelectedColor, 0.55f).WithAlpha(Math.Max(colour.a, 0.5f));
            v.Material.color = colour;
        }
    }

    protected override void LateUpdate()
    {
        PlaceLabels();
        WidenLines();
    }

    private void PlaceLabels()
    {
        for (var i = _labels.Count; i < _labelPool.Count; i++) _labelPool[i].gameObject.SetActive(false);
        if (!viewCamera.Exists())
        {
            foreach (var (label, _) in _labels) label.gameObject.SetActive(false);
            return;
        }
        var scale = canvas.Exists() && canvas!.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        foreach (var (label, at) in _labels)
        {
            var p = viewCamera!.WorldToScreenPoint(at);
            var shown = p.Z > 1f && p.Z < 4000f;
            label.gameObject.SetActive(shown);
            if (!shown) continue;
            ((RectTransform)label.transform).anchoredPosition = new Vector2(p.X, p.Y) / scale;
        }
    }

    protected override void OnDestroy()
    {
        if (_root.Exists()) Object.Destroy(_root);
    }

    // A small dart: the nose along +Z, swept wings, a fin; about one unit long before scaling.
    private static Mesh BuildStartMarker()
    {
        var m = new PolyBuilder();
        m.Box(new Vector3(0f, 0f, 0f), new Vector3(0.14f, 0.12f, 1f), Color.white);
        m.Box(new Vector3(0f, 0f, 0.05f), new Vector3(1f, 0.04f, 0.22f), Color.white);
        m.Box(new Vector3(0f, 0f, -0.42f), new Vector3(0.42f, 0.04f, 0.14f), Color.white);
        m.Box(new Vector3(0f, 0.14f, -0.42f), new Vector3(0.04f, 0.26f, 0.14f), Color.white);
        return m.ToMesh("start marker")!;
    }
}
