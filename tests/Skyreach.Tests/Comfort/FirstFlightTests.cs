using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Comfort;

public class FirstFlightTests
{
    private static FirstFlightCoach Coach(GameplayKit kit) => kit.Gm.GetComponent<FirstFlightCoach>()!;

    private static void Hold(GameplayKit kit, KeyCode key, float seconds)
    {
        var state = kit.Host.Context.GetModule<InputModule>().State;
        state.SetKey(key, true);
        kit.Seconds(seconds);
        state.SetKey(key, false);
        kit.Frames(2);
    }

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
            Assert.True(kit.Host.Context.GetModule<InputModule>().Bindings.FindAxis("Mouse Y")!.invert);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(FirstFlightCoach.Throttle, Coach(kit).CurrentHint);
        }
        // The next start of level 1 with the same settings: no question, whichever way the player pushes.
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(settings.Clone());
            kit.Seconds(8f);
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
            Hold(kit, KeyCode.W, 0.6f);
            Assert.Contains(FirstFlightCoach.Throttle, settings.hintsSeen);
            Assert.Equal(FirstFlightCoach.Steering, Coach(kit).CurrentHint);
            Hold(kit, KeyCode.RightArrow, 0.6f);
            Assert.Equal(FirstFlightCoach.Waypoint, Coach(kit).CurrentHint);
        }
        using (var kit = new GameplayKit())
        {
            kit.Host.Context.GetModule<SettingsModule>().Load(settings.Clone());
            kit.Seconds(8f);
            // Seen hints stay away; the next unseen one (the waypoint marker) is what shows.
            Assert.Equal(FirstFlightCoach.Waypoint, Coach(kit).CurrentHint);
        }
    }
}
