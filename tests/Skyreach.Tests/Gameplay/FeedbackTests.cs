/*
 * Runs the gameplay scene and checks what the player sees and hears: the speed readout, radio
 * calls, afterburner, warnings and landing gear. A test builds a kit, runs one frame so that the
 * scene and its plane exist, then acts through the game manager or its UI controls. Setting the
 * slider's value or invoking a button's click stands in for the player's touch, and the results
 * are read straight afterwards. Level data that must differ from the default is changed in the
 * kit's configure callback, before that first frame.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Tests.Gameplay;

public class FeedbackTests
{
    [Theory]
    [InlineData(12.34f, "123.4 KNOTS")]
    [InlineData(0f, "0.0 KNOTS")]
    [InlineData(100f, "1000.0 KNOTS")]
    public void The_speed_readout_is_ten_times_the_body_speed_with_one_decimal(float speed, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // The readout's decimal separator follows the current culture, so it is pinned here and
        // restored in the finally block for whatever runs next on this thread.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var kit = new GameplayKit();
            kit.Frames(1);
            var plane = kit.Gm.currentPlane!;
            // With the flight component off, it can't replace the velocity set below.
            plane.enabled = false;
            var body = plane.GetComponent<Rigidbody>()!;
            body.isKinematic = false;
            body.velocity = new Vector3(0f, 0f, speed);
            // A frame of zero length refreshes the text without letting time change the body's
            // speed.
            kit.Host.RunFrame(0f);
            Assert.Equal(expected, kit.Gm.currentSpeedText!.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Radio_chatter_plays_in_order_and_a_busy_player_skips_the_turn_without_advancing()
    {
        using var kit = new GameplayKit();
        kit.Frames(1);
        var gm = kit.Gm;
        // Three clips are few enough for the order to wrap round to the first within the test.
        gm.walkieTalkies = gm.walkieTalkies.Take(3).ToArray();
        var voice = gm.GetComponent<AudioSource>()!;
        var played = new List<int>();
        void Run(float seconds)
        {
            for (var f = 0; f < (int)(seconds * 60); f++)
            {
                var before = gm.currentSoundPlaying;
                kit.Frames(1);
                // The field holds the index of the next call, so a change means that the clip at
                // the old index has just been played.
                if (gm.currentSoundPlaying != before)
                {
                    played.Add(before);
                    Assert.Contains(voice.oneShots, v => v.clip == gm.walkieTalkies[before]);
                }
            }
        }

        // The first call must not come before 7.9 seconds; the next run goes on to 45 seconds in
        // total.
        Run(7.9f);
        Assert.Empty(played);
        Run(45f - 7.9f);
        Assert.True(played.Count >= 3, string.Join(",", played));
        for (var i = 0; i < played.Count; i++) Assert.Equal(i % 3, played[i]);

        // Busy for 30 s: at least two turns find the player busy and play nothing.
        var next = gm.currentSoundPlaying;
        voice.Stop();
        // Silence of 22050 samples a second for 30 seconds keeps the player busy just beyond the
        // 29.5 seconds run below.
        voice.PlayOneShot(AudioClip.Create("long call", new float[22050 * 30], 1, 22050));
        var count = played.Count;
        Run(29.5f);
        Assert.Equal(count, played.Count);
        Assert.Equal(next, gm.currentSoundPlaying);

        voice.Stop();
        Run(14.5f);
        // The first call after the busy spell is the one whose turn was skipped, so no call is
        // lost.
        Assert.Equal(next, played[count]);
    }

    [Fact]
    public void After_LandPlane_the_throttle_only_hides_the_afterburner_and_the_speed_stays_15()
    {
        using var kit = new GameplayKit();
        kit.Frames(1);
        var gm = kit.Gm;
        var plane = gm.currentPlane!;
        Assert.True(plane.playerController.Exists());

        gm.LandPlane();
        // Switched on by hand, so that the throttle change below has something to hide.
        gm.nosParticle!.gameObject.SetActive(true);
        gm.speedSlider!.value = gm.speedSlider.maxValue;

        // Landing fixes the speed at 15, and moving the slider to its maximum no longer changes
        // it.
        Assert.Equal(15f, plane.Speed);
        Assert.False(plane.playerController!.Active);
        Assert.False(gm.nosParticle.gameObject.activeSelf);
    }

    [Fact]
    public void The_throttle_sets_the_speed_shows_the_afterburner_only_at_maximum_and_clears_the_warning()
    {
        using var kit = new GameplayKit(configure: _ => LevelDataManager.instance!.AllLevels[0].planeStartWithZero = true);
        kit.Frames(1);
        var gm = kit.Gm;
        var plane = gm.currentPlane!;
        // Raises the warning first, so that the throttle has something to clear.
        gm.ReducedSpeedWarning();
        Assert.Equal("Reduced Speed", gm.warningText!.text);
        Assert.True(gm.warningIndicator!.activeSelf);
        Assert.True(gm.sliderIndicator!.activeSelf);

        // Assigning the value runs the slider's handler at once, so no frame is needed before the
        // checks.
        gm.speedSlider!.value = gm.speedSlider.maxValue;
        Assert.Equal(gm.speedSlider.maxValue, plane.Speed);
        Assert.False(plane.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(gm.nosParticle!.gameObject.activeSelf);
        Assert.False(gm.warningIndicator.activeSelf);
        Assert.False(gm.sliderIndicator.activeSelf);

        // Half a unit below the maximum is enough to put the afterburner out, while the speed
        // still follows the slider.
        gm.speedSlider.value = gm.speedSlider.maxValue - 0.5f;
        Assert.Equal(gm.speedSlider.maxValue - 0.5f, plane.Speed);
        Assert.False(gm.nosParticle.gameObject.activeSelf);
    }

    [Fact]
    public void The_gear_buttons_toggle_their_animation_and_both_switch_the_wheels_on()
    {
        // The wheels start hidden, so the check after the click can tell that the button switched
        // them on.
        using var kit = new GameplayKit(configure: _ => LevelDataManager.instance!.AllLevels[0].tyreActive = false);
        kit.Frames(1);
        var gm = kit.Gm;
        var wheel = gm.currentPlane!.GetComponent<TyreActive>()!.tyreObject[0];
        var upAnim = gm.gearOffButton!.GetComponent<UIAnimation>()!;
        Assert.False(wheel.activeSelf);

        gm.ActivateGearOFFButton();
        Assert.True(upAnim.isOpen);
        gm.gearOffButton.onClick.Invoke();
        Assert.False(upAnim.isOpen);
        Assert.True(wheel.activeSelf);
        // The gear-up button also makes the wheels visible, but the gear state must read as up;
        // the other button then sets it to down.
        Assert.False(gm.currentPlane.GetComponent<PlaneTyreAnimation>()!.GearIsDown);

        gm.gearOnButton!.onClick.Invoke();
        Assert.True(gm.currentPlane.GetComponent<PlaneTyreAnimation>()!.GearIsDown);
    }
}
