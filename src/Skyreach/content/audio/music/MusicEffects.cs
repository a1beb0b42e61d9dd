namespace Skyreach.Content.Audio.Music;

/// <summary>A small stereo hall: four damped feedback combs and two all-passes a side, lengths offset between
/// the sides for width. Runs continuously, so its tail carries across a loop's seam and a change of piece.</summary>
internal sealed class Hall
{
    private static readonly int[] CombLengths = { 1557, 1617, 1491, 1422 };
    private static readonly int[] AllPassLengths = { 556, 441 };
    private const int Spread = 23;
    private readonly float[][] _combs = new float[8][];
    private readonly float[] _combStore = new float[8];
    private readonly int[] _combAt = new int[8];
    private readonly float[][] _passes = new float[4][];
    private readonly int[] _passAt = new int[4];
    private const float Feedback = 0.8f, Damp = 0.3f;

    public Hall()
    {
        for (var i = 0; i < 4; i++)
        {
            _combs[i] = new float[CombLengths[i]];
            _combs[i + 4] = new float[CombLengths[i] + Spread];
        }
        for (var i = 0; i < 2; i++)
        {
            _passes[i] = new float[AllPassLengths[i]];
            _passes[i + 2] = new float[AllPassLengths[i] + Spread];
        }
    }

    /// <summary>Adds the hall's answer to the send into the outputs.</summary>
    public void Process(float[] sendL, float[] sendR, float[] outL, float[] outR, int n, float wet)
    {
        for (var i = 0; i < n; i++)
        {
            var input = (sendL[i] + sendR[i]) * 0.015f;
            outL[i] += wet * Side(input, 0);
            outR[i] += wet * Side(input, 1);
        }
    }

    private float Side(float input, int side)
    {
        var sum = 0f;
        for (var c = 0; c < 4; c++)
        {
            var k = side * 4 + c;
            var buf = _combs[k];
            var at = _combAt[k];
            var y = buf[at];
            _combStore[k] = y * (1f - Damp) + _combStore[k] * Damp;
            buf[at] = input + _combStore[k] * Feedback;
            _combAt[k] = at + 1 == buf.Length ? 0 : at + 1;
            sum += y;
        }
        for (var a = 0; a < 2; a++)
        {
            var k = side * 2 + a;
            var buf = _passes[k];
            var at = _passAt[k];
            var b = buf[at];
            var y = b - sum;
            buf[at] = sum + b * 0.5f;
            _passAt[k] = at + 1 == buf.Length ? 0 : at + 1;
            sum = y;
        }
        return sum;
    }
}

/// <summary>A ping-pong echo whose time follows the piece's tempo; each repeat is darker than the last.</summary>
internal sealed class Echo
{
    private readonly float[] _left = new float[MusicRate.Hz * 2];
    private readonly float[] _right = new float[MusicRate.Hz * 2];
    private int _at;
    private float _lowL, _lowR;

    public void Process(float[] sendL, float[] sendR, float[] outL, float[] outR, int n, int delaySamples)
    {
        var d = Math.Clamp(delaySamples, 1, _left.Length - 1);
        for (var i = 0; i < n; i++)
        {
            var read = _at - d;
            if (read < 0) read += _left.Length;
            var l = _left[read];
            var r = _right[read];
            _lowL += 0.45f * (l - _lowL);
            _lowR += 0.45f * (r - _lowR);
            // Left repeats into right and back: the echo crosses the stereo field.
            _left[_at] = sendL[i] * 0.5f + _lowR * 0.38f;
            _right[_at] = sendR[i] * 0.5f + _lowL * 0.38f;
            outL[i] += l;
            outR[i] += r;
            if (++_at == _left.Length) _at = 0;
        }
    }
}
