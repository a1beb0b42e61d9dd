using Skyreach.Content.Aircraft;
using Skyreach.Content.Hud;
using Skyreach.Engine;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;

namespace Skyreach.Tests.Controls;

/// <summary>The throttle handle and the speed the plane flies at agree: after every kind of intro, after a
/// respawn, and while the keys move the handle.</summary>
public class ThrottleTests
{
    [Theory]
    [InlineData(0, 0)] // take-off from the runway
    [InlineData(0, 2)] // fly-in
    [InlineData(1, 0)] // race start, frozen count-down
    [InlineData(1, 2)] // race start
    public void After_the_intro_the_plane_flies_at_the_speed_the_handle_shows(int mode, int level)
    {
        using var kit = new GameplayKit(mode, level, ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        var gm = kit.Gm;
        var hud = gm.gamePlayUI!;
        var waited = 0f;
        kit.Frames(2);
        while (!hud.activeInHierarchy && waited < 15f)
        {
            kit.Seconds(0.1f);
            waited += 0.1f;
        }
        Assert.True(hud.activeInHierarchy, "the intro never handed the plane over");
        // Let the take-off's climb and the engine settle, hands off.
        kit.Seconds(3f);
        var plane = gm.currentPlane!;
        var handle = gm.speedSlider!.value;
        Assert.Equal(handle, plane.Speed, 0.01f);
        // Flying steady at the handle: cruise is twice the handle's value, within the second the engine needs.
        var speed = plane.rigidBody!.velocity.Length();
        Assert.True(speed > 1.6f * handle, $"after the intro the plane flies at {speed:F0} u/s with the handle at {handle:F0}");
    }

    [Fact]
    public void The_throttle_key_moves_the_handle_at_a_rate_a_player_can_dose_and_the_afterburner_is_a_step_at_the_top()
    {
        using var kit = new GameplayKit();
        var gm = kit.Gm;
        WaitForHud(kit);
        var slider = gm.speedSlider!;
        var keys = slider.GetComponent<ThrottleKeys>()!;
        var body = gm.currentPlane!.rigidBody!;
        // Flown straight on, away from the fixture's rings: no auto turn takes the plane meanwhile.
        gm.currentPlane.stopAutoRotate = true;
        slider.value = slider.minValue;
        kit.Seconds(4f);
        var slow = body.velocity.Length();

        // A quarter-second press adds a little, not the whole range.
        Input.state.SetKey(KeyCode.W, true);
        kit.Seconds(0.25f);
        var afterTap = body.velocity.Length();
        Assert.True(afterTap < slow * 1.35f, $"a 0.25 s press took the plane from {slow:F0} to {afterTap:F0} u/s");
        Assert.InRange(slider.value, slider.minValue + 1f, slider.minValue + (slider.maxValue - slider.minValue) * 0.25f);

        // Held on, the handle reaches the top in 1.5 to 2 seconds from the bottom.
        var held = 0.25f;
        while (slider.value < slider.maxValue && held < 5f)
        {
            kit.Frames(1);
            held += GameplayKit.Frame;
        }
        Assert.InRange(held, 1.5f, 2.05f);
        Input.state.SetKey(KeyCode.W, false);
        kit.Seconds(5f);
        var top = body.velocity.Length();
        Assert.False(keys.Burning);
        Assert.Equal("MAX", keys.topLabel!.text);

        // At the top, the key held on lights the afterburner: a step of speed beyond the handle's, shown on the panel.
        Input.state.SetKey(KeyCode.W, true);
        kit.Seconds(3f);
        Assert.True(keys.Burning);
        Assert.Equal("BURN", keys.topLabel.text);
        var burning = body.velocity.Length();
        Assert.True(burning > top * 1.2f, $"the afterburner took the plane from {top:F0} only to {burning:F0} u/s");

        // Let go, it goes out and the plane settles back on the handle's speed.
        Input.state.SetKey(KeyCode.W, false);
        kit.Seconds(6f);
        Assert.False(keys.Burning);
        Assert.InRange(body.velocity.Length(), top * 0.95f, top * 1.05f);
    }

    [Fact]
    public void A_joystick_s_throttle_lever_puts_the_handle_where_it_stands_and_the_keys_still_move_it()
    {
        using var kit = new GameplayKit();
        var gm = kit.Gm;
        WaitForHud(kit);
        var slider = gm.speedSlider!;
        var keys = slider.GetComponent<ThrottleKeys>()!;
        gm.currentPlane!.stopAutoRotate = true;
        EngineContext.Current.GetModule<InputModule>().sticks.For("Throttle Quadrant").axes[0] = new StickAxis { role = StickRole.Throttle, deadZone = 0f };
        void Lever(float raw) => Input.state.SetJoystick(1, "Throttle Quadrant", new[] { raw }, Array.Empty<bool>());
        float Share() => (slider.value - slider.minValue) / (slider.maxValue - slider.minValue);

        // Halfway along its travel: the handle goes halfway at once.
        Lever(0f);
        kit.Frames(2);
        Assert.Equal(0.5f, Share(), 2);
        // The lever resting, the keys move the handle from there.
        Input.state.SetKey(KeyCode.S, true);
        kit.Seconds(0.4f);
        Input.state.SetKey(KeyCode.S, false);
        kit.Seconds(0.5f);
        var keyed = Share();
        Assert.True(keyed < 0.4f, $"the key moved the handle only to {keyed:F2}");
        kit.Seconds(0.5f);
        Assert.Equal(keyed, Share(), 3);
        // Moved again, the lever takes the handle back; pushed to its top and held there, the afterburner lights.
        Lever(-0.6f);
        kit.Frames(2);
        Assert.Equal(0.8f, Share(), 2);
        Lever(-1f);
        kit.Seconds(1f);
        Assert.Equal(1f, Share(), 3);
        Assert.True(keys.Burning);
        Lever(0.9f);
        kit.Frames(2);
        Assert.False(keys.Burning);
        Assert.Equal(0.05f, Share(), 2);
        // Unplugged, the handle stays where the lever left it.
        Input.state.RemoveJoystick(1);
        kit.Seconds(0.5f);
        Assert.Equal(0.05f, Share(), 2);
    }

    private static void WaitForHud(GameplayKit kit)
    {
        var hud = kit.Gm.gamePlayUI!;
        var waited = 0f;
        kit.Frames(2);
        while (!hud.activeInHierarchy && waited < 15f)
        {
            kit.Seconds(0.1f);
            waited += 0.1f;
        }
        Assert.True(hud.activeInHierarchy, "the intro never handed the plane over");
    }
}
