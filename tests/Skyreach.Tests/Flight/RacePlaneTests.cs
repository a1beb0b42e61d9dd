/*
 * Checks the computer-flown pacer, which heads for a target and parks near it, and the trigger
 * volumes that make the player's plane turn by itself for half a second at a time. The pacer tests
 * either let it follow the player's current ring or clear the current plane and set a target by
 * hand. In the volume tests the trigger box shows the state: it is disabled while a spell runs and
 * enabled again when the volume is armed.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Tests.Missions;

namespace Skyreach.Tests.Flight;

/// <summary>The computer-flown pacer and the auto-target volumes.</summary>
public class RacePlaneTests
{
    private static PlaneAIMove Pacer(Vector3 at, float speed, float rotationSpeed = 50f)
    {
        var go = new GameObject("Pacer") { tag = "Enemy" };
        go.transform.position = at;
        var ai = go.AddComponent<PlaneAIMove>();
        ai.Speed = speed;
        ai.RotationSpeed = rotationSpeed;
        return ai;
    }

    [Fact]
    public void A_pacer_that_gets_there_first_parks_inside_5_units_and_flies_on_when_the_player_passes()
    {
        using var world = new MissionWorld();
        world.Plane.autoTargetCheckPoint = world.Chain[0].currentTransform;
        var first = world.Chain[0].currentTransform!.position;
        // The pacer starts 100 units short at 30 units per second, so it comes within 5 units
        // after about 3.2 s, well inside the 5 s run.
        var ai = Pacer(first + new Vector3(0f, 0f, -100f), 30f);
        world.Seconds(5f);

        Assert.Equal(0f, ai.Speed);
        Assert.True(Vector3.Distance(ai.transform.position, first) < 5f);
        var parked = ai.transform.position;
        world.Seconds(2f);
        // Exact equality: a parked pacer must not creep at all.
        Assert.Equal(parked, ai.transform.position);

        // Passing the ring moves the player's target on to the next one, and that change is what
        // sets the pacer going again.
        world.PlaneTo(world.Chain[0].transform.position);
        Assert.Same(world.Chain[1].currentTransform, world.Plane.autoTargetCheckPoint);
        world.Seconds(1f);
        Assert.Equal(30f, ai.Speed);
        // One second at 30 units per second covers about 30 units; 25 leaves room for the frames
        // in which it reacts and turns.
        Assert.True(Vector3.Distance(ai.transform.position, parked) > 25f);
        var next = world.Chain[1].currentTransform!.position;
        // Distance covered is not enough: it must also have come nearer to the next ring by almost
        // as much.
        Assert.True(Vector3.Distance(ai.transform.position, next) < Vector3.Distance(parked, next) - 25f);
    }

    [Theory]
    [InlineData(5.0f, true)]
    [InlineData(4.99f, false)]
    public void A_pacer_exactly_5_units_off_keeps_moving_and_just_inside_stops(float gap, bool moving)
    {
        using var world = new MissionWorld();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(0f, 50f, 0f);
        // With no player plane to follow, the target set by hand below stays in force.
        world.Gm.currentPlane = null;
        // Facing away, so this frame's step does not close the gap before the pace check.
        var ai = Pacer(target.position + new Vector3(0f, 0f, gap), 10f, rotationSpeed: 0f);
        ai.transform.rotation = Quat.LookRotation(Vec3.forward, Vec3.up);
        ai.target = target;
        // At 10 units per second a frame this short moves the pacer 0.001 units, so a gap of 4.99
        // is still below 5 after both frames.
        world.Host.RunFrames(1, 1e-4f);
        world.Host.RunFrames(1, 1e-4f);
        Assert.Equal(moving ? 10f : 0f, ai.Speed);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(100f)]
    public void With_rotation_speed_times_dt_at_or_above_1_the_pacer_faces_its_target_outright(float rotationSpeed)
    {
        using var world = new MissionWorld();
        world.Gm.currentPlane = null;
        var target = new GameObject("Target").transform;
        target.position = new Vector3(300f, 80f, 0f);
        // Zero speed keeps the pacer in place, so only its turn is measured. The target lies a
        // quarter turn to the side at the same height.
        var ai = Pacer(Vector3.Zero with { Y = 80f }, 0f, rotationSpeed);
        ai.target = target;
        world.Frames(2);
        var facing = Vec3.Angle(ai.transform.forward, target.position - ai.transform.position);
        // The higher rate shows that a turn share above 1 stops at the target instead of swinging
        // past it.
        Assert.True(facing < 0.01f, $"{facing} degrees off");
    }

    [Fact]
    public void A_slow_turn_rate_turns_only_part_of_the_way_in_one_frame()
    {
        using var world = new MissionWorld();
        world.Gm.currentPlane = null;
        var target = new GameObject("Target").transform;
        target.position = new Vector3(300f, 80f, 0f);
        var ai = Pacer(Vector3.Zero with { Y = 80f }, 0f, rotationSpeed: 6f);
        ai.target = target;
        world.Frames(1);
        // Of the 90 degrees to the target, some must be turned and some left: neither a standstill
        // nor a snap passes.
        Assert.InRange(Vec3.Angle(ai.transform.forward, Vec3.forward), 1f, 89f);
    }

    [Fact]
    public void Without_a_player_plane_or_a_target_the_pacer_stays_still()
    {
        using var world = new MissionWorld();
        world.Gm.currentPlane = null;
        var ai = Pacer(new Vector3(10f, 60f, 10f), 40f);
        world.Seconds(1f);
        // The speed stays at 40 here, so it is the missing target that holds the pacer still.
        Assert.Equal(new Vector3(10f, 60f, 10f), ai.transform.position);
    }

    [Fact]
    public void A_pacer_set_to_seek_targets_the_player_plane_itself()
    {
        using var world = new MissionWorld();
        var ai = Pacer(new Vector3(0f, 50f, -200f), 40f);
        ai.seekTarget = true;
        world.Frames(1);
        Assert.Same(world.Plane.transform, ai.target);
    }

    /// <summary>
    /// Returns the collider along with the volume, because its enabled flag is how the tests see
    /// whether the volume is armed.
    /// </summary>
    private static (AutoTargetPlane Volume, BoxCollider Box) Volume(Vector3 at, float size)
    {
        var go = new GameObject("AutoTarget");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size, size, size);
        return (go.AddComponent<AutoTargetPlane>(), box);
    }

    [Fact]
    public void A_plane_lingering_in_a_volume_is_turned_in_half_second_spells()
    {
        using var world = new MissionWorld();
        var (volume, box) = Volume(new Vector3(0f, 50f, 0f), 60f);
        world.PlaneTo(new Vector3(0f, 50f, 0f));
        Assert.True(world.Plane.autoRotate);
        Assert.False(box.enabled);
        Assert.Same(world.Plane, volume.CurrentPlane);

        world.Seconds(0.4f);
        Assert.True(world.Plane.autoRotate);
        Assert.False(box.enabled);
        // 0.55 s after entry the first half-second spell is over. The flags read as before only
        // because the plane is still inside and has set off a second one.
        world.Seconds(0.15f); // the spell ended; the volume re-armed and the next stay started another
        Assert.False(box.enabled);
        Assert.True(world.Plane.autoRotate);

        // Out of the volume: the running spell ends with both flags clear and the volume armed.
        world.Plane.lockRotation = true;
        world.PlaneTo(new Vector3(0f, 50f, 400f));
        // Longer than a whole spell, so the running one must be over wherever in it the plane
        // left.
        world.Seconds(0.6f);
        Assert.False(world.Plane.autoRotate);
        Assert.False(world.Plane.lockRotation);
        Assert.True(box.enabled);
    }

    [Fact]
    public void Two_overlapping_volumes_act_independently_and_each_spell_ends_with_both_flags_cleared()
    {
        using var world = new MissionWorld();
        var (a, boxA) = Volume(new Vector3(0f, 50f, 0f), 60f);
        var (b, boxB) = Volume(new Vector3(0f, 50f, 30f), 60f);
        // Along Z the volumes reach from -30 to 30 and from 0 to 60, so a plane at 15 is inside
        // both.
        world.PlaneTo(new Vector3(0f, 50f, 15f));
        Assert.False(boxA.enabled);
        Assert.False(boxB.enabled);
        Assert.Same(world.Plane, a.CurrentPlane);
        Assert.Same(world.Plane, b.CurrentPlane);

        // Leave both before their spells end; something else sets the lock meanwhile.
        world.PlaneTo(new Vector3(0f, 50f, 500f));
        world.Plane.lockRotation = true;
        world.Plane.autoRotate = true;
        // Both spells end within this time, and each clears the flags even though they were set
        // from outside in between.
        world.Seconds(0.6f);
        Assert.False(world.Plane.autoRotate);
        Assert.False(world.Plane.lockRotation);
        Assert.True(boxA.enabled);
        Assert.True(boxB.enabled);
    }

    [Fact]
    public void A_volume_ignores_colliders_not_tagged_player()
    {
        using var world = new MissionWorld();
        var (volume, box) = Volume(new Vector3(0f, 50f, 0f), 60f);
        var enemy = MissionWorld.Visitor("Enemy", new Vector3(0f, 50f, 0f));
        enemy.transform.position = new Vector3(0f, 50f, 0f);
        world.Frames(3);
        // A box still enabled means that no spell was started, although the visitor stands at the
        // very centre.
        Assert.True(box.enabled);
        Assert.Null(volume.CurrentPlane);
    }
}
