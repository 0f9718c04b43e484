/*
 * Runs a table of pick-up cases directly against GameManager.PickUp_InteractableObjects, with no
 * walking, looking or button press. Each case gets a new house, has its given facts applied, and
 * sets the target as the object in hand before the journal starts to listen. The call's ticks,
 * sequences, log lines and sounds are then compared in order, and the house with the expected
 * facts. Two single tests cover an object without a type and the drop call.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>
/// Every pick-up rule by type and night: what the rules did in order (ticks, announced tasks,
/// log lines, sounds) and the state of the hands and the house afterwards. Night 0 is a level
/// index that raises no night.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PickUpRuleTests
{
    /// <summary>
    /// The word after "sound" is the name of the Sounds field that holds the clip, found by
    /// MissionJournal.SoundName, so renaming that field changes this text.
    /// </summary>
    private const string Pickup = "sound pickupsound";

    /// <summary>
    /// Given and expected state are facts parted by semicolons, and an empty given leaves the house
    /// as opened. The journal fits log lines and sounds in before the next tick or sequence, logs
    /// first. For the rabbit, the log line is written when "task done" arrives and the sound when
    /// the tick arrives, which gives log, task done, sound, tick. A log line and a sound with no
    /// tick or sequence between them are listed log first, whichever the rule made first.
    /// </summary>
    public static TheoryData<string, int, string, string, string[], string> PickUps => new()
    {
        // case, night, object picked, given, what the rules did in order, the state afterwards
        { "feeder, night 1", 1, "feeder", "", ["tick M1[1]", Pickup], "has_Feeder; FeederinHand on; Baby layer 14; feeder off; haveItem" },
        { "feeder, night 2", 2, "feeder", "", ["task done", Pickup, "tick M2[1]"], "has_Feeder; FeederinHand on; Baby layer 14; feeder off" },
        { "feeder, night 3", 3, "feeder", "", ["task done", "tick M3[2]", Pickup], "has_Feeder; FeederinHand on; Baby layer 14; feeder off" },
        { "feeder, night 4", 4, "feeder", "", ["tick M4[1]", Pickup], "has_Feeder; FeederinHand on; Baby layer 14; feeder off" },
        { "feeder, no night", 0, "feeder", "", [], "not has_Feeder; FeederinHand off; Baby layer 0; feeder off; haveItem" },
        { "baby with the diaper, night 2", 2, "Baby", "Has_Diper", [Pickup],
            "not Has_Diper; DiperPos2 on; DiperPos2 at 44 -2.9 43.5; DiperPos2 layer 0; Table layer 14; DiperinHand off; Has_Baby; BabyinHand on; Baby off" },
        { "baby with the diaper, night 3", 3, "Baby", "Has_Diper", [Pickup],
            "not Has_Diper; DiperPos2 on; DiperPos2 at 44 -2.9 43.5; DiperPos2 layer 0; Table layer 14; Has_Baby; BabyinHand on; Baby off" },
        { "baby with the diaper, night 1", 1, "Baby", "Has_Diper", [], "Has_Diper; not Has_Baby; BabyinHand off; Table layer 0; Baby off" },
        { "baby with the diaper, night 4", 4, "Baby", "Has_Diper", [], "Has_Diper; not Has_Baby; BabyinHand off; Baby off" },
        { "baby, night 1", 1, "Baby", "", [Pickup], "Has_Baby; BabyinHand on; Table layer 14; Baby off" },
        { "baby, no night", 0, "Baby", "", [Pickup], "Has_Baby; BabyinHand on; Table layer 14; Baby off" },
        { "diaper, night 1", 1, "Diper", "", [Pickup], "Has_Diper; Diper off; DiperinHand on; Baby layer 14" },
        { "first diaper, night 2", 2, "DiperPos2", "", ["log dipercheakFalse", "task done", Pickup],
            "diperposchanged; not haveItem; Has_Diper; DiperPos2 off; DiperinHand on; Baby at 44 -3 43.5; Baby layer 12" },
        { "second diaper, night 2", 2, "DiperPos2", "diperposchanged", ["log dipercheakTrue"],
            "haveItem; Has_Diper; DiperPos2 off; DiperinHand on; Baby layer 14" },
        { "first diaper, night 3", 3, "DiperPos2", "", ["log dipercheakFalse", Pickup],
            "diperposchanged; not haveItem; Has_Diper; DiperinHand on; Baby at 44 -3 43.5; Baby layer 12; woshroomtrigger on" },
        { "second diaper, night 3", 3, "DiperPos2", "diperposchanged", ["log dipercheakTrue", Pickup],
            "haveItem; Has_Diper; DiperPos2 off; DiperinHand on; Baby layer 14; woshroomtrigger off" },
        { "diaper, night 4", 4, "Diper", "", ["task done", Pickup], "Has_Diper; Diper off; DiperinHand on; Baby layer 14" },
        { "diaper, no night", 0, "Diper", "", [], "not Has_Diper; DiperinHand off; Diper off" },
        { "baby on the table", 2, "BabyOnTable", "", [], "Has_Baby; BabyinHand on; BabyOnTable off" },
        { "bread", 0, "bread", "", [Pickup], "breadinhand on; has_Bread; has_ingredians; ChoppingTable layer 14; bread off" },
        { "top slice", 1, "bread2", "", [Pickup], "breadinhand on; has_Bread2; has_ingredians; ChoppingTable layer 14; bread2 off" },
        { "tomato", 2, "Tomato", "", [Pickup], "TomatoinHand on; has_tomatos; has_ingredians; ChoppingTable layer 14" },
        { "cheese, without a sound", 3, "cheez", "", [], "cheezinHand on; has_cheez; has_ingredians; ChoppingTable layer 14; cheez off" },
        { "patty", 4, "pattie", "", [Pickup], "pattieinHand on; has_pattie; has_ingredians; ChoppingTable layer 14" },
        { "rabbit", 4, "Rabbit", "", ["log hasrabbitTrue", "task done", Pickup, "tick M4[5]"], "has_Rabbit; RabbitInHand on; burner layer 14; Rabbit off" },
        { "rabbit, no night", 0, "Rabbit", "", ["log hasrabbitTrue", "task done", Pickup, "tick M4[5]"], "has_Rabbit; RabbitInHand on; burner layer 14" },
        { "fridge key", 3, "FridgeKey", "isDoorLock", ["log fridgekeyFalse", Pickup], "has_FridgeKey; not isDoorLock; not haveItem; FridgeKey off" },
        { "first bear", 3, "BearToy", "", [Pickup], "has_bear; Baby layer 14; bearinhand on; BearToy off" },
        { "second bear", 3, "Bear1Toy", "", [Pickup], "has_bear2; Baby layer 14; bear1inhand on" },
        { "third bear", 1, "Bear2Toy", "", [Pickup], "has_bear3; Baby layer 14; bear2inhand on" },
        { "a type with no rule", 2, "Axe", "", [], "haveItem; Axe off" },
    };

    /// <summary>
    /// The rows pin the uneven cases too. The cheese and night two's second diaper make no sound.
    /// With no night raised, the feeder and the diaper vanish from the house without reaching the
    /// hand. The fridge key and the first diaper at the second place leave haveItem false, so the
    /// hands are free for the next pick-up, while the second diaper keeps them busy.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickUps))]
    public void A_pick_up_does_what_its_type_and_night_say(string rule, int night, string picked, string given, string[] done, string state)
    {
        // Night 3 opens index 2; night 0 opens index 9, which raises no night flag.
        using var house = MissionHouse.Open(levelIndex: night == 0 ? 9 : night - 1);
        HouseState.Given(house, given);
        SceneObject target = HouseState.Roster(house, picked);
        // Some targets are hidden when the night starts, such as the rabbit, so the target is
        // shown first. An "off" in the expected state is then the work of the rule.
        target.SetActive(true);
        // Takes the place of the probe, which would set this field when free hands look at a
        // pickable object.
        house.Hands.currentObjectInHand = target;
        // Made last, because the journal counts log lines and sounds from its creation on and must
        // not hear the set-up.
        var journal = new MissionJournal(house);

        house.Mission.PickUp_InteractableObjects();

        // Reading Entries also collects log lines and sounds that came after the last tick; the
        // comparison needs the same entries in the same order.
        Assert.True(done.SequenceEqual(journal.Entries), $"{rule}: did [{string.Join(", ", journal.Entries)}]");
        Assert.Empty(HouseState.Mismatches(house, state));
        // The button goes off in every row, even for a type with no rule.
        Assert.False(house.PickUpButton.ActiveSelf);
    }

    /// <summary>
    /// The wall differs from the "Axe" row above: a type without a rule still makes its object
    /// vanish, while an object with no type at all stays where it is. Both leave haveItem set.
    /// </summary>
    [Fact]
    public void An_object_without_a_type_keeps_the_hands_busy_and_stays_in_the_house()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        SceneObject wall = house.Object("Wall");
        house.Hands.currentObjectInHand = wall;

        house.Mission.PickUp_InteractableObjects();

        Assert.True(house.Hands.haveItem);
        Assert.True(wall.ActiveSelf);
        Assert.Null(house.Mission.currentInteractableObjects);
    }

    [Fact]
    public void Dropping_does_nothing()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        // Something must be carried, or a drop that did clear the flag would go unnoticed.
        house.Hands.has_Feeder = true;

        house.Mission.Drop_InteractableObjects();

        Assert.True(house.Hands.has_Feeder);
    }
}
