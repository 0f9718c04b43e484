using System.Reflection;
using Hushabye.Engine;

namespace Hushabye.Game;

/// <summary>
/// The one definition of the types the game's content may name: the engine's and the game's
/// components and data assets. The window host, the headless run, the content check and the
/// shipped-content tests all take their catalog from here, so a scene that validates in a test
/// is a scene the game can load.
/// </summary>
public static class GameTypes
{
    /// <summary>The assemblies beside the engine's whose types scene files may name.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(GameTypes).Assembly];

    public static TypeCatalog Catalog => TypeCatalog.Create([.. Assemblies]);
}
