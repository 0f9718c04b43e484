using System.Reflection;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A call bound by name: {"target": "gm", "component": "GameManager", "method": "PerformTask",
/// "argument": 2}. Without "component", the target's first component with a fitting method is
/// bound. The method and its parameter are checked when the file is read.
/// </summary>
internal sealed class BindingKind : ValueKind
{
    public static readonly BindingKind Instance = new();

    private static readonly KeySet Keys = new("a binding", "target", "component", "method", "argument");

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

            if (key.Name == "argument")
            {
                argument = key.Value;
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

        if (!TryReadArgument(argument, site, out Type[] choices, out object? intValue, out object? otherValue))
        {
            return null;
        }

        ObjectNode? node = References.Resolve(target, site);
        if (node is null)
        {
            return null;
        }

        if (node.IsIncomplete)
        {
            site.Error($"{References.Describe(target, node)} could not be read, so its methods are unknown");
            return null;
        }

        Type? componentType = null;
        int only = -1;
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

        int first = only < 0 ? 0 : only;
        int last = only < 0 ? node.ComponentSlots - 1 : only;
        for (int slot = first; slot <= last; slot++)
        {
            MethodInfo? method = EventBinding.FindMethod(node.ComponentTypeAt(slot), methodName, choices);
            if (method is not null)
            {
                object? value = method.GetParameters() is [{ ParameterType: var parameter }] && parameter == typeof(int) ? intValue : otherValue;
                return new BindingPlan(node.Index, slot, method, value, hasArgument: choices.Length > 0);
            }
        }

        if (argument is null)
        {
            // A method that takes a value and is given none is fed by the event that calls it (a
            // slider's value, a toggle's state); called any other way it gets the type's default.
            for (int slot = first; slot <= last; slot++)
            {
                MethodInfo? method = EventBinding.FindMethod(node.ComponentTypeAt(slot), methodName, EventBinding.ArgumentTypes);
                if (method is not null)
                {
                    Type parameter = method.GetParameters()[0].ParameterType;
                    object value = parameter == typeof(string) ? "" : Activator.CreateInstance(parameter)!;
                    return new BindingPlan(node.Index, slot, method, value, hasArgument: true);
                }
            }
        }

        string wanted = argument is null ? "no argument" : $"{JsonText.Describe(argument.Value)} as its argument";
        string where = componentType?.Name ?? $"no component of {References.Describe(target, node)}";
        string overloads = only < 0 ? "" : EventBinding.Overloads(componentType!, methodName);
        site.Member("method").Error(overloads.Length > 0
            ? $"{where}.{methodName} does not take {wanted}; it has {overloads}"
            : componentType is null
                ? $"{where} has a public method {methodName} taking {wanted}"
                : $"{where} has no public method {methodName}");
        return null;
    }

    /// <summary>The parameter types the argument fits, best first, and its value for an int and for the others.</summary>
    private static bool TryReadArgument(JsonElement? argument, in ValueSite site, out Type[] choices, out object? intValue, out object? otherValue)
    {
        choices = [];
        intValue = null;
        otherValue = null;
        if (argument is not { } json)
        {
            return true;
        }

        switch (json.ValueKind)
        {
            case JsonValueKind.Number when json.TryGetInt32(out int whole):
                choices = [typeof(int), typeof(float)];
                intValue = whole;
                otherValue = (float)whole;
                return true;
            case JsonValueKind.Number when json.TryGetDouble(out double real) && float.IsFinite((float)real):
                choices = [typeof(float)];
                otherValue = (float)real;
                return true;
            case JsonValueKind.String:
                choices = [typeof(string)];
                otherValue = json.GetString();
                return true;
            case JsonValueKind.True or JsonValueKind.False:
                choices = [typeof(bool)];
                otherValue = json.GetBoolean();
                return true;
            default:
                site.Member("argument").Expected("an int, a float, a string or a boolean", json);
                return false;
        }
    }
}
