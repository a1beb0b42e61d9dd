using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Comfort;

public class FirstFlightTests
{
    private static FirstFlightCoach Coach(GameplayKit kit) => kit.Gm.GetComponent<FirstFlightCoach>()!;

    /// <summary>
    /// The two frames after the release give the game time to react before the caller checks the
    /// result.
    /// </summary>
    private static void Hold(GameplayKit kit, KeyCode key, float seconds)
    {
        var state = kit.Host.Context.GetModule<InputModule>().State;
        state.SetKey(key, true);
        kit.Seconds(seconds);
        state.SetKey(key, false);
        kit.Frames(2);
    }

    /// <summary>
    /// Advances in steps of 0.1 simulated seconds and tests the condition before each one, so a
    /// condition already met costs no time. The final assert makes a timeout fail here instead of
    /// at a later, unrelated check.
    /// </summary>
    private static void FlyUntil(GameplayKit kit, Func<bool> condition, float seconds = 20f)
    {
        for (var t = 0f; t < seconds && !condition(); t += 0.1f) kit.Seconds(0.1f);
        Assert.True(condition(), "not reached in time");
    }

    [Fact]
    public void Pushing_to_climb_offers_inverted_pitch_and_once_answered_it_is_never_asked_again()
    {
        var settings = new PlayerSettings();
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(settings);
            FlyUntil(kit, () => Coach(kit).AskingToClimb);
            Hold(kit, KeyCode.UpArrow, 0.5f); // Up pushes the nose down: the other way
            Assert.True(Coach(kit).Offering);
            Assert.Equal(0f, Time.timeScale); // the question holds the flight
            Coach(kit).offerYes!.onClick.Invoke();
            Assert.True(settings.pitchInstinctAnswered);
            Assert.True(settings.invertPitch);
            // The answer must reach the live binding as well as the stored setting, or the plane
            // would keep its old pitch direction.
            Assert.True(kit.Host.Context.GetModule<InputModule>().Bindings.FindAxis("Mouse Y")!.invert);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(FirstFlightCoach.Throttle, Coach(kit).CurrentHint);
        }
        // The next start of level 1 with the same settings: no question, whichever way the player pushes.
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(settings.Clone());
            kit.Seconds(8f);
            // Both directions are tried, since either one counts as an answer while the question
            // is open.
            Hold(kit, KeyCode.DownArrow, 0.5f);
            Hold(kit, KeyCode.UpArrow, 0.5f);
            Assert.False(Coach(kit).Offering);
            Assert.False(Coach(kit).AskingToClimb);
        }
    }

    [Fact]
    public void Pulling_to_climb_asks_nothing_and_each_hint_goes_once_the_player_does_it_and_never_comes_back()
    {
        var settings = new PlayerSettings();
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(settings);
            FlyUntil(kit, () => Coach(kit).AskingToClimb);
            Hold(kit, KeyCode.DownArrow, 0.5f); // Down raises the nose: the instinct matches
            Assert.False(Coach(kit).Offering);
            Assert.True(settings.pitchInstinctAnswered);
            Assert.False(settings.invertPitch);

            Assert.Equal(FirstFlightCoach.Throttle, Coach(kit).CurrentHint);
            Assert.Contains("W", Coach(kit).hintText!.text); // the bound key, by name
            // Each hold performs what the current hint asks for. The hints follow in the order
            // throttle, steering, waypoint, so W has to come before the turn.
            Hold(kit, KeyCode.W, 0.6f);
            Assert.Contains(FirstFlightCoach.Throttle, settings.hintsSeen);
            Assert.Equal(FirstFlightCoach.Steering, Coach(kit).CurrentHint);
            Hold(kit, KeyCode.RightArrow, 0.6f);
            Assert.Equal(FirstFlightCoach.Waypoint, Coach(kit).CurrentHint);
        }
        using (var kit = new GameplayKit())
        {
            // The clone must carry hintsSeen too, otherwise the throttle hint would show again.
            kit.Host.Context.GetModule<SettingsModule>().Load(settings.Clone());
            kit.Seconds(8f);
            // Seen hints stay away; the next unseen one (the waypoint marker) is what shows.
            Assert.Equal(FirstFlightCoach.Waypoint, Coach(kit).CurrentHint);
        }
    }

    [Fact]
    public void A_short_tap_answers_the_climb_question_and_past_the_first_ring_a_push_is_no_answer()
    {
        // A short tap of the key that climbs answers: the instinct matches, nothing is offered.
        var settings = new PlayerSettings();
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(settings);
            FlyUntil(kit, () => Coach(kit).AskingToClimb);
            Hold(kit, KeyCode.DownArrow, 0.15f);
            Assert.False(Coach(kit).Offering);
            Assert.False(Coach(kit).AskingToClimb);
            Assert.True(settings.pitchInstinctAnswered);
        }

        // The first ring passed with no pitch key pressed: a push toward a ring below is a dive, not an answer.
        var later = new PlayerSettings();
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(later);
            FlyUntil(kit, () => Coach(kit).AskingToClimb);
            kit.Gm.currentLevelData!.currentCheckPoint++;
            kit.Frames(2);
            Hold(kit, KeyCode.UpArrow, 0.5f);
            Assert.False(Coach(kit).Offering);
            Assert.False(Coach(kit).AskingToClimb);
            Assert.Equal(1f, Time.timeScale);
            // Not answered: the next first flight asks again.
            Assert.False(later.pitchInstinctAnswered);
        }
    }

    [Fact]
    public void The_inversion_offer_is_asked_in_level_flight_at_a_safe_height_and_the_flight_resumes_from_there()
    {
        var settings = new PlayerSettings();
        using var kit = new GameplayKit();
        kit.Host.Context.GetModule<SettingsModule>().Load(settings);
        FlyUntil(kit, () => Coach(kit).AskingToClimb);
        var plane = kit.Gm.currentPlane!;
        // Low and diving when the player pushes the wrong way.
        var dive = Quat.Euler(35f, 0f, 20f);
        plane.transform.SetPositionAndRotation(plane.transform.position with { Y = 30f }, dive);
        plane.mainRot = dive;
        plane.rigidBody!.rotation = dive;
        Hold(kit, KeyCode.UpArrow, 0.5f);
        Assert.True(Coach(kit).Offering);
        var t = plane.transform;
        Assert.True(t.position.Y >= FirstFlightCoach.SafeOfferHeight - 1f, $"asked at {t.position.Y:F0} m");
        Assert.InRange(t.forward.Y, -0.02f, 0.02f);
        Assert.InRange(t.right.Y, -0.02f, 0.02f);

        Coach(kit).offerNo!.onClick.Invoke();
        var asked = t.position.Y;
        kit.Seconds(2f);
        // Hands off, it flies on level from there instead of carrying on down.
        Assert.True(t.position.Y > asked - 15f, $"fell from {asked:F0} to {t.position.Y:F0} m after the offer");
        Assert.True(t.forward.Y > -0.2f);
    }

    [Fact]
    public void The_hints_and_the_keyboard_page_name_the_keys_as_bound_now_inverted_pitch_included()
    {
        using var kit = new GameplayKit();
        var input = kit.Host.Context.GetModule<InputModule>();
        var climb = BindingEditor.KeyboardSlots.Single(s => s.Binding == "Mouse Y" && s.Direction > 0);
        var editor = new BindingEditor(input);
        Assert.Equal(KeyCode.DownArrow, editor.Get(climb).Key);
        Assert.Contains("climb with Down", Coach(kit).Text(FirstFlightCoach.Steering));
        Assert.Contains("Up", Coach(kit).ClimbPrompt());
        Assert.Contains("Down", Coach(kit).ClimbPrompt());

        var module = kit.Host.Context.GetModule<SettingsModule>();
        module.current.invertPitch = true;
        module.Commit();
        Assert.True(input.Bindings.FindAxis("Mouse Y")!.invert);
        Assert.Equal(KeyCode.UpArrow, editor.Get(climb).Key);
        Assert.Contains("climb with Up", Coach(kit).Text(FirstFlightCoach.Steering));
        // Rebinding the climb while inverted puts the key where it climbs.
        Assert.True(editor.Rebind(climb, new BoundInput(KeyCode.I)).Applied);
        Assert.Equal(KeyCode.I, editor.Get(climb).Key);
        var state = input.State;
        state.SetKey(KeyCode.I, true);
        kit.Seconds(0.3f);
        Assert.True(Input.GetAxis("Mouse Y") > 0.5f, "the key named for the climb must raise the nose");
        state.SetKey(KeyCode.I, false);
    }

    [Fact]
    public void The_hints_name_the_flight_stick_once_it_is_used_and_the_keys_again_after_a_key()
    {
        using var kit = new GameplayKit();
        var input = kit.Host.Context.GetModule<InputModule>();
        var module = kit.Host.Context.GetModule<SettingsModule>();
        var stick = module.current.sticks.For("Flight Stick X");
        stick.Axis(0).role = StickRole.Roll;
        stick.Axis(1).role = StickRole.Pitch;
        stick.Axis(3).role = StickRole.Throttle;
        stick.buttons[2] = "Gear";
        module.Commit();
        var state = input.State;
        var rest = new[] { 0f, 0f, 0f, 1f };
        state.SetJoystick(0, "Flight Stick X", rest, new bool[4]);
        kit.Frames(2);
        var coach = Coach(kit);
        Assert.Contains("hold W", coach.Text(FirstFlightCoach.Throttle));
        Assert.Contains("climb with Down", coach.Text(FirstFlightCoach.Steering));
        Assert.Contains("press G", coach.Text(FirstFlightCoach.Gear));

        // A roll of the stick: the hints name the stick's lever, axes and button.
        state.SetJoystick(0, "Flight Stick X", new[] { 0.7f, 0f, 0f, 1f }, new bool[4]);
        kit.Frames(1);
        Assert.Equal(InputDevice.Stick, input.deviceInUse);
        Assert.Equal("Throttle: push the throttle lever forward (or drag the throttle on the right) to speed up.", coach.Text(FirstFlightCoach.Throttle));
        Assert.Equal("Steer: tilt the stick left or right to roll, pull it back to climb.", coach.Text(FirstFlightCoach.Steering));
        Assert.Equal("Gear: press Stick button 3 or click the gear button while it shows.", coach.Text(FirstFlightCoach.Gear));
        Assert.Equal("Climb: pull the stick back or push it forward, whichever feels right to you.", coach.ClimbPrompt());
        Assert.Equal(("Stick left", "Stick back", "Throttle lever"), (KeyHints.Name("Mouse X", -1), KeyHints.Name("Mouse Y", +1), KeyHints.Name("Vertical", +1)));
        // What the stick has no part for is still named on the keyboard.
        Assert.Equal("Left Shift", KeyHints.Name("Lift", 0));

        // Inverted pitch: the stick climbs pushed forward, and the hint says so.
        module.current.invertPitch = true;
        module.Commit();
        Assert.Equal("Steer: tilt the stick left or right to roll, push it forward to climb.", coach.Text(FirstFlightCoach.Steering));
        Assert.Equal("Stick forward", KeyHints.Name("Mouse Y", +1));
        module.current.invertPitch = false;
        module.Commit();

        // A stick without a pitch or a lever: those parts are named on the keys.
        stick.Axis(1).role = StickRole.None;
        stick.Axis(3).role = StickRole.None;
        module.Commit();
        Assert.Contains("hold W", coach.Text(FirstFlightCoach.Throttle));
        Assert.Contains("climb with Down", coach.Text(FirstFlightCoach.Steering));

        // A key pressed: the keys again.
        stick.Axis(1).role = StickRole.Pitch;
        module.Commit();
        state.SetJoystick(0, "Flight Stick X", rest, new bool[4]);
        state.SetKey(KeyCode.W, true);
        kit.Frames(1);
        state.SetKey(KeyCode.W, false);
        Assert.Equal(InputDevice.Keyboard, input.deviceInUse);
        Assert.Contains("climb with Down", coach.Text(FirstFlightCoach.Steering));
        Assert.Contains("press G", coach.Text(FirstFlightCoach.Gear));
    }

    [Fact]
    public void The_hint_on_the_screen_changes_to_the_stick_while_it_shows()
    {
        // Past the climb question, and no auto turn: the hints wait while the plane turns by itself.
        var settings = new PlayerSettings { pitchInstinctAnswered = true, turnTowardRing = false };
        var stick = settings.sticks.For("Flight Stick X");
        stick.Axis(0).role = StickRole.Roll;
        stick.Axis(3).role = StickRole.Throttle;
        using var kit = new GameplayKit();
        kit.Host.Context.GetModule<SettingsModule>().Load(settings);
        var input = kit.Host.Context.GetModule<InputModule>();
        input.State.SetJoystick(0, "Flight Stick X", new[] { 0f, 0f, 0f, 1f }, new bool[4]);
        var coach = Coach(kit);
        FlyUntil(kit, () => coach.CurrentHint == FirstFlightCoach.Throttle);
        Assert.Contains("hold W", coach.hintText!.text);
        input.State.SetJoystick(0, "Flight Stick X", new[] { -0.6f, 0f, 0f, 1f }, new bool[4]);
        kit.Frames(2);
        Assert.Equal(FirstFlightCoach.Throttle, coach.CurrentHint);
        Assert.Contains("push the throttle lever forward", coach.hintText.text);
    }

    [Fact]
    public void A_hint_not_followed_goes_after_its_time_and_the_gear_hint_waits_for_an_open_gear_button()
    {
        var settings = new PlayerSettings { pitchInstinctAnswered = true };
        using var kit = new GameplayKit();
        kit.Host.Context.GetModule<SettingsModule>().Load(settings);
        FlyUntil(kit, () => Coach(kit).CurrentHint == FirstFlightCoach.Throttle);
        kit.Seconds(FirstFlightCoach.LongestShown + 1f);
        Assert.NotEqual(FirstFlightCoach.Throttle, Coach(kit).CurrentHint);
        Assert.DoesNotContain(FirstFlightCoach.Throttle, settings.hintsSeen);

        settings.hintsSeen.UnionWith(new[] { FirstFlightCoach.Steering, FirstFlightCoach.Waypoint });
        kit.Seconds(FirstFlightCoach.LongestShown + 1f);
        // The gear buttons are on the HUD but closed until a gear zone opens them: no gear hint.
        Assert.Null(Coach(kit).CurrentHint);
        Assert.False(Coach(kit).hintCard!.activeSelf);
    }
    [Fact]
    public void The_throttle_hint_shows_only_while_the_handle_can_rise_and_no_slow_down_is_asked_and_goes_when_followed()
    {
        // No auto turn: the hints wait while the plane turns by itself, and this flight is the player's throughout.
        var settings = new PlayerSettings { pitchInstinctAnswered = true, turnTowardRing = false };
        settings.hintsSeen.UnionWith(new[] { FirstFlightCoach.Steering, FirstFlightCoach.Waypoint });
        using var kit = new GameplayKit();
        kit.Host.Context.GetModule<SettingsModule>().Load(settings);
        kit.Frames(1);
        var slider = kit.Gm.speedSlider!;
        var middle = (slider.minValue + slider.maxValue) / 2f;
        bool ThrottleHintShown() => Coach(kit).CurrentHint == FirstFlightCoach.Throttle && Coach(kit).hintCard!.activeSelf;

        // The handle at its top: "hold W to speed up" would say nothing true, so it does not show.
        slider.value = slider.maxValue;
        FlyUntil(kit, () => kit.Gm.currentPlane.Exists() && kit.Gm.currentPlane!.playerController!.Active && !kit.Gm.currentPlane.autoRotate);
        kit.Seconds(3f);
        Assert.False(ThrottleHintShown());

        // Brought down, the handle can rise again: the hint shows.
        slider.value = middle;
        kit.Frames(2);
        Assert.True(ThrottleHintShown());

        // A slow-down asked for ("Reduced Speed"): the hint goes at once, neither learnt nor used up.
        kit.Gm.ReducedSpeedWarning();
        kit.Frames(2);
        Assert.False(ThrottleHintShown());
        Assert.False(Coach(kit).hintCard!.activeSelf);
        kit.Seconds(2f);
        Assert.False(ThrottleHintShown());
        Assert.DoesNotContain(FirstFlightCoach.Throttle, settings.hintsSeen);

        // The player slows down (the warning goes with the throttle's move): the hint is back, and holding the
        // key it names follows it, for good.
        slider.value = middle - 10f;
        kit.Frames(2);
        Assert.True(ThrottleHintShown());
        Hold(kit, KeyCode.W, 0.6f);
        Assert.False(ThrottleHintShown());
        Assert.Contains(FirstFlightCoach.Throttle, settings.hintsSeen);
    }
}
