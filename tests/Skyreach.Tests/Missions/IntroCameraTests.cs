/*
 * Checks the opening camera sequences and the state in which they hand the plane to the player.
 * Scene builds a run manager, a plane and a StartSceneCamera of the chosen kind, and each sequence
 * then plays as the host runs frames. The timed tests check shortly before or after the expected
 * end: about 5.5 s for take-off, within 2.6 s for the fly-in, and 3 s of frozen time for the race
 * overlay. The last test leaves out the Camera, so no sequence may play.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;

namespace Skyreach.Tests.Missions;

public class IntroCameraTests
{
    private static (EngineHost host, GameManager gm, FlightSystem plane, StartSceneCamera intro) Scene(StartSceneCamera.CutSceneCameraType kind,
        bool parked)
    {
        var host = new EngineHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gamePlayUI = new GameObject("HUD");
        gm.raceEffectUI = new GameObject("RaceOverlay");
        gm.raceEffectUI.SetActive(false);
        var planeObject = new GameObject("Plane") { tag = "Player" };
        // A yaw of 30 makes the starting attitude differ from the default, so a sequence that
        // reset the rotation would be noticed.
        planeObject.transform.rotation = Quat.Euler(0f, 30f, 0f);
        var body = planeObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = parked;
        planeObject.AddComponent<BoxCollider>();
        var plane = planeObject.AddComponent<FlightSystem>();
        planeObject.AddComponent<PlayerController>();
        if (parked) plane.Speed = 0f;
        var camObject = new GameObject("StartCamera");
        // Kept inactive until kind, plane and target are set, because the sequence reads them once
        // the component wakes.
        camObject.SetActive(false);
        camObject.AddComponent<Camera>().enabled = false;
        var intro = camObject.AddComponent<StartSceneCamera>();
        intro.cameraType = kind;
        intro.currentPlane = plane;
        intro.moveTowards = new Vector3(10f, 20f, 30f);
        camObject.SetActive(true);
        return (host, gm, plane, intro);
    }

    [Fact]
    public void The_take_off_keeps_its_orientation_for_5_5_s_and_hands_over_without_a_jump()
    {
        var (host, gm, plane, intro) = Scene(StartSceneCamera.CutSceneCameraType.LandCamera, parked: true);
        using var _ = host;
        var start = plane.transform.rotation;
        var body = plane.GetComponent<Rigidbody>()!;
        // One frame is enough for the sequence to start and hide the HUD.
        host.RunFrames(1, 1f / 60f);
        Assert.False(gm.gamePlayUI!.activeSelf);

        var t = 0f;
        var moved = false;
        while (t < 5.45f)
        {
            host.RunFrame(1f / 60f);
            t += 1f / 60f;
            // Checked on every frame, so a brief turn that is later corrected still fails, and the
            // message gives its time.
            Assert.True(Quat.Angle(start, plane.transform.rotation) < 0.01f, $"turned at {t:F2} s");
            // Remembers whether the plane moved at all after 1.6 s. Without this, a plane that
            // stood still would pass the rotation check.
            if (t > 1.6f) moved |= !body.isKinematic && body.velocity.Length() > 20f;
        }
        Assert.True(moved, "the plane never rolled along its nose");
        Assert.Equal(30f, plane.Speed);
        Assert.True(plane.lockRotation);

        // Crosses the 5.5 s mark: the loop stopped at about 5.45 s with the rotation still locked.
        host.RunSeconds(0.1f, 1f / 60f);
        Assert.False(plane.lockRotation);
        Assert.False(plane.manuallyAutoUp);
        Assert.True(gm.gamePlayUI.activeSelf);
        Assert.False(intro.GetComponent<Camera>()!.enabled);
        // The command built up while locked is discarded: manual flight resumes from the attitude it had.
        Assert.True(Quat.Angle(plane.mainRot, plane.transform.rotation) < 0.5f);
        // Three frames of manual flight would show a jump if an old command were still applied.
        var before = plane.transform.rotation;
        host.RunFrames(3, 1f / 60f);
        Assert.True(Quat.Angle(before, plane.transform.rotation) < 2f);
    }

    [Fact]
    public void The_fly_in_sets_speed_5_and_leaves_the_body_as_spawned()
    {
        var (host, gm, plane, intro) = Scene(StartSceneCamera.CutSceneCameraType.FlyCamera, parked: true);
        using var _ = host;
        host.RunSeconds(2.6f, 1f / 60f);
        Assert.Equal(5f, plane.Speed);
        Assert.False(plane.autoRotate);
        Assert.False(plane.lockRotation);
        Assert.True(gm.gamePlayUI!.activeSelf);
        // The body was spawned kinematic and must remain so, unlike in the take-off and race
        // sequences, which release it.
        Assert.True(plane.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(intro.GetComponent<Camera>()!.enabled);
    }

    [Fact]
    public void The_race_overlay_freezes_game_time_for_3_s_of_real_time_and_overrides_a_pause()
    {
        var (host, gm, plane, intro) = Scene(StartSceneCamera.CutSceneCameraType.RaceMode, parked: true);
        using var _ = host;
        // The freeze has begun by 2.55 s. The later runs reach 5.45 s, still frozen, and then 5.55
        // s, released, which brackets 3 s of real time.
        host.RunSeconds(2.55f, 1f / 60f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.raceEffectUI!.activeSelf);
        var frozenAt = Time.time;
        host.RunSeconds(1f, 1f / 60f);
        // Pausing during the freeze must not outlast it: the time scale is back at 1 when the
        // overlay ends.
        gm.PauseGame();
        host.RunSeconds(1.9f, 1f / 60f);
        Assert.Equal(frozenAt, Time.time);
        Assert.True(plane.GetComponent<Rigidbody>()!.isKinematic);

        host.RunSeconds(0.1f, 1f / 60f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(plane.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(15f, plane.Speed);
        Assert.True(gm.gamePlayUI!.activeSelf);
        Assert.Equal(intro.moveTowards, intro.transform.position);
    }

    [Fact]
    public void A_start_camera_without_a_camera_plays_nothing_and_leaves_the_hud()
    {
        using var host = new EngineHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gamePlayUI = new GameObject("HUD");
        var plane = new GameObject("Plane").AddComponent<FlightSystem>();
        var intro = new GameObject("StartCamera").AddComponent<StartSceneCamera>();
        intro.currentPlane = plane;
        // Six seconds is longer than the longest sequence tested here, so a late start or
        // hand-over would also show.
        host.RunSeconds(6f, 1f / 60f);
        Assert.True(gm.gamePlayUI.activeSelf);
        Assert.False(plane.lockRotation);
    }
}
