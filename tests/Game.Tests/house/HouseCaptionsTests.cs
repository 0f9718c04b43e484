using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>
/// The shipped house's captions, raised with the sounds that tell the story and timed to them:
/// a scare's stinger from where its figure stands, the baby's cry while it can be heard, a door on
/// the shared source (which has no place, so no direction), and none of the ambience.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HouseCaptionsTests
{
    [Fact]
    public void Walking_into_the_laundry_scare_raises_the_stinger_s_caption_ahead_of_her_for_as_long_as_it_sounds()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        bot.World.Options.Captions = true;
        SoundCaptions captions = Captions(bot.World);
        SceneObject volume = bot.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "WashroomThings").Transform.Find("LaundryScare")!.SceneObject;
        Vector3 box = volume.Transform.Position + volume.GetComponent<BoxCollider>()!.Center;

        // In from the kitchen's side door, walking toward the washroom's door where the figure stands.
        bot.Hands.Transform.Position = new Vector3(box.X - 1.6f, box.Y, box.Z);
        bot.Host.RunFrames(2);
        bot.WalkTo(new Vector3(box.X + 0.2f, box.Y - 1f, box.Z));
        AudioPlay stinger = bot.World.Audio.Plays.Last(p => p.Clip.AssetName == "sounds/stinger");
        double sinceStinger = bot.World.Clock.RealTime - stinger.GameTime;

        Assert.Equal("[a harsh chord crashes] (ahead)", Shown(captions)[^1]);
        Assert.Contains(bot.World.Screen.Commands.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text && c.TextSpan.SequenceEqual("[a harsh chord crashes] (ahead)"));

        // Up for the stinger's length; then the creak as the figure goes, at 5 s.
        bot.Host.RunSeconds(stinger.Clip.Length - sinceStinger - 0.1);
        Assert.Contains("[a harsh chord crashes] (ahead)", Shown(captions));
        bot.Host.RunSeconds(0.2);
        Assert.DoesNotContain("[a harsh chord crashes] (ahead)", Shown(captions));
        bot.Host.RunUntil(() => Shown(captions).Any(c => c.StartsWith("[door creaks]", StringComparison.Ordinal)), maxFrames: 400, what: "the creak as the figure goes");
    }

    [Fact]
    public void The_baby_s_cry_is_captioned_near_it_while_it_cries_and_a_door_is_captioned_without_a_direction()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        SoundCaptions captions = Captions(bot.World);
        AudioSource voice = bot.Mission.Baby.GetComponent<AudioSource>()!;

        // From the front door the cry is out of earshot; beside the baby it is heard.
        bot.Host.RunSeconds(1);
        Assert.DoesNotContain(Shown(captions), c => c.Contains("baby", StringComparison.Ordinal));
        bot.Hands.Transform.Position = voice.Transform.Position + new Vector3(0f, 0.9f, -2f);
        bot.Host.RunFrames(3);
        Assert.Single(Shown(captions), c => c.StartsWith("[baby crying]", StringComparison.Ordinal));

        // Content, its voice muted: the caption goes once it has been up its shortest time.
        voice.Mute = true;
        bot.Host.RunSeconds(1.4);
        Assert.Contains(Shown(captions), c => c.StartsWith("[baby crying]", StringComparison.Ordinal));
        bot.Host.RunSeconds(0.2);
        Assert.DoesNotContain(Shown(captions), c => c.StartsWith("[baby crying]", StringComparison.Ordinal));

        DoorController door = bot.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "StudyDoor").GetComponentInChildren<DoorController>()!;
        door.DoorOpen();
        bot.Host.Step();
        Assert.Contains("[door creaks]", Shown(captions));
        bot.Host.RunSeconds(Sounds.instance.Dooropensound.Length + 1.5);
        Assert.DoesNotContain("[door creaks]", Shown(captions));
    }

    private static SoundCaptions Captions(World world) =>
        world.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Captions").GetComponent<SoundCaptions>()!;

    private static string[] Shown(SoundCaptions captions) => [.. Enumerable.Range(0, captions.Count).Select(captions.TextAt)];
}
