/*
 * Plays the gameplay scene through GameplayKit to check how the game manager sets up a level,
 * spawns and respawns the aircraft, tracks checkpoints and fills the HUD. Level flags and aircraft
 * choice are changed in the configure callback, and the frames that follow let the manager apply
 * them. A lost aircraft is imitated by calling GameOver and then destroying the object. Delays are
 * checked from both sides where the exact moment matters.
 */
using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Hud;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Gameplay;

public class RunManagerTests
{
    [Fact]
    public void The_scene_builder_hands_the_run_managers_own_parts_to_the_pieces_that_show_the_run()
    {
        using var kit = new GameplayKit();
        kit.Frames(2);
        var gm = kit.Gm;
        var marker = Object.FindObjectOfType<WaypointMarker>()!;
        var status = Object.FindObjectOfType<FlightStatus>()!;
        // These pieces must hold the manager's own part objects and not copies, because a respawn
        // changes currentPlane inside Run and holders read it from there.
        Assert.Same(gm.Run, marker.run);
        Assert.Same(gm.Run, status.run);
        Assert.Same(gm.Hud, status.hud);
        Assert.Same(gm.Run, gm.nosParticle!.GetComponent<AfterburnerMount>()!.run);
        Assert.Same(gm.Environment, gm.heliCamera!.GetComponent<WeatherCarrier>()!.environment);

        // The defined names are those parts: the spawned plane is the run's, the sign the zones fill the HUD's,
        // and a plane brought back later reaches every piece that took the run.
        Assert.NotNull(gm.Run.currentPlane);
        Assert.Same(gm.currentPlane, gm.Run.currentPlane);
        Assert.NotNull(gm.Hud.parkingSign);
        Assert.Same(gm.parkingSign, gm.Hud.parkingSign);
        Assert.Same(gm.snowParticle, gm.Environment.snowParticle);
        var first = gm.currentPlane!;
        // Replaces the aircraft at once, without a frame; the marker sees the new plane through
        // the run it already holds.
        gm.RespawnPlayer();
        Assert.NotSame(first, marker.run!.currentPlane);
        Assert.Same(gm.currentPlane, marker.run.currentPlane);
    }

    [Fact]
    public void Flight_and_mission_pieces_find_the_run_manager_flying_their_level_and_a_new_host_finds_none()
    {
        using (var kit = new GameplayKit())
        {
            kit.Frames(2);
            var gm = kit.Gm;
            Assert.Same(gm, FlightRun.instance);
            Assert.Same(gm, MissionRun.instance);
            var chain = gm.currentLevelData!.levelsCheckpoints;
            Assert.NotEmpty(chain);
            Assert.Same(gm, chain[0].gameManager);
            // Read through the interface to show that mission code gets the same level and
            // checkpoint array as the manager's own members.
            IMissionRun run = gm;
            Assert.Same(gm.currentLevelData, run.currentLevelData);
            Assert.Same(chain, run.currentLevelData!.levelsCheckpoints);
        }
        // The instances belong to a host, so one created after the kit is disposed starts with
        // none.
        using var fresh = new EngineHost();
        Assert.Null(FlightRun.instance);
        Assert.Null(MissionRun.instance);
    }

    [Fact]
    public void A_plane_lost_during_the_completion_wait_is_not_brought_back_over_the_result_panel()
    {
        using var kit = new GameplayKit();
        kit.Frames(2);
        var gm = kit.Gm;
        var oldPlane = gm.currentPlane!;
        // The result is due at 3 s. The plane is lost at 0.5 s and its respawn would come 2 s
        // later, at 2.5 s, before the panel opens, so the running completion itself has to block
        // it.
        gm.StartCoroutine(gm.LevelComplete, 3f);
        kit.Seconds(0.5f);

        gm.GameOver();
        Object.Destroy(oldPlane.gameObject);
        kit.Seconds(3f);

        Assert.True(gm.levelCompletePanel!.activeSelf);
        Assert.False(gm.currentPlane.Exists());
        // Also catches a plane that was spawned but not stored in currentPlane.
        Assert.Empty(Object.FindObjectsOfType<FlightSystem>());
    }

    [Fact]
    public void A_plane_lost_before_the_first_checkpoint_comes_back_2s_later_at_that_checkpoint_with_throttle_at_minimum()
    {
        using var kit = new GameplayKit();
        kit.Frames(2);
        var gm = kit.Gm;
        var first = gm.currentLevelData!.levelsCheckpoints[0];
        var oldPlane = gm.currentPlane!;
        // Moved to 70 so that the reset to the minimum after the respawn can be seen.
        gm.speedSlider!.value = 70f;

        gm.GameOver();
        Object.Destroy(oldPlane.gameObject);
        kit.Seconds(1.95f);
        Assert.False(gm.currentPlane.Exists());
        // Stops at the first frame with a plane, so the checks below see it fresh and the 1 s
        // auto-rotate period is timed from its start. The respawn has to fall within 0.1 s after
        // the 1.95 s already waited.
        Assert.True(kit.Host.RunUntil(() => gm.currentPlane.Exists(), 0.1f, GameplayKit.Frame));

        var plane = gm.currentPlane!;
        Assert.True(plane.Exists());
        Assert.Equal(first.transform.position, plane.transform.position);
        // Rules out the level's start point: even with no checkpoint passed, the respawn place is
        // the first checkpoint.
        Assert.NotEqual(gm.currentLevelData.startSpawnPoint!.position, plane.transform.position);
        Assert.Equal(gm.speedSlider.minValue, gm.speedSlider.value);
        Assert.Same(first.currentTransform, plane.autoTargetCheckPoint);
        Assert.Same(plane.gameObject, gm.jetCamera!.Target);
        Assert.True(plane.autoRotate);
        Assert.True(plane.GetComponent<TyreActive>()!.tyreObject[0].activeSelf);
        Assert.Contains("GameOver", kit.Host.Context.Log.Recent);

        // The flight model sets auto-rotate by itself near its aim point; hold it still to see the run manager's 1 s.
        plane.enabled = false;
        // Auto-rotate lasts 1 s after a respawn: still on at 0.9, off at 1.05.
        kit.Seconds(0.9f);
        Assert.True(plane.autoRotate);
        kit.Seconds(0.15f);
        Assert.False(plane.autoRotate);
    }

    [Fact]
    public void Passing_checkpoints_moves_the_respawn_place_and_the_last_one_changes_nothing()
    {
        using var kit = new GameplayKit();
        kit.Frames(2);
        var gm = kit.Gm;
        var level = gm.currentLevelData!;
        var cps = level.levelsCheckpoints;

        // One collection moves the index from 0 to 1: the plane would now respawn at checkpoint 0,
        // just passed, while it is aimed at checkpoint 1.
        gm.CheckPointCollected();
        Assert.Equal(1, level.currentCheckPoint);
        Assert.Same(cps[0].transform, gm.checkpointTransform);
        Assert.True(cps[1].gameObject.activeSelf);
        Assert.Same(cps[1].currentTransform, gm.currentPlane!.autoTargetCheckPoint);

        // More calls than checkpoints, to overrun the end. The index stops at Length - 1 and the
        // respawn place at the checkpoint before it; in a chain of five that would be index 4 and
        // a respawn at 3.
        for (var i = 0; i < cps.Length + 2; i++) gm.CheckPointCollected();
        Assert.Equal(cps.Length - 1, level.currentCheckPoint);
        Assert.Same(cps[^2].transform, gm.checkpointTransform);
        Assert.Same(cps[^1].currentTransform, gm.currentPlane.autoTargetCheckPoint);
    }

    [Fact]
    public void PlaneDependency_flies_and_respawns_the_levels_aircraft_whatever_the_scene_chose()
    {
        using var kit = new GameplayKit(configure: gm =>
        {
            // Asks for plane 0, so the jet's speed of 70 below must come from the level's own
            // number, 1.
            gm.currentPlaneNum = 0;
            var level = LevelDataManager.instance!.AllLevels[0];
            level.planeDependency = true;
            level.planeStartNumber = 1;
        });
        kit.Frames(2);
        var gm = kit.Gm;
        Assert.Equal(1, gm.currentPlaneNum);
        Assert.Equal(70f, gm.currentPlane!.Speed);

        gm.GameOver();
        Object.Destroy(gm.currentPlane.gameObject);
        // The respawn has to take the level's aircraft again, not fall back to plane 0.
        kit.Seconds(2.05f);
        Assert.Equal(70f, gm.currentPlane!.Speed);
    }

    [Fact]
    public void The_HUD_shows_LEVEL_1_for_level_index_0_and_the_objective_upper_cased()
    {
        using var kit = new GameplayKit(level: 0);
        kit.Frames(1);
        Assert.Equal("LEVEL 1", kit.Gm.levelNumberText!.text);
        Assert.Equal("FLY THROUGH EVERY RING OVER THE VALLEY", kit.Gm.currentObjective!.text);
    }

    /// <summary>
    /// Level i of the kit's set has environment number i, so one index picks both. Row 2 expects
    /// snow alone and row 3 water alone; the other two expect neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void Each_environment_applies_its_sky_and_fog_and_shows_only_its_particles(int levelIndex, bool snow, bool water)
    {
        // Water particles are switched on beforehand, so in rows 0 to 2 a false value proves the
        // manager turned them off.
        using var kit = new GameplayKit(level: levelIndex, configure: gm => gm.waterParticle!.SetActive(true));
        kit.Frames(1);
        var gm = kit.Gm;
        var type = gm.currentLevelData!.enviromentType;
        Assert.Equal((EnviromentType)levelIndex, type);
        var setting = type switch
        {
            EnviromentType.Jungle => gm.JungleSettings,
            EnviromentType.Desert => gm.DesertSettings,
            EnviromentType.Snow => gm.SnowSettings,
            _ => gm.waterSettings,
        };
        Assert.Same(setting.skybox, RenderSettings.skybox);
        Assert.Equal(setting.fogColor, RenderSettings.fogColor);
        Assert.Equal(setting.fogStart, RenderSettings.fogStartDistance);
        Assert.Equal(setting.fogEnd, RenderSettings.fogEndDistance);
        Assert.True(RenderSettings.fog);
        Assert.Equal(snow, gm.snowParticle!.activeSelf);
        Assert.Equal(water, gm.waterParticle!.activeSelf);
    }

    [Fact]
    public void Start_flags_of_the_level_reach_the_plane()
    {
        using var kit = new GameplayKit(configure: _ =>
        {
            var level = LevelDataManager.instance!.AllLevels[0];
            level.startWithAutoTarget = true;
            level.planeStartWithZero = true;
            level.tyreActive = false;
            level.stopAutoRotate = true;
            level.fireActive = true;
        });
        kit.Frames(1);
        var plane = kit.Gm.currentPlane!;
        Assert.True(plane.lockRotation);
        Assert.True(plane.autoRotate);
        Assert.True(plane.stopAutoRotate);
        // Both test planes are built with a speed above 0, so this 0 comes from the level's start
        // flags.
        Assert.Equal(0f, plane.Speed);
        Assert.True(plane.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(plane.GetComponent<TyreActive>()!.tyreObject[0].activeSelf);
        Assert.True(kit.Gm.fireObject!.activeSelf);

        // Auto-rotate given at the start ends by itself too, here by about 1.55 s after the first
        // frame.
        kit.Seconds(1.55f);
        Assert.False(plane.autoRotate);
    }

    [Fact]
    public void A_helicopter_level_wires_the_helicopter_camera_and_HUD_and_the_rope_flag()
    {
        using var kit = new GameplayKit(configure: gm =>
        {
            var level = LevelDataManager.instance!.AllLevels[0];
            level.planeDependency = true;
            level.planeStartNumber = 2;
            level.enableHeliRope = true;
        });
        kit.Frames(1);
        var gm = kit.Gm;
        // A helicopter is kept in currentHeli and leaves currentPlane empty, so code that serves
        // both kinds has to check which one exists.
        Assert.True(gm.currentHeli.Exists());
        Assert.False(gm.currentPlane.Exists());
        Assert.True(gm.heliUI!.activeSelf);
        Assert.False(gm.jetUI!.activeSelf);
        Assert.True(gm.heliCamera!.gameObject.activeSelf);
        Assert.False(gm.jetCamera!.gameObject.activeSelf);
        Assert.Same(gm.currentHeli!.transform, gm.heliCamera.Target);
        Assert.True(gm.currentHeli.GetComponent<RopeComponent>()!.ropeObject!.activeSelf);

        // The readout shows the engine force, not how fast the body moves (the flight model held still).
        gm.currentHeli.enabled = false;
        gm.currentHeli.EngineForce = 42.25f;
        // A speed of 30 differs from the force of 42.25, so the text reveals which of the two was
        // read.
        gm.currentHeli.GetComponent<Rigidbody>()!.velocity = new Vector3(30f, 0f, 0f);
        kit.Frames(1);
        // Formatted here rather than written out, because the decimal separator follows the
        // current culture.
        Assert.Equal(42.25f.ToString("0.0") + " KNOTS", gm.currentSpeedText!.text);
    }
}
