using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// One run of the game with the advertising stand-in on the given settings: the game's statics
/// reset, the controller's scene loaded and its first frame stepped.
/// </summary>
internal sealed class AdvertRun : IDisposable
{
    public const string ControllerScene = "MainMenu";

    public AdvertRun(string settings)
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        Assert.True(AdvertSettingsText.TryParse(settings, out AdvertSettings parsed, out string? error), error);
        Host = new HeadlessHost(new HeadlessOptions { Adverts = parsed });
        Host.LoadScene(ControllerScene, world => Controller = AdvertScenes.Controller(world));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MonetisationScript Controller { get; private set; } = null!;

    public World World => Host.World;

    public AdvertService Adverts => World.Adverts;

    /// <summary>Lets every advert asked for at the start arrive (or fail).</summary>
    public void Settle() => Host.RunSeconds(2);

    public GamePlayParts LoadGamePlay(Vector3 spawnPoint)
    {
        GamePlayParts parts = null!;
        Host.LoadScene("GamePlay", world => parts = AdvertScenes.GamePlay(world, spawnPoint));
        Host.Step();
        return parts;
    }

    /// <summary>The menu the HUD's home button goes to: no mission controller in it.</summary>
    public void LoadMenu()
    {
        Host.LoadScene("MainManu", world => world.Spawn("Menu"));
        Host.Step();
    }

    /// <summary>How many adverts of this network and kind have been asked for.</summary>
    public int Requests(AdvertNetwork network, AdvertKind kind) =>
        Adverts.History.Count(e => e.Network == network && e.Kind == kind && e.Step == AdvertStep.Requested);

    public AdvertShowing Showing() => Assert.IsType<AdvertShowing>(Adverts.Showing);

    public void RunUntilClosed() =>
        Host.RunUntil(() => Adverts.Showing is null, 600, "the advert card closing");

    public void RunUntil(AdvertStep step) =>
        Host.RunUntil(() => Adverts.History.Any(e => e.Step == step), 1_000, $"an advert step {step}");

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset(typeof(GameManager).Assembly);
    }
}
