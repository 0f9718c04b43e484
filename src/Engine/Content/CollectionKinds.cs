/*
 * Turns JSON arrays, nullable values and objects into value plans, checking them against .NET
 * types on the way. Each kind's Read returns a plan, or null when the value was refused; a JSON
 * null that is allowed gives ConstantPlan.Null instead, so the two must not be confused. Arrays
 * and lists pass their elements through Items.Read, while records pass their keys through
 * FieldReader, which finds a kind for each member's type and calls its Read, so nested values
 * recurse. Reading goes on after a bad element or key, so that one pass reports as many problems
 * as it can.
 */
using System.Text.Json;

namespace Hushabye.Engine;

internal sealed class ArrayKind(Type elementType, ValueKind element) : ValueKind
{
    public override string Expected => $"an array of {element.Expected}";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return ConstantPlan.Null;
        }

        ValuePlan[]? items = Items.Read(json, element, Expected, site);
        if (items is null)
        {
            return null;
        }

        // One element that is not constant is enough to keep a plan for every element.
        if (!Items.AllConstant(items))
        {
            return new ArrayPlan(elementType, items);
        }

        // With only constants, the values are stored now: three constant elements give a prototype
        // of length 3. The cast relies on IsConstant being true for ConstantPlan alone; another
        // plan reporting it would throw here.
        var prototype = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            prototype.SetValue(((ConstantPlan)items[i]).Value, i);
        }

        return new ArrayCopyPlan(prototype);
    }
}

/// <summary>
/// Unlike ArrayKind, this has no shortcut for constants: the list plan always receives one plan per
/// element.
/// </summary>
internal sealed class ListKind(Type listType, ValueKind element) : ValueKind
{
    public override string Expected => $"an array of {element.Expected}";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return ConstantPlan.Null;
        }

        ValuePlan[]? items = Items.Read(json, element, Expected, site);
        return items is null ? null : new ListPlan(listType, items);
    }
}

internal static class Items
{
    /// <summary>Every element, checked; null when any of them had an error.</summary>
    public static ValuePlan[]? Read(JsonElement json, ValueKind element, string expected, in ValueSite site)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            site.Expected(expected, json);
            return null;
        }

        // A refused element leaves a null slot, so the array is returned only if ok is still true.
        var items = new ValuePlan[json.GetArrayLength()];
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            ValuePlan? plan = element.Read(item, site.Element(i));
            if (plan is null)
            {
                ok = false;
            }
            else
            {
                items[i] = plan;
            }

            // Advances after a refused element too, keeping later sites right: if elements 1 and 3
            // are bad, the errors name 1 and 3.
            i++;
        }

        return ok ? items : null;
    }

    /// <summary>
    /// True for no items as well, so [] becomes a prototype of length 0.
    /// </summary>
    public static bool AllConstant(ValuePlan[] items)
    {
        foreach (ValuePlan item in items)
        {
            if (!item.IsConstant)
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>A nullable value type: null, or a value of the underlying type.</summary>
internal sealed class NullableKind(ValueKind inner) : ValueKind
{
    public override string Expected => $"{inner.Expected} or null";

    public override ValuePlan? Read(JsonElement json, in ValueSite site) =>
        json.ValueKind == JsonValueKind.Null ? ConstantPlan.Null : inner.Read(json, site);
}

/// <summary>A [SceneRecord] type, written as a JSON object of its fields (recursively).</summary>
internal sealed class RecordKind(Type type) : ValueKind
{
    public override string Expected => $"an object of {type.Name} fields";

    public override ValuePlan? Read(JsonElement json, in ValueSite site)
    {
        // A null for a struct falls through to the object check below and is refused there.
        if (json.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            return ConstantPlan.Null;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            site.Expected(Expected, json);
            return null;
        }

        var fields = new List<FieldAssignment>();
        // On failure the list may hold the fields that did read; it is dropped with them.
        return FieldReader.TryRead(SceneMemberTable.Of(type), json, site, fields) ? new RecordPlan(type, [.. fields]) : null;
    }
}

/// <summary>Reads a JSON object whose keys are the scene members of a type.</summary>
internal static class FieldReader
{
    /// <summary>Adds one assignment per key to <paramref name="into"/>; false when any key had an error.</summary>
    public static bool TryRead(SceneMemberTable table, JsonElement json, in ValueSite site, List<FieldAssignment> into)
    {
        bool ok = true;

        // The keys are the type's members: its table says which exist and suggests the closest.
        foreach (CheckedKey key in CheckedObject.Keys(json, null))
        {
            ValueSite at = site.Member(key.Name);
            // A key that already has a problem is not looked up, and that problem is reported in
            // place of the unknown-member message.
            SceneMember? member = key.Problem is null ? table.Find(key.Name) : null;
            if (member is null)
            {
                at.Error(key.Problem ?? table.Unknown(key.Name));
                ok = false;
                continue;
            }

            ValueKind? kind = For(member.ValueType);
            if (kind is null)
            {
                at.Error(ValueKind.Unsupported(member));
                ok = false;
                continue;
            }

            ValuePlan? plan = kind.Read(key.Value, at);
            if (plan is null)
            {
                ok = false;
                continue;
            }

            into.Add(new FieldAssignment(member, plan));
        }

        // Runs after the keys because an absent member has no key to visit in the loop above.
        if (site.State.ChecksRequired)
        {
            foreach (SceneMember member in table.Required)
            {
                if (!json.TryGetProperty(member.Name, out JsonElement value))
                {
                    RequiredFields.Missing(site.Member(member.Name));
                    ok = false;
                }
                else
                {
                    // The &= keeps an earlier failure and still runs the check, so each required
                    // member gets its own report.
                    ok &= RequiredFields.Check(value, site.Member(member.Name));
                }
            }
        }

        return ok;
    }

    private static ValueKind? For(Type type) => ValueKind.For(type);
}
