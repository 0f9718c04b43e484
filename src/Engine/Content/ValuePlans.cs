using System.Collections;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// A checked value, ready to be made as often as the scene is built. Plans that refer to objects
/// look them up by their index in the scene's flat object list.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>True when every build gets the very same value (immutable values and shared assets).</summary>
    public virtual bool IsConstant => false;

    public abstract object? Create(SceneObject[]? objects);
}

internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);
    public static readonly ConstantPlan True = new(true);
    public static readonly ConstantPlan False = new(false);

    public object? Value { get; } = value;

    public override bool IsConstant => true;

    public override object? Create(SceneObject[]? objects) => Value;
}

/// <summary>An array of constants: each build gets its own copy, so a component may change its array freely.</summary>
internal sealed class ArrayCopyPlan(Array prototype) : ValuePlan
{
    public override object? Create(SceneObject[]? objects) => prototype.Clone();
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(SceneObject[]? objects)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Create(objects), i);
        }

        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(SceneObject[]? objects)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (ValuePlan item in items)
        {
            list.Add(item.Create(objects));
        }

        return list;
    }
}

internal readonly record struct FieldAssignment(SceneMember Member, ValuePlan Value);

internal sealed class RecordPlan(Type type, FieldAssignment[] fields) : ValuePlan
{
    public override object? Create(SceneObject[]? objects)
    {
        object record = Activator.CreateInstance(type)!;
        foreach (FieldAssignment field in fields)
        {
            field.Member.SetValue(record, field.Value.Create(objects));
        }

        return record;
    }
}

internal sealed class ObjectReferencePlan(int index) : ValuePlan
{
    public override object? Create(SceneObject[]? objects) => objects![index];
}

internal sealed class TransformReferencePlan(int index) : ValuePlan
{
    public override object? Create(SceneObject[]? objects) => objects![index].Transform;
}

/// <summary>The component at a fixed place in its object's list: the loader adds them in file order.</summary>
internal sealed class ComponentReferencePlan(int index, int component) : ValuePlan
{
    public override object? Create(SceneObject[]? objects) => objects![index].Components[component];
}

/// <summary>A bound call on an object's component, or on the object itself (<see cref="BindingKind.ObjectItself"/>).</summary>
internal sealed class BindingPlan(int index, int component, MethodInfo method, ValuePlan[] arguments) : ValuePlan
{
    public override object? Create(SceneObject[]? objects)
    {
        SceneObject target = objects![index];
        object?[] values = new object?[arguments.Length];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = arguments[i].Create(objects);
        }

        return new EventBinding(component == BindingKind.ObjectItself ? target : target.Components[component], method, values);
    }
}
