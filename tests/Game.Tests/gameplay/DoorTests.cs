/*
 * Checks how two records of a door's state drift apart and meet again: isOpen, the last request
 * made, and the animation's Open, which way the door really swings. The door button goes by
 * isOpen, so after the two disagree one press only brings them back together and the next one
 * moves the door. The tests drive the mission's buttons or the controller directly and compare
 * both values.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>Doors: the controller's two requests, the door button's toggle, the fridge's odd door.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DoorTests
{
    [Fact]
    public void Opening_an_open_door_only_records_the_request()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        DoorController cupboard = Cupboard(house);
        cupboard.DoorOpen();
        // Lets the swing finish, so that the second request meets a door at rest; requests during
        // a swing are a separate case.
        house.Host.RunSeconds(2);
        var journal = new MissionJournal(house);

        cupboard.DoorOpen();

        Assert.DoesNotContain(journal.Entries, e => e.StartsWith("sound", StringComparison.Ordinal));
        Assert.True(cupboard.isOpen);
        Assert.True(cupboard.GetComponent<AnimationController>()!.GetBool("Open"));
    }

    [Fact]
    public void A_close_during_the_swing_is_ignored_by_the_door_but_remembered_so_the_button_repeats_then_reverses()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        DoorController cupboard = Cupboard(house);
        AnimationController swing = cupboard.GetComponent<AnimationController>()!;
        house.Hands.currrentdoor = cupboard.SceneObject;

        house.Mission.Open_Close_Door();
        // The animation needs a frame to enter its transition; without it the next press would not
        // fall within the swing.
        house.Host.RunFrames(1);
        Assert.True(swing.IsInTransition(0));
        house.Mission.Open_Close_Door();
        Assert.False(cupboard.isOpen);
        Assert.True(swing.GetBool("Open"));

        house.Host.RunSeconds(2);
        // The press during the swing left isOpen false and Open true. This press therefore asks
        // for open and nothing moves; the next finds both true and closes the door.
        house.Mission.Open_Close_Door();
        Assert.True(cupboard.isOpen);
        Assert.True(swing.GetBool("Open"));
        house.Mission.Open_Close_Door();
        Assert.False(cupboard.isOpen);
        Assert.False(swing.GetBool("Open"));
        Assert.Same(cupboard, house.Mission.currentdoor);
    }

    [Fact]
    public void The_door_button_on_a_door_without_a_controller_does_nothing()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hands.currrentdoor = house.Object("Wall");

        house.Mission.Open_Close_Door();

        Assert.Null(house.Mission.currentdoor);
    }

    [Fact]
    public void A_fridge_door_opened_by_the_fridge_button_takes_two_presses_of_the_door_button_to_shut()
    {
        using var house = MissionHouse.Open(levelIndex: 3);
        SceneObject door = house.Mission.FridgeDoor1;
        DoorController controller = door.GetComponent<DoorController>()!;
        house.Hands.currrentdoor = door;
        // On night four this sets Open but leaves isOpen false, so the first door press below only
        // sets isOpen and the second shuts the door.
        house.Mission.FridgeBtnAnim();
        house.Host.RunSeconds(2);

        house.Mission.Open_Close_Door();
        Assert.True(controller.isOpen);
        Assert.True(door.GetComponent<AnimationController>()!.GetBool("Open"));
        house.Mission.Open_Close_Door();

        Assert.False(controller.isOpen);
        Assert.False(door.GetComponent<AnimationController>()!.GetBool("Open"));
    }

    [Fact]
    public void The_hidden_trigger_finds_the_nearest_door_controller_above_it()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        SceneObject hinge = house.Object("WashroomCupboard/Hinge");
        HiddenTrigger trigger = hinge.AddComponent<HiddenTrigger>();

        // Gives the new trigger a frame to run its start-up, after which its door controller must
        // be set.
        house.Host.RunFrames(1);

        Assert.Same(Cupboard(house), trigger.doorController);
    }

    /// <summary>
    /// Found through the mission's field, while the trigger test reaches the hinge by path; that
    /// test needs both to lead to the same cupboard.
    /// </summary>
    private static DoorController Cupboard(MissionHouse house) => house.Mission.woshroomcopboard.GetComponent<DoorController>()!;
}
