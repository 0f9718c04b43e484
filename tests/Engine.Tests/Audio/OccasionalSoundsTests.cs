/*
 * Lets a headless world run with one OccasionalSounds component in it, and judges the component by
 * the audio plays the world records. Arrange sets up three named clips and waits of 2 to 6 s,
 * which a test may override, and the caller disposes the host it gets back. Heard turns the plays
 * into a line of text so that whole runs can be compared.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>A clip now and then, at waits drawn from the world's seed in game time.</summary>
public sealed class OccasionalSoundsTests
{
    private static (HeadlessHost Host, OccasionalSounds Sounds) Arrange(int seed = 1, Action<OccasionalSounds>? setUp = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { RandomSeed = seed });
        OccasionalSounds sounds = null!;
        host.LoadScene("room", world =>
        {
            SceneObject corner = world.Spawn("Corner");
            corner.Add<AudioSource>();
            AudioClip[] clips = [.. new[] { "creak", "knock", "tick" }.Select(name => new AudioClip(new float[480], 1, AudioMixer.SampleRate) { AssetName = name })];
            sounds = corner.Add<OccasionalSounds>(s =>
            {
                (s.Clips, s.MinInterval, s.MaxInterval) = (clips, 2f, 6f);
                setUp?.Invoke(s);
            });
        });
        return (host, sounds);
    }

    /// <summary>
    /// Times are rounded to hundredths and pitch and volume to thousandths; clips go by name
    /// because each run creates its own clip objects.
    /// </summary>
    private static string Heard(HeadlessHost host) =>
        string.Join(' ', host.World.Audio.Plays.Select(p => $"{p.Clip.AssetName}@{p.GameTime:0.00}:{p.Pitch:0.000}:{p.VolumeScale:0.000}"));

    [Fact]
    public void Sounds_come_at_waits_within_the_interval_never_the_same_twice_running()
    {
        (HeadlessHost host, OccasionalSounds _) = Arrange(setUp: s => (s.Volume, s.VolumeJitter, s.PitchJitter) = (0.5f, 0.2f, 2f));
        using (host)
        {
            host.RunSeconds(120);

            AudioPlay[] plays = [.. host.World.Audio.Plays];
            // 120 s holds 20 waits of 6 s at the fewest and 60 of 2 s at the most.
            Assert.InRange(plays.Length, 20, 60);
            // The leading 0 makes the wait before the first sound count as well. The slack of 0.02
            // s is a little over one frame of 1/60 s.
            double[] times = [0, .. plays.Select(p => p.GameTime)];
            // Each wait within 2 to 6 s, to the frame.
            Assert.All(times.Zip(times[1..]), t => Assert.InRange(t.Second - t.First, 2 - 0.02, 6 + 0.02));
            Assert.All(plays.Zip(plays[1..]), pair => Assert.NotEqual(pair.First.Clip, pair.Second.Clip));
            Assert.All(plays, p => Assert.InRange(p.VolumeScale, 0.4f, 0.6f));
            // Two semitones either way, about 0.891 to 1.122.
            Assert.All(plays, p => Assert.InRange(p.Pitch, MathF.Pow(2f, -2f / 12f), MathF.Pow(2f, 2f / 12f)));
            Assert.True(plays.Select(p => p.Pitch).Distinct().Count() > 10, "the pitch hardly varies");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_night_and_another_seed_another()
    {
        // Each call runs a new world, so equal text can only come from the seed, not from anything
        // carried over.
        string Night(int seed)
        {
            (HeadlessHost host, OccasionalSounds _) = Arrange(seed);
            using (host)
            {
                host.RunSeconds(60);
                return Heard(host);
            }
        }

        Assert.Equal(Night(3), Night(3));
        Assert.NotEqual(Night(3), Night(4));
    }

    [Fact]
    public void A_paused_game_holds_the_next_sound()
    {
        (HeadlessHost host, OccasionalSounds sounds) = Arrange();
        using (host)
        {
            host.Step();
            // Read before the clock stops: this is the moment the first sound must still keep
            // after the pause.
            double due = sounds.NextTime;
            host.World.Clock.TimeScale = 0f;
            // Five times the longest wait, so a component that counted frames or real time would
            // have played by now.
            host.RunSeconds(30);
            Assert.Equal(0, host.World.Audio.Plays.Total);

            host.World.Clock.TimeScale = 1f;
            // 400 frames are over 6.6 s, more than the longest wait of 6 s.
            host.RunUntil(() => host.World.Audio.Plays.Total > 0, maxFrames: 400, what: "the first sound");
            Assert.Equal(due, host.World.Audio.Plays[0].GameTime, 0.02);
        }
    }
}
