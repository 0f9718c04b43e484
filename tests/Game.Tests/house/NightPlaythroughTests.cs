using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>The shipped house's nights played by the bot, as a newcomer would play them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NightPlaythroughTests
{
    private const float Ground = -3f;
    private const float Upper = 0.224f;

    [Fact]
    public void Night_one_from_the_open_fridge_to_the_mothers_bed_unlocks_night_two()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        PlayNightOne(bot);
        Assert.Equal(["ashfjkashbfkljsahnfsa"], bot.Host.Log.Lines);
        Assert.True(GameManager.instance.Night2);
        Assert.Equal(1, bot.World.Settings.GetInt("UnlockedLevel"));
    }

    /// <summary>
    /// Night 1's bot, recorded as an input script with screenshots of its moments, plays the same
    /// night again from the script alone: the script the window plays (`--scene GamePlay
    /// --fixed-step --input-script`, see README) is written beside the tests as
    /// recordings/night-1.input.json.
    /// </summary>
    [Fact]
    public void Night_one_recorded_as_an_input_script_plays_the_same_night_from_the_script()
    {
        string script;
        using (PlayerBot bot = PlayerBot.Start(levelIndex: 0))
        {
            var recorder = new InputScriptRecorder(() => bot.World.Clock.RealTime);
            bot.Host.Input.Recorder = recorder;
            PlayNightOne(bot);
            script = WithMoments(recorder.ToJson(), bot.Moments, bot.World.Clock.RealTime + 0.5, "night-1");
        }

        WriteRecording("night-1", script);

        Assert.True(InputScript.TryParse(script, "night-1.input.json", out InputScript? parsed, out string? error), error);
        using PlayerBot replay = PlayerBot.Start(levelIndex: 0);
        var shots = new List<string>();
        bool ended = false;
        var player = new InputScriptPlayer(parsed!, replay.Host.Input, screenshot: shots.Add, end: () => ended = true);
        replay.Host.RunUntil(() =>
        {
            player.Advance(replay.World.Clock.RealTime);
            return ended;
        }, maxFrames: 60 * 300, what: "the end of the recorded night");

        Assert.True(GameManager.instance.Night2, "the script's night did not reach night 2");
        Assert.Equal(1, replay.World.Settings.GetInt("UnlockedLevel"));
        Assert.Equal(["night-1-hall.png", "night-1-check-list.png", "night-1-button-with-its-key.png", "night-1-tv.png", "night-1-changing-table.png", "night-1-high-chair.png", "night-1-upstairs.png", "night-1-hand-over.png"], shots);
    }

    private static void PlayNightOne(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission1TaskArry;
        bot.Host.RunFrames(10);
        bot.Moment("hall");

        bot.Step("take the bottle from the open fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.feeder, hud.pickUpHand_BTN), () => ticks[1].ActiveSelf);
        bot.Moment("check-list");
        bot.Step("feed the baby", () =>
        {
            bot.WalkTo(new(31.85f, Ground, 35.6f));
            bot.LookAt(mission.Baby);
            bot.Moment("button-with-its-key");
            bot.Press(hud.performTask_BTN);
        }, () => ticks[2].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("rest on the sofa", () => bot.Use(new(26.0f, Ground, 22.7f), mission.Sofa, hud.performTask_BTN), () => ticks[3].ActiveSelf);
        bot.Host.RunSeconds(2);
        bot.Moment("tv");
        bot.Step("watch the television to the end", () => { }, () => mission.Player.ActiveSelf, maxFrames: 60 * 10);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => mission.Baby.ActiveSelf);
        bot.Moment("changing-table");
        bot.Step("take the clean diaper", () => { bot.LookAt(mission.Diper); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Diper);
        bot.Step("change the diaper", () => { bot.LookAt(mission.Baby); bot.Press(hud.performTask_BTN); }, () => ticks[4].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        bot.LookAt(mission.Baby);
        bot.Moment("high-chair");
        bot.Step("rest on the sofa again", () => bot.Use(new(26.0f, Ground, 22.7f), mission.Sofa, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("watch the television to the end", () => { }, () => mission.Player.ActiveSelf, maxFrames: 60 * 10);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("put the baby to bed upstairs", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Bed, hud.performTask_BTN), () => ticks[7].ActiveSelf, maxFrames: 60 * 30);
        bot.Host.RunSeconds(1);
        bot.LookAt(mission.Baby);
        bot.Moment("upstairs");
        bot.Step("lie down in her own bed", () => bot.Use(new(26.0f, Upper, 23.8f), mission.MotherBed, hud.performTask_BTN), () => !mission.Player.ActiveSelf);
        bot.Host.RunSeconds(5.5);
        bot.Moment("hand-over");

        GameManager nightOne = mission;
        bot.Step("sleep until night 2", () => { }, () => GameManager.instance != nightOne && GameManager.instance.IsAlive(), maxFrames: 60 * 10);
    }

    // The recording with a screenshot at each moment and the end half a second after the last step.
    private static void WriteRecording(string name, string script)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "recordings");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, $"{name}.input.json"), script);
    }

    private static string WithMoments(string recorded, List<(string Name, double RealTime)> moments, double end, string prefix)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(recorded, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var events = root["events"]!.AsArray();
        var all = events.Select(e => e!.DeepClone()).ToList();
        foreach ((string name, double at) in moments)
        {
            // A frame early: the frame that reaches a moment's time also takes the next step's first
            // input, and the shot must show the moment, not that.
            all.Add(new System.Text.Json.Nodes.JsonObject { ["at"] = at - (1.5 / 60), ["do"] = "screenshot", ["file"] = $"{prefix}-{name}.png" });
        }

        all.Add(new System.Text.Json.Nodes.JsonObject { ["at"] = end, ["do"] = "end" });
        var sorted = new System.Text.Json.Nodes.JsonArray([.. all.OrderBy(e => (double)e!["at"]!)]);
        return new System.Text.Json.Nodes.JsonObject { ["events"] = sorted }.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    [Fact]
    public void Night_two_fetches_the_diaper_from_the_washroom_builds_the_burger_and_unlocks_night_three()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 1);
        bot.World.Settings.SetInt("UnlockedLevel", 1);
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission2TaskArry;

        bot.Step("open the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => mission.FridgeDoor1.Layer == 9);
        bot.Step("take the bottle", () => { bot.Host.RunSeconds(1.5); bot.LookAt(mission.feeder); bot.Press(hud.pickUpHand_BTN); }, () => ticks[1].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[2].ActiveSelf);
        RestOnTheSofa(bot, ticks[3]);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => ticks[4].ActiveSelf);
        FetchTheDiaperFromTheWashroom(bot, announced: true);
        bot.Step("change the diaper", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Baby, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        BuildTheBurger(bot);
        Assert.True(ticks[7].ActiveSelf);
        PutTheBabyToBedAndLieDown(bot, ticks[8]);

        AwaitTheNextNight(bot, mission);
        Assert.True(GameManager.instance.Night3);
        Assert.Equal(2, bot.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Night_three_locks_the_fridge_hides_the_key_in_the_pantry_and_ends_with_the_bears()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 2);
        bot.World.Settings.SetInt("UnlockedLevel", 2);
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission3TaskArry;

        bot.Step("walk into the kitchen", () => bot.WalkTo(new(36.0f, Ground, 36.5f)), () => ticks[1].ActiveSelf && mission.isDoorLock);
        bot.Step("try the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => hud.FindKeyPannel.ActiveSelf);
        bot.Step("find the key in the pantry", () => bot.Use(new(24.5f, Ground, 46.6f), mission.FridgeKey, hud.pickUpHand_BTN), () => !mission.isDoorLock);
        bot.Step("open the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => mission.FridgeDoor1.Layer == 9);
        bot.Step("take the bottle", () => { bot.Host.RunSeconds(1.5); bot.LookAt(mission.feeder); bot.Press(hud.pickUpHand_BTN); }, () => ticks[2].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[3].ActiveSelf && bot.Hands.envLights.ActiveSelf);
        RestOnTheSofa(bot, ticks[4]);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => ticks[5].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        FetchTheDiaperFromTheWashroom(bot, announced: false);
        bot.Step("change the diaper", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Baby, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[7].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        BuildTheBurger(bot);
        Assert.True(ticks[8].ActiveSelf);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("put the baby to bed upstairs", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Bed, hud.performTask_BTN), () => ticks[9].ActiveSelf, maxFrames: 60 * 30);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        (SceneObject Bear, Vector3 From)[] bears =
        [
            (mission.BearsArry[0], new(44.0f, Upper, 32.5f)),
            (mission.BearsArry[1], new(47.5f, Upper, 22.8f)),
            (mission.BearsArry[2], new(48.3f, Upper, 19.6f)),
        ];
        foreach ((SceneObject bear, Vector3 from) in bears)
        {
            bot.Step($"find {bear.Name}", () => bot.Use(from, bear, hud.pickUpHand_BTN), () => !bear.ActiveSelf);
            bot.Step($"give {bear.Name} to the baby", () => bot.Use(new(39.5f, Upper, 27.7f), mission.Baby, hud.performTask_BTN), () => mission.Baby.Layer == 0);
        }

        Assert.True(ticks[10].ActiveSelf);
        OpenTheBedroomAndLieDown(bot);
        AwaitTheNextNight(bot, mission);
        Assert.True(GameManager.instance.Night4);
        Assert.Equal(3, bot.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Night_four_is_caught_once_continues_after_a_watched_advert_and_ends_at_the_stove()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 3, adverts: "arrival=0.1,run=0.5,watched");
        // Recorded too, for the window's run of the night (see README): the figure in the flashlight.
        var recorder = new InputScriptRecorder(() => bot.World.Clock.RealTime);
        bot.Host.Input.Recorder = recorder;
        GameManager mission = bot.Mission;
        UIManager hud = bot.Hud;
        SceneObject[] ticks = hud.Mission4TaskArry;
        Assert.True(mission.EnemyGameobj.ActiveSelf);

        bot.Step("open the fridge", () => bot.Use(new(40.0f, Ground, 46.9f), mission.FridgeDoor1, hud.FridgeDoorBtn), () => mission.FridgeDoor1.Layer == 9);
        bot.Step("take the bottle", () => { bot.Host.RunSeconds(1.5); bot.LookAt(mission.feeder); bot.Press(hud.pickUpHand_BTN); }, () => ticks[1].ActiveSelf);
        bot.Step("feed the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.performTask_BTN), () => ticks[2].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        if (bot.Catches == 0)
        {
            bot.Step("meet the figure in the hall", () => bot.WalkInto(bot.Enemy), () => mission.isGameOver, maxFrames: 60 * 20);
            bot.ContinueAfterTheCatch("meet the figure in the hall");
        }

        Assert.True(ticks[2].ActiveSelf);
        RestOnTheSofa(bot, ticks[3]);
        bot.Step("pick up the baby", () => bot.Use(new(31.85f, Ground, 35.6f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
        bot.Step("lay the baby on the changing table", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Table, hud.performTask_BTN), () => mission.Baby.ActiveSelf);
        bot.Moment("changing-table");
        bot.Step("take the clean diaper", () => { bot.LookAt(mission.Diper); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Diper);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("change the diaper", () => bot.Use(new(29.26f, Ground, 28.2f), mission.Baby, hud.performTask_BTN), () => ticks[6].ActiveSelf);
        bot.Step("pick up the baby from the table", () => { bot.LookAt(mission.Baby); bot.Press(hud.pickUpHand_BTN); }, () => bot.Hands.Has_Baby);
        bot.Step("seat the baby in the high chair", () => bot.Use(new(32.2f, Ground, 35.6f), mission.BabyChair, hud.performTask_BTN), () => ticks[4].ActiveSelf && mission.Rabbit.ActiveSelf);
        bot.Step("find the rabbit on the dining table", () => bot.Use(new(34.0f, Ground, 37.0f), mission.Rabbit, hud.pickUpHand_BTN), () => ticks[5].ActiveSelf);
        bot.Step("close the task-complete panel", bot.CloseTaskComplete, () => bot.World.Clock.TimeScale == 1f);
        bot.Step("burn the rabbit on the stove", () => bot.Use(new(35.1f, Ground, 46.9f), mission.burner, hud.performTask_BTN), () => mission.LastCutscene.ActiveSelf);
        bot.Step("watch it burn", () => { }, () => hud.Gamecompleate.ActiveSelf, maxFrames: 60 * 6);

        bot.Moment("game-complete");
        WriteRecording("night-4", WithMoments(recorder.ToJson(), bot.Moments, bot.World.Clock.RealTime + 0.5, "night-4"));

        Assert.True(bot.Catches >= 1);
        Assert.Equal([false, true, true, true, true, true, true], ticks.Select(t => t.ActiveSelf));
        Assert.False(mission.EnemyGameobj.ActiveSelf);
    }

    private static void RestOnTheSofa(PlayerBot bot, SceneObject tick)
    {
        bot.Step("rest on the sofa", () => bot.Use(new(26.0f, Ground, 22.7f), bot.Mission.Sofa, bot.Hud.performTask_BTN), () => tick.ActiveSelf);
        bot.Step("watch the television to the end", () => { }, () => bot.Mission.Player.ActiveSelf, maxFrames: 60 * 10);
    }

    // Nights 2 and 3: the first diaper waits in its bag on the washroom floor, and the baby must be
    // carried there and back to the table before the bag is taken again for the change.
    private static void FetchTheDiaperFromTheWashroom(PlayerBot bot, bool announced)
    {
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
            bot.Step("get over it", () => { }, () => hud.canvas.ActiveSelf && !mission.scarydoll.ActiveSelf, maxFrames: 60 * 4);
        }

        bot.Step("pick up the baby from the washroom floor", () => bot.Use(new(44.0f, Ground, 42.2f), mission.Baby, hud.pickUpHand_BTN), () => bot.Hands.Has_Baby);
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

    private static void OpenTheBedroomAndLieDown(PlayerBot bot)
    {
        GameManager mission = bot.Mission;
        bot.Step("lie down in her own bed", () => bot.Use(new(26.0f, Upper, 23.8f), mission.MotherBed, bot.Hud.performTask_BTN), () => !mission.Player.ActiveSelf);
    }

    private static void AwaitTheNextNight(PlayerBot bot, GameManager finished) =>
        bot.Step("sleep until the next night", () => { }, () => GameManager.instance != finished && GameManager.instance.IsAlive(), maxFrames: 60 * 10);

}
