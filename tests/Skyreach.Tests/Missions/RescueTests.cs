/*
 * Plays rescue levels with the real helicopter: zones fill a sign, run a cut scene and hang a
 * person on the rope, and the last zone sets them down and completes the level. Level tests load
 * the small file below through Kit, then use Park to hold the helicopter in one zone after another
 * while time is stepped. Zones have to be done in order, because each one brings out the next.
 * Tests of the rope alone skip the level and use a bare EngineHost with HeldHelicopter. Crash
 * tests check what wrecks the helicopter and where it comes back.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Levels;
using Skyreach.Content.World;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;
using Skyreach.Tests.Gameplay;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Missions;

/// <summary>Rescue zones, the rope's persons and the helicopter's crash and return, in a small rescue level
/// built from its file (three zones: two pick-ups and a drop-off, and a rock) with the real helicopter.</summary>
public class RescueTests
{
    /// <summary>
    /// The first zone leaves out its cut-scene time and person, so tests of it also check the
    /// defaults: 2 s and a hiker. The second zone sets both. Zones lie 200 units apart, far enough
    /// that parking in one never touches another, and the rock stands off to the side for the crash
    /// test.
    /// </summary>
    private const string Level = """
    {
      "name": "Test rescue", "objective": "Fetch two hikers", "environment": "Jungle",
      "aircraft": { "plane": 5, "dictated": true },
      "start": { "position": [0, 2.4, 0], "rotation": [0, 30, 0] },
      "flags": { "enableHeliRope": true },
      "checkpoints": [ { "vehicle": "Helicopter", "position": [0, 30, 60] } ],
      "rescueZones": [
        { "position": [0, 40, 200], "fillTime": 1, "base": "Ledge" },
        { "position": [0, 40, 400], "fillTime": 1, "cutSceneTime": 2, "person": "Climber" },
        { "position": [0, 40, 600], "fillTime": 1, "complete": true }
      ],
      "rocks": [ { "position": [300, 20, 0], "size": [20, 40, 20] } ]
    }
    """;

    /// <summary>
    /// Puts the one parsed file in every slot the library asks for, so whichever slot the kit
    /// picks, this level is loaded.
    /// </summary>
    private static LevelLibrary Library()
    {
        var file = LevelLoader.Parse(Level, "rescue/test.json");
        return new LevelLibrary(new[] { new[] { file }, new[] { file }, new[] { file } });
    }

    private static GameplayKit Kit() => new(2, 0, Library(), configure: gm => gm.planeList = GameplayAircraft.PlaneList());

    /// <summary>
    /// Inactive zones are included because the later ones stay switched off until the one before is
    /// done; without that the array would hold just the first.
    /// </summary>
    private static HelicopterTrigger[] Zones(GameplayKit kit) =>
        kit.Gm.currentLevelData!.GetComponentsInChildren<HelicopterTrigger>(includeInactive: true);

    /// <summary>Holds the helicopter still at <paramref name="at"/>: no flight model, no gravity.</summary>
    private static Rigidbody Park(GameplayKit kit, Vector3 at)
    {
        // Nothing here switches the controller or the gravity back on, so the helicopter stays
        // held for the rest of the test and a further call simply moves it. The body is left
        // non-kinematic, which lets a test see the zone freeze and release it.
        var heli = kit.Gm.currentHeli!;
        heli.enabled = false;
        heli.GetComponent<BodyGravity>()!.enabled = false;
        var body = heli.HelicopterModel!;
        heli.transform.position = at;
        body.velocity = Vector3.Zero;
        return body;
    }

    [Fact]
    public void The_cut_scene_starts_1_5_s_after_the_sign_fills_and_ends_2_s_later_with_a_person_on_the_rope()
    {
        using var kit = Kit();
        kit.Frames(2);
        var zone = Zones(kit)[0];
        var body = Park(kit, zone.transform.position);
        var sign = kit.Gm.parkingSign!;
        float? full = null, frozen = null, shown = null, over = null;
        // Steps one frame at a time and notes the first time each event is seen. Each note is
        // taken once and, where order matters, only after the event before it. The loop ends with
        // the cut scene or after 60 * 8 frames, so a missing event shows up as a failed check.
        for (var i = 0; i < 60 * 8 && over == null; i++)
        {
            kit.Frames(1);
            var t = Time.time;
            if (full == null && zone.endSlider) full = t;
            if (full != null && frozen == null && body.isKinematic) frozen = t;
            if (shown == null && zone.cutSceneObject!.activeSelf) shown = t;
            if (shown != null && over == null && !zone.cutSceneObject!.activeSelf) over = t;
        }
        Assert.NotNull(full);
        Assert.True(sign.fillAmount >= 0.99f);
        Assert.True(kit.Gm.isComplete);
        // The last argument is a number of decimals: both sides are rounded to one, so a measured
        // gap may miss the target by a few hundredths of a second, which allows for events being
        // seen only on whole frames.
        Assert.Equal(0.5f, frozen!.Value - full!.Value, 1);
        Assert.Equal(1.5f, shown!.Value - full.Value, 1);
        Assert.Equal(2f, over!.Value - shown.Value, 1);

        // Afterwards: flying again, the HUD back, the zone gone, the next stage out, one person on the rope.
        Assert.False(body.isKinematic);
        Assert.True(kit.Gm.gamePlayUI!.activeSelf);
        Assert.False(zone.gameObject.activeSelf);
        Assert.True(zone.nextObject!.activeSelf);
        var rope = kit.Gm.currentHeli!.GetComponent<RopeComponent>()!;
        Assert.Single(rope.Persons);
        // The first person hangs from the rope's end itself; persons picked up later get points of
        // their own.
        Assert.Same(rope.endObjectHandler, rope.Persons[0].transform.parent);
        Assert.Equal(RescuePerson.Wave, rope.Persons[0].GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void Leaving_the_zone_hides_the_sign_and_coming_back_fills_on_from_where_it_stopped()
    {
        using var kit = Kit();
        kit.Frames(2);
        var zone = Zones(kit)[0];
        var sign = kit.Gm.parkingSign!;
        Park(kit, zone.transform.position);
        kit.Seconds(0.5f);
        // With a fill time of 1 s, half a second gives about 0.5. Park runs no frames, so the
        // helicopter is already gone when time moves again and the sign must keep this value
        // exactly.
        var half = sign.fillAmount;
        Assert.InRange(half, 0.4f, 0.6f);
        Park(kit, zone.transform.position + new Vector3(0f, 0f, 80f));
        kit.Seconds(1f);
        Assert.False(sign.gameObject.activeSelf);
        Assert.Equal(half, sign.fillAmount);
        Park(kit, zone.transform.position);
        kit.Seconds(0.3f);
        // Another 0.3 s of a 1 s fill adds about 0.3. A sign that started again from zero would be
        // near 0.3 in total and fall below the range.
        Assert.InRange(sign.fillAmount, half + 0.2f, half + 0.4f);
        Assert.False(zone.endSlider);
    }

    [Fact]
    public void Two_pick_ups_hang_two_persons_and_the_drop_off_completes_the_level_1_5_s_after_its_cut_scene()
    {
        using var kit = Kit();
        kit.Frames(2);
        var zones = Zones(kit);
        Assert.Equal(3, zones.Length);
        var rope = kit.Gm.currentHeli!.GetComponent<RopeComponent>()!;
        for (var k = 0; k < 2; k++)
        {
            Assert.True(zones[k].gameObject.activeInHierarchy);
            Assert.False(zones[k + 1].gameObject.activeInHierarchy);
            Park(kit, zones[k].transform.position);
            // Fill, delay before the cut scene, the cut scene itself and a margin: with a 2 s
            // scene that is 1 + 1.5 + 2 + 0.3 = 4.8 s. Stopping short would leave the next zone
            // switched off and the next round would fail.
            kit.Seconds(1f + 1.5f + zones[k].disableTimer + 0.3f);
            Assert.Equal(k + 1, rope.Persons.Count);
        }
        Assert.All(rope.Persons, p => Assert.True(p.activeInHierarchy));
        // Instantiated objects may carry a clone suffix, so it is cut off before the names are
        // compared. The order is the order of the pick-ups.
        Assert.Equal(new[] { "Hiker", "Climber" }, rope.Persons.Select(p => p.name.Replace("(Clone)", "").Trim()));

        var last = zones[2];
        Park(kit, last.transform.position);
        float? over = null, result = null;
        for (var i = 0; i < 60 * 10 && result == null; i++)
        {
            kit.Frames(1);
            // The zone switches itself off when its cut scene ends, and that moment is the start
            // of the 1.5 s wait for the result panel. Requiring a full sign as well rules out a
            // zone that is off for another reason.
            if (over == null && last.endSlider && !last.gameObject.activeSelf) over = Time.time;
            if (kit.Gm.levelCompletePanel!.activeSelf) result = Time.time;
        }
        Assert.Equal(1.5f, result!.Value - over!.Value, 1);
        Assert.Equal(2, rope.Persons.Count);
    }

    [Fact]
    public void A_person_takes_the_scale_of_the_person_point_whatever_the_template_and_the_rope_end()
    {
        using var host = new EngineHost();
        var heli = Object.Instantiate(HelicopterPrefab.Create(), new Vector3(0f, 100f, 0f), Quaternion.Identity);
        var rope = heli.GetComponent<RopeComponent>()!;
        // The person point, the rope's end and the template get three different scales, so the
        // result shows which one was used. The uneven values also catch axes that are mixed up.
        rope.personTransform!.localScale = new Vector3(0.5f, 0.6f, 0.7f);
        rope.endObjectHandler!.localScale = new Vector3(2f, 2f, 2f);
        var big = new Prefab("Giant", root =>
        {
            RescuePerson.Build(root, Color.white, RescuePerson.Hang);
            root.transform.localScale = new Vector3(3f, 3f, 3f);
        });
        // Hidden first, so that the next check shows that hanging a person is what brings the rope
        // into view.
        rope.ropeObject!.SetActive(false);
        rope.InstantiatePerson(big, RescuePerson.Hang);
        Assert.True(rope.ropeObject.activeSelf);
        Assert.Equal(new Vector3(0.5f, 0.6f, 0.7f), rope.Persons[0].transform.localScale);
        Assert.Equal(RescuePerson.Hang, rope.Persons[0].GetComponent<PlayAnimationsScript>()!.AnimationName);
        host.RunFrames(5, 1f / 60f);
        Assert.Equal(RescuePerson.Hang, rope.Persons[0].GetComponent<Animator>()!.currentStateName);
    }

    /// <summary>The real helicopter held still at <paramref name="at"/>, with its rope shown.</summary>
    private static RopeComponent HeldHelicopter(Vector3 at)
    {
        var heli = Object.Instantiate(HelicopterPrefab.Create(), at, Quaternion.Identity);
        // Stricter than Park: the body is kinematic as well, so the helicopter cannot be pulled by
        // anything and only the rope and the persons move.
        heli.GetComponent<HelicopterController>()!.enabled = false;
        heli.GetComponent<BodyGravity>()!.enabled = false;
        heli.GetComponent<Rigidbody>()!.isKinematic = true;
        var rope = heli.GetComponent<RopeComponent>()!;
        rope.ropeObject!.SetActive(true);
        return rope;
    }

    [Fact]
    public void Each_rescued_person_hangs_at_a_point_of_its_own_on_the_rope_one_below_the_other()
    {
        using var host = new EngineHost();
        var rope = HeldHelicopter(new Vector3(0f, 200f, 0f));
        foreach (var who in new[] { RescuePerson.Hiker, RescuePerson.Climber, RescuePerson.Patient }) rope.InstantiatePerson(who, RescuePerson.Wave);
        // Two seconds of simulation, for the rope to settle before positions are compared.
        host.RunFrames(120, 1f / 60f);

        var persons = rope.Persons;
        Assert.Equal(3, persons.Count);
        Assert.Equal(3, persons.Select(p => p.transform.parent).Distinct().Count());
        // The spacing is scaled like the persons themselves, by the height scale of the person
        // point. The check below compares each pair once and allows a tenth less, for a rope that
        // does not hang perfectly straight.
        var spacing = RopeComponent.PersonSpacing * rope.personTransform!.localScale.Y;
        for (var a = 0; a < persons.Count; a++)
            for (var b = a + 1; b < persons.Count; b++)
                Assert.True(Vector3.Distance(persons[a].transform.position, persons[b].transform.position) > spacing * 0.9f,
                    $"{persons[a].name} and {persons[b].name} hang {Vector3.Distance(persons[a].transform.position, persons[b].transform.position):0.00} apart");
        // The first one rescued at the rope's end, each later one above the one before, all on the rope.
        Assert.Same(rope.endObjectHandler, persons[0].transform.parent);
        Assert.True(persons[0].transform.position.Y < persons[1].transform.position.Y && persons[1].transform.position.Y < persons[2].transform.position.Y);
        // Bounds the persons between the helicopter's height and the full length of the rope below
        // it, with 1.5 units of room for stretch and for the hang point.
        Assert.All(persons, p => Assert.InRange(p.transform.position.Y, 200f - HelicopterPrefab.RopeLength - 1.5f, 200f));
    }

    [Fact]
    public void The_rope_and_the_persons_on_it_lie_on_a_roof_under_them_instead_of_passing_through_it()
    {
        using var host = new EngineHost();
        // A roof 6 units under the helicopter, a rope of 10 with two persons on it.
        var building = new GameObject("Hospital") { tag = "Scene" };
        // A box 88 high centred at 44 has its top at 88, and the helicopter at 94 is 6 above that,
        // so a rope of 10 cannot hang straight without going through the roof.
        building.transform.position = new Vector3(0f, 44f, 0f);
        building.AddComponent<BoxCollider>().size = new Vector3(60f, 88f, 60f);
        var rope = HeldHelicopter(new Vector3(0f, 94f, 0f));
        rope.InstantiatePerson(RescuePerson.Hiker, RescuePerson.Wave);
        rope.InstantiatePerson(RescuePerson.Climber, RescuePerson.Wave);
        host.RunFrames(180, 1f / 60f);

        var simulation = rope.ropeObject!.GetComponent<Skyreach.Platform.Rope.Rope>()!.Simulation!;
        foreach (var p in simulation.Points.ToArray()) Assert.True(p.Y >= 88f - 0.01f, $"a rope point at {p.Y:0.00}, the roof at 88");
        // A person's position lies this far above the feet, so it is subtracted before comparing
        // with the roof. The feet get more tolerance than the rope points.
        var height = RopeComponent.PersonHeight * rope.personTransform!.localScale.Y;
        Assert.All(rope.Persons, p => Assert.True(p.transform.position.Y - height >= 88f - 0.3f, $"{p.name}'s feet at {p.transform.position.Y - height:0.00}"));
    }

    [Fact]
    public void At_the_drop_off_each_person_is_set_down_on_the_ground_in_turn_and_walks_away_in_view()
    {
        using var kit = Kit();
        kit.Frames(2);
        var zones = Zones(kit);
        var rope = kit.Gm.currentHeli!.GetComponent<RopeComponent>()!;
        for (var k = 0; k < 2; k++)
        {
            Park(kit, zones[k].transform.position);
            kit.Seconds(1f + 1.5f + zones[k].disableTimer + 0.3f);
        }
        var last = zones[2];
        Park(kit, last.transform.position);
        // Waits for the set-down itself instead of a fixed time, so the short waits that follow
        // are measured from it.
        for (var i = 0; i < 60 * 6 && !rope.SetDown; i++) kit.Frames(1);
        Assert.True(rope.SetDown, "the drop-off never set anyone down");
        var scene = last.cutSceneObject!.GetComponent<RescueCutScene>()!;
        Assert.True(scene.view!.gameObject.activeInHierarchy);

        // Soon after the start, the first person must already be on the way while the second still
        // waits, which shows that they go in turn.
        kit.Seconds(0.3f);
        var walkers = rope.Persons.Select(p => p.GetComponent<SetDownWalk>()!).ToList();
        Assert.NotEqual(SetDownWalk.Stage.Waiting, walkers[0].stage);
        Assert.Equal(SetDownWalk.Stage.Waiting, walkers[1].stage);
        // Covers the gap before the second person starts, the longest lowering of the two, and 1.2
        // s for walking. Shorten it and the last walker may not have covered the 0.5 units asked
        // for below.
        kit.Seconds(RopeComponent.SetDownInterval + walkers.Max(w => w.LowerTime) + 1.2f);

        var height = RopeComponent.PersonHeight * rope.personTransform!.localScale.Y;
        foreach (var w in walkers)
        {
            Assert.Null(w.transform.parent);
            Assert.True(w.walked > 0.5f, $"{w.name} has not walked ({w.stage})");
            // Finds the ground under the walker from one unit above, so the start of the ray is
            // not inside the surface. The walker should stand one person height over the point
            // that is hit.
            Assert.True(Physics.Raycast(w.transform.position + Vector3.UnitY, -Vector3.UnitY, out var ground, 50f));
            Assert.Equal(ground.point.Y + height, w.transform.position.Y, 1);
            Assert.Equal(SetDownWalk.WalkState, w.GetComponent<Animator>()!.currentStateName);
            // In the cut-scene camera's view.
            var toward = Vector3.Normalize(w.transform.position - scene.view.transform.position);
            // Compares the angle to the camera's axis with 0.6 of the field of view instead of
            // half. With a field of 60° that allows 36° instead of 30°, a little past the upper
            // and lower edge.
            Assert.True(Vector3.Dot(toward, scene.view.transform.forward) > MathF.Cos(scene.view.fieldOfView * MathF.PI / 180f * 0.6f), $"{w.name} at {w.transform.position} is out of the view of the camera at {scene.view.transform.position} looking {scene.view.transform.forward}, heli {kit.Gm.currentHeli.transform.position}, end {rope.endObjectHandler!.position}");
        }
        Assert.True(Vector3.Distance(walkers[0].transform.position, walkers[1].transform.position) > 1f);
    }

    [Fact]
    public void A_crashed_helicopter_explodes_and_returns_to_where_it_started_the_level_not_to_the_last_zone()
    {
        using var kit = Kit();
        kit.Frames(2);
        var heli = kit.Gm.currentHeli!;
        var startPosition = heli.transform.position;
        var startRotation = heli.transform.rotation;
        // Done with the first zone first.
        var zone = Zones(kit)[0];
        Park(kit, zone.transform.position);
        // The first zone needs about 4.5 s in all, so it is finished here. Were the return point
        // moved by a finished zone, the last position check would now catch it.
        kit.Seconds(5.5f);
        Assert.False(zone.gameObject.activeSelf);

        // Then dropped onto the rock, turned and moving.
        heli.transform.rotation = Quat.Euler(0f, 140f, 10f);
        // Park changes the position but not the rotation, so the turn set above is kept. It also
        // clears the velocity and leaves gravity off, which is why the fall is given by hand
        // afterwards.
        var body = Park(kit, new Vector3(300f, 45f, 0f));
        body.velocity = new Vector3(0f, -20f, 0f);
        var onHit = heli.GetComponent<HelicopterOnHit>()!;
        for (var i = 0; i < 120 && heli.gameObject.activeSelf; i++) kit.Frames(1);
        Assert.False(heli.gameObject.activeSelf);
        Assert.Equal(1, onHit.Crashes);
        Assert.False(kit.Gm.heliUI!.activeSelf);
        // Accepts the explosion with or without the clone suffix, since just its presence matters
        // here.
        Assert.NotNull(GameObject.Find("Helicopter explosion(Clone)") ?? GameObject.Find("Helicopter explosion"));
        // The loop above ended on the frame of the crash, so this wait and the next one bracket
        // the return at 2 s.
        kit.Seconds(1.9f);
        Assert.False(heli.gameObject.activeSelf);
        kit.Seconds(0.2f);
        Assert.True(heli.gameObject.activeSelf);
        Assert.True(kit.Gm.heliUI.activeSelf);
        Assert.True(Vector3.Distance(startPosition, heli.transform.position) < 0.5f, $"back at {heli.transform.position}, started at {startPosition}");
        Assert.True(Quat.Angle(startRotation, heli.transform.rotation) < 1f);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "Rock" }, false)]
    [InlineData(new[] { "Rock", "Scene" }, true)]
    [InlineData(new[] { "", "Scene" }, true)]
    public void Only_a_listed_tag_wrecks_the_helicopter_and_an_empty_list_never_does(string[] tags, bool crashes)
    {
        using var host = new EngineHost();
        // Named Rock but tagged Scene: the row that lists just Rock must not crash, which shows
        // that the tag is compared and not the name. In the last row the blank entry must not stop
        // the real one from matching.
        var rock = new GameObject("Rock") { tag = "Scene" };
        // The slab is 2 thick around height 0, so its top is at 1 and the helicopter drops on it
        // from 4 within the two seconds run below.
        rock.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 20f);
        var heli = Object.Instantiate(HelicopterPrefab.Create(), new Vector3(0f, 4f, 0f), Quaternion.Identity);
        var onHit = heli.GetComponent<HelicopterOnHit>()!;
        onHit.Tag = tags;
        host.RunFrames(120, 1f / 60f);
        Assert.Equal(crashes ? 1 : 0, onHit.Crashes);
        Assert.Equal(!crashes, heli.activeSelf);
        // Without a crash the helicopter has to be standing on the slab; otherwise those rows
        // could pass without it ever touching anything.
        Assert.True(heli.GetComponent<HelicopterController>()!.IsOnGround || crashes);
    }
}
