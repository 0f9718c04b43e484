using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// The component and data-asset types that content files may name: those of the engine and of
/// the assemblies given when the catalog is made. A type is named by its simple name
/// ("DoorController") or, where two share it, by its full name ("Kestrovin.MouseLook").
/// </summary>
public sealed class TypeCatalog
{
    private readonly Lazy<Index> _index;

    private TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        Assemblies = [.. assemblies.Distinct()];
        _index = new Lazy<Index>(() => new Index(Assemblies), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>Every component type a scene file may add, ordered by full name.</summary>
    public IReadOnlyList<Type> ComponentTypes => _index.Value.AddableComponents;

    /// <summary>Every data-asset type an asset file may name, ordered by full name.</summary>
    public IReadOnlyList<Type> DataAssetTypes => _index.Value.DataAssets;

    public static TypeCatalog ForEngine() => new([typeof(World).Assembly]);

    public static TypeCatalog Create(params Assembly[] assemblies) => new([typeof(World).Assembly, .. assemblies]);

    /// <summary>
    /// A component type that a scene file may add to an object. On failure
    /// <paramref name="problem"/> says why: unknown, shared by two types, abstract, or not addable.
    /// </summary>
    public Type? FindAddableComponent(string name, out string? problem)
    {
        Type? type = FindComponent(name, out problem);
        if (type is null)
        {
            return null;
        }

        problem = WhyNotAddable(type);
        return problem is null ? type : null;
    }

    /// <summary>Any component type, abstract ones and <see cref="Transform"/> included: what a reference may ask for.</summary>
    public Type? FindComponent(string name, out string? problem) =>
        Find(_index.Value.Components, name, "component type", out problem);

    /// <summary>A data-asset type that an asset file may name.</summary>
    public Type? FindDataAsset(string name, out string? problem)
    {
        Type? type = Find(_index.Value.DataAssetsByName, name, "data asset type", out problem);
        if (type is not null && (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null))
        {
            problem = $"{type.FullName} cannot be made from a file: it is abstract or has no parameterless constructor";
            return null;
        }

        return type;
    }

    private static string? WhyNotAddable(Type type)
    {
        if (type == typeof(Transform))
        {
            return "Transform cannot be added: every object has one (set position, rotation and scale instead)";
        }

        if (type.IsAbstract)
        {
            return $"{type.FullName} is abstract and cannot be added";
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            return $"{type.FullName} has no public parameterless constructor and cannot be added";
        }

        return null;
    }

    private static Type? Find(Dictionary<string, List<Type>> byName, string name, string what, out string? problem)
    {
        if (!byName.TryGetValue(name, out List<Type>? types))
        {
            string? suggestion = Suggestions.Closest(name, byName.Keys);
            problem = suggestion is null ? $"unknown {what} '{name}'" : $"unknown {what} '{name}' (did you mean '{suggestion}'?)";
            return null;
        }

        if (types.Count > 1)
        {
            problem = $"{what} '{name}' is ambiguous: {string.Join(" and ", types.Select(t => t.FullName))}; use the full name";
            return null;
        }

        problem = null;
        return types[0];
    }

    /// <summary>The types of the catalog's assemblies, by simple and by full name.</summary>
    private sealed class Index
    {
        public Index(IReadOnlyList<Assembly> assemblies)
        {
            var components = new List<Type>();
            var dataAssets = new List<Type>();
            foreach (Assembly assembly in assemblies)
            {
                foreach (Type type in LoadableTypes(assembly))
                {
                    if (!type.IsClass || type.IsGenericTypeDefinition || type.FullName is null)
                    {
                        continue;
                    }

                    if (typeof(Component).IsAssignableFrom(type))
                    {
                        components.Add(type);
                    }
                    else if (typeof(DataAsset).IsAssignableFrom(type) && type != typeof(DataAsset))
                    {
                        dataAssets.Add(type);
                    }
                }
            }

            components.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
            dataAssets.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
            Components = ByName(components);
            DataAssetsByName = ByName(dataAssets);
            AddableComponents = [.. components.Where(t => WhyNotAddable(t) is null)];
            DataAssets = [.. dataAssets.Where(t => !t.IsAbstract)];
        }

        public Dictionary<string, List<Type>> Components { get; }
        public Dictionary<string, List<Type>> DataAssetsByName { get; }
        public Type[] AddableComponents { get; }
        public Type[] DataAssets { get; }

        private static Dictionary<string, List<Type>> ByName(List<Type> types)
        {
            var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Type type in types)
            {
                Add(byName, type.Name, type);
                if (type.FullName != type.Name)
                {
                    Add(byName, type.FullName!, type);
                }
            }

            return byName;
        }

        private static void Add(Dictionary<string, List<Type>> byName, string name, Type type)
        {
            if (!byName.TryGetValue(name, out List<Type>? list))
            {
                list = [];
                byName[name] = list;
            }

            if (!list.Contains(type))
            {
                list.Add(type);
            }
        }

        private static IEnumerable<Type> LoadableTypes(Assembly assembly)
        {
            try
            {
                return assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException exception)
            {
                // Types that need a missing dependency cannot be in a scene anyway.
                return exception.Types.OfType<Type>();
            }
        }
    }
}
