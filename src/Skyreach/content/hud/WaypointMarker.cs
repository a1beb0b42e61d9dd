using System.Globalization;
using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Hud;

/// <summary>
/// Points the player at the checkpoint to fly through next. While the checkpoint is on screen a marker sits
/// on its ring with the distance under it; when it is off screen (or behind the plane) an arrow at the edge of
/// the screen points toward it, with the distance beside it. Hidden when there is no checkpoint to reach.
/// </summary>
public class WaypointMarker : MonoBehaviour
{
    /// <summary>Directions of the edge arrow: one sprite every 360 / ArrowSteps degrees.</summary>
    public const int ArrowSteps = 24;

    /// <summary>Distance (canvas units) the arrow keeps from the edge of the screen.</summary>
    public const float EdgeMargin = 56f;

    public RectTransform? marker;
    public RectTransform? arrow;
    public Image? arrowImage;
    public Text? distanceText;
    public Canvas? canvas;

    /// <summary>The run whose next checkpoint is shown (handed over by the scene builder).</summary>
    public LevelRun? run;

    /// <summary>What the marker shows this frame (for the HUD's own checks).</summary>
    public bool OnScreen { get; private set; }
    public bool Shown { get; private set; }
    public Vector2 CanvasPoint { get; private set; }
    public float Distance { get; private set; }

    private static readonly Lazy<Sprite[]> Arrows = new(() => Enumerable.Range(0, ArrowSteps).Select(i => ArrowSprite(i * 360f / ArrowSteps)).ToArray());

    /// <summary>The next checkpoint's aim point (in a rescue level the next ring or zone), else a refuelling zone
    /// still to be flown, or null when there is none to fly to.</summary>
    public static Transform? ActiveTarget() => ActiveTarget(GameManager.instance.Exists() ? GameManager.instance.Run : null);

    /// <summary>The next place to fly to in <paramref name="run"/> (see <see cref="ActiveTarget()"/>).</summary>
    public static Transform? ActiveTarget(LevelRun? run)
    {
        if (run == null || !run.currentLevelData.Exists()) return null;
        if (run.currentHeli.Exists()) return RescueTargets.Next(run.currentHeli.transform.position);
        var level = run.currentLevelData;
        var i = level.currentCheckPoint;
        if (i < 0 || i >= level.levelsCheckpoints.Length) return null;
        var cp = level.levelsCheckpoints[i];
        if (!cp.Exists() || !cp.gameObject.activeInHierarchy) return RefuellingZone();
        return cp.currentTransform.Exists() ? cp.currentTransform : cp.transform;
    }

    private static Transform? RefuellingZone()
    {
        var zone = FindObjectOfType<FuelPumpManager>();
        return zone.Exists() && !zone.endSlider ? zone.transform : null;
    }

    protected override void LateUpdate()
    {
        var target = ActiveTarget(run);
        var cam = Camera.main;
        var plane = run != null && run.currentPlane.Exists() ? run.currentPlane.transform
            : run != null && run.currentHeli.Exists() ? run.currentHeli.transform
            : null;
        Shown = target != null && cam.Exists() && plane != null;
        if (!Shown)
        {
            Show(false, false);
            return;
        }

        var scale = canvas.Exists() && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var size = Camera.screenSize / scale;
        Distance = Vector3.Distance(plane!.position, target!.position);
        var label = DistanceLabel(Distance);

        var p = cam!.WorldToScreenPoint(target.position);
        var point = new Vector2(p.X, p.Y) / scale;
        OnScreen = p.Z > 0f && point.X >= 0f && point.X <= size.X && point.Y >= 0f && point.Y <= size.Y;
        if (OnScreen)
        {
            // The marker stays where the ring is, except that it never covers a panel of the HUD (the hint, the
            // speed, the throttle): there it stands just clear of the panel, as near as it can. Its
            // distance sits below it, or where it covers neither a panel nor the nose mark.
            var keepOut = KeepOut(scale);
            var at = ClearOf(keepOut, point, MarkerSize, size);
            CanvasPoint = at;
            Place(marker, at);
            var blocked = _blocked;
            blocked.Clear();
            blocked.AddRange(keepOut);
            blocked.Add(new Rect(at.X - MarkerSize.X * 0.5f, at.Y - MarkerSize.Y * 0.5f, MarkerSize.X, MarkerSize.Y));
            if (NoseRect() is { } nose) blocked.Add(nose);
            var labelAt = at + LabelSides[0];
            foreach (var side in LabelSides)
            {
                var c = at + side;
                if (Hits(blocked, c, LabelSize) || !Inside(c, LabelSize, size)) continue;
                labelAt = c;
                break;
            }
            Place(DistanceNode, labelAt);
        }
        else
        {
            // Behind the camera the projection mirrors: flip it so the arrow points the way to turn.
            var centre = size * 0.5f;
            var dir = point - centre;
            if (p.Z <= 0f) dir = -dir;
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, -1f);
            var half = centre - new Vector2(EdgeMargin, EdgeMargin);
            var t = MathF.Min(half.X / MathF.Max(MathF.Abs(dir.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(dir.Y), 1e-6f));
            var edge = centre + dir * t;
            var keepOut = KeepOut(scale);
            // Along the way in, the first place where the arrow and its distance clear the HUD's panels.
            var step = Vector2.Normalize(centre - edge) * 8f;
            var labelAt = edge + LabelOffset(centre - edge);
            for (var i = 0; i < 80; i++)
            {
                labelAt = edge + LabelOffset(centre - edge);
                if (!Hits(keepOut, edge, ArrowSize) && !Hits(keepOut, labelAt, LabelSize)) break;
                edge += step;
            }
            CanvasPoint = edge;
            Place(arrow, edge);
            var angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
            if (arrowImage.Exists()) arrowImage.sprite = Arrows.Value[ArrowIndex(angle)];
            // The distance sits on the inner side of the arrow.
            Place(DistanceNode, labelAt);
        }
        if (distanceText.Exists()) distanceText.text = label;
        Show(OnScreen, !OnScreen);
    }

    private static readonly Vector2 ArrowSize = new(64f, 64f);
    private static readonly Vector2 MarkerSize = new(54f, 54f);

    // Where the distance may sit around the on-screen marker, in order of preference: below, above, right, left.
    private static readonly Vector2[] LabelSides = { new(0f, -46f), new(0f, 46f), new(104f, 0f), new(-104f, 0f) };

    private static bool Inside(Vector2 centre, Vector2 box, Vector2 screen) =>
        centre.X - box.X * 0.5f >= 0f && centre.X + box.X * 0.5f <= screen.X && centre.Y - box.Y * 0.5f >= 0f && centre.Y + box.Y * 0.5f <= screen.Y;

    /// <summary>The point itself when a box there covers no panel; else the nearest point on the screen (looking
    /// round it in eight directions, a step further each time) where it covers none: beside a tall panel, above
    /// or below a wide one.</summary>
    private static Vector2 ClearOf(List<Rect> keepOut, Vector2 point, Vector2 box, Vector2 screen)
    {
        if (!Hits(keepOut, point, box)) return point;
        for (var r = 8f; r <= 480f; r += 8f)
        {
            foreach (var d in Around)
            {
                var c = point + d * r;
                if (Inside(c, box, screen) && !Hits(keepOut, c, box)) return c;
            }
        }
        return point;
    }

    private static readonly Vector2[] Around =
    {
        new(0f, 1f), new(0f, -1f), new(1f, 0f), new(-1f, 0f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>The nose mark's box in canvas units, when it shows.</summary>
    private Rect? NoseRect()
    {
        var nose = transform.Find("NoseMark") as RectTransform;
        if (nose == null || !nose.gameObject.activeInHierarchy) return null;
        var p = nose.anchoredPosition;
        var sz = nose.sizeDelta;
        return new Rect(p.X - sz.X * 0.5f, p.Y - sz.Y * 0.5f, sz.X, sz.Y);
    }
    private static readonly Vector2 LabelSize = new(140f, 30f);
    private const float Gap = 6f;

    // From the arrow's centre to the distance label's, toward the screen's centre: far enough that the two
    // clear each other along the way in.
    private static Vector2 LabelOffset(Vector2 inward)
    {
        if (inward.LengthSquared() < 1e-6f) return new Vector2(0f, 58f);
        var n = Vector2.Normalize(inward);
        var kx = MathF.Abs(n.X) > 1e-3f ? ((ArrowSize.X + LabelSize.X) * 0.5f + Gap) / MathF.Abs(n.X) : float.MaxValue;
        var ky = MathF.Abs(n.Y) > 1e-3f ? ((ArrowSize.Y + LabelSize.Y) * 0.5f + Gap) / MathF.Abs(n.Y) : float.MaxValue;
        return n * MathF.Min(kx, ky);
    }

    /// <summary>The HUD's panels shown now (siblings of the marker and their groups), in canvas units with
    /// the origin at the bottom left, that the arrow and its distance keep clear of.</summary>
    private List<Rect> KeepOut(float scale)
    {
        var found = _keepOut;
        found.Clear();
        var hud = transform.parent;
        if (hud == null) return found;
        AddPanels(hud, found, scale, Screen.height);
        return found;
    }

    // Kept from frame to frame: placing the marker allocates nothing.
    private readonly List<Rect> _keepOut = new(), _blocked = new();

    private void AddPanels(Transform parent, List<Rect> found, float scale, float screenHeight)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child == transform || !child.gameObject.activeInHierarchy || child is not RectTransform rt) continue;
            if (child.GetComponent<Graphic>() == null)
            {
                // A group without a face of its own (the plane's controls): its members count.
                if (child.childCount > 0 && child.GetComponent<FillSignPresenter>() == null) AddPanels(child, found, scale, screenHeight);
                continue;
            }
            var r = rt.ScreenRect;
            found.Add(new Rect(r.xMin / scale, (screenHeight - r.yMax) / scale, r.width / scale, r.height / scale));
        }
    }

    private int _labelKey = int.MinValue;
    private string _label = "";

    /// <summary>The distance as shown ("850 m", "1.2 km"), made again only when what it shows changes.</summary>
    internal string DistanceLabel(float distance)
    {
        // Whole metres below a kilometre, tenths of a kilometre from there: the text is made from its key.
        var tenths = (int)MathF.Round(distance / 100f, MidpointRounding.AwayFromZero);
        var key = distance >= 1000f ? -1 - tenths : (int)distance;
        if (key == _labelKey) return _label;
        _labelKey = key;
        _label = distance >= 1000f ? LabelText.Number(tenths / 10.0, "0.0", " km", CultureInfo.InvariantCulture) : LabelText.Number(key, "0", " m", CultureInfo.InvariantCulture);
        return _label;
    }

    private static bool Hits(List<Rect> keepOut, Vector2 centre, Vector2 size)
    {
        var x0 = centre.X - size.X * 0.5f - Gap;
        var x1 = centre.X + size.X * 0.5f + Gap;
        var y0 = centre.Y - size.Y * 0.5f - Gap;
        var y1 = centre.Y + size.Y * 0.5f + Gap;
        foreach (var r in keepOut)
        {
            if (x0 < r.xMax && r.xMin < x1 && y0 < r.yMax && r.yMin < y1) return true;
        }
        return false;
    }

    /// <summary>Which arrow sprite points closest to <paramref name="degrees"/> (counter-clockwise from +x).</summary>
    public static int ArrowIndex(float degrees)
    {
        var step = 360f / ArrowSteps;
        var i = (int)MathF.Round(Mathf.Repeat(degrees, 360f) / step);
        return i % ArrowSteps;
    }

    private static void Place(RectTransform? rt, Vector2 canvasPoint)
    {
        if (rt.Exists()) rt.anchoredPosition = canvasPoint;
    }

    private void Show(bool markerShown, bool arrowShown)
    {
        if (marker.Exists() && marker.gameObject.activeSelf != markerShown) marker.gameObject.SetActive(markerShown);
        if (arrow.Exists() && arrow.gameObject.activeSelf != arrowShown) arrow.gameObject.SetActive(arrowShown);
        var text = markerShown || arrowShown;
        var node = DistanceNode;
        if (node.Exists() && node.gameObject.activeSelf != text) node.gameObject.SetActive(text);
    }

    /// <summary>Builds the marker under the gameplay HUD root (hidden with it during intros and at the end).</summary>
    public static WaypointMarker Build(GameObject hudRoot, LevelRun run)
    {
        var root = UiTheme.Fill(hudRoot.transform, "Waypoint");
        var waypoint = root.gameObject.AddComponent<WaypointMarker>();
        waypoint.run = run;
        waypoint.canvas = hudRoot.GetComponentInParent<Canvas>();
        var zero = Vector2.Zero;
        var centre = new Vector2(0.5f, 0.5f);

        var marker = UiTheme.Node(root, "Marker", zero, centre, zero, new Vector2(54f, 54f));
        var ring = UiTheme.Icon(marker, UiTheme.Icons.Ring, UiTheme.Amber);
        ring.raycastTarget = false;
        var dot = UiTheme.Icon(UiTheme.Node(marker, "Dot", centre, centre, zero, new Vector2(12f, 12f)), UiTheme.Icons.Dot, UiTheme.TextBright);
        dot.raycastTarget = false;
        waypoint.marker = marker;

        var arrow = UiTheme.Node(root, "Arrow", zero, centre, zero, new Vector2(64f, 64f), active: false);
        var arrowImage = UiTheme.Icon(arrow, Arrows.Value[0], UiTheme.Amber);
        arrowImage.raycastTarget = false;
        waypoint.arrow = arrow;
        waypoint.arrowImage = arrowImage;

        var distance = UiTheme.Node(root, "Distance", zero, centre, zero, new Vector2(140f, 30f));
        UiTheme.Panel(distance, UiTheme.Glass, 12f, rim: false);
        var text = UiTheme.LabelIn(distance, "Text", "", UiTheme.CaptionSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        text.raycastTarget = false;
        waypoint.distanceText = text;
        waypoint.distanceLabel = distance;
        return waypoint;
    }

    /// <summary>The panel behind the distance text (moved with it).</summary>
    public RectTransform? distanceLabel;

    private RectTransform? DistanceNode =>
        distanceLabel.Exists() ? distanceLabel : distanceText.Exists() ? distanceText.transform as RectTransform : null;

    /// <summary>A filled arrow pointing at <paramref name="degrees"/> (counter-clockwise from +x, y up).</summary>
    private static Sprite ArrowSprite(float degrees)
    {
        const int px = 64;
        var tex = new Texture2D(px, px) { name = "waypoint arrow", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        Vector2 Rot(Vector2 v) => new(v.X * c - v.Y * s, v.X * s + v.Y * c);
        var tip = Rot(new Vector2(0.42f, 0f));
        var left = Rot(new Vector2(-0.30f, 0.30f));
        var notch = Rot(new Vector2(-0.12f, 0f));
        var right = Rot(new Vector2(-0.30f, -0.30f));
        for (var y = 0; y < px; y++)
        {
            for (var x = 0; x < px; x++)
            {
                // Texture rows count from the bottom, as the y-up shape does.
                var p = new Vector2((x + 0.5f) / px - 0.5f, (y + 0.5f) / px - 0.5f);
                var inside = InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, inside ? 1f : 0f));
            }
        }
        tex.Apply();
        var sprite = Sprite.Create(tex);
        sprite.name = "waypoint arrow";
        return sprite;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
