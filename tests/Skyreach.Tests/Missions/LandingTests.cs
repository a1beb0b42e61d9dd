/*
 * Checks the landing end of a level: the parking zone's fill, the stop sequence after it and the
 * landing gear. Parking tests use MissionWorld.RingsFlown, because the zone is open only once the
 * checkpoints are behind the player. A zone needs one frame to start before the plane is moved in;
 * from then on the fill grows with game time, and endSlider marks the start of the stop sequence.
 * The two final tests need only a bare host for the wheel camera and the wheels.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;

namespace Skyreach.Tests.Missions;

public class LandingTests
{
    private static readonly Vector3 ZoneAt = new(0f, 0f, -2000f);

    /// <summary>
    /// The fill time is set before the zone's first frame. The box is 200 long, which leaves a
    /// plane that is still rolling room to stay inside.
    /// </summary>
    private static TriggerPoint Zone(float fill = 1f)
    {
        var go = new GameObject("ParkingZone");
        go.transform.position = ZoneAt;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(40f, 20f, 200f);
        var zone = go.AddComponent<TriggerPoint>();
        zone.sliderFillAmount = fill;
        return zone;
    }

    /// <summary>Seconds of game time the plane spends in the zone before the stop sequence starts.</summary>
    private static float TimeToFill(MissionWorld world, TriggerPoint zone)
    {
        world.Plane.transform.position = ZoneAt;
        var t = 0f;
        // The 20 s cap ends the loop if the zone never fills, and the caller's range check then
        // fails instead of the test hanging.
        while (!zone.endSlider && t < 20f)
        {
            world.Frames(1);
            t += MissionWorld.Frame;
        }
        return t;
    }

    [Theory]
    [InlineData(1f, 0.99f)]
    [InlineData(3f, 2.97f)]
    public void The_sign_fills_in_the_fill_time_up_to_0_99(float fill, float expected)
    {
        using var world = MissionWorld.RingsFlown();
        var zone = Zone(fill);
        world.Frames(1);
        // To the frame: the fill adds 1 / fill time per second from the first frame inside.
        Assert.InRange(TimeToFill(world, zone), expected - 1.5f * MissionWorld.Frame, expected + 1.5f * MissionWorld.Frame);
        Assert.True(world.Gm.isComplete);
        Assert.False(world.Gm.parkingSign!.gameObject.activeSelf);
    }

    [Fact]
    public void The_zone_empties_the_sign_when_it_starts()
    {
        using var world = MissionWorld.RingsFlown();
        // Leaves the shared sign full, as if from an earlier use, so that the reset can be seen.
        world.Gm.parkingSign!.fillAmount = 1f;
        Zone();
        world.Frames(1);
        Assert.Equal(0f, world.Gm.parkingSign.fillAmount);
    }

    [Fact]
    public void Entering_lands_the_plane_and_leaving_at_0_6_keeps_the_fill_for_the_return()
    {
        using var world = MissionWorld.RingsFlown();
        // The fixture switches the flight model off; this test wants it running while the zone
        // lands the plane.
        world.Plane.enabled = true;
        var zone = Zone();
        world.Frames(1);
        world.PlaneTo(ZoneAt);
        Assert.True(zone.isActiveSlider);
        Assert.False(world.Plane.playerController!.Active);
        Assert.Equal(15f, world.Plane.Speed);
        Assert.True(world.Gm.disableSpeed);

        while (world.Gm.parkingSign!.fillAmount < 0.6f) world.Frames(1);
        world.PlaneTo(ZoneAt + new Vector3(0f, 300f, 0f));
        var kept = world.Gm.parkingSign.fillAmount;
        // A 1 s fill adds about 0.017 a frame. The loop stops below 0.62 and PlaneTo runs two more
        // frames, so the kept value stays under 0.66.
        Assert.InRange(kept, 0.6f, 0.66f);
        Assert.False(zone.isActiveSlider);
        Assert.False(world.Gm.parkingSign.gameObject.activeSelf);
        // A second outside would have been enough to fill the zone, so an equal value shows that
        // the fill stands still.
        world.Seconds(1f);
        Assert.Equal(kept, world.Gm.parkingSign.fillAmount);

        world.PlaneTo(ZoneAt);
        Assert.True(world.Gm.parkingSign.gameObject.activeSelf);
        Assert.True(world.Gm.parkingSign.fillAmount > kept);
        Assert.False(zone.endSlider);
    }

    [Fact]
    public void After_the_fill_the_plane_stops_and_the_level_completes_1_5_s_plus_2_s_later()
    {
        using var world = MissionWorld.RingsFlown();
        // Switched on so that finding it disabled after the fill is the work of the stop sequence
        // and not of the fixture.
        world.Plane.enabled = true;
        var zone = Zone();
        world.Frames(1);
        TimeToFill(world, zone);
        var body = world.Plane.GetComponent<Rigidbody>()!;
        Assert.True(body.useGravity);
        Assert.Equal(0f, world.Plane.Speed);
        Assert.False(world.Plane.enabled);

        // Counted from the full sign, the checks fall at 1.45, 1.55, 3.45 and 3.55 s, on either
        // side of the zone hiding at 1.5 s and the panel opening 2 s later.
        world.Seconds(1.45f);
        Assert.True(zone.gameObject.activeSelf);
        world.Seconds(0.1f);
        Assert.False(zone.gameObject.activeSelf);
        world.Seconds(1.9f);
        Assert.False(world.Gm.levelCompletePanel!.activeSelf);
        world.Seconds(0.1f);
        Assert.True(world.Gm.levelCompletePanel.activeSelf);
    }

    [Fact]
    public void While_paused_the_sign_does_not_rise()
    {
        using var world = MissionWorld.RingsFlown();
        Zone();
        world.Frames(1);
        world.PlaneTo(ZoneAt);
        var before = world.Gm.parkingSign!.fillAmount;
        Time.timeScale = 0f;
        // At a time scale of 0 these two seconds of frames add no game time. Unpaused, they would
        // fill this 1 s zone.
        world.Seconds(2f);
        Assert.Equal(before, world.Gm.parkingSign.fillAmount);
    }

    [Theory]
    [InlineData(PlaneTyreOFF.OnType.On, true, false)]
    [InlineData(PlaneTyreOFF.OnType.OFF, false, true)]
    public void A_gear_zone_opens_its_button_once_and_moves_no_gear(PlaneTyreOFF.OnType kind, bool downOpens, bool upOpens)
    {
        using var world = MissionWorld.RingsFlown();
        world.Gm.gearOnButton = GearButton("On");
        world.Gm.gearOffButton = GearButton("Off");
        var gear = world.Plane.gameObject.AddComponent<PlaneTyreAnimation>();
        var zoneObject = new GameObject("GearZone");
        // Placed away from the plane's spawn point, so the zone can start before anything touches
        // it.
        zoneObject.transform.position = new Vector3(500f, 0f, 0f);
        zoneObject.AddComponent<BoxCollider>().isTrigger = true;
        zoneObject.AddComponent<PlaneTyreOFF>().planeTyre = kind;
        world.Frames(1);

        world.PlaneTo(zoneObject.transform.position);

        Assert.Equal(downOpens, world.Gm.gearOnButton.GetComponent<UIAnimation>()!.isOpen);
        Assert.Equal(upOpens, world.Gm.gearOffButton.GetComponent<UIAnimation>()!.isOpen);
        // The zone hides itself after one pass, which is what keeps the button from being opened
        // again.
        Assert.False(zoneObject.activeSelf);
        // The zone only offers the button; the gear waits for the player's press.
        Assert.False(gear.GearIsDown);
    }

    private static Button GearButton(string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Closed from the start, as the HUD builds it: set before the component wakes.
        go.SetActive(false);
        go.AddComponent<UIAnimation>().startOpen = false;
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        go.SetActive(true);
        return button;
    }

    [Fact]
    public void Gear_shows_the_wheel_camera_for_2_s_and_a_second_press_hides_it_at_the_first_ones_time()
    {
        using var host = new EngineHost();
        var plane = new GameObject("Plane");
        var cam = new GameObject("TyreCamera");
        cam.SetActive(false);
        var gear = plane.AddComponent<PlaneTyreAnimation>();
        gear.tyreCamera = cam;
        gear.GearOn();
        Assert.True(cam.activeSelf);
        host.RunSeconds(1f, 1f / 60f);
        gear.GearOFF();
        // Reaches 2.05 s after the first press but only 1.05 s after the second. The camera is
        // hidden already, so the second press does not extend the first one's 2 s.
        host.RunSeconds(1.05f, 1f / 60f);
        Assert.False(cam.activeSelf);
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("GearOFfUnder"));
    }

    [Fact]
    public void SetTyre_with_no_wheels_only_writes_the_log_line()
    {
        using var host = new EngineHost();
        var tyres = new GameObject("Plane").AddComponent<TyreActive>();
        // No wheels are assigned, so the call must cope with having nothing to hide and still log
        // its line.
        tyres.SetTyre(false);
        Assert.Contains("Wheels hidden.", host.Context.Log.Recent);
    }
}
