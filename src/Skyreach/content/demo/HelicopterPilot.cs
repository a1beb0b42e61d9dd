using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Content.Demo;

/// <summary>
/// The test pilot's helicopter hands: it flies by "Lift", "Down", "Horizontal" and "Vertical" only. It lifts
/// off the pad, flies through the ring that shows, then to the rescue zone, slows down over it and holds its
/// height in the zone until the sign fills, keeps its hands off while the helicopter is frozen for the cut
/// scene, and climbs away to the next zone. It reads what a player sees: where the helicopter is and how it
/// moves, the engine force on the readout, the ring and the zone that show.
/// </summary>
public sealed class HelicopterPilot
{
    /// <summary>Fastest ground speed the pilot flies, units a second.</summary>
    public const float CruiseSpeed = 26f;

    /// <summary>Height above a ring's or zone's centre it aims for while flying there (the rope clears the ground).</summary>
    public const float TransitAbove = 8f;

    /// <summary>The helicopter's fall acceleration, as its template tunes it.</summary>
    public float Gravity = HelicopterPrefab.Gravity;

    public string Phase { get; private set; } = "waiting";
    public int LiftFrames { get; private set; }
    public int DownFrames { get; private set; }

    private readonly InputState input;

    public HelicopterPilot(InputState input) => this.input = input;

    public void HandsOff()
    {
        Controls(false, false, 0f, 0f);
    }

    public void Frame(HelicopterController heli)
    {
        var body = AircraftBody.Of(heli);
        if (!heli.gameObject.activeInHierarchy || !body.Exists() || body.isKinematic)
        {
            Phase = "hands off";
            HandsOff();
            return;
        }

        var t = heli.transform;
        var p = t.position;
        var v = body.velocity;
        var ring = RescueTargets.NextRing(p);
        var zone = ring == null ? RescueTargets.ActiveZone() : null;
        if (ring == null && zone == null)
        {
            Phase = "done";
            Hover(heli, body, p.Y, 0f, 0f);
            return;
        }

        Vector3 aim;
        float arriveSpeed;
        if (ring != null)
        {
            aim = ring.transform.position;
            arriveSpeed = 8f;
            Phase = "ring";
        }
        else
        {
            var box = zone!.GetComponent<BoxCollider>();
            aim = zone.transform.position;
            arriveSpeed = 0f;
            Phase = "zone";
            if (box.Exists()) aim.Y -= box.size.Y * 0.15f;
        }

        var flat = new Vector2(aim.X - p.X, aim.Z - p.Z);
        var distance = flat.Length();
        // Climb out before a long leg, so the rope (and whoever hangs on it) clears what lies on the way.
        var height = distance > 60f ? MathF.Max(aim.Y + TransitAbove, aim.Y) : aim.Y;
        if (ring != null) height = aim.Y;

        // Wanted ground velocity: toward the aim, slowing to the arrival speed as it comes.
        var speed = MathF.Min(CruiseSpeed, MathF.Max(arriveSpeed, MathF.Sqrt(2f * 1.2f * MathF.Max(0f, distance - 4f))));
        if (distance < 1e-3f) speed = 0f;
        var wanted = distance > 1e-3f ? flat / distance * speed : Vector2.Zero;
        var forward = new Vector2(t.forward.X, t.forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        var ground = new Vector2(v.X, v.Z);

        // Face the way to go (the aim itself while far; once close, the way the speed must change).
        var facing = distance > 20f ? flat : wanted - ground;
        var yawError = 0f;
        if (facing.LengthSquared() > 0.25f)
        {
            var f = Vector2.Normalize(facing);
            yawError = MathF.Atan2(Vector2.Dot(f, right), Vector2.Dot(f, forward)) * Mathf.Rad2Deg;
        }
        // Sideways stick banks as well as turns, so close in the pilot turns gently and corrects with the
        // forward and back stick instead of sliding about.
        var steer = Math.Clamp(yawError / 35f, -1f, 1f);
        if (distance < 25f) steer *= 0.3f;
        var ahead = Vector2.Dot(wanted - ground, forward);
        var stick = Math.Clamp(ahead * 0.3f, -1f, 1f);
        // Turn on the spot before pushing on when the aim is well off the nose.
        if (MathF.Abs(yawError) > 50f && distance > 20f)
        {
            stick = Math.Clamp(-Vector2.Dot(ground, forward) * 0.1f, -0.5f, 0.5f);
            steer *= 0.6f;
        }

        Hover(heli, body, height, steer, stick);
    }

    /// <summary>Holds <paramref name="height"/> with the lift and down buttons while the stick is as given.</summary>
    private void Hover(HelicopterController heli, Rigidbody body, float height, float steer, float stick)
    {
        var y = body.position.Y;
        var vy = body.velocity.Y;
        var fade = 1f - Mathf.Clamp01(y / heli.EffectiveHeight);
        var tilt = heli.Tilt;
        var upright = MathF.Max(0.5f, MathF.Cos(tilt.X * Mathf.Deg2Rad) * MathF.Cos(tilt.Y * Mathf.Deg2Rad));
        var climb = Math.Clamp(0.6f * (height - y) - 1.2f * vy, -4f, 6f);
        var needed = (Gravity + climb) / MathF.Max(0.05f, fade * upright);
        var engine = heli.EngineForce;
        var lift = heli.IsOnGround || engine < needed - 0.4f;
        var down = !lift && engine > needed + 1.2f && engine > HelicopterController.DownFloor;
        if (lift) LiftFrames++;
        if (down) DownFrames++;
        Controls(lift, down, steer, stick);
    }

    private void Controls(bool lift, bool down, float horizontal, float vertical)
    {
        input.SetVirtualButton("Lift", lift);
        input.SetVirtualButton("Down", down);
        input.SetVirtualAxis("Horizontal", horizontal);
        input.SetVirtualAxis("Vertical", vertical);
    }
}
