using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>The shipped house's nights played by the bot, as a newcomer would play them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NightPlaythroughTests
{
    [Fact]
    public void Night_one_from_the_open_fridge_to_the_mothers_bed_unlocks_night_two()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        NightScripts.One(bot);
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
            NightScripts.One(bot);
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
        NightScripts.Two(bot);
        Assert.True(GameManager.instance.Night3);
        Assert.Equal(2, bot.World.Settings.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Night_three_locks_the_fridge_hides_the_key_in_the_pantry_and_ends_with_the_bears()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 2);
        bot.World.Settings.SetInt("UnlockedLevel", 2);
        NightScripts.Three(bot);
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
        NightScripts.Four(bot);
        bot.Moment("game-complete");
        WriteRecording("night-4", WithMoments(recorder.ToJson(), bot.Moments, bot.World.Clock.RealTime + 0.5, "night-4"));

        Assert.True(bot.Catches >= 1);
        Assert.Equal([false, true, true, true, true, true, true], bot.Hud.Mission4TaskArry.Select(t => t.ActiveSelf));
        Assert.False(bot.Mission.EnemyGameobj.ActiveSelf);
    }
}
