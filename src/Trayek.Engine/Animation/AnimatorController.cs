namespace Trayek.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f);

/// <summary>One test of a transition on a parameter; a trigger passes with <see cref="AnimatorConditionMode.If"/>.</summary>
public sealed record AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A named state playing a clip (or holding the pose when it has none).</summary>
public sealed class AnimatorState(string name, AnimationClip? motion = null)
{
    public string name { get; } = name;

    public AnimationClip? motion { get; set; } = motion;

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or none.</summary>
    public string? speedParameter { get; set; }

    public List<AnimatorTransition> transitions { get; } = [];

    public AnimatorTransition AddTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, conditions);
        transitions.Add(t);
        return t;
    }
}

/// <summary>A move to another state once all conditions hold (and, with an exit time, the clip got that far).</summary>
public sealed class AnimatorTransition(AnimatorState destination, AnimatorCondition[] conditions)
{
    public AnimatorState destination { get; } = destination;

    public IReadOnlyList<AnimatorCondition> conditions { get; } = conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade in seconds.</summary>
    public float duration { get; set; } = 0.15f;
}

/// <summary>One layer: its states, the state it starts in, transitions from any state, and whether it has an IK pass.</summary>
public sealed class AnimatorLayer(string name)
{
    public string name { get; } = name;

    public List<AnimatorState> states { get; } = [];

    public AnimatorState? defaultState { get; set; }

    public List<AnimatorTransition> anyStateTransitions { get; } = [];

    public bool iKPass { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? motion = null)
    {
        var s = new AnimatorState(stateName, motion);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName) => states.Find(s => s.name == stateName);
}

/// <summary>The parameters and layered state machines an <see cref="Animator"/> runs (content).</summary>
public sealed class AnimatorController(string name = "")
{
    public string name { get; } = name;

    public List<AnimatorParameter> parameters { get; } = [];

    public List<AnimatorLayer> layers { get; } = [new("Base Layer")];

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter(parameterName, type, defaultValue));
        return this;
    }
}

/// <summary>What a layer is playing now.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
