using System.Numerics;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Pilot;

/// <summary>
/// A test pilot that flies as a new player does with the README's keys: arrow keys for the stick, A / D for the
/// rudder, W / S for the throttle, each key only pressed or released. It sees what is on the screen: the ring
/// marker's position and distance, the plane's nose and wings against the horizon through the chase view, the
/// HUD's throttle, and on the way home the painted parking box. It reacts to what it saw a quarter of a second
/// ago and holds every key for at least a tenth of a second.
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
    private Sight? last;

    public string Phase { get; private set; } = "waiting";

    /// <summary>Keys held longer than a frame but shorter than <see cref="ShortestPress"/> (must stay 0).</summary>
    public int ShortPresses => rudder.ShortPresses + elevator.ShortPresses + ailerons.ShortPresses + throttle.ShortPresses;

    public int Presses => rudder.Presses + elevator.Presses + ailerons.Presses + throttle.Presses;

    /// <summary>Call once before every frame.</summary>
    public void Frame()
    {
        var now = Time.unscaledTime;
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

        // The marker against the nose, in degrees of the view; behind the plane, full rudder toward it.
        var ex = s.Error.X;
        var ey = s.Error.Y;
        if (!s.Ahead)
        {
            rudder.Want(ex >= 0f ? 1 : -1, now, hold: true);
            elevator.Want(0, now);
            return;
        }
        rudder.Want(MathF.Abs(ex) > 1.2f ? MathF.Sign(ex) : 0, now, hold: MathF.Abs(ex) > 12f);

        // Down raises the nose. Keep off the ground whatever the marker says.
        var up = ey;
        if (s.Height < (s.Landing ? 4f : 25f) && s.Climb < 5f) up = MathF.Max(up, 8f);
        if (s.Landing && s.Height < 12f && s.Climb < -3f) up = MathF.Max(up, 3f);
        elevator.Want(MathF.Abs(up) > 1.2f ? MathF.Sign(up) : 0, now, hold: MathF.Abs(up) > 10f);
    }

    private static Sight Look(float now)
    {
        var gm = GameManager.instance;
        var plane = gm.Exists() && gm.currentPlane.Exists() && gm.currentPlane.isActiveAndEnabled ? gm.currentPlane : null;
        var hud = gm.Exists() && gm.gamePlayUI.Exists() && gm.gamePlayUI.activeInHierarchy;
        var cam = Camera.main;
        var active = plane != null && plane.playerController.Exists() && plane.playerController.Active;
        if (plane == null || !hud || !cam.Exists() || !active) return new Sight(now, false, false, default, 0f, true, 0f, 0f, 0f, 0f, false, 0f);

        var t = plane.transform;
        var auto = hud && gm!.gamePlayUI!.GetComponent<FlightStatus>() is { autoMark: { } mark } && mark.activeSelf;
        var throttleValue = gm!.speedSlider.Exists() ? gm.speedSlider.value : 0f;
        var bank = MathF.Asin(Math.Clamp(t.right.Y, -1f, 1f)) * Mathf.Rad2Deg;
        var climb = MathF.Asin(Math.Clamp(t.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        var height = t.position.Y - Ground(t.position);
        var knots = Knots(gm.currentSpeedText.Exists() ? gm.currentSpeedText.text : "");

        // The ring marker while there is one; on the way home, the near end of the painted parking box.
        Vector3 aim;
        var landing = false;
        var marker = Object.FindObjectOfType<WaypointMarker>();
        var ring = WaypointMarker.ActiveTarget();
        if (ring != null && marker.Exists() && marker.Shown)
        {
            aim = ring.position;
        }
        else
        {
            var zone = Object.FindObjectOfType<TriggerPoint>();
            if (!zone.Exists() || !zone.gameObject.activeInHierarchy) return new Sight(now, true, auto, default, 0f, true, bank, climb, height, throttleValue, false, knots);
            landing = true;
            aim = ParkingAim(t, zone);
        }

        // Where the marker sits on the screen against where the nose points, in degrees of the view.
        var toAim = aim - t.position;
        var distance = toAim.Length();
        var markerPoint = cam!.WorldToScreenPoint(aim);
        var nosePoint = cam.WorldToScreenPoint(t.position + t.forward * MathF.Max(distance, 50f));
        var ahead = markerPoint.Z > 0f && Vector3.Dot(Vector3.Normalize(toAim), t.forward) > 0.3f;
        var pixelsPerDegree = Camera.screenSize.Y / (2f * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad)) * Mathf.Deg2Rad;
        var error = ahead
            ? new Vector2(markerPoint.X - nosePoint.X, markerPoint.Y - nosePoint.Y) / pixelsPerDegree
            : new Vector2(Vector3.Dot(toAim, t.right) >= 0f ? 90f : -90f, 0f);
        return new Sight(now, true, auto, error, distance, ahead, bank, climb, height, throttleValue, landing, knots);
    }

    // The speed readout, "123.4 KNOTS".
    private static float Knots(string readout)
    {
        var number = readout.Split(' ')[0];
        return float.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.CurrentCulture, out var k) ? k : 0f;
    }

    // The ground under a point, as the player judges it from the view: the runway and the terrain.
    private static float Ground(Vector3 p)
    {
        var hit = Physics.Raycast(p - new Vector3(0f, 2f, 0f), new Vector3(0f, -1f, 0f), out var info, 2000f);
        if (hit) return info.point.Y;
        return 0f;
    }

    /// <summary>Far out, a point just above the near end of the parking box; close in, a point ahead along the
    /// runway at that height, so the plane flies level into the box.</summary>
    private static Vector3 ParkingAim(Transform plane, TriggerPoint zone)
    {
        var box = zone.GetComponent<BoxCollider>()!;
        var centre = zone.transform.position;
        var along = zone.transform.forward;
        if (Vector3.Dot(centre - plane.position, along) < 0f) along = -along;
        var floor = centre.Y - box.size.Y * 0.5f;
        var planeAlong = Vector3.Dot(plane.position - centre, along);
        var aimAlong = MathF.Max(-box.size.Z * 0.5f, planeAlong + 250f);
        return (centre + along * aimAlong) with { Y = floor + 7f };
    }

    /// <summary>One pair of keys under one finger: pressed for at least <see cref="ShortestPress"/>; short
    /// corrections are taps followed by a look (a reaction time) before the next.</summary>
    private sealed class KeyHand
    {
        private readonly KeyCode negative, positive;
        private int held;
        private float since = float.NegativeInfinity;
        private float releasedAt = float.NegativeInfinity;
        private bool tapping;

        public KeyHand(KeyCode negative, KeyCode positive)
        {
            this.negative = negative;
            this.positive = positive;
        }

        public int Presses { get; private set; }
        public int ShortPresses { get; private set; }

        /// <param name="direction">−1, 0 or +1.</param>
        /// <param name="now">The pilot's clock, seconds.</param>
        /// <param name="hold">Hold the key while the sight says so; otherwise tap it.</param>
        public void Want(int direction, float now, bool hold = false)
        {
            if (held != 0)
            {
                var heldFor = now - since;
                if (heldFor < ShortestPress) return;
                var release = direction != held || (tapping && !hold);
                if (!release) return;
                Set(0);
                releasedAt = now;
                held = 0;
                if (heldFor < ShortestPress - 1e-4f) ShortPresses++;
                return;
            }
            if (direction == 0) return;
            // After a tap, look again before the next one.
            if (!hold && now - releasedAt < ReactionTime) return;
            held = direction;
            since = now;
            tapping = !hold;
            Presses++;
            Set(direction);
        }

        private void Set(int direction)
        {
            Input.state.SetKey(negative, direction < 0);
            Input.state.SetKey(positive, direction > 0);
        }
    }
}
