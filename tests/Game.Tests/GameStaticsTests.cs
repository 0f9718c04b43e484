/*
 * Checks that GameStatics.Reset returns an assembly's writable statics to their defaults, in a
 * collection xUnit keeps out of parallel runs because statics are shared by the whole process.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

[CollectionDefinition(GameStaticsCollection.Name, DisableParallelization = true)]
public sealed class GameStaticsCollectionDefinition
{
}

/// <summary>Stand-ins for the game's statics: a registered instance and a level index.</summary>
internal sealed class StaticHolder
{
#pragma warning disable IDE1006, CA2211 // the game's own statics look exactly like this
    public static StaticHolder? instance;
    public static int levelIndex;
    public static readonly int Constant = 5;
#pragma warning restore IDE1006, CA2211
}

[Collection(GameStaticsCollection.Name)]
public sealed class GameStaticsTests
{
    [Fact]
    public void Reset_puts_writable_statics_back_to_their_defaults()
    {
        StaticHolder.instance = new StaticHolder();
        StaticHolder.levelIndex = 3;

        // Reset is given only the assembly, so it has to find StaticHolder's fields itself, and
        // the readonly 5 must survive.
        GameStatics.Reset(typeof(StaticHolder).Assembly);

        Assert.Null(StaticHolder.instance);
        Assert.Equal(0, StaticHolder.levelIndex);
        Assert.Equal(5, StaticHolder.Constant);
    }
}
