using System.Numerics;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Pilot;

/// <summary>
/// A test pilot that flies as a new player does with the README's keys: arrow keys for the stick, A / D for the
/// rudder, W / S for the throttle, G for the refuelling's buttons, each key only pressed or released. It sees
/// only what is on the screen (see <see cref="Look"/>): the ring marker or edge arrow and its distance, the nose
/// mark, the plane's wings and nose against the horizon through the chase view, the HUD's throttle handle,
/// speed readout and AUTO mark, and on the way home the painted parking box. It reacts to what it saw a quarter
/// of a second ago and holds every key for at least a tenth of a second.
/// </summary>
internal sealed class KeyboardPilot
{
    public const float ReactionTime = 0.25f;
    public const float ShortestPress = 0.1f;

    /// <summary>Throttle settings the pilot flies the route and the approach with.</summary>
    public const float CruiseThrottle = 50f;
    public const float ApproachThrottle = 20f;

    /// <summary>What the pilot saw at one moment.</summary>
    private readonly record struct Sight(float Time, bool Flying, bool Auto, Vector2 Error, float Distance, bool Ahead, float Bank, float Climb,
        float Height, float Throttle, bool Landing, float Knots);

    private readonly Queue<Sight> seen = new();
    private readonly KeyHand rudder = new(KeyCode.A, KeyCode.D);
    private readonly KeyHand elevator = new(KeyCode.UpArrow, KeyCode.DownArrow);
    private readonly KeyHand ailerons = new(KeyCode.LeftArrow, KeyCode.RightArrow);
    private readonly KeyHand throttle = new(KeyCode.S, KeyCode.W);
    private readonly KeyHand actionKey = new(KeyCode.None, KeyCode.G);
    private Sight? last;

    public string Phase { get; private set; } = "waiting";

    /// <summary>Keys held longer than a frame but shorter than <see cref="ShortestPress"/> (must stay 0).</summary>
    public int ShortPresses => rudder.ShortPresses + elevator.ShortPresses + ailerons.ShortPresses + throttle.ShortPresses;

    public int Presses => rudder.Presses + elevator.Presses + ailerons.Presses + throttle.Presses;

    /// <summary>Call once before every frame.</summary>
    public void Frame()
    {
        var now = Time.unscaledTime;
        // A button the refuelling puts on the screen (INJECT, EJECT): the gear key presses it.
        actionKey.Want(ActionButtonShown() ? 1 : 0, now);
        seen.Enqueue(Look(now));
        // Act on the newest sight that is at least a reaction time old.
        while (seen.Count > 0 && now - seen.Peek().Time >= ReactionTime) last = seen.Dequeue();
        if (last is not { } s || !s.Flying)
        {
            Phase = "hands off";
            ReleaseAll(now);
            return;
        }
        if (s.Auto)
        {
            Phase = "auto";
            ReleaseAll(now);
            return;
        }
        Phase = s.Landing ? "landing" : "route";
        FlyOn(s, now);
    }

    private void ReleaseAll(float now)
    {
        rudder.Want(0, now);
        elevator.Want(0, now);
        ailerons.Want(0, now);
        throttle.Want(0, now);
    }

    private void FlyOn(Sight s, float now)
    {
        // Throttle: to the cruise or approach mark on the HUD's slider.
        var wantedThrottle = s.Landing ? ApproachThrottle : CruiseThrottle;
        var dThrottle = wantedThrottle - s.Throttle;
        // A plane that crawls although the slider says cruise (the air start leaves it slow): push the throttle.
        if (!s.Landing && s.Knots < 600f && MathF.Abs(dThrottle) <= 3f) dThrottle = 4f;
        throttle.Want(MathF.Abs(dThrottle) > 3f ? MathF.Sign(dThrottle) : 0, now, hold: MathF.Abs(dThrottle) > 6f);

        // Wings level against the horizon (the rudder turns the plane flat).
        var bank = s.Bank;
        ailerons.Want(MathF.Abs(bank) > 4f ? (bank > 0f ? 1 : -1) : 0, now, hold: MathF.Abs(bank) > 25f);

        // The marker against the nose, in degrees of the view; behind the plane, full rudder toward it, the
        // nose held level (and still kept off the ground below).
        var ex = s.Error.X;
        var up = s.Ahead ? s.Error.Y : -s.Climb;
        if (s.Ahead) rudder.Want(MathF.Abs(ex) > 1.2f ? MathF.Sign(ex) : 0, now, hold: MathF.Abs(ex) > 12f);
        else rudder.Want(ex >= 0f ? 1 : -1, now, hold: true);

        // Down raises the nose. Keep off the ground whatever the marker says.
        if (s.Height < (s.Landing ? 4f : 25f) && s.Climb < 5f) up = MathF.Max(up, 8f);
        // Diving steeply toward the ground (as the view shows it coming up): pull out in good time.
        if (!s.Landing && s.Climb < -15f && s.Height < 25f + 3.5f * -s.Climb) up = MathF.Max(up, 30f);
        // Never steeper than a quarter turn of the nose down toward a ring below: a steep dive cannot be pulled
        // out of in time when the ground comes up.
        if (!s.Landing && s.Climb < -25f) up = MathF.Max(up, 26f);
        if (!s.Ahead && MathF.Abs(up) < 8f) up = 0f;
        if (s.Landing && s.Height < 12f && s.Climb < -3f) up = MathF.Max(up, 3f);
        // The nose answers quickly: far off, hold the key; nearer, taps, and a look after each.
        elevator.Want(MathF.Abs(up) > 1.2f ? MathF.Sign(up) : 0, now, hold: MathF.Abs(up) > 25f);
    }

    /// <summary>What the screen shows now. The pilot reads the flight HUD (up or not, the AUTO mark, the speed
    /// readout, the throttle handle against its track, the ring marker or the edge arrow and its distance, the
    /// nose mark), the plane as the chase view draws it (its wings against the screen, its nose mark against the
    /// horizon) and the ground under it as the view draws it; on the way home, the parking box painted on the
    /// runway (see <see cref="DrawnView"/>). Nothing of the flight model, the level's data or the physics.</summary>
    private static Sight Look(float now)
    {
        var gm = GameManager.instance;
        var ui = gm.Exists() ? gm.gamePlayUI : null;
        var hud = ui.Exists() && ui!.activeInHierarchy;
        var panels = gm.Exists() && ((gm.pausePanel.Exists() && gm.pausePanel!.activeInHierarchy) || (gm.levelCompletePanel.Exists() && gm.levelCompletePanel!.activeInHierarchy));
        var cam = Camera.main;
        var plane = gm.Exists() && gm.currentPlane.Exists() && gm.currentPlane.isActiveAndEnabled ? gm.currentPlane!.transform : null;
        var status = hud ? ui!.GetComponent<FlightStatus>() : null;
        var marker = hud ? ui!.GetComponentInChildren<WaypointMarker>() : null;
        if (!hud || panels || !cam.Exists() || plane == null || status == null || marker == null || Time.timeScale == 0f)
            return new Sight(now, false, false, default, 0f, true, 0f, 0f, 0f, 0f, false, 0f);

        var auto = status.autoMark.Exists() && status.autoMark!.activeSelf;
        var knots = Knots(gm!.currentSpeedText.Exists() ? gm.currentSpeedText!.text : "");
        var throttleValue = HandleShows(gm.speedSlider);
        var canvas = marker.canvas;
        var scale = canvas.Exists() && canvas!.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var screen = Camera.screenSize / scale;
        var pixelsPerDegree = screen.Y / (2f * MathF.Tan(cam!.fieldOfView * 0.5f * Mathf.Deg2Rad)) * Mathf.Deg2Rad;

        // The nose mark, or the middle of the screen when it is not up.
        var nose = status.noseMark.Exists() && status.noseMark!.gameObject.activeInHierarchy ? status.noseMark.anchoredPosition : screen * 0.5f;
        // The wings as drawn: the line between the wing tips on the screen, against the screen's level.
        var leftTip = ToCanvas(cam, plane.position - plane.right * 5f, scale);
        var rightTip = ToCanvas(cam, plane.position + plane.right * 5f, scale);
        var wing = rightTip - leftTip;
        var bank = MathF.Atan2(wing.Y, MathF.Abs(wing.X) < 1e-3f ? 1e-3f : wing.X) * Mathf.Rad2Deg;
        // The nose against the horizon: the horizon straight ahead of the view, far off at the camera's height.
        var flat = cam.transform.forward with { Y = 0f };
        var horizon = flat.LengthSquared() > 1e-6f ? ToCanvas(cam, cam.transform.position + Vector3.Normalize(flat) * 20000f, scale).Y : screen.Y * 0.5f;
        var climb = (nose.Y - horizon) / pixelsPerDegree;
        var height = plane.position.Y - DrawnView.GroundUnder(plane);

        // The ring marker while there is one; on the way home, the near end of the painted parking box.
        if (marker.Shown)
        {
            var distance = Metres(marker.distanceText.Exists() ? marker.distanceText!.text : "");
            var point = marker.CanvasPoint;
            if (marker.OnScreen)
                return new Sight(now, true, auto, (point - nose) / pixelsPerDegree, distance, true, bank, climb, height, throttleValue, false, knots);
            // The edge arrow: turn the way it points.
            var side = point.X >= screen.X * 0.5f ? 90f : -90f;
            return new Sight(now, true, auto, new Vector2(side, 0f), distance, false, bank, climb, height, throttleValue, false, knots);
        }
        if (DrawnView.ParkingBox() is not { } box)
            return new Sight(now, true, auto, default, 0f, true, bank, climb, height, throttleValue, false, knots);
        var aim = ParkingAim(plane, box);
        var at = cam.WorldToScreenPoint(aim);
        var toAim = aim - plane.position;
        var ahead = at.Z > 0f && Vector3.Dot(Vector3.Normalize(toAim), plane.forward) > 0.3f;
        var error = ahead
            ? (new Vector2(at.X, at.Y) / scale - nose) / pixelsPerDegree
            : new Vector2(Vector3.Dot(toAim, plane.right) >= 0f ? 90f : -90f, 0f);
        return new Sight(now, true, auto, error, toAim.Length(), ahead, bank, climb, height, throttleValue, true, knots);
    }

    private static Vector2 ToCanvas(Camera cam, Vector3 world, float scale)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y) / scale;
    }

    private static bool ActionButtonShown()
    {
        var gm = GameManager.instance;
        if (!gm.Exists()) return false;
        foreach (var b in new[] { gm!.injectButton, gm.enjectButton })
            if (b.Exists() && b!.activeInHierarchy) return true;
        return false;
    }

    /// <summary>Where the throttle's handle stands on its track, read as the marks beside it: from the bottom
    /// of the travel (MIN) to its top (MAX), in the slider's own units.</summary>
    private static float HandleShows(Slider? slider)
    {
        if (!slider.Exists() || !slider!.handleRect.Exists()) return 0f;
        var track = ((RectTransform)slider.transform).ScreenRect;
        var handle = slider.handleRect!.ScreenRect;
        var travel = track.height - handle.height;
        // Screen rectangles count down from the top of the window.
        var share = travel > 1f ? Math.Clamp((track.yMax - handle.center.Y - handle.height * 0.5f) / travel, 0f, 1f) : slider.normalizedValue;
        return slider.minValue + share * (slider.maxValue - slider.minValue);
    }

    // The distance under the marker, "349 m" or "1.2 km".
    private static float Metres(string label)
    {
        var parts = label.Split(' ');
        if (parts.Length < 2 || !float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return 0f;
        return parts[1] == "km" ? v * 1000f : v;
    }

    // The speed readout, "123.4 KNOTS".
    private static float Knots(string readout)
    {
        var number = readout.Split(' ')[0];
        return float.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.CurrentCulture, out var k) ? k : 0f;
    }

    /// <summary>Far out, a point just above the near end of the painted parking box; close in, a point ahead
    /// along the runway at that height, so the plane flies level into the box.</summary>
    private static Vector3 ParkingAim(Transform plane, DrawnView.Box box)
    {
        var along = box.Along;
        if (Vector3.Dot(box.Centre - plane.position, along) < 0f) along = -along;
        var planeAlong = Vector3.Dot(plane.position - box.Centre, along);
        var aimAlong = MathF.Max(-box.Length * 0.5f, planeAlong + 250f);
        return (box.Centre + along * aimAlong) with { Y = box.Floor + 7f };
    }
}
