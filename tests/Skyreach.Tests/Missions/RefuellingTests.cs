/*
 * Runs the refuelling stop in simulated time: the sign fills while the aircraft is in the zone,
 * the aircraft freezes, the cut scene takes over, and the inject and eject buttons carry it to one
 * of two endings. RefuelWorld builds the zone, the HUD and the scene on top of MissionWorld. The
 * full runs keep a fixed order: FillSign, a wait for the button, InjectButton, a wait for the
 * gauge, EjectButton. Waits add up, so changing one shifts the checks after it. Due times are
 * bracketed by a check shortly before and another shortly after.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Tests.Missions;

/// <summary>The refuelling zone and its cut scene, timed from the moment the sign fills.</summary>
public class RefuellingTests
{
    /// <summary>A mission fixture with the refuelling HUD pieces, a zone at <see cref="ZoneAt"/> and its cut scene.</summary>
    private sealed class RefuelWorld : IDisposable
    {
        public static readonly Vector3 ZoneAt = new(0f, 80f, 0f);
        public readonly MissionWorld World = new();
        public readonly FuelPumpManager Zone;
        public readonly EnableFuel Scene;
        public readonly GameObject CutScene;
        public readonly GameObject SetPiece;
        public readonly GameObject Next;
        public readonly Camera SceneCamera;
        public readonly GameObject Pipe;
        public readonly Animator JetAnimator;

        /// <summary>
        /// Builds everything by hand so a test controls each piece. The fill time goes to the zone,
        /// and the complete flag picks the ending: true finishes the level, false hands the flight
        /// back. The plane HUD starts shown and the helicopter HUD hidden in helicopter runs too,
        /// which lets a test see the scene switch them.
        /// </summary>
        public RefuelWorld(float fillTime = 1f, bool complete = true, bool helicopter = false)
        {
            var gm = World.Gm;
            gm.jetUI = new GameObject("JetUI");
            gm.heliUI = new GameObject("HeliUI");
            gm.heliUI.SetActive(false);
            gm.injectButton = Hidden("Inject");
            gm.enjectButton = Hidden("Eject");
            gm.fuelSliderBg = Hidden("FuelGauge");
            gm.fuelSlider = new GameObject("FuelFill", typeof(RectTransform)).AddComponent<Image>();
            gm.heliCamera = new GameObject("HeliRig").AddComponent<FollowTargetCamera>();
            if (helicopter)
            {
                // The plane has to go before the helicopter takes over, so that just one player
                // aircraft is active and the manager's current aircraft is the helicopter.
                World.Plane.gameObject.SetActive(false);
                gm.currentPlane = null;
                var heli = new GameObject("Heli") { tag = "Player" };
                var heliBody = heli.AddComponent<Rigidbody>();
                // Without gravity the body stays at the height it is put at, so it cannot drop out
                // of the zone while the sign fills.
                heliBody.useGravity = false;
                heli.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 8f);
                gm.currentHeli = heli.AddComponent<HelicopterController>();
                gm.currentHeli.HelicopterModel = heliBody;
                heli.transform.position = new Vector3(0f, 80f, -400f);
            }

            SetPiece = new GameObject("Refuelling");
            var zone = new GameObject("Zone");
            zone.transform.SetParent(SetPiece.transform, false);
            zone.transform.position = ZoneAt;
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // The box reaches 20 units from its centre on each axis. The helicopter starts 400
            // units away and Leave goes 300 units away, so both positions are well outside it.
            box.size = new Vector3(40f, 40f, 40f);
            Zone = zone.AddComponent<FuelPumpManager>();
            Zone.sliderFillAmount = fillTime;

            CutScene = new GameObject("CutScene");
            CutScene.transform.SetParent(SetPiece.transform, false);
            // Switched off before the camera and EnableFuel are added below it, so those
            // components first become active when the zone shows the scene.
            CutScene.SetActive(false);
            Zone.cutSceneObject = CutScene;
            var camObject = new GameObject("CutSceneCamera");
            camObject.transform.SetParent(CutScene.transform, false);
            SceneCamera = camObject.AddComponent<Camera>();
            // The zoom after the eject starts from this value and is expected to end at 60, so the
            // ranges checked during the zoom depend on it.
            SceneCamera.fieldOfView = 40f;
            Scene = camObject.AddComponent<EnableFuel>();
            Pipe = new GameObject("Pipe");
            Pipe.transform.SetParent(CutScene.transform, false);
            Pipe.SetActive(false);
            Pipe.AddComponent<Animator>().controller = Controller(EnableFuel.InjectState, EnableFuel.EjectState);
            var jet = new GameObject("Jet");
            jet.transform.SetParent(CutScene.transform, false);
            JetAnimator = jet.AddComponent<Animator>();
            // Idle is added first as the resting state, so the jet can be found in the roll state
            // only after the scene has played it.
            JetAnimator.controller = Controller("Idle", EnableFuel.RollState);
            Scene.fuelPipe = Pipe;
            Scene.jetPlane = jet;
            Scene.shouldComplete = complete;
            Next = Hidden("NextPart");
            // Placed under the set piece on purpose: the ending that flies on must detach it
            // before the set piece is switched off, or it would be hidden along with its parent.
            Next.transform.SetParent(SetPiece.transform, false);
            Scene.nextObject = Next;
            Scene.parentObject = SetPiece;
            World.Frames(1);
        }

        public GameManager Gm => World.Gm;

        /// <summary>
        /// The helicopter wins whenever there is one, so Enter, Leave and Body work on the right
        /// aircraft without knowing which kind the test asked for.
        /// </summary>
        public GameObject Aircraft => Gm.currentHeli.Exists() ? Gm.currentHeli.gameObject : World.Plane.gameObject;

        public Rigidbody Body => Aircraft.GetComponent<Rigidbody>()!;

        private static GameObject Hidden(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }

        /// <summary>
        /// Gives each named state its own clip with position keys from 0 to 1 s, so that the states
        /// have a real length to play through.
        /// </summary>
        private static AnimatorController Controller(params string[] states)
        {
            var c = new AnimatorController();
            foreach (var s in states) c.AddState(s, new AnimationClip(s).SetPositionKeys("", (0f, Vector3.Zero), (1f, Vector3.UnitZ)));
            return c;
        }

        /// <summary>
        /// Moves the aircraft straight to the centre and runs two frames so the trigger contact is
        /// noticed. Those frames already count towards the fill, so ranges checked afterwards need
        /// a little room.
        /// </summary>
        public void Enter()
        {
            Aircraft.transform.position = ZoneAt;
            World.Frames(2);
        }

        public void Leave()
        {
            Aircraft.transform.position = ZoneAt + new Vector3(0f, 0f, 300f);
            World.Frames(2);
        }

        /// <summary>Holds the aircraft in the zone until the sign is full (the frame it fills).</summary>
        public void FillSign()
        {
            // The loop stops on the very frame the sign is full, which makes that frame time zero
            // for the waits that follow. The limit of 600 frames turns a sign that never fills
            // into a failed test instead of an endless loop.
            Enter();
            for (var i = 0; i < 600 && !Zone.endSlider; i++) World.Frames(1);
            Assert.True(Zone.endSlider, "the sign never filled");
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void From_a_full_sign_the_aircraft_freezes_after_half_a_second_and_the_inject_button_comes_at_1_5_s()
    {
        using var r = new RefuelWorld();
        Assert.Equal(0f, r.Gm.parkingSign!.fillAmount);
        r.FillSign();
        Assert.True(r.Gm.isComplete);
        Assert.False(r.Gm.parkingSign.gameObject.activeSelf);

        // The waits add up to 0.45, 0.55, 1.45 and 1.55 s after the fill, which brackets the
        // freeze at 0.5 s and the scene with its button at 1.5 s.
        r.World.Seconds(0.45f);
        Assert.False(r.Body.isKinematic);
        r.World.Seconds(0.1f);
        Assert.True(r.Body.isKinematic);
        r.World.Seconds(0.9f); // 1.45 s
        Assert.False(r.Gm.injectButton!.activeSelf);
        Assert.False(r.CutScene.activeSelf);
        Assert.True(r.Gm.jetUI!.activeSelf);
        r.World.Seconds(0.1f); // 1.55 s
        Assert.True(r.Gm.injectButton.activeSelf);
        Assert.True(r.CutScene.activeSelf);
        Assert.False(r.Gm.jetUI.activeSelf);

        // Frozen: the aircraft stays where it froze.
        var at = r.Aircraft.transform.position;
        r.World.Seconds(2f);
        Assert.Equal(at, r.Aircraft.transform.position);
    }

    [Fact]
    public void Inject_shows_the_gauge_2_s_later_full_10_s_after_that_and_eject_ends_the_scene_8_s_later()
    {
        using var r = new RefuelWorld();
        r.FillSign();
        // Just past the 1.5 s at which the inject button appears. The clock for the gauge starts
        // afresh when the button is pressed.
        r.World.Seconds(1.6f);

        r.Gm.InjectButton();
        Assert.False(r.Gm.injectButton!.activeSelf);
        Assert.True(r.Pipe.activeSelf);
        Assert.True(r.Pipe.GetComponent<Animator>()!.IsInState(EnableFuel.InjectState));
        r.World.Seconds(1.95f);
        Assert.False(r.Gm.fuelSliderBg!.activeSelf);
        r.World.Seconds(0.1f); // 2.05 s
        Assert.True(r.Gm.fuelSliderBg.activeSelf);
        // The gauge starts at 2 s and takes 10 s, so at 2.05 s it holds about 0.005, at 7.05 s
        // about 0.505 and at 11.9 s about 0.99, still short of full.
        Assert.InRange(r.Gm.fuelSlider!.fillAmount, 0f, 0.02f);
        r.World.Seconds(5f);
        Assert.InRange(r.Gm.fuelSlider.fillAmount, 0.45f, 0.55f);
        r.World.Seconds(4.85f); // 11.9 s
        Assert.True(r.Gm.fuelSlider.fillAmount < 1f);
        Assert.False(r.Gm.enjectButton!.activeSelf);
        r.World.Seconds(0.2f); // 12.1 s
        Assert.Equal(1f, r.Gm.fuelSlider.fillAmount);
        Assert.True(r.Gm.enjectButton.activeSelf);
        Assert.False(r.Gm.fuelSliderBg.activeSelf);

        r.Gm.EjectButton();
        Assert.False(r.Gm.enjectButton.activeSelf);
        Assert.True(r.Pipe.GetComponent<Animator>()!.IsInState(EnableFuel.EjectState));
        // Times are counted from the eject press from here on, not from the inject.
        r.World.Seconds(1.95f);
        Assert.True(r.Pipe.activeSelf);
        r.World.Seconds(0.1f); // 2.05 s: the pipe is gone
        Assert.False(r.Pipe.activeSelf);
        r.World.Seconds(0.85f); // 2.9 s: the zoom has not started
        Assert.Equal(40f, r.SceneCamera.fieldOfView);
        r.World.Seconds(0.2f); // 3.1 s
        // The zoom runs from 3 s to 5 s. A steady rise from 40 to 60 would give 41 here and 49 at
        // 3.9 s; the ranges are wide enough to pin the timing without fixing the exact curve.
        Assert.InRange(r.SceneCamera.fieldOfView, 40.01f, 45f);
        r.World.Seconds(0.8f); // 3.9 s: zooming, not rolling yet
        Assert.False(r.JetAnimator.IsInState(EnableFuel.RollState));
        Assert.InRange(r.SceneCamera.fieldOfView, 45f, 59.99f);
        r.World.Seconds(0.2f); // 4.1 s: the roll overlaps the end of the zoom
        Assert.True(r.JetAnimator.IsInState(EnableFuel.RollState));
        Assert.True(r.SceneCamera.fieldOfView < 60f);
        r.World.Seconds(1f); // 5.1 s: the zoom took 2 s
        Assert.Equal(60f, r.SceneCamera.fieldOfView);
        r.World.Seconds(2.8f); // 7.9 s
        Assert.False(r.Gm.levelCompletePanel!.activeSelf);
        r.World.Seconds(0.2f); // 8.1 s: the level completes with no extra wait
        Assert.True(r.Gm.levelCompletePanel.activeSelf);
    }

    [Fact]
    public void Leaving_the_zone_hides_the_sign_and_coming_back_continues_the_fill()
    {
        using var r = new RefuelWorld(fillTime: 2f);
        r.Enter();
        r.World.Seconds(0.5f);
        var partial = r.Gm.parkingSign!.fillAmount;
        // Half a second of a 2 s fill is 0.25, plus the little gained during the frames that Enter
        // runs.
        Assert.InRange(partial, 0.2f, 0.35f);
        r.Leave();
        Assert.False(r.Gm.parkingSign.gameObject.activeSelf);
        // Read after leaving, because the frames inside Leave may still add a little. From here
        // the value must not change until the aircraft is back.
        var kept = r.Gm.parkingSign.fillAmount;
        r.World.Seconds(1f);
        Assert.Equal(kept, r.Gm.parkingSign.fillAmount);
        r.Enter();
        Assert.True(r.Gm.parkingSign.gameObject.activeSelf);
        r.World.Seconds(0.5f);
        Assert.InRange(r.Gm.parkingSign.fillAmount, kept + 0.2f, kept + 0.3f);
        Assert.False(r.Zone.endSlider);
    }

    [Fact]
    public void Colliders_not_tagged_player_do_not_fill_the_sign()
    {
        using var r = new RefuelWorld();
        var bird = MissionWorld.Visitor("Enemy", RefuelWorld.ZoneAt);
        bird.transform.position = RefuelWorld.ZoneAt;
        // One second equals the default fill time, so a visitor that counted as the player would
        // have moved the sign clearly off zero.
        r.World.Seconds(1f);
        Assert.False(r.Zone.isActiveSlider);
        Assert.Equal(0f, r.Gm.parkingSign!.fillAmount);
    }

    [Fact]
    public void Every_inject_starts_the_gauge_again_from_empty()
    {
        using var r = new RefuelWorld();
        r.FillSign();
        r.World.Seconds(1.6f);
        // A value that is plainly not zero, so the next check can only pass if the call itself
        // empties the gauge.
        r.Gm.fuelSlider!.fillAmount = 0.7f;
        r.Scene.EnableFuelPump();
        Assert.Equal(0f, r.Gm.fuelSlider.fillAmount);
        // Two seconds of delay and five of the ten seconds of filling put the gauge near 0.5. The
        // second call then interrupts a fill that is still running, which is a different case from
        // restarting an idle gauge.
        r.World.Seconds(7f);
        var midway = r.Gm.fuelSlider.fillAmount;
        Assert.InRange(midway, 0.4f, 0.6f);
        r.Scene.EnableFuelPump();
        Assert.Equal(0f, r.Gm.fuelSlider.fillAmount);
    }

    [Fact]
    public void A_level_that_flies_on_hands_back_the_flight_with_the_next_part_of_the_level()
    {
        using var r = new RefuelWorld(complete: false);
        r.FillSign();
        r.World.Seconds(1.6f);
        r.Gm.InjectButton();
        r.World.Seconds(12.1f);
        r.Gm.EjectButton();
        r.World.Seconds(7.9f);
        // At 7.9 s the flight is still held. The checks after the next wait, at 8.1 s, show that
        // the release happens at the end of the scene and not in steps before it.
        Assert.True(r.Gm.isComplete);
        Assert.True(r.Body.isKinematic);
        r.World.Seconds(0.2f);

        Assert.False(r.Gm.isComplete);
        Assert.True(r.Next.activeSelf);
        Assert.Null(r.Next.transform.parent);
        Assert.False(r.SetPiece.activeSelf);
        Assert.False(r.Body.isKinematic);
        Assert.True(r.Gm.jetUI!.activeSelf);
        Assert.True(r.Gm.jetCamera!.gameObject.activeSelf);
        Assert.False(r.Gm.levelCompletePanel!.activeSelf);
    }

    [Fact]
    public void A_helicopter_is_frozen_and_thawed_by_its_own_body_and_the_plane_hud_still_goes()
    {
        using var r = new RefuelWorld(complete: false, helicopter: true);
        r.FillSign();
        r.World.Seconds(0.55f);
        Assert.True(r.Body.isKinematic);
        r.World.Seconds(1f);
        // The plane HUD was left on when the fixture was built, even for a helicopter, so finding
        // it off shows that the scene hides it whichever aircraft is flying.
        Assert.False(r.Gm.jetUI!.activeSelf);
        Assert.True(r.Gm.injectButton!.activeSelf);

        r.Gm.InjectButton();
        r.World.Seconds(12.1f);
        r.Gm.EjectButton();
        r.World.Seconds(8.1f);
        Assert.False(r.Body.isKinematic);
        // Hidden since the fixture was built, so it must have been switched on when the flight was
        // handed back, while the plane HUD stays off.
        Assert.True(r.Gm.heliUI!.activeSelf);
        Assert.True(r.Gm.heliCamera!.gameObject.activeSelf);
        Assert.False(r.Gm.jetUI.activeSelf);
    }

    [Fact]
    public void Without_a_cut_scene_the_buttons_log_a_warning_and_only_hide_themselves()
    {
        using var world = new MissionWorld();
        world.Gm.injectButton = new GameObject("Inject");
        world.Gm.enjectButton = new GameObject("Eject");
        world.Gm.InjectButton();
        world.Gm.EjectButton();
        Assert.False(world.Gm.injectButton.activeSelf);
        Assert.False(world.Gm.enjectButton.activeSelf);
        // One warning for each button press, so neither button fails silently when there is no
        // scene to act on.
        Assert.Equal(2, world.Host.Context.Log.Recent.Count(l => l.Contains("no refuelling cut scene")));
    }
}
