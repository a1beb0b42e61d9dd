/*
 * Turns timed keys into a float for any given time. The constructor, LinearKeys and AddKey all
 * leave the key array sorted by time, and Evaluate relies on that order for its end clamps and its
 * binary search. Arrays are cloned on the way in and out, so after construction a curve changes
 * only through AddKey.
 */
namespace Skyreach.Engine;

/// <summary>A key of a curve: value at a time, with the slopes on each side (units per second).</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>A curve through keys, cubic Hermite between them; constant before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Keyframe[] keys => (Keyframe[])_keys.Clone();
    public int length => _keys.Length;

    /// <summary>Straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Giving both ends the chord's slope makes the cubic a straight line: from (0, 0) to (2,
        // 10) the slope is 5, and Evaluate(1) gives 5. Equal times would divide by zero, so they
        // get a flat slope.
        var slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Keys joined by straight lines.</summary>
    public static AnimationCurve LinearKeys(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        for (var i = 0; i + 1 < keys.Length; i++)
        {
            var dt = keys[i + 1].time - keys[i].time;
            var slope = dt > 0f ? (keys[i + 1].value - keys[i].value) / dt : 0f;
            keys[i].outTangent = slope;
            keys[i + 1].inTangent = slope;
        }
        return new AnimationCurve(keys);
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public void AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        list.Add(key);
        // OrderBy is stable, so a key added at an existing time lands after the one already there.
        _keys = list.OrderBy(static k => k.time).ToArray();
    }

    public float lastTime => _keys.Length > 0 ? _keys[^1].time : 0f;

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // Binary search for the segment.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            // Keeps k[lo].time <= time < k[hi].time. With keys at 0, 1, 1, 2 and time 1 the search
            // ends on the second key at 1, so the later duplicate wins.
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        // Tangents are per second while t runs from 0 to 1 over the segment, hence the factor dt
        // on both slope terms.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
