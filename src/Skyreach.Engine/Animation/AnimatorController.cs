namespace Skyreach.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A move from one state (or from any state when <see cref="from"/> is null) to another.</summary>
public sealed class AnimatorTransition
{
    public string? from { get; init; }
    public required string to { get; init; }
    public List<AnimatorCondition> conditions { get; init; } = new();
    /// <summary>With exit time, the move waits until the source state reached <see cref="exitTime"/> (normalised
    /// time, 1 = end of the clip) and its conditions hold; with none and no conditions it fires at exit time.</summary>
    public bool hasExitTime { get; init; }
    public float exitTime { get; init; } = 1f;
    /// <summary>Cross-fade seconds (poses blend linearly from the old state to the new).</summary>
    public float duration { get; init; }
    /// <summary>For any-state transitions: may it re-enter the state it leads to.</summary>
    public bool canTransitionToSelf { get; init; }
}

/// <summary>A child of a 1D blend: its clip at a parameter value.</summary>
public readonly record struct BlendChild(float threshold, AnimationClip clip);

/// <summary>A named state: a clip, or a 1D blend of clips by a float parameter.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>Loops its clip; null takes the clip's own <see cref="AnimationClip.loop"/>.</summary>
    public bool? loop { get; set; }
    /// <summary>Parameter of a 1D blend (with <see cref="blendChildren"/>), or null.</summary>
    public string? blendParameter { get; set; }
    public List<BlendChild> blendChildren { get; } = new();

    internal float Length
    {
        get
        {
            if (blendChildren.Count == 0) return clip?.length ?? 0f;
            var l = 0f;
            foreach (var c in blendChildren) l = Math.Max(l, c.clip.length);
            return l;
        }
    }

    internal bool Loops => loop ?? (clip?.loop ?? (blendChildren.Count > 0 && blendChildren[0].clip.loop));
}

/// <summary>States, parameters with defaults, and transitions. One controller may drive several animators.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, (AnimatorParameterType type, float value)> _parameters = new(StringComparer.Ordinal);

    public string name { get; set; } = "Controller";
    public string? defaultState { get; set; }
    public IReadOnlyCollection<AnimatorState> states => _states.Values;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;
    public IReadOnlyDictionary<string, (AnimatorParameterType type, float value)> parameters => _parameters;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        _states[stateName] = s;
        defaultState ??= stateName;
        return s;
    }

    public AnimatorState? FindState(string stateName) => _states.TryGetValue(stateName, out var s) ? s : null;

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters[parameterName] = (type, defaultValue);
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }
}
