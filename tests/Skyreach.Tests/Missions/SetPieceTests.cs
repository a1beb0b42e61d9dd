/*
 * Checks timed events around the flight: a plane's stunt, crash and particle scenes, the small
 * objects placed in a level, and the stunt clips of the real plane models. In the first class a
 * test hangs the component on the fixture's plane, gives the first checkpoint of the chain the
 * matching type, and flies the plane there with PlaneTo, which sets the scene off. World.Seconds
 * then steps time to just before and just after each due moment. Level objects are driven by
 * showing and hiding them or by moving a visitor or the plane into them. The last class uses a
 * bare EngineHost and plays states directly.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Missions;

/// <summary>The plane's set pieces (stunt, crash scene, particle release) as the checkpoints start them.</summary>
public class PlaneSetPieceTests
{
    /// <summary>
    /// Rest is added first and is the state the animator sits in until something is played, so
    /// finding it shows that nothing has started yet. The clips are 1 s long, as the tests need
    /// states that last a while.
    /// </summary>
    private static Animator AnimatorWith(GameObject on, params string[] states)
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        foreach (var s in states) controller.AddState(s, new AnimationClip(s) { length = 1f });
        var animator = on.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    private static GameObject Hidden(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The index starts at 0 and moves on before it is used, so three names play as B, C, A and
    /// then B again, while a single name wraps back to itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A" }, new[] { "A", "A", "A" })]
    [InlineData(new[] { "A", "B" }, new[] { "B", "A", "B", "A" })]
    [InlineData(new[] { "A", "B", "C" }, new[] { "B", "C", "A", "B", "C", "A" })]
    public void Stunts_start_at_entry_1_and_wrap_round(string[] names, string[] played)
    {
        using var world = new MissionWorld();
        var stunt = world.Plane.gameObject.AddComponent<StuntMAnager>();
        stunt.animator = AnimatorWith(world.Plane.gameObject, names);
        stunt.animationNames = names;
        foreach (var expected in played)
        {
            stunt.StartCoroutine(stunt.AnimationChange);
            // The stunt starts half a second after the coroutine, so at 0.6 s the new state is
            // visible. The wait after the check brings each round to 1.1 s before the next stunt
            // is asked for.
            world.Seconds(0.6f);
            Assert.Equal(expected, stunt.animator.currentStateName);
            world.Seconds(0.5f);
        }
    }

    [Fact]
    public void A_respawned_plane_starts_its_stunts_again_from_the_start()
    {
        using var world = new MissionWorld();
        // The template's build step adds a new stunt component to each root it is given, as a
        // respawn would do.
        Prefab plane = new("Stunt plane", root =>
        {
            var s = root.AddComponent<StuntMAnager>();
            s.animator = AnimatorWith(root, "A", "B", "C");
            s.animationNames = new[] { "A", "B", "C" };
        });
        var first = Object.Instantiate(plane).GetComponent<StuntMAnager>()!;
        first.StartCoroutine(first.AnimationChange);
        world.Seconds(0.6f);
        Assert.Equal(1, first.currentIteration);
        // The first plane has moved on to entry 1 while a second one made from the same template
        // stands at 0, so the position in the list belongs to the plane and is not shared.
        Assert.Equal(0, Object.Instantiate(plane).GetComponent<StuntMAnager>()!.currentIteration);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 2.5f)]
    public void The_stunt_camera_shows_half_a_second_plus_the_checkpoints_delay(float stuntDelay, float shown)
    {
        using var world = new MissionWorld();
        var stunt = world.Plane.gameObject.AddComponent<StuntMAnager>();
        stunt.animator = AnimatorWith(world.Plane.gameObject, "A", "B");
        stunt.animationNames = new[] { "A", "B" };
        stunt.stuntCamera = Hidden("StuntCamera", world.Plane.transform);
        var effect = Hidden("Smoke", world.Plane.transform);
        stunt.particleStunt = effect;
        // Deliberately different from both checkpoint delays, so the check after the fly-through
        // shows that the checkpoint's value was copied over it.
        stunt.stuntCameraDelay = 9f;
        world.Chain[0].currentCheckpointType = checkPointType.PlaneStunt;
        world.Chain[0].stuntDelay = stuntDelay;

        world.PlaneTo(world.Chain[0].transform.position);
        // Set two frames back, to count from when the plane arrived and not from when PlaneTo
        // returned. The waits below are written as a target minus the time already passed, so
        // rounding to whole frames does not build up.
        var t0 = Time.time - 2f * MissionWorld.Frame;
        Assert.Equal(stuntDelay, stunt.stuntCameraDelay);
        Assert.True(stunt.stuntCamera.activeSelf);
        Assert.False(effect.activeSelf);
        world.Seconds(0.45f - (Time.time - t0));
        Assert.True(stunt.stuntCamera.activeSelf);
        Assert.Equal("Rest", stunt.animator.currentStateName);
        world.Seconds(0.55f - (Time.time - t0));
        Assert.Equal("B", stunt.animator.currentStateName);
        Assert.True(effect.activeSelf);
        // With no extra delay the camera goes at 0.5 s, and time already stands at 0.55 s. A check
        // just before the end makes sense only for the longer delay, where it falls at 2.45 s.
        if (shown > 0.6f)
        {
            world.Seconds(shown - 0.05f - (Time.time - t0));
            Assert.True(stunt.stuntCamera.activeSelf);
        }
        world.Seconds(shown + 0.05f - (Time.time - t0));
        Assert.False(stunt.stuntCamera.activeSelf);
        // The effect stays.
        Assert.True(effect.activeSelf);
    }

    [Fact]
    public void A_stunt_checkpoint_for_a_plane_without_a_stunt_camera_leaves_its_delay()
    {
        using var world = new MissionWorld();
        var stunt = world.Plane.gameObject.AddComponent<StuntMAnager>();
        // Neither a camera nor an animator is set, so the checkpoint has to leave the delay at 3,
        // and the wait below carries the stunt past its half-second point without them.
        stunt.animationNames = new[] { "A" };
        stunt.stuntCameraDelay = 3f;
        world.Chain[0].currentCheckpointType = checkPointType.PlaneStunt;
        world.Chain[0].stuntDelay = 1f;
        world.PlaneTo(world.Chain[0].transform.position);
        Assert.Equal(3f, stunt.stuntCameraDelay);
        world.Seconds(0.6f);
        Assert.Equal(0, stunt.currentIteration);
    }

    [Fact]
    public void The_crash_scene_drops_to_15_at_once_explodes_and_shakes_1_s_later_and_calls_for_help_2_s_later()
    {
        using var world = new MissionWorld();
        var go = world.Plane.gameObject;
        var voice = go.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var crash = go.AddComponent<PlaneCrashScene>();
        var camObject = Hidden("CrashCamera", world.Plane.transform);
        crash.crashCamera = camObject.AddComponent<Camera>();
        crash.explosionParticle = Hidden("Explosion", world.Plane.transform);
        crash.planeAnimator = AnimatorWith(go, PlaneCrashScene.CrashState);
        // One second of silence: 44100 samples on one channel at 44100 per second. Only the
        // identity of the clip matters, for the check that it was played.
        crash.mayDaySound = AudioClip.Create("mayday", new float[44100], 1, 44100);
        // Well above 15, so the drop in speed is visible right after the checkpoint.
        world.Plane.Speed = 60f;
        world.Chain[0].currentCheckpointType = checkPointType.PlaneCrash;
        world.Frames(1);

        world.PlaneTo(world.Chain[0].transform.position);
        Assert.Same(world.Plane, crash.flightSystem);
        Assert.Equal(15f, world.Plane.Speed);
        Assert.True(camObject.activeSelf);
        var rest = camObject.transform.localRotation;
        // The waits add up to 0.9, 1.1, 1.3, 1.8 and 2 s. Both times in the test's name count from
        // the checkpoint, so the call for help comes about 1 s after the explosion.
        world.Seconds(0.9f);
        Assert.False(crash.explosionParticle.activeSelf);
        Assert.Equal("Rest", crash.planeAnimator.currentStateName);
        world.Seconds(0.2f);
        Assert.True(crash.explosionParticle.activeSelf);
        Assert.Equal(PlaneCrashScene.CrashState, crash.planeAnimator.currentStateName);
        world.Seconds(0.2f);
        Assert.NotEqual(rest, camObject.transform.localRotation);
        // The shake has to be there but stay small: a dot product of at least 0.9999 between two
        // rotations means they are no more than about 1.6° apart.
        Assert.InRange(Quaternion.Dot(rest, camObject.transform.localRotation), 0.9999f, 1f);
        Assert.Empty(voice.oneShots);
        Assert.False(world.Plane.stopAutoRotate);
        world.Seconds(0.5f);
        Assert.Empty(voice.oneShots);
        world.Seconds(0.2f);
        // Exactly one call for help, and in the same moment the plane is released and the camera
        // goes.
        Assert.Single(voice.oneShots, v => v.clip == crash.mayDaySound);
        Assert.True(world.Plane.stopAutoRotate);
        Assert.False(camObject.activeSelf);
    }

    [Fact]
    public void The_particle_release_shows_its_camera_then_the_effect_1_s_later_and_lets_go_2_s_later()
    {
        using var world = new MissionWorld();
        var release = world.Plane.gameObject.AddComponent<EnableParticle>();
        var camObject = Hidden("ParticleCamera", world.Plane.transform);
        release.particleCamera = camObject.AddComponent<Camera>();
        release.activeParticle = Hidden("Smoke", world.Plane.transform);
        world.Chain[0].currentCheckpointType = checkPointType.SprayParticle;
        world.Frames(1);

        world.PlaneTo(world.Chain[0].transform.position);
        Assert.True(camObject.activeSelf);
        // The waits reach 0.9, 1.1 and 2 s after the checkpoint, either side of the effect and
        // then at the release. The effect must outlive its camera, which the last check covers.
        world.Seconds(0.9f);
        Assert.False(release.activeParticle.activeSelf);
        world.Seconds(0.2f);
        Assert.True(release.activeParticle.activeSelf);
        Assert.False(world.Plane.stopAutoRotate);
        world.Seconds(0.9f);
        Assert.True(world.Plane.stopAutoRotate);
        Assert.False(camObject.activeSelf);
        Assert.True(release.activeParticle.activeSelf);
    }
}

/// <summary>The small set pieces placed in a level.</summary>
public class LevelSetPieceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisableMe_with_0_goes_on_the_next_frame_after_it_is_shown(bool destroy)
    {
        using var world = new MissionWorld();
        var go = new GameObject("Banner");
        // Hidden before the component is added, so the countdown cannot begin until the object is
        // shown on purpose.
        go.SetActive(false);
        go.AddComponent<DisableMe>().destroy = destroy;
        world.Frames(1);
        go.SetActive(true);
        Assert.True(go.activeSelf);
        world.Frames(1);
        // The two modes end differently: a destroyed object no longer exists, while the other is
        // just switched off and can be shown again.
        if (destroy) Assert.False(go.Exists());
        else Assert.False(go.activeSelf);
    }

    [Fact]
    public void DisableMe_restarts_its_countdown_each_time_it_is_shown()
    {
        using var world = new MissionWorld();
        var go = new GameObject("Banner");
        go.AddComponent<DisableMe>().disableTimer = 1f;
        world.Seconds(0.6f);
        go.SetActive(false);
        go.SetActive(true);
        // Altogether 1.2 s have passed, more than the 1 s timer, so the object would be gone by
        // now if hiding and showing it had not started the countdown again.
        world.Seconds(0.6f);
        Assert.True(go.activeSelf);
        world.Seconds(0.5f);
        Assert.False(go.activeSelf);
        go.SetActive(true);
        world.Seconds(0.9f);
        Assert.True(go.activeSelf);
        world.Seconds(0.2f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void HeadShotOff_goes_after_2_s_of_real_time_even_while_paused()
    {
        using var world = new MissionWorld();
        var go = new GameObject("Portrait");
        go.SetActive(false);
        go.AddComponent<HeadShotOff>();
        go.SetActive(true);
        // Scaled time stands still from here on, so a countdown that used it would never finish;
        // the 2 s must come from unscaled time.
        Time.timeScale = 0f;
        world.Seconds(1.9f);
        Assert.True(go.activeSelf);
        world.Seconds(0.2f);
        Assert.False(go.activeSelf);
        // Shown again, it goes again.
        go.SetActive(true);
        world.Seconds(2.1f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void ArrowOnOFf_with_1_s_blinks_with_a_2_s_period_keeping_the_scene_state_for_the_first_second()
    {
        using var world = new MissionWorld();
        var a1 = new GameObject("Arrow 1");
        var a2 = new GameObject("Arrow 2");
        a1.SetActive(false);
        a2.SetActive(false);
        var holder = new GameObject("Arrows");
        var arrows = holder.AddComponent<ArrowOnOFf>();
        arrows.arrow1 = a1;
        arrows.arrow2 = a2;
        var t0 = Time.time;
        // Each row gives a time and the expected state of both arrows, placed 0.05 s before or
        // after a switch. Arrow 1 lights from 1 to 2 s and from 3 to 4 s, arrow 2 from 2 to 3 s
        // and from 4 to 5 s.
        foreach (var (at, one, two) in new[]
        {
            (0.95f, false, false), (1.05f, true, false), (1.95f, true, false), (2.05f, false, true),
            (2.95f, false, true), (3.05f, true, false), (4.05f, false, true), (5.05f, true, false),
        })
        {
            world.Seconds(at - (Time.time - t0));
            Assert.True((one, two) == (a1.activeSelf, a2.activeSelf), $"at {at} s: arrow 1 {a1.activeSelf}, arrow 2 {a2.activeSelf}");
        }

        // Switched off and on again, the arrows no longer blink.
        holder.SetActive(false);
        holder.SetActive(true);
        world.Seconds(4f);
        // The same state as at 5.05 s: hiding the holder stops the blinking but leaves the arrows
        // as they were.
        Assert.Equal((true, false), (a1.activeSelf, a2.activeSelf));
    }

    [Fact]
    public void A_warning_zone_raises_reduced_speed_for_the_player_only_and_goes()
    {
        using var world = new MissionWorld();
        world.Gm.warningIndicator = new GameObject("Warning");
        world.Gm.warningIndicator.SetActive(false);
        world.Gm.sliderIndicator = new GameObject("Throttle highlight");
        world.Gm.sliderIndicator.SetActive(false);
        world.Gm.warningText = new GameObject("Text", typeof(RectTransform)).AddComponent<Text>();
        var zone = new GameObject("Warning zone");
        zone.transform.position = new Vector3(500f, 50f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(40f, 40f, 10f);
        var warning = zone.AddComponent<EnableWarning>();
        // The kind is not set by the test, so this pins the default that the text check at the end
        // relies on.
        Assert.Equal(EnableWarning.warningType.reduceSpeed, warning.selectWarning);

        // A visitor with another tag comes first, since the zone switches itself off once the
        // player has touched it and could not be tested afterwards.
        MissionWorld.Visitor("Enemy", zone.transform.position).transform.position = zone.transform.position;
        world.Frames(2);
        Assert.True(zone.activeSelf);
        Assert.False(world.Gm.warningIndicator.activeSelf);

        world.PlaneTo(zone.transform.position);
        Assert.False(zone.activeSelf);
        Assert.True(world.Gm.warningIndicator.activeSelf);
        Assert.True(world.Gm.sliderIndicator.activeSelf);
        Assert.Equal("Reduced Speed", world.Gm.warningText.text);
    }

    [Fact]
    public void A_bomb_goes_when_the_player_touches_it_and_stays_for_anything_else()
    {
        using var world = new MissionWorld();
        var bomb = new GameObject("Balloon");
        bomb.transform.position = new Vector3(-500f, 50f, 0f);
        bomb.AddComponent<SphereCollider>().radius = 4f;
        bomb.GetComponent<SphereCollider>()!.isTrigger = true;
        bomb.AddComponent<Bomb>();

        // The bird sits in the bomb for two frames without effect, so when the bomb goes after the
        // plane's arrival, contact alone is not the cause: the player's tag is what counts.
        var bird = MissionWorld.Visitor("Untagged", bomb.transform.position);
        bird.transform.position = bomb.transform.position;
        world.Frames(2);
        Assert.True(bomb.Exists());
        world.PlaneTo(bomb.transform.position);
        Assert.False(bomb.Exists());
    }

    [Fact]
    public void PlayAnimationsScript_plays_its_state_every_time_its_object_is_shown()
    {
        using var world = new MissionWorld();
        var person = new GameObject("Person");
        person.SetActive(false);
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState("Wave", new AnimationClip("Wave") { length = 1f });
        person.AddComponent<Animator>().controller = controller;
        person.AddComponent<PlayAnimationsScript>().AnimationName = "Wave";
        var animator = person.GetComponent<Animator>()!;

        person.SetActive(true);
        Assert.Equal("Wave", animator.currentStateName);
        // Moved to another state before hiding, so the last check cannot pass on a state left over
        // from the first showing.
        animator.Play("Idle");
        person.SetActive(false);
        person.SetActive(true);
        Assert.Equal("Wave", animator.currentStateName);
    }
}

/// <summary>The game's planes carry the set pieces, and the stunts are real animator states of the model.</summary>
public class PlaneStuntClipTests
{
    [Theory]
    [InlineData(PlaneStunts.BarrelRoll, PlaneStunts.BarrelRollSeconds)]
    [InlineData(PlaneStunts.Loop, PlaneStunts.LoopSeconds)]
    [InlineData(PlaneStunts.KnifeEdge, PlaneStunts.KnifeEdgeSeconds)]
    [InlineData(PlaneStunts.Crash, PlaneStunts.CrashSeconds)]
    public void Every_plane_flies_its_stunts_with_the_model_and_comes_back_level(string state, float seconds)
    {
        using var host = new EngineHost();
        // The planes of the list: the helicopter after them flies no stunts.
        foreach (var template in GameplayAircraft.PlaneList().Take(PlanePrefab.Models.Count))
        {
            var plane = Object.Instantiate(template);
            var stunt = plane.GetComponent<StuntMAnager>()!;
            Assert.NotNull(plane.GetComponent<PlaneCrashScene>()!.mayDaySound);
            Assert.NotNull(plane.GetComponent<EnableParticle>()!.activeParticle);
            // The order matters, because the stunts are played from entry 1 on: a barrel roll
            // first, then the knife edge, then the loop.
            Assert.Equal(new[] { PlaneStunts.Loop, PlaneStunts.BarrelRoll, PlaneStunts.KnifeEdge }, stunt.animationNames);
            var model = plane.GetComponentInChildren<AircraftRig>()!.transform;
            stunt.animator!.Play(state);
            // Keeps the largest turn seen on the way. The stunts end level, so an angle read just
            // at the end would look the same as if the model had never moved.
            var furthest = 0f;
            var t0 = Time.time;
            while (Time.time - t0 < seconds * 0.9f)
            {
                host.RunFrames(1, 1f / 60f);
                furthest = MathF.Max(furthest, Quat.Angle(Quaternion.Identity, model.localRotation));
            }
            Assert.True(furthest > 35f, $"{template.name}: {state} turned the model only {furthest:0}°");
            // Runs out the last tenth of the stunt and 0.4 s more for the animator to get back to
            // its flying state, before the model is checked to be level and in place again.
            host.RunSeconds(seconds * 0.1f + 0.4f, 1f / 60f);
            Assert.Equal(PlaneStunts.Fly, stunt.animator.currentStateName);
            Assert.InRange(Quat.Angle(Quaternion.Identity, model.localRotation), 0f, 0.5f);
            Assert.InRange(model.localPosition.Length(), 0f, 0.05f);
            Object.Destroy(plane);
        }
    }
}
