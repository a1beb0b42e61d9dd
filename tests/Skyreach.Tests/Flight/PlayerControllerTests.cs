/*
 * Checks how player input reaches the plane: stick, roll control, throttle, simplified control,
 * fire, weapon switch and camera key. Each test sets simulated axes or buttons, which stay held
 * until set again, then steps the world and reads the flight system's commands or the attitude
 * that results. Armed adds a gun and a second camera for the tests of weapons and views. Several
 * expected values follow from commands that close a fixed share of the gap to their target in each
 * 0.02 s step.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;
using Skyreach.Platform.Combat;

namespace Skyreach.Tests.Flight;

public class PlayerControllerTests
{
    /// <summary>
    /// Builds a player plane with a 50-round gun and a rig that cycles through two cameras. Nothing
    /// has been stepped yet when it returns, so the caller must run at least one frame before
    /// pressing keys.
    /// </summary>
    private static FlightWorld Armed(out WeaponLauncher gun, out FlightView view)
    {
        // A lambda cannot capture an out parameter, so the launcher goes through this local. The
        // constructor must have run the callback by the time gun is assigned.
        WeaponLauncher? launcher = null;
        var w = new FlightWorld(withPlayer: true, configure: plane =>
        {
            plane.AddComponent<WeaponController>();
            var g = new GameObject("Gun");
            g.transform.SetParent(plane.transform, false);
            launcher = g.AddComponent<WeaponLauncher>();
            launcher.Ammo = launcher.AmmoMax = 50;
            // With no delay between shots, a held trigger fires one round in each step, which lets
            // a test count steps by ammunition.
            launcher.FireRate = 0f;
        });
        gun = launcher!;
        // The controller finds the rig when it starts, in the first frame.
        var rig = new GameObject("Rig", typeof(Camera));
        view = rig.AddComponent<FlightView>();
        view.AddCamera(new GameObject("Other", typeof(Camera)));
        return w;
    }

    [Fact]
    public void While_a_set_piece_camera_has_the_screen_the_plane_flies_its_line_and_the_keys_steer_again_after()
    {
        using var w = new FlightWorld(withPlayer: true);
        var stuntView = new GameObject("Stunt view", typeof(Camera));
        w.Player!.setPieceViews.Add(stuntView);
        w.Steps(2);
        // These three read the attitude from the plane's axes: climb from the nose's height,
        // heading from +Z toward +X, and bank as positive when the right wing is down.
        float Climb() => MathF.Asin(Math.Clamp(w.Plane.transform.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        float Heading() => MathF.Atan2(w.Plane.transform.forward.X, w.Plane.transform.forward.Z) * Mathf.Rad2Deg;
        float Bank() => MathF.Asin(Math.Clamp(-w.Plane.transform.right.Y, -1f, 1f)) * Mathf.Rad2Deg;

        // Stick back, right roll and right rudder held through the whole view from off the wing: nothing turns.
        FlightWorld.Axis("Mouse Y", 1f);
        FlightWorld.Axis("Mouse X", 1f);
        FlightWorld.Axis("Horizontal", 1f);
        // Two seconds with the controls held over; even a slow leak of input into the attitude
        // would exceed half a degree.
        w.Steps(100);
        Assert.InRange(Climb(), -0.5f, 0.5f);
        Assert.InRange(Heading(), -0.5f, 0.5f);
        Assert.InRange(Bank(), -0.5f, 0.5f);
        Assert.True(w.Player.SetPieceShowing);

        // The chase view is back: the same keys turn the plane at once.
        stuntView.SetActive(false);
        w.Steps(25);
        Assert.False(w.Player.SetPieceShowing);
        Assert.True(Climb() > 5f, $"nose {Climb():F1}");
        Assert.True(MathF.Abs(Bank()) > 5f, $"bank {Bank():F1}");
    }

    [Fact]
    public void The_players_plane_counts_its_stunt_crash_and_smoke_cameras_as_set_piece_views()
    {
        using var host = new EngineHost();
        var plane = Skyreach.Engine.Object.Instantiate(GameplayAircraft.PlaneList()[0], new Vector3(0f, 200f, 0f), Quaternion.Identity);
        // No frame is run before this, so the list must already be filled when the plane is
        // instantiated.
        var views = plane.GetComponent<PlayerController>()!.setPieceViews;
        Assert.Contains(plane.GetComponent<StuntMAnager>()!.stuntCamera!, views);
        Assert.Contains(plane.GetComponent<PlaneCrashScene>()!.crashCamera!.gameObject, views);
        Assert.Contains(plane.GetComponent<EnableParticle>()!.particleCamera!.gameObject, views);
        // The cockpit view is the player's own: it holds nothing.
        Assert.DoesNotContain(views, v => v.name == "CockpitCamera");
    }

    [Fact]
    public void Stick_drives_roll_and_pitch_commands()
    {
        using var w = new FlightWorld(withPlayer: true);
        FlightWorld.Axis("Mouse X", 1f);
        FlightWorld.Axis("Mouse Y", 1f);
        // Four seconds give the commands time to close in on their targets. They approach without
        // passing them, so each target is the outer end of its range.
        w.Steps(200);
        // Targets: roll 1 * SpeedRoll = 3; pitch -1 * SpeedPitch = -2 (positive stick raises the nose).
        Assert.InRange(w.Flight.roll, 2.9f, 3f);
        Assert.InRange(w.Flight.pitch, -2f, -1.9f);
    }

    [Theory]
    [InlineData(0.7f, 0.4f)]
    [InlineData(-0.3f, 1f)]
    public void Roll_control_and_stick_roll_together_freeze_pitch_and_roll(float rotateX, float mouseX)
    {
        using var w = new FlightWorld(withPlayer: true);
        FlightWorld.Axis("Mouse X", 0.5f);
        FlightWorld.Axis("Mouse Y", -0.5f);
        // Builds up some roll and pitch first. From zero, a frozen command could not be told from
        // one that was reset.
        w.Steps(20);
        var roll = w.Flight.roll;
        var pitch = w.Flight.pitch;
        Assert.NotEqual(0f, roll);

        FlightWorld.Axis("RotateX", rotateX);
        // The stick moves to a new value, so a roll that still followed it would change. Exact
        // equality below also rules out a slow return to zero.
        FlightWorld.Axis("Mouse X", mouseX);
        w.Steps(10);
        Assert.Equal(roll, w.Flight.roll);
        Assert.Equal(pitch, w.Flight.pitch);
    }

    [Fact]
    public void Roll_control_alone_rolls_and_raises_the_nose_at_half_rate()
    {
        using var w = new FlightWorld(withPlayer: true);
        FlightWorld.Axis("RotateX", 1f);
        w.Steps(300);
        Assert.InRange(w.Flight.roll, 2.95f, 3f);
        // Half of what a full stick gives, which is -2; a negative pitch command raises the nose.
        Assert.InRange(w.Flight.pitch, -1f, -0.95f); // -0.5 * SpeedPitch
    }

    [Fact]
    public void Inactive_input_ignores_throttle_keeps_yaw_and_settles_nose_down()
    {
        using var w = new FlightWorld(withPlayer: true);
        w.Player!.Active = false;
        FlightWorld.Axis("Vertical", 1f);
        FlightWorld.Axis("Horizontal", 1f);
        // The stick is held back, which would raise the nose in normal control, so a falling nose
        // shows that it is ignored.
        FlightWorld.Axis("Mouse Y", 1f);
        w.Steps(60);
        Assert.True(w.Plane.transform.forward.Y < -0.15f, "the nose has gone down");
        w.Steps(340);

        // Throttle ignored: MoveSpeed only decays from 10 toward Speed (50), never toward SpeedMax (60) fast.
        Assert.InRange(w.Flight.MoveSpeed, 49f, 50f);
        // Yaw still accumulates from "Horizontal".
        Assert.True(w.Flight.yaw > 0.01f);
        // Two pulls a step (toward 0, then toward +0.5 * SpeedPitch = 1): the fixed point is 1 / (2 - dt).
        Assert.Equal(1f / (2f - FlightWorld.Step), w.Flight.pitch, 3);
    }

    [Fact]
    public void Negative_throttle_does_not_slow_the_plane()
    {
        using var w = new FlightWorld(withPlayer: true);
        FlightWorld.Axis("Vertical", -1f);
        w.Steps(1);
        // One step of decay only: Lerp(10, 50, 0.02).
        Assert.Equal(10.8f, w.Flight.MoveSpeed, 4);
        FlightWorld.Axis("Vertical", 1f);
        w.Steps(1);
        // Positive throttle pulls toward 60 by a fifth of the gap in one step (plus one step of decay).
        Assert.InRange(w.Flight.MoveSpeed, 21f, 21.5f);
    }

    [Fact]
    public void Turning_simplified_control_off_restores_the_starting_DirectVelocity()
    {
        using var w = new FlightWorld(withPlayer: true, configure: p => p.GetComponent<FlightSystem>()!.DirectVelocity = false);
        w.Player!.SimpleControl = true;
        w.Steps(3);
        Assert.False(w.Flight.DirectVelocity);
        Assert.True(w.Flight.SimpleControl);
        w.Flight.DirectVelocity = true; // someone else writes it meanwhile
        w.Player.SimpleControl = false;
        w.Steps(1);
        // The value from the start comes back, not the one written meanwhile. The step above is
        // needed because the switch only takes effect when the controller runs.
        Assert.False(w.Flight.DirectVelocity);
        Assert.False(w.Flight.SimpleControl);
    }

    [Fact]
    public void Simplified_control_adds_yaw_from_the_stick()
    {
        using var a = new FlightWorld(withPlayer: true);
        a.Player!.SimpleControl = true;
        FlightWorld.Axis("Mouse X", 1f);
        a.Steps(10);
        // The "Horizontal" axis is not touched here, so the yaw can only come from the stick.
        Assert.True(a.Flight.yaw > 0.1f);
    }

    [Fact]
    public void Fire_switch_and_camera_key_act_in_control_and_not_during_auto_rotate()
    {
        using var w = Armed(out var gun, out var view);
        var weapons = w.Plane.GetComponent<WeaponController>()!;
        w.Steps(1);
        Input.state.SetVirtualButton("Fire1", true);
        w.Steps(3);
        // Three steps with the trigger held use three of the 50 rounds.
        Assert.Equal(47, gun.Ammo);
        Input.state.SetVirtualButton("Fire1", false);

        w.Flight.stopAutoRotate = true;
        w.Flight.autoRotate = true;
        w.Flight.autoTargetCheckPoint = new GameObject("Aim").transform;
        Input.state.SetVirtualButton("Fire1", true);
        // The key goes down and up again while the plane turns by itself, and the trigger stays
        // held, so neither a press nor a held button may get through.
        Input.state.SetKey(KeyCode.C, true);
        w.Steps(1);
        Input.state.SetKey(KeyCode.C, false);
        w.Steps(3);
        Assert.Equal(47, gun.Ammo);
        Assert.Equal(0, view.indexCamera);
        Assert.Equal(0, weapons.CurrentWeapon);

        // Back in control, the key that went by during auto-rotate has not been kept; a new press switches.
        w.Flight.autoRotate = false;
        Input.state.SetVirtualButton("Fire1", false);
        w.Steps(2);
        Assert.Equal(0, view.indexCamera);
        Input.state.SetKey(KeyCode.C, true);
        w.Steps(1);
        Input.state.SetKey(KeyCode.C, false);
        w.Steps(2);
        Assert.Equal(1, view.indexCamera);
    }

    // A frame can run no physics step (fast display) or several (slow one); a press still acts exactly once.
    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void A_press_acts_once_whatever_the_frame_rate(float frameTime)
    {
        using var w = Armed(out _, out var view);
        var weapons = w.Plane.GetComponent<WeaponController>()!;
        w.Host.RunFrames(3, frameTime);
        var gun = weapons.WeaponLists[0];
        // The same gun three times over makes a cycle of three weapons without building more
        // launchers.
        weapons.WeaponLists = new[] { gun, gun, gun };
        for (var press = 1; press <= 4; press++)
        {
            Input.state.SetKey(KeyCode.C, true);
            Input.state.SetVirtualButton("Fire2", true);
            // The press lasts a single frame. At 0.005 s that frame may hold no physics step, so
            // the press must be kept for the next one; at 0.05 s it holds several, and only one
            // may use it.
            w.Host.RunFrame(frameTime);
            Input.state.SetKey(KeyCode.C, false);
            Input.state.SetVirtualButton("Fire2", false);
            // Even at 0.005 s, six frames make 0.03 s, longer than one physics step, so the press
            // has been handled before the check.
            w.Host.RunFrames(6, frameTime);
            // Over four presses the camera index runs 1, 0, 1, 0 and the weapon index 1, 2, 0, 1,
            // so both wrap round.
            Assert.Equal(press % 2, view.indexCamera);
            Assert.Equal(press % 3, weapons.CurrentWeapon);
        }
    }
}
