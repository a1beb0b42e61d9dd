/*
 * Pins down the helicopter's flight numbers on a bare body, then flies the ready-made prefab as a
 * player would. Heli builds the bare body, and the tests set buttons, axes or the engine force
 * directly, run steps of 0.02 s and read back force, turn, tilt or velocity. Airborne tests clear
 * IsOnGround by hand and mostly start at height 500, where there is no lift, and without gravity,
 * so the body stays put while one value is studied. The template test joins these pieces: pad,
 * lift-off, hover and cruise in one run.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Flight;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Flight;

/// <summary>The helicopter's engine force, lift, yaw and tilt, step by step, on a bare body.</summary>
public class HelicopterControllerTests
{
    private const float Step = 0.02f;

    /// <summary>A bare body with the flight model; with <paramref name="heavy"/> it has world gravity and sits
    /// on a ground slab it cannot lift off (the engine idles below its weight).</summary>
    private static HelicopterController Heli(Vector3 at, bool heavy = false)
    {
        if (heavy)
        {
            // The slab is 2 high and centred at -1, so its top is at 0. The helicopter's box is
            // also 2 high, so a start at height 1 rests exactly on it.
            var ground = new GameObject("Ground");
            var slab = ground.AddComponent<BoxCollider>();
            slab.center = new Vector3(0f, -1f, 0f);
            slab.size = new Vector3(100f, 2f, 100f);
        }
        var go = new GameObject("Helicopter");
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.useGravity = heavy;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var heli = go.AddComponent<HelicopterController>();
        // The controller works on the body it is given here, and tests read the velocity back
        // through the same property.
        heli.HelicopterModel = body;
        return heli;
    }

    private static void Hold(string button, bool down) => Input.state.SetVirtualButton(button, down);

    [Fact]
    public void Holding_lift_on_the_ground_settles_the_engine_force_at_8_1()
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, 1f, 0f), heavy: true);
        // These frames let the contact with the slab register, so the test starts from a grounded
        // helicopter.
        host.RunFrames(20, Step);
        Assert.True(heli.IsOnGround);
        Hold("Lift", true);
        host.RunFrames(200, Step);
        Assert.True(heli.IsOnGround);
        // At the 0.9 a step measured in the air, 200 steps would give 180, so 8.1 is a ceiling
        // that holds while grounded.
        Assert.Equal(8.1f, heli.EngineForce, 3);
        // The stick is not read while sitting on the ground.
        Input.state.SetVirtualAxis("Horizontal", 1f);
        host.RunFrames(10, Step);
        Assert.Equal(Vector2.Zero, heli.Stick);
    }

    [Fact]
    public void Holding_lift_in_the_air_adds_0_9_a_step_up_to_the_first_value_above_the_maximum()
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, 500f, 0f));
        heli.IsOnGround = false;
        Hold("Lift", true);
        var seen = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            host.RunFrames(1, Step);
            seen.Add(heli.EngineForce);
        }
        // Compares neighbours only as long as the earlier value had not passed the maximum, since
        // the step after that adds nothing.
        for (var i = 1; i < seen.Count && seen[i - 1] <= heli.maxEngineForce; i++) Assert.Equal(0.9f, seen[i] - seen[i - 1], 3);
        Assert.InRange(seen[^1], heli.maxEngineForce, heli.maxEngineForce + 0.9f);
        // From zero, 277 steps give 249.3 and step 278 gives 250.2, the first value above the
        // maximum. That leaves over 100 of the 400 steps to show that it then stays exactly the
        // same.
        Assert.Equal(278 * 0.9f, seen[^1], 1);
        Assert.Equal(seen[^1], seen[^100]);
    }

    /// <summary>
    /// Only a force above 5 is lowered: 4.8 and 5 stay as they are, while 5.3 loses 0.5 and stops
    /// at 4.8. The row from 20 accepts the whole band from 4.5 to 5.
    /// </summary>
    [Theory]
    [InlineData(20f, 4.5f, 5f)]
    [InlineData(5.3f, 4.8f, 4.8f)]
    [InlineData(4.8f, 4.8f, 4.8f)]
    [InlineData(5f, 5f, 5f)]
    public void Holding_down_in_the_air_lowers_the_engine_force_to_between_4_5_and_5(float from, float low, float high)
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, 500f, 0f));
        heli.IsOnGround = false;
        heli.EngineForce = from;
        Hold("Down", true);
        host.RunFrames(100, Step);
        Assert.InRange(heli.EngineForce, low - 1e-3f, high + 1e-3f);
    }

    [Fact]
    public void Down_takes_all_lift_away_while_held_and_lift_comes_back_when_it_is_let_go()
    {
        using var host = new EngineHost();
        // Height 10 is well below the effective height, so a force of 50 would climb at once if
        // Down were not held.
        var heli = Heli(new Vector3(0f, 10f, 0f));
        heli.IsOnGround = false;
        heli.EngineForce = 50f;
        var body = heli.HelicopterModel!;
        Hold("Down", true);
        host.RunFrames(10, Step);
        Assert.True(body.velocity.Y <= 0f, $"rising at {body.velocity.Y} with down held");
        Hold("Down", false);
        host.RunFrames(10, Step);
        Assert.True(body.velocity.Y > 1f, $"only {body.velocity.Y} after letting go");
    }

    /// <summary>
    /// Height 100 is the edge itself and must already give nothing. At 160 a plain 1 - height / 100
    /// would be -0.6 and push the body down, so the velocity has to be zero there and not merely
    /// free of climb.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(160f, false)]
    [InlineData(50f, true)]
    public void There_is_no_lift_at_or_above_the_effective_height(float height, bool lifts)
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, height, 0f));
        heli.IsOnGround = false;
        heli.EngineForce = 250f;
        host.RunFrames(10, Step);
        var vy = heli.HelicopterModel!.velocity.Y;
        if (lifts) Assert.True(vy > 1f, $"no lift at {height}");
        else Assert.Equal(0f, vy, 4);
    }

    /// <summary>
    /// Turn is 3 at full sideways stick. Half forward stick still leaves 3 and full forward gives
    /// 1.5, so the loss is not proportional to the stick; backward stick takes nothing away, and
    /// the sign follows the sideways stick.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f)]
    [InlineData(1f, 1f, 1.5f)]
    [InlineData(1f, 0.5f, 3f)]
    [InlineData(-1f, 1f, -1.5f)]
    [InlineData(1f, -1f, 3f)]
    [InlineData(0f, 1f, 0f)]
    public void Forward_stick_halves_the_yaw_at_full_deflection_and_never_reverses_it(float sideways, float forward, float expectedTurn)
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, 500f, 0f));
        heli.IsOnGround = false;
        Input.state.SetVirtualAxis("Horizontal", sideways);
        Input.state.SetVirtualAxis("Vertical", forward);
        // Six seconds give the turn time to settle before it is compared to two decimals.
        host.RunFrames(300, Step);
        Assert.Equal(expectedTurn, heli.Turn, 2);
    }

    [Fact]
    public void Backward_stick_raises_the_nose_but_pushes_nothing_backward()
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, 500f, 0f));
        heli.IsOnGround = false;
        Input.state.SetVirtualAxis("Vertical", -1f);
        host.RunFrames(150, Step);
        // Negative Tilt.Y is nose up. The 0.2 below corresponds to a nose about 11.5 degrees above
        // the horizon.
        Assert.True(heli.Tilt.Y < -15f, $"pitch {heli.Tilt.Y}");
        // Nose up: the nose points above the horizon.
        Assert.True(heli.transform.forward.Y > 0.2f);
        // There is no gravity, no lift at this height and no engine force, so any speed could only
        // come from the stick.
        Assert.True(heli.HelicopterModel!.velocity.Length() < 1e-3f, $"moving at {heli.HelicopterModel.velocity} with no engine");
    }

    /// <summary>
    /// Pitch is force / 40 and rotor speed force * 80, so 20 gives 0.5 and 1600. At 48 the rotor
    /// would reach 3840 but is capped at 3000, and a negative force gives zero for both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 0.5f, 1600f)]
    [InlineData(48f, 1.2f, 3000f)]
    [InlineData(-4f, 0f, 0f)]
    public void The_engine_force_sets_the_sound_pitch_and_both_rotors(float force, float pitch, float rotor)
    {
        using var host = new EngineHost();
        var heli = Heli(new Vector3(0f, 500f, 0f));
        heli.HelicopterSound = heli.gameObject.AddComponent<AudioSource>();
        heli.MainRotorController = new GameObject("Main").AddComponent<HeliRotorController>();
        heli.SubRotorController = new GameObject("Tail").AddComponent<HeliRotorController>();
        // No frame runs in this test: the assignment itself updates sound and rotors, so they have
        // to be attached first. The property keeps the raw value, even -4.
        heli.EngineForce = force;
        Assert.Equal(force, heli.EngineForce);
        Assert.Equal(pitch, heli.HelicopterSound.pitch, 4);
        Assert.Equal(rotor, heli.MainRotorController.RotarSpeed, 2);
        Assert.Equal(rotor, heli.SubRotorController.RotarSpeed, 2);
    }

    [Fact]
    public void A_rotor_spins_about_its_axis_at_its_speed_and_keeps_its_other_rest_angles()
    {
        using var host = new EngineHost();
        var go = new GameObject("Rotor");
        go.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        var rotor = go.AddComponent<HeliRotorController>();
        rotor.RotateAxis = HeliRotorController.Axis.Y;
        rotor.RotarSpeed = 900f;
        // Ten frames of 0.01 s at 900 degrees a second make 90 degrees about Y, while the 90 about
        // Z set before the component was added must survive.
        host.RunFrames(10, 0.01f);
        Assert.Equal(90f, rotor.RotateDegree, 1);
        var angles = go.transform.localEulerAngles;
        Assert.Equal(90f, angles.Z, 1);
        Assert.Equal(90f, angles.Y, 1);
    }
}

/// <summary>The flight-ready helicopter as a player flies it: off the pad, into a steady hover, and cruising.</summary>
public class HelicopterTemplateTests
{
    [Fact]
    public void It_lifts_off_the_pad_settles_into_a_hover_and_cruises_forward()
    {
        using var host = new EngineHost();
        var pad = new GameObject("Pad");
        var slab = pad.AddComponent<BoxCollider>();
        slab.center = new Vector3(0f, -1f, 0f);
        slab.size = new Vector3(40f, 2f, 40f);
        var heli = Object.Instantiate(HelicopterPrefab.Create(), new Vector3(0f, HelicopterPrefab.SkidHeight, 0f), Quaternion.Identity)
            .GetComponent<HelicopterController>()!;
        var body = heli.HelicopterModel!;
        // Two seconds without input show that the prefab rests on the pad, whose top is at height
        // 0.
        host.RunSeconds(2f, 0.02f);
        Assert.True(heli.IsOnGround);
        Assert.True(body.position.Y < HelicopterPrefab.SkidHeight + 0.2f, "it left the pad without lift");

        // The engine spins up on the pad for a moment before it lifts the helicopter; held a little longer,
        // it climbs to a hover that holds.
        Input.state.SetVirtualButton("Lift", true);
        host.RunSeconds(0.2f, 0.02f);
        Assert.True(heli.IsOnGround, "off the pad before the engine spun up");
        host.RunSeconds(0.8f, 0.02f);
        Input.state.SetVirtualButton("Lift", false);
        // Lift was held for one second in all. The engine force stays after the release, so the
        // climb goes on until the thinning lift equals gravity.
        host.RunSeconds(20f, 0.02f);
        Assert.False(heli.IsOnGround);
        var hover = body.position.Y;
        Assert.InRange(hover, 10f, 90f);
        var low = float.MaxValue;
        var high = float.MinValue;
        // Watches five seconds of hover, because a single reading could not tell a steady height
        // from a swing.
        for (var i = 0; i < 250; i++)
        {
            host.RunFrames(1, 0.02f);
            low = MathF.Min(low, body.position.Y);
            high = MathF.Max(high, body.position.Y);
        }
        Assert.True(high - low < 1.5f, $"bobbing between {low:F1} and {high:F1}");
        // Lift fades as 1 - height / EffectiveHeight, so balance needs a force of Gravity divided
        // by that; at half the effective height it is twice Gravity. Rising weakens the lift and
        // sinking strengthens it, which is why the hover holds. Both sides are compared as text
        // with one decimal.
        Assert.Equal(heli.EngineForce.ToString("0.0"), (HelicopterPrefab.Gravity / (1f - hover / heli.EffectiveHeight)).ToString("0.0"), ignoreCase: true);

        // Full forward stick: a cruise of 15 to 40 units a second.
        Input.state.SetVirtualAxis("Vertical", 1f);
        host.RunSeconds(12f, 0.02f);
        // Height changes are left out of the speed. Length has no direction, so the check on Z is
        // needed to tell forward flight from backward.
        var ground = new Vector2(body.velocity.X, body.velocity.Z).Length();
        Assert.InRange(ground, 15f, 40f);
        Assert.True(body.velocity.Z > 0f, "forward stick flew it backward");
    }
}
