using System.Diagnostics;

namespace Skyreach.Desktop;

/// <summary>
/// A CPU-side breakdown of the measured frames (SKYREACH_PROFILE=1 with --benchmark-frames): the world draw,
/// the interface, the buffer swap (where the software rasteriser finishes the frame), the rest (update,
/// physics, audio), and bytes allocated a frame.
/// </summary>
/// <summary>The parts of a frame the profile times as a whole.</summary>
internal enum FramePart
{
    World,
    Interface,
    Swap,
}

/// <summary>The sections of the world draw, in drawing order; each is timed from the end of the one before.</summary>
internal enum WorldSection
{
    Collect,
    Opaque,
    Sky,
    TransparentLinesParticles,
    Blur,
}

internal sealed class FrameProfile
{
    private static readonly string[] Names = { "world", "interface", "swap" };
    private readonly long[] _frameTicks = new long[Names.Length];
    private readonly double[] _sums = new double[Names.Length];
    private double _total;
    private long _chunks, _triangles;
    private long _allocated, _allocStart = GC.GetAllocatedBytesForCurrentThread();
    private int _frames, _gcStart = GC.CollectionCount(0);
    private long _lastAllocated, _quietAllocated;
    private int _lastUploads, _quietFrames, _uploadFrames;
    // Of the frames without a mesh upload, those that also took no terrain into the physics world (its
    // counterpart of an upload: it builds the triangles of the scenery the plane nears).
    private long _steadyAllocated;
    private int _lastTakenIn, _steadyFrames;

    private static readonly string[] SectionNames = { "collect", "opaque", "sky", "transparent+lines+particles", "blur" };
    private readonly double[] _sectionSums = new double[SectionNames.Length];
    private readonly long[] _sectionTicks = new long[SectionNames.Length];
    private long _markAt;

    /// <summary>Starts timing the world draw's first section.</summary>
    public void StartSections() => _markAt = Stopwatch.GetTimestamp();

    /// <summary>Ends <paramref name="section"/> of the world draw; the next one starts now.</summary>
    public void Mark(WorldSection section)
    {
        var now = Stopwatch.GetTimestamp();
        _sectionTicks[(int)section] += now - _markAt;
        _markAt = now;
    }

    public void Time(FramePart part, Action action)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        action();
        _frameTicks[(int)part] += Stopwatch.GetTimestamp() - start;
        _frameBytes[(int)part] += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    // Bytes each part allocated in this frame, and in the measured frames without a mesh upload.
    private readonly long[] _frameBytes = new long[Names.Length];
    private readonly long[] _quietBytes = new long[Names.Length];

    // Pixels the interface blended this frame, and what painting each of its layers alone would have blended.
    private double _frameFill, _frameFillAlone, _fillSum, _fillAloneSum, _screenPixels = 1;

    /// <summary>The interface's fill in this frame, in pixels, on a screen of <paramref name="screenPixels"/>.</summary>
    public void InterfaceFill(double painted, double layersAlone, double screenPixels)
    {
        _frameFill = painted;
        _frameFillAlone = layersAlone;
        _screenPixels = Math.Max(1, screenPixels);
    }

    /// <summary>Forgets an unmeasured frame (warm-up).</summary>
    public void Skip()
    {
        _frameFill = _frameFillAlone = 0;
        Array.Clear(_frameTicks);
        Array.Clear(_sectionTicks);
        Array.Clear(_frameBytes);
    }

    /// <summary>Ends a measured frame; <paramref name="uploads"/> is the renderer's running count of mesh uploads,
    /// <paramref name="terrainTakenIn"/> the physics world's running count of scenery taken in.</summary>
    public void EndFrame(double seconds, int chunks, int triangles, int uploads, int terrainTakenIn = 0)
    {
        _chunks += chunks;
        _triangles += triangles;
        if (_frames == 0) _cpuStart = ProcessorTime();
        var allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == 0)
        {
            _allocStart = allocatedNow;
            _gcStart = GC.CollectionCount(0);
        }
        else if (uploads == _lastUploads)
        {
            // Frames that uploaded no mesh: what drawing and the game cost on their own.
            _quietFrames++;
            _quietAllocated += allocatedNow - _lastAllocated;
            if (terrainTakenIn == _lastTakenIn)
            {
                _steadyFrames++;
                _steadyAllocated += allocatedNow - _lastAllocated;
            }
            for (var i = 0; i < Names.Length; i++) _quietBytes[i] += _frameBytes[i];
        }
        else _uploadFrames++;
        _lastAllocated = allocatedNow;
        Array.Clear(_frameBytes);
        _lastUploads = uploads;
        _lastTakenIn = terrainTakenIn;
        _fillSum += _frameFill;
        _fillAloneSum += _frameFillAlone;
        _frameFill = _frameFillAlone = 0;
        _frames++;
        _total += seconds * 1000.0;
        for (var i = 0; i < Names.Length; i++)
        {
            _sums[i] += _frameTicks[i] * 1000.0 / Stopwatch.Frequency;
            _frameTicks[i] = 0;
        }
        for (var i = 0; i < SectionNames.Length; i++)
        {
            _sectionSums[i] += _sectionTicks[i] * 1000.0 / Stopwatch.Frequency;
            _sectionTicks[i] = 0;
        }
        _allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
    }

    // Processor time of every thread (the software rasteriser's too) from the end of the first measured frame
    // to the report: the work a frame costs, which the machine's load moves far less than the frame's wall time.
    private TimeSpan _cpuStart;

    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public string Report()
    {
        if (_frames == 0) return "profile: no measured frames";
        var cpu = ProcessorTime() - _cpuStart;
        var parts = new List<string>();
        var known = 0.0;
        for (var i = 0; i < Names.Length; i++)
        {
            parts.Add($"{Names[i]} {_sums[i] / _frames:0.00}");
            known += _sums[i];
        }
        parts.Add($"other {(_total - known) / _frames:0.00}");
        var sections = new List<string>();
        for (var i = 0; i < SectionNames.Length; i++) sections.Add($"{SectionNames[i]} {_sectionSums[i] / _frames:0.00}");
        parts.Add($"world: [{string.Join(", ", sections)}]");
        return $"profile (mean ms a frame over {_frames}): {string.Join(", ", parts)}; " +
            $"{_chunks / _frames} meshes and {_triangles / _frames} triangles drawn; " +
            $"{cpu.TotalMilliseconds / Math.Max(1, _frames - 1):0.00} ms of processor time a frame (all threads); " +
            $"the interface blends {_fillSum / _frames / _screenPixels:0.00} screens of pixels a frame ({_fillAloneSum / _frames / _screenPixels:0.00} with each layer painted alone); " +
            $"{_allocated / Math.Max(1, _frames - 1)} bytes allocated a frame, {GC.CollectionCount(0) - _gcStart} gen-0 collections; " +
            $"{_quietAllocated / Math.Max(1, _quietFrames)} bytes a frame in the {_quietFrames} frames without a mesh upload ({_uploadFrames} frames uploaded meshes seen for the first time; " +
            $"of those, {string.Join(", ", Names.Select((n, i) => $"{n} {_quietBytes[i] / Math.Max(1, _quietFrames)}"))}, the rest the game's own frame); " +
            $"{_steadyAllocated / Math.Max(1, _steadyFrames)} bytes a frame in the {_steadyFrames} of them that took no terrain into physics";
    }
}
