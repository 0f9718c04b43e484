using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The menus in miniature (Fixtures/FrontEnd), with the settings store filled before a scene starts.</summary>
internal sealed class FrontEndFixture : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "FrontEnd");

    private FrontEndFixture(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SettingsStore Settings => World.Settings;

    public SharedContentHandler Menu => SharedContentHandler.instance;

    public LevelSelection Levels => World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Canvas").Transform.Find("LevelPanel")!.SceneObject.GetComponent<LevelSelection>()!;

    /// <summary>A host on the fixture; nothing loaded yet, so the store can be filled first.</summary>
    public static FrontEndFixture Create(RuntimePlatform? platform = null, string? settingsDirectory = null)
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        return new FrontEndFixture(new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = ContentRoot,
            ComponentAssemblies = GameTypes.Assemblies,
            Platform = platform ?? RuntimePlatforms.Current,
            SettingsDirectory = settingsDirectory,
        }));
    }

    /// <summary>Loads <paramref name="scene"/> and runs its first frame.</summary>
    public FrontEndFixture Enter(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Host.RunFrames(1);
        return this;
    }

    public SceneObject Object(string path) =>
        World.FindInScene(path) ?? throw new InvalidOperationException($"the fixture has no object '{path}'");

    public void Dispose() => Host.Dispose();
}
