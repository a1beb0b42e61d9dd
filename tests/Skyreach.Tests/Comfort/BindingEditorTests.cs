/*
 * Rebinds controls through BindingEditor on a running EngineHost and checks the result where the
 * game reads it: in the axis values, the binding tables and the texts of KeyHints. Input is faked
 * by setting keys in the InputModule's state, which takes effect only once the host has run a
 * frame. Each test creates its own host, so a rebinding does not carry over to the next. The tests
 * that provoke conflicts end in AssertNothingBoundTwice, which goes through the complete tables
 * and not just the slots involved.
 */
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Comfort;

/// <summary>Rebinding in the live input model: what a player sets is what flies, and nothing is bound twice.</summary>
public class BindingEditorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Single throws unless exactly one slot matches, so a label has to be unique within its
    /// device.
    /// </summary>
    private static BindingSlot Slot(string label, BindingDevice device = BindingDevice.Keyboard) =>
        BindingEditor.AllSlots.Single(s => s.Label == label && s.Device == device);

    /// <summary>
    /// Reads the axis after half a second of holding, then releases the key and runs on for as
    /// long, so that the axis has returned to rest before the next measurement.
    /// </summary>
    private static float Hold(EngineHost host, KeyCode key, string axis)
    {
        var state = host.Context.GetModule<InputModule>().State;
        state.SetKey(key, true);
        host.RunSeconds(0.5f, Frame);
        var v = Input.GetAxis(axis);
        state.SetKey(key, false);
        host.RunSeconds(0.5f, Frame);
        return v;
    }

    [Fact]
    public void A_rebound_key_drives_its_axis_and_the_old_key_no_longer_does()
    {
        using var host = new EngineHost();
        var editor = new BindingEditor(host.Context.GetModule<InputModule>());
        // Shows that Down works before the change; without this, its silence afterwards would
        // prove nothing.
        Assert.True(Hold(host, KeyCode.DownArrow, "Mouse Y") > 0.9f);

        var result = editor.Rebind(Slot("Nose up (climb)"), new BoundInput(KeyCode.K));
        Assert.True(result.Applied, result.Message);
        Assert.True(Hold(host, KeyCode.K, "Mouse Y") > 0.9f);
        // Exactly 0 also needs K's hold to have died away completely.
        Assert.Equal(0f, Hold(host, KeyCode.DownArrow, "Mouse Y"));
        Assert.True(Hold(host, KeyCode.UpArrow, "Mouse Y") < -0.9f); // the other direction is untouched
    }

    /// <summary>
    /// The last two values name a slot and the key it must have afterwards. Fire starts on Space
    /// and Switch weapon on F, so giving F to Fire leaves Space on Switch weapon. In the refused
    /// rows the slot is the one being rebound, still with its old key.
    /// </summary>
    [Theory]
    // Another slot's own key: the two swap.
    [InlineData("Nose up (climb)", KeyCode.UpArrow, true, "Nose down (dive)", KeyCode.DownArrow)]
    [InlineData("Fire", KeyCode.F, true, "Switch weapon", KeyCode.Space)]
    // An extra key of another control: that control loses it, its own key stays.
    [InlineData("Fire", KeyCode.R, true, "Helicopter up", KeyCode.LeftShift)]
    // Keys the menus and the window need: refused, nothing changes.
    [InlineData("Fire", KeyCode.Escape, false, "Fire", KeyCode.Space)]
    [InlineData("Yaw left", KeyCode.F12, false, "Yaw left", KeyCode.A)]
    public void A_conflict_is_swapped_or_refused_and_no_input_ever_does_two_things(string slot, KeyCode key, bool applied, string other, KeyCode otherAfter)
    {
        using var host = new EngineHost();
        var editor = new BindingEditor(host.Context.GetModule<InputModule>());
        var result = editor.Rebind(Slot(slot), new BoundInput(key));
        Assert.Equal(applied, result.Applied);
        // A refusal needs a message too, so the player is told why nothing changed.
        Assert.False(string.IsNullOrEmpty(result.Message));
        if (applied) Assert.Equal(key, editor.Get(Slot(slot)).Key);
        Assert.Equal(otherAfter, editor.Get(Slot(other)).Key);
        AssertNothingBoundTwice(host.Context.GetModule<InputModule>().Bindings);
    }

    [Fact]
    public void Gamepad_sticks_swap_between_stick_slots_and_a_button_is_refused_on_a_stick()
    {
        using var host = new EngineHost();
        var editor = new BindingEditor(host.Context.GetModule<InputModule>());
        var pitch = Slot("Pitch", BindingDevice.Gamepad);
        var roll = Slot("Roll", BindingDevice.Gamepad);
        // A button has no range of travel to steer with, so the stick slot refuses it.
        Assert.False(editor.Rebind(pitch, new BoundInput(KeyCode.JoystickButton2)).Applied);
        // Axis 2 belongs to Roll at this point, so Roll receives Pitch's former axis 3 in
        // exchange.
        var result = editor.Rebind(pitch, BoundInput.Axis(2, 1));
        Assert.True(result.Applied);
        Assert.Contains("Swapped", result.Message);
        Assert.Equal(BoundInput.Axis(2, 1), editor.Get(pitch));
        Assert.Equal(BoundInput.Axis(3, 1), editor.Get(roll));
        Assert.True(editor.Rebind(Slot("Fire", BindingDevice.Gamepad), BoundInput.Axis(5, 1)).Applied); // a trigger fires
        AssertNothingBoundTwice(host.Context.GetModule<InputModule>().Bindings);
    }

    [Fact]
    public void Hints_name_the_keys_the_player_bound_and_the_pads_buttons_once_the_pad_is_used()
    {
        using var host = new EngineHost();
        var input = host.Context.GetModule<InputModule>();
        Assert.Equal("LIFT Left Shift · THROTTLE W", KeyHints.Format("LIFT {Lift} · THROTTLE {Vertical+}"));
        // The same template gives the new name straight away, with no frame run in between.
        new BindingEditor(input).Rebind(Slot("Helicopter up"), new BoundInput(KeyCode.X));
        Assert.Equal("LIFT X · THROTTLE W", KeyHints.Format("LIFT {Lift} · THROTTLE {Vertical+}"));
        input.State.SetKey(KeyCode.JoystickButton0, true);
        // The device in use is worked out during a frame, so the hint changes only after this one.
        host.RunFrame(Frame);
        Assert.True(input.gamepadInUse);
        Assert.Equal("LIFT Right trigger · THROTTLE Left stick ↕", KeyHints.Format("LIFT {Lift} · THROTTLE {Vertical+}"));
        // The pad button is let go before Space goes down, so the keyboard is the only device
        // active in the next frame.
        input.State.SetKey(KeyCode.JoystickButton0, false);
        input.State.SetKey(KeyCode.Space, true);
        host.RunFrame(Frame);
        Assert.False(input.gamepadInUse);
    }

    /// <summary>Every key and pad axis reaches one control at most.</summary>
    private static void AssertNothingBoundTwice(InputBindings b)
    {
        // Keys and pad axes from both tables go into one list, so a key shared between an axis and
        // a button is caught as well.
        var uses = new List<string>();
        foreach (var a in b.axes)
        {
            foreach (var s in a.sources)
            {
                if (s.kind == AxisSourceKind.Keys)
                {
                    // None marks an unused side; counted, it would look like a key bound many
                    // times.
                    if (s.negative != KeyCode.None) uses.Add(s.negative.ToString());
                    if (s.positive != KeyCode.None) uses.Add(s.positive.ToString());
                }
                else if (s.kind == AxisSourceKind.GamepadAxis) uses.Add("axis" + s.axis);
            }
        }
        // Submit and Cancel are left out, so they may share their inputs with other controls. A
        // button source with an axis of 0 or more is a pad axis, otherwise a key.
        foreach (var btn in b.buttons.Where(x => x.name is not ("Submit" or "Cancel")))
            foreach (var s in btn.sources) uses.Add(s.axis >= 0 ? "axis" + s.axis : s.key.ToString());
        // The names carry no direction, so two uses of one pad axis clash even if they point
        // opposite ways, and so does one key listed twice in the same control.
        var twice = uses.GroupBy(u => u).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, "bound twice: " + string.Join(", ", twice));
    }
}
