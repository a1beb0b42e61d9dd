/*
 * Turns an animator's current state into weighted channel sums and writes them to transforms.
 * AnimatorModule holds the enabled animators and calls Advance on each after Update; Advance moves
 * the clocks, lets CheckTransitions switch state through EnterState, and ends in Sample. Sample
 * runs AddState for the state being left and for the current one, AddClip adds curve values times
 * their weight into one ChannelPose per target, and WriteTo touches the transforms only once the
 * sums are complete. Until a controller's default state, Play or CrossFade has supplied a state,
 * Advance does nothing.
 */
using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and children. Advanced after Update
/// (before LateUpdate) on scaled time × <see cref="speed"/>: first the state's time moves on, then the
/// transitions from it (and from any state) are checked in their order, then the pose is written to the
/// transforms. Parameters not in the controller are created on first write.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    /// <summary>
    /// Every type is kept as a float: a bool or trigger is 1 or 0, and an integer beyond 16,777,216
    /// may be rounded.
    /// </summary>
    private readonly Dictionary<string, (AnimatorParameterType type, float value)> _params = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _bound = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, ChannelPose> _pose = new();
    // The transforms the last sample wrote, in the order it first wrote them.
    private readonly List<(Transform Target, ChannelPose Pose)> _posed = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorState? _state;
    private float _time;
    private AnimatorState? _fromState;
    private float _fromTime;
    private float _fadeDuration;
    private float _fadeElapsed;
    /// <summary>
    /// Position in AnimatorModule's live list, or -1 when not in it; only SetLive may change it,
    /// since it removes by this index.
    /// </summary>
    internal int LiveIndex = -1;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _params.Clear();
            if (value != null) foreach (var kv in value.parameters) _params[kv.Key] = kv.Value;
            // Cleared before EnterState, so the new controller's default state starts without a
            // fade from a state of the old one. The pose itself is first written by the next
            // Advance or Play.
            _state = null;
            _fromState = null;
            _bound.Clear();
            if (value?.defaultState != null) EnterState(value.FindState(value.defaultState), 0f, 0f);
        }
    }

    /// <summary>Playback speed multiplier (0 holds the pose).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The state playing, or null.</summary>
    public string? currentStateName => _state?.name;

    /// <summary>Seconds into the current state.</summary>
    public float currentStateTime => _time;

    /// <summary>Time in the current state as a fraction of its clip (1 = played once).</summary>
    public float normalizedTime => _state != null && _state.Length > 0f ? _time / _state.Length : 0f;

    public bool isInTransition => _fromState != null;

    public bool IsInState(string stateName) => _state?.name == stateName;

    /// <summary>Jumps to <paramref name="stateName"/> at once, at <paramref name="normalizedTimeInState"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTimeInState = 0f)
    {
        var s = FindState(stateName);
        if (s == null) return;
        // A fade of 0 also ends any blend in progress, and sampling here shows the new pose
        // without waiting for the next Advance.
        EnterState(s, normalizedTimeInState * s.Length, 0f);
        Sample();
    }

    /// <summary>Blends from the current pose into <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var s = FindState(stateName);
        if (s == null) return;
        // Only two states are ever mixed: starting a fade during another one makes the current
        // state the source and drops the older source.
        EnterState(s, 0f, seconds);
    }

    public void SetBool(string parameterName, bool value) => Write(parameterName, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string parameterName) => Read(parameterName) != 0f;
    public void SetFloat(string parameterName, float value) => Write(parameterName, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);
    public float GetFloat(string parameterName) => Read(parameterName);
    public void SetInteger(string parameterName, int value) => Write(parameterName, AnimatorParameterType.Int, value);
    /// <summary>
    /// The cast cuts toward zero, so a float parameter of 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string parameterName) => (int)Read(parameterName);
    /// <summary>Sets a trigger: it stays set until a transition uses it (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string parameterName) => Write(parameterName, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string parameterName) => Write(parameterName, AnimatorParameterType.Trigger, 0f);

    /// <summary>Forgets the resolved child paths (after children were added, renamed or re-parented).</summary>
    public void Rebind()
    {
        _bound.Clear();
        // Poses are reset before the lists are dropped; the next sample then resolves each path
        // again and builds new poses, holding no reference to former children.
        foreach (var (_, used) in _posed) used.Reset();
        _posed.Clear();
        _pose.Clear();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of animation time and writes the pose.</summary>
    public void Advance(float dt)
    {
        if (_state == null) return;
        dt *= speed;
        // Kept from before the step so CheckTransitions can tell whether this step crossed an exit
        // time or a loop boundary.
        var before = _time;
        _time += dt * _state.speed;
        if (_fromState != null)
        {
            _fromTime += dt * _fromState.speed;
            // The fade runs on the animator's speed but not on either state's own speed, so a slow
            // state does not stretch the blend.
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) _fromState = null;
        }
        CheckTransitions(before);
        Sample();
    }

    private void CheckTransitions(float timeBefore)
    {
        if (_controller == null || _state == null) return;
        // By index: a foreach through the read-only list would box its enumerator every frame.
        var transitions = _controller.transitions;
        // List order is priority: the first transition that passes is taken and ends the search,
        // so at most one fires per Advance.
        for (var ti = 0; ti < transitions.Count; ti++)
        {
            var t = transitions[ti];
            if (t.from != null && t.from != _state.name) continue;
            // Without this an any-state transition would restart its own target on each frame its
            // conditions still hold.
            if (t.from == null && !t.canTransitionToSelf && t.to == _state.name) continue;
            // A transition without conditions obeys its exit time even when hasExitTime is false,
            // as nothing else would hold it back.
            if (t.hasExitTime || t.conditions.Count == 0)
            {
                var len = _state.Length;
                // The exit time is a fraction of the state's length: 0.75 of 2 seconds is 1.5. A
                // state that does not loop passes on every frame from then on, so the transition
                // can go on waiting for its conditions.
                var exitAt = t.exitTime * len;
                if (_time < exitAt) continue;
                // A looping state reaches the exit time once per loop; fire only on the crossing.
                if (_state.Loops && len > 0f && timeBefore >= exitAt && (int)(timeBefore / len) == (int)(_time / len)) continue;
            }
            if (!ConditionsHold(t)) continue;
            // Triggers are used up only after all conditions hold, so one that is set while
            // another condition fails stays set for a later frame.
            foreach (var c in t.conditions)
            {
                if (_params.TryGetValue(c.parameter, out var p) && p.type == AnimatorParameterType.Trigger) _params[c.parameter] = (p.type, 0f);
            }
            var target = _controller.FindState(t.to);
            if (target == null)
            {
                WarnOnce(t.to, $"Animator on '{name}': a transition leads to unknown state \"{t.to}\".");
                continue;
            }
            EnterState(target, 0f, t.duration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        // An empty list holds. A parameter that was never set reads as 0, so IfNot is true for it.
        foreach (var c in t.conditions)
        {
            var v = Read(c.parameter);
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void EnterState(AnimatorState? s, float time, float fade)
    {
        if (s == null) return;
        if (fade > 0f && _state != null)
        {
            // The outgoing state and its time must be saved before _state and _time are
            // overwritten below; Advance keeps moving that clock during the fade.
            _fromState = _state;
            _fromTime = _time;
            _fadeDuration = fade;
            _fadeElapsed = 0f;
        }
        else
        {
            _fromState = null;
        }
        _state = s;
        _time = time;
    }

    private AnimatorState? FindState(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s == null) WarnOnce(stateName, $"Animator on '{name}' has no state \"{stateName}\".");
        return s;
    }

    private float Read(string parameterName) => _params.TryGetValue(parameterName, out var p) ? p.value : 0f;

    private void Write(string parameterName, AnimatorParameterType type, float value)
    {
        // The type a parameter already has wins over the caller's, so a trigger set through
        // SetBool is still reset when a transition uses it.
        if (_params.TryGetValue(parameterName, out var p)) type = p.type;
        _params[parameterName] = (type, value);
    }

    private void WarnOnce(string key, string message)
    {
        // The key is remembered for the animator's lifetime, which keeps a per-frame problem from
        // flooding the log. Resolve prefixes its keys with "path:" so a child and a state of the
        // same name each get their warning.
        if (_warned.Add(key) && !IsDestroyed) gameObject.Context.Log.Warning(message);
    }

    private void Sample()
    {
        if (_state == null) return;
        // The poses are kept from frame to frame (a steady animation allocates nothing): last frame's are reset.
        foreach (var (_, used) in _posed) used.Reset();
        _posed.Clear();
        // Share of the current state: 0.125 seconds into a 0.5-second fade gives 0.25, leaving
        // 0.75 for the state being left. Without a fade it is 1.
        var w = _fromState != null && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        if (_fromState != null) AddState(_fromState, _fromTime, 1f - w);
        AddState(_state, _time, w);
        foreach (var (target, pose) in _posed) pose.WriteTo(target);
    }

    private void AddState(AnimatorState s, float time, float weight)
    {
        if (weight <= 0f) return;
        // Blend children take precedence over the state's own clip.
        if (s.blendChildren.Count > 0)
        {
            var children = s.blendChildren;
            var x = s.blendParameter != null ? Read(s.blendParameter) : 0f;
            // Children sorted by threshold; x between two of them blends those two.
            var sorted = InThresholdOrder(children) ? children : children.OrderBy(static c => c.threshold).ToList();
            // Outside the range of thresholds the nearest end child plays alone at full weight,
            // nothing is extrapolated.
            if (x <= sorted[0].threshold || sorted.Count == 1) { AddClip(sorted[0].clip, time, s.Loops, weight); return; }
            if (x >= sorted[^1].threshold) { AddClip(sorted[^1].clip, time, s.Loops, weight); return; }
            for (var i = 0; i + 1 < sorted.Count; i++)
            {
                var a = sorted[i];
                var b = sorted[i + 1];
                if (x < a.threshold || x > b.threshold) continue;
                // With thresholds 2 and 6, x = 3 gives u = 0.25, so the clips get 0.75 and 0.25 of
                // the state's weight. Equal thresholds take 0 to avoid dividing by zero.
                var u = b.threshold > a.threshold ? (x - a.threshold) / (b.threshold - a.threshold) : 0f;
                AddClip(a.clip, time, s.Loops, weight * (1f - u));
                AddClip(b.clip, time, s.Loops, weight * u);
                return;
            }
            return;
        }
        if (s.clip != null) AddClip(s.clip, time, s.Loops, weight);
    }

    private void AddClip(AnimationClip clip, float time, bool loops, float weight)
    {
        if (weight <= 0f) return;
        var len = clip.length;
        // Each clip fits the state's time to its own length: 5 seconds into a 2-second clip holds
        // at 2, or wraps when looping.
        var t = len <= 0f ? 0f : loops ? Mathf.Repeat(time, len) : Math.Clamp(time, 0f, len);
        var bindings = clip.bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var target = Resolve(b.path);
            if (target == null) continue;
            if (!_pose.TryGetValue(target, out var pose)) _pose[target] = pose = new ChannelPose();
            // Several curves and clips can drive one transform; listing it once makes WriteTo run
            // once, on the full sums.
            if (!pose.Posed)
            {
                pose.Posed = true;
                _posed.Add((target, pose));
            }
            pose.Add(b.channel, b.curve.Evaluate(t), weight);
        }
    }

    /// <summary>
    /// Lets AddState skip the sort, and the list it allocates, when the children are already in
    /// order; equal neighbours count as ordered.
    /// </summary>
    private static bool InThresholdOrder(List<BlendChild> children)
    {
        for (var i = 1; i < children.Count; i++)
            if (children[i].threshold < children[i - 1].threshold) return false;
        return true;
    }

    private Transform? Resolve(string path)
    {
        // A cached child is reused while it exists, even if it was renamed or moved, which is why
        // Rebind is needed then. The empty path is the animator's own transform.
        if (_bound.TryGetValue(path, out var t) && t.Exists()) return t;
        var found = path.Length == 0 ? transform : transform.Find(path);
        if (found == null) WarnOnce("path:" + path, $"Animator on '{name}': no child \"{path}\" to animate.");
        _bound[path] = found;
        return found;
    }

    internal override void OnEngineEnabledChanged(bool enabledNow) =>
        gameObject.Context.GetModule<AnimatorModule>().SetLive(this, enabledNow);

    /// <summary>Weighted channel values for one transform.</summary>
    private sealed class ChannelPose
    {
        /// <summary>
        /// Indexed by TransformChannel's numeric value: 0 to 2 position, 3 to 5 Euler angles, 6 to
        /// 8 scale. Reordering that enum would break WriteTo.
        /// </summary>
        private readonly float[] _sum = new float[9];
        private readonly float[] _weight = new float[9];

        /// <summary>Set once a clip wrote to it in this frame's sample.</summary>
        public bool Posed;

        public void Reset()
        {
            Array.Clear(_sum);
            Array.Clear(_weight);
            Posed = false;
        }

        public void Add(TransformChannel c, float value, float w)
        {
            _sum[(int)c] += value * w;
            _weight[(int)c] += w;
        }

        public void WriteTo(Transform t)
        {
            if (Any(0)) t.localPosition = Mix(t.localPosition, 0);
            if (Any(3))
            {
                // Angles read back from a rotation may come out as a different but equal triple,
                // so they are read only when a channel lacks full weight and needs them.
                var current = Any(3, all: true) ? Vector3.Zero : t.localEulerAngles;
                t.localRotation = Quat.Euler(Mix(current, 3));
            }
            if (Any(6)) t.localScale = Mix(t.localScale, 6);
        }

        /// <summary>
        /// The 0.999 bound accepts weights that should add up to 1 but fall slightly short through
        /// float rounding.
        /// </summary>
        private bool Any(int first, bool all = false) => all
            ? _weight[first] >= 0.999f && _weight[first + 1] >= 0.999f && _weight[first + 2] >= 0.999f
            : _weight[first] > 0f || _weight[first + 1] > 0f || _weight[first + 2] > 0f;

        private Vector3 Mix(Vector3 current, int first) => new(
            Channel(current.X, first), Channel(current.Y, first + 1), Channel(current.Z, first + 2));

        private float Channel(float current, int i)
        {
            var w = Math.Min(_weight[i], 1f);
            // Weight missing from 1 is filled by the transform's present value: at weight 0.25, a
            // curve value of 8 over a current 4 gives 3 + 2 = 5. Above 1, the sum is divided by
            // its weight to give an average.
            return w <= 0f ? current : current * (1f - w) + (_weight[i] > 1f ? _sum[i] / _weight[i] : _sum[i]);
        }
    }
}

/// <summary>Advances the live animators of a context after Update.</summary>
public sealed class AnimatorModule : EngineModule
{
    private readonly List<Animator> _live = new();

    public IReadOnlyList<Animator> animators => _live;

    internal void SetLive(Animator a, bool live)
    {
        if (live)
        {
            if (a.LiveIndex >= 0) return;
            a.LiveIndex = _live.Count;
            _live.Add(a);
            return;
        }
        var i = a.LiveIndex;
        if (i < 0 || i >= _live.Count || _live[i] != a) return;
        var last = _live.Count - 1;
        // Removal moves the last animator into the gap, which takes constant time but does not
        // keep order. The index of the removed one is set to -1 last, because it may itself be the
        // last entry.
        _live[i] = _live[last];
        _live[i].LiveIndex = i;
        _live.RemoveAt(last);
        a.LiveIndex = -1;
    }

    protected internal override void AfterUpdate()
    {
        var dt = Context.Time.deltaTime;
        // Walking backwards suits that removal: when an animator is disabled during its turn, the
        // one moved into its slot has already advanced. The check below covers a list that shrank
        // by more.
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (i >= _live.Count) continue;
            var a = _live[i];
            try
            {
                a.Advance(dt);
            }
            catch (Exception e) when (!Context.RethrowExceptions)
            {
                Context.Log.Error($"Animator on '{a.name}' failed and was disabled: {e.Message}");
                a.enabled = false;
            }
        }
    }
}
