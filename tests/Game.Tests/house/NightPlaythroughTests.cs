using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>The shipped house's nights played by the bot, as a newcomer would play them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NightPlaythroughTests
{
    private const float Ground = -3f;
    private const float Upper = 0f;

    [Fact]
    public void Night_one_from_the_open_fridge_to_the_mothers_bed_unlocks_night_two()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission1TaskArry;

        bot.Step("take the bottle from the open fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.feeder, hud.pickUpHand_BTN), () => ticks[1].ActiveSelf);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[2].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("rest on the sofa", () => bot.Use(new(26.0f, Ground, 22.7f), mission.Sofa, hud.performTask_BTN), () => ticks[3].ActiveSelf);
        bot.Step("watch the television to the end", () => { }, () => mission.Player.ActiveSelf, maxFrames: 60 * 10);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => mission.Baby.ActiveSelf);
        bot.Step("take the clean diaper", () => { bot.LookAt(mission.Diper); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Diper);
        bot.Step("change the diaper", () => { bot.LookAt(mission.Baby); bot.Press(hud.performTask_BTN); }, () => ticks[4].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        bot.Step("rest on the sofa again", () => bot.Use(new(26.0f, Ground, 22.7f), mission.Sofa, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("watch the television to the end", () => { }, () => mission.Player.ActiveSelf, maxFrames: 60 * 10);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("put the baby to bed upstairs", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Bed, hud.performTask_BTN), () => ticks[7].ActiveSelf, maxFrames: 60 * 30);
        bot.Step("open the bedroom door", () => bot.Use(new(35.0f, Upper, 28.5f), Door(bot, "BedroomDoor"), hud.doorOpenClose_BTN), () => Door(bot, "BedroomDoor").GetComponent<DoorController>()!.isOpen);
        bot.Step("lie down in her own bed", () => { bot.Host.RunSeconds(1.5); bot.Use(new(26.0f, Upper, 23.8f), mission.MotherBed, hud.performTask_BTN); }, () => !mission.Player.ActiveSelf);

        GameManager nightOne = mission;
        bot.Step("sleep until night 2", () => { }, () => GameManager.instance != nightOne && GameManager.instance.IsAlive(), maxFrames: 60 * 10);
        Assert.True(GameManager.instance.Night2);
        Assert.Equal(1, bot.World.Settings.GetInt("UnlockedLevel"));
    }

    private static SceneObject Door(PlayerBot bot, string name) =>
        bot.World.Scenes.ActiveScene.RootObjects.First(o => o.Name == name).Transform.Find("Hinge/Panel")!.SceneObject;
}
