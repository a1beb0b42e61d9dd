using System.Globalization;
using System.Numerics;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Pilot;

/// <summary>
/// The keyboard test pilot's helicopter hands, with the README's keys: Left Shift to lift, Left Ctrl to go down,
/// A / D to turn and bank, W / S for forward and back stick, each only pressed or released. It sees only the
/// screen: the marker on the next ring or zone (and, once inside a zone, the zone's fill sign instead), the
/// engine force on the readout, and the view: the ring or orange zone column the marker stands on, the
/// helicopter and its motion against the scenery, the ground under it as drawn. It reacts to what it saw a
/// quarter of a second ago and holds every key for at least a tenth of a second.
/// </summary>
internal sealed class KeyboardHeliPilot
{
    /// <summary>The helicopter's weight as a pilot learns it: the engine force that just holds it up at sea level.</summary>
    private const float HoverForce = 8f;

    /// <summary>Height at which the lift has faded away, as the first flights teach it.</summary>
    private const float LiftCeiling = 100f;

    /// <summary>Fastest the pilot flies a leg, units a second.</summary>
    private const float CruiseSpeed = 24f;

    private readonly record struct Sight(float Time, bool Flying, bool Waiting, float Engine, Vector3 Position, Vector3 Forward,
        float Ground, Goal? Goal, float ArrowSide);

    private readonly record struct Goal(Vector3 Centre, Vector3 Size, bool Zone);

    private readonly Queue<Sight> seen = new();
    private readonly KeyHand collective = new(KeyCode.LeftControl, KeyCode.LeftShift);
    private readonly KeyHand turn = new(KeyCode.A, KeyCode.D);
    private readonly KeyHand stick = new(KeyCode.S, KeyCode.W);
    private Sight? last, before;
    private Goal? lastGoal;

    public string Phase { get; private set; } = "waiting";

    public int ShortPresses => collective.ShortPresses + turn.ShortPresses + stick.ShortPresses;

    public int Presses => collective.Presses + turn.Presses + stick.Presses;

    /// <summary>Call once before every frame.</summary>
    public void Frame()
    {
        var now = Time.unscaledTime;
        seen.Enqueue(Look(now));
        while (seen.Count > 0 && now - seen.Peek().Time >= KeyboardPilot.ReactionTime)
        {
            before = last;
            last = seen.Dequeue();
        }
        if (last is not { } s || !s.Flying || s.Waiting || before is not { } b || !b.Flying || s.Time - b.Time <= 1e-4f)
        {
            Phase = last is { Waiting: true } ? "held in the zone" : "hands off";
            ReleaseAll(now);
            return;
        }
        var velocity = (s.Position - b.Position) / (s.Time - b.Time);
        FlyOn(s, velocity, now);
    }

    private void ReleaseAll(float now)
    {
        collective.Want(0, now);
        turn.Want(0, now);
        stick.Want(0, now);
    }

    private void FlyOn(Sight s, Vector3 v, float now)
    {
        var p = s.Position;
        var height = p.Y - s.Ground;
        if (s.Goal is not { } goal)
        {
            // The marker points off the screen: turn toward it on the spot, holding the height.
            Phase = "looking";
            turn.Want(s.ArrowSide >= 0f ? 1 : -1, now, hold: true);
            stick.Want(0, now);
            Collective(s, v, p.Y, now);
            return;
        }

        var aim = goal.Centre;
        // In a zone, hover in its lower part: the rope and the winch reach down to the person.
        if (goal.Zone) aim.Y -= goal.Size.Y * 0.15f;
        var flat = new Vector2(aim.X - p.X, aim.Z - p.Z);
        var distance = flat.Length();
        var wantY = aim.Y;
        // On a long leg, a little above the goal and well clear of the ground under the rope.
        if (distance > 60f) wantY = MathF.Max(aim.Y + 8f, s.Ground + 20f);
        if (height < 6f && distance > 25f) wantY = MathF.Max(wantY, p.Y + 6f);
        Collective(s, v, wantY, now);

        var fwd = Vector2.Normalize(new Vector2(s.Forward.X, s.Forward.Z));
        var right = new Vector2(fwd.Y, -fwd.X);
        var bearing = distance > 1e-3f ? MathF.Atan2(Vector2.Dot(flat, right), Vector2.Dot(flat, fwd)) * Mathf.Rad2Deg : 0f;
        var ground = new Vector2(v.X, v.Z);
        var ahead = Vector2.Dot(ground, fwd);
        var liftedOff = height > 3f;

        if (!liftedOff)
        {
            Phase = "lift-off";
            turn.Want(0, now);
            stick.Want(0, now);
            return;
        }

        if (goal.Zone && distance < 14f)
        {
            // Over the zone: hands off the turn, hold the place with the stick (drag does the rest).
            Phase = "hover";
            turn.Want(0, now);
            var along = Vector2.Dot(flat, fwd);
            var wantAhead = Math.Clamp(0.35f * along, -2f, 3f);
            stick.Want(ahead < wantAhead - 1f ? 1 : ahead > wantAhead + 1f ? -1 : 0, now);
            return;
        }

        Phase = goal.Zone ? "to the zone" : "to the ring";
        // Face the goal; the sideways stick both turns and banks, so hold it only when far off the nose.
        turn.Want(MathF.Abs(bearing) > 5f ? MathF.Sign(bearing) : 0, now, hold: MathF.Abs(bearing) > 30f);
        float wantSpeed;
        if (MathF.Abs(bearing) > 45f) wantSpeed = 0f;
        else if (goal.Zone) wantSpeed = MathF.Min(CruiseSpeed, MathF.Sqrt(2f * 1.0f * MathF.Max(0f, distance - 8f)));
        else wantSpeed = MathF.Max(6f, MathF.Min(CruiseSpeed, 0.3f * distance));
        // Too far below a ring to pass it: wait for the height.
        if (!goal.Zone && distance < 40f && MathF.Abs(aim.Y - p.Y) > goal.Size.Y * 0.3f) wantSpeed = MathF.Min(wantSpeed, 3f);
        var dv = wantSpeed - ahead;
        stick.Want(dv > 1.5f ? 1 : dv < -2f ? -1 : 0, now, hold: dv > 2.5f || dv < -5f);
    }

    /// <summary>Lift and down: the engine force on the readout against the force the wanted climb needs at this
    /// height (the lift fades toward the ceiling).</summary>
    private void Collective(Sight s, Vector3 v, float wantY, float now)
    {
        var y = s.Position.Y;
        var fade = MathF.Max(0.05f, 1f - Math.Clamp(y / LiftCeiling, 0f, 1f));
        var climb = Math.Clamp(0.5f * (wantY - y) - 1.2f * v.Y, -4f, 5f);
        var needed = (HoverForce + climb) / fade;
        var onPad = y - s.Ground < 1.5f && s.Engine < 12f;
        // A tap of lift adds about four and a half to the readout, a tap of down about two and a half.
        var dir = onPad || s.Engine < needed - 2.5f ? 1 : s.Engine > needed + 3f && s.Engine > 5.5f ? -1 : 0;
        collective.Want(dir, now, hold: onPad || (dir > 0 && s.Engine < needed - 9f));
    }

    private Sight Look(float now)
    {
        var gm = GameManager.instance;
        var ui = gm.Exists() ? gm.gamePlayUI : null;
        var hud = ui.Exists() && ui!.activeInHierarchy && gm!.heliUI.Exists() && gm.heliUI!.activeInHierarchy;
        var panels = gm.Exists() && ((gm.pausePanel.Exists() && gm.pausePanel!.activeInHierarchy) || (gm.levelCompletePanel.Exists() && gm.levelCompletePanel!.activeInHierarchy));
        var heli = gm.Exists() && gm.currentHeli.Exists() && gm.currentHeli.gameObject.activeInHierarchy ? gm.currentHeli.transform : null;
        var cam = Camera.main;
        var marker = hud ? ui!.GetComponentInChildren<WaypointMarker>() : null;
        if (!hud || panels || heli == null || !cam.Exists() || marker == null || Time.timeScale == 0f)
            return new Sight(now, false, false, 0f, default, default, 0f, null, 0f);

        var engine = Engine(gm!.currentSpeedText.Exists() ? gm.currentSpeedText!.text : "");
        var ground = DrawnView.GroundUnder(heli);
        var signShown = gm.parkingSign.Exists() && gm.parkingSign!.gameObject.activeInHierarchy;
        var goals = DrawnView.Goals();
        Goal? goal = null;
        var side = 0f;
        if (marker.Shown)
        {
            var canvas = marker.canvas;
            var scale = canvas.Exists() && canvas!.scaleFactor > 0f ? canvas.scaleFactor : 1f;
            var screen = Camera.screenSize / scale;
            if (marker.OnScreen)
            {
                // The ring or column the marker stands on.
                var best = float.MaxValue;
                foreach (var g in goals)
                {
                    var at = cam!.WorldToScreenPoint(g.Centre);
                    if (at.Z <= 0f) continue;
                    var d = Vector2.Distance(new Vector2(at.X, at.Y) / scale, marker.CanvasPoint);
                    if (d < best)
                    {
                        best = d;
                        goal = new Goal(g.Centre, g.Size, g.Zone);
                    }
                }
            }
            else
            {
                side = marker.CanvasPoint.X >= screen.X * 0.5f ? 1f : -1f;
                // Off the screen, the goal last seen is still where it was, if it is still drawn.
                if (lastGoal is { } known && goals.Any(g => Vector3.Distance(g.Centre, known.Centre) < 1f)) goal = known;
            }
        }
        else if (signShown || !goals.Any(g => g.Zone))
        {
            // No marker: inside the zone, whose sign fills; the column the helicopter is in.
            foreach (var g in goals.Where(g => g.Zone))
            {
                var inside = MathF.Abs(heli.position.X - g.Centre.X) < g.Size.X && MathF.Abs(heli.position.Z - g.Centre.Z) < g.Size.Z;
                if (inside) goal = new Goal(g.Centre, g.Size, true);
            }
        }
        // The sign gone and no marker with the helicopter in a column: the sign filled, the winch is at work.
        var waiting = !marker.Shown && !signShown && goal is { Zone: true };
        if (!marker.Shown && !signShown && goal == null) waiting = true;
        if (goal != null) lastGoal = goal;
        return new Sight(now, true, waiting, engine, heli.position, heli.forward, ground, goal, side);
    }

    // The readout, "12.3 KNOTS": the helicopter's engine force.
    private static float Engine(string readout)
    {
        var number = readout.Split(' ')[0];
        return float.TryParse(number, NumberStyles.Float, CultureInfo.CurrentCulture, out var e) ? e : 0f;
    }
}
