using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Plays an <see cref="AnimationControllerAsset"/> on its object: parameters set by name, states
/// and transitions evaluated in the animation stage of each frame. Disabled, it holds the pose
/// still (a rag doll lets go that way); time scale 0 holds it too. Names are bound as strings, so
/// an unknown one is a log line (once per name) and never an exception.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private const float Tolerance = 1e-6f;

    private readonly List<PendingEvent> _events = new(16);
    private AnimationControllerAsset? _bound;
    private float[] _values = [];
    private Layer[] _layers = [];
    private PoseChannel[] _channels = [];
    private Vector4[] _final = [];
    private Vector4[] _from = [];
    private Vector4[] _to = [];
    private bool[] _touched = [];
    private HashSet<string>? _reported;

    /// <summary>The controller asset played; changing it starts afresh from its defaults.</summary>
    [SceneData]
    public AnimationControllerAsset? Controller { get; set; }

    /// <summary>A multiplier of every state's speed.</summary>
    [SceneData]
    public float Speed { get; set; } = 1f;

    internal int RosterSlot { get; set; } = -1;

    public int LayerCount => Ready() ? _layers.Length : 0;

    public void SetBool(string name, bool value)
    {
        if (Parameter(name, ParameterKind.Bool, ParameterKind.Trigger, "a bool") is { } p)
        {
            _values[p.Index] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name) =>
        Parameter(name, ParameterKind.Bool, ParameterKind.Trigger, "a bool") is { } p && _values[p.Index] != 0f;

    /// <summary>Sets a trigger: it stays set until a transition it conditions fires, which switches it off.</summary>
    public void SetTrigger(string name)
    {
        if (Parameter(name, ParameterKind.Trigger, ParameterKind.Trigger, "a trigger") is { } p)
        {
            _values[p.Index] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Parameter(name, ParameterKind.Trigger, ParameterKind.Trigger, "a trigger") is { } p)
        {
            _values[p.Index] = 0f;
        }
    }

    public void SetInteger(string name, int value)
    {
        if (Parameter(name, ParameterKind.Integer, ParameterKind.Integer, "an int") is { } p)
        {
            _values[p.Index] = value;
        }
    }

    public int GetInteger(string name) =>
        Parameter(name, ParameterKind.Integer, ParameterKind.Integer, "an int") is { } p ? (int)_values[p.Index] : 0;

    public void SetFloat(string name, float value)
    {
        if (Parameter(name, ParameterKind.Float, ParameterKind.Float, "a float") is { } p)
        {
            _values[p.Index] = value;
        }
    }

    public float GetFloat(string name) =>
        Parameter(name, ParameterKind.Float, ParameterKind.Float, "a float") is { } p ? _values[p.Index] : 0f;

    /// <summary>True when the controller declares a parameter of that name (no log line either way).</summary>
    public bool HasParameter(string name) => Ready() && _bound!.FindParameter(name) is not null;

    /// <summary>
    /// Jumps to a state of the first layer that holds it, at a normalised time, ending any transition
    /// of that layer. The new pose shows from this frame's animation stage on.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Ready(stateName))
        {
            return;
        }

        foreach (Layer layer in _layers)
        {
            if (layer.Definition.FindState(stateName) is { } state)
            {
                layer.Enter(state, normalizedTime * state.Length);
                return;
            }
        }

        Report("state:" + stateName, $"no layer of controller '{_bound!.AssetName}' has a state '{stateName}'");
    }

    /// <summary>Jumps to a state of one layer; layer -1 means the first layer that holds it.</summary>
    public void Play(string stateName, int layer, float normalizedTime = 0f)
    {
        if (layer == -1)
        {
            Play(stateName, normalizedTime);
            return;
        }

        if (LayerAt(layer) is not { } found)
        {
            return;
        }

        if (found.Definition.FindState(stateName) is { } state)
        {
            found.Enter(state, normalizedTime * state.Length);
            return;
        }

        Report($"state:{layer}:{stateName}", $"layer {layer} of controller '{_bound!.AssetName}' has no state '{stateName}'");
    }

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.Transition is not null;

    /// <summary>The name of the state a layer is in (the one it leaves, during a transition); "" when there is no controller.</summary>
    public string GetCurrentStateName(int layer = 0) => LayerAt(layer)?.Current.Name ?? "";

    /// <summary>The state a layer is blending into; null outside a transition.</summary>
    public string? GetNextStateName(int layer = 0) => LayerAt(layer) is { Transition: not null } found ? found.Next!.Name : null;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    /// <summary>How many times the current state's clip has played through: 0.5 half-way through the first pass, 1.5 half-way through the second.</summary>
    public float GetCurrentNormalizedTime(int layer = 0) => LayerAt(layer) is { } found ? (float)(found.Time / found.Current.Length) : 0f;

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    /// <summary>Sets how strongly a layer overrides the ones before it; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer) is { } found && layer > 0)
        {
            found.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    internal override void Attached() => World.Animation.Add(this);

    internal override void Detached() => World.Animation.Remove(this);

    /// <summary>The animation stage: advances the layers, fires transitions, poses the object, then calls the events passed.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!Ready())
        {
            return;
        }

        float step = deltaTime * Speed;
        for (int c = 0; c < _channels.Length; c++)
        {
            ref PoseChannel channel = ref _channels[c];
            _final[c] = channel.Property == AnimatedProperty.Parameter ? new Vector4(_values[channel.Parameter], 0f, 0f, 0f) : channel.Rest;
        }

        foreach (Layer layer in _layers)
        {
            Advance(layer, step, deltaTime);
            PoseLayer(layer);
        }

        PoseRig.ApplyTransforms(_channels, _final, null);
        for (int c = 0; c < _channels.Length; c++)
        {
            if (_channels[c].Property == AnimatedProperty.Parameter)
            {
                _values[_channels[c].Parameter] = _final[c].X;
            }
        }

        if (_events.Count > 0)
        {
            AnimationEvents.Dispatch(this, _events, ref _reported);
        }
    }

    private void Advance(Layer layer, float step, float deltaTime)
    {
        double before = layer.Time;
        layer.Time += step * layer.Current.Speed;
        Collect(layer.Current, before, layer.Time, layer.Entered);
        layer.Entered = false;
        if (layer.Transition is { } transition)
        {
            double nextBefore = layer.NextTime;
            layer.NextTime += step * layer.Next!.Speed;
            Collect(layer.Next, nextBefore, layer.NextTime, layer.NextEntered);
            layer.NextEntered = false;
            layer.Elapsed += deltaTime;
            if (layer.Elapsed >= transition.Duration - Tolerance)
            {
                layer.Enter(layer.Next, layer.NextTime, layer.NextEntered);
            }
        }

        if (layer.Transition is null && Choose(layer) is { } next)
        {
            Consume(next);
            if (next.Duration <= 0f)
            {
                layer.Enter(next.To, 0f);
            }
            else
            {
                layer.Transition = next;
                layer.Next = next.To;
                layer.NextTime = 0;
                layer.NextEntered = true;
                layer.Elapsed = 0f;
            }
        }
    }

    private void Collect(ControllerState state, double from, double to, bool entered)
    {
        if (state.Clip is not null && Bound(state) is { } bound)
        {
            AnimationEvents.Collect(bound, from, to, state.Loop, entered, _events);
        }
    }

    private ControllerTransition? Choose(Layer layer)
    {
        ControllerTransition[] any = layer.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            ControllerTransition transition = any[i];
            if ((transition.To != layer.Current || transition.CanTransitionToSelf) && Holds(transition, layer))
            {
                return transition;
            }
        }

        List<ControllerTransition> own = layer.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], layer))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(ControllerTransition transition, Layer layer)
    {
        if (transition.ExitTime is float exit)
        {
            double normalized = layer.Time / layer.Current.Length;
            double reached = layer.Current.Loop && exit < 1f ? normalized - Math.Floor(normalized) : normalized;
            if (reached < exit - Tolerance)
            {
                return false;
            }
        }

        TransitionCondition[] conditions = transition.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            TransitionCondition condition = conditions[i];
            float value = _values[condition.Parameter.Index];
            bool holds = condition.Test switch
            {
                ConditionTest.BoolEquals => (value != 0f) == (condition.Value != 0f),
                ConditionTest.TriggerSet => value != 0f,
                ConditionTest.NumberGreater => value > condition.Value,
                ConditionTest.NumberLess => value < condition.Value,
                _ => value == condition.Value,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Consume(ControllerTransition transition)
    {
        foreach (TransitionCondition condition in transition.Conditions)
        {
            if (condition.Test == ConditionTest.TriggerSet)
            {
                _values[condition.Parameter.Index] = 0f;
            }
        }
    }

    private void PoseLayer(Layer layer)
    {
        int[] mine = layer.Channels;
        SampleState(layer.Current, layer.Time, mine, _from);
        if (layer.Transition is { } transition)
        {
            SampleState(layer.Next!, layer.NextTime, mine, _to);
            float weight = Math.Clamp(layer.Elapsed / transition.Duration, 0f, 1f);
            for (int i = 0; i < mine.Length; i++)
            {
                int c = mine[i];
                _from[c] = PoseRig.Blend(_channels[c].Property, _from[c], _to[c], weight);
            }
        }

        float layerWeight = layer.Definition.Index == 0 ? 1f : layer.Weight;
        for (int i = 0; i < mine.Length; i++)
        {
            int c = mine[i];
            _final[c] = layerWeight >= 1f ? _from[c] : PoseRig.Blend(_channels[c].Property, _final[c], _from[c], layerWeight);
        }
    }

    /// <summary>
    /// A state's pose over the pose so far: what its clip does not animate stays as the layers
    /// before left it (for the first layer: the rest pose, and the parameters as they are).
    /// </summary>
    private void SampleState(ControllerState state, double time, int[] channels, Vector4[] pose)
    {
        for (int i = 0; i < channels.Length; i++)
        {
            int c = channels[i];
            pose[c] = _final[c];
        }

        if (state.Clip is { } clip && Bound(state) is { } bound)
        {
            PoseRig.Sample(bound, PoseRig.ClipTime(time, clip.Length, state.Loop), pose, _touched);
        }
    }

    private BoundClip? Bound(ControllerState state) => _layers[state.LayerIndex].Clips[state.Index];

    private ControllerParameter? Parameter(string name, ParameterKind kind, ParameterKind alsoKind, string what)
    {
        if (!Ready(name))
        {
            return null;
        }

        ControllerParameter? parameter = _bound!.FindParameter(name);
        if (parameter is null)
        {
            Report("parameter:" + name, $"controller '{_bound.AssetName}' has no parameter '{name}'");
            return null;
        }

        if (parameter.Kind != kind && parameter.Kind != alsoKind)
        {
            Report("kind:" + name, $"parameter '{name}' of controller '{_bound.AssetName}' is {Describe(parameter.Kind)}, not {what}");
            return null;
        }

        return parameter;
    }

    private static string Describe(ParameterKind kind) => kind switch
    {
        ParameterKind.Bool => "a bool",
        ParameterKind.Trigger => "a trigger",
        ParameterKind.Integer => "an int",
        _ => "a float",
    };

    private Layer? LayerAt(int index)
    {
        if (!Ready())
        {
            return null;
        }

        if ((uint)index < (uint)_layers.Length)
        {
            return _layers[index];
        }

        Report("layer:" + index, $"controller '{_bound!.AssetName}' has no layer {index} (it has {_layers.Length})");
        return null;
    }

    private void Report(string key, string message)
    {
        if ((_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Write($"{LogName}: {message}");
        }
    }

    private bool Ready(string? asking = null)
    {
        if (Controller is null)
        {
            if (asking is not null)
            {
                Report("none:" + asking, $"has no controller asset; '{asking}' is ignored");
            }

            return false;
        }

        if (_bound != Controller)
        {
            Bind(Controller);
        }

        return true;
    }

    private void Bind(AnimationControllerAsset asset)
    {
        _bound = asset;
        ControllerParameter[] parameters = asset.ParameterArray;
        _values = new float[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            _values[i] = parameters[i].DefaultValue;
        }

        var rig = new PoseRig(this, name => asset.FindParameter(name) is { Kind: ParameterKind.Float } p ? p.Index : -1);
        _layers = new Layer[asset.LayerArray.Length];
        for (int l = 0; l < _layers.Length; l++)
        {
            ControllerLayer definition = asset.LayerArray[l];
            var clips = new BoundClip?[definition.States.Length];
            var channels = new SortedSet<int>();
            for (int s = 0; s < clips.Length; s++)
            {
                if (definition.States[s].Clip is { } clip)
                {
                    clips[s] = rig.Bind(clip);
                    foreach (int c in clips[s]!.Channels)
                    {
                        if (c >= 0)
                        {
                            channels.Add(c);
                        }
                    }
                }
            }

            _layers[l] = new Layer(definition, clips, [.. channels]);
        }

        _channels = rig.Channels;
        int count = _channels.Length;
        _final = new Vector4[count];
        _from = new Vector4[count];
        _to = new Vector4[count];
        _touched = new bool[count];
        _events.Clear();
    }

    /// <summary>Where one layer is: its state and playing time, and the transition under way.</summary>
    private sealed class Layer
    {
        public Layer(ControllerLayer definition, BoundClip?[] clips, int[] channels)
        {
            Definition = definition;
            Clips = clips;
            Channels = channels;
            Current = definition.DefaultState;
            Weight = definition.Weight;
        }

        public ControllerLayer Definition { get; }
        public BoundClip?[] Clips { get; }

        /// <summary>The channels some state of this layer animates.</summary>
        public int[] Channels { get; }

        public ControllerState Current { get; private set; }

        /// <summary>Seconds into the current state's clip, counting every pass (so 2.5 is half-way through a 1 s clip's third).</summary>
        public double Time { get; set; }

        /// <summary>True until the state entered last has advanced once: its events at the entry time are still due.</summary>
        public bool Entered { get; set; } = true;

        public float Weight { get; set; }
        public ControllerTransition? Transition { get; set; }
        public ControllerState? Next { get; set; }
        public double NextTime { get; set; }
        public bool NextEntered { get; set; }
        public float Elapsed { get; set; }

        public void Enter(ControllerState state, double time, bool entered = true)
        {
            Current = state;
            Time = time;
            Entered = entered;
            Transition = null;
            Next = null;
        }
    }
}
