using System.Numerics;

namespace Skyreach.Engine;

/// <summary>The transform channel a curve drives.</summary>
public enum TransformChannel
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles, degrees (applied as Euler(x, y, z)).</summary>
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
}

/// <summary>One curve of a clip: a channel of the transform at <see cref="path"/> below the animator ("" = itself,
/// "Body/LeftWing" = a grandchild).</summary>
public sealed class AnimationBinding
{
    internal AnimationBinding(string path, TransformChannel channel, AnimationCurve curve)
    {
        this.path = path;
        this.channel = channel;
        this.curve = curve;
    }

    public string path { get; }
    public TransformChannel channel { get; }
    public AnimationCurve curve { get; }
}

/// <summary>
/// Keyframed local position, rotation (Euler angles) and scale of an object and its children. Channels a
/// clip does not mention are left alone, so one clip can move a flap while another turns a propeller.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> _bindings = new();
    private float? _length;

    public AnimationClip(string name = "Clip") => this.name = name;

    public string name { get; set; }
    public bool loop { get; set; }
    public IReadOnlyList<AnimationBinding> bindings => _bindings;

    /// <summary>Seconds: set, or the last key time of any curve.</summary>
    public float length
    {
        get
        {
            if (_length.HasValue) return _length.Value;
            var l = 0f;
            foreach (var b in _bindings) l = Math.Max(l, b.curve.lastTime);
            return l;
        }
        set => _length = value;
    }

    public AnimationClip SetCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        _bindings.RemoveAll(b => b.path == path && b.channel == channel);
        _bindings.Add(new AnimationBinding(path ?? "", channel, curve));
        return this;
    }

    /// <summary>Position keys of <paramref name="path"/>: three curves, linear between keys.</summary>
    public AnimationClip SetPositionKeys(string path, params (float time, Vector3 value)[] keys) =>
        SetVectorKeys(path, TransformChannel.LocalPositionX, keys);

    /// <summary>Euler-angle keys of <paramref name="path"/> (degrees; not wrapped, so 0 → 360 is a full turn).</summary>
    public AnimationClip SetEulerKeys(string path, params (float time, Vector3 value)[] keys) =>
        SetVectorKeys(path, TransformChannel.LocalEulerX, keys);

    public AnimationClip SetScaleKeys(string path, params (float time, Vector3 value)[] keys) =>
        SetVectorKeys(path, TransformChannel.LocalScaleX, keys);

    private AnimationClip SetVectorKeys(string path, TransformChannel first, (float time, Vector3 value)[] keys)
    {
        SetCurve(path, first, AnimationCurve.LinearKeys(keys.Select(k => (k.time, k.value.X)).ToArray()));
        SetCurve(path, first + 1, AnimationCurve.LinearKeys(keys.Select(k => (k.time, k.value.Y)).ToArray()));
        SetCurve(path, first + 2, AnimationCurve.LinearKeys(keys.Select(k => (k.time, k.value.Z)).ToArray()));
        return this;
    }
}
