using System.Numerics;
using Skyreach.Engine;
using Skyreach.Missions;

namespace Skyreach.Tests.Missions;

/// <summary>The fill rule shared by the parking, refuelling and rescue zones: the zone owns its fill and the
/// run manager's sign only shows it.</summary>
public class FillZoneTests
{
    private static readonly Vector3 ZoneAt = new(0f, 80f, -2000f);

    public enum Kind { Parking, Refuelling, Rescue }

    private static FillZone Zone(Kind kind, Vector3 at, float fillTime = 1f)
    {
        var go = new GameObject(kind + " zone");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(40f, 40f, 40f);
        FillZone zone = kind switch
        {
            Kind.Parking => go.AddComponent<TriggerPoint>(),
            Kind.Refuelling => go.AddComponent<FuelPumpManager>(),
            _ => go.AddComponent<HelicopterTrigger>(),
        };
        zone.sliderFillAmount = fillTime;
        return zone;
    }

    /// <summary>Frames until the zone is full, at most 20 s.</summary>
    private static float HoldUntilFull(MissionWorld world, FillZone zone)
    {
        var t = 0f;
        while (!zone.endSlider && t < 20f)
        {
            world.Frames(1);
            t += MissionWorld.Frame;
        }
        return t;
    }

    [Theory]
    [InlineData(Kind.Parking, true)]
    [InlineData(Kind.Refuelling, true)]
    [InlineData(Kind.Rescue, true)]
    [InlineData(Kind.Parking, false)]
    [InlineData(Kind.Refuelling, false)]
    [InlineData(Kind.Rescue, false)]
    public void Every_zone_fills_in_its_fill_time_whether_or_not_a_sign_shows_it(Kind kind, bool withSign)
    {
        using var world = MissionWorld.RingsFlown();
        var sign = world.Gm.parkingSign!;
        if (!withSign) world.Gm.parkingSign = null;
        var zone = Zone(kind, ZoneAt, fillTime: 2f);
        world.Frames(1);
        world.PlaneTo(ZoneAt);
        world.Seconds(1f);
        Assert.InRange(zone.Fill, 0.45f, 0.6f);
        if (withSign)
        {
            Assert.True(sign.gameObject.activeSelf);
            Assert.Equal(zone.Fill, sign.fillAmount);
        }

        var rest = HoldUntilFull(world, zone);
        Assert.InRange(rest, 0.8f, 1.05f);
        Assert.True(zone.endSlider);
        Assert.True(world.Gm.isComplete);
        if (withSign) Assert.False(sign.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(Kind.Parking)]
    [InlineData(Kind.Refuelling)]
    [InlineData(Kind.Rescue)]
    public void A_zone_keeps_its_own_fill_when_a_later_zone_empties_the_shared_sign(Kind kind)
    {
        using var world = MissionWorld.RingsFlown();
        var first = Zone(kind, ZoneAt);
        world.Frames(1);
        world.PlaneTo(ZoneAt);
        while (first.Fill < 0.5f) world.Frames(1);
        world.PlaneTo(ZoneAt + new Vector3(0f, 500f, 0f));
        var kept = first.Fill;

        // A second zone of the level starts and shows its own (empty) fill on the shared sign.
        var second = Zone(kind, ZoneAt + new Vector3(0f, 0f, 1000f));
        world.Frames(1);
        Assert.Equal(0f, world.Gm.parkingSign!.fillAmount);
        Assert.Equal(kept, first.Fill);

        // Back in the first zone, the sign shows that zone's fill again and only the rest remains to fill.
        world.PlaneTo(ZoneAt);
        Assert.True(world.Gm.parkingSign.fillAmount > kept);
        Assert.InRange(HoldUntilFull(world, first), 0.35f, 0.5f);
        Assert.False(second.endSlider);
        Assert.Equal(0f, second.Fill);
    }
}
