/*
 * Listens to the shipped house through the audio system's own records, without a sound device
 * being heard. Tests start a night with PlayerBot.Start, let time pass or move her or the figure,
 * then read World.Audio.Plays, the numbered list of sounds started, mostly through Clips.
 * Plays.Total taken beforehand marks the point from which later sounds are counted. One test
 * records the mix instead and measures its loudness second by second.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>The shipped house at night: its rooms' sounds from the start, her steps, the figure's steps and breath.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HouseSoundTests
{
    /// <summary>
    /// The height of the ground floor, from which the climb is measured.
    /// </summary>
    private const float Ground = -3f;

    /// <summary>
    /// Names the clips that sources on this very object started, in order, from play number from
    /// onwards; sources on its children are left out. Numbers count from 0: after 12 plays Total is
    /// 12, which is the next play's number, so a Total taken earlier selects only what came later.
    /// Sources no longer alive are dropped before their object is asked for.
    /// </summary>
    private static string[] Clips(World world, long from, SceneObject source) =>
        [.. world.Audio.Plays.Where(p => p.Number >= from && p.Source.IsAlive() && p.Source.SceneObject == source).Select(p => p.Clip.AssetName)];

    [Fact]
    public void The_rooms_sound_from_the_start_and_the_house_settles_now_and_then()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        SceneObject soundscape = bot.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Soundscape");
        SceneObject Part(string name) => soundscape.Transform.Find(name)!.SceneObject;

        foreach (string loop in new[] { "Drone", "LivingRoomClock", "FridgeHum", "WashroomTap", "WindAtTheLivingRoomWindow", "WindAtTheBabyRoomWindow" })
        {
            // Checked before any time is run, so a loop that starts late fails.
            AudioSource source = Part(loop).GetComponent<AudioSource>()!;
            Assert.True(source.IsPlaying && source.Loop && !source.Mute, $"{loop} is not looping from the start");
        }

        Assert.True(GameManager.instance.Baby.GetComponent<AudioSource>()!.IsPlaying, "the baby is not crying");

        // Ten minutes of the night, standing at the front door.
        bot.Host.RunSeconds(600);

        string[] upstairs = Clips(bot.World, 0, Part("SettlingUpstairs"));
        string[] downstairs = Clips(bot.World, 0, Part("SettlingDownstairs"));
        string[] strikes = Clips(bot.World, 0, Part("ClockStrike"));
        // The bounds are whole-number divisions, both ends included: 600 / 40 is 15 and 600 / 14
        // is 42, so the sounds may come 14 to 40 seconds apart on average. The next two lines work
        // alike, with 10 to 30 and 3 to 8.
        Assert.InRange(upstairs.Length, 600 / 40, 600 / 14);
        Assert.InRange(downstairs.Length, 600 / 55, 600 / 20);
        Assert.InRange(strikes.Length, 600 / 160, 600 / 70);
        // Subset takes the allowed set first. A clip from it may be missing, but none from outside
        // it may appear.
        Assert.Subset(new HashSet<string> { "sounds/floor-creak", "sounds/knock", "sounds/door-creak" }, upstairs.ToHashSet());
        Assert.True(upstairs.Distinct().Count() > 1 && downstairs.Distinct().Count() > 1, "the house settles with only one sound");
        Assert.True(bot.Host.Log.Lines.Count == 0, string.Join('\n', bot.Host.Log.Lines));
    }

    [Fact]
    public void Standing_in_the_hall_the_night_is_quiet_but_never_silent()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        AudioRecording mix = bot.World.Audio.StartRecording();

        // Two minutes: the drone's loops, creaks and knocks, a strike of the clock.
        bot.Host.RunSeconds(120);

        // One second of the mix, counted in sample frames of a left and a right value.
        const int second = AudioMixer.SampleRate;
        // Seconds are judged one by one, so a short gap or a loud moment is not averaged away over
        // the two minutes. An unfinished second at the end is left out.
        for (int start = 0; start + second <= mix.FrameCount; start += second)
        {
            double sum = 0;
            float peak = 0;
            for (int i = start; i < start + second; i++)
            {
                sum += (mix.Left(i) * mix.Left(i)) + (mix.Right(i) * mix.Right(i));
                peak = Math.Max(peak, Math.Max(Math.Abs(mix.Left(i)), Math.Abs(mix.Right(i))));
            }

            // The sum holds two squares per frame, hence the 2.0: a steady 0.05 on both channels
            // gives an rms of 0.05, which passes. The lower bound is for silence, the upper one
            // and the peak for noise.
            double rms = Math.Sqrt(sum / (2.0 * second));
            Assert.True(rms is > 0.02 and < 0.08 && peak < 0.35, $"second {start / second}: rms {rms:0.000}, peak {peak:0.000}");
        }
    }

    [Fact]
    public void Walking_she_hears_her_steps_on_the_boards_and_up_the_stairs_and_none_standing()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        Transform body = bot.Hands.Transform;
        SceneObject feet = body.Find("Feet")!.SceneObject;
        long start = bot.World.Audio.Plays.Total;

        bot.Host.RunSeconds(3);
        Assert.Empty(Clips(bot.World, start, feet));

        // From the front door she faces the stairs: straight ahead, over the hall's boards and up the flight.
        bot.Host.Input.Hold(Key.W);
        bot.Host.RunUntil(() => body.Position.Z > 22.3f, maxFrames: 300, what: "the foot of the stairs");
        string[] hall = Clips(bot.World, start, feet);
        // A second mark, taken while she is still walking, keeps the hall's steps out of the count
        // for the stairs.
        long climb = bot.World.Audio.Plays.Total;
        bot.Host.RunUntil(() => body.Position.Y > Ground + 3.5f, maxFrames: 300, what: "the top of the stairs");
        bot.Host.Input.Release(Key.W);
        string[] stairs = Clips(bot.World, climb, feet);

        // 3.1 m of hall in strides of 0.85, then some 4 m of flight.
        Assert.InRange(hall.Length, 3, 4);
        Assert.InRange(stairs.Length, 3, 7);
        Assert.All([.. hall, .. stairs], clip => Assert.StartsWith("sounds/step-boards-", clip, StringComparison.Ordinal));
        // A muted play is listed like any other, so being in the list does not yet mean it was
        // heard.
        Assert.All(bot.World.Audio.Plays.Where(p => p.Number >= start && p.Source.SceneObject == feet), p => Assert.False(p.Muted));
    }

    [Fact]
    public void On_night_four_the_figure_breathes_and_its_steps_come_as_it_walks_and_stop_as_it_stands()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 3);
        SceneObject figure = GameManager.instance.EnemyGameobj;
        Assert.True(figure.ActiveSelf);
        SceneObject feet = figure.Transform.Find("Feet")!.SceneObject;
        AudioSource breath = figure.Transform.Find("Breath")!.SceneObject.GetComponent<AudioSource>()!;
        Assert.True(breath.IsPlaying && breath.Spatial, "the figure does not breathe");

        // Frame by frame: did it walk, and did a step of it start? Out of its sight, upstairs in her bedroom.
        bot.Hands.Transform.Position = new Vector3(28f, 0.92f, 30f);
        int walking = 0;
        int stepsWalking = 0;
        int stepsStanding = 0;
        int stillFor = 0;
        Vector3 last = figure.Transform.Position;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            // Marked anew each frame, so that a step is tied to the frame it started in.
            long before = bot.World.Audio.Plays.Total;
            bot.Host.Step();
            bool stepped = Clips(bot.World, before, feet).Length > 0;
            // At 1.6 m a second a frame covers about 0.027 m, far above this threshold, which only
            // absorbs rounding.
            bool moved = Vector3.Distance(figure.Transform.Position, last) > 1e-4f;
            last = figure.Transform.Position;
            // Counts frames since the last movement: 0 while walking, 1 on the first still frame,
            // 2 on the next. A step on that first still frame is put down to the walk just ended;
            // from 2 on it counts as a step while standing.
            stillFor = moved ? 0 : stillFor + 1;
            walking += moved ? 1 : 0;
            stepsWalking += stepped && stillFor <= 1 ? 1 : 0;
            stepsStanding += stepped && stillFor > 1 ? 1 : 0;
        }

        Assert.False(GameManager.instance.isGameOver, "the figure caught her: the test's place for her is in its way");
        // More than 600 frames, or ten seconds, of walking. This also makes the step bounds below
        // mean something: 1200 frames walked would ask for 20 to 40 steps.
        Assert.True(walking > 60 * 10, $"the figure walked only {walking} frames of 40 s");
        // At 1.6 m a second, strides of 1.1 give near 1.5 steps a second of walking.
        Assert.InRange(stepsWalking, walking / 60, walking / 60 * 2);
        Assert.True(60 * 40 - walking > 60 * 2, "the figure never stood still at its idle waypoints");
        Assert.Equal(0, stepsStanding);
        string[] steps = Clips(bot.World, 0, feet);
        // Pairs each step with the one after it. As only two clips are allowed below, no repeats
        // means that they alternate.
        Assert.All(steps.Zip(steps[1..]), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(["sounds/figure-drag", "sounds/figure-step"], steps.Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Caught_she_hears_the_figure_shriek_as_it_lunges()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 3);
        SceneObject figure = GameManager.instance.EnemyGameobj;
        long start = bot.World.Audio.Plays.Total;

        // Right in front of it, in its sight.
        Transform body = figure.Transform;
        // She is put 2.5 m ahead of the figure, and 0.92 m up because her position is not at her
        // feet.
        bot.Hands.Transform.Position = body.Position + (body.Forward * 2.5f) + new Vector3(0f, 0.92f, 0f);
        bot.Host.RunUntil(() => GameManager.instance.isGameOver, maxFrames: 60 * 10, what: "the catch");
        // The game is over before the shriek starts, so the list is still empty here and must hold
        // exactly one clip a second later. The steps and breath come from child objects and do not
        // count.
        Assert.Empty(Clips(bot.World, start, figure));
        bot.Host.RunSeconds(1);

        Assert.Equal(["sounds/figure-lunge"], Clips(bot.World, start, figure));
        Assert.True(UIManager.instance.bloodImage.Enabled, "the blow did not land");
    }

    [Fact]
    public void Before_night_four_the_figure_is_not_heard()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        bot.Host.RunSeconds(5);

        // Searches by clip name over the whole night so far, whatever the source, so the figure's
        // steps and its lunge are both covered.
        Assert.DoesNotContain(bot.World.Audio.Plays, p => p.Clip.AssetName.StartsWith("sounds/figure-", StringComparison.Ordinal));
    }
}
