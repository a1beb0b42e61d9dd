using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

// The music bus on the device: one float stereo stream whose callback (on the device's thread) drains a ring
// that a render thread of its own keeps filled from the engine's music output, so the synthesizer never runs
// on the frame and the device never waits on it.
internal sealed unsafe partial class AudioOut
{
    private const int StreamBufferFrames = 2048;
    private const int AheadFrames = 6144;
    private static volatile AudioRenderAhead? s_ahead;
    private AudioRenderAhead? _ahead;
    private AudioStream _stream;
    private bool _streamOpen;
    private long _underrunsLogged;
    private double _underrunLoggedAt = double.NegativeInfinity;

    private partial void SyncMusic(AudioModule audio)
    {
        if (!_streamOpen)
        {
            if (audio.music.generator == null) return;
            OpenMusic(audio.music);
            return;
        }
        var ahead = _ahead!;
        var underruns = ahead.underruns;
        if (underruns == _underrunsLogged) return;
        // At most one line every ten seconds, with what was lost since the last.
        var now = Raylib.GetTime();
        if (now - _underrunLoggedAt < 10.0) return;
        _log.Warning($"Audio underrun: the music fell behind {underruns - _underrunsLogged} times ({ahead.underrunFrames} frames of silence since the start).");
        _underrunsLogged = underruns;
        _underrunLoggedAt = now;
    }

    private void OpenMusic(MusicOutput music)
    {
        _streamOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _stream = Raylib.LoadAudioStream(MusicOutput.SampleRate, 32, 2);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            _log.Warning("The music stream could not be opened on the sound device; the game plays without music.");
            return;
        }
        _ahead = new AudioRenderAhead(music.Render, AheadFrames);
        _ahead.Fill();
        s_ahead = _ahead;
        _ahead.Start();
        Raylib.SetAudioStreamCallback(_stream, &Pull);
        Raylib.PlayAudioStream(_stream);
        _log.Info($"Music plays through a {MusicOutput.SampleRate} Hz stereo stream, rendered {1000.0 * AheadFrames / MusicOutput.SampleRate:0} ms ahead.");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(void* buffer, uint frames)
    {
        var out2 = new Span<float>(buffer, (int)frames * 2);
        if (s_ahead is { } a) a.Read(out2);
        else out2.Clear();
    }

    private partial void DisposeMusic()
    {
        if (!_streamOpen) return;
        if (Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        s_ahead = null;
        _ahead?.Dispose();
        _ahead = null;
        _streamOpen = false;
    }
}
