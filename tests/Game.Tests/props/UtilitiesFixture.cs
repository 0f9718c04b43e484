namespace Hushabye.Game.Tests.Props;

/// <summary>The small scene utilities' fixture build (Fixtures/Utilities): a host that has entered one of its scenes.</summary>
internal static class UtilitiesFixture
{
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Utilities");

    public static HeadlessHost Enter(string scene, Action<SettingsStore>? settings = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        settings?.Invoke(host.World.Settings);
        host.World.Scenes.LoadImmediately(scene);
        host.RunFrames(1);
        return host;
    }

    public static SceneObject Root(this HeadlessHost host, string name) =>
        host.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == name);
}
