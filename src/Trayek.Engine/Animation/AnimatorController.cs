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

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>One test of a transition on a parameter; a trigger passes with <see cref="AnimatorConditionMode.If"/>.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A named state playing a clip (or holding the pose when it has none).</summary>
public sealed class AnimatorState(string name, AnimationClip? motion = null)
{
    public string Name { get; } = name;

    public AnimationClip? Motion { get; set; } = motion;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or none.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, conditions);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>A move to another state once all conditions hold (and, with an exit time, the clip got that far).</summary>
public sealed class AnimatorTransition(AnimatorState destination, AnimatorCondition[] conditions)
{
    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade in seconds.</summary>
    public float Duration { get; set; } = 0.15f;
}

/// <summary>One layer: its states, the state it starts in, transitions from any state, and whether it has an IK pass.</summary>
public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;

    public List<AnimatorState> States { get; } = [];

    public AnimatorState? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public bool IKPass { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? motion = null)
    {
        var s = new AnimatorState(stateName, motion);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName) => States.Find(s => s.Name == stateName);
}

/// <summary>The parameters and layered state machines an <see cref="Animator"/> runs (content).</summary>
public sealed class AnimatorController(string name = "")
{
    public string Name { get; } = name;

    public List<AnimatorParameter> Parameters { get; } = [];

    public List<AnimatorLayer> Layers { get; } = [new("Base Layer")];

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(parameterName, type, defaultValue));
        return this;
    }
}

/// <summary>What a layer is playing now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string stateName) => string.Equals(Name, stateName, StringComparison.Ordinal);
}
