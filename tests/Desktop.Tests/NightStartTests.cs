/*
 * Runs the shipped content without a window, from its first scene or from a chosen night, until
 * the expected scene is active, then reads the game's statics to see where it arrived. Those
 * statics outlive a host, so they are reset before and after each test, and the shared collection
 * keeps these tests from running beside others that belong to it.
 */
using Hushabye.Engine;
using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// A start on a chosen night goes through the advert controller's scene into "GamePlay" with the
/// night's level index, on the shipped content (a build without "GamePlay" is refused: see
/// <see cref="StartFailureTests"/>).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NightStartTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    public NightStartTests() => GameStatics.Reset(typeof(MonetisationScript).Assembly);

    public void Dispose() => GameStatics.Reset(typeof(MonetisationScript).Assembly);

    private static HeadlessHost Host(string content) =>
        new(new HeadlessOptions { ContentRoot = content, ComponentAssemblies = GameTypes.Assemblies });

    [Fact]
    public void The_shipped_build_starts_at_the_splash_which_keeps_the_advert_controller_and_goes_on_to_the_menu()
    {
        using HeadlessHost host = Host(ShippedContent);
        World world = host.World;
        Assert.Equal("Splash", world.Scenes.Build.Scenes[0].Name);

        Assert.True(StartScene.Load(world, world.Scenes.Build.Scenes[0].Name));
        host.RunUntil(() => world.Scenes.ActiveScene.Name == "MainMenu", maxFrames: 60 * 5, what: "the main menu after the splash");

        // The object is looked up after the scene has changed, so finding the same instance shows
        // that it survived the load.
        Assert.Same(MonetisationScript.instancee, world.Find("Adverts")?.GetComponent<MonetisationScript>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_night_goes_through_the_advert_scene_into_the_house_on_that_night(int night)
    {
        using HeadlessHost host = Host(ShippedContent);
        World world = host.World;

        Assert.True(StartScene.LoadNight(world, night));
        // This must be checked before any frame runs, because the frames that follow leave the
        // advert scene.
        Assert.Equal(NightStart.AdvertsScene, world.Scenes.ActiveScene.Name);
        host.RunUntil(() => world.Scenes.ActiveScene.Name == NightStart.GamePlayScene, maxFrames: 10, what: "GamePlay after the advert scene");
        // GamePlay is already active here; two more frames run before the state of its manager is
        // read.
        host.RunFrames(2);

        // Nights count from one and level indices from zero, so night 4 gives index 3. Each row
        // checks both flags, one expected true and the other false.
        Assert.Equal(night - 1, LevelSelection.levelIndex);
        Assert.Equal(night == 4, GameManager.instance.Night4);
        Assert.Equal(night == 1, GameManager.instance.Night1);
        Assert.Same(MonetisationScript.instancee, world.Find("Adverts")?.GetComponent<MonetisationScript>());
    }
}
