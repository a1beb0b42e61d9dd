using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>
/// Times every scene load as a player sees it: from the moment the load begins (the log's "Loading scene")
/// to the end of the first frame of the new scene on screen, and the slowest of the
/// <see cref="FramesAfter"/> frames after that one. Two log lines a load; the host feeds it its frames'
/// start and end times, in seconds of one clock.
/// </summary>
public sealed class LoadWatch
{
    public const int FramesAfter = 40;

    private bool _watching;
    private string _scene = "";
    private double _loadStart;
    private bool _skipFrame;
    private bool _firstShown;
    private int _after;
    private double _slowest;
    private int _slowestAt;
    private int _uploadsAtLoad;
    private bool _inFrame;

    /// <summary>The longest frame time the game is given while a load shows: one frame at 60 a second.</summary>
    public const float LoadFrameTime = 1f / 60f;

    private int _heldFrames;

    /// <summary>A frame begins (before the engine runs it).</summary>
    public void FrameStarted() => _inFrame = true;

    /// <summary>
    /// The frame time to give the game for a frame that measured <paramref name="measured"/> seconds since the
    /// one before. The frame a load ends and the first frame of the new scene (which uploads what it shows)
    /// take long, and that time was spent loading, not playing: the new scene does not start by catching up a
    /// dozen physics steps in one frame. Its first frame gets exactly one <paramref name="fixedStep"/>, so the
    /// costly first step of a scene (colliders taken in, code run the first time) is paid behind the load;
    /// the frame after it at most <see cref="LoadFrameTime"/>.
    /// </summary>
    public float GameFrameTime(float measured, float fixedStep)
    {
        if (_heldFrames <= 0) return measured;
        _heldFrames--;
        return _heldFrames == 1 ? fixedStep : MathF.Min(measured, LoadFrameTime);
    }

    /// <summary>A load begins at <paramref name="now"/>; <paramref name="uploads"/> counts the meshes uploaded
    /// so far. A load inside a frame ends that frame, which still shows the scene before. Returns the line of a
    /// load still watched, or null.</summary>
    public string? LoadStarted(double now, int uploads)
    {
        var unfinished = _watching && _firstShown ? Summary() : null;
        _watching = true;
        _loadStart = now;
        _skipFrame = _inFrame;
        _firstShown = false;
        _after = 0;
        _slowest = 0;
        _slowestAt = 0;
        _uploadsAtLoad = uploads;
        // The next frame follows the load's frame (or, for a run's first scene, starts the loop), and the one
        // after it follows the first frame of the new scene.
        _heldFrames = 2;
        return unfinished;
    }

    /// <summary>A frame of <paramref name="scene"/> that began at <paramref name="start"/> is on screen at
    /// <paramref name="end"/>. Returns a line to log, or null.</summary>
    public string? FrameShown(string scene, double start, double end, int uploads)
    {
        _inFrame = false;
        if (!_watching) return null;
        if (_skipFrame)
        {
            _skipFrame = false;
            return null;
        }
        if (!_firstShown)
        {
            _firstShown = true;
            _scene = scene;
            return string.Create(CultureInfo.InvariantCulture,
                $"Scene {_scene}: first frame shown {(end - _loadStart) * 1000.0:F0} ms after its load began ({uploads - _uploadsAtLoad} meshes uploaded).");
        }
        _after++;
        var ms = (end - start) * 1000.0;
        if (ms > _slowest)
        {
            _slowest = ms;
            _slowestAt = _after + 1;
        }
        if (_after < FramesAfter) return null;
        _watching = false;
        return Summary();
    }

    private string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Scene {_scene}: the slowest of the {_after} frames after its first took {_slowest:F1} ms (frame {_slowestAt}).");
}

/// <summary>Tells the host's <see cref="LoadWatch"/> when a scene load begins (modules hear of it before the
/// old scene's objects go).</summary>
internal sealed class LoadWatchModule : EngineModule
{
    public Action? Loading { get; set; }

    protected override void SceneUnloading() => Loading?.Invoke();
}
