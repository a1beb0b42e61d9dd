/*
 * Drives the editor's free camera with simulated keys, wheel and mouse, and reads its transform
 * back. A test builds an EditorKit, places the camera with Look, sets the input state and then
 * runs frames, because the camera moves only as frames run. The ground tests take their floor from
 * the editor's own surfaceAt plus the camera's clearance, so they hold for the landscape that is
 * loaded.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Editor;

/// <summary>The editor's free camera: the mouse turns and dollies it, the keys fly it, and it never goes under
/// the ground whatever the player does.</summary>
public class EditorCameraTests
{
    [Fact]
    public void Q_held_and_the_wheel_pulled_toward_the_ground_stop_at_the_ground()
    {
        using var kit = new EditorKit();
        var cam = kit.Parts.Camera;
        var surface = kit.Editor.surfaceAt!;
        // Over the runway's end, looking steeply down.
        kit.Look(new Vector3(0f, 60f, -900f), new Vector3(0f, 0f, -880f));
        kit.State.SetKey(KeyCode.Q, true);
        kit.State.SetKey(KeyCode.LeftShift, true);
        for (var i = 0; i < 240; i++)
        {
            kit.State.AddScroll(3f);
            kit.Frames(1);
            var p = cam.transform.position;
            // Checked after each frame, so a dip that a later frame corrects still fails. The 0.01
            // allows for float rounding.
            Assert.True(p.Y >= surface(p.X, p.Z) + cam.clearance - 0.01f, $"frame {i}: the camera at {p} is under the ground ({surface(p.X, p.Z):0.0})");
        }
        kit.State.SetKey(KeyCode.Q, false);
        kit.State.SetKey(KeyCode.LeftShift, false);
        var end = cam.transform.position;
        // Staying above the floor would also pass for a camera that never moved; ending on it
        // shows that the descent really reached the ground.
        Assert.Equal(surface(end.X, end.Z) + cam.clearance, end.Y, 1);
    }

    [Fact]
    public void Flying_low_over_rising_ground_keeps_the_camera_above_it()
    {
        using var kit = new EditorKit(EnviromentType.Snow);
        var cam = kit.Parts.Camera;
        var surface = kit.Editor.surfaceAt!;
        // Low, then flown far across the landscape in every direction with W held, Shift for speed.
        foreach (var yaw in new[] { 0f, 90f, 200f, 300f })
        {
            var from = cam.transform.position;
            // Each leg starts where the last one ended, brought down to 5 above the ground there.
            // Yaw turns the +Z direction about the vertical, so 90 heads along +X.
            kit.Look(new Vector3(from.X, surface(from.X, from.Z) + 5f, from.Z), from + Vector3.Transform(Vector3.UnitZ * 100f, Quat.Euler(0f, yaw, 0f)));
            kit.State.SetKey(KeyCode.W, true);
            kit.State.SetKey(KeyCode.LeftShift, true);
            for (var i = 0; i < 120; i++)
            {
                kit.Frames(1);
                var p = cam.transform.position;
                Assert.True(p.Y >= surface(p.X, p.Z) + cam.clearance - 0.01f, $"heading {yaw}, frame {i}: the camera at {p} is under the ground");
            }
            kit.State.SetKey(KeyCode.W, false);
            kit.State.SetKey(KeyCode.LeftShift, false);
        }
    }

    [Fact]
    public void A_right_drag_turns_the_view_and_W_then_moves_the_way_it_looks()
    {
        using var kit = new EditorKit();
        var cam = kit.Parts.Camera;
        kit.Look(new Vector3(0f, 400f, -1000f), new Vector3(0f, 400f, 0f));
        Assert.Equal(0f, cam.yaw, 1);
        // 409 pixels to the right at 0.22 degrees a pixel: about a right angle.
        kit.Drag(new Vector2(400f, 360f), new Vector2(809f, 360f), PointerButtons.Right);
        Assert.Equal(90f, cam.yaw, 0);
        var before = cam.transform.position;
        kit.State.SetKey(KeyCode.W, true);
        // Sixty frames of 1/60 s make one second, so the distance covered equals moveSpeed as a
        // number.
        kit.Frames(60);
        kit.State.SetKey(KeyCode.W, false);
        var moved = cam.transform.position - before;
        Assert.Equal(cam.moveSpeed, moved.X, 0);
        Assert.Equal(0f, moved.Z, 0);
        Assert.Equal(0f, moved.Y, 1);
    }

    [Fact]
    public void A_text_field_keeps_the_letter_keys_from_flying_the_camera()
    {
        using var kit = new EditorKit();
        kit.Editor.AddRing();
        kit.Editor.SaveAsPrompt();
        kit.Frames(1);
        var before = kit.Parts.Camera.transform.position;
        // A real key press arrives both as key state and as a typed character, so both are fed in.
        kit.State.SetKey(KeyCode.W, true);
        kit.State.AddTyped('w');
        kit.Frames(30);
        kit.State.SetKey(KeyCode.W, false);
        Assert.Equal(before, kit.Parts.Camera.transform.position);
        // The letter landing in the field shows that input was alive and the camera stood still
        // because the field took it.
        Assert.EndsWith("w", kit.Parts.Ui.Prompt.Text);
    }
}
