using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// One argument of a binding as the file writes it: a number, a string, a boolean, or an object
/// reference {"object": id} (with "component" to pick one exact component type). It says how well
/// it fits a parameter type, and makes the value for the one chosen.
/// </summary>
internal abstract class BindingArgument
{
    private static readonly KeySet ObjectKeys = new("an object argument", "object", "component");

    /// <summary>How the argument reads in a message: "a number (2)", "'player' (House/Player)".</summary>
    public abstract string Description { get; }

    /// <summary>0 for the parameter type it fits best, higher for worse fits, -1 for none.</summary>
    public abstract int Fit(Type parameter);

    /// <summary>The value passed for a parameter of that type; <see cref="Fit"/> has accepted it.</summary>
    public abstract ValuePlan Plan(Type parameter);

    /// <summary>The checked argument, or null when an error was recorded at <paramref name="site"/>.</summary>
    public static BindingArgument? Read(JsonElement json, in ValueSite site)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number when json.TryGetInt32(out int whole):
                return new Value(json, [typeof(int), typeof(float)], whole, (float)whole);
            case JsonValueKind.Number when json.TryGetDouble(out double real) && float.IsFinite((float)real):
                return new Value(json, [typeof(float)], null, (float)real);
            case JsonValueKind.String:
                return new Value(json, [typeof(string)], null, json.GetString());
            case JsonValueKind.True or JsonValueKind.False:
                return new Value(json, [typeof(bool)], null, json.GetBoolean());
            case JsonValueKind.Object:
                return ReadObject(json, site);
            default:
                site.Expected("an int, a float, a string, a boolean or an object ({\"object\": id})", json);
                return null;
        }
    }

    private static ObjectArgument? ReadObject(JsonElement json, in ValueSite site)
    {
        if (!References.ReadObjectAndComponent(json, site, ObjectKeys, "an object argument", out string id, out string? componentName))
        {
            return null;
        }

        ObjectNode? node = References.Resolve(id, site);
        if (node is null)
        {
            return null;
        }

        if (componentName is null)
        {
            return new ObjectArgument(id, node, -1);
        }

        Type? type = site.State.Library.Types.FindComponent(componentName, out string? typeProblem);
        if (type is null)
        {
            site.Member("component").Error(typeProblem!);
            return null;
        }

        int slot = node.FindComponent(type);
        if (slot < 0)
        {
            site.Member("component").Error(node.IsIncomplete
                ? $"{References.Describe(id, node)} could not be read, so its {type.Name} is unknown"
                : $"{References.Describe(id, node)} has no {type.Name}");
            return null;
        }

        return new ObjectArgument(id, node, slot);
    }

    /// <summary>A number, string or boolean; a whole number fits an int best and a float next.</summary>
    private sealed class Value(JsonElement json, Type[] choices, object? intValue, object? otherValue) : BindingArgument
    {
        public override string Description { get; } = JsonText.Describe(json);

        public override int Fit(Type parameter) => Array.IndexOf(choices, parameter);

        public override ValuePlan Plan(Type parameter) => new ConstantPlan(parameter == typeof(int) ? intValue : otherValue);
    }

    /// <summary>
    /// An object of the file: it fits a <see cref="SceneObject"/> parameter best, then a component
    /// type the object has (its first of that type). With an exact component, only that component's types.
    /// </summary>
    private sealed class ObjectArgument(string id, ObjectNode node, int exactSlot) : BindingArgument
    {
        public override string Description => References.Describe(id, node);

        public override int Fit(Type parameter)
        {
            if (exactSlot >= 0)
            {
                return typeof(Component).IsAssignableFrom(parameter) && parameter.IsAssignableFrom(node.ComponentTypeAt(exactSlot)) ? 0 : -1;
            }

            if (parameter == typeof(SceneObject))
            {
                return 0;
            }

            return typeof(Component).IsAssignableFrom(parameter) && node.FindComponent(parameter) >= 0 ? 1 : -1;
        }

        public override ValuePlan Plan(Type parameter) => parameter == typeof(SceneObject)
            ? new ObjectReferencePlan(node.Index)
            : new ComponentReferencePlan(node.Index, exactSlot >= 0 ? exactSlot : node.FindComponent(parameter));
    }
}
