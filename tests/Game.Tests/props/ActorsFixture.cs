namespace Hushabye.Game.Tests.Props;

/// <summary>The small animated actors' fixture build (Fixtures/Actors): a host that has entered one of its scenes.</summary>
internal static class ActorsFixture
{
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Actors");

    public static HeadlessHost Enter(string scene, int seed = 1)
    {
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies, RandomSeed = seed });
        host.World.Scenes.LoadImmediately(scene);
        host.RunFrames(1);
        return host;
    }
}
