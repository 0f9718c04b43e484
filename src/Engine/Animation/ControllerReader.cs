using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Reads a *.controller.json file: parameters, layers, states and transitions, every name checked.</summary>
internal static class ControllerReader
{
    /// <summary>The "from" of a transition that may leave any state.</summary>
    public const string AnyState = "*";

    public static AnimationControllerAsset? Read(AssetFile file)
    {
        if (file.ReadObject() is not { } json
            || AnimationJson.Keys(file, json, "", "a controller", "parameters", "layers") is not { } keys)
        {
            return null;
        }

        var parameters = new List<ControllerParameter>();
        if (keys.TryGetValue("parameters", out JsonElement parametersJson) && AnimationJson.Array(file, parametersJson, "parameters", "parameters") is { } items)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (ReadParameter(file, items[i], $"parameters[{i}]", parameters.Count) is { } parameter)
                {
                    if (parameters.Exists(p => p.Name == parameter.Name))
                    {
                        file.Error($"parameters[{i}].name", $"parameter '{parameter.Name}' is declared twice");
                        continue;
                    }

                    parameters.Add(parameter);
                }
            }
        }

        var layers = new List<ControllerLayer>();
        if (!keys.TryGetValue("layers", out JsonElement layersJson))
        {
            file.Error("layers", "a controller needs \"layers\"");
        }
        else if (AnimationJson.Array(file, layersJson, "layers", "layers") is { } layerItems)
        {
            if (layerItems.Length == 0)
            {
                file.Error("layers", "a controller needs at least one layer");
            }

            for (int i = 0; i < layerItems.Length; i++)
            {
                if (ReadLayer(file, layerItems[i], $"layers[{i}]", parameters, layers.Count) is { } layer)
                {
                    layers.Add(layer);
                }
            }
        }

        return file.HasErrors ? null : new AnimationControllerAsset([.. parameters], [.. layers]);
    }

    private static ControllerParameter? ReadParameter(AssetFile file, JsonElement json, string at, int index)
    {
        if (AnimationJson.Keys(file, json, at, "a parameter", "name", "type", "default") is not { } keys
            || !AnimationJson.String(file, keys, at, "name", required: true, out string name)
            || !AnimationJson.String(file, keys, at, "type", required: true, out string typeName))
        {
            return null;
        }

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
            file.Error(AnimationJson.Field(at, "type"), $"unknown parameter type '{typeName}' (\"bool\", \"trigger\", \"int\", \"float\")");
            return null;
        }

        float value = 0f;
        if (keys.TryGetValue("default", out JsonElement defaultJson))
        {
            string field = AnimationJson.Field(at, "default");
            switch (kind)
            {
                case ParameterKind.Bool or ParameterKind.Trigger when defaultJson.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    value = defaultJson.GetBoolean() ? 1f : 0f;
                    break;
                case ParameterKind.Bool or ParameterKind.Trigger:
                    file.Error(field, $"expected true or false, found {JsonText.Describe(defaultJson)}");
                    return null;
                case ParameterKind.Integer when defaultJson.ValueKind == JsonValueKind.Number && defaultJson.TryGetInt32(out int whole):
                    value = whole;
                    break;
                case ParameterKind.Integer:
                    file.Error(field, $"expected a whole number, found {JsonText.Describe(defaultJson)}");
                    return null;
                default:
                    if (!AnimationJson.Float(file, defaultJson, field, out value))
                    {
                        return null;
                    }

                    break;
            }
        }

        return new ControllerParameter(name, kind.Value, value, index);
    }

    private static ControllerLayer? ReadLayer(AssetFile file, JsonElement json, string at, List<ControllerParameter> parameters, int index)
    {
        if (AnimationJson.Keys(file, json, at, "a layer", "name", "weight", "defaultState", "states", "transitions") is not { } keys)
        {
            return null;
        }

        int errors = file.Errors.Count;
        AnimationJson.String(file, keys, at, "name", required: false, out string name);
        if (name.Length == 0)
        {
            name = index == 0 ? "Base Layer" : $"Layer {index}";
        }

        float weight = 1f;
        if (AnimationJson.OptionalFloat(file, keys, at, "weight", ref weight) && (weight < 0f || weight > 1f))
        {
            file.Error(AnimationJson.Field(at, "weight"), $"a layer's weight lies between 0 and 1, found {weight}");
        }

        var states = new List<ControllerState>();
        if (!keys.TryGetValue("states", out JsonElement statesJson))
        {
            file.Error(AnimationJson.Field(at, "states"), "a layer needs \"states\"");
            return null;
        }

        if (AnimationJson.Array(file, statesJson, AnimationJson.Field(at, "states"), "states") is not { } stateItems)
        {
            return null;
        }

        if (stateItems.Length == 0)
        {
            file.Error(AnimationJson.Field(at, "states"), "a layer needs at least one state");
            return null;
        }

        for (int i = 0; i < stateItems.Length; i++)
        {
            string stateAt = $"{at}.states[{i}]";
            if (ReadState(file, stateItems[i], stateAt, states.Count) is { } state)
            {
                if (states.Exists(s => s.Name == state.Name))
                {
                    file.Error(AnimationJson.Field(stateAt, "name"), $"state '{state.Name}' appears twice in this layer");
                    continue;
                }

                states.Add(state);
            }
        }

        ControllerState? defaultState = states.Count > 0 ? states[0] : null;
        if (AnimationJson.String(file, keys, at, "defaultState", required: false, out string defaultName) && defaultName.Length > 0)
        {
            defaultState = states.Find(s => s.Name == defaultName);
            if (defaultState is null)
            {
                file.Error(AnimationJson.Field(at, "defaultState"), $"unknown state '{defaultName}'{Suggest(defaultName, states)}");
            }
        }

        var anyState = new List<ControllerTransition>();
        if (keys.TryGetValue("transitions", out JsonElement transitionsJson)
            && AnimationJson.Array(file, transitionsJson, AnimationJson.Field(at, "transitions"), "transitions") is { } transitionItems)
        {
            for (int i = 0; i < transitionItems.Length; i++)
            {
                if (ReadTransition(file, transitionItems[i], $"{at}.transitions[{i}]", states, parameters) is { } transition)
                {
                    (transition.From?.Transitions ?? anyState).Add(transition);
                }
            }
        }

        return file.Errors.Count > errors || defaultState is null
            ? null
            : new ControllerLayer(name, weight, [.. states], defaultState, [.. anyState], index);
    }

    private static ControllerState? ReadState(AssetFile file, JsonElement json, string at, int index)
    {
        if (AnimationJson.Keys(file, json, at, "a state", "name", "clip", "speed", "loop") is not { } keys
            || !AnimationJson.String(file, keys, at, "name", required: true, out string name))
        {
            return null;
        }

        if (name == AnyState)
        {
            file.Error(AnimationJson.Field(at, "name"), $"'{AnyState}' stands for any state in transitions and cannot name a state");
            return null;
        }

        AnimationClip? clip = null;
        if (AnimationJson.String(file, keys, at, "clip", required: false, out string clipName) && clipName.Length > 0)
        {
            AssetLookup found = file.Library.Assets.Lookup(clipName);
            if (found.Asset is AnimationClip read)
            {
                clip = read;
            }
            else
            {
                file.Error(AnimationJson.Field(at, "clip"), found.Problem ?? $"asset '{clipName}' is a {found.Asset!.GetType().Name}, not an AnimationClip");
                return null;
            }
        }

        float speed = 1f;
        AnimationJson.OptionalFloat(file, keys, at, "speed", ref speed);
        bool loop = clip?.Loop ?? false;
        AnimationJson.OptionalBool(file, keys, at, "loop", ref loop);
        return new ControllerState(name, clip, speed, loop, index);
    }

    private static ControllerTransition? ReadTransition(AssetFile file, JsonElement json, string at, List<ControllerState> states, List<ControllerParameter> parameters)
    {
        if (AnimationJson.Keys(file, json, at, "a transition", "from", "to", "duration", "exitTime", "canTransitionToSelf", "conditions") is not { } keys)
        {
            return null;
        }

        int errors = file.Errors.Count;
        ControllerState? from = null;
        if (AnimationJson.String(file, keys, at, "from", required: true, out string fromName) && fromName != AnyState)
        {
            from = FindState(file, states, fromName, AnimationJson.Field(at, "from"));
        }

        ControllerState? to = null;
        if (AnimationJson.String(file, keys, at, "to", required: true, out string toName))
        {
            to = FindState(file, states, toName, AnimationJson.Field(at, "to"));
        }

        float duration = 0f;
        if (AnimationJson.OptionalFloat(file, keys, at, "duration", ref duration) && duration < 0f)
        {
            file.Error(AnimationJson.Field(at, "duration"), $"a blend duration cannot be negative, found {duration}");
        }

        float? exitTime = null;
        if (keys.TryGetValue("exitTime", out JsonElement exitJson)
            && AnimationJson.Float(file, exitJson, AnimationJson.Field(at, "exitTime"), out float exit))
        {
            exitTime = exit;
            if (exit < 0f)
            {
                file.Error(AnimationJson.Field(at, "exitTime"), $"an exit time is a normalised time of 0 or more, found {exit}");
            }
        }

        bool toSelf = false;
        AnimationJson.OptionalBool(file, keys, at, "canTransitionToSelf", ref toSelf);

        var conditions = new List<TransitionCondition>();
        if (keys.TryGetValue("conditions", out JsonElement conditionsJson)
            && AnimationJson.Array(file, conditionsJson, AnimationJson.Field(at, "conditions"), "conditions") is { } items)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (ReadCondition(file, items[i], $"{at}.conditions[{i}]", parameters) is { } condition)
                {
                    conditions.Add(condition);
                }
            }
        }

        if (file.Errors.Count > errors || to is null || (fromName != AnyState && from is null))
        {
            return null;
        }

        if (conditions.Count == 0 && exitTime is null)
        {
            file.Error(at, "a transition needs conditions or an exit time, or it would fire at once");
            return null;
        }

        if (from is null && exitTime is not null)
        {
            file.Error(AnimationJson.Field(at, "exitTime"), "a transition from any state has no source clip to wait for");
            return null;
        }

        return new ControllerTransition(from, to, duration, exitTime, toSelf, [.. conditions]);
    }

    private static TransitionCondition? ReadCondition(AssetFile file, JsonElement json, string at, List<ControllerParameter> parameters)
    {
        if (AnimationJson.Keys(file, json, at, "a condition", "parameter", "equals", "greater", "less") is not { } keys
            || !AnimationJson.String(file, keys, at, "parameter", required: true, out string name))
        {
            return null;
        }

        ControllerParameter? parameter = parameters.Find(p => p.Name == name);
        if (parameter is null)
        {
            string known = parameters.Count == 0 ? "the controller declares none" : string.Join(", ", parameters.Select(p => $"'{p.Name}'"));
            file.Error(AnimationJson.Field(at, "parameter"), $"unknown parameter '{name}' ({known})");
            return null;
        }

        string[] tests = [.. keys.Keys.Where(k => k != "parameter")];
        if (parameter.Kind == ParameterKind.Trigger)
        {
            if (tests.Length > 0)
            {
                file.Error(AnimationJson.Field(at, tests[0]), $"'{name}' is a trigger: its condition is only that it is set");
                return null;
            }

            return new TransitionCondition(parameter, ConditionTest.TriggerSet, 1f);
        }

        if (tests.Length != 1)
        {
            file.Error(at, parameter.Kind == ParameterKind.Bool
                ? $"a condition on bool '{name}' needs \"equals\": true or false"
                : $"a condition on '{name}' needs one of \"equals\", \"greater\", \"less\"");
            return null;
        }

        string test = tests[0];
        JsonElement value = keys[test];
        string field = AnimationJson.Field(at, test);
        if (parameter.Kind == ParameterKind.Bool)
        {
            if (test != "equals" || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                file.Error(field, $"'{name}' is a bool: compare it with \"equals\": true or false");
                return null;
            }

            return new TransitionCondition(parameter, ConditionTest.BoolEquals, value.GetBoolean() ? 1f : 0f);
        }

        if (!AnimationJson.Float(file, value, field, out float threshold))
        {
            return null;
        }

        if (parameter.Kind == ParameterKind.Integer && threshold != MathF.Round(threshold))
        {
            file.Error(field, $"'{name}' is an int: compare it with a whole number, not {threshold}");
            return null;
        }

        ConditionTest kind = test switch
        {
            "greater" => ConditionTest.NumberGreater,
            "less" => ConditionTest.NumberLess,
            _ => ConditionTest.NumberEquals,
        };
        return new TransitionCondition(parameter, kind, threshold);
    }

    private static ControllerState? FindState(AssetFile file, List<ControllerState> states, string name, string field)
    {
        ControllerState? state = states.Find(s => s.Name == name);
        if (state is null)
        {
            file.Error(field, $"unknown state '{name}'{Suggest(name, states)}");
        }

        return state;
    }

    private static string Suggest(string name, List<ControllerState> states) =>
        states.Count == 0 ? "" : $" (the layer has {string.Join(", ", states.Select(s => $"'{s.Name}'"))})";
}
