using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Hud;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Gameplay;

/// <summary>The flight HUD's throttle keys, ring count with its objective line and chime, and the AUTO mark,
/// in the real gameplay scene.</summary>
public class FlightHudTests
{
    // A shipped level that starts in the air, with real ring triggers.
    private static GameplayKit InTheAir() =>
        new(0, 2, Levels.ShippedLevelsFlightTests.Shipped, configure: gm => gm.planeList = GameplayAircraft.PlaneList());

    private static void Teleport(FlightSystem plane, Vector3 to)
    {
        plane.transform.position = to;
        plane.rigidBody!.position = to;
    }

    [Fact]
    public void The_throttle_keys_move_the_slider_and_the_planes_speed_as_the_pointer_does()
    {
        using var kit = new GameplayKit();
        kit.Seconds(4f); // past the intro
        var gm = kit.Gm;
        var slider = gm.speedSlider!;
        var start = slider.value;

        Input.state.SetKey(KeyCode.W, true);
        kit.Seconds(0.5f);
        Input.state.SetKey(KeyCode.W, false);
        kit.Frames(1);
        var up = slider.value;
        Assert.InRange(up - start, 5f, 20f);
        Assert.Equal(up, gm.currentPlane!.Speed);

        // Held, the throttle stops at its maximum and lights the afterburner.
        Input.state.SetKey(KeyCode.W, true);
        kit.Seconds(3f);
        Input.state.SetKey(KeyCode.W, false);
        Assert.Equal(slider.maxValue, slider.value);
        Assert.Equal(slider.maxValue, gm.currentPlane.Speed);

        // S takes it back down (the flight model's own throttle only ever speeds up).
        Input.state.SetKey(KeyCode.S, true);
        kit.Seconds(1f);
        Input.state.SetKey(KeyCode.S, false);
        kit.Frames(1);
        Assert.True(slider.value < slider.maxValue - 20f);
        Assert.Equal(slider.value, gm.currentPlane.Speed);

        // The gamepad's throttle stick does the same (stick pushed up is forward).
        var before = slider.value;
        Input.state.SetGamepadAxis(1, -1f);
        kit.Seconds(0.5f);
        Input.state.SetGamepadAxis(1, 0f);
        Assert.True(slider.value > before + 5f);
    }

    [Fact]
    public void The_throttle_keys_do_nothing_once_the_plane_has_landed()
    {
        using var kit = new GameplayKit();
        kit.Seconds(4f);
        var gm = kit.Gm;
        gm.LandPlane();
        var value = gm.speedSlider!.value;
        Input.state.SetKey(KeyCode.W, true);
        kit.Seconds(0.5f);
        Input.state.SetKey(KeyCode.W, false);
        Assert.Equal(value, gm.speedSlider.value);
        Assert.Equal(15f, gm.currentPlane!.Speed);
    }

    [Fact]
    public void Each_ring_passed_chimes_counts_and_names_the_next_one()
    {
        using var kit = InTheAir();
        kit.Seconds(4f);
        var gm = kit.Gm;
        var level = gm.currentLevelData!;
        var chain = level.levelsCheckpoints;
        var status = gm.gamePlayUI!.GetComponent<FlightStatus>()!;
        var voice = gm.GetComponent<AudioSource>()!;
        Assert.Equal($"0 / {chain.Length}", status.ringCount!.text);

        Teleport(gm.currentPlane!, chain[0].transform.position);
        kit.Frames(3);
        Assert.Equal($"1 / {chain.Length}", status.ringCount.text);
        Assert.Contains(voice.oneShots, v => v.clip == gm.checkpointSound);
        Assert.Equal($"FLY THROUGH RING 2 OF {chain.Length}", gm.currentObjective!.text);
        Assert.Equal(UiTheme.Success, status.ringPill!.color);

        kit.Seconds(FlightStatus.FlashTime + 0.1f);
        Assert.Equal(UiTheme.Glass, status.ringPill.color);
    }

    [Theory]
    [InlineData(3, 3, false, "Well flown!")]
    [InlineData(3, 3, true, "Lower the gear and park in the yellow box")]
    [InlineData(2, 3, false, "Fly through the last ring")]
    [InlineData(1, 5, false, "Fly through ring 2 of 5")]
    public void The_objective_follows_the_rings(int passed, int total, bool landing, string line)
    {
        Assert.Equal(line, FlightStatus.NextObjective(passed, total, landing));
    }

    [Fact]
    public void The_auto_mark_shows_while_the_flight_model_steers_by_itself()
    {
        using var kit = InTheAir();
        kit.Seconds(4f);
        var gm = kit.Gm;
        var mark = gm.gamePlayUI!.GetComponent<FlightStatus>()!.autoMark!;
        Assert.False(mark.activeSelf);

        // A ring behind the plane: the flight model turns round by itself for a second.
        var plane = gm.currentPlane!;
        plane.stopAutoRotate = false;
        var next = plane.autoTargetCheckPoint!;
        next.position = plane.transform.position - plane.transform.forward * 400f;
        kit.Frames(3);
        Assert.True(plane.autoRotate);
        Assert.True(mark.activeInHierarchy);

        next.position = plane.transform.position + plane.transform.forward * 400f;
        kit.Seconds(1.2f);
        Assert.False(plane.autoRotate);
        Assert.False(mark.activeSelf);
    }

    private static float Knots(GameManager gm) =>
        float.Parse(gm.currentSpeedText!.text.Split(' ')[0], System.Globalization.CultureInfo.CurrentCulture);

    private static float Spread(List<float> readings) => (readings.Max() - readings.Min()) / readings.Average();

    [Fact]
    public void The_speed_readout_is_steady_in_steady_flight_and_through_an_auto_turn()
    {
        using var kit = InTheAir();
        kit.Seconds(4f);
        var gm = kit.Gm;
        var plane = gm.currentPlane!;
        // A slow cruise on the throttle (60 units a second, where the auto turn's boost for slow planes
        // applies), then hold it: five seconds to settle, three to read.
        gm.speedSlider!.value = 30f;
        kit.Seconds(5f);
        var level = new List<float>();
        for (var f = 0; f < 180; f++)
        {
            kit.Frames(1);
            level.Add(Knots(gm));
        }
        Assert.InRange(level.Average(), 580f, 620f);
        Assert.True(Spread(level) < 0.01f, $"level flight: {level.Min():F1}..{level.Max():F1} knots");

        // The ring behind: the plane turns round by itself, and the readout must not flip from step to step.
        plane.stopAutoRotate = false;
        plane.autoTargetCheckPoint!.position = plane.transform.position - plane.transform.forward * 400f;
        kit.Frames(2);
        Assert.True(plane.autoRotate);
        var turning = new List<float>();
        while (plane.autoRotate)
        {
            kit.Frames(1);
            if (plane.autoRotate) turning.Add(Knots(gm));
        }
        Assert.True(turning.Count > 40);
        Assert.True(Spread(turning) < 0.01f, $"auto turn: {turning.Min():F1}..{turning.Max():F1} knots");
    }
}

/// <summary>The waypoint marker's distance text, made again only when what it shows changes.</summary>
public class WaypointDistanceLabelTests
{
    /// <summary>Read in this order by one marker, so a text kept from the reading before must never stand for
    /// another distance.</summary>
    [Fact]
    public void The_distance_reads_whole_metres_then_tenths_of_a_kilometre_and_follows_every_change()
    {
        using var host = new EngineHost();
        var marker = new GameObject("Waypoint").AddComponent<WaypointMarker>();
        var readings = new (float Distance, string Text)[]
        {
            (0f, "0 m"), (0.9f, "0 m"), (349.6f, "349 m"), (349.6f, "349 m"), (350f, "350 m"), (999.9f, "999 m"),
            (1000f, "1.0 km"), (1049f, "1.0 km"), (1050f, "1.1 km"), (1249.9f, "1.2 km"), (1250f, "1.3 km"),
            (12345f, "12.3 km"), (1000f, "1.0 km"), (500f, "500 m"),
        };
        foreach (var (distance, text) in readings) Assert.Equal(text, marker.DistanceLabel(distance));
    }
}
