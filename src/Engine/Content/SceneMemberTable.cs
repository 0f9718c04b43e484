using System.Collections.Concurrent;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// The members of a type that content files set by name: public instance fields (unless marked
/// [NotSceneData]), non-public fields marked [SceneData], and properties marked [SceneData] that
/// have a setter. Read-only and static members never are. Members are listed base class first,
/// each class's fields before its properties, in the order the code declares them.
/// </summary>
public sealed class SceneMemberTable
{
    private const BindingFlags DeclaredMembers =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Pure facts about types, the same for every world: safe to keep for the whole process.
    private static readonly ConcurrentDictionary<Type, SceneMemberTable> Memo = new();

    private readonly Dictionary<string, SceneMember> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _excluded = new(StringComparer.Ordinal);

    private SceneMemberTable(Type type)
    {
        Type = type;
        var members = new List<SceneMember>();
        var levels = new List<Type>();
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            levels.Add(level);
        }

        levels.Reverse();
        foreach (Type level in levels)
        {
            // A heading covers the members after it within its own class only.
            string? group = null;
            foreach (FieldInfo field in level.GetFields(DeclaredMembers).OrderBy(f => f.MetadataToken))
            {
                if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                group = field.GetCustomAttribute<GroupAttribute>()?.Heading ?? group;
                string? reason = WhyNotSceneData(field);
                if (reason is null)
                {
                    Add(members, new SceneMember(field, field.FieldType, group));
                }
                else
                {
                    Exclude(field.Name, reason);
                }
            }

            foreach (PropertyInfo property in level.GetProperties(DeclaredMembers).OrderBy(p => p.MetadataToken))
            {
                group = property.GetCustomAttribute<GroupAttribute>()?.Heading ?? group;
                string? reason = WhyNotSceneData(property);
                if (reason is null)
                {
                    Add(members, new SceneMember(property, property.PropertyType, group));
                }
                else
                {
                    Exclude(property.Name, reason);
                }
            }
        }

        Members = members;
        Required = [.. members.Where(m => m.IsRequired)];
    }

    public Type Type { get; }

    /// <summary>The members in declared order, for an editor's field list.</summary>
    public IReadOnlyList<SceneMember> Members { get; }

    /// <summary>The members marked [Required], in declared order: a scene file must set each of them.</summary>
    public IReadOnlyList<SceneMember> Required { get; }

    public static SceneMemberTable Of(Type type) => Memo.GetOrAdd(type, static t => new SceneMemberTable(t));

    public SceneMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Why <paramref name="name"/> cannot be set from a file, for the "unknown field" message.</summary>
    public string Unknown(string name)
    {
        if (_excluded.TryGetValue(name, out string? reason))
        {
            return $"unknown field '{name}' on {Type.Name}: it is {reason}";
        }

        if (Suggestions.Closest(name, _byName.Keys) is { } known)
        {
            return $"unknown field '{name}' on {Type.Name} (did you mean '{known}'?)";
        }

        return $"unknown field '{name}' on {Type.Name}";
    }

    private void Add(List<SceneMember> members, SceneMember member)
    {
        // A member that hides one of a base class takes its place.
        if (_byName.Remove(member.Name, out SceneMember? hidden))
        {
            members.Remove(hidden);
        }

        _excluded.Remove(member.Name);
        _byName[member.Name] = member;
        members.Add(member);
    }

    private void Exclude(string name, string reason)
    {
        if (!_byName.ContainsKey(name))
        {
            _excluded.TryAdd(name, reason);
        }
    }

    private static string? WhyNotSceneData(FieldInfo field)
    {
        if (field.IsStatic)
        {
            return "static";
        }

        if (field.IsInitOnly || field.IsLiteral)
        {
            return "read-only";
        }

        if (field.IsDefined(typeof(NotSceneDataAttribute), true))
        {
            return "marked [NotSceneData]";
        }

        if (!field.IsPublic && !field.IsDefined(typeof(SceneDataAttribute), true))
        {
            return "not public and not marked [SceneData]";
        }

        return null;
    }

    private static string? WhyNotSceneData(PropertyInfo property)
    {
        MethodInfo? accessor = property.GetMethod ?? property.SetMethod;
        if (accessor is { IsStatic: true })
        {
            return "static";
        }

        if (property.GetIndexParameters().Length > 0)
        {
            return "an indexer";
        }

        if (!property.IsDefined(typeof(SceneDataAttribute), true) || property.IsDefined(typeof(NotSceneDataAttribute), true))
        {
            return "a property not marked [SceneData]";
        }

        if (property.SetMethod is null)
        {
            return "read-only";
        }

        return null;
    }
}

/// <summary>One field or property that content files set by its exact code name.</summary>
public sealed class SceneMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal SceneMember(FieldInfo field, Type valueType, string? group)
    {
        _field = field;
        Member = field;
        ValueType = valueType;
        Group = group;
        IsRequired = field.IsDefined(typeof(RequiredAttribute), true);
    }

    internal SceneMember(PropertyInfo property, Type valueType, string? group)
    {
        _property = property;
        Member = property;
        ValueType = valueType;
        Group = group;
        IsRequired = property.IsDefined(typeof(RequiredAttribute), true);
    }

    public string Name => Member.Name;

    public MemberInfo Member { get; }

    public Type ValueType { get; }

    /// <summary>The heading it appears under in an editor, or null before the class's first heading.</summary>
    public string? Group { get; }

    public bool IsProperty => _property is not null;

    /// <summary>Marked [Required]: a scene file that leaves it unset, or null, is refused.</summary>
    public bool IsRequired { get; }

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    public override string ToString() => $"{Member.DeclaringType?.Name}.{Name}";
}
