/*
 * Checks what follows a catch by the enemy: the delayed offer of a video, the panels' buttons, and
 * the continue that puts the player back into play. The tests call the mission's methods directly
 * on an opened house, with no enemy and no advert scene loaded. Caught writes the state of a lost
 * game by hand, so the continue has something definite to undo.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>Game over's offer and the continue that an earned reward calls.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ContinueTests
{
    [Fact]
    public void The_continue_puts_the_player_back_at_the_spawn_point_with_everything_done_kept()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        Caught(house);
        // Progress made before the catch: the continue must leave both of these as they are.
        house.Hands.Has_Baby = true;
        house.Hud.Mission1TaskArry[2].SetActive(true);

        house.Mission.RetryAgainAfterWatchedVideo();

        SceneObject player = house.Hands.SceneObject;
        Assert.False(house.Mission.isGameOver);
        Assert.Equal("Player", player.Tag);
        Assert.Equal(house.Mission.playerSpawnPoint.Position, player.Transform.Position);
        // The dot product of two unit quaternions nears 1 as the rotations agree; 0.9999 allows
        // about 1.6 degrees of difference.
        Assert.True(Quaternion.Dot(house.Mission.playerSpawnPoint.Rotation, player.Transform.Rotation) > 0.9999f);
        Assert.False(house.Hands._rigidBody!.IsKinematic);
        Assert.True(house.Hud.playerControls.ActiveSelf);
        Assert.True(house.Object("Hud/Controls/Stick").ActiveSelf);
        Assert.False(house.Hud.failDialogue.ActiveSelf);
        Assert.False(house.Hud.watchVideoPanel.ActiveSelf);
        Assert.False(house.Hud.bloodImage.Enabled);
        Assert.True(house.Hands.Has_Baby);
        Assert.True(house.Hud.Mission1TaskArry[2].ActiveSelf);
        // Caught showed this panel as well, and the continue leaves it up while it hides the other
        // two.
        Assert.True(house.Hud.noAdsAvailablePanel.ActiveSelf);
    }

    [Fact]
    public void The_offer_comes_6_game_seconds_later_on_the_component_that_runs_it_and_never_if_it_goes()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        Behaviour runner = house.World.CreateObject("Enemy").AddComponent<Runner>();
        Behaviour doomed = house.World.CreateObject("SecondEnemy").AddComponent<Runner>();
        house.Host.RunFrames(1);

        runner.StartSequence(house.Mission.WatchVideoAfterSomeSeconds(6f));
        doomed.StartSequence(house.Mission.WatchVideoAfterSomeSeconds(1f));
        // This sequence waits only 1 s, so if it outlived its deactivated object the panel would
        // show long before the check at 5.9 s.
        doomed.SceneObject.SetActive(false);
        double caught = house.World.Clock.Time;
        // Ten real seconds pass with the clock stopped. A wait in real time would end here and
        // show the panel too early.
        house.World.Clock.TimeScale = 0f;
        house.Host.RunSeconds(10);
        house.World.Clock.TimeScale = 1f;
        house.Host.RunSeconds(5.9);
        Assert.False(house.Hud.watchVideoPanel.ActiveSelf);

        house.Host.RunUntil(() => house.Hud.watchVideoPanel.ActiveSelf, maxFrames: 30, what: "the watch-video panel");
        // The offer may come up to one frame late, because a wait can only end on a frame; the
        // 1e-6 absorbs rounding.
        Assert.InRange(house.World.Clock.Time - caught, 6 - 1e-6, 6 + house.Host.FrameDuration + 1e-6);
    }

    [Fact]
    public void The_offer_panels_switch_and_the_advert_buttons_carry_on_without_an_advert_controller()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hud.watchVideoPanel.SetActive(true);
        // The clock starts stopped so that the final check for a scale of 1 proves that one of the
        // three calls set it running.
        house.World.Clock.TimeScale = 0f;

        house.Mission.WatchVideo();
        house.Mission.VideoFailToLoad();
        house.Mission.showAd();

        Assert.False(house.Hud.watchVideoPanel.ActiveSelf);
        Assert.True(house.Hud.noAdsAvailablePanel.ActiveSelf);
        Assert.Equal(1f, house.World.Clock.TimeScale);
        Assert.Empty(house.Host.Log.Lines);
    }

    /// <summary>Stands in for the enemy's component, which runs the offer's sequence.</summary>
    private sealed class Runner : Behaviour
    {
    }

    // What the enemy's catch leaves behind, without an enemy.
    private static void Caught(MissionHouse house)
    {
        SceneObject player = house.Hands.SceneObject;
        house.Mission.isGameOver = true;
        player.Tag = "Untagged";
        // Position, rotation and tag are all moved off their playing values, so a continue that
        // forgot one would leave the value written here for the checks to find.
        player.Transform.Position = new Vector3(30f, -2.68f, 40f);
        player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        house.Hands._rigidBody!.IsKinematic = true;
        house.Hud.playerControls.SetActive(false);
        house.Hud.bloodImage.Enabled = true;
        house.Hud.watchVideoPanel.SetActive(true);
        house.Hud.failDialogue.SetActive(true);
        house.Hud.noAdsAvailablePanel.SetActive(true);
    }
}
