/*
 * Checks which trigger callbacks both sides of an overlap receive, how often, and in what order.
 * Each test builds its own host, puts a trigger box and one or more balls in it, steps the world,
 * and compares the callback logs. The step counts matter: an overlap yields an enter on its first
 * step, a stay on each later one, and a single exit once it ends, including when one side is taken
 * out of the world.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(0.5f, false)] // thinner than one step of travel (3 units): only the sweep sees it
    [InlineData(20f, true)]
    public void A_fast_body_through_a_volume_gets_one_enter_and_one_exit(float thickness, bool expectStays)
    {
        using var host = new EngineHost();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(10, 10, thickness));
        var ball = PhysicsScene.Ball(new Vector3(0, 0, -30), gravity: false);
        // 3 units a step for 50 steps takes the ball from z = -30 to about 120, well clear of
        // either volume.
        ball.Rb.velocity = new Vector3(0, 0, 150);

        host.Steps(50);

        Assert.True(ball.Go.transform.position.Z > 100f);
        foreach (var log in new[] { ball.Log, zone.Log })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.Equal("TriggerEnter", log.Calls[0]);
            Assert.Equal("TriggerExit", log.Calls[^1]);
            // The 20-unit volume and the ball's radius give 21 units of overlap, about 7 steps at
            // 3 units each: one enter and some 6 stays. Nothing is asserted about stays for the
            // thin volume.
            if (expectStays) Assert.True(log.Count("TriggerStay") >= 5, $"stays: {log.Count("TriggerStay")}");
        }
        Assert.All(ball.Log.TriggerOthers, c => Assert.Same(zone.Box, c));
        Assert.All(zone.Log.TriggerOthers, c => Assert.Same(ball.Go.GetComponent<SphereCollider>(), c));
    }

    [Fact]
    public void A_body_resting_inside_keeps_staying_while_it_sleeps()
    {
        using var host = new EngineHost();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4, 4, 4));
        var ball = PhysicsScene.Ball(Vector3.Zero, gravity: false);

        host.Steps(150);

        Assert.True(ball.Rb.IsSleeping());
        Assert.Equal(1, zone.Log.Count("TriggerEnter"));
        // The ball starts inside, so step 1 gives the enter and the other 149 steps one stay each.
        // The count would fall short if stays stopped once the body slept.
        Assert.Equal(149, zone.Log.Count("TriggerStay"));
        Assert.Equal(0, zone.Log.Count("TriggerExit"));
    }

    /// <summary>
    /// The names do double duty: the switch matches them whole, and the word "body" selects whose
    /// log is checked. A name without a case would remove nothing and fail on the missing exit.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable trigger", "deactivate body", "destroy body", "disable body collider", "deactivate trigger" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taking_either_side_away_inside_reports_one_exit_and_bringing_it_back_enters_again(string removal)
    {
        using var host = new EngineHost();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4, 4, 4));
        var ball = PhysicsScene.Ball(Vector3.Zero, gravity: false);
        host.Steps(5);
        Assert.Equal(1, zone.Log.Count("TriggerEnter"));

        // The side that stays in the world hears the exit.
        var witness = removal.Contains("body") ? zone.Log : ball.Log;
        // Stays empty for the destroyed body, which cannot be brought back; that case returns
        // before the second half.
        Action back = () => { };
        switch (removal)
        {
            case "disable trigger": zone.Box.enabled = false; back = () => zone.Box.enabled = true; break;
            case "deactivate trigger": zone.Go.SetActive(false); back = () => zone.Go.SetActive(true); break;
            case "deactivate body": ball.Go.SetActive(false); back = () => ball.Go.SetActive(true); break;
            case "disable body collider":
                var sphere = ball.Go.GetComponent<SphereCollider>()!;
                sphere.enabled = false;
                back = () => sphere.enabled = true;
                break;
            case "destroy body": Object.Destroy(ball.Go); break;
        }
        host.Steps(10);

        Assert.Equal(1, witness.Count("TriggerExit"));
        // The exit must also be the last call after 10 steps, so no stay may follow it.
        Assert.Equal("TriggerExit", witness.Calls[^1]);

        if (removal == "destroy body") return;
        back();
        host.Steps(3);
        // The count includes the first enter, so 2 means exactly one more since the return.
        Assert.Equal(2, witness.Count("TriggerEnter"));
        Assert.Equal("TriggerStay", witness.Calls[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_triggers_whether_moved_by_the_body_or_by_its_transform(bool movePosition)
    {
        using var host = new EngineHost();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(4, 4, 1));
        // Gravity is left on here, so the later check that Y is still 0 shows that a kinematic
        // body ignores it.
        var ball = PhysicsScene.Ball(new Vector3(0, 0, -10));
        ball.Rb.isKinematic = true;
        host.Steps(1);

        var z = -10f;
        for (var i = 0; i < 40; i++)
        {
            // Half a unit a step takes 40 steps from -10 to 10. The zone and the radius reach 1
            // unit either side of zero, so the ball is inside at least at -0.5, 0 and 0.5: one
            // enter and two stays.
            z += 0.5f;
            if (movePosition) ball.Rb.MovePosition(new Vector3(0, 0, z));
            else ball.Go.transform.position = new Vector3(0, 0, z);
            host.Steps(1);
        }

        Assert.Equal(10f, ball.Go.transform.position.Z, 3);
        Assert.Equal(0f, ball.Go.transform.position.Y, 3); // kinematic: no gravity
        Assert.Equal(1, zone.Log.Count("TriggerEnter"));
        Assert.Equal(1, zone.Log.Count("TriggerExit"));
        Assert.True(zone.Log.Count("TriggerStay") >= 2);
    }

    [Fact]
    public void A_teleport_across_a_thin_volume_does_not_count_as_passing_it()
    {
        using var host = new EngineHost();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(10, 10, 0.5f));
        var ball = PhysicsScene.Ball(new Vector3(0, 0, -5), gravity: false);
        host.Steps(3);

        // Neither end of the jump overlaps the zone, which reaches only 0.25 units from zero. A
        // sweep between the two positions would report an enter, so the empty log shows that none
        // is made for a transform write.
        ball.Go.transform.position = new Vector3(0, 0, 5);
        host.Steps(3);

        Assert.Empty(zone.Log.Calls);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_moving_body_follows_it_and_ignores_its_own_body()
    {
        using var host = new EngineHost();
        var plane = PhysicsScene.Ball(new Vector3(0, 0, -20), gravity: false, name: "Plane");
        var sensor = new GameObject("Sensor");
        sensor.transform.SetParent(plane.Go.transform, false);
        sensor.transform.localPosition = new Vector3(0, 0, 2);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.isTrigger = true;
        // Centred 2 units ahead, the box covers 1 to 3 units in front of the plane. After 30 steps
        // of 0.6 units the plane is at z = -2: the sensor's front is at 1, past the target, while
        // the plane's sphere ends at -1.5, still short of it.
        sensorBox.size = new Vector3(2, 2, 2);
        var target = PhysicsScene.Ball(Vector3.Zero, gravity: false, name: "Target");
        target.Rb.isKinematic = true;
        plane.Rb.velocity = new Vector3(0, 0, 30);

        host.Steps(30); // the sensor reaches the target before the plane's own sphere does

        Assert.Contains("TriggerEnter", target.Log.Calls);
        // The plane's object hears its child's trigger; it never triggers on its own sphere.
        Assert.All(plane.Log.TriggerOthers, c => Assert.Same(target.Go.GetComponent<SphereCollider>(), c));
        // Needed beside the check above, which would also pass on an empty list.
        Assert.Contains("TriggerEnter", plane.Log.Calls);
    }

    [Fact]
    public void Callbacks_for_several_bodies_come_in_the_order_their_colliders_were_made()
    {
        using var host = new EngineHost();
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(10, 4, 4));
        // The balls run from x = 3 down to -3, so creation order differs from ascending x. They
        // are 2 units apart with radius 0.4 and do not touch. ToArray creates them once, here; a
        // lazy sequence would make new balls each time it was read.
        var balls = Enumerable.Range(0, 4).Select(i => PhysicsScene.Ball(new Vector3(3 - 2 * i, 0, 0), 0.4f, $"B{i}", gravity: false)).ToArray();
        host.Steps(2);

        var expected = balls.Select(b => (Collider)b.Go.GetComponent<SphereCollider>()!).ToArray();
        // The first four entries are the enters of step 1, the next four the stays of step 2.
        Assert.Equal(expected, zone.Log.TriggerOthers.Take(4));
        Assert.Equal(expected, zone.Log.TriggerOthers.Skip(4).Take(4));
    }
}
