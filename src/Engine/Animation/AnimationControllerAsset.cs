namespace Hushabye.Engine;

/// <summary>The kinds of controller parameter.</summary>
public enum ParameterKind
{
    Bool,

    /// <summary>A bool that the transition it fires switches off again.</summary>
    Trigger,
    Integer,
    Float,
}

/// <summary>How a transition's condition compares its parameter.</summary>
public enum ConditionTest
{
    /// <summary>A bool equals the condition's value.</summary>
    BoolEquals,

    /// <summary>A trigger is set.</summary>
    TriggerSet,
    NumberGreater,
    NumberLess,
    NumberEquals,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class ControllerParameter
{
    internal ControllerParameter(string name, ParameterKind kind, float defaultValue, int index)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public ParameterKind Kind { get; }

    /// <summary>1 or 0 for bools and triggers, the number for integers and floats.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}

/// <summary>A condition of a transition: one parameter against one value.</summary>
public sealed class TransitionCondition
{
    internal TransitionCondition(ControllerParameter parameter, ConditionTest test, float value)
    {
        Parameter = parameter;
        Test = test;
        Value = value;
    }

    public ControllerParameter Parameter { get; }
    public ConditionTest Test { get; }

    /// <summary>1 or 0 for a bool test; the threshold or the value for comparisons.</summary>
    public float Value { get; }
}

/// <summary>A state of a layer: a clip played at a speed, looping or not.</summary>
public sealed class ControllerState
{
    internal ControllerState(string name, AnimationClip? clip, float speed, bool loop, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Null for a state that poses nothing (an empty state that only waits for a transition).</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }

    internal int Index { get; }

    internal int LayerIndex { get; set; }

    internal float Length => Clip is { Length: > 0f } clip ? clip.Length : 1f;

    internal List<ControllerTransition> Transitions { get; } = [];
}

/// <summary>A way from one state (or from any state) to another, taken when every condition holds.</summary>
public sealed class ControllerTransition
{
    internal ControllerTransition(ControllerState? from, ControllerState to, float duration, float? exitTime, bool canTransitionToSelf, TransitionCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = duration;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
        Conditions = conditions;
    }

    /// <summary>Null for a transition from any state.</summary>
    public ControllerState? From { get; }
    public ControllerState To { get; }

    /// <summary>Seconds over which the two states' poses blend.</summary>
    public float Duration { get; }

    /// <summary>The source state's normalised time the transition waits for; null when it need not wait.</summary>
    public float? ExitTime { get; }

    /// <summary>For a transition from any state: whether it may fire while already in its target state.</summary>
    public bool CanTransitionToSelf { get; }

    internal TransitionCondition[] Conditions { get; }
}

/// <summary>A layer of states; layers after the first override the ones before by their weight.</summary>
public sealed class ControllerLayer
{
    private readonly Dictionary<string, ControllerState> _byName = new(StringComparer.Ordinal);

    internal ControllerLayer(string name, float weight, ControllerState[] states, ControllerState defaultState, ControllerTransition[] anyState, int index)
    {
        Name = name;
        Weight = weight;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyState;
        Index = index;
        foreach (ControllerState state in states)
        {
            state.LayerIndex = index;
            _byName[state.Name] = state;
        }
    }

    public string Name { get; }

    /// <summary>The weight the layer starts with (the first layer always counts fully).</summary>
    public float Weight { get; }
    public ControllerState DefaultState { get; }

    internal ControllerState[] States { get; }
    internal ControllerTransition[] AnyStateTransitions { get; }
    internal int Index { get; }

    public ControllerState? FindState(string name) => _byName.GetValueOrDefault(name);
}

/// <summary>
/// An animation controller as content: parameters and layers of states joined by transitions.
/// Shared by every <see cref="AnimationController"/> that names it; each keeps its own values.
/// </summary>
public sealed class AnimationControllerAsset : Asset
{
    private readonly Dictionary<string, ControllerParameter> _parameters = new(StringComparer.Ordinal);

    internal AnimationControllerAsset(ControllerParameter[] parameters, ControllerLayer[] layers)
    {
        ParameterArray = parameters;
        LayerArray = layers;
        foreach (ControllerParameter parameter in parameters)
        {
            _parameters[parameter.Name] = parameter;
        }
    }

    public IReadOnlyList<ControllerParameter> Parameters => ParameterArray;
    public IReadOnlyList<ControllerLayer> Layers => LayerArray;

    internal ControllerParameter[] ParameterArray { get; }
    internal ControllerLayer[] LayerArray { get; }

    public ControllerParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);
}
