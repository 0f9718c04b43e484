/*
 * Checks when adverts load, show, pay out and fail by stepping a headless host in frames of 0.1 s
 * and comparing exact frame numbers. The settings string given to AdvertFixtures.Arrange picks the
 * network, the viewer and the times in seconds, so arrival=1 means ten frames. Handlers write what
 * reaches the game into the probe's journal, while the service's own History tells which steps it
 * took. Events asked for between frames come in a later step, so a test must step before it looks
 * for them.
 */
namespace Hushabye.Engine.Tests;

/// <summary>
/// The stand-in's SDK side: adverts arrive after their arrival time in real time, or fail and say
/// why; every event is raised on the main loop at the advert stage, never inside the call; a
/// rewarded advert earns its reward only when watched to its end.
/// </summary>
public sealed class AdvertServiceTests
{
    /// <summary>
    /// Ten frames of 0.1 s make up the arrival time of 1 s. Game time stands still at a scale of 0,
    /// so an arrival counted in it would never come and the wait would run into its limit of 100
    /// frames.
    /// </summary>
    [Fact]
    public void An_advert_arrives_after_its_arrival_time_in_real_time_even_with_the_game_clock_stopped()
    {
        (HeadlessHost host, _) = AdvertFixtures.Arrange("arrival=1");
        using (host)
        {
            World world = host.World;
            world.Clock.TimeScale = 0f;
            InterstitialAdvert advert = world.Adverts.CreateInterstitial("unit");
            advert.Load(AdvertRequest.Default);

            int frames = host.RunUntil(() => advert.IsLoaded, 100, "the interstitial arriving");

            Assert.Equal(10, frames);
            Assert.Equal(["frame 0: Sdk Interstitial 'unit' Requested", "frame 10: Sdk Interstitial 'unit' Arrived"], world.Adverts.History.Select(e => e.ToString()));
        }
    }

    /// <summary>
    /// An unreachable network fails the load in the first frame without waiting for the arrival
    /// time. A network with no advert to give answers only when that time is over, in frame 10.
    /// </summary>
    [Theory]
    [InlineData("offline", AdvertStep.Unreachable, 1)]
    [InlineData("network-returns=5", AdvertStep.Unreachable, 1)]
    [InlineData("no-fill", AdvertStep.NotFilled, 10)]
    [InlineData("fallback-only", AdvertStep.NotFilled, 10)]
    public void A_load_that_cannot_arrive_leaves_the_flag_clear_and_says_why_once(string settings, AdvertStep why, long frame)
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(settings + ",arrival=1");
        using (host)
        {
            RewardedAdvert advert = host.World.Adverts.CreateRewarded("unit");
            advert.FailedToLoad += (_, error) => probe.Note($"failed: {error.Message}");
            advert.Load(AdvertRequest.Default);

            // This is 10 s, well past the network's return at 5 s, so the single note also shows
            // that a failed load is not tried again by itself.
            host.RunFrames(100);

            Assert.False(advert.IsLoaded);
            string failure = Assert.Single(probe.Journal);
            Assert.EndsWith($"@{frame}", failure, StringComparison.Ordinal);
            Assert.Equal(why, host.World.Adverts.History[^1].Step);
        }
    }

    [Fact]
    public void A_network_that_comes_back_serves_what_is_asked_after_it_returns()
    {
        (HeadlessHost host, _) = AdvertFixtures.Arrange("network-returns=2,arrival=1");
        using (host)
        {
            InterstitialAdvert early = host.World.Adverts.CreateInterstitial("early");
            early.Load(AdvertRequest.Default);
            // Twenty frames bring the clock to the 2 s at which the network returns. The late
            // request is therefore served in frame 30, while the early one, made at frame 0, has
            // already failed and stays so.
            host.RunFrames(20);
            InterstitialAdvert late = host.World.Adverts.CreateInterstitial("late");
            late.Load(AdvertRequest.Default);

            host.RunFrames(10);

            Assert.False(early.IsLoaded);
            Assert.True(late.IsLoaded);
        }
    }

    [Fact]
    public void Events_are_raised_at_the_advert_stage_of_the_next_frame_before_the_every_frame_hooks_never_inside_the_call()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange();
        using (host)
        {
            RewardedAdvert advert = host.World.Adverts.CreateRewarded("unit");
            advert.FailedToShow += (_, error) => probe.Note($"failed to show: {error.Message}");
            // The probe runs this at the end of its hook, after noting the frame, so "frame@1"
            // comes ahead of "show returned@1".
            probe.OnFrameDo = () =>
            {
                if (host.World.Clock.FrameCount == 1)
                {
                    host.World.Adverts.Initialize(_ => probe.Note("started"));
                    advert.Show();
                    probe.Note("show returned");
                }
            };
            probe.NoteFrames = true;

            host.RunFrames(2);

            // The advert was never loaded, which is why its show fails. Both answers wait for
            // frame 2, where they come in the order of the calls and ahead of the probe's own
            // frame note.
            Assert.Equal(["frame@1", "show returned@1", "started@2", "failed to show: no advert has arrived for this unit@2", "frame@2"], probe.Journal);
        }
    }

    /// <summary>
    /// The advert is shown after frame 1, so a run of 2 s ends 20 frames later, in frame 21. The
    /// viewer who closes early does so in frame 11, halfway through. A reward delay of 3 s adds 30
    /// frames to the end of the run and puts the reward in frame 51, after the closing instead of
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("watched", new[] { "reward continue x1@21", "closed@21" })]
    [InlineData("closed-early", new[] { "closed@11" })]
    [InlineData("watched,reward-delay=3", new[] { "closed@21", "reward continue x1@51" })]
    public void A_rewarded_advert_earns_its_reward_only_when_watched_to_its_end(string viewer, string[] expected)
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(viewer + ",arrival=0,run=2");
        using (host)
        {
            World world = host.World;
            RewardedAdvert advert = world.Adverts.CreateRewarded("unit");
            advert.UserEarnedReward += (_, reward) => probe.Note($"reward {reward.Type} x{reward.Amount}");
            advert.Closed += (_, _) => probe.Note("closed");
            advert.Load(AdvertRequest.Default);
            host.Step();
            // The game's own scale and pause must come through the advert unchanged. The scale
            // also shows that the run is counted in real time: at half speed, 2 s of game time
            // would take 40 frames.
            world.Clock.TimeScale = 0.5f;
            world.Audio.Paused = true;

            advert.Show();
            // Show uses the advert up within the call, before any step.
            Assert.False(advert.IsLoaded);
            // This ends at frame 61, past the latest reward in frame 51, so a reward that is
            // missing is not merely late.
            host.RunFrames(60);

            Assert.Equal(expected, probe.Journal);
            Assert.Null(world.Adverts.Showing);
            Assert.Equal(0.5f, world.Clock.TimeScale);
            Assert.True(world.Audio.Paused);
        }
    }

    /// <summary>
    /// With "show-fails" neither advert gets onto the screen. With "default" the first one does,
    /// and the second is turned away because of it.
    /// </summary>
    [Theory]
    [InlineData("show-fails", "the advert failed to play")]
    [InlineData("default", "another advert is on the screen")]
    public void A_show_that_cannot_play_uses_the_advert_up_and_puts_nothing_up(string settings, string why)
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange(settings + ",arrival=0");
        using (host)
        {
            AdvertService adverts = host.World.Adverts;
            InterstitialAdvert first = adverts.CreateInterstitial("first");
            RewardedAdvert second = adverts.CreateRewarded("second");
            second.FailedToShow += (_, error) => probe.Note(error.Message);
            first.Load(AdvertRequest.Default);
            second.Load(AdvertRequest.Default);
            host.Step();

            first.Show();
            // Showing is already set when Show returns, so this holds the first advert's showing,
            // or null where shows fail. The second call must leave it as it is.
            AdvertShowing? before = adverts.Showing;
            second.Show();
            host.Step();

            Assert.Equal([$"{why}@2"], probe.Journal);
            // A failed show costs the loaded advert as well, so it has to be loaded again before
            // another try.
            Assert.False(second.IsLoaded);
            Assert.Same(before, adverts.Showing);
            Assert.Equal(settings == "show-fails" ? null : "first", adverts.Showing?.AdUnitId);
        }
    }

    [Fact]
    public void A_destroyed_advert_never_arrives_and_raises_nothing_and_a_reload_answers_only_once()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange("arrival=1");
        using (host)
        {
            InterstitialAdvert dropped = host.World.Adverts.CreateInterstitial("dropped");
            InterstitialAdvert reloaded = host.World.Adverts.CreateInterstitial("reloaded");
            dropped.Load(AdvertRequest.Default);
            reloaded.Load(AdvertRequest.Default);
            host.RunFrames(5);
            dropped.Destroy();
            dropped.Show();
            // Loading again in frame 5 starts the arrival time afresh: 5 + 10 gives frame 15
            // instead of frame 10.
            reloaded.Load(AdvertRequest.Default);

            // Frame 14 is past the first request's due time, so that request no longer brings
            // anything.
            host.RunFrames(9);
            Assert.False(reloaded.IsLoaded);
            host.RunFrames(1);

            Assert.False(dropped.IsLoaded);
            Assert.True(reloaded.IsLoaded);
            // Three requests and one arrival: neither destroying the advert nor showing it
            // afterwards leaves an entry.
            Assert.Equal(["Requested", "Requested", "Requested", "Arrived"], host.World.Adverts.History.Select(e => e.Step.ToString()));
        }
    }

    [Fact]
    public void A_handler_that_throws_is_logged_with_its_event_and_the_other_events_still_come()
    {
        (HeadlessHost host, AdvertProbe probe) = AdvertFixtures.Arrange();
        using (host)
        {
            RewardedAdvert broken = host.World.Adverts.CreateRewarded("broken");
            RewardedAdvert sound = host.World.Adverts.CreateRewarded("sound");
            broken.FailedToShow += (_, _) => throw new InvalidOperationException("handler exploded");
            sound.FailedToShow += (_, _) => probe.Note("sound failed to show");
            // Neither advert was loaded, so both shows fail. The broken one is asked first, so
            // that its handler throws before the other's event is raised.
            broken.Show();
            sound.Show();

            host.Step();

            Assert.Equal(["sound failed to show@1"], probe.Journal);
            string line = Assert.Single(host.Log.Lines);
            // Only the start is compared, because the exception's text can go on after its message
            // with a stack trace.
            Assert.StartsWith("Advert: FailedToShow of Rewarded advert 'broken' failed: System.InvalidOperationException: handler exploded", line, StringComparison.Ordinal);
        }
    }
}
