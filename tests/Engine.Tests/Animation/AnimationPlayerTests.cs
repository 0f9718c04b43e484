/*
 * Drives an AnimationPlayer frame by frame and checks it through what it reports (IsPlaying,
 * GetTime, the log) and through the pose its clips leave on the spawned objects. Most tests call
 * Teacher to build a small scene on the shared headless host, start clips by name, run a counted
 * number of frames, then assert. The flashing test loads its own scene on that host, and the scene
 * file test builds a separate world from a temporary content folder. Frame counts stand for time
 * at 60 frames a second, so 15 frames are 0.25 s.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The simple player: named clips, one playing per layer, play automatically, unknown names.</summary>
public sealed class AnimationPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scenes, options and log
    /// lines do not carry over between cases.
    /// </summary>
    private readonly HeadlessHost _host = AnimationFixtures.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a teacher with four clips and returns the player with the arm they move. Automatic
    /// play is off unless asked for, so a test decides which clip starts and on which frame.
    /// </summary>
    private (AnimationPlayer Player, Transform Arm) Teacher(bool playAutomatically = false, string defaultClip = "")
    {
        // Both are filled in by the scene callback, which has to run before LoadScene returns for
        // the result to be usable.
        AnimationPlayer player = null!;
        Transform arm = null!;
        _host.LoadScene("classroom", world =>
        {
            SceneObject teacher = world.Spawn("Teacher");
            arm = world.Spawn("Arm", teacher).Transform;
            world.Spawn("Light", arm.SceneObject);
            ContentLibrary content = world.Content;
            player = teacher.Add<AnimationPlayer>(p =>
            {
                p.PlayAutomatically = playAutomatically;
                p.DefaultClip = defaultClip;
                // The order matters: Walking comes first, which makes it the automatic choice when
                // no default is named. Shock alone sits on layer 1, and the last entry has no
                // Name, so it answers to its clip's name, pose-b.
                p.Clips =
                [
                    new PlayerClip { Name = "Walking", Clip = content.GetAsset<AnimationClip>("clips/sway") },
                    new PlayerClip { Name = "Idle", Clip = content.GetAsset<AnimationClip>("clips/pose-a") },
                    new PlayerClip { Name = "Shock", Clip = content.GetAsset<AnimationClip>("clips/strike"), Layer = 1 },
                    new PlayerClip { Clip = content.GetAsset<AnimationClip>("clips/pose-b") },
                ];
            });
        });
        return (player, arm);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_flashing_clip_is_held_steady_at_its_start_while_the_player_asks_for_reduced_flashing(bool reduced, bool flickers)
    {
        _host.World.Options.ReducedFlashing = reduced;
        SceneObject light = null!;
        _host.LoadScene("hall", world =>
        {
            SceneObject sconce = world.Spawn("Sconce");
            light = world.Spawn("Light", world.Spawn("Arm", sconce));
            // Nothing calls Play here: the clip starts by itself, because PlayAutomatically is
            // left at its default.
            sconce.Add<AnimationPlayer>(p => p.Clips = [new PlayerClip { Name = "Flicker", Clip = world.Content.GetAsset<AnimationClip>("clips/flicker") }]);
        });

        // Collects the distinct on/off states over 90 frames (1.5 s): a flickering light gives
        // both, a steady one only true.
        var seen = new HashSet<bool>();
        for (int frame = 0; frame < 90; frame++)
        {
            _host.Step();
            seen.Add(light.ActiveSelf);
        }

        Assert.Equal(flickers, seen.Contains(false));
        // Guards the reduced case: a light held off throughout would also be steady, but wrong.
        Assert.Contains(true, seen);
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_on_its_layer_and_only_those()
    {
        (AnimationPlayer player, Transform arm) = Teacher();

        player.Play("Walking");
        player.Play("Shock");
        _host.RunFrames(15);
        Assert.True(player.IsPlaying("Walking") && player.IsPlaying("Shock"));
        // Walking has moved the arm 0.25 along z in 0.25 s, undisturbed by Shock playing on the
        // other layer.
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.25f), arm.LocalPosition);

        player.Play("Idle");
        Assert.False(player.IsPlaying("Walking"));
        Assert.True(player.IsPlaying("Idle") && player.IsPlaying("Shock"));

        player.Play("pose-b");
        // Starting pose-b ends Idle, as both are on layer 0, while Shock plays on.
        Assert.Equal([false, false, true, true], new[] { "Walking", "Idle", "Shock", "pose-b" }.Select(player.IsPlaying));
    }

    [Fact]
    public void Playing_the_clip_that_is_already_playing_starts_it_again_from_its_beginning()
    {
        (AnimationPlayer player, Transform arm) = Teacher();

        player.Play("Walking");
        _host.RunFrames(15);
        player.Play("Walking");
        _host.RunFrames(6);

        // A quarter second in, then started over: a tenth in, not 0.35.
        Assert.True(player.IsPlaying("Walking"));
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.1f), arm.LocalPosition);
        // The 3 is the number of decimal places compared: 6 frames at 1/60 s make 0.1 s.
        Assert.Equal(0.1f, player.GetTime("Walking"), 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_keeps_its_last_pose()
    {
        (AnimationPlayer player, Transform arm) = Teacher();

        player.Play("Shock");
        // Shock lasts half a second, or 30 frames: it still plays after 29 and has ended after one
        // more.
        _host.RunFrames(29);
        Assert.True(player.IsPlaying("Shock"));
        _host.RunFrames(1);

        Assert.False(player.IsPlaying("Shock"));
        Assert.False(player.IsAnyPlaying);
        _host.RunFrames(10);
        // Ten frames past the end the arm still has the clip's final scale, so stopping does not
        // restore the earlier one.
        Assert.Equal(new Vector3(2f), arm.LocalScale);
    }

    [Fact]
    public void Stop_holds_the_pose_where_it_is()
    {
        (AnimationPlayer player, Transform arm) = Teacher();

        player.Play("Walking");
        _host.RunFrames(15);
        player.Stop();
        // Another quarter second passes, in which a clip still running would have carried the arm
        // on from 0.25.
        _host.RunFrames(15);

        Assert.False(player.IsPlaying("Walking"));
        AnimationFixtures.AssertNear(new Vector3(0f, 0f, 0.25f), arm.LocalPosition);
    }

    [Theory]
    [InlineData("", "Walking")]
    [InlineData("Idle", "Idle")]
    public void Play_automatically_starts_the_default_clip_or_the_first(string defaultClip, string playing)
    {
        (AnimationPlayer player, _) = Teacher(playAutomatically: true, defaultClip);
        _host.Step();

        Assert.True(player.IsPlaying(playing));
        // Exactly one of the four names may be playing, so the other clips, Shock on its own layer
        // included, must not start.
        Assert.Single(new[] { "Walking", "Idle", "Shock", "pose-b" }, player.IsPlaying);
    }

    [Fact]
    public void An_unknown_clip_name_is_one_log_line_and_plays_nothing()
    {
        (AnimationPlayer player, _) = Teacher();

        Assert.False(player.Play("Picking Up"));
        Assert.False(player.Play("Picking Up"));
        Assert.False(player.IsPlaying("Picking Up"));

        // Compares the whole log: the second failed Play and the IsPlaying query add nothing. The
        // names are listed by layer, then in clip order, which puts pose-b before Shock.
        Assert.Equal(["AnimationPlayer on 'Teacher': no clip named 'Picking Up' ('Walking', 'Idle', 'pose-b', 'Shock')"], _host.Log.Lines);
    }

    [Fact]
    public void A_scene_file_names_the_clips_with_their_layers()
    {
        using var folder = new ContentFolder();
        foreach (string clip in new[] { "sway", "strike" })
        {
            // Copies just the two clips the scene refers to, so its asset paths resolve inside the
            // temporary folder.
            folder.Write($"clips/{clip}.clip.json", File.ReadAllText(Path.Combine(AnimationFixtures.Folder, "clips", $"{clip}.clip.json")));
        }

        folder.Write("scenes/class.scene.json", """
            { "objects": [ { "name": "Teacher", "children": [ { "name": "Arm", "children": [ { "name": "Light" } ] } ],
              "components": [ { "type": "AnimationPlayer", "fields": {
                "PlayAutomatically": false,
                "Clips": [ { "Name": "Sit", "Clip": "clips/sway" }, { "Name": "Pick", "Clip": "clips/strike", "Layer": 1, "Speed": 2 } ] } } ] } ] }
            """);
        ContentLibrary content = folder.Open();
        World world = ContentFixtures.NewWorld(content, new MemoryLog());
        world.Scenes.LoadImmediately(content.ReadScene("scenes/class.scene.json"));
        AnimationPlayer player = world.Get<AnimationPlayer>("Teacher");

        player.Play("Sit");
        player.Play("Pick");
        // At double speed Pick needs 0.25 s, or 15 steps; the sixteenth takes it clearly past its
        // end.
        for (int i = 0; i < 16; i++)
        {
            world.Step(1 / 60.0);
        }

        // Twice as fast: the half-second clip is over in a quarter.
        Assert.True(player.IsPlaying("Sit"));
        Assert.False(player.IsPlaying("Pick"));
        Assert.Equal(new Vector3(2f), world.Object("Teacher/Arm").Transform.LocalScale);
    }
}
