/*
 * Builds an AnimationControllerAsset from JSON, or returns null once the file has recorded an
 * error. The order of reading matters because names are resolved to objects at once: parameters
 * come before layers, and within a layer the states come before the default state and the
 * transitions. ReadTransition looks its ends up through FindState and its conditions through
 * ReadCondition, so the finished asset links states and parameters directly and not by name.
 * Methods report a problem where it occurs and return null, and callers skip the null and go on to
 * find further mistakes. ReadLayer and ReadTransition also compare error counts to drop a result
 * whose parts failed.
 */
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Reads a *.controller.json file: parameters, layers, states and transitions, every name checked.</summary>
internal static class ControllerReader
{
    /// <summary>The "from" of a transition that may leave any state.</summary>
    public const string AnyState = "*";

    private static readonly KeySet ControllerKeys = new("a controller", "parameters", "layers");
    private static readonly KeySet ParameterKeys = new("a parameter", "name", "type", "default");
    private static readonly KeySet LayerKeys = new("a layer", "name", "weight", "defaultState", "states", "transitions");
    private static readonly KeySet StateKeys = new("a state", "name", "clip", "speed", "loop");
    private static readonly KeySet TransitionKeys = new("a transition", "from", "to", "duration", "exitTime", "canTransitionToSelf", "conditions");
    private static readonly KeySet ConditionKeys = new("a condition", "parameter", "equals", "greater", "less");
    /// <summary>
    /// The condition keys that hold a comparison. ReadCondition treats a test that is neither
    /// "greater" nor "less" as "equals", so a fourth entry here needs its own arm in that switch,
    /// and a place in ConditionKeys.
    /// </summary>
    private static readonly string[] Tests = ["equals", "greater", "less"];

    public static AnimationControllerAsset? Read(AssetFile file)
    {
        if (file.ReadObject() is not { } json)
        {
            return null;
        }

        var controller = CheckedObject.Open(json, file.Site(), ControllerKeys);
        var parameters = new List<ControllerParameter>();
        JsonElement[] items = controller.Items("parameters", "parameters");
        for (int i = 0; i < items.Length; i++)
        {
            ValueSite at = controller.At("parameters").Element(i);
            // The index passed is the number accepted so far, not the position in the file, so
            // each kept parameter's index equals its place in the final array even after a skipped
            // entry.
            if (ReadParameter(items[i], at, parameters.Count) is { } parameter)
            {
                if (parameters.Exists(p => p.Name == parameter.Name))
                {
                    // Reported at the second declaration, which is then left out, so a lookup by
                    // name has one possible answer.
                    at.Member("name").Error($"parameter '{parameter.Name}' is declared twice");
                    continue;
                }

                parameters.Add(parameter);
            }
        }

        var layers = new List<ControllerLayer>();
        if (!controller.TryGet("layers", out JsonElement layersJson))
        {
            controller.Error("layers", "a controller needs \"layers\"");
        }
        else if (CheckedValue.Items(layersJson, controller.At("layers"), "layers") is { } layerItems)
        {
            if (layerItems.Length == 0)
            {
                controller.Error("layers", "a controller needs at least one layer");
            }

            for (int i = 0; i < layerItems.Length; i++)
            {
                // Layers receive the complete parameter list, since their conditions may name any
                // of the parameters.
                if (ReadLayer(file, layerItems[i], controller.At("layers").Element(i), parameters, layers.Count) is { } layer)
                {
                    layers.Add(layer);
                }
            }
        }

        return file.HasErrors ? null : new AnimationControllerAsset([.. parameters], [.. layers]);
    }

    /// <summary>
    /// Reads name, type and default. The default is kept as a float whatever the type, so the three
    /// value forms share one field.
    /// </summary>
    private static ControllerParameter? ReadParameter(JsonElement json, in ValueSite site, int index)
    {
        var entry = CheckedObject.Open(json, site, ParameterKeys);
        if (!entry.IsValid
            || !entry.String("name", required: true, out string name)
            || !entry.String("type", required: true, out string typeName))
        {
            return null;
        }

        // Type names must match exactly: "Bool" or "integer" falls through to null and is reported
        // below.
        ParameterKind? kind = typeName switch
        {
            "bool" => ParameterKind.Bool,
            "trigger" => ParameterKind.Trigger,
            "int" => ParameterKind.Integer,
            "float" => ParameterKind.Float,
            _ => null,
        };
        if (kind is null)
        {
            entry.Error("type", $"unknown parameter type '{typeName}' (\"bool\", \"trigger\", \"int\", \"float\")");
            return null;
        }

        // Without a "default" a number starts at 0 and a bool or trigger at false.
        float value = 0f;
        if (entry.TryGet("default", out JsonElement defaultJson))
        {
            ValueSite at = entry.At("default");
            switch (kind)
            {
                // True is stored as 1 and false as 0, the same encoding ReadCondition uses for the
                // value a bool is compared with.
                case ParameterKind.Bool or ParameterKind.Trigger:
                    if (!CheckedValue.Bool(defaultJson, at, out bool flag))
                    {
                        return null;
                    }

                    value = flag ? 1f : 0f;
                    break;
                case ParameterKind.Integer:
                    if (!CheckedValue.Integer(defaultJson, at, out int whole))
                    {
                        return null;
                    }

                    value = whole;
                    break;
                default:
                    if (!CheckedValue.Float(defaultJson, at, out value))
                    {
                        return null;
                    }

                    break;
            }
        }

        return new ControllerParameter(name, kind.Value, value, index);
    }

    /// <summary>
    /// Leaves early when there are no usable states, because the default state and the transitions
    /// could not be resolved and would only add misleading errors.
    /// </summary>
    private static ControllerLayer? ReadLayer(AssetFile file, JsonElement json, in ValueSite site, List<ControllerParameter> parameters, int index)
    {
        var layer = CheckedObject.Open(json, site, LayerKeys);
        if (!layer.IsValid)
        {
            return null;
        }

        // Taken so that errors from other layers do not reject this one; only what is reported
        // from here on counts at the end.
        int errors = file.ErrorCount;
        layer.String("name", required: false, out string name);
        if (name.Length == 0)
        {
            // An unnamed layer is named by its index: the first is "Base Layer", the one with
            // index 2 is "Layer 2".
            name = index == 0 ? "Base Layer" : $"Layer {index}";
        }

        // A layer without "weight" counts in full.
        float weight = 1f;
        if (layer.Float("weight", ref weight) && (weight < 0f || weight > 1f))
        {
            layer.Error("weight", $"a layer's weight lies between 0 and 1, found {weight}");
        }

        var states = new List<ControllerState>();
        if (!layer.TryGet("states", out JsonElement statesJson))
        {
            layer.Error("states", "a layer needs \"states\"");
            return null;
        }

        if (CheckedValue.Items(statesJson, layer.At("states"), "states") is not { } stateItems)
        {
            return null;
        }

        if (stateItems.Length == 0)
        {
            layer.Error("states", "a layer needs at least one state");
            return null;
        }

        for (int i = 0; i < stateItems.Length; i++)
        {
            ValueSite stateAt = layer.At("states").Element(i);
            // As with parameters, the index is the count of states accepted so far and so matches
            // the place in the layer's array.
            if (ReadState(file, stateItems[i], stateAt, states.Count) is { } state)
            {
                if (states.Exists(s => s.Name == state.Name))
                {
                    stateAt.Member("name").Error($"state '{state.Name}' appears twice in this layer");
                    continue;
                }

                states.Add(state);
            }
        }

        // The first accepted state is the default unless "defaultState" names another; an empty
        // name counts as not given. It is null here only if no state could be read.
        ControllerState? defaultState = states.Count > 0 ? states[0] : null;
        if (layer.String("defaultState", required: false, out string defaultName) && defaultName.Length > 0)
        {
            defaultState = states.Find(s => s.Name == defaultName);
            if (defaultState is null)
            {
                layer.Error("defaultState", $"unknown state '{defaultName}'{Suggest(defaultName, states)}");
            }
        }

        // Holds the transitions whose From is null, those written with "*". The others are added
        // to the Transitions of the state they leave, so this loop changes the states already
        // read. Both kinds keep their order from the file.
        var anyState = new List<ControllerTransition>();
        JsonElement[] transitionItems = layer.Items("transitions", "transitions");
        for (int i = 0; i < transitionItems.Length; i++)
        {
            // States have all been read by now, so a transition may name a state that appears
            // later in the list.
            if (ReadTransition(file, transitionItems[i], layer.At("transitions").Element(i), states, parameters) is { } transition)
            {
                (transition.From?.Transitions ?? anyState).Add(transition);
            }
        }

        // The null test on the default state also covers a layer whose states were all rejected.
        return file.ErrorCount > errors || defaultState is null
            ? null
            : new ControllerLayer(name, weight, [.. states], defaultState, [.. anyState], index);
    }

    private static ControllerState? ReadState(AssetFile file, JsonElement json, in ValueSite site, int index)
    {
        var state = CheckedObject.Open(json, site, StateKeys);
        if (!state.IsValid || !state.String("name", required: true, out string name))
        {
            return null;
        }

        // A state called "*" could never be told apart from the any-state marker in a transition's
        // "from".
        if (name == AnyState)
        {
            state.Error("name", $"'{AnyState}' stands for any state in transitions and cannot name a state");
            return null;
        }

        // A state may have no clip: a missing or empty "clip" leaves this null and is not an
        // error.
        AnimationClip? clip = null;
        if (state.String("clip", required: false, out string clipName) && clipName.Length > 0)
        {
            // The clip is fetched from the asset library by name while the controller is being
            // read, so a clip that cannot be found, or another type of asset under that name, is
            // an error of this file.
            AssetLookup found = file.Library.Assets.Lookup(clipName);
            if (found.Asset is AnimationClip read)
            {
                clip = read;
            }
            else
            {
                // When the lookup gives no problem text, an asset was found but has the wrong
                // type, which is why its type can be named here.
                state.Error("clip", found.Problem ?? $"asset '{clipName}' is a {found.Asset!.GetType().Name}, not an AnimationClip");
                return null;
            }
        }

        // Plays at normal rate by default. Zero and negative speeds are not refused here.
        float speed = 1f;
        state.Float("speed", ref speed);
        // The clip's own setting is the starting value, and "loop" on the state overrides it
        // either way. A state without a clip starts from false.
        bool loop = clip?.Loop ?? false;
        state.Bool("loop", ref loop);
        return new ControllerState(name, clip, speed, loop, index);
    }

    /// <summary>
    /// Checks in two rounds: first each member by itself, then, only if those passed, the rules
    /// that involve several members.
    /// </summary>
    private static ControllerTransition? ReadTransition(AssetFile file, JsonElement json, in ValueSite site, List<ControllerState> states, List<ControllerParameter> parameters)
    {
        var transition = CheckedObject.Open(json, site, TransitionKeys);
        if (!transition.IsValid)
        {
            return null;
        }

        int errors = file.ErrorCount;
        // Null has two meanings until the check further down: the transition leaves any state, or
        // the name was not found. The text in fromName tells them apart.
        ControllerState? from = null;
        if (transition.String("from", required: true, out string fromName) && fromName != AnyState)
        {
            from = FindState(states, fromName, transition.At("from"));
        }

        ControllerState? to = null;
        if (transition.String("to", required: true, out string toName))
        {
            to = FindState(states, toName, transition.At("to"));
        }

        float duration = 0f;
        if (transition.Float("duration", ref duration) && duration < 0f)
        {
            transition.Error("duration", $"a blend duration cannot be negative, found {duration}");
        }

        // Null means no exit time, which differs from an exit time of 0. That is why the number is
        // read into a separate variable and copied over only when present.
        float? exitTime = null;
        float exit = 0f;
        if (transition.Has("exitTime") && transition.Float("exitTime", ref exit))
        {
            exitTime = exit;
            // There is no upper limit, so 1.5 is accepted.
            if (exit < 0f)
            {
                transition.Error("exitTime", $"an exit time is a normalised time of 0 or more, found {exit}");
            }
        }

        bool toSelf = false;
        transition.Bool("canTransitionToSelf", ref toSelf);

        var conditions = new List<TransitionCondition>();
        JsonElement[] items = transition.Items("conditions", "conditions");
        for (int i = 0; i < items.Length; i++)
        {
            if (ReadCondition(items[i], transition.At("conditions").Element(i), parameters) is { } condition)
            {
                conditions.Add(condition);
            }
        }

        // Must come before the rules below. A condition that failed to read is missing from the
        // list, and without this return the transition could also be told that it has no
        // conditions.
        if (file.ErrorCount > errors || to is null || (fromName != AnyState && from is null))
        {
            return null;
        }

        // An exit time of 0 satisfies this rule, since only its absence counts.
        if (conditions.Count == 0 && exitTime is null)
        {
            site.Error("a transition needs conditions or an exit time, or it would fire at once");
            return null;
        }

        // Unknown names have returned by now, so a null source here can only be "*".
        if (from is null && exitTime is not null)
        {
            transition.Error("exitTime", "a transition from any state has no source clip to wait for");
            return null;
        }

        return new ControllerTransition(from, to, duration, exitTime, toSelf, [.. conditions]);
    }

    /// <summary>
    /// Resolves the parameter first, because its kind decides which tests are allowed and how the
    /// value is read.
    /// </summary>
    private static TransitionCondition? ReadCondition(JsonElement json, in ValueSite site, List<ControllerParameter> parameters)
    {
        var condition = CheckedObject.Open(json, site, ConditionKeys);
        if (!condition.IsValid || !condition.String("parameter", required: true, out string name))
        {
            return null;
        }

        ControllerParameter? parameter = parameters.Find(p => p.Name == name);
        if (parameter is null)
        {
            string known = parameters.Count == 0 ? "the controller declares none" : string.Join(", ", parameters.Select(p => $"'{p.Name}'"));
            condition.Error("parameter", $"unknown parameter '{name}' ({known})");
            return null;
        }

        // The comparison keys present in this condition, in the order of Tests and not of the
        // file. Their number is what the next checks go by.
        string[] tests = [.. Tests.Where(condition.Has)];
        if (parameter.Kind == ParameterKind.Trigger)
        {
            if (tests.Length > 0)
            {
                condition.Error(tests[0], $"'{name}' is a trigger: its condition is only that it is set");
                return null;
            }

            // A trigger has nothing to compare, so the condition carries a fixed 1.
            return new TransitionCondition(parameter, ConditionTest.TriggerSet, 1f);
        }

        // Exactly one comparison per condition: none is refused, and so are "greater" and "less"
        // together.
        if (tests.Length != 1)
        {
            site.Error(parameter.Kind == ParameterKind.Bool
                ? $"a condition on bool '{name}' needs \"equals\": true or false"
                : $"a condition on '{name}' needs one of \"equals\", \"greater\", \"less\"");
            return null;
        }

        string test = tests[0];
        // The result can be ignored because the key was just found by Has.
        condition.TryGet(test, out JsonElement value);
        ValueSite at = condition.At(test);
        if (parameter.Kind == ParameterKind.Bool)
        {
            // Looks at the JSON kind directly, so 1 or "true" is refused and GetBoolean below
            // cannot throw.
            if (test != "equals" || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                at.Error($"'{name}' is a bool: compare it with \"equals\": true or false");
                return null;
            }

            return new TransitionCondition(parameter, ConditionTest.BoolEquals, value.GetBoolean() ? 1f : 0f);
        }

        if (!CheckedValue.Float(value, at, out float threshold))
        {
            return null;
        }

        // Judged by value and not by spelling: 2.0 passes for an int, 2.5 does not.
        if (parameter.Kind == ParameterKind.Integer && threshold != MathF.Round(threshold))
        {
            at.Error($"'{name}' is an int: compare it with a whole number, not {threshold}");
            return null;
        }

        // Only the three names in Tests can arrive here, so the last arm stands for "equals".
        ConditionTest kind = test switch
        {
            "greater" => ConditionTest.NumberGreater,
            "less" => ConditionTest.NumberLess,
            _ => ConditionTest.NumberEquals,
        };
        return new TransitionCondition(parameter, kind, threshold);
    }

    /// <summary>
    /// Reports a miss itself, at the site of the name, so callers only have to handle the null.
    /// Names are compared exactly, including case.
    /// </summary>
    private static ControllerState? FindState(List<ControllerState> states, string name, in ValueSite site)
    {
        ControllerState? state = states.Find(s => s.Name == name);
        if (state is null)
        {
            site.Error($"unknown state '{name}'{Suggest(name, states)}");
        }

        return state;
    }

    /// <summary>
    /// Lists the states accepted so far, for example " (the layer has 'Idle', 'Walk')", with a
    /// leading space so it can be appended to a message; with no states it adds nothing.
    /// </summary>
    private static string Suggest(string name, List<ControllerState> states) =>
        states.Count == 0 ? "" : $" (the layer has {string.Join(", ", states.Select(s => $"'{s.Name}'"))})";
}
