/*
 * Checks what happens when a plane or another collider passes a checkpoint. Most tests use
 * MissionWorld, whose chain starts with its first checkpoint active, and call PlaneTo, which moves
 * the plane and runs two frames so that the physics can report the overlap. The assertions then
 * compare the level's index, the run manager's checkpoint transform and the plane's aim. The last
 * test needs no MissionWorld: it drives the separate CheckpointController list with a plain
 * visitor.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;

namespace Skyreach.Tests.Missions;

public class CheckpointChainTests
{
    [Fact]
    public void Two_enemy_passes_slow_a_race_plane_to_85_then_72_25_and_leave_the_checkpoint_waiting()
    {
        using var world = new MissionWorld();
        var cp = world.Chain[0];
        // The visitor spawns 40 units short of the checkpoint, outside its 10-unit-deep box, so
        // moving it in later counts as a fresh entry.
        var enemy = MissionWorld.Visitor("Enemy", cp.transform.position);
        var follower = enemy.AddComponent<Skyreach.Platform.Spline.SplineFollower>();
        follower.speed = 100f;

        enemy.transform.position = cp.transform.position;
        world.Frames(2);
        // Each pass multiplies the speed by 0.85: 100 becomes 85, and 85 becomes 72.25 on the
        // second pass.
        Assert.Equal(85f, follower.speed, 3);
        // The enemy must leave before it can enter again. At 80 units it is clear of the box, and
        // the two frames let the exit register.
        enemy.transform.position += new Vector3(0f, 0f, 80f);
        world.Frames(2);
        enemy.transform.position = cp.transform.position;
        world.Frames(2);
        Assert.Equal(72.25f, follower.speed, 3);

        // An enemy slows down but does not use up the checkpoint, so the checkpoint must stay
        // active and the index at 0 for the player.
        Assert.True(cp.gameObject.activeSelf);
        Assert.Equal(0, world.Level.currentCheckPoint);
    }

    [Fact]
    public void A_collider_with_another_tag_changes_nothing()
    {
        using var world = new MissionWorld();
        var cp = world.Chain[0];
        // Same collider and body as the enemy, so only the tag can account for the different
        // result.
        var bird = MissionWorld.Visitor("Untagged", cp.transform.position);
        bird.transform.position = cp.transform.position;
        world.Frames(2);
        Assert.True(cp.gameObject.activeSelf);
        Assert.Equal(0, world.Level.currentCheckPoint);
    }

    [Fact]
    public void Passing_a_simple_checkpoint_moves_the_chain_on_and_reaims_the_plane()
    {
        using var world = new MissionWorld();
        world.PlaneTo(world.Chain[0].transform.position);

        Assert.False(world.Chain[0].gameObject.activeSelf);
        Assert.True(world.Chain[1].gameObject.activeSelf);
        Assert.Equal(1, world.Level.currentCheckPoint);
        // The run manager keeps the checkpoint just passed, while the plane aims at the next one's
        // currentTransform.
        Assert.Same(world.Chain[0].transform, world.Gm.checkpointTransform);
        Assert.Same(world.Chain[1].currentTransform, world.Plane.autoTargetCheckPoint);
    }

    [Fact]
    public void The_last_checkpoint_leaves_the_index_and_the_aim_unchanged_but_still_hides()
    {
        // With two checkpoints, the first pass moves the index from 0 to 1, which is already the
        // last one. The second pass has nowhere to go, so index, respawn transform and aim keep
        // the values saved here.
        using var world = new MissionWorld(2);
        world.PlaneTo(world.Chain[0].transform.position);
        var respawnAt = world.Gm.checkpointTransform;
        var aim = world.Plane.autoTargetCheckPoint;

        world.PlaneTo(world.Chain[1].transform.position);

        Assert.Equal(1, world.Level.currentCheckPoint);
        Assert.Same(respawnAt, world.Gm.checkpointTransform);
        Assert.Same(aim, world.Plane.autoTargetCheckPoint);
        Assert.False(world.Chain[1].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void stopAutoRotate_is_copied_on_every_pass_false_included(bool first, bool second)
    {
        using var world = new MissionWorld();
        world.Chain[0].stopAutoRotate = first;
        world.Chain[1].stopAutoRotate = second;
        // Starts the plane at the opposite value, so the first pass must really write the flag.
        // For the case true, false the plane goes from false to true and back to false.
        world.Plane.stopAutoRotate = !first;

        world.PlaneTo(world.Chain[0].transform.position);
        Assert.Equal(first, world.Plane.stopAutoRotate);
        world.PlaneTo(world.Chain[1].transform.position);
        Assert.Equal(second, world.Plane.stopAutoRotate);
    }

    [Fact]
    public void A_complete_checkpoint_hands_the_view_to_its_camera_and_completes_the_level()
    {
        using var world = new MissionWorld(2);
        var cp = world.Chain[0];
        cp.currentCheckpointType = checkPointType.Complete;
        var camObject = new GameObject("CompleteCamera");
        camObject.transform.SetParent(cp.transform, false);
        var cam = camObject.AddComponent<Camera>();
        var look = camObject.AddComponent<LootAtTarget>();
        // The camera starts switched off, so finding it active later proves that the checkpoint
        // turned it on.
        camObject.SetActive(false);
        cp.completeCamera = cam;

        world.PlaneTo(cp.transform.position);

        // The camera has to leave its parent, because a child stops showing once the checkpoint
        // object is deactivated.
        Assert.Null(cam.transform.parent);
        Assert.True(camObject.activeSelf);
        Assert.Same(world.Plane.transform, look.targetLookAt);
        Assert.False(world.Gm.jetCamera!.gameObject.activeSelf);
        Assert.False(world.Gm.gamePlayUI!.activeSelf);
        Assert.Equal(100f, world.Plane.Speed);
        Assert.Equal(100f, world.Plane.SpeedMax);
        Assert.True(world.Plane.manuallyAutoUp);
        Assert.False(world.Plane.GetComponent<BoxCollider>()!.enabled);
        // The chain still moves on after the completion has started.
        Assert.Equal(1, world.Level.currentCheckPoint);
        Assert.False(world.Gm.levelCompletePanel!.activeSelf);
        // The panel was still hidden just after the pass. It opens about 2 s later, so 2.1 s is
        // enough to see it.
        world.Seconds(2.1f);
        Assert.True(world.Gm.levelCompletePanel.activeSelf);
    }

    [Theory]
    [InlineData(checkPointType.PlaneCrash)]
    [InlineData(checkPointType.SprayParticle)]
    [InlineData(checkPointType.PlaneStunt)]
    [InlineData(checkPointType.EnablePortal)]
    public void A_set_piece_kind_without_its_component_only_skips_that_step(checkPointType kind)
    {
        using var world = new MissionWorld();
        world.Chain[0].currentCheckpointType = kind;
        // Asks for rain as well, which this world cannot provide, so each case must get past two
        // missing pieces and still move the chain on.
        world.Chain[0].shouldRain = true;
        world.PlaneTo(world.Chain[0].transform.position);
        Assert.Equal(1, world.Level.currentCheckPoint);
        Assert.False(world.Chain[0].gameObject.activeSelf);
        // One warning for the missing set piece and one for the missing rain, each naming level and checkpoint.
        var warnings = world.Host.Context.Log.Recent.Where(l => l.Contains($"Level, checkpoint 1 ({kind})")).ToList();
        Assert.Equal(2, warnings.Count);
        // The portal has its own wording; the other three kinds report a component missing from
        // the plane. The checkpoint number in the message counts from 1, so index 0 reads as
        // checkpoint 1.
        Assert.Single(warnings, l => l.Contains(kind == checkPointType.EnablePortal ? "no EnablePortal" : "the plane carries no"));
        Assert.Single(warnings, l => l.Contains("no RainManager"));
    }

    [Fact]
    public void A_helicopter_checkpoint_that_is_not_complete_only_hides_itself()
    {
        using var world = new MissionWorld();
        world.Chain[0].checkpointFor = CheckPointManager.CheckpointVehicleType.Helicopter;
        world.PlaneTo(world.Chain[0].transform.position);
        Assert.False(world.Chain[0].gameObject.activeSelf);
        // Unlike a plane checkpoint, this one leaves the index at 0 and the next checkpoint
        // hidden.
        Assert.Equal(0, world.Level.currentCheckPoint);
        Assert.False(world.Chain[1].gameObject.activeSelf);
    }

    [Fact]
    public void The_arrow_list_visits_its_checkpoints_in_order_and_hides_the_arrow_after_the_last()
    {
        using var host = new EngineHost();
        var arrow = new GameObject("Arrow").AddComponent<LookAtTargetController>();
        var list = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("C" + i);
            go.transform.position = new Vector3(0f, 0f, 100f * (i + 1));
            go.AddComponent<SphereCollider>().isTrigger = true;
            return go.AddComponent<Checkpoint>();
        }).ToArray();
        var controller = new GameObject("Controller").AddComponent<CheckpointController>();
        controller.CheckpointsList = list;
        controller.Arrow = arrow;
        // Lets the controller start after its list and arrow are set. It then leaves only the
        // first checkpoint active and points the arrow at it.
        host.RunFrames(2, 1f / 60f);
        Assert.Equal(new[] { true, false, false }, list.Select(c => c.gameObject.activeSelf));
        Assert.Same(list[0].transform, arrow.Target);

        var visitor = new GameObject("Visitor");
        // A kinematic body lets the visitor raise trigger events while the test places it by hand.
        visitor.AddComponent<Rigidbody>().isKinematic = true;
        visitor.AddComponent<SphereCollider>().radius = 1f;
        foreach (var c in list)
        {
            visitor.transform.position = c.transform.position;
            host.RunFrames(2, 1f / 60f);
            // Moves out to the side between visits, clear of the whole row, so each checkpoint
            // gets its own entry.
            visitor.transform.position = new Vector3(500f, 0f, 0f);
            host.RunFrames(2, 1f / 60f);
        }
        // The id ends at 3, one past the last index, while CurrentCheckpoint stays on the last
        // item, so the id cannot be used to index the list after the end.
        Assert.Equal(3, controller.CheckpointId);
        Assert.All(list, c => Assert.False(c.gameObject.activeSelf));
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Same(list[2], controller.CurrentCheckpoint);
        Assert.Empty(list[2].CheckpointActivated);
    }
}
