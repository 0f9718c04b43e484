/*
 * Measures the mission's waits on the game clock and checks the state of the house when each one
 * ends. A test opens a night, starts a step through Perform or a direct call to the mission, notes
 * the clock's time, runs frames until a visible result appears, and passes the due time to
 * AssertEndedAt. Levels count from 0, so levelIndex 3 is night four. Level selection is static,
 * and the shared collection keeps these classes from running in parallel with one another.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>The mission's timed steps in game seconds, and a stopped clock holding them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CutSceneTimingTests
{
    [Fact]
    public void The_tv_cut_scene_waits_out_a_task_complete_panel_that_stopped_the_clock()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hands.has_Feeder = true;
        Perform(house, "Baby");
        Perform(house, "Sofa");
        double started = house.World.Clock.Time;

        house.Host.RunUntil(() => house.Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 120, what: "the task-complete panel");
        // The panel has stopped the clock, so these 30 s must not use up the cut-scene's 8;
        // pressing the panel's button then lets the remainder run.
        house.Host.RunSeconds(30);
        Assert.True(house.Mission.CutSceneTV.ActiveSelf);

        house.Hud.taskCompleteAdAlertPanel.GetComponent<Button>()!.Press();
        house.Host.RunUntil(() => !house.Mission.CutSceneTV.ActiveSelf, maxFrames: 60 * 10, what: "the end of the TV cut-scene");

        AssertEndedAt(house, started + 8);
        // Mismatches returns just the facts that fail, each with the actual state, so an empty
        // list means that they all hold and a failure names what differs.
        Assert.Empty(HouseState.Mismatches(house, "Player on; Sofa layer 0; Baby layer 12; TVScrene off; cutscenegirl off; Baby crying; Hud on; diperparticale on"));
    }

    [Fact]
    public void The_hand_over_moves_the_night_after_5_s_and_loads_the_next_after_2_more()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hands.has_NightComplete = true;
        Perform(house, "MotherBed");
        double started = house.World.Clock.Time;
        house.World.Clock.TimeScale = 0f;
        // Twice the 5 s wait in real time, yet night one's flag must stay set because no game time
        // passes.
        house.Host.RunSeconds(10);
        Assert.True(house.Mission.Night1);
        house.World.Clock.TimeScale = 1f;

        house.Host.RunUntil(() => house.Mission.Night2, maxFrames: 60 * 10, what: "night 2's flag");
        AssertEndedAt(house, started + 5);
        Assert.Empty(HouseState.Mismatches(house,
            "not Night1; MotherSleepingCutscene off; Player on; Hud on; BedGirl off; missiontaskArry1 off; missiontaskArry2 on; Hud/Fade1 on; FridgeDoor1 layer 6"));

        house.Host.RunUntil(() => house.Hud.loading.ActiveSelf, maxFrames: 60 * 10, what: "the loading screen");
        // Counted from the same start: 5 s to the change of night plus 2 s to the loading screen.
        AssertEndedAt(house, started + 7);
        Assert.False(house.Object("Hud/Fade1").ActiveSelf);
        Assert.Equal(1, LevelSelection.levelIndex);
        Assert.Equal(1, house.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void A_locked_fridge_shows_its_message_for_2_s_a_press_and_the_first_to_finish_hides_it()
    {
        using var house = MissionHouse.Open(levelIndex: 2);
        house.Mission.isDoorLock = true;
        house.Mission.FridgeBtnAnim();
        double first = house.World.Clock.Time;
        house.Host.RunSeconds(1);
        // Each press runs its own 2 s wait. The first, begun at 0 s, hides the message at 2 s
        // although the second press has a second left to run.
        house.Mission.FridgeBtnAnim();

        house.Host.RunUntil(() => !house.Hud.FindKeyPannel.ActiveSelf, maxFrames: 60 * 5, what: "the message hidden");
        AssertEndedAt(house, first + 2);
        // Shown again by hand so that the second wait's own hiding can be seen, at 1 + 2 = 3 s.
        house.Hud.FindKeyPannel.SetActive(true);
        house.Host.RunUntil(() => !house.Hud.FindKeyPannel.ActiveSelf, maxFrames: 60 * 5, what: "the second press's end");
        AssertEndedAt(house, first + 3);
    }

    /// <summary>
    /// The door looked at is the one that swings, but the layer change lands on FridgeDoor1 even
    /// when FridgeDoor2 was looked at, as the first row shows. Night one is the case where the
    /// button does nothing.
    /// </summary>
    [Theory]
    // night, the fridge door looked at, what the fridge button does
    [InlineData(2, "FridgeDoor2", "FridgeDoor1 layer 9; FridgeDoor2 layer 6; FridgeDoor2 Open true; FridgeDoor1 Open false", "sound fridgeopen, start feederAnimcorutine")]
    [InlineData(3, "FridgeDoor1", "FridgeDoor1 layer 9; FridgeDoor1 Open true", "log False")]
    [InlineData(4, "FridgeDoor1", "FridgeDoor1 layer 9; FridgeDoor1 Open true", "sound fridgeopen")]
    [InlineData(1, "FridgeDoor1", "FridgeDoor1 layer 6; FridgeDoor1 Open false", "")]
    public void The_fridge_opens_by_night_and_moves_its_first_door_to_the_door_layer(int night, string looked, string state, string done)
    {
        using var house = MissionHouse.Open(levelIndex: night - 1);
        house.Hands.currrentdoor = house.Object(looked);
        var journal = new MissionJournal(house);

        house.Mission.FridgeBtnAnim();

        // The journal must match entry for entry and in order. Removing empty entries turns the
        // night-one row's empty text into an empty list, so there it must have recorded nothing.
        Assert.Equal(done.Split(", ", StringSplitOptions.RemoveEmptyEntries), journal.Entries);
        Assert.Empty(HouseState.Mismatches(house, state));
        // The fridge button sets the animation's Open without touching isOpen, so the door button
        // afterwards still takes the door for shut.
        Assert.False(house.Object(looked).GetComponent<DoorController>()!.isOpen);
    }

    [Fact]
    public void The_bottle_comes_alive_a_second_after_the_fridge_opens_on_night_two()
    {
        using var house = MissionHouse.Open(levelIndex: 1);
        house.Hands.currrentdoor = house.Mission.FridgeDoor1;
        house.Mission.FridgeBtnAnim();
        double opened = house.World.Clock.Time;
        AnimationController bottle = house.Mission.feeder.GetComponent<AnimationController>()!;
        Assert.False(bottle.Enabled);

        house.Host.RunUntil(() => bottle.Enabled, maxFrames: 120, what: "the bottle's animation");
        AssertEndedAt(house, opened + 1);
    }

    [Fact]
    public void The_night_four_ending_shows_the_game_complete_panel_4_s_after_the_rabbit_burns()
    {
        using var house = MissionHouse.Open(levelIndex: 3);
        house.Hands.has_Rabbit = true;
        Perform(house, "burner");
        double burned = house.World.Clock.Time;

        house.Host.RunUntil(() => house.Hud.Gamecompleate.ActiveSelf, maxFrames: 60 * 6, what: "the game-complete panel");
        AssertEndedAt(house, burned + 4);
        Assert.False(house.Mission.EnemyGameobj.ActiveSelf);
        // The hand-over from night one stores 1 here; this ending leaves the value at 0.
        Assert.Equal(0, house.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Walls_step_through_their_textures_and_keep_the_last()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        // Taken before the steps, so the last check passes only if nextTexture changes this same
        // material.
        Material wall = house.Mission.rend.Material!;

        for (int i = 0; i < 4; i++)
        {
            house.Mission.nextTexture();
        }

        Assert.Same(house.Mission.WallTextures[^1], wall.MainTexture);
    }

    private static void Perform(MissionHouse house, string target)
    {
        // Sets the target directly instead of having the player look at it. Roster tries the
        // mission's fields, then the hands' fields, then a path in the scene.
        house.Mission.secondaryInterctableObject = HouseState.Roster(house, target).GetComponent<InteractableObjects>();
        house.Mission.PerformTask();
    }

    // A wait of s seconds started at t ends in the first frame whose game time reaches t + s.
    private static void AssertEndedAt(MissionHouse house, double due)
    {
        double now = house.World.Clock.Time;
        // With a due time of 5 s and frames of 1/60 s, this accepts 5 to about 5.017. The margin
        // assumes a time scale of 1 when the wait ends.
        Assert.InRange(now, due - 1e-6, due + house.Host.FrameDuration + 1e-6);
    }
}
