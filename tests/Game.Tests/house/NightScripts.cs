/*
 * Drives a PlayerBot through whole nights as a chain of Step calls, each pairing an action with a
 * condition that is polled frame by frame until it holds. A night's method first takes that
 * night's GameManager, UIManager and tick array, so the bot must already stand in the matching
 * night. The steps follow the game's own order, because one step's result (a tick, a held item, a
 * changed layer) is what the next one needs. Sequences that recur sit in the private helpers,
 * which receive whatever differs by night as arguments. Nights 1 to 3 finish by waiting until
 * GameManager.instance is another, living manager.
 */
using System.Numerics;

namespace Hushabye.Game.Tests.House;

/// <summary>
/// The four nights as a newcomer plays them, step by named step, each from the night's start to
/// its end: nights 1 to 3 to the next night's house, night 4 to the game-complete panel.
/// </summary>
internal static class NightScripts
{
    /// <summary>
    /// Heights of the two floors at her feet, not at her body: WalkTo subtracts 0.92 from the
    /// body's position before it searches the mesh, and fails unless the path to the spot is
    /// complete.
    /// </summary>
    private const float Ground = -3f;
    private const float Upper = 0.224f;

    /// <summary>Night 1, marking the moments worth a screenshot; it ends when night 2's house is up.</summary>
    public static void One(PlayerBot bot)
    {
        // Held in a local because bot.Mission reads the static instance anew on each call; the
        // last step needs this night's manager to tell when another has replaced it.
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission1TaskArry;
        bot.Host.RunFrames(10);
        bot.Moment("hall");

        // Use walks to the spot, turns the view until the probe's ray rests on the object and taps
        // the button's key; Step then polls the tick for up to 600 frames. Night 1's fridge starts
        // open, so no step opens its door.
        bot.Step("take the bottle from the open fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.feeder, hud.pickUpHand_BTN), () => ticks[1].ActiveSelf);
        bot.Moment("check-list");
        // Spelled out instead of calling Use so that the moment falls between looking and
        // pressing, while the button is still offered.
        bot.Step("feed the baby", () =>
        {
            bot.WalkTo(new(31.85f, Ground, 35.6f));
            bot.LookAt(mission.Baby);
            bot.Moment("button-with-its-key");
            bot.Press(hud.performTask_BTN);
        }, () => ticks[2].ActiveSelf);
        // CloseTaskComplete waits up to 200 frames for the panel itself, so this step belongs
        // exactly where the game shows one; elsewhere it would fail. It is done when the clock's
        // time scale reads 1 again.
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("rest on the sofa", () => bot.Use(new(26.0f, Ground, 22.7f), mission.Sofa, hud.performTask_BTN), () => ticks[3].ActiveSelf);
        bot.Host.RunSeconds(2);
        bot.Moment("tv");
        // The action is empty because there is nothing to press: the step just polls until the
        // Player object is active again. 60 * 10 gives 600 frames, the same as Step's default.
        bot.Step("watch the television to the end", () => { }, () => mission.Player.ActiveSelf, maxFrames: 60 * 10);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        // Night 1's next tick, number 4, comes with the diaper change, so the proof here is that
        // the baby object is active once more.
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => mission.Baby.ActiveSelf);
        bot.Moment("changing-table");
        // She already stands at the table, so turning and pressing are enough; LookAt throws if
        // the ray meets something other than the diaper.
        bot.Step("take the clean diaper", () => { bot.LookAt(mission.Diper); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Diper);
        bot.Step("change the diaper", () => { bot.LookAt(mission.Baby); bot.Press(hud.performTask_BTN); }, () => ticks[4].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        // Turns the view for the picture. Outside a Step, a failure here has no step number and no
        // second attempt.
        bot.LookAt(mission.Baby);
        bot.Moment("high-chair");
        bot.Step("rest on the sofa again", () => bot.Use(new(26.0f, Ground, 22.7f), mission.Sofa, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("watch the television to the end", () => { }, () => mission.Player.ActiveSelf, maxFrames: 60 * 10);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        // The spot's height sends the path to the upper floor. The 1800 frames are counted after
        // the walk and the press; the walk has its own limit of 1200 frames per path corner.
        bot.Step("put the baby to bed upstairs", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Bed, hud.performTask_BTN), () => ticks[7].ActiveSelf, maxFrames: 60 * 30);
        bot.Host.RunSeconds(1);
        bot.LookAt(mission.Baby);
        bot.Moment("upstairs");
        bot.Step("lie down in her own bed", () => bot.Use(new(26.0f, Upper, 23.8f), mission.MotherBed, hud.performTask_BTN), () => !mission.Player.ActiveSelf);
        // Moves the moment 5.5 s past lying down, into the wait for the next night.
        bot.Host.RunSeconds(5.5);
        bot.Moment("hand-over");

        GameManager nightOne = mission;
        bot.Step("sleep until night 2", () => { }, () => GameManager.instance != nightOne && GameManager.instance.IsAlive(), maxFrames: 60 * 10);
    }

    /// <summary>Night 2: the washroom's diaper and the burger; it ends when night 3's house is up.</summary>
    public static void Two(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission2TaskArry;

        // Success is read from the door's layer turning to 9; a fresh night 1 house has this door
        // on layer 6.
        bot.Step("open the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => mission.FridgeDoor1.Layer == 9);
        // The 1.5 s let the door swing before she aims. LookAt alone would not wait that long: it
        // tries three times with two frames each, six frames in all.
        bot.Step("take the bottle", () => { bot.Host.RunSeconds(1.5); bot.LookAt(mission.feeder); bot.Press(hud.pickUpHand_BTN); }, () => ticks[1].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[2].ActiveSelf);
        // The tick is passed in because its place differs: 3 on nights 2 and 4, but 4 on night 3.
        RestOnTheSofa(bot, ticks[3]);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => ticks[4].ActiveSelf);
        FetchTheDiaperFromTheWashroom(bot, announced: true);
        // A full Use, unlike night 1's turn and press, because fetching the bag has taken her to
        // the washroom and she must walk back.
        bot.Step("change the diaper", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Baby, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        BuildTheBurger(bot);
        // Checked without waiting: by the time the last ingredient has left her hands, the tick
        // must already be on.
        Assert.True(ticks[7].ActiveSelf);
        PutTheBabyToBedAndLieDown(bot, ticks[8]);

        AwaitTheNextNight(bot, mission);
    }

    /// <summary>Night 3: the locked fridge, its key, and the bears; it ends when night 4's house is up.</summary>
    public static void Three(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission3TaskArry;

        // No button here: arriving is the action, and both the tick and the locked fridge must
        // follow from it.
        bot.Step("walk into the kitchen", () => bot.WalkTo(new(36.0f, Ground, 36.5f)), () => ticks[1].ActiveSelf && mission.isDoorLock);
        // The same spot, door and button as opening it two steps later; while the lock is on, the
        // press must bring up the find-key panel instead.
        bot.Step("try the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => hud.FindKeyPannel.ActiveSelf);
        // Taking the key is itself what must clear the lock, so this has to precede the next try
        // at the door.
        bot.Step("find the key in the pantry", () => bot.Use(new(24.5f, Ground, 46.6f), mission.FridgeKey, hud.pickUpHand_BTN), () => !mission.isDoorLock);
        bot.Step("open the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => mission.FridgeDoor1.Layer == 9);
        bot.Step("take the bottle", () => { bot.Host.RunSeconds(1.5); bot.LookAt(mission.feeder); bot.Press(hud.pickUpHand_BTN); }, () => ticks[2].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[3].ActiveSelf && bot.Hands.envLights.ActiveSelf);
        RestOnTheSofa(bot, ticks[4]);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        // On this night a panel follows laying the baby down, where night 2 shows it after the
        // diaper bag; hence announced is false in the next call.
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        FetchTheDiaperFromTheWashroom(bot, announced: false);
        bot.Step("change the diaper", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Baby, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[7].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        BuildTheBurger(bot);
        Assert.True(ticks[8].ActiveSelf);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        // These steps match PutTheBabyToBedAndLieDown up to the tick, but a panel and the bears
        // come before she may lie down, so they stand here on their own.
        bot.Step("put the baby to bed upstairs", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Bed, hud.performTask_BTN), () => ticks[9].ActiveSelf, maxFrames: 60 * 30);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        (SceneObject Bear, Vector3 From)[] bears =
        [
            (mission.BearsArry[0], new(44.0f, Upper, 32.5f)),
            (mission.BearsArry[1], new(47.5f, Upper, 22.8f)),
            (mission.BearsArry[2], new(48.3f, Upper, 19.6f)),
        ];
        // One bear at a time: each is fetched from its own standing spot upstairs, vanishes when
        // taken, and counts as given once the baby's layer is 0. The bear's name in the step name
        // tells which one a failure concerns.
        foreach ((SceneObject bear, Vector3 from) in bears)
        {
            bot.Step($"find {bear.Name}", () => bot.Use(from, bear, hud.pickUpHand_BTN), () => !bear.ActiveSelf);
            bot.Step($"give {bear.Name} to the baby", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Baby, hud.performTask_BTN), () => mission.Baby.Layer == 0);
        }

        Assert.True(ticks[10].ActiveSelf);
        OpenTheBedroomAndLieDown(bot);
        AwaitTheNextNight(bot, mission);
    }

    /// <summary>Night 4: caught once, continued after the advert, the rabbit burnt; it ends on the game-complete panel.</summary>
    public static void Four(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission4TaskArry;
        // The night depends on the figure being in the house from the start; without it the
        // meeting below could not happen.
        Assert.True(mission.EnemyGameobj.ActiveSelf);

        bot.Step("open the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => mission.FridgeDoor1.Layer == 9);
        bot.Step("take the bottle", () => { bot.Host.RunSeconds(1.5); bot.LookAt(mission.feeder); bot.Press(hud.pickUpHand_BTN); }, () => ticks[1].ActiveSelf);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[2].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        // Step already recovers from a catch that breaks one of its actions and counts it. If she
        // was caught while feeding the baby, say, Catches is 1 and the deliberate meeting is
        // skipped.
        if (bot.Catches == 0)
        {
            bot.Step("meet the figure in the hall", () => bot.WalkInto(bot.Enemy), () => mission.isGameOver, maxFrames: 60 * 20);
            // Called by hand because Step continues after a catch only when the action throws, and
            // a walk cut short by the game-over flag simply returns.
            bot.ContinueAfterTheCatch("meet the figure in the hall");
        }

        // The feeding tick must survive the catch: continuing wakes her at the spawn point but
        // keeps the night's progress.
        Assert.True(ticks[2].ActiveSelf);
        RestOnTheSofa(bot, ticks[3]);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => mission.Baby.ActiveSelf);
        bot.Moment("changing-table");
        bot.Step("take the clean diaper", () => { bot.LookAt(mission.Diper); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Diper);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        // Night 4's ticks are not in playing order: the diaper lights 6, then the high chair 4,
        // then the rabbit 5.
        bot.Step("change the diaper", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Baby, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        // The rabbit must have appeared along with the tick, since the next step looks for it.
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[4].ActiveSelf && mission.Rabbit.ActiveSelf);
        bot.Step("find the rabbit on the dining table", () => bot.Use(new(34.0f, Ground, 37.0f), mission.Rabbit, hud.pickUpHand_BTN), () => ticks[5].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("burn the rabbit on the stove", () => bot.Use(new(35.1f, Ground, 46.9f), mission.burner, hud.performTask_BTN), () => mission.LastCutscene.ActiveSelf);
        // No next night to wait for: the script ends when the game-complete panel is up, within
        // 360 frames.
        bot.Step("watch it burn", () => { }, () => hud.Gamecompleate.ActiveSelf, maxFrames: 60 * 6);
    }

    /// <summary>
    /// The caller's tick proves that she sat down; the second step then waits for the Player object
    /// to be active again.
    /// </summary>
    private static void RestOnTheSofa(PlayerBot bot, SceneObject tick)
    {
        bot.Step("rest on the sofa", () => bot.Use(new(26.0f, Ground, 22.7f), bot.Mission.Sofa, bot.Hud.performTask_BTN), () => tick.ActiveSelf);
        bot.Step("watch the television to the end", () => { }, () => bot.Mission.Player.ActiveSelf, maxFrames: 60 * 10);
    }

    // Nights 2 and 3: the first diaper waits in its bag on the washroom floor, and the baby must be
    // carried there and back to the table before the bag is taken again for the change.
    private static void FetchTheDiaperFromTheWashroom(PlayerBot bot, bool announced)
    {
        // With announced true the task-complete panel follows the bag; with false she walks into
        // the scare volume instead. Both ways end with the baby on the table and the bag in her
        // hands, ready for the change.
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        bot.Step("take the diaper bag in the washroom", () => bot.Use(new(44.0f, Ground, 42.2f), mission.DiperPos2, hud.pickUpHand_BTN), () => bot.Hands.Has_Diper);
        if (announced)
        {
            bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        }
        else
        {
            // The volume switches itself off as it fires; the doll is gone and the HUD back 2 s later.
            bot.Step("be frightened in the washroom", () => bot.WalkTo(new(45.5f, Ground, 39.0f)), () => !mission.woshroomtrigger.ActiveSelf);
            // Waits for both, up to 240 frames, because the next step presses a HUD button and
            // Press refuses one that is not active in the hierarchy.
            bot.Step("get over it", () => { }, () => hud.canvas.ActiveSelf && !mission.scarydoll.ActiveSelf, maxFrames: 60 * 4);
        }

        bot.Step("pick up the baby from the washroom floor", () => bot.Use(new(44.0f, Ground, 42.2f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        // Laying the baby down must put the bag on layer 12, the layer the bottle has on night 1;
        // the next step picks the bag up again.
        bot.Step("lay the baby on the changing table again", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => mission.DiperPos2.Layer == 12);
        bot.Step("take the diaper bag again", () => bot.Use(new(44.0f, Ground, 42.2f), mission.DiperPos2, hud.pickUpHand_BTN), () => bot.Hands.Has_Diper);
    }

    // Bread, patty, tomato, cheese, top slice: each placed layer makes the next one pickable.
    private static void BuildTheBurger(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        foreach (SceneObject ingredient in new[] { mission.bread, mission.pattie, mission.Tomato, mission.cheez, mission.bread2 })
        {
            // She stands in line with the ingredient by taking its own X, with a shared Z of 47.2.
            // A taken ingredient is switched off, and the following step ends once her hands hold
            // none.
            bot.Step($"pick up the {ingredient.Name}", () => bot.Use(new(ingredient.Transform.Position.X, Ground, 47.2f), ingredient, hud.pickUpHand_BTN), () => !ingredient.ActiveSelf);
            bot.Step($"put the {ingredient.Name} on the board", () => bot.Use(new(31.0f, Ground, 47.2f), mission.ChoppingTable, hud.performTask_BTN), () => !bot.Hands.has_ingredians);
        }
    }

    private static void PutTheBabyToBedAndLieDown(PlayerBot bot, SceneObject tick)
    {
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), bot.Mission.Baby, bot.Hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("put the baby to bed upstairs", () => bot.Use(new(39.5f, Upper, 27.7f), bot.Mission.Bed, bot.Hud.performTask_BTN), () => tick.ActiveSelf, maxFrames: 60 * 30);
        OpenTheBedroomAndLieDown(bot);
    }

    /// <summary>
    /// No step opens the bedroom: WalkTo presses the door button itself when a shut door on the way
    /// is offered.
    /// </summary>
    private static void OpenTheBedroomAndLieDown(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        bot.Step("lie down in her own bed", () => bot.Use(new(26.0f, Upper, 23.8f), mission.MotherBed, bot.Hud.performTask_BTN), () => !mission.Player.ActiveSelf);
    }

    /// <summary>
    /// The finished manager must be taken before the night changes. Passing bot.Mission after the
    /// switch would compare the new manager with itself, and the wait would run out after 600
    /// frames.
    /// </summary>
    private static void AwaitTheNextNight(PlayerBot bot, GameManager finished) =>
        bot.Step("sleep until the next night", () => { }, () => GameManager.instance != finished && GameManager.instance.IsAlive(), maxFrames: 60 * 10);
}
