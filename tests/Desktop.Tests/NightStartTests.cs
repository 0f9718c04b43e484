using Hushabye.Engine;
using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// A start on a chosen night goes through the advert controller's scene into "GamePlay" with the
/// night's level index; without a "GamePlay" in the build it is refused, saying so. Played on
/// the shipped content, and on a copy of it with a stand-in house added to the build.
/// </summary>
public sealed class NightStartTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempDirectory _copy = new();

    public NightStartTests() => GameStatics.Reset(typeof(MonetisationScript).Assembly);

    public void Dispose()
    {
        GameStatics.Reset(typeof(MonetisationScript).Assembly);
        _copy.Dispose();
    }

    private static HeadlessHost Host(string content) =>
        new(new HeadlessOptions { ContentRoot = content, ComponentAssemblies = GameTypes.Assemblies });

    [Fact]
    public void The_shipped_build_starts_in_the_advert_scene_and_goes_on_to_the_next_scene_with_the_controller_kept()
    {
        using HeadlessHost host = Host(ShippedContent);
        World world = host.World;
        Assert.Equal(NightStart.AdvertsScene, world.Scenes.Build.Scenes[0].Name);

        Assert.True(StartScene.Load(world, world.Scenes.Build.Scenes[0].Name));
        host.RunUntil(() => world.Scenes.ActiveScene.Name == "DemoRoom", maxFrames: 10, what: "the demo room after the advert scene");

        Assert.Same(MonetisationScript.instancee, world.Find("Adverts")?.GetComponent<MonetisationScript>());
    }

    [Fact]
    public void A_night_is_refused_while_the_build_has_no_GamePlay()
    {
        using HeadlessHost host = Host(ShippedContent);

        Assert.False(StartScene.LoadNight(host.World, 4));

        string line = Assert.Single(host.Log.Lines);
        Assert.StartsWith("Hushabye: --night 4 needs the scene 'GamePlay', which the build does not list. The build's scenes are Adverts, DemoRoom", line);
        Assert.Equal(0, LevelSelection.levelIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_night_goes_through_the_advert_scene_into_GamePlay_with_its_level_index(int night)
    {
        CopyShippedContentWithAHouse();
        using HeadlessHost host = Host(_copy.Path);
        World world = host.World;

        Assert.True(StartScene.LoadNight(world, night));
        Assert.Equal(NightStart.AdvertsScene, world.Scenes.ActiveScene.Name);
        host.RunUntil(() => world.Scenes.ActiveScene.Name == NightStart.GamePlayScene, maxFrames: 10, what: "GamePlay after the advert scene");

        Assert.Equal(night - 1, LevelSelection.levelIndex);
        Assert.NotNull(world.Find("Stand-in house"));
        Assert.Same(MonetisationScript.instancee, world.Find("Adverts")?.GetComponent<MonetisationScript>());
    }

    /// <summary>The shipped content with a one-object "GamePlay" listed after the advert scene.</summary>
    private void CopyShippedContentWithAHouse()
    {
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_copy.Path, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        File.WriteAllText(_copy.File("scenes/house.scene.json"), """{ "objects": [ { "name": "Stand-in house" } ] }""");
        File.WriteAllText(_copy.File("build.json"), """
            { "scenes": [
              { "name": "Adverts", "file": "scenes/adverts.scene.json" },
              { "name": "DemoRoom", "file": "scenes/demo-room.scene.json" },
              { "name": "GamePlay", "file": "scenes/house.scene.json" }
            ] }
            """);
    }
}
