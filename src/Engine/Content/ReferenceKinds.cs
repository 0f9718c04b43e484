/*
 * Turns what a content file says about scene objects, their transforms, components and shared
 * assets into plans. Scene references go through References.Resolve, which finds the id's node in
 * the scene graph; their plans keep the node's index, and for a component also its slot. Assets
 * are looked up in the library by name, and the asset found goes into a constant plan. A JSON null
 * gives the null plan without any lookup, while a reference that cannot be resolved gives no plan.
 */
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Finds the object an id names, in the scope of the value that names it.</summary>
internal static class References
{
    /// <summary>
    /// A null result has had its error recorded here, so callers return without adding another. The
    /// id is looked up together with the site's scope, and a state without a graph cannot name
    /// scene objects at all.
    /// </summary>
    public static ObjectNode? Resolve(string id, in ValueSite site)
    {
        SceneGraph? graph = site.State.Graph;
        if (graph is null)
        {
            site.Error($"an asset cannot refer to scene objects (found id '{id}')");
            return null;
        }

        ObjectNode? node = graph.Resolve(site.Scope, id);
        if (node is null)
        {
            site.Error($"unknown id '{id}'");
        }

        return node;
    }

    public static string Describe(string id, ObjectNode node) => $"'{id}' ({node.Path})";

    /// <summary>
    /// Reads {"object": id, "component": name?}, the shape a component reference and an object
    /// argument of a binding share. False when an error was recorded at <paramref name="site"/>;
    /// <paramref name="what"/> names the shape in the message for a missing "object".
    /// </summary>
    public static bool ReadObjectAndComponent(JsonElement json, in ValueSite site, KeySet keys, string what, out string id, out string? componentName)
    {
        // Stays null until an "object" text is read, which keeps a missing key apart from one
        // written as an empty string.
        string? found = null;
        componentName = null;
        bool ok = true;
        // A bad key does not end the loop, so the faults of the other keys are reported too.
        foreach (CheckedKey key in CheckedObject.Keys(json, keys))
        {
            ValueSite at = site.Member(key.Name);
            if (key.Problem is { } problem)
            {
                at.Error(problem);
                ok = false;
            }
            else if (!CheckedValue.String(key.Value, at, out string text))
            {
                ok = false;
            }
            else if (key.Name == "object")
            {
                found = text;
            }
            else
            {
                // Whatever is not "object" is taken as the component's name. A third key added to
                // a key set passed here would land in this branch too, so it needs a branch of its
                // own.
                componentName = text;
            }
        }

        id = found ?? "";
        // The missing key is reported only when the other keys read well. An "object" that is
        // present but faulty also leaves found null, and would otherwise be called missing as
        // well.
        if (ok && found is null)
        {
            site.Error($"{what} needs \"object\"");
            return false;
        }

        return ok;
    }
}

/// <summary>A reference to an object, or to its transform, by id.</summary>
internal sealed class ObjectReferenceKind(ObjectReferenceKind.Target target) : ValueKind
{
    public enum Target
    {
        Object,
        Transform,
    }

    public override string Expected => "an object id";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return ConstantPlan.Null;
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            site.Expected(Expected, json);
            return null;
        }

        ObjectNode? node = References.Resolve(json.GetString()!, site);
        if (node is null)
        {
            return null;
        }

        return target == Target.Object ? new ObjectReferencePlan(node.Index) : new TransformReferencePlan(node.Index);
    }
}

/// <summary>
/// A reference to a component: "door1" means the target's first component of the field's type;
/// {"object": "door1", "component": "DoorController"} picks a type when the field's is a base type.
/// </summary>
internal sealed class ComponentReferenceKind(Type type) : ValueKind
{
    private static readonly KeySet Keys = new("a component reference", "object", "component");

    public override string Expected => $"an object id (of an object with a {type.Name})";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return ConstantPlan.Null;
            case JsonValueKind.String:
                return Pick(json.GetString()!, type, site);
            case JsonValueKind.Object:
                return ReadExact(json, site);
            default:
                site.Expected(Expected, json);
                return null;
        }
    }

    private ValuePlan? ReadExact(JsonElement json, in ValueSite site)
    {
        if (!References.ReadObjectAndComponent(json, site, Keys, "a component reference", out string id, out string? componentName))
        {
            return null;
        }

        // Without a component name the field's own type is searched for, so {"object": "door1"}
        // means the same as "door1".
        Type wanted = type;
        if (componentName is not null)
        {
            Type? named = site.State.Library.Types.FindComponent(componentName, out string? problem);
            if (named is null)
            {
                site.Error(problem!);
                return null;
            }

            // The named type must be the field's type or one assignable to it, since the component
            // found is meant for that field.
            if (!type.IsAssignableFrom(named))
            {
                site.Error($"{named.Name} is not a {type.Name}");
                return null;
            }

            wanted = named;
        }

        return Pick(id, wanted, site);
    }

    private static ValuePlan? Pick(string id, Type wanted, in ValueSite site)
    {
        ObjectNode? node = References.Resolve(id, site);
        if (node is null)
        {
            return null;
        }

        // Slot 0 is a valid answer; only a negative one means that the object has no such
        // component.
        int slot = node.FindComponent(wanted);
        if (slot < 0)
        {
            // An object whose prefab or component types failed has its error already.
            if (!node.IsIncomplete)
            {
                site.Error($"{References.Describe(id, node)} has no {wanted.Name}");
            }
            else
            {
                site.Error($"{References.Describe(id, node)} could not be read, so its {wanted.Name} is unknown");
            }

            return null;
        }

        return new ComponentReferencePlan(node.Index, slot);
    }
}

/// <summary>A shared asset by name: "materials/wood", "textures/wood", "Box", "data/ramp".</summary>
internal sealed class AssetKind(Type type) : ValueKind
{
    public override string Expected => $"the name of a {type.Name}";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return ConstantPlan.Null;
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            site.Expected(Expected, json);
            return null;
        }

        string name = json.GetString()!;
        AssetLookup found = site.State.Library.Assets.Lookup(name);
        if (found.Asset is null)
        {
            site.Error(found.Problem!);
            // The errors of the asset's own file are added once per name: three fields naming the
            // same broken asset give three problem lines but one copy of its file's errors.
            // FirstReportOf is asked only when there are file errors to add.
            if (found.FileErrors.Count > 0 && site.State.FirstReportOf(name))
            {
                site.Include(found.FileErrors);
            }

            return null;
        }

        // The lookup goes by name alone, so an asset of the wrong type can come back and is
        // refused here. A type derived from the wanted one passes.
        if (!type.IsInstanceOfType(found.Asset))
        {
            site.Error($"asset '{name}' is a {found.Asset.GetType().Name}, not a {type.Name}");
            return null;
        }

        return new ConstantPlan(found.Asset);
    }
}
