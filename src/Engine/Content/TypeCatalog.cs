using System.Reflection;

namespace Hushabye.Engine;

/// <summary>The component and asset types that content files may name.</summary>
public sealed class TypeCatalog
{
    private TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        Assemblies = [.. assemblies.Distinct()];
    }

    public IReadOnlyList<Assembly> Assemblies { get; }

    public static TypeCatalog ForEngine() => new([typeof(World).Assembly]);

    public static TypeCatalog Create(params Assembly[] assemblies) => new([typeof(World).Assembly, .. assemblies]);
}
