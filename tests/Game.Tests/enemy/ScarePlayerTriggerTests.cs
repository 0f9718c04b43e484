using System.Globalization;
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The one-time scare volume: what the player sees and hears from the moment she walks in, by
/// the actor's name and the number of clips, and that nothing else sets it off.
/// </summary>
public sealed class ScarePlayerTriggerTests
{
    // Each clip a constant level for 0.6 s, so the recording tells which one sounds, when and how fast.
    private static readonly float[] ClipLevels = [0.1f, 0.2f, 0.4f, 0.8f];

    [Theory]
    [InlineData("ghoul", 1, new[] { "actor on@0.000", "0.1 for 0.600@0.000", "actor off@2.500", "volume off@7.500" })]
    [InlineData("zombie2", 1, new[] { "actor on@0.000", "pitch 3@0.000", "0.1 for 0.200@0.000", "actor off@2.500", "pitch 1@2.500", "volume off@7.500" })]
    [InlineData("ghoul", 2, new[] { "actor on@0.000", "0.1 for 0.600@0.000", "actor off@5.000", "volume off@10.000" })]
    [InlineData("ghoul", 4, new[] { "actor on@0.000", "0.1 for 0.600@0.000", "actor off@5.000", "0.4 for 0.600@5.000", "volume off@10.000" })]
    public void The_scare_shows_the_actor_and_plays_its_clips_on_this_time_line(string actor, int clips, string[] expected)
    {
        using var scene = new ScareScene(actor, clips);

        List<string> journal = scene.PlayerWalksIn(seconds: 11);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Walking_in_again_during_the_scare_or_after_it_does_nothing()
    {
        using var scene = new ScareScene("ghoul", 3);
        scene.PlayerWalksIn(seconds: 1);

        scene.Player.Position = new Vector3(10f, 1f, 0f);
        scene.Host.RunFrames(5);
        List<string> again = scene.PlayerWalksIn(seconds: 10);

        // Only the first scare goes on, 65 frames on: its end at 5 s, the volume off at 10 s.
        Assert.Equal(["actor off@3.917", "0.4 for 0.600@3.917", "volume off@8.917"], again);
        Assert.True(scene.Scare.once);
    }

    [Fact]
    public void A_body_not_tagged_Player_sets_nothing_off()
    {
        using var scene = new ScareScene("ghoul", 3, playerTag: "Cat");

        List<string> journal = scene.PlayerWalksIn(seconds: 11);

        Assert.Empty(journal);
        Assert.False(scene.Scare.once);
    }

    /// <summary>The scare volume with its actor (off), and a body outside it that walks in.</summary>
    private sealed class ScareScene : IDisposable
    {
        private readonly AudioRecording _recording;

        public ScareScene(string actorName, int clips, string playerTag = "Player")
        {
            Host = Fixtures.Host();
            _recording = Host.World.Audio.StartRecording(capacitySeconds: 12);
            Host.LoadScene("scare", world =>
            {
                SceneObject actor = world.Spawn(actorName, active: false);
                Actor = actor;
                SceneObject volume = world.Spawn("ScareVolume");
                volume.Transform.Position = new Vector3(0f, 1f, 0f);
                volume.Add<BoxCollider>(b =>
                {
                    b.IsTrigger = true;
                    b.Size = new Vector3(2f, 2f, 2f);
                });
                volume.Add<AudioSource>();
                Scare = volume.Add<ScarePlayerTrigger>(s =>
                {
                    s.enemyScary = actor;
                    s.audioClips = [.. ClipLevels[..clips].Select(Level)];
                });

                SceneObject player = world.Spawn("Player");
                player.Tag = playerTag;
                player.Transform.Position = new Vector3(10f, 1f, 0f);
                player.Add<RigidBody>(r => r.UseGravity = false);
                player.Add<SphereCollider>(s => s.Radius = 0.3f);
                Player = player.Transform;
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public ScarePlayerTrigger Scare { get; private set; } = null!;

        public SceneObject Actor { get; private set; } = null!;

        public Transform Player { get; private set; } = null!;

        /// <summary>
        /// Puts the body in the volume and journals, as game seconds from the frame it is inside,
        /// what changes: the actor, the source's pitch, the volume, and each clip heard (its level,
        /// for how long).
        /// </summary>
        public List<string> PlayerWalksIn(double seconds)
        {
            Player.Position = new Vector3(0f, 1f, 0f);
            var journal = new List<string>();
            (bool Actor, float Pitch, bool Volume) last = Now();
            _recording.Clear();
            Host.Step();
            double start = Host.World.Clock.Time;
            journal.AddRange(Changes(ref last, 0));
            for (int frame = 1; frame < seconds * 60; frame++)
            {
                Host.Step();
                journal.AddRange(Changes(ref last, Host.World.Clock.Time - start));
            }

            journal.AddRange(Heard());
            return [.. journal.OrderBy(At).ThenBy(e => e.StartsWith("0.", StringComparison.Ordinal) ? 1 : 0)];
        }

        public void Dispose() => Host.Dispose();

        private (bool Actor, float Pitch, bool Volume) Now() =>
            (Actor.ActiveSelf, Scare.GetComponent<AudioSource>()!.Pitch, Scare.SceneObject.ActiveSelf);

        private IEnumerable<string> Changes(ref (bool Actor, float Pitch, bool Volume) last, double at)
        {
            (bool Actor, float Pitch, bool Volume) now = Now();
            var changes = new List<string>();
            if (now.Actor != last.Actor)
            {
                changes.Add($"actor {(now.Actor ? "on" : "off")}@{Seconds(at)}");
            }

            if (now.Pitch != last.Pitch)
            {
                changes.Add($"pitch {now.Pitch.ToString(CultureInfo.InvariantCulture)}@{Seconds(at)}");
            }

            if (now.Volume != last.Volume)
            {
                changes.Add($"volume {(now.Volume ? "on" : "off")}@{Seconds(at)}");
            }

            last = now;
            return changes;
        }

        // Each stretch of one clip's level in what was mixed since the body went in.
        private List<string> Heard()
        {
            var heard = new List<string>();
            int frames = _recording.FrameCount;
            int i = 0;
            while (i < frames)
            {
                float level = _recording.Left(i);
                if (Math.Abs(level) < 1e-4f)
                {
                    i++;
                    continue;
                }

                int from = i;
                while (i < frames && Math.Abs(_recording.Left(i) - level) < 1e-3f)
                {
                    i++;
                }

                // Mixed since the step that put the body in, 800 frames a step.
                double start = from / (double)AudioMixer.SampleRate;
                double length = (i - from) / (double)AudioMixer.SampleRate;
                heard.Add($"{level.ToString("0.0", CultureInfo.InvariantCulture)} for {Seconds(Math.Round(length / (1.0 / 60.0)) / 60.0)}@{Seconds(start)}");
            }

            return heard;
        }

        private static string Seconds(double at) => at.ToString("0.000", CultureInfo.InvariantCulture);

        private static double At(string entry) => double.Parse(entry[(entry.LastIndexOf('@') + 1)..], CultureInfo.InvariantCulture);

        private static AudioClip Level(float level)
        {
            float[] samples = new float[(int)(0.6 * AudioMixer.SampleRate)];
            Array.Fill(samples, level);
            return new AudioClip(samples, 1, AudioMixer.SampleRate);
        }
    }
}
