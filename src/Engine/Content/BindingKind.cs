using System.Reflection;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A call bound by name: {"target": "gm", "component": "GameManager", "method": "PerformTask",
/// "argument": 2}, or with several arguments {"target": "enemy", "method": "GoToPlayerCustom",
/// "arguments": [{"object": "player"}, true]}. Without "component", the target's first component
/// with a fitting method is bound, and failing that the object's own method (SetActive). The
/// method and its arguments are checked when the file is read.
/// </summary>
internal sealed class BindingKind : ValueKind
{
    public static readonly BindingKind Instance = new();

    /// <summary>The slot that stands for the target object itself rather than one of its components.</summary>
    internal const int ObjectItself = -1;

    private static readonly KeySet Keys = new("a binding", "target", "component", "method", "argument", "arguments");

    public override string Expected => "a binding ({\"target\": id, \"method\": name})";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return ConstantPlan.Null;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            site.Expected(Expected, json);
            return null;
        }

        string? target = null;
        string? componentName = null;
        string? methodName = null;
        JsonElement? argument = null;
        JsonElement? argumentList = null;
        bool ok = true;
        foreach (CheckedKey key in CheckedObject.Keys(json, Keys))
        {
            ValueSite at = site.Member(key.Name);
            if (key.Problem is { } problem)
            {
                at.Error(problem);
                ok = false;
                continue;
            }

            switch (key.Name)
            {
                case "argument":
                    argument = key.Value;
                    continue;
                case "arguments":
                    argumentList = key.Value;
                    continue;
            }

            if (!CheckedValue.String(key.Value, at, out string text))
            {
                ok = false;
                continue;
            }

            switch (key.Name)
            {
                case "target":
                    target = text;
                    break;
                case "component":
                    componentName = text;
                    break;
                default:
                    methodName = text;
                    break;
            }
        }

        if (!ok)
        {
            return null;
        }

        if (target is null || methodName is null)
        {
            site.Error("a binding needs \"target\" and \"method\"");
            return null;
        }

        if (argument is not null && argumentList is not null)
        {
            site.Error("a binding gives \"argument\" or \"arguments\", not both");
            return null;
        }

        ObjectNode? node = References.Resolve(target, site);
        BindingArgument[]? arguments = ReadArguments(argument, argumentList, site);
        if (node is null || arguments is null)
        {
            return null;
        }

        if (node.IsIncomplete)
        {
            site.Error($"{References.Describe(target, node)} could not be read, so its methods are unknown");
            return null;
        }

        Type? componentType = null;
        int only = ObjectItself;
        if (componentName is not null)
        {
            componentType = site.State.Library.Types.FindComponent(componentName, out string? problem);
            if (componentType is null)
            {
                site.Member("component").Error(problem!);
                return null;
            }

            only = node.FindComponent(componentType);
            if (only < 0)
            {
                site.Member("component").Error($"{References.Describe(target, node)} has no {componentType.Name}");
                return null;
            }
        }

        // The components in their order, then the object itself; or the one component named. A
        // search leaves out what every component has, so "Destroy" reaches the object's own, not
        // its transform's; a named component may be destroyed by name.
        int first = componentType is null ? 0 : only;
        int last = componentType is null ? node.ComponentSlots : only;
        bool ownOnly = componentType is null;
        for (int slot = first; slot <= last; slot++)
        {
            Type type = TypeAt(node, slot);
            MethodInfo? method = EventBinding.FindMethod(type, methodName, arguments.Length, parameters => Score(arguments, parameters), ownOnly);
            if (method is not null)
            {
                ParameterInfo[] parameters = method.GetParameters();
                var values = new ValuePlan[arguments.Length];
                for (int i = 0; i < values.Length; i++)
                {
                    values[i] = arguments[i].Plan(parameters[i].ParameterType);
                }

                return new BindingPlan(node.Index, SlotOf(node, slot), method, values);
            }
        }

        if (argument is null && argumentList is null)
        {
            // A method that takes a value and is given none is fed by the event that calls it (a
            // slider's value, a toggle's state); called any other way it gets the type's default.
            for (int slot = first; slot <= last; slot++)
            {
                MethodInfo? method = EventBinding.FindMethod(TypeAt(node, slot), methodName, 1, parameters => Array.IndexOf(EventBinding.ValueTypes, parameters[0].ParameterType), ownOnly);
                if (method is not null)
                {
                    Type parameter = method.GetParameters()[0].ParameterType;
                    object value = parameter == typeof(string) ? "" : Activator.CreateInstance(parameter)!;
                    return new BindingPlan(node.Index, SlotOf(node, slot), method, [new ConstantPlan(value)]);
                }
            }
        }

        site.Member("method").Error(NoMethod(node, target, componentType, methodName, arguments));
        return null;
    }

    private static BindingArgument[]? ReadArguments(JsonElement? argument, JsonElement? argumentList, in ValueSite site)
    {
        if (argument is { } single)
        {
            return BindingArgument.Read(single, site.Member("argument")) is { } read ? [read] : null;
        }

        if (argumentList is not { } list)
        {
            return [];
        }

        ValueSite at = site.Member("arguments");
        if (list.ValueKind != JsonValueKind.Array)
        {
            at.Expected("an array of arguments", list);
            return null;
        }

        var arguments = new BindingArgument[list.GetArrayLength()];
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            BindingArgument? read = BindingArgument.Read(item, at.Element(i));
            ok &= read is not null;
            arguments[i++] = read!;
        }

        return ok ? arguments : null;
    }

    /// <summary>The sum of the arguments' fits to the parameters, or -1 when one does not fit at all.</summary>
    private static int Score(BindingArgument[] arguments, ParameterInfo[] parameters)
    {
        int score = 0;
        for (int i = 0; i < arguments.Length; i++)
        {
            int fit = arguments[i].Fit(parameters[i].ParameterType);
            if (fit < 0)
            {
                return -1;
            }

            score += fit;
        }

        return score;
    }

    // The slot past the components is the object itself.
    private static Type TypeAt(ObjectNode node, int slot) => slot == node.ComponentSlots ? typeof(SceneObject) : node.ComponentTypeAt(slot);

    private static int SlotOf(ObjectNode node, int slot) => slot == node.ComponentSlots ? ObjectItself : slot;

    private static string NoMethod(ObjectNode node, string target, Type? componentType, string methodName, BindingArgument[] arguments)
    {
        string wanted = arguments.Length switch
        {
            0 => "no argument",
            1 => $"{arguments[0].Description} as its argument",
            _ => $"({string.Join(", ", arguments.Select(a => a.Description))}) as its arguments",
        };

        if (componentType is not null)
        {
            string overloads = EventBinding.Overloads(componentType, methodName);
            return overloads.Length > 0
                ? $"{componentType.Name}.{methodName} does not take {wanted}; it has {overloads}"
                : $"{componentType.Name} has no public method {methodName}";
        }

        var found = new List<string>();
        for (int slot = 0; slot <= node.ComponentSlots; slot++)
        {
            Type type = TypeAt(node, slot);
            string overloads = EventBinding.Overloads(type, methodName, qualified: true, ownOperationsOnly: true);
            if (overloads.Length > 0)
            {
                found.Add(overloads);
            }
        }

        string message = $"no component of {References.Describe(target, node)} has a public method {methodName} taking {wanted}";
        return found.Count == 0 ? message : $"{message}; found {string.Join(", ", found)}";
    }
}
