/*
 * Drives the advert controller through an AdvertRun, whose settings string decides how adverts
 * arrive, run and end. A test first settles the start-up requests, loads a gameplay scene if it
 * needs a mission controller, then shows an advert directly or through the mission's WatchVideo.
 * Results are read from the advert history, the advert now showing and the game's own state.
 * Request counts include the one made at start-up, so 1 means nothing was asked for again and 2
 * means one reload.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The advert controller's paths: interstitials at the breaks, the rewarded continue, the fallback
/// network when the SDK has nothing loaded, the reload policy, a second controller discarded, and
/// a reward that comes after the scene has changed.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MonetisationScriptTests
{
    // Adverts arrive in half a second and run for one.
    private const string Quick = "arrival=0.5,run=1";

    /// <summary>
    /// Differs from the place where Catch leaves the player, (9, 0, -9), so finding her here proves
    /// that the continue moved her.
    /// </summary>
    private static readonly Vector3 SpawnPoint = new(1f, 0f, 2f);

    [Fact]
    public void Start_up_registers_the_controller_keeps_it_across_scene_loads_and_asks_for_one_of_each_advert()
    {
        using var run = new AdvertRun(Quick);
        run.Settle();
        run.LoadGamePlay(SpawnPoint);

        Assert.Same(run.Controller, MonetisationScript.instancee);
        Assert.True(run.Controller.IsAlive());
        // The sequences are compared whole, so the order counts, and a missing or an additional
        // request fails the test as well.
        Assert.Equal(
            ["Sdk Interstitial Requested", "Sdk Rewarded Requested", "Fallback Interstitial Requested", "Fallback Rewarded Requested"],
            run.Adverts.History.Where(e => e.Step == AdvertStep.Requested).Select(e => $"{e.Network} {e.Kind} {e.Step}"));
    }

    /// <summary>
    /// The rows differ only in whether the fallback has an advert to give; where it has none, the
    /// expected network is null, meaning that nothing shows.
    /// </summary>
    [Theory]
    [InlineData(Quick, AdvertNetwork.Fallback)]
    [InlineData(Quick + ",fallback-fill=off", null)]
    public void An_interstitial_closed_is_asked_for_again_and_a_show_before_it_arrives_uses_the_fallback_or_nothing(string settings, AdvertNetwork? second)
    {
        using var run = new AdvertRun(settings);
        run.Settle();

        run.Controller.ShowInterstitial();
        Assert.Equal(AdvertNetwork.Sdk, run.Showing().Network);
        // The advert runs for 1 second, so at 1.1 its run is over when Enter is tapped to close
        // it.
        run.Host.RunSeconds(1.1);
        run.Host.Input.Tap(Key.Enter);
        run.RunUntilClosed();
        Assert.Equal(2, run.Requests(AdvertNetwork.Sdk, AdvertKind.Interstitial));

        // Counted just before the second show, so any difference afterwards comes from that show
        // alone. No time passes in between: the SDK's new interstitial needs 0.5 s to arrive and
        // cannot be ready yet.
        int fallbackAsked = run.Requests(AdvertNetwork.Fallback, AdvertKind.Interstitial);
        run.Controller.ShowInterstitial();

        Assert.Equal(second, run.Adverts.Showing?.Network);
        // The fallback interstitial asks for its next advert as soon as it shows one.
        Assert.Equal(fallbackAsked + (second is null ? 0 : 1), run.Requests(AdvertNetwork.Fallback, AdvertKind.Interstitial));
    }

    /// <summary>
    /// Both rows earn the reward and must continue the game alike; they part only in the network
    /// that serves it and in what happens to the clock and the sound.
    /// </summary>
    [Theory]
    [InlineData(Quick + ",watched", AdvertNetwork.Sdk)]
    [InlineData(Quick + ",watched,fallback-only", AdvertNetwork.Fallback)]
    public void A_rewarded_advert_watched_to_the_end_continues_the_caught_player_and_a_new_one_is_asked_for(string settings, AdvertNetwork network)
    {
        using var run = new AdvertRun(settings);
        run.Settle();
        GamePlayParts game = run.LoadGamePlay(SpawnPoint);
        game.Catch();
        // Stopped clock and paused sound give the last two assertions something to detect: a path
        // that restarts them ends at 1 and unpaused, one that leaves them alone ends at 0 and
        // paused.
        run.World.Clock.TimeScale = 0f;
        run.World.Audio.Paused = true;

        game.Mission.WatchVideo();
        Assert.Equal(network, run.Showing().Network);
        Assert.Equal(AdvertKind.Rewarded, run.Showing().Kind);
        run.RunUntilClosed();

        Assert.False(game.Mission.isGameOver);
        Assert.Equal(SpawnPoint, game.Player.Transform.Position);
        Assert.Equal("Player", game.Player.SceneObject.Tag);
        Assert.False(game.Hud.watchVideoPanel.ActiveSelf);
        // One request from start-up and one after the reward, both on the network that showed the
        // advert.
        Assert.Equal(2, run.Requests(network, AdvertKind.Rewarded));
        // The SDK's path starts the clock and the sound again; the fallback's leaves them as they are.
        bool sdk = network == AdvertNetwork.Sdk;
        Assert.Equal(sdk ? 1f : 0f, run.World.Clock.TimeScale);
        Assert.Equal(!sdk, run.World.Audio.Paused);
    }

    [Theory]
    [InlineData(Quick + ",closed-early", AdvertNetwork.Fallback)]
    [InlineData(Quick + ",closed-early,fallback-fill=off", null)]
    public void A_rewarded_advert_closed_early_does_not_continue_and_the_next_one_comes_from_the_fallback_or_not_at_all(string settings, AdvertNetwork? next)
    {
        using var run = new AdvertRun(settings);
        run.Settle();
        GamePlayParts game = run.LoadGamePlay(SpawnPoint);
        game.Catch();

        game.Mission.WatchVideo();
        Assert.Equal(AdvertNetwork.Sdk, run.Showing().Network);
        run.RunUntilClosed();

        // These three repeat what Catch set up, so a continue given without a reward would break
        // at least one of them.
        Assert.True(game.Mission.isGameOver);
        Assert.True(game.Hud.watchVideoPanel.ActiveSelf);
        Assert.NotEqual(SpawnPoint, game.Player.Transform.Position);
        // Still only the start-up request: closing a rewarded advert early does not ask the SDK
        // for another. That is why the next WatchVideo finds nothing loaded there and turns to the
        // fallback.
        Assert.Equal(1, run.Requests(AdvertNetwork.Sdk, AdvertKind.Rewarded));

        game.Mission.WatchVideo();
        Assert.Equal(next, run.Adverts.Showing?.Network);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("no-fill")]
    public void With_no_network_at_the_start_or_no_fill_nothing_is_shown_and_the_game_carries_on(string settings)
    {
        // The rows do not include Quick, so the arrival time is added here to keep the settling
        // short.
        using var run = new AdvertRun(settings + ",arrival=0.5");
        run.Settle();
        GamePlayParts game = run.LoadGamePlay(SpawnPoint);
        game.Catch();

        // Pause comes first, so the two advert requests are made with the dialogue open and the
        // clock at 0. The assertions below then show that a failed show neither closes the
        // dialogue nor restarts the clock.
        game.Hud.Pause();
        game.Mission.WatchVideo();
        run.Controller.ShowInterstitial();
        // Ten frames leave room for an advert that would appear a little after the call.
        run.Host.RunFrames(10);

        Assert.Null(run.Adverts.Showing);
        Assert.True(game.Hud.pauseDialogue.ActiveSelf);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.True(game.Hud.watchVideoPanel.ActiveSelf);
        Assert.Empty(run.Host.Log.Lines);
    }

    [Fact]
    public void Entering_the_controllers_scene_again_discards_the_new_controller_after_its_own_requests_and_the_first_keeps_its_adverts()
    {
        using var run = new AdvertRun(Quick);
        run.Settle();
        MonetisationScript first = run.Controller;

        // Assigned by the callback that builds the scene during LoadScene, so it is set before it
        // is first read.
        MonetisationScript second = null!;
        run.Host.LoadScene(AdvertRun.ControllerScene, world => second = AdvertScenes.Controller(world, "duplicate-interstitial", "duplicate-rewarded"));
        run.Host.Step();
        run.Settle();

        Assert.False(second.IsAlive());
        Assert.Same(first, MonetisationScript.instancee);
        // The two unit ids belong only to the second controller, so finding them in the history
        // proves that it made its requests before it was discarded.
        Assert.Contains(run.Adverts.History, e => e.AdUnitId == "duplicate-interstitial" && e.Step == AdvertStep.Requested);
        Assert.Contains(run.Adverts.History, e => e.AdUnitId == "duplicate-rewarded" && e.Step == AdvertStep.Requested);
        // The fallback must still point at the first controller's component, not at the one that
        // went with the second.
        Assert.Same(first.GetComponent<FallbackInterstitialAdvert>(), run.Adverts.Fallback.Interstitial.Instance);

        MonetisationScript.instancee.ShowInterstitial();
        // The id tells whose advert is on screen: the duplicate's request must not have replaced
        // the interstitial held for the first controller.
        Assert.Equal("stand-in-sdk-interstitial-0000", run.Showing().AdUnitId);
    }

    [Fact]
    public void A_reward_that_comes_in_a_menu_with_no_mission_controller_is_not_handled_and_nothing_is_asked_for_again()
    {
        using var run = new AdvertRun(Quick + ",watched,late-reward");
        run.Settle();
        GamePlayParts game = run.LoadGamePlay(SpawnPoint);
        game.Catch();
        // Neither 0 nor 1, so a reward handler that set the clock back to normal speed could not
        // go unnoticed.
        run.World.Clock.TimeScale = 0.5f;

        game.Mission.WatchVideo();
        run.RunUntilClosed();
        // The menu is loaded after the advert closes but before its reward arrives, which leaves
        // the reward with no mission to continue.
        run.LoadMenu();
        run.RunUntil(AdvertStep.Rewarded);
        // Two more frames let anything the reward sets off show itself before the checks.
        run.Host.RunFrames(2);

        Assert.False(GameManager.instance.IsAlive());
        // Only the start-up request: the reload comes with a handled reward, and this one was not
        // handled.
        Assert.Equal(1, run.Requests(AdvertNetwork.Sdk, AdvertKind.Rewarded));
        Assert.Equal(0.5f, run.World.Clock.TimeScale);
        Assert.Empty(run.Host.Log.Lines);
    }

    [Fact]
    public void A_reward_that_comes_in_a_newly_loaded_gameplay_scene_puts_that_scenes_player_at_that_scenes_spawn_point()
    {
        using var run = new AdvertRun(Quick + ",watched,late-reward");
        run.Settle();
        GamePlayParts before = run.LoadGamePlay(SpawnPoint);
        before.Catch();

        before.Mission.WatchVideo();
        run.RunUntilClosed();
        // Unlike the first scene's spawn point, so the player's final position shows which scene's
        // point was used.
        var laterSpawn = new Vector3(-4f, 0f, 6f);
        GamePlayParts after = run.LoadGamePlay(laterSpawn);
        // The new player has to be caught too; otherwise she would not be in game over and the
        // continue would leave no trace.
        after.Catch();
        run.RunUntil(AdvertStep.Rewarded);

        Assert.False(before.Mission.IsAlive());
        Assert.Same(after.Mission, GameManager.instance);
        Assert.Equal(laterSpawn, after.Player.Transform.Position);
        Assert.False(after.Mission.isGameOver);
        // With a live mission the reward is handled, so a second request follows, unlike in the
        // menu case.
        Assert.Equal(2, run.Requests(AdvertNetwork.Sdk, AdvertKind.Rewarded));
        Assert.Empty(run.Host.Log.Lines);
    }
}
