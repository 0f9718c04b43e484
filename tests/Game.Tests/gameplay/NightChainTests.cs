/*
 * Drives the game's rules through whole nights by way of MissionHouse, one test per night. Each
 * test opens the house at a level index one below its night number, then uses objects in the order
 * the rules demand, because one step often makes the next object pickable or usable.
 * DismissTaskComplete follows steps that announce a task, and the waits follow cut-scenes that
 * take the player away. At the end the check list is read through Ticks; the first three nights
 * then wait in AwaitNextNight for a new GameManager, while the fourth ends at the game-complete
 * panel.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>Whole nights played in the fixture house as a player plays them: walk, look, press.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NightChainTests
{
    private const string Baby = "BabyAnchor/Baby";

    [Fact]
    public void Night_one_from_the_bottle_to_the_mothers_bed_unlocks_night_two()
    {
        using var house = MissionHouse.Open(levelIndex: 0);

        // The bottle comes first because picking it up is what puts the baby on the task layer for
        // feeding.
        house.Use("Feeder", house.PickUpButton);
        house.Use(Baby, house.PerformTaskButton);
        house.DismissTaskComplete();
        house.Use("Sofa", house.PerformTaskButton);
        // The sofa switches the player object off for its cut-scene, so nothing can be walked to
        // or pressed until the player is back. The same press made the baby pickable and the table
        // usable.
        house.WaitForPlayerBack("the TV cut-scene");
        house.Use(Baby, house.PickUpButton);
        house.Use("ChangingTable", house.PerformTaskButton);
        house.Use("Diaper", house.PickUpButton);
        house.Use(Baby, house.PerformTaskButton);
        house.DismissTaskComplete();
        house.Use(Baby, house.PickUpButton);
        house.Use("HighChair", house.PerformTaskButton);
        // The second visit differs from the first: the high chair has set BedTask, so this time
        // the sofa also ticks entry 6 and makes the baby's bed usable.
        house.Use("Sofa", house.PerformTaskButton);
        house.WaitForPlayerBack("the second TV cut-scene");
        house.Use(Baby, house.PickUpButton);
        house.Use("BabyBed", house.PerformTaskButton);
        // The mother's bed answers only once has_NightComplete is set, which putting the baby to
        // bed has just done.
        house.Use("MotherBed", house.PerformTaskButton);

        // Entry 0 stays off through the whole night; entries 1 to 7 are the bottle, the feeding,
        // the first sofa, the diaper, the high chair, the second sofa and the baby's bed.
        Assert.Equal([false, true, true, true, true, true, true, true], Ticks(house.Hud.Mission1TaskArry));
        AwaitNextNight(house);
        Assert.True(GameManager.instance.Night2);
        Assert.Equal(1, house.World.Settings.GetInt("UnlockedLevel"));
        // Level index 1 is night two, so the index and the unlocked level agree after the first
        // night.
        Assert.Equal(1, LevelSelection.levelIndex);
    }

    [Fact]
    public void Night_two_moves_the_diaper_builds_the_burger_and_unlocks_night_three()
    {
        using var house = MissionHouse.Open(levelIndex: 1);
        // Night two is entered with level 1 already unlocked, so the 2 read at the end must come
        // from finishing this night.
        house.World.Settings.SetInt("UnlockedLevel", 1);
        Assert.True(house.Object("Hud/CheckList2").ActiveSelf);

        house.Use("FridgeDoor1", house.FridgeButton);
        // An opened fridge door moves from layer 6 to layer 9; the night-three test uses the same
        // pair to tell a locked door from an open one.
        Assert.Equal(9, house.Object("FridgeDoor1").Layer);
        house.Use("Feeder", house.PickUpButton);
        house.DismissTaskComplete();
        house.Use(Baby, house.PerformTaskButton);
        house.Use("Sofa", house.PerformTaskButton);
        house.WaitForPlayerBack("the TV cut-scene");
        house.Use(Baby, house.PickUpButton);
        house.Use("ChangingTable", house.PerformTaskButton);
        // This first pick-up sets diperposchanged and moves the baby to the diaper's second place,
        // which is why the helper below has to start by fetching the baby again.
        house.Use("DiaperSecondPlace", house.PickUpButton);
        house.DismissTaskComplete();
        ChangeTheBabySeatItAndBuildTheBurger(house);
        house.Use(Baby, house.PickUpButton);
        house.Use("BabyBed", house.PerformTaskButton);
        house.Use("MotherBed", house.PerformTaskButton);

        Assert.Equal([false, true, true, true, true, true, true, true, true], Ticks(house.Hud.Mission2TaskArry));
        AwaitNextNight(house);
        Assert.True(GameManager.instance.Night3);
        Assert.Equal(2, house.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Night_three_locks_the_fridge_until_the_key_and_ends_with_the_bears()
    {
        using var house = MissionHouse.Open(levelIndex: 2);
        house.World.Settings.SetInt("UnlockedLevel", 2);

        // Walking into the kitchen trigger locks the fridge, so this must come before the door is
        // tried.
        house.WalkToPoint(house.Object("KitchenTrigger").Transform.Position);
        Assert.True(house.Mission.isDoorLock);
        house.Use("FridgeDoor1", house.FridgeButton);
        Assert.True(house.Hud.FindKeyPannel.ActiveSelf);
        // The press on the locked door only shows the find-key panel; the layer is still 6, so the
        // door has not opened.
        Assert.Equal(6, house.Object("FridgeDoor1").Layer);
        house.Use("FridgeKey", house.PickUpButton);
        house.Use("FridgeDoor1", house.FridgeButton);
        Assert.Equal(9, house.Object("FridgeDoor1").Layer);
        house.Use("Feeder", house.PickUpButton);
        house.DismissTaskComplete();
        house.Use(Baby, house.PerformTaskButton);
        Assert.True(house.Hands.envLights.ActiveSelf);
        house.Use("Sofa", house.PerformTaskButton);
        house.WaitForPlayerBack("the TV cut-scene");
        house.Use(Baby, house.PickUpButton);
        house.Use("ChangingTable", house.PerformTaskButton);
        // On this night the changing table announces the task; on night two the announcement comes
        // from the diaper pick-up after it.
        house.DismissTaskComplete();
        house.Use("DiaperSecondPlace", house.PickUpButton);
        // The washroom trigger is switched on by the first diaper pick-up and off again by the
        // second, so the doll has to be met between the two.
        house.WalkToPoint(house.Object("WashroomTrigger").Transform.Position);
        Assert.True(house.Mission.scarydoll.ActiveSelf);
        house.WaitForHudBack("the scary doll");
        ChangeTheBabySeatItAndBuildTheBurger(house);
        house.Use(Baby, house.PickUpButton);
        house.Use("BabyBed", house.PerformTaskButton);
        house.DismissTaskComplete();
        Assert.True(house.Mission.babyroomoclose.ActiveSelf);
        // The third bear must come last: its gift ticks entry 10, settles the baby and sets
        // has_NightComplete, without which the mother's bed does nothing.
        foreach (string bear in new[] { "BearToy", "Bear1Toy", "Bear2Toy" })
        {
            house.Use(bear, house.PickUpButton);
            house.Use(Baby, house.PerformTaskButton);
        }

        house.Use("MotherBed", house.PerformTaskButton);

        Assert.Equal([false, true, true, true, true, true, true, true, true, true, true], Ticks(house.Hud.Mission3TaskArry));
        // The burger's top slice ticks entry 7 of night two's list on night three as well, besides
        // entry 8 of its own list.
        Assert.True(house.Hud.Mission2TaskArry[7].ActiveSelf);
        AwaitNextNight(house);
        Assert.True(GameManager.instance.Night4);
        Assert.Equal(3, house.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Night_four_is_caught_once_continues_through_a_watched_advert_and_ends_at_the_stove()
    {
        using var house = MissionHouse.Open(levelIndex: 3, adverts: "arrival=0.1,run=0.5,watched");
        Assert.True(house.Mission.EnemyGameobj.ActiveSelf);

        house.Use("FridgeDoor1", house.FridgeButton);
        house.Use("Feeder", house.PickUpButton);
        house.Use(Baby, house.PerformTaskButton);
        house.DismissTaskComplete();
        house.Use("Sofa", house.PerformTaskButton);
        house.WaitForPlayerBack("the TV cut-scene");

        house.WalkIntoTheEnemysPath();
        // Being caught takes the Player tag away until the continue gives it back.
        Assert.Equal("Untagged", house.Hands.SceneObject.Tag);
        // The limit is 420 frames, seven seconds at sixty frames a second; the advert wait below
        // allows 600.
        house.Host.RunUntil(() => house.Hud.watchVideoPanel.ActiveSelf, maxFrames: 60 * 7, what: "the offer to watch an advert");
        house.Host.Input.Tap(Key.Enter);
        house.Host.RunUntil(() => !house.Mission.isGameOver, maxFrames: 60 * 10, what: "the continue after the advert");
        Assert.Equal(house.Mission.playerSpawnPoint.Position, house.Hands.SceneObject.Transform.Position);
        Assert.Equal("Player", house.Hands.SceneObject.Tag);
        // Entry 3 was ticked by the sofa before the catch, so finding it still on shows that the
        // night continues and does not start over.
        Assert.True(house.Hud.Mission4TaskArry[3].ActiveSelf);
        Assert.False(EnemyController.instance.isPlayerDetected);

        house.Use(Baby, house.PickUpButton);
        house.Use("ChangingTable", house.PerformTaskButton);
        house.Use("Diaper", house.PickUpButton);
        house.DismissTaskComplete();
        house.Use(Baby, house.PerformTaskButton);
        house.Use(Baby, house.PickUpButton);
        house.Use("HighChair", house.PerformTaskButton);
        // The rabbit appears when the baby is put in the high chair on this night, and picking it
        // up makes the burner usable.
        house.Use("Rabbit", house.PickUpButton);
        house.DismissTaskComplete();
        house.Use("Burner", house.PerformTaskButton);
        house.Host.RunUntil(() => house.Hud.Gamecompleate.ActiveSelf, maxFrames: 60 * 6, what: "the game-complete panel");

        // Only the final ticks are compared, not their order: the diaper change ticks entry 6
        // before the high chair ticks entry 4.
        Assert.Equal([false, true, true, true, true, true, true], Ticks(house.Hud.Mission4TaskArry));
        Assert.False(house.Mission.EnemyGameobj.ActiveSelf);
    }

    // Nights 2 and 3 from the baby waiting at the diaper's second place: back to the table with it,
    // the diaper fetched from there, the change, the high chair, the burger.
    private static void ChangeTheBabySeatItAndBuildTheBurger(MissionHouse house)
    {
        // Picking the baby up while carrying the diaper puts the diaper down at its second place,
        // on layer 0, and makes the table usable. The table then makes that diaper pickable, so it
        // is fetched a second time.
        house.Use(Baby, house.PickUpButton);
        house.Use("ChangingTable", house.PerformTaskButton);
        house.Use("DiaperSecondPlace", house.PickUpButton);
        house.Use(Baby, house.PerformTaskButton);
        house.Use(Baby, house.PickUpButton);
        house.Use("HighChair", house.PerformTaskButton);
        // Seating the baby announces a task and also brings out the burger ingredients with the
        // bread pickable, so the burger cannot be started earlier.
        house.DismissTaskComplete();
        BuildTheBurger(house);
    }

    // Bread, patty, tomato, cheese, top slice: each placed layer makes the next one pickable.
    private static void BuildTheBurger(MissionHouse house)
    {
        foreach (string ingredient in new[] { "Bread", "Patty", "Tomato", "Cheese", "Bread2" })
        {
            house.Use("BurgerIngredients/" + ingredient, house.PickUpButton);
            // Each pick-up makes the board usable and each placing turns it off again, so the two
            // presses must alternate. After the top slice the baby is pickable and its bed usable.
            house.Use("ChoppingBoard", house.PerformTaskButton);
        }
    }

    private static void AwaitNextNight(MissionHouse house)
    {
        // The finished controller is kept before waiting, so that the static instance can be
        // compared with it. The new one must also be alive, not just different.
        GameManager finished = house.Mission;
        house.Host.RunUntil(() => GameManager.instance != finished && GameManager.instance.IsAlive(), maxFrames: 60 * 10, what: "the next night's house");
    }

    /// <summary>
    /// Reads each tick object's own flag in list order, so the expected arrays must have one value
    /// per entry, the unticked entry 0 included.
    /// </summary>
    private static bool[] Ticks(SceneObject[] checkList) => [.. checkList.Select(t => t.ActiveSelf)];
}
