/*
 * Runs whole levels through GameplayKit and checks what would be heard by reading the state of the
 * audio components, not rendered samples. The engine and warning tests wait out the take-off
 * intro, then move the speed slider or call the game manager, step simulated time and read the
 * plane's EngineDrone. The music tests let an AutoPilot fly until the level-complete panel shows,
 * noting the race intensity and the latest stinger frame by frame. The last test only starts
 * levels and compares the piece asked for. Time moves only when the kit is stepped, so an input
 * has to be set before the step that should answer it.
 */
using Skyreach.Content.Aircraft;
using Skyreach.Content.Audio.Music;
using Skyreach.Content.Levels;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Levels;

namespace Skyreach.Tests.Audio;

/// <summary>The player's plane as heard: the engine answers the throttle and the airspeed, the wind the
/// airspeed, the afterburner has its own layer, the gear thumps down and the HUD's warning has its tone; and
/// each level picks the music of its landscape or mode.</summary>
public sealed class EngineSoundTests
{
    /// <summary>
    /// Has to outlast the take-off intro, or the tests would work the plane before it is handed
    /// over.
    /// </summary>
    private const float IntroSeconds = 7f;

    private static LevelLibrary Shipped => ShippedLevelsFlightTests.Shipped;

    /// <summary>
    /// Builds a fresh game on each call, which the caller disposes; the configure callback supplies
    /// the list of planes.
    /// </summary>
    private static GameplayKit Kit(int mode, int level) =>
        new(mode, level, Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());

    /// <summary>
    /// A copy of the values at one moment, so that idle, cruise and full can be compared after the
    /// flight has moved on.
    /// </summary>
    private sealed record Heard(float Pitch, float Volume, float Wind, bool Burner, float Throttle);

    /// <summary>
    /// Wind counts as 0 while its source is stopped, whatever volume it was left at. The burner
    /// counts as on only when its source is playing above 0.1, so a roar that is still fading out
    /// may already read as off.
    /// </summary>
    private static Heard Listen(GameplayKit kit)
    {
        var plane = kit.Gm.currentPlane!;
        var drone = plane.GetComponent<EngineDrone>()!;
        return new Heard(drone.source!.pitch, drone.source.volume, drone.wind!.isPlaying ? drone.wind.volume : 0f,
            drone.afterburner!.isPlaying && drone.afterburner.volume > 0.1f, drone.throttle);
    }

    [Fact]
    public void The_engine_follows_the_throttle_and_speed_and_the_afterburner_and_wind_have_their_layers()
    {
        using var kit = Kit(0, 0);
        // The take-off intro runs its course and hands the plane over.
        kit.Seconds(IntroSeconds);
        var slider = kit.Gm.speedSlider!;
        slider.value = slider.minValue;
        // Engine and wind also follow the airspeed, so each slider setting gets four seconds to
        // take effect before it is sampled.
        kit.Seconds(4f);
        var idle = Listen(kit);
        slider.value = (slider.minValue + slider.maxValue) / 2f;
        kit.Seconds(4f);
        var cruise = Listen(kit);
        slider.value = slider.maxValue;
        kit.Seconds(4f);
        var full = Listen(kit);

        // The 3 is a number of decimals: the throttle has to round to 0.000 at the slider's
        // minimum and to 1.000 at its maximum.
        Assert.Equal(0f, idle.Throttle, 3);
        Assert.Equal(1f, full.Throttle, 3);
        Assert.True(idle.Pitch < cruise.Pitch && cruise.Pitch < full.Pitch, $"pitch {idle.Pitch:0.000} < {cruise.Pitch:0.000} < {full.Pitch:0.000}");
        Assert.True(idle.Volume < cruise.Volume && cruise.Volume < full.Volume, $"volume {idle.Volume:0.000} < {cruise.Volume:0.000} < {full.Volume:0.000}");
        Assert.True(idle.Wind < cruise.Wind && cruise.Wind < full.Wind, $"wind {idle.Wind:0.000} < {cruise.Wind:0.000} < {full.Wind:0.000}");
        Assert.False(idle.Burner);
        Assert.False(cruise.Burner);
        Assert.True(full.Burner);

        // Off the stop, the afterburner's roar dies away.
        slider.value = slider.maxValue - 5f;
        kit.Seconds(1f);
        Assert.False(Listen(kit).Burner);
    }

    [Fact]
    public void The_gear_thumps_down_and_the_speed_warning_has_its_tone_while_shown()
    {
        using var kit = Kit(0, 0);
        // The take-off intro runs its course and hands the plane over.
        kit.Seconds(IntroSeconds);
        var drone = kit.Gm.currentPlane!.GetComponent<EngineDrone>()!;
        // Gear up first, so that GearOn has a change to make and a thump to play.
        kit.Gm.GearOFF();
        kit.Seconds(0.5f);
        kit.Gm.GearOn();
        kit.Frames(2);
        Assert.Contains(drone.source!.oneShots, v => v.clip == drone.gearThump);

        // Silence beforehand is what makes the tone after the warning meaningful.
        Assert.False(drone.warning!.isPlaying);
        kit.Gm.ReducedSpeedWarning();
        kit.Frames(2);
        Assert.True(drone.warning.isPlaying && drone.warning.volume > 0f);
        // Moving the throttle takes the warning down, and its tone with it.
        kit.Gm.speedSlider!.value = kit.Gm.speedSlider.minValue + 1f;
        kit.Frames(2);
        Assert.False(drone.warning.isPlaying);
    }

    [Fact]
    public void The_race_theme_builds_from_the_countdown_to_the_last_ring_and_the_finish_has_its_stinger()
    {
        using var kit = Kit(1, 1);
        kit.Frames(1);
        var music = kit.Gm.GetComponent<GameplayMusic>()!;
        var soundtrack = GameMusic.Of(kit.Host.Context);
        var pilot = new Content.Demo.AutoPilot();
        // Holds changes only: frames at 0, 0, 1, 1, 2, 1 are kept as 0, 1, 2, 1. The checks on the
        // first two entries therefore also require the intensity to step straight from 0 to 1,
        // with no ramp between.
        var heard = new List<float>();
        var stingers = new HashSet<string>();
        var start = Time.time;
        // The limit is 240 seconds of game time; a run that gets stuck leaves the loop and fails
        // on the panel check below.
        while (!kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < 240f)
        {
            pilot.Frame();
            kit.Frames(1);
            if (heard.Count == 0 || heard[^1] != music.raceIntensity) heard.Add(music.raceIntensity);
            if (soundtrack.lastStinger is { } s) stingers.Add(s.Name);
        }
        Assert.True(kit.Gm.levelCompletePanel.activeSelf, "the race was not finished");
        Assert.Equal(MusicLibrary.Race, soundtrack.asked?.Name);
        // The countdown first, then the race, the last ring at the top, and the race's end brings it back.
        Assert.Equal(0f, heard[0]);
        Assert.Equal(1f, heard[1]);
        Assert.Contains(2f, heard);
        Assert.Equal(1f, heard[^1]);
        Assert.Contains(MusicLibrary.RingStinger, stingers);
        // Either ending will do here; the order of the two is checked by the record test below.
        Assert.True(stingers.Contains(MusicLibrary.FinishStinger) || stingers.Contains(MusicLibrary.BestTimeStinger));
    }

    [Fact]
    public void Beating_a_levels_record_plays_the_new_best_stinger_after_the_finish()
    {
        // The store is filled before the kit is built on it, so the record is there when the level
        // starts.
        var store = new MemoryPrefsStore();
        // A record of an hour: any finished run beats it.
        store.SetInt(LevelRecords.RecordKey(0, 0), 3_600_000);
        using var kit = new GameplayKit(0, 0, Shipped, store, configure: gm => gm.planeList = GameplayAircraft.PlaneList());
        kit.Frames(1);
        var soundtrack = GameMusic.Of(kit.Host.Context);
        var pilot = new Content.Demo.AutoPilot();
        var stingers = new List<string>();
        var start = Time.time;
        while (!kit.Gm.levelCompletePanel!.activeSelf && Time.time - start < 240f)
        {
            pilot.Frame();
            kit.Frames(1);
            // Keeps the order and drops only repeats in a row, because the same stinger can be
            // read on many frames.
            if (soundtrack.lastStinger is { } s && (stingers.Count == 0 || stingers[^1] != s.Name)) stingers.Add(s.Name);
        }
        // The loop stops as soon as the panel shows, so a few more frames let the best-time
        // stinger follow the finish.
        kit.Frames(5);
        if (soundtrack.lastStinger is { } last && stingers[^1] != last.Name) stingers.Add(last.Name);
        Assert.True(kit.Gm.levelCompletePanel.activeSelf, "the level was not finished");
        // Only the ring stingers at the front are skipped; one heard after the finish would break
        // the expected pair.
        Assert.Equal(new[] { MusicLibrary.FinishStinger, MusicLibrary.BestTimeStinger }, stingers.SkipWhile(n => n == MusicLibrary.RingStinger));
    }

    [Fact]
    public void A_level_plays_the_theme_of_its_landscape_or_its_mode()
    {
        foreach (var env in Enum.GetValues<EnviromentType>())
        {
            // First throws if no level of mode 0 has this landscape, so the test also requires a
            // level for each.
            var level = Enumerable.Range(0, Shipped.LevelCount(0)).First(i => Shipped.Level(0, i).Environment == env);
            using var kit = Kit(0, level);
            kit.Frames(2);
            Assert.Equal(MusicLibrary.FlightTheme(env), GameMusic.Of(kit.Host.Context).asked?.Name);
        }
        // These modes have one theme each, expected without looking at the level's landscape.
        foreach (var (mode, theme) in new[] { (1, MusicLibrary.Race), (2, MusicLibrary.Rescue) })
        {
            using var kit = Kit(mode, 0);
            kit.Frames(2);
            Assert.Equal(theme, GameMusic.Of(kit.Host.Context).asked?.Name);
        }
    }
}
