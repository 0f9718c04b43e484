/*
 * Runs the shipped scene on a headless host whose viewer watches adverts to the end, stepping
 * frames until each expected advert shows. The game's statics are reset before the host is built,
 * because the controller registers itself in a static field that outlives a host.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>The shipped showcase scene: its breaks bring the controller's interstitial, then its rewarded advert.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AdvertShowcaseTests
{
    [Fact]
    public void The_showcase_brings_an_interstitial_at_its_first_break_and_a_rewarded_advert_at_its_second()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            ComponentAssemblies = GameTypes.Assemblies,
            Adverts = AdvertSettings.Default with { Viewer = AdvertViewer.WatchesToTheEnd },
        });
        AdvertService adverts = host.World.Adverts;
        host.World.Scenes.LoadImmediately("AdvertShowcase");

        host.RunUntil(() => adverts.Showing is not null, 60 * 4, "the first break's advert");
        Assert.Equal((AdvertNetwork.Sdk, AdvertKind.Interstitial), (adverts.Showing!.Network, adverts.Showing.Kind));
        // The wait is on the kind, since the interstitial may still be showing here, and the null
        // check covers frames with no advert.
        host.RunUntil(() => adverts.Showing?.Kind == AdvertKind.Rewarded, 60 * 12, "the second break's advert");

        Assert.Same(host.World.Find("Adverts")?.GetComponent<MonetisationScript>(), MonetisationScript.instancee);
        Assert.Empty(host.Log.Lines);
        GameStatics.Reset(typeof(GameManager).Assembly);
    }
}
