using System.Reflection;

namespace Hushabye.Game.Tests;

/// <summary>
/// Scene files name component and data-asset types by their simple name. A game type that shares
/// its simple name with another such type makes that name ambiguous: every scene that uses it is
/// refused. The clash is caught here, when the type is written, not when a scene first fails.
/// </summary>
public sealed class TypeNameClashTests
{
    [Fact]
    public void No_game_type_shares_its_simple_name_with_another_type_a_scene_file_can_name()
    {
        string[] clashes = Clashes(GameTypes.Assemblies.SelectMany(a => a.GetTypes()));

        Assert.True(clashes.Length == 0, string.Join('\n', clashes));
    }

    [Theory]
    [InlineData(typeof(Planted.Light), "component type 'Light' is both Hushabye.Engine.Light and Hushabye.Game.Tests.Planted.Light")]
    [InlineData(typeof(Planted.Camera), "component type 'Camera' is both Hushabye.Engine.Camera and Hushabye.Game.Tests.Planted.Camera")]
    public void A_game_type_named_like_an_engine_type_is_reported_with_both_full_names(Type planted, string expected)
    {
        string[] clashes = Clashes([planted, typeof(BabyMonitor)]);

        string clash = Assert.Single(clashes);
        Assert.StartsWith(expected, clash, StringComparison.Ordinal);
        Assert.Contains("is refused as ambiguous", clash, StringComparison.Ordinal);
    }

    private static string[] Clashes(IEnumerable<Type> gameTypes)
    {
        Type[] engineTypes = typeof(World).Assembly.GetTypes();
        var clashes = new List<string>();
        foreach ((string kind, Type baseType) in new[] { ("component type", typeof(Component)), ("data asset type", typeof(DataAsset)) })
        {
            Type[] game = [.. gameTypes.Where(t => IsNameable(t, baseType))];
            Type[] all = [.. engineTypes.Where(t => IsNameable(t, baseType)), .. game];
            foreach (IGrouping<string, Type> shared in all.GroupBy(t => t.Name).Where(g => g.Count() > 1 && g.Any(game.Contains)))
            {
                string names = string.Join(" and ", shared.Select(t => t.FullName));
                clashes.Add($"{kind} '{shared.Key}' is both {names}: a scene file that names '{shared.Key}' is refused as ambiguous; rename the game's type");
            }
        }

        return [.. clashes];
    }

    private static bool IsNameable(Type type, Type baseType) =>
        type.IsClass && !type.IsGenericTypeDefinition && type != baseType && baseType.IsAssignableFrom(type);
}
