using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// How a field's CLR type is written in a file, and the checks its values pass. Chosen once per
/// type: the field's type alone decides what the file must hold.
/// </summary>
internal abstract class ValueKind
{
    // Pure facts about types: safe to share between worlds and threads.
    private static readonly ConcurrentDictionary<Type, ValueKind?> Memo = new();

    /// <summary>What the file must hold, for "expected ..." messages.</summary>
    public abstract string Expected { get; }

    /// <summary>The checked value, or null when an error was recorded at <paramref name="site"/>.</summary>
    public abstract ValuePlan? Read(JsonElement json, in ValueSite site);

    /// <summary>The kind for <paramref name="type"/>, or null when files cannot set a value of that type.</summary>
    public static ValueKind? For(Type type) => Memo.GetOrAdd(type, Create);

    public static string Unsupported(SceneMember member) =>
        $"field '{member.Name}' is of type {TypeName(member.ValueType)}, which content files cannot set";

    public static string TypeName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        string name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    private static ValueKind? Create(Type type)
    {
        if (type == typeof(bool))
        {
            return BoolKind.Instance;
        }

        if (IntegerKind.TryCreate(type) is { } integer)
        {
            return integer;
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return new RealKind(type);
        }

        if (type == typeof(string))
        {
            return StringKind.Instance;
        }

        if (type.IsEnum)
        {
            return new EnumKind(type);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return new VectorKind(type);
        }

        if (type == typeof(Quaternion))
        {
            return RotationKind.Instance;
        }

        if (type == typeof(Color))
        {
            return ColorKind.Instance;
        }

        if (type == typeof(ColorGradient))
        {
            return GradientKind.Instance;
        }

        if (type == typeof(LayerMask))
        {
            return LayerMaskKind.Instance;
        }

        if (type == typeof(EventBinding))
        {
            return BindingKind.Instance;
        }

        if (type == typeof(SceneObject))
        {
            return new ObjectReferenceKind(ObjectReferenceKind.Target.Object);
        }

        if (type == typeof(Transform))
        {
            return new ObjectReferenceKind(ObjectReferenceKind.Target.Transform);
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return new ComponentReferenceKind(type);
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return new AssetKind(type);
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return For(underlying) is { } inner ? new NullableKind(inner) : null;
        }

        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            return type.GetArrayRank() == 1 && For(element) is { } inner ? new ArrayKind(element, inner) : null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            return For(element) is { } inner ? new ListKind(type, inner) : null;
        }

        if (type.IsDefined(typeof(SceneRecordAttribute), false)
            && !type.IsAbstract
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return new RecordKind(type);
        }

        return null;
    }
}
