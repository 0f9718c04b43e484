using System.Reflection;
using Hushabye.Engine;

namespace Hushabye.Desktop;

/// <summary>The assemblies whose component types the game's content may name.</summary>
internal static class GameTypes
{
    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(GameAssemblyMarker).Assembly];

    public static TypeCatalog Catalog => TypeCatalog.Create([.. Assemblies]);
}
