namespace Skyreach.Engine;

/// <summary>
/// Renders a stream ahead on a thread of its own into a ring of samples that the sound device's callback
/// drains, so neither the frame loop nor the device waits on the synthesizer. A read that finds the ring
/// short is filled with silence and counted as an underrun.
/// </summary>
public sealed class AudioRenderAhead : IDisposable
{
    private readonly Action<Span<float>> _render;
    private readonly float[] _ring;
    private readonly float[] _block;
    private readonly int _capacity;
    private readonly AutoResetEvent _space = new(false);
    private readonly Thread _thread;
    private long _written, _read;
    private long _underrunFrames, _underruns;
    private volatile bool _stop;

    /// <param name="render">Fills a stereo block; called on the render thread only.</param>
    /// <param name="aheadFrames">Frames kept rendered ahead (latency of a change, and the slack against a hiccup).</param>
    /// <param name="blockFrames">Frames rendered at a time.</param>
    public AudioRenderAhead(Action<Span<float>> render, int aheadFrames = 8192, int blockFrames = 512)
    {
        _render = render;
        _capacity = Math.Max(aheadFrames, 2 * blockFrames);
        _ring = new float[_capacity * 2];
        _block = new float[blockFrames * 2];
        _thread = new Thread(Run) { IsBackground = true, Name = "Music render", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Reads that found the ring short since the start.</summary>
    public long underruns => Interlocked.Read(ref _underruns);

    /// <summary>Frames of silence put in for late music since the start.</summary>
    public long underrunFrames => Interlocked.Read(ref _underrunFrames);

    /// <summary>Frames rendered and not yet read.</summary>
    public int buffered => (int)(Interlocked.Read(ref _written) - Interlocked.Read(ref _read));

    /// <summary>Starts the render thread; it fills the ring before the first read.</summary>
    public void Start() => _thread.Start();

    /// <summary>Renders until the ring is full, on the calling thread (for a start without a thread, and tests).</summary>
    public void Fill()
    {
        var frames = _block.Length / 2;
        while (_capacity - buffered >= frames)
        {
            _render(_block);
            var w = Interlocked.Read(ref _written);
            for (var i = 0; i < frames; i++)
            {
                var at = (int)((w + i) % _capacity) * 2;
                _ring[at] = _block[2 * i];
                _ring[at + 1] = _block[2 * i + 1];
            }
            Interlocked.Add(ref _written, frames);
        }
    }

    /// <summary>The device's read: copies what is ready into <paramref name="stereo"/> and silence for the rest.</summary>
    public void Read(Span<float> stereo)
    {
        var want = stereo.Length / 2;
        var r = Interlocked.Read(ref _read);
        var have = (int)Math.Min(want, Interlocked.Read(ref _written) - r);
        for (var i = 0; i < have; i++)
        {
            var at = (int)((r + i) % _capacity) * 2;
            stereo[2 * i] = _ring[at];
            stereo[2 * i + 1] = _ring[at + 1];
        }
        if (have < want)
        {
            stereo[(2 * have)..].Clear();
            Interlocked.Increment(ref _underruns);
            Interlocked.Add(ref _underrunFrames, want - have);
        }
        Interlocked.Add(ref _read, have);
        _space.Set();
    }

    private void Run()
    {
        while (!_stop)
        {
            Fill();
            _space.WaitOne(50);
        }
    }

    /// <summary>Stops the render thread.</summary>
    public void Dispose()
    {
        _stop = true;
        _space.Set();
        if (_thread.IsAlive) _thread.Join(500);
        _space.Dispose();
    }
}
