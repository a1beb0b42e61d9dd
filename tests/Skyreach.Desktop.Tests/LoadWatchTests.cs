/*
 * Feeds LoadWatch made-up clock readings in seconds and running upload totals, so every expected
 * figure can be worked out by hand. A frame is a FrameStarted call followed by FrameShown with its
 * start and end times, and LoadStarted may come before or inside one. Report lines come back as
 * return values, with null when there is nothing to say. The last test covers GameFrameTime, which
 * decides how much time the game is told has passed around a load.
 */
namespace Skyreach.Desktop.Tests;

public class LoadWatchTests
{
    [Fact]
    public void A_load_inside_a_frame_is_timed_to_the_end_of_the_next_frame_and_its_slowest_following_frame_is_named()
    {
        var watch = new LoadWatch();
        // Frame 1 of the menu: the load begins near its end (0.10 s); that frame still shows the menu (at 0.60 s).
        watch.FrameStarted();
        watch.LoadStarted(0.10, uploads: 5);
        // The load began inside this frame, which still shows the old scene, so it does not count
        // as the new scene's first.
        Assert.Null(watch.FrameShown("Mainmenu", 0.00, 0.60, uploads: 5));
        // The first frame of the new scene, with 12 uploads.
        watch.FrameStarted();
        // Time runs from the load, not from this frame's start: 0.72 - 0.10 = 0.62 s. Uploads are
        // the growth of the total since then: 17 - 5 = 12.
        Assert.Equal("Scene Gameplay: first frame shown 620 ms after its load began (12 meshes uploaded).",
            watch.FrameShown("Gameplay", 0.60, 0.72, uploads: 17));
        var t = 0.72;
        string? line = null;
        for (var i = 1; i <= LoadWatch.FramesAfter; i++)
        {
            // Two slow frames, so the longer must win. The scene's first frame is number 1, which
            // makes i == 3 frame 4 in the report.
            var ms = i == 3 ? 0.040 : i == 7 ? 0.025 : 0.016;
            watch.FrameStarted();
            line = watch.FrameShown("Gameplay", t, t + ms, uploads: 17);
            t += ms;
            if (i < LoadWatch.FramesAfter) Assert.Null(line);
        }
        Assert.Equal("Scene Gameplay: the slowest of the 40 frames after its first took 40.0 ms (frame 4).", line);
        // Watched no more until the next load.
        watch.FrameStarted();
        Assert.Null(watch.FrameShown("Gameplay", t, t + 0.5, uploads: 17));
    }

    [Fact]
    public void The_first_scene_loaded_before_any_frame_is_timed_to_the_end_of_the_first_frame()
    {
        var watch = new LoadWatch();
        watch.LoadStarted(1.0, uploads: 0);
        watch.FrameStarted();
        Assert.Equal("Scene Gameplay: first frame shown 450 ms after its load began (3 meshes uploaded).",
            watch.FrameShown("Gameplay", 1.3, 1.45, uploads: 3));
    }

    [Fact]
    public void A_load_before_the_frames_after_the_last_one_are_counted_reports_the_frames_seen_so_far()
    {
        var watch = new LoadWatch();
        watch.LoadStarted(0.0, uploads: 0);
        watch.FrameStarted();
        watch.FrameShown("Gameplay", 0.0, 0.2, uploads: 1);
        watch.FrameStarted();
        watch.FrameShown("Gameplay", 0.2, 0.23, uploads: 1);
        watch.FrameStarted();
        watch.FrameShown("Gameplay", 0.23, 0.25, uploads: 1);
        watch.FrameStarted();
        // A new load closes the unfinished count and returns its report: the two frames took 30
        // and 20 ms, and the first of them is frame 2 of the scene.
        Assert.Equal("Scene Gameplay: the slowest of the 2 frames after its first took 30.0 ms (frame 2).", watch.LoadStarted(0.26, uploads: 1));
        Assert.Null(watch.FrameShown("Gameplay", 0.25, 0.5, uploads: 1));
        watch.FrameStarted();
        // Measured from the second load: 0.55 - 0.26 = 0.29 s.
        Assert.StartsWith("Scene Mainmenu: first frame shown 290 ms", watch.FrameShown("Mainmenu", 0.5, 0.55, uploads: 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_after_a_load_takes_one_physics_step_the_next_at_most_one_frame_and_later_frames_what_they_took(bool insideAFrame)
    {
        const float step = 0.02f;
        var watch = new LoadWatch();
        // With no load yet, the measured time passes through unchanged.
        Assert.Equal(0.25f, watch.GameFrameTime(0.25f, step));
        if (insideAFrame) watch.FrameStarted();
        watch.LoadStarted(0.0, uploads: 0);
        // The first frame of the new scene (after the load's frame, or the first of the run), then the one after it.
        Assert.Equal(step, watch.GameFrameTime(0.6f, step));
        // The second frame is capped: 0.2 s is cut to LoadFrameTime, and the two frames after it
        // are left as measured.
        Assert.Equal(LoadWatch.LoadFrameTime, watch.GameFrameTime(0.2f, step));
        Assert.Equal(0.05f, watch.GameFrameTime(0.05f, step));
        Assert.Equal(0.3f, watch.GameFrameTime(0.3f, step));
        // The frame after the first stays as short as it was.
        watch.LoadStarted(1.0, uploads: 0);
        // The first frame's time is replaced, not capped: even 0.001 s becomes a full step of 0.02
        // s.
        Assert.Equal(step, watch.GameFrameTime(0.001f, step));
        Assert.Equal(0.004f, watch.GameFrameTime(0.004f, step));
    }
}
