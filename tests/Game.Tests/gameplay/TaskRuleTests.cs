/*
 * Runs a table of task cases directly against GameManager.PerformTask, the method that chooses a
 * rule from the target's type, the carried flags and the night. Each case opens a new house,
 * applies its given facts, sets the target component that the probe would otherwise supply, and
 * only then starts a MissionJournal. After the call the journal's entries are compared in order
 * and HouseState checks the resulting facts. A last test covers a press with no target at all.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>
/// Every task rule by target, carried item and night, through the dispatch: what the rules did
/// in order and the state afterwards. Night 0 is a level index that raises no night.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TaskRuleTests
{
    /// <summary>
    /// As with the pick-up sound, the second word is the name of the Sounds field holding the clip,
    /// not the clip's own name.
    /// </summary>
    private const string Happy = "sound happysound";
    private const string Pickup = "sound pickupsound";
    /// <summary>
    /// Logged by the feeding rule on night one and expected word for word, so the two rows that use
    /// it fail if the game's text changes.
    /// </summary>
    private const string FedNightOne = "log ashfjkashbfkljsahnfsa";
    /// <summary>
    /// Where the baby ends up when seated; it is the same place the baby has at the start of a
    /// night.
    /// </summary>
    private const string HighChair = "Baby at 31.85161 -3.000187 36.91094";

    /// <summary>
    /// A press can run more than one rule. With has_Feeder and Has_Diper the feeding runs first and
    /// the diaper change second, so the baby ends on layer 12 from the change, not on the 0 that
    /// feeding sets. Within a group one item is used per press: of two bears the first is given,
    /// and of bread and cheese the bread is placed, the other staying in hand. Facts in the last
    /// column are those worth checking for the case, not the whole state of the house.
    /// </summary>
    public static TheoryData<string, int, string, string, string[], string> Tasks => new()
    {
        // case, night, target, given, what the rules did in order, the state afterwards
        { "feeding, night 1", 1, "Baby", "has_Feeder", [FedNightOne, "tick M1[2]", Happy, "task done"],
            "Baby layer 0; Sofa layer 14; Baby Idle true; FeederinHand off; has_Rest; not has_Feeder; Baby muted; not haveItem" },
        { "feeding, night 2", 2, "Baby", "has_Feeder", ["tick M2[2]", Happy], "Baby layer 0; Sofa layer 14; has_Rest; not has_Feeder; Baby muted" },
        { "feeding, night 3", 3, "Baby", "has_Feeder", ["tick M3[3]", Happy], "has_Rest; not has_Feeder; envLights on; Baby muted" },
        { "feeding, night 4", 4, "Baby", "has_Feeder", ["tick M4[2]", "task done", Happy], "Sofa layer 14; has_Rest; not has_Feeder; Baby muted" },
        { "feeding, no night", 0, "Baby", "has_Feeder", [], "has_Feeder; not has_Rest; Sofa layer 0" },
        { "feeding and the diaper in one press", 1, "Baby", "has_Feeder; Has_Diper",
            [FedNightOne, "tick M1[2]", Happy, "task done", "task done", "tick M1[4]", Happy], "not has_Feeder; not Has_Diper; Baby layer 12" },
        { "feeding and a bear in one press", 3, "Baby", "has_Feeder; has_bear", ["tick M3[3]", Happy], "not has_Feeder; not has_bear; bear on" },
        { "diaper change, night 1", 1, "Baby", "Has_Diper", ["task done", "tick M1[4]", Happy],
            "DiperinHand off; Baby Idle true; BabyinHand Idle true; Baby layer 12; not Has_Diper; BabyChair layer 14; BabyChair2 layer 14; diperparticale off; Baby muted" },
        { "diaper change, night 2", 2, "Baby", "Has_Diper; diperposchanged", ["tick M2[5]", Happy], "not Has_Diper; not diperposchanged; BabyChair layer 14; Baby layer 12" },
        { "diaper change, night 3", 3, "Baby", "Has_Diper; diperposchanged", ["tick M3[6]", Happy], "not Has_Diper; not diperposchanged; BabyChair2 layer 14" },
        { "diaper change, night 4", 4, "Baby", "Has_Diper", ["tick M4[6]", Happy], "not Has_Diper; BabyChair layer 14; Baby muted" },
        { "diaper change, no night", 0, "Baby", "Has_Diper", [], "Has_Diper; BabyChair layer 0" },
        { "changing table, night 1", 1, "Table", "Has_Baby", [],
            "BabyinHand off; not Has_Baby; Diper layer 12; Table layer 0; Baby on; Baby at 29.259 -2.696 29.526" },
        { "changing table, night 2, diaper in its first place", 2, "Table", "Has_Baby", ["tick M2[4]"],
            "Baby layer 0; Baby at 29.259 -2.696 29.526; DiperPos2 layer 12; Diper off; DiperPos2 on" },
        { "changing table, night 2, diaper moved", 2, "Table", "Has_Baby; diperposchanged", [], "DiperPos2 layer 12; Diper on; DiperPos2 off" },
        { "changing table, night 3, diaper in its first place", 3, "Table", "Has_Baby; has_Feeder", ["task done", "tick M3[5]"],
            "not has_Feeder; Baby layer 0; DiperPos2 layer 12; Diper off; DiperPos2 on" },
        { "changing table, night 4", 4, "Table", "Has_Baby", [], "Baby at 29.259 -2.696 29.526; Diper layer 12; Table layer 0" },
        { "changing table without the baby", 1, "Table", "", [], "Diper layer 0" },
        { "high chair, night 1", 1, "BabyChair", "Has_Baby", ["tick M1[5]", Happy],
            $"Baby layer 0; Sofa layer 14; BabyinHand off; Baby on; BedTask; not Has_Baby; has_Rest; BabyChair layer 0; BabyChair2 layer 0; {HighChair}; Baby muted" },
        { "high chair, night 2", 2, "BabyChair", "Has_Baby", ["task done", "tick M2[6]", Happy],
            $"Sofa layer 0; BurgerIngridients on; bread layer 12; BabyChair layer 0; {HighChair}; BedTask; has_Rest; not Has_Baby" },
        { "high chair, night 3", 3, "BabyChair", "Has_Baby; has_Feeder", ["task done", "tick M3[7]", Happy], "not has_Feeder; BurgerIngridients on; bread layer 12" },
        { "high chair, night 4, the rabbit appears", 4, "BabyChair", "Has_Baby", ["tick M4[4]", Happy], $"Rabbit on; {HighChair}; BabyChair2 layer 0" },
        { "high chair, no night", 0, "BabyChair", "Has_Baby", [], "BedTask; not Has_Baby; has_Rest; BabyChair layer 0" },
        { "sofa, night 1", 1, "Sofa", "has_Rest", ["start CutScene1", "tick M1[3]"],
            "Table layer 14; Baby layer 12; not has_Rest; Player off; CutSceneTV on; cutscenegirl on; diperparticale on; TVScrene on; Hud off; Bed layer 0" },
        { "sofa, night 1, after the high chair", 1, "Sofa", "has_Rest; BedTask", ["start CutScene1", "tick M1[3]", "tick M1[6]"], "Bed layer 14; diperparticale off" },
        { "sofa, night 2", 2, "Sofa", "has_Rest", ["start CutScene1", "tick M2[3]"], "diperparticale on; TVScrene on; Hud off" },
        { "sofa, night 3", 3, "Sofa", "has_Rest", ["start CutScene1", "tick M3[4]"], "Player off" },
        { "sofa, night 4", 4, "Sofa", "has_Rest; BedTask", ["start CutScene1", "tick M4[3]"], "Bed layer 0; diperparticale on" },
        { "sofa, no night", 0, "Sofa", "has_Rest", [], "has_Rest; Player on" },
        { "baby's bed, night 1", 1, "Bed", "Has_Baby", ["tick M1[7]", Happy],
            "Baby on; has_NightComplete; MotherBed layer 14; not Has_Baby; BabyinHand off; Baby at 39.505 -0.007 26.051; Baby Idle false; Baby Sleep true; Bed layer 0; Baby layer 0; Baby muted" },
        { "baby's bed, night 2", 2, "Bed", "Has_Baby", ["tick M2[8]", Happy], "has_NightComplete; Baby Sleep true; Baby muted" },
        { "baby's bed, night 3, the baby will not settle", 3, "Bed", "Has_Baby", ["task done", "tick M3[9]", "sound scarysound"],
            "not has_NightComplete; babyroomopen off; babyroomoclose on; BearToy layer 12; Bear1Toy layer 12; Bear2Toy layer 12; Baby Sleep false; Baby crying" },
        { "baby's bed, night 4", 4, "Bed", "Has_Baby", [], "Has_Baby; MotherBed layer 0" },
        { "first bear", 3, "Baby", "has_bear", [], "not has_bear; Baby layer 0; bear on; bearinhand off" },
        { "second bear", 3, "Baby", "has_bear2", [], "not has_bear2; bear1 on; bear1inhand off" },
        { "third bear, on any night", 1, "Baby", "has_bear3", ["tick M3[10]", Happy],
            "not has_bear3; bear2 on; bear2inhand off; babyroomopen on; babyroomoclose off; has_NightComplete; Baby Sleep true; Baby muted" },
        { "two bears carried: the first is given", 3, "Baby", "has_bear; has_bear3", [], "not has_bear; has_bear3; bear on; bear2 off" },
        { "mother's bed, night 1", 1, "MotherBed", "has_NightComplete", ["start SleepingCutscene"],
            "MotherBed layer 0; BedGirl on; not has_NightComplete; MotherSleepingCutscene on; Player off; Hud off; FridgeDoor1 layer 6" },
        { "mother's bed, night 3", 3, "MotherBed", "has_NightComplete", ["start SleepingCutscene"], "BedGirl on; Player off" },
        { "mother's bed, night 4", 4, "MotherBed", "has_NightComplete", [], "has_NightComplete; BedGirl off" },
        { "bread on the board", 2, "ChoppingTable", "has_ingredians; has_Bread", [Pickup],
            "not has_ingredians; not has_Bread; pattie layer 12; ChoppingBoard/BurgerBottom on; ChoppingTable layer 0; breadinhand off" },
        { "patty on the board", 2, "ChoppingTable", "has_ingredians; has_pattie", [Pickup], "Tomato layer 12; ChoppingBoard/BurgerPatty on; pattieinHand off" },
        { "tomato on the board", 2, "ChoppingTable", "has_ingredians; has_tomatos", [Pickup], "cheez layer 12; ChoppingBoard/BurgerTomato on; TomatoinHand off" },
        { "cheese on the board", 2, "ChoppingTable", "has_ingredians; has_cheez", [Pickup], "bread2 layer 12; ChoppingBoard/BurgerCheese on; cheezinHand off" },
        { "top slice, night 2", 2, "ChoppingTable", "has_ingredians; has_Bread2", ["tick M2[7]", Pickup],
            "ChoppingBoard/BurgerTop on; Bed layer 14; Baby layer 12; Baby Idle false; Baby crying; not has_Bread2" },
        { "top slice, night 3", 3, "ChoppingTable", "has_ingredians; has_Bread2", ["tick M2[7]", Pickup, "tick M3[8]"], "Bed layer 14" },
        { "bread and cheese carried: the bread is placed", 2, "ChoppingTable", "has_ingredians; has_Bread; has_cheez", [Pickup], "has_cheez; not has_Bread; ChoppingBoard/BurgerCheese off" },
        { "board without an ingredient flag", 2, "ChoppingTable", "has_Bread", [], "has_Bread; pattie layer 0" },
        { "the rabbit on the burner", 4, "burner", "has_Rabbit", ["start EnemyBurningCorantine"],
            "Player off; LastCutscene on; Rabbit layer 0; RabbitInHand off; Rabbit at 35.10101 -2.027 47.936; EnemyGameobj off; has_Rabbit" },
        { "a target with no rule", 2, "Axe", "haveItem; has_Rest", [], "not haveItem; has_Rest" },
    };

    /// <summary>
    /// Some rules do not look at the night. The third bear ticks entry 10 of night three's list
    /// even on night one, and the top slice ticks entry 7 of night two's list on night three before
    /// entry 8 of its own. With no night raised, feeding and the diaper change leave their flags
    /// alone, whereas the high chair still takes the baby from the hands and sets BedTask, without
    /// a tick or a sound. The sofa on night one ticks entry 6 and opens the way to the bed only
    /// when BedTask is already set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tasks))]
    public void A_task_does_what_its_target_carried_item_and_night_say(string rule, int night, string target, string given, string[] done, string state)
    {
        // Night 4 opens index 3, and night 0 opens index 9, where no night flag is raised.
        using var house = MissionHouse.Open(levelIndex: night == 0 ? 9 : night - 1);
        // The facts must be in place before the call, because the carried flags choose the rule:
        // the changing table with no Has_Baby leaves the diaper on layer 0.
        HouseState.Given(house, given);
        // Set directly, so neither the target's layer nor the player's place matters; the rows
        // test the rules and not whether the button would be offered.
        house.Mission.secondaryInterctableObject = HouseState.Roster(house, target).GetComponent<InteractableObjects>();
        // Created after the set-up, so that log lines and sounds made by it are not counted. It
        // also takes the check-list panels out from under the HUD, which lets the sofa's tick be
        // heard although that rule hides the HUD.
        var journal = new MissionJournal(house);

        // No frame is run after this call. The expected state is what the press leaves at once, so
        // the sofa and mother's bed rows find the player off, with the cut-scene started but not
        // finished.
        house.Mission.PerformTask();

        // The lists must match in length and order. An empty list is a real expectation: no tick,
        // no sequence, no log line and no sound from the shared source.
        Assert.True(done.SequenceEqual(journal.Entries), $"{rule}: did [{string.Join(", ", journal.Entries)}]");
        // The call returns the facts that do not hold, so a failure shows which ones they are.
        Assert.Empty(HouseState.Mismatches(house, state));
    }

    /// <summary>
    /// Compare the "Axe" row above: a target whose type has no rule still frees the hands by
    /// clearing haveItem, while a missing component ends the press before even that.
    /// </summary>
    [Fact]
    public void A_press_with_no_target_component_changes_nothing_not_even_the_busy_hands()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hands.haveItem = true;
        // The bottle is carried so that a feeding rule run by mistake would clear this flag and be
        // noticed.
        house.Hands.has_Feeder = true;
        // The same state the probe leaves when the player looks at a task object without an
        // InteractableObjects component.
        house.Mission.secondaryInterctableObject = null;

        house.Mission.PerformTask();

        Assert.True(house.Hands.haveItem);
        Assert.True(house.Hands.has_Feeder);
    }
}
