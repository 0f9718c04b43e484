/*
 * Drives the fallback ad network of a headless world through load, initialise and show, with an
 * AdvertProbe noting each callback together with its frame. The settings text given to
 * AdvertFixtures.Arrange decides arrival, run length, viewer and network state. The expected
 * frames fit a host that runs ten frames to the second, so "run=2" is 20 frames. The last test
 * leaves the timing aside and covers who may hold a FallbackSlot.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// The stand-in's fallback network: it reports ready once it can be reached, serves its ad units
/// after their arrival time, and tells how each view ended; its slots keep the live component.
/// </summary>
public sealed class FallbackNetworkTests
{
    /// <summary>
    /// The unit is requested from inside the ready callback at frame 1, so its one second of
    /// arrival ends at frame 11. The show starts there and its two seconds end at frame 31. The
    /// load made before Initialize gets its error callback and is not queued for later.
    /// </summary>
    [Fact]
    public void The_network_reports_ready_then_serves_a_unit_that_a_show_uses_up()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange("arrival=1,run=2,watched");
        using (host)
        {
            FallbackNetwork fallback = host.World.Adverts.Fallback;
            fallback.Load("too-soon", AdvertKind.Interstitial, unit => probe.Note($"{unit} loaded"), (unit, error) => probe.Note($"{unit}: {error.Message}"));
            fallback.Initialize("game", () =>
            {
                probe.Note("ready");
                fallback.Load("unit", AdvertKind.Interstitial, unit => probe.Note($"{unit} loaded"));
            });

            host.RunUntil(() => fallback.IsReady("unit"), 100, "the fallback unit arriving");
            fallback.Show("unit", (unit, result) => probe.Note($"{unit} {result}"));
            // Showing uses the unit up at once, not when the view ends.
            Assert.False(fallback.IsReady("unit"));
            host.RunUntilShowing(false);

            Assert.Equal(["too-soon: the fallback network has not reported ready@1", "ready@1", "unit loaded@11", "unit WatchedToTheEnd@31"], probe.Journal);
        }
    }

    /// <summary>
    /// Show is called after frame 2. A full view of 20 frames ends at 22, closing early ends it
    /// halfway at 12, and a one-second reward delay moves 22 to 32. A failing show and a unit that
    /// was not loaded both answer Failed at frame 3.
    /// </summary>
    [Theory]
    [InlineData("watched", true, "WatchedToTheEnd@22")]
    [InlineData("closed-early", true, "ClosedEarly@12")]
    [InlineData("watched,reward-delay=1", true, "WatchedToTheEnd@32")]
    [InlineData("show-fails", true, "Failed@3")]
    [InlineData("watched", false, "Failed@3")]
    public void A_rewarded_view_reports_how_it_ended(string settings, bool loaded, string expected)
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(settings + ",arrival=0,run=2");
        using (host)
        {
            FallbackNetwork fallback = host.World.Adverts.Fallback;
            fallback.Initialize("game", () =>
            {
                if (loaded)
                {
                    fallback.Load("rewarded", AdvertKind.Rewarded, _ => { });
                }
            });
            host.RunFrames(2);

            fallback.Show("rewarded", (_, result) => probe.Note(result.ToString()));
            host.RunFrames(40);

            Assert.Equal([expected], probe.Journal);
        }
    }

    /// <summary>
    /// A null frame means that ready must not be noted in the 100 frames run, which is ten seconds.
    /// With a return after 3 seconds it comes at frame 30.
    /// </summary>
    [Theory]
    [InlineData("offline", null)]
    [InlineData("network-returns=3", 30)]
    public void A_network_down_at_the_start_reports_ready_when_it_comes_back_or_never(string settings, int? readyFrame)
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(settings);
        using (host)
        {
            host.World.Adverts.Fallback.Initialize("game", () => probe.Note("ready"));

            host.RunFrames(100);

            Assert.Equal(readyFrame is int frame ? [$"ready@{frame}"] : [], probe.Journal);
        }
    }

    [Fact]
    public void A_slot_keeps_its_live_component_and_takes_a_new_one_once_that_is_gone()
    {
        (HeadlessHost host, AdvertProbe first) = AdvertFixtures.Arrange();
        using (host)
        {
            FallbackSlot slot = host.World.Adverts.Fallback.Rewarded;
            AdvertProbe second = host.World.Spawn("Second").AddComponent<AdvertProbe>();

            Assert.True(slot.TryRegister(first));
            Assert.False(slot.TryRegister(second));
            Assert.Same(first, slot.Instance);

            first.SceneObject.Destroy();
            // The step comes between destroying the holder and registering again, so the
            // destruction has taken effect when the slot is asked.
            host.Step();

            Assert.True(slot.TryRegister(second));
            Assert.Same(second, slot.Instance);
        }
    }
}
