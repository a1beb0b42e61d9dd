using System.Numerics;
using Skyreach.Content.Levels;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Hud;

/// <summary>
/// The small status marks of the flight HUD: the ring count next to the level number ("2 / 5"), which flashes
/// and moves the objective on to the next ring each time a ring is passed, and the "AUTO" mark over the speed
/// readout while the flight model steers the plane by itself (turning toward a ring behind, after a respawn,
/// in an auto-target volume, or climbing on its own), and the nose mark: a small ring on the screen where the
/// plane's nose points, a few hundred metres ahead. The chase camera sits above and behind the plane, so a ring
/// straight ahead shows above the plane, not on it; flying the ring marker onto the nose mark flies through it.
/// </summary>
public class FlightStatus : MonoBehaviour
{
    /// <summary>How long a passed ring's count stays highlighted, seconds.</summary>
    public const float FlashTime = 1.5f;

    public Text? ringCount;
    public Image? ringPill;
    public GameObject? autoMark;
    public RectTransform? noseMark;

    /// <summary>The mouse's aim point, while the mouse flies the aircraft.</summary>
    public RectTransform? aimMark;

    /// <summary>The run whose plane and rings are shown, and the HUD whose objective line moves on (handed over
    /// by the scene builder).</summary>
    public LevelRun? run;
    public RunHud? hud;

    /// <summary>How far ahead of the plane the nose mark is drawn, metres.</summary>
    public const float NoseMarkDistance = 300f;

    private int shownPassed = -1;
    private LevelsData? shownLevel;
    private float flashLeft;

    /// <summary>Rings passed of the current level's chain: the index of the next one, and the last one too once
    /// it is passed (passing the last does not move the index on).</summary>
    public static int Passed(LevelsData level) => level.RingsPassed();

    /// <summary>The objective line once <paramref name="passed"/> of <paramref name="total"/> rings are behind.</summary>
    public static string NextObjective(int passed, int total, bool landingAfter)
    {
        var left = total - passed;
        if (left > 1) return $"Fly through ring {passed + 1} of {total}";
        if (left == 1) return "Fly through the last ring";
        return landingAfter ? "Lower the gear and park in the yellow box" : "Well flown!";
    }

    private LevelsData? _zonesOf;
    private HelicopterTrigger[] _zones = Array.Empty<HelicopterTrigger>();
    private (int, int) _shownZones = (-1, -1);

    protected override void Update()
    {
        var plane = run?.currentPlane;
        var flying = plane.Exists() && plane.isActiveAndEnabled;
        var auto = flying && (plane!.autoRotate || plane.manuallyAutoUp);
        if (autoMark.Exists() && autoMark.activeSelf != auto) autoMark.SetActive(auto);

        PlaceNoseMark(flying ? plane : null);
        var aircraft = flying ? plane!.gameObject : run != null && run.currentHeli.Exists() && run.currentHeli!.isActiveAndEnabled ? run.currentHeli.gameObject : null;
        PlaceAimMark(aircraft.Exists() ? aircraft!.GetComponent<MouseAim>() : null);

        var level = run?.currentLevelData;
        if (run != null && run.currentHeli.Exists() && level.Exists())
        {
            // A rescue level counts its zones done, not its rings, and keeps its own objective.
            // The zones are the level's own from its start; only how many are done changes.
            if (level != _zonesOf)
            {
                _zones = RescueTargets.Zones(level!);
                _zonesOf = level;
                _shownZones = (-1, -1);
            }
            var progress = (RescueTargets.Done(_zones), _zones.Length);
            if (ringPill.Exists() && !ringPill.gameObject.activeSelf) ringPill.gameObject.SetActive(true);
            if (ringCount.Exists() && progress != _shownZones) ringCount.text = $"{progress.Item1} / {progress.Item2}";
            _shownZones = progress;
            return;
        }
        var rings = level.Exists() && level.levelsCheckpoints.Length > 0;
        if (ringPill.Exists() && ringPill.gameObject.activeSelf != rings) ringPill.gameObject.SetActive(rings);
        if (!rings) return;

        var total = level!.levelsCheckpoints.Length;
        var passed = Passed(level);
        if (level != shownLevel || passed != shownPassed)
        {
            // The first reading of a level only shows the count; each later rise is a ring just passed.
            if (level == shownLevel && passed > shownPassed)
            {
                flashLeft = FlashTime;
                if (hud != null && hud.currentObjective.Exists())
                    hud.currentObjective.text = NextObjective(passed, total, FindObjectOfType<TriggerPoint>().Exists()).ToUpperInvariant();
            }
            shownLevel = level;
            shownPassed = passed;
            if (ringCount.Exists()) ringCount.text = $"{passed} / {total}";
        }

        if (flashLeft > 0f) flashLeft -= Time.deltaTime;
        if (ringPill.Exists()) ringPill.color = flashLeft > 0f ? UiTheme.Success : UiTheme.Glass;
    }

    private void PlaceNoseMark(FlightSystem? plane)
    {
        if (plane != null) Place(noseMark, plane.transform.position, plane.transform.forward);
        else Place(noseMark, null, default);
    }

    private void PlaceAimMark(MouseAim? aim)
    {
        if (aim.Exists() && aim!.Steering) Place(aimMark, aim.transform.position, aim.AimDirection);
        else Place(aimMark, null, default);
    }

    // A mark on the screen where the line from `from` along `direction` is a few hundred metres on; hidden
    // without a point (or a camera), or when the point is behind the camera.
    private static void Place(RectTransform? mark, Vector3? from, Vector3 direction)
    {
        if (!mark.Exists()) return;
        var cam = Camera.main;
        var show = from.HasValue && cam.Exists();
        Vector3 p = default;
        if (show)
        {
            p = cam!.WorldToScreenPoint(from!.Value + direction * NoseMarkDistance);
            show = p.Z > 0f;
        }
        if (mark!.gameObject.activeSelf != show) mark.gameObject.SetActive(show);
        if (!show) return;
        var canvas = mark.GetComponentInParent<Canvas>();
        var scale = canvas.Exists() && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        mark.anchoredPosition = new Vector2(p.X, p.Y) / scale;
    }

    /// <summary>Builds the ring count and the AUTO mark under the flight HUD's root.</summary>
    public static FlightStatus Build(GameObject hudRoot, LevelRun run, RunHud hud)
    {
        var root = (RectTransform)hudRoot.transform;
        var topLeft = new Vector2(0f, 1f);
        var bottomCenter = new Vector2(0.5f, 0f);

        // Right of the level number, the same height.
        var pill = UiTheme.Node(root, "RingCount", topLeft, topLeft, new Vector2(190f, -24f), new Vector2(120f, 44f));
        var pillImage = UiTheme.Panel(pill, UiTheme.Glass, UiTheme.PillRadius);
        UiTheme.Icon(UiTheme.Node(pill, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(24f, 24f)), UiTheme.Icons.Ring, UiTheme.Amber);
        var count = UiTheme.LabelIn(pill, "Text", "0 / 0", UiTheme.BodySize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(40f, 0f, 10f, 0f));

        // Beside the speed readout on its left (clear of the hint card above it), hidden until the flight model
        // takes the controls.
        var auto = UiTheme.Node(root, "AutoMark", bottomCenter, bottomCenter, new Vector2(-222f, 44f), new Vector2(110f, 34f), active: false);
        UiTheme.Panel(auto, UiTheme.Amber, UiTheme.PillRadius, rim: false);
        UiTheme.LabelIn(auto, "Text", "AUTO", UiTheme.CaptionSize, new Color(0.12f, 0.08f, 0.02f, 1f), TextAnchor.MiddleCenter, FontStyle.Bold);

        // The nose mark: placed every frame from the bottom-left corner, in canvas units. It goes with the
        // ring marker (under the waypoint's root when there is one), not among the panels the arrow keeps clear of.
        var noseParent = root.Find("Waypoint") ?? root;
        var nose = UiTheme.Node(noseParent, "NoseMark", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), active: false);
        var noseRing = UiTheme.Icon(nose, UiTheme.Icons.Ring, UiTheme.TextBright.WithAlpha(0.85f));
        noseRing.raycastTarget = false;
        var noseDot = UiTheme.Icon(UiTheme.Node(nose, "Dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f)), UiTheme.Icons.Dot, UiTheme.TextBright);
        noseDot.raycastTarget = false;

        // The mouse's aim circle: larger than the nose mark and amber, so the two never read as one.
        var aimNode = UiTheme.Node(noseParent, "AimMark", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), active: false);
        var aimRing = UiTheme.Icon(aimNode, UiTheme.Icons.Ring, UiTheme.Amber.WithAlpha(0.9f));
        aimRing.raycastTarget = false;

        var status = root.gameObject.AddComponent<FlightStatus>();
        status.noseMark = nose;
        status.aimMark = aimNode;
        status.ringCount = count;
        status.ringPill = pillImage;
        status.autoMark = auto.gameObject;
        status.run = run;
        status.hud = hud;
        return status;
    }
}
