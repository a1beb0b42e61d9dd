/*
 * Checks the rewind to the last checkpoint: what pose is saved, what comes back after the
 * countdown, and what it costs in a race. The two pose tests place the plane, call
 * CheckPointCollected and run a frame so that SavedPose is filled, then move the plane far away
 * before rewinding. Backspace starts a countdown, and the plane is checked once CountingDown has
 * turned false.
 */
using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Tests.Gameplay;

namespace Skyreach.Tests.Comfort;

public class RewindTests
{
    [Fact]
    public void A_rewind_puts_the_plane_back_where_it_passed_the_last_checkpoint_and_leaves_the_level_as_it_was()
    {
        using var kit = new GameplayKit();
        kit.Seconds(3f);
        var gm = kit.Gm;
        var rewind = gm.GetComponent<CheckpointRewind>()!;
        var plane = gm.currentPlane!;
        // Passing a checkpoint somewhere up high, fast, heading east.
        plane.transform.SetPositionAndRotation(new Vector3(100f, 300f, 200f), Quat.Euler(0f, 90f, 0f));
        plane.Speed = 64f;
        // The checkpoint is reported directly instead of being flown through, so the saved pose is
        // the one set just above.
        gm.CheckPointCollected();
        kit.Frames(1);
        // The plane flies on during the frame that saves, so position and speed are compared with
        // a tolerance.
        var saved = rewind.SavedPose!.Value;
        Assert.Equal(100f, saved.Position.X, 1f);
        Assert.Equal(64f, saved.Speed, 0.5f);

        kit.Seconds(3f);
        // Position, attitude and speed all differ clearly from the saved ones, so each must really
        // be restored for the checks below to hold.
        plane.transform.SetPositionAndRotation(new Vector3(-500f, 80f, -500f), Quat.Euler(30f, 200f, 40f));
        plane.Speed = 20f;
        // Coins, unlocked level and checkpoint are read after the checkpoint was collected, so
        // whatever collecting changed is already included and just the rewind is measured.
        var coins = kit.Store.GetInt("cash", 0);
        var unlocked = kit.Store.GetInt("level", 0);
        var checkpoint = gm.currentLevelData!.currentCheckPoint;

        Input(kit, KeyCode.Backspace);
        // The key press does not move the plane at once; the countdown has to run out first.
        Assert.True(rewind.CountingDown);
        while (rewind.CountingDown) kit.Frames(1);

        Assert.True(Vector3.Distance(saved.Position, plane.transform.position) < 3f, $"at {plane.transform.position}");
        Assert.True(Quat.Angle(saved.Rotation, plane.transform.rotation) < 3f);
        Assert.Equal(64f, plane.Speed, 1f);
        Assert.Equal(1, rewind.Rewinds);
        Assert.Equal(coins, kit.Store.GetInt("cash", 0));
        Assert.Equal(unlocked, kit.Store.GetInt("level", 0));
        Assert.Equal(checkpoint, gm.currentLevelData.currentCheckPoint);
    }

    [Fact]
    public void After_a_rewind_the_plane_flies_on_from_the_saved_moment_and_does_not_swing_back()
    {
        using var kit = new GameplayKit();
        kit.Seconds(3f);
        var gm = kit.Gm;
        var rewind = gm.GetComponent<CheckpointRewind>()!;
        var plane = gm.currentPlane!;
        // Passing a checkpoint level, heading east, high up.
        var east = Quat.Euler(0f, 90f, 0f);
        plane.transform.SetPositionAndRotation(new Vector3(100f, 400f, 200f), east);
        // The commanded attitude is set along with the transform, so that the flight model has no
        // other heading to pull the plane toward.
        plane.mainRot = east;
        // Wherever the fixture's next ring lies, the plane is not to turn toward it by itself here.
        plane.stopAutoRotate = true;
        gm.CheckPointCollected();
        kit.Frames(1);
        var saved = rewind.SavedPose!.Value;

        // Then climbing away to the west: what the flight model commands is that attitude now.
        var away = Quat.Euler(-40f, 270f, 0f);
        plane.transform.SetPositionAndRotation(new Vector3(-300f, 600f, 200f), away);
        plane.mainRot = away;
        // Leaves an automatic turn running, which the rewind has to cancel.
        plane.autoRotate = true;
        kit.Frames(1);

        Input(kit, KeyCode.Backspace);
        while (rewind.CountingDown) kit.Frames(1);
        Assert.True(Quat.Angle(saved.Rotation, plane.transform.rotation) < 3f);
        Assert.False(plane.autoRotate, "an auto turn running at the rewind must not carry on from the saved moment");

        // A second with hands off: the plane keeps the saved attitude instead of turning back to the climb.
        kit.Seconds(1f);
        // The limit is wider than the 3 degrees right after the rewind, to leave room for a second
        // of flight, yet far below the half turn back to the westward climb.
        Assert.True(Quat.Angle(saved.Rotation, plane.transform.rotation) < 10f,
            $"swung {Quat.Angle(saved.Rotation, plane.transform.rotation):F0} degrees away from the saved attitude");
        // The saved heading points along +X; a dot product above 0.95 keeps the nose within about
        // 18 degrees of it.
        Assert.True(Vector3.Dot(plane.transform.forward, new Vector3(1f, 0f, 0f)) > 0.95f);
    }

    [Fact]
    public void In_a_race_each_rewind_adds_its_penalty_to_the_time_on_the_result_panel()
    {
        using var kit = new GameplayKit(mode: 1);
        kit.Seconds(5f);
        var rewind = kit.Gm.GetComponent<CheckpointRewind>()!;
        for (var i = 0; i < 2; i++)
        {
            // Each countdown is waited out before the next press, so the two presses make two
            // separate rewinds.
            Input(kit, KeyCode.Backspace);
            while (rewind.CountingDown) kit.Frames(1);
        }
        Assert.Equal(2, rewind.Rewinds);
        // The penalty adds up per rewind: two of them give the 10 s shown in the text, so each
        // costs 5 s.
        Assert.Equal(2 * CheckpointRewind.RacePenaltySeconds, rewind.PenaltySeconds);
        Assert.Contains("2 REWINDS +10 s", rewind.ResultText());
        // The panel is switched on directly, without finishing the race, and the frames after it
        // let the result line be filled in.
        kit.Gm.levelCompletePanel!.SetActive(true);
        kit.Frames(2);
        Assert.Equal(rewind.ResultText(), rewind.resultLine!.text);
    }

    /// <summary>
    /// Taps a key and runs a single frame, short enough for the caller to still see the countdown
    /// running. Inside this class the name hides the engine's Input.
    /// </summary>
    private static void Input(GameplayKit kit, KeyCode key)
    {
        var state = kit.Host.Context.GetModule<InputModule>().State;
        state.SetKey(key, true);
        state.SetKey(key, false);
        kit.Frames(1);
    }
}
